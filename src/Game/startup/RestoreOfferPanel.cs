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
    public const string RestoreFailedText = "恢复失败，存档未作任何改动。\n原因已写入日志。";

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
        if (SaveBackups.List(root).Count == 0) return;
        _candidate = GameBackups.FindNewestLoadable(loading!, root);
        Node.SetActive(true);
        if (_candidate == null)
        {
            offerTxt!.text = NoBackupText;
            btnRestore!.Node.SetActive(false);
            return;
        }
        var names = _candidate.Replaces.Select(Path.GetFileName);
        offerTxt!.text = string.Format(OfferFormat, GameBackups.TakenText(_candidate.Backup), string.Join("、", names));
        btnRestore!.Node.SetActive(true);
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
