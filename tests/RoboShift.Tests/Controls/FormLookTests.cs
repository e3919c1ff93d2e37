using System.Numerics;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Rendering;
using RoboShift.Tests.Support;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Controls;

/// <summary>Every form's view looks by every way in: the pad's right stick, the look keys and the
/// mouse turn or tilt the robot's, the cars' and the drone's views alike.</summary>
public sealed class FormLookTests
{
    public static TheoryData<string, string, bool> Ways()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var form in new[] { "robot", "car", "car2", "drone" })
        {
            // form, way in, whether the view should turn across (else tilt up)
            data.Add(form, "pad across", true);
            data.Add(form, "pad up", false);
            data.Add(form, "look keys up", false);
            data.Add(form, "mouse across", true);
        }
        // The turn keys turn the robot's view and the drone; in a car they steer it.
        data.Add("robot", "turn keys", true);
        data.Add("drone", "turn keys", true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void Each_forms_view_turns_and_tilts_by_every_way_in(string form, string way, bool across)
    {
        var h = new GamePlayHarness();
        h.Play();
        var gm = h.Gm;
        var forms = h.World.Forms;
        Camera cam = forms.Robot.Camera;
        switch (form)
        {
            case "car": gm.transformRobotToCar(); cam = forms.Car.Camera; break;
            case "car2": gm.transformRobotToCar2(); cam = forms.Car2.Camera; break;
            case "drone": gm.transformRobotToDrone(); cam = forms.Drone.Camera; break;
        }
        h.Run(3.5f);
        var view = cam.Transform;
        float heading = Angles.Heading(view.Forward), pitch = Pitch(view);

        var input = h.Engine.Input;
        for (int i = 0; i < 30; i++)
        {
            switch (way)
            {
                case "pad across": input.SetAnalog(InputAxes.PadLookX, 0.5f); break;
                case "pad up": input.SetAnalog(InputAxes.PadLookY, 0.5f); break;
                case "mouse across": input.SetAnalog(InputAxes.MouseX, 0.75f); break;
                case "look keys up": input.SetScriptAction(InputActions.LookUp, true); break;
                case "turn keys": input.SetScriptAction(InputActions.TurnRight, true); break;
            }
            h.Step();
        }
        float turned = Angles.Difference(heading, Angles.Heading(view.Forward));
        float tilted = Pitch(view) - pitch;
        if (across) Assert.True(turned > 8f, $"{form}'s view turned {turned:0.0} degrees right by {way}");
        else Assert.True(tilted > 4f, $"{form}'s view tilted {tilted:0.0} degrees up by {way}");
    }

    // Degrees above the horizontal the view looks.
    private static float Pitch(Transform view) => MathF.Asin(Math.Clamp(view.Forward.Y, -1f, 1f)) * Angles.Rad2Deg;

    [Theory]
    [InlineData(false, false)]  // an enemy in sight just right of the crosshair: the look slows and leans to it
    [InlineData(true, true)]    // the same enemy behind a wall: the look goes on as the stick says
    public void The_aim_assist_leans_only_on_an_enemy_in_sight(bool wall, bool plainLook)
    {
        var w = new TestWorld();
        w.Prefs.SetInt(RoboShift.Platform.Options.PlayerOptions.PadAimAssistKey, 1);
        PadLook look = null;
        Transform view = null;
        w.Load(scene =>
        {
            view = scene.CreateObject("View").Transform;
            view.Position = new Vector3(0, 2, 0);
            // An enemy drone 30 m ahead, 3 degrees right of the crosshair.
            var enemy = scene.CreateObject("Enemy drone");
            enemy.Transform.Position = view.Position + new Vector3(MathF.Sin(3f * Angles.Deg2Rad), 0, MathF.Cos(3f * Angles.Deg2Rad)) * 30f;
            enemy.AddComponent<SphereCollider>().radius = 1.8f;
            var drone = enemy.AddComponent<DamageManager>();
            if (wall)
            {
                var block = scene.CreateObject("Wall");
                block.Transform.Position = new Vector3(0, 5, 15);
                block.AddComponent<BoxCollider>().size = new Vector3(20, 10, 1);
            }
            look = scene.CreateObject("PadLook").AddComponent<PadLook>();
            look.drones = new[] { drone };
        });
        w.Step();
        w.Engine.Input.SetAnalog(InputAxes.PadLookX, -0.2f);
        var degrees = look.Degrees(view, null);
        var plain = -0.2f * PadLook.DegreesPerSecond * w.Clock.UnscaledDeltaTime;
        if (plainLook) Assert.Equal(plain, degrees.X, 4);
        else Assert.InRange(degrees.X, plain * PadLook.AssistSlowdown, plain * PadLook.AssistSlowdown * 0.5f);
    }
}
