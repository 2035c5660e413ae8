/*
 * Checks how the shop singleton turns a JSON text into a low and an advanced goods list. The
 * constructor resets the global game state before it opens the log capture, so the exact log
 * comparisons concern lines written after the reset, and Dispose ends the capture.
 */
namespace Game.Tests.config;

[Collection("Global")]
public sealed class ShopTableTests : IDisposable
{
    private readonly LogCapture _log;

    public ShopTableTests()
    {
        GameState.Reset();
        _log = new LogCapture();
    }

    public void Dispose() => _log.Dispose();

    [Theory]
    [InlineData("", "InitShopMsg msg is error")]
    [InlineData("[]", "InitShopMsg shopCfgs is error")]
    public void Texts_without_goods_are_reported_and_leave_both_shops_empty(string text, string message)
    {
        var shop = GameShopConfigs.Instance;
        shop.InitShopMsg(text);
        Assert.Equal(new[] { message }, _log.Lines);
        Assert.Empty(shop.GetLowShopConfigs());
        Assert.Empty(shop.GetAdvanceShopConfigs());
    }

    [Fact]
    public void Goods_split_by_the_advanced_flag_in_file_order_with_repeats_kept()
    {
        var shop = GameShopConfigs.Instance;
        // Flag 1 alone leads to the advanced list: 104 with flag 2 and 105 with no flag both land
        // in the low list, and the second 103 stays as an entry of its own.
        shop.InitShopMsg("""
            [{"id":103,"isAdvance":0},{"id":106,"isAdvance":1},{"id":104,"isAdvance":2},
             {"id":103,"isAdvance":0},{"id":108,"isAdvance":1},{"id":105}]
            """);
        Assert.Empty(_log.Lines);
        Assert.Equal(new[] { 103, 104, 103, 105 }, shop.GetLowShopConfigs().Select(s => s.id));
        Assert.Equal(new[] { 106, 108 }, shop.GetAdvanceShopConfigs().Select(s => s.id));
    }

    [Fact]
    public void Start_up_loads_no_shop_table()
    {
        using var game = new GameHost();
        Assert.False(game.Loading!.Failed);
        Assert.Empty(GameShopConfigs.Instance.GetLowShopConfigs());
        Assert.Empty(GameShopConfigs.Instance.GetAdvanceShopConfigs());
    }
}
