/*
 * Runs the game as a child process and judges it from outside, by exit code, stderr, elapsed time
 * and the files it leaves. Each test builds a command line, passes it through RunGame to
 * GameProcess, and checks the returned Run. Where a picture is expected, CanvasColours samples the
 * screenshot on a grid, because a process can exit with 0 without having drawn anything. Files go
 * into a temporary directory that Dispose removes, except the art sheet, which is kept.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Game.Desktop.Tests;

/// <summary>
/// The real program in a real window: started as its own process (Raylib owns the process's one
/// window), so CI runs these under xvfb-run.
/// </summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so names such as "data" can be reused
    /// without one case seeing another's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("window-test").FullName;

    public void Dispose()
    {
        // An exception thrown from Dispose would fail a test whose checks had all held, so a
        // directory that cannot be deleted is left behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Starts_draws_the_canvas_and_quits_cleanly()
    {
        WindowChecks.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        string png = Path.Combine(_dir, "shot.png");

        var run = RunGame(null, "--data-dir", data, "--quit-after", "3", "--screenshot", png);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run}");
        // Exit code 0 alone would also fit a game that quit at once; half a second of slack is
        // allowed on the 3 s.
        Assert.True(run.Seconds >= 2.5, $"quit after {run.Seconds:0.0} s, before the 3 s asked for\n{run}");
        Assert.True(File.Exists(Path.Combine(data, "game.log")), $"no game.log in the --data-dir\n{run}");
        Assert.True(File.Exists(png), $"no screenshot written\n{run}");
        // Without a sound device the terminal gets the game's one line, not the sound library's noise.
        if (run.Stderr.Contains("audio: no device", StringComparison.Ordinal))
            Assert.DoesNotContain("ALSA lib", run.Stderr);

        // A frame that drew nothing (or only cleared) is one flat colour.
        int colours = CanvasColours(png, step: 16);
        Assert.True(colours >= 8, $"the screenshot has only {colours} distinct colours: nothing was drawn");
    }

    [Fact]
    public void The_art_sheet_shows_every_set_in_the_window()
    {
        WindowChecks.RequireDisplay();
        // Kept beside the test binaries so a person can look at the art after a run.
        string shots = Path.Combine(AppContext.BaseDirectory, "screens");
        Directory.CreateDirectory(shots);
        string png = Path.Combine(shots, "art-sheet.png");
        // This folder outlives the run, so an older picture could otherwise satisfy the colour
        // count when no new one was written.
        File.Delete(png);

        var run = RunGame(null, "--data-dir", Path.Combine(_dir, "data"), "--art-sheet", "--quit-after", "2", "--screenshot", png);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run}");
        // Some 160 different pictures make a very colourful page.
        int colours = CanvasColours(png, step: 8);
        Assert.True(colours >= 200, $"the art sheet has only {colours} distinct colours");
    }

    [Fact]
    public void Without_a_display_it_says_what_is_missing_and_exits_with_code_2()
    {
        string png = Path.Combine(_dir, "never.png");
        // Both the X11 and the Wayland variable are overridden, so the outcome does not depend on
        // the session the tests run in.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var run = RunGame(env, "--data-dir", Path.Combine(_dir, "data"), "--quit-after", "3", "--screenshot", png);

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run}");
        Assert.Contains("DISPLAY", run.Stderr);
        Assert.True(run.Seconds < 20, $"took {run.Seconds:0.0} s to give up\n{run}");
        Assert.False(File.Exists(png));
    }

    [Theory]
    [InlineData("--quit-after", "soon")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--screenshot")]
    [InlineData("--windowed")]
    public void Bad_arguments_are_refused_with_one_line_and_the_pointer_to_help(params string[] args)
    {
        var run = RunGame(null, args);

        Assert.True(run.ExitCode == Program.ExitUsage, $"exit code {run.ExitCode}\n{run}");
        var lines = run.Stderr.TrimEnd('\n').Split('\n');
        // The final newline is trimmed first, or Split would give a third, empty entry.
        Assert.Equal(2, lines.Length);
        // With the prefix removed, "unknown option: --windowed" starts with the option just as a
        // message about a bad value does.
        Assert.StartsWith(args[0], lines[0].Replace("unknown option: ", ""));
        Assert.Equal("--help lists the options", lines[1]);
    }

    private static GameProcess.Run RunGame(IDictionary<string, string?>? environment, params string[] args) =>
        GameProcess.Start(environment, args);

    private static int CanvasColours(string png, int step) => GameProcess.CanvasColours(png, step);

    [Fact]
    public void A_script_that_clicks_what_is_not_there_fails_and_names_its_line()
    {
        string script = Path.Combine(_dir, "bad.script");
        File.WriteAllText(script, "wait 0.5\nclick NoSuchScreen/btnNothing\n");

        // The failing click should end the run well before 30 s; the limit stops a script that
        // hangs.
        var run = RunGame(null, "--data-dir", Path.Combine(_dir, "data"), "--script", script, "--quit-after", "30");

        Assert.True(run.ExitCode == 5, $"exit code {run.ExitCode}\n{run}");
        Assert.Contains("script line 2", run.Stderr);
    }
}
