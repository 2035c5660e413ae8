/*
 * Plays leaving a battle step through a headless host, by clicks, Escape and simulated time, as a
 * player would. The constructor starts the host and looks up the battle panel, and EnterFloor1
 * then walks from the main panel into a fight. One test retreats on purpose and compares a
 * snapshot of saves and models from before and after. The other lets the fight end while the leave
 * question is open. Both set the player's attributes through a global model before entering, which
 * decides how the fight goes.
 */
using Engine;
using Game.Battle.Ui;

namespace Game.Tests.Battle;

/// <summary>Leaving a battle step before it ends: asked first, then a defeat that pays nothing, back at the floor list.</summary>
[Collection("Global")]
public sealed class RetreatTests : IDisposable
{
    private const string Main = "MainUiPanel";
    private const string Map = "GameZhongZhouMapPanel";
    private const string Floors = Map + "/GameZhongZhouHuangChengPanel";
    private const string Screen = "GameBattleUiPanel";
    private const string Confirm = Screen + "/leaveConfirm";
    private const string Result = "GameZhongZhouFubenRewardPanel";

    private readonly GameHost _game;

    public RetreatTests()
    {
        _game = GameHost.Returning();
        // Seeded before a battle starts, so that the draws taken from GameRandom repeat from run
        // to run.
        GameRandom.Seed(29);
        Battle = BattleSimulation.FindPanel(Host)!;
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;
    private GameBattleUiPanel Battle { get; }

    private void EnterFloor1()
    {
        // The panels open one from another, so the order of clicks matters; a frame is run before
        // the floor list's OK button is pressed.
        Host.Click(Main + "/btnLiLian");
        Host.Click(Map + "/btnHuangCheng");
        Host.Frame();
        Host.Click(Floors + "/btnOk");
        Assert.True(Host.IsShown(Screen));
    }

    /// <summary>Everything a step could change: the save files, the preferences and the models behind them.</summary>
    private string Possessions()
    {
        // Sorted because the file system promises no order; without it two equal folders could
        // give different strings. A missing folder counts as an empty part.
        var dir = Path.Combine(_game.DataDir, "PlayerData");
        var files = Directory.Exists(dir)
            ? string.Join("|", Directory.GetFiles(dir).OrderBy(f => f).Select(f => Path.GetFileName(f) + ":" + File.ReadAllText(f)))
            : "";
        var bag = PlayerBagModel.Instance;
        // The live models stand beside the files, so a grant held only in memory shows up as well
        // as one already saved.
        return files + "#" + string.Join(",", bag._bags.Select(g => $"{g.itemCfg.id}x{g.Num}")) +
               $"#{bag.GetTongBiNum()}/{bag.GetJinYuanBaoNum()}#tame {PlayerPetTameModel.Instance.datas.Count}" +
               $"#max {PlayerGameDataModel.Instance.currMaxFuBenCengId}/{Preferences.GetInt(GameConst.currMaxFuBenCengKey, 1)}" +
               $"#skill102 {GameSkillModel.Instance.GetSkillLevel(102)}";
    }

    [Fact]
    public void Retreat_is_asked_first_then_ends_the_step_with_nothing_granted_and_returns_to_the_floor_list()
    {
        // Sub-floor 1 won by the buttons; sub-floor 2 would teach a skill and pay on a win.
        var attrs = PlayerTotalAttributeModel.Instance.attris;
        // Enough hit points to outlast sub-floor 1, since the test needs a win there before it can
        // retreat from sub-floor 2.
        attrs[(int)AttriType.RoleHp].attrValue = 1_000_000;
        EnterFloor1();
        Host.Until(() => Host.IsShown(Result), 30 * 120, "sub-floor 1");
        Assert.True(Battle.playerWin);
        Host.Click(Result + "/card/btns/btnNext");
        Assert.Equal(2, Battle.subCengId);
        Host.Advance(TimeSpan.FromSeconds(1.5));
        // A target shows that the fight is really under way, so the retreat below interrupts
        // something.
        Assert.NotNull(Battle.mainPlayerAttr!.targetData);
        // Taken after sub-floor 1 has paid, so its reward is in the snapshot and only what the
        // retreat changes can make a difference.
        var before = Possessions();

        // Asked first: the fight goes on behind the question, and "go on fighting" or Escape closes it.
        Host.Click(Screen + "/btnLeave");
        Assert.True(Host.IsShown(Confirm));
        Assert.Equal(RetreatLayout.ConfirmText, Host.Text(Confirm + "/card/txt"));
        Host.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Equal(GameBattleStatus.InBattle, Battle.GetGameStatus());
        Host.Click(Confirm + "/card/btnCancel");
        Assert.False(Host.IsShown(Confirm));
        // Escape works both ways: with the question closed it opens it, with the question open it
        // closes it, and it returns true both times.
        Assert.True(Host.Escape());
        Assert.True(Host.IsShown(Confirm));
        Assert.True(Host.Escape());
        Assert.False(Host.IsShown(Confirm));
        Assert.Equal(GameBattleStatus.InBattle, Battle.GetGameStatus());

        Host.Escape();
        Host.Click(Confirm + "/card/btnOk");

        Assert.False(Host.IsShown(Screen));
        Assert.True(Host.IsShown(Floors));
        Assert.Equal(GameBattleStatus.EndBattle, Battle.GetGameStatus());
        Assert.False(Battle.playerWin);
        // The fighters stay reachable from the panel after the end, so the timers of player, boss,
        // pets and enemies can be read here; a timer still set could act on a finished battle.
        Assert.Equal(0u, Battle.battleTimer);
        var all = new List<RoleAttrDataBase> { Battle.mainPlayerAttr!, Battle.bossAttr! };
        all.AddRange(Battle.use_SelfPets.Values);
        all.AddRange(Battle.use_Enemys.Values);
        Assert.All(all, c => Assert.Equal((0u, 0u), (c.checkSkillUseTimer, c.checkSkillCdTimer)));
        // Waits before comparing, so that a late result panel or a delayed grant would still be
        // caught.
        Host.Advance(TimeSpan.FromSeconds(5));
        Assert.False(Host.IsShown(Result));
        Assert.Equal(before, Possessions());

        // The floor list starts the floor afresh from its first sub-floor.
        Host.Click(Floors + "/btnOk");
        Assert.True(Host.IsShown(Screen));
        // The retreat was made from sub-floor 2, yet the new entry reads 1 and 1: progress inside
        // a floor is not resumed.
        Assert.Equal((1, 1, GameBattleStatus.InBattle), (Battle.cengId, Battle.subCengId, Battle.GetGameStatus()));
    }

    [Fact]
    public void A_question_left_open_when_the_step_ends_goes_away_and_the_result_takes_escape()
    {
        var attrs = PlayerTotalAttributeModel.Instance.attris;
        // One hit point and no TiPo make the player lose quickly, with the question still open.
        attrs[(int)AttriType.RoleHp].attrValue = 1;
        attrs[(int)AttriType.TiPo].attrValue = 0;
        EnterFloor1();
        Host.Click(Screen + "/btnLeave");
        Assert.True(Host.IsShown(Confirm));
        Host.Until(() => Host.IsShown(Result), 30 * 60, "lost");
        Assert.False(Host.IsShown(Confirm));
        // Nothing left to give up: the leave button does not ask again.
        Battle.OnBtnLeave();
        Assert.False(Host.IsShown(Confirm));
        // One press has to close the result and the battle screen together; a question still open
        // would take that press instead.
        Assert.True(Host.Escape());
        Assert.False(Host.IsShown(Result));
        Assert.False(Host.IsShown(Screen));
    }
}
