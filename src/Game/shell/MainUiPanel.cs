using Engine;
using Game.Prop;

namespace Game;

/// <summary>
/// The hub: one button per feature screen. The feature screens lie above it, refresh themselves
/// when shown and close themselves; this screen stays underneath.
/// </summary>
public class MainUiPanel : Behaviour
{
    public Button? btnUser;
    public Button? btnLiLian;
    public Button? btnSkill;
    public Button? btnPet;
    public Button? btnPetTame;
    public Button? btnEquipJingLian;
    public Button? btnSetting;
    public Button? btnGm;

    public Node? juesePanel;
    public Node? zhongzhouMap;
    public Node? skillPanel;
    public Node? petPanel;
    public Node? petTamePanel;
    public Node? equipJingLian;
    public Node? gameSettingPanel;
    public Node? gmPanel;

    protected override void Awake()
    {
        Ui.Bind(btnUser, OnUserBtn);
        Ui.Bind(btnLiLian, OnLiLianBtn);
        Ui.Bind(btnSkill, OnBtnSkill);
        Ui.Bind(btnPet, OnBtnPet);
        Ui.Bind(btnPetTame, OnBtnPetTame);
        Ui.Bind(btnEquipJingLian, OnBtnEquipJingLian);
        Ui.Bind(btnSetting, OnBtnSetting);
        // Outside debug mode the test panel stays unreachable: the button gets no handler at all.
        if (GameUtils.IsDebug) Ui.Bind(btnGm, OnGm);
    }

    protected override void OnEnable() => Node.SetAsLastSibling();

    public void OnUserBtn() => ShowThenClick(juesePanel);
    public void OnLiLianBtn() => ShowThenClick(zhongzhouMap);
    public void OnBtnSkill() => ShowThenClick(skillPanel);
    public void OnBtnPet() => ShowThenClick(petPanel);
    public void OnBtnPetTame() => ShowThenClick(petTamePanel);
    public void OnBtnEquipJingLian() => ShowThenClick(equipJingLian);
    public void OnBtnSetting() => ShowThenClick(gameSettingPanel);

    public void OnGm() => gmPanel?.SetActive(true);

    private static void ShowThenClick(Node? screen)
    {
        screen?.SetActive(true);
        GameAudio.PlayClick();
    }
}

/// <summary>
/// The main screen's top bar: portrait, the two currencies, the highest floor reached and the
/// combat power. The
/// main screen stays visible under the feature screens while battles and shops change these
/// numbers, so the bar watches the models each frame and rewrites only what changed.
/// </summary>
public class MainUiTopBar : Behaviour
{
    public Image? head;
    public Label? tongBiTxt;
    public Label? jinYuanBaoTxt;
    public Label? cengTxt;
    public Image? tongBiIcon;
    public Image? jinYuanBaoIcon;
    /// <summary>The player's combat power: the character with the pets in battle.</summary>
    public Label? powerTxt;
    /// <summary>The 离线收益 screen, which lies over this bar while its rewards wait to be taken.</summary>
    public Node? awayPanel;
    /// <summary>The battle screen: its backdrop hides this bar's power, which catches up when it closes.</summary>
    public Node? battlePanel;

    /// <summary>
    /// {0}: the name of the highest floor unlocked. Named, not numbered: "第N层" is what the battle
    /// and the result screen call a floor's sub-floors.
    /// </summary>
    public const string MaxCengFormat = "最高 {0}";

    /// <summary>The caption for the highest floor: its name from the floor table, or its number should the table lack it.</summary>
    public static string MaxCengText(int cengId)
    {
        foreach (var floor in GameZhongZhouHuangChengBossPetConfigs.Instance.GetZhongZhouMapCengs())
            if (floor.mapGuanQiaId == cengId && floor.mapGuanQiaName.Length > 0)
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, MaxCengFormat, floor.mapGuanQiaName);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, MaxCengFormat, cengId);
    }

    private int _headId = int.MinValue;
    private int _tongBi = int.MinValue;
    private int _jinYuanBao = int.MinValue;
    private int _maxCeng = int.MinValue;
    private int _power = int.MinValue;

    protected override void OnEnable()
    {
        if (tongBiIcon != null) tongBiIcon.sprite ??= CurrencyIcon(TongBiItem());
        if (jinYuanBaoIcon != null) jinYuanBaoIcon.sprite ??= CurrencyIcon(GameConst.jinyuanbaoId);
        Refresh();
    }

    // While the 离线收益 screen is up its run plays hours of frames, and what it grants is the
    // player's only once taken: the bar keeps showing what the files hold, and catches up after.
    // Under the battle screen nobody sees the power, and working it out walks every skill slot of
    // the side each frame: it waits for the screen to close.
    protected override void Update()
    {
        if (awayPanel == null || !awayPanel.ActiveSelf) Refresh(battlePanel == null || !battlePanel.ActiveSelf);
    }

    public void Refresh() => Refresh(true);

    private void Refresh(bool power)
    {
        var data = PlayerGameDataModel.Instance;
        var bag = PlayerBagModel.Instance;
        if (data.headId != _headId && head != null)
        {
            _headId = data.headId;
            head.sprite = _headId >= 0 ? GameResConfigs.Instance.GetPlayerHeadOrFirst("playerHead" + _headId) : null;
        }
        if (bag.tongbiNum != _tongBi && tongBiTxt != null)
        {
            _tongBi = bag.tongbiNum;
            tongBiTxt.text = _tongBi.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (bag.jinyuanbaoNum != _jinYuanBao && jinYuanBaoTxt != null)
        {
            _jinYuanBao = bag.jinyuanbaoNum;
            jinYuanBaoTxt.text = _jinYuanBao.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (data.currMaxFuBenCengId != _maxCeng && cengTxt != null)
        {
            _maxCeng = data.currMaxFuBenCengId;
            cengTxt.text = MaxCengText(_maxCeng);
        }
        if (!power) return;
        int now = GameCombatPower.PlayerPower();
        if (now != _power && powerTxt != null)
        {
            _power = now;
            powerTxt.text = GameCombatPower.Format(now);
        }
    }

    /// <summary>Silver is the currency item that is not gold.</summary>
    private static ItemConfig? TongBiItem() =>
        GameItemConfigs.Instance.items.Values.FirstOrDefault(i => i.propType == (int)PropType.HuoBi && i.id != GameConst.jinyuanbaoId);

    private static Sprite? CurrencyIcon(int itemId) => CurrencyIcon(GameItemConfigs.Instance.GetItem(itemId));

    private static Sprite? CurrencyIcon(ItemConfig? cfg) => cfg == null ? null : GameResConfigs.Instance.GetPropIcon(cfg.icon);
}
