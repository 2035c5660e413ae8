using Engine;

namespace Game;

/// <summary>
/// Layout of the 离线收益 screen: a dimmed backdrop and one card. While the time away is played it
/// shows a progress bar and a skip button; then a row per figure (name left, value right), the
/// cap note and the take button.
/// </summary>
public static class AwayRewardsScreen
{
    public const string Title = "离线收益";
    public const string Computing = "正在推演离线期间的自动战斗…";
    public const string SkipCaption = "跳过";
    public const string ClaimCaption = "领取";
    /// <summary>{0}: the most hours counted.</summary>
    public const string CapNoteFormat = "离线收益最多计算{0}小时";

    /// <summary>The row captions, in the order the screen lists them.</summary>
    public static readonly string[] Captions = { "离线时长", "战斗胜负", "最远到达", "银元宝", "金元宝", "获得物品", "获得灵兽", "自动分解" };
    /// <summary>Rows whose value may run to two lines.</summary>
    public const int ItemsRow = 5, PetsRow = 6, LootRow = 7;

    private const float CardW = 490, CardTop = 70, BandH = 72, Pad = 18, RowH = 56, TallRowH = 84, RowGap = 8;

    public static AwayRewardsPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "AwayRewardsPanel", Palette.Shade);
        float rowsH = Captions.Select((_, i) => RowHeight(i) + RowGap).Sum();
        float cardH = Pad + BandH + Pad + rowsH + 40 + 80 + Pad;
        var card = Ui.Panel(screen, "card", (screen.Width - CardW) / 2, CardTop, CardW, cardH, Palette.Panel, 20, Palette.PanelEdge, 3).Node;
        Ui.Panel(card, "band", Pad, Pad, CardW - 2 * Pad, BandH, Palette.PanelLight, 10).raycastTarget = false;
        Ui.Text(card, "title", 0, Pad, CardW, BandH, Title, 40, Palette.Gold).shadow = true;
        var panel = screen.AddComponent<AwayRewardsPanel>();
        float top = Pad + BandH + Pad;

        var computing = Ui.Node(card, "computing", 0, top, CardW, 260);
        Ui.Text(computing, "caption", Pad, 20, CardW - 2 * Pad, 40, Computing, 26, Palette.Text);
        panel.bar = Ui.Bar(computing, "bar", 40, 84, CardW - 80, 30, Palette.Progress);
        panel.progressTxt = Ui.Text(computing, "progressTxt", Pad, 124, CardW - 2 * Pad, 36, "", 22, Palette.TextDim);
        panel.btnSkip = Ui.Button(computing, "btnSkip", (CardW - 180) / 2, 184, 180, 64, SkipCaption, 28, Palette.PanelLight);
        panel.computing = computing;

        var result = Ui.Node(card, "result", 0, top, CardW, cardH - top);
        panel.values = new Label[Captions.Length];
        float y = 0;
        for (int i = 0; i < Captions.Length; i++)
        {
            float h = RowHeight(i);
            var row = Ui.Panel(result, "row" + i, Pad, y, CardW - 2 * Pad, h, Palette.Cell, 10).Node;
            Ui.Text(row, "name", 16, 0, 120, h, Captions[i], 22, Palette.TextDim, TextAnchor.MiddleLeft);
            var value = Ui.Text(row, "value", 130, 0, row.Width - 130 - 14, h, "", h > RowH || i == 0 ? 20 : 22, Palette.Text, TextAnchor.MiddleRight);
            value.wrap = h > RowH || i == 0;
            panel.values[i] = value;
            y += h + RowGap;
        }
        panel.capNote = Ui.Text(result, "capNote", Pad, y, CardW - 2 * Pad, 36, "", 20, Palette.TextDim);
        panel.btnClaim = Ui.Button(result, "btnClaim", (CardW - 200) / 2, y + 44, 200, 64, ClaimCaption, 30);
        panel.result = result;
        result.SetActive(false);
        return panel;
    }

    private static float RowHeight(int i) => i is ItemsRow or PetsRow or LootRow ? TallRowH : RowH;
}
