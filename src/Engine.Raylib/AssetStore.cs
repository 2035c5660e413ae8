using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

// Inside the namespace, so Raylib's Image/Color/Font win over Engine's types of the same name.
using Raylib_cs;

/// <summary>
/// Every GPU object the window backend owns: sprite textures (made lazily from the sprites'
/// pixels), the font atlases and render textures. Loaded after the window opens; <see cref="UnloadAll"/>
/// runs before it closes. Nodes keep sprites, never textures.
/// </summary>
internal sealed class AssetStore
{
    private readonly List<SpriteTexture> _sprites = new();
    private readonly List<RenderTexture2D> _renderTextures = new();
    private FontAtlas[] _fonts = Array.Empty<FontAtlas>();

    public FontAtlas[] Fonts => _fonts;

    /// <summary>The sprite's texture, made on first use.</summary>
    public unsafe Texture2D TextureOf(Sprite sprite)
    {
        if (sprite.TextureHandle is SpriteTexture st && st.Owner == this) return st.Texture;
        Texture2D tex;
        fixed (byte* px = sprite.Rgba)
        {
            var img = new Image
            {
                Data = px,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        var entry = new SpriteTexture(this, sprite, tex, AllOpaque(sprite.Rgba));
        sprite.TextureHandle = entry;
        _sprites.Add(entry);
        return tex;
    }

    /// <summary>Whether the sprite's texture exists and has no transparent pixel (then it can hide what lies behind).</summary>
    public bool IsOpaque(Sprite sprite) => sprite.TextureHandle is SpriteTexture st && st.Owner == this && st.IsOpaque;

    private static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    public RenderTexture2D CreateRenderTexture(int width, int height)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _renderTextures.Add(rt);
        return rt;
    }

    public void ReleaseRenderTexture(RenderTexture2D rt)
    {
        for (int i = 0; i < _renderTextures.Count; i++)
        {
            if (_renderTextures[i].Id != rt.Id) continue;
            Raylib.UnloadRenderTexture(rt);
            _renderTextures.RemoveAt(i);
            return;
        }
    }

    /// <summary>Rasterises one atlas per size, holding exactly <paramref name="codepoints"/>.</summary>
    public void LoadFonts(byte[] faceBytes, int[] codepoints, int[] sizes)
    {
        var list = new List<FontAtlas>();
        foreach (int size in sizes)
            list.Add(FontAtlas.Load(faceBytes, codepoints, size));
        list.Sort((a, b) => a.BaseSize.CompareTo(b.BaseSize));
        _fonts = list.ToArray();
        // Shapes draw from the atlas's white corner, so rectangles and text share one texture
        // and one draw call instead of switching between the font and raylib's white pixel.
        if (_fonts.Length > 0) _fonts[0].UseAsShapesTexture();
    }

    /// <summary>The atlas whose size is closest above <paramref name="pixelSize"/> (downscaling looks better than upscaling).</summary>
    public FontAtlas PickFont(float pixelSize)
    {
        var fonts = _fonts;
        for (int i = 0; i < fonts.Length; i++)
            if (fonts[i].BaseSize >= pixelSize * 0.9f) return fonts[i];
        return fonts[^1];
    }

    public void UnloadAll()
    {
        foreach (var s in _sprites)
        {
            Raylib.UnloadTexture(s.Texture);
            if (s.Sprite.TextureHandle == s) s.Sprite.TextureHandle = null;
        }
        _sprites.Clear();
        foreach (var rt in _renderTextures) Raylib.UnloadRenderTexture(rt);
        _renderTextures.Clear();
        if (_fonts.Length > 0) Raylib.SetShapesTexture(default, default);
        foreach (var f in _fonts) f.Unload();
        _fonts = Array.Empty<FontAtlas>();
    }

    private sealed class SpriteTexture
    {
        public SpriteTexture(AssetStore owner, Sprite sprite, Texture2D texture, bool opaque)
        {
            IsOpaque = opaque;
            Owner = owner;
            Sprite = sprite;
            Texture = texture;
        }

        public AssetStore Owner { get; }
        public Sprite Sprite { get; }
        public Texture2D Texture { get; }
        public bool IsOpaque { get; }
    }
}

/// <summary>One rasterised size of the game's font, with a codepoint index for layout.</summary>
internal sealed unsafe class FontAtlas
{
    private readonly Dictionary<int, int> _index;
    private Font _font;

    private FontAtlas(Font font, Dictionary<int, int> index, int fallback, float inkMiddle)
    {
        _font = font;
        _index = index;
        FallbackGlyph = fallback;
        InkMiddle = inkMiddle;
    }

    public Font Font => _font;
    public Texture2D Texture => _font.Texture;
    public int BaseSize => _font.BaseSize;
    public int Padding => _font.GlyphPadding;
    public int FallbackGlyph { get; }
    /// <summary>Middle of a typical glyph's ink below the line top, in atlas pixels: text is centred on it.</summary>
    public float InkMiddle { get; }

    private const int GlyphPadding = 4;

    public static FontAtlas Load(byte[] faceBytes, int[] codepoints, int size)
    {
        // The same steps as LoadFontFromMemory, with the atlas image in hand before it becomes a
        // texture: a white block is written into its corner for shapes (see UseAsShapesTexture).
        Font font = default;
        fixed (byte* data = faceBytes)
        fixed (int* cps = codepoints)
        {
            font.BaseSize = size;
            font.GlyphCount = codepoints.Length;
            font.GlyphPadding = GlyphPadding;
            font.Glyphs = Raylib.LoadFontData(data, faceBytes.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (font.Glyphs == null)
            throw new InvalidDataException($"the font could not be rasterised at {size} px");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, GlyphPadding, 0);
        font.Recs = recs;
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFont(font);
            throw new InvalidDataException($"the font atlas could not be built at {size} px");
        }
        var px = (byte*)atlas.Data;
        for (int y = atlas.Height - 3; y < atlas.Height; y++)
            for (int x = atlas.Width - 3; x < atlas.Width; x++)
            {
                px[(y * atlas.Width + x) * 2] = 255;
                px[(y * atlas.Width + x) * 2 + 1] = 255;
            }
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        // Glyph images are kept in the font data; raylib frees them with the font.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var index = new Dictionary<int, int>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++) index.TryAdd(font.Glyphs[i].Value, i);
        int fallback = index.TryGetValue('?', out int q) ? q : 0;
        float inkMiddle = size * 0.5f;
        foreach (int probe in new[] { '中', '国', 'H' })
        {
            if (!index.TryGetValue(probe, out int g)) continue;
            var glyph = font.Glyphs[g];
            if (glyph.Image.Height <= 0) continue;
            inkMiddle = glyph.OffsetY + glyph.Image.Height * 0.5f;
            break;
        }
        return new FontAtlas(font, index, fallback, inkMiddle);
    }

    /// <summary>Glyph index of a codepoint, or -1 when the atlas does not hold it.</summary>
    public int GlyphOf(int codepoint) => _index.TryGetValue(codepoint, out int g) ? g : -1;

    public GlyphInfo Glyph(int index) => _font.Glyphs[index];

    public Rectangle Rect(int index) => _font.Recs[index];

    public float Advance(int index)
    {
        var g = _font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[index].Width;
    }

    public void UseAsShapesTexture()
    {
        // Load wrote a 3x3 white block in the bottom-right corner; sample its centre.
        var t = _font.Texture;
        Raylib.SetShapesTexture(t, new Rectangle(t.Width - 2, t.Height - 2, 1, 1));
    }

    public void Unload()
    {
        if (_font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
    }
}
