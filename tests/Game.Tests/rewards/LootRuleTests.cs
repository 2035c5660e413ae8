using Engine;

namespace Game.Tests;

/// <summary>The loot rule (自动分解) on drops, as a reward line grants them.</summary>
[Collection("Global")]
public sealed class LootRuleTests : IDisposable
{
    private readonly GameHost _game = GameHost.Returning();

    public void Dispose() => _game.Dispose();

    private static PlayerBagModel Bag => PlayerBagModel.Instance;

    /// <summary>Wears a piece at position 1 through the equipment card with every attribute raised far above any roll, so any drop there is worse.</summary>
    private void WearStrongPiece()
    {
        Bag.AddNewItem(1051, 1, null);
        var card = _game.Host.Find("GameEquipInfoPanel").GetComponent<GameEquipInfoPanel>()!;
        card.ShowEquip(Bag._bags[^1]);
        card.OnBtnUse();
        var worn = PlayerEquipModel.Instance.GetPlayerEquip(1)!;
        for (int i = 0; i < worn.equipData!.equipAttrs.Count; i++) worn.equipData.equipAttrs[i].attrValue = 100_000;
        PlayerTotalAttributeModel.Instance.OnCalculationTotalAttribute();
    }

    public static TheoryData<bool, bool, int, bool, int, bool> Drops => new()
    {
        // auto, rule, threshold, strong piece worn, item, dismantled
        { true, true, 1, true, 1011, true },    // low and worse than worn
        { true, true, 1, false, 1011, false },  // better than what is worn: kept
        { true, true, 1, true, 1021, false },   // quality 2 above the threshold 1
        { true, true, 2, true, 1021, true },    // at the threshold
        { false, true, 4, true, 1011, false },  // 自动 off: the player keeps every drop
        { true, false, 4, true, 1011, false },  // rule off
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_piece_is_dismantled_only_when_low_enough_and_no_better_while_auto_runs(bool auto, bool rule, int threshold, bool strong, int item, bool dismantled)
    {
        // Position 1 emptied first: a fresh character may wear something there.
        var worn = PlayerEquipModel.Instance.GetPlayerEquip(1);
        if (worn != null) PlayerEquipModel.Instance.RemovePlayerEquip(worn);
        PlayerTotalAttributeModel.Instance.OnCalculationTotalAttribute();
        if (strong) WearStrongPiece();
        Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, auto ? 1 : 0);
        Preferences.SetInt(LootRule.OnKey, rule ? 1 : 0);
        Preferences.SetInt(LootRule.QualityKey, threshold);
        int grids = Bag._bags.Count, pieces = Bag._bags.Count(g => g.itemCfg.id == item);
        long before = PlayerStatsModel.Instance.data.piecesDismantled;
        int materials = Bag.GetPropNum(104) + Bag.GetPropNum(105);

        Assert.True(GameUtils.ToAddProps(item, 1));

        Assert.Equal(dismantled ? pieces : pieces + 1, Bag._bags.Count(g => g.itemCfg.id == item));
        Assert.Equal(before + (dismantled ? 1 : 0), PlayerStatsModel.Instance.data.piecesDismantled);
        if (dismantled) Assert.True(Bag.GetPropNum(104) + Bag.GetPropNum(105) > materials, "the dismantle paid nothing");
        else Assert.Equal(grids + 1, Bag._bags.Count);
    }

    [Fact]
    public void A_full_bag_still_dismantles_what_the_rule_takes_and_a_box_opens_while_a_key_is_held()
    {
        WearStrongPiece();
        Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1);
        Preferences.SetInt(LootRule.OnKey, 1);
        Preferences.SetInt(LootRule.QualityKey, 1);
        // Materials first, so the dismantle's yield stacks; then pieces the rule keeps up to the last grid.
        Bag.AddNewItem(104, 1, null);
        Bag.AddNewItem(105, 1, null);
        while (Bag._bags.Count < GameConst.bagMaxCount) Bag.AddNewItem(1041, 1, null);
        long before = PlayerStatsModel.Instance.data.piecesDismantled;
        Assert.True(GameUtils.ToAddProps(1011, 1));
        Assert.Equal(before + 1, PlayerStatsModel.Instance.data.piecesDismantled);
        Assert.Equal(GameConst.bagMaxCount, Bag._bags.Count);

        // Room for a box and a key: the box goes in and opens at once with the key.
        Bag.RemoveItem(Bag._bags.Last(g => g.itemCfg.id == 1041), true);
        Bag.RemoveItem(Bag._bags.Last(g => g.itemCfg.id == 1041), true);
        Bag.RemoveItem(Bag._bags.Last(g => g.itemCfg.id == 1041), true);
        Bag.RemoveItem(Bag._bags.Last(g => g.itemCfg.id == 1041), true);
        Assert.True(GameUtils.ToAddProps(GameConst.boxKeyId, 1));
        Assert.True(GameUtils.ToAddProps(108, 1));
        Assert.Equal(0, Bag.GetPropNum(GameConst.boxKeyId));
        Assert.DoesNotContain(Bag._bags, g => g.itemCfg.id == 108);
    }
}
