using System.Diagnostics;

namespace Game.Desktop.Tests;

/// <summary>The real window with saves that cannot reach the disk and a log file on a full disk.</summary>
public sealed class SaveFailureWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("save-failure-window").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Failed_saves_are_shown_once_logged_each_time_and_a_full_log_disk_does_not_stop_a_clean_exit()
    {
        WindowChecks.RequireDisplay();
        if (!File.Exists("/dev/full")) return; // Linux only: the full disk
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"yun_shan_gui_lu_headId":1}""");
        // The log goes to a full disk. Once the game has started, a directory takes the bag file's
        // place, so every bag save fails (at start-up that would be damage, and the game would stop).
        File.CreateSymbolicLink(Path.Combine(data, "game.log"), "/dev/full");
        string started = Path.Combine(_dir, "started.png");

        string[] shots = { "save-failed-notice.png", "save-failed-again.png" };
        var paths = shots.Select(s => Path.Combine(GameProcess.ShotsDir, s)).ToArray();
        foreach (var p in paths) File.Delete(p);
        string script = Path.Combine(_dir, "save-failure.script");
        File.WriteAllText(script, $"""
            until MainUiPanel 60
            shot {started}
            wait 3
            click MainUiPanel/menu/btnGm
            until GameGmPanel
            wait 0.3
            click GameGmPanel/matGroup/btnBox
            wait 1.2
            shot {paths[0]}
            wait 2.5
            click GameGmPanel/matGroup/btnBox
            wait 1.2
            shot {paths[1]}
            quit
            """);

        var game = GameProcess.Launch(null, "--data-dir", data, "--debug", "--script", script, "--quit-after", "90");
        var wait = Stopwatch.StartNew();
        while (!File.Exists(started) && !game.HasExited && wait.Elapsed < TimeSpan.FromSeconds(80)) Thread.Sleep(50);
        Directory.CreateDirectory(Path.Combine(data, "PlayerData", "game_player_bag.json"));
        var run = game.Finish();

        WindowChecks.AssertRanAndDrew(run, 40, 8, paths);
        string bag = Path.Combine(data, "PlayerData", "game_player_bag.json");
        Assert.Equal(2, run.Stderr.Split('\n').Count(l => l.StartsWith("save failed " + bag, StringComparison.Ordinal)));
    }
}
