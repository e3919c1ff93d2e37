/*
 * Drives the main menu's level and mode screens headless through MenuFixture, clicking buttons by
 * name and then checking the stored preferences, the active state of objects and the pending scene
 * load. A test seeds the store before its menu is built, usually through AtModes, which stops at
 * the mode screen; "selectmode 1" goes on from there to level selection, while modes 2 and 3
 * either take coins or start loading. The tests share no state, since each builds its own fixture.
 * Level numbers start at 1 but child indexes at 0, so level n is child n - 1.
 */
using System.Numerics;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Tween;
using RoboShift.Platform.UI;
using Xunit;

namespace RoboShift.Tests.Menu;

public class LevelAndModeTests
{
    /// <summary>
    /// Clicks follow the player's own path, so whatever those two screens do on the way (sounds,
    /// interstitials) has already happened when a test starts counting. The extra store action goes
    /// in with the coins, before the first click.
    /// </summary>
    private static MenuFixture AtModes(int coins, Action<RoboShift.Game.Prefs._playerPrefsController> more = null)
    {
        var f = new MenuFixture(MenuFixture.Returning(coins, more));
        f.Click("PlayButton");
        f.Click("_selectrobot");
        return f;
    }

    /// <summary>
    /// The stored number may lie outside the 19 levels: 0 is replaced in the store by 1, while 25
    /// is kept as it is and simply opens all 19.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 5)]
    [InlineData(19, 19)]
    [InlineData(25, 19)]
    public void Levels_up_to_the_highest_unlocked_respond_and_glide_the_rest_show_their_lock(int stored, int unlocked)
    {
        // No click is needed: the buttons are already set up once the menu is built, before level
        // selection has been opened.
        var f = new MenuFixture(MenuFixture.Returning(500, d => d.setplayerpPrefInt(d._unlockedLevelNo, stored)));
        Assert.Equal(stored == 0 ? 1 : stored, f.Data.getplayerPrefInt(f.Data._unlockedLevelNo));
        var levels = f.Menu._Levels;
        Assert.Equal(19, levels.ChildCount);
        for (int i = 0; i < levels.ChildCount; i++)
        {
            var b = levels.GetChild(i);
            // With 5 unlocked, indexes 0 to 4 (levels 1 to 5) are open and index 5 is the first to
            // show its lock, the button's second child.
            bool open = i < unlocked;
            Assert.Equal(open, b.GetComponent<UiButton>().Enabled);
            Assert.Equal(open, b.GetComponent<_glideControllerForUi>().Enabled);
            Assert.Equal(!open, b.GetChild(1).ActiveSelf);
            Assert.Equal("_selectThelevel " + (i + 1), b.Name);
        }
    }

    // Beaten: every level below the highest unlocked one (winning the highest is what unlocks the
    // next); 20 is stored once level 19 is won. The star is the button's third child, after the lock.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(20, 19)]
    public void Level_selection_stars_the_levels_already_beaten_each_time_it_opens(int unlocked, int beaten)
    {
        var f = AtModes(500, d => d.setplayerpPrefInt(d._unlockedLevelNo, unlocked));
        f.Click("selectmode 1");
        var levels = f.Menu._Levels;
        for (int i = 0; i < levels.ChildCount; i++)
            Assert.Equal(i < beaten, levels.GetChild(i).GetChild(2).ActiveSelf);
        // A level won since: the star shows the next time the screen opens.
        f.Data.setplayerpPrefInt(f.Data._unlockedLevelNo, Math.Min(unlocked + 1, 20));
        // Leaving and reopening is what refreshes the stars. With 4 unlocked the store now says 5,
        // so level 4, at index 3, gains its star; with 20 the number stays 20 and level 19 keeps
        // the one it had.
        f.Click("backTogunselection");
        f.Click("selectmode 1");
        Assert.True(levels.GetChild(Math.Min(unlocked, 19) - 1).GetChild(2).ActiveSelf);
    }

    // The best stars of each level from the store; a beaten level with no stars kept (a store from
    // before the stars, or a damaged value) shows one, a level never won none. The last level
    // unlocks nothing, so only its key tells that it was won.
    [Fact]
    public void Level_selection_shows_each_levels_best_stars_and_one_for_a_beaten_level_without_them()
    {
        // With 8 unlocked, levels 1 to 7 count as beaten. Levels 4 and 7 have no key and 5 and 6
        // hold values outside 1 to 3, so those four show one star; level 8 shows none, and 19
        // shows three by its key alone.
        var stored = new (int Level, int Stars)[] { (1, 3), (2, 2), (3, 1), (5, 7), (6, -1), (19, 3) };
        var f = AtModes(500, d =>
        {
            d.setplayerpPrefInt(d._unlockedLevelNo, 8);
            foreach (var (level, stars) in stored) d.setplayerpPrefInt(d.LevelStarsKey(level), stars);
        });
        f.Click("selectmode 1");
        var shown = new int[19];
        for (int i = 0; i < 19; i++) shown[i] = GoldStars(f.Menu._Levels.GetChild(i));
        Assert.Equal(new[] { 3, 2, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 3 }, shown);
    }

    // The stars row is the button's third child; a gold star is one at full colour, in a row shown.
    private static int GoldStars(RoboShift.Platform.Core.SceneObject button)
    {
        // A hidden row counts as 0 whatever colours its stars have, so the colours matter only
        // once the row is active.
        var row = button.GetChild(2);
        if (!row.ActiveSelf) return 0;
        Assert.Equal(3, row.ChildCount);
        int gold = 0;
        for (int k = 0; k < row.ChildCount; k++)
            if (row.GetChild(k).GetComponent<UiImage>().color == RoboShift.Platform.Rendering.Rgba.White) gold++;
        return gold;
    }

    [Fact]
    public void Only_unlocked_level_buttons_glide_when_the_screen_opens()
    {
        var f = AtModes(500, d => d.setplayerpPrefInt(d._unlockedLevelNo, 3));
        f.Click("selectmode 1");
        // Tweens are counted per button on the scene's driver, which shows that a glide was really
        // started and not merely that its component is enabled.
        var driver = Tweens.DriverOf(f.Scene);
        for (int i = 0; i < 10; i++)
            Assert.Equal(i < 3 ? 1 : 0, driver.CountOn(f.Menu._Levels.GetChild(i)));
        // A locked level takes no press.
        Assert.Null(UiSystem.FindButton(f.Scene, "_selectThelevel 4"));
    }

    [Fact]
    public void Choosing_level_3_writes_both_keys_hides_the_screen_shows_the_loading_dialog_and_loads()
    {
        var f = AtModes(500, d => d.setplayerpPrefInt(d._unlockedLevelNo, 5));
        f.Click("selectmode 1");
        f.Click("_selectThelevel 3");
        // Both keys must agree: this screen writes the two together, while a bought mode copies
        // the first into the second when it starts.
        Assert.Equal(3, f.Data.getplayerPrefInt(f.Data._selectLevelNo));
        Assert.Equal(3, f.Data.getplayerPrefInt(f.Data._selectedLevelNo));
        Assert.False(f.Menu.LevelSelection.ActiveSelf);
        Assert.True(f.Menu.LoadingDailog.Object.ActiveInHierarchy);
        Assert.Equal(3, f.Count("interstitial 1")); // once for the robot, twice for the level
        Assert.Equal("GamePlay", f.Engine.Scenes.PendingLoad.SceneName);
        // The load is only pending after the click and completes over later frames; the limit of
        // 600 steps makes a stuck load fail the next assertion instead of hanging the test.
        for (int i = 0; i < 600 && f.Scene.Name != "GamePlay"; i++) f.World.Step();
        Assert.Equal("GamePlay", f.Scene.Name);
        Assert.Null(RoboShift.Game.Menu.MainMenuScript.instance);
    }

    [Fact]
    public void The_pages_swap_and_a_second_next_keeps_the_second_page()
    {
        var f = AtModes(500);
        f.Click("selectmode 1");
        f.Click("_nextButtonForLevels");
        Assert.All(f.Menu.levelSelectionPanelPos1, o => Assert.False(o.ActiveSelf));
        Assert.All(f.Menu.levelSelectionPanelPos2, o => Assert.True(o.ActiveSelf));
        Assert.False(f.Menu._nextButtonForLevels.ActiveSelf);
        Assert.True(f.Menu._previousButtonForLevels.ActiveSelf);
        // Called directly because the next button is hidden by now and could not be clicked; a
        // repeated call must not turn past the second page or back to the first.
        f.Menu._nextLevels();
        Assert.All(f.Menu.levelSelectionPanelPos2, o => Assert.True(o.ActiveSelf));
        f.Click("_previousButtonForLevels");
        Assert.All(f.Menu.levelSelectionPanelPos1, o => Assert.True(o.ActiveSelf));
        Assert.All(f.Menu.levelSelectionPanelPos2, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void The_container_slide_runs_out_and_back_in_two_seconds_also_while_paused()
    {
        var f = AtModes(500);
        f.Click("selectmode 1");
        var home = f.Menu._containerOldPos.Transform.Position;
        var away = f.Menu._containerNewPos.Transform.Position;
        // With game time stopped, the slide can only advance if its tween runs on unscaled time.
        f.Engine.Clock.TimeScale = 0f;
        f.Click("_nextButtonForLevels");
        // One second out and one back: at 0.5 s the container is near the midpoint, at 0.95 s
        // almost at the far end, and at 2.1 s home again. The tolerances are wide in motion and
        // tight at rest.
        f.World.Run(0.5f);
        Assert.True(Vector3.Distance(Vector3.Lerp(home, away, 0.5f), f.Menu._container.Transform.Position) < 20f);
        f.World.Run(0.45f);
        Assert.True(Vector3.Distance(away, f.Menu._container.Transform.Position) < 50f);
        f.World.Run(1.15f);
        Assert.True(Vector3.Distance(home, f.Menu._container.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Mode_1_with_an_empty_store_stores_mode_and_health_and_opens_level_selection()
    {
        // Nothing is seeded here, so the mode and the health of 2000 asserted below come from the
        // clicks; modes 2 and 3 start with 1000 instead.
        var f = new MenuFixture();
        f.Click("PlayButton");
        f.Click("_selectrobot");
        f.Click("selectmode 1");
        Assert.Equal(1, f.Data.getplayerPrefInt(f.Data.mode));
        Assert.Equal(2000f, f.Data.getplayerPrefFloat(f.Data.health));
        Assert.True(f.Shows("LevelSelection"));
        Assert.False(f.Menu.ModeSelection.ActiveSelf);
    }

    // Survival: 5000 coins with a balance above 5000. Racing: 5000 coins, but only above 10000.
    [Theory]
    [InlineData(2, 6000, true, 1000)]
    [InlineData(2, 5001, true, 1)]
    [InlineData(2, 5000, false, 5000)]
    [InlineData(3, 10001, true, 5001)]
    [InlineData(3, 10000, false, 10000)]
    [InlineData(3, 9000, false, 9000)]
    public void Buying_a_mode_needs_more_than_its_threshold_and_takes_5000(int mode, int balance, bool bought, int after)
    {
        var f = AtModes(balance);
        // Taken before the click, so that only a sound played by the purchase itself makes the
        // difference.
        int rewardPlays = Plays(f);
        f.Click("selectmode " + mode);
        var flag = mode == 2 ? f.Data.modepurchased : f.Data.modepurchased3;
        var badge = mode == 2 ? f.Menu.mode2lock : f.Menu.mode3lock;
        Assert.Equal(mode, f.Data.getplayerPrefInt(f.Data.mode));
        Assert.Equal(bought ? 1 : 0, f.Data.getplayerPrefInt(flag));
        Assert.Equal(!bought, badge.ActiveSelf);
        // The price is the same for both modes and only the threshold differs: 10001 leaves 5001
        // in racing, while 10000 buys nothing although it would cover the price.
        Assert.Equal(after, f.Balance);
        Assert.Equal(after.ToString(), f.Menu.CurrencyText.text);
        Assert.Equal(!bought, f.Menu.notEnoughCoins.ActiveSelf);
        Assert.Equal(bought ? rewardPlays + 1 : rewardPlays, Plays(f));
        // Buying does not start the mode: the screen stays, nothing loads, no health yet.
        Assert.True(f.Shows("ModeSelection"));
        Assert.Null(f.Engine.Scenes.PendingLoad);
        // Health is written when a mode starts, so 0 here shows that the buying click went no
        // further; starting takes another click.
        Assert.Equal(0f, f.Data.getplayerPrefFloat(f.Data.health));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_bought_mode_starts_loading_with_health_1000_and_the_last_chosen_level(int mode)
    {
        // Only the flag of the mode under test is set, and 500 coins is below both thresholds, so
        // the load cannot come from a purchase made by this click.
        var f = AtModes(500, d =>
        {
            d.setplayerpPrefInt(mode == 2 ? d.modepurchased : d.modepurchased3, 1);
            d.setplayerpPrefInt(d._selectLevelNo, 7);
        });
        f.Click("selectmode " + mode);
        Assert.Equal(mode, f.Data.getplayerPrefInt(f.Data.mode));
        Assert.Equal(1000f, f.Data.getplayerPrefFloat(f.Data.health));
        Assert.Equal(7, f.Data.getplayerPrefInt(f.Data._selectedLevelNo));
        Assert.True(f.Menu.LoadingDailog.Object.ActiveInHierarchy);
        Assert.Equal("GamePlay", f.Engine.Scenes.PendingLoad.SceneName);
    }

    /// <summary>
    /// A clip that has not been played may have no entry in the counts, which reads as 0.
    /// </summary>
    private static int Plays(MenuFixture f) =>
        f.Engine.Audio.PlayCounts.TryGetValue("reward", out var n) ? n : 0;
}
