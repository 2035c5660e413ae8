using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>
/// A small RGBA drawing surface for making the game's pictures in code: gradients, discs,
/// rounded boxes and polygons with soft (anti-aliased) edges, blended over what is there.
/// </summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public Sprite ToSprite(string name) => new(name, Width, Height, Pixels);

    /// <summary>Blends a colour over one pixel with coverage 0..1.</summary>
    /// <summary>Colour between a and b (t clamped to 0..1); kept here so the drawing loops inline it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color Mix(Color a, Color b, float t)
    {
        t = t < 0 ? 0 : t > 1 ? 1 : t;
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int a = (int)(c.A * (coverage >= 1 ? 1 : coverage <= 0 ? 0 : coverage) + 0.5f);
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        var px = Pixels;
        int dstA = px[i + 3];
        if (a >= 255 || dstA == 0)
        {
            px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = (byte)a;
            return;
        }
        int na = 255 - a;
        if (dstA == 255)
        {
            // Over an opaque pixel: plain integer mixing (x / 255 as (x + 128) * 257 >> 16).
            px[i] = (byte)(((c.R * a + px[i] * na + 128) * 257) >> 16);
            px[i + 1] = (byte)(((c.G * a + px[i + 1] * na + 128) * 257) >> 16);
            px[i + 2] = (byte)(((c.B * a + px[i + 2] * na + 128) * 257) >> 16);
            return;
        }
        float fa = a * (1f / 255f);
        float keep = dstA * (1f / 255f) * (1 - fa);
        float oa = fa + keep;
        float inv = 1 / oa;
        px[i] = (byte)((c.R * fa + px[i] * keep) * inv);
        px[i + 1] = (byte)((c.G * fa + px[i + 1] * keep) * inv);
        px[i + 2] = (byte)((c.B * fa + px[i + 2] * keep) * inv);
        px[i + 3] = (byte)(oa * 255 + 0.5f);
    }

    public void Clear(Color c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void VerticalGradient(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            var c = Mix(top, bottom, Height <= 1 ? 0 : y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) Blend(x, y, c);
        }
    }

    /// <summary>A disc filled with a radial gradient from centre colour to edge colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Disc(float cx, float cy, float r, Color inner, Color outer)
    {
        if (r <= 0) return;
        bool flat = inner == outer;
        float rin = r - 0.5f, rin2 = rin > 0 ? rin * rin : 0, rout2 = (r + 0.5f) * (r + 0.5f);
        int y0 = Math.Max(0, (int)MathF.Floor(cy - r - 1)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(cy + r + 1));
        for (int y = y0; y <= y1; y++)
        {
            float dy = y + 0.5f - cy, dy2 = dy * dy;
            if (dy2 >= rout2) continue;
            float half = MathF.Sqrt(rout2 - dy2);
            int x0 = Math.Max(0, (int)MathF.Floor(cx - half)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(cx + half));
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, d2 = dx * dx + dy2;
                if (d2 >= rout2) continue;
                float cov = 1, d = 0;
                if (d2 > rin2 || !flat) d = MathF.Sqrt(d2);
                if (d2 > rin2) cov = r - d + 0.5f;
                Blend(x, y, flat ? inner : Mix(inner, outer, d / r), cov);
            }
        }
    }

    public void Disc(float cx, float cy, float r, Color c) => Disc(cx, cy, r, c, c);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Ring(float cx, float cy, float r, float width, Color c)
    {
        int x0 = (int)(cx - r - 2), x1 = (int)(cx + r + 2), y0 = (int)(cy - r - 2), y1 = (int)(cy + r + 2);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r);
                float cov = Math.Clamp(width / 2 - d + 0.5f, 0, 1);
                if (cov > 0) Blend(x, y, c, cov);
            }
    }

    /// <summary>A rounded box with a soft edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RoundRect(float x, float y, float w, float h, float radius, Color c)
        => RoundShape(x, y, w, h, radius, -1, c, c);

    /// <summary>A rounded box filled with a vertical gradient.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RoundRectGradient(float x, float y, float w, float h, float radius, Color top, Color bottom)
        => RoundShape(x, y, w, h, radius, -1, top, bottom);

    /// <summary>Only the rim of a rounded box, <paramref name="width"/> pixels wide, inside its edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RoundRectRim(float x, float y, float w, float h, float radius, float width, Color c)
        => RoundShape(x, y, w, h, radius, width, c, c);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RoundShape(float x, float y, float w, float h, float radius, float rim, Color top, Color bottom)
    {
        radius = Math.Min(radius, Math.Min(w, h) / 2);
        float hx = w / 2 - radius, hy = h / 2 - radius, mx = x + w / 2, my = y + h / 2;
        int py0 = Math.Max(0, (int)y), py1 = Math.Min(Height, (int)MathF.Ceiling(y + h));
        int px0 = Math.Max(0, (int)x), px1 = Math.Min(Width, (int)MathF.Ceiling(x + w));
        for (int py = py0; py < py1; py++)
        {
            var c = top == bottom ? top : Mix(top, bottom, h <= 1 ? 0 : (py + 0.5f - y) / h);
            float qy = MathF.Abs(py + 0.5f - my) - hy;
            if (qy < 0) qy = 0;
            for (int px = px0; px < px1; px++)
            {
                float qx = MathF.Abs(px + 0.5f - mx) - hx;
                if (qx < 0) qx = 0;
                float d = (qx == 0 ? qy : qy == 0 ? qx : MathF.Sqrt(qx * qx + qy * qy)) - radius;
                float cov = 0.5f - d;
                if (rim > 0)
                {
                    // Outside coverage minus the coverage of the box shrunk by the rim.
                    float inner = 0.5f - (d + rim);
                    cov = (cov > 1 ? 1 : cov) - (inner < 0 ? 0 : inner > 1 ? 1 : inner);
                }
                if (cov > 0) Blend(px, py, c, cov);
            }
        }
    }

    /// <summary>Fills a polygon (even-odd rule) with 4x vertical supersampling for soft edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Polygon(ReadOnlySpan<(float x, float y)> pts, Color c)
    {
        if (pts.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in pts) { minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y); }
        int y0 = Math.Max(0, (int)minY), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        if (y0 > y1) return;
        // Partial coverage at span ends goes straight into cover; whole pixels between them go through
        // a running sum, so a wide polygon costs little more than its outline.
        var cover = new float[Width + 1];
        var run = new float[Width + 1];
        Span<float> xs = pts.Length <= 64 ? stackalloc float[pts.Length] : new float[pts.Length];
        for (int y = y0; y <= y1; y++)
        {
            int lo = Width, hi = -1;
            for (int s = 0; s < 4; s++)
            {
                float sy = y + (s + 0.5f) / 4f;
                int n = 0;
                for (int i = 0; i < pts.Length; i++)
                {
                    var a = pts[i];
                    var b = pts[i + 1 == pts.Length ? 0 : i + 1];
                    if ((a.y <= sy && b.y > sy) || (b.y <= sy && a.y > sy))
                        xs[n++] = a.x + (sy - a.y) / (b.y - a.y) * (b.x - a.x);
                }
                if (n < 2) continue;
                xs[..n].Sort();
                for (int k = 0; k + 1 < n; k += 2)
                {
                    float l = MathF.Max(xs[k], 0), r = MathF.Min(xs[k + 1], Width);
                    if (r <= l) continue;
                    int xl = (int)l, xr = (int)r;
                    if (xr >= Width) xr = Width - 1;
                    lo = Math.Min(lo, xl);
                    hi = Math.Max(hi, xr);
                    if (xl == xr) { cover[xl] += (r - l) * 0.25f; continue; }
                    cover[xl] += (xl + 1 - l) * 0.25f;
                    cover[xr] += (r - xr) * 0.25f;
                    run[xl + 1] += 0.25f;
                    run[xr] -= 0.25f;
                }
            }
            if (hi < lo) continue;
            float sum = 0;
            for (int x = lo; x <= hi; x++)
            {
                sum += run[x];
                float cv = cover[x] + sum;
                if (cv > 0.002f) Blend(x, y, c, cv);
                cover[x] = 0;
                run[x] = 0;
            }
            run[hi + 1] = 0;
        }
    }

    /// <summary>A thick line with round ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        float minX = MathF.Min(x0, x1) - width, maxX = MathF.Max(x0, x1) + width;
        float minY = MathF.Min(y0, y1) - width, maxY = MathF.Max(y0, y1) + width;
        float dx = x1 - x0, dy = y1 - y0;
        float len2 = dx * dx + dy * dy;
        for (int y = (int)minY; y <= (int)maxY; y++)
            for (int x = (int)minX; x <= (int)maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float t = len2 <= 0 ? 0 : Math.Clamp(((px - x0) * dx + (py - y0) * dy) / len2, 0, 1);
                float ex = px - (x0 + t * dx), ey = py - (y0 + t * dy);
                float d = MathF.Sqrt(ex * ex + ey * ey);
                float cov = Math.Clamp(width / 2 - d + 0.5f, 0, 1);
                if (cov > 0) Blend(x, y, c, cov);
            }
    }
    /// <summary>A filled ellipse, optionally turned by <paramref name="angle"/> radians, with a gradient from centre to edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Ellipse(float cx, float cy, float rx, float ry, Color inner, Color outer, float angle = 0)
    {
        if (rx <= 0 || ry <= 0) return;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float ext = MathF.Max(rx, ry) + 1;
        int x0 = (int)MathF.Floor(cx - ext), x1 = (int)MathF.Ceiling(cx + ext);
        int y0 = (int)MathF.Floor(cy - ext), y1 = (int)MathF.Ceiling(cy + ext);
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0); x1 = Math.Min(x1, Width - 1); y1 = Math.Min(y1, Height - 1);
        float irx = 1 / rx, iry = 1 / ry;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float u = (dx * cos + dy * sin) * irx, v = (-dx * sin + dy * cos) * iry;
                float d = MathF.Sqrt(u * u + v * v);
                // Distance to the rim in pixels, from the gradient of the normalised radius.
                float g = d <= 1e-4f ? irx : MathF.Sqrt(u * u * irx * irx + v * v * iry * iry) / d;
                float cov = Math.Clamp((1 - d) / g + 0.5f, 0, 1);
                if (cov <= 0) continue;
                Blend(x, y, Mix(inner, outer, d), cov);
            }
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Color c, float angle = 0) => Ellipse(cx, cy, rx, ry, c, c, angle);

    /// <summary>A soft halo: full colour at the centre fading to nothing at radius r.</summary>
    public void Glow(float cx, float cy, float r, Color c) => Disc(cx, cy, r, c, c.WithAlpha(0));

    /// <summary>Part of a ring from angle a0 to a1 (radians, clockwise from +x, y down).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Arc(float cx, float cy, float r, float width, float a0, float a1, Color c)
    {
        int x0 = Math.Max(0, (int)(cx - r - width)), x1 = Math.Min(Width - 1, (int)(cx + r + width));
        int y0 = Math.Max(0, (int)(cy - r - width)), y1 = Math.Min(Height - 1, (int)(cy + r + width));
        float span = a1 - a0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r);
                float cov = Math.Clamp(width / 2 - d + 0.5f, 0, 1);
                if (cov <= 0) continue;
                float a = MathF.Atan2(dy, dx) - a0;
                a -= MathF.Floor(a / (2 * MathF.PI)) * 2 * MathF.PI;
                if (a > span) continue;
                Blend(x, y, c, cov);
            }
    }

    /// <summary>A star (or any regular spiky shape) of <paramref name="points"/> tips.</summary>
    public void Star(float cx, float cy, float rOuter, float rInner, int points, float rotation, Color c)
    {
        var pts = new (float x, float y)[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = rotation - MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? rOuter : rInner;
            pts[i] = (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        Polygon(pts, c);
    }

    /// <summary>Draws another canvas over this one, its top-left corner at (dx, dy).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Composite(PixelCanvas layer, float opacity = 1f, int dx = 0, int dy = 0)
    {
        var src = layer.Pixels;
        for (int y = 0; y < layer.Height; y++)
        {
            int ty = y + dy;
            if ((uint)ty >= (uint)Height) continue;
            for (int x = 0; x < layer.Width; x++)
            {
                int i = (y * layer.Width + x) * 4;
                if (src[i + 3] == 0) continue;
                Blend(x + dx, ty, new Color(src[i], src[i + 1], src[i + 2], src[i + 3]), opacity);
            }
        }
    }

    /// <summary>Maps points given around (0, 0) in units of <paramref name="scale"/>, turned by <paramref name="rotation"/> radians, to (cx, cy).</summary>
    public static (float x, float y)[] Place(float cx, float cy, float scale, float rotation, params (float x, float y)[] unit)
    {
        float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
        var pts = new (float x, float y)[unit.Length];
        for (int i = 0; i < unit.Length; i++)
        {
            var (x, y) = unit[i];
            pts[i] = (cx + (x * cos - y * sin) * scale, cy + (x * sin + y * cos) * scale);
        }
        return pts;
    }

    /// <summary>
    /// Draws a layer like a sticker, its top-left corner at (atX, atY): a soft drop shadow, a dark outline
    /// of <paramref name="outline"/> pixels around its shape, then the layer itself. This is what makes
    /// small icons read at a glance.
    /// </summary>
    public void Stamp(PixelCanvas layer, Color outlineColor, int outline, Color shadow, int shadowDx = 2, int shadowDy = 3,
        int atX = 0, int atY = 0, Color halo = default, int haloBlur = 6)
    {
        int w = layer.Width, h = layer.Height;
        var mask = layer.Alpha();
        var grown = outline > 0 ? Dilate(mask, w, h, outline) : mask;
        // A glow of the grown shape under everything, when asked for.
        if (halo.A > 0) FillMask(Blur(grown, w, h, haloBlur), w, h, halo, atX, atY);
        if (shadow.A > 0) FillMask(Blur(grown, w, h, 2), w, h, shadow, atX + shadowDx, atY + shadowDy);
        if (outline > 0 && outlineColor.A > 0) FillMask(grown, w, h, outlineColor, atX, atY);
        Composite(layer, 1, atX, atY);
    }

    /// <summary>Keeps only what lies inside a circle (soft edge); everything outside turns transparent.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ClipCircle(float cx, float cy, float r)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4 + 3;
                if (Pixels[i] == 0) continue;
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float cov = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
                if (cov < 1) Pixels[i] = (byte)(Pixels[i] * cov);
            }
    }

    /// <summary>Darkens or lightens what is drawn, keeping its shape: a light falling from the top left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shade(float topLeft, float bottomRight)
    {
        float span = Width + Height;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                if (Pixels[i + 3] == 0) continue;
                float t = (x + y) / span;
                float f = topLeft + (bottomRight - topLeft) * t;
                for (int k = 0; k < 3; k++)
                {
                    float v = Pixels[i + k];
                    v = f >= 0 ? v + (255 - v) * f : v * (1 + f);
                    Pixels[i + k] = (byte)Math.Clamp(v, 0, 255);
                }
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float[] Alpha()
    {
        var a = new float[Width * Height];
        for (int i = 0; i < a.Length; i++) a[i] = Pixels[i * 4 + 3] / 255f;
        return a;
    }

    /// <summary>Paints a coverage mask of w x h in one colour, its corner at (ox, oy).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillMask(float[] mask, int w, int h, Color c, int ox, int oy)
    {
        for (int y = 0; y < h; y++)
        {
            int ty = y + oy;
            if ((uint)ty >= (uint)Height) continue;
            for (int x = 0; x < w; x++)
            {
                float m = mask[y * w + x];
                if (m > 0.003f) Blend(x + ox, ty, c, m);
            }
        }
    }

    /// <summary>Grows a coverage mask by r pixels (a square max filter, run along rows then columns).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Dilate(float[] src, int w, int h, int r)
    {
        var tmp = new float[src.Length];
        var dst = new float[src.Length];
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            for (int x = 0; x < w; x++)
            {
                float v = src[row + x];
                if (v <= 0) continue;
                int a = x - r < 0 ? 0 : x - r, b = x + r >= w ? w - 1 : x + r;
                for (int k = a; k <= b; k++) if (tmp[row + k] < v) tmp[row + k] = v;
            }
        }
        for (int y = 0; y < h; y++)
        {
            int a = y - r < 0 ? 0 : y - r, b = y + r >= h ? h - 1 : y + r;
            for (int x = 0; x < w; x++)
            {
                float v = tmp[y * w + x];
                if (v <= 0) continue;
                for (int k = a; k <= b; k++) if (dst[k * w + x] < v) dst[k * w + x] = v;
            }
        }
        return dst;
    }

    /// <summary>A box blur of radius r along rows, then columns.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Blur(float[] src, int w, int h, int r)
    {
        if (r <= 0) return src;
        var a = (float[])src.Clone();
        var b = new float[src.Length];
        BoxLine(a, b, w, h, r, true);
        BoxLine(b, a, w, h, r, false);
        return a;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxLine(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        int lines = horizontal ? h : w, len = horizontal ? w : h;
        float inv = 1f / (2 * r + 1);
        for (int l = 0; l < lines; l++)
        {
            int Index(int k) => horizontal ? l * w + k : k * w + l;
            float sum = 0;
            for (int k = -r; k <= r; k++) if (k >= 0 && k < len) sum += src[Index(k)];
            for (int k = 0; k < len; k++)
            {
                dst[Index(k)] = sum * inv;
                int add = k + r + 1, rem = k - r;
                if (add < len) sum += src[Index(add)];
                if (rem >= 0) sum -= src[Index(rem)];
            }
        }
    }
}

/// <summary>A deterministic random for art: the same name always gives the same picture.</summary>
public sealed class ArtRandom
{
    private uint _state;

    public ArtRandom(string seed)
    {
        uint h = 2166136261;
        foreach (char ch in seed) { h ^= ch; h *= 16777619; }
        _state = h == 0 ? 1u : h;
    }

    public uint NextUInt()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    public float Next01() => (NextUInt() & 0xFFFFFF) / (float)0x1000000;
    public float Range(float a, float b) => a + (b - a) * Next01();
    public int Range(int a, int b) => b <= a ? a : a + (int)(NextUInt() % (uint)(b - a));
}
