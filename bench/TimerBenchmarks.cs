using System.Diagnostics;
using System.Globalization;
using System.IO;
using core.gameutil;

namespace Bench;

/// <summary>
/// Cost of the timer service: what an idle fixed step allocates, and how filing and cancelling
/// a timer scales with the number pending.
/// </summary>
public static class TimerBenchmarks
{
    private const int Repetitions = 9;
    private const int TicksPerRepetition = 100_000;
    private const int PairsPerRepetition = 20_000;

    private static readonly Action Noop = () => { };

    public static void Run(TextWriter o)
    {
        try
        {
            o.WriteLine("timer service");

            double idleBusy = IdleTickBytes(1_000);
            double idleEmpty = IdleTickBytes(0);
            o.WriteLine(Line("Tick() with nothing due, 1000 pending", idleBusy, "B/call", Repetitions, TicksPerRepetition));
            o.WriteLine(Line("Tick() with nothing due, none pending", idleEmpty, "B/call", Repetitions, TicksPerRepetition));
            o.WriteLine("  idle Tick allocates nothing: " + (idleBusy == 0 && idleEmpty == 0 ? "yes" : "NO"));

            double small = AddDelNanoseconds(1_000);
            double large = AddDelNanoseconds(100_000);
            o.WriteLine(Line("AddTimer+DelTimer, 1000 pending", small, "ns/pair", Repetitions, PairsPerRepetition));
            o.WriteLine(Line("AddTimer+DelTimer, 100000 pending", large, "ns/pair", Repetitions, PairsPerRepetition));
            double ratio = large / small;
            double logRatio = Math.Log(100_000) / Math.Log(1_000);
            o.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "  ratio 100000/1000: {0:0.00}x (logarithmic growth predicts {1:0.00}x, linear 100x)", ratio, logRatio));
        }
        finally
        {
            TimerManager.ResetForTests();
        }
    }

    private static string Line(string what, double median, string unit, int repetitions, int perRepetition) =>
        string.Format(CultureInfo.InvariantCulture, "  {0}: {1:0.###} {2} (median of {3} x {4})",
            what, median, unit, repetitions, perRepetition);

    /// <summary>Bytes allocated per Tick when no timer is due, with <paramref name="pending"/> far-off timers.</summary>
    private static double IdleTickBytes(int pending)
    {
        TimerManager.ResetForTests();
        FillFarOff(pending, seed: 1);
        WarmUp(() =>
        {
            for (int i = 0; i < 1_000; i++) TimerManager.Tick();
        });

        var samples = new double[Repetitions];
        for (int r = 0; r < Repetitions; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < TicksPerRepetition; i++) TimerManager.Tick();
            samples[r] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)TicksPerRepetition;
        }
        return Median(samples);
    }

    /// <summary>
    /// Nanoseconds for one AddTimer+DelTimer pair with <paramref name="pending"/> timers waiting.
    /// The new timer is due first, so it climbs to the top of the heap and its removal sinks the
    /// last entry all the way down: the full logarithmic path both ways.
    /// </summary>
    private static double AddDelNanoseconds(int pending)
    {
        TimerManager.ResetForTests();
        FillFarOff(pending, seed: 2);
        WarmUp(() => Pairs(1_000));

        var samples = new double[Repetitions];
        for (int r = 0; r < Repetitions; r++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long start = Stopwatch.GetTimestamp();
            Pairs(PairsPerRepetition);
            long elapsed = Stopwatch.GetTimestamp() - start;
            samples[r] = elapsed * 1e9 / Stopwatch.Frequency / PairsPerRepetition;
        }
        if (TimerManager.PendingCount != pending) throw new InvalidOperationException("pending timers leaked");
        return Median(samples);
    }

    // The JIT only swaps in optimised code after a method has been hot for a while (tiered
    // compilation waits ~100 ms), so warm up by time rather than by a fixed count.
    private static void WarmUp(Action step)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 500) step();
    }

    private static void Pairs(int count)
    {
        for (int i = 0; i < count; i++)
        {
            uint id = TimerManager.AddTimer(0, 100, Noop);
            TimerManager.DelTimer(id);
        }
    }

    private static void FillFarOff(int count, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            TimerManager.AddTimer((uint)random.Next(100_000_000, 2_000_000_000), 100, Noop);
        }
    }

    private static double Median(double[] samples)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
