/*
 * Plays a level through GamePlayHarness and checks which form is in control after orders are given
 * at the wrong moment. The constructor starts a fresh level for each test case, since xUnit
 * creates a new instance per case. The first test loses or pauses the level and then tries keys
 * and a button method; the second pauses while driving and resumes.
 */
using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>Once the level is lost, and while the game is paused, no key or on-screen control acts
/// on any form; after Resume the form that was played is played again, with its own controls.</summary>
public sealed class FormOrdersTests
{
    private readonly GamePlayHarness _h;

    public FormOrdersTests()
    {
        // These preferences are handed to the harness before Play, so the level starts with mode 1
        // and level 1 selected.
        _h = new GamePlayHarness(store: d =>
        {
            d.setplayerpPrefInt(d.mode, 1);
            d.setplayerpPrefInt(d._selectedLevelNo, 1);
            d.setplayerpPrefInt(d._unlockedLevelNo, 1);
        });
        _h.Play();
    }

    private GameManager Gm => _h.Gm;

    [Theory]
    [InlineData("lost")]
    [InlineData("lost by health")]
    [InlineData("paused")]
    public void Keys_and_switch_buttons_do_nothing(string state)
    {
        switch (state)
        {
            case "lost": Gm.callLevelFailed(); break;
            // Damage of a million is meant to exceed whatever health the player has, so the loss
            // comes from the health path and not from a direct call.
            case "lost by health": Gm.ReducePlayerHealth(1e6f); break;
            default: _h.Click(Gm.pauseButton.Name); break;
        }
        var robot = Gm.robotPlayer;
        var at = robot.Position;

        _h.Hold("Forward", 1f);
        _h.Hold("ToCar", 0.1f);
        // Called directly, so the refusal must lie in the method itself and not just in the key
        // handling.
        Gm.transformRobotToDrone();   // what the on-screen DRONE button calls
        _h.Hold("Fire", 0.3f);
        _h.Run(1f);

        Assert.True(Vector3.Distance(at, robot.Position) < 0.05f, $"the robot moved from {at} to {robot.Position}");
        Assert.Same(robot.Object, Gm.CurrentPlayer);
        Assert.False(Gm.RobotToCarTransformation.ActiveSelf);
        Assert.False(Gm.RobotToDroneTransformation.ActiveSelf);
        Assert.False(GameManager.shoot);
    }

    [Fact]
    public void R_while_paused_in_the_car_is_ignored_and_Resume_gives_the_car_back_with_its_controls()
    {
        _h.Hold("ToCar", 0.1f);
        // Changing form takes time; after 3.2 s the car has become the current player.
        _h.Run(3.2f);
        Assert.Same(Gm.carPlayer.Object, Gm.CurrentPlayer);

        _h.Click(Gm.pauseButton.Name);
        // The order is given during the pause and must not be kept and carried out after Resume.
        _h.Hold("ToRobot", 0.1f);
        _h.Click("Resume");
        _h.Run(0.5f);

        Assert.Same(Gm.carPlayer.Object, Gm.CurrentPlayer);
        Assert.True(Array.TrueForAll(Gm.CarController, o => o.ActiveInHierarchy));
        Assert.True(UIManager.instance.dakoCan.ActiveInHierarchy);
        Assert.False(Gm.CarToRobotTransformation.ActiveSelf);
    }
}
