using Bench;

// Benchmarks: `dotnet run -c Release --project bench [timers|frame|window|battle|balance|journey]...` (all but balance
// and journey when none given). `background [seconds]` measures the window behind others and minimised (under xvfb-run,
// with twm and xdotool). `balance [seeds] [floors] [fresh|reached|geared]` and `journey [hours] [seeds] [--json FILE]`
// and `away [hours] [speed]` (the time-away run, default 12 h) and `readme [journey hours] [seeds]` (the README's benchmark
// tables, as the README writes them) take their options after them and must come last; so does `battle [headless|window|memory] [minutes]` when it comes first.
if (args.Length > 0 && args[0] == "balance-worker") return BalanceRun.Worker(args[1..]);
if (args.Length > 0 && args[0] == JourneyRun.WorkerVerb) return JourneyRun.Worker(args[1..]);
var which = args.Length == 0 ? new[] { "timers", "frame", "window", "battle" } : args;
var o = Console.Out;
for (int i = 0; i < which.Length; i++)
{
    switch (which[i])
    {
        case "timers": TimerBenchmarks.Run(o); break;
        case "frame": HeadlessFrameBench.Run(o); break;
        case "window": WindowBench.Run(o); break;
        case "battle" when i == 0 && which.Length > 1:
            BattleBench.Run(o, which[1..]);
            return 0;
        case "battle": BattleBench.Run(o); break;
        case "background":
            BackgroundBench.Run(o, which[(i + 1)..]);
            return 0;
        case "balance-info":
            BalanceInfo.Run(o, which[(i + 1)..]);
            return 0;
        case "readme":
            ReadmeBench.Run(o, which[(i + 1)..]);
            return 0;
        case "away":
            AwayBench.Run(o, which[(i + 1)..]);
            return 0;
        case "journey":
            return JourneyRun.Run(o, which[(i + 1)..]);
        case "balance":
            BalanceRun.Run(o, which[(i + 1)..]);
            return 0;
        default: Console.Error.WriteLine("unknown benchmark " + which[i]); return 2;
    }
}
return 0;
