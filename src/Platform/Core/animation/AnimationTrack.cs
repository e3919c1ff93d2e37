namespace RoboShift.Platform.Animation;

/// <summary>One procedural motion an animator runs.</summary>
public abstract class AnimationTrack
{
    public abstract void Evaluate(Animator animator, float dt);
}
