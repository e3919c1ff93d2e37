using RoboShift.Game.Scenes;

namespace RoboShift.Game.Gameplay;

/// <summary>
/// One kind of pickup, as the <see cref="PickupKinds"/> table states it: <see cref="Name"/> is the
/// pickup's <c>itemType</c>, compared exactly; <see cref="Look"/> is how it shows in the city. Taking
/// one pays <see cref="Pay"/> (no coins: nothing paid, no pop-up), adds <see cref="Diamonds"/> to the
/// stored diamonds and <see cref="Heal"/> to the current form's health, then does
/// <see cref="Effect"/>, if the kind has one.
/// </summary>
public sealed record PickupKind(string Name, PickupLook Look)
{
    public Reward Pay { get; init; }
    public int Diamonds { get; init; }
    public int Heal { get; init; }
    /// <summary>What else taking one does, on the level's controller (a static lambda: no state).</summary>
    public Action<GameManager> Effect { get; init; }
}
