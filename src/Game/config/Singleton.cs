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
            }
            return instance;
        }
    }

    /// <summary>Drops the instance so the next touch builds a fresh one (tests only).</summary>
    internal static void ResetForTests()
    {
        lock (CreateGate)
        {
            Volatile.Write(ref _instance, null);
        }
    }
}
