/*
 * Exercises the save store against real files in a temporary data directory, first within one
 * process and then with a child process that gets killed. The in-process tests provoke failures
 * through the static AtomicFile.BeforeReplace hook, a hand-written journal or a directory put in a
 * file's place, then read back the disk, the log and the two listeners. Recovery is tested by
 * calling RecoverAtStart on what an interrupted block left behind. The kill test runs that cycle
 * repeatedly on one directory, so each child starts from the files the previous recovery produced.
 */
using System.Diagnostics;
using System.Text.Json;
using Engine;

namespace Engine.Tests;

/// <summary>
/// The hooks, listeners, data directory and log used here are static, so these tests must not
/// overlap with others that touch them. xunit runs the classes of one collection one after another.
/// </summary>
[Collection("Global")]
public class SaveStoreTests : HostTest
{
    /// <summary>
    /// Failures in the order they were reported. Tests rely on that order, either by taking the
    /// first entry or by comparing the whole sequence of paths.
    /// </summary>
    private readonly List<(string path, Exception error)> _failures = new();
    private readonly List<string> _saved = new();

    /// <summary>
    /// xunit builds a new instance for each test case, so both lists start empty and the static
    /// listeners point at the lists of the running case.
    /// </summary>
    public SaveStoreTests()
    {
        SaveStore.FailureListener = (p, e) => _failures.Add((p, e));
        SaveStore.SuccessListener = _saved.Add;
    }

    /// <summary>
    /// A hook left behind would make saves fail in whichever test comes next, and a listener would
    /// keep filling the lists of a finished one. All are cleared before the base class does its own
    /// clean-up.
    /// </summary>
    public override void Dispose()
    {
        AtomicFile.BeforeReplace = null;
        SaveStore.FailureListener = null;
        SaveStore.SuccessListener = null;
        base.Dispose();
    }

    /// <summary>
    /// Reads DataDirectory.Root on each call, so it follows a test that moves the root. An empty
    /// name gives the PlayerData folder itself.
    /// </summary>
    private string Data(string name) => Path.Combine(DataDirectory.Root, "PlayerData", name);

    [Theory]
    [InlineData("disk full")]
    [InlineData("directory in place")]
    public void A_failed_save_is_logged_reported_and_retried_on_the_next_change(string fault)
    {
        var path = Data("game_player_bag.json");
        SaveStore.Write(path, "[1]");
        // Throws for any file about to be replaced, so the preference set below can fail as well.
        // That is why the check further down looks at the first failure and not at the number of
        // them.
        if (fault == "disk full") AtomicFile.BeforeReplace = _ => throw new IOException("No space left on device", 28);
        else
        {
            File.Delete(path);
            Directory.CreateDirectory(path);
        }

        SaveStore.Write(path, "[2]"); // does not throw
        Preferences.SetInt("player_tongbi", 5);
        // Checked for the full disk alone: in the other case a directory stands at this path and
        // there is no old text to read.
        if (fault == "disk full") Assert.Equal("[1]", File.ReadAllText(path));
        Assert.Equal(path, _failures[0].path);
        Assert.Contains(Logged, l => l.StartsWith("save failed " + path, StringComparison.Ordinal));
        // Logged even with the log switched off, as outside debug builds.
        Log.Enabled = false;
        SaveStore.Write(path, "[3]");
        Log.Enabled = true;
        // Two failed writes of this path, "[2]" and "[3]", give two lines, although logging was
        // switched off for the second.
        Assert.Equal(2, Logged.Count(l => l.StartsWith("save failed " + path, StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, ".*.tmp"));

        AtomicFile.BeforeReplace = null;
        // The delete is not recursive, so it would throw if a failed save had left anything inside
        // the directory.
        if (Directory.Exists(path)) Directory.Delete(path);
        SaveStore.Write(path, "[4]");
        Assert.Equal("[4]", File.ReadAllText(path));
        Assert.Equal(path, _saved[^1]);
    }

    [Fact]
    public void A_block_killed_half_way_is_finished_by_the_next_start()
    {
        string a = Data("a.json"), b = Data("b.json");
        SaveStore.Write(a, "old a");
        SaveStore.Write(b, "old b");
        Preferences.SetInt("gold", 1);

        // The process "dies" while the second file of the block is being replaced.
        int replaced = 0;
        // The journal's own replacement is let through and not counted, because the short-circuit
        // skips the increment. The throw comes before the second counted file is replaced, so one
        // file of the block is new and the rest are still old.
        AtomicFile.BeforeReplace = tmp =>
        {
            if (!tmp.Contains(SaveStore.JournalName) && ++replaced == 2) throw new ProcessKilled();
        };
        Assert.Throws<ProcessKilled>(() =>
        {
            using var block = SaveStore.Begin();
            SaveStore.Write(a, "new a");
            Preferences.SetInt("gold", 2);
            SaveStore.Write(b, "new b");
            SaveStore.Write(a, "newer a"); // saved twice: the newer text wins
        });
        AtomicFile.BeforeReplace = null;
        Assert.Equal("old b", File.ReadAllText(b)); // half done on disk
        Assert.True(File.Exists(Path.Combine(DataDirectory.Root, SaveStore.JournalName)));

        SaveStore.RecoverAtStart(DataDirectory.Root);
        Assert.Equal("newer a", File.ReadAllText(a));
        Assert.Equal("new b", File.ReadAllText(b));
        // Drops the values held in memory, where gold was already set to 2 before the kill, so the
        // next check proves what recovery wrote to disk.
        Preferences.Reload();
        Assert.Equal(2, Preferences.GetInt("gold"));
        Assert.False(File.Exists(Path.Combine(DataDirectory.Root, SaveStore.JournalName)));
        Assert.Empty(Directory.GetFiles(DataDirectory.Root, ".*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_block_whose_journal_cannot_be_written_changes_no_file()
    {
        string a = Data("a.json"), b = Data("b.json");
        SaveStore.Write(a, "old a");
        SaveStore.Write(b, "old b");
        // Fails the journal alone; the data files could still be replaced. Their unchanged text
        // therefore shows that the block gives up once its journal cannot be written.
        AtomicFile.BeforeReplace = tmp =>
        {
            if (tmp.Contains(SaveStore.JournalName)) throw new IOException("No space left on device", 28);
        };
        using (SaveStore.Begin())
        {
            SaveStore.Write(a, "new a");
            SaveStore.Write(b, "new b");
        }
        Assert.Equal(("old a", "old b"), (File.ReadAllText(a), File.ReadAllText(b)));
        // One failed journal is reported once for each file of the block, in the order the files
        // were written.
        Assert.Equal(new[] { a, b }, _failures.Select(f => f.path));
    }

    /// <summary>Journal entries that reach outside the save files: {0} is a file outside the data directory.</summary>
    public static TheoryData<string> OutsideEntries => new()
    {
        "{0}",                          // an absolute path
        "../outside.json",              // beside the data directory
        "PlayerData/../../outside.json",
        "PlayerData/sub/x.json",        // deeper than the save folder
        "game.log",                     // a file of the data directory that is no save
        "PlayerData/.hidden.json",
        "PlayerData/link.json",         // a link to the outside file
        "PlayerData\\..\\..\\outside.json",
    };

    [Theory]
    [MemberData(nameof(OutsideEntries))]
    public void A_journal_that_names_anything_but_a_save_file_is_refused_whole_and_left_as_it_lies(string entry)
    {
        var outsideDir = Directory.CreateTempSubdirectory("outside").FullName;
        // Kept so that the finally block can put the root back before the temporary folder is
        // deleted and before Dispose runs.
        var hostRoot = DataDirectory.Root;
        try
        {
            // The data directory sits in its own folder, so "../outside.json" lands in outsideDir.
            var root = Path.Combine(outsideDir, "data");
            DataDirectory.Root = root;
            Directory.CreateDirectory(Path.Combine(root, "PlayerData"));
            string outside = Path.Combine(outsideDir, "outside.json");
            File.WriteAllText(outside, "precious");
            File.CreateSymbolicLink(Path.Combine(root, "PlayerData", "link.json"), outside);
            string bag = Data("game_player_bag.json");
            File.WriteAllText(bag, "old bag");
            // Only the "{0}" entry changes here, into the absolute path of the outside file; the
            // others hold no placeholder and pass through as they are.
            string file = string.Format(entry, outside);
            // Overwriting and removing are both tried, since a removal that followed the entry
            // would destroy the outside file just as surely.
            foreach (var remove in new[] { false, true })
            {
                var journal = Path.Combine(root, SaveStore.JournalName);
                // A good entry first: it must not be applied either.
                File.WriteAllText(journal, JsonSerializer.Serialize(new object[]
                {
                    new { File = "PlayerData/game_player_bag.json", Text = "new bag", Remove = false },
                    new { File = file, Text = remove ? null : "overwritten", Remove = remove },
                }));
                var before = File.ReadAllBytes(journal);

                var refused = SaveStore.RecoverAtStart(root);
                Assert.NotNull(refused);
                Assert.Equal("precious", File.ReadAllText(outside));
                Assert.Equal("old bag", File.ReadAllText(bag));
                Assert.False(File.Exists(Path.Combine(root, "game.log")));
                Assert.Equal(before, File.ReadAllBytes(journal));
                Assert.Contains(Logged, l => l.Contains("refused", StringComparison.Ordinal));
                // A restore goes through the same rule.
                Assert.NotNull(SaveStore.ReplaceFiles(root, new[] { (file, (string?)"overwritten") }));
                Assert.Equal("precious", File.ReadAllText(outside));
            }
        }
        finally
        {
            DataDirectory.Root = hostRoot;
            Directory.Delete(outsideDir, recursive: true);
        }
    }

    [Fact]
    public void A_journal_of_the_save_files_is_still_finished_and_the_list_of_own_files_narrows_it()
    {
        string bag = Data("game_player_bag.json");
        Directory.CreateDirectory(Path.GetDirectoryName(bag)!);
        var journal = Path.Combine(DataDirectory.Root, SaveStore.JournalName);
        // A function because the journal is needed twice: the first recovery succeeds and deletes
        // it.
        void Write() => File.WriteAllText(journal, JsonSerializer.Serialize(new object[]
        {
            new { File = "PlayerData/game_player_bag.json", Text = "new bag", Remove = false },
            new { File = "prefs.json", Text = "{\"gold\":3}", Remove = false },
        }));
        Write();
        Assert.Null(SaveStore.RecoverAtStart(DataDirectory.Root));
        Assert.Equal("new bag", File.ReadAllText(bag));
        Assert.Equal(3, Preferences.GetInt("gold"));
        Assert.False(File.Exists(journal));

        // With the game's own list, a name outside it is refused even in the save folder.
        SaveStore.JournalFiles = new HashSet<string> { "prefs.json" };
        // JournalFiles is static, so it is reset even when an assertion fails; otherwise later
        // recoveries would refuse the bag file.
        try
        {
            Write();
            Assert.NotNull(SaveStore.RecoverAtStart(DataDirectory.Root));
            Assert.True(File.Exists(journal));
        }
        finally
        {
            SaveStore.JournalFiles = null;
        }
    }

    [Fact]
    public void Start_removes_stale_temporary_files_and_nothing_else()
    {
        Directory.CreateDirectory(Data(""));
        string[] stale = { Data(".game_player_bag.json.4242.tmp"), Path.Combine(DataDirectory.Root, ".prefs.json.17.tmp") };
        // Near misses of the stale pattern, which is a leading dot, the file name, a number and
        // ".tmp": "notes.tmp" lacks the dot and the number, ".x.tmp" lacks the number.
        string[] kept = { Data("game_player_bag.json"), Data("notes.tmp"), Data(".x.tmp"), Path.Combine(DataDirectory.Root, "game.log") };
        foreach (var f in stale.Concat(kept)) File.WriteAllText(f, "x");

        SaveStore.RecoverAtStart(DataDirectory.Root);
        Assert.All(stale, f => Assert.False(File.Exists(f), f));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
    }

    [Fact]
    public void Stopped_saves_write_nothing_until_a_new_host()
    {
        SaveStore.StopWrites("start-up stopped");
        Preferences.SetInt("player_pet_tame_time", 250);
        SaveStore.Write(Data("a.json"), "[]");
        Assert.False(Directory.Exists(Data("")));
        Assert.False(File.Exists(Path.Combine(DataDirectory.Root, "prefs.json")));
        // Two saves were dropped, yet the log holds a single line about it.
        Assert.Single(Logged, l => l.Contains("saving stopped"));
    }

    [Fact]
    public void The_data_directory_lock_is_held_once_and_given_back()
    {
        using (var first = DataDirectoryLock.TryTake(DataDirectory.Root, out bool held, out _))
        {
            Assert.NotNull(first);
            Assert.False(held);
            // A null result alone does not say why the lock was refused; held being true tells a
            // lock in use from another error, whose text is shown if the check fails.
            Assert.Null(DataDirectoryLock.TryTake(DataDirectory.Root, out held, out string? error));
            Assert.True(held, error);
        }
        using var again = DataDirectoryLock.TryTake(DataDirectory.Root, out bool heldAgain, out _);
        Assert.NotNull(again);
        Assert.False(heldAgain);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_neither_throws_on_writing_nor_on_closing()
    {
        if (!File.Exists("/dev/full")) return; // Linux only
        Log.SetFile("/dev/full");
        // Many lines, so that a buffered writer would meet the full disk while writing and not
        // just when the file is closed below.
        for (int i = 0; i < 2000; i++) Log.Always("line " + i);
        Log.SetFile(null);
        Assert.Contains("line 1999", Logged);
    }

    /// <summary>
    /// Derives straight from Exception, so a handler for I/O errors does not match it and it
    /// escapes the block as a real kill would cut it short.
    /// </summary>
    private sealed class ProcessKilled : Exception
    {
    }
}

/// <summary>A child process saves in a tight loop and is killed with SIGKILL at random moments.</summary>
[Collection("Global")]
public class SaveKillTests : IDisposable
{
    /// <summary>
    /// Shared by all the children of the test, which is what lets the step number grow from one
    /// kill to the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("save-kill").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Every_kill_leaves_whole_saves_that_agree_and_no_temporary_file_after_the_next_start()
    {
        string child = global::Tests.Shared.KillChild.Find();
        var random = new Random();
        var clock = Stopwatch.StartNew();
        int lastStep = 0, killsInsideWrites = 0;
        for (int kill = 0; kill < 100; kill++)
        {
            using (var process = StartChild(child))
            {
                // Wait for the loop to run, then kill at a random moment of it.
                string? line = process.StandardOutput.ReadLine();
                // ReadLine gives null when the child ended without a word, which also lands here.
                // The child is killed first so that reading its error stream comes to an end.
                if (line != "ready")
                {
                    process.Kill();
                    Assert.Fail($"child said {line}: {process.StandardError.ReadToEnd()}");
                }
                Thread.Sleep(random.Next(0, 60));
                process.Kill();
                // Until the process is really gone it may still hold the lock or be writing, and
                // the look at the directory below would be unreliable.
                process.WaitForExit();
            }
            // Dot files mark a save that was cut off. They must be counted before recovery, which
            // clears them away.
            bool leftovers = Directory.GetFiles(_dir, ".*", SearchOption.AllDirectories).Length > 0;
            if (leftovers) killsInsideWrites++;

            // The next start: the lock of the killed copy is gone, the half-done save is finished.
            using (var next = DataDirectoryLock.TryTake(_dir, out bool held, out string? error))
            {
                Assert.True(next != null, $"kill {kill}: lock still held ({held}): {error}");
                SaveStore.RecoverAtStart(_dir);
            }
            Assert.Empty(Directory.GetFiles(_dir, ".*", SearchOption.AllDirectories));

            int bag = Step("bag.json"), pets = Step("pets.json"), alone = Step("alone.json");
            var prefs = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(_dir, "prefs.json")))!;
            // Bag, pets and preferences must come from the same step, with gold at 50 per step:
            // after step 7 all three say 7 and gold is 350. Any mix means a block was applied in
            // part.
            Assert.True(bag == pets && pets == prefs["step"] && prefs["gold"] == 50 * bag,
                $"kill {kill}: bag {bag}, pets {pets}, prefs {prefs["step"]}/{prefs["gold"]}");
            // This file may lag the others by one step but never lead them: with the bag at 7, it
            // may say 6 or 7.
            Assert.True(alone == bag || alone == bag - 1, $"kill {kill}: alone {alone}, bag {bag}");
            // Strictly greater, so each child has to pick up from the recovered step and get at
            // least one further step saved, even when the random wait is zero.
            Assert.True(bag > lastStep, $"kill {kill}: step {bag} after {lastStep}");
            lastStep = bag;
        }
        Assert.True(clock.Elapsed.TotalSeconds < 90, $"took {clock.Elapsed.TotalSeconds:0} s");
        // Not a requirement of the game, a check that the test kills where it matters.
        Assert.True(killsInsideWrites > 0, "no kill landed inside a save");
    }

    /// <summary>
    /// Each save is an array of the step number and a text of 65536 characters. A cut-off file
    /// fails to parse, and the length check catches a text that parses but is not complete.
    /// </summary>
    private int Step(string name)
    {
        var text = File.ReadAllText(Path.Combine(_dir, "PlayerData", name));
        using var doc = JsonDocument.Parse(text); // whole, or this throws
        Assert.Equal(64 * 1024, doc.RootElement[1].GetString()!.Length);
        return doc.RootElement[0].GetInt32();
    }

    private Process StartChild(string dll)
    {
        // Both streams are redirected because the test waits for "ready" on one and quotes the
        // other on failure; redirection requires UseShellExecute to be false.
        var info = new ProcessStartInfo(global::Tests.Shared.KillChild.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(_dir);
        return Process.Start(info)!;
    }
}
