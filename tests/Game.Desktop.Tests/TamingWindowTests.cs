/*
 * Drives the taming screen once, end to end, in a separate game process. The test seeds a fresh
 * data directory with a balance of 200 and three waiting pets, then hands the game a script that
 * picks one pet, tames it and takes three screenshots. Labels are checked by the script while the
 * game runs; the saved files are checked after it has ended, so both the screen and the stored
 * state must agree.
 */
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
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "PlayerData"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"yun_shan_gui_lu_headId":1,"player_jinyuanbao":200}""");
        // List tiles count from 0 in this order, so petItem1 in the script is the second entry,
        // pet 1103.
        File.WriteAllText(Path.Combine(data, "PlayerData", "game_player_pet_tame.json"),
            """[{"guid":1,"petId":1101},{"guid":2,"petId":1103},{"guid":3,"petId":1104}]""");

        string listPng = Path.Combine(GameProcess.ShotsDir, "taming-list.png");
        string chosenPng = Path.Combine(GameProcess.ShotsDir, "taming-chosen.png");
        string runningPng = Path.Combine(GameProcess.ShotsDir, "taming-running.png");
        // The screenshot folder outlives a run, so a leftover picture could otherwise pass the
        // existence check.
        foreach (var f in new[] { listPng, chosenPng, runningPng }) File.Delete(f);
        string script = Path.Combine(_dir, "taming.script");
        // The price shows in the expected label: 200 - 50 = 150.
        File.WriteAllText(script, $"""
            until MainUiPanel 60
            wait 1
            click MainUiPanel/menu/btnPetTame
            until GamePetTamePanel
            wait 0.5
            shot {listPng}
            click GamePetTamePanel/petList/content/petItem1
            wait 0.5
            expect GamePetTamePanel/card/petName 铁背熊
            shot {chosenPng}
            click GamePetTamePanel/card/btns/btnXunFu
            wait 3
            expect GamePetTamePanel/titleBar/jinYuanBao/num 150
            shot {runningPng}
            quit
            """);

        var run = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "90");

        WindowChecks.AssertRanAndDrew(run, 40, 8, listPng, chosenPng, runningPng);
        // The taming was paid for and its pet left the waiting list.
        string prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        // Spaces are stripped so the match does not depend on how the JSON is laid out.
        Assert.Contains("\"player_jinyuanbao\":150", prefs.Replace(" ", ""));
        Assert.Contains("\"player_pet_tame\":1103", prefs.Replace(" ", ""));
        Assert.DoesNotContain("1103", File.ReadAllText(Path.Combine(data, "PlayerData", "game_player_pet_tame.json")));
    }
}
