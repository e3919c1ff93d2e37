namespace RoboShift.Platform.Weapons;

/// <summary>
/// Pulls the trigger of its weapon: in every frame in which <see cref="fireGate"/> says so, the
/// weapon fires (as its rate allows); otherwise nothing happens. The player's handler is marked
/// <see cref="isPlayer"/> and gated by the game's shoot control.
/// </summary>
public sealed class WeaponHandler : Component
{
    public Weapon weapon = null!;
    public bool isPlayer = true;
    /// <summary>Asked once a frame; set by the scene when it wires the handler.</summary>
    public Func<bool>? fireGate;

    protected override void OnFrame()
    {
        if (fireGate != null && fireGate()) weapon.TryFire();
    }
}
