using RoboShift.Game.Scenes;
using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.Vehicle;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The forms moving through the real city: ramps, buildings, the ground.</summary>
public sealed class DrivingTests
{
    private static void PlayCar(GamePlayHarness h, Vector3 at, float heading)
    {
        var gm = h.Gm;
        gm.activeControllers(false, false, true, false);
        gm.CameraHandOver(gm.CarPCam, gm.CarVCam);
        gm.carPlayer.SetPositionAndRotation(at, Angles.FromEuler(0, heading, 0));
        h.Step();
    }

    [Fact]
    public void A_fast_car_takes_off_from_a_ramp()
    {
        var h = new GamePlayHarness();
        var ramp = h.World.City.Ramps[0];
        Assert.Equal(Tags.Ramp, ramp.Tag);
        Assert.NotNull(ramp.GetChild(3).GetComponent<Camera>());
        Assert.False(ramp.GetChild(3).GetComponent<Camera>()!.Enabled);
        // The first ramp lies on the east-west avenue, heading +x; start a stretch before it.
        var foot = ramp.Transform.Position - new Vector3(7f, 0, 0);
        PlayCar(h, new Vector3(foot.X - 70f, 0.2f, foot.Z), 90f);
        h.Engine.Input.SetScriptAction(InputActions.Forward, true);
        float top = 0f, speedAtRamp = 0f;
        var car = h.World.Forms.Car.Body.Object.GetComponent<VehicleController>()!;
        for (int i = 0; i < 60 * 8; i++)
        {
            h.Step();
            var p = h.World.Forms.Car.Body.Position;
            if (p.X < foot.X) speedAtRamp = car.ForwardSpeed;
            top = MathF.Max(top, p.Y);
        }
        Assert.True(speedAtRamp > 20f, $"speed at the ramp {speedAtRamp}");
        Assert.True(top > 4f, $"highest {top}");          // above the 3-unit lip: airborne
        Assert.InRange(h.World.Forms.Car.Body.Position.Y, -0.2f, 0.6f); // and back on the road
    }

    [Fact]
    public void A_car_driven_straight_out_of_the_city_stops_at_the_wall_at_its_edge()
    {
        var h = new GamePlayHarness();
        // Down the avenue at x = 0 in its southbound lanes, flat out towards the south edge.
        PlayCar(h, new Vector3(-5.25f, 0.2f, -200f), 180f);
        h.Engine.Input.SetScriptAction(InputActions.Forward, true);
        h.Run(10f);
        var at = h.World.Forms.Car.Body.Position;
        float wallFace = CityPlan.EdgeLine - CityPlan.EdgeWallThickness * 0.5f;
        Assert.InRange(at.Z, -wallFace, -wallFace + 6f);
        // The wall is something to see: a renderer stands along the edge, inside the fields.
        var edge = h.Scene.Find("City/CityEdge/Wall South");
        Assert.NotNull(edge?.GetComponent<MeshRenderer>());
        // ... and high above it the edge still stops whatever flies, so the drone cannot leave either.
        Assert.True(h.Scene.Physics.Raycast(new Vector3(0, 150f, -300f), -Axis.Forward, out var hit, 100f));
        Assert.InRange(hit.point.Z, -CityPlan.EdgeLine - 1f, -wallFace + 1f);
    }

    [Fact]
    public void The_robot_cannot_walk_into_a_building()
    {
        var h = new GamePlayHarness();
        // Walk east from the avenue into the first block's buildings, between two lamp posts.
        h.World.Forms.Robot.Body.SetPositionAndRotation(new Vector3(6f, 0f, -45f), Angles.FromEuler(0, 90, 0));
        h.World.Forms.Robot.CameraRig.SnapBehind();
        h.Step(2);
        h.Engine.Input.SetScriptAction(InputActions.Forward, true);
        h.Run(8f);
        float x = h.World.Forms.Robot.Body.Position.X;
        Assert.InRange(x, 13f, 30f);   // stopped at the first facade (building land starts at 13)
        Assert.InRange(h.World.Forms.Robot.Body.Position.Y, -0.1f, 0.5f);
    }

    [Fact]
    public void Racing_mode_starting_in_the_second_car_drives_up_its_avenue_into_a_ramp()
    {
        var h = new GamePlayHarness();
        var gm = h.Gm;
        // What the mission start does in racing mode: no transformation, the second car as it stands.
        gm.activeControllers(false, false, false, true);
        gm.CameraHandOver(gm.Car2PCam, gm.Car2VCam);
        h.Step(30);
        var start = h.World.Forms.Car2.Body.Position;
        Assert.InRange(start.Y, -0.1f, 0.5f);
        h.Engine.Input.SetScriptAction(InputActions.Forward, true);
        float top = 0f;
        for (int i = 0; i < 60 * 10; i++) { h.Step(); top = MathF.Max(top, h.World.Forms.Car2.Body.Position.Y); }
        Assert.True(top > 4f, $"highest {top}");
        Assert.Equal(start.X, h.World.Forms.Car2.Body.Position.X, 0);   // straight up the avenue
    }

    [Fact]
    public void Hiding_the_city_leaves_the_ground_under_the_robot()
    {
        var h = new GamePlayHarness();
        h.World.City.City.SetActive(false);
        h.Run(2f);
        Assert.InRange(h.World.Forms.Robot.Body.Position.Y, -0.1f, 0.5f);
    }

    [Fact]
    public void The_car_camera_stays_in_front_of_a_wall_behind_the_car()
    {
        var h = new GamePlayHarness();
        // Find the facade east of the avenue at z = -40, then park with the car's back to it.
        Assert.True(h.Scene.Physics.Raycast(new Vector3(6, 2, -40), Axis.Right, out var wall, 60f));
        PlayCar(h, new Vector3(wall.point.X - 3.5f, 0.2f, -40f), 270f);
        h.Run(1f);
        var cam = h.Gm.CarPCam.Transform.Position;
        Assert.True(cam.X < wall.point.X, $"camera at {cam}, wall at x = {wall.point.X}");
    }

    [Fact]
    public void The_jump_button_lifts_the_robot_and_it_lands_again()
    {
        var h = new GamePlayHarness();
        float ground = h.World.Forms.Robot.Body.Position.Y;
        h.Click("Jump");
        float top = ground;
        for (int i = 0; i < 60; i++) { h.Step(); top = MathF.Max(top, h.World.Forms.Robot.Body.Position.Y); }
        Assert.InRange(top - ground, 1.5f, 3.5f);
        h.Run(1f);
        Assert.Equal(ground, h.World.Forms.Robot.Body.Position.Y, 1);
    }
}
