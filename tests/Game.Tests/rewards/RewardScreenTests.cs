/*
 * Checks what the result panel shows, grants and teaches after a battle step, in a started
 * headless game. Some tests call ShowResult with a chosen outcome, and scripted draws fix what is
 * paid where amounts matter. The others go through EnterFloor and Decide, which empty one side's
 * hp and let the running battle open the result itself. xUnit builds the class anew for each test,
 * so the constructor and Dispose bracket one game per test. Decide needs a running step and a
 * closed result screen, so a click on a result button has to come between two calls.
 */
using Engine;
using Game.Tests.Pets;

namespace Game.Tests.Rewards;

/// <summary>The result screen and the new-skill pop-up in the running game, over the battle screen.</summary>
[Collection("Global")]
public sealed class RewardScreenTests : IDisposable
{
    /// <summary>
    /// Node paths as the host looks them up. The pop-up is a child of the result panel, and Buttons
    /// ends in a slash so that a button's name can be appended.
    /// </summary>
    private const string Result = "GameZhongZhouFubenRewardPanel";
    private const string Buttons = Result + "/card/btns/";
    private const string NewSkill = Result + "/GameGetNewSkillPanel";
    private const string NewSkillOk = NewSkill + "/card/btnClose";

    private readonly GameHost _game;

    public RewardScreenTests()
    {
        // The host is created unstarted so that the preference and the seed are in place before
        // Start runs. The panels are looked up only after the loading panel has gone.
        _game = new GameHost(start: false);
        Preferences.SetInt(PlayerGameDataModel.HeadIdKey, 1);
        GameRandom.Seed(5);
        _game.Start();
        Host.Until(() => Host.IsShown("MainUiPanel") && !Host.IsShown("GameLoadingPanel"), 60, "hand-over");
        Panel = Host.Find(Result).GetComponent<GameZhongZhouFubenRewardPanel>()!;
        Battle = Host.Find("GameBattleUiPanel").GetComponent<GameBattleUiPanel>()!;
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;
    private GameZhongZhouFubenRewardPanel Panel { get; }
    private GameBattleUiPanel Battle { get; }
    private static PlayerBagModel Bag => PlayerBagModel.Instance;

    /// <summary>
    /// Cells are a reused list whose spare entries are switched off, so only active ones count.
    /// List order is kept, which lets the tests compare by index.
    /// </summary>
    private List<GameZhongZhouUiRewardItem> ShownCells() => Panel.rewardItems.Where(c => c.Node.ActiveSelf).ToList();

    /// <summary>Everything a result could have paid out.</summary>
    private static string Possessions() =>
        string.Join(",", Bag._bags.Select(g => $"{g.itemCfg.id}x{g.Num}")) +
        $"|silver {Bag.GetTongBiNum()}|gold {Bag.GetJinYuanBaoNum()}|tame {PlayerPetTameModel.Instance.datas.Count}";

    /// <summary>The result of a step, as the battle controller shows it.</summary>
    private void ShowResult(bool isWin, int cengId, int subCengId, int maxCeng)
    {
        Panel.Node.SetActive(true);
        Panel.ShowBattleResul(isWin, cengId, subCengId, maxCeng);
    }

    [Fact]
    public void A_victory_grants_each_reward_as_it_is_shown_and_announces_the_floor_skill()
    {
        // Taken before the result because the bag may already hold items; the grants are checked
        // as differences from these counts.
        int pills = Bag.GetPropNum(103), silver = Bag.GetTongBiNum(), grids = Bag._bags.Count;
        // Bracers of floor 1, 25 pills, 12 silver, a wild fox-snake, a box.
        // The piece's attributes are rolled when it is granted, after the whole reward was drawn.
        using (var script = new ScriptedThenSeeded(6, 1, 3, 6, 25, 6, 12, 8, 2, 6, 3))
        {
            // The draws pair up as the reward asks for them: 6 admits equipment, 1 makes it one
            // piece, 3 gives position 3, so 1013. Then 6 and 25 pay 25 of item 103, 6 and 12 pay
            // 12 of item 101, 8 and 2 give pet 1102, and 6 and 3 give box 108.
            ShowResult(true, 1, 2, 10);
            // Once the script is empty, further draws come from a seeded generator instead of
            // failing, so this is what proves that all eleven scripted draws were used.
            Assert.Equal(0, script.Left);
        }

        var cells = ShownCells();
        Assert.Equal(new[] { "青云护腕", "洗髓丹", "银元宝", "青鳞蛇", "皇城宝匣" },
            cells.Select(c => Find(c.icon!.sprite)).ToArray());
        // A single piece shows no count.
        Assert.Equal(new[] { "", "25", "12", "", "" }, cells.Select(c => c.num!.text).ToArray());
        Assert.All(Panel.rewardItems.Skip(5), c => Assert.False(c.Node.ActiveSelf));

        Assert.Equal(pills + 25, Bag.GetPropNum(103));
        Assert.Equal(silver + 12, Bag.GetTongBiNum());
        // New grids for the piece, the box, and the pills unless some were held already.
        Assert.Equal(grids + 2 + (pills == 0 ? 1 : 0), Bag._bags.Count);
        // Equipment data on the grid shows that the piece was rolled when granted, not just added
        // by id.
        Assert.Contains(Bag._bags, g => g.itemCfg.id == 1013 && g.equipData != null);
        Assert.Contains(Bag._bags, g => g.itemCfg.id == 108);
        // The pet goes to the taming list under its pet id, which is why it is missing from the
        // grid count above.
        Assert.Contains(PlayerPetTameModel.Instance.datas, d => d.petId == 1102);
        // The bag file is read with no frame run since the result, so the grant must already have
        // been saved by the time ShowBattleResul returns.
        Assert.Contains("1013", File.ReadAllText(GameUtils.PlayerDataPath(PlayerDataFiles.playerBag)));

        Assert.True(Host.IsShown(Result + "/card/rewardRoot"));
        Assert.False(Host.IsShown(Result + "/card/lostGo"));
        Assert.Equal("第2层，共10层", Panel.cengInfo!.text);

        Assert.True(Host.IsShown(NewSkill));
        Assert.Equal("烈焰掌", Panel.activeNewSkillPanel!.skillName!.text);
        Assert.Same(GameResConfigs.Instance.GetSkillIcon("skill_102"), Panel.activeNewSkillPanel.skillIcon!.sprite);
        // The level is 1 before the pop-up's button is clicked: showing the result teaches the
        // skill, and dismissing the pop-up only closes it.
        Assert.Equal(1, GameSkillModel.Instance.GetSkillLevel(102));

        // The pop-up lies over the result: its button takes the click, then the result is reachable.
        Host.Click(NewSkillOk);
        Assert.False(Host.IsShown(NewSkill));
        Assert.True(Host.IsShown(Result));
    }

    /// <summary>The item whose icon this is, by the item table.</summary>
    private static string Find(Sprite? sprite)
    {
        // Matches by reference, so it relies on GetIcon returning the same sprite object on
        // repeated calls. If two items shared an icon, the first in the table would win. A null or
        // unknown sprite gives "?", which then shows up in the failed comparison.
        foreach (var cfg in GameItemConfigs.Instance.items.Values)
            if (GameResConfigs.Instance.GetIcon(cfg.icon, (PropType)cfg.propType) is { } s && ReferenceEquals(s, sprite))
                return cfg.itemName;
        return "?";
    }

    [Fact]
    public void A_reward_the_item_table_lacks_is_neither_shown_nor_granted()
    {
        // Removed after start-up, so the draw still yields item 101 and only the lookup in the
        // item table fails.
        GameItemConfigs.Instance.items.Remove(101);
        int silver = Bag.GetTongBiNum();
        // 30 pills, 15 silver (unknown now), nothing else.
        using (new ScriptedRandom(5, 6, 30, 6, 15, 1, 1))
            ShowResult(true, 1, 4, 10);

        var cells = ShownCells();
        Assert.Single(cells);
        Assert.Equal("30", cells[0].num!.text);
        Assert.Equal(silver, Bag.GetTongBiNum());
        // The unknown item leaves no empty cell behind: the pills fill cell 0 and cell 1 stays
        // off.
        Assert.False(Panel.rewardItems[1].Node.ActiveSelf);
        // A lone cell stands in the middle of the card, not at the left.
        Host.Frame();
        var card = Host.Find(Result + "/card").WorldRect();
        var cell = cells[0].Node.WorldRect();
        // Compares centres, X plus half the width, in world coordinates because the cell and the
        // card are different nodes. Half a unit is allowed for rounding.
        Assert.Equal(card.X + card.Width / 2, cell.X + cell.Width / 2, 0.5f);
    }

    [Theory]
    // won, sub-floor, sub-floors → next offered, again offered
    [InlineData(true, 4, 10, true, false)]
    [InlineData(true, 10, 10, false, false)]
    [InlineData(true, 1, 1, false, false)]
    [InlineData(false, 4, 10, false, true)]
    [InlineData(false, 10, 10, false, true)]
    public void The_result_offers_next_after_a_victory_short_of_the_last_and_again_after_a_defeat(
        bool won, int subFloor, int subFloors, bool next, bool again)
    {
        // No script is set, so a victory here pays whatever the seeded generator gives; the checks
        // below do not depend on amounts.
        ShowResult(won, 1, subFloor, subFloors);

        Assert.Equal(string.Format("第{0}层，共{1}层", subFloor, subFloors), Panel.cengInfo!.text);
        Assert.Equal(next, Host.IsShown(Buttons + "btnNext"));
        Assert.Equal(again, Host.IsShown(Buttons + "btnAgin"));
        Assert.True(Host.IsShown(Buttons + "btnOut"));
        Assert.True(Host.IsShown(Result + "/card/btnClose"));
        Assert.False(Host.IsShown(Buttons + "btnAds"));
        Assert.Equal(won, Host.IsShown(Result + "/card/rewardRoot"));
        Assert.Equal(!won, Host.IsShown(Result + "/card/lostGo"));
        // The shown buttons stand side by side, centred in their row, none over another.
        var shown = Host.Find(Result + "/card/btns").Children.Where(c => c.ActiveSelf).OrderBy(c => c.X).ToList();
        // Neighbours are compared in order of X: a button at 10 with width 100 needs the next one
        // at 110 or beyond.
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i].X >= shown[i - 1].X + shown[i - 1].Width);
        float left = shown[0].X, right = shown[^1].X + shown[^1].Width;
        // Equal margins mean centred: in a row 400 wide, buttons spanning 50 to 350 leave 50 on
        // both sides.
        Assert.Equal(Host.Find(Result + "/card/btns").Width - right, left, 0.5f);
    }

    [Fact]
    public void A_defeat_draws_grants_and_teaches_nothing()
    {
        string before = Possessions();
        int sounds = Host.AudioDevice.OneShotsPlayed;
        // Any draw would fail: the script holds none.
        using (new ScriptedRandom())
            ShowResult(false, 1, 2, 10);

        Assert.Equal(before, Possessions());
        Assert.Equal(0, GameSkillModel.Instance.GetSkillLevel(102));
        Assert.False(Host.IsShown(NewSkill));
        // The result's chime, and no click with it.
        Assert.Equal(sounds + 1, Host.AudioDevice.OneShotsPlayed);
        Assert.Same(GameAudio.Instance!.jlOrGetProp, Host.AudioDevice.LastOneShot);
    }

    [Fact]
    public void Each_floor_skill_of_floor_one_is_announced_once()
    {
        var announced = new List<int>();
        // The second round repeats the same ten victories and must add nothing, so the list ends
        // with four entries rather than eight.
        for (int round = 0; round < 2; round++)
        {
            for (int sub = 1; sub <= 10; sub++)
            {
                ShowResult(true, 1, sub, 10);
                if (Host.IsShown(NewSkill))
                {
                    announced.Add(sub);
                    // The pop-up must be closed here, or it would still be showing at the next
                    // sub-floor and be counted again.
                    Host.Click(NewSkillOk);
                }
            }
        }

        Assert.Equal(new[] { 2, 5, 7, 9 }, announced);
        Assert.All(new[] { 102, 103, 104, 105 }, id => Assert.Equal(1, GameSkillModel.Instance.GetSkillLevel(id)));
        Assert.Equal(0, GameSkillModel.Instance.GetSkillLevel(106));
    }

    // ---- with the battle controller ----

    private void EnterFloor(int cengId)
    {
        // Starts the floor at its first sub-floor. The boss and player attributes that Decide
        // writes to are only relied on after this.
        Battle.Node.SetActive(true);
        Battle.SetCengId(cengId);
    }

    /// <summary>Wipes out one side of the running step and waits for the result screen.</summary>
    private void Decide(bool playerWins)
    {
        // A result left open would satisfy the wait below at once, and the test would read the
        // previous step's outcome.
        Assert.False(Host.IsShown(Result));
        if (playerWins)
        {
            Battle.bossAttr!.currRoleHp = 0;
            foreach (var e in Battle.use_Enemys.Values) e.currRoleHp = 0;
        }
        else
        {
            Battle.mainPlayerAttr!.currRoleHp = 0;
            foreach (var p in Battle.use_SelfPets.Values) p.currRoleHp = 0;
        }
        Host.Until(() => Host.IsShown(Result), 30, "result screen");
    }

    private void DismissNewSkill()
    {
        if (Host.IsShown(NewSkill)) Host.Click(NewSkillOk);
    }

    [Fact]
    public void Only_the_last_sub_floor_of_the_highest_floor_unlocks_the_next_and_each_result_opens_once()
    {
        EnterFloor(1);
        // The count takes no floor argument, so it is read after the floor has been entered.
        int subFloors = EnemyTotalAttributeModel.Instance.GetFuBenCengCount();
        Assert.True(subFloors >= 2);

        for (int sub = 1; sub <= subFloors; sub++)
        {
            Assert.Equal(sub, Battle.subCengId);
            Decide(playerWins: true);
            // Taken once the result is open, so its own chime and payment are included and
            // anything further is a repeat.
            int sounds = Host.AudioDevice.OneShotsPlayed;
            string paid = Possessions();
            Host.Advance(TimeSpan.FromSeconds(2));
            // No second result: no second chime, nothing more paid.
            Assert.Equal(sounds, Host.AudioDevice.OneShotsPlayed);
            Assert.Equal(paid, Possessions());
            // With ten sub-floors, the highest floor stays 1 through sub-floor 9 and becomes 2 at
            // the tenth.
            Assert.Equal(sub < subFloors ? 1 : 2, PlayerGameDataModel.Instance.currMaxFuBenCengId);
            // The first clear of the floor pays the gold ingots that taming costs.
            Assert.Equal(sub < subFloors ? 0 : GameZhongZhouFubenRewardPanel.FloorClearGold, Bag.GetJinYuanBaoNum());
            Assert.Equal(string.Format("第{0}层，共{1}层", sub, subFloors), Panel.cengInfo!.text);

            // The pop-up covers the result's buttons, so it has to go before the next click can
            // reach one.
            DismissNewSkill();
            if (sub < subFloors) Host.Click(Buttons + "btnNext");
        }
        Assert.False(Host.IsShown(Buttons + "btnNext"));
        Assert.Equal(2, Preferences.GetInt(GameConst.currMaxFuBenCengKey, 1));

        // Floor 1 again, now an older floor: its last sub-floor unlocks nothing more.
        Host.Click(Buttons + "btnOut");
        Assert.False(Host.IsShown("GameBattleUiPanel"));
        EnterFloor(1);
        for (int sub = 1; sub <= subFloors; sub++)
        {
            Decide(playerWins: true);
            if (sub < subFloors) Host.Click(Buttons + "btnNext");
        }
        Assert.Equal(2, PlayerGameDataModel.Instance.currMaxFuBenCengId);
        // Still one payment of the clear gold after two full clears.
        Assert.Equal(GameZhongZhouFubenRewardPanel.FloorClearGold, Bag.GetJinYuanBaoNum());
    }

    [Fact]
    public void After_a_defeat_again_fights_the_same_sub_floor_afresh()
    {
        EnterFloor(1);
        // Sub-floor 1 is won first so that the defeat falls on sub-floor 2; otherwise a retry of
        // the same step would look the same as a restart of the floor.
        Decide(playerWins: true);
        DismissNewSkill();
        Host.Click(Buttons + "btnNext");
        Assert.Equal(2, Battle.subCengId);
        string before = Possessions();

        Decide(playerWins: false);
        Assert.Equal(before, Possessions());
        Assert.Equal(GameBattleStatus.EndBattle, Battle.GetGameStatus());

        Host.Click(Buttons + "btnAgin");
        Assert.False(Host.IsShown(Result));
        Assert.True(Host.IsShown("GameBattleUiPanel"));
        Assert.Equal(2, Battle.subCengId);
        Assert.Equal(GameBattleStatus.InBattle, Battle.GetGameStatus());
        // Decide left the player at zero hp, so a living player shows that the retry rebuilt the
        // fighters.
        Assert.False(Battle.mainPlayerAttr!.IsDead());
        Assert.False(Battle.bossAttr!.IsDead());

        // Won this time: the skill of sub-floor 2 is taught, and the next button is back.
        Decide(playerWins: true);
        Assert.True(Host.IsShown(NewSkill));
        Assert.False(Host.IsShown(Buttons + "btnAgin"));
        Assert.True(Host.IsShown(Buttons + "btnNext"));
    }

    [Fact]
    public void Escape_dismisses_the_pop_up_first_then_leaves_the_dungeon()
    {
        EnterFloor(1);
        Decide(playerWins: true);
        // Sub-floor 1 teaches no skill, so its result can be clicked straight away; the second
        // victory brings the pop-up this test needs.
        Host.Click(Buttons + "btnNext");
        Decide(playerWins: true);
        Assert.True(Host.IsShown(NewSkill));

        Assert.True(Host.Escape());
        Assert.False(Host.IsShown(NewSkill));
        Assert.True(Host.IsShown(Result));

        Assert.True(Host.Escape());
        Assert.False(Host.IsShown(Result));
        Assert.False(Host.IsShown("GameBattleUiPanel"));
        // Leaving by Escape must also end the battle and clear its timer, not just hide the
        // panels.
        Assert.Equal(GameBattleStatus.EndBattle, Battle.GetGameStatus());
        Assert.Equal(0u, Battle.battleTimer);
    }
}
