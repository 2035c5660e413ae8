using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The character screen: the eight worn positions around the portrait, and two tabs, the
/// character's totals and the bag (25 cells under four filters, with both currencies). The bag
/// model and the detail screens redraw it through <see cref="Instance"/> after a change.
/// </summary>
public class JueSeUiPanel : Behaviour
{
    public static JueSeUiPanel? Instance;

    public Button? btnClose;
    public Button? btnAttriOff;
    public Button? btnBagOff;
    public Button? btnAllBag;
    public Button? btnEquipBag;
    public Button? btnMatBag;
    public Button? btnOtherBag;
    /// <summary>Tidies the bag into the order its caption names.</summary>
    public Button? btnSort;
    public Label? sortTxt;
    /// <summary>Opens the choice of a quality to dismantle at and below.</summary>
    public Button? btnBulkFenJie;
    public GameBagFenJiePanel? bulkFenJiePanel;
    /// <summary>The order of the qualities, under the cells whose frames they colour.</summary>
    public Label? qualityLegend;
    /// <summary>Shown while the attribute tab is active.</summary>
    public Node[] attrOn = Array.Empty<Node>();
    /// <summary>Shown while the bag tab is active.</summary>
    public Node[] bagOn = Array.Empty<Node>();
    public Label? tongbi;
    public Label? yuanbao;
    public Image? tongbiIcon;
    public Image? yuanbaoIcon;
    /// <summary>Element i stands for position i + 1.</summary>
    public GamePlayerUiEquipItem[] equips = Array.Empty<GamePlayerUiEquipItem>();
    public Node? bagItem;
    public Node? jueseAttrItem;
    public List<BagGridItem> bags = new();
    public List<GameJueSeUiAttrItem> juseAttrItems = new();
    /// <summary>The character's portrait between the worn positions.</summary>
    public Image? head;
    /// <summary>The player's combat power: the character with the pets in battle.</summary>
    public Label? powerTxt;
    /// <summary>Under the totals: the hit points the character fights with, and how they are made.</summary>
    public Label? battleHpTxt;
    /// <summary>Grids held of the limit, above the cells; red while over it.</summary>
    public Label? bagCountTxt;
    /// <summary>The cells' viewport: a bag past the limit scrolls to the cells beyond the 25th.</summary>
    public ScrollView? bagScroll;

    /// <summary>{0}: grids in the bag, {1}: the limit.</summary>
    public const string BagCountFormat = "{0}/{1}";
    /// <summary>Said after a sort: {0} the order's caption ("按品质").</summary>
    public const string SortedFormat = "背包已{0}排序";

    /// <summary>The order the last sort put the bag in; the next tap repeats it once the bag has left it.</summary>
    public BagSortKind lastSort = BagSortKind.Kind;

    public int tab = -1;
    public int bagTp = (int)BagItemType.AllItem;
    public bool uiInit;

    protected override void Awake()
    {
        Ui.Bind(btnAttriOff, OnClickAttri);
        Ui.Bind(btnBagOff, OnClickBag);
        Ui.Bind(btnClose, OnBtnClose);
        Ui.Bind(btnAllBag, OnBtnAllBag);
        Ui.Bind(btnEquipBag, OnBtnEquipBag);
        Ui.Bind(btnMatBag, OnBtnMatBag);
        Ui.Bind(btnOtherBag, OnBtnOtherBag);
        Ui.Bind(btnSort, OnBtnSort);
        Ui.Bind(btnBulkFenJie, OnBtnBulkFenJie);
    }

    /// <summary>Always opens on the totals with the all-items filter.</summary>
    protected override void OnEnable()
    {
        Instance ??= this;
        Node.SetAsLastSibling();
        InitBagUI();
        ShowHead();
        ShowEquips();
        tab = -1;
        bagTp = (int)BagItemType.AllItem;
        OnShowTab(1);
        ShowBag();
        ShowHuoBi();
        if (bagScroll != null) bagScroll.verticalNormalizedPosition = 0;
    }

    public void InitBagUI()
    {
        if (uiInit) return;
        uiInit = true;
        AddCells(GameConst.bagMaxCount);
        for (int i = 0; i < GameConst.maxAttrCount; i++)
        {
            if (GameUtils.CloneObj<GameJueSeUiAttrItem>(jueseAttrItem, true) is { } row) juseAttrItems.Add(row);
        }
    }

    private void ShowHead()
    {
        int id = PlayerGameDataModel.Instance.headId;
        if (head != null && id >= 0) head.sprite = GameResConfigs.Instance.GetPlayerHeadOrFirst("playerHead" + id.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowEquips()
    {
        for (int i = 0; i < equips.Length; i++)
            equips[i].SetEquipData(0, PlayerEquipModel.Instance.GetPlayerEquip(i + 1));
    }

    public void OnShowTab(int tab)
    {
        if (this.tab == tab) return;
        this.tab = tab;
        foreach (var n in attrOn) n.SetActive(tab == 1);
        foreach (var n in bagOn) n.SetActive(tab == 2);
        if (tab == 1)
        {
            ShowAttrs();
        }
        else
        {
            ShowBag();
            ShowHuoBi();
        }
    }

    public void OnClickAttri()
    {
        GameAudio.PlayClick();
        OnShowTab(1);
    }

    public void OnClickBag()
    {
        GameAudio.PlayClick();
        OnShowTab(2);
    }

    public void OnBtnAllBag() => OnFilter(BagItemType.AllItem);
    public void OnBtnEquipBag() => OnFilter(BagItemType.EquipItem);
    public void OnBtnMatBag() => OnFilter(BagItemType.MatItem);
    public void OnBtnOtherBag() => OnFilter(BagItemType.Others);

    private void OnFilter(BagItemType tp)
    {
        GameAudio.PlayClick();
        if (bagTp == (int)tp) return;
        bagTp = (int)tp;
        ShowBag();
        ShowHuoBi();
        if (bagScroll != null) bagScroll.verticalNormalizedPosition = 0;
    }

    /// <summary>Makes cells until there are <paramref name="count"/>.</summary>
    private void AddCells(int count)
    {
        while (bags.Count < count)
        {
            if (GameUtils.CloneObj<BagGridItem>(bagItem, true) is not { } cell) return;
            // Each cell by its own name, so a script or a test can reach it by path.
            cell.Node.Name = "bagItem" + bags.Count.ToString(CultureInfo.InvariantCulture);
            bags.Add(cell);
        }
    }

    /// <summary>
    /// Every grid of the active filter: 25 cells, and one more for each grid past them (a piece
    /// taken off into a full bag), which the view scrolls to. Cells past the end stay empty;
    /// those beyond the 25th are hidden again once the bag is back within its limit.
    /// </summary>
    public void ShowBag()
    {
        var list = PlayerBagModel.Instance.GetBagGrid((BagItemType)bagTp);
        AddCells(list.Count);
        for (int i = 0; i < bags.Count; i++)
        {
            bags[i].SetItemData(i < list.Count ? list[i] : null);
            bags[i].Node.SetActive(i < Math.Max(GameConst.bagMaxCount, list.Count));
        }
        MarkFilter();
        ShowBagCount();
        ShowSortCaption();
        KeepScrollInside(Math.Max(GameConst.bagMaxCount, list.Count));
    }

    /// <summary>
    /// The sort button names what its next tap does. Asked only while the bag is on screen: the
    /// bag model redraws this screen after every removal, seen or not, and the question weighs
    /// every piece against the worn one.
    /// </summary>
    private void ShowSortCaption()
    {
        if (sortTxt == null || tab != 2 || !Node.ActiveInHierarchy) return;
        sortTxt.text = BagSort.Caption(BagSort.NextTap(lastSort));
    }

    public void OnBtnSort()
    {
        GameAudio.PlayClick();
        var kind = BagSort.NextTap(lastSort);
        BagSort.Apply(kind);
        lastSort = kind;
        ShowBag();
        if (bagScroll != null) bagScroll.verticalNormalizedPosition = 0;
        CommonBox.Instance?.ShowData(false, string.Format(CultureInfo.InvariantCulture, SortedFormat, BagSort.Caption(kind)), 0);
    }

    public void OnBtnBulkFenJie()
    {
        GameAudio.PlayClick();
        bulkFenJiePanel?.Node.SetActive(true);
    }

    /// <summary>
    /// A bag that shrank back (a piece worn again, one sold) must not leave the view scrolled
    /// past its last row, with its first cells out of sight above an empty gap.
    /// </summary>
    private void KeepScrollInside(int cells)
    {
        if (bagScroll?.content is not { } content || content.GetComponent<GridLayoutGroup>() is not { columns: > 0 } grid) return;
        int rows = (cells + grid.columns - 1) / grid.columns;
        float height = grid.padding.Top + grid.padding.Bottom + rows * grid.cellSize.Y + (rows - 1) * grid.cellSpacing.Y;
        float max = Math.Max(0, height - bagScroll.Node.Height);
        content.Y = Math.Clamp(content.Y, -max, 0);
    }

    private void ShowBagCount()
    {
        if (bagCountTxt == null) return;
        int held = PlayerBagModel.Instance._bags.Count;
        bagCountTxt.text = string.Format(CultureInfo.InvariantCulture, BagCountFormat, held, GameConst.bagMaxCount);
        bagCountTxt.color = held > GameConst.bagMaxCount ? Palette.Red : Palette.TextDim;
    }

    /// <summary>The active filter's button stands out from the other three.</summary>
    private void MarkFilter()
    {
        Mark(btnAllBag, bagTp == (int)BagItemType.AllItem);
        Mark(btnEquipBag, bagTp == (int)BagItemType.EquipItem);
        Mark(btnMatBag, bagTp == (int)BagItemType.MatItem);
        Mark(btnOtherBag, bagTp == (int)BagItemType.Others);
    }

    private static void Mark(Button? b, bool active)
    {
        var img = b?.Node.GetComponent<Image>();
        if (img != null) img.color = active ? Palette.Button : Palette.PanelLight;
    }


    public void ShowHuoBi()
    {
        // The icons come from the item table, which is loaded after the screens are built.
        if (tongbiIcon != null) tongbiIcon.sprite ??= CurrencyIcon(GameConst.tongbiId);
        if (yuanbaoIcon != null) yuanbaoIcon.sprite ??= CurrencyIcon(GameConst.jinyuanbaoId);
        var bag = PlayerBagModel.Instance;
        if (yuanbao != null) yuanbao.text = bag.GetJinYuanBaoNum().ToString(CultureInfo.InvariantCulture);
        if (tongbi != null) tongbi.text = bag.GetTongBiNum().ToString(CultureInfo.InvariantCulture);
    }

    private static Sprite? CurrencyIcon(int itemId)
    {
        var cfg = GameItemConfigs.Instance.GetItem(itemId);
        return cfg == null ? null : GameResConfigs.Instance.GetPropIcon(cfg.icon);
    }

    public void ShowAttrs()
    {
        for (int k = 1; k <= juseAttrItems.Count; k++)
            juseAttrItems[k - 1].SetAttr(PlayerTotalAttributeModel.Instance.GetNowAttrItem(k));
        if (battleHpTxt != null) battleHpTxt.text = BattleHpNote.Text(PlayerTotalAttributeModel.Instance.attris);
        ShowPower();
    }

    public void ShowPower()
    {
        if (powerTxt != null) powerTxt.text = GameCombatPower.Format(GameCombatPower.PlayerPower());
    }

    public void ShowBagAndHuoBi()
    {
        ShowBag();
        ShowHuoBi();
    }

    public void ShowEquipsAndBags()
    {
        ShowBag();
        ShowHuoBi();
        ShowEquips();
        ShowAttrs();
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }
}
