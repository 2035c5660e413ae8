using System.Diagnostics;
using Raylib_cs;

namespace Game.Desktop.Tests;

/// <summary>Starts the real program as its own process (Raylib owns the process's one window) and reads its screenshots.</summary>
public static class GameProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>Screenshots kept beside the test binaries, so a person can look at them after a run.</summary>
    public static string ShotsDir
    {
        get
        {
            string dir = Path.Combine(AppContext.BaseDirectory, "screens");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    public sealed record Run(int ExitCode, string Stdout, string Stderr, double Seconds)
    {
        /// <summary>The largest resident memory seen while it ran (Linux), in bytes.</summary>
        public long PeakRssBytes { get; init; }

        public override string ToString() => $"--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
    }

    /// <summary>Checks the PNG is the 540x960 canvas and counts the distinct colours on a sample grid.</summary>
    public static int CanvasColours(string png, int step)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = step / 2; y < image.Height; y += step)
                for (int x = step / 2; x < image.Width; x += step)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            return colours.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static Run Start(IDictionary<string, string?>? environment, params string[] args) =>
        Launch(environment, args).Finish();

    /// <summary>Starts the program and returns at once, so a test can act while it runs.</summary>
    public static Running Launch(IDictionary<string, string?>? environment, params string[] args)
    {
        string dll = FindProgram();
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
            {
                if (v == null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        return new Running(Process.Start(info)!);
    }

    /// <summary>A started copy of the program.</summary>
    public sealed class Running
    {
        private readonly Process _process;
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly Task<string> _stdout;
        private readonly Task<string> _stderr;

        private long _peakRss;
        private readonly Timer _sampler;

        internal Running(Process process)
        {
            _process = process;
            _stdout = process.StandardOutput.ReadToEndAsync();
            _stderr = process.StandardError.ReadToEndAsync();
            // The kernel keeps the peak resident size (VmHWM); read it until the process is gone.
            string status = $"/proc/{process.Id}/status";
            _sampler = new Timer(_ =>
            {
                try
                {
                    var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
                    if (line != null && long.TryParse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], out long kb))
                        Interlocked.Exchange(ref _peakRss, Math.Max(Interlocked.Read(ref _peakRss), kb * 1024));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }, null, 0, 25);
        }

        /// <summary>The largest resident memory seen while it ran (Linux), in bytes; 0 where unknown.</summary>
        public long PeakRssBytes => Interlocked.Read(ref _peakRss);

        public bool HasExited => _process.HasExited;

        /// <summary>Ends the program at once, as a crash or a kill would: nothing of its own runs after.</summary>
        public void Kill()
        {
            using (_process)
            {
                if (!_process.HasExited) _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
        }

        /// <summary>Waits for the exit (killing the program after the timeout) and returns what it did.</summary>
        public Run Finish()
        {
            using (_process)
            {
                if (!_process.WaitForExit(Timeout))
                {
                    _process.Kill(entireProcessTree: true);
                    _process.WaitForExit();
                    Assert.Fail($"the game did not exit within {Timeout.TotalSeconds} s and was killed\n" +
                                $"--- stdout ---\n{_stdout.Result}\n--- stderr ---\n{_stderr.Result}");
                }
                _process.WaitForExit(); // drains the redirected streams
                _sampler.Dispose();
                return new Run(_process.ExitCode, _stdout.Result, _stderr.Result, _clock.Elapsed.TotalSeconds) { PeakRssBytes = PeakRssBytes };
            }
        }
    }

    internal static string DotnetHost() => global::Tests.Shared.BuildOutput.DotnetHost();

    /// <summary>
    /// The program's own build output (complete, with its native libraries and assets), for the
    /// configuration these tests were built in; failing that, the copy beside the tests.
    /// </summary>
    internal static string FindProgram()
    {
        if (global::Tests.Shared.BuildOutput.Find(Path.Combine("src", "Game.Desktop"), "Game.Desktop.dll") is { } built) return built;
        string here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        string beside = Path.Combine(here, "Game.Desktop.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(here, "Game.Desktop.runtimeconfig.json"))) return beside;
        throw new FileNotFoundException($"Game.Desktop.dll not found from {here}: build src/Game.Desktop first");
    }
}
