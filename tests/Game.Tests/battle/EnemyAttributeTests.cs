/*
 * Loads small boss and pet tables as JSON and checks the attributes that EnemyTotalAttributeModel
 * derives from them. The order matters: attribute bases first, then the tables, then SetFuBenId
 * for the floor, then SetSubCengData, which picks the rows of the sub-floor and computes the
 * values. The strength also depends on the progress in PlayerGameDataModel, so tests that vary it
 * set it before SetSubCengData. All of these are shared singletons, reset before each test.
 */
namespace Game.Tests.Battle;

/// <summary>The boss and enemy-pet line-up of a step and their attributes.</summary>
[Collection("Global")]
public sealed class EnemyAttributeTests : IDisposable
{
    private readonly LogCapture _log;

    public EnemyAttributeTests()
    {
        GameState.Reset();
        _log = new LogCapture();
        GameGlobalDatas.Instance.Init();
        // Bases per attribute: 100, 3, 3, 10, then nothing.
        GameRoleAttributeConfigs.Instance.Init("""{"roleHp":100,"lingli":3,"tipo":3,"huifu":10}""");
    }

    public void Dispose() => _log.Dispose();

    private static EnemyTotalAttributeModel Model => EnemyTotalAttributeModel.Instance;

    /// <summary>
    /// Shared by boss and pet rows. It covers attributes 1 to 3 only; the others have no boost and
    /// count as 0.
    /// </summary>
    private const string Boosts = "\"hpBoost\":0.5,\"lingLiBoost\":0.83,\"tiPoBoost\":-7.8";

    /// <summary>
    /// Fills both tables before choosing the floor, because the model takes its line-up from them.
    /// </summary>
    private static void LoadFloor(string bosses, string enemies, int cengId = 1)
    {
        var tables = GameZhongZhouHuangChengBossPetConfigs.Instance;
        tables.InitBoss(bosses);
        tables.InitEnemy(enemies);
        Model.SetFuBenId(FuBenType.ZhongZhou_HuangCheng, cengId);
    }

    /// <summary>
    /// With two dollar signs, doubled braces insert a value and single ones stay as JSON.
    /// </summary>
    private static string Boss(int sub, string name = "b", int group = 1) =>
        $$"""{"guanQiaId":{{group}},"subGuanQiaId":{{sub}},"monsterName":"{{name}}","bossSkillId1":301,{{Boosts}}}""";

    private static string Pet(int sub, string name = "p", int group = 1) =>
        $$"""{"guanQiaId":{{group}},"subGuanQiaId":{{sub}},"enemyPetName":"{{name}}",{{Boosts}}}""";

    private static int Attr(Dictionary<int, Game.Player.RoleAttributeDataItem> map, int id) => map[id].attrValue;

    // S = 0.5 + 1 + 1 + 1 = 3.5 on the first sub-floor of floor 1. Boss (S + b) × B; pet the same × 0.7.
    [Theory]
    [InlineData(1, 400, 280)]   // base 100, boost 0.5: 4 × 100; 400 × 0.7
    [InlineData(2, 12, 9)]      // base 3, boost 0.83: 12.99 → 12; 9.093 → 9
    [InlineData(3, -12, -9)]    // base 3, boost −7.8: −12.9 → −12 toward zero; −9.03 → −9
    [InlineData(4, 35, 24)]     // base 10, boost 0: 35; 24.5 → 24
    [InlineData(8, 0, 0)]       // base 0
    public void Boss_and_enemy_pet_attributes_follow_the_common_sum(int attrId, int boss, int pet)
    {
        LoadFloor($"[{Boss(1)}]", $"[{Pet(1)}]");
        Model.SetSubCengData(1);
        Assert.Equal(boss, Attr(Model.GetBossAttr(), attrId));
        Assert.Equal(pet, Attr(Model.GetEnemyPetAttrs(1)!, attrId));
        // The map holds all eight attributes, including those whose base is 0.
        Assert.Equal(8, Model.GetBossAttr().Count);
        Assert.Contains("boss attr attiId=1,attrValue=400,bosstAttrXiShu=0.5", _log.Lines);
    }

    // The stored sub-floor is that of the step before: one less after advancing, the same on a repeat.
    [Theory]
    [InlineData(1, 1, 400)]   // S 3.5
    [InlineData(1, 2, 500)]   // S 4.5
    [InlineData(3, 1, 600)]   // S 5.5
    public void The_sum_reads_the_progress_at_the_moment_of_the_call(int floor, int storedSub, int bossHp)
    {
        // The floor's own boss group, and the enemy pets of its group (floors above 2 share group 2).
        LoadFloor($"[{Boss(1, group: floor)},{Boss(2, group: floor)}]", $"[{Pet(1, group: Math.Min(floor, 2))}]", floor);
        // The sum is 0.5 + 1 + floor + stored sub-floor, so floor 3 with 1 stored gives 5.5, and
        // with the boost (5.5 + 0.5) × 100 = 600.
        var progress = PlayerGameDataModel.Instance;
        progress.currFuBenCengId = floor;
        progress.currSubCengId = storedSub;
        // The argument selects the boss row of sub-floor 2, while the sum uses the stored number.
        // That sub-floor has no pets here, which does not stop the boss from being computed.
        Model.SetSubCengData(2);
        Assert.Equal(bossHp, Attr(Model.GetBossAttr(), 1));
    }

    [Fact]
    public void Entries_are_updated_in_place_and_stale_enemy_numbers_are_kept()
    {
        // Two boss rows share sub-floor 1, and the first one wins. The pets drop from four to two
        // on the next sub-floor, which leaves numbers 3 and 4 without a row.
        LoadFloor($"[{Boss(1, "first")},{Boss(1, "second")},{Boss(2)}]", $"[{Pet(1)},{Pet(1)},{Pet(1)},{Pet(1)},{Pet(2)},{Pet(2)}]");
        Model.SetSubCengData(1);
        Assert.Equal("first", Model.GetBossConfig()!.monsterName);
        Assert.Equal(4, Model.GetEnemyCount());
        // Holding the objects themselves shows whether the next step changes them or replaces
        // them.
        var held = Model.GetBossAttr()[1];
        var fourth = Model.GetEnemyPetAttrs(4)![1];

        // Raises the sum from 3.5 to 4.5, so the boss gets 5 × 100 = 500 and a pet 500 × 0.7 =
        // 350.
        PlayerGameDataModel.Instance.currSubCengId = 2;
        Model.SetSubCengData(2);
        Assert.Same(held, Model.GetBossAttr()[1]);
        Assert.Equal(500, held.attrValue);
        Assert.Equal(2, Model.GetEnemyCount());
        Assert.Equal(350, Model.GetEnemyPetAttrs(2)![1].attrValue);
        // Number 4 was not part of this step and keeps the value of the last one.
        Assert.Equal(280, fourth.attrValue);
    }

    [Fact]
    public void A_sub_floor_without_pets_or_boss_is_reported_and_yields_nothing()
    {
        LoadFloor($"[{Boss(1)}]", $"[{Pet(1)}]");
        Model.SetSubCengData(1);
        // Neither table has a row for sub-floor 3. The step before it filled the maps, so the
        // asserts can tell kept values from empty ones.
        Model.SetSubCengData(3);
        Assert.Null(Model.currPetDatas);
        Assert.Equal(0, Model.GetEnemyCount());
        Assert.Null(Model.GetBossConfig());
        Assert.Contains("currBossData is null, subCengId = 3", _log.Lines);
        Assert.Contains("currBossData is error", _log.Lines);
        // The maps keep what the last fought step left.
        Assert.Equal(400, Model.GetBossAttr()[1].attrValue);
        Assert.Equal(280, Model.GetEnemyPetAttrs(1)![1].attrValue);
        Assert.Null(Model.GetEnemyConfig(0));
        Assert.Contains("id is error 0", _log.Lines);
        // Without pets the boost falls back to 0 with a log line, where an exception could be
        // expected.
        Assert.Equal(0f, Model.GetEnemyPetAttrXiShu(0, 1));
        Assert.Contains("currPetDatas is error", _log.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void An_attribute_id_outside_one_to_eight_counts_as_no_boost(int attrId)
    {
        LoadFloor($"[{Boss(1)}]", $"[{Pet(1)}]");
        Model.SetSubCengData(1);
        Assert.Equal(0f, Model.GetBossAttrXiShu(attrId));
        // The pet is given here by an index from zero, while GetEnemyPetAttrs counts from one.
        Assert.Equal(0f, Model.GetEnemyPetAttrXiShu(0, attrId));
        // One line from the boss call and one from the pet call.
        Assert.Equal(2, _log.Lines.Count(l => l == $"attrId is error {attrId}"));
    }

    [Fact]
    public void Other_dungeon_types_have_no_line_up()
    {
        LoadFloor($"[{Boss(1)}]", $"[{Pet(1)}]");
        Assert.Equal(1, Model.GetFuBenCengCount());
        // The tables stay loaded, so the count of 0 comes from the dungeon type alone.
        Model.SetFuBenId(FuBenType.ZhongZHou_ZaoZe, 1);
        Assert.Equal(0, Model.GetFuBenCengCount());
        // The cast yields a value the model does not handle; it is logged with its number and does
        // not throw.
        Model.SetFuBenId((FuBenType)7, 1);
        Assert.Contains("tp is error 7", _log.Lines);
    }
}
