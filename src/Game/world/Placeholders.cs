namespace RoboShift.Game.World;

/// <summary>Marks where something will be spawned; it has no behaviour yet.</summary>
public sealed class ObjectSpawner : Component { }

/// <summary>Marks an object that will play an effect when it dies; it has no behaviour yet.</summary>
public sealed class OnDeathEffect : Component { }
