using RoboShift.Platform.Animation;

namespace RoboShift.Game.World;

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
