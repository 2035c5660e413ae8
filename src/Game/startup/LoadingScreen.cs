using Engine;

namespace Game;

/// <summary>Layout of the loading screen: backdrop, title, progress bar and a place for a failure message.</summary>
public static class LoadingScreen
{
    public const string GameTitle = "云山归路";
    public const string Subtitle = "一念问道 · 踏破中州";
    public const string LoadingTip = "正在载入……";
    public const string RestoreCaption = "恢复备份";

    private const int TitleSize = 84;
    private const float TitleY = 230, TitleH = 110, SubtitleH = 40, TipY = 770, TipH = 34, BarSide = 60, BarH = 20;
    private const float VersionH = 28, VersionFromBottom = 44, VersionSide = 16;
    /// <summary>The failure message: its box's sides and top, and how far its text sits inside the box.</summary>
    public const float BoxSide = 30, MessageTop = 392, MessageH = 320, MessageInsetX = 20, MessageInsetY = 16;
    /// <summary>The restore offer under the message: its bottom edge, its text's margins and its button.</summary>
    public const float OfferBottom = 912, OfferH = 188, OfferPad = 10, OfferTextH = 100, OfferButtonW = 220, OfferButtonH = 56, OfferButtonBottom = 14;

    public static GameLoadingPanel Build(Node root, GameBootOptions options)
    {
        var screen = Ui.Screen(root, "GameLoadingPanel");
        Ui.Backdrop(screen);

        var heading = Flow.Down(0, TitleY, screen.Width, 0);
        Ui.Text(screen, "title", heading.Next(TitleH), GameTitle, TitleSize, Palette.Gold).shadow = true;
        Ui.Text(screen, "subtitle", heading.Next(SubtitleH), Subtitle, TextSize.Large, Palette.Text).shadow = true;

        var tip = Ui.Text(screen, "tip", 0, TipY, screen.Width, TipH, LoadingTip, TextSize.Hint, Palette.TextDim);
        tip.shadow = true;
        var bar = Ui.Bar(screen, "pro", BarSide, TipY + TipH + 6, screen.Width - 2 * BarSide, BarH, Palette.Progress);
        bar.value = 0f;
        Ui.Text(screen, "version", 0, screen.Height - VersionFromBottom, screen.Width - VersionSide, VersionH, "v" + GameVersion.Text, TextSize.Small, Palette.TextDim, TextAnchor.MiddleRight);

        // Room for the file, what to do and a long data directory path on their own lines.
        var err = Ui.Panel(screen, "error", BoxSide, MessageTop, screen.Width - 2 * BoxSide, MessageH, Palette.Fault, 12, Palette.Red);
        var errTxt = Ui.Text(err.Node, "txt", err.Node.Area().Inset(MessageInsetX, MessageInsetY), "", TextSize.Hint, Palette.Text, TextAnchor.MiddleLeft);
        errTxt.wrap = true;
        err.Node.SetActive(false);

        var restore = RestoreOffer(screen);
        var panel = screen.AddComponent<GameLoadingPanel>();
        panel.isDebug = options.IsDebug;
        panel.pro = bar;
        panel.errorTxt = errTxt;
        panel.tipTxt = tip;
        panel.restoreOffer = restore;
        restore.loading = panel;
        return panel;
    }

    /// <summary>Below the message: the backup that would be restored, and the player's button for it.</summary>
    private static RestoreOfferPanel RestoreOffer(Node screen)
    {
        var offer = Ui.Panel(screen, "restore", BoxSide, OfferBottom - OfferH, screen.Width - 2 * BoxSide, OfferH, Palette.CardRaised, 12, Palette.Gold).Node;
        var offerTxt = Ui.Text(offer, "txt", MessageInsetX, OfferPad, offer.Width - 2 * MessageInsetX, OfferTextH, "", TextSize.Hint, Palette.Text, TextAnchor.MiddleLeft);
        offerTxt.wrap = true;
        var btnRestore = Ui.Button(offer, "btnRestore", (offer.Width - OfferButtonW) / 2, OfferH - OfferButtonH - OfferButtonBottom, OfferButtonW, OfferButtonH, RestoreCaption, TextSize.Label);
        var restore = offer.AddComponent<RestoreOfferPanel>();
        restore.offerTxt = offerTxt;
        restore.btnRestore = btnRestore;
        offer.SetActive(false);
        return restore;
    }
}
