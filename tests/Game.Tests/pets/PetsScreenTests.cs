/*
 * Drives the pet screen of a running headless game by clicking its nodes and checks the result in
 * three places: the nodes' text and visibility, the pet and bag models, and the saved pet file.
 * xUnit builds the class anew for every test, so the constructor starts a game up to the main
 * panel and Dispose ends it. The models are reached through static instances, which is why the
 * class joins a shared collection that does not run in parallel. A test first fills roster and
 * bag, then calls Open, then clicks and asserts.
 */
using Engine;
using Game.Pet;

namespace Game.Tests.Pets;

/// <summary>The pets screen in the running game, reached from the main screen's 灵宠 button.</summary>
[Collection("Global")]
public sealed class PetsScreenTests : IDisposable
{
    private const string Screen = "PetsPanel";
    /// <summary>
    /// Ends in a slash because tile names such as petItem_0 are appended directly.
    /// </summary>
    private const string Tiles = Screen + "/petList/view/content/";
    private const string Card = Screen + "/xiShuiRoot/";
    private const int Fox = 1101, Snake = 1102, Bear = 1103;
    private const int Pill = 103;

    private readonly GameHost _game;

    public PetsScreenTests()
    {
        // Built without starting, so that the head id can be stored before Start. With it set,
        // start-up leads to the main panel that the wait below expects.
        _game = new GameHost(isDebug: true, start: false);
        Preferences.SetInt(PlayerGameDataModel.HeadIdKey, 1);
        _game.Start();
        Host.Until(() => Host.IsShown("MainUiPanel") && !Host.IsShown("GameLoadingPanel"), 60, "hand-over");
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;
    /// <summary>
    /// Looked up again on every access, so it needs the running game and holds no panel of its own
    /// between calls.
    /// </summary>
    private PetsPanel Panel => Host.Find(Screen).GetComponent<PetsPanel>()!;
    private static PlayerPetsModel Pets => PlayerPetsModel.Instance;
    private static PlayerBagModel Bag => PlayerBagModel.Instance;

    /// <summary>
    /// Works only from the main panel, so a test that opens the screen twice must press btnClose in
    /// between. The extra frame lets the layout settle before a tile is clicked.
    /// </summary>
    private void Open()
    {
        Host.Click("MainUiPanel/menu/btnPet");
        Assert.True(Host.IsShown(Screen));
        Host.Frame();
    }

    /// <summary>
    /// The index counts from zero in roster order. The list-aware click also reaches a tile below
    /// the visible part, such as index 10, and throws InvalidOperationException when the tile is
    /// hidden.
    /// </summary>
    private void ClickTile(int i) => Host.ClickInList(Host.Find(Tiles + "petItem_" + i));

    private const string Confirm = "ConfirmPanel";

    /// <summary>放生, then yes to the question it asks.</summary>
    private void ReleaseSelected()
    {
        // The release button is hidden while the selected pet is in battle, so this needs a
        // selected pet that is not fighting.
        Host.Click(Card + "btnLetGo");
        Host.Click(Confirm + "/card/btnOk");
    }

    /// <summary>A fox whose skills are the normal attack and 利爪撕裂, of trait 1.</summary>
    private static void AddKnownFox()
    {
        // Adding a pet draws random numbers, and these four fix the outcome to skill ids 201 and
        // 211. The script is disposed on return, so it covers this one pet only.
        using var draws = new ScriptedRandom(81, 10, 0, 1);
        Pets.AddPet(Fox);
    }

    /// <summary>
    /// The panel keeps tiles it no longer needs and merely deactivates them, so petItems.Count can
    /// exceed the roster and the active flag has to be checked.
    /// </summary>
    private List<GamePetUiItem> ShownTiles() => Panel.petItems.Where(t => t.Node.ActiveSelf).ToList();

    /// <summary>
    /// A hidden slot becomes "-" instead of being dropped, so the array keeps its length and a
    /// skill in the wrong slot fails the comparison.
    /// </summary>
    private string[] SkillNames() => Panel.petSkills.Select(s => s.icon!.Node.ActiveSelf ? s.skillName!.text : "-").ToArray();

    /// <summary>
    /// Line i shows attribute i + 1, with "-" for a hidden line.
    /// </summary>
    private string[] AttrLines() =>
        Panel.petAttrItems.Select(a => a.Node.ActiveSelf ? a.aName!.text + "=" + a.aValue!.text : "-").ToArray();

    /// <summary>
    /// The template sits among the real notices under the same node, so it is left out by
    /// reference. The query is lazy and reads the screen anew each time it is enumerated, which
    /// lets Host.Until poll it.
    /// </summary>
    private IEnumerable<string> NoticesOnScreen() =>
        CommonBox.Instance!.Node.Find("notices")!.Children
            .Where(n => n.ActiveSelf && n != CommonBox.Instance.noticeTemplate)
            .Select(n => n.GetComponent<PropUiItem>()!.txt!.text);

    /// <summary>Lets the notices queued so far play out, then watches which ones come next.</summary>
    private void DrainNotices() => Host.Advance(TimeSpan.FromSeconds(4));

    /// <summary>
    /// Choosing the third pet before closing is what gives the second half its meaning: a
    /// remembered selection would show the bear again.
    /// </summary>
    [Fact]
    public void Opening_selects_the_first_pet_every_time_and_shows_its_details()
    {
        AddKnownFox();
        Pets.AddPet(Snake);
        Pets.AddPet(Bear);
        var first = Pets.GetAllPets()[0];

        Open();
        Assert.Equal(3, ShownTiles().Count);
        Assert.Same(first, Panel.currSelectPet);
        Assert.Equal(new[] { true, false, false }, Panel.petItems.Select(t => t.selectImg!.Node.ActiveSelf));
        Assert.Equal("赤焰狐", Host.Text(Card + "petName"));
        Assert.Equal("平庸", Host.Text(Card + "teXingName"));
        Assert.Equal(new[] { "扑击", "利爪撕裂", "-", "-", "-" }, SkillNames());
        // Only the attributes above zero: recovery and accuracy (4 and 6) are always 0 for pets.
        var attrs = GamePetsTotalAttributeModel.Instance.GetPetAttrs(first.guid);
        // The expected lines are computed from the model, so this proves only that screen and
        // model agree. The fixed checks after it pin the result: indexes 3 and 5 are attributes 4
        // and 6, leaving 8 - 2 = 6 visible lines.
        Assert.Equal(
            Enumerable.Range(1, 8).Select(a => attrs[a].attrValue > 0 ? attrs[a].attrName + "=" + attrs[a].attrValue : "-"),
            AttrLines());
        Assert.Equal("-", AttrLines()[3]);
        Assert.Equal("-", AttrLines()[5]);
        Assert.Equal(6, AttrLines().Count(l => l != "-"));
        // The bag is empty here, so both amounts held are 0 and carry the red markup for a cost
        // that is not met.
        Assert.Equal("<color=#F44544>0</color>/5", Host.Text(Card + "xiShuiCost/xiSuiNumTxt"));
        Assert.Equal("<color=#F44544>0</color>/50", Host.Text(Card + "xiShuiCost/xiSuiYinYuanBaoTxt"));
        Assert.Equal("出战 0/5", Host.Text(Screen + "/petList/battleCount"));
        Assert.False(Host.IsShown(Screen + "/noPet"));

        ClickTile(2);
        Assert.Equal("铁背熊", Host.Text(Card + "petName"));
        Assert.Equal(new[] { false, false, true }, Panel.petItems.Select(t => t.selectImg!.Node.ActiveSelf));

        Host.Click(Screen + "/btnClose");
        Open();
        Assert.Same(first, Panel.currSelectPet);
        Assert.Equal("赤焰狐", Host.Text(Card + "petName"));
        Assert.Equal(new[] { true, false, false }, Panel.petItems.Select(t => t.selectImg!.Node.ActiveSelf));
    }

    /// <summary>
    /// Uses the second pet, so that a button acting on the first one regardless of the selection
    /// would be caught.
    /// </summary>
    [Fact]
    public void A_pet_in_battle_shows_take_out_and_hides_put_in_and_release()
    {
        Pets.AddPet(Fox);
        Pets.AddPet(Snake);
        Open();
        ClickTile(1);

        Host.Click(Card + "btnBattle");
        var snake = Pets.GetAllPets()[1];
        Assert.Equal(1, snake.petIsBattle);
        Assert.True(Host.IsShown(Card + "btnOutBattle"));
        Assert.False(Host.IsShown(Card + "btnBattle"));
        Assert.False(Host.IsShown(Card + "btnLetGo"));
        Assert.True(Host.IsShown(Card + "letGoHint"));
        Assert.True(Host.IsShown(Card + "currPetIsBattle"));
        Assert.Equal(new[] { false, true }, Panel.petItems.Select(t => t.zhan!.ActiveSelf));
        Assert.Equal("出战 1/5", Host.Text(Screen + "/petList/battleCount"));
        // The flag is in the file right after the click, while the screen is still open.
        Assert.Contains("\"petIsBattle\":1", File.ReadAllText(PetFixtures.PetFilePath));

        // The fox beside it is not in battle: its own buttons.
        ClickTile(0);
        Assert.True(Host.IsShown(Card + "btnBattle"));
        Assert.True(Host.IsShown(Card + "btnLetGo"));
        Assert.False(Host.IsShown(Card + "letGoHint"));
        Assert.False(Host.IsShown(Card + "btnOutBattle"));
        Assert.False(Host.IsShown(Card + "currPetIsBattle"));

        // The fox is selected at this point and its take-out button is hidden, so the snake has to
        // be chosen again first.
        ClickTile(1);
        Host.Click(Card + "btnOutBattle");
        Assert.Equal(0, snake.petIsBattle);
        Assert.True(Host.IsShown(Card + "btnBattle"));
        Assert.True(Host.IsShown(Card + "btnLetGo"));
        Assert.All(Panel.petItems, t => Assert.False(t.zhan!.ActiveSelf));
        Assert.Equal("出战 0/5", Host.Text(Screen + "/petList/battleCount"));
    }

    [Fact]
    public void With_five_in_battle_a_sixth_changes_nothing_and_shows_nothing()
    {
        for (int i = 0; i < 6; i++) Pets.AddPet(Fox);
        foreach (var p in Pets.GetAllPets().Take(5)) Pets.SetPetInBattle(p.guid, null);
        // Read after the five flags are set, so any later difference could come only from the
        // refused sixth.
        string file = File.ReadAllText(PetFixtures.PetFilePath);
        Open();
        Assert.Equal("出战 5/5", Host.Text(Screen + "/petList/battleCount"));
        ClickTile(5);

        // Capturing starts after the set-up, which ties the logged "pet max" to the click below.
        using var log = new LogCapture();
        Host.Click(Card + "btnBattle");
        // Notices come up with a delay. Without these two seconds the check for an empty screen
        // could pass merely by looking too early.
        Host.Advance(TimeSpan.FromSeconds(2));

        Assert.Equal(0, Pets.GetAllPets()[5].petIsBattle);
        Assert.True(Host.IsShown(Card + "btnBattle"));
        Assert.False(Host.IsShown(Card + "btnOutBattle"));
        Assert.False(Panel.petItems[5].zhan!.ActiveSelf);
        Assert.Equal("出战 5/5", Host.Text(Screen + "/petList/battleCount"));
        Assert.Equal(file, File.ReadAllText(PetFixtures.PetFilePath));
        Assert.Empty(NoticesOnScreen());
        Assert.True(log.Contains("pet max"));
    }

    [Fact]
    public void A_roster_longer_than_two_rows_says_how_many_and_shows_a_bar_that_follows_the_scroll()
    {
        for (int i = 0; i < 10; i++) Pets.AddPet(i < 5 ? Fox : Snake);
        Open();
        // Found once and used across closing and reopening, which relies on the screen keeping its
        // nodes. The lookup also works while the bar is inactive.
        var track = Host.Find(Screen + "/petList/scrollTrack");
        Assert.Equal("共10只", Host.Text(Screen + "/petList/rosterCount"));
        Assert.False(track.ActiveSelf, "ten pets fit the view, yet a scroll bar is shown");
        Host.Click(Screen + "/btnClose");

        // Pets eleven and twelve start a third row, which no longer fits the view.
        Pets.AddPet(Bear);
        Pets.AddPet(Bear);
        Open();
        Assert.Equal("共12只", Host.Text(Screen + "/petList/rosterCount"));
        Assert.True(track.ActiveSelf);
        var thumb = Host.Find(Screen + "/petList/scrollTrack/thumb");
        // Y grows downwards, so equal Y values mean the thumb starts at the very top of its track.
        // The 1 is a precision of one decimal place.
        Assert.Equal(track.WorldRect().Y, thumb.WorldRect().Y, 1);
        Assert.True(thumb.Height < track.Height);

        // The eleventh pet is reached by scrolling, and the thumb goes down with the tiles.
        var eleventh = Host.Find(Tiles + "petItem_10");
        var view = Host.Find(Screen + "/petList/view");
        Assert.True(eleventh.WorldRect().Y >= view.WorldRect().Bottom);
        ClickTile(10);
        Assert.Equal("铁背熊", Host.Text(Card + "petName"));
        // The tile click has scrolled the list; the thumb is read only after a frame has passed.
        Host.Frame();
        Assert.True(thumb.WorldRect().Y > track.WorldRect().Y + 1);
        // Five downward notches are enough to reach the end of this list, where the thumb's lower
        // edge must meet the track's and not run past it.
        for (int i = 0; i < 5; i++) Host.Scene.OnWheel(view.WorldCenter(), -1);
        Host.Frame();
        Assert.Equal(track.WorldRect().Bottom, thumb.WorldRect().Bottom, 1);
    }

    /// <summary>
    /// Each case is one unit short of a single cost: 49 of 50 silver with exactly 5 pills, or 4 of
    /// 5 pills with plenty of silver. The exact 5/5 stays uncoloured, so holding just what is
    /// needed counts as enough.
    /// </summary>
    [Theory]
    [InlineData(5, 49, "[银元宝]不够", "5/5", "<color=#F44544>49</color>/50")]
    [InlineData(4, 500, "[洗髓丹] 不够", "<color=#F44544>4</color>/5", "500/50")]
    public void A_re_roll_short_of_silver_or_material_says_so_and_takes_nothing(int pills, int silver, string notice, string pillCost, string silverCost)
    {
        AddKnownFox();
        Bag.AddNewItem(Pill, pills, null);
        Bag.PlusTongBi(silver);
        // Must come before the click, so that notices queued by the set-up have played out and do
        // not hold up the one awaited.
        DrainNotices();
        string petFile = File.ReadAllText(PetFixtures.PetFilePath);
        Open();
        var skillsShown = SkillNames();
        // Both costs read held/needed, the short one in red, before the button is pressed.
        Assert.Equal((pillCost, silverCost), (Host.Text(Card + "xiShuiCost/xiSuiNumTxt"), Host.Text(Card + "xiShuiCost/xiSuiYinYuanBaoTxt")));

        Host.Click(Card + "xiShuiCost/btnXiShui");
        Host.Until(() => NoticesOnScreen().Contains(notice), 30, "notice " + notice);

        Assert.Equal(pills, Bag.GetPropNum(Pill));
        Assert.Equal(silver, Bag.GetTongBiNum());
        // Skill ids always fill five places here, with 0 for an empty slot.
        Assert.Equal(new List<int> { 201, 211, 0, 0, 0 }, Pets.GetAllPets()[0].skillIds);
        Assert.Equal(skillsShown, SkillNames());
        Assert.Equal(petFile, File.ReadAllText(PetFixtures.PetFilePath));
    }

    [Fact]
    public void A_re_roll_takes_the_material_and_50_silver_and_changes_the_skills_not_the_attributes()
    {
        AddKnownFox();
        Bag.AddNewItem(Pill, 7, null);
        Bag.PlusTongBi(120);
        Open();
        Assert.Equal("7/5", Host.Text(Card + "xiShuiCost/xiSuiNumTxt"));
        Assert.Equal("120/50", Host.Text(Card + "xiShuiCost/xiSuiYinYuanBaoTxt"));
        var attrs = AttrLines();
        var trait = Pets.GetAllPets()[0].petTeXingId;

        // Three slots: the normal attack, then pool entries 2 and 2 of what is left.
        using (var draws = new ScriptedRandom(81, 81, 10, 2, 2))
        {
            Host.Click(Card + "xiShuiCost/btnXiShui");
            // Pressing the button only opens the question. All five draws are still unused, so the
            // new skills are rolled after the yes and not before.
            Assert.Equal(5, draws.Left);
            Host.Click(Confirm + "/card/btnOk");
            Assert.Equal(0, draws.Left);
        }

        Assert.Equal(2, Bag.GetPropNum(Pill));
        Assert.Equal(70, Bag.GetTongBiNum());
        // Entries count from zero: entry 2 gives 213, which then leaves the pool, so entry 2 of
        // the remainder is 214 and not 213 again. The normal attack 201 keeps the first slot.
        Assert.Equal(new List<int> { 201, 213, 214, 0, 0 }, Pets.GetAllPets()[0].skillIds);
        Assert.Equal(new[] { "扑击", "裂地践踏", "血牙噬咬", "-", "-" }, SkillNames());
        Assert.Equal(attrs, AttrLines());
        Assert.Equal(trait, Pets.GetAllPets()[0].petTeXingId);
        // 7 - 5 leaves 2 pills, now too few and red, while 120 - 50 leaves 70 silver, still enough
        // for another roll.
        Assert.Equal("<color=#F44544>2</color>/5", Host.Text(Card + "xiShuiCost/xiSuiNumTxt"));
        Assert.Equal("70/50", Host.Text(Card + "xiShuiCost/xiSuiYinYuanBaoTxt"));
        Assert.Contains("[201,213,214,0,0]", File.ReadAllText(PetFixtures.PetFilePath));
    }

    [Fact]
    public void Releasing_selects_the_next_pet_and_the_last_one_leaves_the_empty_note_and_no_tile()
    {
        Pets.AddPet(Fox);
        Pets.AddPet(Snake);
        Open();

        ReleaseSelected();
        // The snake moves up to index 0, and the panel selects it without a click. The second
        // release below depends on that.
        Assert.Single(Pets.GetAllPets());
        Assert.Equal("青鳞蛇", Host.Text(Card + "petName"));
        Assert.Single(ShownTiles());
        Assert.True(Panel.petItems[0].selectImg!.Node.ActiveSelf);

        ReleaseSelected();
        Assert.Empty(Pets.GetAllPets());
        Assert.Equal("[]", File.ReadAllText(PetFixtures.PetFilePath));
        Assert.True(Host.IsShown(Screen + "/noPet"));
        Assert.False(Host.IsShown(Screen + "/xiShuiRoot"));
        Assert.Null(Panel.currSelectPet);
        // The tiles that showed the released pets are gone, so nothing stale can be pressed.
        Assert.Equal(2, Panel.petItems.Count);
        // Both tiles still exist but are inactive, which is why the click that follows has to
        // throw.
        Assert.Empty(ShownTiles());
        Assert.Throws<InvalidOperationException>(() => ClickTile(0));
        Assert.Equal("出战 0/5", Host.Text(Screen + "/petList/battleCount"));

        // A pet that arrives later gets the first tile back.
        Host.Click(Screen + "/btnClose");
        Pets.AddPet(Bear);
        Open();
        Assert.False(Host.IsShown(Screen + "/noPet"));
        Assert.Single(ShownTiles());
        Assert.Equal("铁背熊", Host.Text(Card + "petName"));
    }

    /// <summary>
    /// Pairs both guarded buttons with all three ways to answer; btnClose must count as a no, just
    /// like btnCancel.
    /// </summary>
    [Theory]
    [InlineData("btnLetGo", "btnOk")]
    [InlineData("btnLetGo", "btnCancel")]
    [InlineData("btnLetGo", "btnClose")]
    [InlineData("xiShuiCost/btnXiShui", "btnOk")]
    [InlineData("xiShuiCost/btnXiShui", "btnCancel")]
    [InlineData("xiShuiCost/btnXiShui", "btnClose")]
    public void Releasing_or_re_rolling_a_pet_asks_first_and_only_yes_changes_it(string button, string answer)
    {
        AddKnownFox();
        Bag.AddNewItem(Pill, 7, null);
        Bag.PlusTongBi(120);
        Open();
        // The reference is kept because a released fox is no longer in the roster, yet its skills
        // are still compared at the end.
        var fox = Pets.GetAllPets()[0];
        string petFile = File.ReadAllText(PetFixtures.PetFilePath);
        bool release = button == "btnLetGo";

        // Scripted before the press, so that a roll made too early would show up as fewer than
        // five draws left. A release uses none of them.
        using var draws = new ScriptedRandom(81, 81, 10, 2, 2);
        Host.Click(Card + button);

        // Asked, naming the pet and, for a re-roll, what it costs; nothing has happened yet.
        Assert.True(Host.IsShown(Confirm));
        Assert.Equal(release ? PetsPanel.LetGoTitle : PetsPanel.XiShuiTitle, Host.Text(Confirm + "/card/title"));
        Assert.Equal(release ? "放生" : "洗髓", Host.Text(Confirm + "/card/btnOk/txt"));
        var message = Host.Text(Confirm + "/card/message");
        Assert.Contains("赤焰狐", message);
        if (!release) Assert.Contains("洗髓丹 x5、银元宝 x50", message);
        Assert.Equal(petFile, File.ReadAllText(PetFixtures.PetFilePath));
        Assert.Equal(5, draws.Left);

        Host.Click(Confirm + "/card/" + answer);

        Assert.False(Host.IsShown(Confirm));
        bool yes = answer == "btnOk";
        // Holds in both directions: the fox is gone exactly when a release was confirmed, and
        // still there in the other five cases.
        Assert.Equal(yes && release, !Pets.GetAllPets().Contains(fox));
        Assert.Equal(yes && !release ? new List<int> { 201, 213, 214, 0, 0 } : new List<int> { 201, 211, 0, 0, 0 }, fox.skillIds);
        Assert.Equal(yes && !release ? 2 : 7, Bag.GetPropNum(Pill));
        Assert.Equal(yes && !release ? 70 : 120, Bag.GetTongBiNum());
        // Either confirmed action saves at once, and a refused one leaves the file text identical.
        Assert.Equal(yes, File.ReadAllText(PetFixtures.PetFilePath) != petFile);
        Assert.True(Host.IsShown(Screen));
        // Neither answer leaves a re-roll or a release under the finger.
        foreach (var a in new[] { "btnOk", "btnCancel" })
        {
            // The closed dialog's buttons can still be located, so this tests the spot where a
            // quick second tap would land.
            var at = Host.Find(Confirm + "/card/" + a).WorldCenter();
            // ButtonAt may find nothing there; the name is then null, which is not in the list and
            // passes.
            Assert.DoesNotContain(Host.Scene.ButtonAt(at)?.Node.Name, new[] { "btnLetGo", "btnXiShui", "btnBattle", "btnOutBattle" });
        }
    }

    [Fact]
    public void A_new_player_sees_the_empty_note()
    {
        Open();
        Assert.True(Host.IsShown(Screen + "/noPet"));
        Assert.False(Host.IsShown(Screen + "/xiShuiRoot"));
        Assert.Empty(ShownTiles());
    }

    /// <summary>
    /// The battle flags and the team that fights are separate: clicks change the flags at once, and
    /// closing the screen rebuilds the team from them.
    /// </summary>
    [Fact]
    public void Closing_brings_the_battle_team_up_to_date_with_the_flags_in_roster_order()
    {
        Pets.AddPet(Fox);
        Pets.AddPet(Snake);
        Pets.AddPet(Bear);
        var all = Pets.GetAllPets().ToList();
        Pets.SetPetInBattle(all[0].guid, null);
        // Setting a flag does not by itself update the team, so it is synchronised here to give
        // the fox a place in it before the screen opens.
        Pets.CheckBattlePets();
        Open();

        Host.Click(Card + "btnOutBattle");
        // The bear goes in before the snake on purpose. The final team lists the snake first,
        // which shows that roster order decides and not the order of clicks.
        ClickTile(2);
        Host.Click(Card + "btnBattle");
        ClickTile(1);
        Host.Click(Card + "btnBattle");
        // While the screen is open the battle still fights with the team it had.
        Assert.Equal(new[] { all[0] }, Pets.GetBattlePets());

        // Leaves through the escape key instead of btnClose, so this way out must update the team
        // too.
        Assert.True(Host.Escape());
        Assert.False(Host.IsShown(Screen));
        Assert.Equal(new[] { all[1], all[2] }, Pets.GetBattlePets());
    }
}
