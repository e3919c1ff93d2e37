namespace RoboShift.Game.World;

/// <summary>Marks where something will be spawned; it has no behaviour yet.</summary>
public sealed class ObjectSpawner : Component { }
