using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Layout of the character screen: a title bar, the portrait between the eight worn positions
/// (two blocks of four), the two tab buttons, and under them either the eight totals or the
/// bag (filters, 25 cells, the two currencies).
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

    private const float GearCell = 84, GearGap = 10;
    private const float BagCell = 86, BagGap = 8;
    private const float TabsY = 312, ContentY = 378;

    public static JueSeUiPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "JueSeUiPanel");
        var bg = Ui.Picture(screen, "bg", 0, 0, screen.Width, screen.Height, Backdrops.Mountains());
        bg.preserveAspect = false;
        bg.Node.Stretch = Margins.Zero;
        var shade = Ui.Panel(screen, "shade", 0, 0, screen.Width, screen.Height, new Color(8, 10, 16, 150), 0);
        shade.raycastTarget = false;
        shade.Node.Stretch = Margins.Zero;

        var bar = Ui.Panel(screen, "titleBar", 0, 0, screen.Width, 84, new Color(16, 20, 30, 230), 0);
        bar.raycastTarget = false;
        Ui.Panel(bar.Node, "edge", 0, 82, screen.Width, 2, Palette.PanelEdge, 0).raycastTarget = false;
        Ui.Text(bar.Node, "title", 0, 0, screen.Width, 84, Title, 38, Palette.Gold).shadow = true;

        var panel = screen.AddComponent<JueSeUiPanel>();
        Gear(screen, panel);
        Tabs(screen, panel);
        AttrPage(screen, panel);
        BagPage(screen, panel);
        panel.btnClose = Ui.CloseButton(screen, 60);
        return panel;
    }

    /// <summary>The portrait with four worn positions on each side.</summary>
    private static void Gear(Node screen, JueSeUiPanel panel)
    {
        float blockW = GearCell * 2 + GearGap;
        var gear = Ui.Panel(screen, "gear", 14, 96, screen.Width - 28, GearCell * 2 + GearGap + 28, new Color(14, 18, 28, 215), 20, Palette.PanelEdge, 2);
        gear.raycastTarget = false;
        var g = gear.Node;

        float midX = 14 + blockW + 12, midW = g.Width - 2 * (14 + blockW + 12);
        float d = Math.Min(midW, g.Height - 28);
        var headFrame = Ui.Panel(g, "headFrame", midX + (midW - d) / 2, (g.Height - d) / 2, d, d, Palette.Cell, d / 2, Palette.Gold, 3);
        headFrame.raycastTarget = false;
        panel.head = Ui.Picture(headFrame.Node, "head", 4, 4, d - 8, d - 8);

        var equips = new GamePlayerUiEquipItem[GameConst.equipCount];
        for (int i = 0; i < equips.Length; i++)
        {
            int block = i / 4, inBlock = i % 4;
            float x = block == 0 ? 14 : g.Width - 14 - blockW;
            x += (inBlock % 2) * (GearCell + GearGap);
            float y = 14 + (inBlock / 2) * (GearCell + GearGap);
            equips[i] = GearCellAt(g, i + 1, x, y);
        }
        panel.equips = equips;
    }

    private static GamePlayerUiEquipItem GearCellAt(Node parent, int pos, float x, float y)
    {
        var bg = Ui.Panel(parent, "equip" + pos, x, y, GearCell, GearCell, Palette.Cell, 14);
        var btn = bg.Node.AddComponent<Button>();
        var frame = Ui.Panel(bg.Node, "frame", 0, 0, GearCell, GearCell, Color.Clear, 14, BagGridItem.EmptyEdge, 3);
        frame.raycastTarget = false;
        var posName = Ui.Text(bg.Node, "posName", 0, 0, GearCell, GearCell, PosNames[pos - 1], 22, Palette.TextDim);
        var icon = Ui.Picture(bg.Node, "icon", 5, 5, GearCell - 10, GearCell - 10);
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
        var attr = TabButton(screen, "btnAttriOff", 14, AttrTab);
        var bag = TabButton(screen, "btnBagOff", 14 + 160 + 10, BagTab);
        panel.btnAttriOff = attr.button;
        panel.btnBagOff = bag.button;
        // Combat power beside the tabs, seen on both: it moves with every piece worn or taken off.
        float px = 14 + 2 * 160 + 20, pw = screen.Width - 14 - px;
        var power = Ui.Panel(screen, "power", px, TabsY, pw, 56, new Color(90, 24, 20, 230), 28, Palette.Gold, 2);
        power.raycastTarget = false;
        panel.powerTxt = Ui.Text(power.Node, "num", 0, 0, pw, 56, "", 28, Palette.Gold);
        panel.powerTxt.shadow = true;
        panel.attrOn = new[] { attr.on, Ui.Node(screen, "attrRoot", 0, ContentY, screen.Width, screen.Height - ContentY) };
        panel.bagOn = new[] { bag.on, Ui.Node(screen, "bagRoot", 0, ContentY, screen.Width, screen.Height - ContentY) };
        // Notices pass over the attribute rows; with the bag open, over the worn gear rather than the bag's cells.
        CommonBoxLayout.KeepBandFree(panel.attrOn[1], 520);
        CommonBoxLayout.KeepBandFree(panel.bagOn[1], 100);
        foreach (var n in panel.bagOn) n.SetActive(false);
    }

    /// <summary>A tab button with its lit look ("on") laid over it while its tab is active.</summary>
    private static (Button button, Node on) TabButton(Node screen, string name, float x, string caption)
    {
        var b = Ui.Button(screen, name, x, TabsY, 160, 56, caption, 28, Palette.PanelLight);
        var on = Ui.Panel(b.Node, "on", 0, 0, 160, 56, Palette.Button, 14, Palette.Gold, 3);
        on.raycastTarget = false;
        Ui.Text(on.Node, "txt", 0, 0, 160, 56, caption, 28, Palette.Gold).shadow = true;
        on.Node.SetActive(false);
        return (b, on.Node);
    }

    /// <summary>The eight totals, one row each.</summary>
    private static void AttrPage(Node screen, JueSeUiPanel panel)
    {
        var page = panel.attrOn[1];
        var card = Ui.Panel(page, "card", 14, 0, screen.Width - 28, 8 * 64 + 28, new Color(14, 18, 28, 215), 20, Palette.PanelEdge, 2);
        card.raycastTarget = false;
        var list = Ui.Node(card.Node, "list", 14, 14, card.Node.Width - 28, 8 * 64);
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 0;

        var row = Ui.Node(list, "jueseAttrItem", 0, 0, list.Width, 64);
        var plate = Ui.Panel(row, "plate", 0, 4, list.Width, 56, Palette.PanelLight, 12);
        plate.raycastTarget = false;
        var name = Ui.Text(plate.Node, "aName", 24, 0, 200, 56, "", 26, Palette.Text, TextAnchor.MiddleLeft);
        var value = Ui.Text(plate.Node, "aValue", plate.Node.Width - 224, 0, 200, 56, "", 28, Palette.Gold, TextAnchor.MiddleRight);
        value.shadow = true;
        var item = row.AddComponent<GameJueSeUiAttrItem>();
        item.aName = name;
        item.aValue = value;
        row.SetActive(false);
        panel.jueseAttrItem = row;
        panel.battleHpTxt = Ui.Text(page, "battleHp", 14, card.Node.Height + 4, screen.Width - 28, 34, "", 22, Palette.TextDim);
    }

    /// <summary>The filters, the 25 cells and the two currencies.</summary>
    private static void BagPage(Node screen, JueSeUiPanel panel)
    {
        var page = panel.bagOn[1];
        const float filterW = 96, filterGap = 10, countW = 84;
        float fx = (screen.Width - (4 * filterW + 3 * filterGap + filterGap + countW)) / 2;
        // How many grids the bag holds of how many: red once a piece taken off has gone past the limit.
        panel.bagCountTxt = Ui.Text(page, "bagCount", fx + 4 * (filterW + filterGap), 0, countW, 48, "", 24, Palette.TextDim, TextAnchor.MiddleRight);
        panel.btnAllBag = Ui.Button(page, "btnAllBag", fx, 0, filterW, 48, AllFilter, 24);
        panel.btnEquipBag = Ui.Button(page, "btnEquipBag", fx + (filterW + filterGap), 0, filterW, 48, EquipFilter, 24, Palette.PanelLight);
        panel.btnMatBag = Ui.Button(page, "btnMatBag", fx + 2 * (filterW + filterGap), 0, filterW, 48, MatFilter, 24, Palette.PanelLight);
        panel.btnOtherBag = Ui.Button(page, "btnOtherBag", fx + 3 * (filterW + filterGap), 0, filterW, 48, OtherFilter, 24, Palette.PanelLight);

        // Five rows in view; a bag past 25 grids scrolls to the rest, so nothing in it is hidden.
        float gridW = 5 * BagCell + 4 * BagGap;
        var view = Ui.Node(page, "view", (screen.Width - gridW) / 2, 58, gridW, gridW);
        var scroll = view.AddComponent<ScrollView>();
        var grid = Ui.Node(view, "grid", 0, 0, gridW, gridW);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.columns = 5;
        layout.cellSize = new Vector2(BagCell, BagCell);
        layout.cellSpacing = new Vector2(BagGap, BagGap);
        layout.fitContent = true;
        scroll.content = grid;
        panel.bagScroll = scroll;
        panel.bagItem = BagCellTemplate(grid).Node;

        float chipY = 58 + gridW + 10;
        (panel.tongbi, panel.tongbiIcon) = Chip(page, "tongBi", screen.Width / 2 - 8 - 200, chipY);
        (panel.yuanbao, panel.yuanbaoIcon) = Chip(page, "yuanBao", screen.Width / 2 + 8, chipY);
    }

    private static BagGridItem BagCellTemplate(Node grid)
    {
        var plate = Ui.Panel(grid, "bagItem", 0, 0, BagCell, BagCell, Palette.Cell, 14, BagGridItem.EmptyEdge, 3);
        var btn = plate.Node.AddComponent<Button>();
        var icon = Ui.Picture(plate.Node, "icon", 6, 6, BagCell - 12, BagCell - 12);
        var num = Ui.Text(plate.Node, "num", 4, BagCell - 32, BagCell - 12, 28, "", 22, Palette.Text, TextAnchor.MiddleRight);
        num.shadow = true;
        var item = plate.Node.AddComponent<BagGridItem>();
        item.emptyImg = plate;
        item.icon = icon;
        item.btnIcon = btn;
        item.num = num;
        plate.Node.SetActive(false);
        return item;
    }

    /// <summary>A currency counter: its icon and amount in a dark pill.</summary>
    private static (Label, Image) Chip(Node parent, string name, float x, float y)
    {
        var chip = Ui.Panel(parent, name, x, y, 200, 44, new Color(6, 8, 14, 210), 22, Palette.PanelEdge, 1);
        chip.raycastTarget = false;
        var icon = Ui.Picture(chip.Node, "icon", 6, 2, 40, 40);
        return (Ui.Text(chip.Node, "num", 52, 0, 136, 44, "0", 24, Palette.Text, TextAnchor.MiddleLeft), icon);
    }

    /// <summary>
    /// Points the bag cells at the two item screens and the worn positions at the worn-piece
    /// screen; those are built after this one.
    /// </summary>
    public static void Wire(JueSeUiPanel panel, GamePropInfoPanel propInfo, GameEquipInfoPanel equipInfo, GameJueSeUseEquipInfoPanel useInfo)
    {
        var cell = panel.bagItem!.GetComponent<BagGridItem>()!;
        cell.propInfoPanel = propInfo;
        cell.equipInfoPanel = equipInfo;
        foreach (var e in panel.equips) e.infoPanel = useInfo;
    }
}
