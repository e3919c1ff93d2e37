using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Hovercraft;
using RoboShift.Platform.Physics;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The drone's view tilts to bring what flies above or below it to the middle of the
/// view, where its gun aims, and the drone stays in sight.</summary>
public sealed class DroneViewTests
{
    [Theory]
    [InlineData(-80f, -70f, -40f)]   // held down past its limit: looks steeply down
    [InlineData(0f, -20f, -5f)]      // plain: a little down, past the drone
    [InlineData(80f, 8f, 40f)]       // held up past its limit: looks up
    public void The_tilt_turns_the_view_up_or_down_with_the_drone_in_sight(float tiltBy, float lowestPitch, float highestPitch)
    {
        var w = new TestWorld();
        Transform drone = null;
        HovercraftCamera view = null;
        w.Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -1, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(1000, 2, 1000);
            var d = scene.CreateObject("Drone");
            d.Transform.Position = new Vector3(0, 30, 0);
            d.AddComponent<SphereCollider>().radius = 2f;
            drone = d.Transform;
            view = scene.CreateObject("Cam").AddComponent<HovercraftCamera>();
            view.target = drone;
        });
        w.Step();
        view.TiltBy(tiltBy);
        w.Run(1f);

        var cam = view.Transform;
        float pitch = MathF.Asin(cam.Forward.Y) * Angles.Rad2Deg;
        Assert.InRange(pitch, lowestPitch, highestPitch);
        var toDrone = Vector3.Normalize(drone.Position - cam.Position);
        float offCentre = MathF.Acos(Math.Clamp(Vector3.Dot(toDrone, cam.Forward), -1f, 1f)) * Angles.Rad2Deg;
        Assert.True(offCentre < 28f, $"the drone is {offCentre:0} degrees off the middle of the view");
    }
}
