using Engine;

namespace Game.Tests;

/// <summary>
/// Long absences with the loot rule on, where every drop at one position beats the worn piece:
/// the rule keeps one per position, so 自动 fights every hour and the bag stays open.
/// </summary>
[Collection("Global")]
public sealed class AwayLootTests : IDisposable
{
    private static readonly DateTime Quit = new(2030, 5, 1, 22, 0, 0, DateTimeKind.Utc);
    private readonly string _dir = Directory.CreateTempSubdirectory("away-loot").FullName;

    public void Dispose()
    {
        AwayRewards.WallClock = () => DateTime.UtcNow;
        AwayRewards.Starting = null;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<int, bool, int, int> Absences => new()
    {
        // floor fought, pets in battle, the rule's threshold (0: left at its default), hours away
        { 3, false, 3, 3 },   // purple robes at 品质≤紫; without pets floor 3 holds the character
        { 4, true, 0, 12 },   // gold robes at the default threshold, on to floor 5
    };

    /// <summary>Robes: the pieces of position 4, whatever the floor.</summary>
    private static bool IsRobe(Game.Prop.ItemConfig cfg) => cfg.propType == (int)PropType.Equip && cfg.id % 10 == 4;

    [Theory]
    [MemberData(nameof(Absences))]
    public void Every_hour_is_fought_and_the_bag_stays_open(int floor, bool pets, int threshold, int hours)
    {
        AwayRewards.WallClock = () => Quit;
        using (GameHost.Returning(dataDir: _dir, beforeStart: () => Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1)))
        {
            GameRandom.Seed(77);
            Bench.BattleRig.BuildIn(Bench.Loadout.Geared, floor, 0);
            // No robe worn, none in the bag: every robe that drops beats the position.
            var worn = PlayerEquipModel.Instance.GetPlayerEquip(4)!;
            PlayerEquipModel.Instance.RemovePlayerEquip(worn);
            PlayerBagModel.Instance._bags.RemoveAll(g => g.equipData?.pos == 4);
            PlayerBagModel.Instance.SavePropDataFile();
            if (!pets)
            {
                foreach (var pet in PlayerPetsModel.Instance.GetAllPets()) PlayerPetsModel.Instance.SetPetOutBattle(pet.guid, null);
                PlayerPetsModel.Instance.CheckBattlePets();
            }
            // Keys for the boxes, as a player who has played a while holds.
            PlayerBagModel.Instance.AddNewItem(GameConst.boxKeyId, 300, null);
            Preferences.SetInt(LootRule.OnKey, 1);
            if (threshold > 0) Preferences.SetInt(LootRule.QualityKey, threshold);
            Preferences.SetInt(AwayRewards.NextCengKey, floor);
            Preferences.SetInt(AwayRewards.NextSubKey, 1);
        }

        AwayRewards.WallClock = () => Quit.AddHours(hours);
        AwayRewards.Starting = () => GameRandom.Seed(78);
        int robesDismantled = 0;
        void Count(Game.Prop.ItemConfig cfg)
        {
            if (IsRobe(cfg)) robesDismantled++;
        }
        LootRule.Dismantled += Count;
        LootRule.DismantledForRoom += Count;
        using var game = GameHost.Returning(dataDir: _dir);
        var h = game.Host;
        try
        {
            h.Until(() => h.IsShown("AwayRewardsPanel/card/result"), 200_000, "the away result");
        }
        finally
        {
            LootRule.Dismantled -= Count;
            LootRule.DismantledForRoom -= Count;
        }
        var tally = h.Find("AwayRewardsPanel").GetComponent<AwayRewardsPanel>()!.Run!.Tally;

        Assert.InRange(tally.seconds, hours * 3600 - 0.1, hours * 3600 + 0.1);
        Assert.Equal(AwayRewardsPanel.Duration(hours * 3600), h.Text("AwayRewardsPanel/card/result/row0/value"));
        // Robes came, more than the bag holds, each better than none: all but the best went to the dismantle.
        long robes = robesDismantled + tally.items.Where(kv => GameItemConfigs.Instance.GetItem(kv.Key) is { } c && IsRobe(c)).Sum(kv => kv.Value);
        Assert.True(robes > GameConst.bagMaxCount, $"only {robes} robes dropped; won {tally.won} lost {tally.lost} deepest {tally.deepestCeng}-{tally.deepestSub} items {string.Join(",", tally.items.Select(kv => kv.Key + ":" + kv.Value))}");
        var bag = PlayerBagModel.Instance._bags;
        Assert.True(bag.Count < GameConst.bagMaxCount, "the bag filled: " + string.Join(",", bag.Select(g => g.itemCfg.id)));
        foreach (var pos in bag.Where(g => g.equipData != null).GroupBy(g => g.equipData!.pos))
            Assert.True(pos.Count(g => GameCombatPower.PieceGainOverWorn(g) > 0) <= 1, $"position {pos.Key} holds several pieces that beat the worn one");
        Assert.Single(bag, g => g.equipData?.pos == 4);
        Assert.Equal(AwayRewardsPanel.None, h.Text("AwayRewardsPanel/card/result/row" + AwayRewardsScreen.RoomRow + "/value"));

        h.Click("AwayRewardsPanel/card/result/btnClaim");
        h.Frame();
        Assert.Equal(hours * 3600L, PlayerStatsModel.Instance.data.awaySeconds);
        Assert.True(PlayerBagModel.Instance._bags.Count < GameConst.bagMaxCount);
    }

    [Fact]
    public void The_screen_lists_what_a_full_bag_dismantled_and_lost_and_boxes_opened_without_the_rule()
    {
        using var game = GameHost.Returning();
        var t = new AwayTally { seconds = 3600, boxesOpened = 4 };
        t.room.dismantled[1034] = 2;
        t.room.dismantled[1044] = 3;
        t.room.lost[103] = 25;
        t.room.lost[108] = 1;
        var rows = AwayRewardsPanel.Lines(t, 3600);
        Assert.Equal("开启宝匣4个", rows[AwayRewardsScreen.LootRow]);
        Assert.Equal("分解 装备×5（紫×2、金×3），失去 洗髓丹×25、皇城宝匣×1", rows[AwayRewardsScreen.RoomRow]);
        Assert.Equal(AwayRewardsPanel.None, AwayRewardsPanel.Lines(new AwayTally { seconds = 3600 }, 3600)[AwayRewardsScreen.RoomRow]);
    }
}
