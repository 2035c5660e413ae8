using System.Numerics;

namespace Engine;

/// <summary>One key of a clip: where the node is (offset from its rest position) and its scale at a time.</summary>
public readonly record struct AnimationKey(float Time, Vector2 Offset, float Scale = 1f);

/// <summary>An event fired when a playing clip passes its time; receivers on the node get its name.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>A short procedural motion with events, e.g. a lunge toward a target and back.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, AnimationKey[] keys, AnimationEvent[] events)
    {
        Name = name;
        Keys = keys.OrderBy(k => k.Time).ToArray();
        Events = events.OrderBy(e => e.Time).ToArray();
        Length = Math.Max(Keys.Length == 0 ? 0 : Keys[^1].Time, Events.Length == 0 ? 0 : Events[^1].Time);
    }

    public string Name { get; }
    public AnimationKey[] Keys { get; }
    public AnimationEvent[] Events { get; }
    public float Length { get; }

    internal void Sample(float t, out Vector2 offset, out float scale)
    {
        if (Keys.Length == 0) { offset = Vector2.Zero; scale = 1; return; }
        if (t <= Keys[0].Time) { offset = Keys[0].Offset; scale = Keys[0].Scale; return; }
        for (int i = 1; i < Keys.Length; i++)
        {
            if (t <= Keys[i].Time)
            {
                var a = Keys[i - 1];
                var b = Keys[i];
                float span = b.Time - a.Time;
                float p = span <= 0 ? 1 : (t - a.Time) / span;
                p = Tween.Evaluate(Ease.InOutQuad, p);
                offset = Vector2.Lerp(a.Offset, b.Offset, p);
                scale = a.Scale + (b.Scale - a.Scale) * p;
                return;
            }
        }
        offset = Keys[^1].Offset;
        scale = Keys[^1].Scale;
    }
}

/// <summary>Something on an animated node that wants the clip's events.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string eventName);
}

/// <summary>
/// Plays named clips on its node. The node's position when a clip starts is its rest position;
/// the clip's offsets are added to it and it returns there when the clip ends.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    private Dictionary<string, AnimationClip> _clips = new();
    private AnimationClip? _playing;
    private float _t;
    private int _nextEvent;
    private int _plays;
    private Vector2 _rest;
    private Vector2 _restScale;

    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;
    public bool IsPlaying => _playing != null;

    protected internal override bool WantsUpdate => true;

    public void AddClip(AnimationClip clip) => _clips[clip.Name] = clip;

    protected override void OnCloned()
    {
        base.OnCloned();
        _clips = new Dictionary<string, AnimationClip>(_clips);
        _playing = null;
    }

    /// <summary>Plays a clip from its start; a clip already playing is cut short and its node put back.</summary>
    public bool Play(string clipName)
    {
        if (!_clips.TryGetValue(clipName, out var clip))
        {
            Log.Error("animation clip not found {0}", clipName);
            return false;
        }
        if (_playing != null) Restore();
        _playing = clip;
        _plays++;
        _t = 0;
        _nextEvent = 0;
        _rest = Node.Position;
        _restScale = Node.Scale;
        return true;
    }

    public void Stop()
    {
        if (_playing == null) return;
        Restore();
        _playing = null;
        _plays++;
    }

    private void Restore()
    {
        Node.Position = _rest;
        Node.Scale = _restScale;
    }

    protected override void OnDisable()
    {
        Stop();
    }

    protected internal override void Update() => Advance(Time.deltaTime);

    internal void Advance(float dt)
    {
        var clip = _playing;
        if (clip == null) return;
        // A receiver may play a clip again (even this one): that play owns the player from then on.
        int play = _plays;
        _t += dt;
        clip.Sample(_t, out var offset, out var scale);
        Node.Position = _rest + offset;
        Node.Scale = _restScale * scale;
        while (_plays == play && _nextEvent < clip.Events.Length && clip.Events[_nextEvent].Time <= _t)
        {
            var ev = clip.Events[_nextEvent++];
            var comps = Node.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IAnimationEventReceiver r)
                {
                    try { r.OnAnimationEvent(ev.Name); }
                    catch (Exception e) { Faults.Report(e, "animation event " + ev.Name); }
                }
        }
        if (_plays == play && _playing == clip && _t >= clip.Length)
        {
            Restore();
            _playing = null;
        }
    }
}

/// <summary>Plays clips through the audio device: a one-shot source or a looping music source.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    public bool playOnAwake;
    public bool IsPlaying { get; private set; }

    public void Play()
    {
        if (clip == null) return;
        if (loop)
        {
            Audio.Device.PlayMusic(clip, volume);
            IsPlaying = true;
        }
        else Audio.Device.PlayOneShot(clip, volume);
    }

    public void PlayOneShot(AudioClip? c)
    {
        if (c == null) return;
        Audio.Device.PlayOneShot(c, volume);
    }

    public void Stop()
    {
        if (loop && IsPlaying) Audio.Device.StopMusic();
        IsPlaying = false;
    }
}
