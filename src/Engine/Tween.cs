/*
 * Animates a node, canvas group, slider, label or plain float over game time. A factory on Tween
 * builds the object and registers it with Tweens at once, so there is no separate start call, and
 * the chained setters only adjust fields read later. Tweens.RunFrame advances each running tween:
 * Advance waits out the delay, Begin captures the start value, Apply writes the eased value, and
 * Finish ends the tween and calls back. IsActive is the shared signal: ending a tween clears it,
 * and the sweep after each pass drops whatever has it cleared.
 */
using System.Numerics;

namespace Engine;

public enum Ease : byte { Linear, OutQuad, InQuad, InOutQuad, OutBack, OutCubic }

/// <summary>
/// One value animation: moves, scales, fades, fills or types over a duration after a delay,
/// then calls its completion callback. Driven by the frame loop in game time.
/// </summary>
public sealed class Tween
{
    internal enum Kind : byte { Move, Scale, Fade, SliderValue, Text, Float }

    private Kind _kind;
    /// <summary>
    /// The factory sets just the target that _kind needs and leaves the others null, so Begin and
    /// Apply may dereference a target only inside the matching case.
    /// </summary>
    private Node? _node;
    private CanvasGroup? _group;
    private Slider? _slider;
    private Label? _label;
    /// <summary>
    /// Scalar kinds keep their number in X and leave Y at 0.
    /// </summary>
    private Vector2 _from, _to;
    private string _text = "";
    private int _typeFrom, _typeTotal, _typeShown = -1;
    private bool _started;
    private Action<float>? _floatSetter;
    private Action? _onComplete;
    /// <summary>
    /// Counts from registration, delay included, so progress is measured from _elapsed - Delay.
    /// </summary>
    private float _elapsed;

    public float Duration { get; private set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool IsActive { get; private set; }
    public bool IsComplete { get; private set; }
    /// <summary>Move along one axis only (the other keeps whatever it has when the tween starts).</summary>
    private byte _axis; // 0 both, 1 x, 2 y

    private Tween() { }

    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    /// <summary>
    /// Holds one callback: a second call replaces the first.
    /// </summary>
    public Tween OnComplete(Action callback) { _onComplete = callback; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            // A tween killed during its delay has no start state yet. Without this, a MoveX to 100
            // would still hold (100, 0) as its target and throw the node's Y to 0.
            if (!_started) Begin();
            Apply(1f);
            Finish();
            return;
        }
        // IsComplete stays false and no callback runs, which tells a stopped tween from a finished
        // one.
        IsActive = false;
        Tweens.Remove(this);
    }

    // ---- factories ----

    public static Tween Move(Node node, Vector2 to, float duration) { var t = Make(Kind.Move, duration); t._node = node; t._to = to; t._axis = 0; return t; }
    /// <summary>
    /// The 0 is a placeholder that Begin replaces with the node's own Y.
    /// </summary>
    public static Tween MoveX(Node node, float x, float duration) { var t = Make(Kind.Move, duration); t._node = node; t._to = new Vector2(x, 0); t._axis = 1; return t; }
    public static Tween MoveY(Node node, float y, float duration) { var t = Make(Kind.Move, duration); t._node = node; t._to = new Vector2(0, y); t._axis = 2; return t; }
    public static Tween ScaleTo(Node node, Vector2 to, float duration) { var t = Make(Kind.Scale, duration); t._node = node; t._to = to; return t; }
    public static Tween Fade(CanvasGroup group, float to, float duration) { var t = Make(Kind.Fade, duration); t._group = group; t._to = new Vector2(to, 0); return t; }
    public static Tween Fill(Slider slider, float to, float duration) { var t = Make(Kind.SliderValue, duration); t._slider = slider; t._to = new Vector2(to, 0); return t; }
    /// <summary>Types <paramref name="text"/> into the label character by character.</summary>
    public static Tween Type(Label label, string text, float duration) { var t = Make(Kind.Text, duration); t._label = label; t._text = text ?? ""; return t; }
    public static Tween Float(float from, float to, float duration, Action<float> setter)
    {
        var t = Make(Kind.Float, duration);
        t._from = new Vector2(from, 0);
        t._to = new Vector2(to, 0);
        t._floatSetter = setter;
        return t;
    }

    // The tween object itself is the only allocation: no set-up closure.
    private static Tween Make(Kind kind, float duration)
    {
        // Negative durations become 0, which Advance treats as finishing on the first frame after
        // the delay.
        var t = new Tween { _kind = kind, Duration = Math.Max(0, duration), IsActive = true };
        Tweens.Add(t);
        return t;
    }

    // ---- running ----

    private void Begin()
    {
        // Start values are read here, not in the factory, so a delayed tween sets off from
        // wherever its target is when the delay ends. Float has no case because its factory
        // already filled in both ends.
        _started = true;
        switch (_kind)
        {
            case Kind.Move:
                _from = _node!.Position;
                if (_axis == 1) _to = new Vector2(_to.X, _from.Y);
                else if (_axis == 2) _to = new Vector2(_from.X, _to.Y);
                break;
            case Kind.Scale: _from = _node!.Scale; break;
            case Kind.Fade: _from = new Vector2(_group!.alpha, 0); break;
            case Kind.SliderValue: _from = new Vector2(_slider!.value, 0); break;
            case Kind.Text:
                // Typing grows the label from what it shows: a prefix of the line is kept, anything else is replaced.
                _typeTotal = Markup.VisibleLength(_text);
                var current = _label!.text;
                // If the label shows "ab" and the line is "abcd", typing runs from 2 to 4 and half
                // way shows "abc". An empty label counts as a prefix of length 0.
                _typeFrom = _text.StartsWith(current, StringComparison.Ordinal) ? Markup.VisibleLength(current) : 0;
                // No real count equals -1, so the first Apply writes the label even when it shows
                // 0 characters.
                _typeShown = -1;
                break;
        }
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; returns false once finished.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        _elapsed += dt;
        if (_elapsed < Delay) return true;
        if (!_started) Begin();
        // With a delay of 0.5 and a duration of 1, an elapsed 0.75 gives p = 0.25, which OutQuad
        // turns into 0.4375. A zero duration goes straight to 1 and avoids the division.
        float p = Duration <= 0 ? 1f : Math.Min(1f, (_elapsed - Delay) / Duration);
        Apply(p);
        if (p >= 1f)
        {
            Finish();
            return false;
        }
        return true;
    }

    private void Finish()
    {
        // Cleared before the callback, so a Kill on this tween from inside it returns at once
        // instead of finishing twice.
        IsActive = false;
        IsComplete = true;
        Tweens.Remove(this);
        if (_onComplete == null) return;
        // An exception is reported here and goes no further, so one failing callback does not cut
        // short the pass over the other tweens.
        try { _onComplete(); }
        catch (Exception e) { Faults.Report(e, "tween completion"); }
    }

    private void Apply(float p)
    {
        float e = Evaluate(Ease, p);
        switch (_kind)
        {
            // Vector2.Lerp does not clamp its amount, so OutBack can carry a node past its target.
            // Fades and sliders are clamped by their own setters, which cut the overshoot off.
            case Kind.Move: _node!.Position = Vector2.Lerp(_from, _to, e); break;
            case Kind.Scale: _node!.Scale = Vector2.Lerp(_from, _to, e); break;
            case Kind.Fade: _group!.alpha = _from.X + (_to.X - _from.X) * e; break;
            case Kind.SliderValue: _slider!.value = _from.X + (_to.X - _from.X) * e; break;
            case Kind.Float: _floatSetter!(_from.X + (_to.X - _from.X) * e); break;
            case Kind.Text:
                // Typing is linear in characters whatever the ease; colour tags appear whole.
                int n = p >= 1f ? _typeTotal : _typeFrom + (int)((_typeTotal - _typeFrom) * p);
                // Skips frames that reveal no new character, saving the prefix string and the
                // label's mark-up parse.
                if (n != _typeShown)
                {
                    _typeShown = n;
                    _label!.text = n >= _typeTotal ? _text : Markup.VisiblePrefix(_text, n);
                }
                break;
        }
    }

    /// <summary>
    /// Each curve maps 0 to 0 and 1 to 1, so the last Apply lands on the target. InOutQuad gives
    /// 0.125 at 0.25 and 0.875 at 0.75.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.OutBack:
                const float c1 = 1.70158f, c3 = c1 + 1;
                // Overshoots before settling: at t = 0.5 the result is about 1.088.
                return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            default: return t;
        }
    }
}

/// <summary>Running tweens, advanced once per frame.</summary>
internal static class Tweens
{
    private static readonly List<Tween> Active = new();
    private static readonly List<Tween> Pending = new();
    private static bool _running;

    /// <summary>
    /// A tween that ends during a pass is still counted until the sweep.
    /// </summary>
    internal static int Count => Active.Count + Pending.Count;

    internal static void Add(Tween t)
    {
        // A tween created during a pass, for instance by a completion callback, waits in Pending
        // and first advances on the next frame.
        if (_running) Pending.Add(t);
        else Active.Add(t);
    }

    internal static void Remove(Tween t)
    {
        if (_running) return; // swept after the pass
        Active.Remove(t);
        Pending.Remove(t);
    }

    internal static void RunFrame(float dt)
    {
        // While this is set, Add and Remove leave Active alone, so the index loop neither skips a
        // tween nor runs one twice. The finally clears it even if a setter throws; otherwise later
        // tweens would go on being queued as if a pass were under way.
        _running = true;
        try
        {
            for (int i = 0; i < Active.Count; i++) Active[i].Advance(dt);
        }
        finally
        {
            _running = false;
        }
        // Compacts in place and keeps the order: with B ended, A B C becomes A C and the last slot
        // is cut. Order matters when two tweens write the same property, as the later one's value
        // stands.
        int w = 0;
        for (int i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (t.IsActive) Active[w++] = t;
        }
        if (w < Active.Count) Active.RemoveRange(w, Active.Count - w);
        if (Pending.Count > 0)
        {
            // A tween both created and killed within the pass is dropped here.
            for (int i = 0; i < Pending.Count; i++) if (Pending[i].IsActive) Active.Add(Pending[i]);
            Pending.Clear();
        }
    }

    /// <summary>
    /// Forgets the tweens without finishing them: no end value is applied and no callback runs.
    /// </summary>
    internal static void Reset()
    {
        Active.Clear();
        Pending.Clear();
    }
}

/// <summary>
/// Each call starts its tween immediately and returns it, so a delay, ease or callback can be
/// chained on before the next frame.
/// </summary>
public static class TweenExtensions
{
    public static Tween DoMove(this Node node, Vector2 to, float duration) => Tween.Move(node, to, duration);
    public static Tween DoMoveY(this Node node, float y, float duration) => Tween.MoveY(node, y, duration);
    public static Tween DoMoveX(this Node node, float x, float duration) => Tween.MoveX(node, x, duration);
    public static Tween DoScale(this Node node, Vector2 to, float duration) => Tween.ScaleTo(node, to, duration);
    public static Tween DoScale(this Node node, float to, float duration) => Tween.ScaleTo(node, new Vector2(to, to), duration);
    public static Tween DoFade(this CanvasGroup group, float to, float duration) => Tween.Fade(group, to, duration);
    public static Tween DoValue(this Slider slider, float to, float duration) => Tween.Fill(slider, to, duration);
    public static Tween DoText(this Label label, string text, float duration) => Tween.Type(label, text, duration);
}
