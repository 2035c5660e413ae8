using System.Globalization;
using Engine;

namespace Bench;

/// <summary>One of the README's benchmark tables: its columns and the names of its rows, in order.</summary>
public sealed record ReadmeTable(string[] Columns, string[] Rows)
{
    public string Header => "| " + string.Join(" | ", Columns) + " |";

    /// <summary>The name column to the left, the figures to the right.</summary>
    public string Rule => "|" + string.Join("|", Columns.Select((_, i) => i == 0 ? "---" : "---:")) + "|";

    public string Row(string name, params string[] cells)
    {
        if (cells.Length != Columns.Length - 1) throw new ArgumentException($"{cells.Length} cells for {Columns.Length - 1} columns");
        return "| " + name + " | " + string.Join(" | ", cells) + " |";
    }
}

/// <summary>
/// `readme [journey hours] [journey seeds]`: runs the benchmarks the README quotes and prints its
/// tables as the README writes them, to be pasted over the old ones (under `xvfb-run` for the
/// background table, which needs a window). A test checks that the README has every table in the
/// shape printed here, so a change of the figures' shape cannot leave it behind.
/// </summary>
public static class ReadmeBench
{
    public const string JourneyHours = "6", JourneySeeds = "3";

    private static string[] Speeds => new[] { "×1", "×" + Time.MaxGameSpeed.ToString(CultureInfo.InvariantCulture) };

    public static ReadmeTable Battle => new(new[] { "battle, headless", "µs per frame", "fastest batch", "B per frame" }, Speeds);

    public static ReadmeTable Away => new(new[] { "12 h away at", "wall time", "steps won", "steps lost", "pieces dismantled", "boxes opened" }, Speeds);

    public static ReadmeTable Journey => new(new[] { "whole-game run", "game hours per wall second", "slowest seed" }, new[] { "median of the seeds" });

    public static ReadmeTable Background => new(new[]
    {
        "case", "focused", $"behind other windows ({AppWindow.DefaultBackgroundFrameRate} fps)", "minimised", $"bare raylib loop, {Game.GameLoadingPanel.FrameRate} fps",
    }, new[] { "main screen", "battle " + Speeds[0], "battle " + Speeds[1] });

    public static IReadOnlyList<ReadmeTable> All => new[] { Battle, Away, Journey, Background };

    public static void Run(TextWriter o, string[] args)
    {
        var ic = CultureInfo.InvariantCulture;
        double hours = double.Parse(args.Length > 0 ? args[0] : JourneyHours, ic);
        int seeds = int.Parse(args.Length > 1 ? args[1] : JourneySeeds, ic);
        string Pct(double v) => v.ToString("0.0", ic) + " %";
        // The window first, while the process has run no other game: the headless rigs leave the
        // game's single instances behind, and the window's battle would meet them.
        var backgroundRows = BackgroundBench.Measure(6, out var skipped);

        var battle = Battle;
        Print(o, battle, new[] { 1, Time.MaxGameSpeed }.Select((speed, i) =>
        {
            var r = BattleBench.MeasureHeadless(speed);
            return battle.Row(battle.Rows[i], r.MedianUs.ToString("0.0", ic), r.MinUs.ToString("0.0", ic), r.MedianBytes.ToString("0.00", ic));
        }));

        var away = Away;
        Print(o, away, new[] { 1, Time.MaxGameSpeed }.Select((speed, i) =>
        {
            var r = AwayBench.Measure(Game.AwayRewards.CapHours, speed);
            return away.Row(away.Rows[i], r.WallSeconds.ToString("0.00", ic) + " s", r.Won.ToString(ic), r.Lost.ToString(ic),
                r.Dismantled.ToString(ic), r.BoxesOpened.ToString(ic));
        }));

        var journey = Journey;
        var runs = JourneyRun.Play(hours, seeds);
        var rates = runs.Select(r => r.wallSeconds > 0 ? hours / r.wallSeconds : 0).OrderBy(x => x).ToArray();
        Print(o, journey, new[] { journey.Row(journey.Rows[0], rates[rates.Length / 2].ToString("0.00", ic), rates[0].ToString("0.00", ic)) });

        var background = Background;
        var rows = backgroundRows;
        if (rows == null)
        {
            o.WriteLine("background table skipped: " + skipped);
            return;
        }
        Print(o, background, rows.Select((r, i) => background.Row(background.Rows[i], Pct(r.Focused), Pct(r.Unfocused), Pct(r.Minimised), Pct(r.Bare))));
    }

    private static void Print(TextWriter o, ReadmeTable table, IEnumerable<string> rows)
    {
        o.WriteLine(table.Header);
        o.WriteLine(table.Rule);
        foreach (var row in rows) o.WriteLine(row);
        o.WriteLine();
        o.Flush();
    }
}
