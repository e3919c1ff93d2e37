namespace RoboShift.Game.World;

/// <summary>Keeps its object turned exactly as a wheel is (a hub cap, a mudguard ornament).</summary>
public sealed class wheelRotationCheck : Component
{
    public Transform _tire;

    protected override void OnFrame() => Transform.Rotation = _tire.Rotation;
}
