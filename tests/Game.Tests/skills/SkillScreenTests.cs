/*
 * Plays the skill screen through its buttons in a headless game and compares what is shown with
 * what the models and save files hold. Placing or removing a skill changes a working copy first:
 * SlotView reads that copy off the screen, while StoredSlots reads the model. OK, or saving when
 * asked on the way out, carries the copy into the store. Tests usually call Raise to obtain
 * skills, then Open, and click a tile to choose the skill that the slots and the upgrade tab act
 * on. The later tests cover prices, refusals and payment on the upgrade tab.
 */
using Engine;
using Game.Role;

namespace Game.Tests.Skills;

/// <summary>The skill screen in the running game, reached from the main screen.</summary>
[Collection("Global")]
public sealed class SkillScreenTests : IDisposable
{
    /// <summary>
    /// The node paths build on one another, so a node renamed in the screen is changed here once.
    /// </summary>
    private const string Screen = "GameSkillPanel";
    private const string Tiles = Screen + "/listFrame/scroll/content/";
    private const string UseTab = Screen + "/card/skillUseInfoTab";
    private const string Slots = UseTab + "/slots/";
    private const string UpTab = Screen + "/card/skillUpgradeTab";
    private const string Ok = UseTab + "/btnOk";

    // The table's first skill (the character's own, not equippable) and two equippable ones.
    private const int First = 101, Fire = 102, Ice = 103;

    private readonly GameHost _game;

    public SkillScreenTests()
    {
        // A new game for each case, so no skill, slot or file carries over from another one.
        _game = GameHost.Returning();
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;
    /// <summary>
    /// Counts sounds played so far. Tests compare it before and after a press, which shows that the
    /// button answered even if nothing else changed.
    /// </summary>
    private int Clicks => Host.AudioDevice.OneShotsPlayed;
    private static string UseFile => GameUtils.PlayerDataPath(PlayerDataFiles.playerUseSkillFile);
    private static string LevelFile => GameUtils.PlayerDataPath(PlayerDataFiles.playerSkillLevelFile);

    private static void Raise(int skillId, int times = 1)
    {
        // A raise adds one level whatever level is passed, so the loop decides the result: a skill
        // not yet held ends at level `times`, and zero leaves it unlearned.
        for (int i = 0; i < times; i++) GameSkillModel.Instance.UpdateSkillLevel(skillId, 0);
    }

    private void Open()
    {
        Host.Click("MainUiPanel/menu/btnSkill");
        Assert.True(Host.IsShown(Screen));
        // The tiles are placed by the layout pass of the next frame, as the player sees them.
        Host.Frame();
    }

    private void Close()
    {
        // Fits only a screen without pending changes; with some, the question would come up and
        // the screen would stay.
        Host.Click(Screen + "/btnClose");
        Assert.False(Host.IsShown(Screen));
    }

    /// <summary>
    /// n is the screen's slot number, 0 to 3. The same slot is index n + 1 in StoredSlots, because
    /// index 0 holds the character's own skill.
    /// </summary>
    private string Slot(int n) => Slots + "skillSlot" + n;

    private const string Confirm = "ConfirmPanel";

    /// <summary>What the four configurable slots show: name, or "空位"; "+set", "+cancel", "*" for an unconfirmed change.</summary>
    private string SlotView(int n) =>
        Host.Text(Slot(n) + "/skillName") +
        (Host.IsShown(Slot(n) + "/btnSet") ? "+set" : "") +
        (Host.IsShown(Slot(n) + "/btnCancel") ? "+cancel" : "") +
        (Host.IsShown(Slot(n) + "/changeImg") ? "*" : "");

    /// <summary>
    /// One entry per configurable slot, so a single comparison also catches a change in a slot the
    /// test did not touch.
    /// </summary>
    private string[] SlotViews() => Enumerable.Range(0, 4).Select(SlotView).ToArray();

    /// <summary>
    /// All five stored slots, with the character's own skill in front. Pending changes do not
    /// appear here until they are confirmed.
    /// </summary>
    private static int[] StoredSlots() => PlayerSkillModel.Instance.allPlayerOnlineSkills.Select(s => s.skillId).ToArray();

    /// <summary>
    /// The template sits among the notices as a child, so it is left out along with the inactive
    /// ones.
    /// </summary>
    private IEnumerable<string> NoticesOnScreen() =>
        CommonBox.Instance!.Node.Find("notices")!.Children
            .Where(n => n.ActiveSelf && n != CommonBox.Instance.noticeTemplate)
            .Select(n => n.GetComponent<PropUiItem>()!.txt!.text);

    /// <summary>
    /// Waits instead of checking at once, since a notice need not be up in the same moment as the
    /// click that caused it.
    /// </summary>
    private void SeeNotice(string text) => Host.Until(() => NoticesOnScreen().Contains(text), 30, "notice " + text);

    [Fact]
    public void It_opens_on_the_first_skill_and_the_equip_tab_every_time_and_masks_what_is_not_obtained()
    {
        // Gives one skill of each kind to look at: 101 held from the start, 102 at level 2 and 103
        // not obtained.
        Raise(Fire, 2);
        Open();

        var tiles = Host.Find(Tiles.TrimEnd('/')).Children.Where(n => n.ActiveSelf).ToList();
        Assert.Equal(GameSkillConfigs.Instance.allFirstLevelConfigs.Select(c => "skillItem" + c.skillId), tiles.Select(t => t.Name));
        // Comparing the whole list proves that one tile is marked and no second one with it.
        Assert.Equal(new[] { "skillItem" + First }, tiles.Where(t => t.Find("selectImg")!.ActiveSelf).Select(t => t.Name));
        Assert.Equal("等级：1", Host.Text(Tiles + "skillItem101/skillLv"));
        Assert.Equal("等级：2", Host.Text(Tiles + "skillItem102/skillLv"));
        Assert.False(Host.IsShown(Tiles + "skillItem102/iconFrame/maskImg"));
        Assert.Equal("未获得", Host.Text(Tiles + "skillItem103/skillLv"));
        Assert.True(Host.IsShown(Tiles + "skillItem103/iconFrame/maskImg"));
        Assert.Same(GameResConfigs.Instance.GetSkillIcon("skill_103"), Host.Find(Tiles + "skillItem103/iconFrame/icon").GetComponent<Image>()!.sprite);

        AssertOnEquipTab();
        Assert.Equal("青锋剑诀", Host.Text(UseTab + "/skillName"));
        Assert.Equal("等级：1", Host.Text(UseTab + "/skillLv"));
        // The character's own skill sits in front of the four slots and cannot be changed here.
        Assert.Equal("青锋剑诀", Host.Text(Slots + "firstSkill/skillName"));
        // Searches the children as well, so a button anywhere below this slot would fail the test.
        Assert.Null(Host.Find(Slots + "firstSkill").GetComponentInChildren<Button>());
        Assert.Equal(GameSkillUseInfoPanel.TipFirst, Host.Text(UseTab + "/useTip"));
        Assert.Equal(new[] { "空位", "空位", "空位", "空位" }, SlotViews());

        // An unobtained skill can be looked at, but not placed.
        Host.Click(Tiles + "skillItem103");
        Assert.True(Host.IsShown(Tiles + "skillItem103/selectImg"));
        Assert.False(Host.IsShown(Tiles + "skillItem101/selectImg"));
        Assert.Equal("寒冰诀(未获得)", Host.Text(UseTab + "/skillName"));
        Assert.Equal("等级：0", Host.Text(UseTab + "/skillLv"));
        Assert.Equal("暂无", Host.Text(UseTab + "/skillInfo"));
        Assert.Equal(GameSkillUseInfoPanel.TipNotObtained, Host.Text(UseTab + "/useTip"));
        Assert.Equal(new[] { "空位", "空位", "空位", "空位" }, SlotViews());
        // Switching tabs keeps the picked skill, so the upgrade tab now describes 103; its next
        // level is 0 + 1 = 1.
        Host.Click(Screen + "/tabs/btnUpgrade");
        Assert.Equal("寒冰诀(未获得)", Host.Text(UpTab + "/skillName"));
        Assert.Equal("暂无", Host.Text(UpTab + "/skillCurrInfo"));
        Assert.Equal("下一级：1", Host.Text(UpTab + "/skillNextLv"));

        // An obtained skill describes the level held, not its first level.
        Host.Click(Tiles + "skillItem102");
        Assert.Equal("烈焰掌", Host.Text(UpTab + "/skillName"));
        // Level 2 is held, so the text must come from the level 2 row of the table.
        Assert.Equal(GameSkillConfigs.Instance.GetSkillConfigByLv(Fire, 2)!.skillInfo, Host.Text(UpTab + "/skillCurrInfo"));

        // Closed on another skill and tab, it comes back on the first skill and the equip tab.
        Close();
        Open();
        AssertOnEquipTab();
        Assert.True(Host.IsShown(Tiles + "skillItem101/selectImg"));
        Assert.False(Host.IsShown(Tiles + "skillItem102/selectImg"));
        Assert.Equal("青锋剑诀", Host.Text(UseTab + "/skillName"));
        // Nothing is pending here, so Escape closes the screen straight away without the question.
        Assert.True(Host.Escape());
        Assert.False(Host.IsShown(Screen));
    }

    /// <summary>
    /// Checks both pages and both tab markers, so a page switched without its marker is caught too.
    /// </summary>
    private void AssertOnEquipTab()
    {
        Assert.True(Host.IsShown(UseTab));
        Assert.False(Host.IsShown(UpTab));
        Assert.True(Host.IsShown(Screen + "/tabs/btnUsed/usedOn"));
        Assert.False(Host.IsShown(Screen + "/tabs/btnUpgrade/upgradeOn"));
    }

    [Fact]
    public void A_slot_set_without_OK_leaves_the_store_and_comes_back_as_stored_once_discarded()
    {
        Raise(Fire);
        Open();
        Host.Click(Tiles + "skillItem102");
        Assert.Equal(GameSkillUseInfoPanel.TipPlace, Host.Text(UseTab + "/useTip"));
        Assert.Equal(new[] { "空位+set", "空位+set", "空位+set", "空位+set" }, SlotViews());

        Host.Click(Slot(1) + "/btnSet");
        // Placed in the working copy: the other slots offer nothing for a skill already in one.
        Assert.Equal(new[] { "空位", "烈焰掌+cancel*", "空位", "空位" }, SlotViews());
        Assert.Equal(GameSkillUseInfoPanel.TipInUse, Host.Text(UseTab + "/useTip"));
        // The placement shows on the screen while the store still has its starting slots.
        Assert.Equal(new[] { First, 0, 0, 0, 0 }, StoredSlots());

        Host.Click(Screen + "/btnClose");
        // In this box the cancel button means discard, so the screen closes and no file is
        // written.
        Host.Click(Confirm + "/card/btnCancel");
        Assert.False(Host.IsShown(Screen));
        Assert.Equal(new[] { First, 0, 0, 0, 0 }, StoredSlots());
        Assert.False(File.Exists(UseFile));

        Open();
        Host.Click(Tiles + "skillItem102");
        // Set buttons without a star show that the slots were rebuilt from the store and not from
        // the dropped copy.
        Assert.Equal(new[] { "空位+set", "空位+set", "空位+set", "空位+set" }, SlotViews());
        Assert.Equal(new[] { First, 0, 0, 0, 0 }, StoredSlots());

        // Pressing the empty frame itself places the skill too; a filled frame takes no press.
        Host.Click(Slot(3) + "/slotHit");
        Assert.Equal(new[] { "空位", "空位", "空位", "烈焰掌+cancel*" }, SlotViews());
        Assert.False(Host.IsShown(Slot(3) + "/slotHit"));
        // Slot 0 is empty but takes no press either, because the selected skill already sits in
        // slot 3.
        Assert.False(Host.IsShown(Slot(0) + "/slotHit"));
    }

    /// <summary>
    /// Two ways of leaving times three answers make the six cases, and the two ways of placing are
    /// spread over them.
    /// </summary>
    [Theory]
    // place by, leave by, answer: 保存 keeps and goes, 放弃 drops and goes, × stays with the change.
    [InlineData("btnSet", "close", "btnOk")]
    [InlineData("slotHit", "close", "btnCancel")]
    [InlineData("btnSet", "close", "btnClose")]
    [InlineData("btnSet", "escape", "btnClose")]
    [InlineData("slotHit", "escape", "btnOk")]
    [InlineData("slotHit", "escape", "btnCancel")]
    public void Leaving_unconfirmed_slots_asks_to_save_or_discard_them(string placeBy, string leaveBy, string answer)
    {
        Raise(Fire);
        // The second skill is not placed; it is picked at the end to see which slots are offered
        // to it.
        Raise(Ice);
        Open();
        Host.Click(Tiles + "skillItem102");
        Host.Click(Slot(2) + "/" + placeBy);
        // Expected three times: after placing, while the question is up, and after choosing to
        // stay.
        var placed = new[] { "空位", "空位", "烈焰掌+cancel*", "空位" };
        Assert.Equal(placed, SlotViews());

        if (leaveBy == "close") Host.Click(Screen + "/btnClose");
        else Assert.True(Host.Escape());
        Host.Frame();

        // Nothing has moved yet: the question is up, in front of the unchanged screen.
        Assert.True(Host.IsShown(Confirm));
        Assert.Equal(GameSkillPanel.UnsavedTitle, Host.Text(Confirm + "/card/title"));
        Assert.Equal("保存", Host.Text(Confirm + "/card/btnOk/txt"));
        Assert.Equal("放弃", Host.Text(Confirm + "/card/btnCancel/txt"));
        Assert.True(Host.IsShown(Screen));
        Assert.Equal(placed, SlotViews());
        Assert.Equal(new[] { First, 0, 0, 0, 0 }, StoredSlots());

        Host.Click(Confirm + "/card/" + answer);
        Host.Frame();

        Assert.False(Host.IsShown(Confirm));
        bool left = answer != "btnClose";
        // Screen slot 2 is stored index 3. Staying and discarding both leave the store as it was.
        Assert.Equal(answer == "btnOk" ? new[] { First, 0, 0, Fire, 0 } : new[] { First, 0, 0, 0, 0 }, StoredSlots());
        // The game began without this file, so its presence alone tells whether the answer saved.
        Assert.Equal(answer == "btnOk", File.Exists(UseFile));
        Assert.Equal(!left, Host.IsShown(Screen));
        if (!left)
        {
            // Stayed: the change is still there, waiting for 确定.
            Assert.Equal(placed, SlotViews());
            Host.Click(Ok);
            Assert.Equal(new[] { First, 0, 0, Fire, 0 }, StoredSlots());
            return;
        }
        // Back again, the slots are what the store holds: nothing discarded comes back.
        Open();
        // With another skill picked, empty slots offer set, and a filled one still offers cancel.
        // The missing star marks the slot as stored.
        Host.Click(Tiles + "skillItem103");
        var stored = answer == "btnOk" ? "烈焰掌+cancel" : "空位+set";
        Assert.Equal(new[] { "空位+set", "空位+set", stored, "空位+set" }, SlotViews());
    }

    [Fact]
    public void Four_placements_across_skill_picks_and_tabs_stay_pending_and_one_OK_saves_them_all()
    {
        // All four are raised before the screen opens, so every one of them can be placed.
        int[] picks = { Fire, Ice, 104, 105 };
        foreach (int id in picks) Raise(id);
        Open();

        // Pick n goes into slot n. Before each placement the n earlier slots must end in a star;
        // on the first round that compares two empty lists.
        for (int n = 0; n < picks.Length; n++)
        {
            Host.Click(Tiles + "skillItem" + picks[n]);
            Host.Frame();
            Assert.False(Host.IsShown(Confirm), "asked when picking skill " + picks[n]);
            // The earlier placements are still on the slots, marked as not yet confirmed.
            Assert.Equal(Enumerable.Range(0, n).Select(k => "*").ToArray(), SlotViews().Take(n).Select(v => v[^1..]).ToArray());
            // Even slots are filled with the button and odd ones by pressing the frame, so both
            // ways add to the same pending set.
            Host.Click(Slot(n) + (n % 2 == 0 ? "/btnSet" : "/slotHit"));
            // The detour comes after two placements, so the last two show that placing still works
            // after a return from the other tab.
            if (n == 1)
            {
                // A look at the upgrade tab in between keeps them too.
                Host.Click(Screen + "/tabs/btnUpgrade");
                Host.Frame();
                Assert.False(Host.IsShown(Confirm));
                Assert.True(Host.IsShown(UpTab));
                Host.Click(Screen + "/tabs/btnUsed");
            }
        }
        Assert.Equal(new[] { "烈焰掌+cancel*", "寒冰诀+cancel*", "惊雷引+cancel*", "御剑术+cancel*" }, SlotViews());
        Assert.Equal(new[] { First, 0, 0, 0, 0 }, StoredSlots());
        Assert.False(File.Exists(UseFile));

        Host.Click(Ok);
        Assert.Equal(new[] { First, Fire, Ice, 104, 105 }, StoredSlots());
        // Read back from disk, because the model alone would not prove that the save took place.
        var written = JsonMapper.ToObject<List<RoleUseSkillItemData>>(File.ReadAllText(UseFile));
        Assert.Equal(new[] { First, Fire, Ice, 104, 105 }, written.Select(s => s.skillId).ToArray());
        Assert.Equal(new[] { "烈焰掌+cancel", "寒冰诀+cancel", "惊雷引+cancel", "御剑术+cancel" }, SlotViews());

        // A change made after that, carried across a pick, is still asked about on the way out.
        Host.Click(Slot(1) + "/btnCancel");
        Host.Click(Tiles + "skillItem104");
        Host.Frame();
        Assert.False(Host.IsShown(Confirm));
        // The slot was emptied, hence the star, but has no set button because the picked skill 104
        // is already in another slot.
        Assert.Equal("空位*", SlotView(1));
        Host.Click(Screen + "/btnClose");
        Host.Frame();
        Assert.True(Host.IsShown(Confirm));
        Assert.Equal(GameSkillPanel.UnsavedTitle, Host.Text(Confirm + "/card/title"));
        Host.Click(Confirm + "/card/btnCancel");
        Assert.False(Host.IsShown(Screen));
        // Discarding brings back the last confirmed state, so 103 stays in its stored slot
        // although the screen had shown it removed.
        Assert.Equal(new[] { First, Fire, Ice, 104, 105 }, StoredSlots());
    }

    [Fact]
    public void Pressing_the_selected_tile_again_keeps_the_unconfirmed_slots_without_asking()
    {
        Raise(Fire);
        Open();
        Host.Click(Tiles + "skillItem102");
        Host.Click(Slot(0) + "/slotHit");

        // The tile is already the selected one; rebuilding the slots from the store on this press
        // would lose the placement.
        Host.Click(Tiles + "skillItem102");

        Assert.False(Host.IsShown(Confirm));
        Assert.Equal(new[] { "烈焰掌+cancel*", "空位", "空位", "空位" }, SlotViews());
    }

    [Fact]
    public void OK_writes_the_slots_to_the_file_and_without_a_change_only_clicks()
    {
        Raise(Fire);
        Raise(Ice);
        Open();

        int clicks = Clicks;
        // No slot has been touched yet, so OK has nothing to save: one click sound, no file and no
        // notice.
        Host.Click(Ok);
        Assert.Equal(clicks + 1, Clicks);
        Assert.False(File.Exists(UseFile));
        // Gives a notice time to appear, so that an empty list means none was raised.
        Host.Advance(TimeSpan.FromSeconds(1));
        Assert.Empty(NoticesOnScreen());

        Host.Click(Tiles + "skillItem102");
        Host.Click(Slot(2) + "/btnSet");
        Host.Click(Ok);
        // The star goes once the change is stored, while the cancel button remains.
        Assert.Equal(new[] { "空位", "空位", "烈焰掌+cancel", "空位" }, SlotViews());
        Assert.Equal(new[] { First, 0, 0, Fire, 0 }, StoredSlots());
        var written = JsonMapper.ToObject<List<RoleUseSkillItemData>>(File.ReadAllText(UseFile));
        Assert.Equal(new[] { First, 0, 0, Fire, 0 }, written.Select(s => s.skillId).ToArray());
        SeeNotice(GameSkillUseInfoPanel.Saved);

        // Another skill goes beside it; taking one out is confirmed the same way.
        Host.Click(Tiles + "skillItem103");
        Assert.Equal(new[] { "空位+set", "空位+set", "烈焰掌+cancel", "空位+set" }, SlotViews());
        Host.Click(Slot(0) + "/btnSet");
        // One skill goes in and another comes out before a single OK, so both edits must reach the
        // store together: index 1 gains 103 and index 3 becomes 0.
        Host.Click(Slot(2) + "/btnCancel");
        Host.Click(Ok);
        Assert.Equal(new[] { First, Ice, 0, 0, 0 }, StoredSlots());
        written = JsonMapper.ToObject<List<RoleUseSkillItemData>>(File.ReadAllText(UseFile));
        Assert.Equal(new[] { First, Ice, 0, 0, 0 }, written.Select(s => s.skillId).ToArray());
    }

    [Fact]
    public void With_four_slots_filled_the_selected_skill_has_no_set_button()
    {
        // Five skills for four slots, so 106 is obtained but has nowhere to go.
        foreach (int id in new[] { 102, 103, 104, 105, 106 }) Raise(id);
        // Filled through the model before opening, n = 0 to 3 getting 102 to 105, so the screen
        // takes them as confirmed and shows no star.
        PlayerSkillModel.Instance.SetPlayerSkill(Enumerable.Range(0, 4)
            .Select(n => new Game.SkillUI.PlayerUseSkillItemData(n, 102 + n, 1)).ToList());
        Open();
        Host.ClickInList(Host.Find(Tiles + "skillItem106"));
        Assert.Equal(new[] { "烈焰掌+cancel", "寒冰诀+cancel", "惊雷引+cancel", "御剑术+cancel" }, SlotViews());
        Assert.Equal(GameSkillUseInfoPanel.TipFull, Host.Text(UseTab + "/useTip"));
    }

    /// <summary>
    /// The rows are a skill not learned, one in the middle and one at its top level, 10, where no
    /// next level exists.
    /// </summary>
    [Theory]
    [InlineData(0, "等级：0", "下一级：1", false)]
    [InlineData(2, "等级：2", "下一级：3", false)]
    [InlineData(10, "等级：10", "下一级：无", true)]
    public void The_upgrade_tab_shows_the_next_level_or_that_there_is_none(int raises, string current, string next, bool top)
    {
        Raise(Fire, raises);
        Open();
        Host.Click(Tiles + "skillItem102");
        Host.Click(Screen + "/tabs/btnUpgrade");

        Assert.True(Host.IsShown(UpTab));
        Assert.False(Host.IsShown(UseTab));
        Assert.True(Host.IsShown(Screen + "/tabs/btnUpgrade/upgradeOn"));
        Assert.False(Host.IsShown(Screen + "/tabs/btnUsed/usedOn"));
        Assert.Equal(current, Host.Text(UpTab + "/skillCurrLv"));
        Assert.Equal(next, Host.Text(UpTab + "/skillNextLv"));
        Assert.Equal(top, Host.IsShown(UpTab + "/noNext"));
        // The top level has no row after it, so the table is asked only in the other cases, where
        // the row must exist.
        string nextInfo = top ? "" : GameSkillConfigs.Instance.GetSkillConfigByLv(Fire, raises + 1)!.skillInfo;
        Assert.Equal(nextInfo, Host.Text(UpTab + "/skillNextInfo"));
    }

    /// <summary>
    /// Leaves the upgrade tab showing the given skill; the tile is clicked first, while the equip
    /// tab is still up.
    /// </summary>
    private void OpenUpgradeTab(int skillId)
    {
        Open();
        Host.Click(Tiles + "skillItem" + skillId);
        Host.Click(Screen + "/tabs/btnUpgrade");
    }

    private const string Cost = UpTab + "/upgradeNeed";

    /// <summary>Silver and pills in hand; their own notices have gone by before the test presses anything.</summary>
    private void Grant(int silver, int pills)
    {
        if (silver > 0) PlayerBagModel.Instance.PlusTongBi(silver);
        // 103 is the item id of the pills here and has nothing to do with the skill Ice, which
        // shares the number.
        if (pills > 0) PlayerBagModel.Instance.AddNewItem(103, pills, null);
        Host.Advance(TimeSpan.FromSeconds(3));
    }

    /// <summary>The cost row as read: caption, then each shown cell as "name held/needed".</summary>
    private string CostView() =>
        !Host.IsShown(Cost) ? "tip:" + Host.Text(UpTab + "/needTip")
        : string.Join(" ", new[] { Host.Text(Cost + "/upgradePropTxt") }.Concat(Enumerable.Range(0, 2)
            .Where(i => Host.IsShown(Cost + "/expendItem" + i))
            .Select(i => Host.Text(Cost + $"/expendItem{i}/propName") + " " + Host.Text(Cost + $"/expendItem{i}/num"))));

    /// <summary>
    /// An amount held that is below the price is wrapped in a colour tag. Level 0 and the top level
    /// have no price and show a tip instead.
    /// </summary>
    [Theory]
    [InlineData(0, "tip:" + GameSkillUpgradePanel.LearnInDungeon)]
    [InlineData(1, "升至2级 银元宝 <color=#F44544>0</color>/20 洗髓丹 <color=#F44544>0</color>/10")]
    [InlineData(4, "升至5级 银元宝 <color=#F44544>0</color>/180 洗髓丹 <color=#F44544>0</color>/90")]
    [InlineData(10, "tip:" + GameSkillUpgradePanel.TopTip)]
    public void The_upgrade_tab_prices_the_next_level_from_the_skill_table(int raises, string shown)
    {
        Raise(Fire, raises);
        OpenUpgradeTab(Fire);
        Assert.Equal(shown, CostView());
        if (raises > 0 && raises < GameSkillModel.TopLevel(Fire))
        {
            var next = GameSkillConfigs.Instance.GetSkillConfigByLv(Fire, raises + 1)!;
            // The slash in front and the space behind tie the match to the whole number: "/20 " is
            // not found in "/200 ". For the pills, the end of the text does the same.
            Assert.Contains($"/{next.upgradeTongBi} ", CostView());
            Assert.EndsWith($"/{next.upgradePropNum}", CostView());
        }
    }

    /// <summary>
    /// The middle rows fall short by one, 9 of 10 pills and 19 of 20 silver, with plenty of the
    /// other. The outer rows have enough of both and are refused for their level.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 500, GameSkillUpgradePanel.LearnInDungeon)]
    [InlineData(1, 500, 9, "[洗髓丹] 不够")]
    [InlineData(1, 19, 500, "[银元宝]不够")]
    [InlineData(10, 5000, 5000, GameSkillUpgradePanel.AlreadyMax)]
    public void The_upgrade_button_refuses_with_a_notice_and_spends_nothing(int raises, int silver, int pills, string notice)
    {
        Raise(Fire, raises);
        Grant(silver, pills);
        // Null stands for no file: with zero raises none has been written, and the refused press
        // must not create one.
        string? file = File.Exists(LevelFile) ? File.ReadAllText(LevelFile) : null;
        OpenUpgradeTab(Fire);
        string cost = CostView();

        int clicks = Clicks;
        Host.Click(UpTab + "/btnUpgrade");
        // A refused press still makes its click sound.
        Assert.Equal(clicks + 1, Clicks);
        SeeNotice(notice);
        Assert.Equal(raises, GameSkillModel.Instance.GetSkillLevel(Fire));
        Assert.Equal((silver, pills), (PlayerBagModel.Instance.GetTongBiNum(), PlayerBagModel.Instance.GetPropNum(103)));
        Assert.Equal(file, File.Exists(LevelFile) ? File.ReadAllText(LevelFile) : null);
        // The price row must read as before, which shows that neither the amounts held nor the
        // target level moved.
        Assert.Equal(cost, CostView());
    }

    [Fact]
    public void The_upgrade_button_pays_the_price_raises_the_level_and_redraws_the_tab_and_the_tile()
    {
        Raise(Fire);
        // Chosen to cover two upgrades and no third: 20 + 50 silver and 10 + 25 pills leave 5 of
        // each.
        Grant(75, 40);
        OpenUpgradeTab(Fire);
        Assert.Equal("升至2级 银元宝 75/20 洗髓丹 40/10", CostView());

        Host.Click(UpTab + "/btnUpgrade");
        SeeNotice("烈焰掌升至2级");
        Assert.Equal(2, GameSkillModel.Instance.GetSkillLevel(Fire));
        // The first price is 20 silver and 10 pills, so 75 - 20 = 55 and 40 - 10 = 30 remain.
        Assert.Equal((55, 30), (PlayerBagModel.Instance.GetTongBiNum(), PlayerBagModel.Instance.GetPropNum(103)));
        Assert.Equal("等级：2", Host.Text(UpTab + "/skillCurrLv"));
        Assert.Equal("下一级：3", Host.Text(UpTab + "/skillNextLv"));
        Assert.Equal(GameSkillConfigs.Instance.GetSkillConfigByLv(Fire, 2)!.skillInfo, Host.Text(UpTab + "/skillCurrInfo"));
        // The tile list is outside the tab, so it has to be redrawn along with it.
        Assert.Equal("等级：2", Host.Text(Tiles + "skillItem102/skillLv"));
        Assert.Equal("升至3级 银元宝 55/50 洗髓丹 30/25", CostView());

        // The next press takes the next price; the one after finds the purse short.
        Host.Click(UpTab + "/btnUpgrade");
        Assert.Equal(3, GameSkillModel.Instance.GetSkillLevel(Fire));
        // 55 - 50 = 5 and 30 - 25 = 5, both now below the next price and therefore coloured.
        Assert.Equal("升至4级 银元宝 <color=#F44544>5</color>/100 洗髓丹 <color=#F44544>5</color>/50", CostView());
        // Lets the earlier notices pass before the press that is to be refused.
        Host.Advance(TimeSpan.FromSeconds(3));
        Host.Click(UpTab + "/btnUpgrade");
        // Silver and pills are both short here, and the notice expected is the one for the pills.
        SeeNotice("[洗髓丹] 不够");
        Assert.Equal(3, GameSkillModel.Instance.GetSkillLevel(Fire));
        // The file also holds the character's own skill, so the test looks for the level inside
        // the text instead of comparing all of it.
        Assert.Contains("\"skillLevel\":3", File.ReadAllText(LevelFile));
    }
}
