/*
 * Shared support for the engine tests: a base class that sets up a headless host around each test,
 * and small components that record what the engine calls on them. HostTest redirects the static
 * log into Logged before it creates the host, so messages from the host's creation are caught too,
 * and Dispose takes the host down before it lets go of the log. Tests build nodes under Root, step
 * the host, then read the records.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>A fresh headless host per test, with the log captured instead of printed.</summary>
public abstract class HostTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<string> Logged = new();
    private readonly bool _stderr;

    protected HostTest(int frameRate = 30)
    {
        _stderr = Log.WriteToStderr;
        Log.WriteToStderr = false;
        // Set anew for each test and not restored afterwards, so a test that ended with the log
        // off cannot silence the next one.
        Log.Enabled = true;
        Log.MessageWritten += Logged.Add;
        Host = new HeadlessHost(frameRate: frameRate);
    }

    protected Scene Scene => Host.Scene;
    protected Node Root => Host.Scene.Root;

    public virtual void Dispose()
    {
        Host.Dispose();
        // The event is static: a handler left on it would keep this test's list alive and growing.
        Log.MessageWritten -= Logged.Add;
        Log.WriteToStderr = _stderr;
    }

    protected static Node Panel(Node parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var n = parent.AddChild(name, x, y, w, h);
        if (image) n.AddComponent<Image>();
        return n;
    }

    protected static (Node node, Button button) MakeButton(Node parent, string name, float x, float y, float w, float h, List<string>? clicks = null)
    {
        var n = Panel(parent, name, x, y, w, h);
        var b = n.AddComponent<Button>();
        if (clicks != null) b.onClick.AddListener(() => clicks.Add(name));
        return (n, b);
    }
}

/// <summary>Writes every hook it receives into a shared journal, as "tag.Hook".</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Hand the same list to several probes to see the order of their hooks in one place.
    /// </summary>
    public List<string> Journal = new();
    public string Tag = "";
    public Action<Probe>? WhenAwake;
    public Action<Probe>? WhenEnabled;

    public Probe() { }
    public Probe(List<string> journal, string tag) { Journal = journal; Tag = tag; }

    protected override void Awake()
    {
        // The entry is added before the callback runs, so hooks set off by the callback appear
        // after it.
        Journal.Add(Tag + ".Awake");
        WhenAwake?.Invoke(this);
    }

    protected override void OnEnable()
    {
        Journal.Add(Tag + ".OnEnable");
        WhenEnabled?.Invoke(this);
    }

    protected override void OnDisable() => Journal.Add(Tag + ".OnDisable");
}

/// <summary>Counts frame calls; declares them the way game code does (no WantsUpdate override).</summary>
public sealed class Ticker : Behaviour
{
    public int Updates;
    public int FixedUpdates;
    protected internal override void Update() => Updates++;
    protected internal override void FixedUpdate() => FixedUpdates++;
}

public sealed class EventCounter : Component, IAnimationEventReceiver
{
    public readonly List<(string name, Vector2 at)> Events = new();
    public Action<string>? Then;

    public void OnAnimationEvent(string eventName)
    {
        // The position is stored before Then runs, so a callback that moves the node does not
        // change the record.
        Events.Add((eventName, Node.Position));
        Then?.Invoke(eventName);
    }
}
