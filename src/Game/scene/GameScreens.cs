using Engine;

namespace Game;

/// <summary>
/// Every screen of the scene by its node name, so screens are wired to each other by name and a
/// missing or misspelt one fails while the scene is built, not when a button is pressed.
/// </summary>
public sealed class GameScreens
{
    private readonly Dictionary<string, Node> _byName = new(StringComparer.Ordinal);

    public IReadOnlyCollection<Node> All => _byName.Values;

    public Node Add(Node screen)
    {
        if (!_byName.TryAdd(screen.Name, screen))
            throw new InvalidOperationException($"two screens are named '{screen.Name}'");
        return screen;
    }

    public T Add<T>(T screen) where T : Component
    {
        Add(screen.Node);
        return screen;
    }

    public Node Get(string name) =>
        _byName.TryGetValue(name, out var n) ? n : throw new InvalidOperationException($"no screen named '{name}'");

    public T Get<T>(string name) where T : class =>
        Get(name).GetComponent<T>() ?? throw new InvalidOperationException($"screen '{name}' has no {typeof(T).Name}");
}
