using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

using Raylib_cs;

internal enum DrawKind : byte { Rect, Fill, Rounded, RectLines, RoundedLines, Texture, Radial, Scissor, EndScissor }

/// <summary>One primitive as the renderer issued it, for replaying without the engine.</summary>
internal struct DrawCommand
{
    public DrawKind Kind;
    public Rectangle A;
    public Rectangle B;
    public float F;
    public float G;
    public bool Flag;
    public Color Color;
    public Texture2D Texture;
}

/// <summary>
/// The only place the renderer's pixels come from. A frame is first recorded as a list of
/// raylib primitives and then submitted; a frame identical to the one on screen need not be
/// drawn at all, and a bare loop can replay exactly the same calls.
/// </summary>
internal sealed class DrawOps
{
    private DrawCommand[] _commands = new DrawCommand[1024];
    private int _count;
    private DrawCommand[] _previous = new DrawCommand[1024];
    private int _previousCount = -1;

    /// <summary>Primitives recorded this frame (text counts one per glyph).</summary>
    public int Primitives => _count;

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _count);

    /// <summary>Starts recording a frame; the last one is kept for <see cref="SameAsPrevious"/>.</summary>
    public void BeginFrame()
    {
        (_previous, _commands) = (_commands, _previous);
        _previousCount = _count;
        _count = 0;
    }

    /// <summary>Forgets the previous frame, so the next one counts as changed.</summary>
    public void Invalidate() => _previousCount = -1;

    /// <summary>Whether this frame records exactly the primitives of the previous one.</summary>
    public bool SameAsPrevious
    {
        get
        {
            if (_previousCount != _count) return false;
            // Every command is zeroed before its fields are set, so padding compares equal too.
            var now = MemoryMarshal.AsBytes(_commands.AsSpan(0, _count));
            var before = MemoryMarshal.AsBytes(_previous.AsSpan(0, _count));
            return now.SequenceEqual(before);
        }
    }

    /// <summary>Issues the recorded frame to raylib.</summary>
    public void Submit()
    {
        var cmds = _commands;
        for (int i = 0; i < _count; i++) Replay(cmds[i]);
    }

    private ref DrawCommand Add(DrawKind kind)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _count * 2);
        ref var c = ref _commands[_count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void Rect(Rectangle r, Color c)
    {
        ref var d = ref Add(DrawKind.Rect);
        d.A = r;
        d.Color = c;
    }

    /// <summary>
    /// An opaque, axis-aligned rectangle (already inside the current clip) filled by a scissored
    /// clear: software GL clears several times faster than it shades the same pixels.
    /// </summary>
    public void Fill(Rectangle r, Rectangle clip, Color c)
    {
        ref var d = ref Add(DrawKind.Fill);
        d.A = r;
        d.B = clip;
        d.Color = c;
    }

    /// <summary>Roundness as raylib takes it: the corner radius over half the shorter side.</summary>
    public void Rounded(Rectangle r, float roundness, Color c)
    {
        ref var d = ref Add(DrawKind.Rounded);
        d.A = r;
        d.F = roundness;
        d.Color = c;
    }

    /// <summary>Lines inside the rectangle's edge.</summary>
    public void RectLines(Rectangle r, float thick, Color c)
    {
        ref var d = ref Add(DrawKind.RectLines);
        d.A = r;
        d.F = thick;
        d.Color = c;
    }

    /// <summary>A ring of <paramref name="thick"/> drawn outward from <paramref name="inner"/>.</summary>
    public void RoundedLines(Rectangle inner, float roundness, float thick, Color c)
    {
        ref var d = ref Add(DrawKind.RoundedLines);
        d.A = inner;
        d.F = roundness;
        d.G = thick;
        d.Color = c;
    }

    public void Texture(Texture2D tex, Rectangle src, Rectangle dst, Color c)
    {
        ref var d = ref Add(DrawKind.Texture);
        d.Texture = tex;
        d.A = src;
        d.B = dst;
        d.Color = c;
    }

    /// <summary>
    /// The part of <paramref name="dst"/> swept clockwise from twelve o'clock by
    /// <paramref name="amount"/> of a turn (counter-clockwise when <paramref name="ccw"/>), as a
    /// triangle fan reaching the rectangle's corners. A texture id of 0 fills with the colour.
    /// </summary>
    public void Radial(Texture2D tex, Rectangle src, Rectangle dst, float amount, bool ccw, Color c)
    {
        ref var d = ref Add(DrawKind.Radial);
        d.Texture = tex;
        d.A = src;
        d.B = dst;
        d.F = amount;
        d.Flag = ccw;
        d.Color = c;
    }

    public void Scissor(Rectangle r)
    {
        ref var d = ref Add(DrawKind.Scissor);
        d.A = r;
    }

    public void EndScissor() => Add(DrawKind.EndScissor);

    /// <summary>Issues one recorded primitive straight to raylib.</summary>
    public static void Replay(in DrawCommand d)
    {
        switch (d.Kind)
        {
            case DrawKind.Rect: Raylib.DrawRectangleRec(d.A, d.Color); break;
            case DrawKind.Fill:
                BeginScissor(d.A, round: true);
                Raylib.ClearBackground(d.Color);
                BeginScissor(d.B);
                break;
            case DrawKind.Rounded: Raylib.DrawRectangleRounded(d.A, d.F, 0, d.Color); break;
            case DrawKind.RectLines: Raylib.DrawRectangleLinesEx(d.A, d.F, d.Color); break;
            case DrawKind.RoundedLines: Raylib.DrawRectangleRoundedLinesEx(d.A, d.F, 0, d.G, d.Color); break;
            case DrawKind.Texture: Raylib.DrawTexturePro(d.Texture, d.A, d.B, Vector2.Zero, 0f, d.Color); break;
            case DrawKind.Radial: RadialFan(d.Texture, d.A, d.B, d.F, d.Flag, d.Color); break;
            case DrawKind.Scissor: BeginScissor(d.A); break;
            case DrawKind.EndScissor: Raylib.EndScissorMode(); break;
        }
    }

    private static void BeginScissor(Rectangle r, bool round = false)
    {
        // Clips round outward; fills round to nearest, covering the pixels a drawn rectangle would.
        int x = (int)(round ? MathF.Round(r.X) : MathF.Floor(r.X)), y = (int)(round ? MathF.Round(r.Y) : MathF.Floor(r.Y));
        int w = (int)(round ? MathF.Round(r.X + r.Width) : MathF.Ceiling(r.X + r.Width)) - x;
        int h = (int)(round ? MathF.Round(r.Y + r.Height) : MathF.Ceiling(r.Y + r.Height)) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private static void RadialFan(Texture2D tex, Rectangle src, Rectangle dst, float amount, bool ccw, Color c)
    {
        if (amount <= 0f) return;
        float hw = dst.Width * 0.5f, hh = dst.Height * 0.5f;
        if (hw <= 0 || hh <= 0) return;
        var centre = new Vector2(dst.X + hw, dst.Y + hh);
        Span<Vector2> pts = stackalloc Vector2[7];
        int count = 0;
        pts[count++] = new Vector2(0, -hh);
        float sweep = Math.Min(amount, 1f) * MathF.Tau;
        float corner = MathF.Atan2(hw, hh);
        if (corner < sweep) pts[count++] = new Vector2(hw, -hh);
        if (MathF.PI - corner < sweep) pts[count++] = new Vector2(hw, hh);
        if (MathF.PI + corner < sweep) pts[count++] = new Vector2(-hw, hh);
        if (MathF.Tau - corner < sweep) pts[count++] = new Vector2(-hw, -hh);
        var d = new Vector2(MathF.Sin(sweep), -MathF.Cos(sweep));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        pts[count++] = d * MathF.Min(tx, ty);
        if (ccw)
            for (int i = 0; i < count; i++) pts[i].X = -pts[i].X;

        uint texId;
        float u0, v0, du, dv;
        if (tex.Id == 0)
        {
            var shapes = Raylib.GetShapesTexture();
            var rect = Raylib.GetShapesTextureRectangle();
            texId = shapes.Id;
            u0 = (rect.X + rect.Width * 0.5f) / Math.Max(1, shapes.Width);
            v0 = (rect.Y + rect.Height * 0.5f) / Math.Max(1, shapes.Height);
            du = dv = 0;
        }
        else
        {
            texId = tex.Id;
            u0 = (src.X + src.Width * 0.5f) / tex.Width;
            v0 = (src.Y + src.Height * 0.5f) / tex.Height;
            du = src.Width / tex.Width / dst.Width;
            dv = src.Height / tex.Height / dst.Height;
        }

        Rlgl.CheckRenderBatchLimit(3 * (count - 1));
        Rlgl.SetTexture(texId);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i < count; i++)
        {
            var a = pts[i - 1];
            var b = pts[i];
            // Counter-clockwise on screen (y down), or the triangle is culled as a back face.
            if (a.X * b.Y - a.Y * b.X > 0) (a, b) = (b, a);
            Vertex(centre, Vector2.Zero, u0, v0, du, dv);
            Vertex(centre, a, u0, v0, du, dv);
            Vertex(centre, b, u0, v0, du, dv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 centre, Vector2 offset, float u0, float v0, float du, float dv)
    {
        Rlgl.TexCoord2f(u0 + offset.X * du, v0 + offset.Y * dv);
        Rlgl.Vertex2f(centre.X + offset.X, centre.Y + offset.Y);
    }
}
