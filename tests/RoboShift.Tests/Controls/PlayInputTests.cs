/*
 * Runs the played level through GamePlayHarness and checks how mouse, keyboard and on-screen
 * controls affect it. Some tests write an analog value or report a device straight to the engine's
 * input, while the last one sends raw keys through InputMapping, so the bindings decide which
 * action they trigger. Steps advance the simulation, and the assertions then read the camera, the
 * canvas alpha, the robot's position or the static GameManager.shoot. Play must come before any
 * check of play itself, because the objective card is up until then.
 */
using System.Numerics;
using Raylib_cs;
using RoboShift.Desktop;
using RoboShift.Game.Gameplay;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Options;
using RoboShift.Platform.UI;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Controls;

/// <summary>How a desktop player's mouse, keys and the on-screen controls meet in the real level.</summary>
public class PlayInputTests
{
    // The menu writes sensitivity 2 on the first run; the level reads it from the store.
    private static GamePlayHarness Level() => new(store: d => d.setplayerpPrefFloat(d._senstivity, 2f));

    [Fact]
    public void At_the_default_sensitivity_a_half_turn_takes_1200_pixels_of_mouse_and_the_turn_keys_turn_the_robot()
    {
        var h = Level();
        h.Play();
        var cam = h.World.Forms.Robot.CameraRig;
        float before = cam.Yaw;
        // Ten steps of 60 pixels make 600, half of the 1200 a half turn takes, hence the 90
        // degrees expected below.
        for (int i = 0; i < 10; i++)
        {
            h.Engine.Input.SetAnalog("Mouse X", MouseLook.FromPixels(60f, 0f, invertY: false).X);
            h.Step();
        }
        // The axis is zeroed so that no mouse turn is mixed into the turn-key measurement that
        // follows.
        h.Engine.Input.SetAnalog("Mouse X", 0f);
        h.Step();
        Assert.Equal(90f, Angles.Difference(before, cam.Yaw), 1);   // 600 pixels: a quarter turn

        before = cam.Yaw;
        h.Hold("TurnRight", 0.5f);
        // Half a second at that rate is about 60 degrees; the range leaves 10 either way for the
        // steps at the start and end of the hold.
        Assert.InRange(Angles.Difference(before, cam.Yaw), 50f, 70f);   // 120 degrees a second
    }

    [Theory]
    [InlineData(false, 1f)]    // the mouse pushed up (y falls on screen) looks up
    [InlineData(true, -1f)]
    public void Invert_y_flips_only_the_vertical_look(bool invert, float sign)
    {
        // Only y is negative, so an unchanged sign on X shows that inversion leaves the horizontal
        // look alone.
        var look = MouseLook.FromPixels(10f, -10f, invert);
        Assert.Equal(10f * MouseLook.UnitsPerPixel, look.X, 5);
        Assert.Equal(sign * 10f * MouseLook.UnitsPerPixel, look.Y, 5);
    }

    [Fact]
    public void The_mouse_is_captured_only_while_the_level_is_played()
    {
        var h = Level();
        h.Step(2);
        Assert.False(h.Engine.Input.MouseLookWanted);    // the objective card is up
        h.Play();
        Assert.True(h.Engine.Input.MouseLookWanted);
        h.Click("pauseButton");
        h.Step(2);
        Assert.False(h.Engine.Input.MouseLookWanted);
        h.Click("Resume");
        h.Step(2);
        Assert.True(h.Engine.Input.MouseLookWanted);
    }

    [Fact]
    public void The_on_screen_controls_fade_while_keys_are_used_and_come_back_on_a_click_yet_stay_clickable()
    {
        // Auto is stored explicitly, because with nothing stored and no touch seen the mode would
        // be Never and the controls would start hidden.
        var h = new GamePlayHarness(store: d => d.setplayerpPrefInt(PlayerOptions.TouchControlsKey, (int)TouchControlsMode.Auto));
        h.Play();
        var group = h.World.Forms.Controls.RobotCanvas.GetComponent<CanvasGroup>();
        Assert.Equal(1f, group.drawAlpha);

        h.Engine.Input.ReportUse(InputDevice.Keyboard);
        h.Run(0.5f);
        Assert.Equal(0f, group.drawAlpha);
        Assert.True(UiSystem.FindButton(h.Scene, "transformRobotToCar") != null, "a faded control must still be usable");
        // The centre of the fire button is hit-tested while its canvas is drawn at alpha 0, which
        // shows that fading changes the drawing and not what can be pressed.
        var centre = h.World.Forms.Controls.RobotCanvas.Find("BottomRight/shootingbtn").GetComponent<RectTransform>().CanvasRect();
        Assert.IsType<UiButton>(h.Engine.Ui.HitTest(h.Scene, new(centre.X + centre.W / 2, centre.Y + centre.H / 2)));

        h.Engine.Input.ReportUse(InputDevice.Pointer);
        h.Run(0.5f);
        Assert.Equal(1f, group.drawAlpha);

        // The pointer is still the last device used, which kept the controls visible under Auto,
        // so the fade here comes from the stored choice alone, picked up during play.
        h.Engine.Prefs.SetInt(PlayerOptions.TouchControlsKey, (int)TouchControlsMode.Never);
        h.Run(0.5f);
        Assert.Equal(0f, group.drawAlpha);
    }

    // The keys a window would report down, fed through the desktop's bindings as every frame.
    private readonly struct KeysDown : InputMapping.IDeviceButtons
    {
        private readonly KeyboardKey[] _down;
        public KeysDown(params KeyboardKey[] down) => _down = down;
        /// <summary>
        /// With no keys passed the array is empty and every key reads as up, which is how Press
        /// releases what was held.
        /// </summary>
        public bool KeyDown(KeyboardKey key) => Array.IndexOf(_down, key) >= 0;
        public bool PadDown(GamepadButton button) => false;
    }

    private static void Press(GamePlayHarness h, InputMapping mapping, float seconds, params KeyboardKey[] keys)
    {
        // Counts 60 steps to the second, so 0.5 gives 30; the keys are fed again before each step,
        // as a window would do every frame.
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            mapping.FeedActions(h.Engine.Input, new KeysDown(keys), pad: false);
            h.Step();
        }
    }

    [Fact]
    public void Both_keys_of_an_action_act_in_play_and_a_rebound_key_acts_at_once()
    {
        var h = Level();
        h.Play();
        var mapping = new InputMapping();
        var robot = h.Gm.robotPlayer;
        // Both keys drive the same forward action, and the empty press after each one lets go
        // before the next position is taken.
        foreach (var key in new[] { KeyboardKey.W, KeyboardKey.Up })
        {
            var at = robot.Position;
            Press(h, mapping, 0.5f, key);
            Assert.True(Vector3.Distance(at, robot.Position) > 1f, $"{key} did not move the robot forward");
            Press(h, mapping, 0.3f);
        }

        // Index 1 is the second key, so F at index 0 keeps firing.
        h.Engine.Input.Bindings.BindKey(InputActions.Fire, 1, "G");   // Left Ctrl gives way to G
        foreach (var (key, fires) in new[] { (KeyboardKey.F, true), (KeyboardKey.G, true), (KeyboardKey.LeftControl, false) })
        {
            Press(h, mapping, 0.1f, key);
            // Read while the key is still fed as down; the release after it must clear the flag,
            // or the next key would seem to fire.
            Assert.True(fires == GameManager.shoot, $"{key} {(fires ? "does not fire" : "still fires")}");
            Press(h, mapping, 0.1f);
            Assert.False(GameManager.shoot);
        }
    }
}
