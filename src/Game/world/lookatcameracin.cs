namespace RoboShift.Game.World;

/// <summary>Keeps its object facing a target, world up as up (signs, labels); without a target it rests.</summary>
public sealed class lookatcameracin : Component
{
    [Optional] public Transform target;

    protected override void OnFrame()
    {
        if (target != null) Transform.LookAt(target.Position, Axis.Up);
    }
}
