namespace RoboShift.Platform.Audio;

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
