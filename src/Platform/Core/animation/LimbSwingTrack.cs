using System.Numerics;

namespace RoboShift.Platform.Animation;

/// <summary>Swings limbs about their x axis while a speed parameter is above zero (a walk),
/// the pairs in opposite phase, and bobs a body part with the stride.</summary>
public sealed class LimbSwingTrack : AnimationTrack
{
    public string speedParameter = "Speed";
    public Transform[] limbs = Array.Empty<Transform>();
    /// <summary>+1 or -1 per limb: which half of the stride it leads.</summary>
    public float[] phase = Array.Empty<float>();
    public float maxAngle = 35f;
    /// <summary>Speed at which the swing is full.</summary>
    public float fullSpeed = 5f;
    /// <summary>Strides a second at full speed.</summary>
    public float strideRate = 1.6f;
    public Transform bob = null!;
    public float bobHeight = 0.08f;
    private float _cycle, _amount;
    private Vector3 _bobRest;
    private bool _restKnown;

    public override void Evaluate(Animator a, float dt)
    {
        if (!_restKnown) { _bobRest = bob.LocalPosition; _restKnown = true; }
        float speed = a.GetFloat(speedParameter);
        float want = Math.Clamp(speed / fullSpeed, 0f, 1.4f);
        _amount += (want - _amount) * (1f - MathF.Exp(-8f * dt));
        _cycle += dt * strideRate * MathF.Max(0.4f, MathF.Sqrt(want)) * MathF.Tau;
        if (_cycle > MathF.Tau * 100f) _cycle -= MathF.Tau * 100f;
        float s = MathF.Sin(_cycle);
        for (int i = 0; i < limbs.Length; i++)
        {
            float p = i < phase.Length ? phase[i] : (i % 2 == 0 ? 1f : -1f);
            limbs[i].LocalRotation = Angles.FromEuler(s * p * maxAngle * MathF.Min(1f, _amount), 0, 0);
        }
        bob.LocalPosition = _bobRest + new Vector3(0, MathF.Abs(MathF.Cos(_cycle)) * bobHeight * MathF.Min(1f, _amount), 0);
    }
}
