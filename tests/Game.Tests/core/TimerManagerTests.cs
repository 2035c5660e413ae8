/*
 * Pins the schedule of the static TimerManager on a clock that moves only when a test moves it.
 * The constructor keeps the global clock and log settings, installs its own and resets the
 * manager; Dispose puts them back. Most tests file timers, move the clock to a chosen count
 * through TickAt and compare the runs with the expected ones. Timers and next-frame calls follow
 * different rules for failures and for work added while a tick runs, and both sets are covered.
 */
using core.gameutil;
using Engine;

namespace Game.Tests.core;

[Collection("Global")]
public sealed class TimerManagerTests : IDisposable
{
    private readonly IClock _previousClock;
    private readonly bool _previousLogEnabled;
    private readonly bool _previousLogToStderr;
    private readonly ManualClock _clock = new();
    private readonly List<string> _log = new();
    private int _methodRuns;

    public TimerManagerTests()
    {
        _previousClock = EngineClock.Source;
        _previousLogEnabled = Log.Enabled;
        _previousLogToStderr = Log.WriteToStderr;
        // The clock is swapped before the manager is reset, so that the reset already sees the
        // manual clock.
        EngineClock.Source = _clock;
        Log.Enabled = true;
        Log.WriteToStderr = false;
        Log.MessageWritten += OnLog;
        TimerManager.ResetForTests();
    }

    public void Dispose()
    {
        Log.MessageWritten -= OnLog;
        Log.Enabled = _previousLogEnabled;
        Log.WriteToStderr = _previousLogToStderr;
        EngineClock.Source = _previousClock;
        // One test raises this static lead of game time over real time; left in place, it would
        // shift the game count of later tests.
        EngineClock.GameLeadSeconds = 0;
        TimerManager.ResetForTests();
    }

    private void OnLog(string line)
    {
        // The lock keeps the list intact should a line be logged from another thread.
        lock (_log) _log.Add(line);
    }

    /// <summary>
    /// A named method, because two delegates made from the same method compare equal, which the
    /// test for dropped duplicates relies on.
    /// </summary>
    private void OnMethod() => _methodRuns++;

    /// <summary>Moves real time on so that the next tick brings the count to <paramref name="count"/>.</summary>
    private void TickAt(uint count)
    {
        uint before = TimerManager.CurrentTick;
        // The counts are unsigned, so going backwards would wrap round: 5 - 6 gives 4294967295 and
        // a huge jump. The same count again is allowed and moves the clock by nothing.
        Assert.True(count >= before, $"tick {count} is before the current count {before}");
        _clock.AdvanceSeconds((count - before) / 1000.0);
        TimerManager.Tick();
        Assert.Equal(count, TimerManager.CurrentTick);
    }

    [Fact]
    public void Ids_count_from_one_after_reset_and_reset_drops_what_is_pending()
    {
        int oldRuns = 0;
        Assert.Equal(1u, TimerManager.AddTimer(1000, 10, () => oldRuns++));
        Assert.Equal(2u, TimerManager.AddTimer(1000, 0, () => oldRuns++));
        TimerManager.CallNextFrame(() => { }); // takes id 3
        Assert.Equal(4u, TimerManager.AddTimer<int>(1000, 0, _ => oldRuns++, 0));
        TickAt(100);

        TimerManager.Reset();

        Assert.Equal(0, TimerManager.PendingCount);
        Assert.Equal(0u, TimerManager.CurrentTick);
        int newRuns = 0;
        Assert.Equal(1u, TimerManager.AddTimer(5, 0, () => newRuns++));
        Assert.Equal(2u, TimerManager.AddTimer(5000, 0, () => newRuns++));
        TickAt(6);
        TickAt(2000);
        // The old timers were due at 1001. The new count has passed that, so they would have run
        // by now had the reset kept them.
        Assert.Equal(0, oldRuns);
        // Only the timer due at 6 has run; the other is due at 5001.
        Assert.Equal(1, newRuns);
    }

    /// <summary>
    /// The rows follow one rule: the next run is due one interval after the last due count, not
    /// after the moment it ran. If that already lies before the current count, it is one interval
    /// after the current count. Due at 900 with interval 100, a tick at 1000 gives 1000 and runs
    /// again, while a tick at 1250 gives 1350.
    /// </summary>
    [Theory]
    // The start is the delay before the first run: due one ms after it.
    [InlineData(500, 200, new[] { 500, 501, 700, 701 }, new[] { 501, 701 })]
    [InlineData(500, 200, new[] { 505, 700, 701 }, new[] { 505, 701 })]
    // Due at 900, every 100: reaching 1000 catches up exactly once more in the same tick.
    [InlineData(899, 100, new[] { 1000, 1099, 1100 }, new[] { 1000, 1000, 1100 })]
    // More than a period late: the missed runs are skipped, next is a period after the count.
    [InlineData(899, 100, new[] { 1250, 1349, 1350 }, new[] { 1250, 1350 })]
    // Five seconds without a tick.
    [InlineData(0, 1000, new[] { 1, 5001, 6000, 6001 }, new[] { 1, 5001, 6001 })]
    [InlineData(0, 1000, new[] { 1, 2001, 3000, 3001 }, new[] { 1, 2001, 2001, 3001 })]
    // One-shot timers run once and are gone.
    [InlineData(0, 0, new[] { 0, 1, 2, 5000 }, new[] { 1 })]
    [InlineData(10, -5, new[] { 10, 11, 5000 }, new[] { 11 })]
    public void A_timer_filed_at_count_zero_runs_at_these_counts(int start, int interval, int[] ticks, int[] expectedRuns)
    {
        // Holds the count at each run, so a number that appears twice means two runs in one tick.
        var runs = new List<int>();
        uint id = TimerManager.AddTimer((uint)start, interval, () => runs.Add((int)TimerManager.CurrentTick));

        foreach (int tick in ticks) TickAt((uint)tick);

        Assert.Equal(expectedRuns, runs);
        // A repeating timer stays queued; one with an interval of zero or less is gone after its
        // run, and deleting its id below does nothing.
        Assert.Equal(interval > 0 ? 1 : 0, TimerManager.PendingCount);
        TimerManager.DelTimer(id);
        Assert.Equal(0, TimerManager.PendingCount);
    }

    [Fact]
    public void Game_time_run_ahead_moves_only_the_game_count_and_real_timers_keep_real_time()
    {
        int gameRuns = 0, realRuns = 0;
        uint game = TimerManager.AddTimer(0, 100, () => gameRuns++);
        uint real = TimerManager.AddRealTimer(0, 100, () => realRuns++);
        Assert.Equal(game + 1, real);   // one series of ids

        // A frame at four times the speed: 100 ms of real time stand for 400 ms of game time.
        _clock.AdvanceSeconds(0.1);
        EngineClock.GameLeadSeconds += 0.3;
        TimerManager.Tick();
        Assert.Equal((400u, 100u), (TimerManager.CurrentTick, TimerManager.CurrentRealTick));
        // Both timers were due at 1. The game timer, now at 400, is far behind and moves to 500;
        // the real one, at 100, moves to 101.
        Assert.Equal((1, 1), (gameRuns, realRuns));

        // Cancelled by id like any other; the game timer, 100 ms late, runs twice to catch up.
        TimerManager.DelTimer(real);
        _clock.AdvanceSeconds(0.2);
        TimerManager.Tick();
        Assert.Equal((600u, 300u), (TimerManager.CurrentTick, TimerManager.CurrentRealTick));
        Assert.Equal((3, 1), (gameRuns, realRuns));
        Assert.Equal(1, TimerManager.PendingCount);
    }

    [Fact]
    public void A_callback_can_delete_its_own_timer_and_another_one_due_in_the_same_tick()
    {
        int selfRuns = 0, otherRuns = 0;
        uint self = 0, other = 0;
        // The callback reads self and other when it runs, not when it is created, so it sees the
        // ids assigned after this point.
        self = TimerManager.AddTimer(9, 100, () =>
        {
            selfRuns++;
            TimerManager.DelTimer(self);
            TimerManager.DelTimer(other);
        });
        other = TimerManager.AddTimer(10, 100, () => otherRuns++);

        // The timers are due at 10 and 11, so both are due in this tick and the one that deletes
        // runs first.
        TickAt(20);
        TickAt(1000);

        Assert.Equal(1, selfRuns);
        Assert.Equal(0, otherRuns);
        Assert.Equal(0, TimerManager.PendingCount);
        TimerManager.DelTimer(self); // gone already: nothing happens
        TimerManager.DelTimer(0);
    }

    [Fact]
    public void A_timer_filed_by_a_callback_never_runs_in_the_tick_that_filed_it()
    {
        var innerRuns = new List<uint>();
        TimerManager.AddTimer(299, 0, () =>
            TimerManager.AddTimer(0, 0, () => innerRuns.Add(TimerManager.CurrentTick)));

        TickAt(300);
        // Filed at count 300 with no delay, the inner timer is due at 301, so this tick cannot
        // reach it.
        Assert.Empty(innerRuns);
        TickAt(301);
        Assert.Equal(new[] { 301u }, innerRuns);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_its_timer_stays_on_schedule()
    {
        var failures = new List<uint>();
        int laterRuns = 0;
        TimerManager.AddTimer(0, 100, () =>
        {
            failures.Add(TimerManager.CurrentTick);
            // The braces would break or change the message if it were used as a format string; the
            // last check expects them unchanged in the log.
            throw new InvalidOperationException("broken {0}");
        });
        // Due at 2, in the same tick as the failure, to show that the tick goes on to later
        // timers.
        TimerManager.AddTimer(1, 0, () => laterRuns++);

        TickAt(5);
        TickAt(100);
        TickAt(101);

        // The first run came late, at 5, yet the next is still due at 101: neither the delay nor
        // the failure moves the schedule.
        Assert.Equal(new[] { 5u, 101u }, failures);
        Assert.Equal(1, laterRuns);
        string[] lines;
        lock (_log) lines = _log.Where(l => l.StartsWith("do timer action error:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("do timer action error:System.InvalidOperationException: broken {0}", lines[0]);
    }

    [Fact]
    public void A_failure_escaping_a_generic_timer_ends_the_tick_before_the_next_frame_calls()
    {
        int nextFrameRuns = 0;
        TimerManager.AddTimer<int>(0, 100, n => throw new InvalidOperationException("arg " + n), 7);
        TimerManager.CallNextFrame(() => nextFrameRuns++);

        // TickAt is no use here, because Tick throws before its final check.
        _clock.AdvanceSeconds(0.005);
        Assert.Throws<InvalidOperationException>(TimerManager.Tick);
        Assert.Equal(0, nextFrameRuns);
        Assert.Equal(1, TimerManager.PendingCount); // re-queued before it ran

        // The failing timer is next due at 101, so this tick gets past it and reaches the call
        // that was left waiting.
        TickAt(6);
        Assert.Equal(1, nextFrameRuns);
    }

    [Fact]
    public void A_failing_next_frame_call_does_not_rerun_the_calls_before_it()
    {
        int before = 0, after = 0;
        TimerManager.CallNextFrame(() => before++);
        TimerManager.CallNextFrame<int>(_ => throw new InvalidOperationException("next frame"), 1);
        TimerManager.CallNextFrame(() => after++);

        Assert.Throws<InvalidOperationException>(TimerManager.Tick);
        Assert.Equal((1, 0), (before, after));

        // The first of these ticks runs the remaining call; the second shows that nothing is
        // repeated, the failed call included, since that would throw again.
        TimerManager.Tick();
        TimerManager.Tick();
        Assert.Equal((1, 1), (before, after));
    }

    [Fact]
    public void Next_frame_calls_run_once_per_callback_including_ones_added_while_running()
    {
        TimerManager.CallNextFrame(OnMethod);
        TimerManager.CallNextFrame(OnMethod); // a new delegate for the same method: dropped
        int lambdaRuns = 0, addedRuns = 0;
        TimerManager.CallNextFrame(() => lambdaRuns++);
        var args = new List<int>();
        Action<int> record = args.Add;
        TimerManager.CallNextFrame(record, 1);
        TimerManager.CallNextFrame(record, 2); // same callback, other argument: dropped
        // A next-frame call added by another one runs in the same tick, unlike a timer filed by a
        // callback.
        TimerManager.CallNextFrame(() => TimerManager.CallNextFrame(() => addedRuns++));

        TimerManager.Tick(); // no time needs to pass
        Assert.Equal(1, _methodRuns);
        Assert.Equal(1, lambdaRuns);
        Assert.Equal(new[] { 1 }, args);
        Assert.Equal(1, addedRuns);

        TimerManager.Tick();
        Assert.Equal(1, _methodRuns);
        Assert.Equal(1, addedRuns);

        // Duplicates are dropped only while the first call is waiting; once it has run, the same
        // method is accepted again.
        TimerManager.CallNextFrame(OnMethod);
        TimerManager.Tick();
        Assert.Equal(2, _methodRuns);
    }

    [Theory]
    [InlineData(19, 1)]
    [InlineData(20, 0)]
    public void A_tick_stops_running_timers_once_20_ms_are_spent(int callbackMs, int secondRunsInFirstTick)
    {
        int second = 0;
        // The callback moves the clock itself to play the part of slow work. 19 ms leaves room for
        // the second timer; 20 ms uses up the limit.
        TimerManager.AddTimer(9, 0, () => _clock.AdvanceSeconds(callbackMs / 1000.0));
        TimerManager.AddTimer(10, 0, () => second++);

        TickAt(20);
        Assert.Equal(secondRunsInFirstTick, second);

        // The time the slow callback took counts towards the next tick.
        _clock.AdvanceSeconds(0.001);
        TimerManager.Tick();
        // The count stayed at 20 during the first tick and now takes in the callback's time: 20 +
        // 19 + 1 = 40, or 41 in the other case.
        Assert.Equal((uint)(20 + callbackMs + 1), TimerManager.CurrentTick);
        Assert.Equal(1, second);
    }

    [Fact]
    public void A_tick_with_nothing_due_allocates_nothing()
    {
        TimerManager.AddTimer(10_000_000, 100, () => { });
        TimerManager.AddTimer(20_000_000, 0, () => { });
        // Warm-up ticks, so that allocations made only on first use are over before the measuring
        // starts.
        for (int i = 0; i < 200; i++)
        {
            _clock.AdvanceSeconds(0.001);
            TimerManager.Tick();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++)
        {
            _clock.AdvanceSeconds(0.001);
            TimerManager.Tick();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 200 + 10,000 steps of 1 ms, so the measured ticks did move the count and lost nothing to
        // rounding.
        Assert.Equal(10_200u, TimerManager.CurrentTick);
    }

    [Fact]
    public void The_current_time_counts_from_its_own_reset_not_from_ticks()
    {
        _clock.AdvanceSeconds(1.5);
        // No tick has run, so the time is read from the clock directly. The range allows for
        // rounding by a millisecond.
        Assert.InRange(TimerManager.getCurrentTime(), 1499, 1501);
        Assert.Equal(0u, TimerManager.CurrentTick);

        TimerManager.ResetCurrentTime();
        _clock.AdvanceSeconds(0.25);
        Assert.InRange(TimerManager.getCurrentTime(), 249, 251);
    }

    /// <summary>
    /// 3725 s is 1 h, 2 min and 5 s. Hours do not roll over into days: 360000 s gives 100, with
    /// three digits.
    /// </summary>
    [Theory]
    [InlineData(0u, "00:00:00")]
    [InlineData(59u, "00:00:59")]
    [InlineData(3725u, "01:02:05")]
    [InlineData(86399u, "23:59:59")]
    [InlineData(360000u, "100:00:00")]
    public void Time_format_pads_each_part_to_two_digits(uint seconds, string expected)
    {
        Assert.Equal(expected, TimerManager.getTimeFmt(seconds));
    }
}
