using Engine;

namespace Game;

/// <summary>
/// Layout of the refining screen over the mountain backdrop: a title bar, a card with the eight
/// worn positions, and a card with the selected piece, its bar, the two materials and the refine
/// button. The button sits low, below the band where notices float up, and inside the material
/// area, which is hidden at the top level.
/// </summary>
public static class JingLianScreen
{
    public const string Title = "装备精炼";
    public const string TitleNote = "以精华淬炼身上的装备";
    public const string WornCaption = "身上装备";
    public const string NoEquip = "请在上方选择一件装备";
    public const string MatsCaption = "每次精炼消耗";
    public const string PerFeedNote = "每次精炼 +3";
    public const string RefineCaption = "精炼";
    public const string MaxTitle = "已臻化境";
    public const string MaxNote = "此装备已达最高品质";

    private const float CardX = 16, CardW = 508;
    private const float WornY = 108, WornH = 308;
    private const float InfoY = 428, InfoH = 516;
    private const float FrameSize = 88;
    private const float MatW = 130, MatH = 150, MatFrame = 92;

    public static GameEquipJingLianPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GameEquipJingLianPanel");
        Ui.Backdrop(screen, 150);

        TitleBar(screen);
        CommonBoxLayout.KeepBandFree(screen, 500);
        var panel = screen.AddComponent<GameEquipJingLianPanel>();
        panel.btnCLose = Ui.CloseButton(screen, 60);

        // The worn positions.
        var worn = Ui.Panel(screen, "equipsCard", CardX, WornY, CardW, WornH, new Color(20, 26, 38, 230), 18, Palette.PanelEdge, 2);
        Ui.Text(worn.Node, "caption", 22, 10, 300, 34, WornCaption, 24, Palette.Gold, TextAnchor.MiddleLeft).shadow = true;
        float gridW = GameEquipJingLianPanel.RowColumns * GameEquipJingLianPanel.RowWidth + (GameEquipJingLianPanel.RowColumns - 1) * GameEquipJingLianPanel.RowGapX;
        var grid = Ui.Node(worn.Node, "grid", (CardW - gridW) / 2, 52, gridW, 2 * GameEquipJingLianPanel.RowHeight + GameEquipJingLianPanel.RowGapY);
        panel.equipObj = Row(grid).Node;

        // The selected piece.
        var info = Ui.Panel(screen, "infoCard", CardX, InfoY, CardW, InfoH, new Color(20, 26, 38, 235), 18, Palette.PanelEdge, 2);
        var c = info.Node;
        var noEquip = Ui.Text(c, "noEquipTxt", 0, 0, CardW, InfoH, NoEquip, 26, Palette.TextDim);
        panel.noEquipTxt = noEquip.Node;

        var infoRoot = Ui.Node(c, "equipInfoRoot", 0, 0, CardW, InfoH);
        panel.equipInfoRoot = infoRoot;
        var frame = Ui.Panel(infoRoot, "iconFrame", 24, 22, 132, 132, Palette.Cell, 16, Palette.PanelEdge, 3);
        frame.raycastTarget = false;
        panel.currEquipFrame = frame;
        panel.currEquipIcon = Ui.Picture(frame.Node, "currEquipIcon", 8, 8, 116, 116);
        var name = Ui.Text(infoRoot, "equipName", 176, 24, CardW - 196, 40, "", 30, Palette.Text, TextAnchor.MiddleLeft);
        name.shadow = true;
        panel.currEquipName = name;
        var level = Ui.Text(infoRoot, "currLevel", 176, 70, CardW - 196, 36, "", 26, Palette.Gold, TextAnchor.MiddleLeft);
        level.shadow = true;
        panel.currLevel = level;
        panel.nextLevel = Ui.Text(infoRoot, "nextLevel", 176, 112, CardW - 196, 32, "", 22, Palette.TextDim, TextAnchor.MiddleLeft);

        panel.currPro = Ui.Bar(infoRoot, "currPro", 24, 174, CardW - 48, 34, Palette.Progress);
        var value = Ui.Text(infoRoot, "currProValue", 24, 174, CardW - 48, 34, "", 22, Palette.Text);
        value.shadow = true;
        panel.currProValue = value;

        var mats = Ui.Node(infoRoot, "matRoot", 0, 222, CardW, InfoH - 222);
        panel.matRoot = mats;
        Ui.Text(mats, "caption", 0, 4, CardW, 30, MatsCaption, 22, Palette.TextDim);
        float matsX = (CardW - 2 * MatW - 40) / 2;
        panel.mats = new[] { MatCell(mats, "mat1", matsX, 40), MatCell(mats, "mat2", matsX + MatW + 40, 40) };
        Ui.Text(mats, "perFeed", 0, 194, CardW, 26, PerFeedNote, 20, Palette.TextDim);
        panel.btnJingLian = Ui.Button(mats, "btnJingLian", (CardW - 260) / 2, 222, 260, 68, RefineCaption, 34, Color.Hex("#A8322A"));

        var max = Ui.Node(infoRoot, "maxLevel", 0, 222, CardW, InfoH - 222);
        panel.maxLevel = max;
        var maxTitle = Ui.Text(max, "title", 0, 70, CardW, 64, MaxTitle, 48, Palette.Gold);
        maxTitle.shadow = true;
        Ui.Text(max, "note", 0, 146, CardW, 34, MaxNote, 24, Palette.TextDim);
        max.SetActive(false);

        infoRoot.SetActive(false);
        return panel;
    }

    private static void TitleBar(Node screen)
    {
        var bar = Ui.Panel(screen, "titleBar", 0, 0, screen.Width, 96, new Color(14, 18, 28, 235), 0);
        bar.raycastTarget = false;
        Ui.Panel(bar.Node, "edge", 0, 94, screen.Width, 2, Palette.PanelEdge, 0).raycastTarget = false;
        var title = Ui.Text(bar.Node, "title", 0, 8, screen.Width, 52, Title, 40, Palette.Gold);
        title.shadow = true;
        Ui.Text(bar.Node, "note", 0, 60, screen.Width, 28, TitleNote, 20, Palette.TextDim);
    }

    /// <summary>The row template: a framed button with the piece's icon, a selection ring, a level badge and the position's name.</summary>
    private static GameEquipJingLianUiItem Row(Node grid)
    {
        var cell = Ui.Node(grid, "equipObj", 0, 0, GameEquipJingLianPanel.RowWidth, GameEquipJingLianPanel.RowHeight);
        float fx = (GameEquipJingLianPanel.RowWidth - FrameSize) / 2;
        var btn = Ui.Button(cell, "btnClick", fx, 2, FrameSize, FrameSize, "");
        var frame = btn.Node.GetComponent<Image>()!;
        frame.color = Palette.Cell;
        frame.cornerRadius = 14;
        frame.outlineWidth = 3;
        var icon = Ui.Picture(btn.Node, "icon", 6, 6, FrameSize - 12, FrameSize - 12);
        var ring = Ui.Panel(btn.Node, "selectImg", -5, -5, FrameSize + 10, FrameSize + 10, Color.Clear, 18, Palette.Gold, 4);
        ring.raycastTarget = false;
        var badge = Ui.Text(btn.Node, "lvTxt", FrameSize - 46, FrameSize - 28, 42, 26, "", 20, Palette.Gold, TextAnchor.MiddleRight);
        badge.shadow = true;
        var posName = Ui.Text(cell, "posName", 0, FrameSize + 4, GameEquipJingLianPanel.RowWidth, 26, "", 22, Palette.Text);
        posName.shadow = true;

        var row = cell.AddComponent<GameEquipJingLianUiItem>();
        row.icon = icon;
        row.btnClick = btn;
        row.selectImg = ring;
        row.frame = frame;
        row.posName = posName;
        row.lvTxt = badge;
        cell.SetActive(false);
        return row;
    }

    /// <summary>A material cell: the item in a quality frame, its name and "held/needed" under it.</summary>
    private static GameJingLianPropMatUiItem MatCell(Node parent, string nodeName, float x, float y)
    {
        var cell = Ui.Node(parent, nodeName, x, y, MatW, MatH);
        var frame = Ui.Panel(cell, "frame", (MatW - MatFrame) / 2, 0, MatFrame, MatFrame, Palette.Cell, 14, Palette.PanelEdge, 3);
        frame.raycastTarget = false;
        var icon = Ui.Picture(frame.Node, "icon", 6, 6, MatFrame - 12, MatFrame - 12);
        var name = Ui.Text(cell, "propName", -10, MatFrame + 4, MatW + 20, 26, "", 22, Palette.Text);
        name.shadow = true;
        var num = Ui.Text(cell, "num", -10, MatFrame + 30, MatW + 20, 26, "", 22, Palette.Text);
        num.shadow = true;
        var item = cell.AddComponent<GameJingLianPropMatUiItem>();
        item.icon = icon;
        item.num = num;
        item.propName = name;
        item.frame = frame;
        return item;
    }
}
