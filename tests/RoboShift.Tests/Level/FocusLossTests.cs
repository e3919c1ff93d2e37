/*
 * Switches Platform.WindowFocused off and on while the game is stepped, and reads the effect from
 * the pause dialog, the clock's time scale and the wish for mouse look. A level in play must
 * pause; a level still on its objective card and the main menu must run on.
 */
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>What the game does when its window loses the focus.</summary>
public sealed class FocusLossTests
{
    [Fact]
    public void A_level_in_play_pauses_and_frees_the_mouse_and_stays_paused_when_the_focus_comes_back()
    {
        var h = new GamePlayHarness();
        h.Play();
        Assert.True(h.Engine.Input.MouseLookWanted);

        h.Engine.Platform.WindowFocused = false;
        h.Step();
        // Read after the step that notices the lost focus, so any later drop would mean that the
        // level timer still runs while paused.
        float left = h.Gm.timerRef.timeLeft;
        h.Run(1f);
        Assert.True(h.World.LevelUi.Dialogs.UI.PauseDialouge.ActiveSelf);
        Assert.Equal(0f, h.Engine.Clock.TimeScale);
        Assert.False(h.Engine.Input.MouseLookWanted);
        Assert.Equal(left, h.Gm.timerRef.timeLeft, 2);

        h.Engine.Platform.WindowFocused = true;
        h.Run(1f);
        Assert.True(h.World.LevelUi.Dialogs.UI.PauseDialouge.ActiveSelf);
        // Regaining the focus does not resume the level; only this click does.
        h.Click("Resume");
        h.Run(0.5f);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
        Assert.True(h.Engine.Input.MouseLookWanted);
    }

    [Fact]
    public void Before_the_level_is_under_way_and_in_the_menu_the_game_runs_on()
    {
        // The objective card of a level: the pause is not offered yet.
        var h = new GamePlayHarness();
        // Play has not been called, so the level still waits on its card.
        h.Engine.Platform.WindowFocused = false;
        h.Run(1f);
        Assert.False(h.World.LevelUi.Dialogs.UI.PauseDialouge.ActiveSelf);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);

        // The harness opens a level, so the menu gets an engine of its own.
        var engine = new Engine(new InMemoryPreferenceStore(), new EngineLog(null, TextWriter.Null), 1) { ThrowOnComponentErrors = true };
        GameScenes.Register(engine);
        var menu = engine.Scenes.LoadNow(GameScenes.MainMenu);
        for (int i = 0; i < 30; i++) engine.Step(1f / 60f);
        engine.Platform.WindowFocused = false;
        double before = engine.Clock.GameTimeExact;
        for (int i = 0; i < 60; i++) engine.Step(1f / 60f);
        Assert.Same(menu, engine.ActiveScene);
        Assert.Equal(1f, engine.Clock.TimeScale);
        // Sixty steps of 1/60 second add up to 1.0 of game time; a paused clock would show 0.
        Assert.Equal(1.0, engine.Clock.GameTimeExact - before, 2);
    }
}
