namespace Engine;

/// <summary>A picture held as RGBA pixels (row-major, top row first). Made by the game's art code.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match size");
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>Backend-owned texture; the headless host leaves it empty.</summary>
    internal object? TextureHandle { get; set; }
}

/// <summary>
/// A named set of pictures looked up by name. Pictures are made on first request by the
/// factory, so only what the game shows is ever drawn. A name the set does not hold answers null.
/// </summary>
public sealed class SpriteSet
{
    private readonly HashSet<string> _names;
    private readonly Func<string, Sprite> _factory;
    private readonly Dictionary<string, Sprite> _made = new();

    public SpriteSet(string name, IEnumerable<string> names, Func<string, Sprite> factory)
    {
        Name = name;
        _names = new HashSet<string>(names);
        _factory = factory;
    }

    public string Name { get; }
    public IReadOnlyCollection<string> Names => _names;
    public int Requests { get; private set; }

    public bool Contains(string name) => _names.Contains(name);

    public Sprite? GetSprite(string? name)
    {
        Requests++;
        if (name == null || !_names.Contains(name)) return null;
        if (!_made.TryGetValue(name, out var sprite))
        {
            sprite = _factory(name);
            _made[name] = sprite;
        }
        return sprite;
    }
}

/// <summary>A text file shipped with the game.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string name { get; }
    public string text { get; }

    /// <summary>
    /// Reads a file beside the program (under "assets/"); a missing file reads as null, and so does
    /// one that cannot be read (a directory, a FIFO, a device, over the size cap), with a log line.
    /// </summary>
    public static TextAsset? Load(string relativePath)
    {
        var path = Path.Combine(AssetRoot, relativePath);
        string? text;
        try
        {
            text = SafeFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Always(string.Format("cannot read {0}: {1}", path, e is UnreadableFileException u ? u.Reason : e.Message));
            return null;
        }
        return text == null ? null : new TextAsset(Path.GetFileNameWithoutExtension(path), text);
    }

    /// <summary>Folder of the shipped assets; defaults to "assets" beside the program.</summary>
    public static string AssetRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");
}
