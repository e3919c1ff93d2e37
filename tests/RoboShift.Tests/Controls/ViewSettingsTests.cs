using System.Numerics;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Options;
using RoboShift.Platform.UI;
using RoboShift.Tests.Support;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Controls;

/// <summary>The VIEW &amp; ACCESS settings: stored from the options screen, read back, and applied at
/// once in the level.</summary>
public sealed class ViewSettingsTests
{
    /// <summary>The level in play, paused, with the options screen open on the view page.</summary>
    private static GamePlayHarness PausedOnViewPage()
    {
        var h = new GamePlayHarness();
        h.Play();
        h.Click("pauseButton");
        h.Step();
        h.Click("Settings");
        h.Step();
        h.Click("OptionsButton");
        h.Step();
        h.Click("OptionsView");
        h.Step();
        return h;
    }

    private static UiSlider Slider(GamePlayHarness h, string name)
    {
        UiSlider found = null;
        h.Scene.Walk(o => { if (found == null && o.Name == name && o.ActiveInHierarchy) found = o.GetComponent<UiSlider>(); });
        return found ?? throw new InvalidOperationException($"no slider '{name}' shown");
    }

    private static void Resume(GamePlayHarness h)
    {
        h.Click("OptionsClose");
        h.Step();
        h.Click("_disableSettings");
        h.Step();
        h.Click("Resume");
        h.Step(2);
    }

    [Fact]
    public void The_field_of_view_widens_every_view_at_once_and_the_car_still_widens_with_speed()
    {
        var h = PausedOnViewPage();
        var gm = h.Gm;
        Assert.Equal(60f, gm.RobotPCam.fieldOfView);
        Slider(h, "FieldOfView").value = 90f;
        h.Step();
        Assert.Equal(90, h.Engine.Prefs.GetInt(PlayerOptions.FieldOfViewKey));
        Assert.Equal(90f, gm.RobotPCam.fieldOfView);   // behind the pause, as the slider moves

        Resume(h);
        h.Click("transformRobotToCar");
        h.Run(4f);
        Assert.Equal(80f, gm.CarPCam.fieldOfView, 0.5f);    // 50 at a standstill, 30 wider
        h.Engine.Input.SetScriptAction(InputActions.Forward, true);
        h.Run(2f);
        Assert.InRange(gm.CarPCam.fieldOfView, 82f, 101f);
        h.Engine.Input.SetScriptAction(InputActions.Forward, false);

        h.Click("transformCarToRobot");
        h.Run(4f);
        h.Click("transformRobotToDrone");
        h.Run(4f);
        Assert.Equal(92f, gm.DronePCam.fieldOfView);
    }

    [Fact]
    public void Each_switch_and_slider_of_the_page_is_stored_and_shown_again_on_the_next_visit()
    {
        var h = PausedOnViewPage();
        var p = h.Engine.Prefs;
        Assert.False(PlayerOptions.PadAimAssist(p));   // off for a new player
        Assert.False(PlayerOptions.Captions(p));
        Slider(h, "PadLookSpeed").value = 1.5f;
        h.Click("PadAimAssist");
        h.Click("ReduceShake");
        h.Click("Captions");
        Assert.Equal(1.5f, PlayerOptions.PadLookSpeed(p));
        Assert.True(PlayerOptions.PadAimAssist(p));
        Assert.True(PlayerOptions.ReduceShake(p));
        Assert.True(PlayerOptions.Captions(p));

        h.Click("OptionsGeneral");
        h.Click("OptionsView");
        Assert.Equal(1.5f, Slider(h, "PadLookSpeed").value);
        Assert.Equal(new[] { "150%", "ON", "REDUCED", "ON" }, new[] { "PadLookSpeedValue", "PadAimAssist", "ReduceShake", "Captions" }.Select(n => Shown(h, n)));
    }

    private static string Shown(GamePlayHarness h, string name)
    {
        string text = null;
        h.Scene.Walk(o => { if (text == null && o.Name == name && o.ActiveInHierarchy) text = o.FindInSubtree<UiText>()?.text; });
        return text;
    }

    /// <summary>The level in play with the robot standing, with these settings.</summary>
    private static GamePlayHarness Standing(float padSpeed, float mouseSensitivity, bool assist, int level = 1)
    {
        var h = new GamePlayHarness(store: d =>
        {
            d.setplayerpPrefInt(d._selectedLevelNo, level);
            d.setplayerpPrefFloat(PlayerOptions.PadLookSpeedKey, padSpeed);
            d.setplayerpPrefInt(PlayerOptions.PadAimAssistKey, assist ? 1 : 0);
        });
        // After the first run's defaults, as the settings' slider would.
        h.Gm.Data.setplayerpPrefFloat(h.Gm.Data._senstivity, mouseSensitivity);
        h.Gm._Senstivatyupdate();
        h.Play();
        return h;
    }

    // Degrees the view turns in `frames` frames with the pad's stick or the mouse held at `amount`
    // (stick deflection; mouse look units a frame).
    private static float Turn(GamePlayHarness h, string device, float amount, int frames)
    {
        var rig = h.World.Forms.Robot.CameraRig;
        float before = rig.Yaw;
        string axis = device == "pad" ? InputAxes.PadLookX : InputAxes.MouseX;
        for (int i = 0; i < frames; i++)
        {
            h.Engine.Input.SetAnalog(axis, amount);
            h.Step();
        }
        h.Engine.Input.SetAnalog(axis, 0f);
        h.Step();
        return Angles.Difference(before, rig.Yaw);
    }

    [Theory]
    // device, pad look speed, mouse sensitivity, degrees in half a second (half stick; 0.75 look units a frame)
    [InlineData("pad", 1f, 2f, 45f)]
    [InlineData("pad", 2f, 2f, 90f)]
    [InlineData("pad", 0.5f, 5f, 22.5f)]   // the mouse's sensitivity leaves the pad alone
    [InlineData("mouse", 3f, 2f, 45f)]     // and the pad's speed leaves the mouse alone
    [InlineData("mouse", 1f, 1f, 22.5f)]
    public void The_pad_looks_at_its_own_speed_apart_from_the_mouse(string device, float padSpeed, float mouseSensitivity, float degrees)
    {
        var h = Standing(padSpeed, mouseSensitivity, assist: false);
        Assert.Equal(degrees, Turn(h, device, device == "pad" ? 0.5f : 0.75f, 30), 1);
    }

    public static TheoryData<string, float, bool, bool, float, float> Assists => new()
    {
        // device, push to the left (stick; mouse look units a frame at sensitivity 3), assist on, an
        // enemy on the crosshair, degrees turned in 1/6 s at least, at most
        { "pad", -0.2f, false, true, -6.1f, -5.9f },
        { "pad", -0.2f, true, false, -6.1f, -5.9f },    // nothing near: the look as it is
        { "pad", -0.2f, true, true, -4f, -2.5f },       // slowed, and held back towards the enemy
        { "pad", 0f, true, true, -0.01f, 0.01f },       // never turns by itself
        { "mouse", -0.2f, true, true, -6.1f, -5.9f },   // the mouse is never assisted
    };

    [Theory]
    [MemberData(nameof(Assists))]
    public void The_aim_assist_slows_and_draws_only_the_pads_look_near_an_enemy(string device, float push, bool assist, bool enemy, float least, float most)
    {
        // Level 3: the first with an enemy drone.
        var h = Standing(1f, 3f, assist, level: 3);
        if (enemy)
        {
            // One of the level's enemy drones held 30 m straight along the crosshair.
            var cam = h.World.Forms.Robot.Camera.Transform;
            var target = h.World.Enemies.Drones[0].Owner;
            target.GetComponent<RoboShift.Platform.Paths.PathFollower>().Enabled = false;
            target.Transform.Position = cam.Position + cam.Forward * 30f;
        }
        Assert.InRange(Turn(h, device, push, 10), least, most);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_hit_feedback_neither_shakes_the_view_nor_flashes_and_the_red_edges_are_faint(bool reduced)
    {
        var h = new GamePlayHarness(store: d => d.setplayerpPrefInt(PlayerOptions.ReduceShakeKey, reduced ? 1 : 0));
        h.Play();
        var feedback = h.Scene.FindFirst<HitFeedback>();
        var struck = h.World.Forms.Robot.Body.Object;
        var renderer = struck.FindInSubtree<RoboShift.Platform.Rendering.MeshRenderer>();
        var look = renderer.material;
        feedback.PlayerHit(100f);
        feedback.FlashStruck(struck);
        Assert.Equal(reduced ? 0f : 0.85f, feedback.Shake, 2);
        Assert.Equal((0.3f + 0.4f) * (reduced ? HitFeedback.GentleVignette : 1f), h.Scene.FindFirst<DamageVignette>().strength, 2);
        Assert.Equal(reduced, renderer.material == look);
    }

    public static TheoryData<string, object, object> BadValues => new()
    {
        // key, what a hand edit left there, what the game reads
        { PlayerOptions.FieldOfViewKey, 59, 60 },
        { PlayerOptions.FieldOfViewKey, 101, 60 },
        { PlayerOptions.FieldOfViewKey, 75.5f, 60 },   // a float where a whole number belongs
        { PlayerOptions.FieldOfViewKey, "wide", 60 },
        { PlayerOptions.FieldOfViewKey, 100, 100 },
        { PlayerOptions.PadLookSpeedKey, 0.1f, 1f },
        { PlayerOptions.PadLookSpeedKey, 5f, 1f },
        { PlayerOptions.PadLookSpeedKey, float.NaN, 1f },
        { PlayerOptions.PadLookSpeedKey, 2, 1f },         // a whole number where a float belongs
        { PlayerOptions.PadLookSpeedKey, 2.5f, 2.5f },
        { PlayerOptions.PadAimAssistKey, 2, false },
        { PlayerOptions.PadAimAssistKey, "on", false },
        { PlayerOptions.PadAimAssistKey, 1, true },
        { PlayerOptions.ReduceShakeKey, -1, false },
        { PlayerOptions.ReduceShakeKey, 1f, false },
        { PlayerOptions.CaptionsKey, 7, false },
        { PlayerOptions.CaptionsKey, 1, true },
    };

    private static object Read(RoboShift.Platform.Prefs.IPreferenceStore p, string key) => key switch
    {
        PlayerOptions.FieldOfViewKey => PlayerOptions.FieldOfView(p),
        PlayerOptions.PadLookSpeedKey => PlayerOptions.PadLookSpeed(p),
        PlayerOptions.PadAimAssistKey => PlayerOptions.PadAimAssist(p),
        PlayerOptions.ReduceShakeKey => PlayerOptions.ReduceShake(p),
        PlayerOptions.CaptionsKey => PlayerOptions.Captions(p),
        _ => throw new ArgumentException(key),
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_out_of_range_or_of_another_kind_reads_as_the_default_and_is_left_alone(string key, object stored, object read)
    {
        var world = new TestWorld();
        var p = world.Prefs;
        p.SetInt("TotalCoins", 500);
        switch (stored)
        {
            case int i: p.SetInt(key, i); break;
            case float f: p.SetFloat(key, f); break;
            default: p.SetString(key, (string)stored); break;
        }
        Assert.Equal(read, Read(p, key));
        Assert.Equal(500, p.GetInt("TotalCoins"));
        Assert.True(p.HasKey(key));
    }
}
