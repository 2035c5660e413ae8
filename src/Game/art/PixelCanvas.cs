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
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = c.A / 255f * Math.Clamp(coverage, 0f, 1f);
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        float da = Pixels[i + 3] / 255f;
        float oa = a + da * (1 - a);
        if (oa <= 0) return;
        Pixels[i] = (byte)((c.R * a + Pixels[i] * da * (1 - a)) / oa);
        Pixels[i + 1] = (byte)((c.G * a + Pixels[i + 1] * da * (1 - a)) / oa);
        Pixels[i + 2] = (byte)((c.B * a + Pixels[i + 2] * da * (1 - a)) / oa);
        Pixels[i + 3] = (byte)(oa * 255);
    }

    public void Clear(Color c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
        }
    }

    public void VerticalGradient(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            var c = Color.Lerp(top, bottom, Height <= 1 ? 0 : y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) Blend(x, y, c);
        }
    }

    /// <summary>A disc filled with a radial gradient from centre colour to edge colour.</summary>
    public void Disc(float cx, float cy, float r, Color inner, Color outer)
    {
        int x0 = (int)MathF.Floor(cx - r - 1), x1 = (int)MathF.Ceiling(cx + r + 1);
        int y0 = (int)MathF.Floor(cy - r - 1), y1 = (int)MathF.Ceiling(cy + r + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float cov = Math.Clamp(r - d + 0.5f, 0, 1);
                if (cov <= 0) continue;
                Blend(x, y, Color.Lerp(inner, outer, r <= 0 ? 0 : d / r), cov);
            }
    }

    public void Disc(float cx, float cy, float r, Color c) => Disc(cx, cy, r, c, c);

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
    public void RoundRect(float x, float y, float w, float h, float radius, Color c)
    {
        radius = Math.Min(radius, Math.Min(w, h) / 2);
        for (int py = (int)y; py < (int)MathF.Ceiling(y + h); py++)
            for (int px = (int)x; px < (int)MathF.Ceiling(x + w); px++)
            {
                float fx = px + 0.5f, fy = py + 0.5f;
                float qx = MathF.Max(MathF.Abs(fx - (x + w / 2)) - (w / 2 - radius), 0);
                float qy = MathF.Max(MathF.Abs(fy - (y + h / 2)) - (h / 2 - radius), 0);
                float d = MathF.Sqrt(qx * qx + qy * qy) - radius;
                float cov = Math.Clamp(0.5f - d, 0, 1);
                if (cov > 0) Blend(px, py, c, cov);
            }
    }

    /// <summary>Fills a polygon (even-odd rule) with 4x vertical supersampling for soft edges.</summary>
    public void Polygon(ReadOnlySpan<(float x, float y)> pts, Color c)
    {
        if (pts.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in pts) { minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y); }
        int y0 = Math.Max(0, (int)minY), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        var cover = new float[Width];
        var xs = new List<float>();
        for (int y = y0; y <= y1; y++)
        {
            Array.Clear(cover);
            for (int s = 0; s < 4; s++)
            {
                float sy = y + (s + 0.5f) / 4f;
                xs.Clear();
                for (int i = 0; i < pts.Length; i++)
                {
                    var a = pts[i];
                    var b = pts[(i + 1) % pts.Length];
                    if ((a.y <= sy && b.y > sy) || (b.y <= sy && a.y > sy))
                        xs.Add(a.x + (sy - a.y) / (b.y - a.y) * (b.x - a.x));
                }
                xs.Sort();
                for (int k = 0; k + 1 < xs.Count; k += 2)
                {
                    float l = xs[k], r = xs[k + 1];
                    for (int x = Math.Max(0, (int)l); x <= Math.Min(Width - 1, (int)r); x++)
                    {
                        float cov = MathF.Min(x + 1, r) - MathF.Max(x, l);
                        if (cov > 0) cover[x] += cov / 4f;
                    }
                }
            }
            for (int x = 0; x < Width; x++)
                if (cover[x] > 0) Blend(x, y, c, cover[x]);
        }
    }

    /// <summary>A thick line with round ends.</summary>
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
                Blend(x, y, Color.Lerp(inner, outer, d), cov);
            }
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Color c, float angle = 0) => Ellipse(cx, cy, rx, ry, c, c, angle);

    /// <summary>A soft halo: full colour at the centre fading to nothing at radius r.</summary>
    public void Glow(float cx, float cy, float r, Color c) => Disc(cx, cy, r, c, c.WithAlpha(0));

    /// <summary>Part of a ring from angle a0 to a1 (radians, clockwise from +x, y down).</summary>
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
    /// Draws a layer like a sticker: a soft drop shadow, a dark outline of <paramref name="outline"/> pixels
    /// around its shape, then the layer itself. This is what makes small icons read at a glance.
    /// </summary>
    public void Stamp(PixelCanvas layer, Color outlineColor, int outline, Color shadow, int shadowDx = 2, int shadowDy = 3)
    {
        var mask = layer.Alpha();
        var grown = outline > 0 ? Dilate(mask, Width, Height, outline) : mask;
        if (shadow.A > 0) FillMask(Blur(grown, Width, Height, 2), shadow, shadowDx, shadowDy);
        if (outline > 0 && outlineColor.A > 0) FillMask(grown, outlineColor, 0, 0);
        Composite(layer);
    }

    /// <summary>A blurred halo of the layer's shape in one colour, drawn before (under) whatever comes next.</summary>
    public void Halo(PixelCanvas layer, Color c, int spread, int blur)
    {
        var m = layer.Alpha();
        if (spread > 0) m = Dilate(m, Width, Height, spread);
        FillMask(Blur(m, Width, Height, blur), c, 0, 0);
    }

    /// <summary>Keeps only what lies inside a circle (soft edge); everything outside turns transparent.</summary>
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

    /// <summary>Keeps only what lies inside a rounded box.</summary>
    public void ClipRoundRect(float x, float y, float w, float h, float radius)
    {
        for (int py = 0; py < Height; py++)
            for (int px = 0; px < Width; px++)
            {
                int i = (py * Width + px) * 4 + 3;
                if (Pixels[i] == 0) continue;
                float qx = MathF.Max(MathF.Abs(px + 0.5f - (x + w / 2)) - (w / 2 - radius), 0);
                float qy = MathF.Max(MathF.Abs(py + 0.5f - (y + h / 2)) - (h / 2 - radius), 0);
                float d = MathF.Sqrt(qx * qx + qy * qy) - radius;
                float cov = Math.Clamp(0.5f - d, 0, 1);
                if (cov < 1) Pixels[i] = (byte)(Pixels[i] * cov);
            }
    }

    /// <summary>Darkens or lightens what is drawn, keeping its shape: a light falling from the top left.</summary>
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

    private float[] Alpha()
    {
        var a = new float[Width * Height];
        for (int i = 0; i < a.Length; i++) a[i] = Pixels[i * 4 + 3] / 255f;
        return a;
    }

    private void FillMask(float[] mask, Color c, int dx, int dy)
    {
        for (int y = 0; y < Height; y++)
        {
            int sy = y - dy;
            if ((uint)sy >= (uint)Height) continue;
            for (int x = 0; x < Width; x++)
            {
                int sx = x - dx;
                if ((uint)sx >= (uint)Width) continue;
                float m = mask[sy * Width + sx];
                if (m > 0.003f) Blend(x, y, c, m);
            }
        }
    }

    /// <summary>Grows a coverage mask by r pixels (a max filter over a disc-like neighbourhood).</summary>
    private static float[] Dilate(float[] src, int w, int h, int r)
    {
        var tmp = new float[src.Length];
        var dst = new float[src.Length];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float m = 0;
                for (int k = Math.Max(0, x - r); k <= Math.Min(w - 1, x + r); k++) m = MathF.Max(m, src[y * w + k]);
                tmp[y * w + x] = m;
            }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float m = 0;
                for (int k = Math.Max(0, y - r); k <= Math.Min(h - 1, y + r); k++) m = MathF.Max(m, tmp[k * w + x]);
                dst[y * w + x] = m;
            }
        // Round the square corners off by blending with a diamond-shaped pass of the original.
        if (r >= 2)
            for (int i = 0; i < dst.Length; i++)
                if (dst[i] > 0) dst[i] = MathF.Min(dst[i], DiamondAt(src, w, h, i % w, i / w, r + 1));
        return dst;
    }

    private static float DiamondAt(float[] src, int w, int h, int x, int y, int r)
    {
        float m = 0;
        for (int dy = -r; dy <= r; dy++)
        {
            int yy = y + dy;
            if ((uint)yy >= (uint)h) continue;
            int span = r - Math.Abs(dy);
            for (int dx = -span; dx <= span; dx++)
            {
                int xx = x + dx;
                if ((uint)xx >= (uint)w) continue;
                float v = src[yy * w + xx];
                if (v > m) { m = v; if (m >= 1) return 1; }
            }
        }
        return m;
    }

    /// <summary>A box blur of radius r, run twice (close to a gaussian).</summary>
    private static float[] Blur(float[] src, int w, int h, int r)
    {
        if (r <= 0) return src;
        var a = (float[])src.Clone();
        var b = new float[src.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            BoxLine(a, b, w, h, r, true);
            BoxLine(b, a, w, h, r, false);
        }
        return a;
    }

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
