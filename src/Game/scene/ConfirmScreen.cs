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

        var c = Ui.CentredCard(screen, "card", CardTop, CardW, CardH);
        var title = Ui.Text(c, "title", TitleSide, 16, CardW - 2 * TitleSide, 48, "", 32, Palette.Gold);
        title.shadow = true;
        panel.title = title;
        Ui.Panel(c, "edge", Pad - 4, 70, CardW - 2 * (Pad - 4), 2, Palette.PanelEdge.WithAlpha(0.5f), 1).raycastTarget = false;
        var message = Ui.Text(c, "message", Pad, 84, CardW - 2 * Pad, 124, "", TextSize.Body, Palette.Text);
        message.wrap = true;
        panel.message = message;

        var buttons = Flow.Across((CardW - Ui.Span(2, ButtonW, ButtonGap)) / 2, CardH - ButtonH - Pad, ButtonH, ButtonGap);
        panel.btnOk = Ui.Button(c, "btnOk", buttons.Next(ButtonW), ConfirmPanel.OkCaption, TextSize.Large);
        panel.btnCancel = Ui.Button(c, "btnCancel", buttons.Next(ButtonW), ConfirmPanel.CancelCaption, TextSize.Large, Palette.PanelLight);
        panel.okCaption = panel.btnOk.Node.Find("txt")!.GetComponent<Label>();
        panel.cancelCaption = panel.btnCancel.Node.Find("txt")!.GetComponent<Label>();
        panel.btnClose = Ui.CloseButton(c, CloseSize);
        return panel;
    }
}
