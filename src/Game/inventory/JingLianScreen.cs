/*
 * Builds the node tree of the refining screen and returns its panel component, whose fields point
 * at the nodes that change at run time. Build stacks two cards with a downward flow, the worn
 * positions first and the selected piece second, and calls Row and MatCell for the repeated parts.
 * Those helpers attach an item component to each cell and wire its fields in the same way. Piece
 * names, levels and amounts start as empty text, because no player data is read here. The tree is
 * handed over in its "nothing selected" state, with the row template, the piece's details and the
 * top-level notice switched off.
 */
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
    /// <summary>
    /// The +3 is fixed text, not read from a rule or table, so it has to be kept in step by hand
    /// with the amount a refine really adds.
    /// </summary>
    public const string PerFeedNote = "每次精炼 +3";
    public const string RefineCaption = "精炼";
    public const string MaxTitle = "已臻化境";
    public const string MaxNote = "此装备已达最高精炼";

    private const float CardX = 16, CardGap = 12;
    private const float WornH = 304, InfoH = 516;
    private const float FrameSize = 88, PieceFrame = 132;
    /// <summary>
    /// MatH is the frame plus 56 for what MatCell puts beneath it: a gap of 4 and two lines of 26,
    /// so 80 + 56 = 136. Changing those lines means changing the 56 too.
    /// </summary>
    private const float MatW = 130, MatFrame = 80, MatH = MatFrame + 56, MatGap = 40;
    /// <summary>
    /// MatsY is measured from the top of the info card. The bar ends at 174 + 34 = 208, which
    /// leaves 14 units before the material area starts.
    /// </summary>
    private const float Pad = 24, MatsY = 222;

    public static GameEquipJingLianPanel Build(Node root)
    {
        var screen = Ui.Frame(root, "GameEquipJingLianPanel", Title, note: TitleNote);
        CommonBoxLayout.KeepBandFree(screen, 500);
        var panel = screen.AddComponent<GameEquipJingLianPanel>();
        panel.btnCLose = Ui.CloseButton(screen);

        // Each Next call takes the following slot down the screen, so the order of the two calls
        // decides which card is on top.
        var cards = Flow.Down(CardX, Ui.HeaderHeight + 8, screen.Width - 2 * CardX, CardGap);
        // The worn positions.
        var worn = Ui.Card(screen, "equipsCard", cards.Next(WornH), Palette.CardRaised, 18);
        Ui.Text(worn, "caption", 22, 10, 300, 34, WornCaption, TextSize.Body, Palette.Gold, TextAnchor.MiddleLeft).shadow = true;
        float gridW = Ui.Span(GameEquipJingLianPanel.RowColumns, GameEquipJingLianPanel.RowWidth, GameEquipJingLianPanel.RowGapX);
        // The grid is centred in the card and is two rows high, so the eight positions fit only
        // while RowColumns is at least 4.
        var grid = Ui.Node(worn, "grid", (worn.Width - gridW) / 2, 52, gridW, Ui.Span(2, GameEquipJingLianPanel.RowHeight, GameEquipJingLianPanel.RowGapY));
        panel.equipObj = Row(grid).Node;

        // The selected piece.
        var c = Ui.Card(screen, "infoCard", cards.Next(InfoH), Palette.CardRaised, 18);
        float w = c.Width;
        // Hangs on the card itself and not on equipInfoRoot, so it can still be seen while the
        // piece's details are hidden.
        var noEquip = Ui.Text(c, "noEquipTxt", c.Area(), NoEquip, TextSize.Label, Palette.TextDim);
        panel.noEquipTxt = noEquip.Node;

        var infoRoot = Ui.Node(c, "equipInfoRoot", c.Area());
        panel.equipInfoRoot = infoRoot;
        var (frame, icon) = Ui.ItemFrame(infoRoot, "iconFrame", Pad, 22, PieceFrame, inset: 8, radius: 16, iconName: "currEquipIcon");
        panel.currEquipFrame = frame;
        panel.currEquipIcon = icon;
        // Text starts right of the frame: 24 + 132 + 20 = 176. The three lines with their gaps of
        // 6 run from 24 to 144, inside the frame's span of 22 to 154.
        float textX = Pad + PieceFrame + 20;
        var lines = Flow.Down(textX, 24, w - textX - 20, 6);
        var name = Ui.Text(infoRoot, "equipName", lines.Next(40), "", TextSize.Heading, Palette.Text, TextAnchor.MiddleLeft);
        name.shadow = true;
        panel.currEquipName = name;
        var level = Ui.Text(infoRoot, "currLevel", lines.Next(36), "", TextSize.Label, Palette.Gold, TextAnchor.MiddleLeft);
        level.shadow = true;
        panel.currLevel = level;
        panel.nextLevel = Ui.Text(infoRoot, "nextLevel", lines.Next(32), "", TextSize.Hint, Palette.TextDim, TextAnchor.MiddleLeft);

        var bar = new RectF(Pad, 174, w - 2 * Pad, 34);
        panel.currPro = Ui.Bar(infoRoot, "currPro", bar.X, bar.Y, bar.Width, bar.Height, Palette.Progress);
        // Uses the bar's own rectangle and is added after it, so the numbers lie over the fill.
        var value = Ui.Text(infoRoot, "currProValue", bar, "", TextSize.Hint, Palette.Text);
        value.shadow = true;
        panel.currProValue = value;

        // Shared by the material area and the top-level notice, which therefore overlap and must
        // not be shown together. Its height is 516 - 222 = 294.
        var lower = new RectF(0, MatsY, w, InfoH - MatsY);
        var mats = Ui.Node(infoRoot, "matRoot", lower);
        panel.matRoot = mats;
        // Caption, the two cells, the per-feed line, what this press spends, then the button.
        var rows = Flow.Down(0, 0, w, 2);
        Ui.Text(mats, "caption", rows.Next(26), MatsCaption, TextSize.Hint, Palette.TextDim);
        var cellsRow = rows.Next(MatH);
        // Centres the pair: two cells of 130 with a gap of 40 take 300 units.
        var matRow = Flow.Across((w - Ui.Span(2, MatW, MatGap)) / 2, cellsRow.Y, MatH, MatGap);
        // The array order is the left-to-right order on screen, since each Next call moves one
        // cell to the right.
        panel.mats = new[] { MatCell(mats, "mat1", matRow.Next(MatW)), MatCell(mats, "mat2", matRow.Next(MatW)) };
        Ui.Text(mats, "perFeed", rows.Next(22), PerFeedNote, TextSize.Small, Palette.TextDim);
        var spend = Ui.Text(mats, "spendTxt", rows.Next(28).Inset(Pad, 0), "", TextSize.Hint, Palette.Gold);
        spend.shadow = true;
        panel.spendTxt = spend;
        const float refineW = 260, refineH = 64;
        // Placed from where the flow has got to, so it moves down if a row above grows. The rows
        // and button now end by about 286 of the 294 available, so there is little room to add
        // more.
        panel.btnJingLian = Ui.Button(mats, "btnJingLian", (w - refineW) / 2, rows.At + 2, refineW, refineH, RefineCaption, TextSize.Big, Palette.Action);

        var max = Ui.Node(infoRoot, "maxLevel", lower);
        panel.maxLevel = max;
        var maxTitle = Ui.Text(max, "title", 0, 70, w, 64, MaxTitle, 48, Palette.Gold);
        maxTitle.shadow = true;
        Ui.Text(max, "note", 0, 146, w, 34, MaxNote, TextSize.Body, Palette.TextDim);
        // Off from the start, so that switching on equipInfoRoot alone shows the materials and not
        // this notice over them.
        max.SetActive(false);

        infoRoot.SetActive(false);
        return panel;
    }

    /// <summary>The row template: a framed button with the piece's icon, a selection ring, a level badge and the position's name.</summary>
    private static GameEquipJingLianUiItem Row(Node grid)
    {
        var cell = Ui.Node(grid, "equipObj", 0, 0, GameEquipJingLianPanel.RowWidth, GameEquipJingLianPanel.RowHeight);
        float fx = (GameEquipJingLianPanel.RowWidth - FrameSize) / 2;
        var btn = Ui.Button(cell, "btnClick", fx, 2, FrameSize, FrameSize, "");
        // The button's own background image serves as the frame, so this relies on Ui.Button
        // putting an Image on the same node.
        var frame = btn.Node.GetComponent<Image>()!;
        frame.color = Palette.Cell;
        frame.cornerRadius = Ui.CellRadius;
        frame.outlineWidth = 3;
        var icon = Ui.Picture(btn.Node, "icon", btn.Node.Area().Inset(Ui.IconInset));
        const float ringOut = 5;
        // The negative inset makes the ring larger than the button, 5 units out on each side, so
        // 98 across for a frame of 88. Its clear fill leaves the icon visible.
        var ring = Ui.Panel(btn.Node, "selectImg", btn.Node.Area().Inset(-ringOut), Color.Clear, 18, Palette.Gold, 4);
        // The ring covers the whole button and would otherwise take the taps meant for it.
        ring.raycastTarget = false;
        var badge = Ui.RefineBadge(btn.Node, FrameSize);
        var posName = Ui.Text(cell, "posName", 0, FrameSize + 4, GameEquipJingLianPanel.RowWidth, 26, "", TextSize.Hint, Palette.Text);
        posName.shadow = true;

        var row = cell.AddComponent<GameEquipJingLianUiItem>();
        row.icon = icon;
        row.btnClick = btn;
        row.selectImg = ring;
        row.frame = frame;
        row.posName = posName;
        row.lvTxt = badge;
        // The template itself stays hidden; a row made from it has to be switched on to be seen.
        cell.SetActive(false);
        return row;
    }

    /// <summary>A material cell: the item in a quality frame, its name and "held/needed" under it.</summary>
    private static GameJingLianPropMatUiItem MatCell(Node parent, string nodeName, RectF at)
    {
        var cell = Ui.Node(parent, nodeName, at);
        var (frame, icon) = Ui.ItemFrame(cell, "frame", (MatW - MatFrame) / 2, 0, MatFrame);
        // The two lines run a little past the cell so longer material names fit.
        const float over = 10;
        // Each line is 130 + 2 * 10 = 150 wide. With 40 between the cells, the neighbouring texts
        // still keep 20 apart; an overhang above 20 would make them overlap.
        var lines = Flow.Down(-over, MatFrame + 4, MatW + 2 * over, 0);
        var name = Ui.Text(cell, "propName", lines.Next(26), "", TextSize.Hint, Palette.Text);
        name.shadow = true;
        var num = Ui.Text(cell, "num", lines.Next(26), "", TextSize.Hint, Palette.Text);
        num.shadow = true;
        var item = cell.AddComponent<GameJingLianPropMatUiItem>();
        item.icon = icon;
        item.num = num;
        item.propName = name;
        item.frame = frame;
        return item;
    }
}
