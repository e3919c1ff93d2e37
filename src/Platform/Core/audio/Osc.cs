namespace RoboShift.Platform.Audio;

/// <summary>The waveforms of <see cref="Osc"/>.</summary>
public enum Wave { Sine, Square, Saw, Triangle, Pulse25 }

/// <summary>
/// An oscillator that keeps its phase, so its frequency can change every sample (sweeps, engines,
/// vibrato) without clicks. Saw, square and pulse are smoothed at their jumps so high notes do
/// not turn to fizz.
/// </summary>
public struct Osc
{
    public Wave Wave;
    private double _phase;

    public Osc(Wave wave, double phase = 0) { Wave = wave; _phase = phase; }

    /// <summary>The next sample at <paramref name="frequency"/> Hz.</summary>
    public float Next(float frequency, int rate)
    {
        double dt = frequency / rate;
        double p = _phase;
        _phase += dt;
        _phase -= Math.Floor(_phase);
        return Shape(Wave, (float)p, (float)Math.Min(0.5, Math.Abs(dt)));
    }

    /// <summary>The waveform at phase <paramref name="p"/> (0..1); <paramref name="dt"/> is the phase step, for smoothing.</summary>
    public static float Shape(Wave wave, float p, float dt)
    {
        switch (wave)
        {
            case Wave.Sine: return MathF.Sin(p * MathF.Tau);
            case Wave.Triangle: return 4f * MathF.Abs(p - 0.5f) - 1f;
            case Wave.Saw: return 2f * p - 1f - Smooth(p, dt);
            case Wave.Square: return (p < 0.5f ? 1f : -1f) + Smooth(p, dt) - Smooth(Wrap(p + 0.5f), dt);
            // High a quarter of the cycle: +1 then -1/3, so that it averages zero like the others.
            default: return ((p < 0.25f ? 1f : -1f) + Smooth(p, dt) - Smooth(Wrap(p + 0.75f), dt)) * (2f / 3f) + 1f / 3f;
        }
    }

    private static float Wrap(float p) => p >= 1f ? p - 1f : p;

    // A two-sample polynomial that rounds off a step of height 2 at phase 0.
    private static float Smooth(float p, float dt)
    {
        if (dt <= 0f) return 0f;
        if (p < dt) { float t = p / dt; return t + t - t * t - 1f; }
        if (p > 1f - dt) { float t = (p - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}
