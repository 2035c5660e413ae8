/*
 * Drives the test panel by clicking nodes by path, then compares its labels, the player model
 * singletons and the saved files. StartOnMain creates the game and OpenPanel builds on it, so one
 * of them has to run before Host or the notice helpers are used. Notices are polled by their text,
 * so a test that expects a text which may already be showing waits for the old notices to go
 * first.
 */
using Engine;
using Game.Global.Txt;
using Game.Prop;

namespace Game.Tests.Shell;

/// <summary>The test panel, opened from the main screen in debug mode, and what its buttons grant.</summary>
[Collection("Global")]
public sealed class GmPanelTests : IDisposable
{
    private const string Gm = "GameGmPanel/";
    /// <summary>
    /// Null until StartOnMain runs, which is why Dispose checks for null while Host assumes a
    /// value.
    /// </summary>
    private GameHost? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// The before action runs once the game exists but ahead of the click that opens the panel, so
    /// the panel opens on the state it prepared.
    /// </summary>
    private HeadlessHost StartOnMain(bool isDebug, Action? before = null)
    {
        _game = GameHost.Returning(isDebug);
        before?.Invoke();
        return _game.Host;
    }

    /// <summary>The panel opened by its button on the main screen, its cloned rows placed.</summary>
    private HeadlessHost OpenPanel(Action? before = null)
    {
        var h = StartOnMain(true, before);
        h.Click("MainUiPanel/menu/btnGm");
        Assert.True(h.IsShown("GameGmPanel"));
        h.Frame();
        return h;
    }

    private HeadlessHost Host => _game!.Host;

    /// <summary>
    /// The template is filtered out so that its own text is not taken for a notice.
    /// </summary>
    private IEnumerable<string> NoticesOnScreen() =>
        CommonBox.Instance!.Node.Find("notices")!.Children
            .Where(n => n.ActiveSelf && n != CommonBox.Instance.noticeTemplate)
            .Select(n => n.GetComponent<PropUiItem>()!)
            // An equipment notice is in the item style: icon and name instead of the plain text.
            .Select(p => p.prop!.ActiveSelf ? p.propName!.text : p.txt!.text);

    /// <summary>
    /// Needs an exact match of the whole text. An older notice with the same text satisfies it at
    /// once, so call NoticesGone first where that could happen.
    /// </summary>
    private void SeeNotice(string text) => Host.Until(() => NoticesOnScreen().Contains(text), 30, "notice " + text);

    /// <summary>Waits until no notice is left on screen, so the next one can be told apart.</summary>
    private void NoticesGone() => Host.Until(() => !NoticesOnScreen().Any(), 200, "notices gone");

    private static string LevelFile => GameUtils.PlayerDataPath(PlayerDataFiles.playerSkillLevelFile);

    /// <summary>
    /// Each row gives the button's path below the panel, the item id and the number one press
    /// grants. The full-bag test reads the paths as well, so a new row is exercised by both tests.
    /// </summary>
    public static TheoryData<string, int, int> ItemButtons => new()
    {
        { "equipGroup/btnWQ", 1017, 1 },
        { "equipGroup/btnTouKui", 1011, 1 },
        { "equipGroup/btnHS", 1013, 1 },
        { "equipGroup/btnYaoDai", 1015, 1 },
        { "equipGroup/btnHuTui", 1016, 1 },
        { "matGroup/btnXiSui", 103, 5 },
        { "matGroup/btnTieKuangJingHua", 104, 6 },
        { "matGroup/btnXiKuangJingHua", 105, 6 },
        { "matGroup/btnBox", 108, 1 },
        { "matGroup/btnKey", 109, 1 },
    };

    [Theory]
    [MemberData(nameof(ItemButtons))]
    public void An_item_button_shows_its_item_and_grants_it_silently_into_the_bag(string button, int itemId, int num)
    {
        var h = OpenPanel();
        var cfg = GameItemConfigs.Instance.GetItem(itemId)!;
        Assert.Equal(cfg.itemName, h.Text(Gm + button + "/txt"));
        // The number is shown only above one: 5 reads "x5", while 1 leaves the label empty.
        Assert.Equal(num > 1 ? "x" + num : "", h.Text(Gm + button + "/frame/num"));
        Assert.NotNull(h.Find(Gm + button + "/frame/icon").GetComponent<Image>()!.sprite);

        // Counted after the panel is open, so sounds played on the way there do not matter.
        int clicks = h.AudioDevice.OneShotsPlayed;
        int grids = PlayerBagModel.Instance._bags.Count;
        h.Click(Gm + button);
        // Compares with the granted number itself, not with an increase, so the bag must start
        // without this item.
        Assert.Equal(num, PlayerBagModel.Instance.GetPropNum(itemId));
        Assert.Equal(grids + 1, PlayerBagModel.Instance._bags.Count);
        // The new grid is expected at the end of the list, and it has equipData only when the item
        // is equipment.
        Assert.Equal(cfg.propType == (int)PropType.Equip, PlayerBagModel.Instance._bags[^1].equipData != null);
        Assert.Contains($"\"propId\":{itemId},\"num\":{num}", File.ReadAllText(GameUtils.PlayerDataPath(PlayerDataFiles.playerBag)));
        // Equipment is announced by its icon and name, other items by the text line.
        SeeNotice(cfg.propType == (int)PropType.Equip ? cfg.itemName : string.Format(GemeTxtDatas.getPropTxt, cfg.itemName, num));
        // Checked after the notice has appeared, so a one-shot played by the press, the grant or
        // the notice up to then fails the test.
        Assert.Equal(clicks, h.AudioDevice.OneShotsPlayed);
    }

    [Fact]
    public void With_25_grids_every_item_button_says_the_bag_is_full_and_adds_nothing()
    {
        var h = OpenPanel(() =>
        {
            var box = GameItemConfigs.Instance.GetItem(108)!;
            // Every AddProp call has to take a grid of its own even though the item is the same;
            // the count of 25 below confirms it.
            for (int i = 0; i < GameConst.bagMaxCount; i++) PlayerBagModel.Instance.AddProp(PropType.Box, box, 1);
        });
        NoticesGone();
        // ToList takes a snapshot. A deferred query would read the bag again later and compare it
        // with itself.
        var before = PlayerBagModel.Instance._bags.Select(g => (g.itemCfg.id, g.Num)).ToList();
        Assert.Equal(25, before.Count);

        // The box button is among these, so the comparison of numbers also shows that one more box
        // is not stacked onto a grid that already holds one.
        foreach (var button in ItemButtons.Select(row => (string)row[0]))
        {
            h.Click(Gm + button);
            SeeNotice(GemeTxtDatas.BagIsFull);
            Assert.Equal(before, PlayerBagModel.Instance._bags.Select(g => (g.itemCfg.id, g.Num)));
            // Every button raises the same text, so without this wait the notice of one press
            // would pass for that of the next.
            NoticesGone();
        }
        // No bag file exists at the end, so neither the filling nor the refused presses wrote one.
        Assert.False(File.Exists(GameUtils.PlayerDataPath(PlayerDataFiles.playerBag)));
    }

    [Fact]
    public void A_skill_button_raises_its_skill_one_level_and_refuses_past_the_top()
    {
        int top = GameSkillModel.TopLevel(102);
        Assert.True(top >= 3);
        var h = OpenPanel(() =>
        {
            // Each call raises the skill by one from zero, stopping two short of the top. With a
            // top of 5, three calls give level 3, two presses reach 5 and the third is refused.
            // The check for at least 3 levels keeps the starting level at 1 or more.
            for (int i = 0; i < top - 2; i++) GameSkillModel.Instance.UpdateSkillLevel(102, 0);
        });
        const string btn = Gm + "skillGroup/btnSkill1";
        Assert.Equal(top, GameSkillConfigs.Instance.GetSkillList(102)!.Max(s => s.skillLevel));
        Assert.Equal(GameSkillConfigs.Instance.GetSkillConfigByLv(102, 1)!.skillName, h.Text(btn + "/txt"));
        Assert.Equal($"Lv.{top - 2}/{top}", h.Text(btn + "/lv"));

        h.Click(btn);
        Assert.Equal(top - 1, GameSkillModel.Instance.GetSkillLevel(102));
        Assert.Equal($"Lv.{top - 1}/{top}", h.Text(btn + "/lv"));
        Assert.Contains($"{{\"skillId\":102,\"skillLevel\":{top - 1}}}", File.ReadAllText(LevelFile));

        h.Click(btn);
        // Read at the top level and compared after the refused press, to show that a refusal
        // leaves the saved text as it was.
        string saved = File.ReadAllText(LevelFile);
        NoticesGone();
        h.Click(btn);
        SeeNotice(GameGmPanel.SkillIsMax);
        Assert.Equal(top, GameSkillModel.Instance.GetSkillLevel(102));
        Assert.Equal($"Lv.{top}/{top}", h.Text(btn + "/lv"));
        Assert.Equal(saved, File.ReadAllText(LevelFile));
        // The top level still has its table record, so every screen and the battle can use it.
        Assert.NotNull(GameSkillConfigs.Instance.GetSkillConfigByLv(102, GameSkillModel.Instance.GetSkillLevel(102)));
    }

    [Fact]
    public void A_skill_not_obtained_arrives_at_level_one()
    {
        var h = OpenPanel();
        const string btn = Gm + "skillGroup/btnSkill6";
        Assert.Equal(0, GameSkillModel.Instance.GetSkillLevel(107));
        // Level 0 stands for a skill not obtained and has its own caption in place of the "Lv."
        // form.
        Assert.Equal(GmSkillButton.NotLearnt, h.Text(btn + "/lv"));
        h.Click(btn);
        Assert.Equal(1, GameSkillModel.Instance.GetSkillLevel(107));
        Assert.Equal($"Lv.1/{GameSkillModel.TopLevel(107)}", h.Text(btn + "/lv"));
        Assert.Contains("{\"skillId\":107,\"skillLevel\":1}", File.ReadAllText(LevelFile));
    }

    [Fact]
    public void One_pet_button_per_kind_and_each_press_gives_a_new_pet_with_its_own_rolls()
    {
        var h = OpenPanel();
        var gm = h.Scene.Root.Find("GameGmPanel")!.GetComponent<GameGmPanel>()!;
        var kinds = GamePetAttriConfigs.Instance.allPets;
        // Compares order as well as content. The steps below rely on it when they match the first
        // and last button to the first and last kind.
        Assert.Equal(kinds.Select(k => (k.petId, k.petName)), gm.petItems.Select(p => (p.petId, p.txt!.text)));
        Assert.All(gm.petItems, p => Assert.NotNull(p.head!.sprite));

        var first = gm.petItems[0];
        h.Click(first.Node);
        h.Click(first.Node);
        var pets = PlayerPetsModel.Instance.GetAllPets();
        Assert.Equal(2, pets.Count);
        Assert.All(pets, p => Assert.Equal(kinds[0].petId, p.petId));
        Assert.All(pets, p => Assert.Equal(0, p.petIsBattle));
        Assert.NotEqual(pets[0].guid, pets[1].guid);
        // Two pets must not share one skill list, or a change to one would show in the other.
        Assert.NotSame(pets[0].skillIds, pets[1].skillIds);

        // Each press rolls anew: among a score of presses the traits and skills are not all alike.
        for (int i = 0; i < 20; i++) h.Click(first.Node);
        Assert.True(pets.Select(p => (p.petTeXingId, string.Join(",", p.skillIds))).Distinct().Count() > 1);
        // Two presses above and twenty in the loop make 22.
        Assert.Equal(22, PlayerPetsModel.Instance.GetAllPets().Count);

        // The last kinds lie below the fold: scrolling brings them into reach.
        var last = gm.petItems[^1];
        // Click throws for a node that cannot be reached, so this proves the button is out of view
        // before the wheel turns; the same click then succeeds.
        Assert.Throws<InvalidOperationException>(() => h.Click(last.Node));
        h.Wheel(Gm + "petGroup/scroll", -10);
        h.Frame();
        h.Click(last.Node);
        Assert.Equal(kinds[^1].petId, PlayerPetsModel.Instance.GetAllPets()[^1].petId);
    }

    [Fact]
    public void The_shop_button_opens_the_shop_over_the_panel_and_closing_it_returns_there()
    {
        var h = OpenPanel();
        h.Click(Gm + "btnShop");
        Assert.True(h.IsShown("GameShopPanel"));
        // The last active child of the root is taken as the topmost screen, leaving out CommonBox,
        // which holds the notices.
        Assert.Equal("GameShopPanel", h.Scene.Root.Children.Last(n => n.ActiveSelf && n.Name != "CommonBox").Name);
        // One Escape closes only the shop and a second one closes the panel, so the order of these
        // checks matters.
        Assert.True(h.Escape());
        Assert.True(h.IsShown("GameGmPanel"));
        Assert.True(h.Escape());
        Assert.False(h.IsShown("GameGmPanel"));
        Assert.True(h.IsShown("MainUiPanel"));
    }

    [Fact]
    public void Without_debug_mode_the_panel_cannot_be_reached()
    {
        var h = StartOnMain(false);
        const string gm = "MainUiPanel/menu/btnGm";
        Assert.False(h.IsShown(gm));
        Assert.Throws<InvalidOperationException>(() => h.Click(gm));
        // Raises the button's event directly, past the check that made Click throw, to show that
        // the panel stays closed even then.
        h.Find(gm).GetComponent<Button>()!.onClick.Invoke();
        h.Frame();
        Assert.False(h.IsShown("GameGmPanel"));
        // The pet buttons are not created either, so the panel's content stays unbuilt without
        // debug mode.
        Assert.Empty(h.Scene.Root.Find("GameGmPanel")!.GetComponent<GameGmPanel>()!.petItems);
    }
}
