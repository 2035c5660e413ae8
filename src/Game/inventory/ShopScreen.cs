/*
 * Builds the node trees of the shop and its quantity picker from code and hands the created nodes
 * to panel components, which receive their parts through fields set here. Build stacks two groups
 * through Group, then puts one cell template into each group's scrolling content through
 * GoodsCell. BuildBuyPanel makes the picker as its own screen under the root it is given.
 * Positions come from constants and running Flow cursors, so changing one size moves what follows
 * it, while rectangles written as plain numbers stay put.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Layout of the shop (two groups of goods, each a scrolling grid of cells) and of its quantity
/// picker, a separate screen drawn over it.
/// </summary>
public static class ShopScreen
{
    public const string Title = "商店";
    public const string Note = "以元宝换取修行所需";
    public const string LowTitle = "普通商品";
    public const string AdvanceTitle = "高级商品";
    public const string LowCurrency = "银元宝";
    public const string AdvanceCurrency = "金元宝";
    public const string BuyTitle = "购买";
    public const string BuyCaption = "购买";
    public const string CanNotBuyCaption = "数量不足，无法购买";
    public const string NotOpenNote = "商店尚在筹备，暂不能购买";
    /// <summary>What a goods cell shows while the goods have no display of their own.</summary>
    public const string UnknownGoods = "?";

    /// <summary>A group's frame shows under two rows of goods, so the rest reads as scrolling and the notices keep a band under both.</summary>
    private const float GroupH = 270;
    /// <summary>
    /// One row needs 4 * 112 + 3 * 12 = 484 units, so the framed area must stay wider than that;
    /// Group splits what is left into side margins.
    /// </summary>
    private const int Columns = 4;
    private const float CellW = 112, CellH = 140, CellGap = 12, HeadH = 48;

    public static GameShopPanel Build(Node root)
    {
        var screen = Ui.Frame(root, "GameShopPanel", Title, 130, Note);

        // Each Next call hands out a block and moves the cursor, so the groups must be requested
        // top to bottom. A block is 48 + 270 = 318 high, and with the gap of 24 the second group
        // starts 342 below the first.
        var groups = Flow.Down(0, Ui.HeaderHeight + 18, screen.Width, 24);
        var low = Group(screen, "low", LowTitle, LowCurrency, Palette.Text, groups.Next(HeadH + GroupH).Y);
        var advance = Group(screen, "advance", AdvanceTitle, AdvanceCurrency, Palette.Gold, groups.Next(HeadH + GroupH).Y);
        // Reads the cursor after both groups are placed; called earlier, it would pass a height
        // that ignores the second group.
        CommonBoxLayout.KeepBandFree(screen, groups.At);

        var panel = screen.AddComponent<GameShopPanel>();
        // The template goes into the scroll content, not the frame, so it shares a parent with the
        // grid's cells. The lambda sets btnClick because GoodsCell knows its type parameter only
        // as a Behaviour, which has no such field.
        panel.lowObj = GoodsCell<GameShopLowItem>(low.content, "lowObj", item => item.btnClick = item.Node.GetComponent<Button>());
        panel.advanceObj = GoodsCell<GameShopAdvanceItem>(advance.content, "advanceObj", item => item.btnClick = item.Node.GetComponent<Button>());
        panel.lowEmpty = low.empty;
        panel.advanceEmpty = advance.empty;
        panel.btnClose = Ui.CloseButton(screen);
        return panel;
    }

    /// <summary>A group's heading with its currency, and a framed, scrolling grid that says when it is empty.</summary>
    private static (Node content, Label empty) Group(Node screen, string name, string heading, string currency, Color currencyColor, float y)
    {
        const float x = 16;
        float w = screen.Width - 2 * x;
        var head = new RectF(x, y, w, 44);
        Ui.Text(screen, name + "Title", head.Inset(8, 0).Left(260), heading, TextSize.Heading, Palette.Gold, TextAnchor.MiddleLeft).shadow = true;
        // The radius of 17 is half the height of 34, which gives the tag fully round ends; change
        // the two together.
        var tag = Ui.Panel(screen, name + "Currency", head.Inset(0, 6).Right(132) with { Height = 34 }, Palette.PanelLight, 17, Palette.PanelEdge, 1);
        tag.raycastTarget = false;
        Ui.Text(tag.Node, "txt", tag.Node.Area(), currency, TextSize.Small, currencyColor);

        var frame = Ui.Panel(screen, name + "Goods", x, y + HeadH, w, GroupH, Palette.Well, 16, Palette.PanelEdge, 1);
        var (_, content, grid) = Ui.ScrollGrid(frame.Node, "scroll", frame.Node.Area().Inset(6), Columns, new Vector2(CellW, CellH), new Vector2(CellGap, CellGap));
        float side = (content.Width - Ui.Span(Columns, CellW, CellGap)) / 2;
        // Equal side margins centre the columns. With 8 on top, the second row starts at 8 + 140 +
        // 12 = 160 inside a view of 270 - 12 = 258, so 98 of its 140 units show and hint at more
        // below.
        grid.padding = new Margins(side, 8, side, 8);

        var empty = Ui.Text(frame.Node, "empty", frame.Node.Area(), GameShopPanel.NoGoods, TextSize.Large, Palette.TextDim);
        // Hidden at first and returned to the caller, so the panel decides when a group counts as
        // empty.
        empty.Node.SetActive(false);
        return (content, empty);
    }

    /// <summary>The hidden template of a goods cell: a framed picture and the buy caption.</summary>
    private static Node GoodsCell<T>(Node content, string name, Action<T> wire) where T : Behaviour, new()
    {
        // The button's own caption is left blank because the visible one is a separate label under
        // the picture. The picture is 88 square and ends at 98; the label runs from 104 to 136,
        // inside the cell's 140.
        var b = Ui.Button(content, name, 0, 0, CellW, CellH, "");
        var img = b.Node.GetComponent<Image>()!;
        img.color = Palette.Panel;
        img.cornerRadius = Ui.CellRadius;
        img.outlineColor = Palette.PanelEdge;
        var frame = Ui.Panel(b.Node, "frame", 12, 10, CellW - 24, CellW - 24, Palette.Cell, 12, Palette.EdgeDim, 2);
        frame.raycastTarget = false;
        Ui.Text(frame.Node, "icon", frame.Node.Area(), UnknownGoods, TextSize.Banner, Palette.TextDim);
        Ui.Text(b.Node, "txt", 0, CellW - 8, CellW, CellH - CellW + 4, BuyCaption, TextSize.Hint, Palette.Text).shadow = true;
        var item = b.Node.AddComponent<T>();
        wire(item);
        b.Node.SetActive(false);
        return b.Node;
    }

    /// <summary>The quantity picker: a card over a dimmed shop.</summary>
    public static GameShopBuyPanel BuildBuyPanel(Node root)
    {
        var screen = Ui.Screen(root, "GameShopBuyPanel", Palette.Shade);
        const float w = 440, h = 480;
        var c = Ui.CentredCard(screen, "card", 170, w, h);
        var band = Ui.Panel(c, "band", 16, 18, w - 32, 64, Palette.PanelLight, 10);
        band.raycastTarget = false;
        var title = Ui.Text(c, "title", 0, 18, w, 64, BuyTitle, TextSize.Big, Palette.Gold);
        title.shadow = true;

        const float pad = 28, frameSize = 104;
        var (frame, icon) = Ui.ItemFrame(c, "frame", pad, 104, frameSize, 8);
        // The goods have no picture yet: a question mark stands in, and the icon waits hidden.
        Ui.Text(frame.Node, "unknown", frame.Node.Area(), UnknownGoods, 52, Palette.TextDim);
        // Moves the icon behind the question mark in sibling order, so it is drawn over the mark
        // once it is shown. The look-up relies on the child being named "icon".
        frame.Node.Find("icon")!.SetAsLastSibling();
        icon.Node.SetActive(false);
        float tx = pad + frameSize + 16;
        // The text column is 440 - 148 - 28 = 264 wide. Its three lines and two gaps take 40 + 2 +
        // 30 + 2 + 28 = 102, ending at 208, level with the bottom of the item frame.
        var lines = Flow.Down(tx, 106, w - tx - pad, 2);
        var propName = Ui.Text(c, "propName", lines.Next(40), "", TextSize.Large, Palette.Text, TextAnchor.MiddleLeft);
        propName.shadow = true;
        var propType = Ui.Text(c, "propType", lines.Next(30), "", TextSize.Hint, Palette.TextDim, TextAnchor.MiddleLeft);
        var numTxt = Ui.Text(c, "numTxt", lines.Next(28), "", TextSize.Small, Palette.TextDim, TextAnchor.MiddleLeft);
        var notes = Flow.Down(pad, 218, w - 2 * pad, 0);
        var msg = Ui.Text(c, "msg", notes.Next(40), "", TextSize.Hint, Palette.Text, TextAnchor.UpperLeft);
        msg.wrap = true;
        // Says why the buy button takes nothing and gives nothing.
        Ui.Text(c, "notOpen", notes.Next(32), NotOpenNote, TextSize.Small, Palette.TextDim);

        const float stepW = 68, rowH = 64, buyW = 200;
        // Everything needed to buy hangs under this one node, so a single switch hides it all. Its
        // children are placed relative to it, not to the card.
        var canBuy = Ui.Node(c, "canBuy", 0, 300, w, 156);
        var row = Flow.Across(pad, 0, rowH, 12);
        var minus = Ui.Button(canBuy, "btnMinus", row.Next(stepW), "-", 40, Palette.PanelLight);
        // The price field takes what the two step buttons leave: 440 - 2 * (28 + 68 + 12) = 224,
        // so the plus button ends at 412, one pad from the card's edge.
        var cost = Ui.Panel(canBuy, "cost", row.Next(w - 2 * (pad + stepW + 12)), Palette.Cell, 12, Palette.EdgeDim, 1);
        cost.raycastTarget = false;
        var costTxt = Ui.Text(cost.Node, "needHuoBiNumTxt", cost.Node.Area(), "", TextSize.Body, Palette.Gold);
        var plus = Ui.Button(canBuy, "btnPlus", row.Next(stepW), "+", 40, Palette.PanelLight);
        var buy = Ui.Button(canBuy, "btnBuy", (w - buyW) / 2, rowH + 24, buyW, rowH, BuyCaption, TextSize.Heading);

        // Lies over the area of canBuy, so only one of the two should be visible; the card starts
        // with the buying controls shown.
        var canNotBuy = Ui.Text(c, "canNotBuy", 0, 320, w, 40, CanNotBuyCaption, TextSize.Body, Palette.Red);
        canNotBuy.Node.SetActive(false);

        var panel = screen.AddComponent<GameShopBuyPanel>();
        panel.btnClose = Ui.CloseButton(c, Ui.CardClose);
        panel.btnMinus = minus;
        panel.btnPlus = plus;
        panel.btnBuy = buy;
        panel.numTxt = numTxt;
        panel.needHuoBiNumTxt = costTxt;
        panel.icon = icon;
        panel.propName = propName;
        panel.propType = propType;
        panel.msg = msg;
        panel.canNotBuy = canNotBuy;
        panel.canBuy = canBuy;
        return panel;
    }
}
