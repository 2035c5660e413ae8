/*
 * Turns a creature's name into a picture on a 128-pixel layer, in two separate ways. BeastFor
 * matches the name against a table and returns a Beast, a plain set of part choices that DrawBeast
 * paints; RandomBeast fills the same type by chance for names without a match. OddFor instead
 * picks a whole figure, which DrawOdd paints. Both painters work from back to front in absolute
 * pixels with y growing downwards, so the order of their statements decides what covers what. The
 * layer belongs to the caller, and the only state is the fixed table.
 */
using Engine;

namespace Game;

/// <summary>
/// Beast heads built from a few parts (ears, muzzle, horns, eyes...), and the odd creatures that are no
/// beasts at all (skull, wisp, tree spirit, stone golem, scorpion, star). The name's characters choose.
/// </summary>
public static class Creatures
{
    /// <summary>
    /// Order matters in these enums: the first member is what a Beast has when nothing is set, and
    /// RandomBeast casts number ranges to them, so a member inserted in the middle changes random
    /// beasts.
    /// </summary>
    public enum Ear { None, Pointed, Tall, Round, Big, Bat, Fins }
    public enum Muzzle { Short, Long, Round, Beak, LongBeak, Hook, Reptile, Ape }
    public enum Horn { None, Nose, Curved, Antlers, Small }
    public enum Eyes { Round, Slit, Big, Fierce, Glow }

    /// <summary>
    /// A recipe with no drawing of its own. Parts left unset fall back to no ears, a short muzzle,
    /// no horns and round eyes, so a table row states only what differs.
    /// </summary>
    public sealed class Beast
    {
        public Ear Ears;
        public Muzzle Muzzle;
        public Horn Horns;
        public Eyes Eyes;
        /// <summary>
        /// Has no useful default: BeastFor and RandomBeast both set it, and a Beast built by hand
        /// needs it too.
        /// </summary>
        public Color Fur;
        public Color Pale = Color.Hex("#F4EAD8");
        public Color Iris = Color.Hex("#F2C23A");
        /// <summary>
        /// Independent marks: DrawBeast tests each by itself, so they combine freely, and its order
        /// of tests decides which lies on top.
        /// </summary>
        public bool Whiskers, Mane, Crest, Shell, Fangs, Tails, Wings, Feathers, Beard, ThirdEye, BuckTeeth, Scales, Tongue, RedCrown, ManyHeads, Thunder;
    }

    /// <summary>Creatures that are drawn whole rather than from beast parts.</summary>
    public enum Odd { None, Skull, Wisp, Tree, Golem, Scorpion, Star, Flower }

    /// <summary>
    /// The first row whose word occurs in the name wins, so order is priority. 九尾 stands before 狐
    /// so that a 九尾狐 gets its tails, 九头 before 蛇 so that a 九头蛇 gets its extra heads, and the
    /// general 兽 comes last so that it only catches what no other row names.
    /// </summary>
    private static readonly (string word, Color fur, Action<Beast> shape)[] Kinds =
    {
        ("九尾", Color.Hex("#F3E3C0"), b => { Fox(b); b.Tails = true; }),
        ("狐", Color.Hex("#E8782C"), Fox),
        ("青丘", Color.Hex("#EDE2D0"), b => { Fox(b); b.Tails = true; }),
        ("狼", Color.Hex("#8C95A3"), b => { b.Ears = Ear.Pointed; b.Muzzle = Muzzle.Long; b.Eyes = Eyes.Fierce; b.Fangs = true; b.Iris = Color.Hex("#F5D142"); }),
        ("狗", Color.Hex("#6D5A8A"), b => { b.Ears = Ear.Pointed; b.Muzzle = Muzzle.Long; b.Eyes = Eyes.Fierce; b.Fangs = true; }),
        ("鼠", Color.Hex("#8E8377"), b => { b.Ears = Ear.Big; b.Muzzle = Muzzle.Long; b.BuckTeeth = true; b.Whiskers = true; b.Eyes = Eyes.Round; b.Iris = Color.Hex("#D63A3A"); }),
        ("龙", Color.Hex("#2E9E7A"), Dragon),
        ("蛟", Color.Hex("#2C3E4E"), b => { Snake(b); b.Ears = Ear.Fins; b.Horns = Horn.Small; b.Whiskers = true; }),
        ("九头", Color.Hex("#4C7A3A"), b => { Snake(b); b.ManyHeads = true; }),
        ("蛇", Color.Hex("#3E9A52"), Snake),
        ("麒麟", Color.Hex("#E0A93A"), b => { Dragon(b); b.Muzzle = Muzzle.Round; b.Whiskers = false; b.Eyes = Eyes.Round; }),
        ("熊", Color.Hex("#7A5A44"), b => { b.Ears = Ear.Round; b.Muzzle = Muzzle.Round; b.Eyes = Eyes.Round; }),
        ("鹤", Color.Hex("#F2F4F6"), b => { b.Muzzle = Muzzle.LongBeak; b.RedCrown = true; b.Eyes = Eyes.Round; b.Iris = Color.Hex("#2A2A2A"); }),
        ("鹏", Color.Hex("#D99A2B"), b => { b.Muzzle = Muzzle.Hook; b.Crest = true; b.Eyes = Eyes.Fierce; }),
        ("雀", Color.Hex("#E2472F"), b => { b.Muzzle = Muzzle.Beak; b.Crest = true; b.Eyes = Eyes.Fierce; b.Iris = Color.Hex("#FFE070"); }),
        ("鸟", Color.Hex("#4F9BD8"), b => { b.Muzzle = Muzzle.Beak; b.Crest = true; }),
        ("龟", Color.Hex("#5F7D4A"), b => { b.Muzzle = Muzzle.Reptile; b.Shell = true; b.Eyes = Eyes.Round; }),
        ("犀", Color.Hex("#8D929C"), b => { b.Ears = Ear.Round; b.Muzzle = Muzzle.Round; b.Horns = Horn.Nose; b.Eyes = Eyes.Fierce; }),
        ("猫", Color.Hex("#6E7B86"), b => { b.Ears = Ear.Pointed; b.Muzzle = Muzzle.Short; b.Eyes = Eyes.Big; b.Whiskers = true; b.Iris = Color.Hex("#4CD07A"); }),
        ("貂", Color.Hex("#8A5CC8"), b => { b.Ears = Ear.Round; b.Muzzle = Muzzle.Long; b.Eyes = Eyes.Round; b.Whiskers = true; }),
        ("泽", Color.Hex("#F2F2EE"), b => { b.Ears = Ear.Pointed; b.Muzzle = Muzzle.Round; b.Horns = Horn.Curved; b.Beard = true; b.ThirdEye = true; b.Eyes = Eyes.Round; b.Iris = Color.Hex("#4FB4E8"); }),
        ("魈", Color.Hex("#6B4E3A"), b => { b.Muzzle = Muzzle.Ape; b.Mane = true; b.Eyes = Eyes.Fierce; b.Fangs = true; }),
        ("猴", Color.Hex("#9A6B40"), b => { b.Muzzle = Muzzle.Ape; b.Eyes = Eyes.Round; }),
        ("蝠", Color.Hex("#6A2638"), b => { b.Ears = Ear.Bat; b.Muzzle = Muzzle.Short; b.Wings = true; b.Fangs = true; b.Eyes = Eyes.Glow; }),
        ("虎", Color.Hex("#E89A2C"), b => { b.Ears = Ear.Round; b.Muzzle = Muzzle.Short; b.Whiskers = true; b.Eyes = Eyes.Fierce; b.Fangs = true; }),
        ("兽", Color.Hex("#8D929C"), b => { b.Ears = Ear.Pointed; b.Muzzle = Muzzle.Round; b.Horns = Horn.Small; b.Mane = true; b.Eyes = Eyes.Fierce; b.Fangs = true; }),
    };

    /// <summary>
    /// The shared shapes run first inside a row's lambda, which then adds to them or overrides
    /// them.
    /// </summary>
    private static void Fox(Beast b) { b.Ears = Ear.Tall; b.Muzzle = Muzzle.Long; b.Eyes = Eyes.Slit; }
    private static void Snake(Beast b) { b.Muzzle = Muzzle.Reptile; b.Eyes = Eyes.Slit; b.Scales = true; b.Tongue = true; b.Iris = Color.Hex("#F5D142"); }
    /// <summary>
    /// The 麒麟 row keeps the antlers, mane and scales from here but replaces the muzzle and eyes and
    /// turns the whiskers off again.
    /// </summary>
    private static void Dragon(Beast b) { b.Muzzle = Muzzle.Reptile; b.Horns = Horn.Antlers; b.Whiskers = true; b.Mane = true; b.Scales = true; b.Eyes = Eyes.Fierce; }

    /// <summary>The beast a name describes; null when it names no animal.</summary>
    public static Beast? BeastFor(string title)
    {
        // Ordinal matching compares the characters as they are, free of culture rules.
        foreach (var (word, fur, shape) in Kinds)
            if (title.Contains(word, StringComparison.Ordinal))
            {
                // The matched word is cut out before looking for a colour, so that it can't colour
                // the beast itself: 青丘 keeps its cream fur although 青 alone means teal. What
                // remains may override the row's fur, as in 赤狐, where 赤 gives red in place of
                // orange.
                var b = new Beast { Fur = ArtColors.FromWords(title.Replace(word, "")) ?? fur };
                shape(b);
                // Tested on the whole title and after the shape has run, so any kind of beast can
                // carry the bolt.
                b.Thunder = title.Contains('雷') || title.Contains('电');
                // Derived from the parts the row has just set, so this must follow shape(b). It
                // covers hooked beaks and crested short beaks; the long-beaked crane stays
                // without.
                b.Feathers |= b.Muzzle is Muzzle.Hook || (b.Muzzle is Muzzle.Beak && b.Crest);
                return b;
            }
        return null;
    }

    /// <summary>A beast of random parts, for a name that says nothing the art knows.</summary>
    public static Beast RandomBeast(ArtRandom rnd, Color fur)
    {
        // The initializer runs from top to bottom, so parts are drawn from rnd in this order. The
        // horn type takes a draw only when the 0.4 chance hits, which shifts the draws after it.
        // Its range starts at 2 to pass over None and Nose.
        var b = new Beast
        {
            Fur = fur,
            Ears = (Ear)rnd.Range(0, 5),
            Muzzle = (Muzzle)rnd.Range(0, 3),
            Horns = rnd.Next01() < 0.4f ? (Horn)rnd.Range(2, 5) : Horn.None,
            Eyes = (Eyes)rnd.Range(0, 4),
        };
        b.Whiskers = rnd.Next01() < 0.4f;
        b.Mane = rnd.Next01() < 0.3f;
        return b;
    }

    /// <summary>
    /// Picks the whole figure for a name, or None when no test matches. The tests run in order and
    /// the first hit wins, so a name with both 树 and 花 becomes a tree.
    /// </summary>
    public static Odd OddFor(string title)
    {
        if (title.Contains('蝎')) return Odd.Scorpion;
        if (title.Contains('骷') || title.Contains('髅')) return Odd.Skull;
        // The && binds tighter than the ||, so 狐 only cancels 焰: 赤焰狐 is no wisp and is left to
        // BeastFor as a red fox, while 鬼火 gives a wisp in any name.
        if (title.Contains("鬼火") || title.Contains('焰') && !title.Contains('狐')) return Odd.Wisp;
        if (title.Contains("石魔") || title.Contains("石人")) return Odd.Golem;
        if (title.Contains('树') || title.Contains('木')) return Odd.Tree;
        if (title.Contains('花') || title.Contains('藤') || title.Contains("曼陀罗")) return Odd.Flower;
        if (title.Contains('星')) return Odd.Star;
        return Odd.None;
    }

    /// <summary>Draws a beast's head centred near (64, 70) on a 128-pixel layer.</summary>
    public static void DrawBeast(PixelCanvas l, Beast b, ArtRandom rnd)
    {
        // Centre and half-sizes of the head, which spans x 31 to 97 and y 42 to 102. Ears, muzzles
        // and most face marks are fractions of hw and hh, so they follow the flatter reptile head;
        // parts given in plain pixels don't.
        float hx = 64, hy = 72, hw = 33, hh = 30;
        if (b.Muzzle == Muzzle.Reptile) { hw = 32; hh = 27; }
        var fur = b.Fur;
        var furLight = ArtColors.Lighten(fur, 0.25f);
        var furDark = ArtColors.Darken(fur, 0.3f);
        var inner = Color.Lerp(fur, Color.Hex("#F29AA0"), 0.55f);

        // Everything from here to the head ellipse lies behind the head, which hides the roots of
        // these parts.
        if (b.Tails)
            for (int i = 0; i < 9; i++)
            {
                // Nine tails fan from 1.08 pi to 1.92 pi, evenly about 1.5 pi, which is straight
                // up with y growing downwards.
                float a = MathF.PI * (1.08f + i * 0.105f);
                float tx = 64 + MathF.Cos(a) * 40, ty = 96 + MathF.Sin(a) * 40;
                // An ellipse's long side is vertical before turning, so a quarter turn on top of
                // the angle points it outwards. The middle tail is centred at (64, 56) and reaches
                // from y 86 up to 26.
                l.Ellipse(tx, ty, 11, 30, fur, furDark, a + MathF.PI / 2);
                l.Ellipse(64 + MathF.Cos(a) * 60, 96 + MathF.Sin(a) * 60, 7, 12, b.Pale, a + MathF.PI / 2);
            }
        // Two side heads join the main one, so three are seen. Here and below, k is -1 for the
        // left and 1 for the right, and multiplying x offsets by it mirrors a part.
        if (b.ManyHeads)
            for (int k = -1; k <= 1; k += 2)
            {
                l.Line(64 + k * 14, 110, 64 + k * 40, 40, 13, furDark);
                l.Ellipse(64 + k * 42, 36, 14, 11, fur, furDark, k * 0.4f);
                l.Disc(64 + k * 46, 33, 2.5f, b.Iris);
            }
        // The wings start 20 pixels from the middle, hidden by the head, and their tips at x 2 and
        // 126 nearly touch the layer's edges.
        if (b.Wings)
            for (int k = -1; k <= 1; k += 2)
                l.Polygon(new[]
                {
                    (64 + k * 20f, 70f), (64 + k * 62f, 30f), (64 + k * 60f, 58f), (64 + k * 52f, 56f), (64 + k * 54f, 80f),
                    (64 + k * 42f, 76f), (64 + k * 40f, 96f), (64 + k * 24f, 88f),
                }, furDark);
        if (b.Feathers)
            for (int k = -1; k <= 1; k += 2)
                for (int i = 0; i < 5; i++)
                {
                    // The right side counts down from 1.95 pi as the left counts up from 1.05 pi.
                    // The two angles add up to 3 pi, which makes the feathers exact mirror images.
                    float a = MathF.PI * (k < 0 ? 1.05f + i * 0.09f : 1.95f - i * 0.09f);
                    // Alternating shades keep overlapping feathers apart.
                    l.Ellipse(64 + MathF.Cos(a) * 40, 86 + MathF.Sin(a) * 34, 8, 26, i % 2 == 0 ? furDark : fur, a + MathF.PI / 2);
                }
        if (b.Shell)
        {
            // The shell runs from y 76 to 144, so its lower part lies beyond the 128-pixel layer
            // and only the upper dome shows around the head.
            l.Ellipse(64, 110, 54, 34, Color.Hex("#8A6B3A"), Color.Hex("#5A4422"));
            foreach (var (x, y) in new[] { (64f, 100f), (38f, 108f), (90f, 108f), (52f, 122f), (76f, 122f) })
                l.Polygon(Badges.Hexagon(x, y, 11), Color.Hex("#B38E4E"));
        }
        // The only step here that draws from rnd: a small turn of the 14-pointed ruff. Antlers
        // mark the dragon kinds, whose mane is red; other manes are a darker fur colour.
        if (b.Mane)
            l.Star(hx, hy - 4, hw + 22, hw + 8, 14, rnd.Range(0f, 0.3f), b.Horns == Horn.Antlers ? Color.Hex("#E2472F") : furDark);
        // Three plumes leaning outwards. The term with Math.Abs lifts only the middle one, to y 28
        // against 34 at the sides.
        if (b.Crest)
            for (int i = -1; i <= 1; i++)
                l.Ellipse(hx + i * 12, hy - hh - 8 - (1 - Math.Abs(i)) * 6, 6, 20, i == 0 ? furLight : fur, i * 0.45f);

        // Horn.Nose has no case here because it has to lie over the face; it is painted after the
        // eyes.
        switch (b.Horns)
        {
            case Horn.Curved:
                for (int k = -1; k <= 1; k += 2)
                {
                    l.Arc(hx + k * 26, hy - 34, 16, 8, k < 0 ? MathF.PI * 0.9f : MathF.PI * 1.6f, k < 0 ? MathF.PI * 1.9f : MathF.PI * 2.6f, Color.Hex("#E8D9B0"));
                    l.Disc(hx + k * 14, hy - 28, 5, Color.Hex("#E8D9B0"));
                }
                break;
            case Horn.Antlers:
                for (int k = -1; k <= 1; k += 2)
                {
                    var horn = Color.Hex("#F0D38A");
                    // One beam and two branches per side, in pixels from the head's centre. The
                    // highest point is at y 6, so moving the head up by more than a few pixels
                    // would cut the antlers off.
                    l.Line(hx + k * 14, hy - 22, hx + k * 30, hy - 58, 7, horn);
                    l.Line(hx + k * 24, hy - 44, hx + k * 40, hy - 50, 5, horn);
                    l.Line(hx + k * 28, hy - 54, hx + k * 24, hy - 66, 4, horn);
                }
                break;
            case Horn.Small:
                for (int k = -1; k <= 1; k += 2)
                    l.Polygon(new[] { (hx + k * 12f, hy - 24f), (hx + k * 26f, hy - 50f), (hx + k * 24f, hy - 20f) }, Color.Hex("#E8D9B0"));
                break;
        }

        switch (b.Ears)
        {
            case Ear.Pointed or Ear.Tall:
                // Sets the tip's height: with hh 30 a tall ear ends 2.05 * 30 = 61.5 pixels above
                // the centre, at y 10.5, and a pointed one at y 19.5.
                float tall = b.Ears == Ear.Tall ? 1.45f : 1.15f;
                for (int k = -1; k <= 1; k += 2)
                {
                    l.Polygon(new[] { (hx + k * hw * 0.95f, hy - hh * 0.15f), (hx + k * hw * 0.85f, hy - hh * (0.6f + tall)), (hx + k * hw * 0.15f, hy - hh * 0.8f) }, fur);
                    // The pink inside is a smaller triangle whose tip stays a quarter of hh below
                    // the outer one, leaving a rim of fur.
                    l.Polygon(new[] { (hx + k * hw * 0.78f, hy - hh * 0.35f), (hx + k * hw * 0.8f, hy - hh * (0.35f + tall)), (hx + k * hw * 0.35f, hy - hh * 0.78f) }, inner);
                }
                break;
            case Ear.Round or Ear.Big:
                // With hw 33 this gives a radius of about 19 for big ears and 12 for round ones;
                // the pink inside is 60 percent of either.
                float er = b.Ears == Ear.Big ? hw * 0.58f : hw * 0.36f;
                for (int k = -1; k <= 1; k += 2)
                {
                    l.Disc(hx + k * hw * 0.78f, hy - hh * 0.82f, er, fur);
                    l.Disc(hx + k * hw * 0.78f, hy - hh * 0.82f, er * 0.6f, inner);
                }
                break;
            case Ear.Bat:
                for (int k = -1; k <= 1; k += 2)
                {
                    l.Polygon(new[] { (hx + k * hw, hy - hh * 0.1f), (hx + k * hw * 1.3f, hy - hh * 1.9f), (hx + k * hw * 0.2f, hy - hh * 0.8f) }, fur);
                    l.Polygon(new[] { (hx + k * hw * 0.85f, hy - hh * 0.3f), (hx + k * hw * 1.15f, hy - hh * 1.55f), (hx + k * hw * 0.4f, hy - hh * 0.8f) }, inner);
                }
                break;
            case Ear.Fins:
                // Five points make two spikes with a notch between them. Fins have no inner shape
                // and stand out by their lighter colour alone.
                for (int k = -1; k <= 1; k += 2)
                    l.Polygon(new[] { (hx + k * hw * 0.8f, hy - hh * 0.5f), (hx + k * hw * 1.55f, hy - hh * 1.1f), (hx + k * hw * 1.3f, hy - hh * 0.5f), (hx + k * hw * 1.6f, hy - hh * 0.2f), (hx + k * hw * 0.95f, hy + hh * 0.1f) }, ArtColors.Lighten(fur, 0.35f));
                break;
        }

        // The head, lit from above.
        l.Ellipse(hx, hy, hw, hh, furLight, fur);
        // Pale cheeks suit the furred muzzles only; beaks, reptiles and apes bring their own face
        // shapes.
        if (b.Muzzle is Muzzle.Long or Muzzle.Short or Muzzle.Round)
            for (int k = -1; k <= 1; k += 2)
                l.Ellipse(hx + k * hw * 0.45f, hy + hh * 0.35f, hw * 0.42f, hh * 0.38f, b.Pale, k * -0.4f);
        // Five half rings across the forehead, every second one 4 pixels lower, so that they read
        // as overlapping scales.
        if (b.Scales)
            for (int i = 0; i < 5; i++)
                l.Arc(hx - 16 + i * 8, hy - hh * 0.62f + (i % 2) * 4, 5, 2, 0, MathF.PI, furDark);

        // Eye height and distance from the middle are set before the muzzle switch because a case
        // may move them; the eye loop reads them afterwards.
        float ey = hy - hh * 0.12f, ex = hw * 0.42f;
        switch (b.Muzzle)
        {
            case Muzzle.Long:
                // The snout comes before the nose and mouth line, which sit on its lower end at y
                // 96 and below.
                l.Ellipse(hx, hy + hh * 0.52f, hw * 0.34f, hh * 0.42f, b.Pale);
                l.Ellipse(hx, hy + hh * 0.8f, 6, 4.5f, ArtColors.Ink);
                l.Line(hx, hy + hh * 0.85f, hx, hy + hh * 0.98f, 2, furDark);
                break;
            case Muzzle.Short:
                l.Polygon(new[] { (hx - 5, hy + hh * 0.3f), (hx + 5, hy + hh * 0.3f), (hx, hy + hh * 0.42f) }, Color.Hex("#E07A8A"));
                // Two lower half circles side by side form the cat's mouth: angles from 0 to pi
                // run below the centre here.
                l.Arc(hx - 4, hy + hh * 0.48f, 4, 2, 0, MathF.PI, ArtColors.Ink);
                l.Arc(hx + 4, hy + hh * 0.48f, 4, 2, 0, MathF.PI, ArtColors.Ink);
                break;
            case Muzzle.Round:
                l.Ellipse(hx, hy + hh * 0.45f, hw * 0.5f, hh * 0.38f, ArtColors.Lighten(b.Pale, 0.2f));
                l.Ellipse(hx, hy + hh * 0.3f, 8, 5.5f, ArtColors.Ink);
                l.Arc(hx, hy + hh * 0.52f, 7, 2, MathF.PI * 0.15f, MathF.PI * 0.85f, ArtColors.Ink);
                break;
            case Muzzle.Beak:
                l.Polygon(new[] { (hx - 10, hy + 4), (hx + 10, hy + 4), (hx, hy + 28) }, Color.Hex("#F2B233"));
                // The left half is painted again in a darker tone, which folds the beak along its
                // middle.
                l.Polygon(new[] { (hx - 10, hy + 4), (hx, hy + 4), (hx, hy + 28) }, Color.Hex("#D08A1A"));
                break;
            case Muzzle.LongBeak:
                // The tip at y 118 hangs 16 pixels below the head, unlike the short beak, which
                // ends at y 100 inside it.
                l.Polygon(new[] { (hx - 7, hy + 4), (hx + 7, hy + 4), (hx + 2, hy + 46), (hx - 1, hy + 46) }, Color.Hex("#E0C060"));
                l.Line(hx, hy + 8, hx + 0.5f, hy + 44, 1.5f, Color.Hex("#8A6A20"));
                break;
            case Muzzle.Hook:
                // The curved tip reaches y 104, just past the chin; the second polygon shades the
                // left side.
                l.Polygon(new[] { (hx - 12, hy + 2), (hx + 12, hy + 2), (hx + 8, hy + 20), (hx, hy + 32), (hx - 3, hy + 22), (hx - 10, hy + 14) }, Color.Hex("#F2C23A"));
                l.Polygon(new[] { (hx - 12, hy + 2), (hx - 2, hy + 2), (hx - 3, hy + 22), (hx - 10, hy + 14) }, Color.Hex("#C8901A"));
                break;
            case Muzzle.Reptile:
                l.Ellipse(hx, hy + hh * 0.45f, hw * 0.75f, hh * 0.45f, ArtColors.Lighten(fur, 0.12f));
                l.Disc(hx - 7, hy + hh * 0.32f, 2.2f, ArtColors.Ink);
                l.Disc(hx + 7, hy + hh * 0.32f, 2.2f, ArtColors.Ink);
                l.Arc(hx, hy + hh * 0.2f, hw * 0.62f, 2.5f, MathF.PI * 0.2f, MathF.PI * 0.8f, ArtColors.Darken(fur, 0.5f));
                // The snout's top edge is at y 72, so the eyes move up to about y 65 and further
                // apart to stay clear of it.
                ey = hy - hh * 0.25f;
                ex = hw * 0.5f;
                break;
            case Muzzle.Ape:
                l.Ellipse(hx, hy + hh * 0.3f, hw * 0.42f, hh * 0.6f, Color.Hex("#F0B090"));
                // The red ridge goes over the pink face, and three blue stripes on each side start
                // 8 pixels from the middle, beyond the ridge's half-width of 5.
                l.Ellipse(hx, hy + hh * 0.2f, 5, hh * 0.5f, Color.Hex("#E0302A"));
                for (int k = -1; k <= 1; k += 2)
                    for (int i = 0; i < 3; i++)
                        l.Line(hx + k * (8 + i * 3), hy + hh * 0.02f, hx + k * (8 + i * 3), hy + hh * 0.55f, 2, Color.Hex("#3F7FD6"));
                l.Ellipse(hx, hy + hh * 0.78f, 9, 3, ArtColors.Ink);
                break;
        }

        // Eyes.
        for (int k = -1; k <= 1; k += 2)
        {
            float x = hx + k * ex, y = ey;
            switch (b.Eyes)
            {
                case Eyes.Round:
                    l.Disc(x, y, 6.5f, Color.White);
                    l.Disc(x, y + 0.5f, 4.8f, b.Iris, ArtColors.Darken(b.Iris, 0.35f));
                    l.Disc(x, y + 0.5f, 2.4f, ArtColors.Ink);
                    // The highlight is offset to the upper left in both eyes and not mirrored by
                    // k, so the light seems to come from one side.
                    l.Disc(x - 1.8f, y - 1.8f, 1.6f, Color.White);
                    break;
                case Eyes.Slit:
                    // The tilt is multiplied by k, so the two eyes slant as mirror images.
                    l.Ellipse(x, y, 7, 4.8f, b.Iris, ArtColors.Darken(b.Iris, 0.2f), k * -0.3f);
                    l.Ellipse(x, y, 1.3f, 4.2f, ArtColors.Ink);
                    l.Disc(x - 2, y - 1.5f, 1.3f, Color.White);
                    break;
                case Eyes.Big:
                    l.Ellipse(x, y, 8, 9, Color.White);
                    l.Ellipse(x, y + 0.5f, 6.8f, 8, b.Iris, ArtColors.Darken(b.Iris, 0.4f));
                    l.Ellipse(x, y + 0.5f, 2.2f, 6.5f, ArtColors.Ink);
                    l.Disc(x - 2.5f, y - 3, 2.2f, Color.White);
                    break;
                case Eyes.Fierce:
                    l.Ellipse(x, y, 7, 5, b.Iris, ArtColors.Darken(b.Iris, 0.3f), k * -0.25f);
                    l.Disc(x, y + 0.5f, 2.4f, ArtColors.Ink);
                    l.Disc(x - 2, y - 1.4f, 1.2f, Color.White);
                    l.Polygon(new[] { (x - k * 9, y - 9), (x + k * 9, y - 3), (x + k * 9, y - 8), (x - k * 7, y - 12) }, furDark);
                    break;
                case Eyes.Glow:
                    // Glowing eyes have no pupil: a soft halo lies under an ellipse that runs from
                    // a whitened iris colour to the iris colour itself.
                    l.Glow(x, y, 11, b.Iris.WithAlpha(0.6f));
                    l.Ellipse(x, y, 6, 4, Color.Lerp(b.Iris, Color.White, 0.5f), b.Iris, k * -0.3f);
                    break;
            }
        }
        if (b.ThirdEye)
        {
            // Sits on the forehead at y 55.5, above the pair of eyes, and borrows their iris
            // colour.
            l.Ellipse(hx, hy - hh * 0.55f, 3, 6, Color.White);
            l.Ellipse(hx, hy - hh * 0.55f, 2, 4, b.Iris);
        }
        if (b.RedCrown) l.Ellipse(hx, hy - hh * 0.8f, 10, 6, Color.Hex("#E0302A"));
        // Delayed until now so that the horn covers the muzzle. A dark shape and a slightly
        // smaller pale one on top leave an outline about 2 pixels wide.
        if (b.Horns == Horn.Nose)
        {
            l.Polygon(new[] { (hx - 10, hy + hh * 0.32f), (hx + 10, hy + hh * 0.32f), (hx + 6, hy - hh * 0.2f), (hx + 1, hy - hh * 0.85f), (hx - 4, hy - hh * 0.2f) }, Color.Hex("#5A4A3A"));
            l.Polygon(new[] { (hx - 8, hy + hh * 0.28f), (hx + 8, hy + hh * 0.28f), (hx + 4.5f, hy - hh * 0.2f), (hx + 1, hy - hh * 0.75f), (hx - 2.5f, hy - hh * 0.2f) }, Color.Hex("#F2E6C8"));
            l.Line(hx - 3, hy + hh * 0.2f, hx, hy - hh * 0.5f, 2, Color.White.WithAlpha(0.8f));
        }
        // The bolt belongs in the middle of the forehead, but a nose horn reaches up to that spot,
        // so it then moves 14 pixels to the right.
        if (b.Thunder)
            l.Polygon(PixelCanvas.Place(hx + (b.Horns == Horn.Nose ? 14 : 0), hy - hh * 0.62f, 9, 0.2f, (0.2f, -1f), (-0.55f, 0.12f), (-0.05f, 0.12f), (-0.3f, 1f), (0.55f, -0.22f), (0.06f, -0.22f), (0.42f, -1f)), Color.Hex("#FFE04A"));
        if (b.Whiskers)
            for (int k = -1; k <= 1; k += 2)
                for (int i = 0; i < 2; i++)
                {
                    float y0 = hy + hh * (0.45f + i * 0.14f);
                    // Antlers or fins mark dragon kinds, which get one long curved barbel on each
                    // side in place of two straight whiskers.
                    if (b.Horns == Horn.Antlers || b.Ears == Ear.Fins)
                    {
                        l.Arc(hx + k * 30, y0 + 6, 20, 2.5f, k < 0 ? MathF.PI * 1.55f : MathF.PI * 1.05f, k < 0 ? MathF.PI * 1.95f : MathF.PI * 1.45f, Color.Hex("#F0D38A"));
                        // Leaves only the inner loop, so the other side still gets its barbel.
                        break;
                    }
                    // The first whisker rises by 4 pixels and the second falls by 4, which spreads
                    // them.
                    l.Line(hx + k * 12, y0, hx + k * 40, y0 - 4 + i * 8, 1.4f, Color.White.WithAlpha(0.9f));
                }
        // Tips end at 1.02 of hh, just over the chin line, so the fangs show below the jaw.
        if (b.Fangs)
            for (int k = -1; k <= 1; k += 2)
                l.Polygon(new[] { (hx + k * 8, hy + hh * 0.72f), (hx + k * 3, hy + hh * 0.72f), (hx + k * 5.5f, hy + hh * 1.02f) }, Color.White);
        if (b.BuckTeeth) l.RoundRect(hx - 4, hy + hh * 0.95f, 8, 8, 1.5f, Color.White);
        // With the reptile's hh of 27 the tongue leaves the mouth near y 91 and forks at y 103,
        // below the chin at 99, where the fork can be seen.
        if (b.Tongue)
        {
            l.Line(hx, hy + hh * 0.7f, hx, hy + hh * 1.15f, 2.4f, Color.Hex("#E0304A"));
            l.Line(hx, hy + hh * 1.15f, hx - 4, hy + hh * 1.3f, 2, Color.Hex("#E0304A"));
            l.Line(hx, hy + hh * 1.15f, hx + 4, hy + hh * 1.3f, 2, Color.Hex("#E0304A"));
        }
        if (b.Beard)
            l.Polygon(new[] { (hx - 10, hy + hh * 0.8f), (hx + 10, hy + hh * 0.8f), (hx, hy + hh * 1.45f) }, b.Pale);
    }

    /// <summary>Draws a creature that is no beast, centred on a 128-pixel layer.</summary>
    public static void DrawOdd(PixelCanvas l, Odd odd, Color col, Color eye, ArtRandom rnd)
    {
        // None has no case and leaves the layer untouched. The skull ignores col, and the wisp and
        // flower ignore eye, as their faces use fixed dark colours.
        switch (odd)
        {
            case Odd.Skull:
                var bone = Color.Hex("#E9E2CC");
                l.Disc(64, 58, 32, bone, Color.Hex("#BDB39A"));
                // The jaw overlaps the lower part of the cranium, so it must follow it; sockets,
                // nose and teeth then go on top.
                l.RoundRect(44, 70, 40, 28, 8, Color.Hex("#D8CFB6"));
                l.Ellipse(51, 60, 9, 10, ArtColors.Ink);
                l.Ellipse(77, 60, 9, 10, ArtColors.Ink);
                // The glow is laid over the dark socket, so eye tints the hole from within.
                l.Glow(51, 61, 7, eye.WithAlpha(0.9f));
                l.Glow(77, 61, 7, eye.WithAlpha(0.9f));
                l.Polygon(new[] { (64f, 70f), (59f, 80f), (69f, 80f) }, ArtColors.Ink);
                for (int i = 0; i < 5; i++) l.Line(50 + i * 7, 86, 50 + i * 7, 96, 2, Color.Hex("#7A705C"));
                l.Line(44, 86, 84, 86, 2, Color.Hex("#7A705C"));
                l.Line(70, 28, 64, 40, 2, Color.Hex("#9A907A"));
                l.Line(64, 40, 70, 46, 2, Color.Hex("#9A907A"));
                break;
            case Odd.Wisp:
                // The halo goes first, so it lies behind the flame that serves as the body.
                l.Glow(64, 72, 56, col.WithAlpha(0.55f));
                Symbols.Draw(l, Symbol.Flame, 64, 70, 44, col, ArtColors.Lighten(col, 0.6f));
                l.Ellipse(54, 78, 6, 8, ArtColors.Ink);
                l.Ellipse(74, 78, 6, 8, ArtColors.Ink);
                l.Ellipse(64, 96, 7, 4, ArtColors.Ink);
                for (int i = 0; i < 3; i++)
                {
                    // Each small flame takes a random place on an oval around the body, so two may
                    // overlap.
                    float a = rnd.Range(0f, MathF.PI * 2);
                    Symbols.Draw(l, Symbol.Flame, 64 + MathF.Cos(a) * 46, 64 + MathF.Sin(a) * 40, 9, col.WithAlpha(0.8f), ArtColors.Lighten(col, 0.6f));
                }
                break;
            case Odd.Tree:
                var bark = Color.Hex("#6B4A2E");
                // Leaves take 30 percent of the name's colour and stay mostly green; the bark
                // doesn't change.
                var leaf = Color.Lerp(Color.Hex("#3E8E3A"), col, 0.3f);
                l.RoundRect(34, 44, 60, 80, 18, bark);
                for (int i = 0; i < 6; i++)
                {
                    // Six clumps of random size run from 1.05 pi to 1.95 pi, an arch over the
                    // trunk's top edge at y 44, which they cover.
                    float a = MathF.PI * (1.05f + i * 0.18f);
                    l.Disc(64 + MathF.Cos(a) * 34, 44 + MathF.Sin(a) * 24, rnd.Range(14f, 19f), ArtColors.Lighten(leaf, 0.1f), ArtColors.Darken(leaf, 0.25f));
                }
                l.Disc(64, 26, 18, ArtColors.Lighten(leaf, 0.15f), leaf);
                // The bark lines start at y 90, so the mouth has to be painted after them to cover
                // their upper ends.
                for (int i = 0; i < 4; i++) l.Line(42 + i * 15, 90, 44 + i * 14, 122, 2.5f, ArtColors.Darken(bark, 0.4f));
                l.Ellipse(52, 70, 7, 9, ArtColors.Ink);
                l.Ellipse(76, 70, 7, 9, ArtColors.Ink);
                l.Disc(52, 71, 3, eye);
                l.Disc(76, 71, 3, eye);
                l.Ellipse(64, 92, 10, 7, ArtColors.Ink);
                l.Polygon(new[] { (44f, 60f), (60f, 66f), (44f, 64f) }, ArtColors.Darken(bark, 0.5f));
                l.Polygon(new[] { (84f, 60f), (68f, 66f), (84f, 64f) }, ArtColors.Darken(bark, 0.5f));
                break;
            case Odd.Golem:
                var stone = Color.Lerp(Color.Hex("#8A8D96"), col, 0.2f);
                l.Polygon(new[] { (38f, 36f), (64f, 24f), (92f, 34f), (100f, 64f), (92f, 100f), (64f, 110f), (36f, 100f), (28f, 64f) }, stone);
                // One lighter facet on top and one darker on the left turn the flat outline into a
                // block lit from above.
                l.Polygon(new[] { (38f, 36f), (64f, 24f), (92f, 34f), (64f, 44f) }, ArtColors.Lighten(stone, 0.25f));
                l.Polygon(new[] { (28f, 64f), (38f, 36f), (48f, 60f), (36f, 100f) }, ArtColors.Darken(stone, 0.2f));
                // A dark slot from y 56 to 66 holds the two glowing eyes, which are centred in it
                // at y 61.
                l.RoundRect(40, 56, 48, 10, 3, ArtColors.Darken(stone, 0.45f));
                l.Glow(52, 61, 9, eye);
                l.Glow(76, 61, 9, eye);
                l.RoundRect(48, 84, 32, 8, 2, ArtColors.Darken(stone, 0.5f));
                l.Line(70, 26, 62, 46, 2, ArtColors.Darken(stone, 0.5f));
                l.Line(62, 46, 72, 54, 2, ArtColors.Darken(stone, 0.5f));
                l.Line(92, 80, 78, 100, 2, ArtColors.Darken(stone, 0.5f));
                l.Disc(40, 90, 7, Color.Hex("#5E8A3A").WithAlpha(0.8f));
                break;
            case Odd.Scorpion:
                var shell = col;
                l.Arc(64, 40, 26, 9, MathF.PI * 0.95f, MathF.PI * 2.05f, shell);
                l.Polygon(new[] { (90f, 40f), (104f, 52f), (92f, 54f) }, Color.Hex("#E8D050"));
                // Arms, pincers and legs come before the body, which then covers the places where
                // they join it.
                for (int k = -1; k <= 1; k += 2)
                {
                    l.Line(64 + k * 18, 84, 64 + k * 40, 66, 8, shell);
                    l.Ellipse(64 + k * 44, 56, 12, 9, shell, ArtColors.Darken(shell, 0.3f), k * 0.6f);
                    l.Polygon(new[] { (64 + k * 48f, 46f), (64 + k * 58f, 32f), (64 + k * 54f, 50f) }, shell);
                    l.Polygon(new[] { (64 + k * 40f, 48f), (64 + k * 40f, 30f), (64 + k * 46f, 46f) }, shell);
                    for (int i = 0; i < 3; i++) l.Line(64 + k * 16, 96 + i * 7, 64 + k * 40, 104 + i * 9, 4, ArtColors.Darken(shell, 0.3f));
                }
                l.Ellipse(64, 92, 24, 22, ArtColors.Lighten(shell, 0.15f), ArtColors.Darken(shell, 0.3f));
                // Three lower arcs, 9 pixels apart, divide the back into plates.
                for (int i = 0; i < 3; i++) l.Arc(64, 82 + i * 9, 18, 2, MathF.PI * 0.15f, MathF.PI * 0.85f, ArtColors.Darken(shell, 0.45f));
                l.Disc(58, 80, 3, eye);
                l.Disc(70, 80, 3, eye);
                break;
            case Odd.Star:
                l.Glow(64, 64, 60, col.WithAlpha(0.7f));
                // Only the outer star is tilted by chance; the inner one stays upright, so the
                // face on it is level.
                l.Star(64, 66, 50, 24, 5, rnd.Range(-0.1f, 0.1f), ArtColors.Lighten(col, 0.3f));
                l.Star(64, 66, 36, 18, 5, 0, ArtColors.Lighten(col, 0.55f));
                l.Ellipse(56, 66, 4, 6, eye);
                l.Ellipse(72, 66, 4, 6, eye);
                l.Arc(64, 74, 8, 2.5f, MathF.PI * 0.1f, MathF.PI * 0.9f, ArtColors.Ink);
                // Centres between 16 and 112 keep these sparkles of radius 5 wholly inside the
                // layer.
                for (int i = 0; i < 4; i++) l.Star(rnd.Range(16f, 112f), rnd.Range(16f, 112f), 5, 1.5f, 4, 0, Color.White);
                break;
            case Odd.Flower:
                // Drawn once before the loop, because the spacing of all petals depends on it: 8
                // petals stand 45 degrees apart.
                int petals = rnd.Range(6, 10);
                var petal = Color.Lerp(Color.Hex("#E873B5"), col, 0.4f);
                for (int i = 0; i < petals; i++)
                {
                    // Each petal drifts by up to 0.2 radians, about 11 degrees, so the ring looks
                    // grown and not stamped.
                    float a = i * MathF.PI * 2 / petals + rnd.Range(0f, 0.2f);
                    l.Ellipse(64 + MathF.Cos(a) * 34, 66 + MathF.Sin(a) * 34, 20, 12, ArtColors.Lighten(petal, 0.3f), petal, a);
                }
                // The disc of radius 26 hides the petals' inner ends, which reach to 14 pixels
                // from the centre, and carries the face.
                l.Disc(64, 66, 26, Color.Hex("#F6D36A"), Color.Hex("#D89A2A"));
                l.Ellipse(55, 62, 4, 6, ArtColors.Ink);
                l.Ellipse(73, 62, 4, 6, ArtColors.Ink);
                l.Ellipse(64, 76, 9, 5, Color.Hex("#8A1A2A"));
                for (int k = -1; k <= 1; k += 2)
                    l.Polygon(new[] { (64 + k * 7f, 74f), (64 + k * 3f, 74f), (64 + k * 5f, 80f) }, Color.White);
                // The stem starts at y 92, exactly the disc's lower edge, so it doesn't cross the
                // face although it is painted later.
                l.Line(64, 92, 60, 126, 5, Color.Hex("#3E8E3A"));
                l.Ellipse(48, 116, 12, 5, Color.Hex("#4CAF50"), -0.5f);
                break;
        }
    }
}
