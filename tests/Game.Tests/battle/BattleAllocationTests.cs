using Engine;
using Game.Battle.Ui;
using Game.Common.Ui;

namespace Game.Tests.Battle;

/// <summary>
/// The shipped battle at its busiest: five pets a side on floor 1's last sub-floor, hits landing and
/// texts flying. Once warm a frame allocates nothing, and the cached texts read as formatting would.
/// </summary>
[Collection("Global")]
public sealed class BattleAllocationTests : IDisposable
{
    private readonly GameHost _game;

    public BattleAllocationTests()
    {
        _game = GameHost.Returning();
        GameRandom.Seed(11);
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    private GameBattleUiPanel FightWithFivePetsASide()
    {
        var pets = PlayerPetsModel.Instance;
        foreach (int kind in new[] { 1101, 1102, 1103, 1104, 1105 }) pets.AddPet(kind);
        foreach (var pet in pets.GetAllPets()) pets.SetPetInBattle(pet.guid, null);
        pets.CheckBattlePets();

        // Sub-floor 10 as reached from a won sub-floor 9.
        var panel = BattleSimulation.Open(Host);
        EnemyTotalAttributeModel.Instance.SetFuBenId(FuBenType.ZhongZhou_HuangCheng, 1);
        GameZhongZhouHuangChengBossPetConfigs.Instance.SetMapGuanQiaCfg(1);
        panel.cengId = 1;
        panel.subCengId = 9;
        PlayerGameDataModel.Instance.currSubCengId = 9;
        panel.ToNextCeng();
        Assert.Equal((5, 5), (panel.use_SelfPets.Count, panel.use_Enemys.Count));
        // Nobody falls, so all twelve keep fighting for as long as the test looks. Without mastery a
        // hit has one possible value per attacker, skill and target, so after the warm-up no number is
        // shown for the first time (a first showing costs its text, once).
        var all = new List<RoleAttrDataBase> { panel.mainPlayerAttr!, panel.bossAttr! };
        all.AddRange(panel.use_SelfPets.Values);
        all.AddRange(panel.use_Enemys.Values);
        foreach (var c in all)
        {
            c.InitSetRoleHp(int.MaxValue / 2);
            c.GetAttr()![(int)AttriType.JingTong].attrValue = 0;
        }
        return panel;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]   // four frames of game time in each frame
    public void A_frame_of_twelve_fighting_with_texts_in_flight_allocates_nothing(int speed)
    {
        BattleSpeed.Choose(speed);
        var panel = FightWithFivePetsASide();
        Assert.Equal(speed, Time.gameSpeed);
        Host.Advance(TimeSpan.FromSeconds(60));   // targets handed out, every clip, text and cached number seen
        var views = new List<GameUiPlayerBase?> { panel.gamePlayer, panel.gameBoss };
        views.AddRange(panel.playerPets);
        views.AddRange(panel.enemyPets);

        int flying = 0;
        // The play time is saved once a real minute (a save, not a frame's work): just saved, the
        // next one falls after the window.
        PlayerStatsModel.Instance.Save();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Host.Frame();
            foreach (var v in views) flying += v!.popMgr!.popUse!.Count;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(GameBattleStatus.InBattle, panel.GetGameStatus());
        Assert.True(flying > 1000, $"only {flying} text-frames in flight");
        // Pets stand in front of their leaders, so they are the ones being hit.
        Assert.All(panel.use_SelfPets.Values.Concat<RoleAttrDataBase>(panel.use_Enemys.Values), c => Assert.True(c.currRoleHp < c.roleHp));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_main_screen_showing_the_power_of_a_side_with_skills_allocates_nothing()
    {
        var pets = PlayerPetsModel.Instance;
        foreach (int kind in new[] { 1101, 1102, 1103, 1104, 1105 }) pets.AddPet(kind);
        foreach (var pet in pets.GetAllPets()) pets.SetPetInBattle(pet.guid, null);
        pets.CheckBattlePets();
        Assert.Equal(5, pets.battlePets.Count);
        Assert.Contains(pets.battlePets, p => p.skillIds.Any(id => id > 0));
        Host.Frames(30);   // every loadout's rate worked out once

        PlayerStatsModel.Instance.Save();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Host.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The bar worked the power out each frame: it reads what the pets and skills make.
        Assert.Equal(GameCombatPower.Format(GameCombatPower.PlayerPower()), Host.Text("MainUiPanel/topBar/power/num"));
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(AttackResultType.Normal, 5, "-5")]
    [InlineData(AttackResultType.Normal, 4101, "-4101")]   // shares a slot with 5
    [InlineData(AttackResultType.BaoJi, 5, "暴击-5")]
    [InlineData(AttackResultType.BaoJi, -3, "暴击--3")]
    [InlineData(AttackResultType.Miss, 5, "未命中")]
    public void Damage_texts_read_as_their_format_whatever_was_shown_before(AttackResultType tp, int value, string expected)
    {
        var pop = BattleSimulation.Open(Host).gameBoss!.popMgr!;
        foreach (int earlier in new[] { 5, 4101, -3, 5 + 8192 }) pop.GetMsg(earlier, tp);
        Assert.Equal(expected, pop.GetMsg(value, tp));
        Assert.Same(pop.GetMsg(value, tp), pop.GetMsg(value, tp));
    }

    [Fact]
    public void Hiding_a_figure_takes_its_texts_out_of_the_air()
    {
        var panel = BattleSimulation.Open(Host);
        var view = panel.enemyPets[0]!;
        panel.enemyAttrs[0].SetActive(true);
        view.popMgr!.OnShowValue(12, AttackResultType.Normal);
        Host.Frames(3);
        Assert.Single(view.popMgr.popUse!);
        panel.enemyAttrs[0].SetActive(false);
        Assert.Empty(view.popMgr.popUse!);
        Assert.Equal(PopText.PoolSize, view.popMgr.popCache!.Count);
        Assert.All(view.popMgr.popCache, p => Assert.False(p.Node.ActiveSelf));
    }
}
