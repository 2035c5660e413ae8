/*
 * Drives the settings screen and the test panel through a script in one run of the real program,
 * then checks the result in two ways. Expect lines and screenshots cover what was on screen, and
 * the preference file, read after the program has ended, covers what was saved.
 */
namespace Game.Desktop.Tests;

/// <summary>The settings screen and the test panel in the real window, driven by a script in debug mode.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("settings-window").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Settings_switches_and_the_test_panel_are_drawn_and_clickable()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // A character exists, so start-up lands on the main screen.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"yun_shan_gui_lu_headId":1}""");

        string[] shots = { "settings-open.png", "settings-effects-off.png", "gm-panel.png" };
        var paths = shots.Select(s => Path.Combine(GameProcess.ShotsDir, s)).ToArray();
        // The shots folder lies outside this test's own directory, so a picture from an earlier
        // run could otherwise pass for a new one.
        foreach (var p in paths) File.Delete(p);
        string script = Path.Combine(_dir, "settings.script");
        // The label is read before and after the click, 10帧 and then 2帧, so the change is tied to
        // that one press. The settings card is closed before the main menu is used again.
        File.WriteAllText(script, $"""
            until MainUiPanel 60
            wait 0.5
            click MainUiPanel/menu/btnSetting
            until GameSettingsPanel
            wait 0.3
            expect GameSettingsPanel/card/btnBgFps/bgFpsTxt 10帧
            shot {paths[0]}
            click GameSettingsPanel/card/btnEffMusic
            click GameSettingsPanel/card/btnBgFps
            wait 0.3
            expect GameSettingsPanel/card/btnBgFps/bgFpsTxt 2帧
            shot {paths[1]}
            click GameSettingsPanel/card/btnClose
            wait 0.3
            click MainUiPanel/menu/btnGm
            until GameGmPanel
            wait 0.5
            expect GameGmPanel/titleBar/title 测试面板
            shot {paths[2]}
            quit
            """);

        var run = GameProcess.Start(null, "--data-dir", data, "--debug", "--script", script, "--quit-after", "90");

        WindowChecks.AssertRanAndDrew(run, 8, 16, paths);
        // The switches went through to the preference file.
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        // The file started with only the head id, so both keys come from this session. A single
        // press each gave 0 for the effects and 2 for the frame rate, the same 2 the label showed.
        Assert.Contains("\"game_eff_music\":0", prefs);
        Assert.Contains("\"game_bg_fps\":2", prefs);
    }
}
