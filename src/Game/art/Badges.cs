using Engine;

namespace Game;

/// <summary>Skill icons, pet skill icons and trait badges: an emblem on a coloured plate.</summary>
public static class Badges
{
    public const int Size = 128;

    /// <summary>A player skill: a square plate in a gold frame.</summary>
    public static Sprite Skill(ArtSubject s)
    {
        var rnd = new ArtRandom(s.Picture);
        var sym = Symbols.For(s.Title, rnd);
        var col = ArtColors.Jitter(ArtColors.FromWords(s.Title) ?? Symbols.Tint(sym), rnd, 0.05f);
        var c = new PixelCanvas(Size, Size);
        c.RoundRect(3, 3, 122, 122, 24, ArtColors.Darken(ArtColors.GoldDark, 0.3f));
        c.RoundRect(5, 5, 118, 118, 22, ArtColors.Gold);
        c.RoundRect(8, 8, 112, 112, 19, ArtColors.GoldDark);
        Plate(c, col, rnd, p => p.ClipRoundRect(11, 11, 106, 106, 16));
        Emblem(c, sym, col, 34);
        Gloss(c, p => p.ClipRoundRect(11, 11, 106, 106, 16));
        foreach (var (x, y) in new[] { (13f, 13f), (115f, 13f), (13f, 115f), (115f, 115f) })
            c.Star(x, y, 6, 2.5f, 4, 0, ArtColors.Lighten(ArtColors.Gold, 0.4f));
        return c.ToSprite(s.Picture);
    }

    /// <summary>A pet skill: a round plate; melee skills in a bronze ring, ranged ones in jade.</summary>
    public static Sprite PetSkill(ArtSubject s)
    {
        var rnd = new ArtRandom(s.Picture);
        var sym = Symbols.For(s.Title, rnd);
        var col = ArtColors.Jitter(ArtColors.FromWords(s.Title) ?? Symbols.Tint(sym), rnd, 0.05f);
        var ring = Color.Hex(s.Kind == 0 ? "#C98A4B" : "#8FD6C4");
        var c = new PixelCanvas(Size, Size);
        c.Disc(64, 64, 61, ArtColors.Darken(ring, 0.6f));
        c.Disc(64, 64, 58, ArtColors.Lighten(ring, 0.35f), ArtColors.Darken(ring, 0.2f));
        c.Disc(64, 64, 52, ArtColors.Darken(ring, 0.55f));
        Plate(c, col, rnd, p => p.ClipCircle(64, 64, 50));
        Emblem(c, sym, col, 31);
        Gloss(c, p => p.ClipCircle(64, 64, 50));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4 + MathF.PI / 8;
            c.Disc(64 + MathF.Cos(a) * 55, 64 + MathF.Sin(a) * 55, 2.2f, ArtColors.Lighten(ring, 0.6f));
        }
        return c.ToSprite(s.Picture);
    }

    /// <summary>A pet trait: a hexagonal badge; the rare trait of destiny gets gold and rays.</summary>
    public static Sprite Trait(ArtSubject s)
    {
        var rnd = new ArtRandom(s.Picture);
        var sym = Symbols.For(s.Title, rnd);
        var col = ArtColors.Jitter(Symbols.Tint(sym), rnd, 0.04f);
        bool rare = sym == Symbol.Sun;
        var rim = rare ? ArtColors.Gold : sym == Symbol.Plain ? Color.Hex("#9EA3AA") : Color.Hex("#CBD5E0");
        var c = new PixelCanvas(Size, Size);
        if (rare)
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8;
                c.Polygon(PixelCanvas.Place(64, 64, 63, a, (-0.08f, -0.55f), (0f, -1f), (0.08f, -0.55f)), ArtColors.Gold.WithAlpha(0.8f));
            }
        c.Polygon(Hexagon(64, 64, 58), ArtColors.Darken(rim, 0.55f));
        c.Polygon(Hexagon(64, 64, 55), rim);
        c.Polygon(Hexagon(64, 64, 49), ArtColors.Darken(rim, 0.45f));
        var hex = Hexagon(64, 64, 46);
        Plate(c, col, rnd, p => ClipPolygon(p, hex));
        Emblem(c, sym, col, 28);
        Gloss(c, p => ClipPolygon(p, hex));
        return c.ToSprite(s.Picture);
    }

    /// <summary>The coloured field behind the emblem: a gradient, a faint pattern of rays or rings, and light at the centre.</summary>
    private static void Plate(PixelCanvas c, Color col, ArtRandom rnd, Action<PixelCanvas> clip)
    {
        var p = new PixelCanvas(Size, Size);
        p.VerticalGradient(ArtColors.Lighten(col, 0.1f), ArtColors.Darken(col, 0.6f));
        p.Glow(64, 60, 50, ArtColors.Lighten(col, 0.45f).WithAlpha(0.7f));
        var faint = Color.White.WithAlpha(0.09f);
        if (rnd.Next01() < 0.5f)
        {
            int rays = rnd.Range(8, 14);
            float turn = rnd.Range(0f, 1f);
            for (int i = 0; i < rays; i += 2)
            {
                float a = turn + i * MathF.PI * 2 / rays;
                p.Polygon(new[] { (64f, 64f), (64 + MathF.Cos(a) * 90, 64 + MathF.Sin(a) * 90), (64 + MathF.Cos(a + MathF.PI * 2 / rays) * 90, 64 + MathF.Sin(a + MathF.PI * 2 / rays) * 90) }, faint);
            }
        }
        else
            for (float r = rnd.Range(14f, 20f); r < 70; r += rnd.Range(10f, 14f)) p.Ring(64, 64, r, 3, faint);
        p.Glow(64, 120, 50, ArtColors.Darken(col, 0.8f).WithAlpha(0.5f));
        clip(p);
        c.Composite(p);
    }

    private static void Emblem(PixelCanvas c, Symbol sym, Color col, float size)
    {
        var e = new PixelCanvas(Size, Size);
        var main = ArtColors.Lighten(col, 0.86f);
        var accent = sym is Symbol.Flame or Symbol.Inferno or Symbol.Fireball ? Color.Hex("#FFD45A")
            : sym == Symbol.Sun ? Color.Hex("#FFB53A") : ArtColors.Lighten(col, 0.25f);
        Symbols.Draw(e, sym, 64, 64, size, main, accent);
        c.Halo(e, ArtColors.Lighten(col, 0.55f).WithAlpha(0.85f), 3, 6);
        c.Stamp(e, ArtColors.Darken(col, 0.72f), 3, new Color(0, 0, 0, 90));
    }

    /// <summary>A soft highlight over the top half, as on glazed enamel.</summary>
    private static void Gloss(PixelCanvas c, Action<PixelCanvas> clip)
    {
        var g = new PixelCanvas(Size, Size);
        g.Ellipse(56, 22, 56, 26, Color.White.WithAlpha(0.2f), Color.White.WithAlpha(0f));
        clip(g);
        c.Composite(g);
    }

    internal static (float x, float y)[] Hexagon(float cx, float cy, float r)
    {
        var pts = new (float x, float y)[6];
        for (int i = 0; i < 6; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 3;
            pts[i] = (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>Keeps only what lies inside a polygon.</summary>
    internal static void ClipPolygon(PixelCanvas p, (float x, float y)[] pts)
    {
        var mask = new PixelCanvas(p.Width, p.Height);
        mask.Polygon(pts, Color.White);
        for (int i = 3; i < p.Pixels.Length; i += 4)
            p.Pixels[i] = (byte)(p.Pixels[i] * mask.Pixels[i] / 255);
    }
}
