using System.Numerics;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Audio;
using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Weapons;

/// <summary>
/// A gun that fires hit rays: each shot strikes the nearest collider along its line (aimed
/// through the centre of <see cref="aimCamera"/>'s view when one is set, else straight out of the
/// muzzle), hands the hit to the struck object's damage receiver, shows a tracer, a muzzle flash
/// and an impact puff from the pools. Fires at most <see cref="fireRate"/> shots a second. The
/// rate, ray, tracer and flash are the <see cref="GunMechanism"/> the enemies' guns share.
/// </summary>
public sealed class Weapon : Component
{
    public Transform muzzle = null!;
    /// <summary>Whoever carries the gun: its colliders are not hit, and hits name it as their owner.</summary>
    public SceneObject shooter = null!;
    public Transform? aimCamera;
    public ObjectPool? tracers;
    public ObjectPool? impacts;
    public SceneObject? muzzleFlash;
    public AudioSource? shotSound;
    public AudioClip? shotClip;
    /// <summary>The sound of a shot landing on a collider, played where it lands (null: none).</summary>
    public Func<Collider, Vector3, Vector3, AudioClip>? impactSound;
    public float fireRate = 8f;
    public int damage = 20;
    public float range = 400f;
    /// <summary>Random spread of the shot line in degrees.</summary>
    public float spread = 0.8f;
    public float tracerSpeed = 400f;
    public int layerMask = PhysicsWorld.AllLayers;

    private readonly DamagePack _pack = new();
    private GunMechanism _gun;
    private MeshRenderer?[] _flash = Array.Empty<MeshRenderer?>();

    public int ShotsFired => _gun.ShotsFired;
    public int HitsDelivered { get; private set; }
    /// <summary>What the last shot struck (null for a miss).</summary>
    public Collider? LastHit { get; private set; }
    /// <summary>The object whose receiver took the last hit counted in <see cref="HitsDelivered"/>.</summary>
    public SceneObject? LastReceiver { get; private set; }

    /// <summary>Fires a shot if the rate allows one now; true when it fired.</summary>
    public bool TryFire()
    {
        if (!_gun.Trigger(Time.GameTime, fireRate, slowestRate: 0.1f)) return false;
        Fire();
        return true;
    }

    private void Fire()
    {
        var from = muzzle.Position;
        Vector3 dir;
        if (aimCamera != null)
        {
            // Aim where the view's centre points, fired from the muzzle.
            var camFwd = aimCamera.Forward;
            var aimPoint = Scene.Physics.Raycast(aimCamera.Position, camFwd, out var aimHit, range, layerMask, false, shooter)
                ? aimHit.point : aimCamera.Position + camFwd * range;
            dir = aimPoint - from;
            if (dir.LengthSquared() < 1e-4f || Vector3.Dot(dir, camFwd) <= 0f) dir = camFwd;
        }
        else dir = muzzle.Forward;

        float dist = range;
        LastHit = null;
        if (GunMechanism.Cast(Scene.Physics, Random, from, ref dir, spread, range, layerMask, shooter, out var hit))
        {
            dist = hit.distance;
            LastHit = hit.collider;
            _pack.Damage = damage;
            _pack.Owner = shooter;
            if (DamageDelivery.Deliver(hit.collider.Owner, _pack, out var receiver))
            {
                HitsDelivered++;
                LastReceiver = receiver;
            }
            impacts?.Spawn(hit.point + hit.normal * 0.05f, Angles.LookRotation(hit.normal, Axis.Up));
            if (impactSound?.Invoke(hit.collider, hit.point, hit.normal) is { } impact) Engine.Audio.PlayAt(impact, hit.point, 0.7f);
        }
        _gun.Show(tracers, from, dir, dist, tracerSpeed, _flash, Time.GameTime + 0.05f);
        if (shotSound != null && shotClip != null) shotSound.PlayOneShot(shotClip, 0.6f);
        Gunfire.Report(Scene, from, shooter);
    }

    protected override void OnCreated()
    {
        if (muzzleFlash == null) return;
        var list = new List<MeshRenderer>();
        muzzleFlash.CollectInSubtree(list);
        _flash = list.ToArray();
        GunMechanism.SetFlash(_flash, false);
        muzzleFlash.SetActive(true);
    }

    /// <summary>True while the muzzle flash shows.</summary>
    public bool FlashShown => GunMechanism.FlashShown(_flash);

    protected override void OnFrame() => _gun.HideSpentFlash(_flash, Time.GameTime);

    protected override void OnBecameInactive() => GunMechanism.SetFlash(_flash, false);
}
