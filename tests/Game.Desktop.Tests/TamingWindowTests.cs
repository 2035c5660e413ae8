namespace Game.Desktop.Tests;

/// <summary>The taming screen in the real window: three wild pets waiting, one of them tamed.</summary>
public sealed class TamingWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("taming-window").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Choosing_and_taming_a_wild_pet_starts_its_countdown_on_screen()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display for the window test: run the tests under xvfb-run");
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "PlayerData"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"yun_shan_gui_lu_headId":1,"player_jinyuanbao":200}""");
        File.WriteAllText(Path.Combine(data, "PlayerData", "game_player_pet_tame.json"),
            """[{"guid":1,"petId":1101},{"guid":2,"petId":1103},{"guid":3,"petId":1104}]""");

        string listPng = Path.Combine(GameProcess.ShotsDir, "taming-list.png");
        string chosenPng = Path.Combine(GameProcess.ShotsDir, "taming-chosen.png");
        string runningPng = Path.Combine(GameProcess.ShotsDir, "taming-running.png");
        foreach (var f in new[] { listPng, chosenPng, runningPng }) File.Delete(f);
        string script = Path.Combine(_dir, "taming.script");
        File.WriteAllText(script, $"""
            until MainUiPanel 60
            wait 1
            click MainUiPanel/menu/btnPetTame
            until GamePetTamePanel
            wait 0.5
            shot {listPng}
            click GamePetTamePanel/petList/content/petItem1
            wait 0.5
            shot {chosenPng}
            click GamePetTamePanel/card/btns/btnXunFu
            wait 3
            shot {runningPng}
            quit
            """);

        var run = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "90");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run}");
        foreach (var png in new[] { listPng, chosenPng, runningPng })
        {
            Assert.True(File.Exists(png), $"no screenshot {png}\n{run}");
            int colours = GameProcess.CanvasColours(png, step: 8);
            Assert.True(colours >= 40, $"{Path.GetFileName(png)} has only {colours} distinct colours");
        }
        // The taming was paid for and its pet left the waiting list.
        string prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"player_jinyuanbao\":150", prefs.Replace(" ", ""));
        Assert.Contains("\"player_pet_tame\":1103", prefs.Replace(" ", ""));
        Assert.DoesNotContain("1103", File.ReadAllText(Path.Combine(data, "PlayerData", "game_player_pet_tame.json")));
    }
}
