using Engine;

namespace Game.Tests;

/// <summary>What a player can read on a screen, and nodes found by name anywhere below one.</summary>
public static class SceneQueries
{
    /// <summary>Every non-empty text shown under <paramref name="root"/>, in drawing order.</summary>
    public static List<string> ShownTexts(Node root)
    {
        var texts = new List<string>();
        void Walk(Node n)
        {
            if (!n.ActiveInHierarchy) return;
            if (n.GetComponent<Label>() is { } l && !string.IsNullOrEmpty(l.text)) texts.Add(l.text);
            foreach (var c in n.Children) Walk(c);
        }
        Walk(root);
        return texts;
    }

    /// <summary>Clicks a node of a scrolling list as a player would: the list is wheeled until the node is in view first.</summary>
    public static void ClickInList(this HeadlessHost h, Node node)
    {
        var view = node.Parent;
        while (view != null && view.GetComponent<ScrollView>() == null) view = view.Parent;
        for (int i = 0; view != null && i < 100; i++)
        {
            float y = node.WorldCenter().Y;
            var r = view.WorldRect();
            if (y > r.Y && y < r.Bottom) break;
            h.Scene.OnWheel(view.WorldCenter(), y >= r.Bottom ? -1 : 1);
        }
        h.Click(node);
    }

    /// <summary>The first node named <paramref name="name"/> below <paramref name="root"/>; fails naming both.</summary>
    public static Node Deep(Node root, string name) =>
        Find(root, name) ?? throw new InvalidOperationException($"no node named '{name}' under {root.PathName()}");

    private static Node? Find(Node root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.Name == name) return c;
            if (Find(c, name) is { } found) return found;
        }
        return null;
    }
}
