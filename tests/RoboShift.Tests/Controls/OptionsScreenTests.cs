using System.Numerics;
using RoboShift.Game.LevelUi;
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
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so options stored in one do not
    /// reach the next.
    /// </summary>
    private readonly TestWorld _world = new();

    private void Open(string scene)
    {
        GameScenes.Register(_world.Engine);
        _world.Engine.Scenes.LoadNow(scene);
        _world.Step(5);
        if (scene == GameScenes.GamePlay)
        {
            // The level must be under way before it can be paused: start the mission, let 11
            // seconds run, confirm with okbtn, and only then press pause.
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
        // Hidden objects of the same name are passed over, and the first slider found is kept. An
        // object without a UiSlider leaves found null, so the walk goes on.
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
    // scene, what its settings show where the pictures are drawn in software and the player chose
    // nothing, and what one step stores
    [InlineData("MainMenu", "50%", 0.75f)]
    [InlineData("GamePlay", "75%", 1f)]
    public void The_settings_show_the_scale_the_view_is_drawn_at_and_step_from_it(string scene, string shown, float stepped)
    {
        bool software = PlayerOptions.SoftwareDrawing;
        float fallback = PlayerOptions.DefaultRenderScale;
        PlayerOptions.SoftwareDrawing = true;
        PlayerOptions.DefaultRenderScale = 0.75f;
        try
        {
            Open(scene);
            OptionsPanel panel = null;
            _world.Scene.Walk(o => { if (o.ActiveInHierarchy) panel ??= o.GetComponent<OptionsPanel>(); });
            Assert.Equal(shown, panel.renderScale.text);
            _world.Click("RenderScale");
            Assert.Equal(stepped, _world.Prefs.GetFloat(PlayerOptions.RenderScaleKey));
        }
        finally
        {
            PlayerOptions.SoftwareDrawing = software;
            PlayerOptions.DefaultRenderScale = fallback;
        }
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
        _world.Click("DrawDistance");
        _world.Click("ShowFps");
        _world.Click("InvertY");
        _world.Click("TouchControls");
        Slider("MasterVolume").value = 0.25f;
        Assert.True(PlayerOptions.Fullscreen(prefs));
        Assert.False(PlayerOptions.VSync(prefs));
        Assert.Equal(120, PlayerOptions.FrameCap(prefs));
        Assert.Equal(0.5f, PlayerOptions.RenderScale(prefs));     // from 100% round to the lowest
        Assert.Equal(PlayerOptions.Next(PlayerOptions.DrawDistances, PlayerOptions.DefaultDrawDistance), PlayerOptions.DrawDistance(prefs));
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
        // The highlight is remembered before the switch, since afterwards it must be found on the
        // other tab.
        var shown = general.color;
        Assert.NotEqual(shown, controls.color);
        _world.Click("OptionsControls");
        Assert.Equal(shown, controls.color);
        Assert.NotEqual(shown, general.color);
        Assert.NotNull(UiSystem.FindButton(_world.Scene, "ResetControls"));
    }

    // Presses one key (or pad button) for a frame, as the window reports it.
    private void Press(string key = null, string pad = null)
    {
        var input = _world.Engine.Input;
        input.KeyPressedThisFrame = key;
        input.PadButtonPressedThisFrame = pad;
        _world.Step();
        input.KeyPressedThisFrame = null;
        input.PadButtonPressedThisFrame = null;
        _world.Step();
    }

    private string Slots(string action)
    {
        var a = _world.Engine.Input.Bindings.Find(action);
        return $"{a.Key(0) ?? "-"} {a.Key(1) ?? "-"} {a.PadButton ?? "-"}";
    }

    private bool Shown(string name) => UiSystem.FindButton(_world.Scene, name) != null;

    [Fact]
    public void A_key_is_rebound_by_pressing_it_escape_cancels_and_reset_brings_the_defaults_back()
    {
        Open(GameScenes.GamePlay);
        _world.Click("OptionsControls");
        _world.Click("Key Fire");
        Press("G");
        Assert.Equal("G LeftControl RightTrigger", Slots(InputActions.Fire));   // the other key stays
        Assert.Equal("G,LeftControl", _world.Prefs.GetString(InputBindings.KeyPrefix + InputActions.Fire));
        _world.Click("Key2 Fire");
        Press("T");
        Assert.Equal("G T RightTrigger", Slots(InputActions.Fire));
        _world.Click("Key Fire");
        Press("T");    // the action's own other key: the two change places, nothing to ask
        Assert.False(Shown("ConfirmSwap"));
        Assert.Equal("T G RightTrigger", Slots(InputActions.Fire));

        _world.Click("Key Jump");
        Press("Escape");
        Assert.Equal("Space - South", Slots(InputActions.Jump));
        // Escape there neither rebinds nor leaves the pause.
        Assert.True(Shown("ResetControls"));
        Assert.Equal(0f, _world.Clock.TimeScale);
        Press("J");    // no longer listening
        Assert.Equal("Space - South", Slots(InputActions.Jump));

        // The actions past the first page are a page away, with their three boxes.
        Assert.False(Shown("Pad ToCar"));
        _world.Click("NextControlsPage");
        _world.Click("Pad ToCar");
        Press(pad: "RightStick");
        Assert.Equal("One - RightStick", Slots(InputActions.ToCar));

        _world.Click("ResetControls");
        foreach (var d in InputBindings.Defaults())
            Assert.Equal($"{d.Key(0) ?? "-"} {d.Key(1) ?? "-"} {d.PadButton ?? "-"}", Slots(d.Action));
    }

    // A key or button another action has: the dialog asks, and only SWAP changes anything.
    [Theory]
    [InlineData("Key2 Fire", "W", null, "SWAP", "Forward", "F W RightTrigger", "Forward", "LeftControl Up -")]
    [InlineData("Key2 Fire", "W", null, "CANCEL", "Forward", "F LeftControl RightTrigger", "Forward", "W Up -")]
    [InlineData("Key2 Fire", "W", null, "Escape", "Forward", "F LeftControl RightTrigger", "Forward", "W Up -")]
    [InlineData("Key Fire", "Space", null, "SWAP", "Jump", "Space LeftControl RightTrigger", "Jump", "F - South")]
    [InlineData("Key2 Fire", "Space", null, "SWAP", "Jump", "F Space RightTrigger", "Jump", "LeftControl - South")]
    [InlineData("Key2 Jump", "F", null, "SWAP", "Fire", "- LeftControl RightTrigger", "Jump", "Space F South")]   // Jump had no second key to give
    [InlineData("Pad Fire", null, "South", "SWAP", "Jump", "F LeftControl South", "Jump", "Space - RightTrigger")]
    [InlineData("Pad Fire", null, "South", "CANCEL", "Jump", "F LeftControl RightTrigger", "Jump", "Space - South")]
    public void A_taken_key_asks_before_it_is_swapped(string box, string key, string pad, string answer, string owner, string fire, string other, string otherAfter)
    {
        Open(GameScenes.GamePlay);
        _world.Click("OptionsControls");
        var stored = _world.Prefs.Entries().ToList();
        string otherBefore = Slots(other);
        _world.Click(box);
        Press(key, pad);

        // Nothing is taken until the player answers; the boxes behind the dialog cannot be pressed.
        var question = FindText("SwapDialog/Card/Question");
        string label = key != null ? KeyNames.Label(key) : PadButtons.Label(pad);
        string meaning = _world.Engine.Input.Bindings.Find(owner).Meaning.ToUpperInvariant();
        Assert.Equal($"{label} is used by {meaning}. Swap?", question);
        Assert.Equal(otherBefore, Slots(other));
        Assert.Equal(stored, _world.Prefs.Entries());
        Assert.Null(_world.Engine.Ui.HitTest(_world.Scene, ButtonCentre("Key Jump")) as UiButton);

        if (answer == "Escape") Press("Escape");
        else _world.Click(answer == "SWAP" ? "ConfirmSwap" : "CancelSwap");
        _world.Step();

        Assert.False(Shown("ConfirmSwap"));
        Assert.True(Shown("ResetControls"));
        Assert.Equal(fire, Slots(InputActions.Fire));
        Assert.Equal(otherAfter, Slots(other));
        if (answer != "SWAP") Assert.Equal(stored, _world.Prefs.Entries());
        // What the screen shows is what is bound, and it stays so after a restart.
        var again = new InputBindings(_world.Prefs);
        Assert.Equal(fire, $"{again.Find("Fire").Key(0) ?? "-"} {again.Find("Fire").Key(1) ?? "-"} {again.Find("Fire").PadButton ?? "-"}");
    }

    // Backspace or Delete while a box waits empties it, as "-" in the store, unless the box holds the
    // action's last key or button: that box keeps it and still waits for a key.
    [Theory]
    [InlineData("Key2 Fire", "Backspace", "Fire", "F - RightTrigger", "KeyBinding.Fire=F")]
    [InlineData("Key Fire", "Delete", "Fire", "- LeftControl RightTrigger", "KeyBinding.Fire=-,LeftControl")]
    [InlineData("Key Jump", "Backspace", "Jump", "- - South", "KeyBinding.Jump=-")]       // the pad button stays
    [InlineData("Pad Fire", "Backspace", "Fire", "F LeftControl -", "PadBinding.Fire=-")]
    [InlineData("Key ShowFps", "Backspace", "ShowFps", "F3 - -", null)]                 // its one control: refused
    public void Backspace_empties_a_box_but_never_the_last_control_of_an_action(string box, string key, string action, string after, string written)
    {
        Open(GameScenes.GamePlay);
        _world.Click("OptionsControls");
        while (UiSystem.FindButton(_world.Scene, box) == null) _world.Click("NextControlsPage");
        var stored = _world.Prefs.Entries().ToList();
        _world.Click(box);
        Press(key);

        Assert.Equal(after, Slots(action));
        Assert.True(Shown("ResetControls"));    // the key neither goes back nor closes the screen
        if (written == null)
        {
            Assert.Equal(stored, _world.Prefs.Entries());
            Assert.Contains("needs a key or pad button", FindText("Hint"));
            Press("G");    // still waiting: the next key is bound
            Assert.Equal("G - -", Slots(action));
            return;
        }
        var (k, v) = (written.Split('=')[0], written.Split('=')[1]);
        Assert.Equal(v, _world.Prefs.GetString(k));
        var again = new InputBindings(_world.Prefs).Find(action);
        Assert.Equal(after, $"{again.Key(0) ?? "-"} {again.Key(1) ?? "-"} {again.PadButton ?? "-"}");
        Press("J");    // no longer waiting
        Assert.Equal(after, Slots(action));
    }

    private string FindText(string pathEnd)
    {
        string found = null;
        _world.Scene.Walk(o => { if (o.ActiveInHierarchy && o.Path.EndsWith(pathEnd, StringComparison.Ordinal)) found = o.GetComponent<UiText>()?.text; });
        return found ?? throw new InvalidOperationException($"nothing shown at {pathEnd}");
    }

    private System.Numerics.Vector2 ButtonCentre(string name)
    {
        RectTransform rt = null;
        _world.Scene.Walk(o => { if (o.Name == name && o.ActiveInHierarchy) rt = o.GetComponent<RectTransform>(); });
        var r = rt!.CanvasRect();
        return new(r.X + r.W / 2, r.Y + r.H / 2);
    }

    private void Menu(string action)
    {
        _world.Engine.Input.SetScriptAction(action, true);
        _world.Step();
        _world.Engine.Input.SetScriptAction(action, false);
        _world.Step();
    }

    private string Focused => _world.Engine.Ui.Focus.Focused?.Owner.Name;

    [Fact]
    public void The_boxes_and_the_swap_dialog_are_worked_with_the_menu_keys_alone()
    {
        Open(GameScenes.MainMenu);
        _world.Click("OptionsControls");
        _world.Step();
        // The boxes in the order they are laid out: across a row, then down.
        (string Action, string Focused)[] walk =
        {
            (InputActions.MenuRight, "OptionsControls"),
            (InputActions.MenuDown, "Key Forward"),
            (InputActions.MenuRight, "Key2 Forward"),
            (InputActions.MenuRight, "Pad Forward"),
            (InputActions.MenuDown, "Pad Back"),
            (InputActions.MenuLeft, "Key2 Back"),
        };
        Assert.Equal("OptionsGeneral", Focused);
        foreach (var (action, focused) in walk)
        {
            string before = Focused;
            Menu(action);
            Assert.True(focused == Focused, $"{action} from {before}: {Focused}, not {focused}");
        }

        Menu(InputActions.MenuSelect);          // listens for Back's second key
        Press("W");                             // Forward's: the dialog asks, its SWAP in focus
        Assert.Equal("ConfirmSwap", Focused);
        Menu(InputActions.MenuBack);            // Esc or pad B: CANCEL
        Assert.False(Shown("ConfirmSwap"));
        Assert.Equal("S Down -", Slots(InputActions.Back));
        Assert.Equal("Key2 Back", Focused);     // the focus is back where it was

        Menu(InputActions.MenuSelect);
        Press("W");
        Menu(InputActions.MenuSelect);          // SWAP
        Assert.Equal("S W -", Slots(InputActions.Back));
        Assert.Equal("Down Up -", Slots(InputActions.Forward));
        Assert.True(Shown("ResetControls"));
    }

    // The interface scale: stored in percent, applied to every canvas of the scene once the
    // pointer lets go of its slider (a key step at once); a stored value the game does not offer
    // reads as 100%.
    private static Vector2 At(UiSlider s, float share)
    {
        var (x, y, w, h) = s.Owner.GetComponent<RectTransform>().CanvasRect();
        return new Vector2(x + share * w, y + h / 2);
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("GamePlay")]
    public void A_drag_applies_when_the_pointer_lets_go_and_a_key_step_applies_at_once(string scene)
    {
        Open(scene);
        _world.Run(1f);   // the card has slid in
        var input = _world.Engine.Input;
        var plain = _world.Scene.CanvasSize;
        var slider = Slider("InterfaceScale");
        input.PointerCanvas = At(slider, 0.3f);
        input.PointerDown = true;
        _world.Step();
        input.PointerCanvas = At(slider, 1f);
        _world.Step(3);
        // Held: the value shows, nothing is stored and nothing moves under the pointer.
        Assert.Equal("150%", _world.Scene.Find(slider.Owner.Parent.Path + "/InterfaceScaleValue").GetComponent<UiText>().text);
        Assert.False(_world.Prefs.HasKey(PlayerOptions.InterfaceScaleKey));
        Assert.Equal(plain, _world.Scene.CanvasSize);

        input.PointerDown = false;
        _world.Step(2);
        Assert.Equal(150, _world.Prefs.GetInt(PlayerOptions.InterfaceScaleKey));
        Assert.Equal(plain / 1.5f, _world.Scene.CanvasSize);
        Assert.Equal(1.5f, _world.Scene.InterfaceScale);

        // The keys: the ring on the slider, one step left is stored and laid out at once.
        input.PointerCanvas = At(slider, 0.5f);
        _world.Step();
        Assert.Same(slider, _world.Engine.Ui.Focus.Focused);
        input.SetScriptAction(InputActions.MenuLeft, true);
        _world.Step();
        input.SetScriptAction(InputActions.MenuLeft, false);
        _world.Step();
        Assert.Equal(140, _world.Prefs.GetInt(PlayerOptions.InterfaceScaleKey));
        Assert.Equal(plain / 1.4f, _world.Scene.CanvasSize);
    }

    [Theory]
    // what is stored under the key ("unset" for nothing), the scale it reads as
    [InlineData("unset", 100)]
    [InlineData("i:90", 90)]
    [InlineData("i:120", 120)]
    [InlineData("i:150", 150)]
    [InlineData("i:95", 100)]
    [InlineData("i:1000", 100)]
    [InlineData("i:-10", 100)]
    [InlineData("i:0", 100)]
    [InlineData("f:1.5", 100)]
    [InlineData("s:150", 100)]
    public void A_stored_scale_the_game_does_not_offer_reads_as_100_percent_and_stays_stored(string stored, int reads)
    {
        var prefs = _world.Prefs;
        prefs.SetInt("FirstRunDone", 1);
        prefs.SetInt("TotalCoins", 4321);
        var (kind, value) = stored == "unset" ? ("", "") : (stored[..1], stored[2..]);
        if (kind == "i") prefs.SetInt(PlayerOptions.InterfaceScaleKey, int.Parse(value));
        if (kind == "f") prefs.SetFloat(PlayerOptions.InterfaceScaleKey, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        if (kind == "s") prefs.SetString(PlayerOptions.InterfaceScaleKey, value);

        GameScenes.Register(_world.Engine);
        _world.Engine.Scenes.LoadNow(GameScenes.MainMenu);
        _world.Step(5);

        Assert.Equal(reads, PlayerOptions.InterfaceScalePercent(prefs));
        Assert.Equal(new Vector2(1280, 720) / (reads / 100f), _world.Scene.CanvasSize);
        Assert.Equal(4321, prefs.GetInt("TotalCoins"));
        Assert.Equal(kind != "", prefs.HasKey(PlayerOptions.InterfaceScaleKey));
    }
}
