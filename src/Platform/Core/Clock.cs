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

/// <summary>The one source of random choices. Seedable so that runs can be repeated.</summary>
public sealed class RandomService
{
    private Random _random = null!;   // set by Reseed

    public RandomService(int? seed = null) { Reseed(seed); }

    public int? Seed { get; private set; }

    public void Reseed(int? seed)
    {
        Seed = seed;
        _random = seed.HasValue ? new Random(seed.Value) : new Random();
    }

    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Uniform float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();
}
