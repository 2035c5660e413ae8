using Bench;

// Benchmarks: `dotnet run -c Release --project bench [timers|frame|window]...` (all when none given).
var which = args.Length == 0 ? new[] { "timers", "frame", "window" } : args;
var o = Console.Out;
foreach (var w in which)
{
    switch (w)
    {
        case "timers": TimerBenchmarks.Run(o); break;
        case "frame": HeadlessFrameBench.Run(o); break;
        case "window": WindowBench.Run(o); break;
        default: Console.Error.WriteLine("unknown benchmark " + w); return 2;
    }
}
return 0;
