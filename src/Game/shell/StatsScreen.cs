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

    private const float CardW = 480, CardTop = 110, BandH = 72, Pad = 18, RowH = 64, RowGap = 8;

    public static GameStatsPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "GameStatsPanel", Palette.Shade);
        float cardH = Pad + BandH + Pad + Captions.Length * (RowH + RowGap) + Pad;
        var card = Ui.Panel(screen, "card", (screen.Width - CardW) / 2, CardTop, CardW, cardH, Palette.Panel, 20, Palette.PanelEdge, 3).Node;
        Ui.Panel(card, "band", Pad, Pad, CardW - 2 * Pad, BandH, Palette.PanelLight, 10).raycastTarget = false;
        Ui.Text(card, "title", 0, Pad, CardW, BandH, Title, 40, Palette.Gold).shadow = true;

        var panel = screen.AddComponent<GameStatsPanel>();
        panel.values = new Label[Captions.Length];
        float y = Pad + BandH + Pad;
        for (int i = 0; i < Captions.Length; i++, y += RowH + RowGap)
        {
            var row = Ui.Panel(card, "row" + i, Pad, y, CardW - 2 * Pad, RowH, Palette.Cell, 10).Node;
            Ui.Text(row, "name", 16, 0, 200, RowH, Captions[i], 24, Palette.TextDim, TextAnchor.MiddleLeft);
            panel.values[i] = Ui.Text(row, "value", 150, 0, row.Width - 150 - 16, RowH, "", 24, Palette.Text, TextAnchor.MiddleRight);
        }
        panel.btnClose = Ui.CloseButton(card, 52);
        panel.btnClose.Node.Position = new System.Numerics.Vector2(CardW - Pad - 52 - 10, Pad + (BandH - 52) / 2f);
        return panel;
    }
}
