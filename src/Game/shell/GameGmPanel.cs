using System.Globalization;
using Engine;
using Game.Prop;

namespace Game;

/// <summary>
/// The developer panel, reachable only in debug mode: grants equipment, materials, skill levels
/// and pets without playing for them. Every grant goes through the models, which save at once;
/// the buttons play no sound.
/// </summary>
public class GameGmPanel : Behaviour
{
    /// <summary>Said when a skill button is pressed for a skill at the top level of its table.</summary>
    public const string SkillIsMax = "技能已满级";

    public Button? btnClose;
    public Button? btnWQ;
    public Button? btnTouKui;
    public Button? btnHS;
    public Button? btnYaoDai;
    public Button? btnHuTui;
    public Button? btnXiSui;
    public Button? btnTieKuangJingHua;
    public Button? btnXiKuangJingHua;
    public Button? btnBox;
    public Button? btnKey;
    public Button? btnSkill1;
    public Button? btnSkill2;
    public Button? btnSkill3;
    public Button? btnSkill4;
    public Button? btnSkill5;
    public Button? btnSkill6;
    /// <summary>Opens the shop screen.</summary>
    public Button? btnShop;
    public Node? shopPanel;

    /// <summary>Template of a pet button; one is cloned per pet kind when the panel is first shown.</summary>
    public Node? petItem;
    public List<GmPetItem> petItems = new();
    /// <summary>The six skill buttons' captions, redrawn after every press.</summary>
    public List<GmSkillButton> skillButtons = new();

    protected override void Awake()
    {
        Ui.Bind(btnClose, OnBtnClose);
        ShowPets();
        Ui.Bind(btnWQ, OnBtnWuqi);
        Ui.Bind(btnTouKui, OnBtnTouKui);
        Ui.Bind(btnHS, OnBtnHS);
        Ui.Bind(btnYaoDai, OnBtnYaoDai);
        Ui.Bind(btnHuTui, OnBtnHuTui);
        Ui.Bind(btnXiSui, OnBtnXiSui);
        Ui.Bind(btnTieKuangJingHua, OnBtnTieKuangJingHua);
        Ui.Bind(btnXiKuangJingHua, OnBtnXiKuangJingHua);
        Ui.Bind(btnBox, OnBtnBox);
        Ui.Bind(btnKey, OnBtnKey);
        Ui.Bind(btnSkill1, OnBtnSkillOne);
        Ui.Bind(btnSkill2, OnBtnSkillTwo);
        Ui.Bind(btnSkill3, OnBtnSkillThree);
        Ui.Bind(btnSkill4, OnBtnSkillFour);
        Ui.Bind(btnSkill5, OnBtnSkillFive);
        Ui.Bind(btnSkill6, OnBtnSkillSix);
        Ui.Bind(btnShop, OnBtnShop);
    }

    protected override void OnEnable()
    {
        Node.SetAsLastSibling();
        RefreshSkills();
    }

    /// <summary>One button per pet kind, in table order.</summary>
    public void ShowPets()
    {
        foreach (var cfg in GamePetAttriConfigs.Instance.allPets)
        {
            var item = GameUtils.CloneObj<GmPetItem>(petItem, true);
            if (item == null) continue;
            item.SetPetId(cfg.petId, cfg.petName);
            if (item.head != null) item.head.sprite = GameResConfigs.Instance.GetPetHead(cfg.petIcon);
            petItems.Add(item);
        }
    }

    private static void Grant(int itemId, int num) => PlayerBagModel.Instance.AddNewItem(itemId, num, null);

    public void OnBtnWuqi() => Grant(1017, 1);
    public void OnBtnTouKui() => Grant(1011, 1);
    public void OnBtnHS() => Grant(1013, 1);
    public void OnBtnYaoDai() => Grant(1015, 1);
    public void OnBtnHuTui() => Grant(1016, 1);
    public void OnBtnXiSui() => Grant(GameConst.xiSuiDanId, 5);
    public void OnBtnTieKuangJingHua() => Grant(GameConst.tieKuangJingHuaId, 6);
    public void OnBtnXiKuangJingHua() => Grant(GameConst.xiKuangJingHuaId, 6);
    public void OnBtnBox() => Grant(GameConst.boxId, 1);
    public void OnBtnKey() => Grant(GameConst.boxKeyId, 1);

    private void RaiseSkill(int skillId)
    {
        if (!GameSkillModel.Instance.UpdateSkillLevel(skillId, 1))
            CommonBox.Instance?.ShowData(false, SkillIsMax, 0);
        RefreshSkills();
    }

    public void OnBtnSkillOne() => RaiseSkill(102);
    public void OnBtnSkillTwo() => RaiseSkill(103);
    public void OnBtnSkillThree() => RaiseSkill(104);
    public void OnBtnSkillFour() => RaiseSkill(105);
    public void OnBtnSkillFive() => RaiseSkill(106);
    public void OnBtnSkillSix() => RaiseSkill(107);

    public void OnBtnShop() => shopPanel?.SetActive(true);

    public void OnBtnClose() => Node.SetActive(false);

    private void RefreshSkills()
    {
        foreach (var b in skillButtons) b.Refresh();
    }
}

/// <summary>One pet button of the test panel: a new pet of its kind straight into the roster.</summary>
public class GmPetItem : Behaviour
{
    public int petId;
    public Button? btnClick;
    public Label? txt;
    public Image? head;

    protected override void Awake()
    {
        if (btnClick == null) return;
        btnClick.onClick.RemoveAllListeners();
        btnClick.onClick.AddListener(OnBtnClick);
    }

    public void SetPetId(int id, string petName)
    {
        petId = id;
        if (txt != null) txt.text = petName;
    }

    public void OnBtnClick() => PlayerPetsModel.Instance.AddPet(petId);
}

/// <summary>Shows what an item button of the test panel grants: icon in its quality frame, name and amount.</summary>
public class GmItemButton : Behaviour
{
    public int itemId;
    public int num;
    public Image? icon;
    public Image? frame;
    public Label? txt;
    public Label? numTxt;

    protected override void Awake()
    {
        var cfg = GameItemConfigs.Instance.GetItem(itemId);
        if (cfg == null) return;
        if (icon != null) icon.sprite = GameResConfigs.Instance.GetIcon(cfg.icon, (PropType)cfg.propType);
        if (frame != null) frame.outlineColor = QualityColors.Of(cfg.quality);
        if (txt != null) txt.text = cfg.itemName;
        if (numTxt != null) numTxt.text = num > 1 ? "x" + num.ToString(CultureInfo.InvariantCulture) : "";
    }
}

/// <summary>Shows a skill button of the test panel: icon, name and the level reached of the table's top.</summary>
public class GmSkillButton : Behaviour
{
    /// <summary>{0}: level held, {1}: the skill's top level.</summary>
    public const string LevelFormat = "Lv.{0}/{1}";
    public const string NotLearnt = "未习得";

    public int skillId;
    public Image? icon;
    public Label? txt;
    public Label? lvTxt;

    public void Refresh()
    {
        var levels = GameSkillConfigs.Instance.GetSkillList(skillId);
        if (levels == null || levels.Count == 0) return;
        if (icon != null) icon.sprite ??= GameResConfigs.Instance.GetSkillIcon(levels[0].skillIcon);
        if (txt != null) txt.text = levels[0].skillName;
        if (lvTxt == null) return;
        int lv = GameSkillModel.Instance.GetSkillLevel(skillId), top = GameSkillModel.TopLevel(skillId);
        lvTxt.text = lv <= 0 ? NotLearnt : string.Format(CultureInfo.InvariantCulture, LevelFormat, lv, top);
        lvTxt.color = lv >= top ? Palette.Gold : lv <= 0 ? Palette.TextDim : Palette.Green;
    }
}
