using Game.Tests.Inventory;

namespace Game.Tests.Skills;

/// <summary>Raising a skill with silver and material: the price of each level comes from the skill table.</summary>
[Collection("Global")]
public sealed class SkillUpgradeTests : IDisposable
{
    private const int Skill = 300, Pill = 103, Ore = 104;

    // Level 2 costs 20 silver and 10 pills, level 3 costs 50 silver and 6 ore.
    private const string SkillTable = """
        [{"id":1,"skillId":100,"skillLevel":1},
         {"id":2,"skillId":300,"skillLevel":1},
         {"id":3,"skillId":300,"skillLevel":2,"upgradeTongBi":20,"upgradePropId":103,"upgradePropNum":10},
         {"id":4,"skillId":300,"skillLevel":3,"upgradeTongBi":50,"upgradePropId":104,"upgradePropNum":6}]
        """;

    private readonly InventoryWorld _world = new();

    public SkillUpgradeTests() => LoadSkills();

    public void Dispose() => _world.Dispose();

    private static GameSkillModel Skills => GameSkillModel.Instance;
    private static PlayerBagModel Bag => PlayerBagModel.Instance;
    private static string LevelFile => GameUtils.PlayerDataPath(PlayerDataFiles.playerSkillLevelFile);
    private static string BagFile => GameUtils.PlayerDataPath(PlayerDataFiles.playerBag);

    private static void LoadSkills()
    {
        GameSkillConfigs.Instance.InitGameSkills(SkillTable);
        Skills.Init(GameUtils.LoadPlayerDataJson(PlayerDataFiles.playerSkillLevelFile));
    }

    /// <summary>Skill 300 at <paramref name="level"/>, with the purse and the bag holding what is given.</summary>
    private static void Hold(int level, int silver, int pills, int ore = 0)
    {
        for (int i = 0; i < level; i++) Skills.UpdateSkillLevel(Skill, 0);
        if (silver > 0) Bag.PlusTongBi(silver);
        if (pills > 0) Bag.AddNewItem(Pill, pills, null);
        if (ore > 0) Bag.AddNewItem(Ore, ore, null);
    }

    private static (int level, int silver, int pills, int ore) State() =>
        (Skills.GetSkillLevel(Skill), Bag.GetTongBiNum(), Bag.GetPropNum(Pill), Bag.GetPropNum(Ore));

    [Fact]
    public void The_price_of_the_next_level_comes_from_its_record_and_there_is_none_to_pay_before_learning_or_at_the_top()
    {
        Assert.Null(Skills.GetUpgradeCost(Skill));
        Hold(1, 0, 0);
        var cost = Skills.GetUpgradeCost(Skill)!;
        Assert.Equal((2, 20, Pill, 10), (cost.toLevel, cost.tongBi, cost.propId, cost.propNum));
        Skills.UpdateSkillLevel(Skill, 0);
        cost = Skills.GetUpgradeCost(Skill)!;
        Assert.Equal((3, 50, Ore, 6), (cost.toLevel, cost.tongBi, cost.propId, cost.propNum));
        Skills.UpdateSkillLevel(Skill, 0);
        Assert.Null(Skills.GetUpgradeCost(Skill));
    }

    [Theory]
    // Exactly the price: both are spent to nothing and the material's grid leaves the bag.
    [InlineData(1, 20, 10, 0, SkillUpgradeCheck.Ok, 2, 0, 0, 0)]
    [InlineData(1, 25, 12, 0, SkillUpgradeCheck.Ok, 2, 5, 2, 0)]
    // Level 3 takes the other material and leaves the pills alone.
    [InlineData(2, 60, 9, 6, SkillUpgradeCheck.Ok, 3, 10, 9, 0)]
    // One short of either: refused, nothing spent.
    [InlineData(1, 19, 10, 0, SkillUpgradeCheck.TongBiShort, 1, 19, 10, 0)]
    [InlineData(1, 20, 9, 0, SkillUpgradeCheck.PropShort, 1, 20, 9, 0)]
    [InlineData(1, 0, 0, 50, SkillUpgradeCheck.PropShort, 1, 0, 0, 50)]
    [InlineData(2, 49, 0, 6, SkillUpgradeCheck.TongBiShort, 2, 49, 0, 6)]
    // At the top, or never learnt: nothing to buy, whatever is held.
    [InlineData(3, 500, 50, 50, SkillUpgradeCheck.TopLevel, 3, 500, 50, 50)]
    [InlineData(0, 500, 50, 50, SkillUpgradeCheck.NotObtained, 0, 500, 50, 50)]
    public void An_upgrade_spends_exactly_the_price_or_nothing(int level, int silver, int pills, int ore,
        SkillUpgradeCheck check, int levelAfter, int silverAfter, int pillsAfter, int oreAfter)
    {
        Hold(level, silver, pills, ore);
        string? levelFile = File.Exists(LevelFile) ? File.ReadAllText(LevelFile) : null;
        string? bagFile = File.Exists(BagFile) ? File.ReadAllText(BagFile) : null;

        Assert.Equal(check, Skills.CheckUpgrade(Skill));
        Assert.Equal(check == SkillUpgradeCheck.Ok, Skills.TryUpgradeSkill(Skill));
        Assert.Equal((levelAfter, silverAfter, pillsAfter, oreAfter), State());
        if (check != SkillUpgradeCheck.Ok)
        {
            Assert.Equal(levelFile, File.Exists(LevelFile) ? File.ReadAllText(LevelFile) : null);
            Assert.Equal(bagFile, File.Exists(BagFile) ? File.ReadAllText(BagFile) : null);
        }
    }

    [Fact]
    public void A_bought_level_and_what_it_cost_are_kept_across_a_restart()
    {
        Hold(1, 30, 15);
        Assert.True(Skills.TryUpgradeSkill(Skill));
        var after = State();
        Assert.Equal((2, 10, 5, 0), after);

        _world.Restart();
        Bag.InitBag(GameUtils.LoadPlayerDataJson(PlayerDataFiles.playerBag));
        LoadSkills();
        Assert.Equal(after, State());
        // The next level is priced from where the skill now stands.
        Assert.Equal(3, Skills.GetUpgradeCost(Skill)!.toLevel);
    }
}
