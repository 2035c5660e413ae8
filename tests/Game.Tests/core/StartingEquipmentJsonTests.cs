/*
 * Checks that the equipment a new player starts with survives JsonMapper in both directions, and
 * pins the exact text the mapper writes: key order, no spaces, number format and null arrays. The
 * set is taken from PlayerEquipModel, so a change to its built-in text shows up here.
 */
using Engine;
using Game.Prop;

namespace Game.Tests;

public class StartingEquipmentJsonTests
{
    /// <summary>The starting set a fresh install wears, as the equipment model hands it out.</summary>
    private static string StartingSet => new PlayerEquipModel().GetDefaultEquip();

    [Fact]
    public void The_built_in_starting_set_reads_back_field_for_field()
    {
        var pieces = JsonMapper.ToObject<List<GamePropItemData>>(StartingSet);
        Assert.Equal(new[] { 1011, 1013, 1015, 1016, 1017 }, pieces.Select(p => p.propId));
        var helmet = pieces[0];
        Assert.Equal((1, 1, 1, 1, 0, 36, 92), (helmet.num, helmet.fubentype, helmet.fubenCengId, helmet.fubenSubCengId, helmet.jinglianlevel, helmet.jinglianValue, helmet.chengzhangvalue));
        Assert.Equal(0.5, helmet.fubenxishu);
        Assert.Equal(0.262857139110565, helmet.chengzhangPercent);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, helmet.attrIds);
        // The fifth piece has zeros among its ids; they must keep their places and not be dropped.
        Assert.Equal(new[] { 1, 2, 0, 0, 5, 0, 7, 0 }, pieces[4].attrIds);
        Assert.Equal(new[] { 92, 70, 80, 59, 60 }, pieces.Select(p => p.chengzhangvalue));
    }

    [Fact]
    public void Written_again_it_keeps_the_key_order_and_the_single_precision_values()
    {
        var pieces = JsonMapper.ToObject<List<GamePropItemData>>(StartingSet);
        // A piece's percent lives in single precision; saving widens it again.
        foreach (var p in pieces) p.chengzhangPercent = (float)p.chengzhangPercent;
        var text = JsonMapper.ToJson(pieces);

        Assert.DoesNotContain(" ", text);
        // The expected text stops at 0.2628571 because the digits after that come from widening a
        // float to a double and differ from the 0.262857139110565 that was read.
        Assert.StartsWith("[{\"propId\":1011,\"num\":1,\"fubentype\":1,\"fubenCengId\":1,\"fubenSubCengId\":1,\"jinglianlevel\":0,\"jinglianValue\":36,\"chengzhangvalue\":92,\"fubenxishu\":0.5,\"chengzhangPercent\":0.2628571", text);
        Assert.Contains("\"attrIds\":[1,2,3,4,5,6,7,8]}", text);
        // Both sides are narrowed to float before comparing, since the rounding above already
        // changed the double.
        var again = JsonMapper.ToObject<List<GamePropItemData>>(text);
        for (int i = 0; i < pieces.Count; i++)
            Assert.Equal((float)JsonMapper.ToObject<List<GamePropItemData>>(StartingSet)[i].chengzhangPercent, (float)again[i].chengzhangPercent);
    }

    [Fact]
    public void A_piece_that_is_not_equipment_writes_its_missing_id_array_as_null()
    {
        // Only two fields are set, so the rest show how defaults are written: 0 for whole numbers,
        // 0.0 for doubles, null for the array.
        var text = JsonMapper.ToJson(new[] { new GamePropItemData { propId = 104, num = 6 } });
        Assert.Equal("[{\"propId\":104,\"num\":6,\"fubentype\":0,\"fubenCengId\":0,\"fubenSubCengId\":0,\"jinglianlevel\":0,\"jinglianValue\":0,\"chengzhangvalue\":0,\"fubenxishu\":0.0,\"chengzhangPercent\":0.0,\"attrIds\":null}]", text);
    }
}
