using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Layout of the character screen: a title bar, the portrait over the eight worn positions in
/// one row, the two tab buttons, and under them either the eight totals or the bag (filters,
/// 25 cells, the two currencies). Notices float over the portrait on both tabs: it is the one
/// part of the screen that is neither read nor pressed.
/// </summary>
public static class JueSeScreen
{
    public const string Title = "角色";
    public const string AttrTab = "属性";
    public const string BagTab = "背包";
    public const string AllFilter = "全部";
    public const string EquipFilter = "装备";
    public const string MatFilter = "材料";
    public const string OtherFilter = "其他";

    /// <summary>The caption an empty worn position shows, by position 1..8.</summary>
    public static readonly string[] PosNames = { "头冠", "肩甲", "护腕", "法袍", "腰带", "护腿", "武器", "法器" };

    private const float GearCell = 56, GearGap = 5, GearCardH = 206, Portrait = 120;
    public const string BulkFenJieCaption = "一键分解";
    private const float BagCell = 80, BagGap = 8;
    private const float TabsY = 312, ContentY = 378, TabW = 160, TabH = 56;
    private const float Margin = 14, AttrRowH = 64;
    private const int BagColumns = 5;

    public static JueSeUiPanel Build(Node root)
    {
        var screen = Ui.Frame(root, "JueSeUiPanel", Title);
        var panel = screen.AddComponent<JueSeUiPanel>();
        Gear(screen, panel);
        Tabs(screen, panel);
        AttrPage(screen, panel);
        BagPage(screen, panel);
        panel.btnClose = Ui.CloseButton(screen);
        return panel;
    }

    /// <summary>The portrait, and under it the eight worn positions in one row.</summary>
    private static void Gear(Node screen, JueSeUiPanel panel)
    {
        float gearTop = Ui.TitleBarHeight + 12;
        var g = Ui.Card(screen, "gear", Margin, gearTop, screen.Width - 2 * Margin, GearCardH);

        // The row sits at the card's foot, below the notices' band that starts under the title bar.
        float rowW = Ui.Span(GameConst.equipCount, GearCell, GearGap), rowY = GearCardH - GearCell - 8;
        var headFrame = Ui.Panel(g, "headFrame", (g.Width - Portrait) / 2, (rowY - Portrait) / 2, Portrait, Portrait, Palette.Cell, Portrait / 2, Palette.Gold, 3);
        headFrame.raycastTarget = false;
        panel.head = Ui.Picture(headFrame.Node, "head", 4, 4, Portrait - 8, Portrait - 8);
        CommonBoxLayout.KeepBandFree(screen, Ui.TitleBarHeight);

        var equips = new GamePlayerUiEquipItem[GameConst.equipCount];
        float x0 = (g.Width - rowW) / 2;
        for (int i = 0; i < equips.Length; i++)
            equips[i] = GearCellAt(g, i + 1, x0 + i * (GearCell + GearGap), rowY);
        panel.equips = equips;
    }

    private static GamePlayerUiEquipItem GearCellAt(Node parent, int pos, float x, float y)
    {
        var bg = Ui.Panel(parent, "equip" + pos, x, y, GearCell, GearCell, Palette.Cell, Ui.CellRadius);
        var btn = bg.Node.AddComponent<Button>();
        var frame = Ui.Panel(bg.Node, "frame", bg.Node.Area(), Color.Clear, Ui.CellRadius, BagGridItem.EmptyEdge, 3);
        frame.raycastTarget = false;
        var posName = Ui.Text(bg.Node, "posName", bg.Node.Area(), PosNames[pos - 1], TextSize.Hint, Palette.TextDim);
        var icon = Ui.Picture(bg.Node, "icon", 4, 4, GearCell - 8, GearCell - 8);
        icon.Node.SetActive(false);
        var item = bg.Node.AddComponent<GamePlayerUiEquipItem>();
        item.bg = bg;
        item.frame = frame;
        item.icon = icon;
        item.btnIcon = btn;
        item.posName = posName;
        return item;
    }

    private static void Tabs(Node screen, JueSeUiPanel panel)
    {
        var row = Flow.Across(Margin, TabsY, TabH, 10);
        var attr = Ui.Tab(screen, "btnAttriOff", row.Next(TabW), AttrTab);
        var bag = Ui.Tab(screen, "btnBagOff", row.Next(TabW), BagTab);
        panel.btnAttriOff = attr.button;
        panel.btnBagOff = bag.button;
        // Combat power beside the tabs, seen on both: it moves with every piece worn or taken off.
        var power = Ui.Panel(screen, "power", row.Next(screen.Width - Margin - row.At), Palette.Power, TabH / 2, Palette.Gold, 2);
        power.raycastTarget = false;
        panel.powerTxt = Ui.Text(power.Node, "num", power.Node.Area(), "", TextSize.Large, Palette.Gold);
        panel.powerTxt.shadow = true;
        panel.attrOn = new[] { attr.on, Ui.Node(screen, "attrRoot", 0, ContentY, screen.Width, screen.Height - ContentY) };
        panel.bagOn = new[] { bag.on, Ui.Node(screen, "bagRoot", 0, ContentY, screen.Width, screen.Height - ContentY) };
        foreach (var n in panel.bagOn) n.SetActive(false);
    }

    /// <summary>The eight totals, one row each.</summary>
    private static void AttrPage(Node screen, JueSeUiPanel panel)
    {
        var page = panel.attrOn[1];
        var card = Ui.Card(page, "card", Margin, 0, screen.Width - 2 * Margin, 8 * AttrRowH + 2 * Margin);
        var list = Ui.Node(card, "list", card.Area().Inset(Margin));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 0;

        var row = Ui.Node(list, "jueseAttrItem", 0, 0, list.Width, AttrRowH);
        var plate = Ui.Panel(row, "plate", row.Area().Inset(0, 4), Palette.PanelLight, 12);
        plate.raycastTarget = false;
        var text = plate.Node.Area().Inset(24, 0);
        var name = Ui.Text(plate.Node, "aName", text.Left(200), "", TextSize.Label, Palette.Text, TextAnchor.MiddleLeft);
        var value = Ui.Text(plate.Node, "aValue", text.Right(200), "", TextSize.Large, Palette.Gold, TextAnchor.MiddleRight);
        value.shadow = true;
        var item = row.AddComponent<GameJueSeUiAttrItem>();
        item.aName = name;
        item.aValue = value;
        row.SetActive(false);
        panel.jueseAttrItem = row;
        panel.battleHpTxt = Ui.Text(page, "battleHp", Margin, card.Height + 4, card.Width, 34, "", TextSize.Hint, Palette.TextDim);
    }

    /// <summary>
    /// The filters with the sort and bulk dismantle beside them, the 25 cells, under them the
    /// quality legend and the grid count, then the two currencies.
    /// </summary>
    private static void BagPage(Node screen, JueSeUiPanel panel)
    {
        var page = panel.bagOn[1];
        const float filterW = 70, filterGap = 5, groupGap = 12, actionW = 98, filterH = 48;
        float rowW = Ui.Span(4, filterW, filterGap) + groupGap + Ui.Span(2, actionW, filterGap);
        var filters = Flow.Across((screen.Width - rowW) / 2, 0, filterH, filterGap);
        panel.btnAllBag = Ui.Button(page, "btnAllBag", filters.Next(filterW), AllFilter, TextSize.Body);
        panel.btnEquipBag = Ui.Button(page, "btnEquipBag", filters.Next(filterW), EquipFilter, TextSize.Body, Palette.PanelLight);
        panel.btnMatBag = Ui.Button(page, "btnMatBag", filters.Next(filterW), MatFilter, TextSize.Body, Palette.PanelLight);
        panel.btnOtherBag = Ui.Button(page, "btnOtherBag", filters.Next(filterW), OtherFilter, TextSize.Body, Palette.PanelLight);
        filters.Skip(groupGap - 2 * filterGap);
        // One tap tidies the bag; the caption says which order the tap puts it in.
        panel.btnSort = Ui.Button(page, "btnSort", filters.Next(actionW), BagSort.Caption(BagSortKind.Kind), TextSize.Hint, Palette.PanelLight);
        panel.sortTxt = panel.btnSort.Node.Find("txt")!.GetComponent<Label>();
        panel.sortTxt!.color = Palette.Gold;
        panel.btnBulkFenJie = Ui.Button(page, "btnBulkFenJie", filters.Next(actionW), BulkFenJieCaption, TextSize.Hint, Palette.Danger);

        // Five rows in view; a bag past 25 grids scrolls to the rest, so nothing in it is hidden.
        float gridW = Ui.Span(BagColumns, BagCell, BagGap);
        float gridX = (screen.Width - gridW) / 2, gridY = filterH + 10;
        var (scroll, grid, _) = Ui.ScrollGrid(page, "view", new RectF(gridX, gridY, gridW, gridW),
            BagColumns, new Vector2(BagCell, BagCell), new Vector2(BagGap, BagGap), "grid", gridW);
        panel.bagScroll = scroll;
        panel.bagItem = BagCellTemplate(grid).Node;

        // The cells' frames are coloured by quality: the legend under them says which colour ranks where.
        float legendY = gridY + gridW + 6;
        panel.qualityLegend = QualityLegend.Build(page, gridX, legendY, gridW - 90);
        // How many grids the bag holds of how many: red once a piece taken off has gone past the limit.
        panel.bagCountTxt = Ui.Text(page, "bagCount", gridX + gridW - 84, legendY, 84, QualityLegend.Height, "", TextSize.Body, Palette.TextDim, TextAnchor.MiddleRight);

        const float chipW = 200, chipGap = 16;
        float chipY = legendY + QualityLegend.Height + 6;
        (panel.tongbi, panel.tongbiIcon) = Ui.Chip(page, "tongBi", screen.Width / 2 - chipGap / 2 - chipW, chipY, chipW);
        (panel.yuanbao, panel.yuanbaoIcon) = Ui.Chip(page, "yuanBao", screen.Width / 2 + chipGap / 2, chipY, chipW);
    }

    private static BagGridItem BagCellTemplate(Node grid)
    {
        var (plate, icon) = Ui.ItemFrame(grid, "bagItem", 0, 0, BagCell);
        plate.raycastTarget = true;
        plate.outlineColor = BagGridItem.EmptyEdge;
        var btn = plate.Node.AddComponent<Button>();
        var num = Ui.ItemCount(plate.Node, BagCell);
        var item = plate.Node.AddComponent<BagGridItem>();
        item.emptyImg = plate;
        item.icon = icon;
        item.btnIcon = btn;
        item.num = num;
        plate.Node.SetActive(false);
        return item;
    }

    /// <summary>
    /// Points the bag cells at the two item screens, the worn positions at the worn-piece screen
    /// and the bulk dismantle at its choice; those are built after this one.
    /// </summary>
    public static void Wire(JueSeUiPanel panel, GamePropInfoPanel propInfo, GameEquipInfoPanel equipInfo, GameJueSeUseEquipInfoPanel useInfo, GameBagFenJiePanel bulkFenJie)
    {
        panel.bulkFenJiePanel = bulkFenJie;
        var cell = panel.bagItem!.GetComponent<BagGridItem>()!;
        cell.propInfoPanel = propInfo;
        cell.equipInfoPanel = equipInfo;
        foreach (var e in panel.equips) e.infoPanel = useInfo;
    }
}
