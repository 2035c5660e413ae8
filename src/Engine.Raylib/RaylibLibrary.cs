using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

using Raylib_cs;

/// <summary>
/// Loads raylib's native library before anything calls into it, so that a system older than the
/// library needs (glibc, macOS) is told as such instead of ending in a DllNotFoundException's
/// stack trace at the first call.
/// </summary>
public static partial class RaylibLibrary
{
    /// <summary>The reason given when no copy of the library was found at all.</summary>
    public const string MissingFile = "the file is missing beside the program";

    /// <summary>The file name of the library on this system.</summary>
    public static string FileName =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    /// <summary>Null when the library loads as the binding will load it; otherwise the loader's reason, in one line.</summary>
    public static string? LoadProblem()
    {
        try
        {
            NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            return null;
        }
        catch (DllNotFoundException e)
        {
            return Reason(e.Message);
        }
        catch (BadImageFormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The runtime's message lists every path it tried; the one that names why an existing file
    /// was refused (a missing symbol version, a newer system) is the one worth reading.
    /// </summary>
    internal static string Reason(string message)
    {
        var lines = message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var tried = lines.Skip(1).ToList();
        string? refused = tried.FirstOrDefault(l => !l.Contains("No such file", StringComparison.OrdinalIgnoreCase) &&
                                                   !l.Contains("cannot find the file", StringComparison.OrdinalIgnoreCase) &&
                                                   !l.Contains("image not found", StringComparison.OrdinalIgnoreCase) &&
                                                   !l.Contains("no such file", StringComparison.OrdinalIgnoreCase));
        if (refused != null) return refused;
        return tried.Count > 0 ? MissingFile : lines.FirstOrDefault() ?? message;
    }

    /// <summary>The running glibc's version ("2.31"), or null where there is none (musl, not Linux).</summary>
    public static string? GlibcVersion()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return Marshal.PtrToStringUTF8(gnu_get_libc_version());
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc")]
    private static partial IntPtr gnu_get_libc_version();
}
