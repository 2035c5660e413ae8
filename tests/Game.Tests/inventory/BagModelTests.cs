/*
 * Exercises the bag model through its static instance: stacking, the limit of 25 grids, selling,
 * currencies, filters, and the helpers that hand out rewards and build labels. Each test first
 * creates an InventoryWorld, which gives access to the bag file, the captured log and extra item
 * configs. Results are checked in memory and often in the saved file too, because a change that is
 * not written would be lost on the next start.
 */
using Engine;
using Game.Bag.SubData;
using Game.Prop;

namespace Game.Tests.Inventory;

[Collection("Global")]
public class BagModelTests
{
    private const int Mat = 104;      // 铁矿精华, a stacking material priced 2
    private const int Box = 108;      // 皇城宝匣, never stacks
    private const int Bracers = 1013; // worn at position 3

    private static PlayerBagModel Bag => PlayerBagModel.Instance;

    /// <summary>
    /// Each box takes a grid of its own, so the number of calls is the number of grids filled. The
    /// item table must be loaded first, as the lookup is used without a null check.
    /// </summary>
    private static void FillWithBoxes(int grids)
    {
        for (int i = 0; i < grids; i++) Bag.AddProp(PropType.Box, GameItemConfigs.Instance.GetItem(Box)!, 1);
    }

    [Theory]
    // An amount that only adds to a stack the bag holds needs no grid: a full bag takes it.
    [InlineData(Mat, 5, true)]
    // What needs a grid of its own is refused: a material not held, another box, equipment.
    [InlineData(105, 5, false)]
    [InlineData(Box, 1, false)]
    [InlineData(Bracers, 1, false)]
    public void A_full_bag_takes_only_what_adds_to_a_stack_it_holds(int id, int num, bool taken)
    {
        using var world = new InventoryWorld();
        Bag.AddNewItem(Mat, 3, null);
        // One stack and 24 boxes make 25 grids, which is a full bag.
        FillWithBoxes(24);
        // Saved explicitly, so that there is a file of the full bag to compare with when the item
        // is refused.
        Bag.SavePropDataFile();
        var saved = world.ReadBagFile();
        // Counts pieces and not grids: 3 for the material, 24 for the boxes, 0 for the two ids not
        // held.
        int held = Bag._bags.Where(g => g.itemCfg.id == id).Sum(g => g.Num);
        bool called = false;

        bool answer = Bag.AddNewItem(id, num, () => called = true);

        Assert.Equal(taken, answer);
        Assert.Equal(25, Bag._bags.Count);
        Assert.Equal(taken ? held + num : held, Bag._bags.Where(g => g.itemCfg.id == id).Sum(g => g.Num));
        // The callback stays silent in every row, even when the material is taken, so the return
        // value is what tells success from refusal.
        Assert.False(called);
        if (taken)
        {
            Assert.Contains("\"propId\":104,\"num\":8", world.ReadBagFile());
        }
        else
        {
            Assert.Equal(saved, world.ReadBagFile());
        }
    }

    [Fact]
    public void Materials_stack_while_boxes_and_equipment_take_a_grid_each()
    {
        using var world = new InventoryWorld();
        int called = 0;
        Bag.AddNewItem(Mat, 5, null);
        Bag.AddNewItem(Box, 1, null);
        Bag.AddNewItem(Mat, 5, null);
        Bag.AddNewItem(Box, 1, null);
        Bag.AddNewItem(Bracers, 1, () => called++);
        Bag.AddNewItem(Bracers, 1, () => called++);

        // Grids keep the order of first arrival: the second lot of material joins the first grid,
        // 5 + 5 = 10, instead of going to the end.
        Assert.Equal(new[] { (Mat, 10), (Box, 1), (Box, 1), (Bracers, 1), (Bracers, 1) }, Bag._bags.Select(g => (g.itemCfg.id, g.Num)));
        Assert.Equal(2, called);
        Assert.All(Bag._bags.Take(3), g => Assert.Null(g.equipData));
        Assert.All(Bag._bags.Skip(3), g => Assert.Equal(3, g.equipData!.pos));
        Assert.Equal(Bag._bags.Count, Bag._bags.Select(g => g.GUId).Distinct().Count());
        // Every grant rewrote the file.
        Assert.Equal(5, JsonMapper.ToObject<List<GamePropItemData>>(world.ReadBagFile()).Count);
    }

    [Fact]
    public void An_id_the_item_table_lacks_grants_nothing_and_saves_nothing()
    {
        using var world = new InventoryWorld();
        bool called = false;

        Bag.AddNewItem(9999, 2, () => called = true);
        // The reward helper takes its own path to the item table, so it gets a different id to
        // tell the two log lines apart.
        GameUtils.ToAddProps(9998, 2);

        Assert.Empty(Bag._bags);
        Assert.False(called);
        // No grant succeeded, so the file was not even created.
        Assert.False(File.Exists(world.BagFile));
        Assert.Contains("items has no id=9999", world.Log.Lines);
        Assert.Contains("items has no id=9998", world.Log.Lines);
    }

    [Fact]
    public void Taking_the_last_of_a_stack_removes_its_grid_and_saves()
    {
        using var world = new InventoryWorld();
        Bag.AddNewItem(Box, 1, null);
        Bag.AddNewItem(Mat, 4, null);
        int called = 0;

        Bag.MinusItem(Mat, 1, () => called++, true);
        Assert.Equal(3, Bag.GetPropNum(Mat));

        // Asking for more than the grid holds still empties only that grid.
        Bag.MinusItem(Mat, 7, () => called++, true);
        Assert.Equal(0, Bag.GetPropNum(Mat));
        Assert.Equal(new[] { Box }, Bag._bags.Select(g => g.itemCfg.id));
        Assert.Equal(2, called);
        Assert.Equal(new[] { Box }, JsonMapper.ToObject<List<GamePropItemData>>(world.ReadBagFile()).Select(d => d.propId));

        // With no grid left to take from, the request is only logged and the callback is not
        // called, so the count stays at 2.
        Bag.MinusItem(Mat, 1, () => called++, true);
        Assert.Contains("pId is not exist in bag 104", world.Log.Lines);
        Assert.Equal(2, called);
    }

    [Fact]
    public void Selling_pays_the_price_per_piece_and_a_worthless_stack_still_goes()
    {
        using var world = new InventoryWorld();
        var worthless = world.AddItemConfig(190, PropType.Mat, 0, "碎石");
        Bag.AddNewItem(Mat, 4, null);
        Bag.AddNewItem(worthless.id, 4, null);

        // Pays 4 pieces at 2 each, which is 8. The sold grid leaves the bag, so the worthless
        // stack moves up to index 0.
        Bag.OnPropOut(Bag._bags[0]);
        Assert.Equal(8, Bag.GetTongBiNum());
        Assert.Equal(8, Preferences.GetInt("player_tongbi"));

        Bag.OnPropOut(Bag._bags[0]);
        // 4 pieces at price 0 come to 0, an amount the currency refuses and logs; the grid is
        // removed all the same.
        Assert.Contains("num is error 0", world.Log.Lines);
        Assert.Equal(8, Bag.GetTongBiNum());
        Assert.Empty(Bag._bags);
        Assert.Equal("[]", world.ReadBagFile());
    }

    [Fact]
    public void Currencies_refuse_amounts_that_are_not_positive_and_are_stored_at_once()
    {
        using var world = new InventoryWorld();
        Bag.PlusTongBi(0);
        Bag.PlusJinYuanBao(-5);
        Bag.MinusTongBi(0);
        Bag.MinusJinYuanBao(-1);
        // One line for each of the four calls above, zero and negative alike, and the balances
        // stay at 0.
        Assert.Equal(4, world.Log.Lines.Count(l => l.StartsWith("num is error ", StringComparison.Ordinal)));
        Assert.Equal((0, 0), (Bag.GetJinYuanBaoNum(), Bag.GetTongBiNum()));

        Bag.PlusJinYuanBao(30);
        Bag.PlusTongBi(50);
        Bag.MinusJinYuanBao(10);
        // The caller checks the balance; the model does not.
        Bag.MinusTongBi(70);
        Assert.Equal((20, -20), (Bag.GetJinYuanBaoNum(), Bag.GetTongBiNum()));
        Assert.Equal((20, -20), (Preferences.GetInt("player_jinyuanbao"), Preferences.GetInt("player_tongbi")));
        // Currencies are kept in the preferences, so changing them does not write the bag file.
        Assert.False(File.Exists(world.BagFile));
    }

    [Fact]
    public void Reward_lines_go_to_the_currencies_the_taming_list_or_the_bag()
    {
        using var world = new InventoryWorld();
        GameUtils.ToAddProps(102, 7);
        GameUtils.ToAddProps(101, 40);
        // A pet id goes to the taming list, and the amount of 3 still gives a single entry.
        GameUtils.ToAddProps(1101, 3);
        GameUtils.ToAddProps(Mat, 2);

        Assert.Equal((7, 40), (Bag.GetJinYuanBaoNum(), Bag.GetTongBiNum()));
        Assert.Equal(new[] { 1101 }, PlayerPetTameModel.Instance.GetAllTamePets().Select(p => p.petId));
        Assert.Equal(new[] { (Mat, 2) }, Bag._bags.Select(g => (g.itemCfg.id, g.Num)));
    }

    [Fact]
    public void Putting_back_a_grid_already_in_the_bag_is_refused()
    {
        using var world = new InventoryWorld();
        Bag.AddNewItem(Bracers, 1, null);
        var grid = Bag._bags[0];

        Bag.AddItem(grid, true);
        Assert.Contains("GUId is exist " + grid.GUId, world.Log.Lines);
        Assert.Single(Bag._bags);

        // Once the grid is out, the same object is accepted again: the check looks only at what
        // the bag holds now.
        Bag.RemoveItem(grid, false);
        Bag.AddItem(grid, true);
        Assert.Same(grid, Assert.Single(Bag._bags));
    }

    [Fact]
    public void Filters_select_by_kind_in_bag_order_and_by_position_digit()
    {
        using var world = new InventoryWorld();
        var other = world.AddItemConfig(191, PropType.Other, 1, "杂物");
        // AddProp puts whatever it is given into a grid, even 102, which the reward helper would
        // turn into currency. That gives seven grids in a known order.
        foreach (var id in new[] { 1013, Mat, Box, 1023, other.id, 1017, 102 }) Bag.AddProp((PropType)GameItemConfigs.Instance.GetItem(id)!.propType, GameItemConfigs.Instance.GetItem(id)!, 1);
        // Equipment added as a plain grid is enough for the filters.
        int[] Ids(List<BagGrid> grids) => grids.Select(g => g.itemCfg.id).ToArray();

        Assert.Equal(new[] { 1013, 1023, 1017 }, Ids(Bag.GetBagGrid(BagItemType.EquipItem)));
        Assert.Equal(new[] { Mat }, Ids(Bag.GetBagGrid(BagItemType.MatItem)));
        Assert.Equal(new[] { other.id }, Ids(Bag.GetBagGrid(BagItemType.Others)));
        Assert.Equal(new[] { 1013, Mat, Box, 1023, other.id, 1017, 102 }, Ids(Bag.GetBagGrid(BagItemType.AllItem)));
        // None filters nothing out, so it returns as many grids as AllItem, including the box and
        // 102, which the narrower kinds tested here leave out.
        Assert.Equal(7, Bag.GetBagGrid(BagItemType.None).Count);
        // The last digit of the id is the position: 1013 and 1023 match 3, while 1017 does not.
        Assert.Equal(new[] { 1013, 1023 }, Ids(Bag.GetEquipsWithPos(3)));
    }

    /// <summary>
    /// Held amounts are cut down to whole units, 15000 to 1万 and 9999 to 9千, while the needed
    /// amount is written in full. The comparison uses the real amount, so 9999 of 9999 is enough
    /// although the label shows 9千. The colour covers the number and not the unit.
    /// </summary>
    [Theory]
    [InlineData(15000, 20000, "<color=#F44544>1</color>万/20000", false)]
    [InlineData(999, 5, "999/5", true)]
    [InlineData(2500, 3000, "<color=#F44544>2</color>千/3000", false)]
    [InlineData(9999, 9999, "9千/9999", true)]
    [InlineData(0, 1, "<color=#F44544>0</color>/1", false)]
    public void The_cost_label_shortens_what_is_held_and_marks_a_shortfall(int have, int need, string text, bool enough)
    {
        using var world = new InventoryWorld();
        // Holding nothing is tested with no grid at all, not with a grid of zero pieces.
        if (have > 0) Bag.AddProp(PropType.Mat, GameItemConfigs.Instance.GetItem(Mat)!, have);
        Assert.Equal((text, enough), GameUtils.GetNumUseFormat(Mat, need));
    }

    [Theory]
    [InlineData(2, "<color=#F44544>铁矿精华</color>")]
    [InlineData(0, "None")]
    [InlineData(5, "")]
    [InlineData(-1, "")]
    public void The_quality_name_uses_the_colour_of_its_quality(int quality, string expected)
    {
        using var world = new InventoryWorld();
        var cfg = new ItemConfig { id = 104, quality = quality, itemName = "铁矿精华" };
        Assert.Equal(expected, GameUtils.GetPropQualityString(cfg));
        // The error is logged exactly when the result is empty, for 5 and -1. Quality 0 gives the
        // text None and no error.
        Assert.Equal(expected == "", world.Log.Contains("GetPropQualityString is error quality=" + quality));
    }
}
