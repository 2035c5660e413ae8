using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>
/// Where a failure escaping a game callback (a click, an Update, a tween's completion, an
/// animation event) ends up. In the window it is logged and the game goes on, so one bad
/// handler cannot close the game; the headless host rethrows it so a test sees it.
/// </summary>
public static class Faults
{
    public static bool Rethrow { get; set; }
    public static int Count { get; private set; }

    public static void Report(Exception e, string where)
    {
        Count++;
        Log.Always(where + " failed: " + e);
        if (Rethrow) ExceptionDispatchInfo.Capture(e).Throw();
    }
}
