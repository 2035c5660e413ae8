namespace Bench;

/// <summary>Process CPU per frame of the real window against a bare loop drawing the same primitives.</summary>
public static class WindowBench
{
    public static void Run(TextWriter o)
    {
        o.WriteLine("window benchmark: not wired yet");
    }
}
