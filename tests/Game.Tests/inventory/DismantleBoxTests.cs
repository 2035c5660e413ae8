using Engine;
using Game.Reward;
using static Game.Tests.Inventory.CharacterGame;

namespace Game.Tests.Inventory;

/// <summary>Dismantling a piece and opening a treasure box from the bag, down to the items-received screen.</summary>
[Collection("Global")]
public sealed class DismantleBoxTests
{
    private static string Lines(IEnumerable<RewardDataItem> lines) => string.Join(",", lines.Select(l => $"{l.id}x{l.num}"));

    /// <summary>"idxnum" of every line the items-received screen shows.</summary>
    private static string Received(CharacterGame g) =>
        string.Join(",", g.GetPropsPanel.items.Where(i => i.Node.ActiveSelf).Select(i => ItemOf(i.icon!.sprite) + "x" + i.numTxt!.text));

    private static int ItemOf(Sprite? icon) =>
        GameItemConfigs.Instance.items.Values.First(c => ReferenceEquals(GameResConfigs.Instance.GetIcon(c.icon, (PropType)c.propType), icon)).id;

    [Theory]
    // Unrefined: always the two basic materials, 70 to 199 each, in the order their kinds were drawn.
    [InlineData(0, new[] { 2, 1, 0, 150, 70 }, "105x150,104x70", "2-3,0-2,0-1,70-200,70-200")]
    [InlineData(3, new[] { 2, 0, 0, 15, 49 }, "104x15,105x49", "2-3,0-2,0-1,15-50,15-50")]
    // From level 5 the pool holds four kinds and two to four of them come out.
    [InlineData(5, new[] { 4, 3, 0, 1, 0, 22, 69, 30, 40 }, "107x22,104x69,106x30,105x40", "2-5,0-4,0-3,0-2,0-1,22-70,22-70,22-70,22-70")]
    [InlineData(5, new[] { 2, 2, 2, 50, 60 }, "106x50,107x60", "2-5,0-4,0-3,22-70,22-70")]
    [InlineData(8, new[] { 3, 0, 0, 0, 40, 159, 100 }, "104x40,105x159,106x100", "2-5,0-4,0-3,0-2,40-160,40-160,40-160")]
    // Above level 10 the four kinds stay, and the amounts fall back to those of an unrefined piece.
    [InlineData(11, new[] { 2, 0, 0, 199, 70 }, "104x199,105x70", "2-5,0-4,0-3,70-200,70-200")]
    public void Dismantling_yields_the_drawn_materials_shows_them_and_redraws_the_bag(int level, int[] draws, string yields, string ranges)
    {
        using var g = new CharacterGame(BagOf(Piece(1023, level)));
        g.OpenBag();
        g.ClickCell(0);

        using (var script = new DrawScript(draws))
        {
            g.Click(EquipInfo + "/btnFenJie");
            Assert.Equal(ranges, string.Join(",", script.Ranges));
            Assert.Equal(0, script.Left);
        }

        Assert.False(g.Host.IsShown(EquipInfo));
        Assert.True(g.Host.IsShown(GetProps));
        Assert.Equal(yields, Received(g));
        var sorted = string.Join(",", yields.Split(',').OrderBy(s => s, StringComparer.Ordinal));
        Assert.Equal(sorted, string.Join(",", BagContents().Split(',').OrderBy(s => s, StringComparer.Ordinal)));
        Assert.DoesNotContain("\"propId\":1023", ReadPlayerFile(PlayerDataFiles.playerBag));
        // The character screen under it already lists the materials.
        Assert.Equal(BagContents(), string.Join(",", g.ShownCells().Split(',')));

        g.Click(GetProps + "/btnClose");
        Assert.False(g.Host.IsShown(GetProps));
        Assert.True(g.Host.IsShown(JueSe));
    }

    [Fact]
    public void Over_many_seeds_the_yields_keep_to_their_kinds_and_ranges()
    {
        using var g = new CharacterGame();
        var panel = g.GetPropsPanel;
        var kindCounts = new HashSet<int>();
        for (int seed = 0; seed < 300; seed++)
        {
            GameRandom.Seed(seed);
            var unrefined = panel.DrawFenJie(0);
            Assert.Equal(new[] { 104, 105 }, unrefined.Select(l => l.id).OrderBy(i => i));
            Assert.All(unrefined, l => Assert.InRange(l.num, 70, 199));

            var five = panel.DrawFenJie(5);
            kindCounts.Add(five.Count);
            Assert.InRange(five.Count, 2, 4);
            Assert.Equal(five.Count, five.Select(l => l.id).Distinct().Count());
            Assert.All(five, l => Assert.InRange(l.id, 104, 107));
            Assert.All(five, l => Assert.InRange(l.num, 22, 69));
        }
        Assert.Equal(new[] { 2, 3, 4 }, kindCounts.OrderBy(k => k));
    }

    [Fact]
    public void A_box_without_a_key_says_so_and_spends_nothing()
    {
        using var g = new CharacterGame(BagOf(Stack(108, 1), Stack(104, 3)));
        var before = ReadPlayerFile(PlayerDataFiles.playerBag);
        g.OpenBag();
        g.ClickCell(0);

        // No draw may happen: the script has none to give.
        using (var script = new DrawScript())
        {
            g.Click(PropInfo + "/btns/btnOpen");
            Assert.Empty(script.Ranges);
        }

        g.SeeNotice("[钥匙]不够");
        Assert.Equal("108x1,104x3", BagContents());
        Assert.Equal(before, ReadPlayerFile(PlayerDataFiles.playerBag));
        Assert.False(g.Host.IsShown(GetProps));
        Assert.True(g.Host.IsShown(PropInfo));
    }

    [Theory]
    // Above floor 5: equipment of grade 5 (never the magic tool) and a pet of the rarer kinds.
    [InlineData(7, new[] { 6, 3, 1, 4, 7, 5, 5, 8, 14 }, "1051x1,1054x1,1057x1,1114x1", "1-11,1-4,1-8,1-8,1-8,1-11,1-11,1-11,6-15")]
    [InlineData(3, new[] { 6, 1, 2, 6, 30, 6, 15, 8, 5 }, "1032x1,103x30,101x15,1105x1", "1-11,1-4,1-8,1-11,10-50,1-11,10-20,1-11,1-6")]
    // All four rolls fail: a few of each basic material instead.
    [InlineData(1, new[] { 5, 5, 5, 7, 5, 14, 9 }, "103x5,104x14,105x9", "1-11,1-11,1-11,1-11,5-15,5-15,5-15")]
    public void Opening_a_box_spends_a_key_and_the_box_and_grants_what_it_shows(int maxFloor, int[] draws, string lines, string ranges)
    {
        using var g = new CharacterGame(BagOf(Stack(109, 2), Stack(108, 1)), maxFloor);
        int silver = Bags.GetTongBiNum();
        g.OpenBag();
        g.ClickCell(1);

        using (var script = new DrawScript(draws))
        {
            g.Click(PropInfo + "/btns/btnOpen");
            Assert.Equal(ranges, string.Join(",", script.Ranges));
            Assert.Equal(0, script.Left);
        }

        Assert.False(g.Host.IsShown(PropInfo));
        Assert.True(g.Host.IsShown(GetProps));
        Assert.Equal(lines, Received(g));
        Assert.Equal(1, Bags.GetPropNum(109));
        Assert.Equal(0, Bags.GetPropNum(108));
        var granted = lines.Split(',').Select(l => l.Split('x')).Select(p => (id: int.Parse(p[0]), num: int.Parse(p[1]))).ToList();
        foreach (var (id, num) in granted)
        {
            var kind = (PropType)GameItemConfigs.Instance.GetItem(id)!.propType;
            if (kind == PropType.Pet) Assert.Contains(PlayerPetTameModel.Instance.datas, d => d.petId == id);
            else if (kind == PropType.HuoBi) Assert.Equal(silver + num, Bags.GetTongBiNum());
            else Assert.Equal(num, Bags._bags.Where(b => b.itemCfg.id == id).Sum(b => b.Num));
        }
        Assert.All(Bags._bags.Where(b => b.itemCfg.propType == (int)PropType.Equip), b => Assert.NotNull(b.equipData));
        // The bag under the screen and its counters are redrawn.
        Assert.Equal(string.Join(",", Bags._bags.Select(b => b.itemCfg.id + (b.Num > 1 ? "x" + b.Num : ""))), g.ShownCells());
        Assert.Equal(Bags.GetTongBiNum().ToString(), g.Panel.tongbi!.text);
    }

    [Fact]
    public void Over_many_seeds_a_box_above_floor_5_gives_grade_5_equipment_and_rarer_pets()
    {
        using var g = new CharacterGame(maxFloor: 7);
        bool sawPet = false, sawEquip = false;
        for (int seed = 0; seed < 300; seed++)
        {
            GameRandom.Seed(seed);
            var lines = GameBoxRewardModel.Instance.GetFuBenReward();
            Assert.InRange(lines.Count, 1, 6);
            foreach (var l in lines.Where(l => l.id >= 1000 && l.id < 1100)) { sawEquip = true; Assert.InRange(l.id, 1051, 1057); }
            foreach (var l in lines.Where(l => l.id >= 1100)) { sawPet = true; Assert.InRange(l.id, 1106, 1114); }
        }
        Assert.True(sawPet && sawEquip);
    }

    [Theory]
    // The piece's own grid is freed first, so two stacking materials still fit into a full bag...
    [InlineData(true, true)]
    // ...but two new grids do not: nothing is dismantled.
    [InlineData(false, false)]
    public void Dismantling_in_a_full_bag_loses_nothing(bool holdsBoth, bool dismantles)
    {
        var entries = (holdsBoth ? Boxes(22).Append(Stack(104, 1)).Append(Stack(105, 1)) : Boxes(24)).Prepend(Piece(1023));
        using var g = new CharacterGame(BagOf(entries));
        Assert.Equal(25, Bags._bags.Count);
        var before = ReadPlayerFile(PlayerDataFiles.playerBag);
        g.OpenBag();
        g.ClickCell(0);

        using (new DrawScript(2, 0, 0, 100, 120))
            g.Click(EquipInfo + "/btnFenJie");

        Assert.Equal(dismantles, g.Host.IsShown(GetProps));
        Assert.Equal(!dismantles, g.Host.IsShown(EquipInfo));
        Assert.Equal(!dismantles, Bags._bags.Any(b => b.itemCfg.id == 1023));
        if (dismantles)
        {
            Assert.Equal(24, Bags._bags.Count);
            Assert.Equal(101, Bags.GetPropNum(104));
            Assert.Equal(121, Bags.GetPropNum(105));
            Assert.Equal("104x100,105x120", Received(g));
        }
        else
        {
            g.SeeNotice("背包已满");
            Assert.Equal(25, Bags._bags.Count);
            Assert.Equal(0, Bags.GetPropNum(104));
            Assert.Equal(before, ReadPlayerFile(PlayerDataFiles.playerBag));
        }
    }

    [Theory]
    // Three new materials need three grids; the box and a spare key free only one.
    [InlineData(2, new[] { 5, 5, 5, 7, 5, 14, 9 }, false)]
    // The last key leaves too, but two freed grids are still one short.
    [InlineData(1, new[] { 5, 5, 5, 7, 5, 14, 9 }, false)]
    // Silver and a wild pet need no grid at all.
    [InlineData(2, new[] { 5, 5, 6, 12, 8, 3 }, true)]
    // A single piece fits into the grid the box leaves.
    [InlineData(2, new[] { 6, 1, 3, 5, 5, 7 }, true)]
    public void Opening_a_box_in_a_full_bag_loses_nothing(int keys, int[] draws, bool opens)
    {
        using var g = new CharacterGame(BagOf(Boxes(24).Prepend(Stack(109, keys))));
        Assert.Equal(25, Bags._bags.Count);
        int silver = Bags.GetTongBiNum(), tame = PlayerPetTameModel.Instance.datas.Count;
        var before = ReadPlayerFile(PlayerDataFiles.playerBag);
        g.OpenBag();
        g.ClickCell(1);

        using (new DrawScript(draws))
            g.Click(PropInfo + "/btns/btnOpen");

        Assert.Equal(opens, g.Host.IsShown(GetProps));
        if (opens)
        {
            Assert.Equal(keys - 1, Bags.GetPropNum(109));
            Assert.Equal(23, Bags._bags.Count(b => b.itemCfg.id == 108));
            Assert.Equal(Received(g).Split(',').Length, g.GetPropsPanel.items.Count(i => i.Node.ActiveSelf));
        }
        else
        {
            g.SeeNotice("背包已满");
            Assert.True(g.Host.IsShown(PropInfo));
            Assert.Equal(keys, Bags.GetPropNum(109));
            Assert.Equal(24, Bags._bags.Count(b => b.itemCfg.id == 108));
            Assert.Equal(silver, Bags.GetTongBiNum());
            Assert.Equal(tame, PlayerPetTameModel.Instance.datas.Count);
            Assert.Equal(before, ReadPlayerFile(PlayerDataFiles.playerBag));
        }
    }
}
