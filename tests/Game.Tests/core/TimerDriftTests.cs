/*
 * Checks that a repeating timer does not drift over ten minutes of uneven frames, on a manual
 * clock that is swapped in for the static one and put back afterwards.
 */
using core.gameutil;
using Engine;

namespace Game.Tests;

[Collection("Global")]
public class TimerDriftTests : IDisposable
{
    private readonly IClock _previous = EngineClock.Source;

    public void Dispose() => EngineClock.Source = _previous;

    [Fact]
    public void Fixed_steps_in_bursts_of_a_thirty_fps_frame_lose_no_time()
    {
        var clock = new ManualClock();
        EngineClock.Source = clock;
        GameState.Reset();
        int runs = 0;
        TimerManager.AddTimer(1000, 1000, () => runs++);
        // Ten minutes of 30 fps frames; each frame runs its fixed steps back to back.
        for (int frame = 0; frame < 30 * 600; frame++)
        {
            clock.AdvanceSeconds(1.0 / 30);
            TimerManager.Tick();
            if (frame % 3 != 0) TimerManager.Tick();
        }
        // The runs fall due at 1001, 2001 and so on, so the 600th is due at 600001, just past the
        // end.
        Assert.InRange(runs, 599, 600);
    }
}
