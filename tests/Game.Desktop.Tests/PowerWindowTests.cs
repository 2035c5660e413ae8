using System.Text.Json;

namespace Game.Desktop.Tests;

/// <summary>
/// Combat power where the player looks (main screen, character screen, floor list) and the window
/// comforts: F12 saves a screenshot into the data directory with a notice, F11 goes full screen and
/// back, and the window comes back at the place and size it was left with.
/// </summary>
public sealed class PowerWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("power-window").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Power_shows_on_three_screens_F12_saves_a_png_that_opens_and_the_window_keeps_its_place()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"yun_shan_gui_lu_headId\":1,\"currMaxFuBenCengLevel\":2}");
        // Where the player left the window last time: smaller than the canvas, off the corner.
        string windowFile = Path.Combine(data, "window.json");
        File.WriteAllText(windowFile, "{\"X\":60,\"Y\":40,\"Width\":405,\"Height\":720,\"FullScreen\":false}");

        string shots = GameProcess.ShotsDir;
        string[] names = { "power-main", "power-screenshot-notice", "power-character", "power-floors", "power-fullscreen" };
        foreach (var n in names) File.Delete(Path.Combine(shots, n + ".png"));
        string Shot(string n) => "shot " + Path.Combine(shots, n + ".png");

        string script = Path.Combine(_dir, "power.script");
        File.WriteAllLines(script, new[]
        {
            "until MainUiPanel 40",
            "wait 0.5",
            "expect MainUiPanel/topBar/cengTxt 朱雀大街",
            Shot("power-main"),
            "key F12",
            "wait 0.4",
            Shot("power-screenshot-notice"),
            "wait 2.5",
            "click MainUiPanel/menu/btnUser",
            "wait 0.8",
            Shot("power-character"),
            "escape",
            "wait 0.3",
            "click MainUiPanel/btnLiLian",
            "wait 0.5",
            "click GameZhongZhouMapPanel/btnHuangCheng",
            "wait 0.8",
            "expect GameZhongZhouMapPanel/GameZhongZhouHuangChengPanel/title 中州皇城",
            Shot("power-floors"),
            "key F11",
            "wait 0.6",
            Shot("power-fullscreen"),
            "key F11",
            "wait 0.6",
            "quit",
        });

        var run = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "60");

        WindowChecks.AssertRanAndDrew(run, 40, 8, names.Select(n => Path.Combine(shots, n + ".png")).ToArray());

        // F12: one PNG in the data directory's screenshot folder, the canvas itself, and the log says where.
        var taken = Directory.GetFiles(Path.Combine(data, "Screenshots"), "screenshot-*.png");
        Assert.True(taken.Length == 1, $"{taken.Length} screenshots\n{run}");
        Assert.True(GameProcess.CanvasColours(taken[0], step: 8) >= 40);
        Assert.Contains("screenshot: " + taken[0], run.Stderr + run.Stdout);

        // The window came back at the saved place and size and left them for the next run; full
        // screen was switched off again before quitting.
        using var saved = JsonDocument.Parse(File.ReadAllText(windowFile));
        var root = saved.RootElement;
        Assert.Equal((405, 720), (root.GetProperty("Width").GetInt32(), root.GetProperty("Height").GetInt32()));
        Assert.Equal((60, 40), (root.GetProperty("X").GetInt32(), root.GetProperty("Y").GetInt32()));
        Assert.False(root.GetProperty("FullScreen").GetBoolean());
    }
}
