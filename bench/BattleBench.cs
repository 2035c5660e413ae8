using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.RaylibBackend;
using Game;
using Game.Battle.Ui;

namespace Bench;

/// <summary>
/// The battle screen under load: twelve combatants fighting (the character, five pets, the boss of
/// floor 1's last sub-floor and its five pets) with floating texts in flight.
/// `battle [headless|window|memory] [minutes]`: all three parts when none is named; memory runs ten
/// minutes of game time unless told otherwise. `battle alloc` lists what a running fight allocates
/// (sampled by type), for hunting regressions. BATTLE_BENCH_SEED picks the draws.
/// </summary>
public static class BattleBench
{
    private const int Floor = 1;
    private const int Sub = 10;
    private static readonly int[] Speeds = { 1, Time.MaxGameSpeed };
    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("BATTLE_BENCH_SEED"), out var s) ? s : 1;

    public static void Run(TextWriter o) => Run(o, Array.Empty<string>());

    public static void Run(TextWriter o, string[] args)
    {
        var parts = args.Where(a => !double.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out _)).ToArray();
        double minutes = args.Select(a => double.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) ? m : 0).FirstOrDefault(m => m > 0);
        if (minutes <= 0) minutes = 10;
        bool all = parts.Length == 0;
        if (parts.Contains("alloc")) { AllocTypes(o); return; }
        // Every figure at normal speed and at the top speed, where a frame runs four frames of game time.
        if (all || parts.Contains("headless")) foreach (int speed in Speeds) Headless(o, speed);
        if (all || parts.Contains("window")) Window(o);
        if (all || parts.Contains("memory")) Memory(o, minutes);
    }

    // ---- the fight that is measured ----

    /// <summary>
    /// Starts sub-floor 10 of floor 1 as reached from sub-floor 9 with the geared character, and makes
    /// everybody unkillable so all twelve keep fighting (the hits, bars and texts still happen).
    /// </summary>
    private static GameBattleUiPanel StartEndlessFight(BattleRig rig, int speed = 1)
    {
        rig.Build(Loadout.Geared, Floor, 0);
        rig.PretendWon(Floor, Sub - 1);
        var panel = rig.Panel;
        BattleSpeed.Choose(speed);
        panel.ToNextCeng();
        if (Time.gameSpeed != speed) throw new InvalidOperationException($"the fight runs at ×{Time.gameSpeed}, not ×{speed}");
        if (panel.use_SelfPets.Count != GameBattleUiPanel.MaxSideCount || panel.use_Enemys.Count != GameBattleUiPanel.MaxSideCount)
            throw new InvalidOperationException($"expected five pets a side, got {panel.use_SelfPets.Count} and {panel.use_Enemys.Count}");
        foreach (var c in Combatants(panel)) c.InitSetRoleHp(int.MaxValue / 2);
        return panel;
    }

    private static IEnumerable<RoleAttrDataBase> Combatants(GameBattleUiPanel panel)
    {
        yield return panel.mainPlayerAttr!;
        foreach (var p in panel.use_SelfPets.Values) yield return p;
        yield return panel.bossAttr!;
        foreach (var e in panel.use_Enemys.Values) yield return e;
    }

    private static int TextsInFlight(GameBattleUiPanel panel)
    {
        int n = 0;
        foreach (var view in Views(panel)) n += view?.popMgr?.popUse?.Count ?? 0;
        return n;
    }

    private static IEnumerable<GameUiPlayerBase?> Views(GameBattleUiPanel panel)
    {
        yield return panel.gamePlayer;
        foreach (var p in panel.playerPets) yield return p;
        yield return panel.gameBoss;
        foreach (var e in panel.enemyPets) yield return e;
    }

    // ---- (a) headless: the game side of a frame ----

    /// <summary>The headless figures of one speed: a frame's time and allocation once warm.</summary>
    public sealed record HeadlessResult(int Speed, double TextsInFlight, double MedianUs, double MinUs, double MaxUs,
        double MedianBytes, double MinBytes, double MaxBytes, int Batches, int Batch, int Fps, double DamagePerSecond, double FirstMinuteBytes);

    private static void Headless(TextWriter o, int speed)
    {
        var r = MeasureHeadless(speed);
        o.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "battle ×{12}, headless, 12 combatants, {0:0.0} texts in flight on average: median {1:0.0} µs/frame (min {2:0.0}, max {3:0.0}), " +
            "allocated median {4:0.00} B/frame (min {5:0.00}, max {6:0.00}); {7} batches of {8} frames at {9} fps after 10 minutes of fighting; " +
            "{10:0} damage/s dealt; first minute {11:0.0} B/frame",
            r.TextsInFlight, r.MedianUs, r.MinUs, r.MaxUs, r.MedianBytes, r.MinBytes, r.MaxBytes, r.Batches, r.Batch,
            r.Fps, r.DamagePerSecond, r.FirstMinuteBytes, r.Speed));
    }

    public static HeadlessResult MeasureHeadless(int speed)
    {
        Log.WriteToStderr = false;
        using var rig = BattleRig.Start();
        GameRandom.Seed(Seed);
        var panel = StartEndlessFight(rig, speed);
        var host = rig.Host;
        // The first minute: everybody gets a target, every clip and text runs, and each damage number
        // shown for the first time costs its text once (the text caches fill).
        double firstMinute = 0;
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            int f0 = 0;
            while (host.SimulatedSeconds < 60) { host.Frame(); f0++; }
            firstMinute = (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)f0;
        }
        // Then warm: the JIT has tiered up and the numbers a fight can show have all been seen.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500 || host.SimulatedSeconds < 600) host.Frame();

        const int batch = 1000;
        const int batches = 21;
        var times = new double[batches];
        var bytes = new double[batches];
        long hits = 0, texts = 0, samples = 0;
        for (int r = 0; r < batches; r++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < batch; i++) host.Frame();
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            times[r] = (t1 - t0) * 1e6 / Stopwatch.Frequency / batch;
            bytes[r] = (a1 - a0) / (double)batch;
            texts += TextsInFlight(panel);
            samples++;
        }
        // Hits over a separate stretch, counted by the hit points they take (everybody is unkillable).
        long before = Combatants(panel).Sum(c => (long)c.roleHp - c.currRoleHp);
        double s0 = host.SimulatedSeconds;
        for (int i = 0; i < 900; i++) host.Frame();
        hits = Combatants(panel).Sum(c => (long)c.roleHp - c.currRoleHp) - before;
        double span = host.SimulatedSeconds - s0;

        if (panel.gameBattleStatus != GameBattleStatus.InBattle) throw new InvalidOperationException("the fight ended during the measurement");
        Array.Sort(times);
        Array.Sort(bytes);
        return new HeadlessResult(speed, (double)texts / samples, times[batches / 2], times[0], times[^1], bytes[batches / 2], bytes[0], bytes[^1],
            batches, batch, (int)Math.Round(1 / Time.deltaTime), hits / span, firstMinute);
    }

    /// <summary>Allocation by type, sampled by the runtime every ~100 KB: the first minute, then ten windows, then a long run.</summary>
    private static void AllocTypes(TextWriter o)
    {
        Log.WriteToStderr = false;
        using var rig = BattleRig.Start();
        GameRandom.Seed(Seed);
        var panel = StartEndlessFight(rig);
        using (var early = new AllocProbe())
        {
            for (int i = 0; i < 1800; i++) rig.Host.Frame();
            o.WriteLine("first minute:");
            foreach (var kv in early.Types.OrderByDescending(k => k.Value)) o.WriteLine($"  {kv.Value,5} {kv.Key}");
        }
        for (int i = 0; i < 900; i++) rig.Host.Frame();
        for (int k = 0; k < 10; k++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) rig.Host.Frame();
            o.WriteLine("600 frames: " + (GC.GetAllocatedBytesForCurrentThread() - b0));
        }
        using var probe = new AllocProbe();
        for (int i = 0; i < 200000; i++) rig.Host.Frame();
        foreach (var kv in probe.Types.OrderByDescending(k => k.Value)) o.WriteLine($"  {kv.Value,5} {kv.Key}");
        o.WriteLine("with a target: " + Combatants(panel).Count(c => c.HaveTarget()));
    }

    // ---- (b) the real window against a bare raylib loop ----

    private static void Window(TextWriter o)
    {
        var missing = DisplayCheck.WhatIsMissing();
        if (missing != null)
        {
            o.WriteLine("battle window benchmark skipped: " + missing);
            return;
        }
        var font = FontLocator.Locate(null, null, out var fontMessage);
        if (font == null)
        {
            o.WriteLine("battle window benchmark skipped: " + fontMessage);
            return;
        }
        Log.WriteToStderr = false;
        var dataDir = Directory.CreateTempSubdirectory("bench-battle-window").FullName;
        try
        {
            using var host = BattleRig.StartInWindow(font, dataDir);
            GameRandom.Seed(1);
            BattleRig.BuildIn(Loadout.Geared, Floor, 0);
            foreach (int speed in Speeds)
            {
                BattleSpeed.Choose(speed);
                var panel = StartEndlessFightIn(host.Scene);
                if (Time.gameSpeed != speed) throw new InvalidOperationException($"the fight runs at ×{Time.gameSpeed}, not ×{speed}");
                // Real time runs here: let the fight get going (targets set, attacks and texts under way) and
                // the notices of the pieces granted while building the character fade.
                var warm = Stopwatch.StartNew();
                while (warm.ElapsedMilliseconds < 6000) host.RunFrame();
                if (panel.gameBattleStatus != GameBattleStatus.InBattle) throw new InvalidOperationException("the fight is not running");
                // To look at what is measured: BATTLE_BENCH_SHOT=/tmp/battle.png (×4: battle-x4.png beside it).
                var shot = Environment.GetEnvironmentVariable("BATTLE_BENCH_SHOT");
                if (!string.IsNullOrEmpty(shot)) host.SaveCanvasPng(speed == 1 ? shot : Path.ChangeExtension(shot, null) + "-x" + speed + ".png");
                foreach (int rate in new[] { 0, 30 })
                {
                    var r = BareLoopBench.Compare(host, framesPerBatch: rate == 0 ? 300 : 60, batches: 5, frameRate: rate);
                    o.WriteLine($"battle ×{speed}, window, 12 combatants, {TextsInFlight(panel)} texts in flight, {(rate == 0 ? "unthrottled" : rate + " fps")}: {r}");
                }
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The same fight as <see cref="StartEndlessFight"/> (begun afresh), in a scene that no rig owns, the character built already.</summary>
    internal static GameBattleUiPanel StartEndlessFightIn(Scene scene)
    {
        var panel = scene.Root.Find("GameBattleUiPanel")!.GetComponent<GameBattleUiPanel>()!;
        panel.Node.SetActive(true);
        BattleRig.PretendWonIn(panel, Floor, Sub - 1);
        panel.ToNextCeng();
        foreach (var c in Combatants(panel)) c.InitSetRoleHp(int.MaxValue / 2);
        return panel;
    }

    // ---- (c) resident memory over continuous battles ----

    private static void Memory(TextWriter o, double minutes)
    {
        Log.WriteToStderr = false;
        using var rig = BattleRig.Start();
        GameRandom.Seed(3);
        rig.Build(Loadout.Geared, Floor, 0);
        var host = rig.Host;
        var marks = new[] { 0, 0.5, 1, 2, 3, 5, 7.5 }.Concat(Enumerable.Range(1, 10).Select(i => minutes * i / 10))
            .Where(m => m <= minutes).Distinct().Order().Select(m => m * 60).ToList();
        int next = 0, steps = 0, wins = 0, again = 0, nexts = 0, entries = 0;
        o.WriteLine($"battle, memory over {minutes:0.#} minutes of game time (geared character on floor {Floor}, steps chained by again/next):");
        o.WriteLine("  game min  steps   wins  working set MB  private MB  managed MB   wall s");
        var wall = Stopwatch.StartNew();
        double start = host.SimulatedSeconds;
        BattleStepOutcome? last = null;
        while (true)
        {
            double t = host.SimulatedSeconds - start;
            if (next < marks.Count && t >= marks[next])
            {
                Sample(o, t, steps, wins, wall.Elapsed.TotalSeconds);
                next++;
                if (next == marks.Count) break;
            }
            // One step, chosen as a player at the result screen would: on after a win (or, every fourth
            // step, the same sub-floor again to farm it), again after a loss, and back in at the first
            // sub-floor once the last one is won.
            BattleStepOutcome step;
            if (last == null || (last.Value.PlayerWin && last.Value.SubCengId >= EnemyTotalAttributeModel.Instance.GetFuBenCengCount()))
            {
                step = BattleSimulation.EnterFloor(host, Floor);
                entries++;
            }
            else if (last.Value.PlayerWin && steps % 4 != 3)
            {
                step = BattleSimulation.Next(host);
                nexts++;
            }
            else
            {
                step = BattleSimulation.Again(host);
                again++;
            }
            if (!step.Finished) throw new InvalidOperationException("a step did not end");
            steps++;
            if (step.PlayerWin) wins++;
            last = step;
        }
        o.WriteLine($"  {steps} steps: {entries} entries, {nexts} next, {again} again; bag {PlayerBagModel.Instance._bags.Count} grids, {CountNodes(host.Scene.Root)} nodes in the scene");
    }

    private static int CountNodes(Node n)
    {
        int c = 1;
        foreach (var child in n.Children) c += CountNodes(child);
        return c;
    }

    private static void Sample(TextWriter o, double gameSeconds, int steps, int wins, double wallSeconds)
    {
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        o.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,8:0.0}  {1,5}  {2,5}  {3,14:0.0}  {4,10:0.0}  {5,10:0.00}  {6,7:0.0}",
            gameSeconds / 60, steps, wins, p.WorkingSet64 / 1048576.0, p.PrivateMemorySize64 / 1048576.0, managed / 1048576.0, wallSeconds));
        o.Flush();
    }
}
