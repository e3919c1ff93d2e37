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

/// <summary>Seeded white noise (xorshift): the same seed always gives the same sound.</summary>
public struct Noise
{
    private uint _state;
    public Noise(int seed) { _state = (uint)seed * 2654435761u | 1u; }

    /// <summary>A sample in [-1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}

/// <summary>
/// A resonant two-pole filter (state variable, trapezoidal form, stable at any setting):
/// low-pass, band-pass and high-pass outputs from one state, with a cut-off that may move every
/// sample (filter sweeps, engines under load).
/// </summary>
public struct Filter
{
    private float _s1, _s2;
    private float _cutoff, _resonance, _a1, _a2, _a3, _k;

    public enum Mode { LowPass, BandPass, HighPass }

    /// <param name="cutoff">Hz; kept below 45 % of the rate.</param>
    /// <param name="resonance">0 (none) to about 0.95 (ringing).</param>
    public float Process(float x, float cutoff, float resonance, int rate, Mode mode = Mode.LowPass)
    {
        // The coefficients cost a tangent: a sweep within half a percent keeps the last ones.
        if (MathF.Abs(cutoff - _cutoff) > 0.005f * _cutoff || resonance != _resonance || _a1 == 0f)
        {
            _cutoff = cutoff; _resonance = resonance;
            float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, 0.45f * rate) / rate);
            _k = 2f - 2f * Math.Clamp(resonance, 0f, 0.97f);
            _a1 = 1f / (1f + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }
        float v3 = x - _s2;
        float v1 = _a1 * _s1 + _a2 * v3;
        float v2 = _s2 + _a2 * _s1 + _a3 * v3;
        _s1 = 2f * v1 - _s1;
        _s2 = 2f * v2 - _s2;
        return mode switch { Mode.LowPass => v2, Mode.BandPass => v1, _ => x - _k * v1 - v2 };
    }
}

/// <summary>
/// Takes out a constant or very slow offset (DC) and passes what is heard: a one-pole high-pass at
/// <see cref="CutoffHz"/>. An offset wastes headroom, thumps when a sound starts or stops, and
/// pushes a speaker cone off centre.
/// </summary>
public struct DcBlocker
{
    /// <summary>Low enough to leave the deepest boom (under 30 Hz) its weight, high enough to settle within 0.1 s.</summary>
    public const float CutoffHz = 5f;
    private float _x, _y;

    /// <summary>The pole for <paramref name="rate"/>: computed once by the caller, not per sample.</summary>
    public static float Pole(int rate) => MathF.Exp(-MathF.Tau * CutoffHz / rate);

    public float Process(float x, float pole)
    {
        _y = x - _x + pole * _y;
        _x = x;
        return _y;
    }
}

/// <summary>A one-pole smoother: soft low-pass on a signal, or a glide on a control value.</summary>
public struct OnePole
{
    private float _y, _cutoff, _a;
    public float Process(float x, float cutoff, int rate)
    {
        if (cutoff != _cutoff) { _cutoff = cutoff; _a = 1f - MathF.Exp(-MathF.Tau * cutoff / rate); }
        _y += (x - _y) * _a;
        return _y;
    }
}

/// <summary>Envelope shapes as functions of time since the note began, in seconds.</summary>
public static class Env
{
    /// <summary>Attack, decay to sustain, hold until <paramref name="gate"/>, then release. 0 after the release.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float gate)
    {
        if (t < 0f) return 0f;
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * ((t - attack) / decay);
        else level = sustain;
        if (t < gate) return level;
        float atGate = Adsr(gate - 1e-6f, attack, decay, sustain, release, float.MaxValue);
        float r = (t - gate) / MathF.Max(release, 1e-4f);
        return r >= 1f ? 0f : atGate * (1f - r) * (1f - r);
    }

    /// <summary>A fast rise then an exponential fall: <paramref name="tau"/> seconds to fall to about a third.</summary>
    public static float Perc(float t, float attack, float tau) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>0 to 1 in <paramref name="edge"/> seconds at both ends of a clip of <paramref name="length"/> s (no click at start or end).</summary>
    public static float Edges(float t, float length, float edge) =>
        Math.Clamp(MathF.Min(t, length - t) / edge, 0f, 1f);
}

/// <summary>Musical helpers.</summary>
public static class Pitch
{
    /// <summary>Frequency of a MIDI-style note number (69 = A 440 Hz).</summary>
    public static float Hz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);
}
