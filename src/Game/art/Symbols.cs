/*
 * Chooses and draws the emblem of a skill or trait badge. For maps a name to a Symbol by the first
 * listed word it contains, Tint gives the matching colour, TakesNameColour tells whether the
 * name's colour may replace it, and Draw paints the shape. Shapes are given as points in units of
 * s around a centre, with y growing downward, and PixelCanvas.Place turns them into canvas points.
 * Nothing is kept between calls; the only outside state touched is the canvas and, for a name
 * without a listed word, the random source.
 */
using Engine;

namespace Game;

/// <summary>The simple emblems of skill and trait badges.</summary>
public enum Symbol
{
    /// <summary>
    /// For picks among all members when no word matches, so adding or moving one changes the emblem
    /// of such names. A new member also needs a case in Draw and a colour in Tint, or it gets the
    /// plain ring in grey.
    /// </summary>
    Flame, Inferno, Fireball, Lightning, Snowflake, Sword, FlyingSword, SwordFan, Fist, Mountain, Crack, Swirl,
    Star, FallingStar, Claw, Slashes, Fang, Paw, Charge, Wave, Leaf, Shield, Wing, Eye, Sun, Plain,
}

/// <summary>Draws the badge emblems, centred on a point, <c>s</c> being about half their height.</summary>
public static class Symbols
{
    // Words of a skill or trait name and the emblem they call for, the more specific first.
    private static readonly (string word, Symbol symbol)[] Words =
    {
        ("冲撞", Symbol.Charge), ("焚", Symbol.Inferno), ("万剑", Symbol.SwordFan), ("御剑", Symbol.FlyingSword), ("剑", Symbol.Sword),
        ("火弹", Symbol.Fireball), ("弹", Symbol.Fireball),
        ("焰", Symbol.Flame), ("火", Symbol.Flame), ("焚", Symbol.Flame), ("炎", Symbol.Flame), ("猛", Symbol.Flame),
        ("雷", Symbol.Lightning), ("电", Symbol.Lightning),
        ("冰", Symbol.Snowflake), ("寒", Symbol.Snowflake), ("霜", Symbol.Snowflake), ("雪", Symbol.Snowflake),
        ("星", Symbol.FallingStar),
        ("践踏", Symbol.Crack), ("裂地", Symbol.Crack), ("山", Symbol.Mountain), ("岳", Symbol.Mountain),
        ("拳", Symbol.Fist), ("掌", Symbol.Fist), ("刚", Symbol.Fist),
        ("云", Symbol.Swirl), ("袖", Symbol.Swirl), ("风", Symbol.Swirl),
        ("连击", Symbol.Slashes), ("狂", Symbol.Slashes), ("爪", Symbol.Claw), ("撕", Symbol.Claw),
        ("牙", Symbol.Fang), ("咬", Symbol.Fang), ("噬", Symbol.Fang),
        ("冲", Symbol.Charge), ("撞", Symbol.Charge), ("扑", Symbol.Paw),
        ("水", Symbol.Wave), ("浪", Symbol.Wave), ("波", Symbol.Wave),
        ("木", Symbol.Leaf), ("叶", Symbol.Leaf), ("生", Symbol.Leaf),
        ("韧", Symbol.Shield), ("坚", Symbol.Shield), ("守", Symbol.Shield),
        ("捷", Symbol.Wing), ("迅", Symbol.Wing), ("疾", Symbol.Wing),
        ("慧", Symbol.Eye), ("灵", Symbol.Eye), ("命", Symbol.Sun), ("天", Symbol.Sun), ("庸", Symbol.Plain),
    };

    /// <summary>The emblem a name calls for; a name with no telling word gets one picked by its own random.</summary>
    public static Symbol For(string title, ArtRandom rnd)
    {
        // The first hit ends the search, so a longer word must stand before a shorter one it
        // contains: 御剑 gives the flying sword only because it is listed ahead of 剑.
        foreach (var (word, symbol) in Words)
            if (title.Contains(word, StringComparison.Ordinal)) return symbol;
        var all = Enum.GetValues<Symbol>();
        // The random source is used only here, so names with a listed word leave it untouched.
        // Values come in declaration order, and the bounds passed are 0 and 25 for the 26 members.
        return all[rnd.Range(0, all.Length - 1)];
    }

    /// <summary>Emblems with no element of their own take the colour the name suggests (青锋 azure...).</summary>
    public static bool TakesNameColour(Symbol s)
        => s is Symbol.Sword or Symbol.FlyingSword or Symbol.SwordFan or Symbol.Fist or Symbol.Claw or Symbol.Slashes or Symbol.Fang or Symbol.Paw or Symbol.Charge;

    /// <summary>The element colour that goes with an emblem.</summary>
    public static Color Tint(Symbol s) => Color.Hex(s switch
    {
        Symbol.Flame or Symbol.Fireball => "#E5512C",
        Symbol.Inferno => "#D23A1E",
        Symbol.Lightning => "#8A56E8",
        Symbol.Snowflake => "#4FB4E8",
        Symbol.Sword => "#2E9C95",
        Symbol.FlyingSword => "#3D7BD9",
        Symbol.SwordFan => "#C23A6A",
        Symbol.Fist or Symbol.Mountain or Symbol.Crack => "#B0702F",
        Symbol.Swirl => "#4DBF9A",
        Symbol.Star or Symbol.FallingStar => "#3B4FC4",
        Symbol.Claw or Symbol.Slashes or Symbol.Fang => "#C2263A",
        Symbol.Paw or Symbol.Charge => "#D9822B",
        Symbol.Wave => "#2F7FD6",
        Symbol.Leaf => "#4CAF50",
        Symbol.Shield => "#6D8B3A",
        Symbol.Wing => "#38B7A8",
        Symbol.Eye => "#6F5BD8",
        Symbol.Sun => "#F2B233",
        _ => "#8C8C96",
    });

    /// <summary>
    /// Later shapes cover earlier ones, so the order of calls within a case is part of the picture.
    /// Offsets and line widths are multiples of s, which lets an emblem scale as a whole; main
    /// fills the body and accent the details.
    /// </summary>
    public static void Draw(PixelCanvas c, Symbol sym, float x, float y, float s, Color main, Color accent)
    {
        switch (sym)
        {
            case Symbol.Flame: Flame(c, x, y + s * 0.05f, s, main, accent); break;
            case Symbol.Inferno:
                // Two smaller flames, set low at the sides, go first so that the tall, lighter one
                // stands in front of them.
                Flame(c, x - s * 0.5f, y + s * 0.3f, s * 0.62f, main, accent);
                Flame(c, x + s * 0.5f, y + s * 0.3f, s * 0.62f, main, accent);
                Flame(c, x, y, s * 0.95f, Lighter(main), accent);
                break;
            case Symbol.Fireball:
                // The tail is turned by -0.75 radians, about 43 degrees to the left, so its points
                // trail to the upper left while the ball sits to the lower right.
                c.Polygon(PixelCanvas.Place(x + s * 0.15f, y + s * 0.15f, s * 1.2f, -0.75f, (-0.45f, 0f), (-0.2f, -0.75f), (-0.05f, -0.45f), (0.12f, -0.95f), (0.25f, -0.4f), (0.45f, 0f)), main);
                c.Disc(x + s * 0.2f, y + s * 0.2f, s * 0.62f, accent, main);
                c.Disc(x + s * 0.05f, y + s * 0.05f, s * 0.22f, Color.White.WithAlpha(0.85f));
                break;
            case Symbol.Lightning:
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (0.2f, -1f), (-0.55f, 0.12f), (-0.05f, 0.12f), (-0.3f, 1f), (0.55f, -0.22f), (0.06f, -0.22f), (0.42f, -1f)), main);
                // Covers only the upper stroke of the bolt, as a lit face.
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (0.22f, -0.85f), (-0.3f, 0.02f), (0f, 0.02f), (0.12f, -0.2f)), accent);
                break;
            case Symbol.Snowflake:
                for (int i = 0; i < 6; i++)
                {
                    // Six arms stand 60 degrees apart; the quarter turn taken off makes the first
                    // point straight up.
                    float a = i * MathF.PI / 3 - MathF.PI / 2;
                    float ex = x + MathF.Cos(a) * s, ey = y + MathF.Sin(a) * s;
                    c.Line(x, y, ex, ey, s * 0.16f, main);
                    for (int k = -1; k <= 1; k += 2)
                    {
                        // The two side twigs leave the arm at 58 percent of its length, bent about
                        // 43 degrees to either side of it.
                        float bx = x + MathF.Cos(a) * s * 0.58f, by = y + MathF.Sin(a) * s * 0.58f;
                        float b = a + k * 0.75f;
                        c.Line(bx, by, bx + MathF.Cos(b) * s * 0.32f, by + MathF.Sin(b) * s * 0.32f, s * 0.12f, main);
                    }
                }
                // Drawn last to hide the point where the six arms cross.
                c.Star(x, y, s * 0.3f, s * 0.17f, 6, 0, accent);
                break;
            // 0.785 radians is 45 degrees, with the tip to the upper right.
            case Symbol.Sword: Sword(c, x, y, s, 0.785f, main, accent); break;
            case Symbol.FlyingSword:
                // A sword in flight, level, with speed lines behind it.
                for (int i = 0; i < 3; i++)
                    c.Line(x - s * (1.05f - i * 0.12f), y + s * (0.42f + i * 0.22f), x - s * (0.35f + i * 0.1f), y + s * (0.05f + i * 0.22f), s * 0.1f, accent);
                // Leans 1.05 radians, about 60 degrees from upright, with the tip to the upper
                // right, and covers the near ends of the speed lines.
                Sword(c, x + s * 0.05f, y - s * 0.05f, s * 1.15f, 1.05f, main, accent);
                break;
            case Symbol.SwordFan:
                // Three broad swords fanned out from one hilt point, the outer two in the accent colour.
                foreach (float rot in new[] { -0.6f, 0.6f, 0f })
                {
                    // Each centre lies 0.75 s from a pivot at (x, y + 0.7 s), along the sword's
                    // own direction, which brings the hilts together. Rotation 0 gives (x, y -
                    // 0.05 s) and 0.6 gives about (x + 0.42 s, y + 0.08 s).
                    float px = x + MathF.Sin(rot) * s * 0.75f, py = y + s * 0.7f - MathF.Cos(rot) * s * 0.75f;
                    bool side = rot != 0;
                    // The upright sword is last in the list, so it lies over the outer two, which
                    // are smaller and have the two colours swapped.
                    Sword(c, px, py, s * (side ? 0.85f : 1f), rot, side ? accent : main, side ? main : accent, 1.6f);
                }
                break;
            case Symbol.Fist:
                c.RoundRect(x - s * 0.62f, y - s * 0.5f, s * 1.24f, s * 1.05f, s * 0.3f, main);
                // Four fingers at steps of 0.31 s fill the palm's width of 1.24 s; being only 0.28
                // s wide, they leave a thin gap between them.
                for (int i = 0; i < 4; i++)
                    c.RoundRect(x - s * 0.62f + i * s * 0.31f + s * 0.02f, y - s * 0.78f, s * 0.28f, s * 0.55f, s * 0.13f, main);
                // Starts at 1 because the three creases lie on the borders between fingers, not on
                // the outer edges.
                for (int i = 1; i < 4; i++)
                    c.Line(x - s * 0.62f + i * s * 0.31f, y - s * 0.7f, x - s * 0.62f + i * s * 0.31f, y - s * 0.3f, s * 0.05f, accent);
                // The thumb is lighter and comes after the fingers, so it reads as folded across
                // them; the wrist follows below.
                c.RoundRect(x - s * 0.85f, y - s * 0.1f, s * 0.75f, s * 0.32f, s * 0.15f, Lighter(main));
                c.RoundRect(x - s * 0.4f, y + s * 0.5f, s * 0.8f, s * 0.45f, s * 0.1f, main);
                break;
            case Symbol.Mountain:
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (-1f, 0.8f), (-0.35f, -0.55f), (0f, 0f), (0.3f, -0.9f), (1f, 0.8f)), main);
                // The snow cap shares its top point (0.3, -0.9) with the higher peak of the shape
                // above, so the two must be moved together.
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (0.3f, -0.9f), (0.1f, -0.5f), (0.25f, -0.58f), (0.37f, -0.45f), (0.52f, -0.46f)), accent);
                // The ridge is two strokes that meet at (0.05, 0.2).
                c.Line(x + s * 0.3f, y - s * 0.4f, x + s * 0.05f, y + s * 0.2f, s * 0.08f, accent);
                c.Line(x + s * 0.05f, y + s * 0.2f, x + s * 0.22f, y + s * 0.75f, s * 0.08f, accent);
                break;
            case Symbol.Crack:
                // A slab of ground split from a point of impact, chips flying up.
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (-1f, 0.15f), (1f, 0.15f), (0.85f, 0.95f), (-0.85f, 0.95f)), main);
                // The main crack runs from the slab's top edge at 0.15 to its bottom edge at 0.95;
                // the two side cracks start on the same top edge.
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (-0.08f, 0.15f), (0.1f, 0.15f), (0.02f, 0.42f), (0.2f, 0.6f), (0.05f, 0.95f), (-0.06f, 0.95f), (0.06f, 0.6f), (-0.12f, 0.42f)), accent);
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (-0.3f, 0.15f), (-0.2f, 0.15f), (-0.45f, 0.5f), (-0.75f, 0.62f), (-0.5f, 0.45f)), accent);
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (0.3f, 0.15f), (0.4f, 0.15f), (0.55f, 0.4f), (0.8f, 0.5f), (0.5f, 0.5f)), accent);
                c.Star(x, y - s * 0.15f, s * 0.45f, s * 0.18f, 8, 0.2f, main);
                // Each entry is an offset and a size. The horizontal offset also serves as the
                // rotation in radians, so every chip is tilted differently without a further
                // number.
                foreach (var (px, py, r) in new[] { (-0.6f, -0.45f, 0.16f), (0.55f, -0.6f, 0.13f), (-0.2f, -0.85f, 0.1f), (0.85f, -0.15f, 0.1f) })
                    c.Polygon(PixelCanvas.Place(x + px * s, y + py * s, s * r, px, (-1f, -0.7f), (0.9f, -1f), (1f, 0.6f), (-0.6f, 1f)), main);
                break;
            case Symbol.Swirl:
                // The outer arc sweeps 288 degrees and the inner one 270, with their gaps on
                // different sides so that the pair reads as a spiral. The inner one ends at 2.4
                // pi, past a full turn, to keep its sweep in one piece.
                c.Arc(x, y, s * 0.7f, s * 0.2f, MathF.PI * 0.1f, MathF.PI * 1.7f, main);
                c.Arc(x + s * 0.12f, y - s * 0.05f, s * 0.35f, s * 0.16f, MathF.PI * 0.9f, MathF.PI * 2.4f, main);
                c.Line(x + s * 0.7f, y + s * 0.22f, x - s * 0.95f, y + s * 0.88f, s * 0.14f, accent);
                c.Line(x + s * 0.95f, y - s * 0.35f, x + s * 0.4f, y - s * 0.85f, s * 0.1f, accent);
                break;
            case Symbol.Star:
                c.Star(x, y, s, s * 0.45f, 5, 0, main);
                // Its points reach 0.45 s, the same as the inner corners of the large star, so it
                // stays inside that star.
                c.Star(x, y, s * 0.45f, s * 0.2f, 5, 0, accent);
                break;
            case Symbol.FallingStar:
                // Three trails toward the upper left, each thinner than the last: 0.14, 0.11 and
                // 0.08 of s. They go first so that the star covers their near ends.
                for (int i = 0; i < 3; i++)
                    c.Line(x + s * (0.05f - i * 0.28f), y + s * (0.05f + i * 0.12f) - s * 0.3f, x - s * (0.95f + i * 0.05f), y - s * (0.95f - i * 0.3f) - s * 0.1f, s * (0.14f - i * 0.03f), accent.WithAlpha(0.85f));
                c.Star(x + s * 0.2f, y + s * 0.2f, s * 0.75f, s * 0.34f, 5, 0.2f, main);
                c.Disc(x + s * 0.2f, y + s * 0.22f, s * 0.18f, Color.White);
                break;
            case Symbol.Claw:
                // Three parallel marks, 0.42 s apart and leaning about 20 degrees.
                for (int i = -1; i <= 1; i++) Slash(c, x + i * s * 0.42f, y, s * 0.95f, 0.35f, main);
                break;
            case Symbol.Slashes:
                Slash(c, x - s * 0.25f, y, s, 0.8f, main);
                Slash(c, x + s * 0.25f, y, s, 0.8f, main);
                // Leans as far the other way as the first two, so it crosses them at nearly a
                // right angle, on top and in the accent colour.
                Slash(c, x, y, s, -0.8f, accent);
                break;
            case Symbol.Fang:
                // The arc's centre lies above the emblem, so only its lower part shows: a gum line
                // that sags to y + 0.35 s in the middle, with the teeth hanging from it.
                c.Arc(x, y - s * 0.6f, s * 0.95f, s * 0.2f, MathF.PI * 0.15f, MathF.PI * 0.85f, main);
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (-0.75f, -0.1f), (-0.3f, -0.05f), (-0.48f, 0.95f)), main);
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (0.75f, -0.1f), (0.3f, -0.05f), (0.48f, 0.95f)), main);
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (-0.2f, 0f), (0.2f, 0f), (0f, 0.45f)), main);
                // These drops sit just above the tips of the two long fangs, which end at 0.95.
                c.Disc(x - s * 0.48f, y + s * 0.82f, s * 0.1f, accent);
                c.Disc(x + s * 0.48f, y + s * 0.82f, s * 0.1f, accent);
                break;
            case Symbol.Paw:
                c.Ellipse(x, y + s * 0.35f, s * 0.5f, s * 0.42f, main);
                // The toes are mirrored in pairs, with opposite tilts, so that they spread away
                // from the pad.
                c.Ellipse(x - s * 0.62f, y - s * 0.12f, s * 0.2f, s * 0.27f, main, -0.4f);
                c.Ellipse(x - s * 0.24f, y - s * 0.55f, s * 0.2f, s * 0.28f, main, -0.12f);
                c.Ellipse(x + s * 0.24f, y - s * 0.55f, s * 0.2f, s * 0.28f, main, 0.12f);
                c.Ellipse(x + s * 0.62f, y - s * 0.12f, s * 0.2f, s * 0.27f, main, 0.4f);
                c.Ellipse(x, y + s * 0.3f, s * 0.22f, s * 0.16f, accent);
                break;
            case Symbol.Charge:
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (-0.2f, -0.6f), (0.35f, -0.6f), (0.35f, -0.95f), (1f, 0f), (0.35f, 0.95f), (0.35f, 0.6f), (-0.2f, 0.6f)), main);
                // The speed lines end at -0.45 s, short of the arrow's tail at -0.2 s.
                for (int i = 0; i < 3; i++) c.Line(x - s * 0.95f, y + (i - 1) * s * 0.45f, x - s * 0.45f, y + (i - 1) * s * 0.45f, s * 0.14f, accent);
                break;
            case Symbol.Wave:
                for (int row = 0; row < 3; row++)
                {
                    // Rows lie at -0.55 s, 0 and 0.55 s from the centre; the middle one takes the
                    // accent colour.
                    float wy = y - s * 0.55f + row * s * 0.55f;
                    var col = row == 1 ? accent : main;
                    for (int k = 0; k < 12; k++)
                    {
                        // The curve is made of twelve straight pieces, each starting where the
                        // previous one ended. Over the full width of 2 s the sine runs through 3
                        // pi, one and a half waves; the first piece rises from 0 to about 0.13 s
                        // in offset.
                        float t0 = k / 12f, t1 = (k + 1) / 12f;
                        c.Line(x - s + t0 * 2 * s, wy + MathF.Sin(t0 * MathF.PI * 3) * s * 0.18f,
                               x - s + t1 * 2 * s, wy + MathF.Sin(t1 * MathF.PI * 3) * s * 0.18f, s * 0.16f, col);
                    }
                }
                break;
            case Symbol.Leaf:
                c.Ellipse(x, y, s * 0.48f, s * 0.98f, main, 0.6f);
                c.Line(x - s * 0.6f, y + s * 0.8f, x + s * 0.48f, y - s * 0.62f, s * 0.09f, accent);
                for (int i = 1; i <= 3; i++)
                {
                    // t is 0.25, 0.5 and 0.75, which places the vein pairs at even steps along the
                    // midrib and none at its ends.
                    float t = i / 4f;
                    // Follows a line close to the midrib drawn above; at t = 0.5 it gives about (x
                    // - 0.03 s, y + 0.04 s). If the midrib moves, these numbers must move with it.
                    float px = x - s * 0.5f + t * s * 0.95f, py = y + s * 0.65f - t * s * 1.22f;
                    c.Line(px, py, px - s * 0.32f, py - s * 0.12f, s * 0.06f, accent);
                    c.Line(px, py, px + s * 0.12f, py + s * 0.3f, s * 0.06f, accent);
                }
                break;
            case Symbol.Shield:
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (-0.8f, -0.8f), (0f, -1f), (0.8f, -0.8f), (0.75f, 0.1f), (0f, 1f), (-0.75f, 0.1f)), main);
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (-0.55f, -0.6f), (0f, -0.75f), (0.55f, -0.6f), (0.5f, 0.05f), (0f, 0.7f), (-0.5f, 0.05f)), accent);
                // Lays a translucent layer of the main colour over the right half of the inner
                // field, so the shield seems to have a fold down the middle.
                c.Polygon(PixelCanvas.Place(x, y, s, 0, (0f, -0.75f), (0.55f, -0.6f), (0.5f, 0.05f), (0f, 0.7f)), main.WithAlpha(0.45f));
                break;
            case Symbol.Wing:
                for (int i = 0; i < 5; i++)
                {
                    // Five feathers fan out from -0.55 to 0.73 radians. Each is shorter than the
                    // one before, from 0.78 s down to 0.46 s, and the shades alternate so that
                    // neighbours stay distinct.
                    float a = -0.55f + i * 0.32f;
                    c.Ellipse(x - s * 0.35f + MathF.Cos(a) * s * 0.45f, y - s * 0.1f + MathF.Sin(a) * s * 0.45f + i * s * 0.08f,
                        s * (0.78f - i * 0.08f), s * 0.2f, i % 2 == 0 ? main : Lighter(main), a + 0.15f);
                }
                // Covers the inner ends of the feathers, as the joint of the wing.
                c.Disc(x - s * 0.6f, y - s * 0.15f, s * 0.22f, accent);
                break;
            case Symbol.Eye:
                // Built from back to front: lens, iris, pupil, then a glint set off to the upper
                // left.
                c.Polygon(EyeLens(x, y, s), main);
                c.Disc(x, y, s * 0.42f, accent, Darker(accent));
                c.Disc(x, y, s * 0.18f, ArtColors.Ink);
                c.Disc(x - s * 0.12f, y - s * 0.13f, s * 0.09f, Color.White);
                break;
            case Symbol.Sun:
                c.Star(x, y, s, s * 0.62f, 12, 0, accent);
                // The disc's 0.58 s is a little less than the 0.62 s inner radius of the rays, so
                // a thin band of accent shows all around it.
                c.Disc(x, y, s * 0.58f, main, Darker(main));
                c.Disc(x - s * 0.15f, y - s * 0.15f, s * 0.2f, Color.White.WithAlpha(0.7f));
                break;
            // Serves Plain, and also any value without a case of its own, so an unknown symbol
            // still draws something.
            default:
                c.Ring(x, y, s * 0.7f, s * 0.22f, main);
                c.Disc(x, y, s * 0.22f, accent);
                break;
        }
    }

    private static Color Lighter(Color c) => ArtColors.Lighten(c, 0.35f);
    private static Color Darker(Color c) => ArtColors.Darken(c, 0.3f);

    private static void Flame(PixelCanvas c, float x, float y, float s, Color main, Color accent)
    {
        (float, float)[] outer =
        {
            (0f, 1f), (-0.55f, 0.78f), (-0.78f, 0.28f), (-0.62f, -0.3f), (-0.45f, -0.05f), (-0.3f, -0.62f),
            (-0.05f, -1f), (0.05f, -0.5f), (0.35f, -0.78f), (0.42f, -0.25f), (0.62f, -0.45f), (0.78f, 0.2f),
            (0.6f, 0.75f),
        };
        c.Polygon(PixelCanvas.Place(x, y, s, 0, outer), main);
        // The same centre line at 0.6 of the size, moved down by 0.3 s. Its base ends at 0.9 s,
        // just inside the outer flame's 1.0 s, so the core stays low in the fire.
        c.Polygon(PixelCanvas.Place(x, y + s * 0.3f, s * 0.6f, 0, (0f, 1f), (-0.6f, 0.6f), (-0.55f, 0f), (-0.1f, -0.9f), (0.1f, -0.3f), (0.5f, -0.5f), (0.6f, 0.55f)), accent);
    }

    /// <summary>
    /// Upright at rotation 0, from the tip at -1 to the end of the pommel at +1, so it is 2 s long.
    /// A positive rotation leans the tip to the right. broad widens the blade and its shine but not
    /// guard, grip or pommel.
    /// </summary>
    private static void Sword(PixelCanvas c, float x, float y, float s, float rot, Color main, Color accent, float broad = 1f)
    {
        float b = 0.13f * broad, f = 0.05f * broad;
        c.Polygon(PixelCanvas.Place(x, y, s, rot, (0f, -1f), (b, -0.8f), (b, 0.35f), (-b, 0.35f), (-b, -0.8f)), main);
        // Covers only the right side of the blade from the centre line, which makes it look
        // ridged.
        c.Polygon(PixelCanvas.Place(x, y, s, rot, (0f, -0.9f), (f, -0.8f), (f, 0.3f), (0f, 0.3f)), Color.White.WithAlpha(0.7f));
        c.Polygon(PixelCanvas.Place(x, y, s, rot, (-0.42f, 0.35f), (0.42f, 0.35f), (0.3f, 0.48f), (-0.3f, 0.48f)), accent);
        c.Polygon(PixelCanvas.Place(x, y, s, rot, (-0.07f, 0.48f), (0.07f, 0.48f), (0.07f, 0.82f), (-0.07f, 0.82f)), accent);
        // A disc takes a plain centre, so the single point is sent through Place to get the same
        // rotation and scale as the rest of the sword.
        var p = PixelCanvas.Place(x, y, s, rot, (0f, 0.9f));
        c.Disc(p[0].x, p[0].y, s * 0.1f, accent);
    }

    /// <summary>A tapered crescent stroke, like a claw mark.</summary>
    private static void Slash(PixelCanvas c, float x, float y, float s, float rot, Color col)
        => c.Polygon(PixelCanvas.Place(x, y, s, rot, (0.1f, -1f), (0.2f, -0.4f), (0.12f, 0.3f), (-0.12f, 1f), (-0.05f, 0.3f), (0.02f, -0.4f)), col);

    /// <summary>
    /// Returns a closed outline of 24 points, the upper lid from left to right and then the lower
    /// lid back again.
    /// </summary>
    private static (float x, float y)[] EyeLens(float x, float y, float s)
    {
        var pts = new (float x, float y)[24];
        for (int i = 0; i < 12; i++)
        {
            // Runs from -1 at i = 0 to 1 at i = 11. The height below is a parabola: 0 at both
            // corners and close to 0.62 s near the middle.
            float t = i / 11f * 2 - 1;
            float h = (1 - t * t) * 0.62f;
            pts[i] = (x + t * s, y - h * s);
            // Filling from the end backward keeps the outline in order around the eye; in the same
            // order as the upper lid it would cross itself. Each corner is stored twice, the right
            // one at 11 and 12, the left one at 0 and 23.
            pts[23 - i] = (x + t * s, y + h * s);
        }
        return pts;
    }
}
