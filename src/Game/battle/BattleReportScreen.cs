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
    private const float CardTop = 40, CardStartH = 600, BandInset = 14, BandH = 58, LegendY = 78, LegendH = 30;
    private const float HeadFrame = 46, TextX = 58, LineH = 26;

    public static readonly Color DealtColour = Palette.Progress;
    public static readonly Color TakenColour = Palette.Hp;

    public static GameBattleReportPanel Build(Node resultScreen, GameZhongZhouFubenRewardPanel result)
    {
        var screen = Ui.Screen(resultScreen, "GameBattleReportPanel", Palette.Shade);
        var card = Ui.CentredCard(screen, "card", CardTop, CardW, CardStartH);
        var bandRow = new RectF(0, BandInset, CardW, BandH);
        var band = Ui.Panel(card, "band", bandRow.Inset(BandInset, 0), Palette.PanelLight, 10);
        band.raycastTarget = false;
        var title = Ui.Text(card, "title", bandRow, Title, TextSize.Big, Palette.Gold);
        title.shadow = true;

        var length = Ui.Text(card, "length", RowX + 10, LegendY, DealtX - 16, LegendH, "", TextSize.Hint, Palette.Text, TextAnchor.MiddleLeft);
        Legend(card, "dealtCaption", RowX + DealtX, DealtCaption, DealtColour);
        Legend(card, "takenCaption", RowX + TakenX, TakenCaption, TakenColour);

        var row = Row(card);

        var footer = Ui.Node(card, "footer", 0, 0, CardW, FooterH);
        const float closeW = 180;
        var close = Ui.Button(footer, "btnClose", (CardW - closeW) / 2, BandInset, closeW, BandH, CloseCaption, TextSize.Large);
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
        const float swatch = 14, swatchX = 22, textX = swatchX + swatch + 6;
        var node = Ui.Node(card, name, x, LegendY, BarW, LegendH);
        Ui.Panel(node, "swatch", swatchX, (LegendH - swatch) / 2, swatch, swatch, colour, 3).raycastTarget = false;
        Ui.Text(node, "txt", textX, 0, BarW - textX, LegendH, caption, TextSize.Hint, Palette.TextDim, TextAnchor.MiddleLeft);
    }

    private static GameBattleReportItem Row(Node card)
    {
        var node = Ui.Node(card, "reportRow", RowX, RowsTop, RowW, RowH);
        var bg = Ui.Panel(node, "bg", node.Area(), GameBattleReportItem.PlayerSide, 10);
        bg.raycastTarget = false;
        var (_, head) = Ui.ItemFrame(node, "frame", 5, (RowH - HeadFrame) / 2, HeadFrame, inset: 3, radius: 8, edge: 2, iconName: "head");
        var name = Ui.Text(node, "name", TextX, 2, DealtX - TextX - 4, LineH, "", TextSize.Small, Palette.Text, TextAnchor.MiddleLeft);
        name.shadow = true;
        var stats = Ui.Text(node, "stats", TextX, 2 + LineH, RowW - TextX - 8, 24, "", TextSize.Small, Palette.TextDim, TextAnchor.MiddleLeft);

        var (dealt, dealtTxt) = FigureBar(node, "dealtBar", DealtX, DealtColour);
        var (taken, takenTxt) = FigureBar(node, "takenBar", TakenX, TakenColour);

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

    /// <summary>A bar of hit points with its figure written on it from the left.</summary>
    private static (Slider bar, Label num) FigureBar(Node row, string name, float x, Color colour)
    {
        const float radius = 6;
        var bar = Ui.Bar(row, name, x, 3, BarW, BarH, colour, radius);
        var num = Ui.Text(bar.Node, "num", bar.Node.Area().Inset(radius, 0), "", TextSize.Small, Palette.Text, TextAnchor.MiddleLeft);
        num.shadow = true;
        return (bar, num);
    }
}
