namespace Engine;

/// <summary>
/// What the game asks of the window it runs in, without knowing about one: a window host reads
/// these every frame, the headless host ignores them.
/// </summary>
public static class AppWindow
{
    /// <summary>The frames per second a window behind others shows unless the game says otherwise.</summary>
    public const int DefaultBackgroundFrameRate = 10;

    /// <summary>The window title the game wants now; null keeps the host's own.</summary>
    public static string? Title { get; set; }

    /// <summary>
    /// At most this many frames a second are drawn while the window is visible but not focused
    /// (0 or less: no limit beyond the target frame rate). The game itself keeps running at its
    /// normal step; only drawing is thinned out.
    /// </summary>
    public static int BackgroundFrameRate { get; set; } = DefaultBackgroundFrameRate;

    internal static void Reset()
    {
        Title = null;
        BackgroundFrameRate = DefaultBackgroundFrameRate;
    }
}
