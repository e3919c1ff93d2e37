using System.Numerics;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Enemies;

/// <summary>
/// The gunner of an enemy drone: while the player is within <see cref="range"/> and in clear
/// sight below it, it strafes the player with its gun as the drone flies its path.
/// </summary>
public sealed class DroneGunner : Component
{
    public EnemyGun gun = null!;
    public float range = 55f;

    private float _nextLook;
    private bool _sees;

    public bool SeesTarget => _sees;

    protected override void OnFrame()
    {
        var target = EnemyTargets.Of(Scene)?.CurrentTarget;
        if (target == null || !target.Object.ActiveInHierarchy) { _sees = false; return; }
        var aim = EnemyTargets.AimPoint(target);
        var from = gun.muzzle.Position;
        var to = aim - from;
        float d = to.Length();
        float now = Time.GameTime;
        if (now >= _nextLook)
        {
            _nextLook = now + 0.25f;
            _sees = d <= range && EnemyTargets.ClearLine(Scene, from, to, d, Owner, target.Object);
        }
        if (_sees) gun.FireAt(aim);
    }
}
