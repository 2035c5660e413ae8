/*
 * Checks damage by scripting the random generator and comparing both the ranges requested and the
 * results shown on the target. An attack by a player or pet passes up to three draws in order:
 * accuracy, critical roll, damage; the scripted values must follow that order, leaving out draws
 * the case skips. Attacks through OnAttackDamage use the damage draw alone. The generator is
 * static, so each test gets it back through Dispose, and lastBaoJiValue on the attacker carries
 * state from one hit to the next.
 */
using Engine;
using Game.Skill;
using Game.Tests.Pets;

namespace Game.Tests.Battle;

/// <summary>The two damage formulas, critical hits and misses.</summary>
[Collection("Global")]
public sealed class DamageTests : IDisposable
{
    // A float draw in [a, b] lands on a for this integer and on b for the other.
    private const int Low = 0, High = int.MaxValue - 1;

    private readonly LogCapture _log;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the generator as it was
    /// before the test replaced it by a script or a seed.
    /// </summary>
    private readonly Random _saved = GameRandom.Generator;

    public DamageTests()
    {
        GameState.Reset();
        _log = new LogCapture();
    }

    public void Dispose()
    {
        GameRandom.Generator = _saved;
        _log.Dispose();
    }

    private static CalculatedDamageModel Damage => CalculatedDamageModel.Instance;
    private static SkillItemConfig Skill(double percent) => new() { skillId = 1, damagePercent = percent };

    /// <summary>
    /// Chosen against ExampleTarget so that both ratios are one half: accuracy 50 / 100 hits
    /// without a draw, and 20 / 40 is what a normal hit leaves in lastBaoJiValue.
    /// </summary>
    private static FakeCombatant ExamplePlayer(PlayerType type = PlayerType.Player) =>
        new(type, lingLi: 100, tiPo: 60, baoFa: 20, mingZhong: 50, jingTong: 40);

    private static FakeCombatant ExampleTarget() => new(PlayerType.Enemy, tiPo: 40, shenFa: 100);

    [Fact]
    public void A_normal_hit_draws_from_239_to_252_and_arms_the_next_critical()
    {
        var player = ExamplePlayer();
        var target = ExampleTarget();
        using (var draws = new ScriptedRandom(Low, 252))
        {
            Damage.OnPlayerPetAttackDamage(player, Skill(1.5), target);
            Assert.Equal((0, int.MaxValue), draws.Ranges[0]);   // the critical roll, no accuracy draw at r = 0.5
            // The upper bound is exclusive, so 252 is the highest normal damage.
            Assert.Equal((239, 253), draws.Ranges[1]);
        }
        Assert.Equal((AttackResultType.Normal, 252), target.Shown.Single());
        Assert.Equal(0.5f, player.lastBaoJiValue);
        Assert.Contains("OnPlayerPetAttackDamage.damagePercent=1.5", _log.Lines);

        // From one half on the hit is critical without a draw, and resets the accumulator.
        using (var draws = new ScriptedRandom(253))
        {
            Damage.OnPlayerPetAttackDamage(player, Skill(1.5), target);
            Assert.Equal((253, 266), draws.Ranges.Single());
        }
        Assert.Equal((AttackResultType.BaoJi, 253), target.Shown[1]);
        Assert.Equal(0f, player.lastBaoJiValue);
        // Both hits come off the same target, so the loss is the sum of 252 and 253.
        Assert.Equal(target.roleHp - 252 - 253, target.currRoleHp);
    }

    // The top of a critical range truncates 1.25 × mastery before adding: 51.25 counts as 51.
    [Theory]
    [InlineData(40, Low, AttackResultType.Normal, 239, 253)]
    [InlineData(40, High, AttackResultType.BaoJi, 253, 266)]
    [InlineData(41, Low, AttackResultType.Normal, 240, 254)]
    [InlineData(41, High, AttackResultType.BaoJi, 254, 267)]
    public void The_roll_picks_the_normal_or_the_critical_range(int jingTong, int roll, AttackResultType result, int lo, int hi)
    {
        // Accuracy 0 against agility 100 would call for an accuracy draw from a player. A pet
        // skips it, which keeps the critical roll as the first draw.
        var pet = new FakeCombatant(PlayerType.Pet, lingLi: 100, tiPo: 60, baoFa: 20, mingZhong: 0, jingTong: jingTong);
        var target = ExampleTarget();
        // The second value is the largest the damage range admits, because its upper bound is
        // exclusive.
        using var draws = new ScriptedRandom(roll, hi - 1);
        Damage.OnPlayerPetAttackDamage(pet, Skill(1.5), target);
        // The critical range starts where the normal one ends: 253 for mastery 40. Its top is 216
        // + 50 = 266 there, and 216 + 51 = 267 for mastery 41.
        Assert.Equal((lo, hi), draws.Ranges[1]);
        Assert.Equal((result, hi - 1), target.Shown.Single());
        Assert.Equal(result == AttackResultType.BaoJi ? 0f : 0.5f, pet.lastBaoJiValue);
    }

    [Theory]
    [InlineData(PlayerType.Boss, 138, 153)]    // 0.85 × 50 + 96 = 138.5, 1.15 × 50 + 96 = 153.5
    [InlineData(PlayerType.Enemy, 133, 146)]   // 0.75 × 50 + 96 = 133.5, 50 + 96
    public void Enemies_draw_a_spread_around_their_attack(PlayerType type, int lo, int hi)
    {
        var enemy = new FakeCombatant(type, lingLi: 80, jingTong: 50);
        // The high physique and agility show that the target's attributes neither reduce the
        // damage nor cause a miss: the bounds come from the attacker and the skill, with 80 × 1.2
        // = 96 as the fixed part.
        var target = new FakeCombatant(PlayerType.Player, tiPo: 1000, shenFa: 1000);
        using var draws = new ScriptedRandom(hi - 1);
        Assert.Equal(hi - 1, Damage.OnAttackDamage(enemy, Skill(1.2), target));
        // Both bounds are truncated, 138.5 to 138 and 153.5 to 153. A single range means that
        // neither accuracy nor a critical hit was rolled.
        Assert.Equal((lo, hi), draws.Ranges.Single());
        Assert.Equal((AttackResultType.Normal, hi - 1), target.Shown.Single());
        Assert.Contains("OnAttackDamage.damagePercent=1.2", _log.Lines);
    }

    [Fact]
    public void Without_mastery_the_damage_is_exactly_the_skill_part()
    {
        var player = new FakeCombatant(PlayerType.Pet, lingLi: 100, tiPo: 10);
        var target = new FakeCombatant(PlayerType.Enemy, tiPo: 10);
        // The one scripted value serves the critical roll; the damage is 100 × 1.5 = 150.
        using var draws = new ScriptedRandom(Low);
        Damage.OnPlayerPetAttackDamage(player, Skill(1.5), target);
        // The empty range [150, 150) needs no draw and yields its lower end.
        Assert.Single(draws.Ranges);
        Assert.Equal((AttackResultType.Normal, 150), target.Shown.Single());
    }

    [Fact]
    public void A_target_without_physique_makes_the_next_hit_critical()
    {
        var pet = new FakeCombatant(PlayerType.Pet, lingLi: 10, baoFa: 5);
        var target = new FakeCombatant(PlayerType.Enemy, tiPo: 0);
        using var draws = new ScriptedRandom(Low);
        Damage.OnPlayerPetAttackDamage(pet, Skill(1), target);
        // The first hit divides 5 by a physique of 0, which in floating point is infinity and not
        // an error. That is above one half, so the next hit is critical without a roll.
        Assert.True(float.IsPositiveInfinity(pet.lastBaoJiValue));
        Damage.OnPlayerPetAttackDamage(pet, Skill(1), target);
        Assert.Equal(AttackResultType.BaoJi, target.Shown[1].tp);
        Assert.Equal(0f, pet.lastBaoJiValue);
    }

    // Miss chance (0.3 − r) / (0.5 − r) for r = accuracy / agility below 0.3; pets never miss.
    [Theory]
    [InlineData(PlayerType.Player, 0, 100, 0.6)]
    [InlineData(PlayerType.Player, 20, 100, 1.0 / 3)]
    [InlineData(PlayerType.Player, 30, 100, 0.0)]
    [InlineData(PlayerType.Player, 50, 0, 0.0)]    // agility 0: r infinite
    [InlineData(PlayerType.Player, 0, 0, 0.0)]     // 0 / 0 is not a number, never below the threshold
    [InlineData(PlayerType.Pet, 0, 100, 0.0)]
    public void The_character_misses_with_this_chance(PlayerType type, int mingZhong, int shenFa, double chance)
    {
        // A fixed seed makes the sample, and so the outcome of the test, repeatable.
        GameRandom.Seed(42);
        var attacker = new FakeCombatant(type, lingLi: 10, tiPo: 10, mingZhong: mingZhong);
        // About 1.2 million hit points outlast the sample: 20,000 normal hits of 10 take 200,000.
        var target = new FakeCombatant(PlayerType.Enemy, tiPo: 10, shenFa: shenFa, hp: 1_000_000);
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            // Puts every attempt in the same state, so that no hit influences the one after it.
            attacker.lastBaoJiValue = 0.2f;
            Damage.OnPlayerPetAttackDamage(attacker, Skill(1), target);
        }
        double misses = target.Shown.Count(s => s.tp == AttackResultType.Miss) / (double)n;
        // The standard deviation of a share over 20,000 attempts is at most about 0.0035, so the
        // tolerance of 0.015 is more than four of them.
        Assert.InRange(misses, chance - 0.015, chance + 0.015);
    }

    [Fact]
    public void A_miss_leaves_the_accumulator_and_writes_no_damage_line()
    {
        var player = new FakeCombatant(PlayerType.Player, lingLi: 10, baoFa: 5, mingZhong: 0);
        var target = new FakeCombatant(PlayerType.Enemy, tiPo: 10, shenFa: 100);
        // A value other than zero, so that a reset would be noticed as well as an increase.
        player.lastBaoJiValue = 0.25f;
        // The accuracy draw starts at r = 0, and Low lands on it, below the threshold of 0.3. The
        // miss ends the attack before the critical roll and the damage draw.
        using (var draws = new ScriptedRandom(Low))
        {
            Damage.OnPlayerPetAttackDamage(player, Skill(1), target);
            Assert.Single(draws.Ranges);
        }
        Assert.Equal((AttackResultType.Miss, 0), target.Shown.Single());
        Assert.Equal(target.roleHp, target.currRoleHp);
        Assert.Equal(0.25f, player.lastBaoJiValue);
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("OnPlayerPetAttackDamage", StringComparison.Ordinal));

        // The top of the draw (0.5) hits.
        using (new ScriptedRandom(High, Low))
            Damage.OnPlayerPetAttackDamage(player, Skill(1), target);
        Assert.Equal(AttackResultType.Normal, target.Shown[1].tp);
    }

    [Fact]
    public void A_call_without_attacker_skill_or_target_does_nothing()
    {
        var a = ExamplePlayer();
        var t = ExampleTarget();
        // Nothing is scripted, since each of these calls returns before its first draw.
        using var draws = new ScriptedRandom();
        Damage.OnPlayerPetAttackDamage(null, Skill(1), t);
        Damage.OnPlayerPetAttackDamage(a, null, t);
        Damage.OnPlayerPetAttackDamage(a, Skill(1), null);
        Assert.Equal(0, Damage.OnAttackDamage(a, null, t));
        Assert.Empty(t.Shown);
        Assert.Empty(draws.Ranges);
    }
}
