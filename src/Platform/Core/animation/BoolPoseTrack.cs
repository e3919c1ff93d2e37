using System.Numerics;

namespace RoboShift.Platform.Animation;

/// <summary>Moves a part between a lowered and a raised pose as a boolean parameter says
/// (a car gun rising out of the roof). Optionally hides the part when fully lowered.</summary>
public sealed class BoolPoseTrack : AnimationTrack
{
    public Transform target = null!;
    public string parameter = "up";
    public Vector3 offPosition, onPosition;
    public Vector3 offEuler, onEuler;
    public Vector3 offScale = Vector3.One, onScale = Vector3.One;
    /// <summary>Full travels a second.</summary>
    public float speed = 1.5f;
    public bool hideWhenOff = true;
    /// <summary>0 lowered, 1 raised.</summary>
    public float Blend { get; private set; }

    public override void Evaluate(Animator a, float dt)
    {
        float goal = a.GetBool(parameter) ? 1f : 0f;
        Blend = goal > Blend ? MathF.Min(goal, Blend + speed * dt) : MathF.Max(goal, Blend - speed * dt);
        float k = Blend * Blend * (3f - 2f * Blend);
        target.LocalPosition = Vector3.Lerp(offPosition, onPosition, k);
        target.LocalRotation = Quaternion.Slerp(Angles.FromEuler(offEuler), Angles.FromEuler(onEuler), k);
        target.LocalScale = Vector3.Lerp(offScale, onScale, k);
        if (hideWhenOff) target.Object.SetActive(Blend > 0.001f);
    }
}
