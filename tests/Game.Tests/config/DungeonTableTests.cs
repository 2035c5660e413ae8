/*
 * Feeds small hand-made JSON tables to the dungeon configuration and checks what it indexes, which
 * group it fields for a floor, and what it logs when something is missing. The helpers Floors,
 * Bosses and Enemies write the three tables from tuples, so a test states only the ids that
 * matter. Nearly all checks read the captured log as well, because a miss is reported there and
 * answered with null instead of an exception. The configuration, the player model and the random
 * generator are shared, so the constructor resets the state and Dispose puts the generator back.
 */
using Engine;
using Game.Enemy;

namespace Game.Tests.config;

/// <summary>The imperial city's floor, boss and enemy-pet tables and the group choices.</summary>
[Collection("Global")]
public sealed class DungeonTableTests : IDisposable
{
    private readonly LogCapture _log;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the generator from before
    /// the seeding below.
    /// </summary>
    private readonly Random _savedRandom = GameRandom.Generator;

    public DungeonTableTests()
    {
        GameState.Reset();
        _log = new LogCapture();
        GameRandom.Seed(20240611);
    }

    public void Dispose()
    {
        GameRandom.Generator = _savedRandom;
        _log.Dispose();
    }

    private static GameZhongZhouHuangChengBossPetConfigs Dungeon => GameZhongZhouHuangChengBossPetConfigs.Instance;

    /// <summary>
    /// With two dollar signs only double braces are filled in, and single ones stay as JSON. The id
    /// and the floor number are given separately, so that a test can let them differ.
    /// </summary>
    private static string Floors(params (int id, int guanQia)[] rows) =>
        "[" + string.Join(",", rows.Select(r => $$"""{"id":{{r.id}},"mapPointId":{{r.id}},"mapGuanQiaId":{{r.guanQia}},"mapGuanQiaName":"f{{r.id}}"}""")) + "]";

    /// <summary>
    /// The name repeats group and sub-floor, so an assertion can tell which record it was given.
    /// </summary>
    private static string Bosses(params (int group, int sub)[] rows) =>
        "[" + string.Join(",", rows.Select(r => $$"""{"guanQiaId":{{r.group}},"subGuanQiaId":{{r.sub}},"monsterName":"b{{r.group}}_{{r.sub}}","bossSkillId1":301,"hpBoost":-1.5}""")) + "]";

    private static string Enemies(params (int group, int sub, int petId)[] rows) =>
        "[" + string.Join(",", rows.Select(r => $$"""{"guanQiaId":{{r.group}},"subGuanQiaId":{{r.sub}},"bossPetId":{{r.petId}},"enemySkillId1":401}""")) + "]";

    /// <summary>
    /// The first boss stands for the whole group; null, meaning no group was found, becomes "none".
    /// </summary>
    private static string Group(List<EnemyBossDataItemConfig>? bosses) => bosses == null ? "none" : bosses[0].guanQiaId.ToString();

    /// <summary>
    /// Asks 200 times and keeps the distinct answers in order, so a choice that varied would show
    /// as a list such as "1,2" instead of a single number.
    /// </summary>
    private static string Draws(int cengId) =>
        string.Join(",", Enumerable.Range(0, 200).Select(_ => Group(Dungeon.GetBossDatas(cengId))).Distinct().Order());

    [Fact]
    public void Floors_are_listed_by_ascending_id()
    {
        Dungeon.InitFuben(Floors((3, 3), (1, 1), (2, 2)));
        Assert.Equal(new[] { 1, 2, 3 }, Dungeon.GetZhongZhouMapCengs().Select(f => f.id));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void An_empty_floor_text_is_reported_and_then_fails_to_read()
    {
        // The message comes first and the JSON reader then throws on the empty text, so the load
        // stops but leaves a line in the log.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => Dungeon.InitFuben(""));
        Assert.Equal(new[] { "msg is error" }, _log.Lines);
    }

    [Fact]
    public void Entering_a_floor_records_the_last_floor_with_that_number_and_a_miss_clears_it()
    {
        // Ids 2 and 3 both carry floor number 2; the later one is kept, which is why id 3 is
        // expected.
        Dungeon.InitFuben(Floors((1, 1), (2, 2), (3, 2)));
        Dungeon.SetMapGuanQiaCfg(2);
        Assert.Equal(3, Dungeon.currGuanQiaData!.id);
        Assert.Empty(_log.Lines);

        // Asked while floor 3 is still recorded, so the null below shows that a miss does not keep
        // the old floor.
        Dungeon.SetMapGuanQiaCfg(9);
        Assert.Null(Dungeon.currGuanQiaData);
        Assert.Equal(new[] { "currGuanQiaData is null guanqiaId = 9" }, _log.Lines);
    }

    [Fact]
    public void Bosses_of_a_group_are_ordered_by_sub_floor()
    {
        // Groups and sub-floors are mixed on purpose: group 1 arrives as 3, 1, 2 and has to come
        // out as 1, 2, 3.
        Dungeon.InitBoss(Bosses((1, 3), (2, 2), (1, 1), (2, 1), (1, 2)));
        PlayerGameDataModel.Instance.currFuBenCengId = 1;
        var group = Dungeon.GetBossDatas(1)!;
        Assert.Equal(new[] { 1, 2, 3 }, group.Select(b => b.subGuanQiaId));
        Assert.Equal(("b1_1", 301, -1.5), (group[0].monsterName, group[0].bossSkillId1, group[0].hpBoost));
        Assert.Equal(new[] { 1, 2 }, Dungeon._bossItems[2].Select(b => b.subGuanQiaId));
    }

    [Theory]
    // Whatever floor was fought before, and however often it is asked, a floor fields its own group.
    [InlineData(1, 1, "1")]
    [InlineData(2, 1, "1")]
    [InlineData(3, 1, "1")]
    [InlineData(1, 2, "2")]
    [InlineData(2, 2, "2")]
    [InlineData(4, 3, "3")]
    [InlineData(1, 4, "4")]
    public void Every_floor_fields_its_own_boss_group(int currentFloor, int cengId, string groups)
    {
        Dungeon.InitBoss(Bosses((1, 1), (2, 1), (2, 2), (3, 1), (4, 1), (4, 2), (4, 3)));
        // Set to a floor that often differs from the one asked for; with 4 current and 3 asked,
        // the answer must still be group 3.
        PlayerGameDataModel.Instance.currFuBenCengId = currentFloor;
        Assert.Equal(groups, Draws(cengId));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_floor_without_its_own_boss_group_is_reported_and_fields_nothing()
    {
        Dungeon.InitBoss(Bosses((1, 1), (2, 1), (5, 1)));
        PlayerGameDataModel.Instance.currFuBenCengId = 3;
        Assert.Equal("none", Draws(9));
        // The 200 look-ups of Draws repeat the message; Distinct folds them into one, and Single
        // fails if any other message is among them.
        Assert.Equal("cengId is error 9", _log.Lines.Distinct().Single());
    }

    [Fact]
    public void The_opening_floor_without_a_group_1_is_reported()
    {
        Dungeon.InitBoss(Bosses((2, 1)));
        PlayerGameDataModel.Instance.currFuBenCengId = 1;
        Assert.Null(Dungeon.GetBossDatas(1));
        Assert.Equal(new[] { "cengId is error 1" }, _log.Lines);
    }

    [Theory]
    // The opening floor has its own enemy pets; every floor above shares group 2.
    [InlineData(1, 1011, "1021,1022,1021")]
    [InlineData(2, 2011, "2021")]
    [InlineData(7, 2011, "2021")]
    public void The_opening_floor_fights_enemy_group_1_and_every_floor_above_group_2(int cengId, int firstPet, string secondSub)
    {
        // The pets are indexed by group and then by sub-floor. For floor 7 the look-up lands in
        // group 2, where sub-floor 1 holds 2011 and sub-floor 2 holds 2021.
        Dungeon.InitEnemy(Enemies((2, 1, 2011), (1, 2, 1021), (1, 1, 1011), (2, 2, 2021), (1, 2, 1022), (1, 2, 1021)));
        var group = Dungeon.GetPetDatas(cengId)!;
        Assert.Equal(new[] { firstPet }, group[1].Select(p => p.bossPetId));
        // Several pets per sub-floor, repeats included, in file order.
        Assert.Equal(secondSub, string.Join(",", group[2].Select(p => p.bossPetId)));
        Assert.Equal(401, group[1][0].enemySkillId1);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Floors_from_2_on_need_enemy_group_2_to_exist()
    {
        Dungeon.InitEnemy(Enemies((1, 1, 1011)));
        Assert.NotNull(Dungeon.GetPetDatas(1));
        // Floor 5 is turned into group 2 before the look-up, so the message names 2 and not 5.
        Assert.Null(Dungeon.GetPetDatas(5));
        Assert.Equal(new[] { "_datas is null id=2" }, _log.Lines);
    }

    [Theory]
    [InlineData("boss", "_bossItems is error")]
    [InlineData("enemy", "_dataItems is error")]
    public void Empty_boss_and_enemy_tables_are_reported(string table, string message)
    {
        // An empty array is valid JSON, so the load goes through and the log line is the only
        // sign.
        if (table == "boss") Dungeon.InitBoss("[]");
        else Dungeon.InitEnemy("[]");
        Assert.Equal(new[] { message }, _log.Lines);
    }

    [Fact]
    public void Dispose_empties_all_three_tables()
    {
        Dungeon.InitFuben(Floors((1, 1)));
        Dungeon.InitBoss(Bosses((1, 1)));
        Dungeon.InitEnemy(Enemies((1, 1, 1011)));
        Dungeon.OnDispose();
        Assert.Empty(Dungeon.GetZhongZhouMapCengs());
        Assert.Empty(Dungeon._bossItems);
        Assert.Empty(Dungeon._enemyPets);
    }
}
