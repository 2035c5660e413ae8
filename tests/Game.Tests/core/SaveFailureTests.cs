/*
 * Runs the game headless on a temporary data directory and breaks its saves in three ways: a
 * directory placed where the preference file belongs, a start-up step that throws, and a simulated
 * kill thrown from AtomicFile.BeforeReplace. The blocked-file tests watch the notice, the chip and
 * the log, then free the path and expect saving to resume. The kill tests use two hosts in turn on
 * the same directory: the first is cut off in mid-save, the second shows what a restart recovers.
 * The hook and the model singletons are static, so the hook has to be cleared before the next host
 * starts.
 */
using Engine;
using Game.Pet;

namespace Game.Tests.Core;

/// <summary>Saves that fail, a start-up that stopped, and a kill in the middle of a step's results.</summary>
[Collection("Global")]
public sealed class SaveFailureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// directory, while two hosts started within one case share it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("save-failure").FullName;

    public void Dispose()
    {
        // The hook is static. Clearing it here covers a test that failed before its own clearing
        // line, whose kill would otherwise strike the saves of the next test.
        AtomicFile.BeforeReplace = null;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string PrefsPath(GameHost game) => Path.Combine(game.DataDir, "prefs.json");

    /// <summary>The texts of the notices on screen now.</summary>
    private static List<string> NoticesShown(GameHost game) =>
        game.Host.Find("CommonBox").Descendants()
            .Where(n => n.ActiveInHierarchy)
            .Select(n => n.GetComponent<Label>()?.text)
            .OfType<string>()
            .Where(t => t.Length > 0)
            .ToList();

    [Fact]
    public void A_taming_countdown_that_cannot_save_tells_the_player_once_logs_every_second_and_saves_again_once_it_can()
    {
        using var log = new LogCapture();
        using var game = GameHost.Returning(dataDir: _dir);
        PlayerPetTameModel.Instance.AddTamePet(1101);
        // A directory where the preference file belongs: every save of it fails.
        File.Delete(PrefsPath(game));
        Directory.CreateDirectory(PrefsPath(game));

        // Starts the countdown after the path was blocked, so that its first save already fails.
        PlayerPetTameModel.Instance.SetXunFuPet(PlayerPetTameModel.Instance.datas[0], null);
        var seen = new List<bool>();
        // Sixty steps of 0.1 s make 6 s of play. The list gets one entry per step, so its indexes
        // are tenths of a second.
        for (int i = 0; i < 60; i++)
        {
            game.Host.Advance(TimeSpan.FromSeconds(0.1));
            var shown = NoticesShown(game).Where(t => t.StartsWith("存档失败", StringComparison.Ordinal)).ToList();
            seen.Add(shown.Count > 0);
            if (shown.Count > 0) Assert.Equal(string.Format(SaveFailureNotices.SaveFailedTxt, "prefs.json", SaveFailureNotices.ReasonDirectoryInTheWay), shown[0]);
        }
        // Shown, gone, and not shown again while the countdown keeps failing.
        int first = seen.IndexOf(true), last = seen.LastIndexOf(true);
        Assert.True(first >= 0, "no notice");
        // From the first sighting to the last there may be no gap, so a notice that went and came
        // back fails here. With first 3 and last 22, the entries 3 to 22 are checked.
        Assert.All(seen.Skip(first).Take(last - first + 1), Assert.True);
        // With 60 samples the last sighting must be at index 49 or lower, which leaves at least
        // the final second without a notice.
        Assert.True(last < seen.Count - 10, "the notice stayed or came back");
        // The game went on counting, and every failed second was logged although the log is off outside debug.
        Assert.False(Log.Enabled);
        int left = PlayerPetTameModel.Instance.GetCurrXunFuPetLastTime();
        // The countdown starts at 600 and 6 s have passed. 595 is accepted too, because the sixth
        // count may fall just after the last step.
        Assert.InRange(left, 594, 595);
        // 600 - left is the number of seconds counted down, and one more failed save is expected
        // on top. With left at 595 that asks for at least 6 lines; extra ones are allowed.
        Assert.True(log.Lines.Count(l => l.StartsWith("save failed " + PrefsPath(game), StringComparison.Ordinal)) >= 1 + (600 - left));

        Directory.Delete(PrefsPath(game));
        game.Host.Advance(TimeSpan.FromSeconds(1));
        // One more second takes the count from, say, 594 to 593. The file must hold the current
        // value, not the one from when saving broke.
        Assert.Contains($"\"player_pet_tame_time\":{left - 1}", File.ReadAllText(PrefsPath(game)));
    }

    [Fact]
    public void The_chip_stays_on_top_while_saves_fail_tells_why_when_pressed_and_goes_once_the_file_is_saved()
    {
        using var game = GameHost.Returning(dataDir: _dir);
        var h = game.Host;
        PlayerPetTameModel.Instance.AddTamePet(1101);
        h.Frames(5);
        // Checked while saves still work, so that the chip seen later can only come from the
        // failure.
        Assert.False(h.IsShown("SaveFailure/chip"));
        File.Delete(PrefsPath(game));
        Directory.CreateDirectory(PrefsPath(game));

        PlayerPetTameModel.Instance.SetXunFuPet(PlayerPetTameModel.Instance.datas[0], null);
        // Long after the one notice has gone, and over a screen opened since.
        h.Advance(TimeSpan.FromSeconds(2));
        h.Click("MainUiPanel/menu/btnUser");
        h.Advance(TimeSpan.FromSeconds(6));
        Assert.True(h.IsShown("SaveFailure/chip"));
        Assert.Equal(SaveFailureChip.ChipText, h.Text("SaveFailure/chip/txt"));
        // The last child of the root is the topmost one, so the chip's layer must have stayed
        // above the screen opened after the failure.
        Assert.Equal("SaveFailure", h.Scene.Root.Children[^1].Name);
        var r = h.Find("SaveFailure/chip").WorldRect();
        // Hit-tests the centre of the chip. The node hit may be a child such as its text, so the
        // search climbs to the enclosing button before comparing.
        Assert.Same(h.Find("SaveFailure/chip"), h.Scene.HitTest(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2))?.GetComponentInParent<Button>()?.Node);
        Assert.False(h.IsShown("SaveFailure/reasons"));

        h.Click("SaveFailure/chip");
        h.Frames(2);
        Assert.True(h.IsShown("SaveFailure/reasons"));
        Assert.Contains(string.Format(SaveFailureChip.ReasonLine, "prefs.json", SaveFailureNotices.ReasonDirectoryInTheWay), h.Text("SaveFailure/reasons/txt"));
        // The reasons are built from a format and a file name, so their length varies; the
        // estimate checks that the finished text fits its label.
        Assert.True(TextEstimate.Fits(h.Find("SaveFailure/reasons/txt").GetComponent<Label>()!, out _, out _));
        h.Click("SaveFailure/chip");
        h.Frames(2);
        // Pressed shut, it stays shut under the pointer.
        Assert.False(h.IsShown("SaveFailure/reasons"));

        Directory.Delete(PrefsPath(game));
        // 1.5 s covers at least one more second of the countdown, whose save now succeeds and
        // takes the chip away.
        h.Advance(TimeSpan.FromSeconds(1.5));
        Assert.False(h.IsShown("SaveFailure/chip"));
        Assert.Equal("CommonBox", h.Scene.Root.Children[^1].Name);
    }

    [Fact]
    public void After_start_up_stopped_nothing_is_written_for_five_seconds_of_play()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "PlayerData"));
        // A taming of pet 1101 with 300 s left gives the start a countdown to resume, which would
        // save every second if it were left running.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"),
            """{"player_pet_tame":1101,"player_pet_tame_time":300,"yun_shan_gui_lu_headId":1}""");
        File.WriteAllText(Path.Combine(_dir, "PlayerData", "game_player_pet_tame.json"), """[{"guid":1,"petId":1103}]""");
        // Taken before the host is built, so that anything written by the start itself counts as a
        // change too.
        var before = Snapshot();

        // The host is built without starting, because the step hook has to be in place before
        // Start runs the loading steps.
        using var game = new GameHost(dataDir: _dir, start: false);
        bool? countdownRan = null;
        GameLoadingPanel.StepHook = step =>
        {
            // Only the skill level step fails. The steps before it run normally, which is how the
            // countdown comes to be resumed first.
            if (step != PlayerDataFiles.playerSkillLevelFile) return;
            // The start's own run, not the backup trial that follows the failure.
            countdownRan ??= PlayerPetTameModel.Instance.petTameTimer != 0;
            throw new InvalidDataException("skill levels are broken");
        };
        var loading = game.Start();
        Assert.True(loading.Failed);
        // The value is still null if the hook never reached its step, and that fails here as well.
        Assert.True(countdownRan, "the taming countdown was resumed before the failure");
        game.Host.Advance(TimeSpan.FromSeconds(5));

        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Maps each path to its text and write time, so rewriting a file with the same content is
    /// noticed as well. The log and the backup folder are left out, so writes there do not count.
    /// </summary>
    private Dictionary<string, (string text, DateTime written)> Snapshot() =>
        Directory.GetFiles(_dir, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != "game.log" && !f.StartsWith(SaveBackups.Folder(_dir), StringComparison.Ordinal))
            .ToDictionary(f => f, f => (File.ReadAllText(f), File.GetLastWriteTimeUtc(f)));

    /// <summary>Where the process is "killed" while the first clear of floor 1 is being saved.</summary>
    public enum KillPoint
    {
        /// <summary>
        /// The journal never gets its final name, so the next start finds nothing to finish and the
        /// step is lost as a whole.
        /// </summary>
        WhileTheJournalIsWritten,
        /// <summary>
        /// The journal is complete but the files are not, so the next start can finish the step
        /// from it.
        /// </summary>
        WhileTheFilesAreReplaced,
    }

    [Theory]
    [InlineData(KillPoint.WhileTheJournalIsWritten)]
    [InlineData(KillPoint.WhileTheFilesAreReplaced)]
    public void A_kill_while_the_first_clear_is_saved_neither_pays_twice_nor_loses_the_gold(KillPoint point)
    {
        using (var game = GameHost.Returning(dataDir: _dir))
        {
            GameRandom.Seed(Seed);
            var battle = EnterFloorOne(game);
            // Wins all sub-floors but the last with normal saves; the last win, the one that
            // clears the floor, happens under the hook.
            int subFloors = EnemyTotalAttributeModel.Instance.GetFuBenCengCount();
            for (int sub = 1; sub < subFloors; sub++)
            {
                Win(game, battle);
                game.Host.Click(RewardButtons + "btnNext");
            }
            bool killed = false;
            AtomicFile.BeforeReplace = tmp =>
            {
                bool journal = tmp.Contains(SaveStore.JournalName, StringComparison.Ordinal);
                // Goes on to the kill only when the kind of file matches the chosen point: the
                // journal for the first, any other file for the second.
                if (journal != (point == KillPoint.WhileTheJournalIsWritten)) return;
                // Dead from here on: this save is cut short and no later one reaches the disk.
                killed = true;
                // The exception ends only the save in progress. Writes are stopped as well, or a
                // later save by the still living host would complete what a dead process could
                // not.
                SaveStore.StopWrites("killed");
                throw new ProcessKilled();
            };
            Win(game, battle);
            AtomicFile.BeforeReplace = null;
            Assert.True(killed);
            // Killed after the journal: the step's files (bag, preferences, ...) are finished from it.
            Assert.Equal(point == KillPoint.WhileTheFilesAreReplaced, File.Exists(Path.Combine(_dir, SaveStore.JournalName)));
        }

        // The next start: the step is on disk whole or not at all.
        using (var game = GameHost.Returning(dataDir: _dir))
        {
            var gold = PlayerBagModel.Instance.GetJinYuanBaoNum();
            var floor = PlayerGameDataModel.Instance.currMaxFuBenCengId;
            // Gold and floor must agree: (0, 1) is the state before the clear, (FloorClearGold, 2)
            // the state after it. A mixed pair would mean half a step was recovered.
            if (point == KillPoint.WhileTheJournalIsWritten) Assert.Equal((0, 1), (gold, floor));
            else Assert.Equal((GameZhongZhouFubenRewardPanel.FloorClearGold, 2), (gold, floor));

            // Winning floor 1's last sub-floor again pays only what is still owed.
            GameRandom.Seed(3);
            var battle = EnterFloorOne(game);
            int subFloors = EnemyTotalAttributeModel.Instance.GetFuBenCengCount();
            // Jumps straight to the last sub-floor. The number is set before OnAgin, which
            // restarts the battle with it.
            battle.subCengId = subFloors;
            battle.OnAgin();
            Win(game, battle);
            // The same total is right for both points: after a lost step the gold is paid now, and
            // after a recovered one this win adds none.
            Assert.Equal(GameZhongZhouFubenRewardPanel.FloorClearGold, PlayerBagModel.Instance.GetJinYuanBaoNum());
            Assert.Equal(2, PlayerGameDataModel.Instance.currMaxFuBenCengId);
        }
    }

    [Fact]
    public void A_kill_while_a_paid_taming_is_saved_keeps_the_gold_the_taming_and_the_list_in_step()
    {
        using (var game = GameHost.Returning(dataDir: _dir, beforeStart: () => Preferences.SetInt(GameConst.playerJinYuanBaoKey, 200)))
        {
            PlayerPetTameModel.Instance.AddTamePet(1101);
            PlayerPetTameModel.Instance.AddTamePet(1103);
            game.Host.Click("MainUiPanel/menu/btnPetTame");
            game.Host.Advance(TimeSpan.FromSeconds(0.3));
            game.Host.Click("GamePetTamePanel/petList/content/petItem1");
            bool killed = false;
            int replaced = 0;
            AtomicFile.BeforeReplace = tmp =>
            {
                // Killed at the second file: the gold is already taken.
                if (tmp.Contains(SaveStore.JournalName, StringComparison.Ordinal) || ++replaced < 2) return;
                killed = true;
                SaveStore.StopWrites("killed");
                throw new ProcessKilled();
            };
            // The headless host hands the "kill" back to the test instead of logging it.
            var error = Record.Exception(() => game.Host.Click("GamePetTamePanel/card/btns/btnXunFu"));
            AtomicFile.BeforeReplace = null;
            Assert.True(killed, $"not killed: {error}");
        }

        using (var game = GameHost.Returning(dataDir: _dir))
        {
            var tame = PlayerPetTameModel.Instance;
            // 200 - 50 = 150, so the price was taken exactly once. Together with the next two
            // checks this shows that the restart finished the files the kill left undone.
            Assert.Equal(150, PlayerBagModel.Instance.GetJinYuanBaoNum());
            Assert.Equal(1103, tame.GetCurrXunFuPetId());
            Assert.Equal(new[] { 1101 }, tame.datas.Select(d => d.petId));
            game.Host.Click("MainUiPanel/menu/btnPetTame");
            Assert.True(game.Host.IsShown("GamePetTamePanel"));
        }
    }

    // Draws that give the last sub-floor a reward in the bag beside the gold: the step spans two files.
    private const int Seed = 3;

    private const string Result = "GameZhongZhouFubenRewardPanel";
    private const string RewardButtons = Result + "/card/btns/";

    private static GameBattleUiPanel EnterFloorOne(GameHost game)
    {
        var battle = game.Host.Find("GameBattleUiPanel").GetComponent<GameBattleUiPanel>()!;
        battle.Node.SetActive(true);
        battle.SetCengId(1);
        return battle;
    }

    /// <summary>
    /// Sets the health of the boss and the enemies to zero and lets the game find the win itself,
    /// so rewards and saves take their normal path. The battle must have begun, because bossAttr is
    /// used without a null check.
    /// </summary>
    private static void Win(GameHost game, GameBattleUiPanel battle)
    {
        battle.bossAttr!.currRoleHp = 0;
        foreach (var e in battle.use_Enemys.Values) e.currRoleHp = 0;
        game.Host.Until(() => game.Host.IsShown(Result), 30, "result screen");
        var newSkill = Result + "/GameGetNewSkillPanel";
        // A win may also open the new skill panel inside the result screen; it is closed so that
        // the caller can go on to the result buttons.
        if (game.Host.IsShown(newSkill)) game.Host.Click(newSkill + "/card/btnClose");
    }

    /// <summary>
    /// Derives directly from Exception, so a handler that catches only IOException does not take
    /// the kill for an ordinary failed write.
    /// </summary>
    private sealed class ProcessKilled : Exception
    {
    }
}
