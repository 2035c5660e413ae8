using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;
using Raylib_cs;

namespace Bench;

/// <summary>Cost of a run of frames: process CPU (every thread, the software rasteriser's too) and wall time.</summary>
public readonly record struct FrameCost(double CpuMsPerFrame, double WallMsPerFrame, double AllocatedBytesPerFrame, int Frames);

/// <summary>Our loop against a bare raylib loop that issues the very same primitives; medians over batches.</summary>
/// <param name="Host">Our loop drawing every frame.</param>
/// <param name="Bare">Raylib alone issuing the same primitives each frame.</param>
/// <param name="HostSkipping">Our loop as it runs in the game: unchanged frames are not drawn.</param>
public sealed record LoopComparison(FrameCost Host, FrameCost Bare, FrameCost HostSkipping, int Primitives, int Glyphs, int NodesVisited)
{
    /// <summary>How many times the bare loop's CPU per frame our loop spends.</summary>
    public double CpuRatio => Bare.CpuMsPerFrame > 0 ? Host.CpuMsPerFrame / Bare.CpuMsPerFrame : double.NaN;

    public override string ToString() =>
        $"host {Host.CpuMsPerFrame:0.000} ms CPU/frame ({Host.WallMsPerFrame:0.000} ms wall, {Host.AllocatedBytesPerFrame:0} B alloc), " +
        $"bare {Bare.CpuMsPerFrame:0.000} ms CPU/frame ({Bare.WallMsPerFrame:0.000} ms wall), ratio {CpuRatio:0.00}; " +
        $"host skipping unchanged frames {HostSkipping.CpuMsPerFrame:0.000} ms CPU/frame; " +
        $"{Primitives} primitives ({Glyphs} glyphs), {NodesVisited} nodes";
}

/// <summary>
/// Measures what the engine adds on top of raylib: the host's frames (scene frame, tree walk,
/// drawing) against a loop that replays one recorded frame's primitives straight to raylib.
/// Needs an open <see cref="RaylibHost"/> with the scene to measure already built.
/// </summary>
public static class BareLoopBench
{
    /// <summary>
    /// Runs the host's loop drawing every frame, then a bare loop replaying one recorded frame,
    /// then the host's loop as it normally runs (skipping frames identical to the one on screen).
    /// </summary>
    /// <param name="frameRate">Frames per second for all loops; 0 runs them as fast as they go (pure cost).</param>
    public static LoopComparison Compare(RaylibHost host, int framesPerBatch = 120, int batches = 5, int frameRate = 0)
    {
        ArgumentNullException.ThrowIfNull(host);
        int savedRate = Time.TargetFrameRate;
        bool savedRedraw = host.AlwaysRedraw;
        try
        {
            Time.TargetFrameRate = frameRate;
            host.AlwaysRedraw = true;
            for (int i = 0; i < 10; i++) host.RunFrame(); // warm-up: textures made, layouts cached, JIT done
            var hostCosts = new FrameCost[batches];
            for (int b = 0; b < batches; b++) hostCosts[b] = Measure(framesPerBatch, host.RunFrame);
            var stats = host.Renderer.LastFrame;
            var commands = host.Renderer.Ops.Commands.ToArray();

            // Paced by raylib's own limiter, as a plain raylib program would be.
            Raylib.SetTargetFPS(frameRate);
            var bareCosts = new FrameCost[batches];
            try
            {
                for (int i = 0; i < 10; i++) BareFrame(commands);
                for (int b = 0; b < batches; b++) bareCosts[b] = Measure(framesPerBatch, () => BareFrame(commands));
            }
            finally
            {
                Raylib.SetTargetFPS(0);
            }

            host.AlwaysRedraw = false;
            host.RunFrame();
            var skipCosts = new FrameCost[batches];
            for (int b = 0; b < batches; b++) skipCosts[b] = Measure(framesPerBatch, host.RunFrame);

            return new LoopComparison(Median(hostCosts), Median(bareCosts), Median(skipCosts), stats.Primitives, stats.Glyphs, stats.NodesVisited);
        }
        finally
        {
            Time.TargetFrameRate = savedRate;
            host.AlwaysRedraw = savedRedraw;
        }
    }

    private static readonly Raylib_cs.Color Bars = new(12, 12, 16, 255);

    private static void BareFrame(DrawCommand[] commands)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        for (int i = 0; i < commands.Length; i++) DrawOps.Replay(commands[i]);
        Raylib.EndDrawing();
    }

    /// <summary>Runs <paramref name="frame"/> <paramref name="frames"/> times; process CPU, wall time and this thread's allocations per frame.</summary>
    public static FrameCost Measure(int frames, Action frame)
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        wall.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        process.Refresh();
        var cpu = process.TotalProcessorTime - cpu0;
        return new FrameCost(cpu.TotalMilliseconds / frames, wall.Elapsed.TotalMilliseconds / frames, alloc / (double)frames, frames);
    }

    private static FrameCost Median(FrameCost[] costs)
    {
        double Mid(Func<FrameCost, double> f)
        {
            var v = new double[costs.Length];
            for (int i = 0; i < v.Length; i++) v[i] = f(costs[i]);
            Array.Sort(v);
            return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
        }
        int frames = 0;
        foreach (var c in costs) frames += c.Frames;
        return new FrameCost(Mid(c => c.CpuMsPerFrame), Mid(c => c.WallMsPerFrame), Mid(c => c.AllocatedBytesPerFrame), frames);
    }
}
