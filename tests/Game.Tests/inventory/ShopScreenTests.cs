/*
 * Drives the shop and the quantity picker by node path, as a player would by clicking, and reads
 * the results from the shown text and the panels. The constructor prepares a host without starting
 * it; each test then calls OpenShop, which starts the game, optionally supplies goods as JSON, and
 * shows the shop. Panel and the row helpers are usable only after that call. The tests cover the
 * empty shop, the rows with the picker's count, and a purchase that must leave holdings and files
 * alone.
 */
using Engine;

namespace Game.Tests.Inventory;

/// <summary>The shop and its quantity picker in the running game.</summary>
[Collection("Global")]
public sealed class ShopScreenTests : IDisposable
{
    private const string Shop = "GameShopPanel";
    private const string Picker = "GameShopBuyPanel";
    private const string Controls = Picker + "/card/canBuy/";

    private readonly GameHost _game;

    public ShopScreenTests()
    {
        _game = new GameHost(start: false);
        // Stored before the game starts, so that start-up finds a head id already chosen; OpenShop
        // then waits for the main screen.
        Preferences.SetInt(PlayerGameDataModel.HeadIdKey, 1);
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so no
    /// test inherits another's host.
    /// </summary>
    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;
    private static GameShopPanel Panel => GameShopPanel.Instance!;

    /// <summary>
    /// Starts on the main screen and opens the shop as its link does (the shop hangs off the test
    /// panel, not the main screen), then lets the rows take their places.
    /// </summary>
    private void OpenShop(string? goods = null)
    {
        _game.Start();
        Host.Until(() => Host.IsShown("MainUiPanel") && !Host.IsShown("GameLoadingPanel"), 60, "hand-over");
        // Goods go in before the shop is first shown, because its rows are built once and then
        // kept. With null the shipped list stays in place.
        if (goods != null) GameShopConfigs.Instance.InitShopMsg(goods);
        Host.Find(Shop).SetActive(true);
        Host.Frame();
    }

    private string CostLine => Host.Text(Controls + "cost/needHuoBiNumTxt");

    /// <summary>
    /// Counts only active children, so a hidden node under the content is not taken for a row.
    /// </summary>
    private static IEnumerable<Node> Rows(string group) =>
        Content(group).Children.Where(c => c.ActiveSelf);

    private static Node Content(string group) => GameShopPanel.Instance!.Node.Find(group + "Goods/scroll/content")!;

    [Fact]
    public void The_shipped_game_has_no_goods_and_each_group_says_so()
    {
        OpenShop();

        Assert.True(Host.IsShown(Shop));
        Assert.False(Host.IsShown(Picker));
        Assert.Empty(Panel.lowItems);
        Assert.Empty(Panel.advanceItems);
        foreach (var group in new[] { "low", "advance" })
        {
            Assert.Empty(Rows(group));
            Assert.True(Host.IsShown($"{Shop}/{group}Goods/empty"));
            Assert.Equal(GameShopPanel.NoGoods, Host.Text($"{Shop}/{group}Goods/empty"));
        }

        // Escape reports true when something handled it; here it closes the shop and leaves the
        // main screen showing.
        Assert.True(Host.Escape());
        Assert.False(Host.IsShown(Shop));
        Assert.True(Host.IsShown("MainUiPanel"));
    }

    /// <summary>
    /// isAdvance picks the group and the order within a group is kept: the low rows are 103 and
    /// 104, the advance row is 108.
    /// </summary>
    private const string Goods = """[{"id":103,"isAdvance":0},{"id":108,"isAdvance":1},{"id":104,"isAdvance":0}]""";

    [Fact]
    public void Goods_rows_are_built_once_and_each_opens_the_picker_at_one()
    {
        OpenShop(Goods);

        Assert.Equal(2, Rows("low").Count());
        Assert.Single(Rows("advance"));
        Assert.False(Host.IsShown($"{Shop}/lowGoods/empty"));
        Assert.False(Host.IsShown($"{Shop}/advanceGoods/empty"));

        // Shown again, the shop keeps its rows rather than adding a second set.
        Host.Click(Shop + "/btnClose");
        Host.Find(Shop).SetActive(true);
        Host.Frame();
        // Checks the panel's list and the shown nodes separately, since either could double
        // without the other.
        Assert.Equal(2, Panel.lowItems.Count);
        Assert.Equal(2, Rows("low").Count());

        Host.Click(Panel.lowItems[1].Node);
        Assert.True(Host.IsShown(Picker));
        // The picker must be the last active child of the root, CommonBox aside, so it comes after
        // the shop it was opened from.
        Assert.Equal(Picker, Host.Scene.Root.Children.Last(n => n.ActiveSelf && n.Name != "CommonBox").Name);
        // The line reads "spend 0, buy 1": the first number is the cost, the second the count. The
        // cost stays 0 at three pieces too.
        Assert.Equal("花费0购买1个", CostLine);
        Assert.True(Host.IsShown(Picker + "/card/canBuy"));
        Assert.False(Host.IsShown(Picker + "/card/canNotBuy"));

        Host.Click(Controls + "btnPlus");
        Host.Click(Controls + "btnPlus");
        Assert.Equal("花费0购买3个", CostLine);
        Assert.Equal(3, GameShopBuyPanel.Instance!.buyNum);

        // Minus stops at one.
        for (int i = 0; i < 4; i++) Host.Click(Controls + "btnMinus");
        // Four clicks down from 3 would reach -1 without the lower limit.
        Assert.Equal("花费0购买1个", CostLine);
        Assert.Equal(1, GameShopBuyPanel.Instance.buyNum);

        // Escape closes the picker first; any other row opens it at one again.
        Host.Click(Controls + "btnPlus");
        Assert.True(Host.Escape());
        Assert.False(Host.IsShown(Picker));
        Assert.True(Host.IsShown(Shop));
        // The count was 2 when the picker closed, so showing 1 here proves that opening resets it.
        Host.Click(Panel.advanceItems[0].Node);
        Assert.Equal("花费0购买1个", CostLine);
    }

    [Fact]
    public void Buying_changes_nothing_the_player_holds_nor_any_saved_file()
    {
        OpenShop(Goods);
        // Gives the player silver, gold and an item first, so that a purchase taking or adding
        // anything would change the text from Holdings.
        PlayerBagModel.Instance.PlusTongBi(300);
        PlayerBagModel.Instance.PlusJinYuanBao(20);
        PlayerBagModel.Instance.AddNewItem(103, 5, null);
        // Lets a second pass so that writes caused by the set-up are finished before the snapshot;
        // the same wait after the purchase gives a late write time to show.
        Host.Advance(TimeSpan.FromSeconds(1));
        string held = Holdings();
        var files = SavedFiles();

        Host.Click(Panel.advanceItems[0].Node);
        Host.Click(Controls + "btnPlus");
        Host.Click(Controls + "btnBuy");
        Host.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(held, Holdings());
        Assert.Equal(files, SavedFiles());
        // The picker stays as it was, the count included.
        Assert.True(Host.IsShown(Picker));
        Assert.Equal("花费0购买2个", CostLine);
    }

    /// <summary>
    /// Puts the bag and both currencies into one string for a single comparison; a grid of five 103
    /// reads 103x5.
    /// </summary>
    private static string Holdings()
    {
        var bag = PlayerBagModel.Instance;
        return string.Join(",", bag._bags.Select(g => $"{g.itemCfg.id}x{g.Num}")) +
            $"|silver {bag.GetTongBiNum()}|gold {bag.GetJinYuanBaoNum()}";
    }

    /// <summary>Every file of the data directory with its content.</summary>
    private Dictionary<string, string> SavedFiles() =>
        Directory.EnumerateFiles(Host.DataDir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(Host.DataDir, f), File.ReadAllText);
}
