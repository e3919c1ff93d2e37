/*
 * Works the real menu scene through scripted menu actions and checks where the focus lands, which
 * screens show and what gets stored. Each test builds its own MenuFixture, so no state passes
 * between tests, and all but the new-player one seed it with a finished first run and 500 coins.
 * Press plays an action as a down frame and an up frame, Key does the same with the raw key or pad
 * button alongside, and FocusedName reads where that left the focus. Within a test the order of
 * presses matters, because each starts from the focus the one before left.
 */
using RoboShift.Platform.Input;
using RoboShift.Platform.Options;
using RoboShift.Platform.UI;
using Xunit;

namespace RoboShift.Tests.Menu;

/// <summary>The menu worked with the menu actions alone, through the real scene.</summary>
public class MenuFocusTests
{
    /// <summary>
    /// The frame with the action up is what makes two Press calls in a row count as two presses.
    /// Without it the action would stay down, and a held direction waits for its repeat delay
    /// before it moves again.
    /// </summary>
    private static void Press(MenuFixture f, string action)
    {
        f.Engine.Input.SetScriptAction(action, true);
        f.World.Step();
        f.Engine.Input.SetScriptAction(action, false);
        f.World.Step();
    }

    /// <summary>
    /// Gives null when nothing has the focus, so an equality check fails with a readable mismatch
    /// instead of throwing.
    /// </summary>
    private static string FocusedName(MenuFixture f) => f.Engine.Ui.Focus.Focused?.Owner.Name;

    [Fact]
    public void Four_selects_from_the_main_screen_start_level_1_for_a_new_player()
    {
        // Nothing is seeded, so the menu starts on an empty store, as for a first run.
        var f = new MenuFixture();
        Assert.Equal("PlayButton", FocusedName(f));
        // The four selects go through the robot, mode and level screens, and the last one starts
        // the level. No direction is pressed between them, so this holds only while each screen
        // opens with the focus on the button that leads onward.
        for (int i = 0; i < 4; i++) Press(f, InputActions.MenuSelect);
        Assert.True(f.Shows("LoadingDailog"));
        Assert.Equal(1, f.Data.getplayerPrefInt(f.Data._selectedLevelNo));
    }

    // Each step from where the last one left the focus.
    [Fact]
    public void The_directions_move_the_focus_between_the_main_screens_buttons_as_they_are_laid_out()
    {
        var f = new MenuFixture(MenuFixture.Returning(500));
        (string Action, string Focused)[] walk =
        {
            (InputActions.MenuUp, "PlayButton"),            // nothing above PLAY: the focus stays
            (InputActions.MenuDown, "settingsEnable"),
            (InputActions.MenuDown, "_exit"),
            (InputActions.MenuDown, "RateUsButton"),        // the link below, nearest the column's middle
            (InputActions.MenuLeft, "MoreGamesButton"),
            (InputActions.MenuLeft, "MoreGamesButton"),     // the left edge: stays
            (InputActions.MenuUp, "_exit"),
            (InputActions.MenuUp, "settingsEnable"),
            (InputActions.MenuUp, "PlayButton"),
            (InputActions.MenuRight, "showrewardedvideo"),  // across the screen, on PLAY's line
            (InputActions.MenuLeft, "PlayButton"),
        };
        foreach (var (action, focused) in walk)
        {
            // Read before the press, which moves the focus; the failure message needs the starting
            // point to tell which step of the walk broke.
            string before = FocusedName(f);
            Press(f, action);
            Assert.True(focused == FocusedName(f), $"{action} from {before}: {FocusedName(f)}, not {focused}");
        }
    }

    /// <summary>
    /// Each row holds the buttons to click from the main screen, the screen they lead to, and the
    /// screen MenuBack must show next. For example, PlayButton then _selectrobot opens
    /// ModeSelection, and back from there gives robotSelection, one screen up and not the main
    /// screen.
    /// </summary>
    public static TheoryData<string[], string, string> Backs => new()
    {
        { new[] { "PlayButton" }, "robotSelection", "MainMenu" },
        { new[] { "PlayButton", "_selectrobot" }, "ModeSelection", "robotSelection" },
        { new[] { "PlayButton", "_selectrobot", "selectmode 1" }, "LevelSelection", "ModeSelection" },
        { new[] { "PlayButton", "_selectrobot", "selectmode 1", "OpenGunShop" }, "GunSelection", "LevelSelection" },
        { new[] { "settingsEnable" }, "settings", "MainMenu" },
        { new[] { "settingsEnable", "OptionsButton" }, "Options", "settings" },
        { new[] { "_exit" }, "exit", "MainMenu" },
        { Array.Empty<string>(), "MainMenu", "exit" },   // the main screen's back asks whether to leave
    };

    [Theory]
    [MemberData(nameof(Backs))]
    public void Back_presses_the_screens_back_or_close_button(string[] clicks, string from, string to)
    {
        var f = new MenuFixture(MenuFixture.Returning(500));
        foreach (var c in clicks) f.Click(c);
        f.World.Step();
        Assert.True(f.Shows(from));
        Press(f, InputActions.MenuBack);
        Assert.True(f.Shows(to), $"MenuBack on {from} shows {to}");
        // The main screen is left out because its back opens the exit dialog over it instead of
        // replacing it.
        if (from != "MainMenu") Assert.False(f.Shows(from));
    }

    [Fact]
    public void A_dialog_opens_on_its_confirm_and_closing_it_gives_the_screen_its_focus_back()
    {
        var f = new MenuFixture(MenuFixture.Returning(500));
        // Two downs go from PlayButton by settingsEnable to _exit. Starting away from PlayButton
        // lets the last check tell a restored focus from one reset to the screen's first button.
        Press(f, InputActions.MenuDown);
        Press(f, InputActions.MenuDown);
        Assert.Equal("_exit", FocusedName(f));
        Press(f, InputActions.MenuSelect);
        Assert.True(f.Shows("exit"));
        Assert.Equal("_yes", FocusedName(f));
        // The buttons behind the dialog are out of reach.
        Press(f, InputActions.MenuLeft);
        // On the main screen, up from _exit would reach settingsEnable, so a focus still on _yes
        // shows that the dialog confines it.
        Press(f, InputActions.MenuUp);
        Assert.Equal("_yes", FocusedName(f));
        // Directions still work inside the dialog: right goes from _yes to its other button, which
        // closes it without leaving.
        Press(f, InputActions.MenuRight);
        Assert.Equal("_no exit", FocusedName(f));
        Press(f, InputActions.MenuSelect);
        Assert.False(f.Shows("exit"));
        Assert.Equal("_exit", FocusedName(f));
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_up_and_down_leave_it()
    {
        var f = new MenuFixture(MenuFixture.Returning(500));
        f.Click("settingsEnable");
        f.World.Step();
        Assert.Equal("_Sound", FocusedName(f));
        Press(f, InputActions.MenuDown);
        Press(f, InputActions.MenuDown);
        Assert.Equal("SenstivityVol", FocusedName(f));
        var slider = (UiSlider)f.Engine.Ui.Focus.Focused;
        float before = slider.value;
        Press(f, InputActions.MenuLeft);
        Assert.True(slider.value < before);
        // The stored sensitivity has to follow the slider at once, with no closing of the screen
        // needed; the two are compared to three decimals.
        Assert.Equal(slider.value, f.Data.getplayerPrefFloat(f.Data._senstivity), 3);
        // The first right only undoes the left, so it takes a second to bring the value above
        // where it began.
        Press(f, InputActions.MenuRight);
        Press(f, InputActions.MenuRight);
        Assert.True(slider.value > before);
        Press(f, InputActions.MenuDown);
        Assert.Equal("OptionsButton", FocusedName(f));
    }

    [Fact]
    public void The_pointer_moving_onto_a_button_moves_the_focus_there()
    {
        var f = new MenuFixture(MenuFixture.Returning(500));
        var (x, y, w, h) = f.Find("settingsEnable").GetComponent<RectTransform>().CanvasRect();
        // The centre of settingsEnable, which is not where the focus starts. The pointer stays
        // there for the rest of the test, so the later move to _exit also shows that a resting
        // pointer does not pull the focus back.
        f.Engine.Input.PointerCanvas = new System.Numerics.Vector2(x + w / 2, y + h / 2);
        f.World.Step();
        Assert.Equal("settingsEnable", FocusedName(f));
        // A pointer at rest leaves the keys in charge.
        Press(f, InputActions.MenuDown);
        Assert.Equal("_exit", FocusedName(f));
    }

    // The window gives a key as its actions and as the key pressed, in the same frame.
    private static void Key(MenuFixture f, string key, string pad, params string[] actions)
    {
        // The actions and the raw press are set before the same step, so the menu and the
        // rebinding both see them in one frame. The raw names are cleared before the second step,
        // or that frame would read as another press. The device not in use is passed as null.
        var input = f.Engine.Input;
        foreach (var a in actions) input.SetScriptAction(a, true);
        input.KeyPressedThisFrame = key;
        input.PadButtonPressedThisFrame = pad;
        f.World.Step();
        input.KeyPressedThisFrame = null;
        input.PadButtonPressedThisFrame = null;
        foreach (var a in actions) input.SetScriptAction(a, false);
        f.World.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_controls_screen_rebinds_without_the_mouse_and_the_press_that_asks_is_not_the_answer(bool pad)
    {
        var f = new MenuFixture(MenuFixture.Returning(500));
        f.Click("settingsEnable");
        f.Click("OptionsButton");
        f.Click("OptionsControls");
        f.World.Step();
        while (!FocusedName(f).StartsWith(pad ? "Pad " : "Key ", StringComparison.Ordinal)) Press(f, pad ? InputActions.MenuRight : InputActions.MenuDown);
        string box = FocusedName(f);
        // Both prefixes, "Key " and "Pad ", are four characters long, so the rest of the box's
        // name is the action to look up. The binding is fetched before the rebind and read again
        // after it, so the new key must show up on this same object.
        var binding = f.Engine.Input.Bindings.Find(box[4..]);
        // Enter or pad A asks for the new key; it is not taken as the answer.
        Key(f, pad ? null : "Enter", pad ? "South" : null, InputActions.MenuSelect);
        // The dots mean the box is still listening. Had the press that opened it been taken as the
        // answer, the label would have changed by now, as Key has already run the release frame
        // too.
        Assert.Equal("...", f.Find(box).Find("Label").GetComponent<UiText>().text);
        // The answer is bound, and neither moves the focus nor closes the screen.
        if (pad) Key(f, null, "DpadDown", InputActions.MenuDown);
        else Key(f, "KpEnter", null, InputActions.MenuSelect);   // a key no action has: nothing to ask
        Assert.True(f.Shows("Options"));
        Assert.Equal(box, FocusedName(f));
        // On the pad the new button must be the only one left in the binding; on the keyboard only
        // the first slot is checked.
        if (pad) Assert.Equal(new[] { "DpadDown" }, binding.Pad);
        else Assert.Equal("KpEnter", binding.Key(0));
        // Listening over, the keys work the screen again.
        Press(f, InputActions.MenuBack);
        Assert.False(f.Shows("Options"));
    }

    // Held from PLAY: a move at once, then none until the repeat delay, then one each interval.
    [Theory]
    [InlineData(0.30f, "settingsEnable")]
    [InlineData(0.45f, "_exit")]
    [InlineData(0.60f, "RateUsButton")]
    [InlineData(1.50f, "RateUsButton")]     // the bottom row: nothing further down
    public void A_held_direction_repeats_after_a_pause(float held, string focused)
    {
        var f = new MenuFixture(MenuFixture.Returning(500));
        // Set directly and not through Press, which would let go after one frame. The cases expect
        // one move by 0.30 s, a second by 0.45 s and a third by 0.60 s, so the first repeat falls
        // between 0.30 and 0.45 s and the next one between 0.45 and 0.60 s.
        f.Engine.Input.SetScriptAction(InputActions.MenuDown, true);
        f.World.Run(held);
        Assert.Equal(focused, FocusedName(f));
    }

    // The VIEW & ACCESS page of the options screen.
    [Fact]
    public void Every_setting_of_the_view_page_is_reached_from_its_tab_and_changed_without_the_mouse()
    {
        var f = new MenuFixture(MenuFixture.Returning(500));
        f.Click("settingsEnable");
        f.Click("OptionsButton");
        f.World.Step();
        var p = f.Engine.Prefs;
        // Each step from where the last one left the focus, and what it changed.
        (string Action, string Focused, Func<bool> Done)[] walk =
        {
            (InputActions.MenuRight, "OptionsControls", null),
            (InputActions.MenuRight, "OptionsView", null),
            (InputActions.MenuSelect, "OptionsView", () => f.Find("ViewPage").ActiveInHierarchy),
            (InputActions.MenuDown, "ReduceShake", null),
            (InputActions.MenuSelect, "ReduceShake", () => PlayerOptions.ReduceShake(p)),
            (InputActions.MenuDown, "Captions", null),
            (InputActions.MenuSelect, "Captions", () => PlayerOptions.Captions(p)),
            (InputActions.MenuLeft, "FieldOfView", null),
            (InputActions.MenuRight, "FieldOfView", () => PlayerOptions.FieldOfView(p) == 62),
            (InputActions.MenuDown, "PadLookSpeed", null),
            (InputActions.MenuRight, "PadLookSpeed", () => PlayerOptions.PadLookSpeed(p) > 1f),
            (InputActions.MenuDown, "PadAimAssist", null),
            (InputActions.MenuSelect, "PadAimAssist", () => PlayerOptions.PadAimAssist(p)),
            (InputActions.MenuDown, "OptionsClose", null),
        };
        foreach (var (action, focused, done) in walk)
        {
            string before = FocusedName(f);
            Press(f, action);
            Assert.True(focused == FocusedName(f), $"{action} from {before}: {FocusedName(f)}, not {focused}");
            // Steps that only move the focus have no Done and pass here. The others are checked
            // after the press, against the stored options and not the control's look: one right on
            // FieldOfView, for instance, must store 62 while the focus stays on the slider.
            Assert.True(done?.Invoke() ?? true, $"{action} on {focused} changed nothing");
        }
    }
}
