using Engine;

namespace Game.Tests.Scenario;

/// <summary>
/// The idle switch meets a sub-floor it cannot win: floor 1 played by clicking, with 自动 switched
/// on at the first result, sub-floors 1 and 2 won and sub-floor 3 lost. Which side falls is
/// decided when each step has started; everything else (the pauses, the moves, the lines on the
/// result screen) is the game's own.
/// </summary>
[Collection("Global")]
public sealed class AutoFallBackTests : IDisposable
{
    private const string Main = "MainUiPanel";
    private const string Map = "GameZhongZhouMapPanel";
    private const string Floors = Map + "/GameZhongZhouHuangChengPanel";
    private const string Screen = "GameBattleUiPanel";
    private const string Result = "GameZhongZhouFubenRewardPanel";
    private const string Options = Result + "/card/options/";
    private const string Tip = Options + "autoTip";

    private GameHost? _game;

    public void Dispose() => _game?.Dispose();

    private HeadlessHost H => _game!.Host;
    private GameBattleUiPanel Battle => BattleSimulation.FindPanel(H)!;

    /// <summary>A returning player with floors up to <paramref name="maxFloor"/> open, into floor <paramref name="floor"/> by clicking.</summary>
    private void Enter(int floor, int maxFloor = 1, bool autoOn = false)
    {
        _game = GameHost.Returning(beforeStart: () =>
        {
            Preferences.SetInt(GameConst.currMaxFuBenCengKey, maxFloor);
            if (autoOn) Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1);
        });
        GameRandom.Seed(31);
        H.Click(Main + "/btnLiLian");
        H.Click(Map + "/btnHuangCheng");
        H.Frame();
        H.Click(GameZhongZhouHuangChengPanel.Instance!.items[floor - 1].Node);
        H.Click(Floors + "/btnOk");
        Assert.True(H.IsShown(Screen));
    }

    /// <summary>Waits for the next step to start by itself, checks where it is, decides it and waits for its result.</summary>
    private void Fight(int expectedSub, bool win)
    {
        H.Until(() => !H.IsShown(Result) && Battle.GetGameStatus() == GameBattleStatus.InBattle, 30 * 10, "a step starting by itself");
        Assert.Equal((1, expectedSub), (Battle.cengId, Battle.subCengId));
        Assert.Equal("皇城外郭  第" + expectedSub + "层", H.Text(Screen + "/titleBar/title"));
        Decide(win);
    }

    private void Decide(bool win)
    {
        if (win)
        {
            Battle.bossAttr!.currRoleHp = 0;
            foreach (var e in Battle.use_Enemys.Values) e.currRoleHp = 0;
        }
        else
        {
            Battle.mainPlayerAttr!.currRoleHp = 0;
            foreach (var p in Battle.use_SelfPets.Values) p.currRoleHp = 0;
        }
        H.Until(() => H.IsShown(Result), 30 * 5, "result");
        Assert.Equal(win, Battle.playerWin);
        Assert.Equal(string.Format("第{0}层，共10层", Battle.subCengId), H.Text(Result + "/card/cengInfo"));
    }

    [Fact]
    public void Two_losses_in_a_row_fall_back_to_the_sub_floor_won_train_there_and_retry_after_five_wins_or_grown_power()
    {
        Enter(1);
        Decide(win: true);
        H.Click(Options + "btnAuto");
        Assert.Equal("2秒后进入下一层", H.Text(Tip));
        Fight(2, win: true);
        Assert.Equal("2秒后进入下一层", H.Text(Tip));

        // Lost once: the same again; lost twice in a row: back to the sub-floor won before it.
        Fight(3, win: false);
        Assert.Equal("3秒后再战", H.Text(Tip));
        Fight(3, win: false);
        Assert.Equal("3秒后回第2层历练", H.Text(Tip));
        var tip = H.Find(Tip).GetComponent<Label>()!;
        Assert.True(TextEstimate.Fits(tip, out float w, out _), $"'{tip.text}' needs {w}");

        // Four wins there count down; the fifth tries the lost sub-floor again.
        for (int left = 4; left >= 1; left--)
        {
            Fight(2, win: true);
            Assert.Equal($"2秒后再战，{left}胜后重试", H.Text(Tip));
        }
        Fight(2, win: true);
        Assert.Equal("2秒后重试第3层", H.Text(Tip));

        // The retry lost twice sends it back again; power grown by a twentieth since the last loss retries at the next win.
        Fight(3, win: false);
        Fight(3, win: false);
        Assert.Equal("3秒后回第2层历练", H.Text(Tip));
        var attrs = PlayerTotalAttributeModel.Instance.attris;
        int before = GameCombatPower.PlayerPower();
        attrs[(int)AttriType.LingLi].attrValue *= 2;
        Assert.True(GameCombatPower.PlayerPower() * 100L >= before * 105L);
        Fight(2, win: true);
        Assert.Equal("2秒后重试第3层", H.Text(Tip));

        // Won at last: on as before.
        Fight(3, win: true);
        Assert.Equal("2秒后进入下一层", H.Text(Tip));
        Fight(4, win: true);
        Assert.Equal(1, Preferences.GetInt(GameZhongZhouFubenRewardPanel.AutoKey, 0));
    }

    [Fact]
    public void On_a_floors_first_sub_floor_it_falls_back_to_the_floor_before_and_a_retreat_switches_it_off()
    {
        Enter(2, maxFloor: 2, autoOn: true);
        var h = H;
        var battle = Battle;

        void Lose()
        {
            h.Until(() => !h.IsShown(Result) && battle.GetGameStatus() == GameBattleStatus.InBattle, 30 * 10, "step");
            Assert.Equal((2, 1), (battle.cengId, battle.subCengId));
            battle.mainPlayerAttr!.currRoleHp = 0;
            h.Until(() => h.IsShown(Result), 30 * 5, "result");
        }
        Lose();
        Lose();
        var floor1 = GameZhongZhouHuangChengBossPetConfigs.Instance.GetZhongZhouMapCengs().Single(f => f.mapGuanQiaId == 1);
        Assert.Equal("3秒后回" + floor1.mapGuanQiaName + "历练", h.Text(Tip));

        // The floor before's last sub-floor, its enemies as when first reached.
        h.Until(() => !h.IsShown(Result) && battle.GetGameStatus() == GameBattleStatus.InBattle, 30 * 10, "fall-back step");
        int last = GameZhongZhouHuangChengBossPetConfigs.Instance._bossItems[1].Count;
        Assert.Equal((1, last), (battle.cengId, battle.subCengId));
        Assert.Equal(floor1.mapGuanQiaName + "  第" + last + "层", h.Text(Screen + "/titleBar/title"));
        Assert.Equal(EnemyTotalAttributeModel.Instance.GetRecommendPower(1, last),
            (int)(GameCombatPower.Of(battle.bossAttr!) + battle.use_Enemys.Values.Sum(e => GameCombatPower.Of(e))));

        // A retreat from it: the player wants to stop, and the switch is off for the next visit too.
        h.Advance(TimeSpan.FromSeconds(1));
        h.Click(Screen + "/btnLeave");
        h.Click(Screen + "/leaveConfirm/card/btnOk");
        Assert.False(h.IsShown(Screen));
        Assert.Equal(0, Preferences.GetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1));
        h.Click(Floors + "/btnOk");
        battle.mainPlayerAttr!.currRoleHp = 0;
        h.Until(() => h.IsShown(Result), 30 * 5, "result");
        h.Advance(TimeSpan.FromSeconds(6));
        Assert.True(h.IsShown(Result));
        Assert.Equal("", h.Text(Tip));
    }
}
