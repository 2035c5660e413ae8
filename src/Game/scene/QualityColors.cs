using System.Globalization;
using Engine;

namespace Game;

/// <summary>The colour of an item's quality: its frame's edge and the colour its name is written in, on every screen.</summary>
public static class QualityColors
{
    /// <summary>The colour name of qualities 1..4, lowest first: what the player calls a quality.</summary>
    public static readonly string[] Names = { "", "蓝", "红", "紫", "金" };

    public const int Lowest = 1, Highest = 4;

    /// <summary>The colour of <paramref name="quality"/> (1..n of the quality table), or the plain gold edge for none.</summary>
    public static Color Of(int quality)
    {
        var colors = GameUtils.qualityColors;
        if (quality > 0 && quality < colors.Length)
        {
            var t = colors[quality];
            int at = t.IndexOf('#');
            if (at >= 0 && at + 7 <= t.Length && Color.TryParseHex(t.Substring(at, 7)) is { } c) return c;
        }
        return Palette.PanelEdge;
    }

    /// <summary><paramref name="text"/> written in the colour of <paramref name="quality"/>; as it is for a quality outside the table.</summary>
    public static string Tint(int quality, string text) =>
        quality >= 1 && quality < GameUtils.qualityColors.Length
            ? string.Format(CultureInfo.InvariantCulture, GameUtils.qualityColors[quality], text)
            : text;

    /// <summary>The quality's colour name in its colour ("蓝" in blue); empty for a quality outside the table.</summary>
    public static string Name(int quality) =>
        quality >= 1 && quality < Names.Length ? Tint(quality, Names[quality]) : "";
}
