namespace RoboShift.Platform.Audio;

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
