using Engine;

namespace Game;

/// <summary>
/// The battle screen's way out: a leave button in the top-left corner (Escape presses it) and the
/// confirmation it opens over the battle. The top-right corner stays free for the speed control.
/// </summary>
public static class RetreatLayout
{
    public const string LeaveCaption = "撤退";
    public const string ConfirmTitle = "撤退";
    public const string ConfirmText = "放弃本层战斗？\n本次判负，不获得任何奖励。";
    public const string OkCaption = "撤退";
    public const string CancelCaption = "继续战斗";

    private const float CardW = 420, CardH = 300, CardTop = 300;

    public static void Build(Node screen, GameBattleUiPanel panel)
    {
        // Narrow enough to stay left of the band the notices float through over the title.
        var leave = Ui.Button(screen, "btnLeave", 10, 14, 66, 50, LeaveCaption, 24, Palette.PanelLight);
        leave.isCancel = true;

        var confirm = Ui.Screen(screen, "leaveConfirm", Palette.Shade);
        var card = Ui.Panel(confirm, "card", (confirm.Width - CardW) / 2, CardTop, CardW, CardH, Palette.Panel, 20, Palette.PanelEdge, 3).Node;
        var band = Ui.Panel(card, "band", 16, 16, CardW - 32, 60, Palette.PanelLight, 10);
        band.raycastTarget = false;
        var title = Ui.Text(card, "title", 0, 16, CardW, 60, ConfirmTitle, 34, Palette.Gold);
        title.shadow = true;
        var text = Ui.Text(card, "txt", 24, 92, CardW - 48, 96, ConfirmText, 24, Palette.Text);
        text.wrap = true;

        const float bw = 160, bh = 62, gap = 28;
        float x0 = (CardW - (2 * bw + gap)) / 2;
        var ok = Ui.Button(card, "btnOk", x0, CardH - bh - 24, bw, bh, OkCaption, 28, Color.Hex("#8E2F2B"));
        var cancel = Ui.Button(card, "btnCancel", x0 + bw + gap, CardH - bh - 24, bw, bh, CancelCaption, 28);
        // Escape closes the question, not the battle under it.
        cancel.isCancel = true;

        panel.btnLeave = leave;
        panel.leaveConfirm = confirm;
        panel.btnLeaveOk = ok;
        panel.btnLeaveCancel = cancel;
    }
}
