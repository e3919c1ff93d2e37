using RoboShift.Platform.Animation;

namespace RoboShift.Game.World;

/// <summary>Keeps its object turned exactly as a wheel is (a hub cap, a mudguard ornament).</summary>
public sealed class wheelRotationCheck : Component
{
    public Transform _tire;

    protected override void OnFrame() => Transform.Rotation = _tire.Rotation;
}

/// <summary>Keeps its object facing a target, world up as up (signs, labels); without a target it rests.</summary>
public sealed class lookatcameracin : Component
{
    [Optional] public Transform target;

    protected override void OnFrame()
    {
        if (target != null) Transform.LookAt(target.Position, Axis.Up);
    }
}

/// <summary>Turns its object about its own axes by the given degrees every frame (not every second).</summary>
public sealed class RotateMe : Component
{
    public float xSpeed, ySpeed, zSpeed;

    protected override void OnFrame() =>
        Transform.LocalRotation = Transform.LocalRotation * Angles.FromEuler(xSpeed, ySpeed, zSpeed);
}

/// <summary>Turns its object about the vertical by a curve of elapsed game time times
/// <see cref="speed"/>, added every frame; the object is kept upright.</summary>
public sealed class Rotator : Component
{
    public AnimationCurve curve = AnimationCurve.Constant(1f);
    public float speed = 1f;
    [Runtime] public float time;

    protected override void OnFrame()
    {
        time += Time.DeltaTime;
        float v = curve.Evaluate(time);
        float heading = Transform.EulerAngles.Y;
        Transform.Rotation = Angles.FromEuler(0f, heading + v * speed, 0f);
    }
}
