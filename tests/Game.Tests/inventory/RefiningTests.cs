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
        Assert.Equal("精炼等级：普通", Panel.currLevel!.text);
        Assert.Equal("下一精炼：凡器", Panel.nextLevel!.text);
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
        Assert.Equal("精炼等级：凡器", Panel.currLevel!.text);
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
        Assert.Equal("精炼等级：" + last.currQualityTxt, Panel.currLevel!.text);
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
    public void A_press_during_the_climb_shows_its_result_at_once_and_closing_mid_climb_keeps_the_saved_result()
    {
        Bag.AddNewItem(104, 30, null);
        Bag.AddNewItem(105, 30, null);
        Open();
        Select(1);

        Host.Click(Refine);
        Assert.Equal("22/22/0/0", Held());
        Host.Frames(2);
        Assert.True(Panel.isUpgradeing);
        Assert.Equal(GameEquipJingLianPanel.SpendBusy, Panel.spendTxt!.text);
        Assert.NotEqual("0/90", Panel.currProValue!.text);
        int sounds = Host.AudioDevice.OneShotsPlayed;

        // The second press ends the climb where it was going, and spends nothing of its own.
        Host.Click(Refine);
        Assert.False(Panel.isUpgradeing);
        Assert.Equal("22/22/0/0", Held());
        Assert.StartsWith("L1:0:", Piece(1));
        Assert.Equal("精炼等级：凡器", Panel.currLevel!.text);
        Assert.Equal("0/90", Panel.currProValue.text);
        Assert.Equal(0f, Panel.currPro!.value);
        Assert.Equal("+1", Host.Find(Row(1)).GetComponent<GameEquipJingLianUiItem>()!.lvTxt!.text);
        Assert.Equal("本次消耗 铁矿精华×22、稀矿精华×11", Panel.spendTxt.text);
        // Its click and the level-up sound.
        Assert.Equal(sounds + 2, Host.AudioDevice.OneShotsPlayed);
        Assert.Same(GameAudio.Instance!.jlOrGetProp, Host.AudioDevice.LastOneShot);
        // The stopped climb draws nothing more.
        Host.Frames(20);
        Assert.Equal("0/90", Panel.currProValue.text);

        // Level 2 costs 2 + 1 per feed: 11 feeds of the 30 the bar needs, so the press asks first.
        Host.Click(Refine);
        Assert.True(Host.IsShown(Confirm));
        Host.Click(Confirm + "/card/btnOk");
        Assert.Equal("0/11/0/0", Held());
        Assert.StartsWith("L1:33:", Piece(1));
        Host.Frames(2);
        Assert.True(Panel.isUpgradeing);

        // Closed mid-climb and opened again: nothing selected, the progress kept.
        Assert.True(Host.Escape());
        Open();
        Assert.False(Panel.isUpgradeing);
        Assert.False(Host.IsShown(Info));
        Select(1);
        Assert.Equal("33/90", Panel.currProValue.text);
        Assert.Contains("\"jinglianlevel\":1,\"jinglianValue\":33", File.ReadAllText(EquipFile));

        // Another piece chosen mid-climb ends the climb; the bar then shows that piece alone.
        Bag.AddNewItem(104, 4, null);
        Bag.AddNewItem(105, 4, null);
        Host.Click(Refine);
        Host.Frames(1);
        Select(3);
        Assert.False(Panel.isUpgradeing);
        Host.Frames(15);
        Assert.Equal("精炼等级：普通", Panel.currLevel!.text);
        Assert.Equal("0/60", Panel.currProValue!.text);
        Assert.Equal(0f, Panel.currPro!.value);
        Select(1);
        Assert.Equal("39/90", Panel.currProValue.text);
    }

    private const string Confirm = "ConfirmPanel";

    /// <summary>The spend line read back as material name → count.</summary>
    private Dictionary<string, int> ShownSpend()
    {
        string text = Panel.spendTxt!.text;
        Assert.StartsWith("本次消耗 ", text);
        return text["本次消耗 ".Length..].Split('、').Select(p => p.Split('×'))
            .ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static Dictionary<string, int> HeldByName() =>
        new[] { 103, 104, 105 }.ToDictionary(id => GameItemConfigs.Instance.GetItem(id)!.itemName, id => Bag.GetPropNum(id));

    /// <summary>Raises the worn piece at <paramref name="pos"/> by <paramref name="levels"/> refine levels, as a refine would.</summary>
    private static void RaiseWorn(int pos, int levels)
    {
        var data = PlayerEquipModel.Instance.GetPlayerEquip(pos)!.equipData!;
        for (int i = 0; i < levels; i++) data.SetPlusJingLianLevel();
        PlayerTotalAttributeModel.Instance.OnCalculationTotalAttribute();
    }

    [Fact]
    public void The_spend_line_says_what_the_next_press_takes_from_the_bag()
    {
        // The helmet: partial, then a level-up; the weapon at +5, where the pills of the skill screen are spent.
        RaiseWorn(7, 5);
        Bag.AddNewItem(104, 5, null);
        Bag.AddNewItem(105, 40, null);
        Bag.AddNewItem(103, 100, null);
        Open();
        var presses = new (int pos, int addIron)[] { (1, 0), (1, 10), (7, 0) };
        int asked = 0;
        foreach (var (pos, addIron) in presses)
        {
            if (addIron > 0) Bag.AddNewItem(104, addIron, null);
            Select(pos);
            var before = HeldByName();
            var promised = ShownSpend();

            Host.Click(Refine);
            if (Host.IsShown(Confirm))
            {
                asked++;
                Host.Click(Confirm + "/card/btnOk");
            }
            Host.Until(() => !Panel.isUpgradeing, 600, "climb ends");

            var after = HeldByName();
            var taken = before.Where(kv => kv.Value != after[kv.Key]).ToDictionary(kv => kv.Key, kv => kv.Value - after[kv.Key]);
            Assert.Equal(promised.OrderBy(kv => kv.Key), taken.OrderBy(kv => kv.Key));
        }
        // The weapon's first press left fewer pills than the skill's next level needs, so it asked.
        Assert.Equal(1, asked);
        Assert.Equal(4, Bag.GetPropNum(103));
        // What is left pays for no feed: the line says so in red, and a press changes nothing.
        Assert.Equal(GameEquipJingLianPanel.SpendShort, Panel.spendTxt!.text);
        Assert.Equal(Palette.Red, Panel.spendTxt.color);
    }

    [Theory]
    // More than ten feeds: the bracers' bar of 60 from nothing takes twenty.
    [InlineData(3, 0, 30, 30, 0, "本次精炼20次，消耗：\n铁矿精华×20、稀矿精华×20\n装备将升至凡器。")]
    // Two feeds at +5 leave 6 of 30 pills, and the first skill's next level needs 10.
    [InlineData(7, 5, 0, 10, 30, "本次精炼2次，消耗：\n洗髓丹×24、稀矿精华×2\n进度将到 6/240，未满一级。\n洗髓丹将剩 6，技能升级需要 10。")]
    // Every last pill, though the 8 held could not pay the skill anyway.
    [InlineData(7, 5, 0, 10, 12, "本次精炼1次，消耗：\n洗髓丹×12、稀矿精华×1\n进度将到 3/240，未满一级。\n洗髓丹将剩 0，技能升级需要 10。")]
    public void A_press_that_spends_much_or_takes_what_another_screen_needs_asks_and_cancel_spends_nothing(
        int pos, int level, int iron, int rare, int pills, string question)
    {
        RaiseWorn(pos, level);
        if (iron > 0) Bag.AddNewItem(104, iron, null);
        if (rare > 0) Bag.AddNewItem(105, rare, null);
        if (pills > 0) Bag.AddNewItem(103, pills, null);
        Open();
        Select(pos);
        string held = Held() + "/" + Bag.GetPropNum(103), piece = Piece(pos);

        // Cancel and the question's × both leave everything as it was.
        foreach (var answer in new[] { "/card/btnCancel", "/card/btnClose" })
        {
            Host.Click(Refine);
            Assert.True(Host.IsShown(Confirm));
            Assert.Equal(GameEquipJingLianPanel.AskTitle, Host.Text(Confirm + "/card/title"));
            Assert.Equal(question, Host.Text(Confirm + "/card/message"));
            Host.Click(Confirm + answer);
            Host.Frames(5);
            Assert.False(Host.IsShown(Confirm));
            Assert.False(Panel.isUpgradeing);
            Assert.Equal(held, Held() + "/" + Bag.GetPropNum(103));
            Assert.Equal(piece, Piece(pos));
            Assert.False(File.Exists(EquipFile));
        }

        // A yes after the bag changed under the question spends nothing: the screen shows the new spend.
        int firstId = GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(level + 1).propId1, firstHeld = Bag.GetPropNum(firstId);
        Host.Click(Refine);
        Bag.MinusItem(firstId, firstHeld, null, true);
        Host.Click(Confirm + "/card/btnOk");
        Assert.False(Panel.isUpgradeing);
        Assert.Equal(piece, Piece(pos));
        Assert.Equal(rare, Bag.GetPropNum(105));
        Assert.Equal(GameEquipJingLianPanel.SpendShort, Panel.spendTxt!.text);
        Bag.AddNewItem(firstId, firstHeld, null);

        // Yes spends what the question said.
        Host.Click(Refine);
        Host.Click(Confirm + "/card/btnOk");
        Assert.True(Panel.isUpgradeing);
        Assert.NotEqual(held, Held() + "/" + Bag.GetPropNum(103));
        Assert.True(File.Exists(EquipFile));
    }

    [Fact]
    public void A_press_that_spends_ten_feeds_and_leaves_what_the_skill_needs_does_not_ask()
    {
        // At +5 two feeds take 24 of 34 pills: 10 are left for the skill's next level.
        RaiseWorn(7, 5);
        Bag.AddNewItem(105, 10, null);
        Bag.AddNewItem(103, 34, null);
        // The helmet from 0/60 would take twenty feeds; from its 36 it takes eight.
        Bag.AddNewItem(104, 10, null);
        Open();

        Select(7);
        Host.Click(Refine);
        Assert.False(Host.IsShown(Confirm));
        Assert.Equal(10, Bag.GetPropNum(103));

        Select(1);
        Host.Click(Refine);
        Assert.False(Host.IsShown(Confirm));
        Assert.StartsWith("L1:0:", Piece(1));
    }

    [Fact]
    public void A_refined_level_is_recorded_as_the_strongest_piece_on_the_statistics_page()
    {
        Bag.AddNewItem(104, 30, null);
        Bag.AddNewItem(105, 30, null);
        var stats = PlayerStatsModel.Instance.data;
        Assert.Equal(0, stats.bestPieceId);
        Open();
        Select(1);

        Host.Click(Refine);
        Assert.Equal((1011, 1, GameCombatPower.WornPieceGain(1)), (stats.bestPieceId, stats.bestPieceLevel, stats.bestPiecePower));
        int first = stats.bestPiecePower;
        // The next level raises the record again.
        Host.Until(() => !Panel.isUpgradeing, 60, "climb ends");
        Bag.AddNewItem(104, 60, null);
        Bag.AddNewItem(105, 60, null);
        Host.Click(Refine);
        Host.Click(Confirm + "/card/btnOk");
        Assert.Equal((1011, 2), (stats.bestPieceId, stats.bestPieceLevel));
        Assert.True(stats.bestPiecePower > first, $"{stats.bestPiecePower} after {first}");
        Assert.Equal(GameCombatPower.WornPieceGain(1), stats.bestPiecePower);

        Assert.True(Host.Escape());
        Host.Click("MainUiPanel/menu/btnSetting");
        Host.Click("GameSettingsPanel/card/btnStats");
        Assert.StartsWith("青云冠 +2", Host.Text("GameStatsPanel/card/row8/value"));
        Assert.Contains(GameCombatPower.Format(stats.bestPiecePower), Host.Text("GameStatsPanel/card/row8/value"));
    }
}
