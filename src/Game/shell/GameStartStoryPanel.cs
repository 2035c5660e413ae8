using System.Collections;
using Engine;
using Game.Txt;

namespace Game;

/// <summary>
/// The opening story of a new player: types three lines one after the other, then hands over to
/// the portrait screen. It cannot be skipped.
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

    /// <summary>The pause before each line and before the hand-over.</summary>
    public const float LinePause = 0.5f;

    // Typing runs on the tweens, which hiding the screen does not stop: the handles are kept so
    // that a hidden story cannot go on typing, or type a second time into the same line.
    private readonly Tween?[] _typing = new Tween?[3];

    protected override void OnEnable()
    {
        Instance ??= this;
        Node.SetAsLastSibling();
        KillTyping();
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
        selectCareer?.Node.SetActive(true);
        Node.SetActive(false);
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
