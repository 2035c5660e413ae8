namespace Game.Desktop.Tests;

/// <summary>A damaged preference file in the real window: start-up stops with a message the player can read.</summary>
public sealed class DamagedFileWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("damaged-window").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void A_damaged_preference_file_stops_on_the_loading_screen_with_its_name_and_stays_as_it_was()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Half of a returning player's file, as a crash or a full disk in another program may leave it.
        string prefs = Path.Combine(data, "prefs.json");
        File.WriteAllText(prefs, "{\"currMaxFuBenCengLevel\":4,\"player_jinyuanbao\":30,\"player_tong");
        var bytes = File.ReadAllBytes(prefs);

        string shot = Path.Combine(GameProcess.ShotsDir, "damaged-prefs.png");
        File.Delete(shot);
        string script = Path.Combine(_dir, "damaged.script");
        File.WriteAllText(script, $"""
            until GameLoadingPanel/error 30
            wait 1.5
            shot {shot}
            quit
            """);

        var run = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "60");

        WindowChecks.AssertRanAndDrew(run, 8, 16, shot);
        // Left exactly as it was; no new game was started over it.
        Assert.Equal(bytes, File.ReadAllBytes(prefs));
        Assert.False(Directory.Exists(Path.Combine(data, "PlayerData")));
        // The technical reason is in the log.
        Assert.Contains("LoadPlayerDatas error e=", File.ReadAllText(Path.Combine(data, "game.log")));
    }
}
