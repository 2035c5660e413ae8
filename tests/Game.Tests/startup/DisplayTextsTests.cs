using Engine;

namespace Game.Tests;

[Collection("Global")]
public class DisplayTextsTests
{
    [Fact]
    public void Every_character_a_built_screen_shows_is_in_the_font_list()
    {
        using var game = new GameHost();
        var known = new HashSet<char>(DisplayTexts.All().SelectMany(s => s));
        var missing = new SortedSet<string>();
        foreach (var node in game.Host.Scene.Root.Descendants())
        {
            var label = node.GetComponent<Label>();
            if (label == null) continue;
            foreach (char c in label.PlainText)
                if (!char.IsWhiteSpace(c) && !known.Contains(c)) missing.Add($"'{c}' in {node.PathName()}");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void The_list_holds_the_code_literals_and_the_tables_but_not_the_whole_script()
    {
        var chars = new HashSet<char>(DisplayTexts.All().SelectMany(s => s));
        // A caption written only in code, and a name only in a table.
        Assert.Contains('载', chars);
        Assert.Contains('银', chars);
        // Far fewer than the 20,000 CJK ideographs: the atlas stays small.
        Assert.InRange(chars.Count, 300, 6000);
    }

    [Fact]
    public void The_code_texts_are_read_without_an_assembly_file_as_in_a_single_file_build()
    {
        // A single-file build loads the game from inside the executable: no Location to open.
        var context = new System.Runtime.Loader.AssemblyLoadContext("single-file", isCollectible: true);
        try
        {
            using var image = new MemoryStream(File.ReadAllBytes(typeof(DisplayTexts).Assembly.Location));
            var loaded = context.LoadFromStream(image);
            Assert.Equal("", loaded.Location);

            var fromMemory = DisplayTexts.CodeStrings(loaded);
            var fromFile = DisplayTexts.CodeTexts();
            Assert.Equal(fromFile, fromMemory);
            // Captions of the loading screen and the characters numbers are built from.
            Assert.Contains(fromMemory, s => s.Contains("正在载入"));
            Assert.Contains(fromMemory, s => s.Contains("一念问道"));
            Assert.Contains(DisplayTexts.Always, fromMemory);
        }
        finally
        {
            context.Unload();
        }
    }

    [Fact]
    public void The_loading_screen_shows_the_version()
    {
        using var game = new GameHost();
        var label = game.Host.Scene.Root.Descendants().Single(n => n.PathName().EndsWith("GameLoadingPanel/version", StringComparison.Ordinal))
            .GetComponent<Label>()!;
        Assert.Equal("v" + GameVersion.Text, label.PlainText);
        Assert.DoesNotContain("+", GameVersion.Text);
    }
}
