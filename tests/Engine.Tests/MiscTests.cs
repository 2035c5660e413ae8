/*
 * Covers the log's formatting, switch and file rotation, the on-demand pictures of SpriteSet, and
 * the engine's assembly references. LogTests changes static settings of Log, so its constructor
 * silences stderr and collects messages, and Dispose undoes this after each test. The other two
 * classes hold no shared state.
 */
using Engine;

namespace Engine.Tests;

[Collection("Global")]
public class LogTests : IDisposable
{
    private readonly List<string> _lines = new();
    /// <summary>
    /// A folder of its own per test lets Dispose delete the log and its rotated part together.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "log-" + Guid.NewGuid().ToString("N"), "game.log");
    private readonly bool _stderr = Log.WriteToStderr;

    public LogTests()
    {
        Log.WriteToStderr = false;
        Log.MessageWritten += _lines.Add;
    }

    /// <summary>
    /// The file is detached before its folder is deleted, because an open file can block the
    /// delete. A test that made no folder raises DirectoryNotFoundException, which is an
    /// IOException and is swallowed here.
    /// </summary>
    public void Dispose()
    {
        Log.MessageWritten -= _lines.Add;
        Log.SetFile(null);
        Log.Enabled = true;
        Log.WriteToStderr = _stderr;
        try { Directory.Delete(Path.GetDirectoryName(_file)!, true); } catch (IOException) { }
    }

    [Fact]
    public void Formats_placeholders_writes_to_its_file_and_can_be_switched_off()
    {
        Log.SetFile(_file);
        Log.Error("GUID={0}", 2);
        Log.Error("fullName={0} {1}", "/a/b.json", 1.5);
        Log.Error("{0} has no argument");
        Log.Error("bad {1}", "x"); // a broken format keeps its text
        Log.Enabled = false;
        Log.Error("hidden {0}", 1);
        Log.Enabled = true;
        // Detached before reading, so that the file is complete and not held open.
        Log.SetFile(null);

        var expected = new[] { "GUID=2", "fullName=/a/b.json 1.5", "{0} has no argument", "bad {1}" };
        Assert.Equal(expected, _lines);
        Assert.Equal(expected, File.ReadAllLines(_file));
    }

    [Fact]
    public void The_log_file_stays_under_its_cap_and_keeps_the_previous_part_once()
    {
        long cap = Log.MaxFileBytes;
        try
        {
            // The cap has to be lowered before SetFile, which checks the existing file against it.
            // Dispose does not restore this setting, hence the finally block.
            Log.MaxFileBytes = 1000;
            Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
            // A file left over the cap by an earlier run is rotated at once.
            File.WriteAllText(_file, new string('x', 1500) + "\n");
            Log.SetFile(_file);
            Assert.Equal(1501, new FileInfo(_file + ".1").Length);
            // About 5300 bytes in all, so the file rotates several times and only the last two
            // pieces survive.
            for (int i = 0; i < 200; i++) Log.Error("line {0} of a long session", i);
            Log.SetFile(null);

            Assert.True(new FileInfo(_file).Length < 1000, "game.log grew to " + new FileInfo(_file).Length);
            // A part is rotated once it reaches 1000 bytes, and the line that crosses the cap may
            // run past it by its own length.
            Assert.True(new FileInfo(_file + ".1").Length is >= 1000 and < 1100);
            Assert.False(File.Exists(_file + ".2"));
            // The newest lines are in the file, the ones before them in NAME.1, without a gap.
            var lines = File.ReadAllLines(_file + ".1").Concat(File.ReadAllLines(_file)).ToList();
            Assert.Equal("line 199 of a long session", lines[^1]);
            // How many lines survive is not fixed, so the first number is read back and an
            // unbroken run up to 199 is required from there.
            int first = int.Parse(lines[0].Split(' ')[1]);
            Assert.Equal(Enumerable.Range(first, 200 - first).Select(i => $"line {i} of a long session"), lines);
        }
        finally { Log.MaxFileBytes = cap; }
    }
}

public class SpriteSetTests
{
    /// <summary>
    /// The factory runs on first request: two requests for "sword" make one picture, and "shield",
    /// not requested, makes none. A 1 by 1 sprite takes 4 bytes, so 2 by 2 with 4 bytes is refused.
    /// </summary>
    [Fact]
    public void Knows_its_names_makes_each_picture_once_and_answers_nothing_for_others()
    {
        var made = new List<string>();
        var set = new SpriteSet("icons", new[] { "sword", "shield" }, name =>
        {
            made.Add(name);
            return new Sprite(name, 1, 1, new byte[4]);
        });
        Assert.Same(set.GetSprite("sword"), set.GetSprite("sword"));
        Assert.Null(set.GetSprite("bow"));
        Assert.Null(set.GetSprite(null));
        Assert.Equal(new[] { "sword" }, made);
        Assert.True(set.Contains("shield"));
        Assert.Throws<ArgumentException>(() => new Sprite("bad", 2, 2, new byte[4]));
    }
}

public class ArchitectureTests
{
    /// <summary>
    /// Looks at the direct references recorded in the assembly that holds Node, not at what those
    /// reference in turn.
    /// </summary>
    [Fact]
    public void The_engine_does_not_reference_the_window_backend()
    {
        var refs = typeof(Node).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(refs, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
