using Engine;

namespace Game.Tests;

/// <summary>
/// A button under the pointer looks livelier, never greyed: its plate brightens in its own hue and
/// its caption keeps its colour, while a button that takes no clicks is darker and dimmer.
/// </summary>
public sealed class ButtonLookTests
{
    public static TheoryData<string, string> Buttons() => new()
    {
        { "#8E5B2B", "#F2E8D5" },   // the ordinary button, light caption
        { "#A8322A", "#F2E8D5" },   // refine
        { "#2E3A50", "#FFD27A" },   // quiet button, gold caption
        { "#3C7A4A", "#F2E8D5" },   // claim
        { "#7A2A2A", "#F2E8D5" },   // release
        { "#2F6B3F", "#F2E8D5" },   // into battle
    };

    private static (float lum, float sat) Read(Color c)
    {
        float max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        return ((0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f, max <= 0 ? 0 : (max - min) / max);
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Hovered_brightens_the_plate_in_its_hue_and_keeps_the_caption(string plateHex, string captionHex)
    {
        var plate = Color.Hex(plateHex);
        var caption = Color.Hex(captionHex);
        Color Plate(ButtonLook look) => ButtonShade.Apply(plate, 1f, ButtonShade.Plate(look));
        Color Caption(ButtonLook look) => ButtonShade.Apply(caption, 1f, ButtonShade.Contents(look));

        var (lum, sat) = Read(Plate(ButtonLook.Normal));
        var (hoverLum, hoverSat) = Read(Plate(ButtonLook.Hovered));
        var (offLum, _) = Read(Plate(ButtonLook.Disabled));
        Assert.True(hoverLum > lum * 1.1f, $"hovered {Plate(ButtonLook.Hovered)} is hardly brighter than {plate}");
        Assert.True(hoverSat >= sat - 0.08f, $"hovered {Plate(ButtonLook.Hovered)} is washed out from {plate} ({hoverSat:0.00} < {sat:0.00})");
        Assert.True(offLum < lum, "a disabled plate is darker");
        Assert.Equal(caption, Caption(ButtonLook.Hovered));
        Assert.NotEqual(caption, Caption(ButtonLook.Disabled));
    }
}
