/*
 * Exercises the GameUtils helpers for saved files, record ids, number labels, quality colours and
 * node cloning. A headless host supplies the data directory and the scene, and is disposed after
 * each test. The file tests write through GameUtils and then read back either through it or
 * directly from disk, where the exact path and bytes matter. Failures are expected to appear in
 * the captured log rather than as exceptions.
 */
using Engine;

namespace Game.Tests;

[Collection("Global")]
public class GameUtilsStorageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the game
    /// state is reset.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public GameUtilsStorageTests() => GameState.Reset();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Names_with_or_without_the_extension_read_the_same_file()
    {
        GameUtils.WritePlayerDataJson("game_player_bag", "[1]");
        Assert.Equal("[1]", GameUtils.LoadPlayerDataJson("game_player_bag"));
        Assert.Equal("[1]", GameUtils.LoadPlayerDataJson("game_player_bag.json"));
        Assert.True(File.Exists(Path.Combine(_host.DataDir, "PlayerData", "game_player_bag.json")));
    }

    [Fact]
    public void A_missing_file_reads_as_empty_text_and_creates_nothing()
    {
        // Neither the file nor its directory exists, and reading must not create the directory as
        // a side effect.
        var path = Path.Combine(_host.DataDir, "nothing", "here.json");
        Assert.Equal("", GameUtils.LoadJsonData(path));
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
    }

    [Fact]
    public void First_write_creates_the_directory_and_writes_exactly_the_text_without_a_byte_order_mark()
    {
        using var log = new LogCapture();
        GameUtils.WritePlayerDataJson("game_player_pet.json", "[]");
        var path = Path.Combine(_host.DataDir, "PlayerData", "game_player_pet.json");
        // Comparing raw bytes matters because a text read would silently skip a byte order mark.
        Assert.Equal(new byte[] { (byte)'[', (byte)']' }, File.ReadAllBytes(path));
        Assert.Contains("fullName=" + path, log.Lines);
        // No temporary file is left beside it.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_save_replaces_the_whole_file_and_Chinese_text_survives()
    {
        // The second text is much shorter than the first, so writing over the old file without
        // cutting it off would leave a tail behind.
        GameUtils.WritePlayerDataJson("x", "[\"很长很长的旧内容旧内容\"]");
        GameUtils.WritePlayerDataJson("x", "[\"银\"]");
        Assert.Equal("[\"银\"]", GameUtils.LoadPlayerDataJson("x"));
    }

    [Fact]
    public void Saving_empty_text_logs_and_still_writes_the_file()
    {
        using var log = new LogCapture();
        GameUtils.WritePlayerDataJson("empty", "");
        Assert.Contains("msg is error", log.Lines);
        // The log line is only a warning: the file is read directly to show that it exists, since
        // LoadJsonData returns empty text for a missing one too.
        Assert.Equal("", File.ReadAllText(GameUtils.PlayerDataPath("empty")));
    }

    [Fact]
    public void A_failed_write_leaves_the_previous_save_intact()
    {
        GameUtils.WritePlayerDataJson("keep", "[1,2,3]");
        var path = GameUtils.PlayerDataPath("keep");
        // A directory where the temporary file would go makes the write fail half-way.
        var dir = Path.GetDirectoryName(path)!;
        // This has to match the temporary name the writer uses, including the process id. If that
        // name changes, the write succeeds and the test fails on the old content.
        var blocker = Path.Combine(dir, ".keep.json." + Environment.ProcessId + ".tmp");
        Directory.CreateDirectory(blocker);
        using var log = new LogCapture();
        GameUtils.WritePlayerDataJson("keep", "[4]"); // the game goes on; the failure is logged and shown
        Assert.Equal("[1,2,3]", File.ReadAllText(path));
        Assert.Contains(log.Lines, l => l.StartsWith("save failed " + path, StringComparison.Ordinal));
        // Without the recursive flag, Delete throws if the directory has anything in it.
        Directory.Delete(blocker);
    }

    [Fact]
    public void Record_ids_start_at_two_and_are_logged()
    {
        using var log = new LogCapture();
        Assert.Equal(2, GameUtils.CreateNewGuid());
        Assert.Equal(3, GameUtils.CreateNewGuid());
        // The filter on the prefix keeps unrelated log lines from upsetting the comparison.
        Assert.Equal(new[] { "GUID=2", "GUID=3" }, log.Lines.Where(l => l.StartsWith("GUID=")));
    }

    /// <summary>
    /// Only the number 1 is affected by the flag: it is hidden when oneEmpty is true and shown
    /// otherwise.
    /// </summary>
    [Theory]
    [InlineData(1, true, "")]
    [InlineData(1, false, "1")]
    [InlineData(12, true, "12")]
    [InlineData(-3, true, "-3")]
    public void Count_labels(int num, bool oneEmpty, string expected) => Assert.Equal(expected, GameUtils.GetNumString(num, oneEmpty));

    /// <summary>
    /// Numbers below 10000 stay as they are; from 10000 on they are divided by 10000 and shown with
    /// two decimals, so 12345 gives 1.23.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(12345, "1.23")]
    [InlineData(10000, "1.00")]
    public void Large_numbers_in_ten_thousands(int num, string expected) => Assert.Equal(expected, GameUtils.GetNumFormat(num));

    [Fact]
    public void Quality_templates_wrap_the_name()
    {
        Assert.Equal("<color=#F44544>铁剑</color>", string.Format(GameUtils.qualityColors[2], "铁剑"));
        // Entry 0 has no placeholder, so formatting drops the name and yields the bare word.
        Assert.Equal("None", string.Format(GameUtils.qualityColors[0], "铁剑"));
    }

    [Fact]
    public void Cloning_places_a_reset_copy_under_the_template_parent_and_returns_its_component()
    {
        var parent = _host.Scene.Root.AddChild(new Node("list", 0, 0, 100, 100));
        // Position, scale and active state all differ from what the copy should have, so that each
        // reset is visible in the checks below.
        var template = parent.AddChild(new Node("row", 5, 7, 50, 20));
        template.Scale = new System.Numerics.Vector2(2, 2);
        template.AddComponent<Label>().text = "模板";
        template.SetActive(false);

        var label = GameUtils.CloneObj<Label>(template, true)!;
        Assert.NotSame(template, label.Node);
        Assert.Same(parent, label.Node.Parent);
        // The copy must come last among its siblings, which keeps cloned rows in the order they
        // were made.
        Assert.Same(label.Node, parent.Children.Last());
        Assert.True(label.Node.ActiveSelf);
        Assert.Equal(System.Numerics.Vector2.Zero, label.Node.Position);
        Assert.Equal(System.Numerics.Vector2.One, label.Node.Scale);
        Assert.Equal("模板", label.text);

        // A template without a parent gives a copy without one, and passing false leaves that copy
        // inactive.
        var orphan = new Node("orphan");
        orphan.AddComponent<Label>();
        var copy = GameUtils.CloneObj<Label>(orphan, false)!;
        Assert.Null(copy.Node.Parent);
        Assert.False(copy.Node.ActiveSelf);
    }

    [Fact]
    public void Cloning_nothing_or_without_the_component_logs()
    {
        using var log = new LogCapture();
        Assert.Null(GameUtils.CloneObj<Label>((Node?)null, true));
        Assert.Contains("obj is null", log.Lines);
        // This node exists but carries no Label, which must give a different message from a null
        // node.
        var bare = _host.Scene.Root.AddChild(new Node("bare"));
        Assert.Null(GameUtils.CloneObj<Label>(bare, true));
        Assert.Contains("t is null", log.Lines);
    }
}
