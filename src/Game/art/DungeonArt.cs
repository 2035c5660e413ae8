/*
 * Paints the dungeon card pictures in code, back to front: a sky gradient, then ridges, then the
 * nearer scenery, so a later call covers what an earlier one drew. CardPicture owns the canvas and
 * passes it to the helpers, which draw straight onto it. City also takes the caller's random
 * source, while Ridge makes its own from a seed string. Reordering or adding a draw from a shared
 * source therefore shifts the shapes that follow it.
 */
using Engine;

namespace Game;

/// <summary>The pictures of the dungeon cards and of the floor list's head.</summary>
public static class DungeonArt
{
    /// <summary>The card pictures: 0 the imperial city at dusk, 1 the marsh, 2 Qingqiu.</summary>
    public static Sprite CardPicture(int kind)
    {
        const int w = 230, h = 82;
        var c = new PixelCanvas(w, h);
        var rnd = new ArtRandom("dungeon" + kind);
        switch (kind)
        {
            case 0:
                c.VerticalGradient(Color.Hex("#2A1E3F"), Color.Hex("#D9774A"));
                c.Disc(176, 30, 14, Color.Hex("#FFE3A6"), Color.Hex("#F5B35C"));
                c.Glow(176, 30, 30, new Color(255, 200, 120, 70));
                Ridge(c, "far0", 52, 10, Color.Hex("#5A3550"));
                City(c, rnd);
                break;
            case 1:
                c.VerticalGradient(Color.Hex("#22383A"), Color.Hex("#93B38E"));
                Ridge(c, "far1", 48, 8, Color.Hex("#4A6A58"));
                c.Polygon(new (float, float)[] { (0, 58), (w, 54), (w, h), (0, h) }, Color.Hex("#35605A"));
                // Water streaks start at y 60 or lower, so they stay under the sloping waterline,
                // which runs from 58 at the left to 54 at the right.
                for (int i = 0; i < 14; i++)
                {
                    float y = rnd.Range(60f, h - 2f), x = rnd.Range(0f, w);
                    c.Line(x, y, x + rnd.Range(14f, 40f), y, 1, Color.Hex("#9CC2A8").WithAlpha(0.35f));
                }
                for (int i = 0; i < 26; i++)
                {
                    float x = rnd.Range(0f, w), top = rnd.Range(34f, 52f);
                    c.Line(x, 62, x + rnd.Range(-3f, 3f), top, 1.2f, Color.Hex("#1A2A22"));
                    c.Ellipse(x, top, 1.4f, 3.5f, Color.Hex("#4A3A22"));
                }
                DeadTree(c, 40, 60, 26);
                DeadTree(c, 188, 58, 20);
                // The mist is a faint blend over rows 30 to 63, and comes last so that it also
                // veils the reeds and trees.
                for (int y = 30; y < 64; y++)
                    for (int x = 0; x < w; x++) c.Blend(x, y, new Color(200, 230, 210, 16));
                break;
            // Any kind other than 0 or 1 lands here, but the seed and sprite name still carry the
            // number passed in.
            default:
                c.VerticalGradient(Color.Hex("#3B2A5C"), Color.Hex("#E7A6C4"));
                Ridge(c, "far2", 46, 14, Color.Hex("#7A5C9A"));
                Ridge(c, "near2", 62, 12, Color.Hex("#4E3A6E"));
                for (int i = 0; i < 40; i++)
                    c.Disc(rnd.Range(0f, w), rnd.Range(46f, h), rnd.Range(1f, 2.4f), Color.Hex("#F7C6DA").WithAlpha(rnd.Range(0.5f, 0.9f)));
                for (int i = 0; i < 7; i++)
                {
                    float x = rnd.Range(10f, w - 10f), y = rnd.Range(10f, 40f);
                    c.Glow(x, y, 6, new Color(140, 220, 255, 150));
                    c.Disc(x, y, 1.5f, Color.White);
                }
                break;
        }
        return c.ToSprite("dungeon_card" + kind);
    }

    private static void Ridge(PixelCanvas c, string seed, float baseY, float amp, Color col)
    {
        var rnd = new ArtRandom(seed);
        float o1 = rnd.Range(0f, 10f), o2 = rnd.Range(0f, 10f);
        var pts = new List<(float, float)> { (0, c.Height) };
        for (int x = 0; x <= c.Width; x += 2)
        {
            float u = x / (float)c.Width;
            // Each sine is mapped to 0..1 and the weights 0.6 and 0.4 add up to 1, so the outline
            // stays between baseY - amp and baseY: 42 to 52 for the city's ridge.
            pts.Add((x, baseY - amp * (0.6f * (MathF.Sin(u * 7f + o1) + 1) / 2 + 0.4f * (MathF.Sin(u * 17f + o2) + 1) / 2)));
        }
        pts.Add((c.Width, c.Height));
        c.Polygon(pts.ToArray(), col);
    }

    /// <summary>A city wall with a gate tower and roofs behind it, lanterns glowing.</summary>
    private static void City(PixelCanvas c, ArtRandom rnd)
    {
        var dark = Color.Hex("#231726");
        var roof = Color.Hex("#1A1020");
        for (int i = 0; i < 9; i++)
        {
            // Houses are 40 high from a top of 44 to 54, so they run past the canvas bottom; the
            // wall drawn next hides their lower part.
            float x = 8 + i * 26 + rnd.Range(-4f, 4f), top = rnd.Range(44f, 54f), bw = rnd.Range(16f, 24f);
            c.RoundRect(x, top, bw, 40, 1, Color.Hex("#34223A"));
            c.Polygon(new (float, float)[] { (x - 4, top + 2), (x + bw / 2, top - 6), (x + bw + 4, top + 2) }, roof);
        }
        c.RoundRect(0, 60, c.Width, 22, 0, dark);
        // Battlements 5 wide every 8 leave gaps of 3, and overlap the wall's top edge at 60 by one
        // pixel.
        for (int x = 0; x < c.Width; x += 8) c.RoundRect(x, 57, 5, 4, 0, dark);
        // Gate tower: two roofs over a gate.
        float gx = 115;
        c.RoundRect(gx - 22, 40, 44, 24, 0, Color.Hex("#2C1C30"));
        c.Polygon(new (float, float)[] { (gx - 32, 42), (gx, 28), (gx + 32, 42) }, roof);
        c.RoundRect(gx - 16, 22, 32, 10, 0, Color.Hex("#2C1C30"));
        c.Polygon(new (float, float)[] { (gx - 24, 24), (gx, 13), (gx + 24, 24) }, roof);
        c.RoundRect(gx - 8, 64, 16, 18, 7, Color.Hex("#0E0810"));
        for (int i = 0; i < 6; i++)
        {
            // Even with the jitter, the middle lanterns stay at or below 99 and at or above 131,
            // clear of the gate at 107 to 123.
            float x = 20 + i * 38 + rnd.Range(-3f, 3f);
            c.Glow(x, 66, 5, new Color(255, 170, 80, 140));
            c.Disc(x, 66, 1.4f, Color.Hex("#FFC870"));
        }
    }

    /// <summary>
    /// Takes the trunk's foot as x, y. Heights scale with hgt but the sideways reach is fixed: with
    /// y 60 and hgt 26 the trunk ends at 34 and the left branch rises from 45.7 to 37.9.
    /// </summary>
    private static void DeadTree(PixelCanvas c, float x, float y, float hgt)
    {
        var col = Color.Hex("#15201B");
        c.Line(x, y, x + 2, y - hgt, 2.2f, col);
        c.Line(x + 1, y - hgt * 0.55f, x - 9, y - hgt * 0.85f, 1.3f, col);
        c.Line(x + 2, y - hgt * 0.7f, x + 10, y - hgt, 1.3f, col);
    }
}
