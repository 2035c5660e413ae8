using System.Text;

namespace Game.Desktop.Tests;

/// <summary>
/// The result screen of a battle won with a full bag, in the real window: the rewards the bag
/// refused are marked as not received.
/// </summary>
public sealed class ShopWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shop-window-test").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A player with a portrait and a bag of 25 treasure boxes, one grid each.</summary>
    private static void WriteFullBagPlayer(string data)
    {
        Directory.CreateDirectory(Path.Combine(data, "PlayerData"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"yun_shan_gui_lu_headId":1}""");
        var bag = new StringBuilder("[");
        for (int i = 0; i < 25; i++)
        {
            if (i > 0) bag.Append(',');
            bag.Append("""{"propId":108,"num":1,"fubentype":0,"fubenCengId":0,"fubenSubCengId":0,"jinglianlevel":0,"jinglianValue":0,"chengzhangvalue":0,"fubenxishu":0.0,"chengzhangPercent":0.0,"attrIds":null}""");
        }
        bag.Append(']');
        File.WriteAllText(Path.Combine(data, "PlayerData", "game_player_bag.json"), bag.ToString());
    }

    [Fact]
    public void A_battle_won_with_a_full_bag_shows_its_refused_rewards_as_not_received()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        WriteFullBagPlayer(data);
        string png = Path.Combine(GameProcess.ShotsDir, "full-bag-result.png");
        File.Delete(png);
        string script = Path.Combine(_dir, "full-bag.script");
        File.WriteAllText(script, $"""
            until MainUiPanel 30
            {WindowChecks.EnterFirstFloor}
            until GameZhongZhouFubenRewardPanel 90
            wait 1.5
            shot {png}
            quit
            """);

        var run = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "110");

        WindowChecks.AssertRanAndDrew(run, 8, 12, png);
        // The bag refused everything it was offered: it still holds the 25 boxes and nothing else.
        string saved = File.ReadAllText(Path.Combine(data, "PlayerData", "game_player_bag.json"));
        Assert.Equal(25, saved.Split("\"propId\":108").Length - 1);
        Assert.DoesNotContain("\"propId\":1", saved.Replace("\"propId\":108", ""));
    }
}
