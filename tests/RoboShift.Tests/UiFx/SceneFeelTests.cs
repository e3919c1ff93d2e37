/*
 * Loads the registered game scenes and checks the small touches in them: click sounds, the start
 * event, the frame rate read-out, passers-by's shirts and the win dialog's rows. Load prepares the
 * stored level and steps the scene twice, so the tests start from a running scene. They then find
 * components by type or name and act on them as play would, through a press, an input action or
 * showing an object.
 */
using RoboShift.Game.Scenes;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Analytics;
using RoboShift.Platform.Audio;
using RoboShift.Platform.UI;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.UiFx;

/// <summary>The interface touches as the real scene builders place them.</summary>
public class SceneFeelTests
{
    private static TestWorld Load(string sceneName, int level = 1)
    {
        var world = new TestWorld(seed: 5);
        var assets = GameScenes.Register(world.Engine);
        var data = assets.Data;
        // The mode and level are stored before the scene loads, so that its start-up code finds
        // them; the level test relies on this for "Level 3 Start".
        data.setplayerpPrefInt(data.mode, 1);
        data.setplayerpPrefInt(data._selectedLevelNo, level);
        data.setplayerpPrefInt(data._unlockedLevelNo, level);
        world.Engine.Scenes.LoadNow(sceneName);
        world.Step(2);
        return world;
    }

    [Theory]
    [InlineData(GameScenes.MainMenu)]
    [InlineData(GameScenes.GamePlay)]
    public void Every_button_of_the_scene_clicks_through_its_Button_Sound_object(string sceneName)
    {
        var world = Load(sceneName);
        var clicker = world.Scene.Find(Button_Sound.ClickObjectName);
        Assert.NotNull(clicker);
        var clip = clicker.GetComponent<AudioSource>().clip;
        Assert.NotNull(clip);

        var buttons = world.Scene.FindAll<UiButton>();
        Assert.True(buttons.Count > 10, $"only {buttons.Count} buttons in {sceneName}");
        // Collects the paths of the buttons without the sound component, so that a failure names
        // them.
        var silent = buttons.Where(b => b.Owner.GetComponent<Button_Sound>() == null).Select(b => b.Owner.Path).ToList();
        Assert.Empty(silent);

        // A press on any usable button plays the click once.
        var usable = buttons.First(b => b.IsUsable);
        // A clip that has not been played has no entry and counts as 0, so only the difference
        // made by the press is compared.
        int before = world.Engine.Audio.PlayCounts.GetValueOrDefault(clip.Name);
        usable.PointerDown();
        Assert.Equal(before + 1, world.Engine.Audio.PlayCounts.GetValueOrDefault(clip.Name));
    }

    [Fact]
    public void The_level_scene_reports_its_start_with_the_stored_level_number()
    {
        var world = Load(GameScenes.GamePlay, level: 3);
        var events = world.Engine.Service<IAnalyticsService>().Events;
        Assert.Equal(1, events.Count(e => e == (ProgressionStatus.Start, "Level 3 Start")));
    }

    [Theory]
    [InlineData(GameScenes.MainMenu)]
    [InlineData(GameScenes.GamePlay)]
    public void Both_scenes_carry_the_frame_rate_read_out_off_by_default(string sceneName)
    {
        var world = Load(sceneName);
        var fps = Assert.Single(world.Scene.FindAll<FPSDisplay>());
        Assert.False(fps.Enabled);
        // The read-out starts disabled, and one frame with the action held is enough to switch it
        // on.
        world.Engine.Input.SetAction(FpsReadoutSwitch.ToggleAction, true);
        world.Step(1);
        Assert.True(fps.Enabled);
    }

    [Fact]
    public void Passers_by_put_on_a_shirt_from_the_wardrobe_each_time_they_appear()
    {
        var world = Load(GameScenes.GamePlay);
        var wardrobe = Assert.Single(world.Scene.FindAll<RoboShift.Game.World.changeMaterialOfthisObject1>());
        var walkers = world.Scene.FindAll<RoboShift.Game.World.OnEnableChangeMat>();
        Assert.NotEmpty(walkers);
        var worn = new HashSet<RoboShift.Platform.Rendering.Material>();
        foreach (var w in walkers)
        {
            // Shown for the first time, then shown again.
            for (int i = 0; i < 2; i++)
            {
                // The parent must be active first, since an object under a hidden parent does not
                // become active in the scene and would not pick a shirt.
                w.Owner.Parent.SetActive(true);
                w.Owner.SetActive(false);
                w.Owner.SetActive(true);
                Assert.Contains(w._mat.SharedMaterial, wardrobe._newmat);
                worn.Add(w._mat.SharedMaterial);
            }
        }
        // Each walker picks twice, and more than two different materials overall show that the
        // choice varies; the fixed seed keeps the run repeatable.
        Assert.True(worn.Count > 2, $"only {worn.Count} shirts seen");
    }

    [Fact]
    public void The_win_dialogs_rows_come_up_one_a_second_on_real_time_while_the_results_hold_the_game()
    {
        var world = Load(GameScenes.GamePlay);
        var gm = RoboShift.Game.Gameplay.GameManager.instance;
        var ui = RoboShift.Game.LevelUi.UIManager.instance;
        // Handing over the full number of required coins wins the level without playing it.
        gm.ondeathAddScore(gm.requiredCoins, 4);
        // Waits at most 600 frames, which is ten seconds, and stops as soon as the dialog is up.
        for (int i = 0; i < 600 && !ui.WinDialouge.ActiveSelf; i++) world.Step();
        Assert.True(ui.WinDialouge.ActiveSelf);
        Assert.Equal(0f, world.Clock.TimeScale);
        var coins = ui.WinDialouge.FindInSubtree<RoboShift.Game.UiFx.banerWork>(includeInactive: true).otherObjects;
        Assert.Equal(new[] { "CoinsRow", "BalanceRow" }, coins.Select(o => o.Name));
        Assert.All(coins, o => Assert.False(o.ActiveSelf));
        // The results hold the time scale at 0, so these seconds are real ones: the first row is
        // due at 1 and the second at 2, each checked 0.05 later.
        world.Run(1.05f);
        Assert.True(coins[0].ActiveSelf);
        Assert.False(coins[1].ActiveSelf);
        world.Run(1f);
        Assert.True(coins[1].ActiveSelf);
    }
}
