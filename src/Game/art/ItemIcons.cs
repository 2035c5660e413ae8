/*
 * Paints 128-pixel icons from an ArtSubject in three steps. Equip and Prop first settle a tint and
 * a tier and have Frame paint the plate, then draw the object on a second, empty canvas with one
 * of the shape methods, and last let Finish shade that layer and stamp it on the plate. Keeping
 * the object apart is what lets Finish outline it and give it a halo without touching the frame. A
 * generator built from the picture name is handed through the steps, and Look carries the colours
 * that the equipment shapes share.
 */
using Engine;

namespace Game;

/// <summary>Equipment and item icons: the thing itself on a plate framed in its quality colour.</summary>
public static class ItemIcons
{
    public const int Size = 128;

    private static readonly Color Steel = Color.Hex("#B8C2CE");

    /// <summary>A piece of equipment, drawn by slot; its floor tier adds trim, a gem, then a glow and sparkles.</summary>
    public static Sprite Equip(ArtSubject s)
    {
        // The generator is built from the picture name and then passed to Frame, Look, Artefact
        // and Finish, so the order of these calls and of the draws inside them is part of what
        // decides the picture.
        var rnd = new ArtRandom(s.Picture);
        // Tiers outside 1 to 5 are pulled to the nearest end, so 0 draws as 1 and 9 as 5.
        int tier = Math.Clamp(s.Tier, 1, 5);
        // The random hue is drawn when the title yields no colour; a title that names one skips
        // that draw.
        var tint = ArtColors.Jitter(ArtColors.FromWords(s.Title) ?? ArtColors.Hsv(rnd.Next01(), 0.6f, 0.85f), rnd, 0.03f);
        var c = Frame(s.Quality, tier, tint, rnd);
        var l = new PixelCanvas(Size, Size);
        var m = new Look(tint, tier, rnd);
        // A slot outside 1 to 8 gets a random one, so such an item still has a shape. Slot 8 has
        // no case of its own below and lands in the default arm.
        int slot = s.Slot is >= 1 and <= 8 ? s.Slot : rnd.Range(1, 9);
        switch (slot)
        {
            case 1: Helmet(l, m); break;
            case 2: Pauldrons(l, m); break;
            case 3: Bracers(l, m); break;
            case 4: Robe(l, m); break;
            case 5: Belt(l, m); break;
            case 6: Boots(l, m); break;
            case 7: Sword(l, m); break;
            default: Artefact(l, m, s.Title, rnd); break;
        }
        Finish(c, l, tier, tint, rnd);
        return c.ToSprite(s.Picture);
    }

    /// <summary>A non-equipment item, drawn by what its name says it is (ingot, pill, crystal, chest, key...).</summary>
    public static Sprite Prop(ArtSubject s)
    {
        var rnd = new ArtRandom(s.Picture);
        var q = ArtColors.Quality(s.Quality);
        // With no colour word in the title the tint falls back to the quality colour, not to a
        // random hue as for equipment.
        var tint = ArtColors.Jitter(ArtColors.FromWords(s.Title) ?? q, rnd, 0.03f);
        // The cap of 4 means a prop can get Finish's halo but not its sparkles, which need tier 5.
        // Frame and Chest still receive the unclamped quality.
        int tier = Math.Clamp(s.Quality, 1, 4);
        var c = Frame(s.Quality, tier, tint, rnd);
        var l = new PixelCanvas(Size, Size);
        string t = s.Title;
        // The first match wins, so the order of these tests matters: a title with both 钥 and 箱
        // draws a key, not a chest. For 元宝 the character 金 gives gold, 银 without 金 gives silver,
        // and with neither the item's id decides.
        if (t.Contains("元宝")) Yuanbao(l, t.Contains('金') || (!t.Contains('银') && s.Id == GameConst.jinyuanbaoId));
        else if (t.Contains('丹') || t.Contains('药')) Pill(l, tint, rnd);
        else if (t.Contains('钥')) Key(l, rnd);
        else if (t.Contains('匣') || t.Contains('箱') || t.Contains('盒')) Chest(l, s.Quality, rnd);
        else if (t.Contains('玉')) Jade(l, tint);
        else if (t.Contains('锭')) Ingot(l, tint);
        else if (t.Contains('晶') || t.Contains('矿') || t.Contains("精华") || t.Contains('石')) Crystals(l, tint, t.Contains('星') || t.Contains('陨'), rnd);
        else
            switch (s.PropType)
            {
                // PropType is consulted when no word in the title matched, so a telling name
                // outranks the item's type.
                case (int)PropType.HuoBi: Coin(l, tint); break;
                case (int)PropType.Box: Chest(l, s.Quality, rnd); break;
                case (int)PropType.Mat: Crystals(l, tint, false, rnd); break;
                case (int)PropType.Store: Pill(l, tint, rnd); break;
                default: Pouch(l, tint, rnd); break;
            }
        Finish(c, l, tier, tint, rnd);
        return c.ToSprite(s.Picture);
    }

    /// <summary>Colours and ornament level of one piece.</summary>
    private readonly struct Look
    {
        /// <summary>
        /// Derives the palette once per icon so that its parts agree. The gem hue is drawn from rnd
        /// at every tier, although the shapes show gems from tier 2 up.
        /// </summary>
        public Look(Color tint, int tier, ArtRandom rnd)
        {
            Tier = tier;
            Tint = tint;
            // Metal takes on more of the tint as the tier rises: 30% at tier 1 and 50% at tier 5.
            Metal = Color.Lerp(Steel, tint, 0.25f + tier * 0.05f);
            Cloth = ArtColors.Darken(tint, 0.15f);
            Trim = tier >= 3 ? ArtColors.Gold : Color.Lerp(Steel, Color.White, 0.3f);
            Gem = ArtColors.Lighten(ArtColors.Hsv(rnd.Next01(), 0.7f, 1f), 0.1f);
        }

        public int Tier { get; }
        public Color Tint { get; }
        public Color Metal { get; }
        public Color Cloth { get; }
        public Color Trim { get; }
        public Color Gem { get; }
        public Color Dark(Color c, float t = 0.35f) => ArtColors.Darken(c, t);
        public Color Light(Color c, float t = 0.35f) => ArtColors.Lighten(c, t);
    }

    /// <summary>The quality frame: a rounded plate, its rim in the quality colour, corner studs from tier 3.</summary>
    private static PixelCanvas Frame(int quality, int tier, Color tint, ArtRandom rnd)
    {
        // Returns the canvas and not a sprite, because Finish still has to stamp the object on it.
        var q = ArtColors.Quality(quality);
        var c = new PixelCanvas(Size, Size);
        c.RoundRectGradient(8, 8, 112, 112, 15, ArtColors.Darken(Color.Lerp(q, tint, 0.35f), 0.55f), ArtColors.Darken(q, 0.88f));
        // The glow strengthens with the tier, from alpha 0.33 at tier 1 to 0.53 at tier 5. Its
        // radius of 54 keeps it inside the plate, which spans 8 to 120.
        c.Glow(64, 62, 54, Color.Lerp(q, Color.White, 0.2f).WithAlpha(0.28f + tier * 0.05f));
        // Faint cloud scrolls in the field, placed per name.
        for (int i = 0; i < 3; i++)
        {
            // Centres between 24 and 104 with radii up to 12 keep the scrolls on the plate and off
            // the rim.
            float x = rnd.Range(24f, 104f), y = rnd.Range(24f, 104f);
            c.Arc(x, y, rnd.Range(6f, 12f), 2, MathF.PI, MathF.PI * 2.6f, Color.White.WithAlpha(0.06f));
        }
        // Three nested rims, dark, quality colour, dark, with corner radii shrinking from 20 to 15
        // as they move inward so the curves stay roughly parallel. They come after the glow and
        // scrolls to give the plate a clean edge.
        c.RoundRectRim(2, 2, 124, 124, 20, 3, ArtColors.Darken(q, 0.65f));
        c.RoundRectRim(4, 4, 120, 120, 18, 4.5f, q);
        c.RoundRectRim(8, 8, 112, 112, 15, 2, ArtColors.Darken(q, 0.5f));
        c.RoundRect(4, 4, 120, 3, 2, ArtColors.Lighten(q, 0.45f).WithAlpha(0.6f));
        if (tier >= 3)
            foreach (var (x, y) in new[] { (12f, 12f), (116f, 12f), (12f, 116f), (116f, 116f) })
            {
                c.Star(x, y, 7, 3, 4, 0, ArtColors.Gold);
                c.Disc(x, y, 2, Color.White);
            }
        return c;
    }

    /// <summary>Lays the drawn thing on the frame: a glow from tier 4, the outline and shadow, sparkles at tier 5.</summary>
    private static void Finish(PixelCanvas c, PixelCanvas thing, int tier, Color tint, ArtRandom rnd)
    {
        // Shading has to come before the stamp, since Stamp copies the layer's look onto the
        // frame; done later it would not reach the icon.
        thing.Shade(0.12f, -0.25f);
        // Below tier 4 the halo stays at the default Color; tier 4 uses alpha 0.6 and tier 5 uses
        // 0.9.
        var halo = tier >= 4 ? ArtColors.Lighten(tint, 0.4f).WithAlpha(tier >= 5 ? 0.9f : 0.6f) : default;
        c.Stamp(thing, ArtColors.Ink, 3, ArtColors.Shadow, halo: halo, haloBlur: 7);
        if (tier >= 5)
            for (int i = 0; i < 4; i++)
            {
                // Sparkles go on the finished icon after the stamp, so they lie over the object
                // and get no outline of their own.
                float x = rnd.Range(18f, 110f), y = rnd.Range(18f, 110f), r = rnd.Range(5f, 9f);
                c.Star(x, y, r, r * 0.25f, 4, 0, Color.White.WithAlpha(0.9f));
            }
    }

    /// <summary>
    /// Samples n + 1 points on an ellipse from angle a0 to a1, both ends included. Canvas y grows
    /// downward, so PI to 2 PI is the upper half: Arch(64, 74, 38, 42, PI, 2 PI) runs from (26, 74)
    /// over (64, 32) to (102, 74). When a1 is below a0 the points run backwards, which Belt relies
    /// on. n must be at least 1, as 0 makes the angle NaN.
    /// </summary>
    private static (float x, float y)[] Arch(float cx, float cy, float rx, float ry, float a0, float a1, int n = 20)
    {
        var pts = new (float x, float y)[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            pts[i] = (cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return pts;
    }

    /// <summary>
    /// Paints back to front: plume and wings first, then the dome over their inner ends, the cheek
    /// guards, and the brim over the guards' upper edge. The loops over k = -1 and 1 mirror a part
    /// about x = 64.
    /// </summary>
    private static void Helmet(PixelCanvas l, Look m)
    {
        // Plume or finial behind the dome.
        if (m.Tier >= 2)
        {
            var plume = m.Tier >= 3 ? Color.Hex("#D8322B") : m.Light(m.Tint, 0.2f);
            l.Ellipse(64, 30, 9, 20, plume, m.Dark(plume, 0.3f));
            l.Ellipse(56, 28, 5, 15, m.Light(plume, 0.2f), -0.35f);
        }
        if (m.Tier >= 4)
            for (int k = -1; k <= 1; k += 2)
                l.Polygon(new[] { (64 + k * 30f, 58f), (64 + k * 54f, 30f), (64 + k * 48f, 52f), (64 + k * 56f, 48f), (64 + k * 40f, 70f) }, m.Trim);
        l.Polygon(Arch(64, 74, 38, 42, MathF.PI, MathF.PI * 2), m.Metal);
        // The ellipse's centre is appended to the arc to make a wedge of light; without it the
        // polygon would be the thin sliver between arc and chord.
        l.Polygon(Arch(56, 70, 18, 30, MathF.PI * 1.1f, MathF.PI * 1.6f).Append((56f, 70f)).ToArray(), m.Light(m.Metal, 0.45f));
        l.RoundRect(60, 32, 8, 40, 4, m.Trim);
        // Cheek guards and brim.
        for (int k = -1; k <= 1; k += 2)
            l.Polygon(new[] { (64 + k * 38f, 78f), (64 + k * 24f, 78f), (64 + k * 26f, 104f), (64 + k * 36f, 98f) }, m.Dark(m.Metal, 0.15f));
        l.RoundRect(20, 70, 88, 14, 7, m.Trim);
        l.RoundRect(20, 70, 88, 4, 2, m.Light(m.Trim, 0.5f));
        l.Disc(64, 30, 6, m.Trim);
        // The gem sits at y 77, the middle of the brim that spans 70 to 84. Its light spot is
        // shifted up and left, as on the other gems with a highlight.
        if (m.Tier >= 2) { l.Disc(64, 77, 7, m.Dark(m.Gem, 0.2f)); l.Disc(62, 75, 3, m.Light(m.Gem, 0.6f)); }
    }

    /// <summary>
    /// Draws a cloth middle and then the two shoulders, centred at x 36 and 92.
    /// </summary>
    private static void Pauldrons(PixelCanvas l, Look m)
    {
        l.RoundRect(48, 36, 32, 52, 10, m.Cloth);
        l.RoundRect(52, 34, 24, 10, 5, m.Trim);
        for (int k = -1; k <= 1; k += 2)
        {
            float cx = 64 + k * 28;
            // Counting down paints the lowest plate first, at y 88, then 75 and 62, so each plate
            // overlaps the one beneath it. Lower plates are also narrower and darker.
            for (int band = 2; band >= 0; band--)
            {
                float y = 62 + band * 13;
                l.Polygon(Arch(cx, y, 29 - band * 2, 22, MathF.PI, MathF.PI * 2), band == 0 ? m.Metal : m.Dark(m.Metal, 0.12f * band));
                l.Polygon(Arch(cx, y + 1, 29 - band * 2, 5, 0, MathF.PI), m.Dark(m.Metal, 0.35f));
            }
            // The shine shifts by -k * 6, toward the body on both sides, but keeps the same
            // angles, so the light comes from the upper left on both shoulders.
            l.Polygon(Arch(cx - k * 6, 56, 12, 14, MathF.PI * 1.1f, MathF.PI * 1.7f).Append((cx - k * 6, 58f)).ToArray(), m.Light(m.Metal, 0.45f));
            l.RoundRect(cx - 29, 60, 58, 5, 2, m.Trim);
            if (m.Tier >= 2) { l.Disc(cx, 48, 6, m.Dark(m.Gem, 0.2f)); l.Disc(cx - 1.5f, 46.5f, 2.5f, m.Light(m.Gem, 0.6f)); }
            if (m.Tier >= 4) l.Polygon(new[] { (cx - 8f, 42f), (cx + k * 4f, 20f), (cx + 8f, 42f) }, m.Trim);
        }
    }

    /// <summary>
    /// The right bracer (k = 1) is painted first, darker and a little higher, so that the left one
    /// reads as lying in front of it.
    /// </summary>
    private static void Bracers(PixelCanvas l, Look m)
    {
        for (int k = 1; k >= -1; k -= 2)
        {
            float cx = 64 + k * 16, cy = 66 - k * 4, rot = k * 0.32f;
            var col = k > 0 ? m.Dark(m.Metal, 0.2f) : m.Metal;
            // Corners are given around the bracer's own centre, and Place tilts and moves them.
            // Every part must use the same cx, cy and rot or it would slide off the arm.
            l.Polygon(PixelCanvas.Place(cx, cy, 1, rot, (-20f, -40f), (20f, -40f), (15f, 40f), (-15f, 40f)), col);
            l.Polygon(PixelCanvas.Place(cx, cy, 1, rot, (-14f, -36f), (-6f, -36f), (-7f, 36f), (-11f, 36f)), m.Light(col, 0.4f));
            foreach (float y in new[] { -30f, 0f, 28f })
                l.Polygon(PixelCanvas.Place(cx, cy, 1, rot, (-21f, y - 4), (21f, y - 4), (20f, y + 4), (-20f, y + 4)), y == 0 ? m.Trim : m.Cloth);
            if (m.Tier >= 2)
            {
                // The gem's centre is turned with the bracer, but the highlight offset is added
                // afterwards in canvas units, so the shine stays at the upper left whatever the
                // tilt.
                var g = PixelCanvas.Place(cx, cy, 1, rot, (0f, -15f))[0];
                l.Disc(g.x, g.y, 5.5f, m.Dark(m.Gem, 0.2f));
                l.Disc(g.x - 1.5f, g.y - 1.5f, 2.2f, m.Light(m.Gem, 0.6f));
            }
        }
    }

    private static void Robe(PixelCanvas l, Look m)
    {
        var body = m.Cloth;
        // One closed outline, listed from the collar down the right sleeve, along the hem and back
        // up the left. It mirrors about x = 64, so a point moved on one side needs its twin moved
        // too.
        l.Polygon(new[]
        {
            (50f, 20f), (78f, 20f), (102f, 30f), (122f, 74f), (104f, 84f), (92f, 62f), (98f, 112f),
            (30f, 112f), (36f, 62f), (24f, 84f), (6f, 74f), (26f, 30f),
        }, body);
        // Sleeve openings, lighter lining.
        l.Polygon(new[] { (122f, 74f), (104f, 84f), (108f, 88f), (124f, 78f) }, m.Light(body, 0.5f));
        l.Polygon(new[] { (6f, 74f), (24f, 84f), (20f, 88f), (4f, 78f) }, m.Light(body, 0.5f));
        l.Polygon(new[] { (40f, 30f), (50f, 60f), (44f, 108f), (36f, 108f) }, m.Light(body, 0.18f));
        // Crossed collar, right over left.
        l.Polygon(new[] { (50f, 20f), (58f, 20f), (80f, 62f), (72f, 66f) }, Color.Hex("#F2ECDC"));
        // This strip comes after the pale one and so lies over it where the two cross; the sash
        // painted next hides the lower ends of both.
        l.Polygon(new[] { (78f, 20f), (70f, 20f), (54f, 56f), (60f, 60f) }, m.Trim);
        l.RoundRect(34, 58, 60, 10, 4, m.Trim);
        l.RoundRect(30, 104, 68, 8, 3, m.Tier >= 2 ? m.Trim : m.Dark(body, 0.3f));
        if (m.Tier >= 3)
        {
            l.Arc(64, 86, 9, 3, MathF.PI, MathF.PI * 2.5f, m.Trim);
            l.Arc(64, 86, 4, 2.5f, 0, MathF.PI * 1.5f, m.Trim);
        }
        if (m.Tier >= 2) l.Disc(64, 63, 5, m.Gem);
    }

    /// <summary>
    /// Angles between 0 and PI give the lower half of an ellipse, which is why the belt sags in the
    /// middle.
    /// </summary>
    private static void Belt(PixelCanvas l, Look m)
    {
        var band = m.Cloth;
        var top = Arch(64, 30, 56, 26, MathF.PI * 0.15f, MathF.PI * 0.85f);
        // Same curve 16 pixels lower, but with the angles swapped so that it runs left to right.
        // Joined to top it makes a closed band; in the same direction the outline would cross
        // itself.
        var bot = Arch(64, 46, 56, 26, MathF.PI * 0.85f, MathF.PI * 0.15f);
        l.Polygon(top.Concat(bot).ToArray(), band);
        l.Polygon(Arch(64, 33, 56, 26, MathF.PI * 0.15f, MathF.PI * 0.85f).Concat(Arch(64, 37, 56, 26, MathF.PI * 0.85f, MathF.PI * 0.15f)).ToArray(), m.Light(band, 0.35f));
        for (int i = 0; i < 4; i++)
        {
            // Studs sit at 0.22, 0.28, 0.66 and 0.72 of PI. The jump of 0.32 from the third on
            // leaves the middle free for the buckle.
            float a = MathF.PI * (0.22f + i * 0.06f + (i >= 2 ? 0.32f : 0));
            l.Disc(64 + MathF.Cos(a) * 56, 38 + MathF.Sin(a) * 26, 3, m.Trim);
        }
        // Pendant jade on a cord.
        l.Line(76, 64, 80, 92, 3, Color.Hex("#C43A2E"));
        // The pendant and its cord are painted before the buckle, which spans y 50 to 76 and so
        // hides the cord's upper end at y 64.
        l.Disc(80, 98, 11, Color.Hex("#7FD1A8"), Color.Hex("#2E8A62"));
        l.Disc(80, 98, 4, Color.Hex("#1E4F3A"));
        l.Line(80, 109, 76, 122, 3, Color.Hex("#C43A2E"));
        l.Line(80, 109, 84, 122, 3, Color.Hex("#C43A2E"));
        // Buckle.
        l.RoundRect(46, 50, 36, 26, 7, m.Trim);
        l.RoundRect(52, 55, 24, 16, 4, m.Dark(m.Trim, 0.35f));
        l.Disc(64, 63, m.Tier >= 2 ? 6 : 4, m.Tier >= 2 ? m.Gem : m.Trim);
    }

    private static void Boots(PixelCanvas l, Look m)
    {
        // The far boot (k = 1) comes first, 30 pixels to the right, 4 higher and darker, so the
        // near one overlaps it. Parts are offset from ox and oy, which move a boot as a whole.
        for (int k = 1; k >= 0; k--)
        {
            float ox = 20 + k * 30, oy = k * -4;
            var col = k == 1 ? m.Dark(m.Cloth, 0.25f) : m.Cloth;
            l.Polygon(new[]
            {
                (ox + 4, oy + 26), (ox + 34, oy + 26), (ox + 34, oy + 84), (ox + 56, oy + 96), (ox + 58, oy + 110),
                (ox + 2, oy + 110), (ox + 4, oy + 84),
            }, col);
            l.Polygon(new[] { (ox + 8, oy + 34), (ox + 14, oy + 34), (ox + 14, oy + 96), (ox + 8, oy + 96) }, m.Light(col, 0.25f));
            l.RoundRect(ox, oy + 22, 38, 12, 5, m.Trim);
            // Shin guard plate.
            l.Polygon(new[] { (ox + 8, oy + 40), (ox + 30, oy + 40), (ox + 28, oy + 76), (ox + 19, oy + 84), (ox + 10, oy + 76) }, m.Metal);
            l.Polygon(new[] { (ox + 12, oy + 44), (ox + 18, oy + 44), (ox + 17, oy + 76), (ox + 13, oy + 72) }, m.Light(m.Metal, 0.45f));
            l.RoundRect(ox + 1, oy + 104, 58, 7, 3, m.Dark(col, 0.45f));
            if (m.Tier >= 2) l.Disc(ox + 19, oy + 52, 4.5f, m.Gem);
        }
    }

    private static void Sword(PixelCanvas l, Look m)
    {
        // The sword is described upright around its own origin, the tip at y -62 and the pommel at
        // y 57, and Place turns each part by this angle.
        const float rot = MathF.PI / 4;
        float cx = 64, cy = 64;
        var blade = m.Light(m.Metal, 0.35f);
        // Tassel hanging from the pommel.
        var tassel = m.Tier >= 3 ? Color.Hex("#D8322B") : m.Tint;
        // The tassel is given directly in canvas coordinates, so changing rot, cx or cy moves the
        // sword but leaves the tassel where it is.
        l.Line(32, 100, 26, 116, 3, tassel);
        l.Ellipse(24, 118, 4, 8, tassel, 0.3f);
        l.Polygon(PixelCanvas.Place(cx, cy, 1, rot, (0f, -62f), (8f, -50f), (8f, 22f), (-8f, 22f), (-8f, -50f)), blade);
        // Darkens the half of the blade with x from 0 to 8, which leaves a ridge along the centre;
        // the narrow tinted groove painted next covers that seam.
        l.Polygon(PixelCanvas.Place(cx, cy, 1, rot, (0f, -56f), (8f, -50f), (8f, 22f), (0f, 22f)), m.Dark(blade, 0.2f));
        l.Polygon(PixelCanvas.Place(cx, cy, 1, rot, (-1.5f, -48f), (1.5f, -48f), (1.5f, 16f), (-1.5f, 16f)), m.Light(m.Tint, 0.2f));
        // Guard, grip, pommel.
        l.Polygon(PixelCanvas.Place(cx, cy, 1, rot, (-24f, 20f), (24f, 20f), (16f, 30f), (-16f, 30f)), m.Trim);
        if (m.Tier >= 4) l.Polygon(PixelCanvas.Place(cx, cy, 1, rot, (-30f, 14f), (-18f, 22f), (-24f, 30f)), m.Trim);
        if (m.Tier >= 4) l.Polygon(PixelCanvas.Place(cx, cy, 1, rot, (30f, 14f), (18f, 22f), (24f, 30f)), m.Trim);
        l.Polygon(PixelCanvas.Place(cx, cy, 1, rot, (-5f, 30f), (5f, 30f), (5f, 52f), (-5f, 52f)), Color.Hex("#4A2E22"));
        for (int i = 0; i < 4; i++)
        {
            // Places the two ends of one wrap of the grip. Starting at y 33 and stepping by 5, the
            // last wrap ends at 51, just inside the grip that ends at 52.
            var a = PixelCanvas.Place(cx, cy, 1, rot, (-5f, 33f + i * 5), (5f, 36f + i * 5));
            l.Line(a[0].x, a[0].y, a[1].x, a[1].y, 1.6f, Color.Hex("#8A5A3C"));
        }
        // Two points are placed in one call: p[0] is the pommel and p[1] the middle of the guard,
        // where the gem goes.
        var p = PixelCanvas.Place(cx, cy, 1, rot, (0f, 57f), (0f, 25f))!;
        l.Disc(p[0].x, p[0].y, 7, m.Trim);
        if (m.Tier >= 2) l.Disc(p[1].x, p[1].y, 5, m.Gem);
    }

    private static void Artefact(PixelCanvas l, Look m, string title, ArtRandom rnd)
    {
        // The title is tested for a mirror, then a bell, then a gourd, and the first hit wins.
        // With no hit the kind is random; kind 2 falls to the default arm below.
        int kind = title.Contains('镜') ? 0 : title.Contains('铃') || title.Contains('钟') ? 1 : title.Contains('葫') || title.Contains('芦') ? 2 : rnd.Range(0, 3);
        var bronze = Color.Lerp(Color.Hex("#C99A4B"), m.Tint, 0.2f);
        switch (kind)
        {
            case 0:
                l.Line(64, 14, 64, 28, 4, Color.Hex("#C43A2E"));
                l.Ring(64, 14, 5, 3, bronze);
                l.Disc(64, 66, 44, bronze, m.Dark(bronze, 0.3f));
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    // Studs stand every 45 degrees at radius 42. Even the larger ones reach in no
                    // further than 36, clear of the dark disc of radius 34 painted next.
                    l.Disc(64 + MathF.Cos(a) * 42, 66 + MathF.Sin(a) * 42, m.Tier >= 3 ? 6 : 4, m.Trim);
                }
                l.Disc(64, 66, 34, m.Dark(bronze, 0.45f));
                l.Disc(64, 66, 31, Color.Lerp(Color.Hex("#EAF6FF"), m.Tint, 0.35f), Color.Lerp(Color.Hex("#7FA6C8"), m.Tint, 0.4f));
                l.Polygon(new[] { (44f, 58f), (60f, 40f), (68f, 42f), (48f, 66f) }, Color.White.WithAlpha(0.7f));
                l.Polygon(new[] { (52f, 74f), (74f, 48f), (78f, 52f), (56f, 78f) }, Color.White.WithAlpha(0.4f));
                if (m.Tier >= 2) l.Star(64, 66, 10, 3, 4, 0.4f, Color.White.WithAlpha(0.8f));
                l.Line(58, 108, 56, 122, 3, Color.Hex("#C43A2E"));
                l.Line(70, 108, 72, 122, 3, Color.Hex("#C43A2E"));
                break;
            case 1:
                l.Ring(64, 22, 8, 5, bronze);
                // The arch ends at the right, so the mouth's corners follow as right and then
                // left; swapped, the bell's sides would cross.
                l.Polygon(Arch(64, 50, 26, 22, MathF.PI, MathF.PI * 2).Concat(new[] { (96f, 96f), (32f, 96f) }).ToArray(), bronze);
                l.Ellipse(64, 96, 34, 9, m.Dark(bronze, 0.25f));
                l.Polygon(new[] { (46f, 40f), (54f, 36f), (48f, 90f), (40f, 90f) }, m.Light(bronze, 0.4f));
                l.RoundRect(34, 66, 60, 6, 3, m.Trim);
                // The clapper is painted after the dark mouth and hangs below its centre, so it
                // shows in front of the opening.
                l.Disc(64, 104, 7, m.Dark(bronze, 0.5f));
                if (m.Tier >= 2) l.Disc(64, 54, 6, m.Gem);
                break;
            default:
                var gourd = Color.Lerp(Color.Hex("#E8A23A"), m.Tint, 0.25f);
                l.Disc(64, 86, 30, gourd, m.Dark(gourd, 0.3f));
                l.Disc(64, 46, 19, gourd, m.Dark(gourd, 0.3f));
                l.RoundRect(58, 18, 12, 14, 4, Color.Hex("#6B4226"));
                // The cord at y 60 to 67 covers the waist, where the two bulbs overlap between y
                // 56 and 65.
                l.RoundRect(52, 60, 24, 7, 3, Color.Hex("#C43A2E"));
                l.Ellipse(54, 80, 8, 14, m.Light(gourd, 0.5f), 0.3f);
                if (m.Tier >= 2) l.Disc(64, 90, 7, m.Gem);
                break;
        }
    }

    /// <summary>
    /// The shape is the same for gold and silver; the flag swaps the three tones and adds two
    /// sparkles for gold.
    /// </summary>
    private static void Yuanbao(PixelCanvas l, bool gold)
    {
        var hi = Color.Hex(gold ? "#FFF1A8" : "#FFFFFF");
        var mid = Color.Hex(gold ? "#F2BE2E" : "#C9D3DE");
        var low = Color.Hex(gold ? "#A8700E" : "#76828F");
        // The boat: two raised ends and a belly.
        l.Polygon(new[]
        {
            (12f, 46f), (30f, 58f), (46f, 62f), (82f, 62f), (98f, 58f), (116f, 46f), (112f, 64f), (100f, 84f),
            (82f, 96f), (46f, 96f), (28f, 84f), (16f, 64f),
        }, mid);
        l.Polygon(new[] { (20f, 66f), (32f, 84f), (50f, 93f), (78f, 93f), (96f, 84f), (108f, 66f), (96f, 78f), (64f, 84f), (32f, 78f) }, low);
        // Two dark ellipses make the hollow of the boat. The crown is painted after them so that
        // it seems to rise out of it.
        l.Ellipse(64, 62, 38, 9, low);
        l.Ellipse(64, 60, 34, 6, ArtColors.Darken(low, 0.2f));
        // The rounded crown in the middle.
        l.Ellipse(64, 54, 22, 20, hi, mid);
        l.Ellipse(57, 46, 7, 5, Color.White.WithAlpha(0.9f), -0.5f);
        l.Polygon(new[] { (14f, 47f), (30f, 57f), (26f, 60f), (16f, 54f) }, hi);
        l.Polygon(new[] { (114f, 47f), (98f, 57f), (102f, 60f), (112f, 54f) }, hi);
        if (gold)
        {
            l.Star(98, 32, 8, 2, 4, 0, Color.White);
            l.Star(30, 34, 5, 1.5f, 4, 0, Color.White);
        }
    }

    /// <summary>
    /// Jitters the tint a second time, on top of the caller's own jitter. The dish is painted first
    /// so that the glow and the pill lie over it.
    /// </summary>
    private static void Pill(PixelCanvas l, Color tint, ArtRandom rnd)
    {
        var col = ArtColors.Jitter(tint, rnd, 0.03f);
        l.Ellipse(64, 100, 36, 9, Color.Hex("#C89B42"), Color.Hex("#7A5720"));
        l.Ellipse(64, 97, 30, 6, Color.Hex("#F0CF7A"));
        l.Glow(64, 62, 44, ArtColors.Lighten(col, 0.5f).WithAlpha(0.55f));
        l.Disc(64, 66, 28, ArtColors.Lighten(col, 0.5f), ArtColors.Darken(col, 0.25f));
        l.Arc(64, 66, 18, 4, MathF.PI * 0.9f, MathF.PI * 2.1f, ArtColors.Lighten(col, 0.7f).WithAlpha(0.8f));
        // Both arcs sweep 1.2 PI but start half a turn apart, 0.9 PI against 1.9 PI, which gives
        // the swirl. Angles past 2 PI just wrap round.
        l.Arc(64, 66, 9, 3, MathF.PI * 1.9f, MathF.PI * 3.1f, ArtColors.Lighten(col, 0.7f).WithAlpha(0.8f));
        l.Ellipse(54, 54, 9, 6, Color.White.WithAlpha(0.85f), -0.6f);
        for (int i = 0; i < 3; i++)
            l.Star(rnd.Range(26f, 102f), rnd.Range(20f, 44f), rnd.Range(4f, 7f), 1.4f, 4, 0, Color.White);
    }

    /// <summary>
    /// Draws the shaft and teeth along the diagonal, then the bow over the shaft's upper end so
    /// that no joint shows.
    /// </summary>
    private static void Key(PixelCanvas l, ArtRandom rnd)
    {
        var gold = Color.Hex("#F2BE2E");
        var dark = Color.Hex("#A8700E");
        l.Line(50, 50, 104, 104, 11, gold);
        l.Line(52, 48, 104, 100, 3, Color.Hex("#FFF1A8"));
        l.Polygon(new[] { (82f, 82f), (94f, 70f), (100f, 76f), (88f, 88f) }, gold);
        l.Polygon(new[] { (94f, 94f), (106f, 82f), (112f, 88f), (100f, 100f) }, gold);
        l.Disc(40, 40, 26, gold, dark);
        l.Disc(40, 40, 12, ArtColors.Darken(dark, 0.4f));
        l.Ellipse(32, 30, 8, 5, Color.White.WithAlpha(0.7f), -0.7f);
        // The star inside the bow's hole has the single random value used here, its rotation.
        l.Star(40, 40, 8, 3, 4, rnd.Range(0f, 0.5f), Color.Hex("#7FE0FF"));
    }

    /// <summary>
    /// Takes the quality itself, not the tier. From quality 3 the glow is laid down first, behind
    /// the box, and sparkles are added last above the lid.
    /// </summary>
    private static void Chest(PixelCanvas l, int quality, ArtRandom rnd)
    {
        var wood = Color.Hex("#9A2E24");
        var gold = Color.Hex("#F2BE2E");
        if (quality >= 3) l.Glow(64, 62, 40, Color.Hex("#FFE9A0").WithAlpha(0.9f));
        l.RoundRect(18, 58, 92, 50, 6, wood);
        // The points added at both ends carry the lid down to y 62, below the box's top edge at
        // 58, so no gap shows; the gold strip at 56 to 64 then covers the seam.
        l.Polygon(Arch(64, 58, 46, 26, MathF.PI, MathF.PI * 2).Append((110f, 62f)).Prepend((18f, 62f)).ToArray(), ArtColors.Lighten(wood, 0.12f));
        l.RoundRect(16, 56, 96, 8, 3, gold);
        l.RoundRect(16, 102, 96, 8, 3, gold);
        foreach (float x in new[] { 32f, 96f })
        {
            l.RoundRect(x - 5, 34, 10, 76, 3, gold);
            l.RoundRect(x - 2, 36, 3, 70, 1, Color.Hex("#FFF1A8"));
        }
        l.RoundRect(52, 58, 24, 28, 5, gold);
        l.Disc(64, 68, 4, Color.Hex("#3A1A10"));
        l.Polygon(new[] { (62f, 70f), (66f, 70f), (67f, 80f), (61f, 80f) }, Color.Hex("#3A1A10"));
        l.Ellipse(44, 44, 10, 4, Color.White.WithAlpha(0.35f), -0.3f);
        if (quality >= 3)
            for (int i = 0; i < 3; i++) l.Star(rnd.Range(20f, 108f), rnd.Range(16f, 34f), rnd.Range(4f, 7f), 1.5f, 4, 0, Color.White);
    }

    private static void Jade(PixelCanvas l, Color tint)
    {
        var jade = Color.Lerp(Color.Hex("#7FD1A8"), tint, 0.3f);
        l.Disc(64, 64, 42, ArtColors.Lighten(jade, 0.35f), ArtColors.Darken(jade, 0.3f));
        // The hole is painted as a dark disc, not cut out, so the frame does not show through. The
        // ring at radius 28 lies midway between hole and edge.
        l.Disc(64, 64, 14, ArtColors.Darken(jade, 0.6f));
        l.Ring(64, 64, 28, 2, ArtColors.Lighten(jade, 0.5f));
        l.Ellipse(48, 44, 10, 5, Color.White.WithAlpha(0.6f), -0.7f);
    }

    /// <summary>
    /// Three stacked trapezoids in one base colour, half of it tint: the face, a lighter strip
    /// inside its top and a darker one under its base.
    /// </summary>
    private static void Ingot(PixelCanvas l, Color tint)
    {
        var col = Color.Lerp(Color.Hex("#C9D3DE"), tint, 0.5f);
        l.Polygon(new[] { (30f, 50f), (98f, 50f), (114f, 92f), (14f, 92f) }, col);
        l.Polygon(new[] { (30f, 50f), (98f, 50f), (92f, 58f), (36f, 58f) }, ArtColors.Lighten(col, 0.5f));
        l.Polygon(new[] { (14f, 92f), (114f, 92f), (110f, 100f), (18f, 100f) }, ArtColors.Darken(col, 0.4f));
    }

    private static void Coin(PixelCanvas l, Color tint)
    {
        var col = Color.Lerp(Color.Hex("#E8B84A"), tint, 0.2f);
        l.Disc(64, 64, 44, ArtColors.Lighten(col, 0.3f), ArtColors.Darken(col, 0.3f));
        l.Ring(64, 64, 36, 3, ArtColors.Darken(col, 0.35f));
        // The square hole has a side of 22 and starts at 53, which centres it on 64; keep the two
        // in step when resizing.
        l.RoundRect(53, 53, 22, 22, 2, ArtColors.Darken(col, 0.6f));
    }

    private static void Pouch(PixelCanvas l, Color tint, ArtRandom rnd)
    {
        var col = ArtColors.Jitter(tint, rnd, 0.05f);
        l.Disc(64, 78, 36, ArtColors.Lighten(col, 0.2f), ArtColors.Darken(col, 0.3f));
        l.Polygon(new[] { (48f, 46f), (80f, 46f), (88f, 28f), (40f, 28f) }, col);
        // The gold tie covers y 44 to 52, where the neck meets the round bag, so it has to follow
        // both.
        l.RoundRect(44, 44, 40, 8, 4, ArtColors.Gold);
        l.Line(84, 48, 98, 62, 3, ArtColors.Gold);
    }

    /// <summary>A cluster of faceted crystals on a rock; a star stone gets a dark meteorite with a light inside.</summary>
    private static void Crystals(PixelCanvas l, Color tint, bool starStone, ArtRandom rnd)
    {
        var col = starStone ? Color.Lerp(tint, Color.Hex("#6E7CFF"), 0.3f) : ArtColors.Lighten(tint, 0.15f);
        var rock = starStone ? Color.Hex("#2E2A3A") : Color.Hex("#5B5566");
        l.Glow(64, 64, 50, ArtColors.Lighten(col, 0.3f).WithAlpha(0.55f));
        l.Ellipse(64, 100, 44, 14, rock, ArtColors.Darken(rock, 0.3f));
        // The meteorite comes before the crystals so that they seem to grow out of it, while its
        // inner light is painted after them.
        if (starStone) l.Disc(64, 82, 30, ArtColors.Lighten(rock, 0.1f), ArtColors.Darken(rock, 0.3f));
        // A star stone has a fixed three crystals; other stones draw their count from rnd.
        int n = starStone ? 3 : rnd.Range(3, 6);
        for (int i = 0; i < n; i++)
        {
            // t spreads the crystals evenly from 0 to 1; the test for n == 1 avoids dividing by
            // zero.
            float t = n == 1 ? 0.5f : i / (float)(n - 1);
            // Crystals fan out by up to about 0.55 radians to either side. With n = 3, t is 0, 0.5
            // and 1, giving feet at x 44, 64 and 84 and leans near -0.55, 0 and 0.55.
            float a = -0.55f + t * 1.1f + rnd.Range(-0.08f, 0.08f);
            // Index n / 2 is the tall, wide crystal. With n = 4 that is the third one, so the
            // cluster is a little lopsided for even counts.
            float len = (i == n / 2 ? 70 : 48) * rnd.Range(0.85f, 1.05f);
            float w = i == n / 2 ? 15 : 11;
            Prism(l, 64 + (t - 0.5f) * 40, 100, len, w, a, col);
        }
        if (starStone)
        {
            l.Glow(64, 60, 22, Color.White.WithAlpha(0.9f));
            l.Star(64, 60, 16, 4, 4, 0, Color.White);
            // A second, smaller star turned by 45 degrees fills the gaps between the first one's
            // four rays.
            l.Star(64, 60, 9, 2.5f, 4, MathF.PI / 4, Color.Hex("#FFF6C8"));
        }
        else
            l.Star(rnd.Range(40f, 88f), rnd.Range(28f, 50f), 7, 1.8f, 4, 0, Color.White);
    }

    /// <summary>One crystal: a hexagonal prism seen from the side, with a dark and a light face.</summary>
    private static void Prism(PixelCanvas l, float bx, float by, float len, float w, float angle, Color col)
    {
        // The origin is the middle of the crystal's foot and up is negative y: the sides rise to
        // 78% of len and meet in the tip at -len. The same angle in all three calls keeps the
        // faces together.
        var body = PixelCanvas.Place(bx, by, 1, angle, (-w, 0f), (-w, -len * 0.78f), (0f, -len), (w, -len * 0.78f), (w, 0f));
        l.Polygon(body, col);
        l.Polygon(PixelCanvas.Place(bx, by, 1, angle, (-w, 0f), (-w, -len * 0.78f), (0f, -len), (-w * 0.25f, -len * 0.74f), (-w * 0.25f, 0f)), ArtColors.Darken(col, 0.3f));
        // The faces leave a strip of the plain colour between them. For w = 15 the dark one spans
        // -15 to -3.75 and the light one 4.5 to 9.75.
        l.Polygon(PixelCanvas.Place(bx, by, 1, angle, (w * 0.3f, 0f), (w * 0.3f, -len * 0.74f), (w * 0.65f, -len * 0.8f), (w * 0.65f, 0f)), ArtColors.Lighten(col, 0.55f));
    }
}
