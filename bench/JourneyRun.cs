using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Bench;

/// <summary>
/// `journey [hours] [seeds] [--json FILE]`: the whole game from a fresh start, once per seed, each
/// in its own data directory and worker process (see <see cref="Journey"/> and
/// <see cref="JourneyPolicy"/>). Prints per seed and as median / worst over the seeds: game hours
/// to the first clear of floors 1-10, the longest stretch without progress, wins and losses,
/// currencies and bag grids at the end, how often the bag was full, how often 自动 stopped by
/// itself (goal 0), and the wall time.
/// Then the calibration table (<see cref="JourneyCalibration"/>): per floor, the recommended power
/// against the powers from which the run won half and 70 % of its attempts, and the factor the
/// recommendation needs for reaching it to mean 70 %.
/// `--json FILE` writes the same figures, `{"hours": h, "seeds": [{"floorClearedHours": [...], ...}], "calibration": [...]}`.
/// </summary>
public static class JourneyRun
{
    public const double DefaultHours = 48;
    public const int DefaultSeeds = 20;
    public const string WorkerVerb = "journey-worker";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    public static int Run(TextWriter o, string[] args)
    {
        string? jsonFile = null;
        var plain = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--json" && i + 1 < args.Length) jsonFile = args[++i];
            else plain.Add(args[i]);
        }
        double hours = plain.Count > 0 ? double.Parse(plain[0], CultureInfo.InvariantCulture) : DefaultHours;
        int seeds = plain.Count > 1 ? int.Parse(plain[1], CultureInfo.InvariantCulture) : DefaultSeeds;
        var clock = Stopwatch.StartNew();
        var results = Play(hours, seeds);
        Print(o, hours, results, clock.Elapsed.TotalSeconds);
        o.WriteLine();
        JourneyCalibration.Print(o, JourneyCalibration.Measure(results), results);
        if (jsonFile != null) WriteJson(jsonFile, hours, results);
        return 0;
    }

    /// <summary>Seeds 0 to <paramref name="seeds"/>-1, in seed order.</summary>
    public static List<JourneyResult> Play(double hours, int seeds)
    {
        // One process per seed, as many at once as the machine has cores for: a seed is long, so
        // the last ones finish about together.
        var jobs = Enumerable.Range(0, seeds)
            .Select(s => new[] { WorkerVerb, hours.ToString(CultureInfo.InvariantCulture), s.ToString(CultureInfo.InvariantCulture) })
            .ToList();
        return WorkerProcesses.Run(jobs, WorkerProcesses.DefaultCount)
            .SelectMany(lines => lines.Select(l => JsonSerializer.Deserialize<JourneyResult>(l, Json)!))
            .OrderBy(r => r.seed)
            .ToList();
    }

    /// <summary>`journey-worker hours seed`: one journey, one JSON line.</summary>
    public static int Worker(string[] args)
    {
        double hours = double.Parse(args[0], CultureInfo.InvariantCulture);
        int seed = int.Parse(args[1], CultureInfo.InvariantCulture);
        Console.Out.WriteLine(JsonSerializer.Serialize(Journey.Play(seed, hours), Json));
        return 0;
    }

    public static void WriteJson(string file, double hours, IReadOnlyList<JourneyResult> results)
    {
        var doc = new { hours, seeds = results, calibration = JourneyCalibration.Measure(results), neededFactor = JourneyCalibration.NeededFactor(results).factor };
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(file, JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }));
    }

    // ---- the table ----

    public static void Print(TextWriter o, double hours, IReadOnlyList<JourneyResult> results, double wallSeconds)
    {
        var ic = CultureInfo.InvariantCulture;
        o.WriteLine(string.Format(ic, "journey: {0} game hours from a fresh start, {1} seeds; hours to the first clear of each floor ('-' not cleared)", hours, results.Count));
        string floors = string.Concat(Enumerable.Range(1, Journey.Floors).Select(f => string.Format(ic, "{0,6}", "F" + f)));
        o.WriteLine($"  seed{floors}   stall    wins  losses   silver   gold  grids  full  stops   wall s  end");
        foreach (var r in results)
        {
            o.WriteLine(Row(r.seed.ToString(ic), r.floorClearedHours, r.longestStallHours, r.wins, r.losses, r.silver, r.gold, r.bagGrids, r.bagFullCount, r.stops, r.wallSeconds)
                + "  " + (r.stopped ?? $"on floor {r.highestFloor}, won to {r.deepestWon[0]}-{r.deepestWon[1]}, power {r.combatPower}"));
        }
        if (results.Count == 0) return;
        // A floor not cleared counts as later than any clear: the median is '-' when half the seeds lack it.
        double?[] Per(Func<double?[], double?> pick) => Enumerable.Range(0, Journey.Floors)
            .Select(f => pick(results.Select(r => r.floorClearedHours[f] ?? double.PositiveInfinity).Select(x => (double?)x).ToArray())).ToArray();
        var medFloors = Per(xs => Finite(Median(xs.Select(x => x!.Value))));
        var worstFloors = Per(xs => Finite(xs.Max()!.Value));
        o.WriteLine(Row("median", medFloors, Median(results.Select(r => r.longestStallHours)), (int)Median(results.Select(r => (double)r.wins)),
            (int)Median(results.Select(r => (double)r.losses)), (int)Median(results.Select(r => (double)r.silver)), (int)Median(results.Select(r => (double)r.gold)),
            (int)Median(results.Select(r => (double)r.bagGrids)), (int)Median(results.Select(r => (double)r.bagFullCount)),
            (int)Median(results.Select(r => (double)r.stops)), Median(results.Select(r => r.wallSeconds))));
        // Worst: the latest clear, the longest stall, the fewest wins, the most losses, the least money, the fullest bag, the most stops.
        o.WriteLine(Row("worst", worstFloors, results.Max(r => r.longestStallHours), results.Min(r => r.wins), results.Max(r => r.losses),
            results.Min(r => r.silver), results.Min(r => r.gold), results.Max(r => r.bagGrids), results.Max(r => r.bagFullCount), results.Max(r => r.stops), results.Max(r => r.wallSeconds)));
        o.WriteLine(string.Format(ic, "journey run took {0:0.0} s", wallSeconds));
        o.Flush();
    }

    private static string Row(string label, double?[] floors, double stall, int wins, int losses, int silver, int gold, int grids, int full, int stops, double wall)
    {
        var ic = CultureInfo.InvariantCulture;
        string f = string.Concat(floors.Select(h => h is { } v ? string.Format(ic, "{0,6:0.00}", v) : string.Format(ic, "{0,6}", "-")));
        return string.Format(ic, "{0,6}{1} {2,7:0.00} {3,7} {4,7} {5,8} {6,6} {7,6} {8,5} {9,6} {10,8:0.0}", label, f, stall, wins, losses, silver, gold, grids, full, stops, wall);
    }

    private static double? Finite(double x) => double.IsPositiveInfinity(x) ? null : x;

    private static double Median(IEnumerable<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        if (a.Length == 0) return 0;
        int m = a.Length / 2;
        return a.Length % 2 == 1 ? a[m] : (double.IsPositiveInfinity(a[m]) ? a[m] : (a[m - 1] + a[m]) / 2);
    }
}
