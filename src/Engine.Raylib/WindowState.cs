using System.Text.Json;

namespace Engine.RaylibBackend;

/// <summary>
/// The window's place and size between runs, in a small file of its own in the data directory:
/// window geometry is no game preference. A missing or unreadable file means the defaults.
/// </summary>
public sealed class WindowState
{
    public int X { get; set; }
    public int Y { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }
    public bool FullScreen { get; set; }

    public static WindowState? Load(string path)
    {
        try
        {
            var text = SafeFile.ReadAllText(path);
            if (text == null) return null;
            var s = JsonSerializer.Deserialize<WindowState>(text);
            return s != null && s.Width > 0 && s.Height > 0 ? s : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Always("window: ignoring " + path + ": " + e.Message);
            return null;
        }
    }

    public void Save(string path)
    {
        // Whatever stands there instead of a file (a FIFO, a link to a device, a huge file) was not
        // read and is not replaced either: it is not ours.
        if (SafeFile.Check(path, out _) != null)
        {
            Log.Always("window: not saved over " + path + ", it is not a file the game wrote");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(this));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Always("window: could not save " + path + ": " + e.Message);
        }
    }
}
