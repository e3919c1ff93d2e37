namespace RoboShift.Platform.Core;

/// <summary>
/// The tags the game's components test on other objects. A scene that tags its objects and a
/// component that tests the tag both use these, so the two cannot drift apart.
/// </summary>
public static class Tags
{
    /// <summary>Every form the player drives (robot, cars, drone): pickups and enemies look for it.</summary>
    public const string Player = "Player";
    /// <summary>A shooter whose shots do not hurt objects tagged <see cref="Enemy"/>.</summary>
    public const string Vehicle = "Vehicle";
    /// <summary>The player's opponents (the gangster car, enemy units).</summary>
    public const string Enemy = "Enemy";
    /// <summary>A ramp the racing car can jump from in slow motion.</summary>
    public const string Ramp = "ramp";
    /// <summary>Ground the drone may not sink into: its down hold is let go close above it.</summary>
    public const string Base = "base";
}
