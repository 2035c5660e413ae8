using Engine;

namespace Game;

/// <summary>The colour of an item's quality: its frame's edge and the colour its name is written in, on every screen.</summary>
public static class QualityColors
{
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
}
