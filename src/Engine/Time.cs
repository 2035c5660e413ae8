using System.Diagnostics;

namespace Engine;

/// <summary>A source of monotonic time in seconds. The host owns it; tests swap in a <see cref="ManualClock"/>.</summary>
public interface IClock
{
    double NowSeconds { get; }
}

public sealed class RealClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();
    public double NowSeconds => (Stopwatch.GetTimestamp() - _origin) / (double)Stopwatch.Frequency;
}

/// <summary>
/// A clock that only moves when told to. It counts whole ticks (100 ns), so a thousand
/// one-millisecond steps make exactly one second and millisecond stopwatches never lose one.
/// </summary>
public sealed class ManualClock : IClock
{
    public long Ticks { get; set; }

    public double NowSeconds
    {
        get => Ticks / (double)TimeSpan.TicksPerSecond;
        set => Ticks = (long)Math.Round(value * TimeSpan.TicksPerSecond);
    }

    public void Advance(TimeSpan span) => Ticks += span.Ticks;
    public void AdvanceSeconds(double seconds) => Ticks += (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
}

/// <summary>The process-wide clock every time reading goes through.</summary>
public static class EngineClock
{
    public static IClock Source { get; set; } = new RealClock();
    public static double NowSeconds => Source.NowSeconds;

    /// <summary>
    /// Game time run ahead of the real clock: a frame at a raised <see cref="Time.gameSpeed"/> runs
    /// its extra game frames a frame time apart each, with no real time passing between them.
    /// </summary>
    public static double GameLeadSeconds { get; internal set; }

    /// <summary>The real clock plus the game's lead: what a stopwatch of game time reads.</summary>
    public static double GameNowSeconds => Source.NowSeconds + GameLeadSeconds;
}

/// <summary>
/// A stopwatch over <see cref="EngineClock"/>, so a manual clock in a test also drives it.
/// </summary>
public sealed class GameStopwatch
{
    private readonly bool _gameTime;
    private double _startedAt;
    private double _accumulated;

    public GameStopwatch() { }

    /// <param name="gameTime">Read game time (<see cref="EngineClock.GameNowSeconds"/>), which a raised game speed runs faster than real time.</param>
    public GameStopwatch(bool gameTime) { _gameTime = gameTime; }

    private double Now => _gameTime ? EngineClock.GameNowSeconds : EngineClock.NowSeconds;

    public bool IsRunning { get; private set; }

    public double ElapsedSeconds => _accumulated + (IsRunning ? Now - _startedAt : 0);
    // The small allowance absorbs the rounding of two large clock readings subtracted.
    public long ElapsedMilliseconds => (long)Math.Floor(ElapsedSeconds * 1000.0 + 1e-6);

    public void Start()
    {
        if (IsRunning) return;
        _startedAt = Now;
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        _accumulated += Now - _startedAt;
        IsRunning = false;
    }

    public void Reset()
    {
        _accumulated = 0;
        IsRunning = false;
    }

    public void Restart()
    {
        _accumulated = 0;
        _startedAt = Now;
        IsRunning = true;
    }
}

/// <summary>
/// Frame timing as the game reads it. The frame loop writes these once per frame;
/// nothing else does.
/// </summary>
public static class Time
{
    /// <summary>Game time of the last frame in seconds (clamped by the loop).</summary>
    public static float deltaTime { get; internal set; }
    /// <summary>Game time since launch in seconds.</summary>
    public static float time
    {
        get => (float)timeAsDouble;
        internal set => timeAsDouble = value;
    }
    /// <summary>Game time since launch in seconds, at full precision: a float sum drifts over a long session.</summary>
    public static double timeAsDouble { get; internal set; }
    /// <summary>Seconds since launch, unaffected by pauses.</summary>
    public static float unscaledTime => (float)(EngineClock.NowSeconds - LaunchSeconds);
    /// <summary>Game frames run so far (a frame at a raised <see cref="gameSpeed"/> counts as several).</summary>
    public static long frameCount { get; internal set; }
    /// <summary>Highest <see cref="gameSpeed"/>.</summary>
    public const int MaxGameSpeed = 4;

    /// <summary>
    /// Game frames run per frame (1 to <see cref="MaxGameSpeed"/>). Each game frame is a whole frame
    /// of game time (fixed steps, Update, routines, tweens), so a frame at speed 4 does what four
    /// frames at speed 1 do, in the same order. Read before each game frame: lowering it stops the rest.
    /// </summary>
    public static int gameSpeed
    {
        get => _gameSpeed;
        set => _gameSpeed = Math.Clamp(value, 1, MaxGameSpeed);
    }
    private static int _gameSpeed = 1;

    /// <summary>Fixed-step period in seconds (50 Hz).</summary>
    public const float fixedDeltaTime = 0.02f;

    internal static double LaunchSeconds;

    /// <summary>Frames per second the loop aims for; 0 or less means as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = 60;
    /// <summary>Keep running while the window is not focused.</summary>
    public static bool RunInBackground { get; set; }

    internal static void ResetForHost()
    {
        LaunchSeconds = EngineClock.NowSeconds;
        deltaTime = 0;
        timeAsDouble = 0;
        frameCount = 0;
        _gameSpeed = 1;
        EngineClock.GameLeadSeconds = 0;
    }
}
