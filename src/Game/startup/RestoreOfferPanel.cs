using Engine;

namespace Game;

/// <summary>
/// Part of the loading screen: when start-up stops on a damaged player file, offers the newest
/// backup that loads and names the files it would replace. Nothing is restored until the player
/// presses the button; then start-up runs again on the restored files.
/// </summary>
public class RestoreOfferPanel : Behaviour
{
    public Label? offerTxt;
    public Button? btnRestore;
    public GameLoadingPanel? loading;

    private RestoreCandidate? _candidate;

    public const string OfferFormat = "可恢复 {0} 的备份，将替换：\n<color=#FFD700>{1}</color>";
    public const string NoBackupText = "备份中也没有能载入的存档。";
    public const string InTheWayFormat = "有文件夹占着存档文件的位置，无法恢复备份：\n<color=#FFD700>{0}</color>\n请先移走它。";
    public const string FileInTheWayFormat = "有文件占着存档文件夹的位置，无法恢复备份：\n<color=#FFD700>{0}</color>\n请先移走它。";
    public const string LinkInTheWayFormat = "存档文件是链接，无法恢复备份：\n<color=#FFD700>{0}</color>\n请先用链接所指的文件本身替换它。";
    public const string NoPermissionFormat = "游戏无权读取这个文件，无法先把它另存备份，\n为免丢失，不提供恢复：\n<color=#FFD700>{0}</color>\n请先让当前用户能读写它。";
    public const string NotKeptText = "现有文件无法另存备份，\n为免丢失，不提供恢复。原因已写入日志。";
    public const string RestoreFailedText = "恢复未能完成，原因已写入日志。";

    /// <summary>Between the message and the offer under it.</summary>
    private const float Gap = 12;

    protected override void Awake()
    {
        btnRestore!.onClick.RemoveAllListeners();
        btnRestore.onClick.AddListener(OnBtnRestore);
    }

    /// <summary>Looks for a backup that loads and shows what restoring it would do.</summary>
    public void Offer()
    {
        _candidate = null;
        string root = DataDirectory.Root;
        List<string> inTheWay;
        bool kept;
        try
        {
            if (SaveBackups.List(root).Count == 0) return;
            // A file the game may not read cannot be kept first: a restore would lose it.
            if (loading!.FailedTrouble == FileTrouble.NoPermission)
            {
                Node.SetActive(true);
                offerTxt!.text = string.Format(NoPermissionFormat, loading.FailedStep);
                btnRestore!.Node.SetActive(false);
                Fit();
                return;
            }
            inTheWay = SaveBackups.InTheWay(root);
            // A restore replaces the files as they are: only when a backup holds them too.
            kept = inTheWay.Count > 0 || SaveBackups.Take(root, DateTime.UtcNow) != null;
            if (inTheWay.Count == 0 && kept) _candidate = GameBackups.FindNewestLoadable(loading!, root);
        }
        catch (Exception e) when (SaveStore.IsWriteFailure(e))
        {
            // The backups cannot even be listed: the message above still says what is wrong.
            Log.Always(string.Format("backups not readable: {0}", e.Message));
            return;
        }
        Node.SetActive(true);
        if (_candidate == null)
        {
            offerTxt!.text = inTheWay.Count > 0 ? InTheWayText(root, inTheWay) : !kept ? NotKeptText : NoBackupText;
            btnRestore!.Node.SetActive(false);
            Fit();
            return;
        }
        // One file a line: a restore after a long session names most of the save files.
        var names = _candidate.Replaces.Select(Path.GetFileName);
        offerTxt!.text = string.Format(OfferFormat, GameBackups.TakenText(_candidate.Backup), string.Join("\n", names));
        btnRestore!.Node.SetActive(true);
        Fit();
    }

    /// <summary>What stands in the way, in words per kind: a folder in a file's place, a file in the folder's place, a link.</summary>
    private static string InTheWayText(string root, List<string> inTheWay)
    {
        string FormatOf(string rel)
        {
            var path = Path.Combine(root, rel);
            if (SafeFile.IsLink(path)) return LinkInTheWayFormat;
            return SafeFile.KindOf(path) == SafeFile.Kind.Directory ? InTheWayFormat : FileInTheWayFormat;
        }
        return string.Join("\n", inTheWay.GroupBy(FormatOf)
            .Select(g => string.Format(g.Key, string.Join("\n", g.Select(Path.GetFileName)))));
    }

    /// <summary>Grows the offer upward to hold its list, and gives the message above what is left.</summary>
    private void Fit()
    {
        var txt = offerTxt!;
        TextEstimate.Fits(txt, out _, out float need);
        txt.Node.Height = MathF.Ceiling(need) + 8;
        var panel = Node;
        bool button = btnRestore!.Node.ActiveSelf;
        panel.Height = LoadingScreen.OfferPad + txt.Node.Height
            + (button ? LoadingScreen.OfferPad + LoadingScreen.OfferButtonH + LoadingScreen.OfferButtonBottom : LoadingScreen.OfferPad);
        panel.Y = LoadingScreen.OfferBottom - panel.Height;
        btnRestore.Node.Y = panel.Height - LoadingScreen.OfferButtonH - LoadingScreen.OfferButtonBottom;

        var message = loading!.errorTxt!;
        var box = message.Node.Parent!;
        box.Y = LoadingScreen.MessageTop;
        box.Height = panel.Y - Gap - LoadingScreen.MessageTop;
        message.Node.Height = box.Height - 2 * LoadingScreen.MessageInsetY;
        if (!TextEstimate.Fits(message, out _, out _) && loading.FailedStep != null)
            message.text = GameLoadingPanel.ShortFailureMessage(loading.FailedStep, loading.FailedTrouble);
    }

    public void OnBtnRestore()
    {
        GameAudio.PlayClick();
        var candidate = _candidate;
        if (candidate == null) return;
        _candidate = null;
        var error = GameBackups.Restore(candidate, DataDirectory.Root);
        if (error != null)
        {
            offerTxt!.text = RestoreFailedText;
            btnRestore!.Node.SetActive(false);
            return;
        }
        Node.SetActive(false);
        loading!.ContinueAfterRestore();
    }
}
