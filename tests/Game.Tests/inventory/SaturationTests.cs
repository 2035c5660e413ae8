using Engine;

namespace Game.Tests.Inventory;

/// <summary>Currencies and stack counts stop at int.MaxValue; they never wrap round to a negative.</summary>
[Collection("Global")]
public class SaturationTests
{
    private const int Silver = 101;
    private const int Mat = 104; // a stacking material priced 2
    private const int Max = int.MaxValue;

    private static PlayerBagModel Bag => PlayerBagModel.Instance;

    private static string BagFile => Path.Combine(DataDirectory.Root, GameUtils.PlayerDataFolder, PlayerDataFiles.playerBag);

    [Fact]
    public void Silver_gold_and_a_stack_stop_at_the_top_are_saved_so_and_load_again()
    {
        using var game = GameHost.Returning(beforeStart: () =>
        {
            Preferences.SetInt(GameConst.playerTongBiKey, Max);
            Preferences.SetInt(GameConst.playerJinYuanBaoKey, Max - 3);
            Directory.CreateDirectory(Path.GetDirectoryName(BagFile)!);
            File.WriteAllText(BagFile, "[{\"propId\":104,\"num\":" + (Max - 1) + "}]");
        });

        // A battle's rewards on top of full counters.
        Assert.True(GameUtils.ToAddProps(Silver, 10));
        Assert.True(GameUtils.ToAddProps(GameConst.jinyuanbaoId, 10));
        Assert.True(GameUtils.ToAddProps(Mat, 5));

        Assert.Equal((Max, Max, Max), (Bag.GetTongBiNum(), Bag.GetJinYuanBaoNum(), Bag.GetPropNum(Mat)));
        Preferences.Reload();
        Assert.Equal((Max, Max), (Preferences.GetInt(GameConst.playerTongBiKey), Preferences.GetInt(GameConst.playerJinYuanBaoKey)));
        Assert.Contains("\"num\":2147483647", File.ReadAllText(BagFile));

        // The character screen shows the held values.
        game.Host.Click("MainUiPanel/menu/btnUser");
        var screen = JueSeUiPanel.Instance!;
        Assert.Equal(("2147483647", "2147483647"), (screen.tongbi!.text, screen.yuanbao!.text));

        // What was saved at the top is valid at the next start.
        using var again = GameHost.Returning(dataDir: game.DataDir);
        Assert.False(again.Loading!.Failed);
        Assert.Equal((Max, Max, Max), (Bag.GetTongBiNum(), Bag.GetJinYuanBaoNum(), Bag.GetPropNum(Mat)));
    }

    [Fact]
    public void Selling_a_huge_stack_pays_at_most_the_top_and_spending_from_the_top_is_exact()
    {
        using var game = GameHost.Returning(beforeStart: () =>
        {
            Preferences.SetInt(GameConst.playerTongBiKey, 7);
            Directory.CreateDirectory(Path.GetDirectoryName(BagFile)!);
            File.WriteAllText(BagFile, "[{\"propId\":104,\"num\":" + (Max / 2 + 10) + "}]");
        });

        // Price 2 times a stack past half the range would wrap to a negative price.
        Bag.OnPropOut(Bag._bags[0]);
        Assert.Equal(Max, Bag.GetTongBiNum());
        Assert.Empty(Bag._bags);

        Bag.MinusTongBi(50);
        Assert.Equal(Max - 50, Bag.GetTongBiNum());
    }
}
