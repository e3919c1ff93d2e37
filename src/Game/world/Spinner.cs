namespace RoboShift.Game.World;

/// <summary>Turns its object about the vertical axis at a steady rate (show pieces, turntables).</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 45f;

    protected override void OnFrame() =>
        Transform.LocalRotation = Angles.FromEuler(0, degreesPerSecond * Time.DeltaTime, 0) * Transform.LocalRotation;
}
