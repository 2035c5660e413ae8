using Engine;
using Game.Cfg;

namespace Game.Tests.Inventory;

/// <summary>The feed arithmetic of a refine press.</summary>
[Collection("Global")]
public sealed class RefineFeedTests
{
    [Theory]
    // bar, progress, held (2 per feed, one material) → outcome, feeds, spent
    [InlineData(36, 0, 30, JingLianOutcome.LevelUp, 12, 24)]
    [InlineData(36, 0, 10, JingLianOutcome.Partial, 5, 10)]
    // 35 points to go: twelve feeds (36 points), the extra point is lost with the reset.
    [InlineData(35, 0, 30, JingLianOutcome.LevelUp, 12, 24)]
    // Exactly enough for the bar is a level-up, not a partial refine.
    [InlineData(36, 0, 24, JingLianOutcome.LevelUp, 12, 24)]
    [InlineData(60, 36, 3, JingLianOutcome.Partial, 1, 2)]
    [InlineData(36, 0, 1, JingLianOutcome.Short, 0, 0)]
    // A bar not longer than the progress made: nothing to refine.
    [InlineData(36, 36, 30, JingLianOutcome.Nothing, 0, 0)]
    [InlineData(30, 36, 30, JingLianOutcome.Nothing, 0, 0)]
    public void One_material_feeds_fill_the_bar_or_what_the_player_can_afford(int bar, int progress, int held,
        JingLianOutcome outcome, int feeds, int spent)
    {
        var level = new EquipJingLianLevelItem { level = 1, maxValue = bar, propId1 = 104, propNum1 = 2 };

        var plan = GameEquipJingLianPanel.PlanJingLian(progress, level, held, 0);

        Assert.Equal(outcome, plan.outcome);
        Assert.Equal(feeds, plan.feeds);
        Assert.Equal(spent, plan.spend1);
        Assert.Equal(0, plan.spend2);
        Assert.Equal(outcome == JingLianOutcome.Short ? 104 : 0, plan.shortPropId);
    }

    [Theory]
    // Shipped level 2: a bar of 90, 2 iron essence and 1 rare essence per feed; 54 made, 36 to go.
    [InlineData(2, 54, 30, 20, JingLianOutcome.LevelUp, 12, 24, 12, 0)]
    [InlineData(2, 54, 10, 20, JingLianOutcome.Partial, 5, 10, 5, 0)]
    // The scarcer material sets the feeds.
    [InlineData(2, 54, 30, 4, JingLianOutcome.Partial, 4, 8, 4, 0)]
    [InlineData(2, 55, 30, 20, JingLianOutcome.LevelUp, 12, 24, 12, 0)]
    // The first short material is named, whatever the second.
    [InlineData(2, 54, 1, 0, JingLianOutcome.Short, 0, 0, 0, 104)]
    [InlineData(2, 54, 30, 0, JingLianOutcome.Short, 0, 0, 0, 105)]
    // Shipped level 1 from the starting helmet's 36: 24 to go, one of each per feed.
    [InlineData(1, 36, 8, 8, JingLianOutcome.LevelUp, 8, 8, 8, 0)]
    [InlineData(1, 36, 7, 30, JingLianOutcome.Partial, 7, 7, 7, 0)]
    public void Two_materials_follow_the_shipped_table(int level, int progress, int held1, int held2,
        JingLianOutcome outcome, int feeds, int spent1, int spent2, int shortId)
    {
        GameState.Reset();
        GameEquipJingLianLevelConfigs.Instance.Init(InventoryWorld.Shipped("equip_jinglian_levels.json"));
        var next = GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(level);
        Assert.Equal((104, 105), (next.propId1, next.propId2));

        var plan = GameEquipJingLianPanel.PlanJingLian(progress, next, held1, held2);

        Assert.Equal(new JingLianPlan(outcome, feeds, spent1, spent2, shortId), plan);
    }

    [Fact]
    public void At_the_top_level_a_press_plans_nothing_however_much_is_held()
    {
        GameState.Reset();
        GameEquipJingLianLevelConfigs.Instance.Init(InventoryWorld.Shipped("equip_jinglian_levels.json"));
        Assert.False(GameEquipJingLianPanel.IsTopLevel(19));
        Assert.True(GameEquipJingLianPanel.IsTopLevel(20));
        // Past the table, the look-up answers the last record, whose bar is still long.
        var past = GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(21);
        Assert.Equal(20, past.level);
        Assert.True(past.maxValue > 0);

        var plan = GameEquipJingLianPanel.PlanJingLian(0, past, 9999, 9999, atTopLevel: true);

        Assert.Equal(JingLianOutcome.Nothing, plan.outcome);
        Assert.Equal(0, plan.spend1 + plan.spend2);
    }
}

/// <summary>The refining screen in the running game, reached from the main screen.</summary>
[Collection("Global")]
public sealed class RefiningScreenTests : IDisposable
{
    private const string Screen = "GameEquipJingLianPanel";
    private const string Info = Screen + "/infoCard/equipInfoRoot";
    private const string Refine = Info + "/matRoot/btnJingLian";

    private readonly GameHost _game;

    public RefiningScreenTests()
    {
        _game = GameHost.Returning();
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;
    private static PlayerBagModel Bag => PlayerBagModel.Instance;
    private GameEquipJingLianPanel Panel => Host.Find(Screen).GetComponent<GameEquipJingLianPanel>()!;
    private static string EquipFile => GameUtils.PlayerDataPath(PlayerDataFiles.playerEquips);
    private static string BagFile => GameUtils.PlayerDataPath(PlayerDataFiles.playerBag);

    private static string Row(int pos) => $"{Screen}/equipsCard/grid/equip{pos}";

    private void Open()
    {
        Host.Click("MainUiPanel/menu/btnEquipJingLian");
        Assert.True(Host.IsShown(Screen));
    }

    private void Select(int pos) => Host.Click(Row(pos) + "/btnClick");

    private string Held() => $"{Bag.GetPropNum(104)}/{Bag.GetPropNum(105)}/{Bag.GetPropNum(106)}/{Bag.GetPropNum(107)}";

    private static string Piece(int pos)
    {
        var e = PlayerEquipModel.Instance.GetPlayerEquip(pos)!.equipData!;
        return $"L{e.jingLianLevel}:{e.currJingLianValue}:" + string.Join(",", e.equipAttrs.Select(a => a.attrValue));
    }

    private IEnumerable<string> NoticesOnScreen() =>
        CommonBox.Instance!.Node.Find("notices")!.Children
            .Where(n => n.ActiveSelf && n != CommonBox.Instance.noticeTemplate)
            .Select(n => n.GetComponent<PropUiItem>()!.txt!.text);

    /// <summary>Lets the grant notices go by, so a later notice is seen on its own.</summary>
    private void ClearNotices() =>
        Host.Until(() => CommonBox.Instance!.msgList.Count == 0 && !NoticesOnScreen().Any(), 300, "notices gone");

    [Fact]
    public void The_rows_list_the_worn_pieces_and_a_selection_shows_its_quality_bar_and_materials()
    {
        Bag.AddNewItem(104, 5, null);
        Open();

        Assert.True(Host.IsShown(Screen + "/infoCard/noEquipTxt"));
        Assert.False(Host.IsShown(Info));
        var rows = Enumerable.Range(1, 8).Select(p => Host.Find(Row(p)).GetComponent<GameEquipJingLianUiItem>()!).ToList();
        Assert.Equal(new[] { true, false, true, false, true, true, true, false }, rows.Select(r => r.icon!.Node.ActiveInHierarchy));
        Assert.Equal(new[] { "头冠", "肩甲", "护腕", "法袍", "腰带", "护腿", "武器", "法器" }, rows.Select(r => r.posName!.text));
        Assert.Same(GameResConfigs.Instance.GetEquipIcon("equip_1017"), rows[6].icon!.sprite);
        Assert.All(rows, r => Assert.False(r.selectImg!.Node.ActiveSelf));

        Select(1);
        Assert.Equal(new[] { true, false, false, false, false, false, false, false }, rows.Select(r => r.selectImg!.Node.ActiveInHierarchy));
        Assert.False(Host.IsShown(Screen + "/infoCard/noEquipTxt"));
        Assert.True(Host.IsShown(Info));
        Assert.Same(GameResConfigs.Instance.GetEquipIcon("equip_1011"), Panel.currEquipIcon!.sprite);
        Assert.Equal("青云冠", Panel.currEquipName!.PlainText);
        Assert.Equal("装备品质：普通", Panel.currLevel!.text);
        Assert.Equal("下一品质：凡器", Panel.nextLevel!.text);
        Assert.Equal("36/60", Panel.currProValue!.text);
        Assert.Equal(0.6f, Panel.currPro!.value, 4);
        Assert.True(Host.IsShown(Info + "/matRoot"));
        Assert.False(Host.IsShown(Info + "/maxLevel"));
        // One iron essence and one rare essence per feed: 5 held, none of the second.
        Assert.Equal(("铁矿精华", "5/1"), (Panel.mats![0].propName!.text, Panel.mats[0].num!.text));
        Assert.Equal(("稀矿精华", "<color=#F44544>0</color>/1"), (Panel.mats[1].propName!.text, Panel.mats[1].num!.text));
        Assert.True(Host.IsShown(Info + "/matRoot/mat2"));

        // An empty position clears the selection.
        Select(2);
        Assert.All(rows, r => Assert.False(r.selectImg!.Node.ActiveSelf));
        Assert.True(Host.IsShown(Screen + "/infoCard/noEquipTxt"));
        Assert.False(Host.IsShown(Info));
    }

    [Fact]
    public void A_refine_spends_saves_and_the_bar_climbs_three_points_a_frame_then_a_level_up_resets_it()
    {
        Bag.AddNewItem(104, 5, null);
        Bag.AddNewItem(105, 9, null);
        Open();
        Select(1);
        string attrsBefore = Piece(1);

        // 24 to go but 5 feeds held: a partial refine of 15 points.
        Host.Click(Refine);
        Assert.Equal("0/4/0/0", Held());
        Assert.Equal("L0:51", Piece(1)[..5]);
        Assert.Contains("\"jinglianValue\":51", File.ReadAllText(EquipFile));
        Assert.DoesNotContain("\"propId\":104", File.ReadAllText(BagFile));
        // The bar still shows the old value, then climbs frame by frame.
        Assert.Equal("36/60", Panel.currProValue!.text);
        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            Host.Frame();
            if (seen.Count == 0 || seen[^1] != Panel.currProValue.text) seen.Add(Panel.currProValue.text);
        }
        Assert.Equal(new[] { "39/60", "42/60", "45/60", "48/60", "51/60" }, seen);
        Assert.Equal(0.85f, Panel.currPro!.value, 4);
        // The materials are drawn again at the end: now short.
        Assert.Equal("<color=#F44544>0</color>/1", Panel.mats![0].num!.text);
        Assert.False(Panel.isUpgradeing);

        // More essence arrives while the screen shows the shortage; three feeds fill the rest.
        Bag.AddNewItem(104, 10, null);
        int sounds = Host.AudioDevice.OneShotsPlayed;
        Host.Click(Refine);
        Assert.Equal("7/1/0/0", Held());
        Assert.StartsWith("L1:0:", Piece(1));
        Assert.NotEqual(attrsBefore, Piece(1));
        Assert.Contains("\"jinglianlevel\":1,\"jinglianValue\":0", File.ReadAllText(EquipFile));
        Host.Frames(3);
        Assert.Equal("60/60", Panel.currProValue.text);
        Assert.Equal(1f, Panel.currPro.value, 4);
        Host.Frames(2);
        Assert.Equal("装备品质：凡器", Panel.currLevel!.text);
        Assert.Equal("0/90", Panel.currProValue.text);
        Assert.Equal(0f, Panel.currPro.value);
        Assert.Equal("+1", Host.Find(Row(1)).GetComponent<GameEquipJingLianUiItem>()!.lvTxt!.text);
        Assert.True(Host.IsShown(Row(1) + "/btnClick/lvTxt"));
        // The press's click, then the level-up sound.
        Assert.Equal(sounds + 2, Host.AudioDevice.OneShotsPlayed);
        Assert.Same(GameAudio.Instance!.jlOrGetProp, Host.AudioDevice.LastOneShot);
    }

    [Theory]
    [InlineData(0, 5, "[铁矿精华] 不够")]
    [InlineData(0, 0, "[铁矿精华] 不够")]
    [InlineData(5, 0, "[稀矿精华] 不够")]
    public void A_short_material_is_named_and_nothing_is_spent(int iron, int rare, string notice)
    {
        if (iron > 0) Bag.AddNewItem(104, iron, null);
        if (rare > 0) Bag.AddNewItem(105, rare, null);
        ClearNotices();
        Open();
        Select(1);
        string held = Held();

        Host.Click(Refine);

        Host.Until(() => NoticesOnScreen().Contains(notice), 30, "notice " + notice);
        Assert.Single(NoticesOnScreen());
        Assert.Equal(held, Held());
        Assert.StartsWith("L0:36:", Piece(1));
        Assert.False(File.Exists(EquipFile));
        Assert.False(Panel.isUpgradeing);
    }

    [Fact]
    public void At_the_top_level_the_bar_is_full_and_a_press_spends_nothing()
    {
        var weapon = PlayerEquipModel.Instance.GetPlayerEquip(7)!.equipData!;
        int top = GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(int.MaxValue).level;
        for (int i = 0; i < top; i++) weapon.SetPlusJingLianLevel();
        Bag.AddNewItem(106, 500, null);
        Bag.AddNewItem(107, 500, null);
        Bag.AddNewItem(104, 50, null);
        Bag.AddNewItem(105, 50, null);
        Open();
        // The helmet first: its materials suffice, so its flags are up.
        Select(1);
        Assert.True(Panel.isPropEnough1 && Panel.isPropEnough2);

        Select(7);
        var last = GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(top);
        Assert.Equal("装备品质：" + last.currQualityTxt, Panel.currLevel!.text);
        Assert.Equal(1f, Panel.currPro!.value);
        Assert.Equal("0/" + last.maxValue, Panel.currProValue!.text);
        Assert.True(Host.IsShown(Info + "/maxLevel"));
        Assert.False(Host.IsShown(Info + "/matRoot"));
        Assert.False(Host.IsShown(Info + "/nextLevel"));
        Assert.Equal("+" + top, Host.Find(Row(7)).GetComponent<GameEquipJingLianUiItem>()!.lvTxt!.text);

        // The button is out of reach here; the action itself must still refuse.
        string held = Held(), piece = Piece(7);
        Panel.OnBtnJingLian();
        Host.Frames(5);
        Assert.Equal(held, Held());
        Assert.Equal(piece, Piece(7));
        Assert.False(File.Exists(EquipFile));
        Assert.False(Panel.isUpgradeing);
    }

    [Fact]
    public void Flags_shown_for_an_earlier_state_never_let_a_press_spend()
    {
        Bag.AddNewItem(104, 5, null);
        Bag.AddNewItem(105, 5, null);
        Open();
        Select(1);
        Assert.True(Panel.isPropEnough1);
        // The essence is gone since it was shown.
        Bag.MinusItem(104, 5, null, true);
        ClearNotices();

        Host.Click(Refine);

        Host.Until(() => NoticesOnScreen().Contains("[铁矿精华] 不够"), 30, "notice");
        Assert.Equal("0/5/0/0", Held());
        Assert.StartsWith("L0:36:", Piece(1));
        Assert.False(File.Exists(EquipFile));
        // The cell shows the truth again.
        Assert.Equal("<color=#F44544>0</color>/1", Panel.mats![0].num!.text);

        // An empty position in between: the press has no piece to refine.
        Bag.AddNewItem(104, 5, null);
        Select(1);
        Select(2);
        Panel.OnBtnJingLian();
        Assert.Equal("5/5/0/0", Held());
    }

    [Fact]
    public void Presses_during_the_climb_spend_nothing_and_closing_mid_climb_keeps_the_saved_result()
    {
        Bag.AddNewItem(104, 30, null);
        Bag.AddNewItem(105, 30, null);
        Open();
        Select(1);

        Host.Click(Refine);
        Assert.Equal("22/22/0/0", Held());
        Host.Frames(2);
        Assert.True(Panel.isUpgradeing);
        Host.Click(Refine);
        Host.Click(Refine);
        Assert.Equal("22/22/0/0", Held());
        Assert.StartsWith("L1:0:", Piece(1));

        // Closed mid-climb and opened again: nothing selected, the level kept.
        Assert.True(Host.Escape());
        Open();
        Assert.False(Panel.isUpgradeing);
        Assert.False(Host.IsShown(Info));
        Select(1);
        Assert.Equal("装备品质：凡器", Panel.currLevel!.text);
        Assert.Equal("0/90", Panel.currProValue!.text);
        Assert.Contains("\"jinglianlevel\":1,\"jinglianValue\":0", File.ReadAllText(EquipFile));

        // Level 2 costs 2 + 1 per feed: 11 feeds of the 30 the bar needs.
        Host.Click(Refine);
        Assert.Equal("0/11/0/0", Held());
        Assert.StartsWith("L1:33:", Piece(1));
        Host.Frames(2);
        // Another piece chosen mid-climb ends the climb; the bar then shows that piece alone.
        Select(3);
        Assert.False(Panel.isUpgradeing);
        Host.Frames(15);
        Assert.Equal("装备品质：普通", Panel.currLevel!.text);
        Assert.Equal("0/60", Panel.currProValue!.text);
        Assert.Equal(0f, Panel.currPro!.value);
        Select(1);
        Assert.Equal("33/90", Panel.currProValue.text);
    }
}
