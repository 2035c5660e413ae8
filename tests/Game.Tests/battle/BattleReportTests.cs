/*
 * Checks the battle report twice: once through a real fight, once blow by blow. The first test
 * plays floor 1 with three pets, compares each entry with the hit points that combatant lost, then
 * reads the same figures off the panel opened from the result screen. The second sends fake
 * combatants through CalculatedDamageModel, with no battle running. xUnit builds a new instance of
 * the class per test, so each gets its own GameHost, disposed afterwards. The models are global
 * instances, so the class belongs to the "Global" collection, whose tests do not run in parallel
 * with each other.
 */
using Engine;
using Game.Battle.Ui;

namespace Game.Tests.Battle;

/// <summary>The battle report: figures gathered from the blows as they land, shown from the result screen.</summary>
[Collection("Global")]
public sealed class BattleReportTests : IDisposable
{
    private const string Result = "GameZhongZhouFubenRewardPanel";
    private const string Report = Result + "/GameBattleReportPanel";

    private readonly GameHost _game;

    public BattleReportTests()
    {
        _game = GameHost.Returning();
        // Fixes the draws for misses and critical hits, so both fights repeat from run to run.
        GameRandom.Seed(17);
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    [Fact]
    public void The_report_of_a_fought_step_adds_up_to_the_hit_points_lost_and_shows_each_combatant()
    {
        var pets = PlayerPetsModel.Instance;
        foreach (int kind in new[] { 1101, 1103, 1105 }) pets.AddPet(kind);
        foreach (var pet in pets.GetAllPets()) pets.SetPetInBattle(pet.guid, null);
        pets.CheckBattlePets();

        var outcome = BattleSimulation.EnterFloor(Host, 1);
        Assert.True(outcome.Finished);
        var panel = BattleSimulation.FindPanel(Host)!;
        // Blows still in the air when the step ended land after it, and count.
        Host.Advance(TimeSpan.FromSeconds(2));
        var report = panel.report;

        var all = new List<RoleAttrDataBase> { panel.mainPlayerAttr!, panel.bossAttr! };
        all.AddRange(panel.use_SelfPets.Values);
        all.AddRange(panel.use_Enemys.Values);
        Assert.Equal(all.Count, report.Count);
        int lost = 0;
        foreach (var c in all)
        {
            var e = report.Find(c)!;
            // The report keeps its own count of damage, so it is held against the combatant's real
            // loss of hit points.
            Assert.Equal(c.roleHp - c.currRoleHp, e.taken);
            Assert.InRange(e.crits, 0, e.hits);
            lost += e.taken;
        }
        Assert.True(lost > 0);
        // Both sides are summed together: a point that one entry took must stand as dealt in
        // exactly one other.
        int dealt = Enumerable.Range(0, report.Count).Sum(i => report[i].dealt);
        Assert.Equal(lost, dealt);
        // Somebody fell to a blow bigger than what it had left; only what it had counts.
        Assert.Contains(all, c => c.IsDead());
        // StepMs is in milliseconds and may differ by 0.05 s. Since two more seconds were played
        // above, this also shows that the report's clock stops with the step.
        Assert.Equal(outcome.Seconds, report.StepMs / 1000.0, 0.05);

        Host.Click(Result + "/card/options/btnReport");
        Assert.True(Host.IsShown(Report));
        var rows = Host.Find(Report).GetComponent<GameBattleReportPanel>()!.rows.Where(r => r.Node.ActiveSelf).ToList();
        Assert.Equal(report.Count, rows.Count);
        // One divisor serves all the bars, so their lengths compare across rows: 30 taken with a
        // maximum of 120 fills 0.25. The cast to float below matters, as integer division would
        // give 0.
        int max = report.MaxFigure();
        for (int i = 0; i < rows.Count; i++)
        {
            var e = report[i];
            Assert.Equal(e.name, rows[i].nameTxt!.text);
            Assert.Same(e.head, rows[i].head!.sprite);
            Assert.Equal(e.dealt.ToString(), rows[i].dealtTxt!.text);
            Assert.Equal(e.taken.ToString(), rows[i].takenTxt!.text);
            Assert.Equal((float)e.taken / max, rows[i].takenBar!.value, 3);
            Assert.Equal(string.Format(GameBattleReportItem.StatsFormat, e.hits, e.crits, e.misses), rows[i].statsTxt!.text);
        }
        // The player's side first, the character at its head; the boss leads the enemies.
        Assert.Equal(new[] { BattleScreen.PlayerName }.Concat(panel.use_SelfPets.Values.Select(p => p.playerPetConfig!.petName))
                .Append(panel.bossAttr!.enemyBossConfig!.monsterName).Concat(panel.use_Enemys.Values.Select(p => p.enemyPetConfig!.enemyPetName)),
            rows.Select(r => r.nameTxt!.text));
        // Pairs each row with the next, so three rows give two pairs; each must end at or above
        // the top of the one below it.
        Assert.True(rows.Select(r => r.Node.WorldRect()).Zip(rows.Skip(1).Select(r => r.Node.WorldRect()), (a, b) => a.Bottom <= b.Y).All(x => x));
        Assert.Equal(string.Format(GameBattleReportPanel.LengthFormat, report.StepMs / 1000f), Host.Text(Report + "/card/length"));

        // Escape closes the report first, then the result.
        Host.Escape();
        Assert.False(Host.IsShown(Report));
        Assert.True(Host.IsShown(Result));

        // The next step starts a fresh report.
        Host.Click(Result + "/card/btns/btnNext");
        // This is the report object fetched before the click, so it must be cleared in place; a
        // new object would leave the old figures here.
        Assert.Equal(0, Enumerable.Range(0, report.Count).Sum(i => report[i].taken + report[i].hits + report[i].misses));
    }

    [Fact]
    public void A_blow_counts_the_hit_points_it_took_misses_count_for_the_attacker_and_blows_on_the_fallen_do_not()
    {
        var panel = FakeBattle.InBattle();
        // No accuracy against an agility of 100 makes misses likely, and the test needs at least
        // one.
        var player = new FakeCombatant(PlayerType.Player, lingLi: 50, tiPo: 10, mingZhong: 0);
        var target = new FakeCombatant(PlayerType.Boss, lingLi: 100_000, shenFa: 100, hp: 400);
        panel.report.Add(player, "a", null, true);
        panel.report.Add(target, "b", null, false);
        var skill = new Game.Skill.SkillItemConfig { damagePercent = 1 };

        // Stops at the killing blow; the limit of 60 keeps the loop finite, and the IsDead check
        // fails if the target outlasts it.
        for (int i = 0; i < 60 && !target.IsDead(); i++) CalculatedDamageModel.Instance.OnPlayerPetAttackDamage(player, skill, target);
        var a = panel.report.Find(player)!;
        var b = panel.report.Find(target)!;
        Assert.True(target.IsDead());
        Assert.True(a.misses > 0);
        // A miss is displayed on the target but counted in the attacker's entry, so the two
        // records check each other.
        Assert.Equal(a.misses, target.Shown.Count(s => s.tp == AttackResultType.Miss));
        Assert.Equal(target.Shown.Count(s => s.tp != AttackResultType.Miss), a.hits);
        Assert.Equal(target.roleHp, b.taken);
        Assert.Equal(b.taken, a.dealt);

        // The boss's blow far exceeds the character's hit points: it counts what was there.
        int hp = player.currRoleHp;
        CalculatedDamageModel.Instance.OnAttackDamage(target, skill, player);
        Assert.Equal(hp, b.dealt);
        Assert.Equal(hp, a.taken);
        // The character has already fallen, so neither the number of hits nor the damage may grow.
        CalculatedDamageModel.Instance.OnAttackDamage(target, skill, player);
        Assert.Equal((1, hp), (b.hits, b.dealt));
    }
}
