/*
 * Drives the real GamePlay scene through scripted menu actions and checks which control holds the
 * focus. StartLevel1 registers the services, stores the level choice, loads the scene and answers
 * its two opening dialogs, leaving the level in play. The test then presses the menu actions with
 * no dialog open, kills the robot and works the lose dialog back to the main menu. All steps share
 * one seeded TestWorld, so each depends on the state the previous one left.
 */
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.Prefs;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Adverts;
using RoboShift.Platform.Analytics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.UI;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Controls;

/// <summary>The menu actions in the real level: idle while it is played, working its dialogs.</summary>
public sealed class LevelDialogFocusTests
{
    private readonly TestWorld _world = new(seed: 11);
    private Engine Engine => _world.Engine;

    private void Press(string action)
    {
        // Held for one step and released for another, so pressing the same action again counts as
        // a new press.
        Engine.Input.SetScriptAction(action, true);
        _world.Step();
        Engine.Input.SetScriptAction(action, false);
        _world.Step();
    }

    private string Focused => Engine.Ui.Focus.Focused?.Owner.Name;

    private void StartLevel1()
    {
        Engine.AddService<IAdvertService>(new DesktopAdvertService(Engine));
        Engine.AddService<IAnalyticsService>(new DesktopAnalyticsService(Engine));
        var data = GameScenes.Register(Engine).Data;
        // Mode and level are stored before LoadNow, so the scene finds them when it loads.
        data.setplayerpPrefInt(data.mode, 1);
        data.setplayerpPrefInt(data._selectedLevelNo, 1);
        data.setplayerpPrefInt(data._unlockedLevelNo, 1);
        Engine.Scenes.LoadNow(GameScenes.GamePlay);
        _world.Run(0.5f);
        Assert.Equal("_startmission", Focused);
        Press(InputActions.MenuSelect);
        _world.Run(10.2f);   // the intro shots
        Assert.Equal("okbtn", Focused);
        Press(InputActions.MenuSelect);
        Assert.False(GameManager.instance.missionInstructionBox.ActiveSelf);
    }

    [Fact]
    public void In_play_the_menu_actions_do_nothing_and_a_lost_level_is_left_with_them()
    {
        StartLevel1();
        foreach (var action in InputActions.Menu) Press(action);
        Assert.Null(Engine.Ui.Focus.Scope);
        Assert.False(UIManager.instance.PauseDialouge.ActiveSelf);
        Assert.Equal(1f, Engine.Clock.TimeScale);

        var robot = GamePlayScene.LastBuilt.Forms.Robot.Character;
        // One point more than the health left, so this single hit is lethal.
        robot.TakeDamage(robot.currentHealth + 1f);
        _world.Run(3.5f);
        Assert.True(UIManager.instance.LoseDialouge.ActiveSelf);
        Assert.Equal("Restart", Focused);
        Press(InputActions.MenuRight);
        Assert.Equal("Menu", Focused);
        Press(InputActions.MenuLeft);
        // Restart has the focus again here, so reaching the main menu shows that back does not
        // activate the focused button.
        Press(InputActions.MenuBack);
        // Stops once the main menu is active with no load pending; after 600 steps it gives up and
        // the assertion below fails.
        for (int i = 0; i < 600 && (Engine.ActiveScene.Name != GameScenes.MainMenu || Engine.Scenes.PendingLoad != null); i++) _world.Step();
        Assert.Equal(GameScenes.MainMenu, Engine.ActiveScene.Name);
        _world.Step(2);
        Assert.True(Focused == "PlayButton", $"scope {Engine.Ui.Focus.Scope?.Owner.Path}, focus {Focused}");
    }
}
