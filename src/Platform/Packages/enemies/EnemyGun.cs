using System.Numerics;
using RoboShift.Platform.Audio;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.Weapons;

namespace RoboShift.Platform.Enemies;

/// <summary>
/// The gun of an enemy (a shooter, an enemy drone): <see cref="FireAt"/> sends one shot from the
/// muzzle towards a point, thrown off by a random <see cref="spreadDegrees"/>, at most
/// <see cref="fireRate"/> times a second. What the shot strikes decides the harm (see
/// <see cref="EnemyTargets.Strike"/>); a tracer from the pool shows its path and the muzzle flashes.
/// </summary>
public sealed class EnemyGun : Component
{
    public Transform muzzle = null!;
    /// <summary>The enemy carrying the gun: its own colliders are never struck; hits name it.</summary>
    public SceneObject shooter = null!;
    public ObjectPool? tracers;
    public MeshRenderer? flash;
    public AudioSource? shotSound;
    public float fireRate = 2f;
    public float spreadDegrees = 6f;
    public float range = 80f;
    /// <summary>Character health a hit takes from the robot.</summary>
    public float robotDamage = 10f;
    /// <summary>Hit points a hit takes from a car form.</summary>
    public int carDamage = 10;
    public float tracerSpeed = 160f;

    private readonly DamagePack _pack = new();
    private GunMechanism _gun;

    public int ShotsFired => _gun.ShotsFired;
    public int PlayerHits { get; private set; }

    public bool Ready => _gun.Ready(Time.GameTime);

    // The flash as the mechanism takes it: a list of renderers, here the one (or none).
    private ReadOnlySpan<MeshRenderer?> Flash => new(ref flash);

    /// <summary>Fires at <paramref name="point"/> if the rate allows, its spread times
    /// <paramref name="spreadScale"/> (a steadier aim below 1); true when it fired.</summary>
    public bool FireAt(Vector3 point, float spreadScale = 1f)
    {
        if (!_gun.Trigger(Time.GameTime, fireRate, slowestRate: 0.05f)) return false;
        var from = muzzle.Position;
        var dir = point - from;
        if (dir.LengthSquared() < 1e-4f) return true;
        float dist = range;
        if (GunMechanism.Cast(Scene.Physics, Random, from, ref dir, spreadDegrees * spreadScale, range, PhysicsWorld.AllLayers, shooter, out var hit))
        {
            dist = hit.distance;
            _pack.Damage = carDamage;
            _pack.Owner = shooter;
            if (EnemyTargets.Strike(hit.collider.Owner, EnemyTargets.Of(Scene), robotDamage, carDamage, _pack)) PlayerHits++;
        }
        _gun.Show(tracers, from, dir, dist, tracerSpeed, Flash, Time.GameTime + 0.06f);
        shotSound?.Play();
        Gunfire.Report(Scene, from, shooter);
        return true;
    }

    protected override void OnCreated() => GunMechanism.SetFlash(Flash, false);

    protected override void OnFrame() => _gun.HideSpentFlash(Flash, Time.GameTime);
}
