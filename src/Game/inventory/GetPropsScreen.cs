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
    private const int Columns = 4, Rows = 2;
    private const float BandInset = 16, BandY = 18, BandH = 72;

    public static GameGetPropsPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GameGetPropsPanel", Color.Clear);
        var bgImg = Ui.Panel(screen, "btnBg", 0, 0, screen.Width, screen.Height, Palette.Shade, 0);
        bgImg.Node.Stretch = Margins.Zero;
        var btnBg = bgImg.Node.AddComponent<Button>();
        // A tap anywhere closes the list: the whole backdrop is that button, under the notices too.
        CommonBoxLayout.LetNoticesCover(bgImg.Node);

        var c = Ui.CentredCard(screen, "card", CardTop, CardW, CardH);
        var band = new RectF(0, BandY, CardW, BandH);
        Ui.Panel(c, "band", band.Inset(BandInset, 0), Palette.PanelLight, 10).raycastTarget = false;
        Ui.Text(c, "title", band, Title, 40, Palette.Gold).shadow = true;

        float gridW = Ui.Span(Columns, CellW, CellGap), gridH = Ui.Span(Rows, CellH, CellGap);
        var area = Ui.Node(c, "area", 0, band.Bottom + 22, CardW, gridH);
        var grid = Ui.Node(area, "grid", (CardW - gridW) / 2, 0, gridW, gridH);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.columns = Columns;
        layout.cellSize = new Vector2(CellW, CellH);
        layout.cellSpacing = new Vector2(CellGap, CellGap);
        var template = Cell(grid);

        const float okW = 200, okY = 800, okH = 64;
        var ok = Ui.Button(screen, "btnClose", (screen.Width - okW) / 2, okY, okW, okH, ConfirmCaption, TextSize.Large);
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
        var (frame, icon) = Ui.ItemFrame(cell, "frame", 2, 0, CellW - 4);
        // The name may run a little past the cell: neighbours' names rarely meet.
        var lines = Flow.Down(0, CellW, CellW, 0);
        // The inset of -4 makes the name 108 wide; two neighbours together overrun by 8, still
        // within the gap of 10.
        var name = Ui.Text(cell, "nameTxt", lines.Next(28).Inset(-4, 0), "", TextSize.Small, Palette.Text);
        var num = Ui.Text(cell, "numTxt", lines.Next(30), "", TextSize.Body, Palette.Gold);
        num.shadow = true;
        var item = cell.AddComponent<GameGetPropsUiItem>();
        item.icon = icon;
        item.numTxt = num;
        item.frame = frame;
        item.nameTxt = name;
        // Hidden so the blank template does not show among the received items.
        cell.SetActive(false);
        return item;
    }
}
