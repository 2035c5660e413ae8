/*
 * Checks that raising the battle speed leaves a pet's taming on real time, by running the real
 * program once and then reading the preferences it saved. The test seeds a data directory with a
 * stored speed of 2 and 540 s of taming left, and its script confirms ×2, clicks the control and
 * confirms ×4. The pictures, the saved speed and the remaining taming time are checked only after
 * the program has exited.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Game.Desktop.Tests;

/// <summary>The battle in the real window at ×4, with a taming counting down in the background.</summary>
public sealed class BattleSpeedWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("speed-window").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_speed_control_raises_the_battle_to_four_times_and_taming_keeps_real_time()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "PlayerData"));
        // ×2 chosen last time; a pet has been taming for a minute already.
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            """{"yun_shan_gui_lu_headId":1,"game_battle_speed":2,"player_pet_tame":1103,"player_pet_tame_time":540}""");
        File.WriteAllText(Path.Combine(data, "PlayerData", "game_player_pet_tame.json"), "[]");

        string x2Png = Path.Combine(GameProcess.ShotsDir, "battle-speed-x2.png");
        string x4Png = Path.Combine(GameProcess.ShotsDir, "battle-speed-x4.png");
        // The folder of pictures outlives a run, so a leftover from an earlier one could pass for
        // a new picture.
        foreach (var f in new[] { x2Png, x4Png }) File.Delete(f);
        string script = Path.Combine(_dir, "speed.script");
        File.WriteAllText(script, $"""
            until MainUiPanel 60
            {WindowChecks.EnterFirstFloor}
            until GameBattleUiPanel
            wait 0.6
            expect GameBattleUiPanel/btnSpeed/txt ×2
            shot {x2Png}
            click GameBattleUiPanel/btnSpeed
            wait 0.9
            expect GameBattleUiPanel/btnSpeed/txt ×4
            shot {x4Png}
            quit
            """);

        // Start returns only after the program has exited, so the clock spans its whole life and
        // bounds the seconds it could count.
        var clock = Stopwatch.StartNew();
        var run = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "90");
        double wallSeconds = clock.Elapsed.TotalSeconds;

        WindowChecks.AssertRanAndDrew(run, 40, 8, x2Png, x4Png);
        string prefs = File.ReadAllText(Path.Combine(data, "prefs.json")).Replace(" ", "");
        Assert.Contains("\"game_battle_speed\":4", prefs);
        // The taming went on by the real seconds the program ran, not four times as many.
        var left = Regex.Match(prefs, "\"player_pet_tame_time\":([0-9]+)");
        Assert.True(left.Success, prefs);
        int counted = 540 - int.Parse(left.Groups[1].Value);
        // The limit is rounded up: 531 left after a run of 10.2 s gives 9 counted, within 1 to 11.
        Assert.True(counted >= 1 && counted <= Math.Ceiling(wallSeconds), $"taming counted {counted} s in {wallSeconds:0.0} s: {prefs}");
    }
}
