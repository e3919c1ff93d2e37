/*
 * Checks moving scenery in the fully built level and menu rather than in a small hand-made scene.
 * The tests find objects by component or scene path, record a pose or colour, let time pass and
 * compare. Rotations are compared through Degrees and positions through Vec3Near, so small
 * numerical differences do not fail a test. Readings that serve as a baseline must be taken before
 * the clock advances.
 */
using System.Numerics;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.Traffic;
using RoboShift.Platform.Vehicle;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The dressing as the real level places it: what a player sees move.</summary>
public sealed class DressingPlacementTests
{
    /// <summary>
    /// The angle between two rotations, from 0 to 180 degrees. Abs is needed because q and -q are
    /// the same rotation, and Min because rounding can push the dot product above 1, where Acos
    /// gives NaN. A quarter turn has a dot product of about 0.707, whose arc cosine is 45 degrees,
    /// doubled to 90.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * Angles.Rad2Deg;

    [Fact]
    public void Every_wheel_of_the_players_cars_and_of_the_traffic_carries_a_hub_cap_that_turns_with_it()
    {
        var h = new GamePlayHarness();
        h.Play();
        h.Click("transformRobotToCar");
        // Leaves time for the change from robot to car to finish before the wheels are looked at.
        h.Run(3.2f);
        var caps = h.Scene.FindAll<wheelRotationCheck>();
        var car = h.World.Forms.Car.Body.Object.GetComponent<VehicleController>()!;
        var racer = h.World.Forms.Car2.Body.Object.GetComponent<VehicleController>()!;
        var carWheels = car.wheels!.Select(w => w.wheel).ToList();
        var traffic = h.Scene.FindAll<TrafficCarComponents>();
        Assert.NotEmpty(traffic);
        var wheels = carWheels.Concat(racer.wheels!.Select(w => w.wheel)).Concat(traffic.SelectMany(t => t.wheels)).ToList();
        // Four wheels each for the two player cars and for every traffic car: with 10 traffic
        // cars, 4 * 12 = 48.
        Assert.Equal(4 * (2 + traffic.Count), wheels.Count);
        // Single fails both for a wheel without a cap and for one with two caps.
        foreach (var w in wheels) Assert.Single(caps, c => c._tire == w);

        // Taken before the throttle is pressed. The last check needs these angles, since caps and
        // wheels that both stood still would pass the comparison between them.
        var startCar = carWheels.Select(w => caps.First(c => c._tire == w).Transform.Rotation).ToList();
        h.Engine.Input.SetScriptAction(InputActions.Forward, true);
        h.Run(2f);
        h.Engine.Input.SetScriptAction(InputActions.Forward, false);
        // Hidden or nearly standing traffic would prove nothing about turning, so it is left out;
        // the check after this makes sure some cars remain.
        var moving = traffic.Where(t => t.Owner.ActiveInHierarchy && t.vehicle.Speed > 1f).ToList();
        Assert.NotEmpty(moving);
        // The caps of the car driven and of the traffic on the move turn with their wheels.
        var followed = carWheels.Concat(moving.SelectMany(t => t.wheels)).ToList();
        // Has to be read before the single step below, as it supplies the previous frame's
        // rotations.
        var before = followed.Select(w => w.Rotation).ToList();
        h.Step();
        for (int i = 0; i < followed.Count; i++)
        {
            var cap = caps.First(c => c._tire == followed[i]).Transform;
            // Whichever of the two runs first in a frame, the cap shows the wheel of this frame or the last.
            float lag = MathF.Min(Degrees(cap.Rotation, followed[i].Rotation), Degrees(cap.Rotation, before[i]));
            Assert.True(lag < 0.5f, $"the cap of {followed[i].Object.Name} is {lag} degrees off its wheel");
            Assert.Equal(followed[i].Position, cap.Position, new Vec3Near(0.01f));
        }
        for (int i = 0; i < carWheels.Count; i++)
            Assert.True(Degrees(startCar[i], carWheels[i].Rotation) > 5f, "the car's wheels did not turn while it drove");
    }

    [Fact]
    public void The_city_has_flashing_signs_in_a_few_draws_neon_that_faces_the_viewer_and_radars_that_turn()
    {
        var h = new GamePlayHarness();
        var signs = h.Scene.Find("City/Signs")!;
        // Shop signs and billboards all over the city: merged, a few renderers, each flashing.
        var merged = new[] { "ShopSigns 0", "ShopSigns 1", "Billboards" }.Select(n => signs.Find(n)!).ToList();
        foreach (var m in merged)
        {
            // The bar is 24 * 20 = 480 vertices in one mesh, which shows that many signs share a
            // renderer.
            Assert.True(m.GetComponent<MeshRenderer>()!.mesh.Positions.Length > 24 * 20, $"{m.Name} holds only a few signs");
            Assert.NotNull(m.GetComponent<flasher>());
        }
        var colour = merged[0].GetComponent<MeshRenderer>()!.OwnMaterial.Color;
        h.Run(0.5f);
        Assert.NotEqual(colour, merged[0].GetComponent<MeshRenderer>()!.OwnMaterial.Color);

        var neon = h.Scene.FindAll<lookatcameracin>();
        Assert.Equal(8, neon.Count);
        var radars = h.Scene.FindAll<Rotator>().Where(r => r.Owner.Name.StartsWith("Radar")).ToList();
        Assert.NotEmpty(radars);
        // Headings are stored before the run, so the same four seconds serve both the radars and
        // the neon.
        var headings = radars.Select(r => r.Transform.Rotation).ToList();
        h.Run(4f);
        // Read after the run, because the signs must face the camera where it stands now.
        var eye = Camera.Current(h.Scene)!.Transform.Position;
        foreach (var n in neon)
        {
            Assert.NotNull(n.Owner.GetComponent<flasher>());
            var towards = Vector3.Normalize(eye - n.Transform.Position);
            // A dot product of 0.99 allows about 8 degrees between the sign's forward axis and the
            // line to the camera.
            Assert.True(Vector3.Dot(n.Transform.Forward, towards) > 0.99f, $"{n.Owner.Name} does not face the camera");
        }
        for (int i = 0; i < radars.Count; i++)
            Assert.True(Degrees(headings[i], radars[i].Transform.Rotation) > 5f, $"{radars[i].Owner.Name} stands still");
    }

    [Fact]
    public void When_the_menu_camera_takes_over_from_the_intro_the_spun_robot_and_the_camera_are_back_on_their_marks()
    {
        var f = new RoboShift.Tests.Menu.MenuFixture(RoboShift.Tests.Menu.MenuFixture.Returning(500));
        var robot = f.Scene.Find("Stage/RobotSpot")!.Transform;
        var front = f.Scene.Find("Stage/RobotFront")!.Transform;
        var cam = f.Scene.Find("_cam")!.Transform;
        var view = f.Scene.Find("Stage/StageView")!.Transform;
        f.World.Run(5f);
        // Without a real spin first, finding the robot at its front afterwards would prove
        // nothing.
        Assert.True(Degrees(front.Rotation, robot.Rotation) > 60f, "the robot did not spin during the intro");
        // Pushes the camera 3 units off, so that it can only match the stage view if the click
        // puts it there.
        cam.Position += new Vector3(3f, 0f, 0f);
        f.Click("PlayButton");
        // The turntable goes on turning from there: at most a frame of it.
        Assert.True(Degrees(front.Rotation, robot.Rotation) < 1f, $"the robot is {Degrees(front.Rotation, robot.Rotation)} degrees off its front");
        Assert.Equal(view.Position, cam.Position, new Vec3Near(0.001f));
        Assert.True(Degrees(view.Rotation, cam.Rotation) < 0.01f);
    }

    /// <summary>
    /// Treats two points as equal when they lie within the tolerance, measured as straight-line
    /// distance and not per axis.
    /// </summary>
    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points that count as equal must share a hash code, and nearness gives no consistent way
        /// to compute one, so all points get the same value.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
