using Engine;

namespace Engine.Tests;

/// <summary>
/// Clicks lost between two samples of the button are found from the button's own events, and
/// clicks the samples did see are never counted twice.
/// </summary>
public class MissedClickTests
{
    /// <summary>
    /// One string per frame: 'p' a press and 'r' a release in the event stream (in order), 'S' a
    /// press seen by the once-a-frame sample, '.' nothing. The answer is the clicks replayed in all.
    /// </summary>
    [Theory]
    [InlineData(new[] { "pr", ".", ".", "." }, 1)]             // a tap inside one frame: the sample never saw it
    [InlineData(new[] { "prpr", ".", ".", "." }, 2)]           // two taps inside one frame
    [InlineData(new[] { "Spr", ".", ".", "." }, 0)]            // seen by the sample in the same frame
    [InlineData(new[] { "pr", "S", ".", "." }, 0)]             // the sample's stream a frame late
    [InlineData(new[] { "S", "pr", ".", "." }, 0)]             // the event stream a frame late
    [InlineData(new[] { "p", "r", ".", ".", "." }, 1)]         // across one frame boundary, not sampled down
    [InlineData(new[] { "Sp", ".", ".", "r", ".", "." }, 0)]   // held for frames: always sampled
    [InlineData(new[] { "pr", ".", ".", ".", ".", "S" }, 1)]   // a press sampled much later is another click
    [InlineData(new[] { "r", ".", ".", "." }, 0)]              // a release whose press came before the window
    public void Only_clicks_no_sample_accounts_for_are_replayed(string[] frames, int replayed)
    {
        var clicks = new MissedClicks();
        int total = 0;
        foreach (var frame in frames)
        {
            foreach (char c in frame)
            {
                if (c == 'p') clicks.EventPress();
                else if (c == 'r') clicks.EventRelease();
            }
            total += clicks.EndFrame(frame.Contains('S'));
        }
        Assert.Equal(replayed, total);
    }

    [Fact]
    public void A_lost_tap_is_replayed_within_a_few_frames()
    {
        var clicks = new MissedClicks();
        clicks.EventPress();
        clicks.EventRelease();
        int frames = 0;
        while (clicks.EndFrame(false) == 0) Assert.True(++frames <= MissedClicks.SettleFrames, "not replayed in time");
    }
}
