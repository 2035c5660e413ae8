using Bench;

namespace Game.Tests.Battle;

/// <summary>
/// The whole-game run's calibration of the recommendation: the power from which 70 % of the
/// attempts were won, and the factor over the enemies' power that makes reaching the
/// recommendation mean that, on a small made-up run.
/// </summary>
public sealed class RecommendCalibrationTests
{
    private static List<int[]> Attempts(int floor, int sub, int from, int to, bool win) =>
        Enumerable.Range(0, (to - from) / 10 + 1).Select(i => new[] { floor, sub, from + 10 * i, win ? 1 : 0, 0 }).ToList();

    [Fact]
    public void The_needed_factor_is_the_lowest_at_which_every_sub_floor_reached_wins_70_percent()
    {
        // Sub-floor 1-1 (enemies 1000): lost from 1100 to 1190, won from 1200 to 1290. Sub-floor 1-2
        // has weaker enemies (900) but is lost up to 1140: only the rule that no sub-floor asks less
        // than the one before on its floor lifts it above its losses.
        var run = new JourneyResult { recommended = { new[] { 1, 1, 0, 1000 }, new[] { 1, 2, 0, 900 } } };
        run.attempts.AddRange(Attempts(1, 1, 1100, 1190, false));
        run.attempts.AddRange(Attempts(1, 1, 1200, 1290, true));
        run.attempts.AddRange(Attempts(1, 2, 1050, 1140, false));
        run.attempts.AddRange(Attempts(1, 2, 1200, 1290, true));

        var (factor, before) = JourneyCalibration.NeededFactor(new[] { run });
        Assert.Equal(1.20, factor);
        Assert.StartsWith("F1-1 67 % of 15 at 1.15", before);

        var sorted = run.attempts.Where(a => a[1] == 1).Select(a => (a[2], a[3] > 0)).OrderBy(a => a.Item1).ToList();
        // From 1160 on every stretch up to the strongest was won at least 70 % (10 of 14); from 1150, 10 of 15.
        Assert.Equal(1160, JourneyCalibration.Won70At(sorted));
        Assert.Equal(0, JourneyCalibration.Won70At(sorted.Select(a => (a.Item1, false)).ToList()));
    }
}
