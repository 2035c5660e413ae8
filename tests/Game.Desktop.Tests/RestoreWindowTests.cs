namespace Game.Desktop.Tests;

/// <summary>
/// A damaged save in the real program: the loading screen offers the backup and restores it on
/// the player's press; --restore-backup does the same from the command line.
/// </summary>
public sealed class RestoreWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("restore-window").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private const string GoodBag = """[{"propId":104,"num":3}]""";
    private const string HalfBag = """[{"propId":104,"nu""";

    [Fact]
    public void A_damaged_bag_is_restored_from_the_backup_in_the_window_and_from_the_command_line()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        string bag = Path.Combine(data, "PlayerData", "game_player_bag.json");
        string prefs = Path.Combine(data, "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(bag)!);
        File.WriteAllText(prefs, """{"player_tongbi":777,"yun_shan_gui_lu_headId":1}""");
        File.WriteAllText(bag, GoodBag);

        // With only the files as they are, there is nothing to restore: it says so and changes nothing.
        var none = GameProcess.Start(null, "--data-dir", data, "--restore-backup");
        Assert.True(none.ExitCode == 7, $"exit code {none.ExitCode}\n{none}");
        // Its first line is the outcome, not the search's log.
        Assert.StartsWith("no backup in ", none.Stderr);
        Assert.Equal(GoodBag, File.ReadAllText(bag));
        Assert.Single(Directory.GetDirectories(Path.Combine(data, "backups")));

        // Another program half-writes the bag; the loading screen offers the backup.
        File.WriteAllText(bag, HalfBag);
        string offer = Path.Combine(GameProcess.ShotsDir, "restore-offer.png");
        string restored = Path.Combine(GameProcess.ShotsDir, "restore-done-main.png");
        foreach (var p in new[] { offer, restored }) File.Delete(p);
        string script = Path.Combine(_dir, "restore.script");
        File.WriteAllText(script, $"""
            until GameLoadingPanel/restore/btnRestore 30
            wait 1.5
            shot {offer}
            click GameLoadingPanel/restore/btnRestore
            until MainUiPanel 30
            wait 1.5
            shot {restored}
            quit
            """);
        var run = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "60");
        WindowChecks.AssertRanAndDrew(run, 8, 16, offer, restored);
        Assert.Equal(GoodBag, File.ReadAllText(bag));
        Assert.Contains("\"player_tongbi\":777", File.ReadAllText(prefs));

        // The same damage again, put right from the command line: it names the file, then restores.
        File.WriteAllText(bag, HalfBag);
        var prefsBytes = File.ReadAllBytes(prefs);
        var cli = GameProcess.Start(null, "--data-dir", data, "--restore-backup");
        Assert.True(cli.ExitCode == 0, $"exit code {cli.ExitCode}\n{cli}");
        Assert.Contains(bag, cli.Stdout);
        Assert.DoesNotContain(prefs, cli.Stdout);
        Assert.Equal(GoodBag, File.ReadAllText(bag));
        Assert.Equal(prefsBytes, File.ReadAllBytes(prefs));
        // The damaged bag itself is kept in a backup.
        Assert.Contains(Directory.GetDirectories(Path.Combine(data, "backups")),
            d => File.Exists(Path.Combine(d, "PlayerData", "game_player_bag.json")) &&
                 File.ReadAllText(Path.Combine(d, "PlayerData", "game_player_bag.json")) == HalfBag);

        // Damaged preferences after a session that wrote the other save files: a long list to show.
        File.WriteAllText(prefs, """{"player_tongbi":""");
        var others = new Dictionary<string, string>
        {
            ["game_player_pet.json"] = """[{"guid":2,"petId":1101,"petTeXingId":1,"petIsBattle":1,"skillIds":[201,0,0,0,0]}]""",
            ["game_player_pet_tame.json"] = """[{"guid":3,"petId":1101}]""",
            ["game_skilllevel_file.json"] = """[{"skillId":101,"skillLevel":2}]""",
            ["game_player_use_skills.json"] = """[{"pos":0,"skillId":101},{"pos":0,"skillId":0}]""",
        };
        foreach (var (name, text) in others) File.WriteAllText(Path.Combine(data, "PlayerData", name), text);
        string many = Path.Combine(GameProcess.ShotsDir, "restore-offer-many.png");
        File.Delete(many);
        File.WriteAllText(script, $"""
            until GameLoadingPanel/restore/btnRestore 30
            wait 1.5
            shot {many}
            quit
            """);
        var third = GameProcess.Start(null, "--data-dir", data, "--script", script, "--quit-after", "60");
        Assert.True(third.ExitCode == 0, $"exit code {third.ExitCode}\n{third}");
        Assert.True(File.Exists(many), $"no screenshot {many}\n{third}");
        Assert.Equal("""{"player_tongbi":""", File.ReadAllText(prefs));
    }
}
