using Engine;

namespace Game.Tests;

/// <summary>
/// What a player sees on every screen with typical content: notices float through a band that
/// covers none of the buttons or cells of a screen that can raise one, and every label's text
/// fits its box at its font size.
/// </summary>
[Collection("Global")]
public sealed class ScreenPolishTests : IDisposable
{
    private const string Main = "MainUiPanel";
    private const string Result = "GameZhongZhouFubenRewardPanel";
    private readonly GameHost _game;

    public ScreenPolishTests()
    {
        _game = GameHost.Returning(isDebug: true);
        GiveContent();
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost H => _game.Host;

    private static void GiveContent()
    {
        var bag = PlayerBagModel.Instance;
        foreach (int id in new[] { 1011, 1012, 1013, 1024, 1035, 103, 104, 105, 101, 108, 109 }) bag.AddNewItem(id, id < 1000 ? 23 : 1, null);
        var pets = PlayerPetsModel.Instance;
        foreach (int kind in new[] { 1101, 1102, 1103 }) pets.AddPet(kind);
        PlayerPetTameModel.Instance.AddTamePet(1104);
        PlayerPetTameModel.Instance.AddTamePet(1105);
    }

    /// <summary>Each screen that can raise a notice, opened by clicking as a player would, and its name.</summary>
    private IEnumerable<string> OpenEach()
    {
        foreach (var (button, screen) in new[]
                 {
                     ("btnUser", "JueSeUiPanel"), ("btnSkill", "GameSkillPanel"), ("btnPet", "PetsPanel"),
                     ("btnPetTame", "GamePetTamePanel"), ("btnEquipJingLian", "GameEquipJingLianPanel"),
                     ("btnSetting", "GameSettingsPanel"), ("btnGm", "GameGmPanel"),
                 })
        {
            H.Click(Main + "/menu/" + button);
            H.Advance(TimeSpan.FromSeconds(1));
            yield return screen;
            if (screen == "JueSeUiPanel")
            {
                H.Click("JueSeUiPanel/btnBagOff");
                H.Frame();
                yield return "JueSeUiPanel (bag)";
                H.Click("JueSeUiPanel/bagRoot/btnBulkFenJie");
                H.Frame();
                yield return "GameBagFenJiePanel";
                H.Escape();
                H.Frame();
            }
            H.Escape();
            H.Frame();
        }

        yield return Main;
        H.Click(Main + "/btnLiLian");
        H.Frame();
        yield return "GameZhongZhouMapPanel";
        H.Click("GameZhongZhouMapPanel/btnHuangCheng");
        H.Frame();
        yield return "GameZhongZhouMapPanel/GameZhongZhouHuangChengPanel";

        // A victory with many rewards: two rows of cells.
        var result = H.Find(Result);
        int seed = Enumerable.Range(1, 500).First(s =>
        {
            GameRandom.Seed(s);
            return GameRewardModel.Instance.GetFuBenReward(1, 1, 3).Count >= 6;
        });
        GameRandom.Seed(seed);
        result.SetActive(true);
        result.GetComponent<GameZhongZhouFubenRewardPanel>()!.ShowBattleResul(true, 1, 3, 10);
        H.Advance(TimeSpan.FromSeconds(1)); // the card has popped in
        yield return Result;
        result.SetActive(false);

        // A battle in full swing, numbers in the air.
        BattleSimulation.Open(H).SetCengId(1);
        H.Advance(TimeSpan.FromSeconds(3));
        yield return "GameBattleUiPanel";
        // The question before leaving, over the dimmed battle.
        H.Click("GameBattleUiPanel/btnLeave");
        H.Frame();
        yield return "GameBattleUiPanel/leaveConfirm";
    }

    [Fact]
    public void In_debug_mode_the_main_screens_button_grid_is_a_complete_block()
    {
        var menu = H.Find(Main + "/menu");
        var rows = menu.Children.Where(c => c.ActiveSelf && c.GetComponent<Button>() != null)
            .Select(c => c.WorldRect()).GroupBy(r => r.Y).OrderBy(g => g.Key).ToList();
        Assert.Equal(7, rows.Sum(r => r.Count()));
        Assert.Equal(2, rows.Count);
        // Every row reaches from the same left edge to the same right edge, with even gaps between.
        foreach (var row in rows)
        {
            var cells = row.OrderBy(r => r.X).ToList();
            Assert.Equal(rows[0].Min(r => r.X), cells[0].X, 1);
            Assert.Equal(rows[0].Max(r => r.Right), cells[^1].Right, 1);
            for (int i = 1; i < cells.Count; i++) Assert.InRange(cells[i].X - cells[i - 1].Right, 8, 16);
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(2)]
    public void The_result_screen_centres_each_row_of_rewards_and_names_every_one(int atLeast)
    {
        int seed = Enumerable.Range(1, 2000).First(s =>
        {
            GameRandom.Seed(s);
            int n = GameRewardModel.Instance.GetFuBenReward(1, 1, 3).Count;
            return atLeast > 4 ? n >= atLeast : n == atLeast;
        });
        GameRandom.Seed(seed);
        var result = H.Find(Result);
        result.SetActive(true);
        var panel = result.GetComponent<GameZhongZhouFubenRewardPanel>()!;
        panel.ShowBattleResul(true, 1, 3, 10);
        H.Advance(TimeSpan.FromSeconds(1));

        var card = H.Find(Result + "/card").WorldRect();
        var cells = panel.rewardItems.Where(c => c.Node.ActiveInHierarchy).ToList();
        var rows = cells.GroupBy(c => c.Node.WorldRect().Y).ToList();
        Assert.Equal(atLeast > 4 ? 2 : 1, rows.Count);
        foreach (var row in rows)
        {
            float left = row.Min(c => c.Node.WorldRect().X), right = row.Max(c => c.Node.WorldRect().Right);
            Assert.Equal(card.X + card.Width / 2, (left + right) / 2, 1);
        }
        foreach (var c in cells)
        {
            Assert.NotEqual("", c.nameTxt!.text);
            Assert.True(c.nameTxt.Node.ActiveInHierarchy);
        }
        // The buttons sit under the last row, inside the card, in the same place for one row or two.
        var lastRow = rows.Max(r => r.Max(c => c.Node.WorldRect().Bottom));
        var btn = H.Find(Result + "/card/btns/btnOut").WorldRect();
        Assert.True(btn.Y - lastRow >= 10, $"the buttons overlap the last row ({btn.Y - lastRow})");
        Assert.Equal(card.Y + RewardScreens.CardH - RewardScreens.ButtonsFromBottom, btn.Y, 1);
        Assert.True(btn.Bottom <= card.Bottom);
    }

    private static IEnumerable<Node> Walk(Node n)
    {
        if (!n.ActiveInHierarchy) yield break;
        yield return n;
        foreach (var c in n.Children)
            foreach (var d in Walk(c)) yield return d;
    }

    /// <summary>The part of the node a list's viewport lets through.</summary>
    private static RectF Visible(Node n)
    {
        var r = n.WorldRect();
        for (var p = n.Parent; p != null; p = p.Parent)
            if (p.GetComponent<ScrollView>() != null) r = r.Intersect(p.WorldRect());
        return r;
    }

    /// <summary>Where a centred caption's glyphs lie, by the font-independent estimate.</summary>
    private static RectF TextInk(Label l)
    {
        var r = l.Node.WorldRect();
        float w = TextEstimate.Width(l.PlainText, l.fontSize), h = l.fontSize;
        return new RectF(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    private Node ScreenNode(string name) => H.Find(name.Split(' ')[0]);

    [Fact]
    public void Notices_float_through_a_band_that_covers_no_title_button_or_cell_of_a_screen_that_can_raise_one()
    {
        var faults = new List<string>();
        var origin = CommonBox.Instance!.noticeOrigin!;
        foreach (var screen in OpenEach())
        {
            H.Frame();
            var band = CommonBoxLayout.BandAt(origin.Y);
            foreach (var n in Walk(ScreenNode(screen)))
            {
                // A screen's title (in its title bar, or a heading of its own) is read as often as its buttons are pressed.
                bool title = (n.Parent?.Name == "titleBar" || n.Name == "title") && n.GetComponent<Label>() is { } caption && caption.PlainText.Length > 0;
                // A bar (hit points, progress) is watched as it moves.
                bool target = title || n.GetComponent<Button>() != null || n.GetComponent<Slider>() != null
                    || n.GetComponent<GameZhongZhouUiRewardItem>() != null;
                if (!target) continue;
                var r = Visible(n);
                if (title) r = TextInk(n.GetComponent<Label>()!);
                if (!r.Intersect(band).IsEmpty) faults.Add($"{screen}: {n.PathName()} {r}");
            }
        }
        Assert.True(faults.Count == 0, "under the notices: \n" + string.Join("\n", faults));
    }

    [Fact]
    public void Every_shown_label_fits_its_box()
    {
        var faults = new List<string>();
        int checkedLabels = 0;
        foreach (var screen in OpenEach())
        {
            foreach (var n in Walk(ScreenNode(screen)))
            {
                if (n.GetComponent<Label>() is not { } l || l.PlainText.Length == 0) continue;
                if (Visible(n).IsEmpty) continue; // scrolled out of its list
                checkedLabels++;
                if (!TextEstimate.Fits(l, out float w, out float h))
                    faults.Add($"{screen}: {n.PathName()} '{l.PlainText}' needs {w:0}x{h:0} in {n.Width:0}x{n.Height:0} at {l.fontSize}");
            }
        }
        Assert.True(faults.Count == 0, "overflowing: \n" + string.Join("\n", faults));
        Assert.True(checkedLabels > 200, $"only {checkedLabels} labels looked at");
    }
}

/// <summary>A stored portrait id that has no picture (an old save, a hand-edited file) shows the first portrait everywhere.</summary>
[Collection("Global")]
public sealed class PortraitFallbackTests
{
    [Fact]
    public void A_portrait_id_without_a_picture_shows_portrait_1_on_the_main_screen_in_battle_and_on_the_character_screen()
    {
        using var game = GameHost.Returning(beforeStart: () => Preferences.SetInt(PlayerGameDataModel.HeadIdKey, 7));
        var h = game.Host;
        var first = GameResConfigs.Instance.GetPlayerHead(GameResConfigs.FirstPlayerHead);
        Assert.NotNull(first);
        Assert.Null(GameResConfigs.Instance.GetPlayerHead("playerHead7"));
        h.Frame();
        Assert.Same(first, h.Find("MainUiPanel").GetComponentInChildren<MainUiTopBar>()!.head!.sprite);

        h.Click("MainUiPanel/menu/btnUser");
        Assert.Same(first, h.Find("JueSeUiPanel").GetComponent<JueSeUiPanel>()!.head!.sprite);
        h.Escape();

        var panel = BattleSimulation.Open(h);
        panel.SetCengId(1);
        h.Frame();
        Assert.Same(first, panel.gamePlayer!.headImg!.sprite);
    }
}
