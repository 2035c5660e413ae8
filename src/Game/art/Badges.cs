/*
 * Paints the 128-pixel badges for skills, pet skills and traits, and returns each as a sprite
 * named after its picture. Each of the three entry methods builds one ArtRandom from the picture
 * name, lets Symbols.For pick an emblem for the title, settles a colour, then paints from back to
 * front: plate and faint pattern, emblem, gloss. Symbol, colour and pattern take that one
 * generator in this order, so a draw added early changes what the later steps get. Emblem takes no
 * generator, so nothing is drawn from it after Pattern.
 */
using Engine;

namespace Game;

/// <summary>Skill icons, pet skill icons and trait badges: an emblem on a coloured plate.</summary>
public static class Badges
{
    /// <summary>
    /// The drawing code uses absolute coordinates around a centre of 64, so changing this number
    /// alone would push the pictures off centre.
    /// </summary>
    public const int Size = 128;

    /// <summary>A player skill: a square plate in a gold frame.</summary>
    public static Sprite Skill(ArtSubject s)
    {
        var rnd = new ArtRandom(s.Picture);
        var sym = Symbols.For(s.Title, rnd);
        var col = BadgeColour(s.Title, sym, rnd);
        var c = new PixelCanvas(Size, Size);
        c.RoundRectGradient(10, 10, 108, 108, 17, ArtColors.Lighten(col, 0.1f), ArtColors.Darken(col, 0.62f));
        // A reach of 52 covers 12 to 116, just inside the plate's 10 to 118; the rims follow and
        // cover the plate's edge.
        Pattern(c, col, rnd, 52);
        c.RoundRectRim(3, 3, 122, 122, 24, 2.5f, ArtColors.Darken(ArtColors.GoldDark, 0.3f));
        c.RoundRectRim(5, 5, 118, 118, 22, 3.5f, ArtColors.Gold);
        c.RoundRectRim(8, 8, 112, 112, 19, 3, ArtColors.GoldDark);
        Emblem(c, sym, col, 34);
        c.Ellipse(58, 30, 40, 16, Color.White.WithAlpha(0.2f), Color.White.WithAlpha(0f));
        foreach (var (x, y) in new[] { (13f, 13f), (115f, 13f), (13f, 115f), (115f, 115f) })
            c.Star(x, y, 6, 2.5f, 4, 0, ArtColors.Lighten(ArtColors.Gold, 0.4f));
        return c.ToSprite(s.Picture);
    }

    /// <summary>A pet skill: a round plate; melee skills in a bronze ring, ranged ones in jade.</summary>
    public static Sprite PetSkill(ArtSubject s)
    {
        var rnd = new ArtRandom(s.Picture);
        var sym = Symbols.For(s.Title, rnd);
        var col = BadgeColour(s.Title, sym, rnd);
        // A table row without a skill type reads as 0, so it gets the bronze ring too.
        var ring = Color.Hex(s.Kind == 0 ? "#C98A4B" : "#8FD6C4");
        var c = new PixelCanvas(Size, Size);
        c.Disc(64, 64, 51, ArtColors.Lighten(col, 0.15f), ArtColors.Darken(col, 0.6f));
        Pattern(c, col, rnd, 48);
        c.Ring(64, 64, 59.5f, 3, ArtColors.Darken(ring, 0.6f));
        c.Ring(64, 64, 55.5f, 6, ArtColors.Lighten(ring, 0.1f));
        c.Arc(64, 64, 56, 2, MathF.PI * 1.05f, MathF.PI * 1.6f, ArtColors.Lighten(ring, 0.6f));
        c.Ring(64, 64, 51.5f, 2.5f, ArtColors.Darken(ring, 0.55f));
        Emblem(c, sym, col, 31);
        c.Ellipse(60, 36, 32, 14, Color.White.WithAlpha(0.2f), Color.White.WithAlpha(0f));
        for (int i = 0; i < 8; i++)
        {
            // The extra eighth of pi puts the studs at 22.5, 67.5 degrees and so on, leaving the
            // top, bottom and sides free.
            float a = i * MathF.PI / 4 + MathF.PI / 8;
            c.Disc(64 + MathF.Cos(a) * 55.5f, 64 + MathF.Sin(a) * 55.5f, 2.2f, ArtColors.Lighten(ring, 0.6f));
        }
        return c.ToSprite(s.Picture);
    }

    /// <summary>A pet trait: a hexagonal badge; the rare trait of destiny gets gold and rays.</summary>
    public static Sprite Trait(ArtSubject s)
    {
        var rnd = new ArtRandom(s.Picture);
        var sym = Symbols.For(s.Title, rnd);
        bool rare = sym == Symbol.Sun;
        // The rare trait: a gold sun on deep crimson.
        var col = ArtColors.Jitter(rare ? Color.Hex("#A8283A") : Symbols.Tint(sym), rnd, 0.04f);
        var rim = rare ? ArtColors.Gold : sym == Symbol.Plain ? Color.Hex("#9EA3AA") : Color.Hex("#CBD5E0");
        var c = new PixelCanvas(Size, Size);
        // Rays go down first so the hexagons hide their inner ends: tips lie 63 pixels out, 5
        // beyond the corners at 58 and about 13 beyond the flat sides.
        if (rare)
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8;
                c.Polygon(PixelCanvas.Place(64, 64, 63, a, (-0.08f, -0.55f), (0f, -1f), (0.08f, -0.55f)), ArtColors.Gold.WithAlpha(0.8f));
            }
        // Each smaller hexagon covers the middle of the one before, leaving bands 3, 6 and 3
        // pixels wide at the corners.
        c.Polygon(Hexagon(64, 64, 58), ArtColors.Darken(rim, 0.55f));
        c.Polygon(Hexagon(64, 64, 55), rim);
        c.Polygon(Hexagon(64, 64, 49), ArtColors.Darken(rim, 0.45f));
        c.Polygon(Hexagon(64, 64, 46), ArtColors.Darken(col, 0.35f));
        c.Glow(64, 60, 40, ArtColors.Lighten(col, 0.3f));
        // The innermost hexagon's flat sides are only 46 * 0.866 = 39.8 pixels from the centre,
        // hence a reach of 38.
        Pattern(c, col, rnd, 38);
        Emblem(c, sym, col, 28);
        c.Ellipse(62, 42, 26, 11, Color.White.WithAlpha(0.2f), Color.White.WithAlpha(0f));
        return c.ToSprite(s.Picture);
    }

    private static Color BadgeColour(string title, Symbol sym, ArtRandom rnd)
    {
        // The title colours the badge only for symbols that allow it; otherwise, or when no
        // character names a colour, the symbol's own tint is used.
        var named = Symbols.TakesNameColour(sym) ? ArtColors.FromWords(title) : null;
        return ArtColors.Jitter(named ?? Symbols.Tint(sym), rnd, 0.05f);
    }

    /// <summary>Light at the centre of the plate and a faint pattern of rays or rings, kept within <paramref name="reach"/>.</summary>
    private static void Pattern(PixelCanvas c, Color col, ArtRandom rnd, float reach)
    {
        c.Glow(64, 60, reach, ArtColors.Lighten(col, 0.45f).WithAlpha(0.6f));
        var faint = Color.White.WithAlpha(0.09f);
        if (rnd.Next01() < 0.5f)
        {
            // Doubling keeps the count even, so filling every second sector closes evenly: 10
            // sectors of 36 degrees give 5 wedges.
            int rays = rnd.Range(4, 7) * 2;
            float turn = rnd.Range(0f, 1f), step = MathF.PI * 2 / rays;
            var pts = new List<(float, float)>();
            for (int i = 0; i < rays; i += 2)
            {
                float a = turn + i * step;
                pts.Add((64 + MathF.Cos(a + step / 2) * 3, 64 + MathF.Sin(a + step / 2) * 3));
                pts.Add((64 + MathF.Cos(a) * reach, 64 + MathF.Sin(a) * reach));
                pts.Add((64 + MathF.Cos(a + step) * reach, 64 + MathF.Sin(a + step) * reach));
            }
            c.Polygon(pts.ToArray(), faint);
        }
        else
            for (float r = rnd.Range(14f, 20f); r < reach - 2; r += rnd.Range(10f, 14f)) c.Ring(64, 64, r, 3, faint);
    }

    private static void Emblem(PixelCanvas c, Symbol sym, Color col, float size)
    {
        // The emblem gets a layer of its own so that Stamp works on the finished symbol and not on
        // the plate beneath it.
        var e = new PixelCanvas(Size, Size);
        var main = ArtColors.Lighten(col, 0.86f);
        var accent = sym is Symbol.Flame or Symbol.Inferno or Symbol.Fireball ? Color.Hex("#FFD45A")
            : sym == Symbol.Sun ? Color.Hex("#FFB53A") : ArtColors.Lighten(col, 0.25f);
        if (sym == Symbol.Sun) main = Color.Hex("#FFE27A");
        Symbols.Draw(e, sym, 64, 64, size, main, accent);
        c.Stamp(e, ArtColors.Darken(col, 0.72f), 3, new Color(0, 0, 0, 90), halo: ArtColors.Lighten(col, 0.55f).WithAlpha(0.85f), haloBlur: 6);
    }

    internal static (float x, float y)[] Hexagon(float cx, float cy, float r)
    {
        var pts = new (float x, float y)[6];
        for (int i = 0; i < 6; i++)
        {
            // Starts at the top, as y grows downwards: radius 58 around (64, 64) gives (64, 6),
            // then about (114, 35).
            float a = -MathF.PI / 2 + i * MathF.PI / 3;
            pts[i] = (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }
}
