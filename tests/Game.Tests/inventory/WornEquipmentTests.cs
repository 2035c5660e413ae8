/*
 * Checks the worn set in PlayerEquipModel and the attribute totals in PlayerTotalAttributeModel
 * that depend on it. InitEquip loads the set, where empty text means the starting set and [] means
 * nothing worn, and Init then works out the totals as a progress factor times each base plus the
 * worn pieces. Wearing, taking off and refining afterwards update those totals and write the
 * equipment file, which SavedIds reads back. Worlds made with AllHundred fix each base at 100, so
 * the expected sums can be done by hand.
 */
using Engine;
using Game.Bag.SubData;
using Game.Prop;

namespace Game.Tests.Inventory;

[Collection("Global")]
public class WornEquipmentTests
{
    private static PlayerEquipModel Equips => PlayerEquipModel.Instance;
    private static Dictionary<int, Game.Player.RoleAttributeDataItem> Totals => PlayerTotalAttributeModel.Instance.GetNowAttrs();

    /// <summary>A bag piece rebuilt from a known record, so its values are known.</summary>
    private static BagGrid Piece(int itemId, double percent, params int[] attrIds)
    {
        var data = new GamePropItemData(itemId, 1, 1, 1, 1, 0, 0, 70, 0.5, percent, attrIds);
        // The last digit of an equipment id is its position: 1012 goes to 2, 1027 to 7.
        var pos = (EquipPos)(itemId % 10);
        return new BagGrid(GameUtils.CreateNewGuid(), GameItemConfigs.Instance.GetItem(itemId)!, PlayerBagModel.Instance.OnCalculationEquipAttr(data, pos), 1);
    }

    private static int[] SavedIds(InventoryWorld world) => JsonMapper.ToObject<List<GamePropItemData>>(world.ReadEquipFile()).Select(d => d.propId).ToArray();

    [Fact]
    public void A_fresh_install_wears_the_starting_set()
    {
        using var world = new InventoryWorld();
        Equips.InitEquip("");

        Assert.Equal(new[] { 1, 3, 5, 6, 7 }, Equips.playerEquips.Keys.Order());
        var helmet = Equips.GetPlayerEquip(1)!;
        Assert.Equal((1011, 1, 0, 36, 92), (helmet.itemCfg.id, helmet.Num, helmet.equipData!.jingLianLevel, helmet.equipData.currJingLianValue, helmet.equipData.chengZhangValue));
        // Maps a position to its eight attribute slots; 0 marks an attribute the piece lacks.
        // GetAttrToIds must turn the calculated attributes back into the same array.
        var expected = new Dictionary<int, int[]>
        {
            [1] = new[] { 1, 2, 3, 4, 5, 6, 7, 8 },
            [3] = new[] { 0, 2, 3, 4, 5, 6, 7, 0 },
            [5] = new[] { 0, 2, 3, 4, 5, 6, 0, 0 },
            [6] = new[] { 1, 2, 0, 0, 0, 6, 7, 0 },
            [7] = new[] { 1, 2, 0, 0, 5, 0, 7, 0 },
        };
        foreach (var (pos, ids) in expected)
        {
            var grid = Equips.GetPlayerEquip(pos)!;
            Assert.Equal(pos, grid.equipData!.pos);
            Assert.Equal(ids, Equips.GetAttrToIds(grid.equipData.equipAttrs));
        }
        Assert.Null(Equips.GetPlayerEquip(2));
        // Nothing is written until the worn set changes.
        Assert.False(Directory.Exists(Path.Combine(world.Host.DataDir, GameUtils.PlayerDataFolder)));
    }

    /// <summary>
    /// Each sum names only the pieces that carry the attribute. Attribute 3 is on helmet, bracers
    /// and belt: 250 + 61 + 55 + 57 = 423.
    /// </summary>
    [Theory]
    // (1, 1, 0.5, 1) with every base at 100: F = 2.5, so 250 plus the pieces that have the attribute.
    // Piece values: helmet 26 + 35, bracers 20 + 35, belt 22 + 35, leg guard 16 + 35, weapon 17 + 35.
    [InlineData(1, 250 + 61 + 51 + 52)]
    [InlineData(2, 250 + 61 + 55 + 57 + 51 + 52)]
    [InlineData(3, 250 + 61 + 55 + 57)]
    [InlineData(5, 250 + 61 + 55 + 57 + 52)]
    [InlineData(6, 250 + 61 + 55 + 57 + 51)]
    [InlineData(7, 250 + 61 + 55 + 51 + 52)]
    [InlineData(8, 250 + 61)]
    public void Fresh_install_totals_are_two_and_a_half_bases_plus_the_worn_pieces(int attrId, int total)
    {
        using var world = new InventoryWorld(InventoryWorld.AllHundred);
        Equips.InitEquip("");
        // Comes after InitEquip, so the worn pieces are there to be added.
        PlayerTotalAttributeModel.Instance.Init();

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, Totals.Keys.Order());
        var item = PlayerTotalAttributeModel.Instance.GetNowAttrItem(attrId)!;
        Assert.Equal((attrId, total), (item.attrId, item.attrValue));
    }

    [Fact]
    public void Further_progress_raises_the_base_part()
    {
        using var world = new InventoryWorld(InventoryWorld.AllHundred);
        // An explicit empty list keeps the starting set out, so the totals below are the base part
        // alone.
        Equips.InitEquip("[]");
        // Progress is set before Init, which reads it for the factor.
        PlayerGameDataModel.Instance.currMaxFuBenType = 2;
        PlayerGameDataModel.Instance.currMaxFuBenCengId = 3;
        PlayerTotalAttributeModel.Instance.Init();
        // (1.0 + 2) + 3 = 6 times the base.
        Assert.All(Totals.Values, t => Assert.Equal(600, t.attrValue));
        Assert.Equal("气血", Totals[1].attrName);
        // An unknown attribute id gives null and a log line instead of an exception.
        Assert.Null(PlayerTotalAttributeModel.Instance.GetNowAttrItem(9));
        Assert.Contains("id is not exist 9", world.Log.Lines);
    }

    [Fact]
    public void Wearing_and_taking_off_move_the_totals_and_keep_the_entries()
    {
        using var world = new InventoryWorld(InventoryWorld.AllHundred);
        Equips.InitEquip("");
        PlayerTotalAttributeModel.Instance.Init();
        // Holds the entry objects themselves, while the next line copies their numbers. The totals
        // are updated in place, so the objects alone could not tell the old values.
        var entries = Totals.Values.ToArray();
        var before = entries.Select(e => e.attrValue).ToArray();

        // Shoulders: nothing worn there yet.
        var shoulders = Piece(1012, 0.2, 1, 2, 0, 0, 0, 0, 0, 8);
        // SetPlayerEquip returns the piece it displaced, or null when the position was free.
        Assert.Null(Equips.SetPlayerEquip(shoulders));
        // At ratio 0.2 and base 100 each attribute of the piece is worth 20 + 35 = 55, added only
        // in slots 1, 2 and 8.
        Assert.Equal(before.Zip(new[] { 55, 55, 0, 0, 0, 0, 0, 55 }, (a, b) => a + b), Totals.Values.Select(e => e.attrValue));

        // The helmet is the only piece with attribute 8 besides the shoulders.
        var helmet = Equips.GetPlayerEquip(1)!;
        Equips.RemovePlayerEquip(helmet);
        // Index 7 is attribute 8: 311 at the start, plus 55 for the shoulders, minus 61 for the
        // helmet, gives 305.
        Assert.Equal(before[7] + 55 - 61, Totals[8].attrValue);
        Assert.Equal(entries, Totals.Values.ToArray());
        Assert.Equal(new[] { 1012, 1013, 1015, 1016, 1017 }, SavedIds(world));

        // Taking off a piece from a position already empty is logged and does not throw.
        Equips.RemovePlayerEquip(helmet);
        Assert.Contains("pos is not exist 1", world.Log.Lines);
    }

    [Fact]
    public void Wearing_over_a_piece_returns_it_and_saves_the_new_one()
    {
        using var world = new InventoryWorld(InventoryWorld.AllHundred);
        Equips.InitEquip("");
        var oldWeapon = Equips.GetPlayerEquip(7)!;
        var sword = Piece(1027, 0.2, 0, 2, 3, 0, 0, 0, 0, 0);

        // The very same object comes back, so the caller can still put the old piece somewhere;
        // the model no longer holds it.
        Assert.Same(oldWeapon, Equips.SetPlayerEquip(sword));
        Assert.Same(sword, Equips.GetPlayerEquip(7));
        Assert.Equal(new[] { 1011, 1013, 1015, 1016, 1027 }, SavedIds(world));
    }

    [Fact]
    public void The_file_lists_positions_in_ascending_order_whatever_the_wearing_order()
    {
        using var world = new InventoryWorld();
        Equips.InitEquip("[]");
        Assert.Empty(Equips.playerEquips);
        foreach (var id in new[] { 1027, 1018, 1011, 1024 }) Equips.SetPlayerEquip(Piece(id, 0.2, 0, 2, 0, 0, 0, 0, 0, 0));
        // Sorted by position, not by id: the last digits run 1, 4, 7, 8, whereas sorting by id
        // would put 1018 second.
        Assert.Equal(new[] { 1011, 1024, 1027, 1018 }, SavedIds(world));
    }

    [Fact]
    public void Refining_adds_progress_or_raises_the_level_and_recomputes()
    {
        using var world = new InventoryWorld(InventoryWorld.AllHundred);
        Equips.InitEquip("");
        PlayerTotalAttributeModel.Instance.Init();
        var bracers = Equips.GetPlayerEquip(3)!;
        var cfg = GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(1);
        int hp = Totals[1].attrValue;
        int called = 0;

        // With false the call adds progress only: a count of 4 gives 12 under this config. The
        // level and the totals stay, but the file is still written.
        Equips.SetEquipJingLian(false, bracers, cfg, 4, () => called++);
        Assert.Equal((0, 12), (bracers.equipData!.jingLianLevel, bracers.equipData.currJingLianValue));
        Assert.Equal(hp, Totals[1].attrValue);
        // Index 1 is the bracers, because position 3 follows position 1 in the file.
        Assert.Equal(12, JsonMapper.ToObject<List<GamePropItemData>>(world.ReadEquipFile())[1].jinglianValue);

        // With true the level goes up by one and the progress made so far returns to 0.
        Equips.SetEquipJingLian(true, bracers, cfg, 0, () => called++);
        // Level 1 at ratio 0.2: 55 + trunc(55 × 0.2 × 0.3) = 58 in every slot, hit points included.
        Assert.All(bracers.equipData.equipAttrs, a => Assert.Equal(58, a.attrValue));
        // The bracers had no hit points before, so the total grows by the full 58 and not by the 3
        // that refining adds to an existing 55. Level 1 fills the empty slots, which is why all
        // eight ids are saved below.
        Assert.Equal(hp + 58, Totals[1].attrValue);
        // The callback runs once per call, on both the progress and the level path.
        Assert.Equal(2, called);
        var saved = JsonMapper.ToObject<List<GamePropItemData>>(world.ReadEquipFile())[1];
        Assert.Equal((1013, 1, 0), (saved.propId, saved.jinglianlevel, saved.jinglianValue));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, saved.attrIds);
    }

    /// <summary>
    /// A valid piece at position 1, so each failing row below fails because of its other entry.
    /// Item 1021 also ends in 1 and so collides with it.
    /// </summary>
    private const string Helmet = "{\"propId\":1011,\"num\":1,\"fubentype\":1,\"fubenCengId\":1,\"fubenSubCengId\":1,\"jinglianValue\":5,\"fubenxishu\":0.5,\"attrIds\":[0,2,0,0,0,0,0,0]}";

    // Each a file this game never writes; skipping the entry would drop it from the file at the next save.
    [Theory]
    [InlineData("[{\"propId\":104,\"num\":1}," + Helmet + "]", "is not equip id is error 104", "propId=104 is not a piece of equipment")]
    [InlineData("[" + Helmet + ",{\"propId\":9999,\"num\":1}]", "items has no id=9999", "propId=9999 is not in the item table")]
    [InlineData("[" + Helmet + ",{\"propId\":1021,\"num\":1,\"fubentype\":1,\"fubenCengId\":2,\"fubenSubCengId\":1,\"jinglianValue\":9,\"attrIds\":[0,2,0,0,0,0,0,0]}]",
        "pos is exist 1", "two pieces are worn at position 1")]
    [InlineData("[{\"propId\":-5,\"num\":-5,\"fubentype\":-5,\"fubenCengId\":-5,\"fubenSubCengId\":-5,\"jinglianlevel\":-5,\"jinglianValue\":-5,\"chengzhangvalue\":-5,\"fubenxishu\":-5,\"chengzhangPercent\":-5,\"attrIds\":[-5,-5,-5,-5,-5,-5,-5,-5]}]",
        "items has no id=-5", "propId=-5")]
    public void A_stored_set_with_a_piece_that_cannot_be_worn_stops_the_load_by_the_file_name(string file, string logLine, string reason)
    {
        using var world = new InventoryWorld();
        // Loading must throw rather than return a shorter set. The row of -5 values already stops
        // at the item look-up, as its log line shows, before its other fields matter.
        var e = Assert.Throws<DamagedFileException>(() => Equips.InitEquip(file));
        Assert.Equal(PlayerDataFiles.playerEquips, e.FileName);
        Assert.Contains(reason, e.Message);
        Assert.Contains(logLine, world.Log.Lines);
    }
}
