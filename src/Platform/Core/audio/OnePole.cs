namespace RoboShift.Platform.Audio;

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
