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

    public static ConfirmPanel Build(Node root)
    {
        var screen = Ui.Screen(root, "ConfirmPanel", Palette.Shade);
        var panel = screen.AddComponent<ConfirmPanel>();

        var card = Ui.Panel(screen, "card", (screen.Width - CardW) / 2, CardTop, CardW, CardH, Palette.Panel, 20, Palette.PanelEdge, 3);
        var c = card.Node;
        var title = Ui.Text(c, "title", 64, 16, CardW - 128, 48, "", 32, Palette.Gold);
        title.shadow = true;
        panel.title = title;
        Ui.Panel(c, "edge", 24, 70, CardW - 48, 2, Palette.PanelEdge.WithAlpha(0.5f), 1).raycastTarget = false;
        var message = Ui.Text(c, "message", 28, 84, CardW - 56, 124, "", 24, Palette.Text);
        message.wrap = true;
        panel.message = message;

        float bx = (CardW - 2 * ButtonW - ButtonGap) / 2, by = CardH - ButtonH - 28;
        panel.btnOk = Ui.Button(c, "btnOk", bx, by, ButtonW, ButtonH, ConfirmPanel.OkCaption, 28);
        panel.btnCancel = Ui.Button(c, "btnCancel", bx + ButtonW + ButtonGap, by, ButtonW, ButtonH, ConfirmPanel.CancelCaption, 28, Palette.PanelLight);
        panel.okCaption = panel.btnOk.Node.Find("txt")!.GetComponent<Label>();
        panel.cancelCaption = panel.btnCancel.Node.Find("txt")!.GetComponent<Label>();
        panel.btnClose = Ui.CloseButton(c, 48);
        return panel;
    }
}
