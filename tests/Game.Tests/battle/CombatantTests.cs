/*
 * Exercises combatants through test doubles, boss data and enemy data, without a real battle
 * screen. Game state, timers, skill tables and the log are static, so the constructor resets the
 * state before each test, and the shared xUnit collection keeps classes that use it from running
 * in parallel. The skill tests load a skill table first, then set attributes and config on a
 * combatant, and only then call CheckUseSkill, whose effect is read from the cooldowns of the
 * slots.
 */
using core.gameutil;
using Engine;
using Game.Battle.Ui;
using Game.Enemy;

namespace Game.Tests.Battle;

/// <summary>Hit points, damage taken, targets and the skill-use tick of a combatant.</summary>
[Collection("Global")]
public sealed class CombatantTests : IDisposable
{
    private readonly LogCapture _log;

    public CombatantTests()
    {
        GameState.Reset();
        _log = new LogCapture();
    }

    public void Dispose() => _log.Dispose();

    [Theory]
    [InlineData(1000, 300, 1530)]   // 1200 + 330
    [InlineData(999, 301, 1529)]    // 1198.8 → 1198, 331.1 → 331: each product truncated on its own
    [InlineData(1, 1, 2)]           // 1.2 → 1, 1.1 → 1
    [InlineData(0, 0, 0)]
    public void Hit_points_are_both_products_truncated_and_added(int roleHp, int tiPo, int expected)
    {
        var c = new FakeCombatant(hp: roleHp, tiPo: tiPo);
        Assert.Equal(expected, c.roleHp);
        Assert.Equal(expected, c.currRoleHp);
    }

    [Fact]
    public void A_missing_attribute_is_reported_and_counts_as_zero()
    {
        // Only attribute 3 is supplied, so the 110 is 1.1 × 100 from it, while the missing
        // attribute 1 adds nothing.
        var c = new BossAttrData(null);
        c.SetAttr(FakeCombatant.Attrs((3, 100)));
        Assert.Equal(110, c.roleHp);
        Assert.Contains("_key is error 1", _log.Lines);
    }

    [Fact]
    public void Damage_never_takes_hit_points_below_zero()
    {
        var c = new FakeCombatant(hp: 100);   // 120 hit points
        // OnDamage returns the share of hit points left: 60 of 120 gives 0.5.
        Assert.Equal(0.5f, c.OnDamage(60));
        Assert.False(c.IsDead());
        Assert.Equal(0f, c.OnDamage(500));
        Assert.Equal(0, c.currRoleHp);
        Assert.True(c.IsDead());
        Assert.Equal(0f, c.OnDamage(1));

        // With a maximum of zero the share would be 0 / 0; the expected result is a plain 0.
        var empty = new FakeCombatant(hp: 0);
        Assert.Equal(0f, empty.OnDamage(5));
    }

    [Fact]
    public void The_first_target_starts_both_timers_and_a_new_target_keeps_them()
    {
        var c = new FakeCombatant();
        var a = new FakeCombatant();
        var b = new FakeCombatant();
        c.SetTarget(a);
        uint use = c.checkSkillUseTimer, cd = c.checkSkillCdTimer;
        Assert.NotEqual(0u, use);
        Assert.NotEqual(0u, cd);
        Assert.Equal(2, TimerManager.PendingCount);

        c.SetTarget(b);
        Assert.Same(b, c.targetData);
        Assert.Equal((use, cd), (c.checkSkillUseTimer, c.checkSkillCdTimer));
        Assert.Equal(2, TimerManager.PendingCount);

        // The target is killed but not removed: HaveTarget turns false for a dead target even
        // though the reference is still set.
        b.OnDamage(10000);
        Assert.False(c.HaveTarget());

        // Raises the count of those targeting this combatant, so that the zero after OnDispose
        // proves a reset.
        c.SetAsTarget();
        c.OnDispose();
        Assert.Equal((0u, 0u), (c.checkSkillUseTimer, c.checkSkillCdTimer));
        Assert.Equal(0, TimerManager.PendingCount);
        Assert.Null(c.targetData);
        Assert.Equal(0, c.GetAsTargetCount());
    }

    [Fact]
    public void Boss_skills_are_packed_and_the_highest_ready_slot_fires_first()
    {
        GameBossSkillConfigs.Instance.InitBossSkills("""
            [{"id":7,"skillId":7,"skillName":"a","damagePercent":1.0,"skillCd":2.0},
             {"id":9,"skillId":9,"skillName":"b","damagePercent":1.5,"skillCd":3.0}]
            """);
        // Ids of 0 and −1 mean no skill. The gaps close up, so 7 lands in slot 0 and 9 in slot 1.
        var cfg = new EnemyBossDataItemConfig { bossSkillId1 = 0, bossSkillId2 = 7, bossSkillId3 = 0, bossSkillId4 = 9, bossSkillId5 = -1 };
        Assert.Equal(new[] { 7, 9 }, GameUtils.GetBossSkillDatas(cfg).Select(s => s!.skillId));

        FakeBattle.InBattle();
        var boss = new BossAttrData(null);
        boss.SetAttr(FakeCombatant.Attrs((1, 100)));
        boss.SetEnemyBossConfigData(cfg);
        Assert.Equal(new[] { true, true, false, false, false }, boss.roleSkills.Select(s => s.HasSkill()));

        // Slot 1 wins and takes its own 3 seconds; the other ready slot is only held back by the
        // global second.
        boss.CheckUseSkill();
        var (s7, s9) = (boss.roleSkills[0], boss.roleSkills[1]);
        Assert.Equal((false, 3f), (s9.isGlobalCd, s9.cdTime));
        Assert.Equal((true, 1f), (s7.isGlobalCd, s7.cdTime));

        // Ten cooldown ticks end the global second: skill 7 is next while 9 still waits.
        for (int i = 0; i < 10; i++) boss.ShowCdFunc();
        Assert.False(s7.IsInCd());
        Assert.True(s9.IsInCd());
        boss.CheckUseSkill();
        // Skill 7 now fires itself, so its global mark is replaced by its own cooldown of 2
        // seconds.
        Assert.Equal((false, 2f), (s7.isGlobalCd, s7.cdTime));
        // A slot already cooling keeps its own time rather than taking the global second.
        Assert.False(s9.isGlobalCd);
    }

    [Fact]
    public void Nothing_fires_for_an_empty_dead_or_finished_combatant()
    {
        GameEnemySkillConfigs.Instance.InitEnemySkills("""[{"id":401,"skillId":401,"skillCd":1.0}]""");
        var battle = FakeBattle.InBattle();
        var empty = new EnemyAttrData(1, null);
        empty.SetAttr(FakeCombatant.Attrs((1, 100)));
        empty.CheckUseSkill();
        Assert.All(empty.roleSkills, s => Assert.Equal(0f, s.cdTime));

        var armed = new EnemyAttrData(2, null);
        armed.SetAttr(FakeCombatant.Attrs((1, 100)));
        armed.SetEnemyPetConfigData(new Game.Enemy.Game.Role.EnemyPetDataItemConfig { enemySkillId1 = 401 });
        // The combatant is alive and armed here, so the battle status alone holds the skill back.
        // Below, the status is restored and 1000 damage against 120 hit points leaves death as the
        // only obstacle.
        battle.gameBattleStatus = GameBattleStatus.EndBattle;
        armed.CheckUseSkill();
        Assert.False(armed.roleSkills[0].IsInCd());
        battle.gameBattleStatus = GameBattleStatus.InBattle;
        armed.OnDamage(1000);
        armed.CheckUseSkill();
        Assert.False(armed.roleSkills[0].IsInCd());
    }
}
