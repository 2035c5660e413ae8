using System.Diagnostics;
using System.Globalization;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// `away [hours] [speed]`: the wall time the game takes to play that many hours away (default 12)
/// with a character on floor 5, its highest, in refined pieces of floor 4, 自动 and the loot rule on
/// (every quality), at battle speed 1 (or the one given): the run the 离线收益 screen makes at
/// start-up, on the same live scene. Only the highest floor drops pieces and boxes, so the run
/// starts there: the rule keeps a better drop per position and dismantles the rest, and the
/// character holds a stack of keys, so boxes open; the bag stays open and the run goes the full
/// hours. The line says how many pieces were dismantled and boxes opened, so the rule's path is in
/// the figure.
/// </summary>
public static class AwayBench
{
    private const int Floor = 5;

    public static void Run(TextWriter o, string[] args)
    {
        var ic = CultureInfo.InvariantCulture;
        double hours = args.Length > 0 ? double.Parse(args[0], ic) : AwayRewards.CapHours;
        int speed = args.Length > 1 ? int.Parse(args[1], ic) : 1;
        var r = Measure(hours, speed);
        o.WriteLine(string.Format(ic, "away: {0} h at x{1} played in {2:0.00} s wall ({3:0} game frames/s); won {4}, lost {5}, deepest {6}-{7}, dismantled {8}, boxes {9}, bag {10} grids",
            r.Hours, speed, r.WallSeconds, r.Hours * 3600 * 30 / r.WallSeconds, r.Won, r.Lost, r.DeepestCeng, r.DeepestSub, r.Dismantled, r.BoxesOpened, r.BagGrids));
        o.Flush();
    }

    public sealed record AwayResult(double Hours, int Speed, double WallSeconds, int Won, int Lost, int DeepestCeng, int DeepestSub, int Dismantled, int BoxesOpened, int BagGrids);

    public static AwayResult Measure(double hours, int speed)
    {
        using var rig = BattleRig.Start();
        GameRandom.Seed(1);
        rig.Build(Loadout.Geared, Floor, 0);
        Preferences.SetInt(AwayRewards.NextCengKey, Floor);
        Preferences.SetInt(AwayRewards.NextSubKey, 1);
        PlayerBagModel.Instance.AddNewItem(GameConst.boxKeyId, 9999, null);
        Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1);
        Preferences.SetInt(LootRule.OnKey, 1);
        Preferences.SetInt(LootRule.QualityKey, LootRule.HighestQuality);
        BattleSpeed.Choose(speed);
        var run = new AwayRun(rig.Host.Scene, rig.Panel, (long)(hours * 3600));
        var wall = Stopwatch.StartNew();
        run.Begin();
        while (!run.Finished) run.RunFor(1.0);
        double s = wall.Elapsed.TotalSeconds;
        run.Claim();
        var t = run.Tally;
        return new AwayResult(t.seconds / 3600, speed, s, t.won, t.lost, t.deepestCeng, t.deepestSub, t.DismantledCount, t.boxesOpened, PlayerBagModel.Instance._bags.Count);
    }
}
