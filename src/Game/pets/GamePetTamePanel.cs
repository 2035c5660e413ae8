using System.Globalization;
using Engine;
using Game.Config.Pet;
using Game.Global.Txt;
using Game.Pet;

namespace Game;

/// <summary>
/// Taming: eight tiles show the pets waiting to be tamed; the player picks one, pays gold and
/// starts its countdown; while it runs the centre shows the time left and offers to cancel;
/// once it is over the player claims the pet into the roster. The countdown lives in the
/// model and goes on with the screen closed; the screen only follows it while open.
/// </summary>
public class GamePetTamePanel : Behaviour
{
    public static GamePetTamePanel? Instance;

    /// <summary>Template of a tile; the eight tiles are made beside it.</summary>
    public Node? itemObj;
    public Button? btnClose;
    public Button? btnRenZhu;
    public Button? btnXunFu;
    public Button? btnCancel;
    /// <summary>Fast finish: never offered, every refresh hides it.</summary>
    public Button? btnFast;
    public Image? petIcon;
    public Label? currTimeTxt;
    public Label? normalXunFuYuanBaoTxt;
    public Node? huobiRoot;
    public List<GemePetTameUiItem> items = new();

    /// <summary>Shown in the portrait frame while no pet is there.</summary>
    public Node? petIconEmpty;
    public Label? petNameTxt;
    public Label? petKindTxt;
    /// <summary>How far the running taming has come.</summary>
    public Slider? tameBar;
    /// <summary>The heading over the tiles, with the number of waiting pets.</summary>
    public Label? listTitle;
    /// <summary>Says where wild pets come from while none is waiting.</summary>
    public Node? emptyTip;
    /// <summary>The player's gold, so the price can be weighed against it.</summary>
    public Label? jinYuanBaoTxt;
    public Image? jinYuanBaoIcon;
    /// <summary>The gold icon beside the price.</summary>
    public Image? huobiIcon;
    /// <summary>The tiles' viewport: a list longer than two rows scrolls.</summary>
    public ScrollView? listScroll;
    /// <summary>Beside the heading while the list is longer than the view.</summary>
    public Node? moreTip;

    /// <summary>The waiting pet the player has chosen; the empty value when none.</summary>
    public PlayerPetTameItemData currPetData;
    public PlayerPetItemConfig? currPetAttrCfg;

    /// <summary>{0}: number of pets waiting (more than the tiles can show, possibly).</summary>
    public const string ListTitleFormat = "待驯服灵宠（{0}）";
    /// <summary>{0}: the claimed pet's name.</summary>
    public const string RenZhuDoneFormat = "{0}认主成功，已入灵宠";

    private static PlayerPetTameModel Tame => PlayerPetTameModel.Instance;

    protected override void Awake()
    {
        Ui.Bind(btnClose, OnBtnClose);
        Ui.Bind(btnRenZhu, OnBtnRenZhu);
        Ui.Bind(btnXunFu, OnBtnXunFu);
        Ui.Bind(btnCancel, OnBtnCancel);
        Ui.Bind(btnFast, OnBtnFast);
    }

    protected override void OnEnable()
    {
        Instance ??= this;
        Node.SetAsLastSibling();
        InitUi();
        ShowItems();
        ShowTamePet();
    }

    // However the screen goes away, the countdown must stop calling into it.
    protected override void OnDisable()
    {
        if (Tame.timeFunc == (Action)UpdateTame) Tame.ClearTimeFunc();
    }

    public void InitUi()
    {
        if (normalXunFuYuanBaoTxt != null)
            normalXunFuYuanBaoTxt.text = GameConst.petNormalXunFuYuanBaoNum.ToString(CultureInfo.InvariantCulture);
        // The sprites exist only once start-up has loaded them, after the scene was built.
        if (GameItemConfigs.Instance.items.GetValueOrDefault(GameConst.jinyuanbaoId) is { } gold)
        {
            var sprite = GameResConfigs.Instance.GetPropIcon(gold.icon);
            if (jinYuanBaoIcon != null) jinYuanBaoIcon.sprite = sprite;
            if (huobiIcon != null) huobiIcon.sprite = sprite;
        }
        currPetData = default;
        currPetAttrCfg = null;
        EnsureTiles(GameConst.petXunFuCount);
        if (listScroll != null) listScroll.verticalNormalizedPosition = 0;
    }

    /// <summary>Tiles for at least <paramref name="count"/> pets: the list has no upper bound, the tiles follow it.</summary>
    private void EnsureTiles(int count)
    {
        while (items.Count < count)
        {
            var item = GameUtils.CloneObj<GemePetTameUiItem>(itemObj, true);
            if (item == null) return;
            // Each tile has its own path (petItem0 ...), so a script or a test can press it.
            item.Node.Name = itemObj!.Name + items.Count.ToString(CultureInfo.InvariantCulture);
            items.Add(item);
        }
    }

    /// <summary>One tile per waiting pet, so the heading's count and the tiles agree.</summary>
    public void ShowItems()
    {
        var list = Tame.GetAllTamePets();
        EnsureTiles(list.Count);
        int tiles = Math.Max(list.Count, GameConst.petXunFuCount);
        for (int i = 0; i < items.Count; i++)
        {
            // Two rows of frames even when few wait; past that, exactly one tile per pet.
            items[i].Node.SetActive(i < tiles);
            if (i < list.Count) items[i].SetPetData(list[i], GamePetAttriConfigs.Instance.GetPetConfig(list[i].petId));
            else items[i].SetPetData(default, null);
            items[i].ShowSelect(currPetData);
        }
        if (listTitle != null) listTitle.text = string.Format(CultureInfo.InvariantCulture, ListTitleFormat, list.Count);
        bool none = list.Count == 0;
        emptyTip?.SetActive(none);
        listScroll?.Node.SetActive(!none);
        moreTip?.SetActive(list.Count > GameConst.petXunFuCount);
    }

    public void ShowTamePet()
    {
        currPetAttrCfg = null;
        int t = Tame.GetCurrXunFuPetLastTime();
        int id = Tame.GetCurrXunFuPetId();
        if (id <= 0)
        {
            if (currPetData.petId > 0) currPetAttrCfg = GamePetAttriConfigs.Instance.GetPetConfig(currPetData.petId);
        }
        else
        {
            currPetAttrCfg = GamePetAttriConfigs.Instance.GetPetConfig(id);
        }
        bool shown = currPetAttrCfg != null;
        petIcon?.Node.SetActive(shown);
        petIconEmpty?.SetActive(!shown);
        if (petIcon != null && currPetAttrCfg != null) petIcon.sprite = GameResConfigs.Instance.GetPetHead(currPetAttrCfg.petIcon);
        if (petNameTxt != null) petNameTxt.text = currPetAttrCfg?.petName ?? "";
        if (petKindTxt != null)
        {
            petKindTxt.text = currPetAttrCfg != null ? PetTameScreen.KindText(currPetAttrCfg, true)
                : Tame.GetAllTamePets().Count > 0 ? PetTameScreen.ChooseHint : PetTameScreen.NoneHint;
        }
        UpdateTame();
        if (t > 0 && id > 0) Tame.SetTimeFunc(UpdateTame);
    }

    public void UpdateTame()
    {
        int t = Tame.GetCurrXunFuPetLastTime();
        bool idle = Tame.GetCurrXunFuPetId() <= 0;
        bool chosen = currPetData.petId > 0;
        if (currTimeTxt != null)
        {
            if (!idle) currTimeTxt.text = GameUtils.GetPetTameTimeString(t);
            else currTimeTxt.text = chosen ? "" : GemeTxtDatas.selectPetToTame;
            currTimeTxt.color = !idle && t <= 0 ? Palette.Green : Palette.Gold;
        }
        btnXunFu?.Node.SetActive(idle && chosen);
        huobiRoot?.SetActive(idle && chosen);
        btnFast?.Node.SetActive(false);
        // Once the pet is tamed the one step left is to claim it: cancel would only throw it back.
        btnCancel?.Node.SetActive(!idle && t > 0);
        btnRenZhu?.Node.SetActive(!idle && t <= 0);
        if (tameBar != null)
        {
            tameBar.Node.SetActive(!idle);
            tameBar.value = 1f - Math.Clamp(t, 0, GameConst.petXunFuTimeSec) / (float)GameConst.petXunFuTimeSec;
        }
        int gold = PlayerBagModel.Instance.GetJinYuanBaoNum();
        if (jinYuanBaoTxt != null) jinYuanBaoTxt.text = gold.ToString(CultureInfo.InvariantCulture);
        // The price turns red while the player cannot pay it, as the re-roll price does.
        if (normalXunFuYuanBaoTxt != null)
            normalXunFuYuanBaoTxt.color = gold >= GameConst.petNormalXunFuYuanBaoNum ? Palette.Gold : Palette.Red;
        if (t <= 0) Tame.ClearTimeFunc();
    }

    public void SetPetData(PlayerPetTameItemData _petData, PlayerPetItemConfig? _petAttrCfg)
    {
        if (Tame.GetCurrXunFuPetId() > 0)
        {
            CommonBox.Instance?.ShowData(false, GemeTxtDatas.IsPetTameing, 0);
            return;
        }
        currPetData = _petData;
        currPetAttrCfg = _petAttrCfg;
        foreach (var item in items) item.ShowSelect(currPetData);
        ShowTamePet();
    }

    public void ShowAllData()
    {
        ShowTamePet();
        ShowItems();
    }

    public void OnBtnXunFu()
    {
        GameAudio.PlayClick();
        if (currPetData.guid <= 0) return;
        var tame = Tame;
        // One taming at a time: starting another would overwrite the running pet and lose it.
        if (tame.GetCurrXunFuPetId() > 0)
        {
            CommonBox.Instance?.ShowData(false, GemeTxtDatas.IsPetTameing, 0);
            return;
        }
        // A choice that is no longer waiting would be tamed out of nothing.
        if (!tame.GetAllTamePets().Contains(currPetData))
        {
            Log.Error("guid={0},petId={1}", currPetData.guid, currPetData.petId);
            currPetData = default;
            ShowAllData();
            return;
        }
        var bag = PlayerBagModel.Instance;
        if (bag.GetJinYuanBaoNum() < GameConst.petNormalXunFuYuanBaoNum)
        {
            GameUtils.ShowNotYuanBaoUpMsg(true);
            return;
        }
        // Paid and started in one save: a kill in between must not take the gold and keep the pet waiting.
        using (SaveStore.Begin())
        {
            bag.MinusJinYuanBao(GameConst.petNormalXunFuYuanBaoNum);
            tame.SetXunFuPet(currPetData, ShowAllData);
        }
        tame.SetTimeFunc(UpdateTame);
        currPetData = default;
        currPetAttrCfg = null;
    }

    public void OnBtnCancel()
    {
        GameAudio.PlayClick();
        Tame.OnCancelTamePet();
        ShowTamePet();
        ShowItems();
    }

    public void OnBtnRenZhu()
    {
        GameAudio.PlayClick();
        // Only a finished taming is claimed; a claim mid-countdown would hand over an untamed pet.
        if (Tame.GetCurrXunFuPetId() <= 0 || Tame.GetCurrXunFuPetLastTime() > 0) return;
        int id;
        int pets = PlayerPetsModel.Instance.GetAllPets().Count;
        // The taming ends and the pet joins the roster in one save: a kill between them would lose the pet.
        using (SaveStore.Begin())
        {
            id = Tame.OnPetRenZhu();
            PlayerPetsModel.Instance.AddPet(id);
        }
        // The pet leaves this screen for the pets screen: say where it went.
        if (PlayerPetsModel.Instance.GetAllPets().Count > pets && GamePetAttriConfigs.Instance.GetPetConfig(id) is { } cfg)
            CommonBox.Instance?.ShowData(false, string.Format(CultureInfo.InvariantCulture, RenZhuDoneFormat, cfg.petName), 0);
        ShowTamePet();
    }

    public void OnBtnFast()
    {
        GameAudio.PlayClick();
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Tame.ClearTimeFunc();
        Node.SetActive(false);
    }
}
