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

    public static TheoryData<string, object, object> BadValues => new()
    {
        // key, what a hand edit left there, what the game reads
        { PlayerOptions.FieldOfViewKey, 59, 60 },
        { PlayerOptions.FieldOfViewKey, 101, 60 },
        { PlayerOptions.FieldOfViewKey, 75.5f, 60 },   // a float where a whole number belongs
        { PlayerOptions.FieldOfViewKey, "wide", 60 },
        { PlayerOptions.FieldOfViewKey, 100, 100 },
    };

    private static object Read(RoboShift.Platform.Prefs.IPreferenceStore p, string key) => key switch
    {
        PlayerOptions.FieldOfViewKey => PlayerOptions.FieldOfView(p),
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
