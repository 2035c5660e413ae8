using Engine;

namespace Engine.Tests;

[Collection("Global")]
public class LogTests : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly string _file = Path.Combine(Path.GetTempPath(), "log-" + Guid.NewGuid().ToString("N"), "game.log");
    private readonly bool _stderr = Log.WriteToStderr;

    public LogTests()
    {
        Log.WriteToStderr = false;
        Log.MessageWritten += _lines.Add;
    }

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
        Log.SetFile(null);

        var expected = new[] { "GUID=2", "fullName=/a/b.json 1.5", "{0} has no argument", "bad {1}" };
        Assert.Equal(expected, _lines);
        Assert.Equal(expected, File.ReadAllLines(_file));
    }
}

public class SpriteSetTests
{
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
    [Fact]
    public void The_engine_does_not_reference_the_window_backend()
    {
        var refs = typeof(Node).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(refs, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
