/*
 * Checks the storage layer beneath the saves: Preferences and its prefs.json, AtomicFile's
 * replacement through a temporary file, the default data directory, and SafeFile's guarded reads.
 * The tests look at the real files, byte for byte where encoding or an untouched file matters, and
 * not only at returned values. Preferences.Reload stands for a restart, since it drops what is in
 * memory and reads the file again. Classes that touch static hooks, the host or environment
 * variables are in the Global collection; SafeFileTests needs only a directory of its own.
 */
using System.Text;
using Engine;

namespace Engine.Tests;

[Collection("Global")]
public class PreferencesTests : HostTest
{
    /// <summary>
    /// Worked out on each use, so it follows the DataDirectory.Root in force at that moment.
    /// </summary>
    private string PrefsPath => Path.Combine(DataDirectory.Root, "prefs.json");

    [Fact]
    public void Values_are_on_disk_at_once_and_a_new_process_reads_them_back()
    {
        Assert.Equal(-1, Preferences.GetInt("yun_shan_gui_lu_headId", -1));
        Preferences.SetInt("yun_shan_gui_lu_headId", 2);
        Preferences.SetInt("player_tongbi", 1500);
        // No flush or save call comes in between, so SetInt itself must have written the file.
        Assert.True(File.Exists(PrefsPath));
        Assert.Contains("\"player_tongbi\":1500", File.ReadAllText(PrefsPath));

        Preferences.Reload(); // as a new process would start
        Assert.Equal(2, Preferences.GetInt("yun_shan_gui_lu_headId", -1));
        Assert.Equal(1500, Preferences.GetInt("player_tongbi"));
        Assert.True(Preferences.HasKey("player_tongbi"));

        Preferences.DeleteKey("player_tongbi");
        // Reading the file again shows that the deletion reached the disk and not only memory.
        Preferences.Reload();
        Assert.False(Preferences.HasKey("player_tongbi"));
        Assert.Equal(7, Preferences.GetInt("player_tongbi", 7));
        Assert.Empty(Directory.GetFiles(DataDirectory.Root, "*.tmp"));
    }

    /// <summary>
    /// A readable file is a JSON object whose values fit an int. Among the cases are an empty file,
    /// a cut-off object, a null, an array, a text value, a fraction, and 4294967296, which is above
    /// int's maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":\"x\"}")]
    [InlineData("{\"a\":1.5}")]
    [InlineData("{\"a\":4294967296}")]
    [InlineData("\u0001\u0002garbage")]
    public void An_unreadable_file_reads_as_empty_logs_and_is_never_written_over(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var bytes = File.ReadAllBytes(PrefsPath);
        Preferences.Reload();
        // The fallback comes back even for contents that do have an "a": a bad value is not
        // converted or rounded.
        Assert.Equal(5, Preferences.GetInt("a", 5));
        Assert.NotNull(Preferences.LoadError);
        Assert.Contains(Logged, m => m.Contains("preferences unreadable"));

        // A change stays in memory: the player's file is left exactly as it was, and nothing is put beside it.
        Preferences.SetInt("a", 3);
        Assert.Equal(3, Preferences.GetInt("a"));
        Assert.Equal(bytes, File.ReadAllBytes(PrefsPath));
        // The exact listing rules out a temporary file or a backup copy next to the original.
        Assert.Equal(new[] { PrefsPath }, Directory.GetFiles(DataDirectory.Root));
    }

    [Fact]
    public void A_directory_in_place_of_the_file_is_an_error_and_stays_a_directory()
    {
        Directory.CreateDirectory(PrefsPath);
        Preferences.Reload();
        Assert.Equal(-1, Preferences.GetInt("a", -1));
        Assert.NotNull(Preferences.LoadError);
        Preferences.SetInt("a", 3);
        Assert.True(Directory.Exists(PrefsPath));
        // GetFiles does not list directories, so an empty result means that the refused change
        // left no file beside the one standing at PrefsPath.
        Assert.Empty(Directory.GetFiles(DataDirectory.Root));
    }
}

[Collection("Global")]
public class AtomicFileTests : IDisposable
{
    /// <summary>
    /// Only a name: the directory does not exist yet, so the first AtomicFile write has to create
    /// it together with any folders below it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "atomic-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        AtomicFile.BeforeReplace = null;
        // The exception for a missing directory is an IOException too, so a test that never wrote
        // anything also cleans up quietly.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Writes_UTF8_without_a_mark_through_a_temporary_file_in_the_same_directory()
    {
        var path = Path.Combine(_dir, "PlayerData", "game_player_pet.json");
        string? tmpSeen = null;
        string? targetDuring = null;
        // The hook looks at the disk between the two halves of a write, when the temporary file is
        // there and the target has not been replaced.
        AtomicFile.BeforeReplace = tmp =>
        {
            tmpSeen = tmp;
            targetDuring = File.Exists(path) ? File.ReadAllText(path) : null;
        };

        AtomicFile.WriteAllText(path, "[]");
        // Exactly two bytes: a byte order mark would put EF BB BF in front.
        Assert.Equal(new byte[] { (byte)'[', (byte)']' }, File.ReadAllBytes(path));
        // A rename replaces a file in one step only within one file system, which sharing the
        // directory ensures.
        Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(tmpSeen));
        Assert.Null(targetDuring);

        AtomicFile.WriteAllText(path, "[\"宠物\"]");
        Assert.Equal("[]", targetDuring); // the old content stays whole until the rename
        // Characters outside ASCII are stored as UTF-8 and not as escapes: four ASCII bytes plus
        // three for each of the two characters make ten.
        Assert.Equal(Encoding.UTF8.GetBytes("[\"宠物\"]"), File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_content_and_no_temporary_file()
    {
        var path = Path.Combine(_dir, "save.json");
        AtomicFile.WriteAllText(path, "old");
        AtomicFile.BeforeReplace = _ => throw new IOException("disk full");

        var ex = Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new"));
        // The caller gets the hook's own exception, not a wrapped one. SaveStore.Write, in
        // contrast, reports a failure without throwing.
        Assert.Equal("disk full", ex.Message);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(_dir));
    }
}

[Collection("Global")]
public class DataDirectoryTests
{
    /// <summary>
    /// A null expectation stands for the fallback below the home folder.
    /// </summary>
    [Theory]
    [InlineData("/tmp/xdg-test", "/tmp/xdg-test/yun_shan_gui_lu")]
    [InlineData("relative/dir", null)]   // not absolute: ignored
    [InlineData("", null)]
    public void The_default_follows_XDG_DATA_HOME_then_the_home_folder(string xdg, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "yun_shan_gui_lu"), DataDirectory.DefaultRoot());
        }
        finally
        {
            // Environment variables belong to the whole process, so the old value is put back even
            // when the assertion fails.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}

/// <summary>Only regular files within the cap are read; nothing else at a file's place is ever opened.</summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("safe-file").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(global::Tests.Shared.HostileFiles.LinkToZero, "a device")]
    [InlineData(global::Tests.Shared.HostileFiles.Fifo, "a FIFO")]
    [InlineData(global::Tests.Shared.HostileFiles.Socket, "a socket")]
    [InlineData(global::Tests.Shared.HostileFiles.OverCap, "larger than 16 MB")]
    [InlineData(global::Tests.Shared.HostileFiles.Directory_, "a directory")]
    public void Anything_but_a_regular_file_within_the_cap_is_refused_at_once_and_named(string kind, string reason)
    {
        var path = Path.Combine(_dir, "prefs.json");
        // Kept until the end of the test, so that whatever Make set up stays in place during the
        // checks.
        using var held = global::Tests.Shared.HostileFiles.Make(path, kind);
        var before = global::Tests.Shared.HostileFiles.Describe(path);
        var clock = System.Diagnostics.Stopwatch.StartNew();

        var e = Assert.Throws<UnreadableFileException>(() => SafeFile.ReadAllText(path));
        Assert.Contains(reason, e.Reason);
        // Check gives the same reason without throwing, and its missing flag tells a refused path
        // from an absent one.
        Assert.Contains(reason, SafeFile.Check(path, out bool missing));
        Assert.False(missing);
        // Opening a FIFO without a writer blocks, and a read of an endless device does not finish,
        // so a quick answer shows that the kind was checked first.
        Assert.True(clock.Elapsed.TotalSeconds < 2, "took " + clock.Elapsed);
        Assert.Equal(before, global::Tests.Shared.HostileFiles.Describe(path));
    }

    [Fact]
    public void A_regular_file_a_link_to_one_and_a_missing_file_read_as_they_are()
    {
        var path = Path.Combine(_dir, "a.json");
        // The first three bytes are the UTF-8 byte order mark, which must not appear in the text
        // that is read.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'[', (byte)']']);
        var link = Path.Combine(_dir, "link.json");
        File.CreateSymbolicLink(link, path);
        var dangling = Path.Combine(_dir, "dangling.json");
        File.CreateSymbolicLink(dangling, Path.Combine(_dir, "gone.json"));

        Assert.Equal("[]", SafeFile.ReadAllText(path));
        Assert.Equal("[]", SafeFile.ReadAllText(link));
        // Absence is not an error: a missing file and a missing parent folder both read as null.
        Assert.Null(SafeFile.ReadAllText(Path.Combine(_dir, "none.json")));
        Assert.Null(SafeFile.ReadAllText(Path.Combine(_dir, "none", "deeper.json")));
        // Something does stand at this path, even though the link's target is gone.
        Assert.Equal(SafeFile.Kind.Other, SafeFile.KindOf(dangling));
        // Exactly at the cap is still a file the game could have written.
        var full = Path.Combine(_dir, "full.json");
        // SetLength gives the file its size without writing any content. The cap is inclusive, so
        // exactly MaxBytes still reads.
        using (var f = new FileStream(full, FileMode.Create)) f.SetLength(SafeFile.MaxBytes);
        Assert.Equal(SafeFile.MaxBytes, SafeFile.ReadAllBytes(full)!.Length);
    }
}
