/*
 * Paints the round portrait of one subject on a pixel canvas and turns it into a sprite named
 * after its Picture. The four public methods share a path: a random source made from Picture, a
 * backdrop, a figure on its own canvas, then the figure cut to a circle and laid in before the
 * rim. The figure is chosen from characters in the title, through the lookups in Creatures or the
 * long test chain in DrawBoss. One random source is passed through all steps of a portrait, so
 * adding, removing or reordering a draw can change what comes after it.
 */
using Engine;

namespace Game;

/// <summary>
/// Round portraits: the two cultivators, the pets (ringed in their quality colour), the enemy pets
/// (dark and purple, with glowing eyes) and the bosses (larger, in a red and gold frame with horns,
/// and a crown for the one that closes a floor group).
/// </summary>
public static class Portraits
{
    /// <summary>
    /// The centre 64, the mountain outline and the cloud ranges below are literals made for 128, so
    /// a change here must be carried to them.
    /// </summary>
    public const int Size = 128;
    /// <summary>
    /// Only the frame uses this larger canvas; the boss figure is still drawn on one of Size and
    /// shifted into place.
    /// </summary>
    public const int BossSize = 160;

    /// <summary>
    /// Id 2 gets the female look and palette; any other id gets the male one.
    /// </summary>
    public static Sprite Player(ArtSubject s)
    {
        var rnd = new ArtRandom(s.Picture);
        bool female = s.Id == 2;
        var p = new People.Person
        {
            Female = female,
            Hair = female ? People.Hair.Long : People.Hair.Topknot,
            TwinBuns = female,
            Hat = female ? People.Hat.Tiara : People.Hat.Guan,
            Robe = Color.Hex(female ? "#D9708E" : "#3A8FB0"),
            Trim = Color.Hex(female ? "#F6E3A0" : "#E8C25A"),
            Flowers = female,
            Smile = true,
            Eyes = People.Eyes.Calm,
        };
        var sky = Color.Hex(female ? "#F6D9E4" : "#D6ECF2");
        var c = Backdrop(Size, 64, 64, 60, sky, Color.Hex(female ? "#B0607E" : "#3C7C94"), rnd, mountains: true);
        var l = new PixelCanvas(Size, Size);
        People.Draw(l, p, rnd);
        Place(c, l, 64, 64, 57);
        // The rim goes on last to cover the edge of the figure, which is cut at 57: the ring's
        // radius of 60 less half its width of 6.
        Ring(c, 64, 64, 60, Color.Hex("#7FD1A8"), Color.Hex("#2E8A62"));
        return c.ToSprite(s.Picture);
    }

    /// <summary>
    /// Tries the title as a beast, then as an odd creature, and falls back to a random beast in the
    /// name's colour. The quality colour shows only in the rim.
    /// </summary>
    public static Sprite Pet(ArtSubject s)
    {
        var rnd = new ArtRandom(s.Picture);
        var b = Creatures.BeastFor(s.Title);
        // Asked only when no beast matched, so a title that fits both lists becomes a beast here.
        var odd = b == null ? Creatures.OddFor(s.Title) : Creatures.Odd.None;
        var col = ArtColors.ForName(s.Title, rnd);
        if (b != null) b.Fur = ArtColors.Jitter(b.Fur, rnd, 0.03f);
        var ring = ArtColors.Quality(s.Quality);
        // The backdrop contrasts with the fur. When no beast matched, it contrasts with the name
        // colour, because a random beast is not made until the drawing step.
        var bg = ArtColors.Lighten(Complement(b?.Fur ?? col), 0.55f);
        var c = Backdrop(Size, 64, 64, 60, bg, ArtColors.Darken(Complement(b?.Fur ?? col), 0.2f), rnd, mountains: false);
        var l = new PixelCanvas(Size, Size);
        // An odd creature can only be set when b is null, so the fallback to a random beast is
        // reached just when both lookups failed.
        if (odd != Creatures.Odd.None) Creatures.DrawOdd(l, odd, col, Color.Hex("#FFE070"), rnd);
        else Creatures.DrawBeast(l, b ?? Creatures.RandomBeast(rnd, col), rnd);
        Place(c, l, 64, 64, 57);
        Ring(c, 64, 64, 60, ArtColors.Lighten(ring, 0.3f), ArtColors.Darken(ring, 0.3f));
        return c.ToSprite(s.Picture);
    }

    /// <summary>
    /// Looks the title up in the opposite order to Pet: odd creatures first, then beasts, then a
    /// random beast. A title that fits both lists can therefore give a different figure here.
    /// </summary>
    public static Sprite Enemy(ArtSubject s)
    {
        var rnd = new ArtRandom(s.Picture);
        var evil = Color.Hex("#FF3B3B");
        var odd = Creatures.OddFor(s.Title);
        // From here on b is null exactly when an odd creature was found, which is what the drawing
        // branch below relies on.
        var b = odd == Creatures.Odd.None ? Creatures.BeastFor(s.Title) ?? Creatures.RandomBeast(rnd, ArtColors.ForName(s.Title, rnd)) : null;
        var col = Corrupt(ArtColors.ForName(s.Title, rnd), 0.3f);
        var c = Backdrop(Size, 64, 64, 60, Color.Hex("#5A3A78"), Color.Hex("#140C1E"), rnd, mountains: false, mist: true);
        var l = new PixelCanvas(Size, Size);
        if (b != null)
        {
            // Fur and pale parts are pulled toward violet by different amounts, and the eyes are
            // overridden, so even a beast known by name looks hostile.
            b.Fur = Corrupt(ArtColors.Jitter(b.Fur, rnd, 0.04f), 0.35f);
            b.Pale = Corrupt(b.Pale, 0.45f);
            b.Eyes = Creatures.Eyes.Glow;
            b.Iris = evil;
            Creatures.DrawBeast(l, b, rnd);
        }
        else Creatures.DrawOdd(l, odd, odd == Creatures.Odd.Wisp ? Color.Hex("#7FE0C8") : col, evil, rnd);
        Place(c, l, 64, 64, 57);
        Ring(c, 64, 64, 60, Color.Hex("#8A5AA8"), Color.Hex("#3A1E4E"));
        // Thorns around the rim.
        for (int i = 0; i < 12; i++)
        {
            // Twelve thorns stand 30 degrees apart, starting at 15. The extra quarter turn in the
            // rotation makes the tip, given as (0, -5), point away from the centre.
            float a = i * MathF.PI / 6 + MathF.PI / 12;
            c.Polygon(PixelCanvas.Place(64 + MathF.Cos(a) * 60, 64 + MathF.Sin(a) * 60, 1, a + MathF.PI / 2, (-3f, 0f), (0f, -5f), (3f, 0f)), Color.Hex("#B07AD0"));
        }
        return c.ToSprite(s.Picture);
    }

    /// <summary>
    /// Builds the picture from back to front: frame horns, spikes, rings and field, sunburst,
    /// figure, inner rims, studs, then crown or point. Each layer covers the edges of those before
    /// it, so the order matters.
    /// </summary>
    public static Sprite Boss(ArtSubject s)
    {
        var rnd = new ArtRandom(s.Picture);
        // The centre sits 8 pixels below the canvas middle of 80, which leaves height for the
        // horns and crown above the ring.
        const float cx = BossSize / 2f, cy = 88, r = 62;
        var c = new PixelCanvas(BossSize, BossSize);
        // The string is split into characters, so a single one of them anywhere in the title is
        // enough for a crown.
        bool crowned = s.IsLast || s.Title.IndexOfAny("王主帝后母".ToCharArray()) >= 0;
        var gold = ArtColors.Gold;
        var red = Color.Hex("#B3202A");

        // Horns of the frame, behind the ring.
        var horn = crowned ? gold : Color.Hex("#E8DCC0");
        // k takes the values -1 and 1, giving a mirrored pair from one outline.
        for (int k = -1; k <= 1; k += 2)
            c.Polygon(new[] { (cx + k * 40, cy - 44), (cx + k * 70, cy - 70), (cx + k * 76, cy - 84), (cx + k * 58, cy - 52), (cx + k * 52, cy - 32) }, ArtColors.Darken(horn, 0.1f));
        // Spikes around the rim, then the gold and red rings, then the dark-red field.
        int spikes = 20 + Math.Clamp(s.Tier, 1, 10);
        float spin = rnd.Range(0f, 0.2f);
        for (int i = 0; i < spikes; i++)
        {
            // half is half the angle between two spikes, so the base of one ends where the next
            // begins and the rim has no gaps.
            float a = spin + i * MathF.PI * 2 / spikes, half = MathF.PI / spikes;
            c.Polygon(new[]
            {
                (cx + MathF.Cos(a - half) * (r + 4), cy + MathF.Sin(a - half) * (r + 4)),
                (cx + MathF.Cos(a) * (r + 12), cy + MathF.Sin(a) * (r + 12)),
                (cx + MathF.Cos(a + half) * (r + 4), cy + MathF.Sin(a + half) * (r + 4)),
            }, ArtColors.Darken(red, 0.25f));
        }
        c.Ring(cx, cy, r + 3.5f, 6, Color.Lerp(ArtColors.Lighten(gold, 0.3f), ArtColors.GoldDark, 0.5f));
        c.Disc(cx, cy, r + 0.5f, Color.Hex("#A8482A"), Color.Hex("#1A0A0C"));
        c.Ring(cx, cy, r, 2, red);
        // A sunburst behind the figure, one polygon of wedges that end at the rim.
        int rays = 9;
        float turn = rnd.Range(0f, 1f);
        var burst = new List<(float, float)>();
        // Each ray adds three points: one 4 pixels from the centre and two at the rim, 0.3 radians
        // apart. With nine rays a step is about 0.7 radians, so wedges fill a little under half
        // the circle.
        for (int i = 0; i < rays; i++)
        {
            float a = turn + i * MathF.PI * 2 / rays;
            burst.Add((cx + MathF.Cos(a) * 4, cy + MathF.Sin(a) * 4));
            burst.Add((cx + MathF.Cos(a) * (r - 1), cy + MathF.Sin(a) * (r - 1)));
            burst.Add((cx + MathF.Cos(a + 0.3f) * (r - 1), cy + MathF.Sin(a + 0.3f) * (r - 1)));
        }
        // The rays are faint because the figure has to stand out against them.
        c.Polygon(burst.ToArray(), Color.Hex("#FFB060").WithAlpha(0.1f));

        var l = new PixelCanvas(Size, Size);
        DrawBoss(l, s, rnd);
        // The cut at radius 60 must come before the stamp; the two thin rings drawn afterwards lie
        // outside it and frame the figure.
        l.ClipCircle(64, 64, r - 2);
        // The offsets are 80 - 64 = 16 and 88 - 64 = 24, which bring the figure's centre onto the
        // centre of the frame.
        c.Stamp(l, ArtColors.Ink, 3, new Color(0, 0, 0, 0), atX: (int)(cx - 64), atY: (int)(cy - 64));
        c.Ring(cx, cy, r + 1, 3, ArtColors.Lighten(gold, 0.35f));
        c.Ring(cx, cy, r + 5, 2, ArtColors.Darken(gold, 0.35f));

        // Studs on the ring: one gem per boss of the floor group, the group's own colour.
        var gem = ArtColors.Hsv(Math.Clamp(s.Tier, 1, 10) * 0.1f, 0.75f, 1f);
        for (int i = 0; i < 6; i++)
        {
            // Angles run from 36 to 144 degrees in steps of 21.6. With y growing downward that is
            // the lower part of the ring, clear of the crown. The count is six whatever the
            // subject.
            float a = MathF.PI * (0.2f + i * 0.12f);
            c.Disc(cx + MathF.Cos(a) * (r + 3.5f), cy + MathF.Sin(a) * (r + 3.5f), 3.2f, gem, ArtColors.Darken(gem, 0.4f));
        }
        if (crowned)
        {
            // Equals 16 here. The crown is painted twice, a dark shape and then a smaller gold
            // one, so that a dark edge remains around it.
            float top = cy - r - 10;
            c.Polygon(new[] { (cx - 30, top + 14), (cx - 34, top - 10), (cx - 18, top + 2), (cx - 10, top - 18), (cx, top - 2), (cx + 10, top - 18), (cx + 18, top + 2), (cx + 34, top - 10), (cx + 30, top + 14) }, ArtColors.GoldDark);
            c.Polygon(new[] { (cx - 27, top + 11), (cx - 30, top - 4), (cx - 18, top + 5), (cx - 10, top - 12), (cx, top + 1), (cx + 10, top - 12), (cx + 18, top + 5), (cx + 30, top - 4), (cx + 27, top + 11) }, gold);
            c.Disc(cx, top + 6, 5, Color.Hex("#E0302A"), Color.Hex("#801018"));
            c.Disc(cx - 18, top + 8, 3, Color.Hex("#4FB4E8"));
            c.Disc(cx + 18, top + 8, 3, Color.Hex("#4FB4E8"));
            c.Disc(cx - 1.5f, top + 4.5f, 1.6f, Color.White);
        }
        else
            c.Polygon(new[] { (cx - 10, cy - r - 2), (cx, cy - r - 16), (cx + 10, cy - r - 2) }, gold);
        return c.ToSprite(s.Picture);
    }

    /// <summary>The boss's figure: a person, a beast or a creature, as its name says.</summary>
    private static void DrawBoss(PixelCanvas l, ArtSubject s, ArtRandom rnd)
    {
        // The tests below run in order, and the first match draws the figure and returns, so their
        // order is their priority. A title with both a corpse and a general's character, for
        // example, is drawn as a corpse.
        string t = s.Title;
        // True if any one of the characters occurs, not the whole string; tests that need a full
        // word use Contains instead.
        bool Has(string chars) => t.IndexOfAny(chars.ToCharArray()) >= 0;
        // The tier hue is the fallback for a title without a colour word, and only then is a
        // random number drawn here.
        var tint = ArtColors.FromWords(t) ?? ArtColors.Hsv(Math.Clamp(s.Tier, 1, 10) * 0.1f + rnd.Range(-0.04f, 0.04f), 0.6f, 0.7f);
        var glow = Color.Hex("#FF4A3A");
        // Defaults for every human figure; the branches below overwrite what they need. The random
        // draws happen even when the boss turns out to be a beast, and the first weapon character
        // matched decides the prop.
        var p = new People.Person
        {
            Robe = ArtColors.Darken(tint, 0.15f),
            Trim = ArtColors.Gold,
            Glow = glow,
            Eyes = People.Eyes.Fierce,
            Plume = ArtColors.Hsv(rnd.Next01(), 0.75f, 0.9f),
            HairColor = ArtColors.Hsv(rnd.Next01(), 0.3f, rnd.Range(0.12f, 0.3f)),
            Scar = rnd.Next01() < 0.25f,
            Prop = t.Contains('枪') ? People.Prop.Spear : t.Contains('剑') ? People.Prop.Sword : t.Contains('旗') ? People.Prop.Banner
                : Has("书卷") ? People.Prop.Book : t.Contains('墨') ? People.Prop.Brush : Has("师酒监") ? People.Prop.Staff : People.Prop.None,
        };
        // Used only by the armoured and ghost branches; the puppet, stone, corpse and beast
        // branches return without looking at it.
        bool ghostly = Has("鬼冥魂灵影");

        if (t.Contains("傀儡"))
        {
            p.Puppet = true;
            p.Skin = Color.Hex("#D8B47A");
            p.Hair = People.Hair.Bald;
            p.Eyes = People.Eyes.Glow;
            p.Glow = Color.Hex("#5AE0FF");
            p.Hat = rnd.Next01() < 0.5f ? People.Hat.Scholar : People.Hat.Helmet;
            // Armour follows the hat just drawn by lot, so a helmet never appears on a scholar's
            // robe.
            p.Armor = p.Hat == People.Hat.Helmet;
            People.Draw(l, p, rnd);
            return;
        }
        if (t.Contains("石人"))
        {
            Creatures.DrawOdd(l, Creatures.Odd.Golem, tint, Color.Hex("#FFB03A"), rnd);
            return;
        }
        if (t.Contains('尸'))
        {
            p.Skin = Color.Hex("#B8D4B0");
            p.Hat = People.Hat.Qing;
            p.Talisman = true;
            p.Eyes = People.Eyes.Hollow;
            p.Glow = Color.Hex("#9AFF7A");
            p.Fangs = true;
            p.Robe = Color.Hex("#3A3A6A");
            People.Draw(l, p, rnd);
            return;
        }
        // The first group counts anywhere in the title, but the last two characters count only at
        // its end.
        if (Has("将卫统尉骑军") || t.EndsWith("长") || t.EndsWith("守"))
        {
            p.Armor = true;
            p.Hat = People.Hat.Helmet;
            p.Trim = t.Contains('金') ? ArtColors.Gold : t.Contains('铜') ? Color.Hex("#C98A4B") : Color.Lerp(ArtColors.Gold, tint, 0.3f);
            p.Beard = rnd.Next01() < 0.5f;
            // A weapon named in the title is kept; only an empty hand gets a random spear or
            // sword.
            if (p.Prop == People.Prop.None) p.Prop = rnd.Next01() < 0.5f ? People.Prop.Spear : People.Prop.Sword;
            // Comes after the armour settings and leaves them alone: a ghostly officer keeps
            // helmet, armour, trim and weapon but takes ghost skin, robe, eyes and hair.
            if (ghostly) Ghostly(p, rnd);
            People.Draw(l, p, rnd);
            return;
        }
        var b = Creatures.BeastFor(t);
        if (b != null)
        {
            b.Eyes = Creatures.Eyes.Glow;
            b.Iris = glow;
            // Beaked and hooked muzzles get no fangs; all others do, whatever the lookup gave.
            b.Fangs = b.Muzzle is not (Creatures.Muzzle.Beak or Creatures.Muzzle.LongBeak or Creatures.Muzzle.Hook);
            // Drawn before the beast so that the moon hangs behind it.
            if (t.Contains('月')) l.Disc(96, 30, 18, Color.Hex("#FFF2C0"), Color.Hex("#E8C870"));
            Creatures.DrawBeast(l, b, rnd);
            return;
        }
        if (ghostly || Has("书墨游"))
        {
            // Must run first, since the lines below replace some of the ghost colours, hair and
            // hats it sets. Where two of them set the same thing, the later one wins.
            Ghostly(p, rnd);
            if (Has("书墨")) { p.Robe = Color.Hex("#2A2A3A"); p.Skin = Color.Hex("#DADCE8"); }
            if (Has("娥姬")) { p.Female = true; p.Hair = People.Hair.Long; }
            if (t.Contains('差')) { p.Hat = People.Hat.Official; p.Hair = People.Hair.Bald; p.Fangs = true; }
            if (t.Contains('帝')) { p.Hat = People.Hat.Emperor; p.Hair = People.Hair.Long; }
            People.Draw(l, p, rnd);
            return;
        }
        if (Has("姬娥仙母后蝶魅"))
        {
            p.Female = true;
            p.Hair = People.Hair.Long;
            p.Hat = People.Hat.Tiara;
            p.Eyes = People.Eyes.Calm;
            // Asks for the colour word again instead of using tint, so a title without one gets
            // this fixed rose and not the hue of its tier.
            p.Robe = ArtColors.Darken(ArtColors.FromWords(t) ?? Color.Hex("#B04A8A"), 0.1f);
            p.Flowers = Has("花丹蝶");
            p.Wings = t.Contains('蝶');
            p.Marks = Has("妖魅");
            p.Horns = t.Contains('母');
            People.Draw(l, p, rnd);
            return;
        }
        // Looked up only after the human groups above, so a title that fits both is drawn as a
        // person.
        var odd = Creatures.OddFor(t);
        if (odd != Creatures.Odd.None)
        {
            Creatures.DrawOdd(l, odd, tint, glow, rnd);
            return;
        }
        if (Has("魔邪刹獠鬼"))
        {
            // The green character is tested before the two red ones and wins if both occur.
            p.Skin = t.Contains('青') ? Color.Hex("#7FB8A8") : t.Contains('赤') || t.Contains('血') ? Color.Hex("#D8806A") : Color.Hex("#C8A8C8");
            p.HairColor = t.Contains('赤') ? Color.Hex("#C8202A") : Color.Hex("#2A1A2A");
            p.Hair = People.Hair.Wild;
            p.Horns = true;
            p.Fangs = Has("獠鬼刹");
            p.Marks = true;
            p.ThirdEye = t.Contains('邪');
            p.Eyes = People.Eyes.Glow;
            People.Draw(l, p, rnd);
            return;
        }
        if (Has("修柜坊酒监师司商"))
        {
            p.Eyes = People.Eyes.Calm;
            p.Beard = Has("酒监师司");
            p.HairColor = p.Beard ? Color.Hex("#B8B8C0") : p.HairColor;
            // Tested in this order, the first matching group sets the hat, and the next line
            // derives the hair from it.
            p.Hat = Has("柜坊商") ? People.Hat.Official : Has("监师") ? People.Hat.Guan : People.Hat.Scholar;
            p.Hair = p.Hat == People.Hat.Guan || t.Contains('修') ? People.Hair.Topknot : People.Hair.Bald;
            // Clears the hat only after the hair has been chosen, leaving a bare topknot.
            if (t.Contains('修')) p.Hat = People.Hat.None;
            People.Draw(l, p, rnd);
            return;
        }
        // Whoever rules a place: an emperor's crown, long hair and a cold glow.
        p.Hat = People.Hat.Emperor;
        p.Hair = People.Hair.Long;
        p.Eyes = People.Eyes.Glow;
        p.Glow = Color.Hex("#7AE0FF");
        p.Robe = Color.Hex("#3A2A5A");
        p.Beard = true;
        People.Draw(l, p, rnd);
    }

    /// <summary>Pale, fading, hollow-eyed; each ghost keeps a colour of its own.</summary>
    private static void Ghostly(People.Person p, ArtRandom rnd)
    {
        // Skin and hair share this hue, the robe strays up to 0.1 from it and the glow up to half
        // a turn. Hat, trim, prop and armour stay as the caller set them.
        float hue = rnd.Range(0.45f, 0.8f);
        p.Ghost = true;
        p.Skin = ArtColors.Hsv(hue, 0.12f, 0.95f);
        p.Robe = ArtColors.Hsv(hue + rnd.Range(-0.1f, 0.1f), 0.4f, 0.6f);
        p.Eyes = People.Eyes.Hollow;
        p.Glow = ArtColors.Hsv(hue + 0.5f * rnd.Range(0f, 1f), 0.6f, 1f);
        p.Hair = rnd.Next01() < 0.35f ? People.Hair.Hood : People.Hair.Long;
        p.HairColor = ArtColors.Hsv(hue, 0.25f, 0.3f);
    }

    /// <summary>
    /// Halving each channel keeps the result between 88, for 255, and 215, for 0, so the byte casts
    /// cannot overflow and the backdrop is never black or white.
    /// </summary>
    private static Color Complement(Color c) => new((byte)(255 - c.R / 2 - 40), (byte)(255 - c.G / 2 - 40), (byte)(255 - c.B / 2 - 40));

    /// <summary>Pulls a colour toward a dark violet: how an enemy pet looks.</summary>
    private static Color Corrupt(Color c, float t) => ArtColors.Darken(Color.Lerp(c, Color.Hex("#5A2A78"), t), 0.15f);

    /// <summary>A round field with a gradient, faint clouds or mist, and far mountains when asked.</summary>
    private static PixelCanvas Backdrop(int size, float cx, float cy, float r, Color light, Color dark, ArtRandom rnd, bool mountains, bool mist = false)
    {
        var c = new PixelCanvas(size, size);
        // The scene is painted on a full square of its own, cut to the circle, and only then laid
        // on the empty canvas, which stays clear outside the circle.
        var bg = new PixelCanvas(size, size);
        bg.VerticalGradient(light, dark);
        bg.Glow(cx + rnd.Range(-10f, 10f), cy - 18, r * 0.8f, Color.White.WithAlpha(mist ? 0.12f : 0.45f));
        if (mountains)
        {
            // The outline spans x from 0 to 128 and closes along the bottom edge, so it fits a
            // canvas of Size only.
            bg.Polygon(new[] { (0f, 96f), (22f, 70f), (38f, 84f), (60f, 58f), (84f, 86f), (104f, 66f), (128f, 90f), (128f, 128f), (0f, 128f) }, ArtColors.Darken(dark, 0.1f).WithAlpha(0.55f));
        }
        for (int i = 0; i < 4; i++)
        {
            // Drawn after the mountains, so clouds can drift across them.
            float x = rnd.Range(10f, 118f), y = rnd.Range(20f, 110f);
            var col = (mist ? Color.Hex("#C080FF") : Color.White).WithAlpha(mist ? 0.12f : 0.22f);
            bg.Ellipse(x, y, rnd.Range(12f, 22f), rnd.Range(4f, 7f), col);
        }
        bg.ClipCircle(cx, cy, r);
        c.Composite(bg);
        return c;
    }

    /// <summary>Lays a figure inside the round frame with an outline, cut at the rim.</summary>
    private static void Place(PixelCanvas c, PixelCanvas figure, float cx, float cy, float r)
    {
        // This cuts the caller's own canvas, and it comes before the stamp so that nothing of the
        // figure reaches past the rim.
        figure.ClipCircle(cx, cy, r);
        c.Stamp(figure, ArtColors.Ink, 3, new Color(0, 0, 0, 0));
    }

    /// <summary>
    /// A wide dark ring with a narrower light one on top leaves dark edges. The white arc from 198
    /// to 270 degrees is a highlight at the upper left.
    /// </summary>
    private static void Ring(PixelCanvas c, float cx, float cy, float r, Color light, Color dark)
    {
        c.Ring(cx, cy, r, 6, dark);
        c.Ring(cx, cy, r - 0.5f, 3, light);
        c.Arc(cx, cy, r - 0.5f, 1.6f, MathF.PI * 1.1f, MathF.PI * 1.5f, Color.White.WithAlpha(0.8f));
    }
}
