using System.Collections;
using Engine;
using Game.Txt;

namespace Game;

/// <summary>
/// The opening story of a new player: types three lines one after the other, then hands over to
/// the portrait screen. A tap shows the whole page at once; then it waits for a second tap, which
/// goes on. A tap that comes hard on the first (a double click) is not taken for the second, so
/// a new player cannot skip the story by accident.
/// </summary>
public class GameStartStoryPanel : Behaviour
{
    public static GameStartStoryPanel? Instance;

    public GamePlayerSelectCareerPanel? selectCareer;
    /// <summary>The story text (JSON with "msg1", "msg2", "msg3"); null when the file was not shipped.</summary>
    public TextAsset? txt;
    public Label? txt1;
    public Label? txt2;
    public Label? txt3;
    public StoryMsg? msgData;
    /// <summary>Typing time of one line, in seconds.</summary>
    public float txtDuration = 2.5f;

    /// <summary>The whole screen: a tap on it speeds the story up, then goes on.</summary>
    public Button? btnTap;
    /// <summary>"点击继续", shown once the page stands complete after a tap.</summary>
    public Node? tapHint;

    /// <summary>The pause before each line and before the hand-over.</summary>
    public const float LinePause = 0.5f;
    /// <summary>After the tap that completed the page, taps are ignored this long (seconds of play time).</summary>
    public const float SecondTapGuard = 0.6f;
    public const string TapHint = "点击继续";

    /// <summary>Set once a tap has completed the page: the story then waits for the next tap.</summary>
    public bool pageShown;
    private float _pageShownAt;

    // Typing runs on the tweens, which hiding the screen does not stop: the handles are kept so
    // that a hidden story cannot go on typing, or type a second time into the same line.
    private readonly Tween?[] _typing = new Tween?[3];

    protected override void Awake() => Ui.Bind(btnTap, OnBtnTap);

    protected override void OnEnable()
    {
        Instance ??= this;
        Node.SetAsLastSibling();
        KillTyping();
        pageShown = false;
        tapHint?.SetActive(false);
        SetLine(txt1, "");
        SetLine(txt2, "");
        SetLine(txt3, "");
        StartCoroutine(StartStory());
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        KillTyping();
        Node.SetActive(false);
    }

    /// <summary>The first tap shows every line whole and stops the clock; a later one goes on to the portraits.</summary>
    public void OnBtnTap()
    {
        if (!pageShown)
        {
            StopAllCoroutines();
            KillTyping();
            msgData ??= ReadStory(txt);
            SetLine(txt1, msgData.msg1 ?? "");
            SetLine(txt2, msgData.msg2 ?? "");
            SetLine(txt3, msgData.msg3 ?? "");
            pageShown = true;
            _pageShownAt = Time.time;
            tapHint?.SetActive(true);
            return;
        }
        if (Time.time - _pageShownAt < SecondTapGuard) return;
        GameAudio.PlayClick();
        GoOn();
    }

    private void GoOn()
    {
        selectCareer?.Node.SetActive(true);
        Node.SetActive(false);
    }

    private IEnumerator StartStory()
    {
        msgData = ReadStory(txt);
        yield return new WaitForSeconds(LinePause);
        TypeLine(0, txt1, msgData.msg1, () => StartCoroutine(SecondLine()));
    }

    private IEnumerator SecondLine()
    {
        yield return new WaitForSeconds(LinePause);
        TypeLine(1, txt2, msgData?.msg2, () => StartCoroutine(ThirdLine()));
    }

    private IEnumerator ThirdLine()
    {
        yield return new WaitForSeconds(LinePause);
        TypeLine(2, txt3, msgData?.msg3, () => StartCoroutine(ToSelectCareer()));
    }

    private IEnumerator ToSelectCareer()
    {
        yield return new WaitForSeconds(LinePause);
        GoOn();
    }

    private void TypeLine(int index, Label? label, string? line, Action next)
    {
        if (label == null)
        {
            next();
            return;
        }
        _typing[index] = label.DoText(line ?? "", txtDuration).SetEase(Ease.Linear).OnComplete(next);
    }

    private void KillTyping()
    {
        for (int i = 0; i < _typing.Length; i++)
        {
            _typing[i]?.Kill();
            _typing[i] = null;
        }
    }

    private static void SetLine(Label? label, string text)
    {
        if (label != null) label.text = text;
    }

    /// <summary>
    /// The story, or three empty lines when its text is missing or unreadable: the new player still
    /// gets through. Like a missing table, this is written even with logging off, as the only trace
    /// of why the story was blank.
    /// </summary>
    private static StoryMsg ReadStory(TextAsset? asset)
    {
        if (asset == null)
        {
            Log.Always("GameStartStoryPanel story text missing");
            return new StoryMsg();
        }
        try
        {
            var msg = JsonMapper.ToObject<StoryMsg>(asset.text);
            msg.msg1 ??= "";
            msg.msg2 ??= "";
            msg.msg3 ??= "";
            return msg;
        }
        catch (Exception e)
        {
            Log.Always("GameStartStoryPanel story text error e=" + e.Message);
            return new StoryMsg();
        }
    }
}
