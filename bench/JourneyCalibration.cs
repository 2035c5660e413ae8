using System.Globalization;

namespace Bench;

/// <summary>
/// How well the floor list's recommended power matches what the whole-game run saw: for every
/// sub-floor, all attempts of all seeds (the player's power as the step started and the result),
/// and the power from which the run won at least half of them. That power is the threshold that
/// best splits the attempts into losses below and wins above (the fewest losses at or above it
/// plus wins below it); where win rate rises with power, half the attempts there are won.
/// </summary>
public static class JourneyCalibration
{
    /// <summary>One sub-floor: what is recommended and what the run measured.</summary>
    public sealed record SubFloor(int floor, int sub, int recommended, int attempts, int wins, int wonHalfAt, bool onlyWins, bool onlyLosses)
    {
        /// <summary>Measured over recommended; 0 when nothing is known.</summary>
        public double ratio => recommended > 0 && !onlyLosses ? (double)wonHalfAt / recommended : 0;
    }

    public static List<SubFloor> Measure(IReadOnlyList<JourneyResult> results)
    {
        var rec = new Dictionary<(int, int), int>();
        foreach (var r in results)
            foreach (var x in r.recommended) rec[(x[0], x[1])] = x[2];
        var byPlace = results.SelectMany(r => r.attempts).GroupBy(a => (a[0], a[1]));
        var rows = new List<SubFloor>();
        foreach (var g in byPlace.OrderBy(g => g.Key))
        {
            var list = g.Select(a => (power: a[2], win: a[3] > 0)).OrderBy(a => a.power).ToList();
            int wins = list.Count(a => a.win);
            rows.Add(new SubFloor(g.Key.Item1, g.Key.Item2, rec.GetValueOrDefault(g.Key), list.Count, wins,
                Threshold(list), wins == list.Count, wins == 0));
        }
        return rows;
    }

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

    /// <summary>One line per floor: the recommended range over its sub-floors, the measured range, and their ratio.</summary>
    public static void Print(TextWriter o, IReadOnlyList<SubFloor> rows)
    {
        var ic = CultureInfo.InvariantCulture;
        o.WriteLine("calibration: recommended power vs. the power from which the run won at least half the attempts of a sub-floor (all seeds)");
        o.WriteLine("  floor  subs  recommended (first-last)   won>=50% at (first-last)   measured/recommended median [min-max]  attempts  win %");
        foreach (var f in rows.GroupBy(r => r.floor).OrderBy(g => g.Key))
        {
            var subs = f.OrderBy(r => r.sub).ToList();
            var known = subs.Where(r => r.ratio > 0).Select(r => r.ratio).OrderBy(x => x).ToList();
            string ratio = known.Count == 0 ? "-" : string.Format(ic, "{0:0.00} [{1:0.00}-{2:0.00}]", known[known.Count / 2], known[0], known[^1]);
            // '<' marks a sub-floor the run never lost (its true point lies lower), '>' one it never won.
            string Measured(SubFloor r) => (r.onlyWins ? "<" : r.onlyLosses ? ">" : "") + r.wonHalfAt.ToString("N0", ic);
            int attempts = subs.Sum(r => r.attempts), wins = subs.Sum(r => r.wins);
            o.WriteLine(string.Format(ic, "  {0,5} {1,5}  {2,25}  {3,25}   {4,-37} {5,8} {6,6:0}",
                "F" + f.Key, subs.Count, subs[0].recommended.ToString("N0", ic) + " - " + subs[^1].recommended.ToString("N0", ic),
                Measured(subs[0]) + " - " + Measured(subs[^1]), ratio, attempts, attempts > 0 ? 100.0 * wins / attempts : 0));
        }
        var all = rows.Where(r => r.ratio > 0 && !r.onlyWins).Select(r => r.ratio).OrderBy(x => x).ToList();
        if (all.Count > 0)
            o.WriteLine(string.Format(ic, "  over the {0} sub-floors with both wins and losses: measured/recommended median {1:0.00} [{2:0.00}-{3:0.00}]",
                all.Count, all[all.Count / 2], all[0], all[^1]));
        o.Flush();
    }
}
