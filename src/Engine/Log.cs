using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// The one error-level log. Messages use "{0}" placeholders. Output goes to stderr and,
/// once a host sets a file, to that file as well. <see cref="Enabled"/> switches it off.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _path;
    private static long _fileBytes;

    /// <summary>
    /// The log file is kept under this size: past it, it becomes "NAME.1" (replacing an older one)
    /// and a new file starts, so a long debug session never fills the disk.
    /// </summary>
    public static long MaxFileBytes { get; set; } = 5L * 1024 * 1024;

    public static bool Enabled { get; set; } = true;

    /// <summary>Whether messages also go to stderr (tests turn this off to keep output quiet).</summary>
    public static bool WriteToStderr { get; set; } = true;

    /// <summary>Receives every message that is written (tests listen here).</summary>
    public static event Action<string>? MessageWritten;

    public static void Error(string message)
    {
        if (!Enabled) return;
        Write(message);
    }

    // Typed overloads for the common arities: with the log off (as it is outside debug builds)
    // a call costs no argument array and no boxing, which matters on per-hit paths.
    public static void Error<T0>(string format, T0 arg0)
    {
        if (!Enabled) return;
        Error(format, new object?[] { arg0 });
    }

    public static void Error<T0, T1>(string format, T0 arg0, T1 arg1)
    {
        if (!Enabled) return;
        Error(format, new object?[] { arg0, arg1 });
    }

    public static void Error<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2)
    {
        if (!Enabled) return;
        Error(format, new object?[] { arg0, arg1, arg2 });
    }

    public static void Error(string format, params object?[] args)
    {
        if (!Enabled) return;
        string text;
        try { text = string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { text = format; }
        Write(text);
    }

    /// <summary>Writes a line whatever <see cref="Enabled"/> says: start-up notes of the host itself.</summary>
    public static void Always(string message) => Write(message);

    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            // Closing flushes what a full disk refused earlier; that may fail again and must not
            // take the game down on its way out.
            try { _file?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
            _file = null;
            _path = path;
            if (path == null) return;
            Open();
            if (_fileBytes >= MaxFileBytes) Rotate();
        }
    }

    private static void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path!))!);
            // Only a regular file is appended to: a FIFO there would block, a device swallow the log.
            if (SafeFile.KindOf(_path!) is SafeFile.Kind.Directory or SafeFile.Kind.Other) { _file = null; return; }
            var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (IOException) { _file = null; }
        catch (UnauthorizedAccessException) { _file = null; }
    }

    private static void Rotate()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        _file = null;
        try { File.Move(_path!, _path + ".1", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No room for the older half (a directory named so): the log starts again instead.
            try { File.Delete(_path!); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
        Open();
    }

    private static void Write(string text)
    {
        lock (Gate)
        {
            // A log line is never worth a crash: stderr may be a closed pipe, the log file a full disk.
            try { if (WriteToStderr) Console.Error.WriteLine(text); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { }
            if (_file != null)
            {
                try
                {
                    _file.WriteLine(text);
                    _fileBytes += Encoding.UTF8.GetByteCount(text) + 1;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
                if (_fileBytes >= MaxFileBytes) Rotate();
            }
        }
        MessageWritten?.Invoke(text);
    }
}
