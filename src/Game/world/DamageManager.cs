using System.Collections;
using System.Globalization;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Platform.Effects;
using RoboShift.Platform.Enemies;
using RoboShift.Platform.Paths;
using RoboShift.Platform.Shatter;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Weapons;

namespace RoboShift.Game.World;

/// <summary>
/// Hit points and death of everything in a level that can be shot: enemy units, enemy drones,
/// dragons, traffic vehicles and the player's forms. Weapons hand their hits to it (a
/// <see cref="DamagePack"/> with the shooter, or a bare amount); when the points run out its death
/// step pays the player through the gameplay controller, plays the explosion, shatters or wrecks
/// the object and removes it or hands it back to its pool. On the player's forms it keeps the
/// forms' health in step, drives the health bar and starts the lost-level results.
/// </summary>
public sealed class DamageManager : Component, IDamageReceiver, IProjectileTarget
{
    /// <summary>Explosion shown where a traffic vehicle or an enemy drone dies (3 s).</summary>
    [Optional] public SceneObject Effect;
    public int HP = 100;
    [Runtime] public PooledObject objPool;
    [Runtime] public SceneObject LatestHit;
    public bool isEnemy;
    public bool isTrafficCar;
    public bool isPlayer;
    public bool isDragon;
    public bool isDroneEnemy;
    /// <summary>Kept for the designer; the receiver does not use it.</summary>
    public float health;
    /// <summary>Wreck shown by <see cref="DestroyCarUsingSuperJump"/>.</summary>
    [Optional] public SceneObject destroyedCar;
    /// <summary>The enemy's visible body, shattered at its death.</summary>
    [Optional] public SceneObject meshRender;
    public bool isCar;
    public bool isDrone;
    public bool isRobot;
    [Optional] public SceneObject car, robot, drone;
    [Runtime] public bool isDead;
    /// <summary>Fire shown on a player form that dies.</summary>
    [Optional] public SceneObject fire;
    /// <summary>Burst left where an enemy unit (not a dragon) dies (4 s).</summary>
    [Optional] public SceneObject deathParticle;
    /// <summary>Kept for the designer; not used.</summary>
    [Optional] public SceneObject droneEnemy;
    /// <summary>The kind whose pay a death earns, as the builder made it; left empty, the flags say
    /// (a dragon, else an enemy soldier, a traffic vehicle or an enemy drone).</summary>
    [Optional] public EnemyKind kind;

    /// <summary>Seconds the explosion of a vehicle or drone shows; seconds the death burst shows.</summary>
    public const float EffectSeconds = 3f, DeathParticleSeconds = 4f;
    /// <summary>Seconds a pooled traffic vehicle stands as a wreck before it goes back to its pool.</summary>
    public const float TrafficWreckSeconds = 3f;

    // Hit points written to the log as text without making a string per hit.
    private static readonly string[] Numbers = BuildNumbers();
    private static string[] BuildNumbers()
    {
        var t = new string[4097];
        for (int i = 0; i < t.Length; i++) t[i] = (i - 1024).ToString(CultureInfo.InvariantCulture);
        return t;
    }
    private static string Decimal(int v) => v >= -1024 && v <= 3072 ? Numbers[v + 1024] : v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Car forms take the enemies' bare-amount shots.</summary>
    public bool TakesProjectileHits => isCar;

    protected override void OnCreated()
    {
        objPool = Owner.GetComponent<PooledObject>();
        _startHP = HP;
    }

    /// <summary>An enemy is deaf to the shots of vehicles, and a receiver whose hit points are
    /// below zero takes no more hits (one at exactly zero still does).</summary>
    public bool TakesHit(DamagePack pack) =>
        !(ShooterTag(pack) == Tags.Vehicle && Owner.CompareTag(Tags.Enemy)) && HP >= 0;

    private static string ShooterTag(DamagePack pack) => pack.Owner != null ? pack.Owner.Tag : "Untagged";

    /// <summary>A hit that carries its shooter.</summary>
    public void ApplyDamage(DamagePack pack)
    {
        if (!TakesHit(pack)) return;
        var shooter = pack.Owner;
        string shooterTag = ShooterTag(pack);
        Log.Info(shooterTag);
        Log.Info(Owner.Tag);
        LatestHit = shooter;
        HP -= pack.Damage;
        if (isEnemy) Owner.GetComponent<EnemyShooterAI>()?.ReceiveDamage(pack.Damage);
        if (isPlayer)
        {
            SetCharacterHealth(Owner, HP);
            if (HP < 1) StartSequence(UIManager.instance.GameOverUI(false, 2f));
            GameManager.instance.ShowFormHealth(HP);
        }
        Log.Info(Decimal(HP));
        if (HP < 1) Dead();
    }

    /// <summary>A hit of a bare amount (the enemies' shots on a car form).</summary>
    public void ApplyDamage(int amount)
    {
        if (HP < 0) return;
        HP -= amount;
        if (isEnemy) Owner.GetComponent<EnemyShooterAI>()?.ReceiveDamage(amount);
        if (isCar)
        {
            SetCharacterHealth(Owner, HP);
            if (HP < 1) StartSequence(UIManager.instance.GameOverUI(false, 2f));
            _health();
            GameManager.instance.ShowFormHealth(HP);
        }
        if (HP <= 0) Dead();
    }

    /// <summary>The death step: tell the object's components, pay and show the kind's death once,
    /// then dispose of the object (every time).</summary>
    public void Dead()
    {
        Owner.CallOnComponents("OnDead");
        if (isEnemy) { if (MarkDead()) EnemyDeath(); }
        else if (isPlayer) MarkDead();
        else if (isTrafficCar) { if (MarkDead()) TrafficDeath(); }
        else if (isDroneEnemy) { if (MarkDead()) DroneDeath(); }
        Dispose();
    }

    private bool MarkDead()
    {
        if (isDead) return false;
        isDead = true;
        return true;
    }

    private void EnemyDeath()
    {
        PayFor(isDragon ? EnemyKinds.Dragon : EnemyKinds.Soldier);
        if (meshRender != null) MeshShatter.Explode(meshRender);
        ExplosionSound();
        if (deathParticle != null && !isDragon)
        {
            // Copied upright, then turned -90 degrees about its x and its y axes.
            var turned = Angles.FromEuler(-90f, 0f, 0f) * Angles.FromEuler(0f, -90f, 0f);
            EffectSpawner.Spawn(deathParticle, Transform.Position, turned, DeathParticleSeconds);
        }
    }

    private void TrafficDeath()
    {
        PayFor(EnemyKinds.TrafficVehicle);
        if (Effect != null) EffectSpawner.Spawn(Effect, Transform.Position, Transform.Rotation, EffectSeconds);
        ExplosionSound();
        Owner.GetComponent<aivehiclDes>()?._destory();
        // A pooled vehicle stands as a wreck for a while, then goes back to its spawner's pool to
        // drive again; one of no pool is removed.
        if (objPool == null) Owner.Remove(TrafficWreckSeconds);
        else CallLater(nameof(ReturnWreck), TrafficWreckSeconds);
    }

    private void PayFor(EnemyKind byFlags)
    {
        var paid = kind ?? byFlags;
        var pay = paid.Pay;
        GameManager.instance.runRecord.Paid(paid, pay.Coins);
        GameManager.instance.ondeathAddScore(pay.Coins, pay.PopUp);
    }

    /// <summary>Hands a pooled traffic wreck back after its wreck time, unless it was put on the road
    /// again meanwhile (the spawner takes a hidden vehicle out of its ring and may reuse it at once).</summary>
    public void ReturnWreck()
    {
        if (isDead) objPool?.ReturnToPool();
    }

    private void DroneDeath()
    {
        PayFor(EnemyKinds.Drone);
        if (Effect != null) EffectSpawner.Spawn(Effect, Transform.Position, Transform.Rotation, EffectSeconds);
        ExplosionSound();
        var follower = Owner.GetComponent<PathFollower>();
        if (follower != null) follower.Enabled = false;
        CallLater(nameof(disableme), 3f);
    }

    // The explosion sounds are world sounds: they are heard from where this object blows up.
    private void ExplosionSound()
    {
        var gm = GameManager.instance;
        gm._expoSound.Transform.Position = Transform.Position;
        gm._playSoundExpo();
    }

    private void Dispose()
    {
        if (isTrafficCar) { if (objPool == null) Owner.Remove(0.5f); }
        else if (objPool != null) objPool.ReturnToPool();
        else if (isPlayer) fire?.SetActive(true);
        else Owner.Remove(0.2f);
    }

    /// <summary>Shares this form's health with the other two forms and shows it on the health bar.</summary>
    public void _health()
    {
        if (isCar)
        {
            ReadCharacterHealth(drone);
            ReadCharacterHealth(robot);
            ReadCharacterHealth(Owner);
            SetCharacterHealth(drone, HP);
            SetCharacterHealth(robot, HP);
        }
        else if (isRobot)
        {
            ReadCharacterHealth(Owner);
            SetCharacterHealth(car, HP);
            SetCharacterHealth(drone, HP);
        }
        else if (isDrone)
        {
            ReadCharacterHealth(Owner);
            SetCharacterHealth(robot, HP);
            SetCharacterHealth(car, HP);
        }
        GameManager.instance.ShowFormHealth(HP);
    }

    /// <summary>The character health a form carries: the robot's controller first, else the stand-alone one.</summary>
    public static ShooterCharacter CharacterOf(SceneObject form) =>
        form == null ? null : (ShooterCharacter)form.GetComponent<ThirdPersonController>() ?? form.GetComponent<CharacterHealth>();

    private void ReadCharacterHealth(SceneObject form)
    {
        var c = CharacterOf(form);
        if (c != null) HP = (int)c.currentHealth;
    }

    private static void SetCharacterHealth(SceneObject form, int hp)
    {
        var c = CharacterOf(form);
        if (c != null) c.currentHealth = hp;
    }

    /// <summary>Wrecks the object at once, without credit: the wreck is shown and the object goes 0.1 s later.</summary>
    public void DestroyCarUsingSuperJump()
    {
        if (isDead) return;
        isDead = true;
        destroyedCar?.SetActive(true);
        Owner.Remove(0.1f);
    }

    /// <summary>An enemy drone's hide after its death; it comes back 5 s later.</summary>
    public void disableme()
    {
        Owner.SetActive(false);
        CallLater(nameof(enableme), 5f);
    }

    /// <summary>An enemy drone returns to its path. It stays dead to the score (a second shooting-down
    /// pays nothing and hides it for good), but it comes back with its hit points: one that came
    /// back with none could never be shot down again while it went on firing at the player.</summary>
    public void enableme()
    {
        HP = _startHP;
        Owner.SetActive(true);
        var follower = Owner.GetComponent<PathFollower>();
        if (follower != null) follower.Enabled = true;
    }

    private int _startHP = 100;

    /// <summary>Makes a pooled object that is sent out again a new opponent: full hit points, alive,
    /// its body shown. Pools call it when they hand the object out again.</summary>
    public void Revive(int hitPoints)
    {
        HP = hitPoints;
        isDead = false;
        LatestHit = null;
        meshRender?.SetActive(true);
        Owner.GetComponent<EnemyShooterAI>()?.Revive();
    }
}
