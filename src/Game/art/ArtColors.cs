using Engine;

namespace Game;

/// <summary>Colour helpers for the pictures, and the colours the names' characters suggest.</summary>
public static class ArtColors
{
    public static readonly Color Ink = Color.Hex("#16121C");
    public static readonly Color Gold = Color.Hex("#F5C542");
    public static readonly Color GoldDark = Color.Hex("#9A6A1C");
    public static readonly Color Shadow = new(0, 0, 0, 110);

    /// <summary>Hue in turns (0..1), saturation and value 0..1.</summary>
    public static Color Hsv(float h, float s, float v, byte a = 255)
    {
        h -= MathF.Floor(h);
        float i = MathF.Floor(h * 6), f = h * 6 - i;
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        (float r, float g, float b) = ((int)i % 6) switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return new Color((byte)(r * 255), (byte)(g * 255), (byte)(b * 255), a);
    }

    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White with { A = c.A }, t);
    public static Color Darken(Color c, float t) => Color.Lerp(c, Color.Black with { A = c.A }, t);

    /// <summary>Shifts a colour's hue a little: the per-name variation of a motif's colour.</summary>
    public static Color Jitter(Color c, ArtRandom rnd, float amount)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        float d = max - min, h = 0;
        if (d > 0)
        {
            if (max == r) h = (g - b) / d / 6;
            else if (max == g) h = ((b - r) / d + 2) / 6;
            else h = ((r - g) / d + 4) / 6;
        }
        float s = max <= 0 ? 0 : d / max;
        return Hsv(h + rnd.Range(-amount, amount), Math.Clamp(s + rnd.Range(-amount, amount), 0, 1),
            Math.Clamp(max + rnd.Range(-amount, amount) * 0.5f, 0, 1), c.A);
    }

    /// <summary>The frame colour of an item quality, taken from the game's own quality colour tags.</summary>
    public static Color Quality(int quality)
    {
        if (quality > 0 && quality < GameUtils.qualityColors.Length)
        {
            var t = GameUtils.qualityColors[quality];
            int i = t.IndexOf('#');
            if (i >= 0 && i + 7 <= t.Length && Color.TryParseHex(t.AsSpan(i, 7)) is { } c) return c;
        }
        return Color.Hex("#A8A8A8");
    }

    // Characters that colour a thing by what they say: 赤 red, 青 azure, 冰 ice, 紫 violet...
    private static readonly (string chars, Color color)[] Words =
    {
        ("赤朱红焰火焚烈炎", Color.Hex("#E2472F")),
        ("血", Color.Hex("#B3202A")),
        ("霞", Color.Hex("#F0866A")),
        ("金黄鹏", Color.Hex("#EDB23A")),
        ("碧翠木树藤叶绿林", Color.Hex("#4DB35A")),
        ("毒瘴蝎", Color.Hex("#8BC34A")),
        ("青", Color.Hex("#27A8A0")),
        ("冰寒霜雪蓝", Color.Hex("#66C3EE")),
        ("雷电紫霄", Color.Hex("#9A5CE6")),
        ("白银云泽", Color.Hex("#D6E0EC")),
        ("星月", Color.Hex("#5A74E0")),
        ("花牡丹蝶姬娥仙", Color.Hex("#E873B5")),
        ("鬼魂尸骨骷灵", Color.Hex("#8FD3C2")),
        ("玄黑墨幽冥暗影", Color.Hex("#44507E")),
        ("铜", Color.Hex("#B9814A")),
        ("铁石岳山甲", Color.Hex("#8D929C")),
    };

    /// <summary>The colour the first telling character of a name suggests, or null when none does.</summary>
    public static Color? FromWords(string title)
    {
        foreach (char ch in title)
            foreach (var (chars, color) in Words)
                if (chars.Contains(ch)) return color;
        return null;
    }

    /// <summary>The name's colour, or a hue of its own when no character suggests one.</summary>
    public static Color ForName(string title, ArtRandom rnd)
        => Jitter(FromWords(title) ?? Hsv(rnd.Next01(), 0.55f, 0.85f), rnd, 0.03f);
}
