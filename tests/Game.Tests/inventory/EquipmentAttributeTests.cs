/*
 * Pins how equipment attributes are rolled, stored, rebuilt and shown. Each test opens an
 * InventoryWorld, which loads the tables into global singletons, then calls the models or
 * GameUtils and checks the numbers. Where a roll must be exact, world.Script queues the integer
 * draws and records the ranges asked for, so it has to run before NewEquipCreateAttr. With all
 * bases at 100, growth 70 of scale 350 is the ratio 0.2 and gives the value 55 that several tests
 * share.
 */
using Engine;
using Game.Bag.SubData;
using Game.Prop;

namespace Game.Tests.Inventory;

/// <summary>
/// The tests replace singletons and the random generator, so they share one collection and do not
/// run in parallel with its other classes.
/// </summary>
[Collection("Global")]
public class EquipmentAttributeTests
{
    /// <summary>
    /// Attribute ids that draw on the main budget; ids 4 to 8 draw on the secondary one.
    /// </summary>
    private static readonly int[] MainIds = { 1, 2, 3 };

    /// <summary>
    /// Levels 1, 2 and 5 add 3, 6 and 16 to the unrefined 55. Truncating per level would add 5 × 3
    /// = 15 and give 70, so the 71 case tells the two roundings apart.
    /// </summary>
    [Theory]
    [InlineData(100, 0.2f, 0, 55)]
    [InlineData(100, 0.2f, 1, 58)]
    [InlineData(100, 0.2f, 2, 61)]
    // The refine bonus is truncated once over the whole product, not per level.
    [InlineData(100, 0.2f, 5, 71)]
    [InlineData(20, 0.262857139110565f, 0, 12)]
    public void The_attribute_formula_gives_the_worked_values(int basic, float ratio, int level, int expected)
    {
        // Only roleHp varies; the other bases, chengzhang included, stay at 100, so the growth
        // scale is the same in all cases.
        using var world = new InventoryWorld(InventoryWorld.BasicWithHp(basic));
        Assert.Equal(expected, GameUtils.CalculationEquipAttr(1, 1, 0.5f, 1, 1, level, ratio));
    }

    [Theory]
    [InlineData(70, 0.2f)]
    [InlineData(92, 0.262857139110565f)]
    public void A_new_piece_draws_its_growth_from_a_tenth_to_half_the_scale(int drawn, float percent)
    {
        using var world = new InventoryWorld(InventoryWorld.AllHundred);
        // Exactly six draws are queued: a seventh would throw, and a missing one shows up in the
        // comparison of Ranges. The first is the growth: 70 / 350 = 0.2 and 92 / 350 = 0.262857.
        var script = world.Script(drawn, 2, 2, 0, 0, 0);

        var piece = PlayerBagModel.Instance.NewEquipCreateAttr(EquipPos.HuShou);

        // Scale (0.5 + 1 + 1 + 1) × 100 = 350; then the two budgets and the three coin flips, in this order.
        Assert.Equal(new[] { (35, 175), (2, 4), (2, 5), (0, 2), (0, 2), (0, 2) }, script.Ranges);
        Assert.Equal(drawn, piece.chengZhangValue);
        Assert.Equal(percent, piece.chengZhangPercent);
        Assert.Equal((3, 1, 0.5f, 1, 1, 0, 0), (piece.pos, piece.fubentype, piece.fubenxishu, piece.cengId, piece.subCengId, piece.jingLianLevel, piece.currJingLianValue));
    }

    [Theory]
    // Before any battle a piece is rolled for floor 1, sub-floor 1.
    [InlineData(1, 1, 35, 175)]
    [InlineData(3, 2, 65, 325)]
    public void The_growth_scale_follows_the_floor_being_fought(int ceng, int subCeng, int min, int maxExclusive)
    {
        using var world = new InventoryWorld(InventoryWorld.AllHundred);
        // Floor and sub-floor are terms of the scale: for 3 and 2 it is (0.5 + 1 + 3 + 2) × 100 =
        // 650, so growth runs from 65 up to, but not including, 325. They must be set before the
        // roll, which also copies them into the piece.
        PlayerGameDataModel.Instance.currFuBenCengId = ceng;
        PlayerGameDataModel.Instance.currSubCengId = subCeng;
        var script = world.Script(min, 2, 2, 0, 0, 0);
        var piece = PlayerBagModel.Instance.NewEquipCreateAttr(EquipPos.Head);
        Assert.Equal((min, maxExclusive), script.Ranges[0]);
        Assert.Equal((ceng, subCeng), (piece.cengId, piece.subCengId));
    }

    /// <summary>
    /// Id 2 is active in all cases, and a flip of 0 leaves its id out. Budgets are then spent in id
    /// order: main 2 without id 1 takes 2 and 3. A budget can outrun the ids left: main 3 and
    /// secondary 4 with all flips 0 yield only 2, 3 and 6, 7, 8.
    /// </summary>
    [Theory]
    // main budget, secondary budget, then the coin flips for ids 1, 4 and 5.
    [InlineData(2, 2, 0, 0, 0, new[] { 2, 3, 6, 7 })]
    [InlineData(2, 2, 1, 1, 1, new[] { 1, 2, 4, 5 })]
    [InlineData(3, 4, 1, 1, 1, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(2, 3, 1, 0, 1, new[] { 1, 2, 5, 6, 7 })]
    [InlineData(3, 4, 0, 0, 0, new[] { 2, 3, 6, 7, 8 })]
    public void The_budgets_and_coin_flips_pick_the_active_slots(int main, int secondary, int flip1, int flip4, int flip5, int[] active)
    {
        using var world = new InventoryWorld(InventoryWorld.AllHundred);
        world.Script(70, main, secondary, flip1, flip4, flip5);

        var piece = PlayerBagModel.Instance.NewEquipCreateAttr(EquipPos.WuQi);

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, piece.equipAttrs.Select(a => a.attrId));
        Assert.Equal(active, piece.equipAttrs.Where(a => a.attrValue > 0).Select(a => a.attrId));
        // Growth 70 of 350 is the ratio 0.2: every active slot is worth 55 with all bases at 100.
        Assert.All(piece.equipAttrs, a => Assert.Equal(active.Contains(a.attrId) ? 55 : 0, a.attrValue));
        Assert.Equal("灵力", piece.equipAttrs[1].attrName);
    }

    [Fact]
    public void Seeded_rolls_keep_the_attribute_count_rules_and_a_first_refine_fills_all_eight()
    {
        using var world = new InventoryWorld();
        // A fixed seed makes the 400 rolls repeatable, so a failure can be reproduced.
        GameRandom.Seed(20240611);
        var mainCounts = new HashSet<int>();
        var secondaryCounts = new HashSet<int>();
        for (int roll = 0; roll < 400; roll++)
        {
            var piece = PlayerBagModel.Instance.NewEquipCreateAttr(EquipPos.YiFu);
            var active = piece.equipAttrs.Where(a => a.attrValue > 0).Select(a => a.attrId).ToList();
            int main = active.Count(MainIds.Contains);
            int secondary = active.Count - main;

            // InRange includes both ends while the draw excludes its upper bound of 175, hence
            // 174.
            Assert.InRange(piece.chengZhangValue, 35, 174);
            Assert.Contains(2, active);
            Assert.InRange(main, 2, 3);
            Assert.InRange(secondary, 2, 4);
            // At most 3 main and 4 secondary slots are filled, so a new piece has an empty slot
            // for the level-up below to fill.
            Assert.NotEqual(8, active.Count);
            mainCounts.Add(main);
            secondaryCounts.Add(secondary);

            // Progress is made non-zero first, so that the level-up can be seen to reset it to 0.
            piece.SetJingLianValue(7);
            piece.SetPlusJingLianLevel();
            Assert.Equal((1, 0), (piece.jingLianLevel, piece.currJingLianValue));
            Assert.All(piece.equipAttrs, a => Assert.True(a.attrValue > 0, "attribute " + a.attrId + " after a level-up"));
        }
        // The range checks would also pass if one count came up each time; this demands that each
        // allowed count occurs. The sets are sorted because HashSet promises no order.
        Assert.Equal(new[] { 2, 3 }, mainCounts.Order());
        Assert.Equal(new[] { 2, 3, 4 }, secondaryCounts.Order());
    }

    [Theory]
    [InlineData(0, 55)]
    [InlineData(2, 61)]
    public void A_rebuilt_record_has_values_only_in_its_stored_slots(int level, int value)
    {
        using var world = new InventoryWorld(InventoryWorld.AllHundred);
        // The id array keeps each id at its own position, with 0 for an empty slot. The stored
        // ratio is 0.2f widened to double, so it narrows back to exactly 0.2f.
        var data = new GamePropItemData(1013, 1, 1, 1, 1, level, 9, 70, 0.5, 0.200000002980232, new[] { 0, 2, 3, 4, 5, 6, 7, 0 });

        // The bag and the worn equipment each have their own rebuild, and both must give the same
        // piece from one record.
        foreach (var piece in new[]
                 {
                     PlayerBagModel.Instance.OnCalculationEquipAttr(data, EquipPos.HuShou),
                     PlayerEquipModel.Instance.OnCalculationEquipAttr(data, EquipPos.HuShou),
                 })
        {
            Assert.Equal((3, level, 9, 70, 0.2f), (piece.pos, piece.jingLianLevel, piece.currJingLianValue, piece.chengZhangValue, piece.chengZhangPercent));
            Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, piece.equipAttrs.Select(a => a.attrId));
            Assert.Equal(new[] { 0, value, value, value, value, value, value, 0 }, piece.equipAttrs.Select(a => a.attrValue));
            // GetAttrToIds is the way back to the record: a slot with value 0 becomes id 0, so the
            // stored array survives a round trip.
            Assert.Equal(new[] { 0, 2, 3, 4, 5, 6, 7, 0 }, PlayerBagModel.Instance.GetAttrToIds(piece.equipAttrs));
            Assert.Equal(new[] { 0, 2, 3, 4, 5, 6, 7, 0 }, PlayerEquipModel.Instance.GetAttrToIds(piece.equipAttrs));
        }
    }

    [Fact]
    public void A_record_without_an_id_array_rebuilds_with_eight_empty_slots()
    {
        using var world = new InventoryWorld(InventoryWorld.AllHundred);
        // The id array is left unset here; the rebuild must still produce eight attributes, as the
        // rows index them by position.
        var piece = PlayerBagModel.Instance.OnCalculationEquipAttr(new GamePropItemData { propId = 1011, num = 1, fubentype = 1, fubenxishu = 0.5 }, EquipPos.Head);
        Assert.Equal(8, piece.equipAttrs.Count);
        Assert.All(piece.equipAttrs, a => Assert.Equal(0, a.attrValue));
    }

    [Fact]
    public void The_attribute_rows_show_only_what_the_piece_has_and_count_it()
    {
        using var world = new InventoryWorld(InventoryWorld.AllHundred);
        var rows = new List<GameAttriUiItem>();
        for (int i = 0; i < 8; i++)
        {
            var node = new Node("row" + i);
            var row = node.AddComponent<GameAttriUiItem>();
            row.attrName = new Node("attrName").AddComponent<Label>();
            row.attrValue = new Node("attrValue").AddComponent<Label>();
            rows.Add(row);
        }
        var data = new GamePropItemData(1013, 1, 1, 1, 1, 0, 0, 70, 0.5, 0.2, new[] { 0, 2, 3, 4, 5, 6, 7, 0 });
        var grid = new BagGrid(7, GameItemConfigs.Instance.GetItem(1013)!, PlayerBagModel.Instance.OnCalculationEquipAttr(data, EquipPos.HuShou), 1);

        // The call both fills the rows and returns how many are shown: ids 2 to 7, so 6.
        Assert.Equal(6, GameUtils.GetAttrsCount(rows, grid));
        Assert.Equal(new[] { false, true, true, true, true, true, true, false }, rows.Select(r => r.Node.ActiveSelf));
        Assert.Equal(("灵力", "55"), (rows[1].attrName!.text, rows[1].attrValue!.text));
        // A hidden row is still bound to its attribute, even though the value is 0.
        Assert.Same(grid.equipData!.equipAttrs[7], rows[7].attr);
    }

    /// <summary>
    /// Level 0 and negative levels share one name, and a level past the end falls back to the last
    /// record instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, "普通")]
    [InlineData(-3, "普通")]
    [InlineData(1, "凡器")]
    [InlineData(2, "良器")]
    // Beyond the table: the last level's name.
    [InlineData(999, "神器十重")]
    public void The_refine_level_name_comes_from_the_refine_table(int level, string name)
    {
        using var world = new InventoryWorld();
        Assert.Equal(name, GameUtils.GetEquipJingLianName(level));
    }
}
