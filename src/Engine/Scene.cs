using System.Numerics;

namespace Engine;

/// <summary>
/// The canvas: one root node of the design size, the pointer and keyboard routing into it,
/// and the frame loop that drives behaviours, routines, tweens and layout.
/// </summary>
public sealed class Scene
{
    public const float DesignWidth = 540;
    public const float DesignHeight = 960;
    /// <summary>Longest frame the loop will account for; a stall reads as this much.</summary>
    public const float MaxFrameTime = 0.25f;
    // Enough for the longest frame the loop accepts, so the clamp, not the cap, decides.
    private const int MaxFixedStepsPerFrame = (int)(MaxFrameTime / Time.fixedDeltaTime) + 1;
    private const float DragThreshold = 10f;
    // The fixed step in double: the float constant is a hair short of 0.02 and would drift.
    private const double FixedStep = 0.02;

    private double _fixedAccumulator;
    private Button? _pressed;
    private Button? _hovered;
    private bool _pointerSeen;
    private ScrollView? _dragScroll;
    private Vector2 _pressPos;
    private Vector2 _lastPointer;
    private bool _dragging;

    public Scene(float width = DesignWidth, float height = DesignHeight)
    {
        Root = new Node("Canvas", 0, 0, width, height);
    }

    public Node Root { get; }
    public float Width => Root.Width;
    public float Height => Root.Height;
    public bool PointerDown { get; private set; }

    /// <summary>
    /// While set, a frame runs no game time (no Update, routines, tweens or fixed steps; game time
    /// stands still) but still lays out, takes input and draws: the game runs frames of its own
    /// meanwhile, on a clock of its own (the time-away computation).
    /// </summary>
    public bool HoldGameTime { get; set; }

    /// <summary>Called once per engine frame, for things the game hooks onto the loop (benchmarks, tests).</summary>
    public event Action? AfterFrame;

    // ---- frame loop ----

    /// <summary>Runs one frame of <paramref name="dt"/> seconds: fixed steps, Update, routines, tweens, layout.</summary>
    public void RunFrame(float dt) => RunFrame((double)dt);

    /// <summary>The same at full precision: the headless host's frame times are not float-rounded into game time.</summary>
    public void RunFrame(double dt)
    {
        LastFixedSteps = HoldGameTime ? 0 : RunGameFrames(dt);

        LayoutPass.Run(Root);
        // A screen that opened or closed under a resting pointer changes what it rests on.
        if (_hovered != null && !_hovered.Node.ActiveInHierarchy) SetHovered(null);
        Audio.Device.Update();
        AfterFrame?.Invoke();
    }

    /// <summary>
    /// A frame that no one sees: its game frames (as many as <see cref="Time.gameSpeed"/>) and
    /// fixed steps, without layout, pointer, sound or <see cref="AfterFrame"/>. The time-away
    /// computation runs hours of these; it steps the clock itself.
    /// </summary>
    public void RunUnseenFrame(double dt) => LastFixedSteps = RunGameFrames(dt);

    private int RunGameFrames(double dt)
    {
        if (!(dt > 0)) dt = 0;
        if (dt > MaxFrameTime) dt = MaxFrameTime;
        int steps = 0;
        // At a raised game speed the frame runs several game frames of dt each; the ones after the
        // first come a frame time ahead of the real clock, so timers see the time they stand for.
        // The speed is read before each, so a battle that ends mid-frame runs no further game frames.
        for (int run = 0; run == 0 || run < Time.gameSpeed; run++)
        {
            if (run > 0) EngineClock.GameLeadSeconds += dt;
            steps += RunGameFrame(dt);
        }
        return steps;
    }

    /// <summary>One frame of game time: fixed steps, Update, routines, tweens. Returns the fixed steps run.</summary>
    private int RunGameFrame(double dt)
    {
        Time.deltaTime = (float)dt;
        Time.timeAsDouble += dt;
        Time.frameCount++;

        _fixedAccumulator += dt;
        int steps = 0;
        while (_fixedAccumulator >= FixedStep - 1e-6)
        {
            _fixedAccumulator -= FixedStep;
            World.RunFixedUpdate();
            if (++steps >= MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0;
                break;
            }
        }

        World.RunUpdate();
        Routines.RunFrame();
        Tweens.RunFrame((float)dt);
        return steps;
    }

    public void Layout() => LayoutPass.Run(Root);

    // ---- hit testing ----

    /// <summary>Fixed steps run by the last frame, over all its game frames (tests and diagnostics).</summary>
    public int LastFixedSteps { get; private set; }

    /// <summary>The topmost node under the point that takes clicks (an image that blocks, a button, or a scroll view's viewport).</summary>
    public Node? HitTest(Vector2 p)
    {
        LayoutPass.Run(Root);
        return HitTest(Root, p, true);
    }

    private static Node? HitTest(Node n, Vector2 p, bool blocking)
    {
        if (!n.ActiveSelf) return null;
        var group = n.GetComponent<CanvasGroup>();
        if (group != null && !group.blocksRaycasts) blocking = false;
        var scroll = n.GetComponent<ScrollView>();
        if (scroll != null && !n.WorldRect().Contains(p)) return null; // clipped
        var children = n.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], p, blocking);
            if (hit != null) return hit;
        }
        if (!blocking) return null;
        // A scroll view's viewport takes the pointer where its content leaves gaps, so a drag or the
        // wheel there scrolls it instead of reaching what lies behind.
        bool target = n.GetComponent<Button>() != null || scroll != null || (n.GetComponent<Image>() is { raycastTarget: true });
        if (target && n.WorldRect().Contains(p)) return n;
        return null;
    }

    /// <summary>The button that a click at this point would press, or null.</summary>
    public Button? ButtonAt(Vector2 p)
    {
        var hit = HitTest(p);
        var b = hit?.GetComponentInParent<Button>();
        return b is { interactable: true } ? b : null;
    }

    // ---- pointer ----

    /// <summary>The button the pointer rests over (lit by the renderer), or null.</summary>
    public Button? Hovered => _hovered;

    /// <summary>Looks again at what the pointer rests over, e.g. after the screens changed beneath it.</summary>
    public void RefreshHover()
    {
        if (!_pointerSeen) return;
        SetHovered(ButtonAt(_lastPointer));
    }

    private void SetHovered(Button? b)
    {
        if (b == _hovered) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = b;
        if (b != null) b.IsHovered = true;
    }

    public void OnPointerDown(Vector2 p)
    {
        _pointerSeen = true;
        _lastPointer = p;
        _pressPos = p;
        PointerDown = true;
        _dragging = false;
        var hit = HitTest(p);
        _pressed = hit?.GetComponentInParent<Button>();
        if (_pressed is { interactable: false }) _pressed = null;
        if (_pressed != null) _pressed.IsPressed = true;
        SetHovered(_pressed);
        _dragScroll = hit?.GetComponentInParent<ScrollView>();
    }

    public void OnPointerMove(Vector2 p)
    {
        var delta = p - _lastPointer;
        _lastPointer = p;
        _pointerSeen = true;
        if (!PointerDown) RefreshHover();
        if (!PointerDown || _dragScroll == null) return;
        if (!_dragging && Vector2.Distance(p, _pressPos) >= DragThreshold)
        {
            _dragging = true;
            if (_pressed != null) { _pressed.IsPressed = false; _pressed = null; }
            SetHovered(null);
            delta = p - _pressPos;
        }
        if (_dragging) _dragScroll.ScrollBy(delta);
    }

    public void OnPointerUp(Vector2 p)
    {
        OnPointerMove(p);
        PointerDown = false;
        var pressed = _pressed;
        bool dragged = _dragging;
        _pressed = null;
        _dragScroll = null;
        _dragging = false;
        if (pressed != null)
        {
            pressed.IsPressed = false;
            // A click lands only if the release is over the same, still active, button.
            if (!dragged && ButtonAt(p) == pressed && pressed.Node.ActiveInHierarchy) Press(pressed);
        }
        RefreshHover();
    }

    private static void Press(Button b)
    {
        // One press, one save: what a press changes (an item sold for silver, a box opened for its
        // contents) reaches the disk together, so a kill cannot keep one half of it.
        using var save = SaveStore.Begin();
        try { b.onClick.Invoke(); }
        catch (Exception e) { Faults.Report(e, "click on " + b.Node.Name); }
    }

    public void OnWheel(Vector2 p, float notches)
    {
        // Only what the pointer reaches scrolls: a panel in front of a list keeps the wheel.
        var scroll = HitTest(p)?.GetComponentInParent<ScrollView>();
        scroll?.ScrollBy(new Vector2(0, notches * scroll.wheelStep));
    }

    /// <summary>Escape: presses the topmost active cancel button (a screen's close button).</summary>
    public bool OnEscape()
    {
        // Only the topmost screen counts: a full-screen panel without a close button above
        // another screen keeps Escape from reaching the one beneath.
        var screens = Root.Children;
        for (int i = screens.Count - 1; i >= 0; i--)
        {
            var screen = screens[i];
            if (!screen.ActiveSelf) continue;
            var b = FindCancel(screen);
            if (b != null)
            {
                Press(b);
                return true;
            }
            if (CoversCanvas(screen)) return false;
        }
        return false;
    }

    private bool CoversCanvas(Node n)
    {
        if (n.GetComponent<Image>() is not { raycastTarget: true }) return false;
        var r = n.WorldRect();
        return r.X <= 0 && r.Y <= 0 && r.Right >= Width && r.Bottom >= Height;
    }

    private static Button? FindCancel(Node n)
    {
        if (!n.ActiveSelf) return null;
        var children = n.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var b = FindCancel(children[i]);
            if (b != null) return b;
        }
        var own = n.GetComponent<Button>();
        return own is { isCancel: true, interactable: true } ? own : null;
    }
}

/// <summary>Resets the engine's process-wide state; hosts call it when they start.</summary>
public static class EngineRuntime
{
    public static void ResetForNewHost()
    {
        World.Reset();
        Routines.Reset();
        Tweens.Reset();
        Time.ResetForHost();
        SaveStore.ResetForNewHost();
        AppWindow.Reset();
    }

    /// <summary>How many routines and tweens are running (diagnostics and tests).</summary>
    public static (int routines, int tweens) Running => (Routines.Count, Tweens.Count);
}
