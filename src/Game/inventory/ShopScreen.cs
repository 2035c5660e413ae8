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

    private const float GroupH = 330;
    private const int Columns = 4;
    private const float CellW = 112, CellH = 140, CellGap = 12;

    public static GameShopPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GameShopPanel");
        Ui.Backdrop(screen, 130);

        var bar = Ui.Panel(screen, "titleBar", 0, 0, screen.Width, 108, new Color(14, 18, 28, 235), 0);
        bar.raycastTarget = false;
        Ui.Panel(bar.Node, "edge", 0, 106, screen.Width, 2, Palette.PanelEdge, 0).raycastTarget = false;
        var title = Ui.Text(bar.Node, "title", 0, 10, screen.Width, 56, Title, 44, Palette.Gold);
        title.shadow = true;
        Ui.Text(bar.Node, "note", 0, 66, screen.Width, 32, Note, 22, Palette.TextDim);

        var low = Group(screen, "low", LowTitle, LowCurrency, Palette.Text, 126);
        var advance = Group(screen, "advance", AdvanceTitle, AdvanceCurrency, Palette.Gold, 126 + 48 + GroupH + 24);

        var panel = screen.AddComponent<GameShopPanel>();
        panel.lowObj = GoodsCell<GameShopLowItem>(low.content, "lowObj", item => item.btnClick = item.Node.GetComponent<Button>());
        panel.advanceObj = GoodsCell<GameShopAdvanceItem>(advance.content, "advanceObj", item => item.btnClick = item.Node.GetComponent<Button>());
        panel.lowEmpty = low.empty;
        panel.advanceEmpty = advance.empty;
        panel.btnClose = Ui.CloseButton(screen, 60);
        return panel;
    }

    /// <summary>A group's heading with its currency, and a framed, scrolling grid that says when it is empty.</summary>
    private static (Node content, Label empty) Group(Node screen, string name, string heading, string currency, Color currencyColor, float y)
    {
        const float x = 16;
        float w = screen.Width - 2 * x;
        var head = Ui.Text(screen, name + "Title", x + 8, y, 260, 44, heading, 30, Palette.Gold, TextAnchor.MiddleLeft);
        head.shadow = true;
        var tag = Ui.Panel(screen, name + "Currency", x + w - 132, y + 6, 132, 34, Palette.PanelLight, 17, Palette.PanelEdge, 1);
        tag.raycastTarget = false;
        Ui.Text(tag.Node, "txt", 0, 0, 132, 34, currency, 20, currencyColor);

        var frame = Ui.Panel(screen, name + "Goods", x, y + 48, w, GroupH, new Color(10, 13, 20, 230), 16, Palette.PanelEdge, 1);
        var view = Ui.Node(frame.Node, "scroll", 6, 6, w - 12, GroupH - 12);
        var scroll = view.AddComponent<ScrollView>();
        var content = Ui.Node(view, "content", 0, 0, view.Width, 0);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.columns = Columns;
        grid.cellSize = new Vector2(CellW, CellH);
        grid.cellSpacing = new Vector2(CellGap, CellGap);
        float used = Columns * CellW + (Columns - 1) * CellGap;
        float side = (view.Width - used) / 2;
        grid.padding = new Margins(side, 8, side, 8);
        grid.fitContent = true;
        scroll.content = content;

        var empty = Ui.Text(frame.Node, "empty", 0, 0, w, GroupH, GameShopPanel.NoGoods, 28, Palette.TextDim);
        empty.Node.SetActive(false);
        return (content, empty);
    }

    /// <summary>The hidden template of a goods cell: a framed picture and the buy caption.</summary>
    private static Node GoodsCell<T>(Node content, string name, Action<T> wire) where T : Behaviour, new()
    {
        var b = Ui.Button(content, name, 0, 0, CellW, CellH, "");
        var img = b.Node.GetComponent<Image>()!;
        img.color = Palette.Panel;
        img.cornerRadius = 14;
        img.outlineColor = Palette.PanelEdge;
        var frame = Ui.Panel(b.Node, "frame", 12, 10, CellW - 24, CellW - 24, Palette.Cell, 12, Color.Hex("#5A4A30"), 2);
        frame.raycastTarget = false;
        Ui.Text(frame.Node, "icon", 0, 0, CellW - 24, CellW - 24, UnknownGoods, 44, Palette.TextDim);
        Ui.Text(b.Node, "txt", 0, CellW - 8, CellW, CellH - CellW + 4, BuyCaption, 22, Palette.Text).shadow = true;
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
        var c = Ui.Panel(screen, "card", (screen.Width - w) / 2, 170, w, h, Palette.Panel, 20, Palette.PanelEdge, 3).Node;
        var band = Ui.Panel(c, "band", 16, 18, w - 32, 64, Palette.PanelLight, 10);
        band.raycastTarget = false;
        var title = Ui.Text(c, "title", 0, 18, w, 64, BuyTitle, 34, Palette.Gold);
        title.shadow = true;

        var frame = Ui.Panel(c, "frame", 28, 104, 104, 104, Palette.Cell, 14, Palette.PanelEdge, 3);
        frame.raycastTarget = false;
        // The goods have no picture yet: a question mark stands in, and the icon waits hidden.
        Ui.Text(frame.Node, "unknown", 0, 0, 104, 104, UnknownGoods, 52, Palette.TextDim);
        var icon = Ui.Picture(frame.Node, "icon", 8, 8, 88, 88);
        icon.Node.SetActive(false);
        var propName = Ui.Text(c, "propName", 148, 106, w - 176, 40, "", 28, Palette.Text, TextAnchor.MiddleLeft);
        propName.shadow = true;
        var propType = Ui.Text(c, "propType", 148, 148, w - 176, 30, "", 22, Palette.TextDim, TextAnchor.MiddleLeft);
        var numTxt = Ui.Text(c, "numTxt", 148, 180, w - 176, 28, "", 20, Palette.TextDim, TextAnchor.MiddleLeft);
        var msg = Ui.Text(c, "msg", 28, 218, w - 56, 40, "", 22, Palette.Text, TextAnchor.UpperLeft);
        msg.wrap = true;
        // Says why the buy button takes nothing and gives nothing.
        Ui.Text(c, "notOpen", 28, 258, w - 56, 32, NotOpenNote, 20, Palette.TextDim);

        var canBuy = Ui.Node(c, "canBuy", 0, 300, w, 156);
        var minus = Ui.Button(canBuy, "btnMinus", 28, 0, 68, 64, "-", 40, Palette.PanelLight);
        var cost = Ui.Panel(canBuy, "cost", 108, 0, w - 216, 64, Palette.Cell, 12, Color.Hex("#5A4A30"), 1);
        cost.raycastTarget = false;
        var costTxt = Ui.Text(cost.Node, "needHuoBiNumTxt", 0, 0, w - 216, 64, "", 24, Palette.Gold);
        var plus = Ui.Button(canBuy, "btnPlus", w - 96, 0, 68, 64, "+", 40, Palette.PanelLight);
        var buy = Ui.Button(canBuy, "btnBuy", (w - 200) / 2, 88, 200, 64, BuyCaption, 30);

        var canNotBuy = Ui.Text(c, "canNotBuy", 0, 320, w, 40, CanNotBuyCaption, 24, Palette.Red);
        canNotBuy.Node.SetActive(false);

        var panel = screen.AddComponent<GameShopBuyPanel>();
        panel.btnClose = Ui.CloseButton(c, 52);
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
