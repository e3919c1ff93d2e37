namespace RoboShift.Game.Gameplay;

/// <summary>
/// One kind of pickup, as the <see cref="PickupKinds"/> table states it: <see cref="Name"/> is the
/// pickup's <c>itemType</c>, compared exactly; taking one pays <see cref="Pay"/> (no coins: nothing
/// paid, no pop-up), adds <see cref="Diamonds"/> to the stored diamonds and <see cref="Heal"/> to
/// the current form's health.
/// </summary>
public sealed record PickupKind(string Name)
{
    public Reward Pay { get; init; }
    public int Diamonds { get; init; }
    public int Heal { get; init; }
}
