using RoboShift.Game.World;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The drone's down hold against the ground the level really builds: the city's ground
/// and the drone's ground test must agree on what counts as ground.</summary>
public sealed class DroneGroundTests
{
    [Fact]
    public void In_the_level_the_down_hold_is_let_go_just_above_the_street()
    {
        var h = new GamePlayHarness();
        h.Click("transformRobotToDrone");
        h.Run(3.1f);
        Assert.Equal("drone", h.LiveForms());
        var alt = h.World.Forms.Drone.Body.Object.GetComponent<kel_hoverCraftController>();
        Assert.InRange(alt._plane.Transform.Position.Y, 0f, kel_hoverCraftController.GroundClearance - 1f);

        h.Button("mouseDown_down").PointerDown();
        Assert.True(alt._down);
        h.Step();
        Assert.False(alt._down);
    }
}
