/*
 * Drives the pause key, the intro and the start of play in the built GamePlay scene, one fixed
 * frame at a time. The constructor stores mode 1 and level 2, loads the scene and lets it settle,
 * so each test begins at the objective card. From there the order is fixed: _startmission plays
 * the intro, and okbtn, the GO button, hands control to the player. Input goes through script
 * actions and named buttons, and results are read from the GameManager and UIManager instances
 * that the scene sets up.
 */
using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.Prefs;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.UI;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>The pause key and the intro's letterbox in the real GamePlay scene, level mode.</summary>
public sealed class PauseKeyAndIntroTests
{
    private const float Frame = 1f / 60f;
    private readonly Engine _engine;

    public PauseKeyAndIntroTests()
    {
        // Preferences live in memory, so nothing carries over between tests.
        // ThrowOnComponentErrors makes an exception inside a component fail the test instead of
        // only being logged.
        _engine = new Engine(new InMemoryPreferenceStore(), new EngineLog(null, TextWriter.Null), 5) { ThrowOnComponentErrors = true };
        var data = GameScenes.Register(_engine).Data;
        // The preferences have to be stored before LoadNow, because the scene reads mode and level
        // as it starts.
        data.setplayerpPrefInt(data.mode, 1);
        data.setplayerpPrefInt(data._selectedLevelNo, 2);
        data.setplayerpPrefInt(data._unlockedLevelNo, 2);
        _engine.Scenes.LoadNow(GameScenes.GamePlay);
        Run(0.5f);
    }

    private Scene Scene => _engine.ActiveScene;
    private static GameManager Gm => GameManager.instance;
    private static UIManager Ui => UIManager.instance;
    private bool Paused => Ui.PauseDialouge.ActiveSelf;

    private void Run(float seconds)
    {
        // Rounds up to whole frames, so 0.5 s is 30 frames and 10.2 s is 612. The small
        // subtraction keeps a float result just above a whole number, such as 30.00001, from
        // adding a frame.
        int n = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (int i = 0; i < n; i++) _engine.Step(Frame);
    }

    /// <summary>
    /// A missing, hidden or faded button is not found and throws, so each click also asserts that
    /// the player could press it.
    /// </summary>
    private void Click(string name) =>
        (UiSystem.FindButton(Scene, name) ?? throw new InvalidOperationException($"no usable button '{name}'")).Click();

    private void PressPause()
    {
        // Held for one frame and released for one, so that the next call counts as a new press and
        // not as the same key still held.
        _engine.Input.SetScriptAction(InputActions.Pause, true);
        _engine.Step(Frame);
        _engine.Input.SetScriptAction(InputActions.Pause, false);
        _engine.Step(Frame);
    }

    private void StartAndConfirm()
    {
        Click("_startmission");
        // The intro takes a little over ten seconds, and okbtn cannot be clicked before it is
        // over.
        Run(10.2f);
        Click("okbtn");
        Run(0.2f);
    }

    [Fact]
    public void The_key_pauses_a_running_level_and_a_second_press_resumes_it()
    {
        StartAndConfirm();
        PressPause();
        Assert.True(Paused);
        Assert.Equal(0f, _engine.Clock.TimeScale);
        // Read after the pause has taken effect, so the timer must show exactly this value two
        // seconds later.
        float left = Gm.timerRef.timeLeft;
        Run(2f);
        Assert.Equal(left, Gm.timerRef.timeLeft);

        PressPause();
        Assert.False(Paused);
        Assert.Equal(1f, _engine.Clock.TimeScale);
        Run(1f);
        Assert.True(Gm.timerRef.timeLeft < left);
    }

    [Fact]
    public void The_key_does_nothing_on_the_objective_card_or_during_the_intro()
    {
        // The objective card is still up here, since the mission has not been started.
        PressPause();
        Assert.False(Paused);
        Click("_startmission");
        Run(1f);
        PressPause();
        Assert.False(Paused);
        Assert.Equal(1f, _engine.Clock.TimeScale);
    }

    [Fact]
    public void The_key_leaves_the_settings_panel_and_the_pause_under_it_alone()
    {
        StartAndConfirm();
        PressPause();
        Click("Settings");
        // With the settings open the key must neither close them nor resume the level under them;
        // both the dialog and the frozen time stay.
        PressPause();
        Assert.True(Paused);
        Assert.Equal(0f, _engine.Clock.TimeScale);
        Click("_disableSettings");
        PressPause();
        Assert.False(Paused);
    }

    [Fact]
    public void Neither_key_nor_button_pauses_over_the_win_banner_or_the_win_dialog()
    {
        StartAndConfirm();
        // Level 2 asks for 600 coins, so this one payment wins the level.
        Gm.ondeathAddScore(600, 4);
        Run(0.2f);
        // The banner's two seconds before the dialog: nothing is left to pause.
        Assert.True(Gm._complete.ActiveSelf);
        Assert.Null(UiSystem.FindButton(Scene, "pauseButton"));
        PressPause();
        Assert.False(Paused);
        Run(2.3f);
        Assert.True(Ui.WinDialouge.ActiveSelf);
        PressPause();
        Assert.False(Paused);
        // The win dialog holds the time scale at 0, and the key press must not release it as a
        // resume would.
        Assert.Equal(0f, _engine.Clock.TimeScale);
    }

    [Fact]
    public void Under_the_letterbox_the_controls_fade_out_and_come_back_with_the_shots_gone()
    {
        Click("_startmission");
        Run(1f);
        // The first child of the active level object holds the letterbox bars.
        var bars = Gm.activeLevel.GetChild(0);
        Assert.True(bars.ActiveInHierarchy);
        // A control faded to alpha 0 is not found as a usable button, so the fade blocks clicks as
        // well as hiding it.
        Assert.Null(UiSystem.FindButton(Scene, "transformRobotToCar"));
        Assert.Equal(0f, UiSystem.GroupAlpha(Gm.objectPanelScore));
        // The mission dialog is what the player reads meanwhile.
        Assert.Equal(1f, UiSystem.GroupAlpha(Gm.missionInstructionBox));
        Assert.True(Gm.missionInstructionBox.ActiveInHierarchy);

        // Together with the first second this makes 10.5 s, past the end of the intro.
        Run(9.5f);
        Assert.False(bars.ActiveInHierarchy);
        Assert.Equal(1f, UiSystem.GroupAlpha(Gm.objectPanelScore));
        Assert.Equal(1f, UiSystem.GroupAlpha(Gm.pauseButton));
        Assert.Equal(1f, UiSystem.GroupAlpha(Gm.robotController[1]));
    }

    [Fact]
    public void Until_GO_the_robot_takes_no_orders_from_keys_or_buttons_and_after_GO_it_does()
    {
        Click("_startmission");
        Run(10.2f);   // the intro is over; the mission dialog waits for GO
        var robot = Gm.robotPlayer;
        // Taken before any order is given; both the standing-still check and the later distance
        // are measured from here.
        var at = robot.Position;
        _engine.Input.SetScriptAction(InputActions.Forward, true);
        Run(1f);
        _engine.Input.SetScriptAction(InputActions.Forward, false);
        // Held for 0.1 s and then given half a second more, so a delayed change into the car would
        // also be caught.
        _engine.Input.SetScriptAction(InputActions.ToCar, true);
        Run(0.1f);
        _engine.Input.SetScriptAction(InputActions.ToCar, false);
        Run(0.5f);
        // Compared to two decimals, which lets the body settle slightly but would show a walk of
        // one second.
        Assert.Equal(at.Z, robot.Position.Z, 2);
        Assert.Same(robot.Object, Gm.CurrentPlayer);
        Assert.Null(UiSystem.FindButton(Scene, "transformRobotToCar"));
        Assert.Null(UiSystem.FindButton(Scene, "_btnformode3"));

        Click("okbtn");
        Assert.NotNull(UiSystem.FindButton(Scene, "transformRobotToCar"));
        _engine.Input.SetScriptAction(InputActions.Forward, true);
        Run(1f);
        _engine.Input.SetScriptAction(InputActions.Forward, false);
        // The same one-second order as before GO must now carry the robot more than 3 units.
        Assert.True(Vector3.Distance(at, robot.Position) > 3f);
    }
}
