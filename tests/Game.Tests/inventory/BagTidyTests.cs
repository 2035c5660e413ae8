using Engine;
using Game.Prop;
using static Game.Tests.Inventory.CharacterGame;

namespace Game.Tests.Inventory;

/// <summary>Tidying the bag in the running game: the one-tap sort, the bulk dismantle by quality and the quality legend.</summary>
[Collection("Global")]
public sealed class BagTidyTests
{
    private const string Bag = JueSe + "/bagRoot/";
    private const string Choice = "GameBagFenJiePanel";
    private const string Choices = Choice + "/card/";

    private static string SortCaption(CharacterGame g) => g.Host.Text(Bag + "btnSort/txt");

    /// <summary>The bag file's grids as "id" or "idxnum", in file order.</summary>
    private static string SavedOrder() =>
        string.Join(",", JsonMapper.ToObject<List<GamePropItemData>>(ReadPlayerFile(PlayerDataFiles.playerBag))
            .Select(d => d.propId + (d.num > 1 ? "x" + d.num : "")));

    [Fact]
    public void One_tap_sorts_by_kind_then_quality_then_power_saves_the_order_and_repeats_an_order_the_bag_has_left()
    {
        // Two helmets (gold, blue), red shoulders, purple belt; a box (purple), pills, iron and a key.
        using var g = new CharacterGame(BagOf(Stack(104, 5), Piece(1041), Stack(108, 1), Piece(1022, 3), Stack(103, 2),
            Piece(1011), Piece(1035), Stack(109, 1)));
        g.OpenBag();
        // Under the cells whose frames they colour, the qualities in their order.
        Assert.Equal("品质：" + Blue + " < " + Red + " < " + Purple + " < " + Gold, g.Host.Text(Bag + "qualityLegend"));
        Assert.Equal("按类别", SortCaption(g));

        g.Click(Bag + "btnSort");
        // Equipment by position, the better quality first; then materials by item, then boxes.
        Assert.Equal("1041,1011,1022,1035,103x2,104x5,109,108", g.ShownCells());
        Assert.Equal(g.ShownCells(), SavedOrder());
        g.SeeNotice("背包已按类别排序");
        Assert.Equal("按品质", SortCaption(g));

        g.Click(Bag + "btnSort");
        // Highest quality first; within one, equipment before materials and boxes.
        Assert.Equal("1041,1035,108,1022,103x2,109,1011,104x5", g.ShownCells());
        Assert.Equal(g.ShownCells(), SavedOrder());
        Assert.Equal("按战力", SortCaption(g));

        g.Click(Bag + "btnSort");
        // The pieces that would raise the power most come first, the items after them in kind order.
        var cells = g.Panel.bags.Select(c => c._bagGrid).Where(b => b != null).ToList();
        Assert.Equal(new[] { true, true, true, true, false, false, false, false }, cells.Select(b => b!.equipData != null));
        var gains = cells.Take(4).Select(b => GameCombatPower.PieceGainOverWorn(b!)).ToList();
        Assert.Equal(gains.OrderByDescending(x => x), gains);
        Assert.True(gains[0] > gains[^1], "the pieces differ in power: " + string.Join(",", gains));
        Assert.EndsWith("103x2,109,104x5,108", g.ShownCells());
        Assert.Equal(g.ShownCells(), SavedOrder());
        Assert.Equal("按类别", SortCaption(g));

        // A drop lands at the end, out of order: the button offers the same order again, and one tap restores it.
        Bags.AddNewItem(1012, 1, null);
        g.Host.Frame();
        g.Panel.ShowBag();
        Assert.Equal("按战力", SortCaption(g));
        g.Click(Bag + "btnSort");
        int firstItem = Bags._bags.FindIndex(b => b.equipData == null);
        Assert.InRange(Bags._bags.FindIndex(b => b.itemCfg.id == 1012), 0, firstItem - 1);
        Assert.Equal("按类别", SortCaption(g));
    }

    private const string Blue = "<color=#3299CC>蓝</color>", Red = "<color=#F44544>红</color>",
        Purple = "<color=#9932CD>紫</color>", Gold = "<color=#FFD700>金</color>";

    // Nothing is worn at positions 2 and 4, so the shoulders and the robe would raise the power;
    // the helmets and the bracers are weaker than the worn ones.
    private static string QualityBag() => BagOf(Piece(1011, 0, new[] { 0, 0, 0, 0, 0, 6, 0, 0 }), Stack(104, 5),
        Piece(1013, 0, new[] { 0, 0, 0, 0, 0, 6, 0, 0 }), Piece(1022, 3), Piece(1034), Piece(1041, 0, new[] { 0, 0, 0, 0, 0, 6, 0, 0 }));

    [Theory]
    [InlineData(1, "分解2件品质≤" + Blue + "的装备，不可找回")]
    [InlineData(2, "分解3件品质≤" + Red + "的装备，不可找回\n其中1件已精炼，一并分解\n其中1件胜过身上所穿")]
    [InlineData(3, "分解4件品质≤" + Purple + "的装备，不可找回\n其中1件已精炼，一并分解\n其中2件胜过身上所穿")]
    [InlineData(4, "分解5件品质≤" + Gold + "的装备，不可找回\n其中1件已精炼，一并分解\n其中2件胜过身上所穿")]
    public void The_bulk_dismantle_asks_naming_how_many_pieces_go_the_refined_and_the_better_ones_and_takes_exactly_those(int quality, string asked)
    {
        using var g = new CharacterGame(QualityBag());
        var worn = PlayerEquipModel.Instance.playerEquips.Values.ToList();
        g.OpenBag();
        g.Click(Bag + "btnBulkFenJie");

        Assert.True(g.Host.IsShown(Choice));
        Assert.Equal("品质：" + Blue + " < " + Red + " < " + Purple + " < " + Gold, g.Host.Text(Choices + "qualityLegend"));
        Assert.Equal(new[] { Blue + "及以下 · 2件", Red + "及以下 · 3件", Purple + "及以下 · 4件", Gold + "及以下 · 5件" },
            Enumerable.Range(1, 4).Select(q => g.Host.Text(Choices + "btnQuality" + q + "/txt")));

        g.Click(Choices + "btnQuality" + quality);
        Assert.True(g.Host.IsShown(Confirm));
        Assert.Equal("确认分解", g.Host.Text(Confirm + "/card/title"));
        Assert.Equal(asked, g.Host.Text(Confirm + "/card/message"));
        Assert.Equal(1 + 5, Bags._bags.Count);

        g.Click(Confirm + "/card/btnOk");
        Assert.False(g.Host.IsShown(Choice));
        Assert.True(g.Host.IsShown(GetProps));
        var left = Bags._bags.Where(b => b.equipData != null).Select(b => b.itemCfg.quality).ToList();
        Assert.All(left, q => Assert.True(q > quality));
        Assert.Equal(new[] { 1, 1, 2, 3, 4 }.Count(q => q > quality), left.Count);
        Assert.Equal(PlayerEquipModel.Instance.playerEquips.Values, worn);
        Assert.Equal(BagContents(), string.Join(",", JsonMapper.ToObject<List<GamePropItemData>>(ReadPlayerFile(PlayerDataFiles.playerBag)).Select(d => $"{d.propId}x{d.num}")));
    }

    [Fact]
    public void Cancelling_the_question_or_a_quality_with_no_pieces_dismantles_nothing()
    {
        using var g = new CharacterGame(BagOf(Stack(104, 5), Piece(1022), Piece(1035)));
        string file = ReadPlayerFile(PlayerDataFiles.playerBag);
        g.OpenBag();
        g.Click(Bag + "btnBulkFenJie");

        g.Click(Choices + "btnQuality1");
        g.SeeNotice("没有可分解的装备");
        Assert.False(g.Host.IsShown(Confirm));

        g.Click(Choices + "btnQuality3");
        g.Click(Confirm + "/card/btnCancel");
        Assert.True(g.Host.IsShown(Choice));
        Assert.Equal("104x5,1022x1,1035x1", BagContents());
        Assert.Equal(file, ReadPlayerFile(PlayerDataFiles.playerBag));

        Assert.True(g.Host.Escape());
        Assert.False(g.Host.IsShown(Choice));
        Assert.True(g.Host.IsShown(JueSe));
    }

    private static readonly int[] Materials = { 104, 105, 106, 107 };

    /// <summary>A bag with pieces of every quality, one refined to 6 (so the rare materials can come), and iron.</summary>
    private static string MixedBag() => BagOf(Piece(1011), Piece(1022, 3), Piece(1035), Piece(1047, 6), Piece(1013), Stack(104, 5));

    [Fact]
    public void A_bulk_dismantle_grants_what_dismantling_the_pieces_one_by_one_would_in_one_save()
    {
        int[] single;
        using (var g = new CharacterGame(MixedBag()))
        {
            g.OpenBag();
            GameRandom.Seed(11);
            for (int i = 0; i < 5; i++)
            {
                g.ClickCell(0);
                Assert.NotNull(g.EquipPanel.bagEquip);
                g.Click(EquipInfo + "/btnFenJie");
                if (g.Host.IsShown(Confirm)) g.Click(Confirm + "/card/btnOk");
                g.Click(GetProps + "/btnClose");
            }
            single = Materials.Select(Bags.GetPropNum).ToArray();
            Assert.DoesNotContain(Bags._bags, b => b.equipData != null);
        }

        using (var g = new CharacterGame(MixedBag()))
        {
            g.OpenBag();
            g.Click(Bag + "btnBulkFenJie");
            g.Click(Choices + "btnQuality4");
            var written = new List<string>();
            var before = SaveStore.SuccessListener;
            SaveStore.SuccessListener = p => { written.Add(Path.GetFileName(p)); before?.Invoke(p); };
            try
            {
                GameRandom.Seed(11);
                g.Click(Confirm + "/card/btnOk");
            }
            finally
            {
                SaveStore.SuccessListener = before;
            }

            Assert.DoesNotContain(Bags._bags, b => b.equipData != null);
            Assert.Equal(single, Materials.Select(Bags.GetPropNum).ToArray());
            // One line per material on the items-received screen, with the totals granted.
            var shown = g.GetPropsPanel.items.Where(i => i.Node.ActiveSelf).Select(i => int.Parse(i.numTxt!.text)).Sum();
            Assert.Equal(single.Sum() - 5, shown);
            // The pieces leaving, the materials and the count of dismantled pieces went to the disk as one block.
            Assert.Equal(1, written.Count(f => f == PlayerDataFiles.playerBag));
            Assert.Equal(1, written.Count(f => f == PlayerDataFiles.playerStatsFile));
            Assert.Equal(5, PlayerStatsModel.Instance.data.piecesDismantled);
        }
    }

    [Fact]
    public void A_bulk_dismantle_whose_yield_would_not_fit_the_bag_changes_nothing()
    {
        // 24 boxes and one piece: the piece's grid is freed, but its two materials need two grids.
        using var g = new CharacterGame(BagOf(Boxes(24).Append(Piece(1011))));
        string file = ReadPlayerFile(PlayerDataFiles.playerBag);
        g.OpenBag();
        g.Click(Bag + "btnBulkFenJie");
        g.Click(Choices + "btnQuality4");
        g.Click(Confirm + "/card/btnOk");

        g.SeeNotice(Game.Global.Txt.GemeTxtDatas.BagIsFull);
        Assert.False(g.Host.IsShown(GetProps));
        Assert.Equal(25, Bags._bags.Count);
        Assert.Equal(file, ReadPlayerFile(PlayerDataFiles.playerBag));
    }
}
