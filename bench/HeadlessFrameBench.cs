using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>The engine's per-frame cost on the headless host with the loading screen shown.</summary>
public static class HeadlessFrameBench
{
    public static void Run(TextWriter o)
    {
        Log.WriteToStderr = false;
        using var host = new HeadlessHost();
        GameBoot.Start(host.Scene, new GameBootOptions());
        host.Until(() => !(host.Scene.Root.Find("GameLoadingPanel")?.ActiveSelf ?? false), 120, "hand-over");
        // Keep the loading screen up as a still screen: the state a player sees for the first second.
        foreach (var n in host.Scene.Root.Children) if (n.Name.EndsWith("Panel", StringComparison.Ordinal)) n.SetActive(false);
        host.Find("GameLoadingPanel").SetActive(true);

        for (int i = 0; i < 2000; i++) host.Frame(); // warm-up and tier-up

        const int batch = 1000;
        var times = new List<double>();
        var bytes = new List<long>();
        for (int r = 0; r < 15; r++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < batch; i++) host.Frame();
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency / batch);
            bytes.Add((a1 - a0) / batch);
        }
        times.Sort();
        bytes.Sort();
        o.WriteLine($"headless frame, loading screen shown: median {times[times.Count / 2] * 1000:F1} µs/frame " +
                    $"(min {times[0] * 1000:F1}, max {times[^1] * 1000:F1}), allocated median {bytes[bytes.Count / 2]} B/frame (max {bytes[^1]})");
    }
}
