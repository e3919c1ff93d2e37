/*
 * Tests what pickups pay and how the robot, car and drone keep their health in step, in a small
 * scene wired by hand. Build makes a Rig with the three forms, one pickup and a separate Walker
 * body; tests either send the Walker into the trigger with WalkIn or call pickupsWork directly.
 * Each form holds its health twice, as character health and as the HP of its DamageManager.
 * Sharing adds the HealthManager that copies between them, and the direction depends on the kind
 * of hit: a traffic hit starts from HP, a general hit from character health.
 */
using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Animation;
using RoboShift.Platform.Audio;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Vehicle;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>The pickups, the health of the forms (start, pickups, sharing) in a small level.</summary>
public sealed class PickupTests
{
    /// <summary>
    /// Holds the objects a test needs to reach after the scene is built. Gm is read through the
    /// fixture each time, so it cannot be used until Level is assigned.
    /// </summary>
    private sealed class Rig
    {
        public LevelFixture Level;
        public SceneObject Robot, Car, Drone, Pickup, Walker;
        public DamageManager RobotHp, CarHp, DroneHp;
        public AudioSource Sound;
        public GameManager Gm => Level.Gm;
    }

    // A robot, a car and a drone with their health (character health and damage receiver), a
    // pickup of `kind` at x = 20 and a body tagged `tag` that can walk into it.
    private static Rig Build(string kind = "coins", string tag = Tags.Player, int mode = 1, float health = 2000f)
    {
        var rig = new Rig();
        // rig.Level is assigned only when this constructor returns, so the scene callback must use
        // its own parameter f and not rig.Level or rig.Gm.
        rig.Level = new LevelFixture(d =>
        {
            d.setplayerpPrefInt(d.mode, mode);
            d.setplayerpPrefInt(d._selectedLevelNo, 1);
            // changeHealth hands this stored value to the forms, so it decides the health each
            // test starts from.
            d.setplayerpPrefFloat(d.health, health);
        }, (f, s) =>
        {
            var gm = f.Gm;
            rig.Robot = gm.robotPlayer.Object;
            rig.Robot.Tag = Tags.Player;
            rig.Robot.AddComponent<ThirdPersonController>();
            rig.RobotHp = Receiver(rig.Robot, r => r.isRobot = true);

            rig.Car = s.CreateObject("carPlayer");
            rig.Car.Tag = Tags.Player;
            // The character health goes on before the damage receiver, in the same order for car
            // and drone; the robot uses its ThirdPersonController in that role.
            rig.Car.AddComponent<CharacterHealth>();
            var body = rig.Car.AddComponent<RigidBody>();
            // There is no ground under these bodies, so gravity would pull them out of place
            // during the longer runs.
            body.useGravity = false;
            rig.Car.AddComponent<VehicleController>().body = body;
            rig.CarHp = Receiver(rig.Car, r => r.isCar = true);
            gm.carPlayer = rig.Car.Transform;

            // The drone is represented only by its health object, which the manager reaches
            // through droneplayerForHealthOnly.
            rig.Drone = s.CreateObject("droneHealth");
            rig.Drone.AddComponent<CharacterHealth>();
            rig.DroneHp = Receiver(rig.Drone, r => r.isDrone = true);
            gm.droneplayerForHealthOnly = rig.Drone;

            gm.carGun = s.CreateObject("carGun").AddComponent<Animator>();
            gm.car2Gun = s.CreateObject("car2Gun").AddComponent<Animator>();
            var popup = s.CreateObject("RobotPopup").AddComponent<setactiveFalseTime>();
            // The index in this array is the message number: coins show 0 and rings show 1. All
            // begin hidden, so an active one proves that the pickup showed it.
            popup.obj = new SceneObject[5];
            for (int i = 0; i < popup.obj.Length; i++) popup.obj[i] = LevelFixture.Hidden(s, "Message " + i, popup.Owner);
            gm.RobotCamScript = popup;
            gm._sounds = s.CreateObject("_sounds");
            rig.Sound = s.CreateObject("PickupSound", gm._sounds).AddComponent<AudioSource>();
            // The source needs a clip before isPlaying can show that the pickup sound was started.
            rig.Sound.clip = new AudioClip("pick", new float[4000]);

            rig.Pickup = s.CreateObject("Pickup");
            rig.Pickup.Transform.Position = new Vector3(20, 0, 0);
            var trigger = rig.Pickup.AddComponent<SphereCollider>();
            // A trigger reports the overlap without pushing the Walker away. With radius 1.5 at x
            // = 20 and a Walker of radius 0.5 at the origin, the two are far apart until WalkIn.
            trigger.IsTrigger = true;
            trigger.radius = 1.5f;
            rig.Pickup.AddComponent<pickupsController>().itemType = kind;

            rig.Walker = s.CreateObject("Walker");
            rig.Walker.Tag = tag;
            rig.Walker.Transform.Position = new Vector3(0, 0, 0);
            rig.Walker.AddComponent<SphereCollider>().radius = 0.5f;
            rig.Walker.AddComponent<RigidBody>().useGravity = false;
        });
        rig.Gm._startmission();   // game time runs from the mission start
        rig.Gm.CurrentPlayer = rig.Robot;
        // Runs last, when all three forms are wired to the manager, and leaves each one with the
        // stored health.
        rig.Gm.changeHealth();
        return rig;
    }

    private static DamageManager Receiver(SceneObject form, Action<DamageManager> kind)
    {
        // Marks the receiver as a player's and lets the caller set the one flag that tells which
        // form it is.
        var dm = form.AddComponent<DamageManager>();
        dm.isPlayer = true;
        kind(dm);
        return dm;
    }

    private static void WalkIn(Rig rig)
    {
        // Places the Walker straight onto the pickup; the three frames give the physics time to
        // report the trigger.
        rig.Walker.Transform.Position = rig.Pickup.Transform.Position;
        rig.Level.Step(3);
    }

    [Theory]
    [InlineData(1, 2000f)]
    [InlineData(2, 1000f)]
    [InlineData(3, 1000f)]
    public void changeHealth_gives_every_form_the_modes_health_as_current_maximum_and_hit_points(int mode, float health)
    {
        var rig = Build(mode: mode, health: health);
        foreach (var form in new[] { rig.Robot, rig.Car, rig.Drone })
        {
            // ShooterCharacter finds the health component on all three forms, whether it is a
            // ThirdPersonController or a CharacterHealth.
            var c = form.GetComponent<ShooterCharacter>();
            Assert.Equal(health, c.currentHealth);
            // The maximum and the hit points are whole numbers, while the current health is a
            // float.
            Assert.Equal((int)health, c.maxHealth);
            Assert.Equal((int)health, form.GetComponent<DamageManager>().HP);
        }
    }

    [Theory]
    [InlineData("coins", 5, 0)]
    [InlineData("ring", 10, 1)]
    public void A_coin_or_ring_pickup_pays_its_coins_with_its_pop_up_and_comes_back_after_15_s(string kind, int coins, int popup)
    {
        var rig = Build(kind);
        var data = rig.Level.Data;
        // The total is read first because the pickup pays into two counters: the coins of this
        // run, which start at 0, and the overall balance.
        int total = rig.Level.Int(data._totoalcurrency);
        WalkIn(rig);

        Assert.False(rig.Pickup.ActiveSelf);
        Assert.Equal(coins, rig.Level.Int(data._currency));
        Assert.Equal(total + coins, rig.Level.Int(data._totoalcurrency));
        Assert.True(rig.Gm.disableObjectScript.obj[popup].ActiveSelf);
        Assert.True(rig.Sound.isPlaying);

        // The Walker must leave before the pickup returns, or it would be taken again at once and
        // the check that it is active would fail.
        rig.Walker.Transform.Position = Vector3.Zero;
        // At 14.8 s the pickup is still gone and at 15.1 s it is back, which brackets the 15
        // seconds.
        rig.Level.Run(14.8f);
        Assert.False(rig.Pickup.ActiveSelf);
        rig.Level.Run(0.3f);
        Assert.True(rig.Pickup.ActiveSelf);
        // Taken again: pays again.
        WalkIn(rig);
        Assert.Equal(2 * coins, rig.Level.Int(data._currency));
    }

    [Fact]
    public void A_pickup_entered_by_something_not_tagged_Player_stays_and_pays_nothing()
    {
        // Everything except the tag is as in the paying case, so the tag alone decides.
        var rig = Build("coins", tag: "Untagged");
        WalkIn(rig);
        Assert.True(rig.Pickup.ActiveSelf);
        Assert.Equal(0, rig.Level.Int(rig.Level.Data._currency));
        Assert.False(rig.Sound.isPlaying);
    }

    [Fact]
    public void Diamonds_from_none_stored_store_5_and_show_5()
    {
        var rig = Build("diamonds");
        WalkIn(rig);
        Assert.Equal(5, rig.Level.Int(rig.Level.Data.Diamonds));
        Assert.Equal("5", rig.Gm.Diamonds.text);
    }

    // The robot's hits count down from its character health, which the sharing then copies to its
    // hit points: a pickup that raised the hit points alone was gone again at the next hit.
    [Fact]
    public void Health_has_no_upper_limit_and_is_still_there_after_the_next_hit()
    {
        var rig = Build("health");
        var robot = rig.Robot.GetComponent<ThirdPersonController>();
        var share = Sharing(rig, rig.Robot, h => h.isThirdPerson = true);
        // Both copies are lowered to 1900 so that they agree before the pickups. Each pickup adds
        // 50: two give 2000, and the third gives 2050, above the 2000 the form started with.
        rig.RobotHp.HP = 1900;
        robot.currentHealth = 1900f;
        rig.Gm.pickupsWork("health");
        rig.Gm.pickupsWork("health");
        Assert.Equal(2000, rig.RobotHp.HP);
        Assert.Equal(2000f, rig.Gm.HealthSlider.value);
        rig.Gm.pickupsWork("health");
        Assert.Equal(2050, rig.RobotHp.HP);
        Assert.Equal(2050f, robot.currentHealth);

        // The hit takes 20 from the character health, 2050 to 2030, and damageReceived copies that
        // to HP. Had the pickups raised only HP, this copy would have brought it down to 1880.
        robot.TakeDamage(20f);
        share.damageReceived();
        Assert.Equal(2030, rig.RobotHp.HP);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(true, 3f)]   // a second gun pickup 3 s in restarts the 5 s
    public void A_gun_pickup_raises_the_car_guns_only_on_a_car_and_lowers_them_5_s_after_the_last(bool inCar, float secondPickupAt)
    {
        var rig = Build("gun");
        rig.Gm.CurrentPlayer = inCar ? rig.Car : rig.Robot;
        rig.Gm.carGun.SetBool("up", false);
        rig.Gm.pickupsWork("gun");
        Assert.Equal(inCar, rig.Gm.carGun.GetBool("up"));
        Assert.Equal(inCar, rig.Gm.car2Gun.GetBool("up"));
        // The lowering is scheduled even when the robot is the current player and no gun was
        // raised.
        Assert.True(rig.Gm.IsCallPending(nameof(GameManager.cargunDisable)));
        if (secondPickupAt > 0f)
        {
            // With a second pickup at 3 s the guns are due down at 8 s. The checks then fall at
            // 7.9 s and 8.1 s, so a timer left over from the first pickup would already have
            // lowered them.
            rig.Level.Run(secondPickupAt);
            rig.Gm.pickupsWork("gun");
        }

        rig.Level.Run(4.9f);
        // On the robot the guns were never raised, so the expected value is false throughout.
        Assert.Equal(inCar, rig.Gm.carGun.GetBool("up"));
        rig.Level.Run(0.2f);
        Assert.False(rig.Gm.carGun.GetBool("up"));
        Assert.False(rig.Gm.car2Gun.GetBool("up"));
    }

    [Theory]
    [InlineData("Coins")]      // the kinds compare exactly
    [InlineData("shield")]
    public void An_unknown_kind_only_plays_the_sound(string kind)
    {
        var rig = Build(kind);
        // Compared with the count before the pickup, so the test does not depend on how many
        // diamonds the fixture stores.
        int diamonds = rig.Level.Int(rig.Level.Data.Diamonds);
        WalkIn(rig);
        Assert.True(rig.Sound.isPlaying);
        Assert.Equal(0, rig.Level.Int(rig.Level.Data._currency));
        Assert.Equal(diamonds, rig.Level.Int(rig.Level.Data.Diamonds));
        Assert.Equal(2000, rig.RobotHp.HP);
    }

    // ---- the health sharing ----

    private static HealthManager Sharing(Rig rig, SceneObject on, Action<HealthManager> flag)
    {
        // The drone sits in the slot called bus, and isBus is the flag for it. The flag says which
        // form was hit, so a test must set the one that matches the object the component is on.
        var h = on.AddComponent<HealthManager>();
        h.thirdPerson = rig.Robot;
        h.bus = rig.Drone;
        h.car = rig.Car;
        flag(h);
        return h;
    }

    [Fact]
    public void A_hit_by_traffic_on_the_robot_gives_its_hit_points_to_the_drone_and_the_car()
    {
        var rig = Build();
        var share = Sharing(rig, rig.Robot, h => h.isThirdPerson = true);
        // Only HP is changed. The character health still holds 2000, so a value of 1234 found
        // elsewhere must have come from HP.
        rig.RobotHp.HP = 1234;
        share.damageReceivedTraffic();
        foreach (var form in new[] { rig.Car, rig.Drone })
        {
            Assert.Equal(1234f, form.GetComponent<CharacterHealth>().currentHealth);
            Assert.Equal(1234, form.GetComponent<DamageManager>().HP);
        }
        // The robot's own character health has to follow too, or its next general hit would copy
        // the old value back over HP.
        Assert.Equal(1234f, rig.Robot.GetComponent<ThirdPersonController>().currentHealth);
    }

    [Theory]
    [InlineData("car")]
    [InlineData("drone")]
    public void A_hit_by_traffic_on_a_vehicle_form_reaches_the_other_vehicle_and_the_robot(string which)
    {
        var rig = Build();
        bool car = which == "car";
        var hurt = car ? rig.Car : rig.Drone;
        // The other vehicle is checked through its HP and the robot through its character health.
        var other = car ? rig.DroneHp : rig.CarHp;
        var share = Sharing(rig, hurt, h => { if (car) h.isCar = true; else h.isBus = true; });
        hurt.GetComponent<DamageManager>().HP = 777;
        share.damageReceivedTraffic();
        Assert.Equal(777f, hurt.GetComponent<CharacterHealth>().currentHealth);
        Assert.Equal(777, other.HP);
        Assert.Equal(777f, rig.Robot.GetComponent<ThirdPersonController>().currentHealth);
    }

    [Theory]
    [InlineData("robot", 1500.7f, 1500)]
    [InlineData("car", 900.9f, 900)]
    [InlineData("drone", 42.5f, 42)]
    public void A_hit_in_general_copies_the_forms_character_health_by_truncation(string which, float health, int hp)
    {
        var rig = Build();
        var form = which switch { "robot" => rig.Robot, "car" => rig.Car, _ => rig.Drone };
        // Sets exactly one flag, matching the form that was hit.
        var share = Sharing(rig, form, h =>
        {
            if (which == "robot") h.isThirdPerson = true;
            else if (which == "car") h.isCar = true;
            else h.isBus = true;
        });
        form.GetComponent<ShooterCharacter>().currentHealth = health;
        share.damageReceived();
        // The fraction is cut off and not rounded: 1500.7 gives 1500 and 900.9 gives 900.
        Assert.Equal(hp, form.GetComponent<DamageManager>().HP);
        // A vehicle passes its health to the robot with the fraction intact, 900.9 and not 900.
        // For the robot itself there is nothing to pass on, so the check is skipped.
        if (which != "robot") Assert.Equal(health, rig.Robot.GetComponent<ThirdPersonController>().currentHealth);
    }
}
