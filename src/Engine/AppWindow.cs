namespace Engine;

/// <summary>
/// What the game asks of the window it runs in, without knowing about one: a window host reads
/// these every frame, the headless host ignores them.
/// </summary>
public static class AppWindow
{
    /// <summary>The window title the game wants now; null keeps the host's own.</summary>
    public static string? Title { get; set; }

    internal static void Reset() => Title = null;
}
