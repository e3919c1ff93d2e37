using RoboShift.Platform.Physics;

namespace RoboShift.Platform.Rendering;

/// <summary>Solid boxes that hide what stands behind them (the city's buildings, each wholly inside
/// its walls and roof), so that the backend can leave out what they hide. They count only while
/// their object is active: a hidden city hides nothing.</summary>
public sealed class Occluders : Component
{
    public Bounds[] boxes = Array.Empty<Bounds>();

    protected override void OnBecameActive() => Scene.Occluders.Add(this);
    protected override void OnBecameInactive() => Scene.Occluders.Remove(this);
}
