/*
 * Builds the battle panel under a headless host and drives its floating texts, bars, markers and
 * clips directly, without playing a whole battle. xUnit creates a new instance per test case, so
 * the constructor resets the static game state and builds a new panel, and Dispose closes the
 * host. Tests push values in through the attribute objects or a view's text pool, then step the
 * host's clock with Advance, Frame or Until and read the resulting nodes. Because that state is
 * static, the class sits in the "Global" collection, whose tests do not run in parallel with one
 * another.
 */
using System.Numerics;
using Engine;
using Game.Battle.Ui;
using Game.Common.Ui;
using Game.Skill;

namespace Game.Tests.Battle;

/// <summary>The battle screen's views on their own: floating texts, bars, dead markers and the attack clips' hit event.</summary>
[Collection("Global")]
public sealed class BattleViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameBattleUiPanel _panel;

    public BattleViewTests()
    {
        // The reset comes before the build, so the panel is not built on state left by an earlier
        // test.
        GameState.Reset();
        _panel = BattleScreen.Build(_host.Scene.Root);
        _panel.Node.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Single throws unless exactly one text is in the air, so callers also assert that nothing
    /// else was shown.
    /// </summary>
    private static PopUiItem Flying(GameUiPlayerBase view) => view.popMgr!.popUse!.Single();

    [Fact]
    public void A_critical_text_starts_at_twice_its_size_then_shrinks_rises_fades_and_returns_to_the_pool()
    {
        var pop = _panel.gameBoss!.popMgr!;
        Assert.Equal(PopText.PoolSize, pop.popCache!.Count);
        pop.OnShowValue(250, AttackResultType.BaoJi);
        var item = Flying(_panel.gameBoss);
        Assert.Equal("暴击-250", item.txt!.text);
        Assert.Equal(new Vector2(2, 2), item.Node.Scale);
        var start = item.offset;
        Assert.Equal(start, item.Node.Position);
        Assert.True(item.Node.ActiveSelf);

        // 0.15 s wait and 0.3 s shrink, then 0.3 s rise, then 0.2 s fade: gone after about 0.95 s.
        _host.Advance(TimeSpan.FromSeconds(0.1));
        // At 0.1 s the text is still inside its 0.15 s wait, so the scale has not moved.
        Assert.Equal(2f, item.Node.Scale.X);
        _host.Advance(TimeSpan.FromSeconds(0.4));
        Assert.Equal(1f, item.Node.Scale.X, 3);
        // At 0.5 s the shrink ended 0.05 s ago (0.15 + 0.3 = 0.45), so the rise has begun but is
        // not done. Up is negative Y, hence the range between -moveUp and 0.
        Assert.InRange(item.Node.Position.Y - start.Y, -pop.moveUp + 1, -0.01f);
        _host.Advance(TimeSpan.FromSeconds(0.35));
        Assert.Equal(-pop.moveUp, item.Node.Position.Y - start.Y, 3);
        // At 0.85 s the rise has been over since 0.75 s and the 0.2 s fade is about half done, so
        // alpha must lie strictly between its ends.
        Assert.InRange(item.Node.GetComponent<CanvasGroup>()!.alpha, 0.1f, 0.99f);
        Assert.True(item.Node.ActiveSelf);
        _host.Advance(TimeSpan.FromSeconds(0.2));
        Assert.False(item.Node.ActiveSelf);
        // Position is checked as well as visibility, because the item goes back to the pool and is
        // used again.
        Assert.Equal(Vector2.Zero, item.Node.Position);
        Assert.Empty(pop.popUse!);
        Assert.Equal(PopText.PoolSize, pop.popCache.Count);
    }

    [Fact]
    public void When_every_lane_is_held_the_oldest_text_leaves_before_a_new_one_takes_its_spot()
    {
        var pop = _panel.gameBoss!.popMgr!;
        int lanes = pop.laneOffsets.Length;
        Assert.True(lanes > 1);
        // Three more texts than lanes: with 4 lanes, values 0 to 6 are shown, 0 to 2 are pushed
        // out and 3 to 6 remain, in order of age.
        for (int i = 0; i < lanes + 3; i++) pop.OnShowValue(i, AttackResultType.Normal);
        // Only the newest are in the air, one per lane; the oldest went back to the pool at once.
        Assert.Equal(Enumerable.Range(3, lanes).Select(i => "-" + i), pop.popUse!.Select(p => p.txt!.text));
        Assert.Equal(lanes, pop.popUse!.Select(p => p.lane).Distinct().Count());
        Assert.All(pop.popUse!, p => Assert.True(p.Node.ActiveSelf));
        // No text lives longer than about 0.95 s, so 1.1 s empties the air whatever lane a text
        // had.
        _host.Advance(TimeSpan.FromSeconds(1.1));
        Assert.Empty(pop.popUse!);
        Assert.Equal(PopText.PoolSize, pop.popCache!.Count);
        Assert.Equal("", pop.GetMsg(1, (AttackResultType)5));
    }

    [Fact]
    public void A_miss_shows_its_text_and_leaves_the_bar_alone()
    {
        var boss = _panel.bossAttr!;
        boss.SetAttr(FakeCombatant.Attrs((1, 100), (3, 0)));
        // A full bar reads 0.999 rather than 1, so comparisons with a full bar must use that
        // figure.
        Assert.Equal(0.999f, _panel.gameBoss!.hpBar!.value);
        boss.OnShowDanage(AttackResultType.Miss, 0);
        var item = Flying(_panel.gameBoss);
        Assert.Equal("未命中", item.txt!.text);
        Assert.Equal(1.5f, item.Node.Scale.X);
        Assert.Equal(0.999f, _panel.gameBoss.hpBar.value);
        Assert.Equal(boss.roleHp, boss.currRoleHp);

        boss.OnShowDanage(AttackResultType.Normal, 30);   // 120 hit points
        // 120 - 30 leaves 90, and 90 / 120 = 0.75.
        Assert.Equal(0.75f, _panel.gameBoss.hpBar.value);
    }

    [Fact]
    public void Pets_show_a_dead_marker_while_the_boss_and_the_player_keep_their_bars()
    {
        var pet = _panel.mainPlayerPetAttrs[0];
        var enemy = _panel.enemyAttrs[2];
        var boss = _panel.bossAttr!;
        var player = _panel.mainPlayerAttr!;
        foreach (RoleAttrDataBase c in new RoleAttrDataBase[] { pet, enemy, boss, player })
        {
            c.SetAttr(FakeCombatant.Attrs((1, 10), (3, 0)));
            // The damage far exceeds the hit points, and the boss's bar is later expected at
            // exactly 0, not below it.
            c.OnShowDanage(AttackResultType.Normal, 1000);
            Assert.True(c.IsDead());
        }
        Assert.True(_panel.playerPets[0]!.dead!.ActiveSelf);
        Assert.False(_panel.playerPets[0]!.hpBar!.Node.ActiveSelf);
        Assert.True(_panel.enemyPets[2]!.dead!.ActiveSelf);
        Assert.Null(_panel.gameBoss!.dead);
        Assert.True(_panel.gameBoss.hpBar!.Node.ActiveSelf);
        Assert.Equal(0f, _panel.gameBoss.hpBar.value);
        Assert.True(_panel.gamePlayer!.hpBar!.Node.ActiveSelf);

        // The next step brings them back with full bars.
        pet.SetAttr(FakeCombatant.Attrs((1, 10), (3, 0)));
        Assert.False(_panel.playerPets[0]!.dead!.ActiveSelf);
        Assert.True(_panel.playerPets[0]!.hpBar!.Node.ActiveSelf);
        Assert.Equal(0.999f, _panel.playerPets[0]!.hpBar!.value);
    }

    [Theory]
    [InlineData(GameBattleUiPosType.Left)]
    [InlineData(GameBattleUiPosType.Mid)]
    [InlineData(GameBattleUiPosType.Right)]
    public void An_attack_clip_lunges_towards_the_target_column_and_its_hit_event_deals_the_damage(GameBattleUiPosType column)
    {
        // Pins the random draws so the attack runs the same way each time.
        GameRandom.Seed(3);
        var enemy = _panel.enemyAttrs[0];   // place 1 stands in the middle of the top row
        enemy.SetActive(true);
        enemy.SetAttr(FakeCombatant.Attrs((1, 100), (2, 50)));
        var target = new FakeCombatant(PlayerType.Player, hp: 1000);
        var view = _panel.enemyPets[0]!;
        var anim = view.battleAnim!.Node;
        // Taken before the clip starts, since both the lunge and the return are measured against
        // it.
        var rest = anim.Position;
        view.SetTargetAttrAndSelfSkill(new SkillItemConfig { skillId = 1, damagePercent = 1.0 }, target);
        view.DoSkill(SkillType.PromptAttack, column);
        Assert.True(view.battleAnim.IsPlaying);
        // Starting the skill must not deal damage yet; that waits for the clip's hit event.
        Assert.Empty(target.Shown);

        _host.Until(() => target.Shown.Count > 0, 10, "hit event");
        Assert.Equal((AttackResultType.Normal, 50), target.Shown.Single());   // no mastery: exactly 50 × 1.0
        // The wait ends as soon as the hit is seen, so this is the figure's offset at the moment
        // of impact, not after its return.
        var peak = anim.Position - rest;
        Assert.True(peak.Y > 0, "an enemy lunges down towards the player's side");
        int towards = column switch { GameBattleUiPosType.Left => -1, GameBattleUiPosType.Mid => 0, _ => 1 };
        // Sign gives 0 for an offset of exactly 0, so the middle column allows no sideways drift
        // at all.
        Assert.Equal(towards, MathF.Sign(peak.X));
        _host.Until(() => !view.battleAnim.IsPlaying, 20, "clip end");
        Assert.Equal(rest, anim.Position);
    }

    [Theory]
    [InlineData(GameBattleUiPosType.Left)]
    [InlineData(GameBattleUiPosType.Mid)]
    [InlineData(GameBattleUiPosType.Right)]
    public void The_boss_bar_stays_clear_of_the_enemy_pets_portraits_through_its_lunge(GameBattleUiPosType column)
    {
        // All enemy pets are activated so that every portrait is in the comparison.
        foreach (var e in _panel.enemyAttrs) e.SetActive(true);
        // ToList measures the portraits once, before the boss moves; the loop compares its bar
        // with these fixed rectangles.
        var faces = _panel.enemyPets.Select(v => v!.headImg!.Node.WorldRect()).ToList();
        var boss = _panel.gameBoss!;
        var player = boss.battleAnim!;
        Assert.True(player.Play(boss.animClips![(int)column].Name));
        float lowest = 0;
        // Stops at the clip's end or after 30 frames, whichever comes first, so a clip that never
        // ends cannot hang the test.
        for (int frame = 0; frame < 30 && player.IsPlaying; frame++)
        {
            var bar = boss.hpBar!.Node.WorldRect();
            // Y grows downwards, so the largest Bottom is the lowest point the bar reached.
            lowest = Math.Max(lowest, bar.Bottom);
            foreach (var face in faces) Assert.True(bar.Intersect(face).IsEmpty, $"the boss's bar {bar} runs over an enemy pet's portrait {face}");
            _host.Frame();
        }
        // The boss did dip towards them: the check ran over a lunge, not a figure standing still.
        var rest = boss.hpBar!.Node.WorldRect();
        Assert.True(lowest > rest.Bottom + 4, $"lowest {lowest}, at rest {rest.Bottom}");
    }
}
