using System.Numerics;

namespace Engine;

/// <summary>Places the active children of its node. Runs in the layout pass before drawing and input.</summary>
public abstract class LayoutGroup : Component
{
    public Margins padding = Margins.Zero;
    public float spacing;
    /// <summary>Resize the node along the flow axis to fit its children (scroll-view content).</summary>
    public bool fitContent;

    internal override void OnAttached() => Node.MarkLayoutDirty();

    internal abstract void Apply();
}

public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Give every child the full inner width.</summary>
    public bool stretchWidth = true;

    internal override void Apply()
    {
        var n = Node;
        float y = padding.Top;
        float inner = n.Width - padding.Left - padding.Right;
        bool first = true;
        var children = n.Children;
        for (int k = 0; k < children.Count; k++)
        {
            var c = children[k];
            if (!c.ActiveSelf) continue;
            if (!first) y += spacing;
            first = false;
            if (stretchWidth) c.Width = inner;
            c.Position = new Vector2(padding.Left, y);
            y += c.Height;
        }
        if (fitContent) n.Height = y + padding.Bottom;
    }
}

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public bool stretchHeight = true;

    internal override void Apply()
    {
        var n = Node;
        float x = padding.Left;
        float inner = n.Height - padding.Top - padding.Bottom;
        bool first = true;
        var children = n.Children;
        for (int k = 0; k < children.Count; k++)
        {
            var c = children[k];
            if (!c.ActiveSelf) continue;
            if (!first) x += spacing;
            first = false;
            if (stretchHeight) c.Height = inner;
            c.Position = new Vector2(x, padding.Top);
            x += c.Width;
        }
        if (fitContent) n.Width = x + padding.Right;
    }
}

/// <summary>Rows of equal cells, left to right, then top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 cellSpacing = new(8, 8);
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int columns;

    internal override void Apply()
    {
        var n = Node;
        float inner = n.Width - padding.Left - padding.Right;
        int cols = columns > 0 ? columns : Math.Max(1, (int)((inner + cellSpacing.X) / (cellSize.X + cellSpacing.X)));
        int i = 0;
        var children = n.Children;
        for (int k = 0; k < children.Count; k++)
        {
            var c = children[k];
            if (!c.ActiveSelf) continue;
            int row = i / cols, col = i % cols;
            c.Size = cellSize;
            c.Position = new Vector2(padding.Left + col * (cellSize.X + cellSpacing.X), padding.Top + row * (cellSize.Y + cellSpacing.Y));
            i++;
        }
        if (fitContent)
        {
            int rows = (i + cols - 1) / cols;
            n.Height = padding.Top + padding.Bottom + (rows == 0 ? 0 : rows * cellSize.Y + (rows - 1) * cellSpacing.Y);
        }
    }
}

internal static class LayoutPass
{
    private const int MaxPasses = 8;

    /// <summary>Bumped whenever a node's layout is marked dirty.</summary>
    internal static int Marks;

    /// <summary>
    /// Stretches anchored nodes and runs the layout groups of active nodes, parents first.
    /// A pass that changed sizes (a group that fits its content resizing inside a group above it)
    /// is repeated, so a frame never shows a half-done layout.
    /// </summary>
    internal static void Run(Node root)
    {
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            int before = Marks;
            Visit(root);
            if (Marks == before) return;
        }
    }

    private static void Visit(Node n)
    {
        if (!n.ActiveSelf) return;
        var children = n.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.Stretch is { } m)
            {
                var want = new Vector2(n.Width - m.Left - m.Right, n.Height - m.Top - m.Bottom);
                c.Position = new Vector2(m.Left, m.Top);
                if (c.Size != want) c.Size = want;
            }
        }
        if (n.LayoutDirty)
        {
            n.LayoutDirty = false;
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is LayoutGroup g) g.Apply();
        }
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }
}
