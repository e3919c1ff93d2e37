using System.Numerics;
using RoboShift.Game.LevelUi;
using RoboShift.Platform.Input;
using RoboShift.Platform.Rendering;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>What a won level leaves behind its results: the whole city goes, the sky, the form the
/// player was in and a camera holding its view stay.</summary>
public sealed class WinViewTests
{
    // What the player was doing at the win; what shows behind the results.
    [Theory]
    [InlineData("standing as the robot", "robot")]
    [InlineData("driving the car at speed", "car")]
    [InlineData("flying the drone", "drone")]
    [InlineData("changing into the car, a second to go", "car")]
    [InlineData("changing into the car, just begun", "the change into the car")]
    public void A_win_hides_the_whole_city_and_holds_the_form_and_the_view(string doing, string inView)
    {
        var h = new GamePlayHarness(store: d => { d.setplayerpPrefInt(d.mode, 1); d.setplayerpPrefInt(d._selectedLevelNo, 1); });
        h.Play();
        var gm = h.Gm;
        var forms = h.World.Forms;
        var sky = h.Scene.RenderSettings.Sky;
        switch (doing)
        {
            case "driving the car at speed":
                gm.transformRobotToCar();
                h.Run(3.5f);
                h.Engine.Input.SetScriptAction(InputActions.Forward, true);
                h.Run(2f);
                break;
            case "flying the drone":
                gm.transformRobotToDrone();
                h.Run(3.5f);
                break;
            case "changing into the car, a second to go":
                gm.transformRobotToCar();
                h.Run(2f);
                break;
            case "changing into the car, just begun":
                gm.transformRobotToCar();
                h.Run(0.5f);
                break;
        }
        var camera = DrawingCamera(h);
        var (camAt, camLooks) = (camera.Transform.Position, camera.Transform.Rotation);
        var shown = inView switch
        {
            "robot" => forms.Robot.Body,
            "car" => forms.Car.Body,
            "drone" => forms.Drone.Body,
            _ => forms.Transformations.RobotToCar.Transform,
        };
        var formAt = shown.Position;

        gm.UpdateObjective();
        h.Run(2.5f);
        h.Engine.Input.SetScriptAction(InputActions.Forward, false);

        Assert.True(UIManager.instance.WinDialouge.ActiveSelf);
        Assert.False(h.World.City.City.ActiveInHierarchy);
        Assert.True(h.World.City.Ground.ActiveInHierarchy);
        Assert.Same(sky, h.Scene.RenderSettings.Sky);
        Assert.Equal("none", h.LiveForms());
        Assert.True(shown.Object.ActiveInHierarchy, $"{shown.Object.Path} is not in view");
        // Where it was at the win, give or take the settling of a form that arrived in the change.
        float settle = doing == "changing into the car, a second to go" ? 6f : 0.05f;
        Assert.True(Vector3.Distance(formAt, shown.Position) < settle, $"{shown.Object.Path} moved from {formAt} to {shown.Position}");
        Assert.True(shown.Position.Y > -0.5f, $"{shown.Object.Path} fell to {shown.Position}");
        // The same camera draws, still where it was and looking the same way.
        Assert.Same(camera, DrawingCamera(h));
        Assert.Equal(camAt, camera.Transform.Position);
        Assert.Equal(camLooks, camera.Transform.Rotation);
    }

    // The one player camera that draws the world.
    private static Camera DrawingCamera(GamePlayHarness h)
    {
        var f = h.World.Forms;
        var drawing = Array.FindAll(new[] { f.Robot.Camera, f.Car.Camera, f.Car2.Camera, f.Drone.Camera },
            c => c.Enabled && c.Owner.ActiveInHierarchy);
        return Assert.Single(drawing);
    }
}
