using System.Globalization;
using System.Net.Sockets;

namespace Engine.RaylibBackend;

/// <summary>
/// Tells, before a window is opened, whether there is a display to open it on. Raylib's
/// InitWindow brings the whole process down when there is none, so the host asks first and
/// prints this instead. The bundled Raylib draws through X11 only (GLFW built without Wayland),
/// so on Linux an X server must answer; under Wayland that is XWayland.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The fix in a player's words; the caller may add how to run on a machine without a screen.</summary>
    public const string HeadlessHint = "start the game from a desktop session";

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromMilliseconds(700);

    /// <summary>Null when a window can be opened; otherwise one line saying what is missing and what to do.</summary>
    public static string? WhatIsMissing()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        return WhatIsMissing(Environment.GetEnvironmentVariable("DISPLAY"),
            Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), "/tmp/.X11-unix");
    }

    internal static string? WhatIsMissing(string? display, string? waylandDisplay, string socketDirectory)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            if (!string.IsNullOrWhiteSpace(waylandDisplay))
                return $"no display: WAYLAND_DISPLAY={waylandDisplay} is set but DISPLAY is not, and this build opens " +
                       "its window through X11: turn XWayland on in the desktop session (it sets DISPLAY)";
            return "no display: DISPLAY is not set (no X server to open the window on); " + HeadlessHint;
        }

        if (ParseDisplay(display) is not { } target)
            return $"no display: DISPLAY={display} is not of the form [host]:number[.screen]; " + HeadlessHint;

        if (target.Host == null)
        {
            string socket = Path.Combine(socketDirectory, "X" + target.Number.ToString(CultureInfo.InvariantCulture));
            // Xorg and Xvfb listen on the socket file and, on Linux, on the same name in the abstract namespace.
            if (ConnectsUnix(socket) || (OperatingSystem.IsLinux() && ConnectsUnix("\0" + socket)))
                return null;
            return $"no display: DISPLAY={display} is set but no X server answers at {socket}; " + HeadlessHint;
        }

        int port = 6000 + target.Number;
        if (ConnectsTcp(target.Host, port)) return null;
        return $"no display: DISPLAY={display} is set but no X server answers at {target.Host}:{port} (TCP); " + HeadlessHint;
    }

    /// <summary>"[host]:n[.screen]" into host (null for a local socket) and display number.</summary>
    internal static (string? Host, int Number)? ParseDisplay(string display)
    {
        display = display.Trim();
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        string number = dot >= 0 ? rest[..dot] : rest;
        if (dot >= 0 && !int.TryParse(rest.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out _)) return null;
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 59535) return null;
        if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
        if (host.EndsWith(':')) host = host[..^1]; // "host::n" is DECnet syntax; treat like TCP, it will simply not answer
        return (host.Length == 0 || host == "unix" ? null : host, n);
    }

    private static bool ConnectsUnix(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            using var cts = new CancellationTokenSource(ConnectTimeout);
            s.ConnectAsync(new UnixDomainSocketEndPoint(path), cts.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool ConnectsTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            using var cts = new CancellationTokenSource(ConnectTimeout);
            client.ConnectAsync(host, port, cts.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException or IOException)
        {
            return false;
        }
    }
}
