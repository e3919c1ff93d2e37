namespace RoboShift.Platform.Audio;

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
