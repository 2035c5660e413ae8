/*
 * Tests the two skill stores without any screen: learned levels in GameSkillModel and the five
 * equipped slots in PlayerSkillModel. The constructor resets the game state and loads a small
 * skill table, Load fills both stores from their files or from nothing, and Restart wipes memory
 * and loads again so that what remains must have come from disk. LevelState and SlotState flatten
 * the stores into tuples that can be compared in order. Log lines are captured because several
 * wrong inputs are answered with a message and a harmless value instead of an exception.
 */
using Engine;
using Game.Role;
using Game.SkillConfig;
using Game.SkillUI;

namespace Game.Tests.Skills;

/// <summary>The obtained skill levels and the five equipped slots, with their two save files.</summary>
[Collection("Global")]
public sealed class SkillModelTests : IDisposable
{
    // The table's first line is skill 200, but the catalogue is ordered by record id: skill 100 comes first.
    private const string SkillTable =
        """[{"id":3,"skillId":200,"skillLevel":1},{"id":1,"skillId":100,"skillLevel":1},{"id":2,"skillId":100,"skillLevel":2},{"id":4,"skillId":100,"skillLevel":3},{"id":5,"skillId":300,"skillLevel":1},{"id":6,"skillId":300,"skillLevel":2}]""";
    /// <summary>
    /// Record id 1 belongs to skill 100, so it is the one a fresh install learns, although skill
    /// 200 is written first in the table.
    /// </summary>
    private const int FirstSkill = 100;

    private readonly HeadlessHost _host;
    private readonly LogCapture _log;

    public SkillModelTests()
    {
        _host = new HeadlessHost();
        GameState.Reset();
        _log = new LogCapture();
        // The table goes in after the reset, the same order Restart uses. Level checks need it: it
        // gives skill 100 three levels, 200 one and 300 two.
        GameSkillConfigs.Instance.InitGameSkills(SkillTable);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Both shortcuts ask for Instance at each use, so they follow the current object after a
    /// Restart.
    /// </summary>
    private static GameSkillModel Levels => GameSkillModel.Instance;
    private static PlayerSkillModel Slots => PlayerSkillModel.Instance;

    private static string LevelFile => GameUtils.PlayerDataPath(PlayerDataFiles.playerSkillLevelFile);
    private static string UseFile => GameUtils.PlayerDataPath(PlayerDataFiles.playerUseSkillFile);

    /// <summary>Start-up as the loading screen does it: each store from its file, or from nothing.</summary>
    private static void Load()
    {
        Levels.Init(GameUtils.LoadPlayerDataJson(PlayerDataFiles.playerSkillLevelFile));
        Slots.InitPlayerSkills(GameUtils.LoadPlayerDataJson(PlayerDataFiles.playerUseSkillFile));
    }

    /// <summary>A new process on the same data directory.</summary>
    private static void Restart()
    {
        // The host and its data directory stay as they are; only memory is dropped, which leaves
        // the files as the source of the reloaded state.
        GameState.Reset();
        Preferences.Reload();
        GameSkillConfigs.Instance.InitGameSkills(SkillTable);
        Load();
    }

    /// <summary>
    /// The order of the records is part of the result, since tests check that the order of learning
    /// or of the file is kept.
    /// </summary>
    private static (int, int)[] LevelState() => Levels.skillLevels.Values.Select(r => (r.skillId, r.skillLevel)).ToArray();
    /// <summary>
    /// The place in the array is the slot; pos is just a value carried along, which is why five
    /// slots can all show pos 0.
    /// </summary>
    private static (int, int)[] SlotState() => Slots.allPlayerOnlineSkills.Select(s => (s.pos, s.skillId)).ToArray();

    [Fact]
    public void Fresh_install_starts_with_the_first_catalogue_skill_learned_and_in_slot_0_and_writes_nothing()
    {
        Load();
        Assert.Equal(new[] { (FirstSkill, 1) }, LevelState());
        // Slot 0 holds the learned skill and an empty slot reads as skill 0.
        Assert.Equal(new[] { (0, FirstSkill), (0, 0), (0, 0), (0, 0), (0, 0) }, SlotState());
        Assert.True(Slots.IsSkillUsed(FirstSkill));
        Assert.False(Slots.IsSkillUsed(200));
        // Slot 0 is the battle's alone; the screen's slot 0 is the first configurable one.
        Assert.Same(Slots.allPlayerOnlineSkills[0], Slots.GetPlayerOnlineSkills(0, true));
        Assert.Same(Slots.allPlayerOnlineSkills[1], Slots.GetPlayerOnlineSkills(0, false));
        Assert.False(File.Exists(LevelFile));
        Assert.False(File.Exists(UseFile));

        // A single-slot edit is not a confirm: still nothing on disk, and a restart starts over.
        Slots.SetPlayerSkill(200, 0);
        Assert.False(File.Exists(UseFile));
        Restart();
        Assert.Equal(new[] { (FirstSkill, 1) }, LevelState());
        Assert.Equal(new[] { (0, FirstSkill), (0, 0), (0, 0), (0, 0), (0, 0) }, SlotState());
        // A folder that was never created and one that is empty both count as nothing written.
        Assert.False(Directory.Exists(GameUtils.PlayerDataDirectory) && Directory.EnumerateFiles(GameUtils.PlayerDataDirectory).Any());
    }

    [Fact]
    public void Raising_a_level_adds_one_whatever_level_is_asked_and_saves_only_the_level_file()
    {
        Load();
        // The level asked for is 7, but the result is 1 + 1 = 2, and the same request again gives
        // 3.
        Levels.UpdateSkillLevel(FirstSkill, 7);
        Assert.Equal(2, Levels.GetSkillLevel(FirstSkill));
        Levels.UpdateSkillLevel(FirstSkill, 7);
        Assert.Equal(3, Levels.GetSkillLevel(FirstSkill));

        // A skill without a record arrives at level 1 and is saved after the ones already held.
        Assert.Equal(0, Levels.GetSkillLevel(300));
        Levels.UpdateSkillLevel(300, 5);
        Assert.Equal(1, Levels.GetActiveSkill(300)!.skillLevel);
        // The exact text pins the field names and the record order: skill 300 was learned later,
        // so it follows 100.
        Assert.Equal("""[{"skillId":100,"skillLevel":3},{"skillId":300,"skillLevel":1}]""", File.ReadAllText(LevelFile));
        Assert.False(File.Exists(UseFile));
    }

    [Fact]
    public void A_skill_at_the_top_level_of_its_table_is_not_raised_and_nothing_is_saved()
    {
        Load();
        // Skill 300 has two levels in the table, so it goes from 0 to 1 to 2, and the third call
        // has nowhere to go and returns false.
        Assert.True(Levels.UpdateSkillLevel(300, 0));
        Assert.True(Levels.UpdateSkillLevel(300, 0));
        string saved = File.ReadAllText(LevelFile);

        Assert.False(Levels.UpdateSkillLevel(300, 0));
        Assert.Equal(2, Levels.GetSkillLevel(300));
        Assert.Equal(saved, File.ReadAllText(LevelFile));
        // The held level must still have a row in the table, because looking up a level beyond the
        // top would find none.
        Assert.NotNull(GameSkillConfigs.Instance.GetSkillConfigByLv(300, Levels.GetSkillLevel(300)));
    }

    [Fact]
    public void Level_file_keeps_its_order_and_an_unlearned_skill_reads_as_level_0()
    {
        // The file lists 300 before 100, so an order sorted by id would fail the comparison.
        Levels.Init("""[{"skillId":300,"skillLevel":2},{"skillId":100,"skillLevel":2}]""");
        Assert.Equal(new[] { (300, 2), (100, 2) }, LevelState());

        // Asking for the record of an unlearned skill gives null and a log line, whereas
        // GetSkillLevel turns the same absence into 0.
        Assert.Null(Levels.GetActiveSkill(200));
        Assert.Contains("skillId is error 200", _log.Lines);
        Assert.Equal(0, Levels.GetSkillLevel(200));
    }

    // Levels this game never writes: loaded, they would be shown wrong or dropped at the next save.
    [Theory]
    [InlineData("""[{"skillId":300,"skillLevel":2},{"skillId":100,"skillLevel":2},{"skillId":300,"skillLevel":1}]""", "skillId=300 is listed twice")]
    [InlineData("""[{"skillId":300,"skillLevel":3}]""", "skillLevel=3 is outside 1..2")]
    [InlineData("""[{"skillId":100,"skillLevel":999}]""", "skillLevel=999 is outside 1..3")]
    [InlineData("""[{"skillId":777,"skillLevel":1}]""", "skillId=777 is not in the skill table")]
    public void A_level_file_with_an_impossible_level_stops_the_load_by_its_name(string file, string reason)
    {
        // The upper bound in the message is the skill's own top level, 2 for skill 300 and 3 for
        // skill 100, not one shared limit.
        var e = Assert.Throws<DamagedFileException>(() => Levels.Init(file));
        Assert.Equal(PlayerDataFiles.playerSkillLevelFile, e.FileName);
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    // Three records fill slots 0-2 from the file; the rest stay empty. The pos value is carried, not used to place.
    [InlineData("""[{"pos":0,"skillId":100},{"pos":4,"skillId":200},{"pos":2,"skillId":300}]""", "0:100 4:200 2:300 0:0 0:0", null)]
    [InlineData("""[]""", "0:0 0:0 0:0 0:0 0:0", "allPlayerOnlineSkills is empoty")]
    public void Equipped_skills_file_fills_the_slots_in_index_order(string file, string expected, string? logLine)
    {
        // Only the slot file is loaded. In the first case the second record has pos 4 but lands in
        // slot 1, giving "4:200" in second place.
        Slots.InitPlayerSkills(file);
        Assert.Equal(expected, string.Join(" ", SlotState().Select(s => $"{s.Item1}:{s.Item2}")));
        // A null logLine means the load must be silent, not that the log goes unchecked.
        if (logLine != null) Assert.Contains(logLine, _log.Lines);
        else Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The logged index is the one after conversion. Screen requests gain one, so 4 becomes 5 and
    /// -2 becomes -1; battle requests are used as given, so 5 and -1 stay.
    /// </summary>
    [Theory]
    [InlineData(4, false, 5)]
    [InlineData(5, true, 5)]
    [InlineData(-1, true, -1)]
    [InlineData(-2, false, -1)]
    public void Asking_for_a_slot_past_the_five_logs_and_answers_a_detached_empty_slot(int idx, bool isBattleUi, int loggedIndex)
    {
        Load();
        var slot = Slots.GetPlayerOnlineSkills(idx, isBattleUi);
        Assert.Equal((0, 0), (slot.pos, slot.skillId));
        Assert.Contains($"GetPlayerOnlineSkills is error idx={loggedIndex}", _log.Lines);
        // Writing into the answer changes none of the five.
        slot.skillId = 200;
        Assert.False(Slots.IsSkillUsed(200));
        Assert.DoesNotContain(slot, Slots.allPlayerOnlineSkills);
    }

    /// <summary>
    /// These are the nearest values outside the range. Shifted by one, -1 would reach slot 0, which
    /// belongs to the battle, and 4 would run past the fifth slot.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void Slot_numbers_outside_0_to_3_are_logged_and_change_nothing(int pos)
    {
        Load();
        Slots.SetPlayerSkill(200, pos);
        Slots.RemovePlayerSkill(pos);
        // Setting and removing log the same text, leading space included, so two lines mean that
        // both calls refused.
        Assert.Equal(2, _log.Lines.Count(l => l == " kill pos is error " + pos));
        Assert.Equal(new[] { (0, FirstSkill), (0, 0), (0, 0), (0, 0), (0, 0) }, SlotState());
        Assert.False(File.Exists(UseFile));
    }

    [Fact]
    public void Confirming_the_screen_slots_saves_once_and_a_restart_gives_the_same_state()
    {
        Load();
        Levels.UpdateSkillLevel(200, 0);
        Levels.UpdateSkillLevel(300, 0);
        Levels.UpdateSkillLevel(300, 0);
        // Screen slot n is slot n + 1; entries apply in list order, so the later one for a slot wins.
        Slots.SetPlayerSkill(new List<PlayerUseSkillItemData>
        {
            new(0, 300, 2),
            new(3, 200, 1),
            new(0, 200, 1),
        });
        // Traced through: 300 goes to slot 1, 200 to slot 4, then 200 replaces 300 in slot 1. The
        // same skill may therefore sit in two slots, and the pos values stay 0.
        Assert.Equal(new[] { (0, FirstSkill), (0, 200), (0, 0), (0, 0), (0, 200) }, SlotState());
        Assert.Equal("""[{"pos":0,"skillId":100},{"pos":0,"skillId":200},{"pos":0,"skillId":0},{"pos":0,"skillId":0},{"pos":0,"skillId":200}]""", File.ReadAllText(UseFile));

        // Removing empties and saves on its own.
        Slots.RemovePlayerSkill(3);
        // Screen slot 3 is index 4 in the file; the list keeps its five entries and an emptied one
        // holds skill 0.
        Assert.Equal(0, JsonMapper.ToObject<List<RoleUseSkillItemData>>(File.ReadAllText(UseFile))[4].skillId);

        var levels = LevelState();
        var slots = SlotState();
        // Skills 200 and 300 follow the starting skill in the order they were learned; 300 was
        // raised twice.
        Assert.Equal(new[] { (FirstSkill, 1), (200, 1), (300, 2) }, levels);
        Restart();
        Assert.Equal(levels, LevelState());
        Assert.Equal(slots, SlotState());
        Assert.True(Slots.IsSkillUsed(200));
        Assert.False(Slots.IsSkillUsed(300));
    }

    [Fact]
    public void A_pos_value_read_from_the_file_survives_a_save()
    {
        Slots.InitPlayerSkills("""[{"pos":0,"skillId":100},{"pos":3,"skillId":200}]""");
        // Screen slot 1 is index 2, so this edit leaves the record with pos 3 alone, yet the save
        // writes that record out again.
        Slots.SetPlayerSkill(new List<PlayerUseSkillItemData> { new(1, 300, 1) });
        Restart();
        Assert.Equal(new[] { (0, 100), (3, 200), (0, 300), (0, 0), (0, 0) }, SlotState());
    }

    [Fact]
    public void Record_constructors_and_setters_store_their_values()
    {
        var active = new GameActiveSkillItemData(100, 2);
        // Adds one to the level given to the constructor, 2 + 1 = 3.
        active.SetSkillLevelPlus();
        var slot = new RoleUseSkillItemData();
        slot.SetSkillData(3, 200);
        var edited = new PlayerUseSkillItemData(2, 100, 1);
        // SetSkillData takes (skillId, skillLevel) here but (pos, skillId) on
        // RoleUseSkillItemData. Both are pairs of ints, so a mix-up would compile.
        edited.SetSkillData(300, 4);
        Assert.Equal((100, 3), (active.skillId, active.skillLevel));
        Assert.Equal((3, 200), (slot.pos, slot.skillId));
        Assert.Equal((2, 300, 4), (edited.pos, edited.skillId, edited.skillLevel));
    }
}
