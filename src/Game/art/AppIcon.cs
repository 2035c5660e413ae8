using Engine;

namespace Game;

/// <summary>
/// The application icon: a moonlit mountain under a gold frame, a path winding up to it. Every
/// shape is placed in fractions of the side, so each size is the same picture.
/// </summary>
public static class AppIcon
{
    /// <summary>Sizes handed to the window and written beside the program.</summary>
    public static readonly int[] Sizes = { 16, 32, 48, 64, 128, 256, 512 };

    public static Sprite Sprite(int size) => Draw(size).ToSprite("icon" + size);

    public static PixelCanvas Draw(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "an icon is at least 8 pixels");
        float u = size;
        float inset = u * 0.03f, side = u - 2 * inset, radius = u * 0.2f;

        var frame = new PixelCanvas(size, size);
        frame.RoundRectGradient(inset, inset, side, side, radius, Color.Hex("#101830"), Color.Hex("#3A4A6E"));

        // Everything inside the frame is drawn on its own layer, then cut to the frame's shape.
        var scene = new PixelCanvas(size, size);
        scene.Glow(u * 0.66f, u * 0.30f, u * 0.26f, new Color(255, 236, 190, 70));
        scene.Disc(u * 0.66f, u * 0.30f, u * 0.13f, Color.Hex("#FFF6DA"), Color.Hex("#E9D39A"));
        scene.Polygon(Points(u, (0.00f, 0.78f), (0.18f, 0.56f), (0.30f, 0.64f), (0.46f, 0.40f), (0.62f, 0.58f),
            (0.74f, 0.50f), (1.00f, 0.72f), (1.00f, 1.00f), (0.00f, 1.00f)), Color.Hex("#2C3856"));
        // Snow on the main peak.
        scene.Polygon(Points(u, (0.46f, 0.40f), (0.53f, 0.48f), (0.49f, 0.47f), (0.46f, 0.50f), (0.42f, 0.46f), (0.39f, 0.48f)),
            Color.Hex("#DCE4F2"));
        scene.Polygon(Points(u, (0.00f, 0.86f), (0.22f, 0.72f), (0.40f, 0.80f), (0.60f, 0.68f), (0.80f, 0.78f),
            (1.00f, 0.70f), (1.00f, 1.00f), (0.00f, 1.00f)), Color.Hex("#161E30"));
        // The road home: a gold path winding from the foot of the icon towards the peak.
        var road = Color.Hex("#F5C542");
        const int steps = 16;
        for (int i = 0; i < steps; i++)
        {
            // An S-curve narrowing with distance: wide at the foot of the icon, a thread near the peak.
            float t0 = i / (float)steps, t1 = (i + 1) / (float)steps;
            float w = u * (0.06f - 0.045f * t0);
            scene.Line(RoadX(t0) * u, RoadY(t0) * u, RoadX(t1) * u, RoadY(t1) * u, MathF.Max(1f, w), road);
        }
        MaskBy(scene, frame);
        frame.Composite(scene);
        frame.RoundRectRim(inset, inset, side, side, radius, MathF.Max(1f, u * 0.035f), ArtColors.Gold);
        return frame;
    }

    private static float RoadX(float t) => 0.46f + 0.10f * MathF.Sin(t * 2.6f * MathF.PI) * (1 - 0.5f * t);
    private static float RoadY(float t) => 1.02f - 0.36f * t;

    private static (float x, float y)[] Points(float u, params (float x, float y)[] unit)
    {
        var pts = new (float x, float y)[unit.Length];
        for (int i = 0; i < unit.Length; i++) pts[i] = (unit[i].x * u, unit[i].y * u);
        return pts;
    }

    /// <summary>Scales the layer's alpha by the shape's, so nothing shows outside the shape's rounded corners.</summary>
    private static void MaskBy(PixelCanvas layer, PixelCanvas shape)
    {
        var l = layer.Pixels;
        var s = shape.Pixels;
        for (int i = 3; i < l.Length; i += 4) l[i] = (byte)((l[i] * s[i] + 127) / 255);
    }
}
