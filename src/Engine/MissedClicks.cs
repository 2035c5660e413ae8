namespace Engine;

/// <summary>
/// Finds the clicks that sampling the button once a frame loses: a press and a release that both
/// arrive between two samples (a touchpad tap, a quick clicker) leave the sampled button up at
/// both ends, so no press is ever seen. A platform that can also watch the button's own events in
/// order reports each press and release here as they come; every frame, the sampled state says
/// whether it saw a press. A quick click (pressed and released within a frame or two) that no
/// sampled press accounts for, within <see cref="SettleFrames"/> frames either side (the two
/// streams reach the game at slightly different moments), is a click to replay. A click held
/// longer is always sampled and never replayed.
/// </summary>
public sealed class MissedClicks
{
    /// <summary>How far apart, in frames, a sampled press and an event-stream click may be and still be the same click.</summary>
    public const int SettleFrames = 2;

    /// <summary>A press and release further apart than this were sampled for sure.</summary>
    public const int QuickFrames = 1;

    private readonly List<(long press, long release)> _quick = new();
    private readonly List<long> _sampled = new();
    private long _frame;
    private long? _pressedAt;

    /// <summary>The event stream saw the button go down.</summary>
    public void EventPress() => _pressedAt ??= _frame;

    /// <summary>The event stream saw the button come up.</summary>
    public void EventRelease()
    {
        if (_pressedAt is not { } at) return;
        _pressedAt = null;
        if (_frame - at <= QuickFrames) _quick.Add((at, _frame));
    }

    /// <summary>
    /// Ends a frame: <paramref name="sampledPress"/> is whether the sampled state showed a press in
    /// it. Answers how many clicks were lost and are to be replayed now.
    /// </summary>
    public int EndFrame(bool sampledPress)
    {
        if (sampledPress) _sampled.Add(_frame);
        // A sampled press stands for the oldest quick click near it.
        for (int s = 0; s < _sampled.Count; s++)
        {
            int q = _quick.FindIndex(c => _sampled[s] >= c.press - SettleFrames && _sampled[s] <= c.release + SettleFrames);
            if (q < 0) continue;
            _quick.RemoveAt(q);
            _sampled.RemoveAt(s--);
        }
        int lost = _quick.RemoveAll(c => c.release + SettleFrames <= _frame);
        _sampled.RemoveAll(s => s + 2 * SettleFrames + QuickFrames < _frame);
        _frame++;
        return lost;
    }
}
