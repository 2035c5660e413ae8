/*
 * Checks how nodes and the behaviours attached to them act in a scene: when Awake, OnEnable and
 * OnDisable run, which behaviours a frame updates, what a cloned subtree shares with its source,
 * and how nodes are found, ordered and measured. The hook tests attach probes that append
 * "tag.Hook" to a shared list, change the tree, then compare the whole list, so a missing, extra
 * or misplaced call fails the test. The list has to be cleared between phases, or entries from the
 * setup would end up in the next comparison. The classes belong to one xunit collection, so their
 * tests do not run in parallel with each other.
 */
using Engine;

namespace Engine.Tests;

[Collection("Global")]
public class BehaviourTests : HostTest
{
    /// <summary>
    /// xunit creates a new instance of the class for each test case, so a test or theory row starts
    /// with an empty journal.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// Hands the probe the shared journal and the tag that prefixes its entries. The probe is
    /// returned so that a test can set WhenAwake or read IsAwake on it.
    /// </summary>
    private Probe Attach(Node n, string tag) => n.AddComponent(new Probe(_journal, tag));

    [Fact]
    public void SetActive_runs_hooks_synchronously_for_active_descendants_in_tree_order()
    {
        var screen = Root.AddChild(new Node("screen"));
        // Hidden before anything is attached, so building the tree runs no hooks and the journal
        // is still empty when the screen is shown.
        screen.SetActive(false);
        Attach(screen, "screen");
        Attach(screen, "screen2");
        var a = screen.AddChild(new Node("a"));
        Attach(a, "a");
        var hidden = screen.AddChild(new Node("hidden"));
        hidden.SetActive(false);
        Attach(hidden, "hidden");
        // b is a child of a, while c is a's sibling. Expecting a, b, c therefore demands a
        // depth-first walk; going level by level would give a, c, b.
        var b = a.AddChild(new Node("b"));
        Attach(b, "b");
        var c = screen.AddChild(new Node("c"));
        Attach(c, "c");
        Assert.Empty(_journal);

        screen.SetActive(true);
        // A component gets Awake and OnEnable as a pair before the next one is touched, and both
        // probes of the screen come before its children. "hidden" is missing because its own flag
        // is still off.
        Assert.Equal(new[]
        {
            "screen.Awake", "screen.OnEnable", "screen2.Awake", "screen2.OnEnable",
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable",
        }, _journal);

        _journal.Clear();
        screen.SetActive(false);
        // Disabling walks parent first as well, not in reverse.
        Assert.Equal(new[] { "screen.OnDisable", "screen2.OnDisable", "a.OnDisable", "b.OnDisable", "c.OnDisable" }, _journal);
        // The screen is appended so that its own two probes are checked along with those below it.
        Assert.All(screen.Descendants().Append(screen).SelectMany(n => n.Components).OfType<Probe>(), p => Assert.False(p.isActiveAndEnabled));

        _journal.Clear();
        screen.SetActive(true);
        // No Awake this time: it runs once in a behaviour's life, while OnEnable follows each
        // showing.
        Assert.Equal(new[] { "screen.OnEnable", "screen2.OnEnable", "a.OnEnable", "b.OnEnable", "c.OnEnable" }, _journal);

        _journal.Clear();
        hidden.SetActive(true);
        // This probe was passed over by both showings of the screen, so its Awake comes only now
        // that its node and the ancestors are active.
        Assert.Equal(new[] { "hidden.Awake", "hidden.OnEnable" }, _journal);
    }

    [Fact]
    public void Hiding_an_ancestor_disables_and_showing_a_child_of_a_hidden_parent_runs_nothing()
    {
        var top = Root.AddChild(new Node("top"));
        var mid = top.AddChild(new Node("mid"));
        var leaf = mid.AddChild(new Node("leaf"));
        Attach(leaf, "leaf");
        // The nodes are active from the start, so attaching the probe has already logged Awake and
        // OnEnable.
        _journal.Clear();

        top.SetActive(false);
        Assert.Equal(new[] { "leaf.OnDisable" }, _journal);

        _journal.Clear();
        // Toggling mid changes its own flag but not whether leaf is effectively shown, so neither
        // call may log anything.
        mid.SetActive(false);
        mid.SetActive(true); // still under a hidden top
        Assert.Empty(_journal);
        // ActiveInHierarchy takes the ancestors into account, while ActiveSelf is the node's own
        // flag and was never switched off here.
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);

        top.SetActive(true);
        Assert.Equal(new[] { "leaf.OnEnable" }, _journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Adding_a_behaviour_runs_its_hooks_at_once_only_on_an_active_node(bool active)
    {
        var n = Root.AddChild(new Node("n"));
        n.SetActive(active);
        var p = Attach(n, "p");
        Assert.Equal(active ? new[] { "p.Awake", "p.OnEnable" } : Array.Empty<string>(), _journal);
        Assert.Equal(active, p.IsAwake);

        // For the active row this changes nothing and must not log a second pair; for the inactive
        // row it is the first showing. Both end with the same two entries.
        n.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, _journal);
    }

    [Fact]
    public void A_behaviour_that_hides_its_node_in_Awake_is_not_enabled_and_stops_the_walk()
    {
        var n = Root.AddChild(new Node("n"));
        n.SetActive(false);
        var first = Attach(n, "first");
        // The callback runs inside Awake, while the SetActive(true) below is still working through
        // the same node.
        first.WhenAwake = p => p.Node.SetActive(false);
        Attach(n, "second");
        Attach(n.AddChild(new Node("child")), "child");

        n.SetActive(true);
        // first loses its OnEnable, and neither second nor child is reached, because the node is
        // already hidden again when the walk would go on.
        Assert.Equal(new[] { "first.Awake" }, _journal);
        Assert.False(n.ActiveSelf);
        Assert.False(first.isActiveAndEnabled);

        _journal.Clear();
        first.WhenAwake = null;
        n.SetActive(true);
        // first is awake already and gets OnEnable alone; second and child were not reached
        // before, so they get their full pair now.
        Assert.Equal(new[] { "first.OnEnable", "second.Awake", "second.OnEnable", "child.Awake", "child.OnEnable" }, _journal);
    }

    [Fact]
    public void A_behaviour_hidden_and_shown_again_in_its_Awake_is_enabled_once()
    {
        var n = Root.AddChild(new Node("n"));
        n.SetActive(false);
        var p = Attach(n, "p");
        // The inner SetActive(true) and the outer one still in progress could both enable the
        // probe, which would log OnEnable twice.
        p.WhenAwake = self => { self.Node.SetActive(false); self.Node.SetActive(true); };
        var ticker = n.AddComponent<Ticker>();

        n.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, _journal);
        Host.Frame();
        // A second check on the same nesting: a ticker enabled twice could be registered twice,
        // giving two updates in a frame or a World.Count of 2.
        Assert.Equal(1, ticker.Updates);
        Assert.Equal(1, World.Count);
    }

    [Fact]
    public void SetParent_enables_or_disables_as_the_new_parent_is_shown_or_hidden()
    {
        var shown = Root.AddChild(new Node("shown"));
        var hidden = Root.AddChild(new Node("hidden"));
        hidden.SetActive(false);
        var n = hidden.AddChild(new Node("n"));
        Attach(n, "n");
        Assert.Empty(_journal);

        // n's own flag stays on throughout; moving it under a shown parent is enough to wake and
        // enable it, with no SetActive call.
        n.SetParent(shown);
        Assert.Equal(new[] { "n.Awake", "n.OnEnable" }, _journal);
        Assert.Same(n, shown.Find("n"));
        n.SetParent(hidden);
        Assert.Equal("n.OnDisable", _journal[^1]);
        // n is a child of hidden at this point, so the move would close a loop in the tree and is
        // refused.
        Assert.Throws<InvalidOperationException>(() => hidden.SetParent(n));
    }

    [Fact]
    public void Update_and_FixedUpdate_reach_enabled_behaviours_only()
    {
        var n = Root.AddChild(new Node("n"));
        var ticker = n.AddComponent<Ticker>();
        var idle = n.AddComponent(new Probe(_journal, "idle"));
        Assert.Equal(1, World.Count); // the behaviour without frame hooks is not walked

        Host.Advance(TimeSpan.FromSeconds(1));
        // One second gives 30 updates and 50 fixed updates, that is, steps of 1/30 s and 1/50 s.
        Assert.Equal((30, 50), (ticker.Updates, ticker.FixedUpdates));

        n.SetActive(false);
        Host.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal((30, 50), (ticker.Updates, ticker.FixedUpdates));

        n.SetActive(true);
        Host.Frame();
        // The second spent hidden is not made up for: one frame after showing adds one update, 30
        // + 1 = 31.
        Assert.Equal(31, ticker.Updates);
        Assert.True(idle.isActiveAndEnabled);
    }

    [Fact]
    public void Many_behaviours_going_off_and_on_are_each_updated_once_per_frame()
    {
        var tickers = Enumerable.Range(0, 100).Select(i => Root.AddChild(new Node("t" + i)).AddComponent<Ticker>()).ToArray();
        Host.Frame();
        // Indices 0, 3, ... 99 stay on, which leaves 34 tickers and takes 66 away.
        for (int i = 0; i < 100; i++) if (i % 3 != 0) tickers[i].Node.SetActive(false);
        Host.Frame(); // enough holes: the registry compacts
        // Slots would be larger than Count if the holes left by the 66 hidden tickers were still
        // there.
        Assert.Equal((34, 34), (World.Count, World.Slots));
        foreach (var t in tickers) t.Node.SetActive(true);
        // 7 % 3 is 1, so this ticker was among those hidden and now goes off and on once more with
        // no frame in between. An entry left behind would update it twice a frame.
        tickers[7].Node.SetActive(false);
        tickers[7].Node.SetActive(true);
        Host.Frames(3);
        for (int i = 0; i < 100; i++)
        {
            bool wasOff = i % 3 != 0;
            // Tickers that stayed on saw 1 + 1 + 3 = 5 frames; the others missed the second one, 1
            // + 3 = 4.
            Assert.Equal(wasOff ? 4 : 5, tickers[i].Updates);
        }
        Assert.Equal(100, World.Count);
    }
}

/// <summary>
/// Takes one template through Clone, from the detached copy to its first showing.
/// </summary>
[Collection("Global")]
public class CloneTests : HostTest
{
    /// <summary>
    /// Holds each kind of reference the test follows: components inside the subtree, a node outside
    /// it, the cloned node itself, an array and a list. As a Probe it also logs its hooks.
    /// </summary>
    private sealed class Row : Probe
    {
        public Image? icon;
        public Label? title;
        public Node? outside;
        public Node? self;
        public Image[] images = Array.Empty<Image>();
        public List<Label> labels = new();
    }

    [Fact]
    public void Clone_is_a_hidden_detached_copy_with_inner_references_remapped_and_outer_kept()
    {
        var journal = new List<string>();
        var list = Root.AddChild(new Node("list", 0, 0, 300, 600));
        var header = Root.AddChild(new Node("header"));
        // Position, size and scale are unusual values, so a copy that fell back to defaults would
        // fail the comparison further down.
        var template = list.AddChild(new Node("row", 5, 6, 300, 80) { Scale = new(2, 2) });
        var icon = template.AddChild(new Node("icon")).AddComponent<Image>();
        var title = template.AddChild(new Node("title")).AddComponent<Label>();
        title.text = "<color=#FF0000>name</color>";
        var badge = template.AddChild(new Node("badge"));
        badge.SetActive(false);
        var fill = template.AddChild(new Node("fill")).AddComponent<Image>();
        var slider = template.AddComponent<Slider>();
        slider.fillImage = fill;
        var button = template.AddChild(new Node("btn")).AddComponent<Button>();
        int originalClicks = 0;
        button.onClick.AddListener(() => originalClicks++);
        var row = template.AddComponent(new Row
        {
            Journal = journal, Tag = "row",
            icon = icon, title = title, outside = header, self = template,
        });
        row.images = new[] { icon, fill };
        row.labels.Add(title);
        Assert.Equal(new[] { "row.Awake", "row.OnEnable" }, journal);
        journal.Clear();

        var copy = template.Clone();
        Assert.Null(copy.Parent);
        Assert.False(copy.ActiveSelf);
        Assert.Single(list.Children); // the template's parent is untouched
        Assert.Equal(new[] { "icon", "title", "badge", "fill", "btn" }, copy.Children.Select(c => c.Name));
        Assert.False(copy.Find("badge")!.ActiveSelf);
        // The copy's root is switched off, but the children keep the flags they had in the
        // template: badge off, icon on.
        Assert.True(copy.Find("icon")!.ActiveSelf);
        Assert.Equal((template.Position, template.Size, template.Scale), (copy.Position, copy.Size, copy.Scale));

        var r = copy.GetComponent<Row>()!;
        Assert.NotSame(row, r);
        Assert.Same(copy.Find("icon")!.GetComponent<Image>(), r.icon);
        Assert.Same(copy.Find("title")!.GetComponent<Label>(), r.title);
        Assert.Same(copy, r.self);
        // header lies outside the template and has no counterpart in the copy, so the reference
        // stays as it was.
        Assert.Same(header, r.outside);
        Assert.Equal(new[] { r.icon, copy.Find("fill")!.GetComponent<Image>() }, r.images);
        Assert.Same(copy.Find("fill")!.GetComponent<Image>(), copy.GetComponent<Slider>()!.fillImage);
        Assert.Equal(new[] { r.title }, r.labels);
        r.labels.Add(title);
        Assert.Single(row.labels); // the copy's list is its own
        // The text came along with its markup, and PlainText leaves the colour tags out.
        Assert.Equal("name", r.title!.PlainText);

        var copyButton = copy.Find("btn")!.GetComponent<Button>()!;
        copyButton.onClick.RemoveAllListeners();
        // If the two buttons shared one event, clearing the copy's listeners would have brought
        // this to 0.
        Assert.Equal(1, button.onClick.ListenerCount);

        // Neither cloning nor moving under an active parent wakes the copy, as its own flag is
        // off. The SetActive below does.
        Assert.False(r.IsAwake);
        copy.SetParent(list);
        Assert.Empty(journal);
        Assert.Same(copy, list.Children[^1]);
        copy.SetActive(true);
        // The copy's row wrote these, so its Journal is still the template's list, unlike labels,
        // which was duplicated.
        Assert.Equal(new[] { "row.Awake", "row.OnEnable" }, journal);
        Assert.True(r.isActiveAndEnabled);
        Assert.True(row.isActiveAndEnabled);
    }
}

/// <summary>
/// Covers lookup by path, sibling order and the rectangle a node takes up once its parents and
/// scales are applied.
/// </summary>
[Collection("Global")]
public class NodeTests : HostTest
{
    [Fact]
    public void Find_sibling_order_and_paths()
    {
        var a = Root.AddChild(new Node("a"));
        var b = a.AddChild(new Node("b"));
        var c1 = b.AddChild(new Node("c"));
        var c2 = b.AddChild(new Node("d"));
        Assert.Same(c1, Root.Find("a/b/c"));
        // Host.Find takes the same path as Root.Find, without the root's name, whereas PathName
        // below does start with "Canvas".
        Assert.Same(c1, Host.Find("a/b/c"));
        Assert.Null(Root.Find("a/x/c"));
        Assert.Equal("Canvas/a/b/d", c2.PathName());

        c1.SetAsLastSibling();
        Assert.Equal(new[] { "d", "c" }, b.Children.Select(n => n.Name));
        Assert.Equal(1, c1.GetSiblingIndex());
        c1.SetAsFirstSibling();
        Assert.Equal(0, c1.GetSiblingIndex());
        // Where Root.Find answers null for a missing node, Host.Find throws and names the path.
        var ex = Assert.Throws<InvalidOperationException>(() => Host.Find("a/b/zz"));
        Assert.Contains("a/b/zz", ex.Message);
    }

    [Fact]
    public void World_rect_follows_parents_and_scales_about_the_pivot()
    {
        var parent = Root.AddChild(new Node("p", 100, 50, 200, 200));
        var child = parent.AddChild(new Node("c", 10, 20, 40, 60));
        // A child's position counts from its parent's corner: 100 + 10 and 50 + 20.
        Assert.Equal(new RectF(110, 70, 40, 60), child.WorldRect());

        child.Scale = new(0.5f, 0.5f); // about its centre
        // The centre stays at (130, 100) while the size halves to 20 x 30, so the corner moves to
        // 130 - 10 = 120 and 100 - 15 = 85.
        Assert.Equal(new RectF(120, 85, 20, 30), child.WorldRect());

        parent.Scale = new(2, 2);
        parent.Pivot = new(0, 0); // parent grows from its top-left
        // The child's corner was (20, 35) from the parent's; doubled, that is (40, 70), added to
        // (100, 50). Its size doubles too, from 20 x 30 to 40 x 60.
        Assert.Equal(new RectF(140, 120, 40, 60), child.WorldRect());
    }
}
