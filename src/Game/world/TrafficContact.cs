using RoboShift.Game.Gameplay;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Traffic;
using RoboShift.Platform.Weapons;

namespace RoboShift.Game.World;

/// <summary>
/// A traffic vehicle's dealings with the player. Running into one of the player's forms (its
/// bumper trigger) at speed hurts it: the form's damage receiver takes a hit from this vehicle in
/// proportion to the speed, and the form's health sharing hands the new health to the other forms.
/// In the racing run a car form is not hurt: it knocks the vehicle out. A vehicle that the
/// spawner puts on the road again comes back whole.
/// </summary>
public sealed class TrafficContact : Component, ITrafficSpawnListener
{
    public TrafficVehicleController vehicle;
    public DamageManager damage;
    /// <summary>Hit points a form loses per unit of the vehicle's speed.</summary>
    public float damagePerSpeed = 4f;
    /// <summary>Below this speed a touch does no harm (a vehicle pulling away, a queue).</summary>
    public float harmlessSpeed = 3f;
    /// <summary>Seconds between two hits of this vehicle.</summary>
    public float cooldown = 1f;

    private readonly DamagePack _pack = new();
    private int _hitPoints;
    private float _nextHit;

    protected override void OnCreated() => _hitPoints = damage.HP;

    public void OnTrafficSpawn()
    {
        damage.Revive(_hitPoints);
        _nextHit = 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (damage.isDead || vehicle.Speed < harmlessSpeed || Time.GameTime < _nextHit) return;
        var form = other.OwnerBody != null ? other.OwnerBody.Owner : other.Owner;
        if (!form.CompareTag(Tags.Player)) return;
        // In the racing run a car form knocks the vehicle out instead of being hurt by it.
        var racer = form.GetComponent<otherPlayerIs>();
        var gm = GameManager.instance;
        if (racer != null && racer.isCar && gm != null && gm.Data.getplayerPrefInt(gm.Data.mode) == otherPlayerIs.RacingMode) return;
        var receiver = form.GetComponent<DamageManager>();
        if (receiver == null || receiver.HP < 1) return;
        _nextHit = Time.GameTime + cooldown;
        _pack.Damage = (int)(vehicle.Speed * damagePerSpeed);
        _pack.Owner = Owner;
        receiver.ApplyDamage(_pack);
        form.GetComponent<HealthManager>()?.damageReceivedTraffic();
    }
}
