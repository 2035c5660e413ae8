using System.Globalization;
using Engine;
using Game;

/// <summary>
/// The whole game on a headless host, started on DATA_DIR with HOURS of pretended time away and
/// the random source seeded with SEED as the run begins. Says "computing" when the 离线收益 screen
/// opens, "screen" when it lists the result, stays on it SCREEN_FRAMES frames, presses 领取 and
/// says "claimed". The kill test kills it anywhere on the way.
/// </summary>
public static class AwayChild
{
    public static int Run(string[] args)
    {
        var ic = CultureInfo.InvariantCulture;
        string dir = args[0];
        double hours = double.Parse(args[1], ic);
        int seed = int.Parse(args[2], ic), screenFrames = int.Parse(args[3], ic);
        using var host = new HeadlessHost(dir);
        using var dirLock = DataDirectoryLock.TryTake(dir, out _, out _);
        Log.WriteToStderr = false;
        AwayRewards.PretendHours = hours;
        AwayRewards.Starting = () => GameRandom.Seed(seed);
        GameBoot.Start(host.Scene, new GameBootOptions());
        host.Until(() => host.IsShown("AwayRewardsPanel"), 300, "the away screen");
        Say("computing");
        host.Until(() => host.IsShown("AwayRewardsPanel/card/result"), 1_000_000, "the result");
        Say("screen");
        host.Frames(screenFrames);
        host.Click("AwayRewardsPanel/card/result/btnClaim");
        Say("claimed");
        return 0;
    }

    private static void Say(string what)
    {
        Console.WriteLine(what);
        Console.Out.Flush();
    }
}
