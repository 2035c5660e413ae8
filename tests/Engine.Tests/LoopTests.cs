/*
 * Checks how simulated time turns into frames, fixed steps and stopwatch readings, and that steady
 * frames and hit tests allocate no managed memory. Tests push time in through Host.Advance,
 * Host.Frame or Scene.RunFrame, then read Time, the Ticker counters or a GameStopwatch. The
 * stopwatch tests go without the host and put a hand-moved clock into the static
 * EngineClock.Source. All three classes join the "Global" collection because they touch static
 * engine state, and xUnit does not run tests of one collection in parallel.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Engine.Tests;

[Collection("Global")]
public class FrameLoopTests : HostTest
{
    private readonly Ticker _ticker;

    public FrameLoopTests()
    {
        _ticker = Root.AddChild(new Node("ticker")).AddComponent<Ticker>();
    }

    /// <summary>
    /// A step uses up 0.02 s and the rest carries into the next frame. At 30 fps the first frame
    /// holds 0.0333 s: 1 step, 0.0133 s left. The second holds 0.0467 s: 2 steps, 0.0067 s left.
    /// The third reaches 0.04 s: 2 steps, nothing left, so the pattern 1, 2, 2 repeats.
    /// </summary>
    [Theory]
    [InlineData(30, new[] { 1, 2, 2, 1, 2, 2 })]
    [InlineData(60, new[] { 0, 1, 1, 1, 1, 1 })]
    [InlineData(50, new[] { 1, 1, 1, 1, 1, 1 })]
    [InlineData(20, new[] { 2, 3, 2, 3, 2, 3 })]
    public void Fixed_steps_run_at_50_Hz_from_an_accumulator(int fps, int[] firstFrames)
    {
        Host.FrameRate = fps;
        var steps = new List<int>();
        for (int i = 0; i < firstFrames.Length; i++)
        {
            Host.Frame();
            steps.Add(Scene.LastFixedSteps);
        }
        Assert.Equal(firstFrames, steps);

        Host.Advance(TimeSpan.FromSeconds(10));
        double seconds = Host.SimulatedSeconds;
        // The tolerance is smaller than one step, so a lost or doubled step fails. At 30 fps, 6 +
        // 300 frames make 10.2 s and 510 steps.
        Assert.Equal(seconds * 50, _ticker.FixedUpdates, 0.5 + 1e-6);
        Assert.Equal(fps * seconds, _ticker.Updates, 1e-6);
    }

    /// <summary>
    /// Follows one accumulator through three frames: 5 s is cut to 0.25 s, which holds 12 steps
    /// (0.24 s) and leaves 0.01 s. A negative delta counts as no time but still as a frame, so
    /// frameCount ends at 3.
    /// </summary>
    [Fact]
    public void A_stalled_frame_counts_as_a_quarter_second_and_keeps_the_remainder()
    {
        Scene.RunFrame(5f);
        Assert.Equal((0.25f, 0.25f, 12), (Time.deltaTime, Time.time, Scene.LastFixedSteps));
        Scene.RunFrame(0.01f); // 0.01 left over + 0.01
        Assert.Equal(1, Scene.LastFixedSteps);
        Scene.RunFrame(-1f);
        Assert.Equal((0f, 0), (Time.deltaTime, Scene.LastFixedSteps));
        Assert.Equal(3, Time.frameCount);
    }

    [Fact]
    public void Advance_runs_the_frames_that_cover_the_time_without_stretching_short_steps()
    {
        Host.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal((30L, 50), (Time.frameCount, _ticker.FixedUpdates));
        Assert.Equal(1.0, Time.timeAsDouble, 9);
        Assert.Equal(1001.0, Host.Clock.NowSeconds, 9);
        Assert.Equal(1f, Time.unscaledTime, 5);

        // The calls share one running balance: 1000 slices of 1 ms add 30 frames in total, where a
        // frame per call would add 1000.
        for (int i = 0; i < 1000; i++) Host.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(60L, Time.frameCount);

        // 50 ms is 1.5 frames at 30 fps, so 2 frames run.
        Host.Advance(TimeSpan.FromMilliseconds(50)); // at least the time asked for
        Assert.Equal(62L, Time.frameCount);
        Host.Frames(3);
        Host.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(95L, Time.frameCount);
    }

    /// <summary>
    /// With no target set a frame lasts 1/30 s. With a target of 10, one second adds 10 frames to
    /// the first one, making 11.
    /// </summary>
    [Fact]
    public void The_host_follows_the_target_frame_rate_once_the_game_sets_one()
    {
        Host.Frame();
        Assert.Equal(1 / 30f, Time.deltaTime, 6);
        Time.TargetFrameRate = 10;
        Host.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(11L, Time.frameCount);
        Assert.Equal(0.1f, Time.deltaTime, 6);
    }

    [Fact]
    public void The_host_clock_drives_a_millisecond_stopwatch_exactly()
    {
        var watch = new GameStopwatch();
        watch.Start();
        Host.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1000, watch.ElapsedMilliseconds);
        // Three frames of 1/30 s add 100 ms; rounding in the summed fractions must not surface as
        // 1099.
        Host.Frames(3);
        Assert.Equal(1100, watch.ElapsedMilliseconds);
    }

    /// <summary>
    /// The condition is tested before a frame runs, so one that already holds returns 0. A fresh
    /// ticker needs 7 frames for 7 updates, inside the limit of 10.
    /// </summary>
    [Fact]
    public void Until_counts_frames_and_names_the_step_that_did_not_happen()
    {
        Assert.Equal(0, Host.Until(() => true, 5, "now"));
        Assert.Equal(7, Host.Until(() => _ticker.Updates >= 7, 10, "seven"));
        var ex = Assert.Throws<TimeoutException>(() => Host.Until(() => false, 3, "never shown"));
        Assert.Contains("never shown", ex.Message);
    }
}

[Collection("Global")]
public class StopwatchTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the shared clock before
    /// it is replaced.
    /// </summary>
    private readonly IClock _saved = EngineClock.Source;
    private readonly ManualClock _clock = new() { NowSeconds = 5000 };

    public StopwatchTests() => EngineClock.Source = _clock;
    public void Dispose() => EngineClock.Source = _saved;

    /// <summary>
    /// Only 1500 ms and 250 ms fall between a Start and a Stop or reading, giving 1750. Restart
    /// clears the total and keeps running; Reset clears it and stops.
    /// </summary>
    [Fact]
    public void Measures_only_while_running()
    {
        var w = new GameStopwatch();
        _clock.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(0, w.ElapsedMilliseconds);
        w.Start();
        _clock.Advance(TimeSpan.FromMilliseconds(1500));
        Assert.Equal(1500, w.ElapsedMilliseconds);
        w.Stop();
        _clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(1500, w.ElapsedMilliseconds);
        w.Start();
        _clock.AdvanceSeconds(0.25);
        Assert.Equal(1750, w.ElapsedMilliseconds);
        w.Restart();
        _clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(1, w.ElapsedMilliseconds);
        w.Reset();
        Assert.Equal((0L, false), (w.ElapsedMilliseconds, w.IsRunning));
    }

    /// <summary>
    /// Checking after each step, not only at the end, exposes a reading that slips by a millisecond
    /// while 0.001 s fractions pile up on 5000.
    /// </summary>
    [Fact]
    public void A_thousand_millisecond_steps_make_exactly_a_second()
    {
        var w = new GameStopwatch();
        w.Start();
        for (int i = 0; i < 1000; i++)
        {
            _clock.Advance(TimeSpan.FromMilliseconds(1));
            Assert.Equal(i + 1, w.ElapsedMilliseconds);
        }
    }
}

[Collection("Global")]
public class AllocationTests : HostTest
{
    private sealed class Mover : Behaviour
    {
        public Label? label;
        public float sum;
        protected internal override void Update() => sum += Time.deltaTime;
        /// <summary>
        /// Wraps from 49 back to 0, so positions keep changing during the measured frames without
        /// running off.
        /// </summary>
        protected internal override void FixedUpdate() => Node.X = (Node.X + 1) % 50;
    }

    /// <summary>
    /// Outlasts the measurement: 220 frames at 30 fps cover about 7.3 s.
    /// </summary>
    private IEnumerator Waits()
    {
        yield return new WaitForSeconds(1000f);
    }

    private void BuildScreen()
    {
        var screen = Root.AddChild(new Node("screen", 0, 0, 540, 960));
        screen.AddComponent<Image>();
        screen.AddComponent<CanvasGroup>();
        var title = screen.AddChild(new Node("title", 0, 0, 540, 60)).AddComponent<Label>();
        title.text = "<color=#FFD700>标题</color>";
        for (int i = 0; i < 4; i++)
        {
            var m = screen.AddChild(new Node("mover" + i, 0, 100 + i * 60, 50, 50)).AddComponent<Mover>();
            m.label = title;
        }
        var fighter = screen.AddChild(new Node("fighter", 100, 500, 80, 80));
        fighter.AddComponent<AnimationPlayer>();
        var view = screen.AddChild(new Node("view", 20, 600, 500, 300));
        var scroll = view.AddComponent<ScrollView>();
        var content = view.AddChild(new Node("content", 0, 0, 500, 0));
        scroll.content = content;
        content.AddComponent<VerticalLayoutGroup>().fitContent = true;
        for (int i = 0; i < 8; i++)
        {
            var row = content.AddChild(new Node("row" + i, 0, 0, 0, 80));
            row.AddComponent<Image>();
            row.AddComponent<Button>();
            row.AddChild(new Node("fill") { Stretch = Margins.All(4) }).AddComponent<Image>();
        }
        screen.AddChild(new Node("grid", 0, 0, 540, 0)).AddComponent<GridLayoutGroup>();
    }

    /// <summary>
    /// The warm-up lets one-time costs such as JIT compilation and first-use caches fall outside
    /// the reading. The counter covers the calling thread only, so work on other threads goes
    /// unseen. The caller builds the delegate before the first reading, so its allocation is not
    /// counted.
    /// </summary>
    private static long Measure(Action frame)
    {
        for (int i = 0; i < 20; i++) frame(); // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        BuildScreen();
        Assert.Equal(0, Measure(() => Scene.RunFrame(1 / 30f)));
        Assert.Equal(0, Measure(Host.Frame));
    }

    [Fact]
    public void Waiting_routines_and_running_tweens_allocate_nothing_per_frame()
    {
        BuildScreen();
        var mover = Host.Find("screen/mover0").GetComponent<Mover>()!;
        mover.StartCoroutine(Waits());
        Host.Find("screen/title").DoMoveY(300, 1000f);
        Assert.Equal(0, Measure(Host.Frame));
        // Guards the result: if the routine or the tween had ended early, zero bytes would prove
        // little.
        Assert.Equal((1, 1), EngineRuntime.Running);
    }

    [Fact]
    public void Hit_testing_allocates_nothing()
    {
        BuildScreen();
        // Lies inside "view" (20 to 520 across, 600 to 900 along y), at offset (80, 50), where the
        // button rows are.
        var p = new Vector2(100, 650);
        Assert.Equal(0, Measure(() => Scene.ButtonAt(p)));
        Assert.Equal(0, Measure(() => { Scene.OnPointerDown(p); Scene.OnPointerMove(p + new Vector2(0, 1)); Scene.OnPointerUp(p); }));
    }
}
