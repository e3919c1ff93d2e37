/*
 * Plays the real GamePlay scene through GamePlayHarness and checks how GameManager moves the
 * player from one form to another. A switch acts in two stages. The click at once turns off the
 * old controls, places the new body and shows a transformation model, and three seconds of game
 * time later the new controls and camera take over. The tests therefore look at the state right
 * after the click, then step the clock to just before and just after that moment. The later tests
 * cover what crosses a switch: action keys, the static GameManager.shoot flag and the delayed
 * lowering of the car guns.
 */
using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.Traffic;
using Xunit;

namespace RoboShift.Tests.World;

public sealed class FormSwitchTests
{
    /// <summary>
    /// The raise is added to the source body's height to get the target's. Only the two switches
    /// into a car have one: a robot at y 0.5 gives a car at y 5.5, while the robot and the drone
    /// appear at the source's own height.
    /// </summary>
    public static TheoryData<string, string, string, float> Switches => new()
    {
        // operation, source form, target form, raise
        { "transformRobotToCar", "robot", "car", 5f },
        { "transformRobotToCar2", "robot", "car2", 5f },
        { "transformRobotToDrone", "robot", "drone", 0f },
        { "transformCarToRobot", "car", "robot", 0f },
        { "transformCar2ToRobot", "car2", "robot", 0f },
        { "transformDroneToRobot", "drone", "robot", 0f },
    };

    private sealed record Form(Transform Body, SceneObject[] Controls, Camera Cam, TrafficVehicleCamera VCam, RoboShift.Game.UiFx.setactiveFalseTime Popup, SceneObject Model);

    /// <summary>
    /// Gathers what GameManager keeps in separate fields for one form, which lets the theory
    /// compare source and target by name. The last arm takes "drone" and also any misspelt name.
    /// </summary>
    private static Form Of(GameManager gm, string name) => name switch
    {
        "robot" => new(gm.robotPlayer, gm.robotController, gm.RobotPCam, gm.RobotVCam, gm.RobotCamScript, null),
        "car" => new(gm.carPlayer, gm.CarController, gm.CarPCam, gm.CarVCam, gm.CarCamScript, null),
        "car2" => new(gm.car2player, gm.car2controller, gm.Car2PCam, gm.Car2VCam, gm.Car2CamScript, null),
        _ => new(gm.dronePlayer, gm.droneController, gm.DronePCam, gm.DroneVCam, gm.DroneCamScript, null),
    };

    /// <summary>
    /// Keyed by operation and not by form, because each direction has a model of its own: robot to
    /// car and car to robot show different objects. An unknown operation falls through to the
    /// drone-to-robot model.
    /// </summary>
    private static SceneObject ModelOf(GameManager gm, string op) => op switch
    {
        "transformRobotToCar" => gm.RobotToCarTransformation,
        "transformRobotToCar2" => gm.RobotToCar2Transformation,
        "transformRobotToDrone" => gm.RobotToDroneTransformation,
        "transformCarToRobot" => gm.CarToRobotTransformation,
        "transformCar2ToRobot" => gm.Car2ToRobotTransformation,
        _ => gm.DroneToRobotTransformation,
    };

    /// <summary>Puts a form in play at a place, as the end of an earlier switch would.</summary>
    private static void PlayAs(GamePlayHarness h, string name, Vector3 at, Vector3 euler)
    {
        var gm = h.Gm;
        var f = Of(gm, name);
        f.Body.SetPositionAndRotation(at, Angles.FromEuler(euler));
        // The flags go in the order drone, robot, car, car2, which differs from the order used
        // elsewhere in these tests. Exactly one is true for the four known names.
        gm.activeControllers(name == "drone", name == "robot", name == "car", name == "car2");
        gm.CameraHandOver(f.Cam, f.VCam);
        // Placed afresh: the body would otherwise settle or move before the switch.
        f.Body.SetPositionAndRotation(at, Angles.FromEuler(euler));
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_places_the_new_form_at_the_old_and_hands_over_after_three_seconds(string op, string from, string to, float raise)
    {
        var h = new GamePlayHarness();
        var gm = h.Gm;
        var at = new Vector3(10f, 0.5f, 20f);
        PlayAs(h, from, at, new Vector3(8f, 90f, 5f));   // tilted on a slope, facing +x
        var src = Of(gm, from);
        var dst = Of(gm, to);
        var model = ModelOf(gm, op);
        // Read back from the body, so the exact comparisons below start from the position it
        // really holds.
        at = src.Body.Position;

        h.Click(op);
        // A form counts as live only when its whole control list is active, so "none" means that
        // neither the old nor the new form can be steered yet.
        Assert.Equal("none", h.LiveForms());
        Assert.Same(dst.Body.Object, gm.CurrentPlayer);
        Assert.Same(dst.Popup, gm.disableObjectScript);
        Assert.True(model.ActiveInHierarchy);
        Assert.Equal(at + new Vector3(0, raise, 0), dst.Body.Position);
        // The model stays at the source's own height even when the new body is raised by 5.
        Assert.Equal(at, model.Transform.Position);
        // Upright, keeping the source's heading.
        var e = dst.Body.EulerAngles;
        Assert.Equal(90f, e.Y, 1);
        // Euler angles may come back just below 360, so the distance to the nearer of 0 and 360 is
        // taken: 359.995 counts as 0.005 of tilt. The heading needs no such care at 90.
        Assert.True(MathF.Min(e.X, 360f - e.X) < 0.01f && MathF.Min(e.Z, 360f - e.Z) < 0.01f, $"tilted: {e}");
        Assert.Same(src.Cam, Camera.Current(h.Scene));   // the old camera shows the transformation

        // 2.95 s and then 0.1 s more, 3.05 s in all, bracket the hand-over at three seconds within
        // a few frames.
        h.Run(2.95f);
        Assert.Equal("none", h.LiveForms());
        h.Run(0.1f);
        Assert.Equal(to, h.LiveForms());
        Assert.False(model.ActiveInHierarchy);
        Assert.Same(dst.Cam, Camera.Current(h.Scene));
        Assert.Single(h.Scene.Cameras, c => c.IsActiveAndEnabled);
        // The traffic follows the player through references of its own, so the hand-over must
        // renew these three as well as the scene's current camera.
        Assert.Same(dst.Cam, gm._aicontroller.playerCamera);
        Assert.Same(dst.Cam.Transform, TrafficController.Instance!.playerTransform);
        Assert.Same(dst.VCam, gm._aicontroller.vehicleCamera);
    }

    [Fact]
    public void Robot_at_10_0_20_becomes_a_car_at_10_5_20()
    {
        var h = new GamePlayHarness();
        // Sets the height to exactly 0, since the robot has already settled on the ground in the
        // harness and may stand slightly off it. No frame runs before the click, so the result can
        // be compared exactly.
        h.World.Forms.Robot.Body.Position = new Vector3(10, 0, 20);
        h.Click("transformRobotToCar");
        Assert.Equal(new Vector3(10, 5, 20), h.World.Forms.Car.Body.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_pause_holds_the_sequence_for_game_time(float scale)
    {
        var h = new GamePlayHarness();
        h.Click("transformRobotToCar");
        h.Run(1f);
        h.Engine.Clock.TimeScale = scale;
        h.Run(3f);   // 3 s of real time is 0 or 1.5 s of game time
        Assert.Equal("none", h.LiveForms());
        h.Engine.Clock.TimeScale = 1f;
        // One second passed before the scale changed. At 0.5 another 1.5 s of game time went by,
        // leaving 0.6 s to run; at 0 the full 2.1 s remain. Both cases end at 3.1 s of game time,
        // just past the hand-over.
        h.Run(2.1f - 3f * scale);
        Assert.Equal("car", h.LiveForms());
    }

    [Theory]
    [InlineData("transformRobotToCar2", "car2")]
    [InlineData("transformRobotToDrone", "drone")]
    public void Of_two_switches_within_three_seconds_the_later_decides(string second, string winner)
    {
        var h = new GamePlayHarness();
        var gm = h.Gm;
        // The first switch is due at 3 s and the second, started at 1 s, at 4 s. The checks below
        // fall at 3.1 s and 4.1 s, one after each hand-over.
        h.Click("transformRobotToCar");
        h.Run(1f);
        typeof(GameManager).GetMethod(second)!.Invoke(gm, null);   // as a script would, while the robot's buttons are gone
        h.Run(2.1f);
        Assert.Equal("car", h.LiveForms());   // the first sequence has ended
        h.Run(1f);
        // LiveForms joins live forms with "+", so the bare name also proves that the second
        // hand-over turned the car's controls off again.
        Assert.Equal(winner, h.LiveForms());
        Assert.Same(winner == "drone" ? gm.DronePCam : gm.Car2PCam, Camera.Current(h.Scene));
        Assert.Single(h.Scene.Cameras, c => c.IsActiveAndEnabled);
    }

    [Fact]
    public void Robot_to_drone_puts_the_drone_body_back_at_its_rest_mark()
    {
        var h = new GamePlayHarness();
        var gm = h.Gm;
        // Moved off its mark first; otherwise the check after the click would hold even if the
        // switch never touched the body.
        gm.myplane.Position = gm.myplanepos.Position + new Vector3(3, -2, 1);
        h.Click("transformRobotToDrone");
        Assert.Equal(gm.myplanepos.Position, gm.myplane.Position);
        h.Run(3.1f);
        Assert.Equal("drone", h.LiveForms());
    }

    [Fact]
    public void Action_keys_act_only_for_the_form_in_play()
    {
        var h = new GamePlayHarness();
        h.Engine.Input.SetScriptAction(InputActions.ToRobot, true);   // no meaning for the robot
        h.Step(2);
        h.Engine.Input.SetScriptAction(InputActions.ToRobot, false);
        Assert.Equal("robot", h.LiveForms());
        h.Engine.Input.SetScriptAction(InputActions.ToDrone, true);
        // One frame is enough for the held action to start the switch, which shows in
        // CurrentPlayer long before the drone's controls come.
        h.Step();
        h.Engine.Input.SetScriptAction(InputActions.ToDrone, false);
        Assert.Same(h.World.Forms.Drone.Body.Object, h.Gm.CurrentPlayer);
        h.Engine.Input.SetScriptAction(InputActions.ToCar, true);      // the robot is gone: nothing happens
        h.Step(2);
        h.Engine.Input.SetScriptAction(InputActions.ToCar, false);
        h.Run(3.1f);
        Assert.Equal("drone", h.LiveForms());
    }

    [Fact]
    public void The_shoot_control_holds_the_gate_and_the_gun_fires_only_meanwhile()
    {
        var h = new GamePlayHarness();
        var weapon = h.World.Forms.Robot.Body.Object.GetComponent<RoboShift.Platform.Weapons.Weapon>()!;
        var fire = h.Button("shootingbtn");
        fire.PointerDown();
        Assert.True(GameManager.shoot);
        h.Run(1f);
        int shots = weapon.ShotsFired;
        // One second at the gun's own rate (the armory's gun 0 unless another was chosen).
        Assert.InRange(shots, (int)MathF.Floor(weapon.fireRate) - 1, (int)MathF.Ceiling(weapon.fireRate) + 1);
        // Needed beside the range, whose lower end reaches 0 when the gun fires fewer than two
        // shots a second.
        Assert.True(shots > 0);
        fire.PointerUp(inside: true);
        Assert.False(GameManager.shoot);
        h.Run(1f);
        Assert.Equal(shots, weapon.ShotsFired);
    }

    [Fact]
    public void Leaving_a_form_while_firing_lets_go_of_the_trigger()
    {
        var h = new GamePlayHarness();
        h.Engine.Input.SetScriptAction(InputActions.Fire, true);
        h.Step(2);
        Assert.True(GameManager.shoot);
        // The fire action is still held and no frame runs before the check, so the switch itself
        // must clear the flag.
        h.Click("transformRobotToCar");
        Assert.False(GameManager.shoot);
    }

    [Fact]
    public void Car_guns_lowered_five_seconds_after_a_pickup_even_after_a_switch()
    {
        var h = new GamePlayHarness();
        var gm = h.Gm;
        h.Click("transformRobotToCar");
        h.Run(3.1f);
        gm.carGun.SetBool("up", true);
        gm.car2Gun.SetBool("up", true);
        // The five seconds start here. The checks come at 1.5 s, 4.8 s and 5.1 s, and the switch
        // back to the robot, begun at 1.5 s, has ended by 4.5 s. The call must therefore outlive
        // the car's time in play.
        gm.CallLater(nameof(GameManager.cargunDisable), 5f);
        h.Run(1.5f);
        var turret = gm.carGun.Owner.Find("Gun")!;
        Assert.True(turret.ActiveSelf);   // risen out of the roof
        h.Click("transformCarToRobot");
        h.Run(3.3f);
        Assert.True(gm.carGun.GetBool("up") && gm.car2Gun.GetBool("up"));
        h.Run(0.3f);
        Assert.False(gm.carGun.GetBool("up"));
        Assert.False(gm.car2Gun.GetBool("up"));
    }
}
