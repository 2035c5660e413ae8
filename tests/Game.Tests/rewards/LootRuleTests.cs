using Engine;
using Game.Bag.SubData;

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

    /// <summary>A rolled piece, not in the bag, with every attribute at <paramref name="value"/>: its power follows the value.</summary>
    private static BagGrid Piece(int itemId, int value, int refine = 0)
    {
        var piece = Bag.RollEquip(GameItemConfigs.Instance.GetItem(itemId)!);
        foreach (var a in piece.equipData!.equipAttrs) a.attrValue = value;
        piece.equipData.jingLianLevel = refine;
        return piece;
    }

    /// <summary>"200" a 赤焰法袍 (purple) at 200, "200r" the same refined to +1, "200g" a 玄冰法袍 (gold) at 200.</summary>
    private static BagGrid Robe(string spec)
    {
        int value = int.Parse(spec.TrimEnd('r', 'g'), System.Globalization.CultureInfo.InvariantCulture);
        return Piece(spec.EndsWith('g') ? 1044 : 1034, value, spec.EndsWith('r') ? 1 : 0);
    }

    private static string Spec(BagGrid g) =>
        g.equipData!.equipAttrs[0].attrValue.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + (g.equipData.jingLianLevel > 0 ? "r" : "") + (g.itemCfg.quality > 3 ? "g" : "");

    public static TheoryData<string, string, string, int> KeptPieces => new()
    {
        // robes in the bag before, the drop, the robes in the bag after, pieces dismantled; the worn robe is at 100, the threshold 紫
        { "", "200", "200", 0 },              // beats the worn one: kept
        { "", "50", "", 1 },                   // no better than worn: dismantled
        { "300", "200", "300", 1 },            // the kept one is better: the drop goes
        { "200", "300", "300", 1 },            // a better drop replaces the kept one
        { "200", "200", "200", 1 },            // a tie keeps the one already kept
        { "150,250", "200", "250", 2 },        // one per position: the best stays
        { "50", "300", "300", 1 },             // a piece below the worn one goes with the next drop there
        { "200r", "300", "200r,300", 0 },      // a refined piece is the player's: left alone
        { "300g", "200", "200,300g", 0 },      // above the threshold: kept as asked, and the drop is the best the rule keeps
        { "", "50g", "50g", 0 },               // a drop above the threshold is kept, however weak
    };

    [Theory]
    [MemberData(nameof(KeptPieces))]
    public void Per_position_the_rule_keeps_only_the_best_piece_that_beats_the_worn_one(string before, string drop, string after, int dismantled)
    {
        var worn = PlayerEquipModel.Instance.GetPlayerEquip(4);
        if (worn != null) PlayerEquipModel.Instance.RemovePlayerEquip(worn);
        PlayerEquipModel.Instance.SetPlayerEquip(Piece(1034, 100));
        PlayerTotalAttributeModel.Instance.OnCalculationTotalAttribute();
        Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1);
        Preferences.SetInt(LootRule.OnKey, 1);
        Preferences.SetInt(LootRule.QualityKey, 3);
        Bag._bags.RemoveAll(g => g.equipData?.pos == 4);
        var held = before.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Robe).ToList();
        Bag._bags.AddRange(held);
        var dropped = Robe(drop);
        long count = PlayerStatsModel.Instance.data.piecesDismantled;

        // What the bag's grant does with a rolled drop: the rule first, then into the bag.
        if (!LootRule.TakeDrop(dropped)) Bag._bags.Add(dropped);

        var robes = Bag._bags.Where(g => g.equipData?.pos == 4).ToList();
        Assert.Equal(after, string.Join(",", robes.Select(Spec).OrderBy(x => x, StringComparer.Ordinal)));
        Assert.Equal(count + dismantled, PlayerStatsModel.Instance.data.piecesDismantled);
        // A tie or a worse drop keeps the very grid that was kept, not an equal copy.
        if (before == "200" && drop == "200") Assert.Same(held[0], robes.Single());
    }

    [Fact]
    public void While_auto_fights_a_full_bag_dismantles_opens_or_loses_what_finds_no_room_and_by_hand_it_refuses()
    {
        Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1);
        Bag.AddNewItem(104, 5, null);
        Bag.AddNewItem(GameConst.boxKeyId, 2, null);
        while (Bag._bags.Count < GameConst.bagMaxCount) Bag.AddNewItem(108, 1, null);
        int boxes = Bag._bags.Count(g => g.itemCfg.id == 108);

        // Not fighting: the bag's refusal, as ever.
        Assert.False(GameUtils.ToAddProps(103, 10));
        Assert.Equal(2, Bag.GetPropNum(GameConst.boxKeyId));

        _game.Host.Click("MainUiPanel/btnLiLian");
        _game.Host.Click("GameZhongZhouMapPanel/btnHuangCheng");
        _game.Host.Frame();
        _game.Host.Click("GameZhongZhouMapPanel/GameZhongZhouHuangChengPanel/btnOk");
        Assert.True(LootRule.Fighting);
        var room = new LootRule.RoomReport();
        int opened = 0;
        void Opened() => opened++;
        room.Attach();
        LootRule.BoxOpened += Opened;
        try
        {
            Assert.True(GameUtils.ToAddProps(104, 3));        // stacks onto what is held
            Assert.Equal(8, Bag.GetPropNum(104));
            Assert.True(room.IsEmpty);

            Assert.False(GameUtils.ToAddProps(103, 10));      // a new kind: lost
            Assert.Equal(10, room.lost[103]);

            Assert.False(GameUtils.ToAddProps(108, 1));       // a box with a key held: opened at once
            Assert.Equal((1, 1, boxes), (opened, Bag.GetPropNum(GameConst.boxKeyId), Bag._bags.Count(g => g.itemCfg.id == 108)));

            // (The box may have held pieces of its own, dismantled the same way.)
            long dismantled = PlayerStatsModel.Instance.data.piecesDismantled;
            int ore = Bag.GetPropNum(104), bracers = room.dismantled.GetValueOrDefault(1013);
            Assert.False(GameUtils.ToAddProps(1013, 1));      // a piece: dismantled, its yield granted as far as it stacks
            Assert.Equal(bracers + 1, room.dismantled[1013]);
            Assert.Equal(dismantled + 1, PlayerStatsModel.Instance.data.piecesDismantled);
            Assert.True(Bag.GetPropNum(104) > ore, "the dismantle's ore did not stack");
            Assert.True(room.lost.ContainsKey(105), "the dismantle's other kind had no grid and is not listed as lost");
        }
        finally
        {
            room.Detach();
            LootRule.BoxOpened -= Opened;
        }
        Assert.Equal(GameConst.bagMaxCount, Bag._bags.Count);
        Assert.StartsWith("分解 ", room.Text());
        Assert.Contains("失去 ", room.Text());
    }
}
