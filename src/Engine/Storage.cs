using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>The game's private, writable data directory.</summary>
public static class DataDirectory
{
    public const string GameFolder = "yun_shan_gui_lu";
    private static string? _root;

    /// <summary>
    /// $XDG_DATA_HOME/&lt;game&gt;/ (then ~/.local/share/&lt;game&gt;/) on Linux, the platform's
    /// application-data folder elsewhere. A host may override it (--data-dir).
    /// </summary>
    public static string Root
    {
        get => _root ??= DefaultRoot();
        set => _root = Path.GetFullPath(value);
    }

    public static string DefaultRoot()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, GameFolder);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", GameFolder);
        }
        if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Library", "Application Support", GameFolder);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), GameFolder);
    }

    internal static void ResetForTests() => _root = null;
}

/// <summary>Whole-file writes that never leave a half-written file behind.</summary>
public static partial class AtomicFile
{
    /// <summary>Test hook: runs with the temporary file's path just before it replaces the target.</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>
    /// Writes the text (UTF-8, no byte-order mark) to a temporary file in the same directory,
    /// flushes it to disk and renames it over the target, so a crash at any moment leaves either
    /// the old or the new content. Creates missing directories.
    /// </summary>
    public static void WriteAllText(string path, string text)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
        try
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            BeforeReplace?.Invoke(tmp);
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        // The rename is only durable once the directory entry is on disk: without this a power
        // cut can bring back the previous save.
        SyncDirectory(dir);
    }

    /// <summary>Whether a file name is one of our temporary files (".NAME.PID.tmp").</summary>
    public static bool IsTemporaryName(string fileName) => TemporaryName().IsMatch(fileName);

    [System.Text.RegularExpressions.GeneratedRegex(@"^\..+\.[0-9]+\.tmp$")]
    private static partial System.Text.RegularExpressions.Regex TemporaryName();

    /// <summary>Flushes a directory's entries to disk (Unix); does nothing where that is not supported.</summary>
    public static void SyncDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = NativeFile.open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            NativeFile.fsync(fd);
            NativeFile.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc to ask: the rename stands, only its durability is the OS's.
        }
    }

    private static partial class NativeFile
    {
        [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "open", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
        internal static partial int open(string path, int flags);

        [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "fsync")]
        internal static partial int fsync(int fd);

        [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "close")]
        internal static partial int close(int fd);
    }
}

/// <summary>
/// The integer preference store: key → int, written to "prefs.json" in the data directory
/// at once after every change.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";
    private static Dictionary<string, int>? _values;
    private static string? _loadedFrom;

    /// <summary>
    /// Set when something is at the file's place that cannot be read (bad text, a directory). The
    /// store then reads as empty and never writes, so the player's file stays as it was.
    /// </summary>
    public static string? LoadError { get; private set; }

    private static string FilePath => Path.Combine(DataDirectory.Root, FileName);

    private static Dictionary<string, int> Values
    {
        get
        {
            if (_values == null || _loadedFrom != FilePath) Load();
            return _values!;
        }
    }

    private static void Load()
    {
        _loadedFrom = FilePath;
        _values = new Dictionary<string, int>();
        LoadError = null;
        try
        {
            // Never read through a link, so never replaced over one either (LoadError stops the writes).
            if (SafeFile.IsLink(_loadedFrom)) throw new UnreadableFileException(_loadedFrom, SafeFile.ReasonLink);
            var text = SafeFile.ReadAllText(_loadedFrom);
            if (text == null) return;
            // The store always writes an object, "{}" at least: anything else is damage.
            _values = JsonSerializer.Deserialize<Dictionary<string, int>>(text, ReadOptions) ?? throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values = new Dictionary<string, int>();
            LoadError = e is UnreadableFileException u ? u.Reason : e.Message;
            Log.Error("preferences unreadable {0}: {1}", _loadedFrom, e.Message);
        }
    }

    // A key given twice is not something the store writes: the file is refused rather than one value lost.
    private static readonly JsonSerializerOptions ReadOptions = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// The keys the game may store; set by the game at start. A key outside it is a programming
    /// error: stored, its file would be refused at the next start, so it is logged and not stored
    /// (and <see cref="UnknownKeyRefused"/> is told, which the tests turn into a failure).
    /// </summary>
    public static Func<string, bool>? KnownKey { get; set; }

    /// <summary>Told of every key <see cref="SetInt"/> refused because <see cref="KnownKey"/> does not know it.</summary>
    public static Action<string>? UnknownKeyRefused { get; set; }

    /// <summary>Every stored key with its value, as read from the file.</summary>
    public static IReadOnlyDictionary<string, int> All => Values;

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) ? v : defaultValue;

    public static void SetInt(string key, int value)
    {
        if (KnownKey != null && !KnownKey(key))
        {
            // A player's game must not stop over it, nor write a file its next start refuses.
            Log.Always("not a preference of the game, not stored: " + key);
            UnknownKeyRefused?.Invoke(key);
            return;
        }
        var values = Values;
        if (values.TryGetValue(key, out var old) && old == value && File.Exists(FilePath)) return;
        values[key] = value;
        Save();
    }

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    private static void Save()
    {
        // Never replace a file that could not be read: the player's values may still be in it.
        if (LoadError != null) { Log.Error("preferences not saved, {0} is unreadable", FilePath); return; }
        var sorted = new SortedDictionary<string, int>(_values!, StringComparer.Ordinal);
        // A failed save is reported there; the values stay here and the next change writes them all.
        SaveStore.Write(FilePath, JsonSerializer.Serialize(sorted));
    }

    /// <summary>Forgets the cached values so the next read comes from the file (tests, a changed data directory).</summary>
    internal static void Reload()
    {
        _values = null;
        _loadedFrom = null;
    }
}

/// <summary>Uniform random numbers for the game. Seeded from the clock unless a test seeds it.</summary>
public static class GameRandom
{
    private static Random _rng = new();

    public static void Seed(int seed) => _rng = new Random(seed);

    /// <summary>The generator behind the ranges (tests put in one with chosen draws).</summary>
    internal static Random Generator { get => _rng; set => _rng = value; }

    /// <summary>An integer in [min, max); an empty range (max ≤ min) gives min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>A real in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble excludes 1; widen by one ulp-ish step and clamp so max itself can come up.
        double u = _rng.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        if (u > 1) u = 1;
        return Math.Clamp((float)(min + ((double)max - min) * u), min, max);
    }

    /// <summary>A real in [0, 1], both ends included.</summary>
    public static float value => Range(0f, 1f);
}
