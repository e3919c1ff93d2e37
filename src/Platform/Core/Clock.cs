namespace RoboShift.Platform.Core;

/// <summary>
/// Game and real time. Game frame time = real frame time (capped at 0.1 s) x time scale, so game
/// time stands still at time scale 0 and stretches in slow motion. Physics steps at a fixed rate
/// of game time.
/// </summary>
public sealed class Clock
{
    public const float MaxFrameTime = 0.1f;
    private float _timeScale = 1f;

    /// <summary>Multiplier of game time; 0 freezes it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds of the current frame (capped at <see cref="MaxFrameTime"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Game seconds since the engine started.</summary>
    public float GameTime => (float)GameTimeExact;
    /// <summary>Real seconds since the engine started.</summary>
    public float RealTime => (float)RealTimeExact;
    public double GameTimeExact { get; private set; }
    public double RealTimeExact { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Game seconds per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Everything the clock holds, for a recording to start from.</summary>
    internal ClockState Snapshot() => new(GameTimeExact, RealTimeExact, FrameCount, DeltaTime, UnscaledDeltaTime, _timeScale, FixedDeltaTime);

    internal void Restore(in ClockState s)
    {
        GameTimeExact = s.GameTime;
        RealTimeExact = s.RealTime;
        FrameCount = s.Frames;
        DeltaTime = s.Delta;
        UnscaledDeltaTime = s.UnscaledDelta;
        _timeScale = s.TimeScale;
        FixedDeltaTime = s.FixedDelta;
    }

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds)) realSeconds = 0f;
        float real = MathF.Min(realSeconds, MaxFrameTime);
        UnscaledDeltaTime = real;
        DeltaTime = real * _timeScale;
        RealTimeExact += realSeconds;
        GameTimeExact += DeltaTime;
        FrameCount++;
    }
}

/// <summary>The clock's state at one moment (the start of a recorded run).</summary>
public readonly record struct ClockState(double GameTime, double RealTime, long Frames, float Delta, float UnscaledDelta, float TimeScale, float FixedDelta);
