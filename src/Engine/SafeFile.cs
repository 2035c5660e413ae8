using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Something stands at a file's place that the game will not read: a directory, a FIFO, a
/// socket, a device, a link to one of those, or a file larger than <see cref="SafeFile.MaxBytes"/>.
/// </summary>
public sealed class UnreadableFileException : IOException
{
    public string FilePath { get; }
    public string Reason { get; }

    public UnreadableFileException(string path, string reason)
        : base(string.Format("{0}: {1}", path, reason))
    {
        FilePath = path;
        Reason = reason;
    }
}

/// <summary>
/// Every file the game reads goes through here: only a regular file (or a link to one) of at most
/// <see cref="MaxBytes"/> is read. The type is asked before the file is opened, so a FIFO never
/// blocks the start and a link to an endless device never fills the memory; the read itself stops
/// past the cap as well, should the file change in between.
/// </summary>
public static partial class SafeFile
{
    /// <summary>16 MB: the biggest file the game writes (a full bag) is a few hundred kilobytes.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    public const string ReasonDirectory = "a directory is in place of the file";
    public const string ReasonNotUtf8 = "the text is not valid UTF-8";
    public const string ReasonNoPermission = "the game may not read it (permission refused)";
    public const string ReasonLink = "the file is a symbolic link";

    /// <summary>Test hook: runs with the path just before a file is opened for reading (a test throws what the system would).</summary>
    internal static Action<string>? BeforeOpen;

    /// <summary>
    /// Whether the path itself is a symbolic link (whatever it points to). A save file must be the
    /// file itself: read through a link, the next save would replace the link and leave what it
    /// pointed to behind.
    /// </summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>What lies at a path, asked without opening it.</summary>
    public enum Kind { Missing, Regular, Directory, Other }

    /// <summary>
    /// Null when <paramref name="path"/> is a regular file within the cap (or missing, with
    /// <paramref name="missing"/> set); otherwise why it may not be read.
    /// </summary>
    public static string? Check(string path, out bool missing)
    {
        missing = false;
        var (kind, size, what) = Probe(path);
        switch (kind)
        {
            case Kind.Missing:
                missing = true;
                return null;
            case Kind.Directory:
                return ReasonDirectory;
            case Kind.Other:
                return what;
        }
        if (size > MaxBytes) return TooLarge(size);
        return null;
    }

    /// <summary>The file's kind (a link counts as what it points to).</summary>
    public static Kind KindOf(string path) => Probe(path).Kind;

    /// <summary>The file's bytes; null when it does not exist. Anything else at its place throws <see cref="UnreadableFileException"/>.</summary>
    public static byte[]? ReadAllBytes(string path)
    {
        var reason = Check(path, out bool missing);
        if (missing) return null;
        if (reason != null) throw new UnreadableFileException(path, reason);
        try
        {
            BeforeOpen?.Invoke(path);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > MaxBytes) throw new UnreadableFileException(path, TooLarge(buffer.Length));
            }
            return buffer.ToArray();
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (UnauthorizedAccessException e) when (Directory.Exists(path)) { throw new UnreadableFileException(path, ReasonDirectory + " (" + e.Message + ")"); }
        catch (UnauthorizedAccessException) { throw new UnreadableFileException(path, ReasonNoPermission); }
    }

    /// <summary>The file's text (UTF-8, a byte-order mark dropped); null when it does not exist.</summary>
    public static string? ReadAllText(string path)
    {
        var bytes = ReadAllBytes(path);
        if (bytes == null) return null;
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            // Read leniently, a bad byte would come back as U+FFFD and be written so at the next save.
            throw new UnreadableFileException(path, ReasonNotUtf8);
        }
    }

    private static string TooLarge(long size) =>
        string.Format("the file is larger than {0} MB ({1} bytes at least)", MaxBytes / (1024 * 1024), size);

    private static (Kind Kind, long Size, string What) Probe(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            try { return ProbeUnix(path); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return ProbeManaged(path);
    }

    // The runtime's own file-status call: one layout on every Unix (the C library's differs per
    // platform and architecture). Mode and Size lie at the same place in every .NET since 1.0.
    private const int S_IFMT = 0xF000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFDIR = 0x4000, S_IFBLK = 0x6000,
        S_IFREG = 0x8000, S_IFLNK = 0xA000, S_IFSOCK = 0xC000;

    private static unsafe (Kind, long, string) ProbeUnix(string path)
    {
        byte* status = stackalloc byte[256];
        // Stat follows links: a link is what it points to. A dangling link counts as missing.
        if (Native.Stat(path, status) != 0)
        {
            if (Native.LStat(path, status) == 0 && (*(int*)(status + 4) & S_IFMT) == S_IFLNK)
                return (Kind.Other, 0, "a link to nothing");
            int errno = Marshal.GetLastPInvokeError();
            // ENOENT and ENOTDIR: nothing there. Anything else (no permission on the way) is left to the open.
            if (errno is 2 or 20) return (Kind.Missing, 0, "");
            return (Kind.Regular, 0, "");
        }
        int mode = *(int*)(status + 4) & S_IFMT;
        long size = *(long*)(status + 16);
        return mode switch
        {
            S_IFREG => (Kind.Regular, size, ""),
            S_IFDIR => (Kind.Directory, 0, ReasonDirectory),
            S_IFIFO => (Kind.Other, 0, "a FIFO is in place of the file"),
            S_IFSOCK => (Kind.Other, 0, "a socket is in place of the file"),
            S_IFCHR or S_IFBLK => (Kind.Other, 0, "a device is in place of the file"),
            _ => (Kind.Other, 0, "not a regular file"),
        };
    }

    private static (Kind, long, string) ProbeManaged(string path)
    {
        try
        {
            FileSystemInfo info = new FileInfo(path);
            if (info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            if (Directory.Exists(info.FullName)) return (Kind.Directory, 0, ReasonDirectory);
            if (!info.Exists) return (Kind.Missing, 0, "");
            if ((info.Attributes & FileAttributes.Device) != 0) return (Kind.Other, 0, "a device is in place of the file");
            return (Kind.Regular, info is FileInfo f ? f.Length : 0, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (Kind.Other, 0, e.Message);
        }
    }

    private static unsafe partial class Native
    {
        [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        internal static partial int Stat(string path, byte* output);

        [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        internal static partial int LStat(string path, byte* output);
    }
}
