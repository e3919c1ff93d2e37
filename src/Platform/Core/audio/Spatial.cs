using System.Numerics;

namespace RoboShift.Platform.Audio;

/// <summary>
/// Where a world sound sits for the listener: its loudness in each ear from its distance and side.
/// Full loudness up to the near distance, then falling as near / distance, and fading to nothing
/// over the last quarter before the far distance. A sound hard to one side keeps a fifth of its
/// loudness in the other ear, as a real room would; straight ahead, behind, above or at the
/// listener it is in the middle.
/// </summary>
public static class Spatial
{
    public const float MaxPan = 0.8f;

    public static void Gains(Vector3 source, Vector3 listener, Vector3 listenerRight, float near, float far, out float left, out float right)
    {
        var to = source - listener;
        float d = to.Length();
        float a = Attenuation(d, near, far);
        float pan = d > 1e-4f ? Math.Clamp(Vector3.Dot(to / d, listenerRight), -1f, 1f) * MaxPan : 0f;
        if (!float.IsFinite(pan)) pan = 0f;
        left = a * MathF.Min(1f, 1f - pan);
        right = a * MathF.Min(1f, 1f + pan);
    }

    /// <summary>Loudness at <paramref name="distance"/>: 1 up to <paramref name="near"/>, near/d beyond, 0 from <paramref name="far"/>.</summary>
    public static float Attenuation(float distance, float near, float far)
    {
        if (!float.IsFinite(distance)) return 0f;
        near = MathF.Max(0.01f, near);
        far = MathF.Max(near, far);
        if (distance <= near) return 1f;
        if (distance >= far) return 0f;
        float fade = Math.Clamp((far - distance) / (0.25f * (far - near)), 0f, 1f);
        return near / distance * fade;
    }
}
