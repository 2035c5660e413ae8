namespace Engine;

/// <summary>
/// How much room a text takes, without a font: a CJK or full-width glyph is about one em wide,
/// a digit or Latin letter a little over half, a space about a quarter. Good enough to tell
/// whether a caption fits its box, on the headless host as in the window.
/// </summary>
public static class TextEstimate
{
    public const float LineSpacing = 1.3f;

    public static float Advance(char c, int fontSize)
    {
        if (c == ' ') return fontSize * 0.3f;
        if (c < 0x80) return fontSize * 0.56f;
        // Latin-1 and general punctuation that fonts draw narrow ("·", "×").
        if (c < 0x2E80 && c != '…' && c != '—') return fontSize * 0.6f;
        return fontSize;
    }

    /// <summary>Width of one line of <paramref name="plain"/> (mark-up already removed).</summary>
    public static float Width(string plain, int fontSize)
    {
        float w = 0, widest = 0;
        foreach (char c in plain)
        {
            if (c == '\n') { widest = MathF.Max(widest, w); w = 0; continue; }
            w += Advance(c, fontSize);
        }
        return MathF.Max(widest, w);
    }

    /// <summary>Lines the text needs in a box <paramref name="boxWidth"/> wide (one per hard line break unless it wraps).</summary>
    public static int Lines(string plain, int fontSize, float boxWidth, bool wrap)
    {
        int lines = 0;
        foreach (var line in plain.Split('\n'))
        {
            float w = Width(line, fontSize);
            lines += wrap && boxWidth > 0 ? Math.Max(1, (int)MathF.Ceiling(w / boxWidth - 0.001f)) : 1;
        }
        return lines;
    }

    /// <summary>Whether the label's text fits its node's rectangle at its font size.</summary>
    public static bool Fits(Label label, out float needWidth, out float needHeight)
    {
        var n = label.Node;
        var plain = label.PlainText;
        int size = label.fontSize;
        int lines = Lines(plain, size, n.Width, label.wrap);
        needWidth = label.wrap ? MathF.Min(Width(plain, size), n.Width) : Width(plain, size);
        // One line needs its em; the gaps between lines add the rest of the line spacing.
        needHeight = size + (lines - 1) * size * LineSpacing;
        return needWidth <= n.Width + 0.5f && needHeight <= n.Height + 0.5f;
    }
}
