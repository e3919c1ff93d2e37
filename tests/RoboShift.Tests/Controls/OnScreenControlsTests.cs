using RoboShift.Platform.Input;
using RoboShift.Platform.Options;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.UI;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Controls;

/// <summary>The on-screen controls on a desktop, and the horn's key.</summary>
public sealed class OnScreenControlsTests
{
    [Theory]
    // stored value (null: unset), a touch seen in this run, the mode in force
    [InlineData(null, false, TouchControlsMode.Never)]
    [InlineData(null, true, TouchControlsMode.Auto)]
    [InlineData(0, false, TouchControlsMode.Auto)]
    [InlineData(1, false, TouchControlsMode.Always)]
    [InlineData(2, true, TouchControlsMode.Never)]
    [InlineData(7, false, TouchControlsMode.Never)]    // a damaged value reads as the default
    [InlineData(-1, true, TouchControlsMode.Auto)]
    public void The_choice_stored_holds_and_unset_or_damaged_it_is_never_unless_a_touch_was_seen(int? stored, bool touched, TouchControlsMode mode)
    {
        var prefs = new InMemoryPreferenceStore();
        if (stored is { } v) prefs.SetInt(PlayerOptions.TouchControlsKey, v);
        Assert.Equal(mode, PlayerOptions.TouchControls(prefs, touched));
    }

    [Fact]
    public void A_new_desktop_player_sees_no_on_screen_controls_until_a_touch_yet_they_and_the_horn_still_answer_clicks()
    {
        var h = new GamePlayHarness();
        h.Play();
        h.Run(0.5f);
        var canvas = h.World.Forms.Controls.RobotCanvas.GetComponent<CanvasGroup>();
        var horn = h.Gm._btnformode3.GetComponent<CanvasGroup>();
        Assert.Equal(0f, canvas.drawAlpha);
        Assert.Equal(0f, horn.drawAlpha);
        h.Click("_btnformode3");
        Assert.Equal(1, h.Engine.Audio.PlayCounts["horn"]);
        Assert.NotNull(UiSystem.FindButton(h.Scene, "shootingbtn"));

        h.Engine.Input.ReportUse(InputDevice.Touch);
        h.Run(0.5f);
        Assert.Equal(1f, canvas.drawAlpha);
        Assert.Equal(1f, horn.drawAlpha);
    }

    [Theory]
    // mode, paused, horns heard
    [InlineData(1, false, 1)]
    [InlineData(1, true, 0)]
    [InlineData(3, false, 0)]     // racing mode offers no horn
    public void The_horn_key_sounds_the_horn_as_its_button_would(int mode, bool paused, int horns)
    {
        var h = new GamePlayHarness(store: d => d.setplayerpPrefInt(d.mode, mode));
        if (mode == 1) h.Play(); else h.Run(1f);
        if (paused) h.Click("pauseButton");
        h.Hold(InputActions.Horn, 0.1f);
        h.Engine.Audio.PlayCounts.TryGetValue("horn", out int heard);
        Assert.Equal(horns, heard);
    }

    // The horn and the transformation buttons name the key of their action as the player bound it,
    // and a button whose action was left without a key shows its caption alone.
    [Theory]
    [InlineData("_btnformode3", InputActions.Horn, "HORN\n[H]", "J", "HORN\n[J]")]
    [InlineData("transformRobotToCar", InputActions.ToCar, "CAR  [1]", "G", "CAR  [G]")]
    [InlineData("transformRobotToDrone", InputActions.ToDrone, "DRONE  [3]", "Kp7", "DRONE  [NUM 7]")]
    [InlineData("transformRobotToCar2", InputActions.ToCar2, "RACER  [2]", null, "RACER")]
    public void A_button_names_its_key_and_follows_a_rebinding(string button, string action, string shown, string rebound, string after)
    {
        var h = new GamePlayHarness();
        h.Play();
        var label = UiSystem.FindButton(h.Scene, button)!.Owner.Find("Label").GetComponent<UiText>();
        Assert.Equal(shown, label.text);
        var bindings = h.Engine.Input.Bindings;
        if (rebound != null) bindings.BindKey(action, 0, rebound);
        else Assert.True(bindings.Clear(action, 0));
        h.Step();
        Assert.Equal(after, label.text);
    }

    // Played on the pad, the same buttons name the pad's buttons, and the keys again once a key is used.
    [Theory]
    [InlineData("_btnformode3", "HORN\n[L STICK]")]
    [InlineData("transformRobotToCar", "CAR\n[D-PAD LEFT]")]
    [InlineData("transformRobotToDrone", "DRONE\n[D-PAD RIGHT]")]
    public void A_button_names_its_pad_button_while_the_pad_is_played(string button, string onThePad)
    {
        var h = new GamePlayHarness();
        h.Play();
        var label = UiSystem.FindButton(h.Scene, button)!.Owner.Find("Label").GetComponent<UiText>();
        string withKeys = label.text;
        h.Engine.Input.ReportUse(InputDevice.Pad);
        h.Step();
        Assert.Equal(onThePad, label.text);
        h.Engine.Input.ReportUse(InputDevice.Keyboard);
        h.Step();
        Assert.Equal(withKeys, label.text);
    }

    // The car's and the drone's way back to the robot, on their own canvases, follow it too.
    [Fact]
    public void The_robot_button_of_the_car_shows_the_key_rebound_while_the_robot_was_played()
    {
        var h = new GamePlayHarness();
        h.Play();
        h.Engine.Input.Bindings.BindKey(InputActions.ToRobot, 0, "T");
        h.Click("transformRobotToCar");
        h.Run(3.2f);
        Assert.Equal("ROBOT  [T]", UiSystem.FindButton(h.Scene, "transformCarToRobot")!.Owner.Find("Label").GetComponent<UiText>().text);
    }
}
