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
}
