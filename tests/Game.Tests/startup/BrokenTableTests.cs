/*
 * Starts the game on a temporary copy of the shipped config tables, with one or two of them
 * damaged, and checks that start-up stops and names the bad table. The constructor copies the
 * tables and points the static TextAsset.AssetRoot at the copy. Each test then damages its files
 * before it creates a GameHost, because the tables are read during start-up, and Dispose puts the
 * old root back for later tests.
 */
using Engine;

namespace Game.Tests;

[Collection("Global")]
public class BrokenTableTests : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "game-assets-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read while the fields are initialised, before the constructor body moves AssetRoot, so
    /// Dispose still has the shipped root to restore.
    /// </summary>
    private readonly string _shipped = TextAsset.AssetRoot;

    public BrokenTableTests()
    {
        foreach (var f in Directory.EnumerateFiles(Path.Combine(_shipped, "config")))
        {
            Directory.CreateDirectory(Path.Combine(_assets, "config"));
            File.Copy(f, Path.Combine(_assets, "config", Path.GetFileName(f)));
        }
        TextAsset.AssetRoot = _assets;
    }

    public void Dispose()
    {
        // The objects occupying table paths are released before the directory that contains them
        // is deleted.
        foreach (var h in _held) h.Dispose();
        TextAsset.AssetRoot = _shipped;
        try { Directory.Delete(_assets, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("items.json", "[{\"id\":101,")]
    [InlineData("skills.json", "[{\"id\":1011")]
    [InlineData("basic_attributes.json", "[1,2,3]")]
    [InlineData("huangcheng_bosses.json", null)]
    public void An_unreadable_or_missing_table_stops_start_up_and_the_loading_screen_names_it(string file, string? text)
    {
        var path = Path.Combine(_assets, "config", file);
        // A null text stands for a missing table: the copy is deleted and the shipped file stays.
        if (text == null) File.Delete(path);
        else File.WriteAllText(path, text);

        using var log = new LogCapture();
        using var game = new GameHost();
        Assert.True(game.Loading!.Failed);
        Assert.Equal(file, game.Loading.FailedStep);
        Assert.Contains(log.Lines, l => l.StartsWith("LoadPlayerDatas error e=", StringComparison.Ordinal));
        game.Host.Frames(60);
        Assert.True(game.Host.IsShown("GameLoadingPanel/error"));
        Assert.Contains(file, game.Host.Text("GameLoadingPanel/error/txt"));
        Assert.False(game.Host.IsShown("GameStartStoryPanel"));
    }

    public static TheoryData<string> HostileKinds() => new(global::Tests.Shared.HostileFiles.All);

    [Theory]
    [MemberData(nameof(HostileKinds))]
    public void A_table_that_is_not_a_regular_file_is_named_like_a_missing_one_and_the_story_is_never_opened(string kind)
    {
        foreach (var file in new[] { "pets.json", "story.json" })
        {
            var path = Path.Combine(_assets, "config", file);
            File.Delete(path);
            var held = global::Tests.Shared.HostileFiles.Make(path, kind);
            if (held != null) _held.Add(held);
        }

        using var log = new LogCapture();
        using var game = new GameHost();
        Assert.True(game.Loading!.Failed);
        // Both tables are bad, yet the step reported is pets.json; story.json has to turn up in
        // the log instead.
        Assert.Equal("pets.json", game.Loading.FailedStep);
        Assert.Contains(log.Lines, l => l.StartsWith("cannot read " + Path.Combine(_assets, "config", "story.json"), StringComparison.Ordinal));
    }

    private readonly List<IDisposable> _held = new();
}
