using Engine;

namespace Game;

/// <summary>Full-screen backdrops made in code.</summary>
public static class Backdrops
{
    /// <summary>Night sky over layered mountains under a pale moon: the loading screen.</summary>
    public static Sprite Mountains(int width = 270, int height = 480)
    {
        var c = new PixelCanvas(width, height);
        c.VerticalGradient(Color.Hex("#0E1424"), Color.Hex("#3A4660"));
        var rnd = new ArtRandom("mountains");
        for (int i = 0; i < 60; i++)
            c.Disc(rnd.Range(0f, width), rnd.Range(0f, height * 0.45f), rnd.Range(0.4f, 1.1f), new Color(255, 250, 230, (byte)rnd.Range(90, 220)));
        c.Disc(width * 0.72f, height * 0.18f, width * 0.11f, Color.Hex("#FFF6DA"), Color.Hex("#E9D9A8"));
        c.Disc(width * 0.72f, height * 0.18f, width * 0.19f, new Color(255, 240, 200, 30));
        Color[] layers = { Color.Hex("#34405C"), Color.Hex("#283248"), Color.Hex("#1C2436"), Color.Hex("#121826") };
        for (int l = 0; l < layers.Length; l++)
        {
            float baseY = height * (0.50f + l * 0.11f);
            float amp = height * (0.15f - l * 0.022f);
            var ridge = new ArtRandom("ridge" + l);
            float o1 = ridge.Range(0f, 100f), o2 = ridge.Range(0f, 100f), o3 = ridge.Range(0f, 100f);
            var pts = new List<(float, float)> { (0, height) };
            for (int x = 0; x <= width; x += 2)
            {
                float u = x / (float)width;
                // A few octaves of smooth waves make a ridgeline with peaks and saddles.
                float h = 0.55f * Smooth(u * (2.2f + l * 0.6f) + o1)
                        + 0.30f * Smooth(u * (5.1f + l) + o2)
                        + 0.15f * Smooth(u * 11.3f + o3);
                pts.Add((x, baseY - h * amp));
            }
            pts.Add((width, height));
            c.Polygon(pts.ToArray(), layers[l]);
            // Mist rising from the valley in front of this layer: soft, fading upward.
            float mistTop = baseY - amp * 0.2f, mistBottom = baseY + height * 0.08f;
            for (int y = (int)mistTop; y < (int)mistBottom && y < height; y++)
            {
                float t = (y - mistTop) / (mistBottom - mistTop);
                var mist = new Color(190, 200, 225, (byte)(28 * MathF.Sin(t * MathF.PI)));
                for (int x = 0; x < width; x++) c.Blend(x, y, mist);
            }
        }
        return c.ToSprite("bg_mountains");
    }

    /// <summary>A smooth wave in 0..1 built from two incommensurate sines.</summary>
    private static float Smooth(float x)
    {
        float v = MathF.Sin(x * 2.1f) * 0.6f + MathF.Sin(x * 3.7f + 1.3f) * 0.4f;
        return (v + 1) / 2;
    }
}
