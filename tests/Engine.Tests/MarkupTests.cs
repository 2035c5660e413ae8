/*
 * Checks how Label splits colour mark-up into runs, and when its version number moves. A test sets
 * the text, then compares PlainText and a compact string that Describe builds from Runs. No host
 * or node is needed, since the label is used on its own.
 */
using Engine;

namespace Engine.Tests;

public class MarkupTests
{
    /// <summary>
    /// Writes a run as text|RRGGBB, adds the alpha only when it is not 255, and uses "-" for no
    /// colour. Half-transparent gold thus reads half|FFD70080.
    /// </summary>
    private static string Describe(Label l) =>
        string.Join(";", l.Runs.Select(r => r.Text + "|" + (r.Color is { } c ? $"{c.R:X2}{c.G:X2}{c.B:X2}{(c.A == 255 ? "" : c.A.ToString("X2"))}" : "-")));

    /// <summary>
    /// Closing a nested tag returns to the outer colour, and an unclosed tag colours the rest. A
    /// malformed tag stays as text, as does its closing tag. "# F4454" has six characters after the
    /// hash but one is a space, which a lenient hex parser would let through.
    /// </summary>
    [Theory]
    [InlineData("<color=#F44544>{0}</color>x", "{0}x", "{0}|F44544;x|-")]
    [InlineData("<color=#f44544>12</color>/30", "12/30", "12|F44544;/30|-")]
    [InlineData("a<color=#3299CC>b<color=#FFD700>c</color>d</color>e", "abcde", "a|-;b|3299CC;c|FFD700;d|3299CC;e|-")]
    [InlineData("<color=#F44544>open", "open", "open|F44544")]
    [InlineData("<color=\"#9932CD\">q</color>", "q", "q|9932CD")]
    [InlineData("<color=#FFD70080>half</color>", "half", "half|FFD70080")]
    [InlineData("<b>bold</b>", "<b>bold</b>", "<b>bold</b>|-")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>", "<color=#GG0000>x</color>|-")]
    [InlineData("<color=# F4454>x</color>", "<color=# F4454>x</color>", "<color=# F4454>x</color>|-")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>", "<color=red>x</color>|-")]
    [InlineData("a</color>b", "a</color>b", "a</color>b|-")]
    [InlineData("1 < 2 <color=#FF0000>r</color>", "1 < 2 r", "1 < 2 |-;r|FF0000")]
    [InlineData("x <", "x <", "x <|-")]
    [InlineData("None", "None", "None|-")]
    [InlineData("", "", "")]
    public void Colour_mark_up_is_split_into_runs_and_anything_else_stays_text(string text, string plain, string runs)
    {
        var label = new Label { text = text };
        Assert.Equal(plain, label.PlainText);
        Assert.Equal(runs, Describe(label));
    }

    [Fact]
    public void A_formatted_template_keeps_its_colour_and_the_version_moves_only_on_change()
    {
        var label = new Label { text = string.Format("<color=#F44544>{0}</color>{1}/{2}", 3, "铁矿", 10) };
        Assert.Equal("3|F44544;铁矿/10|-", Describe(label));
        int v = label.Version;
        // Assigning an equal text must leave the version alone; null is stored as an empty string
        // and counts as one change.
        label.text = label.text;
        Assert.Equal(v, label.Version);
        label.text = null!;
        Assert.Equal(("", v + 1), (label.text, label.Version));
    }
}
