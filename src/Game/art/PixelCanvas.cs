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
