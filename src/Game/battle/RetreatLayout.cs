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
    /// <summary>Added to the question while 自动 is on: leaving switches it off.</summary>
    public const string AutoOffNote = "撤退将关闭自动战斗。";
    public const string OkCaption = "撤退";
    public const string CancelCaption = "继续战斗";

    private const float LeaveW = 66, LeaveH = 50;

    public static void Build(Node screen, GameBattleUiPanel panel)
    {
        // Narrow enough to stay left of the band the notices float through over the title.
        var leave = Ui.Button(screen, "btnLeave", 10, 14, LeaveW, LeaveH, LeaveCaption, TextSize.Body, Palette.PanelLight);
        leave.isCancel = true;

        // The question looks like every other confirmation; leaving gives the floor up, so its button is the dark red.
        var confirm = Ui.Screen(screen, "leaveConfirm", Palette.Shade);
        var (_, _, txt, ok, cancel) = ConfirmScreen.Card(confirm, ConfirmTitle, ConfirmText, OkCaption, CancelCaption, Palette.Danger, "txt");
        // Escape closes the question, not the battle under it.
        cancel.isCancel = true;

        panel.btnLeave = leave;
        panel.leaveConfirm = confirm;
        panel.leaveConfirmTxt = txt;
        panel.btnLeaveOk = ok;
        panel.btnLeaveCancel = cancel;
    }
}
