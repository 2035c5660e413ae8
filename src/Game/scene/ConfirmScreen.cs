using Engine;

namespace Game;

/// <summary>
/// Layout of the confirmation: a dimmed backdrop over the whole canvas and a small card in the
/// middle with a title, a wrapped message and two buttons side by side. The buttons sit in the
/// middle band of the canvas, where none of the screens that ask keeps a button of its own, so a
/// second tap after an answer lands on nothing that acts.
/// </summary>
public static class ConfirmScreen
{
    public const float CardW = 460, CardH = 320, CardTop = 300;
    private const float ButtonW = 170, ButtonH = 64, ButtonGap = 28;
    /// <summary>How far the message and the buttons sit inside the card; the title keeps clear of the close button.</summary>
    private const float Pad = 28, TitleSide = 64, CloseSize = 48;

    public static ConfirmPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "ConfirmPanel", Palette.Shade);
        var panel = screen.AddComponent<ConfirmPanel>();
        var (c, title, message, ok, cancel) = Card(screen, "", "", ConfirmPanel.OkCaption, ConfirmPanel.CancelCaption);
        (panel.title, panel.message, panel.btnOk, panel.btnCancel) = (title, message, ok, cancel);
        panel.okCaption = ok.Node.Find("txt")!.GetComponent<Label>();
        panel.cancelCaption = cancel.Node.Find("txt")!.GetComponent<Label>();
        panel.btnClose = Ui.CloseButton(c, CloseSize);
        return panel;
    }

    /// <summary>
    /// The card of a question on <paramref name="screen"/>: the title over a thin line, the
    /// message (child <paramref name="messageName"/>) and the two buttons, the first in
    /// <paramref name="okTone"/> when the answer gives something up.
    /// </summary>
    public static (Node card, Label title, Label message, Button ok, Button cancel) Card(Node screen, string title, string message, string ok, string cancel, Color? okTone = null, string messageName = "message")
    {
        var c = Ui.CentredCard(screen, "card", CardTop, CardW, CardH);
        // Notices float just above the card, over the dimmed screen behind it.
        CommonBoxLayout.KeepBandFree(screen, CardTop - CommonBoxLayout.BandHeight - 6);
        var heading = Ui.Text(c, "title", TitleSide, 16, CardW - 2 * TitleSide, 48, title, 32, Palette.Gold);
        heading.shadow = true;
        Ui.Divider(c, "edge", Pad - 4, 70, CardW - 2 * (Pad - 4));
        var text = Ui.Text(c, messageName, Pad, 84, CardW - 2 * Pad, 124, message, TextSize.Body, Palette.Text);
        text.wrap = true;

        var buttons = Flow.Across((CardW - Ui.Span(2, ButtonW, ButtonGap)) / 2, CardH - ButtonH - Pad, ButtonH, ButtonGap);
        var btnOk = Ui.Button(c, "btnOk", buttons.Next(ButtonW), ok, TextSize.Large, okTone);
        var btnCancel = Ui.Button(c, "btnCancel", buttons.Next(ButtonW), cancel, TextSize.Large, Palette.PanelLight);
        return (c, heading, text, btnOk, btnCancel);
    }
}
