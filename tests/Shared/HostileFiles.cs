using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Tests.Shared;

/// <summary>
/// Things that can stand at a file's place besides a file: made for the tests that check the game
/// never opens, blocks on or reads them. Compiled into each test project that needs them.
/// </summary>
public static class HostileFiles
{
    public const string LinkToZero = "a link to /dev/zero";
    public const string Fifo = "a FIFO";
    public const string Socket = "a socket";
    public const string OverCap = "a file over the cap";
    public const string Directory_ = "a directory";

    public static readonly string[] All = { LinkToZero, Fifo, Socket, OverCap, Directory_ };

    /// <summary>17 MB: past the 16 MB the game reads at most.</summary>
    public const long OverCapBytes = 17L * 1024 * 1024;

    /// <summary>Puts a thing of <paramref name="kind"/> at <paramref name="path"/>; a socket stays bound until disposed.</summary>
    public static IDisposable? Make(string path, string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case Fifo:
                if (mkfifo(path, 0x1B6) != 0) throw new IOException("mkfifo failed: " + Marshal.GetLastPInvokeError());
                return null;
            case Socket:
                var socket = new System.Net.Sockets.Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
            case OverCap:
                using (var f = new FileStream(path, FileMode.Create)) f.SetLength(OverCapBytes);
                // A sparse file of zeros reads fast; a JSON-looking start makes it no easier to refuse.
                using (var f = new FileStream(path, FileMode.Open)) f.Write("[{\"x\":1}"u8);
                return null;
            case Directory_:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                return null;
        }
        throw new ArgumentException("no such kind: " + kind);
    }

    /// <summary>What lies at a path without opening it: its kind, a link's target, a regular file's size and last write.</summary>
    public static string Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "link to " + info.LinkTarget;
        if (Directory.Exists(path)) return "directory";
        if (!info.Exists) return "missing";
        var attributes = info.Attributes;
        return $"{attributes} {info.Length} {info.LastWriteTimeUtc.Ticks} {info.UnixFileMode}";
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
