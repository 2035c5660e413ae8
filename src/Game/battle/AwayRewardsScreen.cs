using Engine;

namespace Game;

/// <summary>
/// Layout of the 离线收益 screen: the night backdrop and one card. While the time away is played it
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
    public static readonly string[] Captions = { "离线时长", "战斗胜负", "最远到达", "银元宝", "金元宝", "获得物品", "获得灵兽", "自动分解", "背包已满" };
    /// <summary>Rows whose value may run to two lines.</summary>
    public const int ItemsRow = 5, PetsRow = 6, LootRow = 7, RoomRow = 8;

    // Nine rows under the notices' band: the card is kept tight so its button stays on the screen.
    private const float CardW = 490, CardTop = CommonBoxLayout.BelowDefaultBand, Pad = 14, RowH = 48, TallRowH = 74, RowGap = 4;
    private const float NameW = 120, ValueX = 130, ValuePad = 14, NoteH = 30, ButtonW = 200, ButtonH = 60;
    /// <summary>The progress while the time away is played: its height, the bar's sides and the skip button.</summary>
    private const float ComputingH = 260, BarSide = 40, BarH = 30, SkipW = 180;

    public static AwayRewardsPanel Build(Node root)
    {
        // Opaque: the battle screen the run fights on lies behind, and its title would name floors not yet taken.
        var screen = Ui.Screen(root, "AwayRewardsPanel");
        Ui.Backdrop(screen, Ui.ScreenVeil);
        float rowsH = Captions.Select((_, i) => RowHeight(i) + RowGap).Sum();
        float top = Pad + Ui.BandHeight + Pad;
        float cardH = top + rowsH + NoteH + 4 + ButtonH + 16 + Pad;
        var card = Ui.CentredCard(screen, "card", CardTop, CardW, cardH);
        Ui.TitleBand(card, Title, inset: Pad);
        var panel = screen.AddComponent<AwayRewardsPanel>();

        var computing = Ui.Node(card, "computing", 0, top, CardW, ComputingH);
        var steps = Flow.Down(Pad, 20, CardW - 2 * Pad, 10);
        Ui.Text(computing, "caption", steps.Next(40), Computing, TextSize.Label, Palette.Text);
        var bar = steps.Skip(4).Next(BarH).Inset(BarSide - Pad, 0);
        panel.bar = Ui.Bar(computing, "bar", bar.X, bar.Y, bar.Width, bar.Height, Palette.Progress);
        panel.progressTxt = Ui.Text(computing, "progressTxt", steps.Next(NoteH), "", TextSize.Hint, Palette.TextDim);
        var skip = steps.Skip(4).Next(ButtonH);
        panel.btnSkip = Ui.Button(computing, "btnSkip", (CardW - SkipW) / 2, skip.Y, SkipW, ButtonH, SkipCaption, TextSize.Large, Palette.PanelLight);
        panel.computing = computing;
        // While it computes the card ends under the skip button; the figures then take its full height.
        panel.card = card;
        panel.computingHeight = top + skip.Y + ButtonH + Pad + 10;
        panel.resultHeight = cardH;

        var result = Ui.Node(card, "result", 0, top, CardW, cardH - top);
        var rows = Flow.Down(Pad, 0, CardW - 2 * Pad, RowGap);
        panel.values = Captions.Select((caption, i) =>
        {
            var r = rows.Next(RowHeight(i));
            var value = Ui.FigureRow(result, "row" + i, r, caption, NameW, ValueX, TextSize.Hint, ValuePad);
            // The time away and the lists may run to two lines, in a smaller size.
            value.wrap = r.Height > RowH || i == 0;
            if (value.wrap) value.fontSize = TextSize.Small;
            return value;
        }).ToArray();
        float y = rows.At;
        panel.capNote = Ui.Text(result, "capNote", Pad, y, CardW - 2 * Pad, NoteH, "", TextSize.Small, Palette.TextDim);
        // The full-bag note and the cap together take two lines.
        panel.capNote.wrap = true;
        panel.btnClaim = Ui.Button(result, "btnClaim", (CardW - ButtonW) / 2, y + NoteH + 8, ButtonW, ButtonH, ClaimCaption, TextSize.Heading);
        panel.result = result;
        result.SetActive(false);
        return panel;
    }

    private static float RowHeight(int i) => i is ItemsRow or PetsRow or LootRow or RoomRow ? TallRowH : RowH;
}
