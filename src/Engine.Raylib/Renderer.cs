using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.RaylibBackend;

using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;
using Image = Engine.Image;

/// <summary>Where the canvas lands on the render target: uniform scale and top-left offset, in target pixels.</summary>
public readonly record struct CanvasView(float Scale, float OffsetX, float OffsetY)
{
    public static CanvasView Identity => new(1f, 0f, 0f);

    /// <summary>The canvas fitted into a target, centred with bars on the spare sides.</summary>
    public static CanvasView Letterbox(float canvasWidth, float canvasHeight, float targetWidth, float targetHeight)
    {
        float s = MathF.Min(targetWidth / canvasWidth, targetHeight / canvasHeight);
        if (!(s > 0)) s = 1e-3f;
        return new CanvasView(s, (targetWidth - canvasWidth * s) * 0.5f, (targetHeight - canvasHeight * s) * 0.5f);
    }

    /// <summary>Target pixel to canvas coordinates.</summary>
    public Vector2 ToCanvas(Vector2 target) => new((target.X - OffsetX) / Scale, (target.Y - OffsetY) / Scale);
}

/// <summary>Counts of the last frame the renderer drew.</summary>
public struct RenderStats
{
    public int NodesVisited;
    public int ImagesDrawn;
    public int LabelsDrawn;
    public int Glyphs;
    public int Primitives;
    public int Relayouts;
    /// <summary>Nodes skipped because a later opaque panel covers them.</summary>
    public int NodesCovered;
    /// <summary>Scroll-view items skipped because they are scrolled far out of view.</summary>
    public int NodesCulled;
}

/// <summary>
/// Draws the active node tree in child order. Nothing here allocates per frame: transforms are
/// carried down the walk, text layouts are cached per label and rebuilt only when the label or
/// its rectangle changes, and components are read by index.
/// </summary>
public sealed class Renderer
{
    /// <summary>Tint factor of a button held down.</summary>
    public const float PressedShade = ButtonShade.Pressed;
    /// <summary>Canvas pixels a held-down button sinks by, with its caption.</summary>
    public const float PressedDrop = 2f;
    /// <summary>Above 1 a tint brightens in the same hue: the plate of a button under the pointer.</summary>
    public const float HoverShade = ButtonShade.Hover;
    /// <summary>A button that takes no clicks: darker and partly see-through.</summary>
    public const float DisabledShade = ButtonShade.Disabled;
    public const float DisabledAlpha = ButtonShade.DisabledAlpha;

    private static readonly RColor CanvasBase = new(0, 0, 0, 255);

    /// <summary>Opaque rectangles at least this big (target pixels) are filled by a scissored clear: two batch breaks cost less than shading them.</summary>
    private const float FillByClearArea = 16000f;

    private readonly AssetStore _assets;
    private readonly ConditionalWeakTable<Label, TextLayout> _layouts = new();
    private RenderStats _stats;
    private CanvasView _view;

    internal Renderer(AssetStore assets)
    {
        _assets = assets;
    }

    internal DrawOps Ops { get; } = new();

    public RenderStats LastFrame => _stats;

    /// <summary>Whether the last built frame differs from the one before it (or the renderer was invalidated).</summary>
    public bool FrameChanged { get; private set; } = true;

    /// <summary>Builds and draws the canvas at <paramref name="view"/> on the current target (window or texture).</summary>
    public void Draw(Scene scene, CanvasView view)
    {
        Build(scene, view);
        Submit();
    }

    /// <summary>Issues the last built frame to raylib (between BeginDrawing/EndDrawing or in texture mode).</summary>
    public void Submit() => Ops.Submit();

    /// <summary>Makes the next built frame count as changed (after drawing elsewhere, or when the window needs repainting).</summary>
    public void Invalidate() => Ops.Invalidate();

    /// <summary>Walks the tree and records the frame's primitives without drawing them.</summary>
    public void Build(Scene scene, CanvasView view)
    {
        _stats = default;
        _view = view;
        Ops.BeginFrame();
        var root = scene.Root;
        var canvas = new Rectangle(view.OffsetX, view.OffsetY, scene.Width * view.Scale, scene.Height * view.Scale);
        Ops.Scissor(canvas);
        if (!Covers(root, Vector2.Zero, Vector2.One, canvas, 3))
            Ops.Fill(canvas, canvas, CanvasBase);
        DrawNode(root, Vector2.Zero, Vector2.One, 1f, 1f, canvas);
        Ops.EndScissor();
        _stats.Primitives = Ops.Primitives;
        FrameChanged = !Ops.SameAsPrevious;
    }

    private void DrawNode(Node n, Vector2 parentOrigin, Vector2 parentScale, float alpha, float shade, Rectangle clip,
        bool isScrollContent = false)
    {
        if (!n.ActiveSelf) return;
        Place(n, parentOrigin, parentScale, out var origin, out var scale);
        if (scale.X == 0 || scale.Y == 0) return;
        _stats.NodesVisited++;

        Image? image = null;
        Label? label = null;
        Button? button = null;
        CanvasGroup? group = null;
        ScrollView? scroll = null;
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image im: image ??= im; break;
                case Label lb: label ??= lb; break;
                case Button b: button ??= b; break;
                case CanvasGroup g: group ??= g; break;
                case ScrollView s: scroll ??= s; break;
            }
        }
        if (group != null) alpha *= group.alpha;
        if (alpha < 0.002f) return;
        // A hovered button lights its plate only; its caption and what lies on it keep their colours.
        float plateShade = shade;
        if (button != null)
        {
            var look = button.Look;
            plateShade = shade * ButtonShade.Plate(look);
            shade *= ButtonShade.Contents(look);
            if (look == ButtonLook.Pressed) origin.Y += PressedDrop * scale.Y;
            if (look == ButtonLook.Disabled) alpha *= ButtonShade.DisabledAlpha;
        }

        var rect = TargetRect(origin, n.Size * scale);
        float kx = scale.X * _view.Scale, ky = scale.Y * _view.Scale;
        if (image != null && Overlaps(rect, clip)) DrawImage(image, rect, kx, ky, alpha, plateShade, clip);
        if (label != null) DrawLabel(label, rect, kx, ky, alpha, shade, clip);

        var children = n.Children;
        int count = children.Count;
        if (count == 0) return;
        var childClip = clip;
        if (scroll != null)
        {
            childClip = Intersect(clip, rect);
            if (childClip.Width <= 0 || childClip.Height <= 0) return;
            Ops.Scissor(childClip);
        }
        int first = alpha >= 1f ? FirstUncovered(children, origin, scale, childClip) : 0;
        for (int i = first; i < count; i++)
        {
            var child = children[i];
            if (isScrollContent && FarOutside(child, origin, scale, childClip))
            {
                _stats.NodesCulled++;
                continue;
            }
            DrawNode(child, origin, scale, alpha, shade, childClip, scroll != null && child == scroll.content);
        }
        if (scroll != null) Ops.Scissor(clip);
    }

    /// <summary>
    /// A list item scrolled out of view, by more than its own size: its subtree is not walked.
    /// (Items are not expected to draw further than that outside their own rectangle.)
    /// </summary>
    private bool FarOutside(Node n, Vector2 parentOrigin, Vector2 parentScale, Rectangle clip)
    {
        if (!n.ActiveSelf) return true;
        Place(n, parentOrigin, parentScale, out var origin, out var scale);
        var r = TargetRect(origin, n.Size * scale);
        var grown = new Rectangle(r.X - r.Width, r.Y - r.Height, r.Width * 3, r.Height * 3);
        return !Overlaps(grown, clip);
    }

    // ---- occlusion ----

    private int FirstUncovered(IReadOnlyList<Node> children, Vector2 origin, Vector2 scale, Rectangle clip)
    {
        for (int i = children.Count - 1; i >= 1; i--)
        {
            if (!Covers(children[i], origin, scale, clip, 2)) continue;
            for (int j = 0; j < i; j++) if (children[j].ActiveSelf) _stats.NodesCovered++;
            return i;
        }
        return 0;
    }

    /// <summary>
    /// Whether the node hides everything drawn before it inside <paramref name="clip"/>: it covers
    /// the clip and draws an opaque picture over all of it, itself or through a child drawn first thing.
    /// </summary>
    private bool Covers(Node n, Vector2 parentOrigin, Vector2 parentScale, Rectangle clip, int depth)
    {
        if (!n.ActiveSelf) return false;
        Place(n, parentOrigin, parentScale, out var origin, out var scale);
        var rect = TargetRect(origin, n.Size * scale);
        if (!Contains(rect, clip)) return false;
        Image? image = null;
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.alpha < 1f) return false;
            if (c is Image im) image ??= im;
        }
        if (image != null && IsOpaque(image)) return true;
        if (depth <= 0) return false;
        var children = n.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (Covers(children[i], origin, scale, clip, depth - 1)) return true;
        return false;
    }

    private bool IsOpaque(Image image)
    {
        if (image.color.A != 255 || image.fillAmount < 1f || image.cornerRadius > 0) return false;
        if (image.sprite == null) return true;
        return !image.preserveAspect && _assets.IsOpaque(image.sprite);
    }

    // ---- images ----

    private void DrawImage(Image img, Rectangle rect, float kx, float ky, float alpha, float shade, Rectangle clip)
    {
        float fill = img.fillAmount;
        if (fill <= 0f) return;
        var col = Tint(img.color, alpha, shade);
        bool radial = fill < 1f && img.fillMethod == FillMethod.Radial360;
        float k = MathF.Min(MathF.Abs(kx), MathF.Abs(ky));
        _stats.ImagesDrawn++;

        if (img.sprite != null)
        {
            if (col.A > 0)
            {
                var sprite = img.sprite;
                var tex = _assets.TextureOf(sprite);
                var src = new Rectangle(0, 0, sprite.Width, sprite.Height);
                var dst = img.preserveAspect ? FitAspect(rect, sprite.Width, sprite.Height) : rect;
                if (radial) Ops.Radial(tex, src, dst, fill, img.fillFromEnd, col);
                else
                {
                    if (fill < 1f) Crop(ref src, ref dst, fill, img.fillMethod, img.fillFromEnd);
                    Ops.Texture(tex, src, dst, col);
                }
            }
        }
        else if (col.A > 0)
        {
            float radius = img.cornerRadius * k;
            if (radial) Ops.Radial(default, default, rect, fill, img.fillFromEnd, col);
            else
            {
                var dst = rect;
                if (fill < 1f)
                {
                    var none = new Rectangle();
                    Crop(ref none, ref dst, fill, img.fillMethod, img.fillFromEnd);
                }
                float shorter = MathF.Min(dst.Width, dst.Height);
                if (radius >= 1f && shorter > 0) Ops.Rounded(dst, MathF.Min(1f, 2f * radius / shorter), col);
                else if (col.A == 255 && dst.Width * dst.Height >= FillByClearArea) Ops.Fill(Intersect(dst, clip), clip, col);
                else Ops.Rect(dst, col);
            }
        }

        if (img.outlineWidth > 0 && img.outlineColor.A > 0)
        {
            var oc = Tint(img.outlineColor, alpha, shade);
            if (oc.A == 0) return;
            float thick = MathF.Min(img.outlineWidth * k, MathF.Min(rect.Width, rect.Height) * 0.5f);
            float radius = img.sprite == null ? img.cornerRadius * k : 0f;
            var inner = new Rectangle(rect.X + thick, rect.Y + thick, rect.Width - 2 * thick, rect.Height - 2 * thick);
            float innerRadius = radius - thick;
            float shorter = MathF.Min(inner.Width, inner.Height);
            if (innerRadius >= 1f && shorter > 0) Ops.RoundedLines(inner, MathF.Min(1f, 2f * innerRadius / shorter), thick, oc);
            else Ops.RectLines(rect, thick, oc);
        }
    }

    /// <summary>Cuts the horizontal or vertical fill out of both the source and the destination.</summary>
    private static void Crop(ref Rectangle src, ref Rectangle dst, float fill, FillMethod method, bool fromEnd)
    {
        if (method == FillMethod.Horizontal)
        {
            float cutDst = dst.Width * (1f - fill), cutSrc = src.Width * (1f - fill);
            dst.Width -= cutDst;
            src.Width -= cutSrc;
            if (fromEnd) { dst.X += cutDst; src.X += cutSrc; }
        }
        else if (method == FillMethod.Vertical)
        {
            float cutDst = dst.Height * (1f - fill), cutSrc = src.Height * (1f - fill);
            dst.Height -= cutDst;
            src.Height -= cutSrc;
            // Vertical bars grow up from the bottom unless told to hang from the top.
            if (!fromEnd) { dst.Y += cutDst; src.Y += cutSrc; }
        }
    }

    private static Rectangle FitAspect(Rectangle r, int w, int h)
    {
        if (w <= 0 || h <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = w / (float)h;
        if (r.Width / r.Height > aspect)
        {
            float nw = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - nw) * 0.5f, r.Y, nw, r.Height);
        }
        float nh = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - nh) * 0.5f, r.Width, nh);
    }

    // ---- text ----

    private void DrawLabel(Label label, Rectangle rect, float kx, float ky, float alpha, float shade, Rectangle clip)
    {
        if (label.Runs.Count == 0 || label.fontSize <= 0) return;
        var atlas = _assets.PickFont(label.fontSize * MathF.Abs(ky));
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(label, layout);
        }
        if (!layout.Matches(label, atlas))
        {
            layout.Build(label, atlas);
            _stats.Relayouts++;
        }
        if (layout.Count == 0) return;

        float x0 = rect.X, y0 = rect.Y;
        var ink = new Rectangle(x0 + layout.MinX * kx, y0 + layout.MinY * ky,
            (layout.MaxX - layout.MinX) * kx, (layout.MaxY - layout.MinY) * ky);
        if (!Overlaps(ink, clip)) return;
        _stats.LabelsDrawn++;

        var baseColor = label.color;
        var tex = atlas.Texture;
        var quads = layout.Quads;
        int count = layout.Count;
        float clipTop = clip.Y, clipBottom = clip.Y + clip.Height;

        if (label.shadow)
        {
            float off = MathF.Max(1f, label.fontSize * MathF.Abs(ky) / 14f);
            var sc = Tint(new EColor(0, 0, 0, 170), alpha * (baseColor.A / 255f), 1f);
            for (int i = 0; i < count; i++)
            {
                ref var q = ref quads[i];
                var dst = new Rectangle(x0 + q.X * kx + off, y0 + q.Y * ky + off, q.W * kx, q.H * ky);
                if (dst.Y > clipBottom || dst.Y + dst.Height < clipTop) continue;
                Ops.Texture(tex, q.Source, dst, sc);
            }
        }

        int lastRun = -1;
        RColor col = default;
        for (int i = 0; i < count; i++)
        {
            ref var q = ref quads[i];
            var dst = new Rectangle(x0 + q.X * kx, y0 + q.Y * ky, q.W * kx, q.H * ky);
            if (dst.Y > clipBottom || dst.Y + dst.Height < clipTop) continue;
            if (q.Run != lastRun)
            {
                lastRun = q.Run;
                col = layout.RunHasColor[q.Run]
                    ? Tint(layout.RunColor[q.Run], alpha * (baseColor.A / 255f), shade)
                    : Tint(baseColor, alpha, shade);
            }
            if (col.A == 0) continue;
            Ops.Texture(tex, q.Source, dst, col);
            _stats.Glyphs++;
        }
    }

    // ---- geometry ----

    /// <summary>The same placement as <see cref="Node.WorldTransform"/>, one level at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Place(Node n, Vector2 parentOrigin, Vector2 parentScale, out Vector2 origin, out Vector2 scale)
    {
        var s = n.Scale;
        origin = parentOrigin + (n.Position + n.Size * n.Pivot * (Vector2.One - s)) * parentScale;
        scale = parentScale * s;
    }

    private Rectangle TargetRect(Vector2 canvasOrigin, Vector2 canvasSize)
    {
        float s = _view.Scale;
        float x = _view.OffsetX + canvasOrigin.X * s, y = _view.OffsetY + canvasOrigin.Y * s;
        float w = canvasSize.X * s, h = canvasSize.Y * s;
        if (w < 0) { x += w; w = -w; }
        if (h < 0) { y += h; h = -h; }
        return new Rectangle(x, y, w, h);
    }

    private static RColor Tint(EColor c, float alpha, float shade)
    {
        var t = ButtonShade.Apply(c, alpha, shade);
        return new RColor(t.R, t.G, t.B, t.A);
    }

    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool Contains(Rectangle outer, Rectangle inner) =>
        outer.X <= inner.X + 0.5f && outer.Y <= inner.Y + 0.5f &&
        outer.X + outer.Width >= inner.X + inner.Width - 0.5f && outer.Y + outer.Height >= inner.Y + inner.Height - 0.5f;

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float r = MathF.Min(a.X + a.Width, b.X + b.Width), btm = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, MathF.Max(0, r - x), MathF.Max(0, btm - y));
    }
}
