using RoboShift.Platform.Animation;

namespace RoboShift.Game.LevelUi;

/// <summary>Slides an interface element in from an offset and settles it, once its animator runs
/// (the objective badges when the mission starts).</summary>
public sealed class SlideInTrack : AnimationTrack
{
    public Transform target;
    public Vector3 from;
    public Vector3 to;
    public float seconds = 0.6f;
    private float _t;

    public override void Evaluate(Animator animator, float dt)
    {
        _t = MathF.Min(seconds, _t + dt);
        float k = seconds > 0f ? _t / seconds : 1f;
        k = 1f - (1f - k) * (1f - k) * (1f - k);
        target.LocalPosition = Vector3.Lerp(from, to, k);
    }
}
