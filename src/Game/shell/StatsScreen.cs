using Engine;

namespace Game;

/// <summary>
/// Layout of the statistics page (修行录): a dimmed backdrop and one card with a title band and
/// a row per figure, its name on the left and its value on the right.
/// </summary>
public static class StatsScreen
{
    public const string Title = "修行录";

    /// <summary>The row captions, in the order the page lists them.</summary>
    public static readonly string[] Captions =
    {
        "游戏时长", "离线修行", "战斗胜负", "最远到达", "累计获得银元宝", "累计获得金元宝", "分解装备", "驯服灵宠", "最强装备",
    };

    private const float CardW = 480, CardTop = CommonBoxLayout.BelowDefaultBand, Pad = 18, RowH = 64, RowGap = 8, NameW = 200, ValueX = 150;

    public static GameStatsPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GameStatsPanel", Palette.Shade);
        float cardH = Pad + Ui.BandHeight + Pad + Captions.Length * (RowH + RowGap) + Pad;
        var card = Ui.CentredCard(screen, "card", CardTop, CardW, cardH);
        var (band, _) = Ui.TitleBand(card, Title, inset: Pad);

        var panel = screen.AddComponent<GameStatsPanel>();
        var rows = Flow.Down(Pad, Pad + Ui.BandHeight + Pad, CardW - 2 * Pad, RowGap);
        panel.values = Captions.Select((caption, i) => Ui.FigureRow(card, "row" + i, rows.Next(RowH), caption, NameW, ValueX)).ToArray();
        panel.btnClose = Ui.BandClose(card, band);
        return panel;
    }
}
