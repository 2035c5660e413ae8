/*
 * Builds the node tree of the dismantle choice and stores the controls in the panel component's
 * fields; no click handler is attached here. The number of qualities is worked out first, since
 * both the card's height and the button loop depend on it.
 */
using Engine;

namespace Game;

/// <summary>
/// Layout of the bulk dismantle's choice: a dimmed screen with a card in the middle holding the
/// quality legend, a note and one button per quality, lowest first, each edged in its colour.
/// </summary>
public static class BagFenJieScreen
{
    /// <summary>
    /// The title is inset by TitleSide on both sides, 460 - 2 * 64 = 332 wide, which keeps it
    /// centred and leaves the 48-wide close button a corner.
    /// </summary>
    private const float CardW = 460, CardTop = 200, Pad = 28, TitleSide = 64, CloseSize = 48;
    /// <summary>
    /// ChoicesY must stay below the note, which ends at 114 + 60 = 174.
    /// </summary>
    private const float ChoiceH = 60, ChoiceGap = 12, ChoicesY = 184;

    public static GameBagFenJiePanel Build(Node root, GameGetPropsPanel getProps)
    {
        var screen = Ui.Screen(root, "GameBagFenJiePanel", Palette.Shade);
        var panel = screen.AddComponent<GameBagFenJiePanel>();
        panel.getPropsPanel = getProps;

        // Both ends count, hence the + 1: qualities 2 to 5 would give 4 buttons.
        int choices = QualityColors.Highest - QualityColors.Lowest + 1;
        float cardH = ChoicesY + Ui.Span(choices, ChoiceH, ChoiceGap) + Pad;
        var c = Ui.CentredCard(screen, "card", CardTop, CardW, cardH);
        CommonBoxLayout.KeepBandFree(screen, CardTop - CommonBoxLayout.BandHeight - 6);
        Ui.Text(c, "title", TitleSide, 16, CardW - 2 * TitleSide, 48, GameBagFenJiePanel.Title, 32, Palette.Gold).shadow = true;
        Ui.Divider(c, "edge", Pad - 4, 70, CardW - 2 * (Pad - 4));
        panel.legend = QualityLegend.Build(c, Pad, 82, CardW - 2 * Pad, TextAnchor.MiddleCenter, TextSize.Body);
        Ui.Text(c, "note", Pad, 114, CardW - 2 * Pad, 60, GameBagFenJiePanel.Note, TextSize.Hint, Palette.TextDim).wrap = true;

        var rows = Flow.Down(Pad, ChoicesY, CardW - 2 * Pad, ChoiceGap);
        // Both arrays share one index: slot i belongs to quality Lowest + i, not to quality i.
        panel.qualityButtons = new Button[choices];
        panel.qualityCaptions = new Label[choices];
        for (int i = 0; i < choices; i++)
        {
            int quality = QualityColors.Lowest + i;
            var b = Ui.Button(c, "btnQuality" + quality, rows.Next(ChoiceH), " ", TextSize.Large, Palette.PanelLight);
            var plate = b.Node.GetComponent<Image>()!;
            plate.outlineColor = QualityColors.Of(quality);
            plate.outlineWidth = 3;
            panel.qualityButtons[i] = b;
            // The button starts with a blank caption; its label is kept so the text can be set
            // later.
            panel.qualityCaptions[i] = b.Node.Find("txt")!.GetComponent<Label>()!;
        }
        panel.btnClose = Ui.CloseButton(c, CloseSize);
        return panel;
    }
}
