using System.Numerics;

namespace RoboShift.Platform.Weapons;

/// <summary>
/// A burst of flames or sparks: a few child pieces flicker in size while playing. The nitro's
/// exhaust flames use it. <see cref="Play"/> shows the object; <see cref="Stop"/> hides it.
/// </summary>
public sealed class ParticleEffect : Component
{
    public float flickerRate = 25f;
    public float flickerAmount = 0.35f;
    private float _t;
    private Vector3 _baseScale = Vector3.One;
    private bool _baseKnown;

    public bool isPlaying => Owner.ActiveSelf;

    public void Play()
    {
        if (!_baseKnown) { _baseScale = Transform.LocalScale; _baseKnown = true; }
        Owner.SetActive(true);
    }

    public void Stop() => Owner.SetActive(false);

    protected override void OnFrame()
    {
        if (!_baseKnown) { _baseScale = Transform.LocalScale; _baseKnown = true; }
        _t += Time.DeltaTime;
        float k = 1f + flickerAmount * MathF.Sin(_t * flickerRate) * MathF.Sin(_t * flickerRate * 0.37f + 1.3f);
        Transform.LocalScale = new Vector3(_baseScale.X * k, _baseScale.Y * k, _baseScale.Z * (0.8f + 0.4f * k));
    }
}
