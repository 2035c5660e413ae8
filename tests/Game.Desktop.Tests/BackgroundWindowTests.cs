using System.Diagnostics;

namespace Game.Desktop.Tests;

/// <summary>
/// The game behind the desktop's back: minimised by a real window manager, battles and the quit
/// timer go on. Runs on an X server of its own with twm, so the window manager touches no other test.
/// </summary>
public sealed class BackgroundWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("background-window").FullName;
    private readonly Desktop _desktop;

    public BackgroundWindowTests() => _desktop = Desktop.Start(_dir);

    public void Dispose()
    {
        _desktop.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string DataDir(string prefs)
    {
        string data = Path.Combine(_dir, "data-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
        return data;
    }

    [Fact]
    public void Minimised_the_quit_timer_fires_on_time()
    {
        var game = GameProcess.Launch(_desktop.Environment, "--data-dir", DataDir("""{"yun_shan_gui_lu_headId":1}"""), "--quit-after", "8");
        _desktop.MinimiseGameWindow();
        var run = game.Finish();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run}");
        // Eight seconds of running plus start-up; a game that stops while minimised never gets there.
        Assert.True(run.Seconds < 30, $"quit after {run.Seconds:0.0} s\n{run}");
    }

    [Fact]
    public void Minimised_a_battle_goes_on_to_its_result()
    {
        string shot = Path.Combine(GameProcess.ShotsDir, "background-minimised-result.png");
        File.Delete(shot);
        string script = Path.Combine(_dir, "battle.script");
        File.WriteAllText(script, $"""
            until MainUiPanel 60
            {WindowChecks.EnterFirstFloor}
            until GameBattleUiPanel
            until GameZhongZhouFubenRewardPanel 90
            shot {shot}
            quit
            """);
        var game = GameProcess.Launch(_desktop.Environment, "--data-dir", DataDir("""{"yun_shan_gui_lu_headId":1,"game_battle_speed":4}"""),
            "--script", script, "--quit-after", "100");
        _desktop.MinimiseGameWindow();
        // Still minimised while the battle runs: nobody brings the window back.
        Thread.Sleep(3000);
        Assert.True(game.HasExited || _desktop.GameWindowIsMinimised(), "the window was not minimised");
        var run = game.Finish();
        Assert.True(run.ExitCode == 0, $"the battle did not reach its result while minimised: exit code {run.ExitCode}\n{run}");
        Assert.True(File.Exists(shot), $"no screenshot of the result\n{run}");
    }

    /// <summary>Xvfb on a free display with twm managing it.</summary>
    private sealed class Desktop : IDisposable
    {
        private readonly Process _x;
        private readonly Process _wm;
        private readonly string _display;

        private Desktop(Process x, Process wm, string display) => (_x, _wm, _display) = (x, wm, display);

        public IDictionary<string, string?> Environment => new Dictionary<string, string?> { ["DISPLAY"] = _display };

        public static Desktop Start(string dir)
        {
            Assert.True(OnPath("Xvfb") && OnPath("twm") && OnPath("xdotool"), "the background test needs Xvfb, twm and xdotool (test.sh installs them)");
            var (x, display) = StartServer();
            // twm's default fonts are not in xfonts-base; plain "fixed" is.
            string rc = Path.Combine(dir, "twmrc");
            File.WriteAllText(rc, "TitleFont \"fixed\"\nResizeFont \"fixed\"\nMenuFont \"fixed\"\nIconFont \"fixed\"\nIconManagerFont \"fixed\"\nRandomPlacement\n");
            var wm = Spawn("twm", display, "-f", rc);
            Thread.Sleep(500);
            Assert.False(wm.HasExited, "twm did not start");
            return new Desktop(x, wm, display);
        }

        /// <summary>
        /// Xvfb on the first display number it can take. A number whose lock a killed server left
        /// behind is tried too: the server clears a lock whose process is gone, and refuses a live one.
        /// </summary>
        private static (Process, string) StartServer()
        {
            for (int n = 150; n < 1000; n++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}") && LockIsLive(n)) continue;
                string display = ":" + n;
                var x = Spawn("Xvfb", null, display, "-screen", "0", "1280x1024x24", "-nolisten", "tcp");
                for (int i = 0; i < 100 && !x.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
                if (!x.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return (x, display);
                Stop(x);
            }
            throw new InvalidOperationException("no free X display number from 150 to 999");
        }

        private static bool LockIsLive(int n)
        {
            try
            {
                return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) && pid > 0 && IsRunning(pid);
            }
            catch (IOException) { return false; }
            catch (UnauthorizedAccessException) { return true; }
        }

        private static bool IsRunning(int pid)
        {
            try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
            catch (ArgumentException) { return false; }
        }

        /// <summary>Asks the process to end (an X server then removes its lock and socket), killing it only if it will not.</summary>
        private static void Stop(Process p)
        {
            try
            {
                if (p.HasExited) return;
                using (var term = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false }))
                    term?.WaitForExit(2000);
                if (!p.WaitForExit(5000)) p.Kill();
                p.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
        }

        /// <summary>Waits for the game's window and has the window manager minimise it.</summary>
        public void MinimiseGameWindow()
        {
            string? id = null;
            var clock = Stopwatch.StartNew();
            while (id == null && clock.Elapsed.TotalSeconds < 30)
            {
                id = Xdo("search", "--name", "云山归路").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (id == null) Thread.Sleep(100);
            }
            Assert.True(id != null, "the game's window did not appear");
            // The window is mapped with its first frame; ask until the window manager has taken it.
            for (int i = 0; i < 50 && !GameWindowIsMinimised(); i++)
            {
                Xdo("windowminimize", id!);
                Thread.Sleep(100);
            }
            Assert.True(GameWindowIsMinimised(), "twm did not minimise the window");
        }

        public bool GameWindowIsMinimised()
        {
            var id = Xdo("search", "--name", "云山归路").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            return id != null && Run("xprop", _display, "-id", id, "WM_STATE").Contains("Iconic", StringComparison.Ordinal);
        }

        private string Xdo(params string[] args) => Run("xdotool", _display, args);

        private static string Run(string program, string display, params string[] args)
        {
            using var p = Spawn(program, display, args);
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return output;
        }

        private static Process Spawn(string program, string? display, params string[] args)
        {
            var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            if (display != null) info.Environment["DISPLAY"] = display;
            var p = Process.Start(info)!;
            p.StandardError.ReadToEndAsync();
            return p;
        }

        private static bool OnPath(string program) =>
            (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, program)));

        public void Dispose()
        {
            foreach (var p in new[] { _wm, _x })
            {
                Stop(p);
                p.Dispose();
            }
        }
    }
}
