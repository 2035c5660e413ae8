using Game.Tests.Pets;

namespace Game.Tests.Rewards;

/// <summary>The reward draw of a won step: which draws it asks for, in which order, and what they pay.</summary>
[Collection("Global")]
public sealed class RewardDrawTests
{
    public RewardDrawTests() => GameState.Reset();

    /// <summary>"id x num" lines, comma separated.</summary>
    private static string Lines(IEnumerable<Game.Reward.RewardDataItem> items) =>
        string.Join(",", items.Select(r => $"{r.id}x{r.num}"));

    private static string Ranges(IEnumerable<(int min, int max)> ranges) =>
        string.Join(",", ranges.Select(r => $"{r.min}-{r.max}"));

    [Theory]
    // An older floor: half of the first draw pays nothing, the other half only re-roll pills.
    [InlineData(1, 3, new[] { 5 }, "", "1-11")]
    [InlineData(1, 3, new[] { 6, 30 }, "103x30", "1-11,10-50")]
    [InlineData(2, 3, new[] { 10, 49 }, "103x49", "1-11,10-50")]
    // The highest floor, every condition met: equipment of the floor's grade (the last digit is
    // the wearing position), pills, silver, a wild pet of floors 1–5, and a key.
    [InlineData(2, 2, new[] { 6, 2, 4, 7, 6, 20, 6, 15, 8, 3, 6, 8 },
        "1024x1,1027x1,103x20,101x15,1103x1,109x1",
        "1-11,1-4,1-8,1-8,1-11,10-50,1-11,10-20,1-11,1-6,1-11,1-11")]
    // Above floor 5: equipment stays at grade 5, the pet comes from the rarer kinds, a box instead of the key.
    [InlineData(7, 7, new[] { 10, 1, 1, 5, 5, 8, 14, 6, 4 },
        "1051x1,1114x1,108x1",
        "1-11,1-4,1-8,1-11,1-11,1-11,6-15,1-11,1-11")]
    // Nothing drawn on the highest floor: a few of each material instead, so a first clear always pays.
    [InlineData(1, 1, new[] { 5, 5, 5, 7, 5, 5, 14, 9 }, "103x5,104x14,105x9",
        "1-11,1-11,1-11,1-11,1-11,5-15,5-15,5-15")]
    // Three pieces of equipment alone are enough: no fallback.
    [InlineData(3, 3, new[] { 9, 3, 1, 5, 7, 1, 1, 1, 1 }, "1031x1,1035x1,1037x1",
        "1-11,1-4,1-8,1-8,1-8,1-11,1-11,1-11,1-11")]
    public void Draws_in_order_and_pays(int floor, int maxFloor, int[] draws, string expected, string ranges)
    {
        PlayerGameDataModel.Instance.currMaxFuBenCengId = maxFloor;
        using var script = new ScriptedRandom(draws);

        var list = GameRewardModel.Instance.GetFuBenReward(1, floor, 4);

        Assert.Equal(expected, Lines(list));
        Assert.Equal(ranges, Ranges(script.Ranges));
        Assert.Equal(0, script.Left);
    }

    [Fact]
    public void Every_draw_starts_from_an_empty_list()
    {
        PlayerGameDataModel.Instance.currMaxFuBenCengId = 3;
        using var script = new ScriptedRandom(6, 11, 5);

        Assert.Equal("103x11", Lines(GameRewardModel.Instance.GetFuBenReward(1, 1, 1)));
        Assert.Empty(GameRewardModel.Instance.GetFuBenReward(1, 1, 1));
    }

    [Fact]
    public void Every_id_the_draw_can_pay_is_in_the_shipped_item_table()
    {
        GameItemConfigs.Instance.InitItemConfig(File.ReadAllText(Path.Combine(Engine.TextAsset.AssetRoot, "config", "items.json")));
        var ids = new List<int> { 101, 103, 104, 105, 108, 109 };
        for (int f = 1; f <= 5; f++)
            for (int c = 1; c <= 7; c++) ids.Add(1000 + f * 10 + c);
        for (int d = 1; d <= 14; d++) ids.Add(1100 + d);

        Assert.All(ids, id => Assert.NotNull(GameItemConfigs.Instance.GetItem(id)));
    }
}
