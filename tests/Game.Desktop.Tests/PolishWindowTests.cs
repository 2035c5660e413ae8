namespace Game.Desktop.Tests;

/// <summary>
/// The polish a player notices, in the real window with --debug: the main screen's full button
/// grid, a battle mid-fight with its numbers, and several result screens (their rewards vary).
/// </summary>
public sealed class PolishWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("polish-window").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Main_screen_battle_and_results_are_drawn()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"yun_shan_gui_lu_headId":1}""");
        // Two pets in battle, so the player's row shows names and bars too.
        Directory.CreateDirectory(Path.Combine(data, "PlayerData"));
        File.WriteAllText(Path.Combine(data, "PlayerData", "game_player_pet.json"), """
            [{"guid":1,"petId":1101,"petTeXingId":2,"petIsBattle":1,"skillIds":[201,212,211,0,0]},
             {"guid":2,"petId":1105,"petTeXingId":6,"petIsBattle":1,"skillIds":[201,0,0,0,0]}]
            """);

        string Shot(string name)
        {
            string p = Path.Combine(GameProcess.ShotsDir, "polish-" + name + ".png");
            File.Delete(p);
            return p;
        }
        var main = Shot("main-debug");
        var battle = Shot("battle-mid");
        var battle2 = Shot("battle-mid-2");
        var results = new[] { Shot("result-1"), Shot("result-2"), Shot("result-3") };
        const string floors = "GameZhongZhouMapPanel/GameZhongZhouHuangChengPanel";
        const string result = "GameZhongZhouFubenRewardPanel";
        var lines = new List<string>
        {
            "until MainUiPanel/menu/btnGm 60", "wait 1", "shot " + main,
            "click MainUiPanel/btnLiLian", "wait 0.5", "click GameZhongZhouMapPanel/btnHuangCheng", "wait 0.5",
            "click " + floors + "/btnOk", "wait 2.6", "expect GameBattleUiPanel/titleBar/title 皇城外郭", "shot " + battle, "wait 0.35", "shot " + battle2,
        };
        // Sub-floor 1 over and over: each victory draws from the full table, so the rows vary.
        for (int i = 0; i < results.Length; i++)
        {
            if (i > 0)
                lines.AddRange(new[]
                {
                    // Back out to the main screen, whichever screen leaving the dungeon shows.
                    "escape", "wait 0.3", "escape", "wait 0.3", "escape", "wait 0.3",
                    "click MainUiPanel/btnLiLian", "wait 0.5", "click GameZhongZhouMapPanel/btnHuangCheng", "wait 0.5",
                    "click " + floors + "/btnOk",
                });
            lines.AddRange(new[] { $"until {result} 60", "wait 1.5", "shot " + results[i], $"click {result}/card/btns/btnOut", "wait 1" });
        }
        lines.Add("quit");
        string script = Path.Combine(_dir, "polish.script");
        File.WriteAllLines(script, lines);

        var run = GameProcess.Start(null, "--debug", "--data-dir", data, "--script", script, "--quit-after", "115");

        WindowChecks.AssertRanAndDrew(run, 40, 8, results.Prepend(battle2).Prepend(battle).Prepend(main).ToArray());
    }

    [Fact]
    public void A_lit_button_and_notices_clear_of_the_buttons_beneath_are_drawn()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data2");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"yun_shan_gui_lu_headId":2}""");
        var shots = new[] { "main-hover", "gm-notices", "bag-notices" }
            .Select(n => Path.Combine(GameProcess.ShotsDir, "polish-" + n + ".png")).ToArray();
        foreach (var png in shots) File.Delete(png);
        string script = Path.Combine(_dir, "notices.script");
        File.WriteAllLines(script, new[]
        {
            "until MainUiPanel/menu/btnGm 60", "wait 1",
            "hover MainUiPanel/menu/btnSkill", "wait 0.2", "shot " + shots[0],
            "click MainUiPanel/menu/btnGm", "wait 0.5",
            "click GameGmPanel/equipGroup/btnWQ", "click GameGmPanel/matGroup/btnBox", "click GameGmPanel/matGroup/btnKey",
            "wait 1.4", "shot " + shots[1],
            // The notices still in the air go on over the character screen's portrait, clear of its worn gear and its bag.
            "click GameGmPanel/matGroup/btnXiSui", "click GameGmPanel/matGroup/btnTieKuangJingHua", "escape",
            "click MainUiPanel/menu/btnUser", "click JueSeUiPanel/btnBagOff", "wait 0.5", "shot " + shots[2],
            "quit",
        });

        var run = GameProcess.Start(null, "--debug", "--data-dir", data, "--script", script, "--quit-after", "60");

        WindowChecks.AssertRanAndDrew(run, 40, 8, shots);
    }
}
