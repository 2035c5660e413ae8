/*
 * Checks that GlyphSet.Build merges its texts with printable ASCII into one sorted list of
 * codepoints.
 */
using Engine.RaylibBackend;

namespace Game.Desktop.Tests.Platform;

public class GlyphSetTests
{
    [Fact]
    public void The_atlas_holds_ASCII_and_each_character_of_the_texts_once_including_astral_ones()
    {
        int[] set = GlyphSet.Build("银元宝\n银元宝", "𠀀!", null);

        // Equal to its own sorted, duplicate-free copy, so it is ascending without repeats.
        Assert.Equal(set.Order().Distinct(), set);
        // The four are 银, 元, 宝 and 𠀀.
        Assert.Equal(95 + 4, set.Length); // printable ASCII already holds '!'
        Assert.Contains(0x94F6, set);
        Assert.Contains(0x20000, set);                 // one codepoint, not two surrogates
        Assert.DoesNotContain(set, c => c is '\n' or >= 0xD800 and <= 0xDFFF);
    }
}
