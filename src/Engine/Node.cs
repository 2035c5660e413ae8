using System.Buffers;
using System.Numerics;

namespace Engine;

/// <summary>
/// One object of the scene: a rectangle in its parent's space with ordered children and components.
/// Coordinates are canvas pixels, y growing downward; <see cref="Position"/> is the top-left corner
/// relative to the parent's top-left. Scale applies around <see cref="Pivot"/>.
/// Draw order is child order: the last child is drawn on top and hit first.
/// </summary>
public class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Vector2 _position;
    private Vector2 _size;
    private Vector2 _scale = Vector2.One;

    public Node(string name = "Node")
    {
        Name = name;
    }

    public Node(string name, float x, float y, float width, float height) : this(name)
    {
        _position = new Vector2(x, y);
        _size = new Vector2(width, height);
    }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Top-left corner in the parent's space.</summary>
    public Vector2 Position
    {
        get => _position;
        set { _position = value; }
    }

    public float X { get => _position.X; set => _position.X = value; }
    public float Y { get => _position.Y; set => _position.Y = value; }

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            Parent?.MarkLayoutDirty();
            MarkLayoutDirty();
        }
    }

    public float Width { get => _size.X; set => Size = new Vector2(value, _size.Y); }
    public float Height { get => _size.Y; set => Size = new Vector2(_size.X, value); }

    public Vector2 Scale { get => _scale; set => _scale = value; }

    /// <summary>Point of the rectangle that scaling keeps in place, as fractions of the size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>When set, the node is stretched over its parent with these margins on every layout pass.</summary>
    public Margins? Stretch { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n._activeSelf) return false;
            return true;
        }
    }

    internal bool LayoutDirty { get; set; } = true;

    internal void MarkLayoutDirty()
    {
        LayoutDirty = true;
        LayoutPass.Marks++;
    }

    // ---- tree ----

    public T AddChild<T>(T child) where T : Node
    {
        child.SetParent(this);
        return child;
    }

    public Node AddChild(string name, float x, float y, float width, float height)
        => AddChild(new Node(name, x, y, width, height));

    /// <summary>Moves this node under <paramref name="parent"/> (as its last child), or to the top level.</summary>
    public void SetParent(Node? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a node cannot be its own ancestor");

        bool wasActive = ActiveInHierarchy;
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent.MarkLayoutDirty();
        }
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            parent.MarkLayoutDirty();
        }
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) PropagateActive(nowActive);
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent.MarkLayoutDirty();
    }

    /// <summary>Moves the node to the end of its parent's children: drawn last, on top of its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names, "a/b/c"; null when any step is missing.</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in current!._children)
            {
                if (c.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The path from the top-level ancestor, for messages.</summary>
    public string PathName()
    {
        var parts = new List<string>();
        for (var n = this; n != null; n = n.Parent) parts.Add(n.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    public IEnumerable<Node> Descendants()
    {
        foreach (var c in _children)
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    // ---- activation ----

    /// <summary>
    /// Shows or hides the node. Behaviours of the node and its active descendants get their
    /// Awake/OnEnable or OnDisable calls before this returns.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        Parent?.MarkLayoutDirty();
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) PropagateActive(nowActive);
    }

    private void PropagateActive(bool active)
    {
        // Copies (a hook may add components or children), in pooled buffers: nodes are shown and
        // hidden on per-hit paths (floating texts, cooldown masks), which must not allocate.
        int nc = _components.Count, nn = _children.Count;
        var comps = nc == 0 ? Array.Empty<Component>() : ArrayPool<Component>.Shared.Rent(nc);
        var kids = nn == 0 ? Array.Empty<Node>() : ArrayPool<Node>.Shared.Rent(nn);
        _components.CopyTo(comps);
        _children.CopyTo(kids);
        try
        {
            if (active)
            {
                for (int i = 0; i < nc; i++)
                {
                    var c = comps[i];
                    if (c.Node != this || !_activeSelf || !ActiveInHierarchy) break;
                    if (c is Behaviour b) b.HandleActivated();
                }
                for (int i = 0; i < nn; i++)
                {
                    var child = kids[i];
                    if (child.Parent != this || !ActiveInHierarchy) break;
                    if (child._activeSelf) child.PropagateActive(true);
                }
            }
            else
            {
                for (int i = 0; i < nc; i++)
                    if (comps[i] is Behaviour b) b.HandleDeactivated();
                for (int i = 0; i < nn; i++)
                    if (kids[i]._activeSelf) kids[i].PropagateActive(false);
            }
        }
        finally
        {
            if (nc > 0) ArrayPool<Component>.Shared.Return(comps, clearArray: true);
            if (nn > 0) ArrayPool<Node>.Shared.Return(kids, clearArray: true);
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node != null) throw new InvalidOperationException("component already attached");
        component.Node = this;
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour b && ActiveInHierarchy) b.HandleActivated();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- transforms ----

    /// <summary>Where this node's local (0,0) lands in canvas space, and its total scale.</summary>
    public (Vector2 origin, Vector2 scale) WorldTransform()
    {
        if (Parent == null)
            return (_position + _size * Pivot * (Vector2.One - _scale), _scale);
        var (po, ps) = Parent.WorldTransform();
        var origin = po + (_position + _size * Pivot * (Vector2.One - _scale)) * ps;
        return (origin, ps * _scale);
    }

    /// <summary>The node's rectangle in canvas space.</summary>
    public RectF WorldRect()
    {
        var (o, s) = WorldTransform();
        return new RectF(o.X, o.Y, _size.X * s.X, _size.Y * s.Y);
    }

    public Vector2 WorldCenter()
    {
        var r = WorldRect();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    // ---- cloning ----

    /// <summary>
    /// A deep copy of this node, its children and components, detached (no parent) and hidden:
    /// nothing runs until the caller places it and calls SetActive(true). References between
    /// components inside the copied tree are redirected to their copies.
    /// </summary>
    public Node Clone()
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(map);
        copy._activeSelf = false;
        foreach (var pair in map)
            if (pair.Value is Component c) c.RemapReferences(map);
        return copy;
    }

    private Node CloneTree(Dictionary<object, object> map)
    {
        var copy = new Node(Name)
        {
            _position = _position,
            _size = _size,
            _scale = _scale,
            Pivot = Pivot,
            Stretch = Stretch,
            _activeSelf = _activeSelf,
        };
        map[this] = copy;
        foreach (var comp in _components)
        {
            var cc = comp.CloneComponent();
            map[comp] = cc;
            cc.Node = copy;
            copy._components.Add(cc);
        }
        foreach (var child in _children)
        {
            var cc = child.CloneTree(map);
            cc.Parent = copy;
            copy._children.Add(cc);
        }
        return copy;
    }

    public override string ToString() => $"Node({Name})";
}

public readonly record struct Margins(float Left, float Top, float Right, float Bottom)
{
    public static readonly Margins Zero = new(0, 0, 0, 0);
    public static Margins All(float m) => new(m, m, m, m);
}

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public RectF Intersect(RectF o)
    {
        float x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        float r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        return new RectF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;
}
