using Engine;

namespace Game;

/// <summary>
/// The one question every screen asks before something that cannot be undone (a sale, a
/// dismantle, a pet released or re-rolled, skill slots left unsaved): a title, a message that
/// names the thing and what is given for it, and two answers. Each answer hides the question
/// before it runs; closing it (its ×, Escape) answers neither, so nothing happens.
/// </summary>
public class ConfirmPanel : Behaviour
{
    public const string OkCaption = "确定";
    public const string CancelCaption = "取消";

    public Label? title;
    public Label? message;
    public Button? btnOk;
    public Button? btnCancel;
    public Button? btnClose;
    public Label? okCaption;
    public Label? cancelCaption;

    private Action? _onOk;
    private Action? _onCancel;

    /// <summary>Whether a question is waiting for its answer.</summary>
    public bool IsAsking => Node.ActiveSelf;

    protected override void Awake()
    {
        Ui.Bind(btnOk, OnBtnOk);
        Ui.Bind(btnCancel, OnBtnCancel);
        Ui.Bind(btnClose, OnBtnClose);
    }

    protected override void OnEnable() => Node.SetAsLastSibling();

    // A question that is gone keeps no answer that could run later.
    protected override void OnDisable()
    {
        _onOk = null;
        _onCancel = null;
    }

    /// <summary>
    /// Shows the question in front of every screen. <paramref name="onOk"/> runs on the first
    /// button, <paramref name="onCancel"/> (if any) on the second; a new question replaces one
    /// still open.
    /// </summary>
    public void Ask(string heading, string text, string ok, Action onOk, string cancel = CancelCaption, Action? onCancel = null)
    {
        Node.SetActive(true);
        Node.SetAsLastSibling();
        if (title != null) title.text = heading;
        if (message != null) message.text = text;
        if (okCaption != null) okCaption.text = ok;
        if (cancelCaption != null) cancelCaption.text = cancel;
        _onOk = onOk;
        _onCancel = onCancel;
    }

    public void OnBtnOk() => Answer(_onOk);

    public void OnBtnCancel() => Answer(_onCancel);

    public void OnBtnClose() => Answer(null);

    private void Answer(Action? then)
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
        then?.Invoke();
    }
}
