using System.Numerics;
using RoboShift.Game.LevelUi;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The robot's death on level 1: it falls, stays down, obeys nothing, and the level is lost.</summary>
public sealed class RobotDeathTests
{
    [Fact]
    public void A_robot_shot_to_nothing_falls_stays_down_obeys_no_controls_and_the_level_is_lost()
    {
        var h = new GamePlayHarness(store: d =>
        {
            d.setplayerpPrefInt(d.mode, 1);
            d.setplayerpPrefInt(d._selectedLevelNo, 1);
        });
        h.Play();
        var robot = h.World.Forms.Robot;
        var model = robot.Character.model!;
        Assert.True(Vector3.Transform(Axis.Up, model.Rotation).Y > 0.95f);

        robot.Character.TakeDamage(robot.Character.currentHealth + 1f);
        // Walking, firing and changing into the car are all asked for from the moment it dies.
        h.Engine.Input.SetScriptAction(InputActions.Forward, true);
        h.Engine.Input.SetScriptAction(InputActions.Fire, true);
        h.Step();
        h.Engine.Input.SetScriptAction(InputActions.ToCar, true);
        var fellAt = robot.Body.Position;
        h.Run(1.9f);

        Assert.True(robot.Character.IsDown);
        // On its side, on the ground, where it fell; still the robot that is played.
        var up = Vector3.Transform(Axis.Up, model.Rotation);
        Assert.True(MathF.Abs(up.Y) < 0.05f, $"the robot's up points {up}");
        Assert.True(Vector2.Distance(new(fellAt.X, fellAt.Z), new(robot.Body.Position.X, robot.Body.Position.Z)) < 0.5f);
        // (Its controls have left the screen with the loss; no change into the car began.)
        Assert.Same(robot.Body.Object, h.Gm.CurrentPlayer);
        Assert.True(robot.Body.Object.ActiveInHierarchy);
        Assert.Equal("none", h.LiveForms());
        Assert.False(RoboShift.Game.Gameplay.GameManager.shoot);
        Assert.False(UIManager.instance.LoseDialouge.ActiveSelf);

        // The results come as for any loss: a moment for the death, then two seconds.
        h.Run(1.3f);
        Assert.True(UIManager.instance.LoseDialouge.ActiveSelf);
        Assert.True(MathF.Abs(Vector3.Transform(Axis.Up, model.Rotation).Y) < 0.05f);
        Assert.True(robot.Character.IsDown);
    }
}
