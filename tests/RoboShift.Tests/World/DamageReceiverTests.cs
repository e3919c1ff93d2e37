/*
 * Drives DamageManager through whole deaths, checking what a kill pays, what it shows and how the
 * body is disposed of. A test builds a level with Level, adds a receiver with Target or Forms,
 * hits it, then advances the fixture's clock and reads the scene. Timed outcomes are bracketed by
 * one check just before the expected moment and one just after. The coin balance and the game
 * manager belong to the level, so a test that needs a fresh balance calls Level again.
 */
using System.Numerics;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Paths;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Weapons;
using RoboShift.Tests.Level;
using Xunit;

namespace RoboShift.Tests.World;

public sealed class DamageReceiverTests
{
    /// <summary>A level in survival mode (kills never win it) with a five-message score pop-up.</summary>
    private static (LevelFixture F, setactiveFalseTime Popup) Level(int mode = 2)
    {
        // The mode goes into the preferences through the fixture's constructor callback, so it is
        // stored before anything here touches the scene.
        var f = new LevelFixture(d => d.setplayerpPrefInt(d.mode, mode));
        var pop = f.Scene.CreateObject("Popup");
        var p = pop.AddComponent<setactiveFalseTime>();
        // Five slots make indexes 0 to 4 valid; the kills below expect 2, 3 and 4. Messages and
        // their parent start hidden, so a message found active later was switched on by a kill.
        p.obj = new SceneObject[5];
        for (int i = 0; i < 5; i++) { p.obj[i] = f.Scene.CreateObject("Message " + i, pop); p.obj[i].SetActive(false); }
        pop.SetActive(false);
        f.Gm.disableObjectScript = p;
        return (f, p);
    }

    /// <summary>
    /// An empty component for the wreck's ai, vc and cc slots. It has no behaviour, so its Enabled
    /// flag is all a test can read from it.
    /// </summary>
    private sealed class Stand : Component { }

    /// <summary>A shootable object of a kind, built hidden and then shown so its receiver finds its pool.</summary>
    private static DamageManager Target(LevelFixture f, string kind, bool pooled)
    {
        var s = f.Scene;
        var o = s.CreateObject("Target " + kind);
        o.SetActive(false);
        // The tag decides whether a vehicle's hit counts, while the flags set below decide the
        // kind; a test may change one without the other.
        o.Tag = kind == "traffic" ? "Vehicle" : "Enemy";
        o.Transform.Position = new Vector3(5, 0, 30);
        // The pool marker has to be on the object before it is shown. With it a dead target is
        // hidden and kept, without it the target is removed.
        if (pooled) o.AddComponent<PooledObject>();
        var body = s.CreateObject("Body", o);
        body.AddComponent<MeshRenderer>().mesh = MeshFactory.Box();
        var dm = o.AddComponent<DamageManager>();
        dm.meshRender = body;
        dm.deathParticle = LevelFixture.Hidden(s, "DeathParticle");
        dm.Effect = LevelFixture.Hidden(s, "Explosion");
        switch (kind)
        {
            case "enemy": dm.isEnemy = true; break;
            case "dragon": dm.isEnemy = true; dm.isDragon = true; break;
            case "drone":
                dm.isDroneEnemy = true;
                var path = o.AddComponent<FlightPath>();
                // The drone gets a path and a follower because its death switches the follower off
                // and its return switches it on again.
                path.points = new[] { s.CreateObject("P0").Transform, s.CreateObject("P1").Transform };
                o.AddComponent<PathFollower>().path = path;
                break;
            case "traffic":
                dm.isTrafficCar = true;
                var wreck = o.AddComponent<aivehiclDes>();
                // The wreck step needs the receiver and the three driving components wired up
                // before the target is shown, as its death disables them.
                wreck.dmg = dm; wreck.ai = o.AddComponent<Stand>(); wreck.vc = o.AddComponent<Stand>(); wreck.cc = o.AddComponent<Stand>();
                wreck._mat = new[] { body.GetComponent<MeshRenderer>() };
                wreck._newmat = new[] { new Material("charred", Rgba.Black) };
                break;
        }
        o.SetActive(true);
        return dm;
    }

    /// <summary>
    /// The default tag "Player" makes the hit count against both enemies and vehicles. A new
    /// shooter is created on each call, so LatestHit can be compared by identity.
    /// </summary>
    private static DamagePack Pack(LevelFixture f, int damage, string tag = "Player")
    {
        var shooter = f.Scene.CreateObject("Shooter");
        shooter.Tag = tag;
        return new DamagePack { Damage = damage, Owner = shooter };
    }

    /// <summary>
    /// Gives the index of the first message switched on, or -1 when there is none. ActiveSelf
    /// ignores the parent, so the answer does not depend on the pop-up itself being visible.
    /// </summary>
    private static int ShownMessage(setactiveFalseTime p) => Array.FindIndex(p.obj, m => m.ActiveSelf);

    /// <summary>
    /// The hidden template bears the same name as its copies, so counting only what is active in
    /// the hierarchy leaves it out.
    /// </summary>
    private static int CopiesShown(LevelFixture f, string name)
    {
        int n = 0;
        f.Scene.Walk(o => { if (o.Name == name && o.ActiveInHierarchy) n++; });
        return n;
    }

    [Theory]
    // kind, pooled, coins, pop-up message, death burst, seconds until it goes, kept (hidden for reuse) or removed
    [InlineData("enemy", false, 200, 4, true, 0.2f, false)]
    [InlineData("dragon", false, 100, 3, false, 0.2f, false)]
    [InlineData("traffic", false, 50, 2, false, 0.5f, false)]
    [InlineData("enemy", true, 200, 4, true, 0f, true)]
    [InlineData("drone", true, 200, 3, false, 0f, true)]
    [InlineData("traffic", true, 50, 2, false, DamageManager.TrafficWreckSeconds, true)]   // the wreck stands first
    public void Each_kind_pays_once_shows_its_death_and_goes_its_way(string kind, bool pooled, int coins, int message, bool burst, float goesAfter, bool kept)
    {
        var (f, popup) = Level();
        var dm = Target(f, kind, pooled);
        // Health starts at 100: the first hit leaves 40, alive and unpaid, and the second takes it
        // to 40 - 50 = -10. Health is therefore not clamped at zero.
        dm.ApplyDamage(Pack(f, 60));
        Assert.False(dm.isDead);
        Assert.Equal(0, f.Int(f.Data._currency));
        dm.ApplyDamage(Pack(f, 50));
        Assert.True(dm.isDead);
        Assert.Equal(-10, dm.HP);
        Assert.Equal(coins, f.Int(f.Data._currency));
        Assert.Equal(message, ShownMessage(popup));
        f.Step();
        Assert.Equal(burst ? 1 : 0, CopiesShown(f, "DeathParticle"));
        Assert.Equal(kind is "traffic" or "drone" ? 1 : 0, CopiesShown(f, "Explosion"));
        if (kind is "enemy" or "dragon") Assert.False(dm.meshRender.ActiveSelf);   // shattered
        // For a delay of 0.5 s the target must still stand after 0.4 s and be gone after 0.55 s,
        // plus the single step above. Rows with a delay of 0 skip this, so their target must
        // already be hidden after that one step.
        if (goesAfter > 0f)
        {
            f.Run(goesAfter - 0.1f);
            Assert.True(dm.Owner.ActiveSelf && !dm.Owner.IsRemoved);
            f.Run(0.15f);
        }
        if (kept)
        {
            Assert.False(dm.Owner.ActiveSelf);
            // The extra wait shows that a pooled body is not removed late, after it has been
            // hidden.
            f.Run(3.5f);
            Assert.False(dm.Owner.IsRemoved);
        }
        else Assert.True(dm.Owner.IsRemoved);

        // A dead receiver's death step again: no second payment, only the disposal.
        dm.Dead();
        Assert.Equal(coins, f.Int(f.Data._currency));
    }

    /// <summary>
    /// Only the pairing of a "Vehicle" shooter with an "Enemy" target is ignored. The other two
    /// rows change one tag each, which shows that neither tag blocks a hit alone.
    /// </summary>
    [Theory]
    [InlineData("Vehicle", "Enemy", false)]
    [InlineData("Player", "Enemy", true)]
    [InlineData("Vehicle", "Vehicle", true)]
    public void A_hit_from_a_vehicle_does_nothing_to_an_enemy(string shooterTag, string targetTag, bool counts)
    {
        var (f, _) = Level();
        var dm = Target(f, "enemy", pooled: false);
        // Retagged after the build, so the receiver is flagged as an enemy in all rows and only
        // the tags differ.
        dm.Owner.Tag = targetTag;
        var pack = Pack(f, 30, shooterTag);
        dm.ApplyDamage(pack);
        Assert.Equal(counts ? 70 : 100, dm.HP);
        // An ignored hit leaves no trace: health stays at 100 and no shooter is recorded. A
        // counted one gives 100 - 30 = 70.
        Assert.Same(counts ? pack.Owner : null, dm.LatestHit);
    }

    [Fact]
    public void An_enemy_drone_hides_after_its_death_flies_again_five_seconds_later_and_a_second_shooting_down_pays_nothing()
    {
        var (f, _) = Level();
        var dm = Target(f, "drone", pooled: false);
        // Health of 20 against a hit of 20 ends at exactly zero, which already counts as death.
        dm.HP = 20;
        dm.ApplyDamage(Pack(f, 20));
        var follower = dm.Owner.GetComponent<PathFollower>()!;
        Assert.False(follower.Enabled);
        // Not pooled: a plain receiver is removed 0.2 s after its death, so the cycle needs a pool.
        f.Run(0.3f);
        Assert.True(dm.Owner.IsRemoved);

        var pooled = Target(f, "drone", pooled: true);
        pooled.ApplyDamage(Pack(f, 150));
        // Counted from the killing hit, the drone is still hidden at 7.9 s and back at 8.1 s.
        f.Run(7.9f);
        Assert.False(pooled.Owner.ActiveSelf);
        f.Run(0.2f);
        Assert.True(pooled.Owner.ActiveSelf);
        Assert.True(pooled.Owner.GetComponent<PathFollower>()!.Enabled);
        // The drone comes back with full health but still marked dead. The next hit, 100 - 100 =
        // 0, hides it again without changing the balance read below.
        Assert.True(pooled.isDead);
        Assert.Equal(100, pooled.HP);
        int paid = f.Int(f.Data._currency);
        pooled.ApplyDamage(Pack(f, 100));
        Assert.Equal(paid, f.Int(f.Data._currency));
        Assert.False(pooled.Owner.ActiveSelf);
        // Ten seconds is longer than the eight the first return took, so the second death is shown
        // to be final.
        f.Run(10f);
        Assert.False(pooled.Owner.ActiveSelf);
    }

    /// <summary>The three forms: the car with its receiver (car and player), the robot and the drone with their characters.</summary>
    private static (DamageManager Car, ShooterCharacter Robot, ShooterCharacter Drone, SceneObject Fire) Forms(LevelFixture f, int hp)
    {
        var s = f.Scene;
        // All three forms start from the same health, so a later difference between them can only
        // come from the damage failing to spread.
        var robot = s.CreateObject("Robot"); var rc = robot.AddComponent<CharacterHealth>(); rc.currentHealth = hp;
        var drone = s.CreateObject("Drone"); var dc = drone.AddComponent<CharacterHealth>(); dc.currentHealth = hp;
        var car = s.CreateObject("Car");
        car.Tag = "Player";
        car.AddComponent<CharacterHealth>().currentHealth = hp;
        var dm = car.AddComponent<DamageManager>();
        dm.isCar = true; dm.isPlayer = true; dm.HP = hp;
        dm.robot = robot; dm.drone = drone; dm.car = car;
        dm.fire = LevelFixture.Hidden(s, "fire", car);
        return (dm, rc, dc, dm.fire);
    }

    [Fact]
    public void The_car_form_brought_to_zero_shares_it_shows_fire_stays_and_loses_the_level_two_seconds_later()
    {
        var (f, _) = Level();
        var (car, robot, drone, fire) = Forms(f, 30);
        // This overload takes a bare amount, without a shooter. The first hit, 30 - 10 = 20, must
        // reach the robot and the slider at once, as no frame runs before the checks.
        car.ApplyDamage(10);
        Assert.Equal(20, car.HP);
        Assert.Equal(20f, robot.currentHealth);
        Assert.Equal(20f, f.Gm.HealthSlider.value);
        car.ApplyDamage(10);
        car.ApplyDamage(10);
        Assert.Equal(0, car.HP);
        Assert.Equal(0f, f.Gm.HealthSlider.value);
        Assert.Equal(0f, robot.currentHealth);
        Assert.Equal(0f, drone.currentHealth);
        Assert.Equal(0f, car.Owner.GetComponent<CharacterHealth>()!.currentHealth);
        Assert.True(fire.ActiveSelf);
        // The lose dialogue is still hidden at 1.9 s and shown at 2.1 s.
        f.Run(1.9f);
        Assert.False(f.Ui.LoseDialouge.ActiveSelf);
        f.Run(0.2f);
        Assert.True(f.Ui.LoseDialouge.ActiveSelf);
        Assert.False(car.Owner.IsRemoved);
    }

    [Fact]
    public void The_super_jump_wreck_shows_the_wreck_removes_the_car_and_pays_nothing()
    {
        var (f, _) = Level();
        var dm = Target(f, "traffic", pooled: false);
        dm.destroyedCar = LevelFixture.Hidden(f.Scene, "destroyedCar");
        dm.DestroyCarUsingSuperJump();
        Assert.True(dm.isDead);
        Assert.True(dm.destroyedCar.ActiveSelf);
        // The car is there at 0.05 s and gone at 0.15 s, sooner than the half second a shot
        // traffic car stays.
        f.Run(0.05f);
        Assert.False(dm.Owner.IsRemoved);
        f.Run(0.1f);
        Assert.True(dm.Owner.IsRemoved);
        Assert.Equal(0, f.Int(f.Data._currency));
    }

    [Fact]
    public void The_wreck_step_stops_the_vehicle_hides_its_gun_and_gives_every_body_part_the_wreck_materials()
    {
        var (f, _) = Level();
        var dm = Target(f, "traffic", pooled: false);
        var wreck = dm.Owner.GetComponent<aivehiclDes>()!;
        var second = f.Scene.CreateObject("Glass", dm.Owner).AddComponent<MeshRenderer>();
        second.material = new Material("glass", Rgba.White);
        // Two renderers and two materials tell the cases apart: each renderer must receive the
        // whole wreck array, not just the entry at its own index.
        wreck._mat = new[] { dm.meshRender.GetComponent<MeshRenderer>()!, second };
        wreck._newmat = new[] { new Material("charred", Rgba.Black), new Material("soot", Rgba.Grey) };
        wreck.gun = f.Scene.CreateObject("Gun", dm.Owner);
        // A frame at full health comes first, to show that the wreck step waits for the death.
        f.Step();
        Assert.False(wreck._die);
        dm.HP = 10;
        dm.ApplyDamage(Pack(f, 10));
        // No frame runs after the hit, so the whole wreck step must happen inside the ApplyDamage
        // call.
        Assert.True(wreck._die);
        foreach (var r in wreck._mat) Assert.Equal(wreck._newmat, r.materials);
        Assert.False(wreck.gun.ActiveSelf);
        Assert.False(dm.Enabled);
        Assert.False(wreck.ai.Enabled || wreck.vc.Enabled || wreck.cc.Enabled);
        // A disabled receiver still takes hits, but its dead state pays nothing again.
        dm.ApplyDamage(Pack(f, 10));
        Assert.Equal(50, f.Int(f.Data._currency));
    }
}
