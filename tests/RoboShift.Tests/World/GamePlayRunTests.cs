using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Platform.Input;
using RoboShift.Platform;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.UI;
using Xunit;
using static RoboShift.Tests.World.GamePlayHarness;

namespace RoboShift.Tests.World;

/// <summary>
/// The real GamePlay scene, built by its own builder and played in-process at 60 frames a second:
/// buttons are clicked by name and held keys come from the input's script actions.
/// </summary>
public sealed class GamePlayRunTests
{
    private static GamePlayHarness Load() =>
        // The level draws the robot's start point; this run starts on the first one, facing the avenue.
        new(w => w.Forms.Robot.Body.SetPositionAndRotation(w.City.RobotStarts[0].Position, w.City.RobotStarts[0].Rotation));

    [Fact]
    public void Robot_car_robot_drone_and_climb_through_the_real_scene()
    {
        var h = Load();
        var (e, scene, w) = (h.Engine, h.Scene, h.World);
        var gm = w.GameManager;
        Assert.True(Live(w.Forms.Robot.Controls));
        Assert.True(Off(w.Forms.Car.Controls) && Off(w.Forms.Car2.Controls) && Off(w.Forms.Drone.Controls));
        Assert.Same(gm.RobotPCam, Camera.Current(scene));
        var start = w.Forms.Robot.Body.Position;
        Assert.InRange(start.Y, -0.05f, 0.3f);   // standing on the ground

        // Robot to car: the car appears 5 up where the robot stands, its controls come 3 s later.
        h.Click("transformRobotToCar");
        Assert.True(Off(w.Forms.Robot.Controls) && Off(w.Forms.Car.Controls));
        Assert.Equal(start.X, w.Forms.Car.Body.Position.X, 2);
        Assert.Equal(start.Y + 5f, w.Forms.Car.Body.Position.Y, 2);
        Assert.Equal(start.Z, w.Forms.Car.Body.Position.Z, 2);
        Assert.Same(w.Forms.Car.Body.Object, gm.CurrentPlayer);
        h.Run(2.9f);
        Assert.True(Off(w.Forms.Car.Controls));
        h.Run(0.2f);
        Assert.True(Live(w.Forms.Car.Controls));
        Assert.Same(gm.CarPCam, Camera.Current(scene));
        h.Run(1f);
        Assert.InRange(w.Forms.Car.Body.Position.Y, -0.1f, 0.5f);   // dropped onto the road

        // Drive forward, out of the square and across the avenue, for 3 s.
        var before = w.Forms.Car.Body.Position;
        var ahead = w.City.RobotStarts[0].Forward;
        e.Input.SetScriptAction(InputActions.Forward, true);
        h.Run(3f);
        e.Input.SetScriptAction(InputActions.Forward, false);
        var driven = w.Forms.Car.Body.Position - before;
        Assert.True(Vector3.Dot(driven, ahead) > 15f, $"car moved {driven}");
        Assert.InRange((driven - ahead * Vector3.Dot(driven, ahead)).Length(), 0f, 2f);

        // Car to robot, where the car now is.
        h.Run(1f);
        var carAt = w.Forms.Car.Body.Position;
        h.Click("transformCarToRobot");
        Assert.Equal(carAt.X, w.Forms.Robot.Body.Position.X, 2);
        Assert.Equal(carAt.Z, w.Forms.Robot.Body.Position.Z, 2);
        h.Run(3.1f);
        Assert.True(Live(w.Forms.Robot.Controls) && Off(w.Forms.Car.Controls));
        Assert.Same(gm.RobotPCam, Camera.Current(scene));

        // Robot to drone, then climb with the up button held.
        h.Click("transformRobotToDrone");
        h.Run(3.1f);
        Assert.True(Live(w.Forms.Drone.Controls) && Off(w.Forms.Robot.Controls));
        Assert.Same(gm.DronePCam, Camera.Current(scene));
        float low = w.Forms.Drone.Body.Position.Y;
        var up = UiSystem.FindButton(scene, "mouseDown_Up")!;
        up.PointerDown();
        h.Run(3f);
        up.PointerUp(inside: true);
        Assert.InRange(w.Forms.Drone.Body.Position.Y - low, 27f, 33f);   // 10 units a second
        Assert.Single(scene.Cameras, c => c.IsActiveAndEnabled);
    }

    [Fact]
    public void A_reload_leaves_nothing_of_the_old_scene_behind()
    {
        var h = Load();
        var (e, scene, w) = (h.Engine, h.Scene, h.World);
        UiSystem.FindButton(scene, "shootingbtn")!.PointerDown();
        Assert.True(GameManager.shoot);
        var again = e.Scenes.LoadNow(GameScenes.GamePlay);
        var w2 = GamePlayScene.LastBuilt;
        Assert.NotSame(w, w2);
        Assert.True(scene.IsUnloaded);
        Assert.False(GameManager.shoot);
        Assert.Same(w2.GameManager, GameManager.instance);
        Assert.Same(w2.Traffic.Controller, Platform.Traffic.TrafficController.Instance);
        h.Step();
        Assert.Same(w2.GameManager.RobotPCam, Camera.Current(again));
    }
}
