using Engine;

namespace Game.Tests.Rewards;

/// <summary>The result screen's idle switch in the running game: steps follow one another by themselves.</summary>
[Collection("Global")]
public sealed class IdleSwitchTests : IDisposable
{
    private const string Main = "MainUiPanel";
    private const string Map = "GameZhongZhouMapPanel";
    private const string Floors = Map + "/GameZhongZhouHuangChengPanel";
    private const string Screen = "GameBattleUiPanel";
    private const string Result = "GameZhongZhouFubenRewardPanel";
    private const string Options = Result + "/card/options/";
    private const string Buttons = Result + "/card/btns/";
    private const int Box = 108;

    private readonly GameHost _game;

    public IdleSwitchTests()
    {
        _game = GameHost.Returning();
        // A fixed seed makes the draws repeat from run to run. It is set after the game is up, so
        // draws made during start-up do not shift it.
        GameRandom.Seed(23);
        Panel = Host.Find(Result).GetComponent<GameZhongZhouFubenRewardPanel>()!;
        Battle = BattleSimulation.FindPanel(Host)!;
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;
    private GameZhongZhouFubenRewardPanel Panel { get; }
    private GameBattleUiPanel Battle { get; }
    private static PlayerBagModel Bag => PlayerBagModel.Instance;

    /// <summary>The character's totals, as every step reads them: one that wins every fight, or one that falls to the first blow.</summary>
    private static void MakePlayer(bool strong)
    {
        // Overwrites the totals in place, so call it before EnterFloor1: the battle takes its
        // numbers from here.
        var a = PlayerTotalAttributeModel.Instance.attris;
        a[(int)AttriType.RoleHp].attrValue = strong ? 1_000_000 : 1;
        a[(int)AttriType.TiPo].attrValue = strong ? 1000 : 0;
        a[(int)AttriType.LingLi].attrValue = strong ? 1_000_000 : 0;
        a[(int)AttriType.JingTong].attrValue = 0;
        a[(int)AttriType.MingZhong].attrValue = strong ? 100_000 : 0;
    }

    private void EnterFloor1()
    {
        Host.Click(Main + "/btnLiLian");
        Host.Click(Map + "/btnHuangCheng");
        Host.Frame();
        // No floor is clicked first, so this relies on the panel having one chosen already; the
        // tests expect it to be floor 1.
        Host.Click(Floors + "/btnOk");
        Assert.True(Host.IsShown(Screen));
    }

    /// <summary>
    /// A whole fight has to play out here, hence a far higher limit than in the waits for a next
    /// step.
    /// </summary>
    private void WaitForResult(string step) => Host.Until(() => Host.IsShown(Result), 30 * 120, step);

    private bool SwitchShownOn()
    {
        // Track colour and knob position are read separately and must agree, so a switch that is
        // only half redrawn fails here.
        bool green = Host.Find(Options + "btnAuto/track").GetComponent<Image>()!.color == RewardScreens.AutoOnTrack;
        bool right = Host.Find(Options + "btnAuto/track/knob").X == RewardScreens.KnobOnX;
        Assert.Equal(green, right);
        return green;
    }

    /// <summary>Everything a step can pay: bag items by id, both currencies, and the pets being tamed.</summary>
    private static Dictionary<int, int> Holdings()
    {
        var h = new Dictionary<int, int>();
        void Add(int id, int n)
        {
            // Amounts are summed, as one item can fill several grids, and zeros are left out, so
            // an empty purse has no key.
            if (n != 0) h[id] = h.GetValueOrDefault(id) + n;
        }
        foreach (var g in Bag._bags) Add(g.itemCfg.id, g.Num);
        Add(101, Bag.GetTongBiNum());
        Add(GameConst.jinyuanbaoId, Bag.GetJinYuanBaoNum());
        foreach (var t in PlayerPetTameModel.Instance.datas) Add(t.petId, 1);
        return h;
    }

    /// <summary>
    /// Takes the keys of both sides, so that something used up shows as a negative change. From
    /// {103: 5} to {103: 30, 101: 12} gives {103: 25, 101: 12}.
    /// </summary>
    private static Dictionary<int, int> Delta(Dictionary<int, int> before, Dictionary<int, int> after) =>
        after.Keys.Union(before.Keys)
            .Select(k => (k, n: after.GetValueOrDefault(k) - before.GetValueOrDefault(k)))
            .Where(x => x.n != 0).ToDictionary(x => x.k, x => x.n);

    private static IEnumerable<string> NoticeTexts(HeadlessHost h) =>
        Walk(h.Find("CommonBox")).Where(n => n.ActiveInHierarchy).Select(n => n.GetComponent<Label>()?.text).OfType<string>();

    /// <summary>
    /// Yields the node itself and then its descendants, depth first, hidden ones included;
    /// NoticeTexts filters those out.
    /// </summary>
    private static IEnumerable<Node> Walk(Node n) => new[] { n }.Concat(n.Children.SelectMany(Walk));

    [Fact]
    public void Won_steps_chain_to_the_next_sub_floor_and_on_to_the_next_floor_each_paying_exactly_its_own_result()
    {
        MakePlayer(strong: true);
        EnterFloor1();
        WaitForResult("sub-floor 1");
        Assert.False(SwitchShownOn());
        Assert.Equal("", Host.Text(Options + "autoTip"));

        // Switched on at the result: the remembered preference, and the wait starts at once.
        Host.Click(Options + "btnAuto");
        // The default is the opposite of the expected value, here and in the later reads of this
        // key, so a preference that was never written cannot pass.
        Assert.Equal(1, Preferences.GetInt(GameZhongZhouFubenRewardPanel.AutoKey, 0));
        Assert.True(SwitchShownOn());
        Assert.Equal("2秒后进入下一层", Host.Text(Options + "autoTip"));

        var seen = new List<(int ceng, int sub)>();
        int maxCeng = EnemyTotalAttributeModel.Instance.GetFuBenCengCount();
        // Starts at 2 because the result of sub-floor 1 is already on the screen, waiting out its
        // two seconds.
        for (int sub = 2; sub <= maxCeng; sub++)
        {
            // Shown for a moment, then the next sub-floor starts by itself.
            Host.Advance(TimeSpan.FromSeconds(1.5));
            // 1.5 of the 2 seconds have gone, so a chain that skipped the wait would fail.
            Assert.True(Host.IsShown(Result));
            Host.Until(() => !Host.IsShown(Result), 30, "next step " + sub);
            Assert.Equal(GameBattleStatus.InBattle, Battle.GetGameStatus());
            // Taken after the new fight has begun, when the previous step is already paid, and
            // before its own result, so the difference belongs to this step alone.
            var before = Holdings();
            WaitForResult("sub-floor " + sub);
            seen.Add((Battle.cengId, Battle.subCengId));
            Assert.True(Battle.playerWin);
            Assert.Equal(string.Format("第{0}层，共{1}层", sub, maxCeng), Host.Text(Result + "/card/cengInfo"));

            // The step paid its draw (and the first clear's gold on the last sub-floor), nothing more and nothing twice.
            var expected = new Dictionary<int, int>();
            // One draw can hold the same id more than once, so the amounts are added up as in
            // Holdings.
            foreach (var r in GameRewardModel.Instance.fDatas) expected[r.id] = expected.GetValueOrDefault(r.id) + r.num;
            if (sub == maxCeng) expected[GameConst.jinyuanbaoId] = expected.GetValueOrDefault(GameConst.jinyuanbaoId) + GameZhongZhouFubenRewardPanel.FloorClearGold;
            // Sorted by id on both sides, because the two dictionaries are filled in different
            // orders.
            Assert.Equal(expected.OrderBy(e => e.Key), Delta(before, Holdings()).OrderBy(e => e.Key));
            // Sub-floor 2 of floor 1 teaches skill 102, which must be learnt in an idle chain too.
            if (sub == 2) Assert.Equal(1, GameSkillModel.Instance.GetSkillLevel(102));
        }
        // The second argument of Range is a count: with ten sub-floors, nine values from 2 to 10.
        Assert.Equal(Enumerable.Range(2, maxCeng - 1).Select(s => (1, s)), seen);
        Assert.Equal(2, PlayerGameDataModel.Instance.currMaxFuBenCengId);

        // The floor's last sub-floor won: the chain goes on into the floor it just opened.
        var floor2 = GameZhongZhouHuangChengBossPetConfigs.Instance.GetZhongZhouMapCengs().Single(f => f.mapGuanQiaId == 2);
        Assert.Equal("2秒后前往" + floor2.mapGuanQiaName, Host.Text(Options + "autoTip"));
        // Whichever floor comes next, its name fits beside the switch.
        var tip = Host.Find(Options + "autoTip").GetComponent<Label>()!;
        foreach (var f in GameZhongZhouHuangChengBossPetConfigs.Instance.GetZhongZhouMapCengs())
        {
            // Writes each floor's name into the real label in turn, so the estimate uses its own
            // size and font settings.
            tip.text = string.Format(GameZhongZhouFubenRewardPanel.AutoFloorFormat, 3, f.mapGuanQiaName);
            Assert.True(TextEstimate.Fits(tip, out float w, out _), $"'{tip.text}' needs {w}");
        }
        Host.Until(() => !Host.IsShown(Result), 90, "next floor");
        Assert.Equal((2, 1), (Battle.cengId, Battle.subCengId));
        Assert.Equal(floor2.mapGuanQiaName + "  第1层", Host.Text(Screen + "/titleBar/title"));
    }

    [Fact]
    public void A_lost_step_is_fought_again_after_a_pause_and_the_switch_or_leave_stops_the_chain()
    {
        MakePlayer(strong: false);
        EnterFloor1();
        WaitForResult("first loss");
        Host.Click(Options + "btnAuto");
        // A loss waits 3 seconds, a win 2, so the checks in this test use 2.5 and 6 seconds.
        Assert.Equal("3秒后再战", Host.Text(Options + "autoTip"));

        for (int round = 0; round < 2; round++)
        {
            Host.Advance(TimeSpan.FromSeconds(2.5));
            Assert.True(Host.IsShown(Result));
            Host.Until(() => !Host.IsShown(Result), 30, "again " + round);
            // Same floor and sub-floor as before: a loss repeats the step and does not move on.
            Assert.Equal((1, 1, GameBattleStatus.InBattle), (Battle.cengId, Battle.subCengId, Battle.GetGameStatus()));
            WaitForResult("loss " + round);
            Assert.False(Battle.playerWin);
            Assert.True(Host.IsShown(Result + "/card/lostGo"));
        }
        Assert.Equal(1, PlayerGameDataModel.Instance.currMaxFuBenCengId);

        // The switch turned off during the wait: the result stays, and so does the choice.
        Host.Click(Options + "btnAuto");
        Assert.False(SwitchShownOn());
        Assert.Equal(0, Preferences.GetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1));
        Assert.Equal("", Host.Text(Options + "autoTip"));
        // Twice the wait, so a countdown that was still running would have started a fight by now.
        Host.Advance(TimeSpan.FromSeconds(6));
        Assert.True(Host.IsShown(Result));
        Assert.Equal(GameBattleStatus.EndBattle, Battle.GetGameStatus());

        // On again, then leave during the wait: out of the dungeon, no step starts, the switch stays on.
        Host.Click(Options + "btnAuto");
        // Leaving ends this wait but is not a choice about the switch, so the preference is still
        // 1 at the end.
        Host.Click(Buttons + "btnOut");
        Host.Advance(TimeSpan.FromSeconds(6));
        Assert.False(Host.IsShown(Screen));
        Assert.False(Host.IsShown(Result));
        Assert.Equal(GameBattleStatus.EndBattle, Battle.GetGameStatus());
        Assert.Equal(1, Preferences.GetInt(GameZhongZhouFubenRewardPanel.AutoKey, 0));
    }

    [Fact]
    public void A_full_bag_does_not_stop_the_chain_and_the_result_says_what_was_dismantled_and_lost()
    {
        // A bag of boxes and no key: nothing a step brings stacks onto anything held.
        Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1);
        while (Bag._bags.Count < GameConst.bagMaxCount) Bag.AddNewItem(Box, 1, null);
        MakePlayer(strong: true);
        long dismantled = PlayerStatsModel.Instance.data.piecesDismantled;
        int silver = Bag.GetTongBiNum();
        Assert.Equal(0, WinFirstStepScripted("won with a full bag"));

        // The bracers went through the dismantle (whose materials had no room either); the pills
        // and the box had nowhere to go; silver and the pet never need a grid.
        var note = Host.Text(Result + "/card/roomNote");
        // The quality legend gives the room line its place.
        Assert.False(Host.IsShown(Result + "/card/qualityLegend"));
        var bracers = GameUtils.GetPropQualityString(GameItemConfigs.Instance.GetItem(1013)!);
        Assert.Matches("^背包已满：分解 " + System.Text.RegularExpressions.Regex.Escape(bracers) + "，失去 洗髓丹×25、铁矿精华×\\d+、稀矿精华×\\d+、皇城宝匣×1$", note);
        Assert.Equal(dismantled + 1, PlayerStatsModel.Instance.data.piecesDismantled);
        Assert.Equal(silver + 12, Bag.GetTongBiNum());
        Assert.All(Bag._bags, g => Assert.Equal(Box, g.itemCfg.id));

        // 自动 stays on and goes on, the bag still full.
        Assert.True(SwitchShownOn());
        Assert.Equal("2秒后进入下一层", Host.Text(Options + "autoTip"));
        Assert.DoesNotContain(Game.Global.Txt.GemeTxtDatas.BagIsFull, NoticeTexts(Host));
        Host.Until(() => !Host.IsShown(Result), 90, "next step");
        Assert.Equal((2, GameBattleStatus.InBattle), (Battle.subCengId, Battle.GetGameStatus()));
        WaitForResult("the next step");
        Assert.Equal(GameConst.bagMaxCount, Bag._bags.Count);
        Host.Until(() => !Host.IsShown(Result), 90, "and the one after");
    }

    [Fact]
    public void A_wild_pet_won_with_the_taming_list_full_lets_the_oldest_of_the_lowest_quality_go_and_the_result_says_so()
    {
        // Fifty wait: a pet of quality 3 first, then quality 2 ones; the first of those goes.
        const int high = 1106, low = 1101, lowToo = 1102;
        var tame = PlayerPetTameModel.Instance;
        tame.AddTamePet(high);
        tame.AddTamePet(low);
        while (tame.GetAllTamePets().Count < PlayerPetTameModel.MaxWaiting) tame.AddTamePet(lowToo);
        var secondGuid = tame.GetAllTamePets()[1].guid;
        MakePlayer(strong: true);
        WinFirstStepScripted("won with the taming list full");

        var list = tame.GetAllTamePets();
        Assert.Equal(PlayerPetTameModel.MaxWaiting, list.Count);
        Assert.Equal(high, list[0].petId);
        Assert.DoesNotContain(list, p => p.guid == secondGuid);
        var name = GameUtils.GetPropQualityString(GameItemConfigs.Instance.GetItem(low)!);
        Assert.Equal("灵宠已满，放走了" + name, Host.Text(Result + "/card/roomNote"));
        Assert.False(Host.IsShown(Result + "/card/qualityLegend"));
        // The file says what the screen does.
        var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(GameUtils.PlayerDataPath(PlayerDataFiles.playerPetTameFile)));
        Assert.Equal(PlayerPetTameModel.MaxWaiting, saved.RootElement.GetArrayLength());
    }

    [Fact]
    public void The_remembered_switch_chains_from_the_first_result_of_a_new_visit()
    {
        // Stored before the dungeon is entered, so the switch is on at the first result without a
        // click.
        Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1);
        MakePlayer(strong: true);
        EnterFloor1();
        WaitForResult("sub-floor 1");
        Assert.True(SwitchShownOn());
        Assert.Equal("2秒后进入下一层", Host.Text(Options + "autoTip"));

        // Reading the report holds the chain; closing it takes the wait up again.
        Host.Click(Options + "btnReport");
        // Twice the wait passes with the report open, and the battle is still on sub-floor 1.
        Host.Advance(TimeSpan.FromSeconds(4));
        Assert.True(Host.IsShown(Result + "/GameBattleReportPanel"));
        Assert.Equal(1, Battle.subCengId);
        Host.Click(Result + "/GameBattleReportPanel/card/footer/btnClose");
        // The wait begins again from its full two seconds; what had run before the report was
        // opened does not count.
        Assert.Equal("2秒后进入下一层", Host.Text(Options + "autoTip"));
        Host.Until(() => !Host.IsShown(Result), 90, "next step");
        Assert.Equal(2, Battle.subCengId);
    }

    /// <summary>
    /// Enters floor 1 and wins its first step with a scripted draw: bracers, 25 pills, 12 silver, a
    /// wild pet and a box (then the seeded random). Answers the scripted draws left unused.
    /// </summary>
    private int WinFirstStepScripted(string what)
    {
        ScriptedThenSeeded? script = null;
        void Script(bool win, int ceng, int sub) => script ??= new ScriptedThenSeeded(6, 1, 3, 6, 25, 6, 12, 8, 2, 6, 3);
        GameBattleUiPanel.StepEnded += Script;
        try
        {
            EnterFloor1();
            WaitForResult(what);
        }
        finally
        {
            GameBattleUiPanel.StepEnded -= Script;
            script?.Dispose();
        }
        return script!.Left;
    }
}
