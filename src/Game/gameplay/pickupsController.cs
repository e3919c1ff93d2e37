using RoboShift.Platform.Physics;

namespace RoboShift.Game.Gameplay;

/// <summary>
/// A pickup lying in the city: the player's form driving or walking into its trigger takes it.
/// It is then gone for <see cref="ReturnSeconds"/> of game time and comes back, any number of times
/// a run. What it gives is the gameplay controller's <c>pickupsWork</c>, by <see cref="itemType"/>:
/// "gun", "health", "diamonds", "coins" or "ring".
/// </summary>
public sealed class pickupsController : Component
{
    public string itemType = "";

    public const float ReturnSeconds = 15f;
    public const string PlayerTag = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != PlayerTag || !Owner.ActiveSelf) return;
        Owner.SetActive(false);
        CallLater(nameof(enableAgain), ReturnSeconds);
        GameManager.instance.pickupsWork(itemType);
    }

    /// <summary>Shows the pickup again.</summary>
    public void enableAgain() => Owner.SetActive(true);
}
