namespace Engine;

/// <summary>
/// How a button's look tints what is drawn of it. A hovered button brightens its plate in its own
/// hue and leaves its caption alone: lightening towards white (caption included) washed the colour
/// out and read as the greyed look of a button that takes no clicks. Held down and disabled darken
/// the whole button; disabled also makes it partly see-through.
/// </summary>
public static class ButtonShade
{
    public const float Hover = 1.25f;
    public const float Pressed = 0.68f;
    public const float Disabled = 0.55f;
    public const float DisabledAlpha = 0.7f;

    /// <summary>The tint factor for the button's own plate.</summary>
    public static float Plate(ButtonLook look) => look switch
    {
        ButtonLook.Hovered => Hover,
        ButtonLook.Pressed => Pressed,
        ButtonLook.Disabled => Disabled,
        _ => 1f,
    };

    /// <summary>The tint factor for what lies on the plate (caption, icon): a hovered button keeps them as they are.</summary>
    public static float Contents(ButtonLook look) => look == ButtonLook.Hovered ? 1f : Plate(look);

    /// <summary>
    /// A colour under a tint factor: below 1 darker, above 1 brighter in the same hue (each channel
    /// scaled, a dark colour lifted by at least a little), with the alpha multiplied in.
    /// </summary>
    public static Color Apply(Color c, float alpha, float shade)
    {
        byte a = (byte)Math.Clamp((int)(c.A * alpha + 0.5f), 0, 255);
        if (shade == 1f) return c with { A = a };
        if (shade < 1f) return new Color((byte)(c.R * shade), (byte)(c.G * shade), (byte)(c.B * shade), a);
        float lift = (shade - 1f) * 40f;
        return new Color(Up(c.R), Up(c.G), Up(c.B), a);

        byte Up(byte v) => (byte)Math.Clamp((int)(v * shade + lift * (v / 255f + 0.25f) + 0.5f), 0, 255);
    }
}
