/*
 * Holds an immutable colour as four bytes, parsed from hex text or derived by scaling alpha or
 * blending two colours.
 */
using System.Globalization;

namespace Engine;

public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; anything else gives null.</summary>
    public static Color? TryParseHex(ReadOnlySpan<char> hex)
    {
        if (hex.Length > 0 && hex[0] == '#') hex = hex[1..];
        if (hex.Length != 6 && hex.Length != 8) return null;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return null;
        // Each cast keeps only the low byte, so FF8000 gives 255, 128, 0, and alpha defaults to
        // 255.
        if (hex.Length == 6) return new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Color Hex(string hex) => TryParseHex(hex) ?? throw new FormatException("bad colour " + hex);

    /// <summary>
    /// Scales the present alpha instead of replacing it: 128 at 0.5 becomes 64.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp((int)MathF.Round(A * alpha), 0, 255) };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Without this clamp a channel could leave the byte range below.
        t = Math.Clamp(t, 0f, 1f);
        // The casts truncate: 0 to 255 at 0.5 gives 127.
        return new Color(
            (byte)(a.R + (b.R - a.R) * t),
            (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t),
            (byte)(a.A + (b.A - a.A) * t));
    }
}
