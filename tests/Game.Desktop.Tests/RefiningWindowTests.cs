namespace Game.Desktop.Tests;

/// <summary>The refining screen in the real window: a player with a character, worn pieces and materials refines two of them.</summary>
public sealed class RefiningWindowTests : IDisposable
{
    private const string Screen = "GameEquipJingLianPanel";
    private const string Refine = Screen + "/infoCard/equipInfoRoot/matRoot/btnJingLian";

    private readonly string _dir = Directory.CreateTempSubdirectory("refining-window").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A worn piece as the equipment file holds it.</summary>
    private static string Worn(int id, int level, int value, string attrIds) =>
        $"{{\"propId\":{id},\"num\":1,\"fubentype\":1,\"fubenCengId\":1,\"fubenSubCengId\":1,\"jinglianlevel\":{level},\"jinglianValue\":{value}," +
        $"\"chengzhangvalue\":80,\"fubenxishu\":0.5,\"chengzhangPercent\":0.23,\"attrIds\":[{attrIds}]}}";

    [Fact]
    public void Refining_climbs_the_bar_to_the_top_level_and_a_partial_refine_keeps_the_progress()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        string playerData = Path.Combine(data, "PlayerData");
        Directory.CreateDirectory(playerData);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"yun_shan_gui_lu_headId\":1}");
        // The helmet one level short of the top (a bar of 1140: 380 feeds, about thirteen seconds of
        // climbing), fresh bracers, and the pills and essences for both (the helmet's 380 feeds take
        // 19 pills and 11 of 105 each; the bracers get what is left of 104 and 105).
        File.WriteAllText(Path.Combine(playerData, "game_player_equips.json"),
            "[" + Worn(1011, 19, 0, "1,2,3,4,5,6,7,8") + "," + Worn(1013, 0, 0, "0,2,3,4,5,6,7,0") + "," + Worn(1017, 2, 30, "1,2,0,0,5,0,7,0") + "]");
        File.WriteAllText(Path.Combine(playerData, "game_player_bag.json"),
            "[{\"propId\":103,\"num\":7220},{\"propId\":104,\"num\":12},{\"propId\":105,\"num\":4187}]");

        string[] shots = { "refining-open.png", "refining-selected.png", "refining-mid.png", "refining-top.png", "refining-partial.png", "refining-ask.png" };
        var paths = shots.Select(s => Path.Combine(GameProcess.ShotsDir, s)).ToArray();
        foreach (var p in paths) File.Delete(p);
        string script = Path.Combine(_dir, "refining.script");
        File.WriteAllText(script, string.Join("\n",
            "until MainUiPanel 60",
            "wait 1",
            "click MainUiPanel/menu/btnEquipJingLian",
            "wait 0.5",
            $"shot {paths[0]}",
            $"click {Screen}/equipsCard/grid/equip1/btnClick",
            "wait 0.5",
            $"expect {Screen}/infoCard/equipInfoRoot/equipName 青云冠",
            $"shot {paths[1]}",
            $"click {Refine}",
            "wait 0.5",
            $"shot {paths[5]}",
            // 380 feeds at once: the press asks first.
            "expect ConfirmPanel/card/title 确认精炼",
            "click ConfirmPanel/card/btnOk",
            "wait 2.5",
            $"shot {paths[2]}",
            $"until {Screen}/infoCard/equipInfoRoot/maxLevel 60",
            "wait 0.5",
            $"shot {paths[3]}",
            $"click {Screen}/equipsCard/grid/equip3/btnClick",
            "wait 0.3",
            $"click {Refine}",
            "wait 2",
            $"expect {Screen}/infoCard/equipInfoRoot/equipName 青云护腕",
            $"shot {paths[4]}",
            "quit"));

        var run = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "110");

        WindowChecks.AssertRanAndDrew(run, 20, 12, paths);
        // The refines were saved: the helmet at the top level, the bracers part of the way.
        string equips = File.ReadAllText(Path.Combine(playerData, "game_player_equips.json"));
        Assert.Contains("\"propId\":1011,\"num\":1,\"fubentype\":1,\"fubenCengId\":1,\"fubenSubCengId\":1,\"jinglianlevel\":20,\"jinglianValue\":0", equips);
        Assert.Contains("\"propId\":1013,\"num\":1,\"fubentype\":1,\"fubenCengId\":1,\"fubenSubCengId\":1,\"jinglianlevel\":0,\"jinglianValue\":21", equips);
    }
}
