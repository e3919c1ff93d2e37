/*
 * Plays the real level through GamePlayHarness and checks how traffic, passers-by, damage and the
 * player's forms act on one another. Each test sets the saved mode through the store callback,
 * calls Play, then moves the game on with Run (seconds) or Step (frames). Where the moment of an
 * event is not fixed, a loop polls for it up to a frame limit, and an assertion after the loop
 * tells success from running out of time. The ramp test sets up mode 3 itself; the others start
 * from Level1().
 */
using System.Numerics;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Pedestrians;
using RoboShift.Platform.Traffic;
using RoboShift.Platform.Weapons;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The street life of the real level: traffic, passers-by and a wreck, level 1.</summary>
public sealed class StreetLifeTests
{
    /// <summary>
    /// Leaves Play to the caller, so a test can look at the level before GO, as the first one does
    /// with its zero vehicles.
    /// </summary>
    private static GamePlayHarness Level1()
    {
        var h = new GamePlayHarness(store: d =>
        {
            d.setplayerpPrefInt(d.mode, 1);
            d.setplayerpPrefInt(d._selectedLevelNo, 1);
            d.setplayerpPrefInt(d._unlockedLevelNo, 1);
        });
        return h;
    }

    [Fact]
    public void After_GO_the_level_rows_traffic_drives_near_the_player_and_its_passers_by_walk()
    {
        var h = Level1();
        var spawner = h.World.Traffic.Spawners[0];
        Assert.Equal(0, spawner.ActiveVehicles);
        h.Play();
        h.Run(5f);

        Assert.Equal(h.World.Level.Streets.Vehicles, spawner.ActiveVehicles);
        var cam = h.World.Traffic.Controller.playerTransform!.Position;
        int moving = 0;
        foreach (var v in h.Scene.FindAll<TrafficVehicleController>())
        {
            // Copies that are switched off and vehicles without a lane are skipped; the distance
            // below leaves out height, so only ground distance counts.
            if (!v.Owner.ActiveInHierarchy || v.Lane == null) continue;
            var d = v.Transform.Position - cam;
            Assert.True(MathF.Sqrt(d.X * d.X + d.Z * d.Z) <= spawner.removeRadius, $"{v.Owner.Name} is {d} from the camera");
            if (v.Speed > 1f) moving++;
        }
        Assert.True(moving > 0, "no vehicle is moving");

        int walkers = 0;
        foreach (var w in h.Scene.FindAll<PedestrianWalker>()) if (w.Owner.ActiveInHierarchy) walkers++;
        // Five walkers to a group: a level row with 3 groups must show exactly 15 active ones.
        Assert.Equal(h.World.Level.Streets.PedestrianGroups * 5, walkers);
    }

    [Fact]
    public void A_shot_up_vehicle_pays_50_stands_as_a_wreck_then_drives_again_whole_from_the_pool()
    {
        var h = Level1();
        h.Play();
        h.Run(2f);
        var spawner = h.World.Traffic.Spawners[0];
        // Noted before the hit: an unchanged count at the end shows that the wreck's return cost
        // no new copy.
        int copies = spawner.CopiesMade;
        // The vehicle nearest the camera, so that it stays inside the spawner's ring as a wreck.
        DamageManager victim = null;
        var cam = h.World.Traffic.Controller.playerTransform!.Position;
        float nearest = float.MaxValue;
        foreach (var dm in h.Scene.FindAll<DamageManager>())
        {
            if (!dm.isTrafficCar || !dm.Owner.ActiveInHierarchy) continue;
            float d = Vector3.Distance(dm.Transform.Position, cam);
            if (d < nearest) { nearest = d; victim = dm; }
        }
        Assert.NotNull(victim);
        var o = victim.Owner;
        var wreck = o.GetComponent<aivehiclDes>();
        var body = wreck._mat[0];
        // Kept for checks by identity: the body must wear another material as a wreck and this
        // very one once it drives again.
        var ownLook = body.material;
        var data = h.World.GameManager.Data;
        int coins = data.getplayerPrefInt(data._currency);
        int whole = victim.HP;

        // Fifty more than its whole health, so one hit wrecks it; the owner names the robot as the
        // one who shot.
        victim.ApplyDamage(new DamagePack { Damage = whole + 50, Owner = h.World.Forms.Robot.Body.Object });
        h.Step(2);
        Assert.Equal(coins + 50, data.getplayerPrefInt(data._currency));
        Assert.True(wreck._die);
        Assert.False(o.GetComponent<TrafficAiDriver>().Enabled);
        Assert.False(o.GetComponent<TrafficVehicleController>().Enabled);
        Assert.NotSame(ownLook, body.material);
        h.Run(2.5f);
        Assert.True(o.ActiveSelf, "the wreck went before its time");

        // Handed back to the pool after its wreck time and put on the road again, whole (the
        // spawner may reuse the free copy in the same frame).
        for (int i = 0; i < 60 * 20 && !(o.ActiveSelf && !victim.isDead); i++) h.Step();
        // The wait above ends early on reuse and gives up after 1200 frames, 20 s at 60 frames a
        // second; this tells the two endings apart.
        Assert.True(o.ActiveSelf && !victim.isDead, "the wreck was not reused");
        Assert.False(o.IsRemoved);
        Assert.Equal(copies, spawner.CopiesMade);
        Assert.False(victim.isDead);
        Assert.Equal(whole, victim.HP);
        Assert.True(victim.Enabled && o.GetComponent<TrafficAiDriver>().Enabled && o.GetComponent<TrafficVehicleController>().Enabled);
        Assert.False(wreck._die);
        Assert.Same(ownLook, body.material);
        Assert.Equal(h.World.Level.Streets.Vehicles, spawner.ActiveVehicles);

        // A second wreck of the same copy pays again.
        coins = data.getplayerPrefInt(data._currency);
        victim.ApplyDamage(new DamagePack { Damage = whole + 50, Owner = h.World.Forms.Robot.Body.Object });
        h.Step(2);
        // The balance was read again before this hit, so the first 50 do not count; the reused
        // copy must pay by itself.
        Assert.Equal(coins + 50, data.getplayerPrefInt(data._currency));
    }

    [Fact]
    public void A_vehicle_running_into_the_robot_hurts_it_and_every_form_takes_the_new_health()
    {
        var h = Level1();
        h.Play();
        h.Run(3f);
        TrafficVehicleController mover = null;
        // Looks every 15 frames, a quarter of a second, for up to 30 s. Turning vehicles are
        // passed over because the spot beside the flank is worked out once and would not hold
        // while the vehicle swings round.
        for (int f = 0; f < 60 * 30 && mover == null; f += 15)
        {
            foreach (var v in h.Scene.FindAll<TrafficVehicleController>())
                if (v.Owner.ActiveInHierarchy && v.Speed > 6f && !v.Turning) { mover = v; break; }
            if (mover == null) h.Step(15);
        }
        Assert.NotNull(mover);
        var forms = h.World.Forms;
        var robotHp = forms.Robot.Body.Object.GetComponent<DamageManager>();
        int before = robotHp.HP;

        // The robot steps off the sidewalk right beside the moving vehicle's flank.
        var side = Vector3.Cross(Axis.Up, mover.Transform.Forward);
        forms.Robot.Body.Position = mover.Transform.Position + side * 1.4f;
        h.Step(3);

        Assert.True(robotHp.HP < before, $"the robot still has {robotHp.HP} of {before}");
        Assert.Equal(robotHp.HP, forms.Car.Body.Object.GetComponent<DamageManager>().HP);
        Assert.Equal(robotHp.HP, forms.Drone.Body.Object.GetComponent<DamageManager>().HP);
        // The car's own health is cut to a whole number here so that it can be compared with the
        // HP of the damage managers.
        Assert.Equal(robotHp.HP, (int)forms.Car.Health.currentHealth);
    }

    [Fact]
    public void In_the_racing_run_the_racing_car_flat_out_up_the_avenue_jumps_the_ramp_in_slow_motion()
    {
        var h = new GamePlayHarness(store: d =>
        {
            d.setplayerpPrefInt(d.mode, 3);
            d.setplayerpPrefFloat(d.health, 1000f);
        });
        h.Play();
        Assert.Same(h.World.Forms.Car2.Body.Object, h.World.GameManager.CurrentPlayer);
        h.Engine.Input.SetScriptAction("Forward", true);
        h.Engine.Input.SetScriptAction("Nitro", true);
        bool filming = false;
        // One frame at a time, for at most 12 s, so the loop stops on the frame a ramp camera
        // comes on, while the slow motion can still be read.
        for (int i = 0; i < 60 * 12 && !filming; i++)
        {
            h.Step();
            // The camera is looked up as the fourth child of each ramp, so a change in the order
            // of a ramp's children breaks this test.
            foreach (var ramp in h.World.City.Ramps)
                filming |= ramp.GetChild(3).GetComponent<RoboShift.Platform.Rendering.Camera>().Enabled;
        }
        Assert.True(filming, "no ramp camera came on");
        Assert.Equal(0.2f, h.Engine.Clock.TimeScale);
        Assert.False(h.World.Forms.Car2.Camera.Enabled);
        h.Run(2f);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
        Assert.True(h.World.Forms.Car2.Camera.Enabled);
    }

    [Fact]
    public void The_car_driven_along_a_sidewalk_into_a_passer_by_knocks_it_over()
    {
        var h = Level1();
        h.Play();
        PedestrianWalker walker = null;
        h.Scene.Walk(o => { if (walker == null && o.ActiveInHierarchy && o.GetComponent<PedestrianWalker>() is { } p) walker = p; });
        Assert.NotNull(walker);
        // The car on the sidewalk 14 units behind the passer-by, facing the way it walks.
        var gm = h.Gm;
        gm.activeControllers(false, false, true, false);
        gm.CameraHandOver(gm.CarPCam, gm.CarVCam);
        var ahead = walker.Transform.Forward;
        gm.carPlayer.SetPositionAndRotation(walker.Transform.Position - ahead * 14f + new Vector3(0, 0.3f, 0), Angles.LookRotation(ahead, Axis.Up));
        h.Step();
        h.Engine.Input.SetScriptAction(InputActions.Forward, true);
        bool knocked = false;
        // The car has 240 frames, 4 s, to close 14 units, so it must gain about 3.5 units a second
        // on the walker.
        for (int i = 0; i < 60 * 4 && !knocked; i++) { h.Step(); knocked = walker.KnockedOver; }
        Assert.True(knocked, $"the car at {h.World.Forms.Car.Body.Position} passed through the passer-by at {walker.Transform.Position}");
    }

    [Fact]
    public void At_a_win_the_traffic_and_passers_by_leave_with_the_city()
    {
        var h = Level1();
        h.Play();
        // Five seconds put vehicles and walkers on the street first; without them the checks that
        // none is active would prove nothing.
        h.Run(5f);
        var gm = h.World.GameManager;
        gm.UpdateObjective();   // the gangster car wrecked: the level is won
        h.Run(2.5f);

        Assert.True(RoboShift.Game.LevelUi.UIManager.instance.WinDialouge.ActiveSelf);
        Assert.False(h.World.City.City.ActiveInHierarchy);
        Assert.False(h.World.Traffic.StreetLife.ActiveInHierarchy);
        // ActiveInHierarchy is also false when only a parent is off, so these loops hold whether
        // each object is switched off itself or with its group.
        foreach (var v in h.Scene.FindAll<TrafficVehicleController>()) Assert.False(v.Owner.ActiveInHierarchy);
        foreach (var w in h.Scene.FindAll<PedestrianWalker>()) Assert.False(w.Owner.ActiveInHierarchy);
    }
}
