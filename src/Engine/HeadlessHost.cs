using System.Numerics;

namespace Engine;

/// <summary>
/// Runs a scene with no window: a manual clock, the null audio device and a private data
/// directory. Tests advance time, click nodes by path and read what the screens show.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsDataDir;
    private double _simulated;   // seconds run as frames
    private double _requested;   // seconds asked for by Advance (and reached by Frame)
    private long _clockTicksGiven;

    public HeadlessHost(string? dataDirectory = null, int frameRate = 30)
    {
        Clock = new ManualClock { NowSeconds = 1000 };
        EngineClock.Source = Clock;
        EngineRuntime.ResetForNewHost();
        // A test must see a failing callback, not a log line.
        Faults.Rethrow = true;
        AudioDevice = new NullAudioDevice();
        Audio.Device = AudioDevice;
        if (dataDirectory == null)
        {
            dataDirectory = Path.Combine(Path.GetTempPath(), "game-test-" + Guid.NewGuid().ToString("N"));
            _ownsDataDir = true;
        }
        Directory.CreateDirectory(dataDirectory);
        DataDirectory.Root = dataDirectory;
        Preferences.Reload();
        // Unset until the game asks for a rate, so the host's own rate applies first.
        Time.TargetFrameRate = 0;
        FrameRate = frameRate;
        Scene = new Scene();
    }

    public ManualClock Clock { get; }
    public Scene Scene { get; }
    public NullAudioDevice AudioDevice { get; }
    public string DataDir => DataDirectory.Root;

    /// <summary>Frames per second of simulated time when <see cref="Time.TargetFrameRate"/> is unset.</summary>
    public int FrameRate { get; set; }

    private double FrameSeconds => 1.0 / (Time.TargetFrameRate > 0 ? Time.TargetFrameRate : FrameRate);

    /// <summary>Simulated seconds run as frames since the host started.</summary>
    public double SimulatedSeconds => _simulated;

    private void RunFrame()
    {
        double period = FrameSeconds;
        _simulated += period;
        // The clock moves by whole ticks without drifting from the simulated time, and only forward,
        // so a test that moved it by hand keeps its lead.
        long target = (long)Math.Round(_simulated * TimeSpan.TicksPerSecond);
        Clock.Advance(TimeSpan.FromTicks(target - _clockTicksGiven));
        _clockTicksGiven = target;
        Scene.RunFrame(period);
    }

    /// <summary>Runs one frame: the clock moves by one frame time first.</summary>
    public void Frame()
    {
        RunFrame();
        if (_requested < _simulated) _requested = _simulated;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>
    /// Runs whole frames until at least the total time asked for by Advance has been simulated.
    /// A frame that overshoots counts towards the next call, so many short advances do not
    /// stretch time.
    /// </summary>
    public void Advance(TimeSpan span)
    {
        _requested += span.TotalSeconds;
        while (_simulated < _requested - 1e-9) RunFrame();
    }

    /// <summary>Runs frames until the condition holds; fails with the step's name after <paramref name="maxFrames"/>.</summary>
    public int Until(Func<bool> condition, int maxFrames, string step)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            Frame();
        }
        throw new TimeoutException($"step '{step}' did not happen within {maxFrames} frames");
    }

    public Node Find(string path) =>
        Scene.Root.Find(path) ?? throw new InvalidOperationException($"no node at '{path}'");

    /// <summary>
    /// Presses and releases the pointer at the centre of the node, through the same hit-testing
    /// as the mouse. Fails when the node is hidden or something else would receive the click.
    /// </summary>
    public void Click(string path) => Click(Find(path));

    public void Click(Node node)
    {
        if (!node.ActiveInHierarchy) throw new InvalidOperationException($"'{node.PathName()}' is not shown");
        var button = node.GetComponent<Button>() ?? throw new InvalidOperationException($"'{node.PathName()}' is not a button");
        if (!button.interactable) throw new InvalidOperationException($"'{node.PathName()}' is not interactable");
        var p = node.WorldCenter();
        var got = Scene.ButtonAt(p);
        if (got != button)
            throw new InvalidOperationException($"a click on '{node.PathName()}' would reach '{got?.Node.PathName() ?? Scene.HitTest(p)?.PathName() ?? "nothing"}'");
        Scene.OnPointerDown(p);
        Scene.OnPointerUp(p);
    }

    /// <summary>Presses Escape; false when no cancel button was there to take it.</summary>
    public bool Escape() => Scene.OnEscape();

    public void Wheel(string path, float notches) => Scene.OnWheel(Find(path).WorldCenter(), notches);

    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Scene.OnPointerDown(from);
        for (int i = 1; i <= steps; i++) Scene.OnPointerMove(Vector2.Lerp(from, to, i / (float)steps));
        Scene.OnPointerUp(to);
    }

    public string Text(string path) =>
        (Find(path).GetComponent<Label>() ?? throw new InvalidOperationException($"'{path}' has no label")).text;

    public bool IsShown(string path) => Scene.Root.Find(path)?.ActiveInHierarchy ?? false;

    public void Dispose()
    {
        Log.SetFile(null);
        if (_ownsDataDir)
        {
            try { Directory.Delete(DataDirectory.Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        EngineClock.Source = new RealClock();
        Audio.Device = new NullAudioDevice();
    }
}
