/*
 * Checks how the bag and the worn equipment are written to disk and read back. The round-trip
 * tests change the models, keep their records and the file text, restart the world, load the file
 * through InitBag or InitEquip, and expect equal records and, after another save, equal text.
 * Other tests feed hand-written JSON straight to those loaders to pin the empty, unknown and
 * built-in cases. The last two run the whole game through GameHost, because they are about
 * start-up: when files first appear, and what a broken one does.
 */
using System.Text.RegularExpressions;
using Engine;
using Game.Bag.SubData;
using Game.Prop;

namespace Game.Tests.Inventory;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That is needed here,
/// because the model instances, Preferences, GameUtils.GUID and GameRandom are static state that
/// concurrent tests would overwrite.
/// </summary>
[Collection("Global")]
public class SaveFileTests
{
    /// <summary>
    /// Asks for Instance at each use, so a test keeps no reference to a model from before
    /// world.Restart().
    /// </summary>
    private static PlayerBagModel Bag => PlayerBagModel.Instance;
    private static PlayerEquipModel Equips => PlayerEquipModel.Instance;

    /// <summary>
    /// Flattens a grid into nested tuples, which compare by value. The attributes are joined into a
    /// string because a list inside a tuple would compare by reference. GUId is left out on
    /// purpose, since a reload hands out new ids.
    /// </summary>
    private static object Fields(BagGrid g)
    {
        var e = g.equipData;
        return (g.itemCfg.id, g.Num, e == null ? null : (object)(e.pos, e.fubentype, e.fubenxishu, e.cengId, e.subCengId, e.jingLianLevel, e.currJingLianValue,
            e.chengZhangValue, e.chengZhangPercent, string.Join(",", e.equipAttrs.Select(a => a.attrId + ":" + a.attrValue + ":" + a.attrName))));
    }

    [Fact]
    public void A_non_equipment_grid_is_saved_with_zeros_and_no_id_array_in_key_order()
    {
        using var world = new InventoryWorld();
        Bag.AddNewItem(104, 6, null);
        // AddNewItem has already written the file, with no separate save call. The whole text is
        // compared, so key order, 0.0 for reals and null for the missing id array are all part of
        // the format.
        Assert.Equal("[{\"propId\":104,\"num\":6,\"fubentype\":0,\"fubenCengId\":0,\"fubenSubCengId\":0,\"jinglianlevel\":0,\"jinglianValue\":0,\"chengzhangvalue\":0,\"fubenxishu\":0.0,\"chengzhangPercent\":0.0,\"attrIds\":null}]", world.ReadBagFile());
    }

    [Fact]
    public void A_bag_reloads_to_the_same_grids_and_currencies_with_new_ids()
    {
        using var world = new InventoryWorld();
        GameRandom.Seed(7);
        PlayerGameDataModel.Instance.currFuBenCengId = 2;
        // The six adds end as five grids: item 104 stacks, so the later 2 joins the earlier 5,
        // while each 108 takes a grid of its own. Indexes 0 and 3, edited below, have to be
        // equipment, here 1013 and 1027.
        Bag.AddNewItem(1013, 1, null);
        Bag.AddNewItem(104, 5, null);
        Bag.AddNewItem(108, 1, null);
        Bag.AddNewItem(1027, 1, null);
        Bag.AddNewItem(108, 1, null);
        Bag.AddNewItem(104, 2, null);
        Bag._bags[0].equipData!.SetJingLianValue(9);
        Bag._bags[3].equipData!.SetPlusJingLianLevel();
        // The two refinement edits went straight to equipData, past the bag, so the file is
        // written explicitly before its text is read.
        Bag.SavePropDataFile();
        Bag.PlusJinYuanBao(12);
        Bag.PlusTongBi(345);
        var before = Bag._bags.Select(Fields).ToList();
        var text = world.ReadBagFile();

        world.Restart();
        // Moves the id counter to a known place: the five loaded grids then take 101 to 105.
        GameUtils.GUID = 100;
        Bag.InitBag(GameUtils.LoadPlayerDataJson(PlayerDataFiles.playerBag));

        Assert.Equal(before, Bag._bags.Select(Fields).ToList());
        // Ids are handed out at load, never read from the file.
        Assert.Equal(new[] { 101, 102, 103, 104, 105 }, Bag._bags.Select(g => g.GUId));
        Assert.Equal((12, 345), (Bag.GetJinYuanBaoNum(), Bag.GetTongBiNum()));
        // Saving what was just loaded must give the same text, which shows that no real number
        // drifts on its way through the file.
        Bag.SavePropDataFile();
        Assert.Equal(text, world.ReadBagFile());
    }

    [Fact]
    public void An_empty_saved_bag_loads_empty_and_still_reads_the_currencies()
    {
        using var world = new InventoryWorld();
        // The keys are spelled out rather than taken from GameConst, so renaming a stored key,
        // which would lose players' currencies, fails here.
        Preferences.SetInt("player_jinyuanbao", 3);
        Preferences.SetInt("player_tongbi", 4);
        Bag.InitBag("[]");
        Assert.Empty(Bag._bags);
        Assert.Equal((3, 4), (Bag.GetJinYuanBaoNum(), Bag.GetTongBiNum()));
    }

    [Fact]
    public void A_saved_item_the_table_does_not_have_stops_the_load_by_the_bag_file_name()
    {
        using var world = new InventoryWorld();
        // Skipped, it would be gone from the file at the next save.
        var e = Assert.Throws<DamagedFileException>(() =>
            Bag.InitBag("[{\"propId\":104,\"num\":3},{\"propId\":4242,\"num\":1},{\"propId\":108,\"num\":1}]"));
        // The unknown item sits between two good ones, so neither a good start nor a good end of
        // the list may hide it.
        Assert.Equal(PlayerDataFiles.playerBag, e.FileName);
        Assert.Contains("propId=4242", e.Message);
        Assert.Contains("items has no id=4242", world.Log.Lines);
    }

    [Fact]
    public void The_built_in_starting_set_reads_back_field_for_field()
    {
        using var world = new InventoryWorld();
        var pieces = JsonMapper.ToObject<List<GamePropItemData>>(Equips.GetDefaultEquip());

        // The next test compares this text with a saved file, which has no spaces either.
        Assert.DoesNotContain(" ", Equips.GetDefaultEquip());
        Assert.Equal(new[] { 1011, 1013, 1015, 1016, 1017 }, pieces.Select(p => p.propId));
        Assert.All(pieces, p => Assert.Equal((1, 1, 1, 1, 0, 0.5), (p.num, p.fubentype, p.fubenCengId, p.fubenSubCengId, p.jinglianlevel, p.fubenxishu)));
        Assert.Equal(new[] { 36, 0, 0, 0, 0 }, pieces.Select(p => p.jinglianValue));
        Assert.Equal(new[] { 92, 70, 80, 59, 60 }, pieces.Select(p => p.chengzhangvalue));
        // The expected values equal the growth values above divided by 350 in single precision: 92
        // / 350 = 0.2628571. The digits after that come from widening a float to a double.
        Assert.Equal(new[] { 0.262857139110565, 0.200000002980232, 0.228571429848671, 0.168571427464485, 0.171428576111794 }, pieces.Select(p => p.chengzhangPercent));
        // Slot n holds id n, or 0 when the piece lacks that attribute, so each array has eight
        // entries.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, pieces[0].attrIds);
        Assert.Equal(new[] { 0, 2, 3, 4, 5, 6, 7, 0 }, pieces[1].attrIds);
        Assert.Equal(new[] { 0, 2, 3, 4, 5, 6, 0, 0 }, pieces[2].attrIds);
        Assert.Equal(new[] { 1, 2, 0, 0, 0, 6, 7, 0 }, pieces[3].attrIds);
        Assert.Equal(new[] { 1, 2, 0, 0, 5, 0, 7, 0 }, pieces[4].attrIds);
    }

    [Fact]
    public void The_starting_set_saved_again_matches_the_built_in_text_up_to_the_digits_of_its_reals()
    {
        using var world = new InventoryWorld();
        Equips.InitEquip("");
        // Loading the starting set writes nothing, so the save has to be asked for.
        Equips.SaveDataFile();
        var saved = world.ReadEquipFile();

        // Matches the number after the key, so both texts can carry R in its place and be compared
        // exactly elsewhere. The numbers themselves are compared below as floats, where different
        // digits for the same value no longer matter.
        var real = new Regex("\"chengzhangPercent\":[0-9.Ee+-]+");
        Assert.Equal(real.Replace(Equips.GetDefaultEquip(), "\"chengzhangPercent\":R"), real.Replace(saved, "\"chengzhangPercent\":R"));
        var builtIn = JsonMapper.ToObject<List<GamePropItemData>>(Equips.GetDefaultEquip());
        var again = JsonMapper.ToObject<List<GamePropItemData>>(saved);
        Assert.Equal(builtIn.Select(p => (float)p.chengzhangPercent), again.Select(p => (float)p.chengzhangPercent));
        Assert.Equal(builtIn.Select(p => (float)p.fubenxishu), again.Select(p => (float)p.fubenxishu));
    }

    [Fact]
    public void Worn_pieces_reload_to_the_same_records_with_new_ids()
    {
        using var world = new InventoryWorld();
        GameRandom.Seed(11);
        Equips.InitEquip("");
        Bag.AddNewItem(1014, 1, null);
        var robe = Bag._bags[0];
        // The piece leaves the bag before it is worn; the local variable keeps hold of it in
        // between.
        Bag.RemoveItem(robe, true);
        Equips.SetPlayerEquip(robe);
        Equips.SetEquipJingLian(true, Equips.GetPlayerEquip(3)!, GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(1), 0, null);
        // Walks all eight positions and keeps null for a free one, so a piece that came back in
        // the wrong place would show.
        var before = Enumerable.Range(1, 8).Select(p => Equips.GetPlayerEquip(p) is { } g ? Fields(g) : null).ToList();
        var text = world.ReadEquipFile();

        world.Restart();
        GameUtils.GUID = 50;
        Equips.InitEquip(GameUtils.LoadPlayerDataJson(PlayerDataFiles.playerEquips));

        Assert.Equal(before, Enumerable.Range(1, 8).Select(p => Equips.GetPlayerEquip(p) is { } g ? Fields(g) : null).ToList());
        // Five starting pieces and the added 1014 make six ids after 50. They are sorted because
        // the order in which the dictionary yields them is not what is tested.
        Assert.Equal(new[] { 51, 52, 53, 54, 55, 56 }, Equips.playerEquips.Values.Select(g => g.GUId).Order());
        Equips.SaveDataFile();
        Assert.Equal(text, world.ReadEquipFile());
    }

    [Fact]
    public void A_saved_empty_worn_set_does_not_bring_back_the_starting_set()
    {
        using var world = new InventoryWorld();
        Equips.InitEquip("");
        // ToList takes a snapshot of the keys, as the loop removes entries from the collection it
        // walks. Each removal saves, so the file ends as [] rather than missing; empty text would
        // mean the starting set.
        foreach (var pos in Equips.playerEquips.Keys.ToList()) Equips.RemovePlayerEquip(Equips.GetPlayerEquip(pos)!);
        Assert.Equal("[]", world.ReadEquipFile());

        world.Restart();
        Equips.InitEquip(GameUtils.LoadPlayerDataJson(PlayerDataFiles.playerEquips));
        Assert.Empty(Equips.playerEquips);
    }

    [Fact]
    public void A_fresh_game_writes_no_save_file_until_the_first_change()
    {
        using var game = new GameHost();
        var playerData = Path.Combine(game.DataDir, GameUtils.PlayerDataFolder);
        Assert.False(game.Loading!.Failed);
        Assert.Equal(new[] { 1, 3, 5, 6, 7 }, Equips.playerEquips.Keys.Order());
        // Shipped hit-point base 180: 2.5 × 180 plus the helmet, leg guard and weapon.
        int pieces = new[] { 1, 6, 7 }.Sum(p => Equips.GetPlayerEquip(p)!.equipData!.equipAttrs[0].attrValue);
        Assert.Equal(450 + pieces, PlayerTotalAttributeModel.Instance.GetNowAttrItem(1)!.attrValue);
        Assert.False(Directory.Exists(playerData));

        // The first change to the worn set creates only its own file; the bag, unchanged, still
        // has none.
        Equips.RemovePlayerEquip(Equips.GetPlayerEquip(5)!);
        Assert.True(File.Exists(Path.Combine(playerData, PlayerDataFiles.playerEquips)));
        Assert.False(File.Exists(Path.Combine(playerData, PlayerDataFiles.playerBag)));
    }

    [Theory]
    [InlineData(PlayerDataFiles.playerBag, "[{\"propId\":104,\"num\":3},{\"propId\":10")]
    [InlineData(PlayerDataFiles.playerBag, "not a bag")]
    [InlineData(PlayerDataFiles.playerBag, "{\"propId\":104}")]
    [InlineData(PlayerDataFiles.playerEquips, "[{\"propId\":1011,\"num\":1,\"fubentype\":1,\"fubenCeng")]
    [InlineData(PlayerDataFiles.playerEquips, "\u0000\u0000\u0000")]
    public void A_broken_save_file_stops_start_up_and_is_left_as_it_was(string file, string content)
    {
        // The host is made without starting, so the broken file and the log capture are both in
        // place before loading begins.
        using var game = new GameHost(start: false);
        using var log = new LogCapture();
        var path = Path.Combine(game.DataDir, GameUtils.PlayerDataFolder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        var bytes = File.ReadAllBytes(path);

        var loading = game.Start();

        Assert.True(loading.Failed);
        Assert.Equal(file, loading.FailedStep);
        Assert.Contains(log.Lines, l => l.StartsWith("LoadPlayerDatas error e=", StringComparison.Ordinal));
        // Runs on for 40 frames so that a later save would have the chance to overwrite the file;
        // the checks below also rule out a copy left beside it.
        game.Host.Frames(40);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }
}
