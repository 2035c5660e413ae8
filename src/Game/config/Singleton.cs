namespace Game;

/// <summary>
/// The one instance per process of a table or model, created empty on first use and kept
/// until the process ends. Services derive from it as <c>Singleton&lt;Itself&gt;</c>.
/// </summary>
public class Singleton<T> where T : class, new()
{
    private static T? _instance;
    private static readonly object CreateGate = new();

    protected Singleton()
    {
    }

    public static T Instance
    {
        get
        {
            var instance = Volatile.Read(ref _instance);
            return instance ?? Create();
        }
    }

    // The game touches every service from the main thread only, but tests may reach one
    // from several threads; the gate keeps the constructor to a single run either way.
    private static T Create()
    {
        lock (CreateGate)
        {
            var instance = _instance;
            if (instance == null)
            {
                instance = new T();
                Volatile.Write(ref _instance, instance);
                Singletons.Created(Drop);
            }
            return instance;
        }
    }

    /// <summary>Drops the instance so the next touch builds a fresh one (tests).</summary>
    internal static void ResetForTests() => Drop();

    /// <summary>Drops the instance so the next touch builds a fresh one.</summary>
    private static void Drop()
    {
        lock (CreateGate)
        {
            Volatile.Write(ref _instance, null);
        }
    }
}

/// <summary>Every table and model created so far, so a start-up can be run again from nothing.</summary>
internal static class Singletons
{
    private static readonly List<Action> Drops = new();

    internal static void Created(Action drop)
    {
        lock (Drops) Drops.Add(drop);
    }

    /// <summary>
    /// Drops every table and model, so the next touch builds a fresh one. Only for a start-up that
    /// stopped and is run again (a backup being tried or restored): nothing live holds them then.
    /// </summary>
    internal static void DiscardAll()
    {
        Action[] drops;
        lock (Drops)
        {
            drops = Drops.ToArray();
            Drops.Clear();
        }
        foreach (var drop in drops) drop();
    }
}
