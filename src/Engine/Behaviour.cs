using System.Collections;

namespace Engine;

/// <summary>
/// A component with hooks. Awake runs once, the first time the node is active in the hierarchy;
/// OnEnable each time it becomes active (after Awake the first time); OnDisable when it stops
/// being active. FixedUpdate runs on every fixed step and Update every frame while active.
/// Routines started here stop when the behaviour is disabled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _awoken;
    private bool _enabledInWorld;
    internal int WorldIndex = -1;

    public bool IsAwake => _awoken;
    public bool isActiveAndEnabled => _enabledInWorld;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }

    /// <summary>
    /// Whether the frame loop calls <see cref="Update"/> / <see cref="FixedUpdate"/>: by default,
    /// exactly when the behaviour's class overrides them, so behaviours without them cost nothing.
    /// </summary>
    protected internal virtual bool WantsUpdate => HookTable.For(GetType()).Update;
    protected internal virtual bool WantsFixedUpdate => HookTable.For(GetType()).FixedUpdate;

    // Read once when the behaviour is enabled, so the per-frame walk makes no virtual query.
    internal bool CallsUpdate;
    internal bool CallsFixedUpdate;

    protected override void OnCloned()
    {
        _awoken = false;
        _enabledInWorld = false;
        WorldIndex = -1;
    }

    internal void HandleActivated()
    {
        if (_enabledInWorld) return;
        if (!_awoken)
        {
            _awoken = true;
            Awake();
            // Awake may have hidden the node again, or hidden and shown it (which enabled us already).
            if (_enabledInWorld) return;
            if (Node == null || !Node.ActiveInHierarchy)
            {
                // Routines started in Awake belong to a behaviour that never got enabled.
                Routines.StopAllFor(this);
                return;
            }
        }
        _enabledInWorld = true;
        World.Register(this);
        OnEnable();
    }

    internal void HandleDeactivated()
    {
        if (!_enabledInWorld) return;
        _enabledInWorld = false;
        World.Unregister(this);
        Routines.StopAllFor(this);
        OnDisable();
    }

    // ---- routines ----

    /// <summary>Starts a routine: it runs to its first yield now, then resumes as its yields say.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        var r = new Routine(this, routine);
        if (Node == null || !Node.ActiveInHierarchy)
        {
            Log.Error("StartCoroutine on an inactive object {0}", Node?.Name);
            r.Stop();
            return r;
        }
        Routines.Start(r);
        return r;
    }

    /// <summary>
    /// Starts a routine like <see cref="StartCoroutine"/>, but without a handle: it ends by itself or
    /// with its behaviour. Its bookkeeping is reused, so a routine started over and over (a
    /// battle's periodic hand-outs) allocates nothing beyond its own enumerator.
    /// </summary>
    public void RunCoroutine(IEnumerator routine)
    {
        if (Node == null || !Node.ActiveInHierarchy)
        {
            Log.Error("StartCoroutine on an inactive object {0}", Node?.Name);
            return;
        }
        Routines.Start(Routines.Rent(this, routine));
    }

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Routines.StopAllFor(this);
}

/// <summary>Registry of enabled behaviours, walked by the frame loop without allocating.</summary>
internal static class World
{
    private static readonly List<Behaviour?> Behaviours = new();
    private static int _holes;

    internal static void Register(Behaviour b)
    {
        b.CallsUpdate = b.WantsUpdate;
        b.CallsFixedUpdate = b.WantsFixedUpdate;
        if (!b.CallsUpdate && !b.CallsFixedUpdate) return;
        b.WorldIndex = Behaviours.Count;
        Behaviours.Add(b);
    }

    internal static void Unregister(Behaviour b)
    {
        if (b.WorldIndex < 0) return;
        if (b.WorldIndex < Behaviours.Count && Behaviours[b.WorldIndex] == b)
        {
            Behaviours[b.WorldIndex] = null;
            _holes++;
        }
        b.WorldIndex = -1;
    }

    internal static void RunFixedUpdate()
    {
        int n = Behaviours.Count;
        for (int i = 0; i < n && i < Behaviours.Count; i++)
        {
            var b = Behaviours[i];
            if (b != null && b.CallsFixedUpdate)
            {
                try { b.FixedUpdate(); }
                catch (Exception e) { Faults.Report(e, b.GetType().Name + ".FixedUpdate"); }
            }
        }
    }

    internal static void RunUpdate()
    {
        int n = Behaviours.Count;
        for (int i = 0; i < n && i < Behaviours.Count; i++)
        {
            var b = Behaviours[i];
            if (b != null && b.CallsUpdate)
            {
                try { b.Update(); }
                catch (Exception e) { Faults.Report(e, b.GetType().Name + ".Update"); }
            }
        }
        Compact();
    }

    private static void Compact()
    {
        if (_holes < 32 || _holes * 2 < Behaviours.Count) return;
        int w = 0;
        for (int r = 0; r < Behaviours.Count; r++)
        {
            var b = Behaviours[r];
            if (b == null) continue;
            b.WorldIndex = w;
            Behaviours[w++] = b;
        }
        Behaviours.RemoveRange(w, Behaviours.Count - w);
        _holes = 0;
    }

    /// <summary>Behaviours registered for frame calls (tests).</summary>
    internal static int Count => Behaviours.Count - _holes;
    internal static int Slots => Behaviours.Count;

    internal static void Reset()
    {
        foreach (var b in Behaviours)
            if (b != null) b.WorldIndex = -1;
        Behaviours.Clear();
        _holes = 0;
    }
}

/// <summary>Which frame hooks a behaviour class overrides, looked up once per class.</summary>
internal static class HookTable
{
    internal readonly record struct Hooks(bool Update, bool FixedUpdate);

    private static readonly Dictionary<Type, Hooks> Cache = new();

    internal static Hooks For(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var h))
            {
                h = new Hooks(Overrides(type, "Update"), Overrides(type, "FixedUpdate"));
                Cache[type] = h;
            }
            return h;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags | System.Reflection.BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
