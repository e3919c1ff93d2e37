using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.Traffic;
using RoboShift.Tests.Level;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The racing run's ramp jump: a car driving into a ramp, in a small level.</summary>
public sealed class RampJumpTests
{
    private sealed class Rig
    {
        public LevelFixture Level;
        public RigidBody Car;
        public Camera VehicleCam, RampCam;
        public BoxCollider RampBox;
        public DamageManager Traffic, CarHp;
    }

    // The car stands 6 units west of a ramp's trigger and drives east at `speed`, without gravity.
    private static Rig Build(int mode, float speed, bool rampCamera = true, bool isCar = true, bool withTraffic = false, float rampLength = 4f)
    {
        var rig = new Rig();
        rig.Level = new LevelFixture(d =>
        {
            d.setplayerpPrefInt(d.mode, mode);
            d.setplayerpPrefInt(d._selectedLevelNo, 1);
        }, (f, s) =>
        {
            if (withTraffic)
            {
                // A traffic vehicle on the knock-out layer, at full hit points, just ahead and
                // driving at the car fast enough for its bumper to hurt what it runs into.
                var v = s.CreateObject("Saloon");
                v.Layer = Layers.Knockable;
                var box = v.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.size = new Vector3(2, 2, 4);
                var drive = v.AddComponent<TrafficVehicleController>();
                rig.Traffic = v.AddComponent<DamageManager>();
                rig.Traffic.isTrafficCar = true;
                rig.Traffic.HP = 5000;
                var bumper = v.AddComponent<TrafficContact>();
                bumper.vehicle = drive;
                bumper.damage = rig.Traffic;
                var road = new LaneGraph();
                road.AddLane(new Vector3(3, 1, 0), new Vector3(-100, 1, 0));
                drive.Place(road[0], 0f, 6f);
            }
            var ramp = s.CreateObject("Ramp");
            ramp.Tag = otherPlayerIs.RampTag;
            ramp.Transform.Position = new Vector3(10, 1, 0);
            rig.RampBox = ramp.AddComponent<BoxCollider>();
            rig.RampBox.IsTrigger = true;
            rig.RampBox.size = new Vector3(rampLength, 2, 6);
            for (int i = 0; i < 3; i++) s.CreateObject("Part " + i, ramp);
            if (rampCamera)
            {
                rig.RampCam = s.CreateObject("RampCam", ramp).AddComponent<Camera>();
                rig.RampCam.Enabled = false;
            }

            var car = s.CreateObject("carPlayer");
            car.Tag = "Player";
            car.Transform.Position = new Vector3(0, 1, 0);
            rig.Car = car.AddComponent<RigidBody>();
            rig.Car.useGravity = false;
            car.AddComponent<SphereCollider>().radius = 1f;
            rig.VehicleCam = s.CreateObject("CarPCam").AddComponent<Camera>();
            rig.CarHp = car.AddComponent<DamageManager>();
            rig.CarHp.HP = 1000;
            var contact = car.AddComponent<otherPlayerIs>();
            contact.isCar = isCar;
            contact._dako = rig.VehicleCam;
            contact.body = rig.Car;
        });
        rig.Car.velocity = new Vector3(speed, 0, 0);
        return rig;
    }

    private static void RunReal(Rig rig, float seconds)
    {
        // Real time, whatever the scale: each frame is one real sixtieth.
        int n = (int)MathF.Ceiling(seconds * 60f - 1e-3f);
        for (int i = 0; i < n; i++)
        {
            rig.Level.Step();
            rig.Car.velocity = new Vector3(rig.Car.velocity.X, 0, 0);
        }
    }

    [Theory]
    [InlineData(3, 25f, true)]
    [InlineData(3, 20f, false)]   // exactly 20 is not fast enough
    [InlineData(1, 25f, false)]
    [InlineData(2, 25f, false)]
    public void A_ramp_taken_in_racing_mode_faster_than_20_gives_the_slow_motion_jump(int mode, float speed, bool jumps)
    {
        var rig = Build(mode, speed);
        RunReal(rig, 0.3f);   // into the ramp
        rig.Car.velocity = Vector3.Zero;

        Assert.Equal(jumps ? 0.2f : 1f, rig.Level.TimeScale);
        Assert.Equal(jumps, rig.RampCam.Enabled);
        Assert.Equal(!jumps, rig.VehicleCam.Enabled);
        Assert.Equal(!jumps, rig.RampBox.Enabled);

        RunReal(rig, 1.3f);   // still within 1.5 s of real time
        Assert.Equal(jumps ? 0.2f : 1f, rig.Level.TimeScale);

        RunReal(rig, 0.4f);
        Assert.Equal(1f, rig.Level.TimeScale);
        Assert.False(rig.RampCam.Enabled);
        Assert.True(rig.VehicleCam.Enabled);
        Assert.True(rig.RampBox.Enabled);
    }

    [Fact]
    public void A_ramp_without_a_camera_still_slows_the_game_and_is_ready_again_afterwards()
    {
        var rig = Build(3, 25f, rampCamera: false);
        RunReal(rig, 0.3f);
        rig.Car.velocity = Vector3.Zero;
        Assert.Equal(0.2f, rig.Level.TimeScale);
        Assert.True(rig.VehicleCam.Enabled);
        RunReal(rig, 1.5f);
        Assert.Equal(1f, rig.Level.TimeScale);
        Assert.True(rig.RampBox.Enabled);
    }

    [Fact]
    public void A_pause_during_the_jump_stays_frozen_after_it_and_Resume_gives_full_speed()
    {
        var rig = Build(3, 25f);
        RunReal(rig, 0.3f);
        rig.Car.velocity = Vector3.Zero;
        rig.Level.Ui.Pause();
        RunReal(rig, 1.6f);
        Assert.Equal(0f, rig.Level.TimeScale);
        Assert.False(rig.RampCam.Enabled);
        Assert.True(rig.VehicleCam.Enabled);
        rig.Level.Ui.Resume();
        Assert.Equal(1f, rig.Level.TimeScale);
    }

    [Theory]
    // mode, isCar, knocked out (and the car unhurt)
    [InlineData(3, true, true)]
    [InlineData(1, true, false)]
    [InlineData(2, true, false)]
    [InlineData(3, false, false)]   // a form without isCar never knocks out
    public void A_car_form_in_racing_mode_knocks_out_traffic_it_touches_whatever_its_hit_points_and_is_not_hurt(int mode, bool isCar, bool knocked)
    {
        var rig = Build(mode, 8f, isCar: isCar, withTraffic: true);
        int coins = rig.Level.Int(rig.Level.Data._currency);
        rig.Level.Gm._startmission();
        RunReal(rig, 0.4f);

        Assert.Equal(knocked, rig.Traffic.isDead);
        Assert.Equal(coins + (knocked ? 50 : 0), rig.Level.Int(rig.Level.Data._currency));
        Assert.Equal(5000, rig.Traffic.HP);   // it died of the contact, not of hit points
        Assert.Equal(1f, rig.Level.TimeScale);   // no ramp, no slow motion
        // The bumper of what is knocked out does no harm; otherwise the car takes the hit.
        if (knocked) Assert.Equal(1000, rig.CarHp.HP);
        else Assert.True(rig.CarHp.HP < 1000, "the vehicle ran into the car without hurting it");
    }

    [Fact]
    public void A_car_still_on_the_ramp_when_its_jump_ends_gets_no_second_jump_and_the_next_pass_gets_one()
    {
        // A ramp three times as long: at 25 the car is still on it, driving on, when its trigger
        // comes back after the jump.
        var rig = Build(3, 25f, rampLength: 12f);
        RunReal(rig, 0.3f);
        Assert.Equal(0.2f, rig.Level.TimeScale);
        RunReal(rig, 1.4f);   // the jump has just ended
        Assert.True(rig.RampBox.Enabled);
        Assert.True(rig.Car.Transform.Position.X < 16f, "the car left the ramp before its jump ended");
        Assert.Equal(1f, rig.Level.TimeScale);

        RunReal(rig, 0.5f);   // off the far end
        Assert.Equal(1f, rig.Level.TimeScale);
        rig.Car.Transform.Position = new Vector3(0, 1, 0);
        RunReal(rig, 0.3f);   // and over it again
        Assert.Equal(0.2f, rig.Level.TimeScale);
    }
}
