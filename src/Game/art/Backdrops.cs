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
        Color[] layers = { Color.Hex("#2B3550"), Color.Hex("#222A40"), Color.Hex("#181E2F"), Color.Hex("#10141F") };
        for (int l = 0; l < layers.Length; l++)
        {
            float baseY = height * (0.52f + l * 0.1f);
            var pts = new List<(float, float)> { (0, height) };
            int peaks = 5 + l;
            for (int p = 0; p <= peaks * 4; p++)
            {
                float x = p * width / (float)(peaks * 4);
                float phase = p / 4f;
                float peak = MathF.Abs(MathF.Sin(phase * MathF.PI + l * 1.3f));
                float y = baseY - peak * height * (0.16f - l * 0.025f) - rnd.Range(0f, 6f);
                pts.Add((x, y));
            }
            pts.Add((width, height));
            c.Polygon(pts.ToArray(), layers[l]);
            // Mist between layers.
            for (int y = (int)baseY - 10; y < (int)baseY + 30 && y < height; y++)
                for (int x = 0; x < width; x++)
                    c.Blend(x, y, new Color(200, 210, 230, 10));
        }
        return c.ToSprite("bg_mountains");
    }
}
