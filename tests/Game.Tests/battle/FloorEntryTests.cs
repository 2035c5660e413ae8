using Engine;

namespace Game.Tests.Battle;

/// <summary>
/// Entering a floor fields its own line-up and starts its enemies afresh, whatever was fought
/// before; inside a floor the enemies are computed from the sub-floor of the step before (next:
/// one less), and a retry meets the numbers of its first try.
/// </summary>
[Collection("Global")]
public sealed class FloorEntryTests
{
    private const string Main = "MainUiPanel";
    private const string Map = "GameZhongZhouMapPanel";
    private const string Floors = Map + "/GameZhongZhouHuangChengPanel";
    private const string Screen = "GameBattleUiPanel";
    private const string Result = "GameZhongZhouFubenRewardPanel";
    private const string Buttons = Result + "/card/btns/";
    private const string NewSkill = Result + "/GameGetNewSkillPanel";
    private const int EntrySeed = 41;

    /// <summary>What the first step of a floor fights: the boss, its attributes and every enemy pet's, and what the screen shows of it.</summary>
    private sealed record Line(string Title, string BossName, int BossHp, string Attrs);

    private static string Attrs(Dictionary<int, Game.Player.RoleAttributeDataItem>? map) =>
        map == null ? "-" : string.Join(",", Enumerable.Range(1, 8).Select(a => map[a].attrValue));

    private static Line Take(HeadlessHost h)
    {
        var model = EnemyTotalAttributeModel.Instance;
        var panel = BattleSimulation.FindPanel(h)!;
        var enemies = Enumerable.Range(1, model.GetEnemyCount()).Select(i => Attrs(model.GetEnemyPetAttrs(i)));
        return new Line(h.Text(Screen + "/titleBar/title"), h.Text(Screen + "/field/boss/anim/namePlate/name"),
            panel.bossAttr!.roleHp, Attrs(model.GetBossAttr()) + " | " + string.Join(" | ", enemies));
    }

    /// <summary>From the main screen through the map and the floor list into floor <paramref name="cengId"/>.</summary>
    private static void EnterByClicking(HeadlessHost h, int cengId)
    {
        h.Click(Main + "/btnLiLian");
        h.Click(Map + "/btnHuangCheng");
        h.Frame();
        h.Click(GameZhongZhouHuangChengPanel.Instance!.items.Single(i => i.cfg!.mapGuanQiaId == cengId).Node);
        // A deeper floor draws its boss group: the same draw in both games.
        GameRandom.Seed(EntrySeed);
        h.Click(Floors + "/btnOk");
        Assert.True(h.IsShown(Screen));
    }

    /// <summary>Wipes out one side of the running step and waits for the result screen.</summary>
    private static void Decide(HeadlessHost h, bool playerWins)
    {
        var battle = BattleSimulation.FindPanel(h)!;
        if (playerWins)
        {
            battle.bossAttr!.currRoleHp = 0;
            foreach (var e in battle.use_Enemys.Values) e.currRoleHp = 0;
        }
        else
        {
            battle.mainPlayerAttr!.currRoleHp = 0;
            foreach (var p in battle.use_SelfPets.Values) p.currRoleHp = 0;
        }
        h.Until(() => h.IsShown(Result), 30, "result screen");
        Assert.Equal(playerWins, h.IsShown(Result + "/card/rewardRoot"));
        if (h.IsShown(NewSkill)) h.Click(NewSkill + "/card/btnClose");
    }

    /// <summary>Wins sub-floors 1 … <paramref name="count"/> of the floor just entered, going on with next after each.</summary>
    private static void WinInARow(HeadlessHost h, int count)
    {
        for (int sub = 1; sub <= count; sub++)
        {
            Decide(h, playerWins: true);
            if (h.IsShown(Buttons + "btnNext")) h.Click(Buttons + "btnNext");
        }
    }

    private static void LeaveToMain(HeadlessHost h)
    {
        h.Click(Buttons + "btnOut");
        h.Until(() => !h.IsShown(Screen), 30, "out of the dungeon");
        if (h.IsShown(Map)) h.Escape();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    public void Entering_a_floor_fields_its_own_line_up_whatever_was_fought_before(int previous, int entered)
    {
        using var game = GameHost.Returning(beforeStart: () => Preferences.SetInt(GameConst.currMaxFuBenCengKey, 4));
        var h = game.Host;
        var tables = GameZhongZhouHuangChengBossPetConfigs.Instance;
        var model = EnemyTotalAttributeModel.Instance;
        EnterByClicking(h, previous);
        Decide(h, playerWins: true);
        LeaveToMain(h);

        EnterByClicking(h, entered);
        var own = tables._bossItems[entered];
        Assert.Same(own, model.currBossDatas);
        Assert.Same(tables._enemyPets[entered == 1 ? 1 : 2], model.currEnemyPetDatas);
        Assert.Equal(own[0].monsterName, h.Text(Screen + "/field/boss/anim/namePlate/name"));
        string floorName = tables.GetZhongZhouMapCengs().Single(f => f.mapGuanQiaId == entered).mapGuanQiaName;
        Assert.Equal(floorName + "  第1层", h.Text(Screen + "/titleBar/title"));

        // The result counts the sub-floors of what is fought.
        Decide(h, playerWins: true);
        Assert.Equal(string.Format("第1层，共{0}层", own.Count), h.Text(Result + "/card/cengInfo"));
        Assert.Equal(own.Count > 1, h.IsShown(Buttons + "btnNext"));
    }

    private static Line FreshEntry(int cengId)
    {
        using var game = GameHost.Returning(beforeStart: () => Preferences.SetInt(GameConst.currMaxFuBenCengKey, cengId));
        EnterByClicking(game.Host, cengId);
        Assert.Equal(1, PlayerGameDataModel.Instance.currSubCengId);
        return Take(game.Host);
    }

    [Theory]
    [InlineData(1)]   // sub-floor 9 lost, out, floor 1 again
    [InlineData(2)]   // floor 1 cleared, out, floor 2
    public void Entering_a_floor_computes_its_first_step_as_a_fresh_start_does(int cengId)
    {
        var fresh = FreshEntry(cengId);

        using var game = GameHost.Returning();
        var h = game.Host;
        EnterByClicking(h, 1);
        if (cengId == 1)
        {
            WinInARow(h, 8);
            Assert.Equal(9, BattleSimulation.FindPanel(h)!.subCengId);
            Decide(h, playerWins: false);
        }
        else
        {
            WinInARow(h, 10);
            Assert.Equal(2, PlayerGameDataModel.Instance.currMaxFuBenCengId);
            Assert.False(h.IsShown(Buttons + "btnNext"));
        }
        Assert.True(PlayerGameDataModel.Instance.currSubCengId >= 9);
        h.Click(Buttons + "btnOut");
        h.Until(() => !h.IsShown(Screen), 30, "out of the dungeon");
        if (h.IsShown(Map)) h.Escape();

        EnterByClicking(h, cengId);
        Assert.Equal(fresh, Take(h));
        Assert.Equal(1, PlayerGameDataModel.Instance.currSubCengId);
        Assert.Equal(cengId, PlayerGameDataModel.Instance.currFuBenCengId);
    }

    /// <summary>Boss attribute <paramref name="a"/> with the common sum of type 1, floor <paramref name="ceng"/> and stored sub-floor <paramref name="storedSub"/>.</summary>
    private static int ExpectedBoss(int a, int ceng, int storedSub)
    {
        float s = 0.5f + 1 + ceng + storedSub;
        float b = EnemyTotalAttributeModel.Instance.GetBossAttrXiShu(a);
        return (int)((s + b) * GameRoleAttributeConfigs.Instance.GetRoleBasicAttrValue(a));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(1, 9)]
    [InlineData(3, 4)]
    public void A_retry_after_a_loss_or_a_win_fights_the_numbers_of_the_first_try(int ceng, int sub)
    {
        using var game = GameHost.Returning(beforeStart: () => Preferences.SetInt(GameConst.currMaxFuBenCengKey, ceng));
        var h = game.Host;
        var model = EnemyTotalAttributeModel.Instance;
        var battle = BattleSimulation.FindPanel(h)!;
        EnterByClicking(h, ceng);
        WinInARow(h, sub - 1);
        Assert.Equal(sub, battle.subCengId);

        // Going on lags one sub-floor: the first try is computed with the sub-floor won just before (the first with 1).
        var first = Attrs(model.GetBossAttr());
        Assert.Equal(string.Join(",", Enumerable.Range(1, 8).Select(a => ExpectedBoss(a, ceng, Math.Max(1, sub - 1)))), first);
        int firstHp = battle.bossAttr!.roleHp;
        string bossName = h.Text(Screen + "/field/boss/anim/namePlate/name");

        // Lost, then the again button: the same boss with the same numbers.
        Decide(h, playerWins: false);
        h.Click(Buttons + "btnAgin");
        Assert.True(h.IsShown(Screen));
        Assert.Equal(bossName, h.Text(Screen + "/field/boss/anim/namePlate/name"));
        Assert.Equal(first, Attrs(model.GetBossAttr()));
        Assert.Equal(firstHp, battle.bossAttr.roleHp);

        // Won, then again as 自动 repeats a sub-floor: still the first try's numbers.
        Decide(h, playerWins: true);
        h.Scene.Root.Find(Result)!.SetActive(false);
        battle.OnAgin();
        Assert.Equal(first, Attrs(model.GetBossAttr()));
        Assert.Equal(firstHp, battle.bossAttr.roleHp);
    }

    private const string Continue = Floors + "/btnContinue";

    /// <summary>From the main screen to the floor list, the floor selected as it was left.</summary>
    private static void OpenFloorList(HeadlessHost h)
    {
        h.Click(Main + "/btnLiLian");
        h.Click(Map + "/btnHuangCheng");
        h.Frame();
    }

    [Fact]
    public void The_floor_list_goes_on_after_the_deepest_sub_floor_won_and_still_does_after_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "game-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = GameHost.Returning(dataDir: dir))
            {
                var h = game.Host;
                // Nothing won yet: only the start from the first sub-floor.
                OpenFloorList(h);
                Assert.True(h.IsShown(Floors + "/btnOk"));
                Assert.False(h.IsShown(Continue));
                h.Escape();
                if (h.IsShown(Map)) h.Escape();

                EnterByClicking(h, 1);
                WinInARow(h, 2);
                Decide(h, playerWins: true);
                LeaveToMain(h);

                OpenFloorList(h);
                Assert.True(h.IsShown(Floors + "/btnOk"));
                Assert.True(h.IsShown(Continue));
                Assert.Equal("从第4层继续", h.Text(Continue + "/txt"));
                h.Click(Continue);
                Assert.True(h.IsShown(Screen));
                var battle = BattleSimulation.FindPanel(h)!;
                Assert.Equal((1, 4), (battle.cengId, battle.subCengId));
                Assert.EndsWith("第4层", h.Text(Screen + "/titleBar/title"));
                // Computed as when first reached from sub-floor 3, won.
                Assert.Equal(string.Join(",", Enumerable.Range(1, 8).Select(a => ExpectedBoss(a, 1, 3))), Attrs(EnemyTotalAttributeModel.Instance.GetBossAttr()));
            }
            using (var again = GameHost.Returning(dataDir: dir))
            {
                OpenFloorList(again.Host);
                Assert.Equal("从第4层继续", again.Host.Text(Continue + "/txt"));
                Assert.True(again.Host.IsShown(Continue));
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(null, false)]   // an old save: nothing won
    [InlineData(10, false)]     // won to the end: nothing to go on to, the first start replays it
    [InlineData(9, true)]
    [InlineData(-3, false)]     // values the game never stores
    [InlineData(int.MaxValue, false)]
    public void Continuing_is_offered_only_when_a_sub_floor_is_left_to_go_on_to(int? stored, bool offered)
    {
        using var game = GameHost.Returning(beforeStart: () =>
        {
            Preferences.SetInt(GameConst.currMaxFuBenCengKey, 2);
            if (stored is { } won) Preferences.SetInt(string.Format(PlayerGameDataModel.WonSubCengKeyFormat, 1), won);
        });
        OpenFloorList(game.Host);
        Assert.True(game.Host.IsShown(Floors + "/btnOk"));
        Assert.Equal(offered, game.Host.IsShown(Continue));
        if (offered) Assert.Equal($"从第{stored + 1}层继续", game.Host.Text(Continue + "/txt"));
    }
}
