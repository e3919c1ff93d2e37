using RoboShift.Platform.Animation;

namespace RoboShift.Game.Menu;

/// <summary>A gentle beat of scale on one interface element (the free-coins offer calling for attention).</summary>
public sealed class PulseTrack : AnimationTrack
{
    public Transform target;
    public float amount = 0.06f;
    public float beatsPerSecond = 1.2f;
    private float _t;

    public override void Evaluate(Animator animator, float dt)
    {
        if (target == null) return;
        _t += dt;
        float s = 1f + amount * (0.5f - 0.5f * MathF.Cos(_t * beatsPerSecond * MathF.Tau));
        target.LocalScale = new Vector3(s, s, 1f);
    }
}
