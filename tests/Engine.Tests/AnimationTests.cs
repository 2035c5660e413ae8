/*
 * Checks how an animation player moves a node, fires clip events and ends or is cut short. Each
 * test plays the same one-second lunge on a node resting at (10, 20), steps the host frame by
 * frame, then reads the node's position and what the event counter recorded. Key offsets add to
 * the rest position, so the far point is x = 10 + 100 = 110.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

[Collection("Global")]
public class AnimationTests : HostTest
{
    private static readonly Vector2 Rest = new(10, 20);
    private readonly Node _node;
    private readonly AnimationPlayer _player;
    private readonly EventCounter _events;

    // A lunge of 100 px to the right and back in one second, hitting at its far point.
    private static AnimationClip Lunge() => new("attack",
        new[] { new AnimationKey(0f, Vector2.Zero), new AnimationKey(0.5f, new Vector2(100, 0)), new AnimationKey(1f, Vector2.Zero) },
        new[] { new AnimationEvent(0.5f, "hit") });

    /// <summary>
    /// Four frames a second makes a frame 0.25 s, so the keys at 0.5 s and 1 s land on frames 2 and
    /// 4; another rate would shift the expected positions and frame counts.
    /// </summary>
    public AnimationTests() : base(frameRate: 4)
    {
        _node = Root.AddChild(new Node("fighter", Rest.X, Rest.Y, 50, 50));
        _player = _node.AddComponent<AnimationPlayer>();
        _events = _node.AddComponent<EventCounter>();
        _player.AddClip(Lunge());
    }

    [Fact]
    public void A_clip_moves_fires_its_event_once_at_its_time_and_returns_to_rest()
    {
        Assert.True(_player.Play("attack"));
        var xs = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            Host.Frame();
            xs.Add(_node.X);
        }
        Assert.Equal(new[] { 60f, 110f, 60f, 10f, 10f, 10f }, xs); // in-out between keys: halfway at a quarter second
        // The counter sees the node already at the far point: the frame's move comes before its
        // event.
        Assert.Equal(new[] { ("hit", new Vector2(110, 20)) }, _events.Events);
        Assert.False(_player.IsPlaying);
        Assert.Equal(Rest, _node.Position);
    }

    [Fact]
    public void Playing_again_cuts_the_clip_short_from_the_same_rest_position()
    {
        _player.Play("attack");
        Host.Frames(2);
        Assert.Equal(110f, _node.X);
        _player.Play("attack");
        Assert.Equal(Rest, _node.Position); // put back at once
        Host.Frames(2);
        Assert.Equal(110f, _node.X); // the new play starts from the old rest, not from where it was cut
        // Two frames finish the second play and two are spare; each play has hit once, hence two
        // events.
        Host.Frames(4);
        Assert.Equal(Rest, _node.Position);
        Assert.Equal(2, _events.Events.Count);
    }

    [Fact]
    public void A_receiver_that_plays_again_from_the_event_does_not_get_it_twice()
    {
        int replays = 0;
        // Only the first hit restarts the clip; without the count each hit would start another
        // play and the node would not come to rest.
        _events.Then = _ => { if (replays++ == 0) _player.Play("attack"); };
        _player.Play("attack");
        Host.Frames(2);
        Assert.Single(_events.Events);
        Assert.True(_player.IsPlaying);
        Host.Frames(6);
        Assert.Equal(2, _events.Events.Count);
        Assert.Equal(Rest, _node.Position);
    }

    [Fact]
    public void Hiding_the_node_mid_clip_puts_it_back_and_unknown_clips_are_refused()
    {
        _player.Play("attack");
        // One frame leaves the node at x = 60, so the rest check below can't pass unless hiding
        // moved it back.
        Host.Frame();
        _node.SetActive(false);
        Assert.Equal(Rest, _node.Position);
        Assert.False(_player.IsPlaying);

        Assert.False(_player.Play("nope"));
        Assert.Contains(Logged, m => m.Contains("nope"));
    }
}
