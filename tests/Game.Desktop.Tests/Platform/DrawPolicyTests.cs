using Engine.RaylibBackend;

namespace Game.Desktop.Tests.Platform;

public sealed class DrawPolicyTests
{
    [Theory]
    // minimised: never drawn, whatever else holds
    [InlineData(true, true, true, true, 10, 5.0, false)]
    [InlineData(true, false, false, false, 10, 5.0, false)]
    // focused: every frame
    [InlineData(false, true, false, false, 10, 0.0, true)]
    // behind other windows: once the background period has passed, not before
    [InlineData(false, false, false, false, 10, 0.05, false)]
    [InlineData(false, false, false, false, 10, 0.1, true)]
    [InlineData(false, false, false, false, 2, 0.4, false)]
    [InlineData(false, false, false, false, 2, 0.5, true)]
    // just uncovered, a benchmark that draws every frame, or no limit set: at once
    [InlineData(false, false, true, false, 2, 0.0, true)]
    [InlineData(false, false, false, true, 2, 0.0, true)]
    [InlineData(false, false, false, false, 0, 0.0, true)]
    public void A_frame_is_built_for_the_screen_only_when_it_can_be_seen_and_is_due(
        bool minimized, bool focused, bool exposed, bool alwaysRedraw, int rate, double sinceLastPresent, bool build) =>
        Assert.Equal(build, DrawPolicy.ShouldBuild(minimized, focused, exposed, alwaysRedraw, rate, sinceLastPresent));
}
