using RoboShift.Platform.Core;

namespace RoboShift.Platform.Traffic;

/// <summary>
/// One source of the city's traffic. Its two flags say whether it may send pedestrians and
/// vehicles onto the streets around the player; both are off until the level's mission starts
/// the traffic. The spawning itself arrives with the traffic AI; until then the flags are the
/// whole contract.
/// </summary>
public sealed class TrafficSpawner : Component
{
    public bool pedestrians;
    public bool vehicles;
}
