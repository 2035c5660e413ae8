using System.Diagnostics;
using Engine.RaylibBackend;

namespace Game.Desktop.Tests;

/// <summary>
/// The failures that stop the game before its window, met as a player who started it from the
/// desktop meets them: a window says what is wrong and what to do. Each run closes its message
/// after --quit-after and saves what it showed as --screenshot.
/// </summary>
public sealed class StartupFailureWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("startup-failure").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>The message's picture: a small window with text on it (not the game's canvas, not blank).</summary>
    private static void AssertMessageShown(string png, int minColours)
    {
        Assert.True(File.Exists(png), "no picture of the message " + png);
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width is > 300 and < 900 && image.Height is > 120 and < 600, $"{image.Width}x{image.Height}");
            var colours = new HashSet<(byte, byte, byte)>();
            int dark = 0;
            for (int y = 1; y < image.Height; y += 2)
                for (int x = 1; x < image.Width; x += 2)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                    if (c.R + c.G + c.B < 200) dark++;
                }
            Assert.True(colours.Count >= minColours, $"only {colours.Count} colours");
            Assert.True(dark > 200, $"only {dark} dark pixels: no text drawn"); // text on light, or the dark background
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    /// <summary>Runs the program to its end (killed after a minute) and returns its exit code and stderr.</summary>
    private static async Task<(int Exit, string Stderr)> Finish(ProcessStartInfo info)
    {
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit within a minute\n" + await stderr);
        }
        await stdout;
        return (process.ExitCode, await stderr);
    }

    [Fact]
    public void Without_opengl_3_3_the_player_is_told_in_a_plain_window_instead_of_a_crash()
    {
        WindowChecks.RequireDisplay();
        string shot = WindowChecks.FreshShot("startup-no-opengl");
        // Mesa then offers 3.0 at most: the context raylib asks for is refused, which its window layer does not survive.
        var env = new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "3.0" };

        var run = GameProcess.Start(env, "--data-dir", Path.Combine(_dir, "data"), "--quit-after", "1", "--screenshot", shot);

        Assert.True(run.ExitCode == Program.ExitNoDisplay, $"exit code {run.ExitCode}\n{run}");
        Assert.Contains("no OpenGL 3.3: GLX refuses an OpenGL 3.3 core context", run.Stderr);
        Assert.Contains("update the graphics driver", run.Stderr);
        AssertMessageShown(shot, minColours: 2);
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")), "the game went on to its data directory");
    }

    [Fact]
    public async Task A_graphics_library_that_does_not_load_is_named_before_the_first_call_into_it()
    {
        WindowChecks.RequireDisplay();
        // The program's build output without its libraylib.so, as an incompletely unpacked download would be.
        string program = Path.GetDirectoryName(GameProcess.FindProgram())!;
        string copy = Path.Combine(_dir, "program");
        foreach (var file in Directory.EnumerateFiles(program, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(program, file);
            if (Path.GetFileName(rel) is "libraylib.so" || rel.StartsWith("screens", StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(copy, rel))!);
            File.Copy(file, Path.Combine(copy, rel));
        }
        string shot = WindowChecks.FreshShot("startup-no-library");
        var info = new ProcessStartInfo(GameProcess.DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(copy, "Game.Desktop.dll"), "--data-dir", Path.Combine(_dir, "data"), "--quit-after", "1", "--screenshot", shot })
            info.ArgumentList.Add(a);
        var (exit, stderr) = await Finish(info);

        Assert.True(exit == Program.ExitLibraryNotLoaded, $"exit code {exit}\n{stderr}");
        Assert.StartsWith("cannot load libraylib.so: " + RaylibLibrary.MissingFile, stderr);
        Assert.DoesNotContain("DllNotFoundException", stderr);
        Assert.DoesNotContain("   at ", stderr); // no stack trace
        AssertMessageShown(shot, minColours: 2);
    }

    /// <summary>
    /// No font that covers Chinese, as on a trimmed system: the font folders hidden behind empty
    /// ones in a mount namespace of the game's own (root only), so fontconfig and the well-known
    /// paths both come up empty.
    /// </summary>
    [Fact]
    public async Task Without_a_chinese_font_the_fix_is_drawn_in_english_with_the_built_in_font()
    {
        WindowChecks.RequireDisplay();
        if (Environment.UserName != "root" || !File.Exists("/usr/bin/unshare")) return; // no way to hide the system's fonts
        string shot = WindowChecks.FreshShot("startup-no-font");
        string data = Path.Combine(_dir, "data");
        var info = new ProcessStartInfo("/usr/bin/unshare") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-m", "sh", "-c",
                     "for d in /usr/share/fonts /usr/local/share/fonts /var/cache/fontconfig; do [ -d $d ] && mount -t tmpfs none $d; done; " +
                     "HOME=\"$0\" exec \"$@\"", Path.Combine(_dir, "home"),
                     GameProcess.DotnetHost(), GameProcess.FindProgram(), "--data-dir", data, "--quit-after", "1.5", "--screenshot", shot })
            info.ArgumentList.Add(a);
        info.Environment.Remove(FontLocator.EnvironmentVariable);
        var (exit, stderr) = await Finish(info);

        Assert.True(exit == Program.ExitNoFont, $"exit code {exit}\n{stderr}");
        Assert.Contains("no font with Chinese characters found", stderr);
        Assert.Contains(StartupMessages.NoFontFix(HostSystem.Linux, LinuxDistribution.Current), stderr);
        // The dark message window with gold, white and grey text and a blue button, drawn without
        // any Chinese font (the built-in one is a bitmap: no in-between shades).
        AssertMessageShown(shot, minColours: 5);
    }
}
