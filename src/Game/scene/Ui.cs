using System.Numerics;
using Engine;

namespace Game;

/// <summary>The game's colours, so every screen speaks the same visual language.</summary>
public static class Palette
{
    public static readonly Color Backdrop = Color.Hex("#141A26");
    public static readonly Color Panel = Color.Hex("#232C3D");
    public static readonly Color PanelLight = Color.Hex("#2E3A50");
    public static readonly Color PanelEdge = Color.Hex("#C9A45C");
    public static readonly Color Cell = Color.Hex("#1B2230");
    public static readonly Color Text = Color.Hex("#F2E8D5");
    public static readonly Color TextDim = Color.Hex("#A9A18F");
    public static readonly Color Gold = Color.Hex("#FFD27A");
    public static readonly Color Red = Color.Hex("#F44544");
    public static readonly Color Green = Color.Hex("#6BCB77");
    public static readonly Color Button = Color.Hex("#8E5B2B");
    public static readonly Color ButtonEdge = Color.Hex("#F0C987");
    public static readonly Color BarBack = Color.Hex("#0D1119");
    public static readonly Color Hp = Color.Hex("#D9443A");
    public static readonly Color Progress = Color.Hex("#E8B04B");
    /// <summary>A dimmer behind pop-ups.</summary>
    public static readonly Color Shade = new(0, 0, 0, 160);
    /// <summary>A translucent dark card over the backdrop.</summary>
    public static readonly Color Card = new(14, 18, 28, 215);
    /// <summary>A card that stands a little lighter and firmer than <see cref="Card"/>: details, info boxes.</summary>
    public static readonly Color CardRaised = new(20, 26, 38, 235);
    /// <summary>The sunken frame a scrolling list sits in.</summary>
    public static readonly Color Well = new(10, 13, 20, 230);
    /// <summary>The dark band behind a screen's title.</summary>
    public static readonly Color TitleBar = new(16, 20, 30, 235);
    /// <summary>The pill behind a currency counter.</summary>
    public static readonly Color Chip = new(6, 8, 14, 210);
    /// <summary>The deep red behind the combat power figure.</summary>
    public static readonly Color Power = new(90, 24, 20, 230);
    /// <summary>A dim brown edge for cells and rows that are not a quality frame.</summary>
    public static readonly Color EdgeDim = Color.Hex("#5A4A30");
    /// <summary>The edge and text of something locked or out of reach.</summary>
    public static readonly Color Locked = Color.Hex("#6B6558");
    /// <summary>The big red of a button that starts something (a fight, a refine).</summary>
    public static readonly Color Action = Color.Hex("#A8322A");
    /// <summary>A dark red for a button that takes something away (release, dismantle).</summary>
    public static readonly Color Danger = Color.Hex("#7A2A2A");
    /// <summary>The deep red under a message that something failed.</summary>
    public static readonly Color Fault = new(40, 10, 12, 235);
    /// <summary>The red stamp across something that was refused (a reward the full bag did not take).</summary>
    public static readonly Color Refused = new(70, 16, 18, 235);
    /// <summary>A deep green for "on", "in battle", "open".</summary>
    public static readonly Color GreenDeep = Color.Hex("#2F6B3F");

    /// <summary>The dark veil laid over the backdrop, <paramref name="alpha"/> strong.</summary>
    public static Color Veil(byte alpha) => new(8, 10, 16, alpha);
}

/// <summary>The type scale: the few text sizes the screens use, by what they are for.</summary>
public static class TextSize
{
    public const int Note = 18;
    public const int Small = 20;
    public const int Hint = 22;
    public const int Body = 24;
    public const int Label = 26;
    public const int Large = 28;
    public const int Heading = 30;
    public const int Big = 34;
    public const int Title = 38;
    public const int Banner = 44;
}

/// <summary>Small builders for the widget trees of the screens.</summary>
public static partial class Ui
{
    public static Node Node(Node parent, string name, float x, float y, float w, float h)
        => parent.AddChild(new Node(name, x, y, w, h));

    /// <summary>A node stretched over its parent.</summary>
    public static Node Fill(Node parent, string name, Margins? margins = null)
    {
        var n = parent.AddChild(new Node(name, 0, 0, parent.Width, parent.Height));
        n.Stretch = margins ?? Margins.Zero;
        return n;
    }

    public static Image Panel(Node parent, string name, float x, float y, float w, float h, Color color, float radius = 12, Color? edge = null, float edgeWidth = 2)
    {
        var n = Node(parent, name, x, y, w, h);
        var img = n.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        if (edge != null)
        {
            img.outlineColor = edge.Value;
            img.outlineWidth = edgeWidth;
        }
        return img;
    }

    /// <summary>A full-screen, opaque screen root that blocks what lies beneath.</summary>
    public static Node Screen(Node parent, string name, Color? background = null)
    {
        var n = Fill(parent, name);
        var img = n.AddComponent<Image>();
        img.color = background ?? Palette.Backdrop;
        n.SetActive(false);
        return n;
    }

    public static Label Text(Node parent, string name, float x, float y, float w, float h, string text, int size = 24, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var n = Node(parent, name, x, y, w, h);
        var l = n.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.color = color ?? Palette.Text;
        l.alignment = align;
        return l;
    }

    public static Image Picture(Node parent, string name, float x, float y, float w, float h, Sprite? sprite = null)
    {
        var n = Node(parent, name, x, y, w, h);
        var img = n.AddComponent<Image>();
        img.sprite = sprite;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A rounded button with a centred caption (child "txt").</summary>
    public static Button Button(Node parent, string name, float x, float y, float w, float h, string caption, int size = 26, Color? color = null)
    {
        var img = Panel(parent, name, x, y, w, h, color ?? Palette.Button, Math.Min(h / 2, 14), Palette.ButtonEdge, 2);
        var b = img.Node.AddComponent<Button>();
        if (caption.Length > 0)
        {
            var l = Text(img.Node, "txt", 0, 0, w, h, caption, size, Palette.Text);
            l.shadow = true;
        }
        return b;
    }

    /// <summary>A close button ("×") in the top-right corner; Escape presses it too.</summary>
    public static Button CloseButton(Node parent, float size = ScreenClose)
    {
        var b = Button(parent, "btnClose", parent.Width - size - 12, 12, size, size, "×", 34, Palette.PanelLight);
        b.isCancel = true;
        return b;
    }

    /// <summary>A horizontal bar: a dark track with a fill image driven by the slider's value.</summary>
    public static Slider Bar(Node parent, string name, float x, float y, float w, float h, Color fill, float radius = -1)
    {
        if (radius < 0) radius = h / 2;
        var track = Panel(parent, name, x, y, w, h, Palette.BarBack, radius, Palette.PanelEdge, 1);
        track.raycastTarget = false;
        var fillImg = Panel(track.Node, "fill", 0, 0, w, h, fill, radius);
        fillImg.raycastTarget = false;
        fillImg.Node.Stretch = Margins.Zero;
        var s = track.Node.AddComponent<Slider>();
        s.fillImage = fillImg;
        s.value = 1f;
        return s;
    }

    /// <summary>Binds a button's one click handler, replacing any earlier ones (screens bind when first created).</summary>
    public static void Bind(Button? button, Action handler)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(handler);
    }

    /// <summary>The misty mountains behind a screen, stretched over it, with an optional dark veil so panels stand out.</summary>
    public static Image Backdrop(Node screen, byte shade = 0)
    {
        var bg = Picture(screen, "bg", 0, 0, screen.Width, screen.Height, Backdrops.Mountains());
        bg.preserveAspect = false;
        bg.Node.Stretch = Margins.Zero;
        if (shade > 0)
        {
            var veil = Panel(screen, "shade", 0, 0, screen.Width, screen.Height, Palette.Veil(shade), 0);
            veil.raycastTarget = false;
            veil.Node.Stretch = Margins.Zero;
        }
        return bg;
    }

    /// <summary>A dark 84-high title bar across the top with the screen's name and a gold line under it.</summary>
    public static Node TitleBar(Node screen, string caption) => TitleBar(screen, caption, null).bar;

    /// <summary>A dark title bar across the top with a heading, a note under it and a line below; the close button sits at its right.</summary>
    public static Label Header(Node screen, string heading, string note) => TitleBar(screen, heading, note).title;

    /// <summary>
    /// The title bar with its gold edge: the screen's name alone in a bar <see cref="TitleBarHeight"/> high, or the
    /// name over a dim note in a taller one.
    /// </summary>
    public static (Node bar, Label title) TitleBar(Node screen, string caption, string? note)
    {
        float h = note == null ? TitleBarHeight : HeaderHeight;
        var bar = Panel(screen, "titleBar", 0, 0, screen.Width, h, Palette.TitleBar, 0);
        bar.raycastTarget = false;
        Panel(bar.Node, "edge", 0, h - 2, screen.Width, 2, Palette.PanelEdge, 0).raycastTarget = false;
        if (note == null)
        {
            var only = Text(bar.Node, "title", 0, 0, screen.Width, h, caption, TextSize.Title, Palette.Gold);
            only.shadow = true;
            return (bar.Node, only);
        }
        var title = Text(bar.Node, "title", 0, 10, screen.Width, 56, caption, TextSize.Banner, Palette.Gold);
        title.shadow = true;
        Text(bar.Node, "note", 0, 66, screen.Width, 32, note, TextSize.Hint, Palette.TextDim);
        return (bar.Node, title);
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
