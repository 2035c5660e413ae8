using core.gameutil;
using Engine;

namespace Game;

/// <summary>
/// The notice board. Requests queue up (at most eight waiting) and are shown one per step of a
/// repeating timer; three notice objects are recycled, so at most three are on screen: the
/// newest settles lowest and pushes the older ones up, each waits a second and fades away.
/// A request identical to one still waiting, or to one on screen and not yet fading, raises that
/// one's count ("背包已满×3") instead of taking a place of its own.
/// </summary>
public class CommonBox : Behaviour
{
    public static CommonBox? Instance;

    /// <summary>Most requests that may wait; a request finding more than this minus one waiting is dropped.</summary>
    public const int MaxWaiting = 8;
    public const uint FirstStepMs = 200;
    public const int StepMs = 700;
    public const float MoveSeconds = 0.5f;
    public const float WaitSeconds = 1f;
    public const float FadeSeconds = 0.5f;
    public const float FadedAlpha = 0.01f;
    // Heights above the notices' origin; up is negative y on our canvas.
    public const float PlaceAlone = 150f;
    public const float PlaceNewest = 75f;
    public const float PlaceOlder = 150f;
    public const float PlaceOldest = 230f;
    private const int NoticeObjectCount = 3;
    /// <summary>A notice that stands for several identical requests: its text, then how many.</summary>
    public const string CountFormat = "{0}×{1}";

    public Node? noticeTemplate;
    public List<PropUiItem> boxlist = new();
    public List<PropUiItem> finlist = new();
    public Queue<PopMsgItem> msgList = new();
    public Queue<PopMsgItem> msgListCache = new();
    public uint curtimer;
    /// <summary>Canvas pixels per unit of a place's height, so the stack fits the band the layout gives it.</summary>
    public float pixelsPerOffset = 1f;
    /// <summary>Where notices start; the board moves it to the band the front screen keeps free.</summary>
    public Node? noticeOrigin;
    /// <summary>The start of the band when the front screen names none.</summary>
    public float defaultOriginY;

    // The move of the notice that is on its way to its place; see testfunc.
    private Tween? _arriving;
    // What each notice object shows while it is up, so an identical request can find it.
    private readonly Dictionary<PropUiItem, PopMsgItem> _showing = new();

    protected override void Awake()
    {
        Instance ??= this;
        InitNoticeObjects();
    }

    public void InitNoticeObjects()
    {
        if (boxlist.Count != 0) return;
        for (int i = 0; i < NoticeObjectCount; i++)
        {
            var item = GameUtils.CloneObj<PropUiItem>(noticeTemplate, false);
            if (item != null) boxlist.Add(item);
        }
    }

    /// <summary>Queues a notice: item style (<paramref name="isProp"/>) shows item <paramref name="propId"/>, text style shows <paramref name="_msg"/>.</summary>
    public void ShowData(bool isProp, string _msg, int propId)
    {
        _msg ??= "";
        // Before the limit: a repeat takes no place in the queue, so it is never the one dropped.
        if (Merge(isProp, _msg, propId)) return;
        if (msgList.Count > MaxWaiting - 1) return;
        var record = msgListCache.Count > 0 ? msgListCache.Dequeue() : new PopMsgItem(isProp, _msg, propId);
        record.SetData(isProp, _msg, propId);
        msgList.Enqueue(record);
        if (curtimer == 0) curtimer = TimerManager.AddTimer(FirstStepMs, StepMs, testfunc);
    }

    /// <summary>Raises the count of an identical request that waits, or that is on screen and not yet fading.</summary>
    private bool Merge(bool isProp, string msg, int propId)
    {
        foreach (var waiting in msgList)
        {
            if (!waiting.IsSameAs(isProp, msg, propId)) continue;
            waiting.count++;
            return true;
        }
        foreach (var (box, shown) in _showing)
        {
            // A fading notice is on its way out: a fresh line reads better than a count on it.
            if (!box.Node.ActiveSelf || box.canvasGroup is { alpha: < 1f } || !shown.IsSameAs(isProp, msg, propId)) continue;
            shown.count++;
            Display(box, shown);
            return true;
        }
        return false;
    }

    /// <summary>One pacing step: shows the next waiting notice, or stops the timer when none waits.</summary>
    public void testfunc()
    {
        if (msgList.Count == 0)
        {
            TimerManager.DelTimer(curtimer);
            curtimer = 0;
            return;
        }
        if (boxlist.Count == 0) return;
        // A stalled frame can let a step come before the previous notice has arrived; reusing that
        // object now would send its arrival to the wrong notice. It waits for the next step.
        if (_arriving is { IsActive: true }) return;

        var request = msgList.Dequeue();
        var box = boxlist[0];
        if (!_showing.TryGetValue(box, out var shown)) _showing[box] = shown = new PopMsgItem(false, "", 0);
        shown.SetData(request.isProp, request.msg, request.propId);
        shown.count = request.count;
        Display(box, shown);
        msgListCache.Enqueue(request);

        if (box.canvasGroup != null) box.canvasGroup.alpha = 1f;
        box.Node.Position = System.Numerics.Vector2.Zero;
        box.Node.SetActive(true);

        switch (finlist.Count)
        {
            case 0:
                _arriving = box.Node.DoMoveY(-PlaceAlone * pixelsPerOffset, MoveSeconds).OnComplete(BoxCom);
                break;
            case 1:
                _arriving = box.Node.DoMoveY(-PlaceNewest * pixelsPerOffset, MoveSeconds).OnComplete(BoxCom);
                finlist[0].Node.DoMoveY(-PlaceOlder * pixelsPerOffset, MoveSeconds);
                break;
            case 2:
                _arriving = box.Node.DoMoveY(-PlaceNewest * pixelsPerOffset, MoveSeconds).OnComplete(BoxCom);
                finlist[0].Node.DoMoveY(-PlaceOldest * pixelsPerOffset, MoveSeconds);
                finlist[1].Node.DoMoveY(-PlaceOlder * pixelsPerOffset, MoveSeconds);
                break;
        }
    }

    /// <summary>Shows a request on a notice object, with its count when it stands for several.</summary>
    private static void Display(PropUiItem box, PopMsgItem request)
    {
        box.SetMsgType(request.isProp);
        var item = request.isProp ? GameItemConfigs.Instance.GetItem(request.propId) : null;
        if (item != null)
        {
            box.SetPropImgAndPropName(GameResConfigs.Instance.GetIcon(item.icon, (PropType)item.propType), Counted(item.itemName, request.count));
            return;
        }
        // Text style, or an item the look-up did not know (it has logged the id): the request's own text still tells the player something.
        box.SetMsgType(false);
        box.SetMsg(Counted(request.msg, request.count));
    }

    public static string Counted(string text, int count) =>
        count > 1 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, CountFormat, text.TrimEnd(), count) : text;

    /// <summary>The newest notice reached its place: it waits, then fades out.</summary>
    public void BoxCom()
    {
        if (boxlist.Count == 0) return;
        var box = boxlist[0];
        box.canvasGroup?.DoFade(FadedAlpha, FadeSeconds).SetDelay(WaitSeconds).OnComplete(BoxEnd);
        finlist.Add(box);
        boxlist.RemoveAt(0);
    }

    /// <summary>The oldest notice has faded: hidden and ready for reuse.</summary>
    public void BoxEnd()
    {
        if (finlist.Count == 0) return;
        var box = finlist[0];
        box.Node.SetActive(false);
        box.Node.Position = System.Numerics.Vector2.Zero;
        boxlist.Add(box);
        finlist.RemoveAt(0);
    }

    /// <summary>Keeps the board drawn above every screen: screens move themselves to the front when shown.</summary>
    internal void KeepOnTop()
    {
        var parent = Node.Parent;
        if (parent == null) return;
        // Only the save-failure chip lies above the board.
        int last = parent.ChildCount - 1;
        if (last > 0 && parent.Children[last] != Node && SaveFailureChip.IsShownLayer(parent.Children[last])) last--;
        if (parent.Children[last] != Node) Node.SetSiblingIndex(last);
        if (noticeOrigin != null) noticeOrigin.Y = BandOrigin(parent);
    }

    /// <summary>
    /// The start of the band the front screen keeps free of buttons and cells: a pop-up inside it
    /// (its last shown child with a band) or the screen itself, else the default.
    /// </summary>
    private float BandOrigin(Node canvas)
    {
        var screens = canvas.Children;
        for (int i = screens.Count - 2; i >= 0; i--)
        {
            var screen = screens[i];
            if (!screen.ActiveSelf) continue;
            var inner = screen.Children;
            for (int j = inner.Count - 1; j >= 0; j--)
                if (inner[j].ActiveSelf && inner[j].GetComponent<NoticeBand>() is { } band) return band.originY;
            return screen.GetComponent<NoticeBand>() is { } own ? own.originY : defaultOriginY;
        }
        return defaultOriginY;
    }
}
