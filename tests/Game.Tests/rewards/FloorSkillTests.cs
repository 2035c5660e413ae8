/*
 * Checks which skill a sub-floor teaches and that teaching it works once. GetSkillId only looks
 * the skill up, while GetActiveSkill also teaches it and answers 0 when there is nothing new. The
 * models are shared singletons, so the constructor resets the game state before each test.
 */
using Engine;

namespace Game.Tests.Rewards;

/// <summary>The skills that sub-floors teach, and that each is taught only once.</summary>
[Collection("Global")]
public sealed class FloorSkillTests : IDisposable
{
    private readonly HeadlessHost _host;

    public FloorSkillTests()
    {
        _host = new HeadlessHost();
        GameState.Reset();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1, 2, 102)]
    [InlineData(1, 5, 103)]
    [InlineData(1, 7, 104)]
    [InlineData(1, 9, 105)]
    [InlineData(2, 3, 106)]
    [InlineData(2, 5, 107)]
    [InlineData(3, 3, 108)]
    [InlineData(3, 5, 109)]
    [InlineData(1, 1, 0)]
    [InlineData(1, 3, 0)]
    [InlineData(1, 10, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(4, 3, 0)]
    public void Sub_floor_teaches(int floor, int subFloor, int skillId)
    {
        // An expected 0 stands for a sub-floor that teaches nothing, including floors without an
        // entry such as 4.
        Assert.Equal(skillId, GameSkillActiveModel.Instance.GetSkillId(1, floor, subFloor));
        // The dungeon type is not part of the key.
        Assert.Equal(skillId, GameSkillActiveModel.Instance.GetSkillId(7, floor, subFloor));
    }

    [Fact]
    public void A_skill_is_learnt_at_level_one_once_and_saved()
    {
        var model = GameSkillActiveModel.Instance;

        // The first call returns the id and sets level 1; the same call below returns 0 and leaves
        // the level alone.
        Assert.Equal(106, model.GetActiveSkill(1, 2, 3));
        Assert.Equal(1, GameSkillModel.Instance.GetSkillLevel(106));
        Assert.Contains("106", File.ReadAllText(GameUtils.PlayerDataPath(PlayerDataFiles.playerSkillLevelFile)));

        Assert.Equal(0, model.GetActiveSkill(1, 2, 3));
        Assert.Equal(1, GameSkillModel.Instance.GetSkillLevel(106));
    }

    [Fact]
    public void A_skill_already_known_is_neither_announced_nor_raised()
    {
        // Raised to 2 beforehand, so that a reset to 1 and a raise to 3 would both show.
        GameSkillModel.Instance.UpdateSkillLevel(102, 1);
        GameSkillModel.Instance.UpdateSkillLevel(102, 2);

        Assert.Equal(0, GameSkillActiveModel.Instance.GetActiveSkill(1, 1, 2));
        Assert.Equal(2, GameSkillModel.Instance.GetSkillLevel(102));
    }

    [Fact]
    public void Building_the_table_keeps_a_floor_that_is_already_there()
    {
        var model = GameSkillActiveModel.Instance;
        model.skills = new Dictionary<int, Dictionary<int, int>> { [1] = new() { [4] = 999 } };

        // Floors are filled in whole: floor 1 exists, so its usual 102 on sub-floor 2 is not
        // added, while the absent floor 2 gets its 106.
        model.InitData();

        Assert.Equal(999, model.GetSkillId(1, 1, 4));
        Assert.Equal(0, model.GetSkillId(1, 1, 2));
        Assert.Equal(106, model.GetSkillId(1, 2, 3));
    }
}
