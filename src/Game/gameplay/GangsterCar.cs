using RoboShift.Game.Prefs;
using RoboShift.Platform.Traffic;
using RoboShift.Platform.Weapons;

namespace RoboShift.Game.Gameplay;

/// <summary>
/// The level's gangster car, shown when the mission dialog closes. It drives its route round the
/// block and fires at the player whenever the player is within range; every shot that lands takes
/// health through the gameplay controller's <c>ReducePlayerHealth</c>. The player's weapons wear
/// its hit points down. Destroyed in level mode it meets the objective (<c>UpdateObjective</c>);
/// in survival and racing runs it pays like an enemy unit and comes back, tougher, after a while.
/// The scene builder sets its toughness, speed and aim from the level number.
/// </summary>
public sealed class GangsterCar : Component, IDamageReceiver
{
    public _playerPrefsController Data;
    public int maxHitPoints = 600;
    [Runtime] public int hitPoints;
    /// <summary>Corners of its route, driven in a loop.</summary>
    public Transform[] route = Array.Empty<Transform>();
    public float speed = 8f;
    public float range = 40f;
    public float fireInterval = 1.2f;
    /// <summary>Health a landed shot takes from the player.</summary>
    public float damagePerShot = 20f;
    /// <summary>Share of shots that land.</summary>
    public float accuracy = 0.6f;
    /// <summary>Shown for a moment at each shot.</summary>
    [Optional] public SceneObject muzzleFlash;
    [Optional] public AudioSource shotSound;
    /// <summary>Its hit-point bar on the HUD, shown while the car is about.</summary>
    [Optional] public UiSlider hitPointBar;
    /// <summary>The panel around the bar, shown while the car is about.</summary>
    [Optional] public SceneObject hitPointPanel;
    /// <summary>How far away the car is, in metres, beside its bar.</summary>
    [Optional] public UiText distanceText;
    /// <summary>Seconds before it returns in survival and racing runs.</summary>
    public float respawnSeconds = 12f;
    /// <summary>What it pays in survival and racing runs (as an enemy unit).</summary>
    public Reward reward = EnemyKinds.GangsterCar.Pay;

    private int _leg;
    private float _nextShot;
    private float _flashUntil;
    private bool _destroyed;
    private int _shownMetres = -1;
    // "0 m" to "999 m", made once so that the read-out allocates nothing per frame.
    private static readonly string[] Metres = BuildMetres();

    private static string[] BuildMetres()
    {
        var t = new string[1000];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        return t;
    }

    // The flash is shown by its renderer, so that a shot does not re-activate objects.
    private MeshRenderer _flash;

    protected override void OnCreated()
    {
        hitPoints = maxHitPoints;
        _flash = muzzleFlash?.GetComponent<MeshRenderer>();
        if (_flash != null) { muzzleFlash.SetActive(true); _flash.visible = false; }
    }

    protected override void OnBecameActive()
    {
        _nextShot = Time.GameTime + fireInterval * 2f;
        if (hitPointBar != null)
        {
            hitPointBar.maxValue = maxHitPoints;
            hitPointBar.value = hitPoints;
        }
        if (hitPointPanel != null) hitPointPanel.SetActive(true);
    }

    protected override void OnBecameInactive()
    {
        if (hitPointPanel != null && !hitPointPanel.IsRemoved) hitPointPanel.SetActive(false);
    }

    /// <summary>A wrecked car, a hit of nothing and the enemies' own shots do not count.</summary>
    public bool TakesHit(DamagePack pack) =>
        pack != null && !_destroyed && pack.Damage > 0 && !(pack.Owner != null && pack.Owner.CompareTag(Tags.Enemy));

    public void ApplyDamage(DamagePack pack)
    {
        if (!TakesHit(pack)) return;
        hitPoints -= pack.Damage;
        if (hitPointBar != null) hitPointBar.value = hitPoints;
        if (hitPoints <= 0) Destroyed();
    }

    private void Destroyed()
    {
        _destroyed = true;
        var gm = GameManager.instance;
        gm?._playSoundExpo();
        Owner.SetActive(false);
        if (Data.getplayerPrefInt(Data.mode) == 1)
        {
            gm?.UpdateObjective();
            return;
        }
        gm?.runRecord.Paid(EnemyKinds.GangsterCar, reward.Coins);
        gm?.ondeathAddScore(reward.Coins, reward.PopUp);
        CallLater(nameof(Respawn), respawnSeconds);
    }

    /// <summary>Back on its route with more armour (survival and racing runs).</summary>
    public void Respawn()
    {
        maxHitPoints += maxHitPoints / 4;
        hitPoints = maxHitPoints;
        _destroyed = false;
        Owner.SetActive(true);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || _destroyed) return;
        Drive(dt);
        if (_flash != null && _flash.visible && Time.GameTime >= _flashUntil) _flash.visible = false;

        var player = TrafficController.Instance?.playerTransform;
        if (player == null) return;
        if (distanceText != null)
        {
            int m = Math.Min(Metres.Length - 1, (int)Vector3.Distance(player.Position, Transform.Position));
            if (m != _shownMetres) { _shownMetres = m; distanceText.text = Metres[m]; }
        }
        if (Time.GameTime < _nextShot) return;
        if (Vector3.DistanceSquared(player.Position, Transform.Position) > range * range) return;
        _nextShot = Time.GameTime + fireInterval;
        if (_flash != null) { _flash.visible = true; _flashUntil = Time.GameTime + 0.08f; }
        if (shotSound != null) shotSound.Play();
        // Heard like any gunfire; the player's hit feedback points back at it.
        Gunfire.Report(Scene, Transform.Position + Vector3.Transform(new Vector3(0f, 2f, 1.1f), Transform.Rotation), Owner);
        if (Random.Value < accuracy) GameManager.instance?.ReducePlayerHealth(damagePerShot);
    }

    private void Drive(float dt)
    {
        if (route.Length == 0) return;
        var target = route[_leg % route.Length].Position;
        var pos = Transform.Position;
        var to = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
        float d = to.Length();
        if (d < 1f) { _leg = (_leg + 1) % route.Length; return; }
        var dir = to / d;
        Transform.Position = pos + dir * MathF.Min(d, speed * dt);
        float want = Angles.Heading(dir);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Angles.FromEuler(0f, want, 0f), 1f - MathF.Exp(-4f * dt));
    }
}
