namespace Game.Desktop.Tests;

/// <summary>
/// The checks every window test makes the same way. What a screen itself shows is checked inside
/// the run, by the script's <c>expect</c> steps reading its labels back (a label that reads
/// otherwise ends the run with a failure, so the exit code says it); the colour count here only
/// tells a drawn frame from a blank or black one.
/// </summary>
public static class WindowChecks
{
    /// <summary>Script lines from the main screen into floor 1's first fight: the map, the imperial city, confirm.</summary>
    public const string EnterFirstFloor =
        "wait 1\nclick MainUiPanel/btnLiLian\nwait 0.5\nclick GameZhongZhouMapPanel/btnHuangCheng\nwait 0.5\n" +
        "click GameZhongZhouMapPanel/GameZhongZhouHuangChengPanel/btnOk";

    public static void RequireDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display for the window test: DISPLAY is not set. Run the tests under an X server, e.g. " +
            "xvfb-run -a dotnet test (Debian/Ubuntu: apt-get install xvfb xauth)");

    /// <summary>A screenshot path beside the test binaries, with any earlier file of that name gone.</summary>
    public static string FreshShot(string name)
    {
        string png = Path.Combine(GameProcess.ShotsDir, name + ".png");
        File.Delete(png);
        return png;
    }

    /// <summary>
    /// The run exited 0 (every step of its script held, its expect steps included) and each
    /// screenshot is the canvas with at least <paramref name="minColours"/> colours on a grid
    /// <paramref name="step"/> pixels apart.
    /// </summary>
    public static void AssertRanAndDrew(GameProcess.Run run, int minColours, int step, params string[] pngs)
    {
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run}");
        foreach (var png in pngs)
        {
            Assert.True(File.Exists(png), $"no screenshot {png}\n{run}");
            int colours = GameProcess.CanvasColours(png, step);
            Assert.True(colours >= minColours, $"{Path.GetFileName(png)} has only {colours} distinct colours");
        }
    }
}
