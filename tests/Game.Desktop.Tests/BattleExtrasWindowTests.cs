namespace Game.Desktop.Tests;

/// <summary>
/// The result screen's idle switch and battle report, and the retreat from a battle, in the real
/// window: a won step with pets, its report, the switch turned on, then a retreat from the next step.
/// </summary>
public sealed class BattleExtrasWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("battle-extras-window").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Report_idle_switch_and_retreat_confirmation_are_drawn()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "PlayerData"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"yun_shan_gui_lu_headId":1}""");
        // Three pets in battle, so the report has rows on both sides.
        File.WriteAllText(Path.Combine(data, "PlayerData", "game_player_pet.json"), """
            [{"guid":1,"petId":1101,"petTeXingId":2,"petIsBattle":1,"skillIds":[201,212,211,0,0]},
             {"guid":2,"petId":1105,"petTeXingId":6,"petIsBattle":1,"skillIds":[201,0,0,0,0]},
             {"guid":3,"petId":1103,"petTeXingId":3,"petIsBattle":1,"skillIds":[201,0,0,0,0]}]
            """);

        string Shot(string name)
        {
            string p = Path.Combine(GameProcess.ShotsDir, "battle-extras-" + name + ".png");
            File.Delete(p);
            return p;
        }
        var result = Shot("result");
        var report = Shot("report");
        var auto = Shot("auto-on");
        var confirm = Shot("retreat-confirm");
        var floors = Shot("after-retreat");
        const string floorList = "GameZhongZhouMapPanel/GameZhongZhouHuangChengPanel";
        const string res = "GameZhongZhouFubenRewardPanel";
        var lines = new[]
        {
            "until MainUiPanel 60", "wait 0.5",
            "click MainUiPanel/btnLiLian", "wait 0.5", "click GameZhongZhouMapPanel/btnHuangCheng", "wait 0.5",
            "click " + floorList + "/btnOk",
            $"until {res} 60", "wait 1.5", "shot " + result,
            $"click {res}/card/options/btnReport", "wait 0.6", "shot " + report,
            $"click {res}/GameBattleReportPanel/card/footer/btnClose", "wait 0.3",
            $"click {res}/card/options/btnAuto", "wait 0.5", "shot " + auto,
            // The switch goes on to sub-floor 2 by itself; leave it part-way.
            "wait 3", "click GameBattleUiPanel/btnLeave", "wait 0.5", "shot " + confirm,
            "click GameBattleUiPanel/leaveConfirm/card/btnOk", "wait 0.6", $"expect {floorList}/title 中州皇城", "shot " + floors,
            "quit",
        };
        string script = Path.Combine(_dir, "extras.script");
        File.WriteAllLines(script, lines);

        var run = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "100");

        WindowChecks.AssertRanAndDrew(run, 40, 8, result, report, auto, confirm, floors);
    }
}
