/*
 * Checks how DisplayCheck parses an X display name and words the reason no display is usable.
 * WhatIsMissing receives the DISPLAY value, the WAYLAND_DISPLAY value and the socket folder as
 * arguments, so the tests pass a temporary folder and need no real X server. A null result means a
 * display answered.
 */
using System.Net.Sockets;
using Engine.RaylibBackend;

namespace Game.Desktop.Tests.Platform;

public sealed class DisplayCheckTests : IDisposable
{
    // Short: a Unix socket path is limited to about 100 bytes.
    private readonly string _dir = Directory.CreateTempSubdirectory("x11").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The screen after the dot is dropped: ":99.0" gives 99. An empty host and "unix" both become
    /// null, and IPv6 brackets are removed.
    /// </summary>
    [Theory]
    [InlineData(":0", null, 0)]
    [InlineData(":99.0", null, 99)]
    [InlineData("unix:5", null, 5)]
    [InlineData("localhost:10.0", "localhost", 10)]
    [InlineData("[::1]:3", "::1", 3)]
    public void Display_names_are_parsed(string display, string? host, int number)
    {
        Assert.Equal((host, number), DisplayCheck.ParseDisplay(display));
    }

    [Theory]
    [InlineData("0")]
    [InlineData(":x")]
    [InlineData(":1.y")]
    public void Malformed_display_names_are_refused(string display)
    {
        Assert.Null(DisplayCheck.ParseDisplay(display));
        Assert.Contains("is not of the form", DisplayCheck.WhatIsMissing(display, null, _dir));
    }

    /// <summary>
    /// An empty DISPLAY counts as unset, even with Wayland present. ":7" is well formed but has no
    /// socket in the folder.
    /// </summary>
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", "wayland-0", "WAYLAND_DISPLAY=wayland-0 is set but DISPLAY is not")]
    [InlineData(":7", null, "no X server answers")]
    public void Without_an_answering_X_server_the_message_says_what_is_missing(
        string? display, string? wayland, string expected)
    {
        string? message = DisplayCheck.WhatIsMissing(display, wayland, _dir);
        Assert.NotNull(message);
        Assert.StartsWith("no display: ", message);
        Assert.Contains(expected, message);
        Assert.DoesNotContain("dotnet", message); // a player's words, not the source tree's
    }

    [Fact]
    public void A_listening_X_socket_counts_as_a_display()
    {
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        server.Bind(new UnixDomainSocketEndPoint(Path.Combine(_dir, "X7")));
        // Binding alone is not enough: a stream socket that does not listen refuses connections.
        server.Listen(1);

        Assert.Null(DisplayCheck.WhatIsMissing(":7", null, _dir));
        Assert.Null(DisplayCheck.WhatIsMissing(":7.0", "wayland-0", _dir));
        Assert.NotNull(DisplayCheck.WhatIsMissing(":8", null, _dir));
    }
}
