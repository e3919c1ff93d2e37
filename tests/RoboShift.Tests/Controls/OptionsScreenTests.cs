using RoboShift.Game.Scenes;
using RoboShift.Platform.Input;
using RoboShift.Platform.Options;
using RoboShift.Platform.UI;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Controls;

/// <summary>The options screen, as a player uses it from the settings of either scene.</summary>
public class OptionsScreenTests
{
    private readonly TestWorld _world = new();

    private void Open(string scene)
    {
        GameScenes.Register(_world.Engine);
        _world.Engine.Scenes.LoadNow(scene);
        _world.Step(5);
        if (scene == GameScenes.GamePlay)
        {
            _world.Click("_startmission");
            _world.Run(11f);
            _world.Click("okbtn");
            _world.Step(2);
            _world.Click("pauseButton");
        }
        else _world.Click("settingsEnable");
        _world.Step();
        if (scene == GameScenes.GamePlay) _world.Click("Settings");
        _world.Step();
        _world.Click("OptionsButton");
        _world.Step();
    }

    private UiSlider Slider(string name)
    {
        UiSlider found = null;
        _world.Scene.Walk(o => { if (found == null && o.Name == name && o.ActiveInHierarchy) found = o.GetComponent<UiSlider>(); });
        return found ?? throw new InvalidOperationException($"no slider '{name}' shown");
    }

    [Theory]
    // scene, the render scale the player chose (none: 0), the scale its 3D view is drawn at in
    // software (0: the window's own default)
    [InlineData("MainMenu", 0f, 0.5f)]
    [InlineData("GamePlay", 0f, 0f)]
    [InlineData("MainMenu", 1f, 1f)]
    [InlineData("GamePlay", 0.5f, 0.5f)]
    public void A_scene_is_drawn_at_its_own_scale_until_the_player_chooses_one(string scene, float chosen, float drawn)
    {
        GameScenes.Register(_world.Engine);
        _world.Engine.Scenes.LoadNow(scene);
        if (chosen > 0f) _world.Prefs.SetFloat(PlayerOptions.RenderScaleKey, chosen);
        Assert.Equal(drawn > 0f ? drawn : PlayerOptions.DefaultRenderScale,
            PlayerOptions.RenderScale(_world.Prefs, _world.Scene.RenderSettings.SoftwareRenderScale));
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("GamePlay")]
    public void Every_option_is_stored_where_the_window_sound_and_input_read_it(string scene)
    {
        Open(scene);
        var prefs = _world.Prefs;
        _world.Click("Fullscreen");
        _world.Click("VSync");
        _world.Click("FrameCap");
        _world.Click("RenderScale");
        _world.Click("ShowFps");
        _world.Click("InvertY");
        _world.Click("TouchControls");
        Slider("MasterVolume").value = 0.25f;
        Assert.True(PlayerOptions.Fullscreen(prefs));
        Assert.False(PlayerOptions.VSync(prefs));
        Assert.Equal(120, PlayerOptions.FrameCap(prefs));
        Assert.Equal(0.5f, PlayerOptions.RenderScale(prefs));     // from 100% round to the lowest
        Assert.True(PlayerOptions.ShowFps(prefs));
        Assert.True(PlayerOptions.InvertY(prefs));
        Assert.Equal(TouchControlsMode.Auto, PlayerOptions.TouchControls(prefs, touchSeen: false));   // the next after NEVER, a new desktop player's
        Assert.Equal(0.25f, PlayerOptions.MasterVolume(prefs));
        Assert.Equal(1f, PlayerOptions.MusicVolume(prefs));

        _world.Click("OptionsClose");
        _world.Step();
        Assert.Null(UiSystem.FindButton(_world.Scene, "Fullscreen"));
        // The level stays paused behind the settings it came from.
        if (scene == GameScenes.GamePlay) Assert.Equal(0f, _world.Clock.TimeScale);
    }

    [Fact]
    public void The_tab_of_the_page_on_show_stands_out_from_the_other()
    {
        Open(GameScenes.MainMenu);
        var general = UiSystem.FindButton(_world.Scene, "OptionsGeneral")!.targetGraphic!;
        var controls = UiSystem.FindButton(_world.Scene, "OptionsControls")!.targetGraphic!;
        var shown = general.color;
        Assert.NotEqual(shown, controls.color);
        _world.Click("OptionsControls");
        Assert.Equal(shown, controls.color);
        Assert.NotEqual(shown, general.color);
        Assert.NotNull(UiSystem.FindButton(_world.Scene, "ResetControls"));
    }

    [Fact]
    public void A_key_is_rebound_by_pressing_it_escape_cancels_and_reset_brings_the_defaults_back()
    {
        Open(GameScenes.GamePlay);
        var input = _world.Engine.Input;
        _world.Click("OptionsControls");
        _world.Click("Key Fire");
        _world.Step();
        input.KeyPressedThisFrame = "G";
        _world.Step();
        input.KeyPressedThisFrame = null;
        Assert.Equal(new[] { "G" }, input.Bindings.Find(InputActions.Fire).Keys);
        Assert.Equal("G", _world.Prefs.GetString(InputBindings.KeyPrefix + InputActions.Fire));

        _world.Click("Key Jump");
        input.KeyPressedThisFrame = "Escape";
        _world.Step();
        input.KeyPressedThisFrame = null;
        Assert.Equal(new[] { "Space" }, input.Bindings.Find(InputActions.Jump).Keys);
        // Escape there neither rebinds nor leaves the pause.
        Assert.NotNull(UiSystem.FindButton(_world.Scene, "ResetControls"));
        Assert.Equal(0f, _world.Clock.TimeScale);

        _world.Click("Pad ToCar");
        input.PadButtonPressedThisFrame = "North";
        _world.Step();
        input.PadButtonPressedThisFrame = null;
        Assert.Equal(new[] { "North" }, input.Bindings.Find(InputActions.ToCar).Pad);
        Assert.Empty(input.Bindings.Find(InputActions.Up).Pad);   // North was the drone's climb

        _world.Click("ResetControls");
        Assert.Equal(new[] { "F", "LeftControl" }, input.Bindings.Find(InputActions.Fire).Keys);
        Assert.Equal(new[] { "North" }, input.Bindings.Find(InputActions.Up).Pad);
    }
}
