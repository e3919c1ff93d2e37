using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Weapons;

/// <summary>
/// The shot path every gun shares, the player's and the enemies': the rate limit, the ray along the
/// shot line thrown off by a random spread, the tracer from the pool along it, and the muzzle flash
/// that goes out a moment later. The gun around it decides where a shot is aimed, what a hit does and
/// how the shot sounds. A struct, so that a copied gun times its own shots.
/// </summary>
public struct GunMechanism
{
    private float _nextShot;
    private float _flashUntil;

    public int ShotsFired { get; private set; }

    public readonly bool Ready(float now) => now >= _nextShot;

    /// <summary>Pulls the trigger at <paramref name="now"/> (game seconds): false while the rate allows
    /// no shot yet; otherwise the shot is counted and the next is due 1 / <paramref name="fireRate"/>
    /// seconds on, a rate below <paramref name="slowestRate"/> counting as that.</summary>
    public bool Trigger(float now, float fireRate, float slowestRate)
    {
        if (now < _nextShot) return false;
        _nextShot = now + 1f / MathF.Max(slowestRate, fireRate);
        ShotsFired++;
        return true;
    }

    /// <summary>Turns <paramref name="dir"/> into the shot's line (unit length, thrown off by up to
    /// <paramref name="spreadDegrees"/>) and casts it from <paramref name="from"/> over
    /// <paramref name="range"/>, past the shooter's own colliders; true when it strikes one.</summary>
    public static bool Cast(PhysicsWorld physics, RandomService random, Vector3 from, ref Vector3 dir, float spreadDegrees,
        float range, int layerMask, SceneObject shooter, out RayHit hit)
    {
        dir = Spread(random, Vector3.Normalize(dir), spreadDegrees);
        return physics.Raycast(from, dir, out hit, range, layerMask, false, shooter);
    }

    /// <summary>Shows the shot: a tracer from <paramref name="tracers"/> flying from
    /// <paramref name="from"/> along <paramref name="dir"/> at <paramref name="tracerSpeed"/>, gone when
    /// it has covered <paramref name="distance"/>, and the <paramref name="flash"/> until
    /// <paramref name="flashUntil"/>.</summary>
    public void Show(ObjectPool? tracers, Vector3 from, Vector3 dir, float distance, float tracerSpeed,
        ReadOnlySpan<MeshRenderer?> flash, float flashUntil)
    {
        if (tracers != null)
        {
            var t = tracers.Spawn(from, Angles.LookRotation(dir, Axis.Up));
            var fx = t.GetComponent<PooledEffect>();
            if (fx != null) { fx.speed = tracerSpeed; fx.Restart(distance / tracerSpeed); }
        }
        SetFlash(flash, true);
        _flashUntil = flashUntil;
    }

    /// <summary>Puts the flash out once its moment is over; called every frame.</summary>
    public readonly void HideSpentFlash(ReadOnlySpan<MeshRenderer?> flash, float now)
    {
        if (FlashShown(flash) && now >= _flashUntil) SetFlash(flash, false);
    }

    /// <summary>True while the flash shows (it is shown through its renderers, so that a shot switches
    /// no object on or off).</summary>
    public static bool FlashShown(ReadOnlySpan<MeshRenderer?> flash) => flash.Length > 0 && flash[0] is { visible: true };

    public static void SetFlash(ReadOnlySpan<MeshRenderer?> flash, bool on)
    {
        foreach (var r in flash)
            if (r != null) r.visible = on;
    }

    private static Vector3 Spread(RandomService random, Vector3 dir, float degrees)
    {
        if (degrees <= 0f) return dir;
        float k = MathF.Tan(degrees * Angles.Deg2Rad);
        return Vector3.Normalize(dir + new Vector3(random.Range(-k, k), random.Range(-k, k), random.Range(-k, k)));
    }
}
