using core.gameutil;
using Engine;

namespace Game.Tests;

/// <summary>Rewards for time away: the time counted, the run against live play, the grant and a second start.</summary>
[Collection("Global")]
public sealed class AwayRewardsTests : IDisposable
{
    private static readonly DateTime Quit = new(2030, 5, 1, 22, 0, 0, DateTimeKind.Utc);
    private const int Seed = 4242;
    private readonly string _dir = Directory.CreateTempSubdirectory("away").FullName;
    private readonly string _copy = Directory.CreateTempSubdirectory("away-live").FullName;

    public void Dispose()
    {
        AwayRewards.WallClock = () => DateTime.UtcNow;
        AwayRewards.Starting = null;
        AwayRewards.PretendHours = 0;
        foreach (var d in new[] { _dir, _copy })
        {
            try { Directory.Delete(d, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(0, 5000, 0)]                       // never stamped
    [InlineData(5000, 4000, 0)]                    // the clock went backwards: nothing
    [InlineData(5000, 5000 + 3 * 3600, 3 * 3600)]
    [InlineData(5000, 5000 + 30 * 3600, 12 * 3600)] // beyond the cap: the cap
    public void Time_away_is_never_negative_and_at_most_the_cap(long stamp, long now, long expected) =>
        Assert.Equal(expected, AwayRewards.SecondsAway(stamp, now));

    /// <summary>What a player holds: the purse, the bag's items with their amounts, the pets waiting to be tamed.</summary>
    private static string Holdings()
    {
        var bag = PlayerBagModel.Instance;
        var grids = bag._bags.Select(g => g.itemCfg.id + "x" + g.Num).OrderBy(s => s, StringComparer.Ordinal);
        var tame = PlayerPetTameModel.Instance.GetAllTamePets().Select(p => p.petId).OrderBy(i => i);
        return $"silver {bag.GetTongBiNum()} gold {bag.GetJinYuanBaoNum()} bag [{string.Join(",", grids)}] tame [{string.Join(",", tame)}]";
    }

    private static string Describe(AwayTally t) =>
        $"won {t.won} lost {t.lost} deepest {t.deepestCeng}-{t.deepestSub} items {string.Join(",", t.items.Select(kv => kv.Key + ":" + kv.Value))} dismantled {t.DismantledCount} boxes {t.boxesOpened}";

    [Fact]
    public void Three_hours_away_list_and_grant_what_three_live_hours_give_and_a_second_start_offers_nothing()
    {
        // A returning player leaves with 自动 and the loot rule on: five floors cleared, in refined
        // pieces of the best kind, so no drop is a gain and the rule takes them all, with skills
        // and pets, and keys so the boxes open at once. The bag stays open and both runs fight
        // the whole three hours, long enough for a clock that lags the live one by a fraction of
        // a millisecond to move a timer and change a fight.
        AwayRewards.WallClock = () => Quit;
        using (GameHost.Returning(dataDir: _dir, beforeStart: () => Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1)))
        {
            GameRandom.Seed(Seed);
            Bench.BattleRig.BuildIn(Bench.Loadout.Geared, 6, 0);
            // On after the gear is in, or the rule would take the pieces being put on.
            Preferences.SetInt(LootRule.OnKey, 1);
            Preferences.SetInt(LootRule.QualityKey, LootRule.HighestQuality);
            PlayerBagModel.Instance.AddNewItem(GameConst.boxKeyId, 500, null);
        }
        foreach (var f in Directory.GetFiles(_dir, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(_copy, Path.GetRelativePath(_dir, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }

        // Live: the same files, the same seed, three hours of frames from where 自动 was going.
        AwayTally live = new();
        string liveHoldings;
        using (var game = GameHost.Returning(dataDir: _copy))
        {
            Assert.False(game.Host.IsShown("AwayRewardsPanel"));
            live.Attach();
            GameRandom.Seed(Seed);
            AwayRewards.EnterStoredFight(game.Host.Find("GameBattleUiPanel").GetComponent<GameBattleUiPanel>()!);
            game.Host.Advance(TimeSpan.FromHours(3));
            live.Detach();
            game.Host.Find("GameBattleUiPanel").GetComponent<GameBattleUiPanel>()!.ExitFuBen();
            liveHoldings = Holdings();
            Assert.True(PlayerBagModel.Instance._bags.Count < GameConst.bagMaxCount, "the bag filled in the live run: " + Holdings());
        }
        Assert.True(live.won > 0, "the live run won nothing");

        // Away: the clock moved three hours, the game starts again.
        AwayRewards.WallClock = () => Quit.AddHours(3);
        uint startTick = 0;
        AwayRewards.Starting = () =>
        {
            GameRandom.Seed(Seed);
            startTick = TimerManager.CurrentTick;
        };
        using (var game = GameHost.Returning(dataDir: _dir))
        {
            var h = game.Host;
            Assert.True(h.IsShown("AwayRewardsPanel"));
            h.Until(() => h.IsShown("AwayRewardsPanel/card/result"), 100_000, "the away result");
            // The timers' count ran the three hours to the millisecond, as in play, not a frame's rounding short of it.
            Assert.InRange(TimerManager.CurrentTick - startTick, 3 * 3_600_000u - 1, 3 * 3_600_000u + 1);
            var panel = h.Find("AwayRewardsPanel").GetComponent<AwayRewardsPanel>()!;
            Assert.Equal(Describe(live), Describe(panel.Run!.Tally));
            var shown = Enumerable.Range(0, AwayRewardsScreen.Captions.Length).Select(i => h.Text($"AwayRewardsPanel/card/result/row{i}/value")).ToArray();
            // Every row the live run's, the time row the whole three hours: no full bag stopped 自动.
            Assert.Equal(AwayRewardsPanel.Lines(live, 3 * 3600)[1..], shown[1..]);
            Assert.Equal(AwayRewardsPanel.Duration(3 * 3600), shown[0]);
            Assert.Contains("12", h.Text("AwayRewardsPanel/card/result/capNote"));
            h.Click("AwayRewardsPanel/card/result/btnClaim");
            h.Frame();
            Assert.False(h.IsShown("AwayRewardsPanel"));
            Assert.Equal(liveHoldings, Holdings());
        }

        // The next start, at the same moment, has nothing new to offer and holds the same.
        using (var game = GameHost.Returning(dataDir: _dir))
        {
            Assert.False(game.Host.IsShown("AwayRewardsPanel"));
            Assert.Equal(liveHoldings, Holdings());
            Assert.Equal(3 * 3600L, PlayerStatsModel.Instance.data.awaySeconds);
        }
    }

    [Fact]
    public void The_settings_switch_turns_it_off()
    {
        AwayRewards.WallClock = () => Quit;
        using (GameHost.Returning(dataDir: _dir, beforeStart: () => Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1)))
        {
        }
        AwayRewards.WallClock = () => Quit.AddHours(2);
        using (var game = GameHost.Returning(dataDir: _dir, beforeStart: () => Preferences.SetInt(AwayRewards.SwitchKey, 0)))
            Assert.False(game.Host.IsShown("AwayRewardsPanel"));
        using (var game = GameHost.Returning(dataDir: _dir))
        {
            game.Host.Click("MainUiPanel/menu/btnSetting");
            game.Host.Click("GameSettingsPanel/card/btnAway");
            Assert.True(AwayRewards.IsOn);
        }
    }
}
