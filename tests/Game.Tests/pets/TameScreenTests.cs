using Engine;
using Game.Pet;

namespace Game.Tests.Pets;

/// <summary>The taming screen in the running game, reached from the main screen's 驯服 button.</summary>
[Collection("Global")]
public sealed class TameScreenTests : IDisposable
{
    private const string Screen = "GamePetTamePanel";
    private const string Btns = Screen + "/card/btns/";
    private const string Fox = "赤焰狐", Snake = "青鳞蛇", Bear = "铁背熊";

    private GameHost _game;
    /// <summary>
    /// Field initialisers run before the constructor body, so the directory exists when StartOnMain
    /// hands it to the game. It stays the same for the whole test, which lets a second game load
    /// what the first one saved.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tame-screen").FullName;

    public TameScreenTests() => _game = StartOnMain();

    public void Dispose()
    {
        // The game uses the directory, so it ends before the delete. A delete that fails in either
        // of these two ways leaves the folder behind and does not fail the test.
        _game.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A player with a character, on the main screen; the data directory outlives the game.</summary>
    private GameHost StartOnMain()
    {
        // Created without starting, so that the character preference is in place before the
        // start-up code runs.
        var game = new GameHost(dataDir: _dir, start: false);
        Preferences.SetInt(PlayerGameDataModel.HeadIdKey, 1);
        game.Start();
        // Both conditions are needed: the main panel can count as shown while the loading panel is
        // still up.
        game.Host.Until(() => game.Host.IsShown("MainUiPanel") && !game.Host.IsShown("GameLoadingPanel"), 60, "hand-over");
        return game;
    }

    /// <summary>
    /// Goes through _game on each use, because the restart test replaces the game; a host kept in a
    /// field would be the disposed one. Panel is looked up anew for the same reason.
    /// </summary>
    private HeadlessHost Host => _game.Host;
    private static PlayerPetTameModel Tame => PlayerPetTameModel.Instance;
    private static PlayerBagModel Bag => PlayerBagModel.Instance;
    private GamePetTamePanel Panel => Host.Find(Screen).GetComponent<GamePetTamePanel>()!;

    /// <summary>Wild pets waiting and gold in the purse, then the screen opened by its button.</summary>
    private void Open(int gold = 0, params int[] pets)
    {
        // The order of the ids is the order of the tiles: 1101, 1102, 1103 give fox, snake, bear
        // at 0, 1, 2. Pets and gold go in before the screen opens, so its first drawing already
        // has them.
        foreach (var p in pets) Tame.AddTamePet(p);
        if (gold > 0) Bag.PlusJinYuanBao(gold);
        OpenScreen();
    }

    private void OpenScreen()
    {
        Host.Click("MainUiPanel/menu/btnPetTame");
        Assert.True(Host.IsShown(Screen));
        // The tiles find their places in the next frame's layout pass, before a player could press one.
        Host.Frame();
    }

    private string Status => Host.Text(Screen + "/card/currTimeTxt");
    /// <summary>
    /// Filters the names in Buttons, so an empty string there means that none of the five listed
    /// nodes is shown.
    /// </summary>
    private bool Shown(string button) => Host.IsShown(Btns + button);

    /// <summary>What the visible buttons of the centre are, in a fixed order.</summary>
    private string Buttons() =>
        string.Join(",", new[] { "huobiRoot", "btnXunFu", "btnCancel", "btnRenZhu", "btnFast" }.Where(Shown));

    /// <summary>
    /// Includes the tiles without a pet, whose name is empty; three pets still give eight entries.
    /// </summary>
    private string[] TileNames() => Panel.items.Select(t => t.nameTxt!.text).ToArray();

    private void ClickTile(int i) => Host.Click(Panel.items[i].Node);

    /// <summary>
    /// The template sits among the notices as a child of the same node, so it is left out
    /// explicitly.
    /// </summary>
    private IEnumerable<string> NoticesOnScreen() =>
        CommonBox.Instance!.Node.Find("notices")!.Children
            .Where(n => n.ActiveSelf && n != CommonBox.Instance.noticeTemplate)
            .Select(n => n.GetComponent<PropUiItem>()!.txt!.text);

    /// <summary>
    /// Polls, since a notice need not be up in the frame of the click. Contains compares whole
    /// texts here, not parts of them.
    /// </summary>
    private void SeeNotice(string text) => Host.Until(() => NoticesOnScreen().Contains(text), 30, "notice " + text);

    /// <summary>Chooses tile <paramref name="i"/> and tames it.</summary>
    private void TameTile(int i)
    {
        // The index counts the tiles as they stand now. A pet being tamed leaves the list, and
        // those after it move up by one.
        ClickTile(i);
        Host.Click(Btns + "btnXunFu");
    }

    [Fact]
    public void A_taming_runs_from_choice_to_claim_with_the_status_line_following_every_second()
    {
        Open(120, 1101, 1102, 1103);
        Assert.Equal("选择宠物驯服", Status);
        Assert.Equal("", Buttons());
        Assert.Equal(new[] { Fox, Snake, Bear, "", "", "", "", "" }, TileNames());
        Assert.Equal("待驯服灵宠（3）", Host.Text(Screen + "/listTitle"));
        Assert.True(Panel.items[0].icon!.Node.ActiveSelf);
        Assert.Same(GameResConfigs.Instance.GetPetHead("pet_1102"), Panel.items[1].icon!.sprite);
        Assert.Equal("攻击 · 远程", Panel.items[1].kindTxt!.text);
        Assert.False(Panel.items[3].icon!.Node.ActiveSelf);
        Assert.Equal("120", Host.Text(Screen + "/titleBar/jinYuanBao/num"));

        ClickTile(1);
        Assert.Equal("", Status);
        Assert.Equal("huobiRoot,btnXunFu", Buttons());
        Assert.Equal("50", Host.Text(Btns + "huobiRoot/num"));
        Assert.Equal(Snake, Host.Text(Screen + "/card/petName"));
        Assert.True(Host.IsShown(Screen + "/card/petFrame/petIcon"));
        Assert.Equal(new[] { false, true, false }, Panel.items.Take(3).Select(t => t.selectImg!.ActiveSelf));

        // An empty tile clears the choice.
        ClickTile(5);
        Assert.Equal("选择宠物驯服", Status);
        Assert.Equal("", Buttons());
        Assert.False(Host.IsShown(Screen + "/card/petFrame/petIcon"));
        Assert.All(Panel.items, t => Assert.False(t.selectImg!.ActiveSelf));

        TameTile(1);
        Assert.Equal(70, Bag.GetJinYuanBaoNum());
        Assert.Equal("70", Host.Text(Screen + "/titleBar/jinYuanBao/num"));
        Assert.Equal((1102, 600), (Tame.GetCurrXunFuPetId(), Tame.GetCurrXunFuPetLastTime()));
        Assert.Equal("还需10分钟0秒驯服", Status);
        Assert.Equal("btnCancel", Buttons());
        Assert.Equal(new[] { Fox, Bear, "" }, TileNames().Take(3));
        Assert.Equal(Snake, Host.Text(Screen + "/card/petName"));
        Assert.All(Panel.items, t => Assert.False(t.selectImg!.ActiveSelf));

        // Nothing but the countdown redraws the line, so every second it shows must come from it.
        var samples = new Dictionary<int, string>
        {
            [1] = "还需9分钟59秒驯服", [60] = "还需9分钟0秒驯服", [301] = "还需4分钟59秒驯服",
            [540] = "还需1分钟0秒驯服", [541] = "还需59秒驯服", [599] = "还需1秒驯服",
        };
        Host.Advance(TimeSpan.FromSeconds(0.5));
        for (int s = 1; s < 600; s++)
        {
            Host.Advance(TimeSpan.FromSeconds(1));
            Assert.Equal(600 - s, Tame.GetCurrXunFuPetLastTime());
            Assert.Equal(GameUtils.GetPetTameTimeString(600 - s), Status);
            if (samples.TryGetValue(s, out var text)) Assert.Equal(text, Status);
            if (s == 300) Assert.Equal(0.5f, Panel.tameBar!.value, 0.01f);
        }
        Assert.Equal("btnCancel", Buttons());

        Host.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("已驯服", Status);
        // Tamed, claiming is the one step left: cancel is gone and claim stands in the middle.
        Assert.Equal("btnRenZhu", Buttons());
        Assert.Null(Tame.timeFunc);
        var claim = Host.Find(Btns + "btnRenZhu");
        Assert.Equal(claim.Parent!.Width / 2, claim.X + claim.Width / 2, 1f);

        int pets = PlayerPetsModel.Instance.GetAllPets().Count;
        Host.Click(Btns + "btnRenZhu");
        Assert.Equal(pets + 1, PlayerPetsModel.Instance.GetAllPets().Count);
        Assert.Equal(1102, PlayerPetsModel.Instance.GetAllPets()[^1].petId);
        SeeNotice("青鳞蛇认主成功，已入灵宠");
        Assert.Equal(0, Tame.GetCurrXunFuPetId());
        Assert.Equal("选择宠物驯服", Status);
        Assert.Equal("", Buttons());
        Assert.False(Host.IsShown(Screen + "/card/petFrame/petIcon"));
        Assert.Equal(new[] { 1101, 1103 }, Tame.GetAllTamePets().Select(p => p.petId));
        Assert.Equal(70, Bag.GetJinYuanBaoNum());
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void Taming_costs_50_gold_and_short_of_it_nothing_changes(int gold, bool tamed)
    {
        // 49 and 50 lie on either side of the price: 50 pays it exactly and leaves 0.
        Open(gold, 1101, 1102);
        ClickTile(0);
        // The price is red while the purse is short of it.
        Assert.Equal(tamed ? Palette.Gold : Palette.Red, Panel.normalXunFuYuanBaoTxt!.color);
        Host.Click(Btns + "btnXunFu");

        if (tamed)
        {
            Assert.Equal(0, Bag.GetJinYuanBaoNum());
            Assert.Equal(1101, Tame.GetCurrXunFuPetId());
            Assert.Equal("还需10分钟0秒驯服", Status);
            return;
        }
        SeeNotice("[金元宝]不够，首次通关新楼层可得");
        Assert.Equal(49, Bag.GetJinYuanBaoNum());
        // The saved amount is checked as well as the one in memory. The default of -1 cannot pass
        // for a stored 49, so a missing key fails too.
        Assert.Equal(49, Preferences.GetInt(GameConst.playerJinYuanBaoKey, -1));
        Assert.Equal(0, Tame.GetCurrXunFuPetId());
        Assert.Equal(new[] { 1101, 1102 }, Tame.GetAllTamePets().Select(p => p.petId));
        // The choice stays, so the player can try again once the purse allows it.
        Assert.Equal("", Status);
        Assert.Equal("huobiRoot,btnXunFu", Buttons());
        Assert.True(Panel.items[0].selectImg!.ActiveSelf);
    }

    [Fact]
    public void Cancel_puts_the_running_taming_last_in_the_list_and_the_gold_is_lost()
    {
        Open(100, 1101, 1102, 1103);
        TameTile(0);
        Host.Advance(TimeSpan.FromSeconds(10.5));
        Assert.Equal("还需9分钟50秒驯服", Status);
        Assert.True(Shown("btnCancel"));

        Host.Click(Btns + "btnCancel");

        Assert.Equal(new[] { Snake, Bear, Fox }, TileNames().Take(3));
        Assert.Equal(new[] { 1102, 1103, 1101 }, Tame.GetAllTamePets().Select(p => p.petId));
        Assert.Equal(50, Bag.GetJinYuanBaoNum());
        Assert.Empty(PlayerPetsModel.Instance.GetAllPets());
        Assert.Equal("选择宠物驯服", Status);
        Assert.Equal("", Buttons());
        Assert.Equal((0, 0), (Preferences.GetInt(GameConst.playerPetTamePetIdKey, -1), Preferences.GetInt(GameConst.playerPetTamePetTimeKey, -1)));

        // No countdown is left running, and the returned pet can be tamed again at once.
        Host.Advance(TimeSpan.FromSeconds(3));
        Assert.Equal("选择宠物驯服", Status);
        TameTile(2);
        Assert.Equal((1101, 600), (Tame.GetCurrXunFuPetId(), Tame.GetCurrXunFuPetLastTime()));
        Assert.Equal(0, Bag.GetJinYuanBaoNum());
    }

    [Theory]
    [InlineData(5)]
    [InlineData(601)]
    public void While_a_pet_is_tamed_or_waits_to_be_claimed_picking_another_is_refused(int seconds)
    {
        Open(200, 1101, 1102, 1103);
        TameTile(0);
        Host.Advance(TimeSpan.FromSeconds(seconds + 0.5));
        // Remembered rather than written out, because the two cases differ: one is counting down
        // with cancel only, the other is tamed and offers the claim too.
        string before = Status, buttons = Buttons();

        // With the fox gone from the list, tile 1 is the bear.
        ClickTile(1);

        SeeNotice("正在驯服宠物");
        Assert.Equal(before, Status);
        Assert.Equal(buttons, Buttons());
        Assert.Equal(Fox, Host.Text(Screen + "/card/petName"));
        Assert.All(Panel.items, t => Assert.False(t.selectImg!.ActiveSelf));
        Assert.Equal(1101, Tame.GetCurrXunFuPetId());
        Assert.Equal(new[] { 1102, 1103 }, Tame.GetAllTamePets().Select(p => p.petId));
        Assert.Equal(150, Bag.GetJinYuanBaoNum());
    }

    [Fact]
    public void The_countdown_goes_on_with_the_screen_closed_and_resumes_on_it_after_a_restart()
    {
        Open(100, 1101, 1102);
        TameTile(1);
        // 600 - 100 = 500 seconds are left, which is 8 minutes 20.
        Host.Advance(TimeSpan.FromSeconds(100.5));
        Assert.Equal("还需8分钟20秒驯服", Status);

        // Closed, the screen is no longer called; the countdown goes on without it.
        Host.Click(Screen + "/btnClose");
        Assert.Null(Tame.timeFunc);
        Host.Advance(TimeSpan.FromSeconds(20));
        Assert.Equal(480, Tame.GetCurrXunFuPetLastTime());
        OpenScreen();
        Assert.Equal("还需8分钟0秒驯服", Status);
        Assert.Equal("btnCancel", Buttons());

        // The game closes and starts again on the same data: no time passes while it is closed.
        _game.Dispose();
        _game = StartOnMain();
        // The countdown resumes as soon as the save is loaded, so the loading screen's second counts.
        Assert.Equal(1102, Tame.GetCurrXunFuPetId());
        int resumed = Tame.GetCurrXunFuPetLastTime();
        // One tick at most may fall between loading the save and the main screen being ready.
        Assert.InRange(resumed, 479, 480);
        OpenScreen();
        Assert.Equal(GameUtils.GetPetTameTimeString(resumed), Status);
        Assert.Equal("btnCancel", Buttons());
        Assert.Equal(Snake, Host.Text(Screen + "/card/petName"));
        Assert.Equal(new[] { Fox, "" }, TileNames().Take(2));

        Host.Advance(TimeSpan.FromSeconds(5));
        int left = Tame.GetCurrXunFuPetLastTime();
        // The restart lost the half-second offset, so five seconds may hold four or five ticks,
        // depending on where in a second they begin.
        Assert.InRange(resumed - left, 4, 5);
        Assert.Equal(GameUtils.GetPetTameTimeString(left), Status);
    }

    [Fact]
    public void At_the_bound_more_wild_pets_add_no_tiles_and_the_screen_holds_what_it_held()
    {
        Open(0, Enumerable.Range(0, PlayerPetTameModel.MaxWaiting).Select(i => 1101 + i % 5).ToArray());
        var content = Host.Find(Screen + "/petList/content");
        int nodes = CountNodes(Host.Find(Screen));
        Assert.Equal("待驯服灵宠（50）", Host.Text(Screen + "/listTitle"));
        Assert.Equal(PlayerPetTameModel.MaxWaiting, content.Children.Count(n => n.ActiveSelf));
        long fileLength = new FileInfo(GameUtils.PlayerDataPath(PlayerDataFiles.playerPetTameFile)).Length;

        // A long idle stretch's worth of arrivals, with the screen closed and then open.
        Host.Click(Screen + "/btnClose");
        for (int i = 0; i < 200; i++) Tame.AddTamePet(1106 + i % 4);
        OpenScreen();
        for (int i = 0; i < 50; i++) Tame.AddTamePet(1111);
        Panel.ShowItems();
        Host.Frame();

        Assert.Equal("待驯服灵宠（50）", Host.Text(Screen + "/listTitle"));
        Assert.Equal(nodes, CountNodes(Host.Find(Screen)));
        Assert.Equal(PlayerPetTameModel.MaxWaiting, content.Children.Count(n => n.ActiveSelf));
        // Every quality-2 kind made way before any better one: the newest of quality 4 stand last.
        Assert.Equal(Enumerable.Repeat(1111, 50), Tame.GetAllTamePets().TakeLast(50).Select(p => p.petId));
        Assert.DoesNotContain(Tame.GetAllTamePets(), p => p.petId <= 1105);
        // Ids run longer (the later kinds and guids): a few bytes a pet, not a pet more.
        Assert.InRange(new FileInfo(GameUtils.PlayerDataPath(PlayerDataFiles.playerPetTameFile)).Length, fileLength, fileLength + 2 * PlayerPetTameModel.MaxWaiting);
    }

    private static int CountNodes(Node n) => 1 + n.Children.Sum(CountNodes);

    [Fact]
    public void An_empty_list_says_where_wild_pets_come_from_and_a_longer_one_shows_every_pet_it_counts()
    {
        Open();
        Assert.True(Host.IsShown(Screen + "/emptyTip"));
        Assert.False(Host.IsShown(Screen + "/petList"));
        Assert.False(Host.IsShown(Screen + "/moreTip"));
        Assert.Equal("待驯服灵宠（0）", Host.Text(Screen + "/listTitle"));
        Assert.Equal("选择宠物驯服", Status);
        Host.Click(Screen + "/btnClose");

        // Each kind comes twice, so the list must keep duplicates and their order, and ten pets
        // are more than the eight tiles of a short list.
        int[] kinds = { 1101, 1102, 1103, 1104, 1105, 1101, 1102, 1103, 1104, 1105 };
        Open(0, kinds);
        Assert.False(Host.IsShown(Screen + "/emptyTip"));
        Assert.Equal("待驯服灵宠（10）", Host.Text(Screen + "/listTitle"));
        var shown = Panel.items.Where(t => t.Node.ActiveInHierarchy).ToList();
        Assert.Equal(kinds, shown.Select(t => t.petData.petId));
        Assert.True(Host.IsShown(Screen + "/moreTip"));

        // The last one lies below the view: scrolled to, it can be chosen like the first.
        Host.Find(Screen + "/petList").GetComponent<ScrollView>()!.verticalNormalizedPosition = 1;
        Host.Frame();
        Host.Click(Screen + "/petList/content/petItem9");
        Assert.Equal(kinds[9], Panel.currPetData.petId);

        // Opening again reuses the same tiles, back at the top.
        Host.Click(Screen + "/btnClose");
        OpenScreen();
        // Tiles added on top of the old ones at reopening would make this count exceed 10.
        Assert.Equal(10, Host.Find(Screen + "/petList/content").Children.Count(n => n.ActiveSelf));
        Assert.Equal(0, Host.Find(Screen + "/petList").GetComponent<ScrollView>()!.verticalNormalizedPosition);
    }
}
