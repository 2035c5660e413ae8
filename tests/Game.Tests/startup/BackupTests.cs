/*
 * Plays whole game starts against a throwaway data directory and checks how the dated backups are
 * taken, offered and put back. The usual path is PlayASession to write a save, a second clean
 * start that backs it up, a change to the files on disk, then a new GameHost that is expected to
 * stop in loading. From there a test either presses the restore button or calls
 * GameBoot.FindBackupToRestore and RestoreBackup. The hosts share process-wide state, namely the
 * model singletons, SaveStore and the SafeFile.BeforeOpen hook, so the order of disposing,
 * discarding and starting matters.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// The dated backups of the player's files taken at every start, and putting one back when
/// start-up stops on a damaged file.
/// </summary>
[Collection("Global")]
public class BackupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each its own directory.
    /// Nothing is created here; the first start, or the test itself, makes it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "game-backup-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The hook is static, so it would outlive this instance and act on the next test's file
        // opens if a test left it set.
        SafeFile.BeforeOpen = null;
        // A directory that is already gone raises DirectoryNotFoundException, which is an
        // IOException, so clean-up passes quietly.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The bag lies one folder down while the preferences lie directly in the data directory. A
    /// test that writes the bag by hand must therefore create the subfolder first.
    /// </summary>
    private string BagPath => Path.Combine(_dir, GameUtils.PlayerDataFolder, PlayerDataFiles.playerBag);
    private string PrefsPath => Path.Combine(_dir, Preferences.FileName);

    /// <summary>A returning player's session: 777 silver and three of an item, saved as the game saves them.</summary>
    private void PlayASession()
    {
        // The host is disposed when the method returns, so a caller can start the next one on the
        // same directory.
        using var game = GameHost.Returning(dataDir: _dir);
        // Silver ends up in the preferences as player_tongbi and the item in the bag file, so one
        // session leaves something to lose in both.
        PlayerBagModel.Instance.PlusTongBi(777);
        PlayerBagModel.Instance.AddNewItem(104, 3, null);
        Preferences.SetInt(GameConst.currMaxFuBenCengKey, 3);
        game.Host.Frames(5);
    }

    /// <summary>
    /// Adds up every grid with this item id, so a stack split over several grids counts in full and
    /// an absent item gives 0. It reads the live singleton, so the answer belongs to whichever
    /// start loaded last.
    /// </summary>
    private static int BagCount(int propId) => PlayerBagModel.Instance._bags.Where(g => g.itemCfg.id == propId).Sum(g => g.Num);

    [Fact]
    public void A_damaged_bag_is_put_back_from_the_backup_only_when_the_player_presses_restore()
    {
        PlayASession();
        // The next start backs the session up; then another program half-writes the bag.
        using (GameHost.Returning(dataDir: _dir)) { }
        // The text breaks off inside a property name, so it cannot parse. Its bytes are kept to
        // prove later that nothing rewrote the file before the click.
        File.WriteAllText(BagPath, "[{\"propId\":104,\"nu");
        var damaged = File.ReadAllBytes(BagPath);

        // Starts meant to fail use the constructor and step the frames by hand; GameHost.Returning
        // serves the starts that are meant to get through.
        using var game = new GameHost(dataDir: _dir);
        var h = game.Host;
        h.Frames(60);
        Assert.True(game.Loading!.Failed);
        Assert.True(h.IsShown("GameLoadingPanel/restore/btnRestore"));
        var offer = h.Text("GameLoadingPanel/restore/txt");
        Assert.Contains(PlayerDataFiles.playerBag, offer);
        // Only the bag differs from the backup: nothing else is named.
        Assert.DoesNotContain(Preferences.FileName, offer);
        // Y grows downwards here, so the offer's top edge must lie below the error's top plus its
        // height.
        Assert.True(h.Find("GameLoadingPanel/restore").Y > h.Find("GameLoadingPanel/error").Y + h.Find("GameLoadingPanel/error").Height, "the offer covers the message");
        Assert.True(TextEstimate.Fits(h.Find("GameLoadingPanel/restore/txt").GetComponent<Label>()!, out _, out _));

        // Nothing is restored while the player only looks.
        h.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(damaged, File.ReadAllBytes(BagPath));
        Assert.False(h.IsShown("MainUiPanel"));

        h.Click("GameLoadingPanel/restore/btnRestore");
        h.Until(() => h.IsShown("MainUiPanel") && !h.IsShown("GameLoadingPanel"), 90, "hand-over after the restore");
        // The silver comes from the preferences, which were never damaged; the count of 3 below
        // can only come from the backed-up bag.
        Assert.Equal("777", h.Text("MainUiPanel/topBar/tongBi/num"));
        Assert.Contains("西市坊", h.Text("MainUiPanel/topBar/cengTxt"));
        Assert.Equal(3, BagCount(104));
        Assert.NotEqual(damaged, File.ReadAllBytes(BagPath));

        // The game saves again after a restore, and the restored files load at the next start.
        PlayerBagModel.Instance.PlusTongBi(1);
        // No frame runs between the purchase of silver and this read, so the save has to be on
        // disk by the time PlusTongBi returns.
        Assert.Contains("\"player_tongbi\":778", File.ReadAllText(PrefsPath));
        // The next start needs this host gone first. The using declaration disposes it a second
        // time at the end of the method, so Dispose has to tolerate being called twice.
        game.Dispose();
        using var again = GameHost.Returning(dataDir: _dir);
        Assert.Equal(3, BagCount(104));
        Assert.Equal(778, PlayerBagModel.Instance.GetTongBiNum());
    }

    /// <summary>
    /// Sets up three states: a good backup, a newer one that must be refused, and live preferences
    /// that cannot be read. The offer has to name the good one on each start, and the final click
    /// has to bring its 777 silver back.
    /// </summary>
    [Fact]
    public void A_backup_that_does_not_load_is_skipped_for_an_older_one_and_failed_starts_do_not_push_it_out()
    {
        PlayASession();
        using (GameHost.Returning(dataDir: _dir)) { }
        // The list runs newest first, so index 0 is the backup taken by the start just above.
        var good = SaveBackups.List(_dir)[0];
        // A newer backup whose preferences are damaged, as a backup of a bad state would be.
        var bad = Path.Combine(SaveBackups.Folder(_dir), good.TakenUtc.AddMinutes(1).ToString("yyyyMMdd-HHmmss"));
        // The folder name carries the time, so one minute later puts this backup ahead of the good
        // one: 120000 would become 120100.
        Directory.CreateDirectory(bad);
        // This is well-formed JSON with a negative purse, so the backup has to be refused for its
        // value and not for its syntax.
        File.WriteAllText(Path.Combine(bad, Preferences.FileName), "{\"player_tongbi\":-5}");
        File.WriteAllText(PrefsPath, "{\"player_tongbi\":");

        // A player who starts the broken game again and again keeps the good backup.
        for (int i = 0; i < SaveBackups.Keep + 2; i++)
        {
            // The damage stays the same from start to start. With Keep at 5 the loop makes 7
            // starts, enough to push the good backup out if each failed start stored another copy.
            using var game = new GameHost(dataDir: _dir);
            game.Host.Frames(40);
            Assert.True(game.Loading!.Failed);
            Assert.True(game.Host.IsShown("GameLoadingPanel/restore/btnRestore"), "start " + i);
            var offer = game.Host.Text("GameLoadingPanel/restore/txt");
            // The offer shows the time of the good backup, which proves the newer one was passed
            // over.
            Assert.Contains(GameBackups.TakenText(good), offer);
            Assert.Contains(Preferences.FileName, offer);
        }
        Assert.Contains(SaveBackups.List(_dir), b => b.Name == good.Name);

        using var last = new GameHost(dataDir: _dir);
        last.Host.Frames(40);
        last.Host.Click("GameLoadingPanel/restore/btnRestore");
        last.Host.Until(() => last.Host.IsShown("MainUiPanel"), 90, "hand-over after the restore");
        Assert.Equal("777", last.Host.Text("MainUiPanel/topBar/tongBi/num"));
    }

    /// <summary>
    /// Unlike repeated starts on the same damage, here the file differs each time, so the number of
    /// copies does grow. The good backup must survive that and still be the one the command-line
    /// path finds.
    /// </summary>
    [Fact]
    public void Six_starts_on_ever_different_damage_keep_the_last_good_copy_for_the_command_line_restore()
    {
        PlayASession();
        using (GameHost.Returning(dataDir: _dir)) { }
        var good = SaveBackups.List(_dir)[0];
        Assert.True(good.Loaded);
        // Each start meets other damage (another program keeps writing the file), so each takes a copy.
        for (int i = 0; i < SaveBackups.Keep + 1; i++)
        {
            // The closing brace is missing, so the file is unreadable, and the changing number
            // makes its content new each time: {"player_tongbi":0 up to 5.
            File.WriteAllText(PrefsPath, "{\"player_tongbi\":" + i);
            using var game = new GameHost(dataDir: _dir);
            // No frames are stepped: the failure is already known when the constructor returns.
            Assert.True(game.Loading!.Failed, "start " + i);
        }
        var list = SaveBackups.List(_dir);
        Assert.Contains(list, b => b.Name == good.Name);
        // Six failed starts took six copies and five remain, so the oldest damaged one was
        // dropped. The good backup is held beside these five and does not use up one of their
        // places.
        Assert.Equal(SaveBackups.Keep, list.Count(b => !b.Loaded));

        // What --restore-backup does.
        var candidate = GameBoot.FindBackupToRestore(out bool notKept);
        Assert.False(notKept);
        Assert.NotNull(candidate);
        Assert.Equal(good.Name, candidate!.Backup.Name);
        // Null means the restore succeeded, as the start further down confirms by loading the
        // files.
        Assert.Null(GameBoot.RestoreBackup(candidate));
        // A real restart would begin with fresh static state. This process goes on, so the
        // singletons of the failed start are discarded and SaveStore is resumed before the next
        // host loads the restored files.
        Singletons.DiscardAll();
        SaveStore.Resume();
        using var after = GameHost.Returning(dataDir: _dir);
        Assert.False(after.Loading!.Failed);
        Assert.Equal(777, PlayerBagModel.Instance.GetTongBiNum());
        Assert.Equal(3, BagCount(104));
    }

    [Fact]
    public void A_save_journal_that_reaches_outside_the_data_directory_stops_the_start_and_touches_nothing_outside()
    {
        // Beside the data directory, so "../" from it (or from a backup's copy in the temp folder) reaches it.
        string outsideName = "outside-" + Guid.NewGuid().ToString("N");
        string outside = Path.Combine(Path.GetTempPath(), outsideName);
        File.WriteAllText(outside, "precious");
        try
        {
            PlayASession();
            using (GameHost.Returning(dataDir: _dir)) { }
            var good = SaveBackups.List(_dir)[0];
            // Builds a journal with a single entry: either a removal, with no text, or a write of
            // "overwritten" to the given path.
            string Journal(string file, bool remove) => System.Text.Json.JsonSerializer.Serialize(new object[]
            {
                new { File = file, Text = remove ? null : "overwritten", Remove = remove },
            });
            // A newer backup whose journal writes outside: replayed in its copy, it would reach the file.
            var bad = Path.Combine(SaveBackups.Folder(_dir), good.TakenUtc.AddMinutes(1).ToString("yyyyMMdd-HHmmss"));
            Directory.CreateDirectory(bad);
            // The preferences copied in are sound, so they give no reason of their own to refuse
            // this backup.
            File.Copy(PrefsPath, Path.Combine(bad, Preferences.FileName));
            File.WriteAllText(Path.Combine(bad, SaveStore.JournalName), Journal("../" + outsideName, false));
            // And the data directory's own journal deletes it by its full path.
            var journal = Path.Combine(_dir, SaveStore.JournalName);
            // Together the two journals cover both ways out of the directory: a relative path that
            // climbs with "../" and writes, and an absolute path that deletes.
            File.WriteAllText(journal, Journal(outside, true));
            var journalBytes = File.ReadAllBytes(journal);

            using (var game = new GameHost(dataDir: _dir))
            {
                var h = game.Host;
                h.Frames(40);
                Assert.True(game.Loading!.Failed);
                Assert.Contains(SaveStore.JournalName, h.Text("GameLoadingPanel/error/txt"));
                Assert.Equal("precious", File.ReadAllText(outside));
                // A refused journal is neither replayed in part nor cleared away; it stays byte
                // for byte.
                Assert.Equal(journalBytes, File.ReadAllBytes(journal));
                // The offer skips the backup whose journal is refused.
                Assert.Contains(GameBackups.TakenText(good), h.Text("GameLoadingPanel/restore/txt"));
            }

            // The command line's restore goes through the same rule.
            var candidate = GameBoot.FindBackupToRestore(out bool notKept);
            Assert.False(notKept);
            Assert.Equal(good.Name, candidate!.Backup.Name);
            Assert.Null(GameBoot.RestoreBackup(candidate));
            Assert.Equal("precious", File.ReadAllText(outside));
            // The restore has to take the refused journal away as well, or the next start would
            // stop on it again.
            Assert.False(File.Exists(journal));
            Singletons.DiscardAll();
            SaveStore.Resume();
            using var after = GameHost.Returning(dataDir: _dir);
            Assert.False(after.Loading!.Failed);
            Assert.Equal(777, PlayerBagModel.Instance.GetTongBiNum());
        }
        finally
        {
            // The file lies beside the data directory, so Dispose would not remove it.
            File.Delete(outside);
        }
    }

    [Fact]
    public void With_no_backup_that_loads_the_screen_says_so_and_offers_nothing()
    {
        // No session is played, so there is no earlier good backup. Creating the bag's folder
        // creates the data directory above it too.
        Directory.CreateDirectory(Path.GetDirectoryName(BagPath)!);
        File.WriteAllText(PrefsPath, "{\"yun_shan_gui_lu_headId\":1}");
        File.WriteAllText(BagPath, "not json");

        using var game = new GameHost(dataDir: _dir);
        game.Host.Frames(40);

        Assert.True(game.Loading!.Failed);
        // The box itself stays visible to carry the message; only its button is hidden.
        Assert.True(game.Host.IsShown("GameLoadingPanel/restore"));
        Assert.Equal(RestoreOfferPanel.NoBackupText, game.Host.Text("GameLoadingPanel/restore/txt"));
        Assert.False(game.Host.IsShown("GameLoadingPanel/restore/btnRestore"));
        // The one backup holds the damaged file as it was.
        var backup = Assert.Single(SaveBackups.List(_dir));
        Assert.Equal("not json", File.ReadAllText(Path.Combine(backup.Path, GameUtils.PlayerDataFolder, PlayerDataFiles.playerBag)));
    }

    /// <summary>Each way a save file can be refused, done to the bag after a good start; what the screen and the restore box then say.</summary>
    public static TheoryData<string, string, string, bool> Troubles() => new()
    {
        { "damage", GameLoadingPanel.SaveDamagedFormat, RestoreOfferPanel.OfferFormat, true },
        { "permission", GameLoadingPanel.NoPermissionFormat, RestoreOfferPanel.NoPermissionFormat, false },
        { "folder", GameLoadingPanel.FolderInPlaceFormat, RestoreOfferPanel.InTheWayFormat, false },
        { "file in the folder's place", GameLoadingPanel.FileInFolderPlaceFormat, RestoreOfferPanel.FileInTheWayFormat, false },
        { "link", GameLoadingPanel.LinkFormat, RestoreOfferPanel.LinkInTheWayFormat, false },
    };

    /// <summary>The fixed start of a message: its first line up to the first value put in.</summary>
    private static string FirstLine(string format) => format.Split('\n')[0].Split("{0}")[0];

    /// <summary>
    /// Each case starts from the same good save and backup, then spoils the bag in one way. The
    /// screen and the box must use that reason's wording, the button may appear only for plain
    /// damage, and the folder must look the same before and after the failed start.
    /// </summary>
    [Theory]
    [MemberData(nameof(Troubles))]
    public void Each_reason_for_refusing_a_save_file_has_its_own_words_on_the_screen_and_in_the_restore_box(string trouble, string screenFormat, string boxFormat, bool restorable)
    {
        PlayASession();
        using (GameHost.Returning(dataDir: _dir)) { }
        var folder = Path.GetDirectoryName(BagPath)!;
        var outside = Path.Combine(_dir + "-outside", PlayerDataFiles.playerBag);
        // The name the messages must contain. It is the bag file except when its whole folder was
        // replaced, because then the folder is what stands in the way.
        string named = PlayerDataFiles.playerBag;
        switch (trouble)
        {
            case "damage": File.WriteAllText(BagPath, "[{\"propId\":104,\"nu"); break;
            // As root the system lets everything through: the refusal the system would give is made at the open.
            case "permission": SafeFile.BeforeOpen = p => { if (p == BagPath) throw new UnauthorizedAccessException("Permission denied"); }; break;
            case "folder": File.Delete(BagPath); Directory.CreateDirectory(BagPath); break;
            case "file in the folder's place":
                Directory.Delete(folder, true);
                File.WriteAllText(folder, "[]");
                named = GameUtils.PlayerDataFolder;
                break;
            // The target keeps the valid bag content, so the link itself is the only thing wrong.
            case "link":
                Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
                File.Move(BagPath, outside);
                File.CreateSymbolicLink(BagPath, outside);
                break;
        }
        // Only regular files are read. Directories and links get a placeholder, since reading a
        // directory would throw and reading a link would show its target. When the folder itself
        // was replaced by a file, that file's text is the whole snapshot.
        var before = Directory.Exists(folder)
            ? Directory.GetFileSystemEntries(folder).ToDictionary(f => f, f => File.Exists(f) && new FileInfo(f).LinkTarget == null ? File.ReadAllText(f) : "<not a file>")
            : new Dictionary<string, string> { [folder] = File.ReadAllText(folder) };
        try
        {
            using var game = new GameHost(dataDir: _dir);
            var h = game.Host;
            h.Frames(60);

            Assert.True(game.Loading!.Failed);
            Assert.Equal(named, game.Loading.FailedStep);
            var screen = h.Text("GameLoadingPanel/error/txt");
            Assert.StartsWith(FirstLine(screenFormat), screen);
            Assert.Contains(named, screen);
            var box = h.Text("GameLoadingPanel/restore/txt");
            Assert.StartsWith(FirstLine(boxFormat), box);
            Assert.Equal(restorable, h.IsShown("GameLoadingPanel/restore/btnRestore"));
            if (!restorable) Assert.Contains(named, box);
            // The other reasons' words are not used.
            foreach (var other in Troubles().Select(t => (string)t[1]).Where(f => f != screenFormat))
                Assert.DoesNotContain(FirstLine(other), screen);
        }
        finally
        {
            SafeFile.BeforeOpen = null;
        }
        var after = Directory.Exists(folder)
            ? Directory.GetFileSystemEntries(folder).ToDictionary(f => f, f => File.Exists(f) && new FileInfo(f).LinkTarget == null ? File.ReadAllText(f) : "<not a file>")
            : new Dictionary<string, string> { [folder] = File.ReadAllText(folder) };
        Assert.Equal(before, after);
        // The snapshot records a link only as a placeholder, so where it points is checked
        // separately.
        if (trouble == "link") Assert.Equal(outside, new FileInfo(BagPath).LinkTarget);
        try { Directory.Delete(_dir + "-outside", true); } catch (IOException) { }
    }

    [Fact]
    public void A_save_file_that_is_a_link_is_refused_unread_and_neither_it_nor_its_target_is_replaced()
    {
        PlayASession();
        using (GameHost.Returning(dataDir: _dir)) { }
        var outside = _dir + "-outside";
        Directory.CreateDirectory(outside);
        var files = new[] { PrefsPath, BagPath };
        foreach (var path in files)
        {
            var target = Path.Combine(outside, Path.GetFileName(path));
            File.Move(path, target);
            File.CreateSymbolicLink(path, target);
        }
        // The write time is kept next to the content, so even a rewrite with identical bytes would
        // show.
        var targets = Directory.GetFiles(outside).ToDictionary(f => f, f => (Convert.ToBase64String(File.ReadAllBytes(f)), File.GetLastWriteTimeUtc(f)));
        var opened = new List<string>();
        // Records each path that SafeFile is about to open, which lets the test prove a refusal
        // made without reading.
        SafeFile.BeforeOpen = opened.Add;
        try
        {
            // The second start shows that the first failure left the links in place and that the
            // answer stays the same.
            for (int start = 0; start < 2; start++)
            {
                using var game = new GameHost(dataDir: _dir);
                game.Host.Frames(60);
                Assert.True(game.Loading!.Failed);
                // The preferences are read first: their link is the one named.
                Assert.Equal(Preferences.FileName, game.Loading.FailedStep);
                var screen = game.Host.Text("GameLoadingPanel/error/txt");
                Assert.StartsWith(FirstLine(GameLoadingPanel.LinkFormat), screen);
                Assert.Contains("文件本身替换", screen);
                Assert.False(game.Host.IsShown("GameLoadingPanel/restore/btnRestore"));
            }
        }
        finally
        {
            SafeFile.BeforeOpen = null;
        }
        // Neither the link's own path nor anything under the target folder may appear, so
        // following the link by either name would be caught.
        Assert.DoesNotContain(opened, p => files.Contains(p) || p.StartsWith(outside, StringComparison.Ordinal));
        foreach (var path in files) Assert.NotNull(new FileInfo(path).LinkTarget);
        Assert.Equal(targets, Directory.GetFiles(outside).ToDictionary(f => f, f => (Convert.ToBase64String(File.ReadAllBytes(f)), File.GetLastWriteTimeUtc(f))));
        Directory.Delete(outside, true);
    }

    [Fact]
    public void A_file_the_checks_refuse_is_named_kept_as_it_is_and_offered_the_restore_like_a_damaged_one()
    {
        PlayASession();
        using (GameHost.Returning(dataDir: _dir)) { }
        // Seven equipped-skill records: the five slots would keep five and the next save drop the rest.
        var useSkills = Path.Combine(_dir, GameUtils.PlayerDataFolder, PlayerDataFiles.playerUseSkillFile);
        // The text parses without trouble; it is the number of records that gets it refused. This
        // separates the checks on content from damage to the JSON.
        File.WriteAllText(useSkills, "[" + string.Join(",", Enumerable.Repeat("{\"pos\":0,\"skillId\":0}", 7)) + "]");
        var bytes = File.ReadAllBytes(useSkills);

        using var game = new GameHost(dataDir: _dir);
        var h = game.Host;
        h.Frames(60);

        Assert.True(game.Loading!.Failed);
        Assert.Contains(PlayerDataFiles.playerUseSkillFile, h.Text("GameLoadingPanel/error/txt"));
        Assert.StartsWith(FirstLine(GameLoadingPanel.SaveDamagedFormat), h.Text("GameLoadingPanel/error/txt"));
        Assert.True(h.IsShown("GameLoadingPanel/restore/btnRestore"));
        Assert.Contains(PlayerDataFiles.playerUseSkillFile, h.Text("GameLoadingPanel/restore/txt"));
        h.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(bytes, File.ReadAllBytes(useSkills));

        // The backup holds no equipped-skill file, so the restore has to delete the live one;
        // copying the backup's files over the directory would leave it there.
        h.Click("GameLoadingPanel/restore/btnRestore");
        h.Until(() => h.IsShown("MainUiPanel") && !h.IsShown("GameLoadingPanel"), 90, "hand-over after the restore");
        // The session backed up had equipped nothing: the restored files hold no such file.
        Assert.False(File.Exists(useSkills));
    }

    [Fact]
    public void A_directory_in_a_save_file_place_is_named_and_no_restore_is_offered()
    {
        PlayASession();
        using (GameHost.Returning(dataDir: _dir)) { }
        File.Delete(BagPath);
        Directory.CreateDirectory(BagPath);

        using var game = new GameHost(dataDir: _dir);
        game.Host.Frames(40);

        Assert.True(game.Loading!.Failed);
        Assert.Contains(PlayerDataFiles.playerBag, game.Host.Text("GameLoadingPanel/restore/txt"));
        Assert.Contains("无法恢复", game.Host.Text("GameLoadingPanel/restore/txt"));
        Assert.False(game.Host.IsShown("GameLoadingPanel/restore/btnRestore"));
        // The directory is neither deleted nor replaced by a file.
        Assert.True(Directory.Exists(BagPath));
        // The start's backup of this state says it is incomplete, and is never offered.
        Assert.False(SaveBackups.List(_dir)[0].Complete);
    }

    /// <summary>
    /// Follows one journal through three places: the live start replays it, the backup keeps it
    /// unplayed beside the old files, and a prepared copy of that backup replays it again. The item
    /// count tells them apart, 3 before the replay and 9 after.
    /// </summary>
    [Fact]
    public void The_backup_holds_what_was_on_disk_before_the_journal_replay_and_a_restore_finishes_it()
    {
        PlayASession();
        var bagBefore = File.ReadAllBytes(BagPath);
        var prefsBefore = File.ReadAllBytes(PrefsPath);
        // A run killed while a block of saves was replaced: its journal waits for the next start.
        var journal = Path.Combine(_dir, SaveStore.JournalName);
        // The entry gives the path relative to the data directory, so the same journal also works
        // inside a copy of it.
        File.WriteAllText(journal, System.Text.Json.JsonSerializer.Serialize(new[]
        {
            new { File = Path.Combine(GameUtils.PlayerDataFolder, PlayerDataFiles.playerBag), Text = "[{\"propId\":104,\"num\":9}]" },
        }));
        var journalBytes = File.ReadAllBytes(journal);

        using (var game = GameHost.Returning(dataDir: _dir))
        {
            Assert.Equal(9, BagCount(104));
        }

        var backup = SaveBackups.List(_dir)[0];
        // The old bag in the backup shows that the copy was taken before the replay, although the
        // same start went on to load 9.
        Assert.Equal(bagBefore, File.ReadAllBytes(Path.Combine(backup.Path, GameUtils.PlayerDataFolder, PlayerDataFiles.playerBag)));
        Assert.Equal(prefsBefore, File.ReadAllBytes(Path.Combine(backup.Path, Preferences.FileName)));
        Assert.Equal(journalBytes, File.ReadAllBytes(Path.Combine(backup.Path, SaveStore.JournalName)));

        // Restored, that backup reads as the start after the kill read it: with the journal finished.
        var prepared = SaveBackups.PrepareCopy(backup);
        // The prepared copy is a directory of its own that the caller has to delete. The replay
        // happens there, and its journal is gone once finished.
        try
        {
            Assert.Equal("[{\"propId\":104,\"num\":9}]", File.ReadAllText(Path.Combine(prepared, GameUtils.PlayerDataFolder, PlayerDataFiles.playerBag)));
            Assert.False(File.Exists(Path.Combine(prepared, SaveStore.JournalName)));
        }
        finally { Directory.Delete(prepared, true); }
    }

    /// <summary>
    /// Calls SaveBackups directly with a fixed clock, so the timing and the order are exact and no
    /// host is started.
    /// </summary>
    [Fact]
    public void The_last_five_backups_are_kept_and_an_unchanged_start_takes_none()
    {
        Directory.CreateDirectory(_dir);
        var t0 = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Null(SaveBackups.Take(_dir, t0));   // a fresh install has nothing to keep
        for (int i = 0; i < 8; i++)
        {
            File.WriteAllText(PrefsPath, "{\"player_tongbi\":" + i + "}");
            // Two starts in the same second keep both, in order.
            SaveBackups.Take(_dir, t0.AddSeconds(i / 2));
            // The content has not changed since the call above, so this one must add nothing;
            // otherwise the kept list below would hold duplicates.
            SaveBackups.Take(_dir, t0.AddSeconds(i / 2));
        }
        var list = SaveBackups.List(_dir);
        Assert.Equal(SaveBackups.Keep, list.Count);
        var kept = list.Select(b => File.ReadAllText(Path.Combine(b.Path, Preferences.FileName))).ToList();
        // The eight contents are stamped 0, 0, 1, 1, 2, 2, 3 and 3 seconds after t0. The newest
        // five remain, and 7 comes before 6 although both carry second 3.
        Assert.Equal(new[] { 7, 6, 5, 4, 3 }.Select(i => "{\"player_tongbi\":" + i + "}"), kept);
        // No directory whose name starts with a dot may be left among the backups.
        Assert.Empty(Directory.EnumerateDirectories(SaveBackups.Folder(_dir), ".*"));
    }
}
