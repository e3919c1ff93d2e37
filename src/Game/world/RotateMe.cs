namespace RoboShift.Game.World;

/// <summary>Turns its object about its own axes by the given degrees every frame (not every second).</summary>
public sealed class RotateMe : Component
{
    public float xSpeed, ySpeed, zSpeed;

    protected override void OnFrame() =>
        Transform.LocalRotation = Transform.LocalRotation * Angles.FromEuler(xSpeed, ySpeed, zSpeed);
}
