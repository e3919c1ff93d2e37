/*
 * Tests two vehicle helpers in small hand-built worlds instead of the full game scene. The first
 * class holds the drone's up and down buttons and checks its climb rate, its height limits and
 * when a hold is let go; the second checks what the nitro button does to the car, camera, sound
 * and flames. In both, a builder method creates the objects inside TestWorld.Load, wires the
 * component fields by hand and runs one frame before returning. The tests then call the button
 * handlers directly and step the clock at 60 frames a second.
 */
using System.Numerics;
using RoboShift.Game.World;
using RoboShift.Platform.Audio;
using RoboShift.Platform.Core;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.Hovercraft;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Vehicle;
using RoboShift.Platform.Weapons;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.World;

public sealed class HoverAltitudeTests
{
    /// <summary>A drone over a ground box tagged "base" (top at 0), a roof (top at 30, untagged) at
    /// x = 100 and a landing deck tagged "base" (top at 30) at x = -100.</summary>
    private static (TestWorld W, kel_hoverCraftController Alt, HovercraftController Craft) Drone(Vector3 at)
    {
        var w = new TestWorld();
        kel_hoverCraftController alt = null;
        HovercraftController craft = null;
        w.Load(scene =>
        {
            // A box is centred on its position, so a height of 2 at y -1 puts the top at 0, and 30
            // at y 15 puts the roof and deck tops at 30. The ground is 1000 wide and also runs
            // beneath both of them; what counts there is the nearer surface.
            var ground = scene.CreateObject("Ground");
            ground.Tag = Tags.Base;
            ground.Transform.Position = new Vector3(0, -1, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(1000, 2, 1000);
            var roof = scene.CreateObject("Roof");
            roof.Transform.Position = new Vector3(100, 15, 0);
            roof.AddComponent<BoxCollider>().size = new Vector3(40, 30, 40);
            var deck = scene.CreateObject("Deck");
            deck.Tag = Tags.Base;
            deck.Transform.Position = new Vector3(-100, 15, 0);
            deck.AddComponent<BoxCollider>().size = new Vector3(40, 30, 40);
            var d = scene.CreateObject("Drone");
            d.Transform.Position = at;
            var body = d.AddComponent<RigidBody>();
            // Without this the body would fall by itself and spoil the exact heights the tests
            // compare.
            body.useGravity = false;
            d.AddComponent<SphereCollider>().radius = 2f;
            var bank = scene.CreateObject("Body", d);
            craft = d.AddComponent<HovercraftController>();
            craft.body = body; craft.bankingBody = bank.Transform;
            var camObj = scene.CreateObject("Cam");
            var cam = camObj.AddComponent<HovercraftCamera>();
            cam.target = d.Transform;
            alt = d.AddComponent<kel_hoverCraftController>();
            alt._controller = craft; alt._player = cam; alt._plane = d;
        });
        w.Step();
        return (w, alt, craft);
    }

    [Fact]
    public void Holding_up_climbs_ten_a_second_and_stops_at_130()
    {
        var (w, alt, _) = Drone(new Vector3(0, 125, 0));
        alt.mouseDown_Up();
        // 15 frames at 10 units a second add 2.5 to the starting 125. The next 2 s are far more
        // than the remaining 2.5 units need.
        w.Run(0.25f);
        Assert.Equal(127.5f, alt._plane.Transform.Position.Y, 1);
        w.Run(2f);
        float top = alt._plane.Transform.Position.Y;
        // The top may lie past 130 by one frame's climb, 10 / 60 or about 0.167, plus a little for
        // rounding. What matters is that the height then stays put while the button is still held,
        // which the next check compares exactly.
        Assert.InRange(top, 130f, 130f + 10f / 60f + 1e-3f);
        w.Run(1f);
        Assert.Equal(top, alt._plane.Transform.Position.Y);
        alt.mouseUp_Up();
        Assert.False(alt._up);
    }

    [Fact]
    public void Holding_down_over_a_roof_sinks_to_40_and_stays()
    {
        var (w, alt, _) = Drone(new Vector3(100, 45, 0));
        alt.mouseDown_down();
        w.Run(2f);
        float y = alt._plane.Transform.Position.Y;
        // From 45 the drone reaches 40 in half a second and may pass it by one frame's step. The
        // roof is only 15 below at the start, as near as the deck in the next test, so the
        // surface's tag alone makes the difference between them.
        Assert.InRange(y, 40f - 10f / 60f - 1e-3f, 40f);
        Assert.True(alt._down);   // the roof is not "base": the hold stays
        w.Run(1f);
        Assert.Equal(y, alt._plane.Transform.Position.Y);
    }

    [Fact]
    public void Over_a_base_surface_less_than_20_below_the_down_hold_is_let_go_after_one_frame()
    {
        var (w, alt, _) = Drone(new Vector3(-100, 45, 0));   // 15 above the deck
        alt.mouseDown_down();
        w.Step();
        Assert.False(alt._down);
        // The frame that lets go of the hold still moves the drone one step, from 45 to about
        // 44.833. The second check, a second later, shows that it sinks no further.
        Assert.Equal(45f - 10f / 60f, alt._plane.Transform.Position.Y, 3);
        w.Run(1f);
        Assert.Equal(45f - 10f / 60f, alt._plane.Transform.Position.Y, 3);
    }

    [Fact]
    public void Over_the_base_streets_far_below_the_drone_sinks_to_40()
    {
        // The ground is 60 below at the start and still about 40 below at the lower limit. It
        // never comes within 20, so the hold lasts although the surface is tagged "base". Sinking
        // 20 units takes 2 s of the 2.5 s run.
        var (w, alt, _) = Drone(new Vector3(0, 60, 0));
        alt.mouseDown_down();
        w.Run(2.5f);
        Assert.True(alt._down);
        Assert.InRange(alt._plane.Transform.Position.Y, 40f - 10f / 60f - 1e-3f, 40f);
    }

    [Fact]
    public void The_hover_height_is_pinned_to_2_every_frame()
    {
        var (w, alt, craft) = Drone(new Vector3(0, 60, 0));
        Assert.Equal(2f, alt._height);
        // Any value other than 2 would do; one frame must overwrite it.
        craft.hoverHeight = 9f;
        w.Step();
        Assert.Equal(2f, craft.hoverHeight);
    }
}

public sealed class NitroTests
{
    /// <summary>
    /// Builds a car with a gas pedal, a chase camera, a boost sound and four flames, all wired to
    /// one nosController. The car gets no collider and there is no ground, so a test that drives
    /// must add both.
    /// </summary>
    private static (TestWorld W, nosController Nos, VehicleController Car, VehicleCamera Cam, GasPedal Pedal, AudioSource Boost, ParticleEffect[] Flames) Car()
    {
        var w = new TestWorld();
        nosController nos = null; VehicleController car = null; VehicleCamera vcam = null; GasPedal pedal = null; AudioSource boost = null;
        var flames = new ParticleEffect[4];
        w.Load(scene =>
        {
            var c = scene.CreateObject("Car");
            var body = c.AddComponent<RigidBody>();
            car = c.AddComponent<VehicleController>();
            car.body = body;
            var camObj = scene.CreateObject("Cam");
            vcam = camObj.AddComponent<VehicleCamera>();
            vcam.playerCar = car;
            vcam.cam = camObj.AddComponent<Camera>();
            var gas = scene.CreateObject("gas");
            pedal = gas.AddComponent<GasPedal>();
            car.gasPedal = pedal;
            for (int i = 0; i < 4; i++)
            {
                var f = scene.CreateObject("Flame" + i, c);
                flames[i] = f.AddComponent<ParticleEffect>();
                // The flames start inactive, so a press has to switch them on before they can
                // play.
                f.SetActive(false);
            }
            var n = scene.CreateObject("mouseDown");
            boost = n.AddComponent<AudioSource>();
            boost.clip = new AudioClip("boost", new float[22050]);
            // Looping keeps the clip from running out, so silence after a release comes from the
            // release itself.
            boost.loop = true;
            nos = n.AddComponent<nosController>();
            nos.gas = gas; nos.player = car; nos._cam = vcam;
            nos.nosParticle1 = flames[0]; nos.nosParticle2 = flames[1]; nos.nosParticle3 = flames[2]; nos.nosParticle4 = flames[3];
        });
        w.Step();
        return (w, nos, car, vcam, pedal, boost, flames);
    }

    [Fact]
    public void Pressing_boosts_and_releasing_sets_the_fixed_normal_values()
    {
        var (w, nos, car, cam, pedal, boost, flames) = Car();
        // These differ from both the boosted and the released values. A release that restored what
        // it found would give 180, 40 and 45 instead of 220, 50 and 70.
        car.maxspeed = 180f; cam.TPSMinimumFOV = 40f; cam.TPSMaximumFOV = 45f;
        nos.mouseDown();
        Assert.True(pedal.pressing);
        Assert.Equal(400f, car.maxspeed);
        Assert.Equal((100f, 120f), (cam.TPSMinimumFOV, cam.TPSMaximumFOV));
        Assert.True(boost.isPlaying);
        Assert.All(flames, f => Assert.True(f.isPlaying));
        w.Step(5);
        nos.mouseUp();
        Assert.False(pedal.pressing);
        Assert.Equal(220f, car.maxspeed);   // not the 180 found before the press
        Assert.Equal((50f, 70f), (cam.TPSMinimumFOV, cam.TPSMaximumFOV));
        Assert.False(boost.isPlaying);
        Assert.All(flames, f => Assert.False(f.isPlaying));
    }

    [Fact]
    public void Pressing_twice_does_not_restart_the_boost_sound()
    {
        var (w, nos, _, _, _, boost, _) = Car();
        nos.mouseDown();
        w.Step();
        // A second press with no release between, while the clip still plays. PlayCounts counts
        // starts by clip name, so a restart would make it 2.
        nos.mouseDown();
        w.Step();
        Assert.Equal(1, w.Engine.Audio.PlayCounts.GetValueOrDefault("boost"));
        Assert.True(boost.isPlaying);
    }

    [Fact]
    public void The_gas_pedal_held_drives_the_car_and_the_view_widens_with_speed()
    {
        var (w, _, car, cam, pedal, _, _) = Car();
        // Ground for the car to drive on.
        var g = w.Scene.CreateObject("Ground");
        g.Transform.Position = new Vector3(0, -1, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(2000, 2, 2000);
        // Gives the car something to rest on the ground with; the half second after it lets the
        // car settle before the gas is pressed.
        car.Owner.AddComponent<SphereCollider>().center = new Vector3(0, 0.5f, 0);
        w.Run(0.5f);
        // Sets the pedal directly and not through the nitro button, so neither the boost's speed
        // limit nor its wider view plays a part in the result.
        pedal.pressing = true;
        w.Run(3f);
        Assert.True(car.ForwardSpeed > 20f, $"speed {car.ForwardSpeed}");
        Assert.True(cam.cam.fieldOfView > 52f);
    }
}
