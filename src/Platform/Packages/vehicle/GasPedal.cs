namespace RoboShift.Platform.Vehicle;

/// <summary>The on-screen gas pedal: while <see cref="pressing"/> is set the car has full throttle.
/// A button on the same object sets and clears it on press and release.</summary>
public sealed class GasPedal : Component
{
    public bool pressing;

    protected override void OnBecameInactive() => pressing = false;
}
