using System.Globalization;
using Engine;

namespace core.gameutil;

/// <summary>
/// The game's only gameplay clock. Its time base is a count of real milliseconds that moves
/// only when <see cref="Tick"/> runs (once per fixed step); pending timers wait in a keyed
/// priority queue ordered by due tick and keyed by id, so they can be cancelled by id.
/// The count follows game time: at a raised game speed (<see cref="Time.gameSpeed"/>) it runs that
/// many times faster, so a fast battle keeps every cooldown and tick in order. Timers that stand
/// for the player's own time (the taming countdown) go on a second count that follows real time
/// only (<see cref="AddRealTimer"/>).
/// </summary>
public static class TimerManager
{
    /// <summary>Milliseconds one <see cref="Tick"/> may spend running due timers.</summary>
    public const long MAX_TICK_TIME = 20;

    private static uint m_nNextTimerId;
    private static readonly KeyedPriorityQueue<uint, AbsTimerData, ulong> m_queue = new();
    private static readonly List<AbsTimerData> m_nextCall = new();
    private static readonly object m_queueLock = new();
    private static readonly GameStopwatch m_stopWatch = new(gameTime: true);
    private static uint m_unTick;
    private static double m_carriedMs;
    // The real-time timeline: same ids, its own queue and count.
    private static readonly KeyedPriorityQueue<uint, AbsTimerData, ulong> m_realQueue = new();
    private static readonly GameStopwatch m_realStopWatch = new();
    private static uint m_unRealTick;
    private static double m_realCarriedMs;
    // A reading this close below a whole millisecond counts as it: two clocks that agree up to their
    // rounding (a sped-up frame's game time against the real frames it stands for) give one count.
    private const double WholeMsSlack = 0.01;
    private static float unscaleBeginTime;

    /// <summary>Empties the queue, restarts ids at 1 and the tick count at 0.</summary>
    public static void Reset()
    {
        m_unTick = 0;
        m_unRealTick = 0;
        m_nNextTimerId = 0;
        lock (m_queueLock)
        {
            while (m_queue.Count > 0) m_queue.Dequeue();
            while (m_realQueue.Count > 0) m_realQueue.Dequeue();
        }
        ResetCurrentTime();
    }

    /// <summary>Files a timer first due after <paramref name="start"/> ms, then every <paramref name="interval"/> ms (0 or less: once).</summary>
    public static uint AddTimer(uint start, int interval, Action handler) =>
        AddTimer(GetTimerData(new TimerData(handler), start, interval));

    public static uint AddTimer<T>(uint start, int interval, Action<T> handler, T arg1) =>
        AddTimer(GetTimerData(new TimerData<T>(handler, arg1), start, interval));

    public static uint AddTimer<T, U>(uint start, int interval, Action<T, U> handler, T arg1, U arg2) =>
        AddTimer(GetTimerData(new TimerData<T, U>(handler, arg1, arg2), start, interval));

    public static uint AddTimer<T, U, V>(uint start, int interval, Action<T, U, V> handler, T arg1, U arg2, V arg3) =>
        AddTimer(GetTimerData(new TimerData<T, U, V>(handler, arg1, arg2, arg3), start, interval));

    /// <summary>
    /// The same on the real-time count: runs after <paramref name="start"/> ms of real time whatever
    /// the game speed. Cancelled with <see cref="DelTimer"/> like any other.
    /// </summary>
    public static uint AddRealTimer(uint start, int interval, Action handler)
    {
        var p = GetTimerData(new TimerData(handler), start, interval);
        p.m_unNextTick = unchecked(start + m_unRealTick + 1u);
        lock (m_queueLock)
        {
            m_realQueue.Enqueue(p.m_nTimerId, p, p.m_unNextTick);
        }
        return p.m_nTimerId;
    }

    /// <summary>Files a prepared record; a pending record with the same id is replaced.</summary>
    public static uint AddTimer(AbsTimerData p)
    {
        lock (m_queueLock)
        {
            m_queue.Enqueue(p.m_nTimerId, p, p.m_unNextTick);
        }
        return p.m_nTimerId;
    }

    /// <summary>Gives <paramref name="p"/> a new id and its first due tick.</summary>
    public static T GetTimerData<T>(T p, uint start, int interval) where T : AbsTimerData
    {
        p.m_nInterval = interval;
        m_nNextTimerId++;
        p.m_nTimerId = m_nNextTimerId;
        // 32-bit like the tick count itself.
        p.m_unNextTick = unchecked(start + m_unTick + 1u);
        return p;
    }

    /// <summary>Cancels a pending timer; an id that is not pending changes nothing.</summary>
    public static void DelTimer(uint timerId)
    {
        lock (m_queueLock)
        {
            m_queue.Remove(timerId);
            m_realQueue.Remove(timerId);
        }
    }

    /// <summary>Runs <paramref name="handler"/> once at the end of the next tick.</summary>
    public static void CallNextFrame(Action handler) =>
        AddNextFrame(GetTimerData(new TimerData(handler), 0, 0));

    public static void CallNextFrame<T>(Action<T> handler, T arg1) =>
        AddNextFrame(GetTimerData(new TimerData<T>(handler, arg1), 0, 0));

    public static void CallNextFrame<T, U>(Action<T, U> handler, T arg1, U arg2) =>
        AddNextFrame(GetTimerData(new TimerData<T, U>(handler, arg1, arg2), 0, 0));

    public static void CallNextFrame<T, U, V>(Action<T, U, V> handler, T arg1, U arg2, V arg3) =>
        AddNextFrame(GetTimerData(new TimerData<T, U, V>(handler, arg1, arg2, arg3), 0, 0));

    /// <summary>Queues a record for the end of the next tick, unless one with the same callback is already waiting.</summary>
    public static void AddNextFrame(AbsTimerData p)
    {
        lock (m_queueLock)
        {
            var action = p.Action;
            for (int i = 0; i < m_nextCall.Count; i++)
            {
                if (Equals(m_nextCall[i].Action, action)) return;
            }
            m_nextCall.Add(p);
        }
    }

    private static bool m_bGamePaused;

    /// <summary>True while the game-time count stands still (see <see cref="PauseGameTime"/>).</summary>
    public static bool GameTimePaused => m_bGamePaused;

    /// <summary>
    /// Stops or restarts the game-time count: while paused no game-time timer comes due, and the
    /// time paused is never counted afterwards, so nothing catches up at once when it goes on.
    /// The real-time count (the player's own time) is not affected.
    /// </summary>
    public static void PauseGameTime(bool paused)
    {
        if (paused == m_bGamePaused) return;
        m_bGamePaused = paused;
        if (paused) m_stopWatch.Stop();
        else m_stopWatch.Start();
    }

    /// <summary>Advances the tick count by the game time since the last tick and runs what is due.</summary>
    public static void Tick()
    {
        if (!m_bGamePaused) m_unTick = Advance(m_unTick, ref m_carriedMs, m_stopWatch);
        m_unRealTick = Advance(m_unRealTick, ref m_realCarriedMs, m_realStopWatch);
        RunDue(m_queue, m_unTick);
        RunDue(m_realQueue, m_unRealTick);
        RunNextCalls();
    }

    private static uint Advance(uint count, ref double carried, GameStopwatch watch)
    {
        // Whole milliseconds go to the count; the rest is carried to the next tick rather than
        // dropped, or timers would run a few per cent slow when fixed steps come in bursts. The
        // carry may be a hair below zero (see WholeMsSlack), so the count stays the whole part of
        // the time measured since the reset.
        double elapsed = watch.ElapsedSeconds * 1000.0 + carried;
        uint whole = elapsed > 0 ? (uint)Math.Floor(elapsed + WholeMsSlack) : 0;
        carried = elapsed - whole;
        watch.Restart();
        return unchecked(count + whole);
    }

    private static void RunDue(KeyedPriorityQueue<uint, AbsTimerData, ulong> queue, uint now)
    {
        while (queue.Count != 0 && m_realStopWatch.ElapsedMilliseconds < MAX_TICK_TIME)
        {
            AbsTimerData? p;
            lock (m_queueLock)
            {
                p = queue.Peek();
                if (p == null || p.m_unNextTick > now) break;
                queue.Dequeue();
            }

            if (p.m_nInterval > 0)
            {
                // Re-queue before the callback runs, so a callback can delete its own timer.
                // When late by more than a period, skip the missed runs.
                ulong next = p.m_unNextTick + (ulong)p.m_nInterval;
                if (next < now) next = (ulong)now + (ulong)p.m_nInterval;
                p.m_unNextTick = next;
                lock (m_queueLock)
                {
                    queue.Enqueue(p.m_nTimerId, p, next);
                }
            }

            p.DoAction();
        }
    }

    // Records appended while this runs are run in the same pass.
    private static void RunNextCalls()
    {
        int ran = 0;
        try
        {
            while (ran < m_nextCall.Count)
            {
                var p = m_nextCall[ran];
                ran++;
                p.DoAction();
            }
        }
        finally
        {
            // A failing record must not make the ones before it (or itself) run again next tick.
            if (ran == m_nextCall.Count) m_nextCall.Clear();
            else m_nextCall.RemoveRange(0, ran);
        }
    }

    public static void ResetCurrentTime()
    {
        unscaleBeginTime = Time.unscaledTime;
    }

    /// <summary>Milliseconds since the last <see cref="ResetCurrentTime"/>, separate from the tick count.</summary>
    public static int getCurrentTime() => (int)((Time.unscaledTime - unscaleBeginTime) * 1000f);

    /// <summary>"hh:mm:ss" with at least two digits each; hours are not capped.</summary>
    public static string getTimeFmt(uint second)
    {
        uint hours = second / 3600;
        uint minutes = second % 3600 / 60;
        uint seconds = second % 60;
        return TwoDigits(hours) + ":" + TwoDigits(minutes) + ":" + TwoDigits(seconds);
    }

    private static string TwoDigits(uint value)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        return value < 10 ? "0" + text : text;
    }

    /// <summary>Number of pending timers (tests and benchmarks).</summary>
    internal static int PendingCount => m_queue.Count + m_realQueue.Count;

    /// <summary>The tick count (tests and benchmarks).</summary>
    internal static uint CurrentTick => m_unTick;

    /// <summary>The real-time count (tests).</summary>
    internal static uint CurrentRealTick => m_unRealTick;

    /// <summary>
    /// Back to the state of a fresh process, with the stopwatch restarted now, so the count runs
    /// from this call on the current <see cref="EngineClock"/> (tests and benchmarks only).
    /// </summary>
    internal static void ResetForTests()
    {
        Reset();
        m_carriedMs = 0;
        m_realCarriedMs = 0;
        m_nextCall.Clear();
        m_bGamePaused = false;
        m_stopWatch.Restart();
        m_realStopWatch.Restart();
    }
}
