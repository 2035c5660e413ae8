using Game.Bag.SubData;
using static Game.Tests.Inventory.CharacterGame;

namespace Game.Tests.Inventory;

/// <summary>The character screen, its bag and the equipment screens, clicked through in the running game.</summary>
[Collection("Global")]
public sealed class CharacterScreenTests
{
    private static int[] Totals() => Enumerable.Range(1, 8).Select(k => PlayerTotalAttributeModel.Instance.GetNowAttrItem(k)!.attrValue).ToArray();

    private static int[] Values(BagGrid? piece) =>
        Enumerable.Range(0, 8).Select(i => piece?.equipData!.equipAttrs[i].attrValue ?? 0).ToArray();

    private static readonly string[] AttrNames = { "气血", "灵力", "体魄", "恢复", "爆发", "命中", "精通", "身法" };

    [Theory]
    // Bracers of floor 2 where the starting bracers are worn (which have 灵力 to 精通); shoulders where nothing is worn.
    [InlineData(1023, true, new[] { 0, 2, 3, 4, 5, 6, 7, 0 })]
    [InlineData(1022, false, new[] { 1, 2, 3, 0, 0, 0, 7, 0 })]
    // Without three of the worn piece's attributes: those rows show 0 and what is lost.
    [InlineData(1023, true, new[] { 0, 2, 3, 0, 0, 0, 7, 0 })]
    // Gains two attributes the worn pair lacks, keeps one and loses five.
    [InlineData(1023, true, new[] { 1, 2, 0, 0, 0, 0, 0, 8 })]
    public void Wearing_a_bag_piece_swaps_it_with_the_worn_one_and_the_totals_move_by_the_difference_shown(int itemId, bool occupied, int[] attrIds)
    {
        using var g = new CharacterGame(BagOf(Stack(104, 5), Piece(itemId, 0, attrIds)));
        int pos = itemId % 10;
        var worn = PlayerEquipModel.Instance.GetPlayerEquip(pos);
        Assert.Equal(occupied, worn != null);
        var before = Totals();
        g.OpenBag();
        string powerBefore = g.Panel.powerTxt!.text;

        g.ClickCell(1);
        // Each attribute either piece has, with what wearing this one changes.
        var rows = g.EquipPanel.bagEquipAttrItems.Where(r => r.Node.ActiveSelf).ToList();
        var mine = Values(Bags._bags[1]);
        var theirs = Values(worn);
        var expectRows = Enumerable.Range(0, 8).Where(i => mine[i] > 0 || theirs[i] > 0).ToList();
        Assert.Equal(expectRows.Select(i => AttrNames[i]), rows.Select(r => r.attrName!.text));
        Assert.Equal(expectRows.Count * 50 + 230, g.EquipPanel.bagBg!.Node.Height);
        var shownDiffs = new int[8];
        foreach (var (i, row) in expectRows.Zip(rows))
        {
            Assert.Equal(mine[i].ToString(), row.attrValue!.text);
            int diff = mine[i] - theirs[i];
            Assert.Equal(diff != 0, row.diffTxt!.Node.ActiveSelf);
            if (diff == 0) continue;
            shownDiffs[i] = int.Parse(row.diffTxt.text.TrimStart('+'));
            Assert.Equal(diff > 0 ? "+" : "-", row.diffTxt.text[..1]);
            Assert.Equal(diff > 0 ? Engine.Color.Hex("#6BCB77") : Engine.Color.Hex("#F44544"), row.diffTxt.color);
        }
        var promisedPower = g.Host.Text(EquipInfo + "/powerBar/powerDiff");
        Assert.Equal("出售可得 " + Bags._bags[1].itemCfg.price + " 银元宝", g.Host.Text(EquipInfo + "/sellBar/sellPrice"));
        Assert.True(g.Host.IsShown(EquipInfo));
        var piece = g.EquipPanel.bagEquip!;
        Assert.Equal(itemId, piece.itemCfg.id);
        Assert.Contains(piece.itemCfg.itemName, g.EquipPanel.bagEquipName!.text);
        Assert.Equal(occupied, g.Host.IsShown(EquipInfo + "/useBg/useRoot"));
        if (occupied)
        {
            Assert.Equal("已装备", g.EquipPanel.useEquipTitle!.text);
            Assert.Contains(worn!.itemCfg.itemName, g.EquipPanel.useEquipNameTxt!.text);
        }
        else
        {
            Assert.Equal("已装备(无)", g.EquipPanel.useEquipTitle!.text);
            Assert.Equal(g.EquipPanel.bagBg!.Node.Size, g.EquipPanel.useBg!.Node.Size);
        }

        g.Click(EquipInfo + "/btnUse");

        Assert.False(g.Host.IsShown(EquipInfo));
        Assert.Same(piece, PlayerEquipModel.Instance.GetPlayerEquip(pos));
        // The old piece goes to the end of the bag; the stack stays first.
        Assert.Equal(occupied ? "104x5,1013x1" : "104x5", BagContents());
        if (occupied) Assert.Same(worn, Bags._bags[^1]);
        var expected = before.Zip(Values(piece).Zip(Values(worn), (n, o) => n - o), (b, d) => b + d).ToArray();
        Assert.Equal(expected, Totals());
        // The changes the comparison showed are the ones that happened, combat power included.
        Assert.Equal(expected, before.Zip(shownDiffs, (b, d) => b + d).ToArray());
        int power(string text) => int.Parse(text.Split(' ')[^1]);
        int gained = power(g.Panel.powerTxt!.text) - power(powerBefore);
        Assert.Equal(string.Format(GameEquipInfoPanel.PowerDiffFormat, (gained >= 0 ? "+" : "") + gained), promisedPower);

        // Both files hold the new state.
        var equips = ReadPlayerFile(PlayerDataFiles.playerEquips);
        var bag = ReadPlayerFile(PlayerDataFiles.playerBag);
        Assert.Contains($"\"propId\":{itemId}", equips);
        Assert.DoesNotContain($"\"propId\":{itemId}", bag);
        Assert.Equal(occupied, bag.Contains("\"propId\":1013", StringComparison.Ordinal));
        Assert.Equal(!occupied, equips.Contains("\"propId\":1013", StringComparison.Ordinal));

        // The screen shows it: the new piece at its position, the old one in the bag, the new totals.
        Assert.Equal(occupied ? "104x5,1013" : "104x5", g.ShownCells());
        var cell = g.Panel.equips[pos - 1];
        Assert.True(cell.icon!.Node.ActiveSelf);
        Assert.Same(GameResConfigs.Instance.GetEquipIcon(piece.itemCfg.icon), cell.icon.sprite);
        g.Click(JueSe + "/btnAttriOff");
        Assert.Equal(expected.Select(v => v.ToString()).ToArray(), g.Panel.juseAttrItems.Select(r => r.aValue!.text).ToArray());
    }

    [Fact]
    public void Taking_off_into_a_full_bag_makes_26_grids_and_the_bag_shows_all_26_with_its_count_in_red()
    {
        using var g = new CharacterGame(BagOf(Boxes(25)));
        var helmet = PlayerEquipModel.Instance.GetPlayerEquip(1)!;
        int hp = Totals()[0];
        g.OpenCharacter();
        Assert.True(g.Host.IsShown(JueSe + "/attrRoot"));

        g.Click(JueSe + "/gear/equip1");
        Assert.True(g.Host.IsShown(UseInfo));
        Assert.Contains("青云冠", g.UsePanel.eName!.text);
        Assert.Equal(GameUtils.NotJingLianTxt, g.UsePanel.eJinglian!.text);
        Assert.Equal("成长92", g.UsePanel.eChengZhangTxt!.text);
        // The helmet has all eight attributes.
        Assert.Equal(8 * 50 + 230, g.UsePanel.bgTrans!.Node.Height);

        g.Click(UseInfo + "/btnPutDown");

        Assert.False(g.Host.IsShown(UseInfo));
        Assert.Null(PlayerEquipModel.Instance.GetPlayerEquip(1));
        Assert.Equal(26, Bags._bags.Count);
        Assert.Same(helmet, Bags._bags[^1]);
        Assert.Equal(hp - helmet.equipData!.equipAttrs[0].attrValue, Totals()[0]);
        Assert.Equal(Totals()[0].ToString(), g.Panel.juseAttrItems[0].aValue!.text);
        Assert.True(g.Panel.equips[0].posName!.Node.ActiveSelf);
        Assert.False(g.Panel.equips[0].icon!.Node.ActiveSelf);
        // An empty position opens nothing.
        g.Click(JueSe + "/gear/equip1");
        Assert.False(g.Host.IsShown(UseInfo));
        Assert.Equal(26, ReadPlayerFile(PlayerDataFiles.playerBag).Split("\"propId\"").Length - 1);
        Assert.DoesNotContain("\"propId\":1011", ReadPlayerFile(PlayerDataFiles.playerEquips));

        // Nothing in the bag is hidden: the count says it is over, and the 26th cell scrolls into view.
        g.Click(JueSe + "/btnBagOff");
        Assert.Equal("26/25", g.Host.Text(JueSe + "/bagRoot/bagCount"));
        Assert.Equal(Engine.Color.Hex("#F44544"), g.Panel.bagCountTxt!.color);
        Assert.Equal(string.Join(",", Enumerable.Repeat("108", 25).Append("1011")), g.ShownCells());
        var last = g.Panel.bags[25];
        Assert.Throws<InvalidOperationException>(() => g.Host.Click(last.Node));
        g.Host.Wheel(JueSe + "/bagRoot/view", -3);
        g.Host.Frame();
        g.Host.Click(last.Node);
        g.Host.Frame();
        Assert.True(g.Host.IsShown(EquipInfo));
        Assert.Same(helmet, g.EquipPanel.bagEquip);

        // Worn again, the bag is back at its limit: 25 cells, the count no longer red.
        g.Click(EquipInfo + "/btnUse");
        Assert.Equal("25/25", g.Host.Text(JueSe + "/bagRoot/bagCount"));
        Assert.NotEqual(Engine.Color.Hex("#F44544"), g.Panel.bagCountTxt.color);
        Assert.Equal(25, g.Panel.bags.Count(c => c.Node.ActiveSelf));
        Assert.Equal(string.Join(",", Enumerable.Repeat("108", 25)), g.ShownCells());
        // The view scrolled to the 26th is back at the top: the first cell is in sight and takes a tap.
        g.Host.Frame();
        var first = g.Panel.bags[0];
        Assert.Same(first.btnIcon, g.Host.Scene.ButtonAt(first.Node.WorldCenter()));
    }

    [Theory]
    [InlineData("btnAllBag", "108,1023,104x5,109,103x12")]
    [InlineData("btnEquipBag", "1023")]
    [InlineData("btnMatBag", "104x5,109,103x12")]
    [InlineData("btnOtherBag", "")]
    public void Each_filter_lists_its_kind_and_a_stack_of_one_shows_no_count(string filter, string shown)
    {
        using var g = new CharacterGame(BagOf(Stack(108, 1), Piece(1023), Stack(104, 5), Stack(109, 1), Stack(103, 12)));
        g.OpenBag();
        Assert.Equal("108,1023,104x5,109,103x12", g.ShownCells());

        g.Click(JueSe + "/bagRoot/" + filter);

        Assert.Equal(shown, g.ShownCells());
        int filled = shown.Length == 0 ? 0 : shown.Split(',').Length;
        Assert.All(g.Panel.bags.Skip(filled), c => Assert.False(c.icon!.Node.ActiveSelf));
        Assert.All(g.Panel.bags.Skip(filled), c => Assert.False(c.num!.Node.ActiveSelf));

        // Shown again, the screen starts over on the totals with every item.
        g.Click(JueSe + "/btnClose");
        g.OpenCharacter();
        Assert.True(g.Host.IsShown(JueSe + "/attrRoot"));
        Assert.False(g.Host.IsShown(JueSe + "/bagRoot"));
        g.Click(JueSe + "/btnBagOff");
        Assert.Equal("108,1023,104x5,109,103x12", g.ShownCells());
    }

    [Theory]
    // Shoulders: nothing is worn at their position, so only the piece's own attributes show.
    [InlineData(1022, new[] { 0, 2, 3, 0, 0, 0, 7, 0 }, "灵力,体魄,精通")]
    [InlineData(1022, new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, "气血")]
    [InlineData(1022, new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, "气血,灵力,体魄,恢复,爆发,命中,精通,身法")]
    // Bracers: the worn pair's attributes (灵力 to 精通) show too, at 0 where this pair lacks them.
    [InlineData(1023, new[] { 1, 0, 0, 0, 0, 0, 0, 0 }, "气血,灵力,体魄,恢复,爆发,命中,精通")]
    public void The_detail_card_grows_by_50_for_each_attribute_shown(int itemId, int[] attrIds, string rows)
    {
        using var g = new CharacterGame(BagOf(Piece(itemId, 0, attrIds)));
        g.OpenBag();

        g.ClickCell(0);

        int n = rows.Split(',').Length;
        Assert.Equal(n * 50 + 230, g.EquipPanel.bagBg!.Node.Height);
        var shown = g.EquipPanel.bagEquipAttrItems.Where(r => r.Node.ActiveSelf).ToList();
        Assert.Equal(rows, string.Join(",", shown.Select(r => r.attrName!.text)));
        Assert.All(shown, r => Assert.Equal(attrIds[Array.IndexOf(AttrNames, r.attrName!.text)] > 0, int.Parse(r.attrValue!.text) > 0));
        // The rows stay inside the card.
        g.Host.Frame();
        var card = g.EquipPanel.bagBg.Node.WorldRect();
        Assert.All(shown, r => Assert.True(r.Node.WorldRect().Bottom <= card.Bottom + 0.5f));
        // The worn bracers beside it: six attributes; an empty position's card matches the piece's.
        Assert.Equal(itemId == 1023 ? 6 * 50 + 230 : n * 50 + 230, g.EquipPanel.useBg!.Node.Height);
    }

    [Fact]
    public void An_item_cell_opens_the_item_screen_and_selling_pays_price_times_count()
    {
        using var g = new CharacterGame(BagOf(Stack(105, 4), Stack(108, 1)));
        int silver = Bags.GetTongBiNum();
        g.OpenBag();

        g.ClickCell(1);
        Assert.True(g.Host.IsShown(PropInfo));
        Assert.Contains("皇城宝匣", g.PropPanel.propName!.text);
        Assert.True(g.Host.IsShown(PropInfo + "/btns/btnOpen"));
        Assert.False(g.Host.IsShown(PropInfo + "/adsGo"));
        g.Click(PropInfo + "/btnClose");

        g.ClickCell(0);
        Assert.Contains("稀矿精华", g.PropPanel.propName!.text);
        Assert.Equal(GameItemConfigs.Instance.GetItem(105)!.info, g.PropPanel.infoMsg!.text);
        Assert.False(g.Host.IsShown(PropInfo + "/btns/btnOpen"));
        // Alone, the sell button stands in the middle.
        var sell = g.Host.Find(PropInfo + "/btns/btnOut").WorldRect();
        Assert.Equal(270f, sell.X + sell.Width / 2, 0.5f);

        Assert.Equal("出售可得 12 银元宝", g.Host.Text(PropInfo + "/card/sellPrice"));
        // A stack of several is asked about first.
        g.Click(PropInfo + "/btns/btnOut");
        Assert.Equal(silver, Bags.GetTongBiNum());
        g.Click(Confirm + "/card/btnOk");

        Assert.False(g.Host.IsShown(PropInfo));
        Assert.Equal(silver + 4 * 3, Bags.GetTongBiNum());
        Assert.Equal("108x1", BagContents());
        Assert.Equal("108", g.ShownCells());
        Assert.Equal((silver + 12).ToString(), g.Panel.tongbi!.text);
    }

    /// <summary>A helmet dropped on floor <paramref name="floor"/>, saved with every attribute.</summary>
    private static string Helmet(int id, int floor, int level) =>
        "{\"propId\":" + id + ",\"num\":1,\"fubentype\":1,\"fubenCengId\":" + floor + ",\"fubenSubCengId\":1,\"jinglianlevel\":" + level +
        ",\"jinglianValue\":0,\"chengzhangvalue\":80,\"fubenxishu\":0.5,\"chengzhangPercent\":0.23,\"attrIds\":[1,2,3,4,5,6,7,8]}";

    /// <summary>What wearing <paramref name="piece"/> adds once it and the worn piece are really taken back to +0.</summary>
    private static int GainWithBothAtZero(BagGrid piece)
    {
        var pieces = new[] { piece.equipData!, PlayerEquipModel.Instance.GetPlayerEquip(piece.equipData!.pos)!.equipData! };
        var kept = pieces.Select(p => (p.jingLianLevel, values: p.equipAttrs.Select(a => a.attrValue).ToList())).ToList();
        foreach (var p in pieces)
        {
            p.jingLianLevel = 0;
            foreach (var a in p.equipAttrs.Where(a => a.attrValue > 0))
                a.attrValue = GameUtils.CalculationEquipAttr(a.attrId, p.fubentype, p.fubenxishu, p.cengId, p.subCengId, 0, p.chengZhangPercent);
        }
        PlayerTotalAttributeModel.Instance.OnCalculationTotalAttribute();
        int gain = GameCombatPower.PieceGainOverWorn(piece);
        foreach (var (p, k) in pieces.Zip(kept))
        {
            p.jingLianLevel = k.jingLianLevel;
            for (int i = 0; i < k.values.Count; i++) p.equipAttrs[i].attrValue = k.values[i];
        }
        PlayerTotalAttributeModel.Instance.OnCalculationTotalAttribute();
        return gain;
    }

    [Theory]
    // A floor-3 helmet beside the starting helmet refined to +6: weaker now, stronger on equal terms.
    [InlineData(1031, 3, 0, 6, true)]
    // Both unrefined: the one figure says it all.
    [InlineData(1031, 3, 0, 0, false)]
    // A refined drop beside an unrefined worn piece gets the second figure too.
    [InlineData(1021, 2, 2, 0, true)]
    public void The_power_change_compares_each_piece_as_it_is_and_both_unrefined(int dropId, int floor, int dropLevel, int wornLevel, bool twoFigures)
    {
        using var g = new CharacterGame(BagOf(Helmet(dropId, floor, dropLevel)), maxFloor: floor);
        var worn = PlayerEquipModel.Instance.GetPlayerEquip(1)!;
        for (int i = 0; i < wornLevel; i++) worn.equipData!.SetPlusJingLianLevel();
        PlayerTotalAttributeModel.Instance.OnCalculationTotalAttribute();
        g.OpenBag();
        g.ClickCell(0);
        var drop = g.EquipPanel.bagEquip!;

        int now = GameCombatPower.PieceGainOverWorn(drop), unrefined = GainWithBothAtZero(drop);
        string expected = string.Format(GameEquipInfoPanel.PowerDiffFormat, GameAttriUiItem.Signed(now));
        if (twoFigures) expected += string.Format(GameEquipInfoPanel.UnrefinedDiffFormat, GameAttriUiItem.Signed(unrefined));
        Assert.Equal(expected, g.EquipPanel.powerDiffTxt!.PlainText);
        Assert.Equal(GameAttriUiItem.DiffColor(now), g.EquipPanel.powerDiffTxt.color);
        if (wornLevel > 0) Assert.True(now < 0 && unrefined > 0, $"now {now}, unrefined {unrefined}");
        // Each card names its refine rank as such, never as a quality.
        Assert.Equal(GameUtils.GetEquipJingLianLine(wornLevel), g.EquipPanel.useJingLianTxt!.text);
        Assert.Equal(GameUtils.GetEquipJingLianLine(dropLevel), g.EquipPanel.bagJingLianTxt!.text);
    }
}
