/*
 * Checks tweens by stepping a headless host frame by frame and comparing the animated values at
 * known moments. The host runs at four frames a second, so each frame adds 0.25 s and a tween of
 * one second ends on the fourth. Tweens are started on nodes, groups, sliders and labels or
 * through Tween.Float, and move only when the host steps or Kill completes them. Their end shows
 * in the OnComplete count, in IsComplete or IsActive, and in EngineRuntime.Running.tweens
 * returning to zero.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

[Collection("Global")]
public class TweenTests : HostTest
{
    private readonly Node _node;

    // Frames of a quarter second keep every sum exact.
    public TweenTests() : base(frameRate: 4)
    {
        _node = Root.AddChild(new Node("n", 0, 0, 10, 10));
    }

    /// <summary>
    /// One frame gives p = 0.25, and 1 - 0.75² = 0.4375, so x is 43.75 on the way to 100. A delay
    /// of 0.5 s uses up two frames first, so the same value then appears on frame 3 and the end on
    /// frame 6.
    /// </summary>
    [Theory]
    // OutQuad by default: 1 - (1 - p)^2
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 0f, 43.75f)]
    [InlineData(2, 0f, 75f)]
    [InlineData(3, 0f, 93.75f)]
    [InlineData(4, 0f, 100f)]
    [InlineData(9, 0f, 100f)]
    // after a delay of half a second
    [InlineData(2, 0.5f, 0f)]
    [InlineData(3, 0.5f, 43.75f)]
    [InlineData(6, 0.5f, 100f)]
    public void Move_follows_out_quad_after_its_delay(int frames, float delay, float expectedX)
    {
        // The 7 is there to show that a move along x leaves y alone.
        _node.Position = new Vector2(0, 7);
        int completed = 0;
        var t = _node.DoMoveX(100, 1f).SetDelay(delay).OnComplete(() => completed++);
        Host.Frames(frames);
        Assert.Equal(expectedX, _node.X, 3);
        Assert.Equal(7, _node.Y);
        bool done = expectedX == 100f;
        Assert.Equal(done ? 1 : 0, completed);
        Assert.Equal(done, t.IsComplete);
        // A tween counts as running from its creation, before any frame and during its delay,
        // until it completes.
        Assert.Equal(done ? 0 : 1, EngineRuntime.Running.tweens);
    }

    [Fact]
    public void Every_kind_reaches_its_middle_and_end_values()
    {
        var group = _node.AddComponent<CanvasGroup>();
        var fill = Root.AddChild(new Node("fill")).AddComponent<Image>();
        var slider = _node.AddComponent<Slider>();
        // The fill image sits on another node, so its fillAmount changes only because the slider
        // passes its value on.
        slider.fillImage = fill;
        slider.value = 0;
        float f = 0;
        _node.DoScale(3f, 1f).SetEase(Ease.Linear);
        group.DoFade(0f, 1f).SetEase(Ease.Linear);
        slider.DoValue(1f, 1f).SetEase(Ease.Linear);
        _node.DoMove(new Vector2(40, 80), 1f).SetEase(Ease.Linear);
        Tween.Float(10, 20, 1f, v => f = v).SetEase(Ease.Linear);

        // Two frames are half of each tween: the scale goes from 1 to 3 and stands at 2, the float
        // from 10 to 20 and stands at 15.
        Host.Frames(2);
        Assert.Equal(new Vector2(2, 2), _node.Scale);
        Assert.Equal(0.5f, group.alpha);
        Assert.Equal((0.5f, 0.5f), (slider.value, fill.fillAmount));
        Assert.Equal(new Vector2(20, 40), _node.Position);
        Assert.Equal(15f, f);

        Host.Frames(2);
        Assert.Equal(new Vector2(3, 3), _node.Scale);
        Assert.Equal(0f, group.alpha);
        Assert.Equal((1f, 1f), (slider.value, fill.fillAmount));
        Assert.Equal(new Vector2(40, 80), _node.Position);
        Assert.Equal(20f, f);
        Assert.Equal(0, EngineRuntime.Running.tweens);
    }

    [Theory]
    [InlineData(false, 43.75f, 0)]
    [InlineData(true, 100f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float expectedX, int expectedCallbacks)
    {
        int completed = 0;
        var t = _node.DoMoveX(100, 1f).OnComplete(() => completed++);
        Host.Frame();
        t.Kill(complete);
        // In the first case x must stay at 43.75, so this late request to complete neither moves
        // the node nor runs the callback.
        t.Kill(true); // a dead tween stays dead
        Host.Frames(5);
        Assert.Equal(expectedX, _node.X, 3);
        Assert.Equal(expectedCallbacks, completed);
        Assert.False(t.IsActive);
        Assert.Equal(0, EngineRuntime.Running.tweens);
    }

    [Fact]
    public void Kill_with_complete_before_the_delay_ends_still_lands_on_the_end()
    {
        _node.X = 10;
        int completed = 0;
        // No frame is stepped: Kill sets the end value and runs the callback before it returns.
        _node.DoMoveX(50, 1f).SetDelay(5).OnComplete(() => completed++).Kill(complete: true);
        Assert.Equal((50f, 1), (_node.X, completed));
    }

    [Fact]
    public void A_tween_chained_from_OnComplete_starts_on_the_next_frame()
    {
        var seen = new List<float>();
        // Half a second is two frames: 50, then 100 with the callback, then 50 and 0 for the
        // second tween, and no movement on the fifth.
        _node.DoMoveX(100, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            _node.DoMoveX(0, 0.5f).SetEase(Ease.Linear);
        });
        for (int i = 0; i < 5; i++)
        {
            Host.Frame();
            seen.Add(_node.X);
        }
        // The second tween is made during the tween pass of frame 2: its first step is frame 3.
        Assert.Equal(new[] { 50f, 100f, 50f, 0f, 0f }, seen);
    }

    [Fact]
    public void A_tween_made_inside_another_tweens_step_waits_for_the_next_frame()
    {
        var other = Root.AddChild(new Node("other"));
        bool made = false;
        Tween.Float(0, 1, 10f, _ =>
        {
            // The setter runs on each step of a ten-second tween; without this guard every frame
            // would start another move.
            if (made) return;
            made = true;
            // This move lasts a single frame, so a step taken in the frame that made it would
            // already show 100 instead of 0.
            other.DoMoveX(100, 0.25f).SetEase(Ease.Linear);
        });
        Host.Frame();
        Assert.Equal(0, other.X);
        Host.Frame();
        Assert.Equal(100, other.X);
    }

    [Fact]
    public void Typing_shows_whole_colour_tags_and_ends_on_the_exact_text()
    {
        var label = _node.AddComponent<Label>();
        const string line = "<color=#F44544>abcd</color>efgh";
        int completed = 0;
        label.DoText(line, 1f).OnComplete(() => completed++);
        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Host.Frame();
            shown.Add(label.PlainText);
            Assert.DoesNotContain("<", label.PlainText);
        }
        // Eight visible characters over four frames make two per frame; tags take up no time. The
        // even steps come without SetEase, unlike the default curve of the moves.
        Assert.Equal(new[] { "ab", "abcd", "abcdef", "abcdefgh" }, shown);
        Assert.Equal(line, label.text);
        Assert.Equal(new Color(0xF4, 0x45, 0x44), label.Runs[0].Color);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Two frames cover the typing, so the first shows the halfway point. From nothing to four
    /// characters that is two; from "ab", already a start of the target, it is three. "zz" is not a
    /// start of "abcd", so typing begins from nothing.
    /// </summary>
    [Theory]
    [InlineData("", "ab")]        // from nothing
    [InlineData("ab", "abc")]     // grows from what it already shows
    [InlineData("zz", "ab")]      // other text is replaced
    public void Typing_grows_from_the_current_content(string before, string afterOneFrame)
    {
        var label = _node.AddComponent<Label>();
        label.text = before;
        label.DoText("abcd", 0.5f).SetEase(Ease.Linear);
        Host.Frame();
        Assert.Equal(afterOneFrame, label.text);
        Host.Frame();
        Assert.Equal("abcd", label.text);
    }
}
