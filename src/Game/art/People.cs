/*
 * Paints a bust on a canvas layer from a Person, a bag of colours, choices and flags that the
 * caller fills in. Draw works strictly from back to front: wings, back hair and horns, carried
 * props, robe and armour, neck and face, then front hair, hats and ornaments. Since later paint
 * covers earlier paint, the order of its blocks is what makes hair fall over a brow or a collar
 * sit under a chin. DrawProp is called twice, once behind the body and once in front, and a
 * ghost's fade is applied last to the whole layer.
 */
using Engine;

namespace Game;

/// <summary>Busts of people (cultivators, guards, officials, ghosts, demons...) built from a few parts.</summary>
public static class People
{
    /// <summary>
    /// The first name in each of these enums is what a new Person starts with, as its fields are
    /// not assigned: Topknot, None, Calm and None. Putting another name first would change every
    /// figure that relies on the default.
    /// </summary>
    public enum Hair { Topknot, Long, Buns, Bald, Wild, Hood }
    public enum Hat { None, Guan, Helmet, Official, Qing, Scholar, Tiara, Emperor }
    public enum Eyes { Calm, Fierce, Glow, Hollow }
    /// <summary>What a figure holds or carries over the shoulder.</summary>
    public enum Prop { None, Spear, Sword, Banner, Book, Brush, Staff }

    /// <summary>
    /// A new Person is already drawable as a calm figure with a topknot and a blue robe, so callers
    /// need to set just what differs.
    /// </summary>
    public sealed class Person
    {
        public Color Skin = Color.Hex("#F6D5B8");
        public Color HairColor = Color.Hex("#2A2230");
        public Color Robe = Color.Hex("#3F7FB5");
        public Color Trim = Color.Hex("#E8C25A");
        public Color Inner = Color.Hex("#F2ECDC");
        /// <summary>
        /// Shared by the Glow and Hollow eyes, the armour's chest stone and the helmet's jewel, so
        /// changing it recolours all of them.
        /// </summary>
        public Color Glow = Color.Hex("#FF4A3A");
        public Hair Hair;
        public Hat Hat;
        public Eyes Eyes;
        public Prop Prop;
        public Color Plume = Color.Hex("#D8322B");
        public bool Smile, Scar;
        /// <summary>
        /// Flags are independent and can be combined. TwinBuns adds buns on top of any Hair choice,
        /// while Hair.Buns selects them as the hairstyle.
        /// </summary>
        public bool Female, TwinBuns, Horns, Fangs, Beard, Talisman, ThirdEye, Puppet, Ghost, Armor, Wings, Flowers, Marks;
    }

    /// <summary>Draws a bust on a 128-pixel layer: the face centred at (64, 60), shoulders at the bottom edge.</summary>
    public static void Draw(PixelCanvas l, Person p, ArtRandom rnd)
    {
        // Face, hair and hats are placed relative to this point, but wings, shoulders, armour and
        // props use fixed canvas coordinates, so moving it would part the head from the body.
        const float fx = 64, fy = 60;
        // fw and fh are half-sizes, so the face spans y 34 to 86. Hair and hats are sized from
        // them and follow the narrower female face.
        float fw = p.Female ? 21.5f : 23, fh = 26;
        var skin = p.Skin;
        var skinDark = ArtColors.Darken(skin, 0.18f);
        var hair = p.HairColor;
        var hairLight = ArtColors.Lighten(hair, 0.18f);

        // Wings come first so that everything else covers their inner edges. Their colour mixes
        // 40% pink into the robe, which ties them to the outfit.
        if (p.Wings)
            for (int k = -1; k <= 1; k += 2)
            {
                var w = Color.Lerp(p.Robe, Color.Hex("#F2A0E0"), 0.4f);
                l.Ellipse(64 + k * 38, 44, 26, 34, ArtColors.Lighten(w, 0.3f), w, k * 0.5f);
                l.Ellipse(64 + k * 34, 92, 16, 22, w, ArtColors.Darken(w, 0.2f), k * -0.5f);
                l.Disc(64 + k * 42, 40, 7, ArtColors.Lighten(w, 0.6f));
                l.Disc(64 + k * 34, 92, 5, ArtColors.Darken(w, 0.35f));
            }

        // This is the part of the hair behind the head. Topknot, Buns and Bald have none and get
        // no case; the front part is painted after the face.
        switch (p.Hair)
        {
            case Hair.Long:
                l.RoundRect(fx - fw - 9, fy - fh - 6, (fw + 9) * 2, 86, 28, hair);
                break;
            case Hair.Wild:
                // The star's rotation is the one place where Draw uses rnd, so the other
                // hairstyles do not depend on it.
                l.Star(fx, fy - 8, 46, 30, 11, rnd.Range(0f, 0.4f), hair);
                break;
            case Hair.Hood:
                l.Ellipse(fx, fy - 2, fw + 14, fh + 16, ArtColors.Darken(p.Robe, 0.2f), ArtColors.Darken(p.Robe, 0.45f));
                break;
        }
        // Painted before the face and the front hair, which hide the roots; the tips reach up to y
        // 2, close to the top edge.
        if (p.Horns)
            for (int k = -1; k <= 1; k += 2)
                l.Polygon(new[] { (fx + k * 12, fy - 20), (fx + k * 30, fy - 34), (fx + k * 38, fy - 58), (fx + k * 26, fy - 40), (fx + k * 20, fy - 22) }, Color.Hex("#EDE0C0"));

        // First of two calls: long props go behind the shoulders, which then hide their lower
        // ends.
        DrawProp(l, p, behind: true);

        // Shoulders: a robe, or armour plates over it.
        var robe = p.Robe;
        l.Polygon(new[] { (8f, 128f), (16f, 104f), (34f, 92f), (52f, 86f), (76f, 86f), (94f, 92f), (112f, 104f), (120f, 128f) }, robe);
        l.Polygon(new[] { (16f, 110f), (34f, 94f), (50f, 90f), (40f, 128f), (12f, 128f) }, ArtColors.Lighten(robe, 0.15f));
        // The inner garment is a V that narrows from x 52 and 76 to a point at (64, 110). The two
        // trim strips then cross over its edges, the later and shorter one on top.
        l.Polygon(new[] { (52f, 86f), (64f, 110f), (76f, 86f) }, p.Inner);
        l.Polygon(new[] { (50f, 86f), (57f, 86f), (74f, 120f), (68f, 124f) }, p.Trim);
        l.Polygon(new[] { (78f, 86f), (71f, 86f), (62f, 104f), (66f, 108f) }, ArtColors.Darken(p.Trim, 0.15f));
        // Armour goes over the finished robe; the breastplate starts at y 100 and covers the lower
        // part of the collar.
        if (p.Armor)
        {
            var metal = Color.Lerp(Color.Hex("#B8C2CE"), p.Trim, 0.35f);
            for (int k = -1; k <= 1; k += 2)
            {
                l.Ellipse(64 + k * 38, 104, 24, 16, ArtColors.Lighten(metal, 0.2f), ArtColors.Darken(metal, 0.25f), k * 0.35f);
                l.Ellipse(64 + k * 40, 112, 22, 10, ArtColors.Darken(metal, 0.2f), k * 0.35f);
            }
            l.Polygon(new[] { (46f, 100f), (82f, 100f), (78f, 128f), (50f, 128f) }, metal);
            l.Disc(64, 112, 7, ArtColors.Darken(p.Trim, 0.1f));
            l.Disc(64, 112, 3.5f, p.Glow);
        }

        // The neck spans y 72 to 92. It must follow the robe, to stand in front of the collar, and
        // precede the face, whose chin at y 86 overlaps it.
        l.RoundRect(fx - 8, fy + 12, 16, 20, 5, skinDark);
        // Ears are centred on the face's edge and painted before it, so their inner halves are
        // hidden. Hood and helmet cover that spot, so they are left out there.
        if (p.Hair != Hair.Hood && p.Hat != Hat.Helmet)
        {
            l.Ellipse(fx - fw, fy + 2, 4.5f, 7, skinDark);
            l.Ellipse(fx + fw, fy + 2, 4.5f, 7, skinDark);
        }
        l.Ellipse(fx, fy, fw, fh, ArtColors.Lighten(skin, 0.12f), skin);
        // A wide, low ellipse fills out the jaw so that the face is not a plain oval.
        l.Ellipse(fx, fy + 14, fw * 0.75f, 10, skin);
        if (p.Female)
        {
            l.Disc(fx - 11, fy + 10, 4.5f, Color.Hex("#F07C8A").WithAlpha(0.45f));
            l.Disc(fx + 11, fy + 10, 4.5f, Color.Hex("#F07C8A").WithAlpha(0.45f));
        }
        if (p.Marks)
            for (int k = -1; k <= 1; k += 2)
            {
                l.Line(fx + k * 12, fy + 4, fx + k * 17, fy + 12, 2.2f, Color.Hex("#D8283A"));
                l.Line(fx + k * 9, fy + 7, fx + k * 13, fy + 14, 2.2f, Color.Hex("#D8283A"));
            }
        // Seams run from the corners of the mouth down to the chin, with round cheek spots and a
        // crack on the brow, all before the eyes and hair.
        if (p.Puppet)
        {
            var seam = ArtColors.Darken(skin, 0.45f);
            l.Line(fx - 7, fy + 14, fx - 8, fy + 26, 2, seam);
            l.Line(fx + 7, fy + 14, fx + 8, fy + 26, 2, seam);
            l.Disc(fx - 13, fy + 9, 4, Color.Hex("#E05050").WithAlpha(0.7f));
            l.Disc(fx + 13, fy + 9, 4, Color.Hex("#E05050").WithAlpha(0.7f));
            l.Line(fx + 10, fy - 20, fx + 4, fy - 8, 1.6f, seam);
        }

        // Eyes, brows, nose and mouth.
        float ey = fy + 2;
        // k is -1 for the left eye and 1 for the right; multiplying an offset or a slope by it
        // mirrors that detail across the nose.
        for (int k = -1; k <= 1; k += 2)
        {
            float ex = fx + k * 9.5f;
            switch (p.Eyes)
            {
                // The guarded case has to stand before the plain Calm one, as the first match
                // wins. Smile has no effect on the other eye styles.
                case Eyes.Calm when p.Smile:
                    // Large bright eyes for the heroes.
                    l.Ellipse(ex, ey, 4.6f, 5.6f, Color.White);
                    l.Ellipse(ex, ey + 0.6f, 3.8f, 4.8f, Color.Hex("#6A4030"), ArtColors.Ink);
                    l.Disc(ex, ey + 1, 1.8f, ArtColors.Ink);
                    l.Disc(ex - 1.4f, ey - 1.6f, 1.6f, Color.White);
                    l.Line(ex - 5, ey - 5, ex + 5, ey - 5.6f + (p.Female ? k * 0.6f : 0), p.Female ? 2 : 1.6f, ArtColors.Ink);
                    // The k terms tilt a man's brows so that the inner ends are lower: the right
                    // one goes from ey - 9.4 at the nose to ey - 11.1 outside. For a woman they
                    // drop out and both brows run alike.
                    l.Line(ex - 5, ey - 10 + (p.Female ? 0 : k * 0.6f), ex + 4.5f, ey - 10.5f - (p.Female ? 0 : k * 0.6f), p.Female ? 1.5f : 2.6f, hair);
                    break;
                case Eyes.Calm:
                    l.Ellipse(ex, ey, p.Female ? 3.8f : 3.3f, p.Female ? 4.8f : 4.2f, Color.Hex("#3A2A2A"), ArtColors.Ink);
                    l.Disc(ex - 1, ey - 1.6f, 1.4f, Color.White);
                    if (p.Female) l.Line(ex - k * 1 - 4.5f, ey - 4.2f, ex - k * 1 + 4.5f, ey - 4.2f + k * -0.8f, 1.8f, ArtColors.Ink);
                    l.Line(ex - 5, ey - 9 + (p.Female ? 0 : k * 0.5f), ex + 4, ey - 9.5f - (p.Female ? 0 : k * 0.5f), p.Female ? 1.5f : 2.4f, hair);
                    break;
                case Eyes.Fierce:
                    l.Ellipse(ex, ey, 4, 2.8f, Color.White, k * 0.25f);
                    l.Disc(ex, ey, 2.2f, ArtColors.Ink);
                    l.Line(ex - k * 6, ey - 9, ex + k * 4, ey - 4.5f, 3, hair);
                    break;
                case Eyes.Glow:
                    // The soft light goes down first so that the bright eye stays crisp on top of
                    // it.
                    l.Glow(ex, ey, 9, p.Glow.WithAlpha(0.7f));
                    l.Ellipse(ex, ey, 4.2f, 2.8f, Color.Lerp(p.Glow, Color.White, 0.6f), p.Glow, k * 0.25f);
                    l.Line(ex - k * 6, ey - 8, ex + k * 4, ey - 4.5f, 2.6f, ArtColors.Darken(hair, 0.2f));
                    break;
                case Eyes.Hollow:
                    // The socket is skin darkened by 75%, with a small point of p.Glow in it; the
                    // halo follows and spills over the socket.
                    l.Ellipse(ex, ey, 5, 6, ArtColors.Darken(skin, 0.75f));
                    l.Disc(ex, ey + 0.5f, 1.8f, p.Glow);
                    l.Glow(ex, ey + 0.5f, 5, p.Glow.WithAlpha(0.6f));
                    break;
            }
        }
        l.Line(fx, fy + 6, fx - 1, fy + 11, 1.6f, ArtColors.Darken(skin, 0.25f));
        // Exactly one mouth is drawn, tested in the order smile, female, calm, other. The smile
        // takes the lower part of a circle (0.2 to 0.8 PI), so its corners turn up; the last one
        // takes the upper part (1.15 to 1.85 PI), so they turn down.
        if (p.Smile) l.Arc(fx, fy + 13, 5, 2, MathF.PI * 0.2f, MathF.PI * 0.8f, Color.Hex(p.Female ? "#D9506A" : "#9A4A42"));
        else if (p.Female) l.Ellipse(fx, fy + 17, 3.4f, 1.9f, Color.Hex("#D9506A"));
        else if (p.Eyes == Eyes.Calm) l.Line(fx - 4, fy + 17, fx + 4, fy + 17, 1.8f, Color.Hex("#9A4A42"));
        else l.Arc(fx, fy + 21, 6, 2, MathF.PI * 1.15f, MathF.PI * 1.85f, ArtColors.Ink);
        if (p.Scar)
        {
            l.Line(fx + 4, fy - 8, fx + 14, fy + 10, 2.2f, Color.Hex("#A8404A"));
            // The three stitches step 3.5 right and 5 down each time, to follow the slant of the
            // scar.
            for (int i = 0; i < 3; i++) l.Line(fx + 6 + i * 3.5f, fy - 3 + i * 5, fx + 11 + i * 3.5f, fy - 5 + i * 5, 1.4f, Color.Hex("#A8404A"));
        }
        if (p.Fangs)
            for (int k = -1; k <= 1; k += 2)
                l.Polygon(new[] { (fx + k * 6, fy + 16), (fx + k * 2.5f, fy + 16), (fx + k * 4.5f, fy + 23) }, Color.White);
        // Reaches from the upper lip to y 108, so it has to come after the robe to hang over the
        // collar. It is mixed from the hair colour, 55% lighter.
        if (p.Beard)
        {
            var beard = ArtColors.Lighten(hair, 0.55f);
            l.Polygon(new[] { (fx - 9, fy + 19), (fx + 9, fy + 19), (fx + 4, fy + 42), (fx, fy + 48), (fx - 4, fy + 42) }, beard);
            l.Line(fx - 1, fy + 14, fx - 11, fy + 19, 2.4f, beard);
            l.Line(fx + 1, fy + 14, fx + 11, fy + 19, 2.4f, beard);
        }

        // Hair over the brow.
        if (p.Hair is Hair.Topknot or Hair.Long or Hair.Buns or Hair.Wild)
        {
            // Builds a single outline for the front hair: over the skull from the left temple to
            // the right, then back along the fringe.
            var cap = new List<(float, float)>();
            // Counting to 16 inclusive gives 17 points, so both temples are included.
            for (int i = 0; i <= 16; i++)
            {
                float a = MathF.PI + i * MathF.PI / 16;
                cap.Add((fx + MathF.Cos(a) * (fw + 3), fy + 2 + MathF.Sin(a) * (fh + 4)));
            }
            // Fringe points are listed from right to left to continue where the arc ended; in the
            // other order the outline would cross itself. The female fringe is jagged, the male
            // one a smooth hairline.
            if (p.Female)
                cap.AddRange(new[] { (fx + fw + 1, fy + 4), (fx + 16, fy - 12), (fx + 9, fy - 8), (fx + 2, fy - 16), (fx - 6, fy - 8), (fx - 13, fy - 13), (fx - fw - 1, fy + 4) });
            else
                cap.AddRange(new[] { (fx + fw + 1, fy - 2), (fx + 15, fy - 14), (fx, fy - 18), (fx - 15, fy - 14), (fx - fw - 1, fy - 2) });
            l.Polygon(cap.ToArray(), hair);
            l.Arc(fx - 4, fy - 14, 16, 3, MathF.PI * 1.15f, MathF.PI * 1.55f, hairLight);
        }
        else if (p.Hair == Hair.Hood)
            l.Polygon(new[] { (fx - fw - 6, fy + 10), (fx - fw - 2, fy - 16), (fx, fy - fh - 4), (fx + fw + 2, fy - 16), (fx + fw + 6, fy + 10), (fx + fw - 2, fy - 8), (fx, fy - 20), (fx - fw + 2, fy - 8) }, ArtColors.Darken(p.Robe, 0.1f));
        // Side locks hang in front of the face's edge and the shoulders, while the mass of long
        // hair was painted behind them.
        if (p.Hair == Hair.Long)
            for (int k = -1; k <= 1; k += 2)
                l.Ellipse(fx + k * (fw + 3), fy + 26, 5, 22, hair, k * 0.1f);
        // The or belongs to the pattern, so this reads as a topknot with either no hat or a guan.
        // Other hats would sit where the knot is, so it is left out under them.
        if (p.Hair == Hair.Topknot && p.Hat is Hat.None or Hat.Guan)
        {
            l.Disc(fx, fy - fh - 6, 10, hairLight, hair);
            l.RoundRect(fx - 8, fy - fh, 16, 5, 2, p.Trim);
        }
        if (p.Hair == Hair.Buns || p.TwinBuns)
            for (int k = -1; k <= 1; k += 2)
            {
                l.Disc(fx + k * 19, fy - fh - 2, 10, hairLight, hair);
                l.Ring(fx + k * 19, fy - fh - 2, 7, 2, p.Trim);
            }
        // Comes after the hair so that a fringe cannot hide it; a helmet, painted later, does
        // cover it.
        if (p.ThirdEye)
        {
            l.Ellipse(fx, fy - 12, 2.6f, 5, Color.Hex("#E0302A"));
            l.Disc(fx, fy - 12, 1.2f, Color.Hex("#FFE070"));
        }

        // Hats go over the finished hair. Most offsets are taken from fy - fh, the top of the
        // skull at y 34; Hat.None has no case and draws nothing.
        switch (p.Hat)
        {
            case Hat.Guan:
                l.Polygon(new[] { (fx - 9, fy - fh - 2), (fx - 8, fy - fh - 14), (fx, fy - fh - 20), (fx + 8, fy - fh - 14), (fx + 9, fy - fh - 2) }, p.Trim);
                l.Line(fx - 18, fy - fh - 6, fx + 20, fy - fh - 10, 2.4f, Color.Hex("#7FD1A8"));
                l.Disc(fx, fy - fh - 10, 3, Color.Hex("#7FD1A8"));
                break;
            case Hat.Helmet:
                var metal = Color.Lerp(Color.Hex("#B8C2CE"), p.Trim, 0.3f);
                // The plume is painted before the dome, which hides its foot.
                l.Ellipse(fx, fy - fh - 12, 7, 12, p.Plume);
                for (int k = -1; k <= 1; k += 2)
                    l.Polygon(new[] { (fx + k * (fw + 4), fy - 12), (fx + k * (fw + 6), fy + 14), (fx + k * (fw - 4), fy + 8), (fx + k * (fw - 4), fy - 10) }, ArtColors.Darken(metal, 0.15f));
                var dome = new List<(float, float)>();
                for (int i = 0; i <= 16; i++)
                {
                    float a = MathF.PI + i * MathF.PI / 16;
                    // The dome is wider than the hair cap, fw + 6 against fw + 3, and higher, so
                    // no hair shows round it.
                    dome.Add((fx + MathF.Cos(a) * (fw + 6), fy - 8 + MathF.Sin(a) * (fh + 2)));
                }
                l.Polygon(dome.ToArray(), metal);
                l.Arc(fx - 2, fy - 10, fw - 2, 4, MathF.PI * 1.15f, MathF.PI * 1.5f, ArtColors.Lighten(metal, 0.5f));
                l.RoundRect(fx - fw - 7, fy - 12, (fw + 7) * 2, 8, 4, p.Trim);
                l.Disc(fx, fy - 20, 4.5f, p.Glow);
                break;
            case Hat.Official:
                var black = Color.Hex("#22202A");
                // The side flaps of the hat come first, so the crown and its band cover their
                // inner ends.
                l.Ellipse(fx - 34, fy - fh + 2, 16, 4, black, -0.08f);
                l.Ellipse(fx + 34, fy - fh + 2, 16, 4, black, 0.08f);
                l.Disc(fx, fy - fh - 8, 15, ArtColors.Lighten(black, 0.1f), black);
                l.RoundRect(fx - fw - 2, fy - fh - 4, (fw + 2) * 2, 16, 6, black);
                l.RoundRect(fx - fw - 2, fy - fh + 8, (fw + 2) * 2, 4, 2, p.Trim);
                break;
            case Hat.Qing:
                var hatCol = Color.Hex("#2A2A36");
                l.Ellipse(fx, fy - fh + 4, fw + 12, 7, hatCol);
                l.Ellipse(fx, fy - fh - 6, fw - 2, 14, ArtColors.Lighten(hatCol, 0.1f), hatCol);
                l.Polygon(new[] { (fx - 14, fy - fh - 6), (fx, fy - fh - 18), (fx + 14, fy - fh - 6), (fx + 10, fy - fh + 2), (fx - 10, fy - fh + 2) }, Color.Hex("#B3202A"));
                l.Disc(fx, fy - fh - 20, 4.5f, Color.Hex("#E0302A"));
                break;
            case Hat.Scholar:
                var cap2 = Color.Hex("#2A2634");
                l.RoundRect(fx - fw + 1, fy - fh - 14, (fw - 1) * 2, 24, 9, cap2);
                l.Disc(fx, fy - fh - 14, 9, cap2);
                // Ribbons start just inside the cap's edge and hang outward to either side of the
                // face.
                l.Line(fx + fw - 2, fy - fh - 2, fx + fw + 10, fy - fh + 18, 3, cap2);
                l.Line(fx - fw + 2, fy - fh - 2, fx - fw - 10, fy - fh + 18, 3, cap2);
                l.RoundRect(fx - 4, fy - fh - 2, 8, 6, 2, p.Trim);
                break;
            case Hat.Tiara:
                l.Arc(fx, fy - 8, fw + 2, 3, MathF.PI * 1.2f, MathF.PI * 1.8f, p.Trim);
                l.Star(fx, fy - fh - 2, 6, 2.5f, 4, 0, p.Trim);
                // The two hanging ornaments are on the right side alone, so the tiara is not
                // symmetrical.
                l.Line(fx + fw - 2, fy - fh + 4, fx + fw + 6, fy - 4, 1.6f, p.Trim);
                l.Disc(fx + fw + 6, fy - 3, 2.4f, Color.Hex("#E0302A"));
                l.Line(fx + fw + 2, fy - fh + 6, fx + fw + 10, fy - 10, 1.6f, p.Trim);
                l.Disc(fx + fw + 10, fy - 9, 2.4f, Color.Hex("#7FD1A8"));
                break;
            case Hat.Emperor:
                l.RoundRect(fx - 16, fy - fh - 12, 32, 16, 4, Color.Hex("#22202A"));
                l.RoundRect(fx - 30, fy - fh - 16, 60, 6, 2, Color.Hex("#22202A"));
                l.RoundRect(fx - 30, fy - fh - 16, 60, 2, 1, p.Trim);
                // Seven strands, 9 pixels apart, run from x 37 to 91, under the board that spans
                // 34 to 94. They hang over the upper face, with beads alternating red and green by
                // the parity of i.
                for (int i = 0; i < 7; i++)
                {
                    float x = fx - 27 + i * 9;
                    l.Line(x, fy - fh - 10, x, fy - fh + 6, 1.2f, p.Trim);
                    l.Disc(x, fy - fh + 1, 1.8f, i % 2 == 0 ? Color.Hex("#E0302A") : Color.Hex("#7FD1A8"));
                    l.Disc(x, fy - fh + 7, 1.8f, p.Trim);
                }
                break;
        }
        // The blossom is fixed at the right temple and comes after the hats, so it shows on top of
        // any of them.
        if (p.Flowers)
        {
            float x = fx + fw - 4, y = fy - fh + 2;
            for (int i = 0; i < 5; i++)
            {
                // Five petals 72 degrees apart; the yellow centre follows and covers the point
                // where they meet.
                float a = i * MathF.PI * 2 / 5;
                l.Disc(x + MathF.Cos(a) * 5, y + MathF.Sin(a) * 5, 4.2f, Color.Hex("#F48FB8"));
            }
            l.Disc(x, y, 2.8f, Color.Hex("#FFE070"));
        }
        if (p.Talisman)
        {
            // The strip spans y 30 to 60, from above the hairline to between the eyes. Each of the
            // three strokes starts where the one before ended, which makes a single zigzag.
            l.RoundRect(fx - 7, fy - fh - 4, 14, 30, 1.5f, Color.Hex("#F2D24A"));
            l.Line(fx - 3, fy - fh + 2, fx + 3, fy - fh + 8, 1.6f, Color.Hex("#C8202A"));
            l.Line(fx + 3, fy - fh + 8, fx - 3, fy - fh + 14, 1.6f, Color.Hex("#C8202A"));
            l.Line(fx - 3, fy - fh + 14, fx + 3, fy - fh + 20, 1.6f, Color.Hex("#C8202A"));
        }
        // Second call, for props held in front of the chest, once the body and head are done.
        DrawProp(l, p, behind: false);
        // Has to remain the last step, since it thins whatever is on the layer by then, props
        // included; paint added after it would stay solid. The layer should hold nothing else when
        // Draw is called.
        if (p.Ghost)
        {
            // A ghost fades out below the chest.
            for (int y = 84; y < l.Height; y++)
            {
                // The share kept falls from 1 at y 84 to 0.5 at y 104 and stops at 0.08 from y 121
                // on, so a faint trace is left at the bottom.
                float keep = Math.Clamp(1 - (y - 84) / 40f, 0.08f, 1);
                for (int x = 0; x < l.Width; x++)
                {
                    // Pixels are stored row by row in four bytes, and + 3 picks the last of them.
                    // Scaling that byte alone leaves the other three as they were.
                    int i = (y * l.Width + x) * 4 + 3;
                    l.Pixels[i] = (byte)(l.Pixels[i] * keep);
                }
            }
        }
    }

    /// <summary>
    /// Draws the prop if it belongs to the current pass and otherwise nothing. Spear, sword, banner
    /// and staff are for the pass behind the body, book and brush for the one in front.
    /// </summary>
    private static void DrawProp(PixelCanvas l, Person p, bool behind)
    {
        var wood = Color.Hex("#7A4E2E");
        var steel = Color.Hex("#D8E0EA");
        // The when guards keep a prop from being drawn twice. A new prop needs one on its case, or
        // both calls would paint it.
        switch (p.Prop)
        {
            // The shaft starts at the bottom edge, where the shoulders painted afterwards cover
            // it, so the spear seems to stand behind the figure.
            case Prop.Spear when behind:
                l.Line(98, 128, 114, 14, 4, wood);
                l.Polygon(new[] { (111f, 22f), (120f, 2f), (119f, 24f) }, steel);
                l.Ellipse(113, 28, 5, 7, Color.Hex("#D8322B"), 0.2f);
                break;
            case Prop.Sword when behind:
                l.Line(94, 104, 114, 20, 6, steel);
                l.Line(95, 102, 113, 24, 2, Color.White);
                l.Line(86, 104, 104, 110, 5, p.Trim);
                l.Line(96, 108, 92, 124, 5, Color.Hex("#4A2E22"));
                break;
            case Prop.Banner when behind:
                l.Line(104, 128, 104, 6, 3.5f, wood);
                l.Polygon(new[] { (106f, 8f), (126f, 12f), (122f, 30f), (126f, 48f), (106f, 44f) }, ArtColors.Lighten(p.Robe, 0.15f));
                l.Disc(104, 6, 3.5f, p.Trim);
                break;
            case Prop.Staff when behind:
                l.Line(22, 128, 26, 20, 4, wood);
                l.Ring(26, 16, 8, 3, p.Trim);
                l.Ring(20, 24, 3, 1.6f, p.Trim);
                l.Ring(32, 24, 3, 1.6f, p.Trim);
                break;
            case Prop.Book when !behind:
                l.RoundRect(20, 100, 40, 24, 3, Color.Hex("#E8D8B0"));
                l.RoundRect(16, 98, 8, 28, 3, Color.Hex("#8A5A3A"));
                l.RoundRect(56, 98, 8, 28, 3, Color.Hex("#8A5A3A"));
                // Four text lines at x 30 to 51 stay between the two rollers, which are painted
                // over the ends of the page.
                for (int i = 0; i < 4; i++) l.Line(30 + i * 7, 104, 30 + i * 7, 120, 1.6f, Color.Hex("#5A4A3A"));
                break;
            case Prop.Brush when !behind:
                l.Line(22, 124, 40, 86, 5, Color.Hex("#C8A060"));
                l.Polygon(new[] { (36f, 90f), (44f, 82f), (52f, 70f), (44f, 92f) }, Color.Hex("#1A1A22"));
                break;
        }
    }
}
