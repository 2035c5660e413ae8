using Engine;
using Game.Common.Ui;

namespace Game.Tests.Battle;

/// <summary>Whole battle steps of the shipped game on the headless host, from entering a floor to the result.</summary>
[Collection("Global")]
public sealed class BattleFlowTests : IDisposable
{
    private const string Screen = "GameBattleUiPanel";
    private const string Result = "GameZhongZhouFubenRewardPanel";
    private readonly GameHost _game;
    private readonly LogCapture _log = new();
    private int _resultOpenings;
    private bool _resultShown;

    public BattleFlowTests()
    {
        _game = GameHost.Returning();
        GameRandom.Seed(7);
        // Outside debug the game switches its log off at start-up; the checks below read it.
        Log.Enabled = true;
        Host.Scene.AfterFrame += CountResultOpenings;
    }

    public void Dispose()
    {
        Host.Scene.AfterFrame -= CountResultOpenings;
        _log.Dispose();
        _game.Dispose();
    }

    private HeadlessHost Host => _game.Host;
    private GameBattleUiPanel Panel => BattleSimulation.FindPanel(Host)!;

    private void CountResultOpenings()
    {
        bool shown = Host.IsShown(Result);
        if (shown && !_resultShown) _resultOpenings++;
        _resultShown = shown;
    }

    private GameBattleUiPanel Enter(int cengId)
    {
        var panel = BattleSimulation.Open(Host);
        panel.SetCengId(cengId);
        return panel;
    }

    private static IEnumerable<string> PopTexts(GameUiPlayerBase view) =>
        view.popMgr!.popUse!.Select(p => p.txt!.text);

    [Fact]
    public void A_step_runs_from_entering_the_floor_to_one_result()
    {
        var panel = Enter(1);
        var boss = panel.bossAttr!;
        var player = panel.mainPlayerAttr!;
        var enemy = panel.use_Enemys.Values.Single();   // the first sub-floor has one enemy pet

        // Entered: both sides configured, nobody has a target before the first tick.
        Assert.Equal(GameBattleStatus.InBattle, panel.GetGameStatus());
        Assert.Equal((1, 1, 1), (panel.subCengId, PlayerGameDataModel.Instance.currFuBenCengId, PlayerGameDataModel.Instance.currSubCengId));
        Assert.Equal("皇城外郭  第1层", Host.Text(Screen + "/titleBar/title"));
        var bossCfg = EnemyTotalAttributeModel.Instance.GetBossConfig()!;
        Assert.Equal(bossCfg.monsterName, Host.Text(Screen + "/field/boss/anim/namePlate/name"));
        Assert.Same(GameResConfigs.Instance.GetBossHead(bossCfg.monsterIcon), panel.gameBoss!.headImg!.sprite);
        Assert.Equal(0.999f, panel.gameBoss.hpBar!.value);
        Assert.True(Host.IsShown(Screen + "/field/enemyPet1"));
        Assert.False(Host.IsShown(Screen + "/field/enemyPet2"));
        Assert.False(Host.IsShown(Screen + "/field/playerPet1"));
        Assert.Equal(new[] { true, false, false, false, false }, panel.playerSkillUis.Select(b => b!.ActiveSelf));
        Assert.Equal(boss.roleHp, boss.currRoleHp);
        Host.Advance(TimeSpan.FromMilliseconds(450));
        Assert.Null(player.targetData);
        Assert.Null(boss.targetData);

        // The first tick hands out targets: enemy pets come before the boss; with no pets the boss takes the player.
        Host.Until(() => player.targetData != null, 10, "player target");
        Assert.Same(enemy, player.targetData);
        Assert.Same(player, boss.targetData);
        Host.Until(() => enemy.targetData != null, 10, "enemy pet target");
        Assert.Same(player, enemy.targetData);

        // A skill fires: the lunge starts and the button counts down, but the blow lands at the hit event.
        var anim = panel.gamePlayer!.battleAnim!;
        Host.Until(() => anim.IsPlaying, 40, "player attack");
        Assert.Equal(enemy.roleHp, enemy.currRoleHp);
        Assert.Equal("2", Host.Text(Screen + "/skills/skill1/txt"));
        Assert.True(Host.IsShown(Screen + "/skills/skill1/mask"));
        Host.Until(() => PopTexts(panel.enemyPets[0]!).Any(), 10, "hit event");
        var shown = PopTexts(panel.enemyPets[0]!).Single();
        Assert.Matches("^(-[0-9]+|暴击-[0-9]+|未命中)$", shown);
        if (shown != "未命中")
        {
            Assert.True(enemy.currRoleHp < enemy.roleHp);
            Assert.Equal((float)enemy.currRoleHp / enemy.roleHp, panel.enemyPets[0]!.hpBar!.value);
        }

        // Whoever wins, the end is noticed at the next tick, which stops everybody and opens the result once.
        Host.Until(() => panel.IsPlayerWin() || panel.IsEnemyWin(), 30 * 60, "a side wiped out");
        Assert.Equal(GameBattleStatus.InBattle, panel.GetGameStatus());
        Assert.Equal(0, _resultOpenings);
        int frames = Host.Until(() => panel.GetGameStatus() == GameBattleStatus.EndBattle, 30, "end noticed");
        Assert.InRange(frames, 1, 7);   // 200 ms is six frames
        Assert.True(panel.playerWin);
        Assert.Equal(0u, panel.battleTimer);
        Assert.All(new Game.Battle.Ui.RoleAttrDataBase[] { player, boss, enemy }, c =>
        {
            Assert.Equal((0u, 0u), (c.checkSkillUseTimer, c.checkSkillCdTimer));
            Assert.Null(c.targetData);
            Assert.All(c.roleSkills, s => Assert.False(s.HasSkill()));
        });
        Host.Frame();
        Assert.Equal(1, _resultOpenings);
        Assert.Equal("第1层，共10层", Host.Text(Result + "/card/cengInfo"));
        Host.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal(1, _resultOpenings);
        Assert.Equal(1, _log.Lines.Count(l => l.StartsWith("boss attr attiId=1,", StringComparison.Ordinal)));
        // A won sub-floor that is not the last unlocks nothing.
        Assert.Equal(1, PlayerGameDataModel.Instance.currMaxFuBenCengId);
    }

    [Fact]
    public void Again_and_next_start_fresh_steps_on_the_same_floor()
    {
        Enter(1);
        var first = BattleSimulation.RunToEnd(Host, Panel);
        Assert.True(first.PlayerWin);
        var boss = Panel.bossAttr!;
        string name = EnemyTotalAttributeModel.Instance.GetBossConfig()!.monsterName;
        int bossHp = boss.roleHp;

        var again = BattleSimulation.Again(Host);
        Assert.Equal((1, true), (again.SubCengId, again.Finished));
        Assert.Equal(name, EnemyTotalAttributeModel.Instance.GetBossConfig()!.monsterName);
        // The stored sub-floor was already 1, so the repeat meets the same attributes at full health.
        Assert.Equal(bossHp, boss.roleHp);
        Assert.Equal(2, _resultOpenings);

        BattleSimulation.Next(Host, 0);   // starts the step without running it
        Assert.Equal(2, Panel.subCengId);
        Assert.False(Host.IsShown(Result));
        Assert.Equal(boss.roleHp, boss.currRoleHp);
        Assert.Equal(Panel.mainPlayerAttr!.roleHp, Panel.mainPlayerAttr.currRoleHp);
        Assert.NotEqual(name, EnemyTotalAttributeModel.Instance.GetBossConfig()!.monsterName);
        Assert.Equal(2, PlayerGameDataModel.Instance.currSubCengId);
    }

    [Fact]
    public void Winning_the_last_sub_floor_of_the_highest_floor_unlocks_the_next_one()
    {
        // A character strong enough to clear every sub-floor quickly.
        var attrs = PlayerTotalAttributeModel.Instance.attris;
        attrs[1].attrValue = 100_000;
        attrs[2].attrValue = 100_000;
        attrs[6].attrValue = 100_000;
        var steps = BattleSimulation.FightFloor(Host, 1);
        Assert.Equal(Enumerable.Range(1, 10), steps.Select(s => s.SubCengId));
        Assert.All(steps, s => Assert.True(s.PlayerWin));
        Assert.Equal(2, PlayerGameDataModel.Instance.currMaxFuBenCengId);
        Assert.Equal(2, Preferences.GetInt(GameConst.currMaxFuBenCengKey, 0));
        Assert.False(Host.IsShown(Result + "/card/btns/btnNext"));
        Assert.Equal(10, _resultOpenings);

        // Clearing the older floor again unlocks nothing more.
        BattleSimulation.FightFloor(Host, 1);
        Assert.Equal(2, PlayerGameDataModel.Instance.currMaxFuBenCengId);
    }

    [Fact]
    public void A_beaten_character_loses_at_the_first_tick_and_changes_no_progress()
    {
        var attrs = PlayerTotalAttributeModel.Instance.attris;
        attrs[1].attrValue = 0;
        attrs[3].attrValue = 0;
        var outcome = BattleSimulation.EnterFloor(Host, 1);
        Assert.False(outcome.PlayerWin);
        Assert.InRange(outcome.Seconds, 0.5, 0.6);
        Assert.True(Panel.enemyWin);
        Assert.Null(Panel.bossAttr!.targetData);
        Assert.True(Host.IsShown(Result + "/card/lostGo"));
        Assert.Equal((1, 1), (PlayerGameDataModel.Instance.currSubCengId, PlayerGameDataModel.Instance.currMaxFuBenCengId));
        // The player's bar stays (at its start value: no blow was struck) and no dead marker exists for it.
        Assert.True(Panel.gamePlayer!.hpBar!.Node.ActiveSelf);
    }

    [Fact]
    public void A_sub_floor_without_a_boss_is_reported_and_lost()
    {
        var panel = Enter(1);
        panel.subCengId = 10;
        panel.ToNextCeng();
        Assert.Contains("currBossData is null, subCengId = 11", _log.Lines);
        Assert.False(Host.IsShown(Screen + "/field/boss"));
        var outcome = BattleSimulation.RunToEnd(Host, panel);
        Assert.True(outcome.Finished);
        Assert.False(outcome.PlayerWin);
        Assert.True(Host.IsShown(Result + "/card/lostGo"));
        Assert.Equal(1, _resultOpenings);

        BattleSimulation.EnterFloor(Host, 1, 0);
        Assert.True(Host.IsShown(Screen + "/field/boss"));
    }

    [Fact]
    public void Pets_in_battle_get_targets_one_after_another()
    {
        var pets = PlayerPetsModel.Instance;
        pets.AddPet(1101);
        pets.AddPet(1102);
        foreach (var p in pets.GetAllPets()) pets.SetPetInBattle(p.guid, null);
        pets.CheckBattlePets();

        var panel = Enter(1);
        Assert.Equal(2, panel.use_SelfPets.Count);
        Assert.True(Host.IsShown(Screen + "/field/playerPet2"));
        Assert.False(Host.IsShown(Screen + "/field/playerPet3"));
        Assert.False(Host.IsShown(Screen + "/field/playerPet1/anim/dead"));
        var pet1 = panel.use_SelfPets[1];
        var pet2 = panel.use_SelfPets[2];
        var enemy = panel.use_Enemys[1];
        Assert.Same(GameResConfigs.Instance.GetPetHead(GamePetAttriConfigs.Instance.GetPetConfig(1101)!.petIcon), panel.playerPets[0]!.headImg!.sprite);

        Host.Until(() => panel.mainPlayerAttr!.targetData != null, 25, "first hand-out");
        // The boss takes the first or the last living pet; the pets follow 0.1 s apart.
        Assert.Contains(panel.bossAttr!.targetData, new[] { pet1, pet2 });
        Assert.Null(pet1.targetData);
        Host.Until(() => pet2.targetData != null, 10, "second pet");
        Assert.Same(enemy, pet1.targetData);
        Assert.Same(enemy, pet2.targetData);
        Assert.Equal(2, enemy.GetAsTargetCount());
        // The enemy pet took the least-picked player pet.
        Assert.Same(pet1, enemy.targetData);
        Assert.Equal(1, pet1.GetAsTargetCount());

        // Every text the fight put on screen has its characters in the font's list.
        var known = new HashSet<char>(DisplayTexts.All().SelectMany(t => t));
        var seen = new HashSet<string>();
        void Collect()
        {
            foreach (var n in Host.Find(Screen).Descendants())
                if (n.GetComponent<Label>() is { } l && l.PlainText.Length > 0) seen.Add(l.PlainText);
        }
        Host.Scene.AfterFrame += Collect;
        var outcome = BattleSimulation.RunToEnd(Host, panel);
        Host.Scene.AfterFrame -= Collect;
        Assert.True(outcome.Finished);
        Assert.Contains(seen, t => t.StartsWith('-'));
        Assert.DoesNotContain(seen, t => t.Any(ch => !known.Contains(ch)));
    }
}
