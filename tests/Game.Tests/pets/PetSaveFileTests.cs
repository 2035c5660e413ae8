/*
 * Checks what the pet roster and the taming list write to disk and what comes back from it. The
 * first three tests drive the models directly on a headless host: change, read the file, restart,
 * load the text again and compare. The others start the whole game through GameHost, to see how
 * start-up treats broken or absent files and how a taming runs on real frames. Ids are handed out
 * afresh on every load from one shared counter, so the comparisons allow for new guids but for no
 * other difference.
 */
using System.Text.Json;
using Engine;
using Game.Pet;

namespace Game.Tests.Pets;

/// <summary>
/// PetWorld is not the base class here, because some tests need a full GameHost instead of its bare
/// host; each test therefore builds and disposes its own.
/// </summary>
[Collection("Global")]
public sealed class PetSaveFileTests
{
    [Fact]
    public void The_roster_reads_back_the_same_after_a_restart_with_new_ids()
    {
        using var host = new HeadlessHost();
        GameState.Reset();
        PetFixtures.LoadTables();
        var pets = PlayerPetsModel.Instance;
        // Draws are used up in order. The first pet takes four and gets trait 2 and skill 212; the
        // second takes two and gets trait 6 and only the normal attack.
        using (new ScriptedRandom(81, 10, 1, 30, /* second pet */ 1, 100))
        {
            pets.AddPet(PetFixtures.Melee);
            pets.AddPet(PetFixtures.Ranged);
        }
        pets.SetPetInBattle(pets.GetAllPets()[1].guid, null);
        var text = File.ReadAllText(PetFixtures.PetFilePath);
        // After a reset the first id handed out is 2. Skills fill five slots with the normal
        // attack first, and 0 marks an empty slot.
        Assert.Equal(
            """[{"guid":2,"petId":1101,"petTeXingId":2,"petIsBattle":0,"skillIds":[201,212,0,0,0]},{"guid":3,"petId":1102,"petTeXingId":6,"petIsBattle":1,"skillIds":[201,0,0,0,0]}]""",
            text);

        PetFixtures.Restart();
        // Bag and equipment entries are loaded first and take ids from the same counter.
        for (int i = 0; i < 5; i++) GameUtils.CreateNewGuid();
        pets = PlayerPetsModel.Instance;
        pets.InitPets(text);
        // The restart set the counter back and the five ids taken above were 2 to 6, so the pets
        // get 7 and 8 in file order.
        Assert.Equal(new[] { 7, 8 }, pets.GetAllPets().Select(p => p.guid));
        // The battle team is rebuilt from the saved flags, and its member equals the roster's
        // entry.
        Assert.Equal(new[] { pets.GetAllPets()[1] }, pets.GetBattlePets());
        pets.SaveDataToFile();
        // Saving what was loaded must give the same text except for the two ids, so no field is
        // lost or reordered on the way.
        Assert.Equal(text.Replace("\"guid\":2,", "\"guid\":7,").Replace("\"guid\":3,", "\"guid\":8,"), File.ReadAllText(PetFixtures.PetFilePath));
    }

    [Fact]
    public void Loading_ignores_saved_ids_keeps_every_battle_flag_and_copies_any_number_of_slots()
    {
        using var host = new HeadlessHost();
        GameState.Reset();
        PetFixtures.LoadTables();
        // The saved ids 900 to 904 must not survive. The skill list has three slots, starts with
        // an empty one and has the normal attack last, while the sixth pet has no skill list at
        // all.
        var flagged = string.Join(",", Enumerable.Range(0, 5).Select(i => $$"""{"guid":{{900 + i}},"petId":1101,"petTeXingId":1,"petIsBattle":1,"skillIds":[0,213,201]}"""));
        PlayerPetsModel.Instance.InitPets("[" + flagged + """,{"petId":1102,"petTeXingId":3,"petIsBattle":0}]""");

        var all = PlayerPetsModel.Instance.GetAllPets();
        // Six pets loaded after a reset take ids 2 to 7.
        Assert.Equal(Enumerable.Range(2, 6), all.Select(p => p.guid));
        // A file with the five pets in battle loads all five into the team.
        Assert.Equal(all.Take(5), PlayerPetsModel.Instance.GetBattlePets());
        // The normal attack 201 is put in the first slot and the empty slot ends up last. The list
        // keeps its saved length of three and is not padded to five.
        Assert.Equal(new[] { 201, 213, 0 }, all[0].skillIds);
        Assert.Empty(all[5].skillIds);
    }

    [Fact]
    public void The_taming_list_and_state_read_back_the_same_after_a_restart_with_new_ids()
    {
        using var host = new HeadlessHost();
        GameState.Reset();
        var tame = PlayerPetTameModel.Instance;
        // More than the eight tiles the screen shows: the list and the file keep them all.
        var kinds = new[] { 1101, 1102, 1103, 1102, 1101, 1101, 1102, 1103, 1102, 1101 };
        foreach (var k in kinds) tame.AddTamePet(k);
        // Choosing a pet takes it out of the list at once: the third one had id 4, which is why
        // the file goes from 3 to 5.
        tame.SetXunFuPet(tame.GetAllTamePets()[2], null);
        var text = File.ReadAllText(PetFixtures.TameFilePath);
        Assert.StartsWith("""[{"guid":2,"petId":1101},{"guid":3,"petId":1102},{"guid":5,"petId":1102},""", text);

        PetFixtures.Restart();
        // These take ids 2 to 4, so the nine pets still waiting get 5 to 13.
        for (int i = 0; i < 3; i++) GameUtils.CreateNewGuid();
        tame = PlayerPetTameModel.Instance;
        tame.InitPetTameMsg(text);
        var expected = kinds.Where((_, i) => i != 2);
        Assert.Equal(expected, tame.GetAllTamePets().Select(p => p.petId));
        Assert.Equal(Enumerable.Range(5, 9), tame.GetAllTamePets().Select(p => p.guid));
        // The text passed in holds only the waiting pets. The kind under taming and its seconds
        // come from the preferences, which Restart reads back from disk.
        Assert.Equal((1103, 600), (tame.GetCurrXunFuPetId(), tame.GetCurrXunFuPetLastTime()));
        // A non-zero timer id shows that loading also started the countdown again.
        Assert.NotEqual(0u, tame.petTameTimer);
    }

    /// <summary>
    /// Cases: text cut off in the middle, no JSON at all, an object where a list is expected, a
    /// list with a null entry, and a bare null, which parses but gives no list.
    /// </summary>
    [Theory]
    [InlineData(PlayerDataFiles.playerPetFile, """[{"guid":2,"petId":1101,"petTeXingId":2,"petIsBat""")]
    [InlineData(PlayerDataFiles.playerPetFile, "not a pet list")]
    [InlineData(PlayerDataFiles.playerPetFile, """{"petId":1101}""")]
    [InlineData(PlayerDataFiles.playerPetFile, "[null]")]
    [InlineData(PlayerDataFiles.playerPetTameFile, """[{"guid":2,"petId":11""")]
    [InlineData(PlayerDataFiles.playerPetTameFile, "null")]
    public void A_broken_save_file_stops_start_up_and_is_left_as_it_was(string file, string content)
    {
        // The broken file has to be in place before the game starts, so the test makes its own
        // data directory and hands it to GameHost.
        var dir = Path.Combine(Path.GetTempPath(), "game-test-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, GameUtils.PlayerDataFolder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = System.Text.Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(path, bytes);
        try
        {
            using var log = new LogCapture();
            using (var game = new GameHost(dataDir: dir))
            {
                Assert.True(game.Loading!.Failed);
                Assert.Equal(file, game.Loading.FailedStep);
                Assert.Contains(log.Lines, l => l.StartsWith("LoadPlayerDatas error e=", StringComparison.Ordinal));
                // Running on for some frames shows that the failed load stays on the loading
                // screen and does not hand over late.
                game.Host.Frames(40);
                Assert.True(game.Host.IsShown("GameLoadingPanel"));
            }
            // Read after the game has been disposed, so a write during shutdown would be caught as
            // well.
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_fresh_install_writes_no_pet_file_until_the_first_change()
    {
        using var game = new GameHost();
        var h = game.Host;
        h.Until(() => !h.IsShown("GameLoadingPanel"), 60, "hand-over");
        Assert.False(game.Loading!.Failed);
        Assert.Empty(PlayerPetsModel.Instance.GetAllPets());
        Assert.Empty(PlayerPetTameModel.Instance.GetAllTamePets());
        Assert.False(File.Exists(PetFixtures.PetFilePath));
        Assert.False(File.Exists(PetFixtures.TameFilePath));
        Assert.False(Preferences.HasKey("player_pet_tame"));

        // A pet reward goes to the taming list: only that file appears.
        var kind = GamePetAttriConfigs.Instance.GetAllPets()[0].petId;
        PlayerPetTameModel.Instance.AddTamePet(kind);
        // GUID is the id handed out last, so the expected text holds however many ids start-up
        // used.
        Assert.Equal($$"""[{"guid":{{GameUtils.GUID}},"petId":{{kind}}}]""", File.ReadAllText(PetFixtures.TameFilePath));
        Assert.False(File.Exists(PetFixtures.PetFilePath));

        // A pet of the shipped tables joins the roster with its attributes.
        PlayerPetsModel.Instance.AddPet(kind);
        var pet = Assert.Single(PlayerPetsModel.Instance.GetAllPets());
        Assert.Equal(GamePetSkillConfigs.Instance.GetNormalSkill()!.skillId, pet.skillIds[0]);
        Assert.Equal(5, pet.skillIds.Count);
        // The random generator is the real one here, so the trait is checked by range and not by
        // value.
        Assert.InRange(pet.petTeXingId, 1, 6);
        // Attributes 4 and 6 are 0 for a new pet; the other six must be positive.
        Assert.All(GamePetsTotalAttributeModel.Instance.GetPetAttrs(pet.guid).Values,
            a => Assert.True(a.attrId is 4 or 6 ? a.attrValue == 0 : a.attrValue > 0));
        Assert.Single(JsonMapper.ToObject<PetItemData[]>(File.ReadAllText(PetFixtures.PetFilePath)));
    }

    [Fact]
    public void On_the_running_game_a_taming_is_claimable_once_600_seconds_of_fixed_steps_have_run()
    {
        using var game = new GameHost();
        var h = game.Host;
        h.Until(() => !h.IsShown("GameLoadingPanel"), 60, "hand-over");
        var tame = PlayerPetTameModel.Instance;
        var kind = GamePetAttriConfigs.Instance.GetAllPets()[0].petId;
        tame.AddTamePet(kind);
        tame.SetXunFuPet(tame.GetAllTamePets()[0], null);

        // The timer service keeps whole milliseconds per tick, so 30 fps frames run it about 1 % slow.
        h.Advance(TimeSpan.FromSeconds(599));
        // A frame of 33.3 ms counts as 33, so 599 seconds of frames give about 593 of countdown
        // and leave roughly 7.
        Assert.InRange(tame.GetCurrXunFuPetLastTime(), 1, 10);
        h.Until(() => tame.GetCurrXunFuPetLastTime() == 0, 30 * 10, "tamed");
        // The kind stays stored with 0 seconds left: that pair means tamed but not yet claimed.
        Assert.Equal((kind, 0), (Preferences.GetInt("player_pet_tame"), Preferences.GetInt("player_pet_tame_time")));
    }
}
