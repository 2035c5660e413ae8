using Engine;

namespace Game;

/// <summary>
/// Layout of the battle report, inside the result screen: a card with the title, the column
/// captions and the step's length, one row per combatant (portrait, name and blows on the left,
/// the bars of hit points dealt and taken on the right, each with its figure), and the close
/// button at its foot. The panel sizes the card to the rows it shows.
/// </summary>
public static class BattleReportScreen
{
    public const string Title = "战报";
    public const string DealtCaption = "输出";
    public const string TakenCaption = "承受";
    public const string CloseCaption = "返回";

    public const float CardW = 520;
    public const float RowsTop = 112, RowX = 10, RowW = CardW - 20, RowH = 54, RowPitch = 58, SideGap = 8;
    public const float FooterH = 90;
    private const float BarW = 134, BarH = 24, DealtX = 218, TakenX = DealtX + BarW + 6;

    public static readonly Color DealtColour = Palette.Progress;
    public static readonly Color TakenColour = Palette.Hp;

    public static GameBattleReportPanel Build(Node resultScreen, GameZhongZhouFubenRewardPanel result)
    {
        var screen = Ui.Screen(resultScreen, "GameBattleReportPanel", Palette.Shade);
        var card = Ui.Panel(screen, "card", (screen.Width - CardW) / 2, 40, CardW, 600, Palette.Panel, 20, Palette.PanelEdge, 3).Node;
        var band = Ui.Panel(card, "band", 14, 14, CardW - 28, 58, Palette.PanelLight, 10);
        band.raycastTarget = false;
        var title = Ui.Text(card, "title", 0, 14, CardW, 58, Title, 34, Palette.Gold);
        title.shadow = true;

        var length = Ui.Text(card, "length", RowX + 10, 78, DealtX - 16, 30, "", 22, Palette.Text, TextAnchor.MiddleLeft);
        Legend(card, "dealtCaption", RowX + DealtX, DealtCaption, DealtColour);
        Legend(card, "takenCaption", RowX + TakenX, TakenCaption, TakenColour);

        var row = Row(card);

        var footer = Ui.Node(card, "footer", 0, 0, CardW, FooterH);
        var close = Ui.Button(footer, "btnClose", (CardW - 180) / 2, 14, 180, 58, CloseCaption, 28);
        // Escape closes the report before the result screen under it.
        close.isCancel = true;

        var panel = screen.AddComponent<GameBattleReportPanel>();
        panel.btnClose = close;
        panel.card = card;
        panel.rowItem = row.Node;
        panel.lengthTxt = length;
        panel.footer = footer;
        panel.resultPanel = result;
        return panel;
    }

    /// <summary>A column caption over a column of bars, with a swatch of the bars' colour.</summary>
    private static void Legend(Node card, string name, float x, string caption, Color colour)
    {
        var node = Ui.Node(card, name, x, 78, BarW, 30);
        Ui.Panel(node, "swatch", 22, 8, 14, 14, colour, 3).raycastTarget = false;
        Ui.Text(node, "txt", 42, 0, BarW - 42, 30, caption, 22, Palette.TextDim, TextAnchor.MiddleLeft);
    }

    private static GameBattleReportItem Row(Node card)
    {
        var node = Ui.Node(card, "reportRow", RowX, RowsTop, RowW, RowH);
        var bg = Ui.Panel(node, "bg", 0, 0, RowW, RowH, GameBattleReportItem.PlayerSide, 10);
        bg.raycastTarget = false;
        var frame = Ui.Panel(node, "frame", 5, 4, 46, 46, Palette.Cell, 8, Palette.PanelEdge, 2);
        frame.raycastTarget = false;
        var head = Ui.Picture(frame.Node, "head", 3, 3, 40, 40);
        var name = Ui.Text(node, "name", 58, 2, DealtX - 62, 26, "", 20, Palette.Text, TextAnchor.MiddleLeft);
        name.shadow = true;
        var stats = Ui.Text(node, "stats", 58, 28, RowW - 66, 24, "", 20, Palette.TextDim, TextAnchor.MiddleLeft);

        var dealt = Ui.Bar(node, "dealtBar", DealtX, 3, BarW, BarH, DealtColour, 6);
        var dealtTxt = Ui.Text(dealt.Node, "num", 6, 0, BarW - 12, BarH, "", 20, Palette.Text, TextAnchor.MiddleLeft);
        dealtTxt.shadow = true;
        var taken = Ui.Bar(node, "takenBar", TakenX, 3, BarW, BarH, TakenColour, 6);
        var takenTxt = Ui.Text(taken.Node, "num", 6, 0, BarW - 12, BarH, "", 20, Palette.Text, TextAnchor.MiddleLeft);
        takenTxt.shadow = true;

        var item = node.AddComponent<GameBattleReportItem>();
        item.bg = bg;
        item.head = head;
        item.nameTxt = name;
        item.dealtBar = dealt;
        item.dealtTxt = dealtTxt;
        item.takenBar = taken;
        item.takenTxt = takenTxt;
        item.statsTxt = stats;
        node.SetActive(false);
        return item;
    }
}
