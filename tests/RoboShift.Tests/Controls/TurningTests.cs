using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Controls;

/// <summary>Turning the robot from the keys and the pad in the real level, whatever the camera's
/// swing behind a walking robot is doing, and the heading a change of form starts from.</summary>
public sealed class TurningTests
{
    // The menu writes sensitivity 2 on the first run; the level reads it from the store.
    private static GamePlayHarness Level()
    {
        var h = new GamePlayHarness(store: d => d.setplayerpPrefFloat(d._senstivity, 2f));
        h.Play();
        return h;
    }

    // The pad's right stick pushed halfway to the left, as the window feeds it.
    private const float PadStick = -0.5f;

    /// <summary>Turns left for <paramref name="seconds"/> with the turn key, the pad's right stick or
    /// the mouse, with the robot walking forward meanwhile or standing.</summary>
    private static void TurnLeft(GamePlayHarness h, string device, float seconds, bool walking)
    {
        var input = h.Engine.Input;
        input.SetScriptAction(InputActions.Forward, walking);
        if (device == "keys") input.SetScriptAction(InputActions.TurnLeft, true);
        int frames = (int)MathF.Round(seconds / GamePlayHarness.Frame);
        for (int i = 0; i < frames; i++)
        {
            if (device == "pad") input.SetAnalog(InputAxes.PadLookX, PadStick);
            if (device == "mouse") input.SetAnalog(InputAxes.MouseX, -1f);
            h.Step();
        }
        input.SetAnalog(InputAxes.PadLookX, 0f);
        input.SetAnalog(InputAxes.MouseX, 0f);
        input.SetScriptAction(InputActions.TurnLeft, false);
        input.SetScriptAction(InputActions.Forward, false);
    }

    public static TheoryData<string, float, bool, float> Turns => new()
    {
        // device, seconds walked before the turn, walking on through the turn, degrees turned in 1 s
        { "keys", 0f, false, 120f },
        { "keys", 1.5f, false, 120f },    // the swing behind the robot falls due in the middle of the turn
        { "keys", 3f, false, 120f },      // the swing has taken the camera
        { "keys", 3f, true, 120f },
        { "pad", 0f, false, 90f },
        { "pad", 1.5f, false, 90f },
        { "pad", 3f, false, 90f },
        { "pad", 3f, true, 90f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_turn_turns_the_view_and_the_robot_walks_the_new_way(string device, float walkedBefore, bool walkingThrough, float degrees)
    {
        var h = Level();
        var rig = h.World.Forms.Robot.CameraRig;
        var body = h.World.Forms.Robot.Body;
        if (walkedBefore > 0f) h.Hold(InputActions.Forward, walkedBefore);
        // Onto the open crossing in the middle of the city, heading kept, so that the walk after the
        // turn meets no wall whichever way it goes.
        body.Position = new Vector3(0f, body.Position.Y, 0f);
        float before = rig.Yaw;

        TurnLeft(h, device, 1f, walkingThrough);
        h.Step();
        Assert.InRange(Angles.Difference(rig.Yaw, before), degrees - 8f, degrees + 8f);

        // Walking on, the robot goes the way the player now looks, and the camera stays there.
        float seen = rig.Yaw;
        var from = body.Position;
        h.Hold(InputActions.Forward, 1f);
        var went = body.Position - from;
        Assert.True(new Vector2(went.X, went.Z).Length() > 3f, $"the robot did not walk: {went}");
        Assert.InRange(Angles.Difference(seen, Angles.Heading(went)), -12f, 12f);
        Assert.InRange(Angles.Difference(seen, body.EulerAngles.Y), -5f, 5f);
        Assert.InRange(Angles.Difference(seen, rig.Yaw), -5f, 5f);
    }

    [Theory]
    [InlineData("keys", InputActions.ToCar)]
    [InlineData("keys", InputActions.ToDrone)]
    [InlineData("pad", InputActions.ToCar)]
    [InlineData("mouse", InputActions.ToDrone)]
    public void A_change_of_form_pressed_right_after_a_turn_faces_the_new_way(string device, string changeKey)
    {
        var h = Level();
        var rig = h.World.Forms.Robot.CameraRig;
        float before = rig.Yaw;
        TurnLeft(h, device, 0.75f, walking: false);
        float seen = rig.Yaw;
        Assert.InRange(Angles.Difference(seen, before), 60f, 100f);

        h.Hold(changeKey, 0.05f);
        var form = changeKey == InputActions.ToCar ? h.Gm.carPlayer : h.Gm.dronePlayer;
        Assert.Same(form.Object, h.Gm.CurrentPlayer);
        Assert.InRange(Angles.Difference(seen, form.EulerAngles.Y), -3f, 3f);
    }
}
