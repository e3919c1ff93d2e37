namespace RoboShift.Platform.Audio;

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
