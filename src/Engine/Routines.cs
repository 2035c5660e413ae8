using System.Collections;

namespace Engine;

/// <summary>Yielded by a routine to wait that many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>A running routine (coroutine) of a behaviour.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    internal float ResumeAt;
    internal bool WaitFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>Runs the routine until its next yield; returns false when it has finished.</summary>
    internal bool Step()
    {
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error("routine failed: {0}", e);
                IsDone = true;
                return false;
            }
            if (IsDone) return false;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    WaitFrame = true;
                    ResumeAt = 0;
                    return true;
                case WaitForSeconds w:
                    WaitFrame = false;
                    ResumeAt = Time.time + w.Seconds;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    // Waiting for another routine: poll it every frame.
                    _stack.Push(WaitFor(other));
                    continue;
                default:
                    WaitFrame = true;
                    return true;
            }
        }
        IsDone = true;
        return false;
    }

    private static IEnumerator WaitFor(Routine other)
    {
        while (!other.IsDone) yield return null;
    }
}

/// <summary>All running routines, resumed once per frame after Update.</summary>
internal static class Routines
{
    private static readonly List<Routine> Running = new();
    private static readonly List<Routine> Started = new();

    internal static void Start(Routine r)
    {
        if (r.Step()) Started.Add(r);
    }

    internal static void StopAllFor(Behaviour owner)
    {
        foreach (var r in Running) if (r.Owner == owner) r.Stop();
        foreach (var r in Started) if (r.Owner == owner) r.Stop();
    }

    internal static int Count => Running.Count + Started.Count;

    /// <summary>Resumes routines that are due. A routine started during this frame waits for the next one.</summary>
    internal static void RunFrame()
    {
        int n = Running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = Running[i];
            if (r.IsDone) continue;
            if (!r.WaitFrame && Time.time + 1e-6f < r.ResumeAt) continue;
            r.Step();
        }
        Running.RemoveAll(static r => r.IsDone);
        if (Started.Count > 0)
        {
            Running.AddRange(Started);
            Started.Clear();
        }
    }

    internal static void Reset()
    {
        Running.Clear();
        Started.Clear();
    }
}
