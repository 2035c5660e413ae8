/*
 * Changes nearly everything a player can change, saves, restarts on the same directory and checks
 * that the state comes back. The first GameHost makes the changes and its files are kept as text;
 * the second one loads them, is checked through the models, and saves again, which must reproduce
 * the same files. Both hosts share _dir and the static model instances, so the first has to be
 * disposed before the second is created.
 */
using Engine;

namespace Game.Tests;

[Collection("Global")]
public class SaveReloadTests : IDisposable
{
    /// <summary>
    /// The name is unique to each test instance, so the first host finds no earlier save, and both
    /// hosts are given this same path.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "game-reload-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static readonly string[] SaveFiles =
    {
        PlayerDataFiles.playerBag, PlayerDataFiles.playerEquips, PlayerDataFiles.playerPetFile,
        PlayerDataFiles.playerPetTameFile, PlayerDataFiles.playerSkillLevelFile, PlayerDataFiles.playerUseSkillFile,
    };

    // Per-run record ids are written but never read back; mask them to compare what matters.
    private Dictionary<string, string> SavedFiles() =>
        SaveFiles.ToDictionary(f => f, f => System.Text.RegularExpressions.Regex.Replace(
            File.ReadAllText(Path.Combine(_dir, "PlayerData", f)), "\"guid\":-?[0-9]+", "\"guid\":_"));

    /// <summary>
    /// Writes all six save files from the models in memory. After the restart this shows what was
    /// really loaded: a field dropped on reading would be missing from the rewritten text.
    /// </summary>
    private static void SaveEverything()
    {
        PlayerBagModel.Instance.SavePropDataFile();
        PlayerEquipModel.Instance.SaveDataFile();
        PlayerPetsModel.Instance.SaveDataToFile();
        PlayerPetTameModel.Instance.SaveTamePetFile();
        GameSkillModel.Instance.SaveFile();
        PlayerSkillModel.Instance.SaveToFile();
    }

    [Fact]
    public void Everything_a_player_changes_comes_back_after_a_restart()
    {
        Dictionary<string, string> before;
        string prefsBefore;
        using (var game = new GameHost(dataDir: _dir))
        {
            game.Host.Until(() => game.Host.IsShown("GameStartStoryPanel"), 60, "hand-over");
            var bag = PlayerBagModel.Instance;
            bag.AddNewItem(104, 6, null);
            bag.AddNewItem(1012, 1, null);
            bag.AddNewItem(108, 1, null);
            bag.PlusTongBi(500);
            bag.PlusJinYuanBao(120);
            // Position 2 is empty on a fresh install, so a piece found there after the restart
            // must be this one. It leaves the bag before it is worn, so that it is not saved in
            // both places.
            var shoulder = bag.GetEquipsWithPos(2)[0];
            bag.RemoveItem(shoulder, true);
            PlayerEquipModel.Instance.SetPlayerEquip(shoulder);

            PlayerPetsModel.Instance.AddPet(1101);
            PlayerPetsModel.Instance.AddPet(1105);
            PlayerPetsModel.Instance.SetPetInBattle(PlayerPetsModel.Instance.GetAllPets()[1].guid, null);
            var tame = PlayerPetTameModel.Instance;
            tame.AddTamePet(1102);
            tame.AddTamePet(1103);
            tame.SetXunFuPet(tame.GetAllTamePets()[0], null);
            // The taming time starts at 600 seconds, so five seconds bring it to about 595; the
            // check after the restart allows 594 to 596.
            game.Host.Advance(TimeSpan.FromSeconds(5));

            GameSkillModel.Instance.UpdateSkillLevel(102, 0);
            // The second call is needed to reach level 2, the value expected after the restart.
            GameSkillModel.Instance.UpdateSkillLevel(102, 0);
            PlayerSkillModel.Instance.SetPlayerSkill(102, 0);
            PlayerSkillModel.Instance.SaveToFile();
            PlayerGameDataModel.Instance.SetPlayerHeadIdAndCarrerId(2);
            // Passing 1 leaves currMaxFuBenCengId at 2, which is the value checked after the
            // restart.
            PlayerGameDataModel.Instance.SetFuBenCeng(1);
            GameSettingsModel.Instance.SetEffMusic(false);
            GameSettingsModel.Instance.SetEnemyBattleMusic(false);
            GameSettingsModel.Instance.SetPlayerBattleMusic(false);
            // Off and then on again: the switch must end as true, while the two switches above
            // stay false.
            GameSettingsModel.Instance.SetPlayerBattleMusic(true);
            PlayerGameDataModel.Instance.SetFuBenType(1);

            SaveEverything();
            // Read while the first host is still open, so the texts hold what the explicit save
            // wrote and nothing a shutdown might add.
            before = SavedFiles();
            prefsBefore = File.ReadAllText(Path.Combine(_dir, Preferences.FileName));
        }

        using (var again = new GameHost(dataDir: _dir))
        {
            Assert.False(again.Loading!.Failed);
            // This time the hand-over leads to the main screen and not to the story, as the player
            // has already chosen a portrait.
            again.Host.Until(() => again.Host.IsShown("MainUiPanel"), 60, "hand-over to the main screen");
            Assert.Equal(6, PlayerBagModel.Instance.GetPropNum(104));
            Assert.Equal((120, 500), (PlayerBagModel.Instance.GetJinYuanBaoNum(), PlayerBagModel.Instance.GetTongBiNum()));
            Assert.NotNull(PlayerEquipModel.Instance.GetPlayerEquip(2));
            Assert.Equal(2, PlayerPetsModel.Instance.GetAllPets().Count);
            Assert.Single(PlayerPetsModel.Instance.GetBattlePets());
            Assert.Equal(1102, PlayerPetTameModel.Instance.GetCurrXunFuPetId());
            Assert.InRange(PlayerPetTameModel.Instance.GetCurrXunFuPetLastTime(), 594, 596);
            Assert.Equal(2, GameSkillModel.Instance.GetSkillLevel(102));
            Assert.Equal(2, PlayerGameDataModel.Instance.headId);
            Assert.Equal(2, PlayerGameDataModel.Instance.currMaxFuBenCengId);
            Assert.False(GameSettingsModel.Instance.GetEffMusic());
            Assert.False(GameSettingsModel.Instance.GetEnemyBattleMusic());
            Assert.True(GameSettingsModel.Instance.GetPlayerBattleMusic());

            // Saved again, every file and preference is what it was.
            SaveEverything();
            // Compares text with the guids masked, so the order of entries and every other field
            // must match too.
            Assert.Equal(before, SavedFiles());
            // The taming countdown goes on while the game runs, so its seconds move; the rest stays.
            var prefsAfter = Prefs(File.ReadAllText(Path.Combine(_dir, Preferences.FileName)));
            var prefsThen = Prefs(prefsBefore);
            // Then minus after, because the time runs down: 595 followed by 594 gives 1. A
            // negative result would mean that the countdown had gone up.
            Assert.InRange(prefsThen["player_pet_tame_time"] - prefsAfter["player_pet_tame_time"], 0, 2);
            prefsAfter.Remove("player_pet_tame_time");
            prefsThen.Remove("player_pet_tame_time");
            Assert.Equal(prefsThen, prefsAfter);
            // Eleven of the twelve preferences: nothing ever stores the background-music switch.
            Assert.Equal(10, prefsThen.Count);
            Assert.False(prefsThen.ContainsKey("game_bg_music"));
        }
    }

    /// <summary>
    /// Compared as a dictionary, so the order of the keys in the file does not matter.
    /// </summary>
    private static Dictionary<string, int> Prefs(string text) =>
        System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(text)!;
}
