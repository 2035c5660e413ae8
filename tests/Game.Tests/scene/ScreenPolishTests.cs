using Engine;

namespace Game.Tests;

/// <summary>
/// What a player sees on every screen with typical content: notices float through a band that
/// covers none of the texts, buttons or cells of the screen in front (the main screen's header and
/// the 离线收益 screen included), and every label's text fits its box at its font size.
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

    /// <summary>Each screen and pop-up a notice can come over, opened by clicking as a player would where a click opens it, and its name.</summary>
    private IEnumerable<string> OpenEach()
    {
        // A few minutes away with 自动 on, as the next start finds them: the 离线收益 screen.
        const string away = "AwayRewardsPanel";
        Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1);
        AwayRewards.PretendHours = 0.05;
        AwayRewards.Capture();
        AwayRewards.PretendHours = 0;
        H.Find(away).SetActive(true);
        H.Frame();
        Assert.True(H.IsShown(away), "no time away offered");
        if (H.IsShown(away + "/card/computing"))
        {
            // No empty card under the progress: it ends just below the skip button.
            var card = H.Find(away + "/card").WorldRect();
            var skip = H.Find(away + "/card/computing/btnSkip").WorldRect();
            Assert.InRange(card.Y + card.Height - (skip.Y + skip.Height), 0, 60);
            yield return away;
            if (H.IsShown(away + "/card/computing/btnSkip"))
            {
                H.Click(away + "/card/computing/btnSkip");
                H.Frame();
                // Skipping asks first: the question is a screen of its own too.
                if (H.IsShown("ConfirmPanel"))
                {
                    yield return "ConfirmPanel (skip)";
                    H.Click("ConfirmPanel/card/btnOk");
                }
            }
            H.Frame();
        }
        yield return away + " (result)";
        // Nine rows of figures: the card, its take button included, stays on the canvas.
        var claim = H.Find(away + "/card/result/btnClaim").WorldRect();
        Assert.True(claim.Y + claim.Height <= Scene.DesignHeight, $"领取 ends at {claim.Y + claim.Height}");
        H.Click(away + "/card/result/btnClaim");
        H.Frame();
        Assert.False(H.IsShown(away));
        Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, 0);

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
            foreach (var inner in Inside(screen)) yield return inner;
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
        H.Click(Result + "/card/options/btnReport");
        H.Frame();
        yield return Result + "/GameBattleReportPanel";
        H.Escape();
        var newSkill = H.Find(Result + "/GameGetNewSkillPanel");
        newSkill.SetActive(true);
        newSkill.GetComponent<GameGetNewSkillPanel>()!.ShowSkill(GameSkillConfigs.Instance.GetAllSkills()[0].skillId);
        H.Advance(TimeSpan.FromSeconds(1));
        yield return Result + "/GameGetNewSkillPanel";
        newSkill.SetActive(false);
        result.SetActive(false);

        // What opening a box brings.
        var got = H.Find("GameGetPropsPanel");
        got.SetActive(true);
        got.GetComponent<GameGetPropsPanel>()!.ShowBoxProps();
        H.Advance(TimeSpan.FromSeconds(1));
        yield return "GameGetPropsPanel";
        got.SetActive(false);

        // A battle in full swing, numbers in the air.
        BattleSimulation.Open(H).SetCengId(1);
        H.Advance(TimeSpan.FromSeconds(3));
        yield return "GameBattleUiPanel";
        // The question before leaving, over the dimmed battle.
        H.Click("GameBattleUiPanel/btnLeave");
        H.Frame();
        yield return "GameBattleUiPanel/leaveConfirm";
    }

    /// <summary>The pop-ups and second tabs a screen opens, each shown as a player reaches it and closed again.</summary>
    private IEnumerable<string> Inside(string screen)
    {
        switch (screen)
        {
            case "JueSeUiPanel":
                H.Click("JueSeUiPanel/gear/equip1");
                H.Frame();
                yield return "GameJueSeUseEquipInfoPanel";
                H.Escape();
                H.Click("JueSeUiPanel/btnBagOff");
                H.Frame();
                yield return "JueSeUiPanel (bag)";
                var cells = H.Find("JueSeUiPanel").GetComponent<JueSeUiPanel>()!.bags;
                foreach (bool equip in new[] { true, false })
                {
                    var cell = cells.First(c => c.Node.ActiveInHierarchy && c._bagGrid != null && c._bagGrid.itemCfg.propType == (int)PropType.Equip == equip);
                    H.Click(cell.Node);
                    H.Frame();
                    yield return equip ? "GameEquipInfoPanel" : "GamePropInfoPanel";
                    if (equip)
                    {
                        // The shared question, as a precious piece's dismantling asks it.
                        H.Find("ConfirmPanel").GetComponent<ConfirmPanel>()!.Ask(GameUtils.FenJieTitle, GameUtils.FenJieMessage(cell._bagGrid!), EquipInfoScreens.FenJieCaption, () => { });
                        H.Frame();
                        yield return "ConfirmPanel";
                        H.Escape();
                    }
                    if (H.IsShown(equip ? "GameEquipInfoPanel" : "GamePropInfoPanel")) H.Escape();
                    Assert.True(H.IsShown("JueSeUiPanel/bagRoot"));
                }
                H.Click("JueSeUiPanel/bagRoot/btnBulkFenJie");
                H.Frame();
                yield return "GameBagFenJiePanel";
                H.Escape();
                H.Frame();
                break;
            case "GameSkillPanel":
                H.Click(SceneQueries.Deep(H.Find(screen), "btnUpgrade"));
                H.Frame();
                yield return "GameSkillPanel (upgrade)";
                break;
            case "GameSettingsPanel":
                H.Click("GameSettingsPanel/card/btnStats");
                H.Frame();
                yield return "GameStatsPanel";
                H.Escape();
                break;
            case "GameGmPanel":
                GameShopConfigs.Instance.InitShopMsg("""[{"id":103,"isAdvance":0},{"id":108,"isAdvance":1}]""");
                H.Click("GameGmPanel/btnShop");
                H.Frame();
                yield return "GameShopPanel";
                H.Click(GameShopPanel.Instance!.lowItems[0].Node);
                H.Frame();
                yield return "GameShopBuyPanel";
                H.Escape();
                H.Escape();
                break;
        }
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

    /// <summary>Where a label's glyphs lie, by the font-independent estimate, for its alignment and wrapping.</summary>
    private static RectF TextInk(Label l)
    {
        var r = l.Node.WorldRect();
        var plain = l.PlainText;
        int lines = TextEstimate.Lines(plain, l.fontSize, r.Width, l.wrap);
        float w = MathF.Min(TextEstimate.Width(plain, l.fontSize), l.wrap ? r.Width : float.MaxValue);
        float h = l.fontSize + (lines - 1) * l.fontSize * TextEstimate.LineSpacing;
        int col = (int)l.alignment % 3, row = (int)l.alignment / 3;
        float x = col == 0 ? r.X : col == 1 ? r.X + (r.Width - w) / 2 : r.Right - w;
        float y = row == 0 ? r.Y : row == 1 ? r.Y + (r.Height - h) / 2 : r.Bottom - h;
        return new RectF(x, y, w, h);
    }

    private Node ScreenNode(string name) => H.Find(name.Split(' ')[0]);

    [Fact]
    public void Notices_float_through_a_band_that_covers_no_text_button_or_cell_of_any_screen()
    {
        var faults = new List<string>();
        foreach (var screen in OpenEach()) faults.AddRange(UnderBand(screen));
        Assert.True(faults.Count == 0, "under the notices: \n" + string.Join("\n", faults));
    }

    /// <summary>What the notices' band covers on the screen in front: texts, buttons, bars and reward cells, as far as they are in view.</summary>
    private List<string> UnderBand(string screen)
    {
        var faults = new List<string>();
        H.Frame();
        var band = CommonBoxLayout.BandAt(CommonBox.Instance!.noticeOrigin!.Y);
        foreach (var n in Walk(ScreenNode(screen)))
        {
            // Every text a player reads counts, titles and figures alike; only what its layout
            // puts under the notices on purpose is left out.
            bool text = n.GetComponent<Label>() is { } caption && caption.PlainText.Length > 0 && !CommonBoxLayout.MayLieUnder(n);
            // A bar (hit points, progress) is watched as it moves.
            bool target = text || n.GetComponent<Button>() != null || n.GetComponent<Slider>() != null
                || n.GetComponent<GameZhongZhouUiRewardItem>() != null;
            if (!target || CommonBoxLayout.MayLieUnder(n)) continue;
            var r = Visible(n);
            if (text) r = TextInk(n.GetComponent<Label>()!).Intersect(r);
            if (r.IsEmpty) continue;
            if (!r.Intersect(band).IsEmpty) faults.Add($"{screen}: {n.PathName()} {r}");
        }
        return faults;
    }

    /// <summary>
    /// Every skill of the table and a roster of ten pets are in view at once, each tile whole
    /// inside its list's viewport, and the notices' band still covers nothing on either screen;
    /// an empty roster keeps the band as clear.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_skill_and_pet_screens_show_every_skill_and_ten_pets_without_scrolling_and_keep_the_band_clear(bool full)
    {
        var pets = PlayerPetsModel.Instance;
        var skills = GameSkillConfigs.Instance.GetAllSkills();
        if (full)
        {
            foreach (var skill in skills)
                if (GameSkillModel.Instance.GetSkillLevel(skill.skillId) == 0) GameSkillModel.Instance.UpdateSkillLevel(skill.skillId, 0);
            for (int kind = 1101; pets.GetAllPets().Count < 10; kind = kind == 1105 ? 1101 : kind + 1) pets.AddPet(kind);
        }
        else
            foreach (var pet in pets.GetAllPets().ToList()) pets.RemovePet(pet);

        void TilesInView(string list, int expected)
        {
            var view = H.Find(list);
            var tiles = view.GetComponent<ScrollView>()!.content!.Children.Where(c => c.ActiveSelf).ToList();
            Assert.Equal(expected, tiles.Count);
            foreach (var tile in tiles)
                Assert.True(Visible(tile) == tile.WorldRect(), $"{tile.PathName()} at {tile.WorldRect()} lies outside {view.WorldRect()}");
        }

        var faults = new List<string>();
        H.Click(Main + "/menu/btnSkill");
        H.Frame();
        Assert.Equal(9, skills.Count);
        TilesInView("GameSkillPanel/listFrame/scroll", skills.Count);
        faults.AddRange(UnderBand("GameSkillPanel"));
        H.Click("GameSkillPanel/tabs/btnUpgrade");
        faults.AddRange(UnderBand("GameSkillPanel"));
        H.Escape();

        H.Click(Main + "/menu/btnPet");
        H.Frame();
        TilesInView("PetsPanel/petList/view", full ? 10 : 0);
        Assert.Equal(!full, H.IsShown("PetsPanel/noPet"));
        faults.AddRange(UnderBand("PetsPanel"));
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
