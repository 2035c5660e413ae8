using Engine;

namespace Game;

/// <summary>Layout of the loading screen: backdrop, title, progress bar and a place for a failure message.</summary>
public static class LoadingScreen
{
    public static GameLoadingPanel Build(Node root, GameBootOptions options)
    {
        var screen = Ui.Screen(root, "GameLoadingPanel");
        Ui.Backdrop(screen);

        var title = Ui.Text(screen, "title", 0, 230, screen.Width, 110, "云山归路", 84, Palette.Gold);
        title.shadow = true;
        Ui.Text(screen, "subtitle", 0, 340, screen.Width, 40, "一念问道 · 踏破中州", 28, Palette.Text).shadow = true;

        var tip = Ui.Text(screen, "tip", 0, 770, screen.Width, 34, "正在载入……", 22, Palette.TextDim);
        tip.shadow = true;
        var bar = Ui.Bar(screen, "pro", 60, 810, screen.Width - 120, 20, Palette.Progress);
        bar.value = 0f;
        Ui.Text(screen, "version", 0, screen.Height - 44, screen.Width - 16, 28, "v" + GameVersion.Text, 20, Palette.TextDim, TextAnchor.MiddleRight);

        // Room for the file, what to do and a long data directory path on their own lines.
        var err = Ui.Panel(screen, "error", 30, 392, screen.Width - 60, 320, new Color(40, 10, 12, 235), 12, Palette.Red, 2);
        var errTxt = Ui.Text(err.Node, "txt", 20, 16, err.Node.Width - 40, err.Node.Height - 32, "", 22, Palette.Text, TextAnchor.MiddleLeft);
        errTxt.wrap = true;
        err.Node.SetActive(false);

        // Below the message: the backup that would be restored, and the player's button for it.
        var offer = Ui.Panel(screen, "restore", 30, 724, screen.Width - 60, 188, new Color(16, 28, 40, 235), 12, Palette.Gold, 2);
        var offerTxt = Ui.Text(offer.Node, "txt", 20, 10, offer.Node.Width - 40, 100, "", 22, Palette.Text, TextAnchor.MiddleLeft);
        offerTxt.wrap = true;
        var btnRestore = Ui.Button(offer.Node, "btnRestore", (offer.Node.Width - 220) / 2, 118, 220, 56, "恢复备份", 26);
        var restore = offer.Node.AddComponent<RestoreOfferPanel>();
        restore.offerTxt = offerTxt;
        restore.btnRestore = btnRestore;
        offer.Node.SetActive(false);

        var panel = screen.AddComponent<GameLoadingPanel>();
        panel.isDebug = options.IsDebug;
        panel.pro = bar;
        panel.errorTxt = errTxt;
        panel.tipTxt = tip;
        panel.restoreOffer = restore;
        restore.loading = panel;
        return panel;
    }
}
