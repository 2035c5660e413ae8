using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.RaylibBackend;
using Game;
using Raylib_cs;

namespace Bench;

/// <summary>
/// What the game costs while nobody looks: process CPU per second of wall time for the main screen
/// and a running battle at ×1 and ×4, with the window focused, visible behind another (unfocused)
/// and minimised, against a bare raylib loop drawing the same primitives at the same 30 fps.
/// `background [seconds]` (default 6 per figure). Needs a window manager to minimise and to move
/// the focus: run under `xvfb-run` with `twm` and `xdotool` installed; the bench starts twm itself.
/// </summary>
public static class BackgroundBench
{
    private const string Title = "云山归路";

    public static void Run(TextWriter o, string[] args)
    {
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 6;
        var rows = Measure(seconds, out var skipped);
        if (rows == null)
        {
            o.WriteLine("background benchmark skipped: " + skipped);
            return;
        }
        o.WriteLine($"background cost, % of one core per second of wall time, {Time.TargetFrameRate} fps target, " +
                    $"{AppWindow.BackgroundFrameRate} fps behind other windows, {seconds:0} s a figure");
        o.WriteLine("  case             focused  unfocused  minimised   bare loop   (frames shown focused/unfocused/minimised)");
        foreach (var r in rows)
        {
            o.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-15} {1,7:0.0}%  {2,8:0.0}%  {3,8:0.0}%  {4,9:0.0}%   ({5}/{6}/{7})",
                r.Case, r.Focused, r.Unfocused, r.Minimised, r.Bare, r.ShownFocused, r.ShownUnfocused, r.ShownMinimised));
        }
    }

    /// <summary>One case's CPU, % of one core per wall second, and the frames shown per second.</summary>
    public sealed record BackgroundRow(string Case, double Focused, double Unfocused, double Minimised, double Bare, int ShownFocused, int ShownUnfocused, int ShownMinimised);

    /// <summary>The main screen and a battle at ×1 and ×4; null (and why) when the machine cannot run it.</summary>
    public static List<BackgroundRow>? Measure(double seconds, out string? skipped)
    {
        skipped = DisplayCheck.WhatIsMissing();
        if (skipped != null) return null;
        if (!OnPath("xdotool") || !OnPath("twm")) { skipped = "needs xdotool and twm"; return null; }
        var font = FontLocator.Locate(null, null, out var fontMessage);
        if (font == null) { skipped = fontMessage; return null; }

        using var wm = WindowManager.Start();
        Log.WriteToStderr = false;
        var dataDir = Directory.CreateTempSubdirectory("bench-background").FullName;
        try
        {
            using var host = BattleRig.StartInWindow(font, dataDir);
            string window = FindWindow();
            var rows = new List<BackgroundRow> { Row(host, window, seconds, "main screen") };
            GameRandom.Seed(1);
            BattleRig.BuildIn(Loadout.Geared, 1, 0);
            foreach (int speed in new[] { 1, Time.MaxGameSpeed })
            {
                BattleSpeed.Choose(speed);
                BattleBench.StartEndlessFightIn(host.Scene);
                var warm = Stopwatch.StartNew();
                while (warm.ElapsedMilliseconds < 3000) host.RunFrame();
                rows.Add(Row(host, window, seconds, $"battle ×{speed}"));
            }
            return rows;
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static BackgroundRow Row(RaylibHost host, string window, double seconds, string name)
    {
        Focus(window);
        var focused = Measure(host, seconds);
        Unfocus(window);
        var unfocused = Measure(host, seconds);
        Xdo("windowminimize", window);
        Thread.Sleep(300);
        var minimised = Measure(host, seconds);
        Xdo("windowmap", window);
        Focus(window);
        for (int i = 0; i < 10; i++) host.RunFrame();
        var bare = MeasureBare(host, seconds);
        return new BackgroundRow(name, focused.Cpu, unfocused.Cpu, minimised.Cpu, bare, focused.Shown, unfocused.Shown, minimised.Shown);
    }

    /// <summary>The host's own loop for a while: CPU per wall second and frames shown per second.</summary>
    private static (double Cpu, int Shown) Measure(RaylibHost host, double seconds)
    {
        // Five frames run before the counters are read, so the change of window state is not
        // charged to the sample.
        for (int i = 0; i < 5; i++) host.RunFrame();
        long shown0 = host.FramesPresented;
        double cpu = CpuPercent(seconds, host.RunFrame);
        // Presented frames over the nominal time: 180 frames in 6 s print as 30. Frames the host
        // skipped as unchanged are not in the count.
        return (cpu, (int)Math.Round((host.FramesPresented - shown0) / seconds));
    }

    /// <summary>Raylib alone replaying the scene's current primitives, paced by raylib's own limiter.</summary>
    private static double MeasureBare(RaylibHost host, double seconds)
    {
        // A forced redraw fills the command list even if the scene has not changed; the array copy
        // then stays fixed during the replay.
        host.AlwaysRedraw = true;
        host.RunFrame();
        host.AlwaysRedraw = false;
        var commands = host.Renderer.Ops.Commands.ToArray();
        Raylib.SetTargetFPS(Time.TargetFrameRate);
        try
        {
            return CpuPercent(seconds, () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(12, 12, 16, 255));
                for (int i = 0; i < commands.Length; i++) DrawOps.Replay(commands[i]);
                Raylib.EndDrawing();
            });
        }
        finally
        {
            // Zero switches raylib's limiter off, so it does not pace the host's frames in the
            // next row.
            Raylib.SetTargetFPS(0);
        }
    }

    /// <summary>
    /// CPU time covers all threads of this process, so the result can pass 100; 600 ms of CPU over
    /// 6000 ms of wall time gives 10. Time spent sleeping in a frame limiter adds wall time only.
    /// Child processes such as twm and xdotool are not counted.
    /// </summary>
    private static double CpuPercent(double seconds, Action frame)
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds) frame();
        process.Refresh();
        return (process.TotalProcessorTime - cpu0).TotalMilliseconds / wall.Elapsed.TotalMilliseconds * 100;
    }

    // twm gives the focus to the window under the pointer: the pointer in or out of the window moves it.
    private static void Focus(string window)
    {
        var (x, y, w, h) = Geometry(window);
        Xdo("mousemove", (x + w / 2).ToString(CultureInfo.InvariantCulture), (y + h / 2).ToString(CultureInfo.InvariantCulture));
        Xdo("windowfocus", window);
        Thread.Sleep(300);
    }

    /// <summary>
    /// A window at x 100, 400 wide, puts the pointer at 540, to its right. At x 800 and 450 wide
    /// the right side would be 1290, past the limit, so the pointer goes left to 760.
    /// </summary>
    private static void Unfocus(string window)
    {
        var (x, y, w, _) = Geometry(window);
        // Beside the window, on the bare root: nothing has the focus then.
        int px = x + w + 40 < 1260 ? x + w + 40 : Math.Max(0, x - 40);
        Xdo("mousemove", px.ToString(CultureInfo.InvariantCulture), "5");
        Thread.Sleep(300);
    }

    /// <summary>
    /// Parses the KEY=value lines xdotool prints; lines without an integer value are ignored, and a
    /// missing key reads as 0.
    /// </summary>
    private static (int X, int Y, int W, int H) Geometry(string window)
    {
        var values = new Dictionary<string, int>();
        foreach (var line in Xdo("getwindowgeometry", "--shell", window).Split('\n'))
        {
            var kv = line.Split('=');
            if (kv.Length == 2 && int.TryParse(kv[1], out int v)) values[kv[0]] = v;
        }
        return (values.GetValueOrDefault("X"), values.GetValueOrDefault("Y"), values.GetValueOrDefault("WIDTH"), values.GetValueOrDefault("HEIGHT"));
    }

    private static string FindWindow()
    {
        // Up to 50 tries, 100 ms apart, give the window about five seconds to appear; if several
        // match, the first id is used.
        for (int i = 0; i < 50; i++)
        {
            var id = Xdo("search", "--name", Title).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null) return id;
            Thread.Sleep(100);
        }
        throw new InvalidOperationException("the game's window was not found");
    }

    private static string Xdo(params string[] args) => Exec("xdotool", args);

    internal static string Exec(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Output is read to its end before waiting, since a child blocked on a full pipe would
        // never exit. The exit code is not checked, so callers judge by the text alone.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, program)));

    /// <summary>twm on the current display for the run (its default fonts need more than xfonts-base, so plain "fixed").</summary>
    private sealed class WindowManager : IDisposable
    {
        private readonly Process? _twm;
        private readonly string _rc;

        private WindowManager(Process? twm, string rc) => (_twm, _rc) = (twm, rc);

        public static WindowManager Start()
        {
            string rc = Path.GetTempFileName();
            File.WriteAllText(rc, "TitleFont \"fixed\"\nResizeFont \"fixed\"\nMenuFont \"fixed\"\nIconFont \"fixed\"\nIconManagerFont \"fixed\"\nRandomPlacement\n");
            var info = new ProcessStartInfo("twm") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add(rc);
            var p = Process.Start(info);
            // Both pipes are drained in the background, so twm cannot stall on a full one during
            // the run.
            p?.StandardError.ReadToEndAsync();
            p?.StandardOutput.ReadToEndAsync();
            // Gives twm half a second to take over the display before the game's window opens.
            Thread.Sleep(500);
            return new WindowManager(p, rc);
        }

        public void Dispose()
        {
            // twm may exit between the check and the Kill; the exception that raises is swallowed,
            // and the temporary rc file is still deleted.
            try { if (_twm is { HasExited: false }) _twm.Kill(); } catch (InvalidOperationException) { }
            _twm?.Dispose();
            File.Delete(_rc);
        }
    }
}
