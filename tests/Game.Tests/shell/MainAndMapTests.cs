/*
 * Plays the running game through HeadlessHost, pressing nodes by path and checking which screens,
 * labels, notices and click sounds follow. A test starts with StartOnMain, which fills _game;
 * Host, Clicks and the notice helpers read that field and fail if used earlier. Expected values
 * come largely from the game's own models and configs, reached through static Instance members.
 * That state is shared by the whole process, so the class sits in the "Global" collection, whose
 * tests xUnit does not run in parallel with each other.
 */
using Engine;
using Game.Fuben;
using Game.Global.Txt;

namespace Game.Tests.Shell;

/// <summary>The main screen's buttons, the dungeon map and the floor list, in the running game.</summary>
[Collection("Global")]
public sealed class MainAndMapTests : IDisposable
{
    private const string Map = "GameZhongZhouMapPanel";
    private const string Floors = Map + "/GameZhongZhouHuangChengPanel";

    /// <summary>
    /// Null until StartOnMain assigns it. xUnit builds a new instance of this class for each test
    /// case, so no case inherits the host of another.
    /// </summary>
    private GameHost? _game;

    /// <summary>
    /// The null check covers a test that fails before StartOnMain has created the host.
    /// </summary>
    public void Dispose() => _game?.Dispose();

    /// <summary>A player with a character, landed on the main screen.</summary>
    private HeadlessHost StartOnMain(bool isDebug = false, int maxCeng = 1)
    {
        // Created unstarted so that the preferences below are in place before Start runs. Without
        // a stored head id the game would open on the story instead of the main screen.
        _game = new GameHost(isDebug, start: false);
        Preferences.SetInt(PlayerGameDataModel.HeadIdKey, 1);
        // The default of 1 is not written, which leaves the key absent as it is for a new
        // character.
        if (maxCeng != 1) Preferences.SetInt(GameConst.currMaxFuBenCengKey, maxCeng);
        _game.Start();
        // Both conditions are needed: the main screen could already be active while the loading
        // screen still covers it.
        _game.Host.Until(() => _game.Host.IsShown("MainUiPanel") && !_game.Host.IsShown("GameLoadingPanel"), 60, "hand-over");
        return _game.Host;
    }

    private HeadlessHost Host => _game!.Host;
    /// <summary>
    /// A running total, so tests read it before an action and compare the difference afterwards.
    /// </summary>
    private int Clicks => Host.AudioDevice.OneShotsPlayed;

    /// <summary>The screen drawn on top of the others.</summary>
    private string Topmost() =>
        Host.Scene.Root.Children.Last(n => n.ActiveSelf && n.Name != "CommonBox" && n.Width >= Scene.DesignWidth).Name;

    /// <summary>
    /// The template is skipped because it is not a notice of its own. The query is lazy, so each
    /// enumeration reads the notices as they stand at that moment.
    /// </summary>
    private IEnumerable<string> NoticesOnScreen() =>
        CommonBox.Instance!.Node.Find("notices")!.Children
            .Where(n => n.ActiveSelf && n != CommonBox.Instance.noticeTemplate)
            .Select(n => n.GetComponent<PropUiItem>()!.txt!.text);

    /// <summary>
    /// Polls rather than asserting at once, since the notice need not be up when the click returns.
    /// The whole text must match, not a part of it.
    /// </summary>
    private void SeeNotice(string text) =>
        Host.Until(() => NoticesOnScreen().Contains(text), 30, "notice " + text);

    [Theory]
    [InlineData("btnUser", "JueSeUiPanel")]
    [InlineData("btnLiLian", Map)]
    [InlineData("btnSkill", "GameSkillPanel")]
    [InlineData("btnPet", "PetsPanel")]
    [InlineData("btnPetTame", "GamePetTamePanel")]
    [InlineData("btnEquipJingLian", "GameEquipJingLianPanel")]
    [InlineData("btnSetting", "GameSettingsPanel")]
    public void Each_button_opens_its_screen_on_top_and_clicks_only_while_effects_are_on(string button, string screen)
    {
        var h = StartOnMain();
        // btnLiLian hangs directly under the main panel; the other buttons in the cases are
        // children of its menu node.
        string path = button == "btnLiLian" ? "MainUiPanel/btnLiLian" : "MainUiPanel/menu/" + button;

        GameSettingsModel.Instance.SetEffMusic(false);
        int before = Clicks;
        h.Click(path);
        Assert.True(h.IsShown(screen));
        // IsShown says nothing about drawing order, so a screen opened beneath another is caught
        // only here.
        Assert.Equal(screen, Topmost());
        Assert.Equal(before, Clicks);

        // Escape presses the screen's close button; the main screen is still underneath.
        Assert.True(h.Escape());
        Assert.False(h.IsShown(screen));
        Assert.True(h.IsShown("MainUiPanel"));

        GameSettingsModel.Instance.SetEffMusic(true);
        // Read again after Escape and after effects are back on, so that only the second press is
        // counted. A count of 5 here must become exactly 6.
        before = Clicks;
        h.Click(path);
        Assert.True(h.IsShown(screen));
        Assert.Equal(before + 1, Clicks);
        Assert.Same(GameAudio.Instance!.clickMusic, h.AudioDevice.LastOneShot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_test_panel_button_is_laid_out_and_works_only_in_debug_mode(bool isDebug)
    {
        var h = StartOnMain(isDebug);
        const string gm = "MainUiPanel/menu/btnGm";
        // isDebug serves as the expected value twice: for the button being visible here, and for
        // the panel being open after the press.
        Assert.Equal(isDebug, h.IsShown(gm));
        int before = Clicks;
        // Outside debug mode the button is not on screen: press it directly, it has nothing to do.
        if (isDebug) h.Click(gm);
        else h.Find(gm).GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(isDebug, h.IsShown("GameGmPanel"));
        // The test panel opens without the click sound.
        Assert.Equal(before, Clicks);
    }

    [Fact]
    public void The_top_bar_shows_portrait_currencies_and_highest_floor_and_follows_changes()
    {
        var h = StartOnMain(maxCeng: 3);
        Assert.Same(GameResConfigs.Instance.GetPlayerHead("playerHead1"), h.Find("MainUiPanel/topBar/headFrame/head").GetComponent<Image>()!.sprite);
        Assert.Equal("最高 西市坊", h.Text("MainUiPanel/topBar/cengTxt"));
        // Starting amounts are read, not assumed, so the test survives a change to what a
        // character begins with. A start of 100 silver would have to end as "350".
        int silver = PlayerBagModel.Instance.tongbiNum, gold = PlayerBagModel.Instance.jinyuanbaoNum;
        Assert.Equal(silver.ToString(), h.Text("MainUiPanel/topBar/tongBi/num"));
        Assert.Equal(gold.ToString(), h.Text("MainUiPanel/topBar/jinYuanBao/num"));

        // Rewards arrive while the main screen stays underneath another screen.
        h.Click("MainUiPanel/btnLiLian");
        PlayerBagModel.Instance.PlusTongBi(250);
        PlayerBagModel.Instance.PlusJinYuanBao(7);
        // The highest floor was stored as 3 and the bar named 西市坊. Passing 3 here must move the
        // label on to the next name, 御林军营.
        PlayerGameDataModel.Instance.SetFuBenCeng(3);
        h.Escape();
        h.Frame();
        Assert.Equal((silver + 250).ToString(), h.Text("MainUiPanel/topBar/tongBi/num"));
        Assert.Equal((gold + 7).ToString(), h.Text("MainUiPanel/topBar/jinYuanBao/num"));
        Assert.Equal("最高 御林军营", h.Text("MainUiPanel/topBar/cengTxt"));
    }

    [Theory]
    [InlineData("btnZaZe")]
    [InlineData("btnQingQiu")]
    public void The_closed_dungeons_only_say_not_open(string button)
    {
        var h = StartOnMain();
        h.Click("MainUiPanel/btnLiLian");
        // Read after the map has opened, so the click that opened it is not counted.
        int before = Clicks;
        h.Click(Map + "/" + button);
        Assert.Equal(before + 1, Clicks);
        SeeNotice(GemeTxtDatas.notOpen);
        // Checked after the notice wait, which lets the game run on, so a floor list that opened
        // late would also fail.
        Assert.False(h.IsShown(Floors));
        Assert.Equal(Map, Topmost());
    }

    [Fact]
    public void First_opening_selects_the_first_floor_and_escape_backs_out_one_level_at_a_time()
    {
        var h = StartOnMain();
        h.Click("MainUiPanel/btnLiLian");
        Assert.False(h.IsShown(Floors));
        h.Click(Map + "/btnHuangCheng");
        Assert.True(h.IsShown(Floors));

        var list = GameZhongZhouHuangChengPanel.Instance!;
        var cengs = GameZhongZhouHuangChengBossPetConfigs.Instance.GetZhongZhouMapCengs();
        // The sequences are compared element by element, so a row out of order fails as well as a
        // missing one.
        Assert.Equal(cengs.Select(c => c.mapGuanQiaName), list.items.Select(i => i.txt!.text));
        Assert.Same(cengs[0], list.defaultCengCfg);
        Assert.Equal(cengs[0].mapGuanQiaName, h.Text(Floors + "/info/infoTitle"));
        Assert.Equal(cengs[0].mapGuanQiaInfo, h.Text(Floors + "/info/infoTxt"));
        // Builds the expected marks from the number of floors: four floors would give true, false,
        // false, false.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, cengs.Count - 1)), list.items.Select(i => i.selectImg!.ActiveSelf));
        // Only the first floor is open to a new character.
        Assert.Equal(cengs.Select(c => c.mapGuanQiaId > 1), list.items.Select(i => i.lockImg!.ActiveSelf));

        Assert.True(h.Escape());
        Assert.False(h.IsShown(Floors));
        Assert.True(h.IsShown(Map));
        Assert.True(h.Escape());
        Assert.False(h.IsShown(Map));
        Assert.Equal("MainUiPanel", Topmost());
    }

    [Fact]
    public void A_locked_floor_says_clear_the_one_before_and_keeps_the_selection()
    {
        // A highest floor of 2 leaves floors 1 and 2 open and makes 3 the first locked one, so
        // both kinds of row are at hand.
        var h = StartOnMain(maxCeng: 2);
        h.Click("MainUiPanel/btnLiLian");
        h.Click(Map + "/btnHuangCheng");
        // The rows take their places in the next layout pass, as a player sees them.
        h.Frame();
        var list = GameZhongZhouHuangChengPanel.Instance!;
        // Finds a row by floor id, not by position; Single throws if the id is absent or appears
        // twice.
        ZhongZhouHuangChengItem Floor(int id) => list.items.Single(i => i.cfg!.mapGuanQiaId == id);
        Assert.False(Floor(2).lockImg!.ActiveSelf);
        Assert.True(Floor(3).lockImg!.ActiveSelf);

        int before = Clicks;
        h.Click(Floor(3).Node);
        Assert.Equal(before + 1, Clicks);
        SeeNotice(GemeTxtDatas.tongGuanShangYiCeng);
        Assert.Equal(1, list.defaultCengCfg!.mapGuanQiaId);
        Assert.True(Floor(1).selectImg!.ActiveSelf);
        Assert.False(Floor(3).selectImg!.ActiveSelf);
        Assert.True(h.IsShown(Floors));

        // The same kind of press on an open row does move the selection, which shows that the
        // refusal above came from the lock.
        h.Click(Floor(2).Node);
        Assert.Equal(2, list.defaultCengCfg!.mapGuanQiaId);
        Assert.Equal(Floor(2).cfg!.mapGuanQiaName, h.Text(Floors + "/info/infoTitle"));
        // Comparing the whole list of marked ids proves that floor 1 lost its mark when floor 2
        // gained one.
        Assert.Equal(new[] { 2 }, list.items.Where(i => i.selectImg!.ActiveSelf).Select(i => i.cfg!.mapGuanQiaId));
    }

    [Fact]
    public void Confirming_enters_the_selected_floor_and_the_selection_persists_to_the_next_visit()
    {
        var h = StartOnMain(maxCeng: 2);
        var battle = h.Scene.Root.GetComponentInChildren<GameBattleUiPanel>()!;
        Assert.False(battle.Node.ActiveSelf);
        h.Click("MainUiPanel/btnLiLian");
        h.Click(Map + "/btnHuangCheng");
        // The rows take their places in the next layout pass, as a player sees them.
        h.Frame();
        var list = GameZhongZhouHuangChengPanel.Instance!;
        // Ties the panel found in the scene to the one the list uses, so the checks on battle
        // below concern the panel that btnOk opens.
        Assert.Same(battle, list.battleUiPanel);
        h.Click(list.items.Single(i => i.cfg!.mapGuanQiaId == 2).Node);

        int before = Clicks;
        h.Click(Floors + "/btnOk");
        // Only a rise is required, because entering a battle may play sounds besides the click.
        Assert.True(before < Clicks);
        // ActiveInHierarchy also requires every parent to be active, which the node's own
        // ActiveSelf would not show.
        Assert.True(battle.Node.ActiveInHierarchy);
        Assert.Equal(2, PlayerGameDataModel.Instance.currFuBenCengId);
        Assert.Equal(2, battle.cengId);
        Assert.Equal(1, battle.subCengId);
        Assert.False(h.IsShown(Map));
        Assert.True(h.IsShown("MainUiPanel"));

        // Leaving the battle lands on the main screen; the floor list keeps floor 2 selected.
        battle.ExitFuBen();
        Assert.Equal("MainUiPanel", Topmost());
        h.Click("MainUiPanel/btnLiLian");
        Assert.False(h.IsShown(Floors));
        h.Click(Map + "/btnHuangCheng");
        Assert.Equal(2, list.defaultCengCfg!.mapGuanQiaId);
        // The rows were built once: the second visit added none.
        Assert.Equal(list.items.Count, list.scrollBar!.content!.Children.Count(c => c != list.itemObj));
    }

    [Fact]
    public void Every_text_on_these_screens_has_its_characters_in_the_font_list()
    {
        // The map and the floor list are opened first so that the list's rows exist and their
        // labels are searched too.
        var h = StartOnMain(isDebug: true);
        h.Click("MainUiPanel/btnLiLian");
        h.Click(Map + "/btnHuangCheng");
        var known = new HashSet<char>(DisplayTexts.All().Concat(MainScreen.Texts()).Concat(DungeonMapScreens.Texts()).SelectMany(s => s));
        // The floor list needs no entry, being a child of the map. The other screens are searched
        // without being opened.
        var screens = new[] { "MainUiPanel", Map, "JueSeUiPanel", "GameSkillPanel", "PetsPanel", "GamePetTamePanel", "GameEquipJingLianPanel", "GameSettingsPanel", "GameGmPanel" };
        // Each entry names the character and the path of its label, so a failed assertion shows
        // what to add and where it is used.
        var missing = screens
            .SelectMany(s => h.Find(s).Descendants())
            .Select(n => n.GetComponent<Label>())
            .Where(l => l != null)
            .SelectMany(l => l!.PlainText.Where(ch => !char.IsWhiteSpace(ch) && !known.Contains(ch)).Select(ch => $"{ch} in {l!.Node.PathName()}"))
            .ToList();
        Assert.Empty(missing);
    }
}
