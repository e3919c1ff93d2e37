using RoboShift.Platform.Physics;

namespace RoboShift.Game.Gameplay;

/// <summary>
/// A pickup lying in the city: the player's form driving or walking into its trigger takes it.
/// It is then gone for <see cref="ReturnSeconds"/> of game time and comes back, any number of times
/// a run. What it gives is the gameplay controller's <c>pickupsWork</c>: for its <see cref="kind"/>
/// when the builder gave it one, else by <see cref="itemType"/> ("gun", "health", "diamonds",
/// "coins" or "ring": <see cref="PickupKinds"/>).
/// </summary>
public sealed class pickupsController : Component
{
    public string itemType = "";
    /// <summary>The kind the builder placed; its name is <see cref="itemType"/>.</summary>
    [Optional] public PickupKind kind;

    public const float ReturnSeconds = 15f;
    public const string PlayerTag = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != PlayerTag || !Owner.ActiveSelf) return;
        Owner.SetActive(false);
        CallLater(nameof(enableAgain), ReturnSeconds);
        if (kind != null) GameManager.instance.pickupsWork(kind);
        else GameManager.instance.pickupsWork(itemType);
    }

    /// <summary>Shows the pickup again.</summary>
    public void enableAgain() => Owner.SetActive(true);
}
