/*
 * Starts the real game as a child process on a fresh temporary directory and judges it from
 * outside, by exit code, time, peak memory, output and log. One theory plants each kind from
 * HostileFiles at a path in the data directory, another passes command lines and compares what is
 * printed, and the last test spoils the preferences repeatedly before asking for a restore. xUnit
 * builds a new instance for each case, so cases do not share _dir. GameProcess.Start waits for the
 * child to end, so Dispose cleans up after it.
 */
using Tests.Shared;

namespace Game.Desktop.Tests;

/// <summary>
/// The real program against things that are not the files it wrote, and against a command line
/// that is wrong: it stops by name, fast, in little memory, and touches nothing.
/// </summary>
public sealed class HostileFileWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hostile-window").FullName;
    /// <summary>
    /// Whatever HostileFiles.Make hands back in the file theory stays undisposed until the test is
    /// over, so it is still held during the run and the second Describe. Dispose lets go of it
    /// before deleting the directory.
    /// </summary>
    private readonly List<IDisposable> _held = new();

    public void Dispose()
    {
        foreach (var h in _held) h.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private const string GoodPrefs = """{"currMaxFuBenCengLevel":2,"player_tongbi":1200,"yun_shan_gui_lu_headId":1}""";
    /// <summary>
    /// In bytes, like Run.PeakRssBytes, which is sampled from VmHWM under /proc, so the limit bears
    /// on Linux.
    /// </summary>
    private const long MemoryLimit = 500L * 1024 * 1024;

    /// <summary>
    /// Pairs each of the four relative paths with each kind, so a kind added to HostileFiles.All is
    /// tried in all four places.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "prefs.json", "PlayerData/game_player_bag.json", "window.json", "backups/20260101-120000/prefs.json" })
            foreach (var kind in HostileFiles.All)
                data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_thing_in_a_files_place_is_named_or_passed_by_fast_and_left_as_it_was(string file, string kind)
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "PlayerData"));
        // The other files need good preferences beside them: without any, the game opens the new
        // player's story and the script would not see MainUiPanel. When prefs.json is itself the
        // target, its place is left free for Make.
        if (file != "prefs.json") File.WriteAllText(Path.Combine(data, "prefs.json"), GoodPrefs);
        string path = Path.Combine(data, file);
        if (HostileFiles.Make(path, kind) is { } held) _held.Add(held);
        string before = HostileFiles.Describe(path);

        // A save file or the preferences stop start-up by name; the window's place and an old
        // backup are no reason to stop: the game starts and leaves them alone.
        bool stops = file is "prefs.json" || file.StartsWith("PlayerData/", StringComparison.Ordinal);
        string script = Path.Combine(_dir, "run.script");
        // Both scripts end in quit, so exit code 0 is expected even where start-up stops; the
        // panel waited for tells the two outcomes apart.
        File.WriteAllText(script, stops ? "until GameLoadingPanel/error 10\nquit\n" : "until MainUiPanel 20\nwait 0.5\nquit\n");

        var run = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "60");

        Assert.True(run.ExitCode == 0, $"{file} as {kind}: exit code {run.ExitCode}\n{run}");
        Assert.True(run.Seconds < 20, $"{file} as {kind}: {run.Seconds:0.0} s");
        Assert.True(run.PeakRssBytes < MemoryLimit, $"{file} as {kind}: {run.PeakRssBytes / (1024 * 1024)} MB");
        Assert.Equal(before, HostileFiles.Describe(path));
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        // The log names the file without its folder: for PlayerData/game_player_bag.json the text
        // sought ends in game_player_bag.json.
        if (stops) Assert.Contains("start-up stopped at " + Path.GetFileName(file), log);
        else Assert.DoesNotContain("LoadPlayerDatas error", log);
    }

    /// <summary>
    /// Each row holds the arguments, the exit code and the start of the first line printed. Names
    /// in angle brackets stand for paths under _dir, which belongs to the instance and is unknown
    /// while this static data is built. Rows such as --data-dir --debug check that a following
    /// option is not taken as the missing value.
    /// </summary>
    public static TheoryData<string[], int, string> CommandLines() => new()
    {
        { new[] { "--data-dir", "--debug" }, Program.ExitUsage, "--data-dir needs a directory" },
        { new[] { "--screenshot", "--debug" }, Program.ExitUsage, "--screenshot needs a file name" },
        { new[] { "--screenshot", "/nonexistent-dir-of-the-test/x.png" }, Program.ExitUsage, "--screenshot /nonexistent-dir-of-the-test/x.png: the directory /nonexistent-dir-of-the-test does not exist" },
        { new[] { "--screenshot", "shot.jpg" }, Program.ExitUsage, "--screenshot shot.jpg: the file name must end in .png" },
        { new[] { "--script", "/dev/zero" }, Program.ExitUsage, "--script /dev/zero: a device is in place of the file" },
        { new[] { "--script", "<dir>" }, Program.ExitUsage, "--script <dir>: a directory is in place of the file" },
        { new[] { "--script", "<fifo>" }, Program.ExitUsage, "--script <fifo>: a FIFO is in place of the file" },
        { new[] { "--script", "<huge>" }, Program.ExitUsage, "--script <huge>: the file is larger than 16 MB" },
        { new[] { "--script", "<missing>" }, Program.ExitUsage, "--script <missing>: no such file" },
        { new[] { "--quit-after", "--debug" }, Program.ExitUsage, "--quit-after needs a positive number of seconds" },
        { new[] { "--export-icons", "--version" }, Program.ExitUsage, "--export-icons needs a directory" },
        { new[] { "--frobnicate" }, Program.ExitUsage, "unknown option: --frobnicate" },
        { new[] { "--away-hours", "3" }, Program.ExitUsage, "--away-hours works only together with --debug" },
        { new[] { "--help" }, Program.ExitOk, "usage: dotnet Game.Desktop.dll [options]" },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void A_wrong_command_line_is_refused_at_once_with_its_reason_first(string[] args, int exit, string firstLine)
    {
        var names = new Dictionary<string, string>
        {
            ["<dir>"] = _dir,
            ["<fifo>"] = Path.Combine(_dir, "script.fifo"),
            ["<huge>"] = Path.Combine(_dir, "huge.script"),
            ["<missing>"] = Path.Combine(_dir, "missing.script"),
        };
        // Only the FIFO and the oversized file have to be made: <dir> is _dir itself, and
        // <missing> must stay absent for its row to mean anything.
        HostileFiles.Make(names["<fifo>"], HostileFiles.Fifo);
        HostileFiles.Make(names["<huge>"], HostileFiles.OverCap);
        // Runs the string through every placeholder in turn. It is applied to the arguments and to
        // the expected line alike, because the message repeats the path as it was given.
        string Fill(string s) => names.Aggregate(s, (t, p) => t.Replace(p.Key, p.Value));

        var run = GameProcess.Start(null, args.Select(Fill).ToArray());

        Assert.True(run.ExitCode == exit, $"exit code {run.ExitCode}\n{run}");
        string output = exit == Program.ExitOk ? run.Stdout : run.Stderr;
        Assert.StartsWith(Fill(firstLine), output.Split('\n')[0]);
        // A usage error is exactly two lines on stderr, the reason and this hint, so any further
        // output fails the test.
        if (exit == Program.ExitUsage) Assert.Equal(new[] { "--help lists the options" }, output.TrimEnd('\n').Split('\n').Skip(1));
        Assert.True(run.Seconds < 10, $"{run.Seconds:0.0} s");
        Assert.False(Directory.Exists("/nonexistent-dir-of-the-test"));
        if (args[0] == "--help") Assert.Contains("README.md", run.Stdout);
    }

    [Fact]
    public void Six_starts_on_damaged_preferences_then_restore_backup_brings_back_the_last_good_state()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "PlayerData"));
        string prefs = Path.Combine(data, "prefs.json");
        File.WriteAllText(prefs, GoodPrefs);
        string script = Path.Combine(_dir, "run.script");
        File.WriteAllText(script, "until MainUiPanel 30\nwait 0.5\nquit\n");
        var good = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "60");
        Assert.True(good.ExitCode == 0, $"exit code {good.ExitCode}\n{good}");
        // Read after the run rather than taken from GoodPrefs, so anything the game itself wrote
        // to the file counts as the good state.
        var goodBytes = File.ReadAllBytes(prefs);

        File.WriteAllText(script, "until GameLoadingPanel/error 20\nquit\n");
        for (int i = 0; i < 6; i++)
        {
            // Each start meets other damage, so each takes a copy of its own.
            File.WriteAllText(prefs, "{\"player_tongbi\":" + i);
            var bad = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "60");
            Assert.True(bad.ExitCode == 0, $"start {i}: exit code {bad.ExitCode}\n{bad}");
        }

        var restore = GameProcess.Start(null, "--data-dir", data, "--restore-backup");

        Assert.True(restore.ExitCode == Program.ExitOk, $"exit code {restore.ExitCode}\n{restore}");
        Assert.StartsWith("restoring the backup of", restore.Stdout);
        // Shows that the copies of damaged files were passed over: restoring the newest of those
        // would leave {"player_tongbi":5 here.
        Assert.Equal(goodBytes, File.ReadAllBytes(prefs));
    }
}
