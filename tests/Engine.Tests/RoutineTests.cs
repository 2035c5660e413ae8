/*
 * Pins down when a coroutine resumes, how it nests and what ends it. Routines write entries such
 * as "step1@4" to _log through Mark, so one comparison checks both order and frame number. The
 * host runs at 10 frames per second, which makes 0.1 s one frame; one test calls Scene.RunFrame
 * with its own deltas instead. Both stopped and finished routines are expected to report IsDone.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

[Collection("Global")]
public class RoutineTests : HostTest
{
    private readonly List<string> _log = new();
    private readonly Node _node;
    private readonly Owner _owner;

    /// <summary>A behaviour that can start a routine from its own Update.</summary>
    private sealed class Owner : Behaviour
    {
        public Func<IEnumerator>? StartInUpdate;
        protected internal override void Update()
        {
            if (StartInUpdate == null) return;
            StartCoroutine(StartInUpdate());
            // Cleared after the start, so one assignment starts one routine and not one per frame.
            StartInUpdate = null;
        }
    }

    public RoutineTests() : base(frameRate: 10)
    {
        _node = Root.AddChild(new Node("owner"));
        _owner = _node.AddComponent<Owner>();
    }

    private void Mark(string what) => _log.Add($"{what}@{Time.frameCount}");

    /// <summary>
    /// Yields n times and logs n + 1 entries: Frames(2) gives step0, step1 and end on three
    /// successive frames, and Frames(0) would log only end, at once.
    /// </summary>
    private IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Mark("step" + i);
            yield return null;
        }
        Mark("end");
    }

    /// <summary>
    /// A routine started inside Update must not be resumed again in that same frame. After three
    /// frames, the Update of frame 4 starts it, so step0 falls on 4 and step1 on 5; started from
    /// outside, it begins on 3.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Null_waits_exactly_one_frame_wherever_the_routine_starts(bool fromUpdate)
    {
        Host.Frames(3);
        long start;
        if (fromUpdate)
        {
            _owner.StartInUpdate = () => Frames(3);
            Host.Frame();
            start = 4;
        }
        else
        {
            _owner.StartCoroutine(Frames(3));
            Assert.Equal(new[] { "step0@3" }, _log); // the first step ran before StartCoroutine returned
            start = 3;
        }
        Host.Frames(5);
        Assert.Equal(new[] { $"step0@{start}", $"step1@{start + 1}", $"step2@{start + 2}", $"end@{start + 3}" }, _log);
        Assert.Equal(0, EngineRuntime.Running.routines);
    }

    /// <summary>
    /// The wait begins at time 0, and the clock reads 0.2, 0.4 and then 0.5 s, so b comes in frame
    /// 3 although the frames differ in length.
    /// </summary>
    [Fact]
    public void WaitForSeconds_waits_game_time_not_frames()
    {
        IEnumerator Body()
        {
            Mark("a");
            yield return new WaitForSeconds(0.5f);
            Mark("b");
            yield return new WaitForSeconds(0f); // still a later frame
            Mark("c");
        }
        _owner.StartCoroutine(Body());
        Scene.RunFrame(0.2f);
        Scene.RunFrame(0.2f);
        Assert.Equal(new[] { "a@0" }, _log);
        Scene.RunFrame(0.1f); // 0.5 s have passed
        Assert.Equal(new[] { "a@0", "b@3" }, _log);
        Scene.RunFrame(0.1f);
        Assert.Equal(new[] { "a@0", "b@3", "c@4" }, _log);
    }

    [Fact]
    public void WaitForSeconds_under_the_host_resumes_in_the_frame_that_reaches_the_time()
    {
        IEnumerator Body()
        {
            yield return new WaitForSeconds(2.5f);
            Mark("done");
        }
        _owner.StartCoroutine(Body());
        // 2.4 s is 24 frames and still too early; the next 0.1 s is frame 25, which reaches 2.5 s.
        Host.Advance(TimeSpan.FromSeconds(2.4));
        Assert.Empty(_log);
        Host.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal(new[] { "done@25" }, _log);
    }

    /// <summary>
    /// The inner routine resumes in frame 1, then waits 0.2 s, which is two frames, until frame 3.
    /// The outer one goes on in that same frame, so nesting costs no extra frame at either end.
    /// </summary>
    [Fact]
    public void Nested_routines_run_inline_and_the_outer_one_continues_after_them()
    {
        IEnumerator Inner()
        {
            Mark("inner0");
            yield return null;
            Mark("inner1");
            yield return new WaitForSeconds(0.2f);
            Mark("inner2");
        }
        IEnumerator Outer()
        {
            Mark("outer0");
            yield return Inner();
            Mark("outer1");
            yield return null;
            Mark("outer2");
        }
        _owner.StartCoroutine(Outer());
        Host.Frames(6);
        Assert.Equal(new[] { "outer0@0", "inner0@0", "inner1@1", "inner2@3", "outer1@3", "outer2@4" }, _log);
    }

    /// <summary>
    /// Here the inner routine was started by itself and the waiter holds only its handle. The frame
    /// in which "after" appears is left open; the test fixes the first three entries and that the
    /// waiter does resume.
    /// </summary>
    [Fact]
    public void Yielding_a_routine_waits_for_it_to_finish()
    {
        var inner = _owner.StartCoroutine(Frames(2));
        IEnumerator Waiter()
        {
            yield return inner;
            Mark("after");
        }
        _owner.StartCoroutine(Waiter());
        Host.Frames(4);
        Assert.Equal(new[] { "step0@0", "step1@1", "end@2" }, _log.Take(3));
        Assert.Contains(_log, s => s.StartsWith("after@"));
        Assert.True(inner.IsDone);
    }

    /// <summary>
    /// The first routine is stopped after frame 1, and three more frames bring the count to 4,
    /// where the second one starts. Hiding and showing the node with no frame between them must
    /// still end it.
    /// </summary>
    [Fact]
    public void StopCoroutine_and_disabling_the_owner_stop_routines()
    {
        var r1 = _owner.StartCoroutine(Frames(10));
        Host.Frame();
        _owner.StopCoroutine(r1);
        Host.Frames(3);
        Assert.Equal(new[] { "step0@0", "step1@1" }, _log);
        Assert.True(r1.IsDone);

        _log.Clear();
        var r2 = _owner.StartCoroutine(Frames(10));
        _node.SetActive(false);
        _node.SetActive(true); // shown again: routines do not come back
        Host.Frames(3);
        Assert.Equal(new[] { "step0@4" }, _log);
        Assert.True(r2.IsDone);
        Assert.Equal(0, EngineRuntime.Running.routines);
    }

    /// <summary>
    /// The node is hidden while StartCoroutine is still running the first step, before the caller
    /// has a handle. Showing it again before the next frame must not revive the routine.
    /// </summary>
    [Fact]
    public void A_routine_that_hides_its_owner_in_its_first_step_stops()
    {
        IEnumerator HideAndGoOn()
        {
            Mark("first");
            _node.SetActive(false);
            yield return null;
            Mark("second");
        }
        var r = _owner.StartCoroutine(HideAndGoOn());
        _node.SetActive(true);
        Host.Frames(3);
        Assert.Equal(new[] { "first@0" }, _log);
        Assert.True(r.IsDone);
    }

    /// <summary>
    /// Body has to be set before the component is added, because Awake calls it without a null
    /// check.
    /// </summary>
    private sealed class StartsInAwake : Behaviour
    {
        public Func<IEnumerator>? Body;
        public bool HideInAwake;
        public Routine? Started;
        protected override void Awake()
        {
            Started = StartCoroutine(Body!());
            if (HideInAwake) Node.SetActive(false);
        }
    }

    /// <summary>
    /// A start on an inactive object is refused, so step0@0 shows that Awake can start routines
    /// while the node is being shown. If Awake then hides the node, the first step has already run
    /// and the rest is dropped.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "step0@0", "step1@1", "end@2" })]
    [InlineData(true, new[] { "step0@0" })]
    public void A_routine_started_in_Awake_runs_unless_Awake_hides_the_node(bool hide, string[] expected)
    {
        var n = Root.AddChild(new Node("late"));
        n.SetActive(false);
        var b = n.AddComponent(new StartsInAwake { Body = () => Frames(2), HideInAwake = hide });
        n.SetActive(true);
        Host.Frames(4);
        Assert.Equal(expected, _log);
        Assert.True(b.Started!.IsDone);
    }

    /// <summary>
    /// The caller still gets a handle, already done, so it can be read without a null check; the
    /// log message names the node.
    /// </summary>
    [Fact]
    public void Starting_on_a_disabled_behaviour_does_nothing_and_logs()
    {
        _node.SetActive(false);
        var r = _owner.StartCoroutine(Frames(1));
        Host.Frames(2);
        Assert.True(r.IsDone);
        Assert.Empty(_log);
        Assert.Contains(Logged, m => m.Contains("StartCoroutine") && m.Contains("owner"));
    }

    /// <summary>
    /// The failure comes in frame 1 while the second routine still has steps to run, and its end@2
    /// shows that the exception did not cut the others off.
    /// </summary>
    [Fact]
    public void A_failing_routine_is_logged_and_ended_without_stopping_others()
    {
        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        // In the window a failing routine is logged and the game goes on (tests rethrow by default).
        Faults.Rethrow = false;
        var bad = _owner.StartCoroutine(Fails());
        _owner.StartCoroutine(Frames(2));
        // Rethrow is static, so it is switched back even if a frame throws; otherwise later tests
        // would hide their failures.
        try { Host.Frames(3); }
        finally { Faults.Rethrow = true; }
        Assert.True(bad.IsDone);
        Assert.Contains("end@2", _log);
        Assert.Contains(Logged, m => m.Contains("boom"));
    }
}
