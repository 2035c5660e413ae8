/*
 * Runs the real program as separate processes against one data directory and checks which of them
 * may use it. Each test first writes a returning player's save files, then starts copies whose
 * scripts leave screenshots as proof of how far they got. StartFirstCopy hands back a process that
 * is still running, while GameProcess.Start returns a finished run. Exit codes, stderr, the files
 * on disk and the pictures then show whether a copy played, refused or failed.
 */
using System.Diagnostics;
using Engine;

namespace Game.Desktop.Tests;

/// <summary>One copy of the game per data directory: a second one refuses and writes nothing; a killed one blocks nothing.</summary>
public sealed class SecondCopyWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("second-copy").FullName;

    /// <summary>
    /// A directory that cannot be deleted, for instance because a file in it is still open, must
    /// not fail a test that has already made its checks.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Call this before anything else that touches Data, because it is what creates that directory.
    /// </summary>
    private void PrepareReturningPlayer()
    {
        WindowChecks.RequireDisplay();
        Directory.CreateDirectory(Path.Combine(Data, "PlayerData"));
        File.WriteAllText(Path.Combine(Data, "prefs.json"), """{"yun_shan_gui_lu_headId":1,"player_tongbi":1200}""");
        File.WriteAllText(Path.Combine(Data, "PlayerData", "game_player_pet.json"), "[]");
    }

    /// <summary>Starts the real program without waiting for it; the script's first shot says it reached the main screen.</summary>
    private Process StartFirstCopy(string shot, double holdSeconds)
    {
        string script = Path.Combine(_dir, "first.script");
        // The hold comes after the shot, so the copy keeps running for about holdSeconds after the
        // caller gets it back. The invariant culture writes 2.5 with a point even where the
        // system's culture uses a comma.
        File.WriteAllText(script, $"""
            until MainUiPanel 60
            wait 0.5
            shot {shot}
            wait {holdSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}
            quit
            """);
        var info = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { GameProcess.FindProgram(), "--data-dir", Data, "--script", script, "--quit-after", "90" }) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        // Both streams are redirected, so something has to read them: once a pipe filled up, the
        // game would block on its next write. No handler is attached, so the text is dropped.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        // An early exit fails at once instead of using up the 60 seconds, and a copy that hangs is
        // killed so that it does not outlive the test.
        while (!File.Exists(shot))
        {
            if (process.HasExited) Assert.Fail($"the first copy ended early with {process.ExitCode}");
            if (clock.Elapsed.TotalSeconds > 60)
            {
                process.Kill();
                Assert.Fail("the first copy did not reach the main screen");
            }
            Thread.Sleep(100);
        }
        return process;
    }

    /// <summary>
    /// Keyed by full path with size, write time and text, so a file that was added, removed,
    /// changed or merely rewritten with the same content makes two snapshots differ. The log is
    /// left out because the refused copy is expected to write its message there.
    /// </summary>
    private Dictionary<string, (long size, DateTime written, string text)> Snapshot() =>
        Directory.GetFiles(Data, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) is not ("game.log" or DataDirectoryLock.FileName)) // the lock file is held, not written
            .ToDictionary(f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f), File.ReadAllText(f)));

    [Fact]
    public void A_second_copy_on_the_same_data_directory_says_so_and_exits_without_writing()
    {
        PrepareReturningPlayer();
        string firstShot = Path.Combine(GameProcess.ShotsDir, "second-copy-first.png");
        string secondShot = Path.Combine(GameProcess.ShotsDir, "second-copy-second.png");
        File.Delete(firstShot);
        File.Delete(secondShot);
        using var first = StartFirstCopy(firstShot, holdSeconds: 3);
        // Taken once the main screen is up, so whatever the first copy wrote on its way there
        // belongs to the baseline.
        var before = Snapshot();

        // This script would leave secondShot behind if the second copy reached the main screen,
        // which is what gives the missing file its meaning below.
        string script = Path.Combine(_dir, "second.script");
        File.WriteAllText(script, $"""
            until MainUiPanel 60
            shot {secondShot}
            quit
            """);
        // The message window closes itself after the --quit-after time and saves what it showed.
        string message = Path.Combine(GameProcess.ShotsDir, "second-copy-message.png");
        File.Delete(message);
        var second = GameProcess.Start(null, "--data-dir", Data, "--script", script, "--quit-after", "1.5", "--screenshot", message);

        Assert.True(second.ExitCode == Program.ExitAlreadyRunning, $"exit code {second.ExitCode}\n{second}");
        Assert.Contains("already running", second.Stderr);
        Assert.Contains(Data, second.Stderr);
        Assert.False(File.Exists(secondShot), "the second copy ran the game");
        MessageWindowShot(message);
        Assert.Equal(before, Snapshot());
        Assert.Contains("already running", File.ReadAllText(Path.Combine(Data, "game.log")));

        // The first copy ends through its own script when the hold is over; exit code 0 shows that
        // the refused start did not bring it down.
        Assert.True(first.WaitForExit(60_000), "the first copy did not quit");
        Assert.Equal(0, first.ExitCode);
        Assert.True(GameProcess.CanvasColours(firstShot, step: 8) >= 40, "the first copy's main screen is flat");
    }

    /// <summary>The message window's picture: a small window (not the game's canvas) with text and a button on it.</summary>
    private static void MessageWindowShot(string png)
    {
        Assert.True(File.Exists(png), "no picture of the message window " + png);
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width == 520 && image.Height is > 150 and < 500, $"{image.Width}x{image.Height}");
            var colours = new HashSet<(byte, byte, byte)>();
            // Samples every fourth pixel, starting 2 in from the edge: 520 pixels of width give
            // 130 columns, x = 2 to 518. An empty window of one flat colour would count as 1.
            for (int y = 2; y < image.Height; y += 4)
                for (int x = 2; x < image.Width; x += 4)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            // Gold heading, white text, grey path, blue button, their anti-aliased edges.
            Assert.True(colours.Count >= 30, $"only {colours.Count} colours: no text drawn");
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// The obstacle is put at the lock path before the program starts. The fifo matters because
    /// simply opening one can block until its other end is opened, so a start that hung would show
    /// up here.
    /// </summary>
    [Theory]
    [InlineData("directory")]
    [InlineData("fifo")]
    public void A_lock_file_that_is_not_a_file_stops_the_start_and_says_so_in_a_window(string kind)
    {
        PrepareReturningPlayer();
        string lockPath = Path.Combine(Data, DataDirectoryLock.FileName);
        global::Tests.Shared.HostileFiles.Make(lockPath, kind == "fifo" ? global::Tests.Shared.HostileFiles.Fifo : global::Tests.Shared.HostileFiles.Directory_);
        string message = Path.Combine(GameProcess.ShotsDir, $"lock-{kind}-message.png");
        File.Delete(message);

        var run = GameProcess.Start(null, "--data-dir", Data, "--quit-after", "1.5", "--screenshot", message);

        Assert.True(run.ExitCode == Program.ExitFailure, $"exit code {run.ExitCode}\n{run}");
        Assert.StartsWith($"cannot use the data directory {Data}: {lockPath} is not a file", run.Stderr);
        // A played session leaves its window's place and size in window.json, so a missing file
        // means the game window never got that far.
        Assert.False(File.Exists(Path.Combine(Data, "window.json")), "the game ran");
        MessageWindowShot(message);
    }

    [Fact]
    public void A_copy_killed_while_it_held_the_directory_does_not_block_the_next_start()
    {
        PrepareReturningPlayer();
        string killedShot = Path.Combine(GameProcess.ShotsDir, "second-copy-killed.png");
        string nextShot = Path.Combine(GameProcess.ShotsDir, "second-copy-after-kill.png");
        File.Delete(killedShot);
        File.Delete(nextShot);
        // The hold is far longer than the test needs, so the copy is still in its script when it
        // is killed.
        using (var killed = StartFirstCopy(killedShot, holdSeconds: 60))
        {
            killed.Kill(); // SIGKILL: no clean-up of its own
            // Kill only requests the end; the next start must wait until the process is gone and
            // the system has released what it held.
            killed.WaitForExit();
        }
        // The lock file outlives the killed copy, so the start below succeeds only if a leftover
        // file alone does not count as a running copy.
        Assert.True(File.Exists(Path.Combine(Data, DataDirectoryLock.FileName)));

        string script = Path.Combine(_dir, "next.script");
        File.WriteAllText(script, $"""
            until MainUiPanel 60
            wait 0.5
            shot {nextShot}
            quit
            """);
        var next = GameProcess.Start(null, "--data-dir", Data, "--script", script, "--quit-after", "90");

        Assert.True(next.ExitCode == 0, $"exit code {next.ExitCode}\n{next}");
        Assert.True(GameProcess.CanvasColours(nextShot, step: 8) >= 40, "the main screen after the kill is flat");
    }
}
