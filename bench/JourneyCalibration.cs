using System.Globalization;

namespace Bench;

/// <summary>
/// How well the floor list's recommended power matches what the whole-game run saw: for every
/// sub-floor, all attempts of all seeds (the player's power as the step started and the result).
/// Per sub-floor: the power that best splits the attempts into losses below and wins above (where
/// win rate rises with power, about half the attempts there are won); the power from which the run
/// won at least 70 % of the attempts at or above it, at every power above too; and the share won of
/// the attempts made at or above the recommendation. Over all sub-floors: the lowest factor over
/// the enemies' power (the shape of the game's recommendation, see GameCombatPower.SubCengPower)
/// at which reaching the recommendation meant winning at least 70 % everywhere.
/// </summary>
public static class JourneyCalibration
{
    /// <summary>The share of attempts that reaching the recommendation has to win.</summary>
    public const double TargetWinRate = 0.70;
    /// <summary>Fewer attempts than this at or above a power say too little about it to count.</summary>
    public const int MinAttempts = 10;
    /// <summary>The factors tried, from the first upwards in steps.</summary>
    public const double FactorFrom = 1.0, FactorStep = 0.05, FactorTo = 2.0;

    /// <summary>One sub-floor: what is recommended and what the run measured.</summary>
    public sealed record SubFloor(int floor, int sub, int recommended, int enemies, int attempts, int wins, int wonHalfAt,
        int won70At, int highest, int atRecommended, double winRateAtRecommended, bool onlyWins, bool onlyLosses)
    {
        /// <summary>Measured over recommended; 0 when nothing is known.</summary>
        public double ratio => recommended > 0 && !onlyLosses ? (double)wonHalfAt / recommended : 0;
    }

    public static List<SubFloor> Measure(IReadOnlyList<JourneyResult> results)
    {
        var rec = new Dictionary<(int, int), (int power, int enemies)>();
        foreach (var r in results)
            foreach (var x in r.recommended) rec[(x[0], x[1])] = (x[2], x.Length > 3 ? x[3] : 0);
        var rows = new List<SubFloor>();
        foreach (var g in Attempts(results).OrderBy(g => g.Key))
        {
            var list = g.Value;
            int wins = list.Count(a => a.win);
            var (power, enemies) = rec.GetValueOrDefault(g.Key);
            var (atRec, rate) = RateAtOrAbove(list, power);
            rows.Add(new SubFloor(g.Key.Item1, g.Key.Item2, power, enemies, list.Count, wins,
                Threshold(list), Won70At(list), list[^1].power, atRec, rate, wins == list.Count, wins == 0));
        }
        return rows;
    }

    /// <summary>Every sub-floor's attempts over all seeds, sorted by power.</summary>
    private static Dictionary<(int, int), List<(int power, bool win)>> Attempts(IReadOnlyList<JourneyResult> results) =>
        results.SelectMany(r => r.attempts).GroupBy(a => (a[0], a[1]))
            .ToDictionary(g => g.Key, g => g.Select(a => (power: a[2], win: a[3] > 0)).OrderBy(a => a.power).ToList());

    /// <summary>
    /// The power that best separates losses (below) from wins (at or above), attempts sorted by
    /// power; the lowest such power when several tie. All wins: the lowest power seen; all losses:
    /// the highest.
    /// </summary>
    public static int Threshold(IReadOnlyList<(int power, bool win)> sorted)
    {
        if (sorted.Count == 0) return 0;
        // Threshold at sorted[i]: the wins before i and the losses from i on are misplaced.
        int lossesFrom = sorted.Count(a => !a.win), winsBefore = 0;
        int best = lossesFrom, at = sorted[0].power;
        for (int i = 1; i <= sorted.Count; i++)
        {
            if (sorted[i - 1].win) winsBefore++;
            else lossesFrom--;
            if (i < sorted.Count && sorted[i].power == sorted[i - 1].power) continue;
            int wrong = winsBefore + lossesFrom;
            if (wrong < best)
            {
                best = wrong;
                at = i < sorted.Count ? sorted[i].power : sorted[^1].power;
            }
        }
        return at;
    }

    /// <summary>
    /// The lowest power of an attempt from which on, at every attempt's power, the attempts at or
    /// above it (when at least <see cref="MinAttempts"/>) were won at least <see cref="TargetWinRate"/>
    /// of the time; 0 when even the strongest ones were not, or too few were made.
    /// </summary>
    public static int Won70At(IReadOnlyList<(int power, bool win)> sorted)
    {
        int wins = 0, at = 0;
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            if (sorted[i].win) wins++;
            if (i > 0 && sorted[i].power == sorted[i - 1].power) continue;
            int n = sorted.Count - i;
            if (n < MinAttempts) continue;
            if (wins < TargetWinRate * n) break;
            at = sorted[i].power;
        }
        return at;
    }

    /// <summary>How many attempts were made at or above <paramref name="power"/>, and the share won (-1 when none).</summary>
    private static (int count, double rate) RateAtOrAbove(IReadOnlyList<(int power, bool win)> sorted, int power)
    {
        int n = 0, w = 0;
        foreach (var a in sorted)
        {
            if (a.power < power) continue;
            n++;
            if (a.win) w++;
        }
        return (n, n > 0 ? (double)w / n : -1);
    }

    /// <summary>
    /// The lowest factor tried at which the recommendation of the game's shape (the enemies' power
    /// times the factor, never less than a sub-floor before on the floor) was won at least
    /// <see cref="TargetWinRate"/> of the time by the attempts at or above it, on every sub-floor with
    /// at least <see cref="MinAttempts"/> of them; with the worst sub-floor at the factor before.
    /// </summary>
    public static (double factor, string worstBelow) NeededFactor(IReadOnlyList<JourneyResult> results)
    {
        var enemies = new SortedDictionary<(int, int), int>();
        foreach (var r in results)
            foreach (var x in r.recommended) if (x.Length > 3) enemies[(x[0], x[1])] = x[3];
        var attempts = Attempts(results);
        string before = "-";
        for (double f = FactorFrom; f <= FactorTo + 1e-9; f += FactorStep)
        {
            int ladder = 0, floor = 0;
            (double rate, string place)? worst = null;
            foreach (var (key, power) in enemies)
            {
                if (key.Item1 != floor) (floor, ladder) = (key.Item1, 0);
                ladder = Math.Max(ladder, (int)(power * f));
                if (!attempts.TryGetValue(key, out var list)) continue;
                var (n, rate) = RateAtOrAbove(list, ladder);
                if (n < MinAttempts || (worst != null && rate >= worst.Value.rate)) continue;
                worst = (rate, string.Format(CultureInfo.InvariantCulture, "F{0}-{1} {2:0} % of {3} at {4:0.00}", key.Item1, key.Item2, 100 * rate, n, f));
            }
            if (worst == null || worst.Value.rate >= TargetWinRate) return (Math.Round(f, 2), before);
            before = worst.Value.place;
        }
        return (0, before);
    }

    /// <summary>One line per floor: the recommended range over its sub-floors, the measured ranges, their ratio and the win rate at the recommendation.</summary>
    public static void Print(TextWriter o, IReadOnlyList<SubFloor> rows, IReadOnlyList<JourneyResult> results)
    {
        var ic = CultureInfo.InvariantCulture;
        o.WriteLine("calibration: recommended power vs. the power from which the run won half, and 70 %, of the attempts of a sub-floor (all seeds)");
        o.WriteLine("  floor  subs  recommended (first-last)   won>=50% at (first-last)   won>=70% at (first-last)  50%/rec median [min-max]  won at>=rec (worst)  attempts  win %");
        foreach (var f in rows.GroupBy(r => r.floor).OrderBy(g => g.Key))
        {
            var subs = f.OrderBy(r => r.sub).ToList();
            var known = subs.Where(r => r.ratio > 0).Select(r => r.ratio).OrderBy(x => x).ToList();
            string ratio = known.Count == 0 ? "-" : string.Format(ic, "{0:0.00} [{1:0.00}-{2:0.00}]", known[known.Count / 2], known[0], known[^1]);
            // '<' marks a sub-floor the run never lost (its true point lies lower), '>' one it never won.
            string Measured(SubFloor r) => (r.onlyWins ? "<" : r.onlyLosses ? ">" : "") + r.wonHalfAt.ToString("N0", ic);
            // '>' also marks one never won 70 % up to the strongest attempt.
            string Measured70(SubFloor r) => r.onlyWins ? "<" + r.wonHalfAt.ToString("N0", ic)
                : r.won70At == 0 ? ">" + r.highest.ToString("N0", ic) : r.won70At.ToString("N0", ic);
            var counted = subs.Where(r => r.atRecommended >= MinAttempts).ToList();
            string atRec = counted.Count == 0 ? "-" : string.Format(ic, "{0:0} % F{1}-{2}", 100 * counted.Min(r => r.winRateAtRecommended),
                f.Key, counted.MinBy(r => r.winRateAtRecommended)!.sub);
            int attempts = subs.Sum(r => r.attempts), wins = subs.Sum(r => r.wins);
            o.WriteLine(string.Format(ic, "  {0,5} {1,5}  {2,25}  {3,25}  {4,25}  {5,-24}  {6,-19} {7,9} {8,6:0}",
                "F" + f.Key, subs.Count, subs[0].recommended.ToString("N0", ic) + " - " + subs[^1].recommended.ToString("N0", ic),
                Measured(subs[0]) + " - " + Measured(subs[^1]), Measured70(subs[0]) + " - " + Measured70(subs[^1]), ratio, atRec,
                attempts, attempts > 0 ? 100.0 * wins / attempts : 0));
        }
        var all = rows.Where(r => r.ratio > 0 && !r.onlyWins).Select(r => r.ratio).OrderBy(x => x).ToList();
        if (all.Count > 0)
            o.WriteLine(string.Format(ic, "  over the {0} sub-floors with both wins and losses: measured/recommended median {1:0.00} [{2:0.00}-{3:0.00}]",
                all.Count, all[all.Count / 2], all[0], all[^1]));
        var (factor, worstBelow) = NeededFactor(results);
        o.WriteLine(string.Format(ic,
            "  factor over the enemies' power at which every sub-floor with >= {0} attempts at or above its recommendation won >= {1:0} % of them: {2:0.00} (the game: {3:0.00}; the factor before: {4})",
            MinAttempts, 100 * TargetWinRate, factor, Game.GameCombatPower.RecommendFactor, worstBelow));
        o.Flush();
    }
}
