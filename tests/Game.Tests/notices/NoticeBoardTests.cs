using core.gameutil;
using Engine;
using Game.Global.Txt;

namespace Game.Tests.Notices;

/// <summary>The notice board in the running game: queue, pacing by the timer service, motion and looks.</summary>
[Collection("Global")]
public sealed class NoticeBoardTests : IDisposable
{
    private readonly GameHost _game;
    private readonly CommonBox _box;
    private readonly List<PropUiItem> _objects;
    private readonly Dictionary<PropUiItem, string?> _lastSeen = new();

    /// <summary>Each notice that came on screen: its text (or item name) and the timer tick it appeared at.</summary>
    private readonly List<(string text, uint tick, PropUiItem obj)> _shown = new();
    private int _mostOnScreen;

    public NoticeBoardTests()
    {
        _game = new GameHost(start: false);
        // A board from an earlier test's scene must not keep the place.
        CommonBox.Instance = null;
        _game.Start();
        // One fixed step per frame, so the end of a frame is exactly one timer tick.
        Time.TargetFrameRate = 50;
        _box = CommonBox.Instance!;
        Assert.NotNull(_box);
        _objects = _box.Node.Find("notices")!.Children
            .Where(n => n != _box.noticeTemplate)
            .Select(n => n.GetComponent<PropUiItem>()!)
            .ToList();
    }

    public void Dispose()
    {
        CommonBox.Instance = null;
        _game.Dispose();
    }

    private HeadlessHost Host => _game.Host;
    private static uint Tick => TimerManager.CurrentTick;

    private static string Shows(PropUiItem o) =>
        o.txt!.Node.ActiveSelf ? o.txt.text : o.propName!.text;

    /// <summary>Runs frames, noting every notice that comes on screen or changes what it shows.</summary>
    private void Run(double seconds)
    {
        int frames = (int)Math.Round(seconds * 50);
        for (int i = 0; i < frames; i++)
        {
            Host.Frame();
            Observe();
        }
    }

    private void RunUntilShown(int count)
    {
        for (int i = 0; i < 100 && _shown.Count < count; i++)
        {
            Host.Frame();
            Observe();
        }
        Assert.Equal(count, _shown.Count);
    }

    private void Observe()
    {
        int onScreen = 0;
        foreach (var o in _objects)
        {
            string? now = o.Node.ActiveInHierarchy ? Shows(o) : null;
            if (now != null)
            {
                onScreen++;
                if (!_lastSeen.TryGetValue(o, out var before) || before != now) _shown.Add((now, Tick, o));
            }
            _lastSeen[o] = now;
        }
        _mostOnScreen = Math.Max(_mostOnScreen, onScreen);
    }

    /// <summary>Moves real time on without running frames, as a stalled window does: the timer service sees it, the motion does not.</summary>
    private void Stall(double seconds) => Host.Clock.AdvanceSeconds(seconds);

    // In the board's own units: the layout draws the stack at a share of them.
    private float Place(PropUiItem o) => o.Node.Position.Y / _box.pixelsPerOffset;

    [Fact]
    public void Ten_requests_at_once_queue_eight_which_appear_700_ms_apart_on_three_recycled_objects()
    {
        Assert.Equal(3, _objects.Count);
        int pendingBefore = TimerManager.PendingCount;
        uint start = Tick;
        for (int i = 1; i <= 10; i++) _box.ShowData(false, "消息" + i, 0);
        Assert.Equal(8, _box.msgList.Count);
        Assert.NotEqual(0u, _box.curtimer);
        Assert.Equal(pendingBefore + 1, TimerManager.PendingCount);

        uint stoppedAt = 0;
        for (int i = 0; i < 8 * 50; i++)
        {
            Host.Frame();
            Observe();
            if (stoppedAt == 0 && _box.curtimer == 0) stoppedAt = Tick;
        }

        Assert.Equal(Enumerable.Range(1, 8).Select(i => "消息" + i), _shown.Select(s => s.text));
        uint first = _shown[0].tick - start;
        Assert.InRange(first, 200u, 239u);
        for (int i = 1; i < 8; i++) Assert.Equal(700u, _shown[i].tick - _shown[i - 1].tick);

        // The three objects take turns, and never more than three notices are up.
        Assert.Equal(3, _shown.Select(s => s.obj).Distinct().Count());
        Assert.Equal(_shown[0].obj, _shown[3].obj);
        Assert.Equal(3, _mostOnScreen);
        Assert.False(_box.noticeTemplate!.ActiveSelf);

        // The step after the eighth finds the queue empty and ends the timer.
        Assert.Equal(_shown[7].tick + 700, stoppedAt);
        Assert.Equal(pendingBefore, TimerManager.PendingCount);
        // All gone and back in the ready list.
        Assert.Equal(3, _box.boxlist.Count);
        Assert.Empty(_box.finlist);
        Assert.All(_objects, o => Assert.False(o.Node.ActiveSelf));
    }

    [Fact]
    public void The_timer_stops_at_the_first_empty_step_and_a_later_request_starts_a_new_one()
    {
        uint start = Tick;
        _box.ShowData(false, "背包已满", 0);
        uint firstTimer = _box.curtimer;
        Run(0.3);
        Assert.Single(_shown);
        uint firstStep = _shown[0].tick;
        Assert.InRange(firstStep - start, 200u, 239u);

        // The next step, 700 ms on, finds nothing waiting.
        Run((firstStep + 680 - Tick) / 1000.0);
        Assert.Equal(firstTimer, _box.curtimer);
        Run(0.02);
        Assert.Equal(firstStep + 700, Tick);
        Assert.Equal(0u, _box.curtimer);

        Run(3);
        Assert.Equal(0u, _box.curtimer);
        uint later = Tick;
        _box.ShowData(false, "[钥匙]不够", 0);
        Assert.NotEqual(0u, _box.curtimer);
        Assert.NotEqual(firstTimer, _box.curtimer);
        Run(0.18);
        Assert.Single(_shown);
        Run(0.06);
        Assert.Equal(2, _shown.Count);
        Assert.Equal("[钥匙]不够", _shown[1].text);
        Assert.InRange(_shown[1].tick - later, 200u, 239u);
    }

    [Fact]
    public void An_equipment_notice_shows_icon_and_name_and_a_material_notice_its_text()
    {
        var equip = GameItemConfigs.Instance.GetItem(1011)!;
        var mat = GameItemConfigs.Instance.GetItem(104)!;
        Assert.Equal((int)PropType.Equip, equip.propType);
        Assert.Equal((int)PropType.Mat, mat.propType);
        _box.ShowData(true, string.Format(GemeTxtDatas.getPropTxt, equip.itemName, 1), equip.id);
        _box.ShowData(false, string.Format(GemeTxtDatas.getPropTxt, mat.itemName, 3), mat.id);

        Run(0.3);
        var first = Assert.Single(_shown).obj;
        Assert.True(first.prop!.ActiveInHierarchy);
        Assert.False(first.txt!.Node.ActiveInHierarchy);
        Assert.Equal(equip.itemName, first.propName!.text);
        var icon = GameResConfigs.Instance.GetIcon(equip.icon, PropType.Equip);
        Assert.NotNull(icon);
        Assert.Same(icon, first.propImg!.sprite);
        Assert.DoesNotContain(first.Node.Descendants(), n => n.ActiveInHierarchy && (n.GetComponent<Label>()?.text.Contains("获得") ?? false));

        Run(0.7);
        var second = _shown[1].obj;
        Assert.NotSame(first, second);
        Assert.True(second.txt!.Node.ActiveInHierarchy);
        Assert.False(second.prop!.ActiveInHierarchy);
        Assert.Equal("获得 [铁矿精华] x3 ", second.txt.text);
    }

    [Fact]
    public void A_long_notice_shrinks_to_fit_its_pill_and_the_next_short_one_is_full_size_again()
    {
        _box.ShowData(false, "存档失败：game_player_use_skills.json 同名文件夹挡住了存档", 0);
        Run(0.3);
        var longOne = Assert.Single(_shown).obj;
        Assert.True(TextEstimate.Fits(longOne.txt!, out float need, out _), $"needs {need} of {longOne.txt!.Node.Width}");
        int small = longOne.txt.fontSize;

        // The same notice objects come round again; a short text gets back the layout's size.
        for (int i = 1; i <= 3; i++) _box.ShowData(false, $"获得 [铁矿精华] x{i} ", 0);
        Run(4);
        var again = _shown.Last(s => ReferenceEquals(s.obj, longOne)).obj;
        Assert.Equal("获得 [铁矿精华] x3 ", again.txt!.text);
        Assert.True(again.txt.fontSize > small, $"stayed at {again.txt.fontSize}");
    }

    [Fact]
    public void Identical_requests_merge_into_one_line_with_a_count_while_one_waits_or_is_up_and_different_ones_stay_apart()
    {
        var equip = GameItemConfigs.Instance.GetItem(1011)!;
        string grant = string.Format(GemeTxtDatas.getPropTxt, equip.itemName, 1);
        for (int i = 0; i < 3; i++) _box.ShowData(false, "[钥匙]不够", 0);
        _box.ShowData(false, "背包已满", 0);
        _box.ShowData(true, grant, equip.id);
        _box.ShowData(true, grant, equip.id);
        Assert.Equal(3, _box.msgList.Count);

        Run(0.3);
        var first = Assert.Single(_shown);
        Assert.Equal("[钥匙]不够×3", first.text);
        // Once more while that line is up: the same line counts on, nothing new is queued behind it.
        _box.ShowData(false, "[钥匙]不够", 0);
        Assert.Equal(2, _box.msgList.Count);
        Run(0.02);
        Assert.Equal(("[钥匙]不够×4", first.obj), (_shown[1].text, _shown[1].obj));

        Run(1.4);
        Assert.Equal(new[] { "[钥匙]不够×3", "[钥匙]不够×4", "背包已满", equip.itemName + "×2" }, _shown.Select(s => s.text));
        Assert.Equal(3, _shown.Select(s => s.obj).Distinct().Count());

        // The first line has begun to fade: a repeat now is a line of its own, counted afresh.
        Assert.InRange(first.obj.canvasGroup!.alpha, 0.02f, 0.99f);
        _box.ShowData(false, "[钥匙]不够", 0);
        Assert.Single(_box.msgList);
        Run(3);
        Assert.Equal("[钥匙]不够", _shown[^1].text);
        Assert.Equal(5, _shown.Count);
    }

    [Fact]
    public void An_unknown_item_falls_back_to_the_request_text()
    {
        _box.ShowData(true, "获得 [?] x1 ", 999999);
        Run(0.3);
        var shown = Assert.Single(_shown).obj;
        Assert.True(shown.txt!.Node.ActiveInHierarchy);
        Assert.Equal("获得 [?] x1 ", shown.txt.text);
        Run(3);
        Assert.Equal(3, _box.boxlist.Count);
    }

    [Fact]
    public void Notices_rise_to_their_places_and_the_newest_pushes_the_older_ones_up()
    {
        for (int i = 1; i <= 3; i++) _box.ShowData(false, "n" + i, 0);
        Run(0.24 + 0.55);
        var a = _shown[0].obj;
        Assert.Equal(-150f, Place(a));
        Assert.Equal(1f, a.canvasGroup!.alpha);

        Run(0.7);
        var b = _shown[1].obj;
        Assert.Equal((-150f, -75f), (Place(a), Place(b)));

        Run(0.7);
        var c = _shown[2].obj;
        Assert.Equal((-230f, -150f, -75f), (Place(a), Place(b), Place(c)));
        // The oldest has waited its second and is almost faded out, still up.
        Assert.True(a.Node.ActiveSelf);
        Assert.InRange(a.canvasGroup.alpha, 0f, 0.5f);
        Run(0.1);
        Assert.False(a.Node.ActiveSelf);
        Assert.Equal((-150f, -75f), (Place(b), Place(c)));

        Run(3);
        Assert.All(new[] { a, b, c }, o =>
        {
            Assert.Equal((false, 0f), (o.Node.ActiveSelf, Place(o)));
            Assert.Equal(0.01f, o.canvasGroup!.alpha, 0.0001f);
        });
    }

    [Fact]
    public void A_request_while_all_three_objects_are_up_waits_for_one_to_come_back()
    {
        for (int i = 1; i <= 4; i++) _box.ShowData(false, "n" + i, 0);
        RunUntilShown(1);
        // Each time the shown notice has arrived, a short stall brings the next step on its
        // 700 ms beat while the motion has seen only 540 ms: the notices crowd together.
        for (int k = 2; k <= 3; k++)
        {
            Run(0.52);
            Stall(0.16);
            Run(0.02);
            Assert.Equal(k, _shown.Count);
            Assert.Equal(700u * (uint)(k - 1), _shown[k - 1].tick - _shown[0].tick);
        }
        Run(0.52);
        Assert.Empty(_box.boxlist);
        Assert.Equal(3, _box.finlist.Count);

        // All three are up: the step comes and the fourth stays in the queue.
        Stall(0.16);
        Run(0.02);
        Assert.Equal(3, _shown.Count);
        Assert.Equal("n4", Assert.Single(_box.msgList).msg);
        Assert.NotEqual(0u, _box.curtimer);

        // The first notice returns 2 s after it appeared; the next step after that shows the fourth.
        Run(2.0);
        Assert.Equal(4, _shown.Count);
        Assert.Equal("n4", _shown[3].text);
        Assert.Same(_shown[0].obj, _shown[3].obj);
        Assert.Empty(_box.msgList);
        Assert.Equal(3, _mostOnScreen);
    }

    [Fact]
    public void A_step_that_comes_while_the_last_notice_is_still_rising_leaves_it_alone()
    {
        _box.ShowData(false, "n1", 0);
        _box.ShowData(false, "n2", 0);
        Run(0.24);
        var a = Assert.Single(_shown).obj;
        // A stall brings the next step before the first notice has reached its place.
        Stall(0.7);
        Run(0.02);
        Assert.Equal("n1", Shows(a));
        Assert.Single(_shown);
        Run(0.5);
        Assert.Equal(-150f, Place(a));

        // The next step shows the second one on another object and pushes the first up.
        Run(0.7);
        Assert.Equal(new[] { "n1", "n2" }, _shown.Select(s => s.text));
        var b = _shown[1].obj;
        Assert.NotSame(a, b);
        Run(0.5);
        Assert.Equal((-150f, -75f), (Place(a), Place(b)));
        Run(3);
        Assert.Equal(3, _box.boxlist.Count);
        Assert.Empty(_box.finlist);
    }

    [Fact]
    public void The_board_stays_above_every_screen_and_lets_clicks_through()
    {
        var root = Host.Scene.Root;
        Host.Frame();
        Assert.Same(_box.Node, root.Children[^1]);
        Host.Until(() => !Host.IsShown("GameLoadingPanel"), 60, "hand-over");
        // The screen that came up moved itself to the front; the board is back above it.
        Assert.True(Host.IsShown("GameStartStoryPanel"));
        Assert.Same(_box.Node, root.Children[^1]);

        _box.ShowData(false, "暂未开放", 0);
        Run(1);
        var notice = Assert.Single(_shown).obj;
        Assert.True(notice.Node.ActiveInHierarchy);
        var hit = Host.Scene.HitTest(notice.Node.WorldCenter());
        Assert.NotNull(hit);
        Assert.False(hit!.PathName().Contains("CommonBox", StringComparison.Ordinal), hit.PathName());
    }
}
