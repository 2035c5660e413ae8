using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Layout of the items-received screen: a dimmed background that closes it when tapped, and a
/// card with up to eight item cells (icon in its quality frame, name, amount) and a confirm button.
/// </summary>
public static class GetPropsScreen
{
    public const string Title = "获得物品";
    public const string ConfirmCaption = "确定";

    private const float CardW = 470, CardH = 470, CardTop = 150;
    private const float CellW = 100, CellH = 160, CellGap = 10;

    public static GameGetPropsPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GameGetPropsPanel", Color.Clear);
        var bgImg = Ui.Panel(screen, "btnBg", 0, 0, screen.Width, screen.Height, Palette.Shade, 0);
        bgImg.Node.Stretch = Margins.Zero;
        var btnBg = bgImg.Node.AddComponent<Button>();

        var card = Ui.Panel(screen, "card", (screen.Width - CardW) / 2, CardTop, CardW, CardH, Palette.Panel, 20, Palette.PanelEdge, 3);
        var c = card.Node;
        Ui.Panel(c, "band", 16, 18, CardW - 32, 72, Palette.PanelLight, 10).raycastTarget = false;
        Ui.Text(c, "title", 0, 18, CardW, 72, Title, 40, Palette.Gold).shadow = true;

        float gridW = 4 * CellW + 3 * CellGap;
        var area = Ui.Node(c, "area", 0, 112, CardW, 2 * CellH + CellGap);
        var grid = Ui.Node(area, "grid", (CardW - gridW) / 2, 0, gridW, 2 * CellH + CellGap);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.columns = 4;
        layout.cellSize = new Vector2(CellW, CellH);
        layout.cellSpacing = new Vector2(CellGap, CellGap);
        var template = Cell(grid);

        var ok = Ui.Button(screen, "btnClose", (screen.Width - 200) / 2, 800, 200, 64, ConfirmCaption, 28);
        ok.isCancel = true;

        var panel = screen.AddComponent<GameGetPropsPanel>();
        panel.btnClose = ok;
        panel.btnBg = btnBg;
        panel.itemObj = template.Node;
        panel.card = c;
        return panel;
    }

    private static GameGetPropsUiItem Cell(Node grid)
    {
        var cell = Ui.Node(grid, "item", 0, 0, CellW, CellH);
        var frame = Ui.Panel(cell, "frame", 2, 0, CellW - 4, CellW - 4, Palette.Cell, 14, Palette.PanelEdge, 3);
        frame.raycastTarget = false;
        var icon = Ui.Picture(frame.Node, "icon", 6, 6, CellW - 16, CellW - 16);
        var name = Ui.Text(cell, "nameTxt", -4, CellW, CellW + 8, 28, "", 20, Palette.Text);
        var num = Ui.Text(cell, "numTxt", 0, CellW + 28, CellW, 30, "", 24, Palette.Gold);
        num.shadow = true;
        var item = cell.AddComponent<GameGetPropsUiItem>();
        item.icon = icon;
        item.numTxt = num;
        item.frame = frame;
        item.nameTxt = name;
        cell.SetActive(false);
        return item;
    }
}
