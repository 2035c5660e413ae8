using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Win rates per sub-floor from many seeded battles at full speed, each in a fresh game with its own
/// data directory. Every sub-floor is fought twice over: as a player first reaches it (entered from the
/// one before, just won) and as a repeat (again after losing it), because the enemies scale with the
/// sub-floor the previous step recorded, which makes a repeat one sub-floor deeper than a first attempt.
/// `balance [seeds] [floors] [fresh|reached|geared]`: floors is a comma list, default 1 (floors 2 and 3 are the
/// spot checks); every loadout unless one is named (the first pass on floor 1 only).
/// Runs are spread over worker processes, one game per process at a time, since the game's state is process-wide.
/// </summary>
public static class BalanceRun
{
    public const int DefaultSeeds = 100;
    private const string WorkerVerb = "balance-worker";

    public static void Run(TextWriter o, string[] args)
    {
        int seeds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : DefaultSeeds;
        var floors = args.Length > 1 ? args[1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray() : new[] { 1 };
        var clock = Stopwatch.StartNew();
        foreach (int floor in floors)
        {
            int subs = floor == 1 ? 10 : 7;
            foreach (var loadout in new[] { Loadout.Fresh, Loadout.Reached, Loadout.Geared })
            {
                // A first pass of the floor is measured on floor 1, the only one a new character starts on.
                if (loadout == Loadout.Reached && floor != 1) continue;
                if (args.Length > 2 && !string.Equals(args[2], loadout.ToString(), StringComparison.OrdinalIgnoreCase)) continue;
                var jobs = new List<(int sub, int seed, bool repeat)>();
                for (int sub = 1; sub <= subs; sub++)
                    for (int s = 0; s < seeds; s++)
                    {
                        jobs.Add((sub, s, false));
                        jobs.Add((sub, s, true));
                    }
                var results = RunJobs(loadout, floor, jobs);
                PrintTable(o, loadout, floor, subs, seeds, results, RecommendedPowers(floor, subs));
            }
        }
        o.WriteLine(string.Format(CultureInfo.InvariantCulture, "balance run took {0:0.0} s", clock.Elapsed.TotalSeconds));
    }

    /// <param name="Margin">Hit points left on the winning side as a fraction of its total: positive when the player won, negative when the enemies did.</param>
    /// <param name="Repeat">Fought with again after a loss on the same sub-floor, not reached from the one before.</param>
    /// <param name="Mine">The player's combat power in this step; <paramref name="Theirs"/> that of the enemies it met.</param>
    private readonly record struct Result(int Sub, int Seed, bool Repeat, bool Fought, bool Win, bool Finished, double Seconds, double Margin = 0, int Mine = 0, int Theirs = 0);

    /// <summary>The recommended power of each sub-floor, as the floor list computes it (index 0 unused).</summary>
    private static int[] RecommendedPowers(int floor, int subs)
    {
        using var rig = BattleRig.Start();
        var rec = new int[subs + 1];
        for (int sub = 1; sub <= subs; sub++) rec[sub] = GameCombatPower.SubCengPower(floor, sub);
        return rec;
    }

    private static void PrintTable(TextWriter o, Loadout loadout, int floor, int subs, int seeds, List<Result> results, int[] rec)
    {
        string who = loadout == Loadout.Fresh
            ? "fresh character (starting set, skill 101, no pets)"
            : loadout == Loadout.Reached
            ? "first pass (what the wins before each sub-floor paid: floor skills, dropped pieces worn unrefined, no pets)"
            : floor == 1
                ? "geared (7-8 floor-1 pieces from sub-floors 6-10 refined +2/+3, skills 101-105 lv 2-3, five pets)"
                : $"geared from floor {floor - 1} (7-8 pieces refined +2/+3, four skills lv 2-3, five pets)";
        o.WriteLine($"floor {floor}, {who}, {seeds} seeds per sub-floor");
        // rec: the sub-floor's recommended power; met: the mean power of the enemies the step fought
        // (a repeat meets them one sub-floor stronger); mine: the player's; ratio: mine / met.
        o.WriteLine("  sub  step   fought  won  win%     rec    met   mine  ratio   mean s  margin (sd)    unfinished");
        var rows = new List<(double ratio, double pct)>();
        for (int sub = 1; sub <= subs; sub++)
        {
            foreach (bool repeat in new[] { false, true })
            {
                string step = repeat ? "again" : "first";
                var rs = results.Where(r => r.Sub == sub && r.Repeat == repeat && r.Fought).ToList();
                if (rs.Count == 0)
                {
                    o.WriteLine($"  {sub,3}  {step}  {0,6}    -     -  {rec[sub],6}");
                    continue;
                }
                int won = rs.Count(r => r.Win);
                double pct = 100.0 * won / rs.Count;
                double met = rs.Average(r => (double)r.Theirs), mine = rs.Average(r => (double)r.Mine);
                double ratio = met > 0 ? mine / met : 0;
                rows.Add((ratio, pct));
                o.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,3}  {1}  {2,6}  {3,3}  {4,4:0}%  {5,6}  {6,5:0}  {7,5:0}  {8,5:0.00}  {9,7:0.0}  {10,6:+0.00;-0.00} ({11:0.00})  {12,10}  {13}",
                    sub, step, rs.Count, won, pct, rec[sub], met, mine, ratio, rs.Average(r => r.Seconds), rs.Average(r => r.Margin), Sd(rs.Select(r => r.Margin)), rs.Count(r => !r.Finished), new string('#', (int)Math.Round(pct / 5))));
            }
        }
        o.WriteLine(PowerCheck(rows, rec));
        o.Flush();
    }

    /// <summary>
    /// Whether the power figure orders the fights: over every pair of rows with different win rates,
    /// how often the higher power ratio has the higher win rate, and whether the recommended power
    /// rises from each sub-floor to the next.
    /// </summary>
    private static string PowerCheck(List<(double ratio, double pct)> rows, int[] rec)
    {
        int agree = 0, pairs = 0;
        for (int i = 0; i < rows.Count; i++)
            for (int j = i + 1; j < rows.Count; j++)
            {
                if (Math.Abs(rows[i].pct - rows[j].pct) < 1e-9 || Math.Abs(rows[i].ratio - rows[j].ratio) < 1e-9) continue;
                pairs++;
                if ((rows[i].ratio > rows[j].ratio) == (rows[i].pct > rows[j].pct)) agree++;
            }
        int falls = 0;
        for (int k = 2; k < rec.Length; k++) if (rec[k] <= rec[k - 1]) falls++;
        if (pairs == 0)
            return string.Format(CultureInfo.InvariantCulture,
                "  power check: every row has the same win rate, nothing to order; recommended power falls between sub-floors {0} times", falls);
        return string.Format(CultureInfo.InvariantCulture,
            "  power check: the higher ratio wins more often in {0} of {1} pairs of rows ({2:0}%); recommended power falls between sub-floors {3} times",
            agree, pairs, 100.0 * agree / pairs, falls);
    }

    private static double Sd(IEnumerable<double> xs)
    {
        var a = xs.ToArray();
        if (a.Length < 2) return 0;
        double m = a.Average();
        return Math.Sqrt(a.Sum(x => (x - m) * (x - m)) / (a.Length - 1));
    }

    private static List<Result> RunJobs(Loadout loadout, int floor, List<(int sub, int seed, bool repeat)> jobs)
    {
        int workers = Math.Min(WorkerProcesses.DefaultCount, 12);
        var chunks = Enumerable.Range(0, workers).Select(w => jobs.Where((_, i) => i % workers == w).ToList()).Where(c => c.Count > 0)
            .Select(chunk => new[] { WorkerVerb, loadout.ToString(), floor.ToString(CultureInfo.InvariantCulture),
                string.Join(",", chunk.Select(j => j.sub + ":" + j.seed + ":" + (j.repeat ? "r" : "f"))) })
            .ToList();
        var results = new List<Result>();
        foreach (var lines in WorkerProcesses.Run(chunks, chunks.Count))
        {
            foreach (var line in lines)
            {
                var f = line.Split(' ');
                if (f.Length != 10) continue;
                results.Add(new Result(int.Parse(f[0], CultureInfo.InvariantCulture), int.Parse(f[1], CultureInfo.InvariantCulture),
                    f[2] == "r", f[3] == "1", f[4] == "1", f[5] == "1", double.Parse(f[6], CultureInfo.InvariantCulture),
                    double.Parse(f[7], CultureInfo.InvariantCulture), int.Parse(f[8], CultureInfo.InvariantCulture), int.Parse(f[9], CultureInfo.InvariantCulture)));
            }
        }
        return results;
    }

    /// <summary>The worker: `balance-worker Fresh|Geared floor sub:seed:f|r,...` (f first attempt, r repeat), one result line per job.</summary>
    public static int Worker(string[] args)
    {
        var loadout = Enum.Parse<Loadout>(args[0]);
        int floor = int.Parse(args[1], CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        foreach (var job in args[2].Split(','))
        {
            var parts = job.Split(':');
            int sub = int.Parse(parts[0], CultureInfo.InvariantCulture), seed = int.Parse(parts[1], CultureInfo.InvariantCulture);
            bool repeat = parts.Length > 2 && parts[2] == "r";
            var r = FightOne(loadout, floor, sub, seed, repeat);
            Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3} {4} {5} {6:0.###} {7:0.####} {8} {9}",
                sub, seed, repeat ? "r" : "f", r.Fought ? 1 : 0, r.Win ? 1 : 0, r.Finished ? 1 : 0, r.Seconds, r.Margin, r.Mine, r.Theirs));
        }
        return 0;
    }

    private static Result FightOne(Loadout loadout, int floor, int sub, int seed, bool repeat)
    {
        using var rig = BattleRig.Start();
        // The same character for a seed on every sub-floor, so the columns differ by the enemies only.
        GameRandom.Seed(1000 * floor + seed);
        if (loadout == Loadout.Reached)
        {
            // Each seed is one player's pass: sub-floor k's kit is that of k - 1 plus one more win.
            GameRandom.Seed(31 * seed + 1);
            BattleRig.BuildReached(sub);
        }
        else rig.Build(loadout, floor, seed);
        // The same battle draws for a first attempt and its repeat, so the rows differ by the enemies only.
        GameRandom.Seed(7919 * sub + 104729 * floor + seed);
        BattleStepOutcome step;
        if (repeat || sub > 1)
        {
            // Again after a loss stands where the lost step left the controller: that sub-floor recorded.
            if (repeat) rig.PretendLost(floor, sub);
            else rig.PretendWon(floor, sub - 1);
            // A deeper floor draws its boss group; a group shorter than this sub-floor never reaches it.
            if (EnemyTotalAttributeModel.Instance.GetFuBenCengCount() < sub) return new Result(sub, seed, repeat, false, false, true, 0);
            step = repeat ? BattleSimulation.Again(rig.Host) : BattleSimulation.Next(rig.Host);
        }
        else step = BattleSimulation.EnterFloor(rig.Host, floor);
        return new Result(sub, seed, repeat, true, step.PlayerWin, step.Finished, step.Seconds, Margin(rig.Panel, step.PlayerWin),
            GameCombatPower.PlayerPower(), EnemyPower(rig.Panel));
    }

    /// <summary>The power of the line-up the step actually fought: its boss and enemy pets.</summary>
    private static int EnemyPower(GameBattleUiPanel panel)
    {
        double p = GameCombatPower.Of(panel.bossAttr!.roleAtrr);
        foreach (var e in panel.use_Enemys.Values) p += GameCombatPower.Of(e.roleAtrr);
        return (int)p;
    }

    private static double Margin(GameBattleUiPanel panel, bool playerWin)
    {
        var side = new List<Game.Battle.Ui.RoleAttrDataBase>();
        if (playerWin)
        {
            side.Add(panel.mainPlayerAttr!);
            side.AddRange(panel.use_SelfPets.Values);
        }
        else
        {
            side.Add(panel.bossAttr!);
            side.AddRange(panel.use_Enemys.Values);
        }
        double left = side.Sum(c => (double)c.currRoleHp), total = side.Sum(c => (double)c.roleHp);
        double m = total > 0 ? left / total : 0;
        return playerWin ? m : -m;
    }
}

/// <summary>`balance-info [floor]`: the fighting attributes of both loadouts and of every sub-floor's enemies, for tuning.</summary>
public static class BalanceInfo
{
    private static readonly string[] Names = { "hp", "lingLi", "tiPo", "huiFu", "baoFa", "mingZ", "jingT", "shenFa" };

    public static void Run(TextWriter o, string[] args)
    {
        int floor = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        var kits = new List<(Loadout loadout, int sub)> { (Loadout.Fresh, 0) };
        // A first pass of floor 1 as it reaches a middle and a late sub-floor (seed 0 of the balance run).
        if (floor == 1) kits.AddRange(new[] { (Loadout.Reached, 5), (Loadout.Reached, 9) });
        kits.Add((Loadout.Geared, 0));
        foreach (var (loadout, sub) in kits)
        {
            using var rig = BattleRig.Start();
            if (loadout == Loadout.Reached)
            {
                GameRandom.Seed(1);
                BattleRig.BuildReached(sub);
            }
            else
            {
                GameRandom.Seed(1000 * floor);
                rig.Build(loadout, floor, 0);
            }
            o.WriteLine(loadout == Loadout.Reached ? $"{loadout} sub-floor {sub} of floor 1:" : $"{loadout} on floor {floor}:");
            o.WriteLine("  player " + Row(PlayerTotalAttributeModel.Instance.attris));
            foreach (var pet in PlayerPetsModel.Instance.battlePets)
                o.WriteLine($"  pet {pet.petId} tx{pet.petTeXingId} [{string.Join(",", pet.skillIds)}] " + Row(GamePetsTotalAttributeModel.Instance.GetPetAttrs(pet.guid)));
            var skills = GameUtils.GetPlayerSkillDatas();
            o.WriteLine("  skills " + string.Join(" ", skills.Where(s => s != null).Select(s => $"{s!.skillId}:{s.damagePercent}/{s.skillCd}s")));
        }
        using (var rig = BattleRig.Start())
        {
            var model = EnemyTotalAttributeModel.Instance;
            for (int sub = 1; sub <= 10; sub++)
            {
                rig.PretendWon(floor, Math.Max(1, sub - 1));
                if (model.GetFuBenCengCount() < sub) break;
                model.SetSubCengData(sub);
                o.WriteLine($"  sub {sub,2} boss   " + Row(model.GetBossAttr()) + " " + model.GetBossConfig()!.monsterName);
                for (int i = 1; i <= model.GetEnemyCount(); i++)
                    o.WriteLine($"         enemy{i} " + Row(model.GetEnemyPetAttrs(i)!));
            }
        }
    }

    private static string Row(Dictionary<int, Game.Player.RoleAttributeDataItem> attrs)
    {
        var sb = new StringBuilder();
        for (int a = 1; a <= 8; a++) sb.Append(string.Format(CultureInfo.InvariantCulture, "{0}={1,-5} ", Names[a - 1], attrs.TryGetValue(a, out var v) ? v.attrValue : 0));
        int hp = attrs.TryGetValue(1, out var h) ? h.attrValue : 0, tipo = attrs.TryGetValue(3, out var t) ? t.attrValue : 0;
        sb.Append(" HP=").Append((int)(hp * GameConst.totalHpXishu) + (int)(tipo * GameConst.totalTiPoXishu));
        return sb.ToString();
    }
}
