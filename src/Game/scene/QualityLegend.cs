using Engine;

namespace Game;

/// <summary>
/// One line that spells out the order of the qualities, each name in its colour: "品质：蓝 &lt; 红
/// &lt; 紫 &lt; 金". Red ranks second-lowest, which players do not guess, so every place where a
/// quality is chosen shows it.
/// </summary>
public static class QualityLegend
{
    public const string Caption = "品质：";
    public const string Separator = " < ";
    public const float Width = 260, Height = 28;

    /// <summary>The legend as mark-up, lowest quality first.</summary>
    public static string Text()
    {
        var names = new string[QualityColors.Highest - QualityColors.Lowest + 1];
        for (int q = QualityColors.Lowest; q <= QualityColors.Highest; q++) names[q - QualityColors.Lowest] = QualityColors.Name(q);
        return Caption + string.Join(Separator, names);
    }

    /// <summary>The legend as a label "qualityLegend" at (x, y) in <paramref name="parent"/>.</summary>
    public static Label Build(Node parent, float x, float y, float w = Width, TextAnchor align = TextAnchor.MiddleLeft, int size = TextSize.Hint)
    {
        var legend = Ui.Text(parent, "qualityLegend", x, y, w, Height, Text(), size, Palette.TextDim, align);
        legend.shadow = true;
        return legend;
    }
}
