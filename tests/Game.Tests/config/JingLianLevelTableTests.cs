/*
 * Checks the table that gives the values of a refining level, above all what comes back for a
 * level it does not hold. Levels writes a table for any list of level numbers, with values derived
 * from the level so that a returned record can be recognised. A look-up hands back a record in
 * every case tested here: the matching one, the last one or one full of zeros.
 */
namespace Game.Tests.config;

/// <summary>The refining-level table and its clamped look-up.</summary>
[Collection("Global")]
public sealed class JingLianLevelTableTests : IDisposable
{
    private readonly LogCapture _log;

    public JingLianLevelTableTests()
    {
        GameState.Reset();
        _log = new LogCapture();
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The id comes from the position and the other values from the level, so Levels(1, 2, 5) gives
    /// its third record id 3, level 5 and maximum 50.
    /// </summary>
    private static string Levels(params int[] levels) =>
        "[" + string.Join(",", levels.Select((l, i) =>
            $$"""{"id":{{i + 1}},"level":{{l}},"maxValue":{{l * 10}},"propId1":104,"propNum1":{{l}},"propId2":105,"propNum2":1,"currQualityTxt":"q{{l}}"}""")) + "]";

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    [InlineData(12, 10)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void Levels_one_to_ten_clamp_above_and_give_zeros_below(int asked, int expectedLevel)
    {
        var cfg = GameEquipJingLianLevelConfigs.Instance;
        // Ten records with levels 1 to 10, so 11 and 12 fall back to 10.
        cfg.Init(Levels(1, 2, 3, 4, 5, 6, 7, 8, 9, 10));
        var item = cfg.GetJingLianValue(asked);
        Assert.Equal(expectedLevel, item.level);
        Assert.Equal(expectedLevel * 10, item.maxValue);
        Assert.Equal(expectedLevel == 0 ? 0 : 104, item.propId1);
        Assert.Equal(expectedLevel == 0 ? "" : "q" + expectedLevel, item.currQualityTxt);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    // Three records: only a level above 3 is replaced by the last one, 5.
    [InlineData(5, 5)]
    [InlineData(4, 5)]
    [InlineData(3, 0)]
    [InlineData(2, 2)]
    public void The_clamp_compares_with_the_number_of_records_not_the_highest_level(int asked, int expectedLevel)
    {
        var cfg = GameEquipJingLianLevelConfigs.Instance;
        cfg.Init(Levels(1, 2, 5));
        // Asking for 4 exceeds the count of 3 and gives the last record, level 5. Asking for 3
        // does not exceed it, finds no such level and gives the zero record.
        Assert.Equal(expectedLevel, cfg.GetJingLianValue(asked).level);
    }

    [Fact]
    public void An_empty_table_is_reported_and_gives_the_zero_record_for_every_level()
    {
        var cfg = GameEquipJingLianLevelConfigs.Instance;
        cfg.Init("[]");
        Assert.Equal(new[] { "cfgs is error" }, _log.Lines);
        // 12 lies above the count of 0, but there is no last record to fall back to.
        foreach (var level in new[] { -1, 0, 1, 12 })
        {
            var item = cfg.GetJingLianValue(level);
            Assert.Equal((0, 0, 0, 0), (item.level, item.maxValue, item.propId1, item.propNum2));
        }
    }

    [Fact]
    public void A_repeated_level_fails_the_load()
    {
        // No first record is kept here, unlike in the item table: the repeat stops the load.
        Assert.ThrowsAny<Exception>(() => GameEquipJingLianLevelConfigs.Instance.Init(Levels(1, 2, 2, 3)));
    }
}
