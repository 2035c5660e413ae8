using System.Text.Json;

namespace Game.Desktop.Tests;

/// <summary>
/// The window's place and size are written once a move or resize settles, so a killed game comes
/// back where it was left; the window never gets smaller than the canvas at half scale.
/// </summary>
public sealed class WindowPlaceWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("window-place").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private sealed record Place(int X, int Y, int Width, int Height, bool FullScreen);

    private static Place? Read(string path)
    {
        try { return JsonSerializer.Deserialize<Place>(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or JsonException) { return null; }
    }

    [Theory]
    [InlineData(70, 50, 300, 540, 300, 540)]
    [InlineData(40, 30, 120, 200, 270, 480)]   // asked smaller than half scale: held at 270 x 480
    public void A_settled_move_is_written_before_the_game_is_killed(int x, int y, int w, int h, int wantW, int wantH)
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data" + w);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"yun_shan_gui_lu_headId\":1}");
        string windowFile = Path.Combine(data, "window.json");
        string script = Path.Combine(_dir, "place" + w + ".script");
        File.WriteAllLines(script, new[] { "until MainUiPanel 60", "wait 0.5", $"window {x} {y} {w} {h}", "wait 60", "quit" });

        var running = GameProcess.Launch(null, "--data-dir", data, "--script", script, "--quit-after", "90");
        Place? seen = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && !running.HasExited)
        {
            seen = Read(windowFile);
            if (seen is { } p && (p.Width, p.Height) == (wantW, wantH)) break;
            Thread.Sleep(100);
        }
        bool exitedEarly = running.HasExited;
        running.Kill();

        Assert.False(exitedEarly, "the game ended before the window was placed");
        Assert.NotNull(seen);
        Assert.Equal((x, y, wantW, wantH, false), (seen!.X, seen.Y, seen.Width, seen.Height, seen.FullScreen));
        // Written whole, through a temporary file: nothing half-written is left beside it.
        Assert.Single(Directory.GetFiles(data, "window.json*"));
        Assert.Equal(seen, Read(windowFile));
    }
}
