/*
 * Plays a scripted session in the real game: saves for four pets and a bag item are written to a
 * temporary data directory, then a script opens the pets screen, picks another pet and checks the
 * name shown each time. Saves and script must exist before GameProcess.Start, which runs the game
 * to its end. WindowChecks then judges the run and the two screenshots.
 */
namespace Game.Desktop.Tests;

/// <summary>The pets screen in the real window, for a player with a few pets, one of them in battle.</summary>
public sealed class PetsWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pets-window").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_pets_screen_shows_the_first_pet_then_the_one_picked()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "PlayerData"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"yun_shan_gui_lu_headId":1,"player_tongbi":320}""");
        File.WriteAllText(Path.Combine(data, "PlayerData", "game_player_pet.json"), """
            [{"guid":1,"petId":1101,"petTeXingId":2,"petIsBattle":1,"skillIds":[201,212,211,0,0]},
             {"guid":2,"petId":1105,"petTeXingId":6,"petIsBattle":0,"skillIds":[201,0,0,0,0]},
             {"guid":3,"petId":1109,"petTeXingId":4,"petIsBattle":0,"skillIds":[201,222,224,225,221]},
             {"guid":4,"petId":1112,"petTeXingId":1,"petIsBattle":0,"skillIds":[201,213,0,0,0]}]
            """);
        File.WriteAllText(Path.Combine(data, "PlayerData", "game_player_bag.json"), """[{"propId":103,"num":8}]""");

        string first = Path.Combine(GameProcess.ShotsDir, "pets-first.png");
        string picked = Path.Combine(GameProcess.ShotsDir, "pets-picked.png");
        // Removes pictures of an earlier run, which could otherwise pass for this run's.
        File.Delete(first);
        File.Delete(picked);
        string script = Path.Combine(_dir, "pets.script");
        // Each expect comes after a short wait, to let the click take effect, and before the shot
        // of the same state. The two expected names differ, so a click that changes nothing fails.
        // The script ends the run itself; --quit-after is the fallback for one that gets stuck.
        File.WriteAllText(script, $"""
            until MainUiPanel 30
            wait 1
            click MainUiPanel/menu/btnPet
            wait 0.5
            expect PetsPanel/xiShuiRoot/petName 赤焰狐
            shot {first}
            click PetsPanel/petList/view/content/petItem_2
            wait 0.5
            expect PetsPanel/xiShuiRoot/petName 金翅大鹏
            shot {picked}
            quit
            """);

        var run = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "60");

        WindowChecks.AssertRanAndDrew(run, 40, 12, first, picked);
    }
}
