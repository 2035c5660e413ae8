/*
 * Turns a label's text runs into positioned glyph rectangles that the renderer can redraw each
 * frame without measuring the text again. The caller asks Matches first and calls Build when it
 * answers no. Build flattens the runs into parallel per-character lists, has BreakLines cut them
 * into lines, then walks those lines to fill Quads and the ink bounds. The working lists are
 * static and shared by all layouts, so two Builds must not overlap; the results live in the
 * instance.
 */
using System.Text;

namespace Engine.RaylibBackend;

using Raylib_cs;

/// <summary>One glyph placed in a label's local space (canvas units, before the node's scale).</summary>
internal struct GlyphQuad
{
    public float X, Y, W, H;
    public Rectangle Source;
    /// <summary>
    /// Index into RunColor and RunHasColor, so colour is looked up at draw time and not baked into
    /// the quad.
    /// </summary>
    public int Run;
}

/// <summary>
/// A label's glyphs, placed once per change of its text, size, rectangle or alignment and
/// reused every frame after that. Positions are in the label's own units, so moving or scaling
/// the node (a tween) never lays the text out again.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Line pitch as a multiple of the font size.</summary>
    public const float LineSpacing = 1.3f;

    /// <summary>
    /// The first four lists run in parallel: index i is the same character in each. ScratchLines
    /// holds ranges into them, with End exclusive.
    /// </summary>
    private static readonly List<int> ScratchCodepoints = new();
    private static readonly List<int> ScratchRuns = new();
    private static readonly List<int> ScratchGlyphs = new();
    private static readonly List<float> ScratchAdvance = new();
    private static readonly List<(int Start, int End, float Width)> ScratchLines = new();

    public int Version = -1;
    public int FontSize;
    public float Width, Height;
    public TextAnchor Alignment;
    public bool Wrap;
    public FontAtlas? Atlas;

    /// <summary>
    /// Only the first Count entries belong to the current text; the array is kept between builds
    /// and may hold stale quads after them.
    /// </summary>
    public GlyphQuad[] Quads = Array.Empty<GlyphQuad>();
    public int Count;
    /// <summary>Per run: its own colour, if the mark-up gave one.</summary>
    public Engine.Color[] RunColor = Array.Empty<Engine.Color>();
    public bool[] RunHasColor = Array.Empty<bool>();
    public int LineCount;
    /// <summary>Ink bounds in local units (for culling text that overflows its rectangle).</summary>
    public float MinX, MinY, MaxX, MaxY;

    /// <summary>Codepoints the atlas lacked, reported once each.</summary>
    private static readonly HashSet<int> ReportedMissing = new();

    /// <summary>
    /// Compares the inputs stored by Build. Run text and run colours are noticed only through
    /// Version. A new layout has a null Atlas, so it cannot match a real one before its first
    /// Build.
    /// </summary>
    public bool Matches(Label label, FontAtlas atlas)
    {
        var size = label.Node.Size;
        return Version == label.Version && Atlas == atlas && FontSize == label.fontSize && Width == size.X &&
               Height == size.Y && Alignment == label.alignment && Wrap == label.wrap;
    }

    public void Build(Label label, FontAtlas atlas)
    {
        Version = label.Version;
        Atlas = atlas;
        FontSize = label.fontSize;
        Width = label.Node.Width;
        Height = label.Node.Height;
        Alignment = label.alignment;
        Wrap = label.wrap;

        var runs = label.Runs;
        if (RunColor.Length < runs.Count)
        {
            RunColor = new Engine.Color[runs.Count];
            RunHasColor = new bool[runs.Count];
        }
        for (int r = 0; r < runs.Count; r++)
        {
            RunHasColor[r] = runs[r].Color.HasValue;
            RunColor[r] = runs[r].Color ?? default;
        }

        // Converts atlas pixels to label units: with size 24 and a base size of 48, k is 0.5 and
        // an advance of 30 becomes 15.
        float k = FontSize / (float)atlas.BaseSize;
        var cps = ScratchCodepoints;
        var runOf = ScratchRuns;
        var glyphs = ScratchGlyphs;
        var adv = ScratchAdvance;
        cps.Clear(); runOf.Clear(); glyphs.Clear(); adv.Clear();
        for (int r = 0; r < runs.Count; r++)
        {
            foreach (Rune rune in runs[r].Text.EnumerateRunes())
            {
                int cp = rune.Value;
                // Dropping the carriage return lets "\r\n" count as one line break.
                if (cp == '\r') continue;
                if (cp == '\t') cp = ' ';
                // A newline keeps -1 and a zero advance: it holds its place in the lists for
                // BreakLines but is never drawn.
                int g = -1;
                if (cp != '\n')
                {
                    g = atlas.GlyphOf(cp);
                    if (g < 0)
                    {
                        if (ReportedMissing.Add(cp))
                            Log.Error("font: no glyph for U+{0:X4} '{1}' (add the text to the game's display texts)", cp, rune.ToString());
                        g = atlas.FallbackGlyph;
                    }
                }
                cps.Add(cp);
                runOf.Add(r);
                glyphs.Add(g);
                adv.Add(g < 0 ? 0 : atlas.Advance(g) * k);
            }
        }

        // With wrapping off the infinite width is never exceeded, so only newlines end a line.
        BreakLines(cps, adv, Wrap ? Width : float.PositiveInfinity);

        var lines = ScratchLines;
        LineCount = lines.Count;
        float lineHeight = FontSize * LineSpacing;
        float blockHeight = lines.Count * lineHeight;
        // A block taller than the rectangle gives a negative top. With Height 40 and two lines at
        // size 20 the block is 52 high: middle starts at -6, lower at -12.
        float top = Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => Height - blockHeight,
            _ => (Height - blockHeight) * 0.5f,
        };
        // Relies on the numeric order of TextAnchor: remainder 0 is left, 1 is centre, 2 is right.
        int column = (int)Alignment % 3;

        // One quad per character is the upper limit, since spaces and newlines produce none.
        if (Quads.Length < cps.Count) Quads = new GlyphQuad[Math.Max(cps.Count, Quads.Length * 2)];
        Count = 0;
        MinX = MinY = float.MaxValue;
        MaxX = MaxY = float.MinValue;
        // One texel around each glyph is enough for bilinear edges; the atlas keeps more between glyphs.
        const float pad = 1f;
        // Puts the atlas's ink middle at half the line pitch. At size 20 the pitch is 26; a scaled
        // ink middle of 12 moves glyphs down by 1.
        float glyphDrop = lineHeight * 0.5f - atlas.InkMiddle * k;
        for (int li = 0; li < lines.Count; li++)
        {
            var (start, end, w) = lines[li];
            float x = column switch { 0 => 0, 1 => (Width - w) * 0.5f, _ => Width - w };
            float lineTop = top + li * lineHeight + glyphDrop;
            for (int i = start; i < end; i++)
            {
                int g = glyphs[i];
                int cp = cps[i];
                // Blanks, including the ideographic space, get no quad but still advance x below.
                if (g >= 0 && cp != ' ' && cp != 0x3000)
                {
                    var info = atlas.Glyph(g);
                    var rec = atlas.Rect(g);
                    ref var q = ref Quads[Count++];
                    // The quad and its source grow by the same padding, so the glyph itself
                    // neither shifts nor changes size.
                    q.X = x + (info.OffsetX - pad) * k;
                    q.Y = lineTop + (info.OffsetY - pad) * k;
                    q.W = (rec.Width + 2 * pad) * k;
                    q.H = (rec.Height + 2 * pad) * k;
                    q.Source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                    q.Run = runOf[i];
                    MinX = Math.Min(MinX, q.X);
                    MinY = Math.Min(MinY, q.Y);
                    MaxX = Math.Max(MaxX, q.X + q.W);
                    MaxY = Math.Max(MaxY, q.Y + q.H);
                }
                x += adv[i];
            }
        }
        // Replaces the extreme starting values, which would otherwise remain as bounds when
        // nothing was placed.
        if (Count == 0) MinX = MinY = MaxX = MaxY = 0;
    }

    /// <summary>Greedy line breaking: at spaces, around CJK characters, never before closing punctuation.</summary>
    private static void BreakLines(List<int> cps, List<float> adv, float maxWidth)
    {
        var lines = ScratchLines;
        lines.Clear();
        int n = cps.Count;
        if (n == 0) return;
        int start = 0;
        while (true)
        {
            float w = 0;
            int lastBreak = -1;
            int i = start;
            int end, next;
            bool hardBreak = false;
            while (true)
            {
                if (i == n) { end = n; next = n; break; }
                int c = cps[i];
                if (c == '\n') { end = i; next = i + 1; hardBreak = true; break; }
                // Recorded before the width test, so the character that overflows can itself start
                // the next line.
                if (i > start && CanBreakBefore(cps[i - 1], c)) lastBreak = i;
                // The first character is always accepted, so each pass moves forward even at zero
                // width. Spaces never overflow: at width 50 with advances of 10, "hello world"
                // breaks before the "w".
                if (i > start && c != ' ' && w + adv[i] > maxWidth + 0.01f)
                {
                    // A word with no break point in this line is split where it overflows.
                    end = lastBreak > start ? lastBreak : i;
                    next = end;
                    break;
                }
                w += adv[i];
                i++;
            }
            float lineWidth = 0;
            // Trailing spaces are left out of the width, so centred and right-aligned lines align
            // by their visible text.
            int trimmed = end;
            while (trimmed > start && cps[trimmed - 1] == ' ') trimmed--;
            for (int j = start; j < trimmed; j++) lineWidth += adv[j];
            lines.Add((start, end, lineWidth));
            if (next >= n && !hardBreak) break;
            // Text ending in a newline gets a last empty line: "a\n" counts as two lines, which
            // affects the block height.
            if (next >= n) { lines.Add((n, n, 0)); break; }
            start = next;
            // Spaces are skipped only after a wrap; those following a newline are kept as
            // indentation.
            if (!hardBreak)
                while (start < n && cps[start] == ' ') start++;
            if (start >= n) break;
        }
    }

    internal static bool CanBreakBefore(int prev, int cur)
    {
        // Tested first so that punctuation wins over the space and CJK rules: a closing bracket
        // stays on the line even after a space.
        if (IsClosing(cur) || IsOpening(prev)) return false;
        if (prev == ' ') return true;
        return IsCjk(prev) || IsCjk(cur);
    }

    private static bool IsCjk(int c) =>
        (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xAC00 && c <= 0xD7AF) || (c >= 0xF900 && c <= 0xFAFF) ||
        (c >= 0xFF00 && c <= 0xFFEF) || c >= 0x20000;

    private static bool IsClosing(int c) => c switch
    {
        '，' or '。' or '、' or '！' or '？' or '；' or '：' or '）' or '》' or '」' or '』' or '〉' or '】' or '〕' or '〗' or
        '”' or '’' or '…' or '·' or '～' or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%' => true,
        _ => false,
    };

    private static bool IsOpening(int c) => c switch
    {
        '（' or '《' or '「' or '『' or '〈' or '【' or '〔' or '〖' or '“' or '‘' or '(' or '[' or '{' => true,
        _ => false,
    };
}
