using System.Text;

namespace Engine.RaylibBackend;

/// <summary>
/// The codepoints to put in a font atlas. Raylib rasterises only the codepoints it is given
/// (anything else draws as '?'), and rasterising every CJK ideograph costs about a second and
/// hundreds of megabytes, so the atlas holds printable ASCII plus exactly the characters of the
/// texts the game can show.
/// </summary>
public static class GlyphSet
{
    /// <summary>Printable ASCII, U+0020..U+007E.</summary>
    public static IEnumerable<int> Ascii => Enumerable.Range(0x20, 0x7F - 0x20);

    /// <summary>Sorted, distinct codepoints: printable ASCII plus every non-control character of the texts.</summary>
    public static int[] Build(IEnumerable<string?> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var set = new SortedSet<int>(Ascii);
        foreach (var text in texts)
        {
            if (string.IsNullOrEmpty(text)) continue;
            foreach (Rune r in text.EnumerateRunes())
            {
                if (Rune.IsControl(r) || r == Rune.ReplacementChar) continue;
                set.Add(r.Value);
            }
        }
        return set.ToArray();
    }

    public static int[] Build(params string?[] texts) => Build((IEnumerable<string?>)texts);
}
