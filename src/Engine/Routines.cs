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
    /// <summary>Game time at which a <see cref="WaitForSeconds"/> ends (0 when waiting a frame).</summary>
    internal double ResumeAt;
    /// <summary>The frame in which the routine last yielded; it resumes in a later frame.</summary>
    internal long YieldFrame;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; private set; }
    public bool IsDone { get; private set; }

    /// <summary>Started without a handle (<see cref="Behaviour.RunCoroutine"/>): goes back to the pool once done.</summary>
    internal bool Pooled;

    /// <summary>Readies a pooled routine for a new body.</summary>
    internal void Reuse(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Clear();
        _stack.Push(body);
        IsDone = false;
        ResumeAt = 0;
        YieldFrame = 0;
    }

    /// <summary>Drops what a finished pooled routine still refers to.</summary>
    internal void Release() => _stack.Clear();

    public void Stop() => IsDone = true;

    internal bool IsDue => Time.frameCount > YieldFrame && Time.timeAsDouble + 1e-6 >= ResumeAt;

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
                IsDone = true;
                Faults.Report(e, "routine of " + Owner.GetType().Name);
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
                case WaitForSeconds w:
                    YieldFrame = Time.frameCount;
                    ResumeAt = Time.timeAsDouble + w.Seconds;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    // Waiting for another routine: poll it every frame.
                    _stack.Push(WaitFor(other));
                    continue;
                default:
                    // null (or any other value): the next frame.
                    YieldFrame = Time.frameCount;
                    ResumeAt = 0;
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
    // Finished routines that were started without a handle, ready for the next such start.
    private static readonly Stack<Routine> Pool = new();

    /// <summary>A routine for <see cref="Behaviour.RunCoroutine"/>: from the pool when one is free.</summary>
    internal static Routine Rent(Behaviour owner, IEnumerator body)
    {
        if (Pool.Count > 0)
        {
            var r = Pool.Pop();
            r.Reuse(owner, body);
            return r;
        }
        return new Routine(owner, body) { Pooled = true };
    }

    /// <summary>Runs the routine's first step now; it is listed first so that stopping its owner during that step stops it.</summary>
    internal static void Start(Routine r)
    {
        Running.Add(r);
        r.Step();
    }

    internal static void StopAllFor(Behaviour owner)
    {
        for (int i = 0; i < Running.Count; i++)
            if (Running[i].Owner == owner) Running[i].Stop();
    }

    internal static int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Running.Count; i++) if (!Running[i].IsDone) n++;
            return n;
        }
    }

    /// <summary>
    /// Resumes the routines that are due. Whatever yielded during this frame (including a routine
    /// started by Update or by another routine) waits for a later frame, so null waits exactly one.
    /// </summary>
    internal static void RunFrame()
    {
        // Routines started during the pass are appended and not due in this frame.
        int n = Running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = Running[i];
            if (!r.IsDone && r.IsDue) r.Step();
        }
        int w = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            var r = Running[i];
            if (!r.IsDone) Running[w++] = r;
            else if (r.Pooled)
            {
                r.Release();
                Pool.Push(r);
            }
        }
        if (w < Running.Count) Running.RemoveRange(w, Running.Count - w);
    }

    internal static void Reset()
    {
        Running.Clear();
        Pool.Clear();
    }
}
