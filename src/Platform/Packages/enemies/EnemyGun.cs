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
    private float _nextShot;
    private float _flashUntil;

    public int ShotsFired { get; private set; }
    public int PlayerHits { get; private set; }

    public bool Ready => Time.GameTime >= _nextShot;

    /// <summary>Fires at <paramref name="point"/> if the rate allows; true when it fired.</summary>
    public bool FireAt(Vector3 point)
    {
        if (!Ready) return false;
        _nextShot = Time.GameTime + 1f / MathF.Max(0.05f, fireRate);
        ShotsFired++;
        var from = muzzle.Position;
        var dir = point - from;
        if (dir.LengthSquared() < 1e-4f) return true;
        dir = ShotLine.Spread(Random, Vector3.Normalize(dir), spreadDegrees);
        float dist = range;
        if (Scene.Physics.Raycast(from, dir, out var hit, range, PhysicsWorld.AllLayers, false, shooter))
        {
            dist = hit.distance;
            _pack.Damage = carDamage;
            _pack.Owner = shooter;
            if (EnemyTargets.Strike(hit.collider.Owner, EnemyTargets.Of(Scene), robotDamage, carDamage, _pack)) PlayerHits++;
        }
        ShotLine.Tracer(tracers, from, dir, dist, tracerSpeed);
        if (flash != null) { flash.visible = true; _flashUntil = Time.GameTime + 0.06f; }
        shotSound?.Play();
        Gunfire.Report(Scene, from, shooter);
        return true;
    }

    protected override void OnCreated()
    {
        if (flash != null) flash.visible = false;
    }

    protected override void OnFrame()
    {
        if (flash != null && flash.visible && Time.GameTime >= _flashUntil) flash.visible = false;
    }
}
