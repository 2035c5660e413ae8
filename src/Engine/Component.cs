using System.Reflection;

namespace Engine;

/// <summary>Something attached to a node: a widget, a behaviour, an audio source.</summary>
public abstract class Component
{
    /// <summary>The node this component is attached to (set when added).</summary>
    public Node Node { get; internal set; } = null!;

    public string name => Node.Name;

    public bool ActiveInHierarchy => Node != null && Node.ActiveInHierarchy;

    internal virtual void OnAttached() { }

    /// <summary>A shallow copy for <see cref="Node.Clone"/>; subclasses with private lists override.</summary>
    protected internal virtual Component CloneComponent()
    {
        var c = (Component)MemberwiseClone();
        c.Node = null!;
        c.OnCloned();
        return c;
    }

    /// <summary>Called on the copy right after it was made: give it fresh private state.</summary>
    protected virtual void OnCloned() { }

    /// <summary>
    /// After a tree was cloned: every field of this copy that pointed into the original tree
    /// (a node or a component) is redirected to its copy, as a scene template would.
    /// </summary>
    private static bool IsSceneReference(Type t) => typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    internal void RemapReferences(Dictionary<object, object> map)
    {
        for (var t = GetType(); t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.DeclaringType == typeof(Component)) continue;
                if (f.Name == "<Node>k__BackingField") continue;
                var ft = f.FieldType;
                if (!typeof(Node).IsAssignableFrom(ft) && !typeof(Component).IsAssignableFrom(ft) && !ft.IsInterface && ft != typeof(object))
                {
                    if (ft.IsArray && IsSceneReference(ft.GetElementType()!))
                    {
                        if (f.GetValue(this) is Array arr)
                        {
                            var copy = (Array)arr.Clone();
                            for (int i = 0; i < copy.Length; i++)
                                if (copy.GetValue(i) is { } v && map.TryGetValue(v, out var m)) copy.SetValue(m, i);
                            f.SetValue(this, copy);
                        }
                    }
                    else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && IsSceneReference(ft.GetGenericArguments()[0]))
                    {
                        // A list of widgets gets its own list too: the original's must not grow with the copy's.
                        if (f.GetValue(this) is System.Collections.IList list)
                        {
                            var copy = (System.Collections.IList)Activator.CreateInstance(ft, list.Count)!;
                            foreach (var v in list) copy.Add(v != null && map.TryGetValue(v, out var m) ? m : v);
                            f.SetValue(this, copy);
                        }
                    }
                    continue;
                }
                var value = f.GetValue(this);
                if (value != null && map.TryGetValue(value, out var mapped)) f.SetValue(this, mapped);
            }
        }
    }
}
