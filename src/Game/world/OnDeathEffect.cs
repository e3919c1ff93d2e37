namespace RoboShift.Game.World;

/// <summary>Marks an object that will play an effect when it dies; it has no behaviour yet.</summary>
public sealed class OnDeathEffect : Component { }
