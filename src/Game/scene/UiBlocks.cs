using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The blocks screens are made of, each with the few settings screens vary: the screen frame, a
/// card, an item cell, a tab row, a currency chip and a scrolling grid. Built from the small
/// builders in Ui.cs; a screen that needs something else still uses those.
/// </summary>
public static partial class Ui
{
    public const float TitleBarHeight = 84, HeaderHeight = 108;
    /// <summary>The close button of a full screen, and the smaller one of a card over a dimmed screen.</summary>
    public const float ScreenClose = 60, CardClose = 52;
    /// <summary>How strongly a full screen veils the mountains behind its cards.</summary>
    public const byte ScreenVeil = 150;
    public const float CardRadius = 20, CellRadius = 14;
    /// <summary>How far an icon sits inside its quality frame.</summary>
    public const float IconInset = 6;

    /// <summary>
    /// The frame of a full screen: an opaque root (hidden until shown), the mountains under a
    /// veil <paramref name="veil"/> strong, and the title bar with its name (and a note under it
    /// when given). The close button is added by the screen last, so it lies above its content.
    /// </summary>
    public static Node Frame(Node root, string name, string title, byte veil = ScreenVeil, string? note = null)
    {
        var screen = Screen(root, name);
        Backdrop(screen, veil);
        TitleBar(screen, title, note);
        return screen;
    }

    /// <summary>A card: a rounded dark panel with the gold edge that takes no clicks.</summary>
    public static Node Card(Node parent, string name, float x, float y, float w, float h, Color? tone = null, float radius = CardRadius, float edge = 2)
    {
        var card = Panel(parent, name, x, y, w, h, tone ?? Palette.Card, radius, Palette.PanelEdge, edge);
        card.raycastTarget = false;
        return card.Node;
    }

    public static Node Card(Node parent, string name, RectF r, Color? tone = null, float radius = CardRadius, float edge = 2) =>
        Card(parent, name, r.X, r.Y, r.Width, r.Height, tone, radius, edge);

    /// <summary>A card in the middle of the canvas, <paramref name="top"/> from its top, as pop-ups place theirs.</summary>
    public static Node CentredCard(Node screen, string name, float top, float w, float h, float edge = 3) =>
        Panel(screen, name, (screen.Width - w) / 2, top, w, h, Palette.Panel, CardRadius, Palette.PanelEdge, edge).Node;

    /// <summary>
    /// An item cell's picture: the quality frame (its edge is recoloured by the item's quality)
    /// with the icon inside it. Counts, names and badges are added around it by the screen.
    /// </summary>
    public static (Image frame, Image icon) ItemFrame(Node parent, string name, float x, float y, float size, float inset = IconInset, float radius = CellRadius, float edge = 3, string iconName = "icon")
    {
        var frame = Panel(parent, name, x, y, size, size, Palette.Cell, radius, Palette.PanelEdge, edge);
        frame.raycastTarget = false;
        var icon = Picture(frame.Node, iconName, inset, inset, size - 2 * inset, size - 2 * inset);
        return (frame, icon);
    }

    /// <summary>The count in the lower right of an item cell <paramref name="size"/> wide, over the icon.</summary>
    public static Label ItemCount(Node cell, float size, string name = "num", int textSize = TextSize.Hint, Color? color = null)
    {
        var num = Text(cell, name, 4, size - 32, size - 12, 28, "", textSize, color ?? Palette.Text, TextAnchor.MiddleRight);
        num.shadow = true;
        return num;
    }

    /// <summary>The refine level ("+3") in the lower right corner of an item frame.</summary>
    public static Label RefineBadge(Node frame, float size)
    {
        var badge = Text(frame, "lvTxt", size - 46, size - 28, 42, 26, "", TextSize.Small, Palette.Gold, TextAnchor.MiddleRight);
        badge.shadow = true;
        return badge;
    }

    /// <summary>A tab button with its lit look ("on", hidden) laid over it while its tab is active.</summary>
    public static (Button button, Node on) Tab(Node parent, string name, RectF r, string caption, int size = TextSize.Large, string onName = "on")
    {
        var b = Button(parent, name, r.X, r.Y, r.Width, r.Height, caption, size, Palette.PanelLight);
        var on = Panel(b.Node, onName, 0, 0, r.Width, r.Height, Palette.Button, CellRadius, Palette.Gold, 3);
        on.raycastTarget = false;
        Text(on.Node, "txt", 0, 0, r.Width, r.Height, caption, size, Palette.Gold).shadow = true;
        on.Node.SetActive(false);
        return (b, on.Node);
    }

    /// <summary>A row of tabs <paramref name="w"/> wide each, <paramref name="gap"/> apart, from (x, y).</summary>
    public static (Button button, Node on)[] TabRow(Node parent, float x, float y, float w, float h, float gap, params (string name, string caption)[] tabs)
    {
        var row = Flow.Across(x, y, h, gap);
        return tabs.Select(t => Tab(parent, t.name, row.Next(w), t.caption)).ToArray();
    }

    /// <summary>A currency counter: its icon and amount in a dark pill 44 high.</summary>
    public static (Label num, Image icon) Chip(Node parent, string name, float x, float y, float w, Color? tone = null, float iconX = 6)
    {
        const float h = 44, iconSize = 40;
        var chip = Panel(parent, name, x, y, w, h, tone ?? Palette.Chip, h / 2, Palette.PanelEdge, 1);
        chip.raycastTarget = false;
        var icon = Picture(chip.Node, "icon", iconX, 2, iconSize, iconSize);
        float tx = iconX + iconSize + 6;
        return (Text(chip.Node, "num", tx, 0, w - tx - 12, h, "0", TextSize.Body, Palette.Text, TextAnchor.MiddleLeft), icon);
    }

    /// <summary>
    /// A scrolling grid: a clipped viewport at <paramref name="view"/> whose content grows with
    /// the cells cloned into it, <paramref name="columns"/> to a row.
    /// </summary>
    public static (ScrollView scroll, Node content, GridLayoutGroup grid) ScrollGrid(Node parent, string viewName, RectF view, int columns, Vector2 cell, Vector2 gap, string contentName = "content", float contentH = 0)
    {
        var v = Node(parent, viewName, view.X, view.Y, view.Width, view.Height);
        var scroll = v.AddComponent<ScrollView>();
        var content = Node(v, contentName, 0, 0, view.Width, contentH);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.columns = columns;
        grid.cellSize = cell;
        grid.cellSpacing = gap;
        grid.fitContent = true;
        scroll.content = content;
        return (scroll, content, grid);
    }

    /// <summary>The width of <paramref name="n"/> pieces <paramref name="size"/> wide with <paramref name="gap"/> between them.</summary>
    public static float Span(int n, float size, float gap) => n * size + (n - 1) * gap;

    // The same builders placed by a rectangle, for layouts that hand out space with a Flow.
    public static Node Node(Node parent, string name, RectF r) => Node(parent, name, r.X, r.Y, r.Width, r.Height);

    public static Label Text(Node parent, string name, RectF r, string text, int size = TextSize.Body, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter) =>
        Text(parent, name, r.X, r.Y, r.Width, r.Height, text, size, color, align);

    public static Image Panel(Node parent, string name, RectF r, Color color, float radius = 12, Color? edge = null, float edgeWidth = 2) =>
        Panel(parent, name, r.X, r.Y, r.Width, r.Height, color, radius, edge, edgeWidth);

    public static Button Button(Node parent, string name, RectF r, string caption, int size = 26, Color? color = null) =>
        Button(parent, name, r.X, r.Y, r.Width, r.Height, caption, size, color);

    public static Image Picture(Node parent, string name, RectF r, Sprite? sprite = null) =>
        Picture(parent, name, r.X, r.Y, r.Width, r.Height, sprite);
}

/// <summary>
/// Hands out space one piece after another with a fixed gap between pieces, so a row or column
/// of children is placed by their sizes rather than by sums of pixels.
/// </summary>
public sealed class Flow
{
    private readonly bool _down;
    private readonly float _x, _y, _breadth, _gap;
    private float _at;

    private Flow(bool down, float x, float y, float breadth, float gap)
    {
        (_down, _x, _y, _breadth, _gap) = (down, x, y, breadth, gap);
        _at = down ? y : x;
    }

    /// <summary>A column from (x, y) down, <paramref name="w"/> wide.</summary>
    public static Flow Down(float x, float y, float w, float gap) => new(true, x, y, w, gap);

    /// <summary>A row from (x, y) to the right, <paramref name="h"/> high.</summary>
    public static Flow Across(float x, float y, float h, float gap) => new(false, x, y, h, gap);

    /// <summary>Where the next piece starts.</summary>
    public float At => _at;

    /// <summary>The next piece, <paramref name="size"/> long along the flow and as broad as the flow.</summary>
    public RectF Next(float size) => Next(size, _breadth);

    /// <summary>The next piece, <paramref name="size"/> along the flow and <paramref name="breadth"/> across it.</summary>
    public RectF Next(float size, float breadth)
    {
        var r = _down ? new RectF(_x, _at, breadth, size) : new RectF(_at, _y, size, breadth);
        _at += size + _gap;
        return r;
    }

    /// <summary>Leaves <paramref name="size"/> free (plus the gap).</summary>
    public Flow Skip(float size)
    {
        _at += size + _gap;
        return this;
    }
}

public static class RectExtensions
{
    public static RectF Inset(this RectF r, float d) => new(r.X + d, r.Y + d, r.Width - 2 * d, r.Height - 2 * d);
    public static RectF Inset(this RectF r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width - 2 * dx, r.Height - 2 * dy);
    /// <summary>A piece of <paramref name="r"/> at its left, <paramref name="w"/> wide.</summary>
    public static RectF Left(this RectF r, float w) => r with { Width = w };
    /// <summary>A piece of <paramref name="r"/> at its right, <paramref name="w"/> wide.</summary>
    public static RectF Right(this RectF r, float w) => r with { X = r.Right - w, Width = w };
    /// <summary>The local rectangle of a node: its whole area as its children see it.</summary>
    public static RectF Area(this Node n) => new(0, 0, n.Width, n.Height);
}
