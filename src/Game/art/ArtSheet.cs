using System.Text.RegularExpressions;
using Engine;

namespace Game;

/// <summary>
/// A screen showing every picture of every sprite set in labelled groups, to look the art over in one
/// glance. Groups are packed onto one page when they fit, else the page scrolls.
/// </summary>
public static class ArtSheet
{
    public const float Cell = 40;
    public const float Gap = 4;
    private const float Margin = 8;
    private const float LabelHeight = 17;
    private const float Pad = 4;
    private const float TitleHeight = 30;

    public static Node Build(Scene scene) => Build(scene, GameArt.CreateSpriteSets());

    public static Node Build(Scene scene, GameSpriteSets sets)
    {
        var screen = Ui.Fill(scene.Root, "artSheet");
        screen.AddComponent<Image>().color = Palette.Backdrop;
        int total = sets.All.Sum(s => s.Names.Count);
        Ui.Text(screen, "title", Margin, 4, screen.Width - 2 * Margin, TitleHeight - 6,
            $"ART SHEET  {total} pictures in {sets.All.Count()} sets", 18, Palette.Gold, TextAnchor.MiddleLeft);

        float width = screen.Width - 2 * Margin, height = screen.Height - TitleHeight - Margin;
        var groups = Order(sets).ToList();
        var placed = Pack(groups, width);
        float used = placed.Count == 0 ? 0 : placed.Max(p => p.y + p.h);
        float shift = placed.Count == 0 ? 0 : (width - placed.Max(p => p.x + p.w)) / 2;

        Node page;
        if (used <= height)
            page = Ui.Node(screen, "page", Margin, TitleHeight, width, height);
        else
        {
            // Too many pictures for one page: the same layout in a scrolling viewport.
            var view = Ui.Node(screen, "scroll", Margin, TitleHeight, width, height);
            var scroll = view.AddComponent<ScrollView>();
            page = Ui.Node(view, "page", 0, 0, width, used);
            scroll.content = page;
        }

        for (int g = 0; g < groups.Count; g++)
        {
            var set = groups[g];
            var (x, y, cols, w, h) = placed[g];
            var panel = Ui.Panel(page, "group_" + set.Name, x + shift, y, w, h, Palette.Panel, 8, Palette.PanelLight, 1);
            panel.raycastTarget = false;
            Ui.Text(panel.Node, "label", Pad + 2, 1, w - 2 * Pad, LabelHeight, Caption(set), CaptionSize, Palette.TextDim, TextAnchor.MiddleLeft);
            int i = 0;
            foreach (var name in Sorted(set.Names))
            {
                float cx = Pad + i % cols * (Cell + Gap), cy = LabelHeight + i / cols * (Cell + Gap);
                Ui.Picture(panel.Node, name, cx, cy, Cell, Cell, set.GetSprite(name));
                i++;
            }
        }
        screen.SetActive(true);
        return screen;
    }

    private const int CaptionSize = 13;

    private static string Caption(SpriteSet set) => $"{set.Name} {set.Names.Count}";

    /// <summary>A block is at least as wide as its caption, so a set of one or two pictures does not cut its name off.</summary>
    private static float CaptionWidth(SpriteSet set) => TextEstimate.Width(Caption(set), CaptionSize) + 2 * Pad + 6;

    /// <summary>Big sets first, so the small ones can fill the gaps beside them.</summary>
    private static IEnumerable<SpriteSet> Order(GameSpriteSets sets)
        => sets.All.Where(s => s.Names.Count > 0).OrderByDescending(s => s.Names.Count);

    /// <summary>Names in reading order, numbers by value ("boss_1_02" before "boss_1_10", "boss_2_01" before "boss_10_01").</summary>
    private static IEnumerable<string> Sorted(IEnumerable<string> names)
        => names.OrderBy(n => Regex.Replace(n, @"\d+", m => m.Value.PadLeft(6, '0')), StringComparer.Ordinal);

    /// <summary>
    /// Places each group's block (as few rows as fit the width) at the lowest, then leftmost, free spot
    /// next to or below the blocks already placed.
    /// </summary>
    private static List<(float x, float y, int cols, float w, float h)> Pack(List<SpriteSet> groups, float width)
    {
        var placed = new List<(float x, float y, int cols, float w, float h)>();
        int maxCols = Math.Max(1, (int)((width - 2 * Pad + Gap) / (Cell + Gap)));
        foreach (var set in groups)
        {
            int n = set.Names.Count;
            (float x, float y, int cols, float w, float h)? best = null;
            for (int cols = Math.Min(n, maxCols); cols >= 1; cols--)
            {
                int rows = (n + cols - 1) / cols;
                if (cols > 1 && (n + cols - 2) / (cols - 1) == rows) continue; // a narrower block of the same height exists
                float w = MathF.Max(2 * Pad + cols * (Cell + Gap) - Gap, CaptionWidth(set)), h = LabelHeight + rows * (Cell + Gap) + Pad - Gap;
                var spot = LowestSpot(placed, w, h, width);
                if (best == null || spot.y + h < best.Value.y + best.Value.h || (spot.y + h == best.Value.y + best.Value.h && spot.x < best.Value.x))
                    best = (spot.x, spot.y, cols, w, h);
                if (rows > 6) break;
            }
            placed.Add(best!.Value);
        }
        return placed;
    }

    private static (float x, float y) LowestSpot(List<(float x, float y, int cols, float w, float h)> placed, float w, float h, float width)
    {
        var xs = new List<float> { 0 };
        var ys = new List<float> { 0 };
        foreach (var p in placed) { xs.Add(p.x + p.w + Gap); ys.Add(p.y + p.h + Gap); }
        (float x, float y) best = (0, float.MaxValue);
        foreach (float y in ys)
            foreach (float x in xs)
            {
                if (x + w > width + 0.01f) continue;
                bool free = placed.All(p => x >= p.x + p.w + Gap - 0.01f || x + w + Gap <= p.x + 0.01f || y >= p.y + p.h + Gap - 0.01f || y + h + Gap <= p.y + 0.01f);
                if (free && (y < best.y || (y == best.y && x < best.x))) best = (x, y);
            }
        return best;
    }
}
