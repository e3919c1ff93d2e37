/*
 * Runs the game with extreme stored values and checks that it neither wraps a balance nor lets a
 * non-number into play. Credits holds four ways of earning coins, each a function that sets up a
 * menu or a level near the largest balance, earns, and returns the balance for the theory to
 * compare. The other tests load the game scene with NaN, infinite and negative settings, and open
 * and close the menu settings around a stored sensitivity.
 */
using RoboShift.Game.Prefs;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Adverts;
using RoboShift.Platform.DailyReward;
using RoboShift.Platform.UI;
using RoboShift.Tests.Level;
using RoboShift.Tests.Menu;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Prefs;

/// <summary>Stored values a hand edit or a long career can produce, as the game takes them.</summary>
public class HostileValueTests
{
    /// <summary>
    /// This is 2147483600, so a credit of more than 47 would pass int.MaxValue and wrap to a
    /// negative number if added plainly.
    /// </summary>
    private const int NearTop = int.MaxValue - 47;

    // Each case starts from a balance just under the top and returns the balance after the credit.
    public static TheoryData<string, Func<int>> Credits() => new()
    {
        { "menu reward clip", () =>
            {
                var f = new MenuFixture(MenuFixture.Returning(NearTop));
                f.Click("showrewardedvideo");
                // Runs a little past the clip's length, so the reward is due by the time the text
                // is read.
                f.World.Run(DesktopAdvertService.ClipSeconds + 0.2f);
                Assert.Equal(int.MaxValue.ToString(), f.Menu.CurrencyText.text);
                return f.Balance;
            } },
        { "daily claim", () =>
            {
                var f = new MenuFixture(MenuFixture.Returning(NearTop));
                f.Click("claimButton");
                Assert.Equal(int.MaxValue.ToString(), f.Menu.CurrencyText.text);
                return f.Balance;
            } },
        { "level reward", () =>
            {
                var f = Level(mode: 2, required: 0);
                f.Gm.ondeathAddScore(200, 4);
                return f.Int(f.Data._totoalcurrency);
            } },
        { "win bonus", () =>
            {
                // Starts 200 below the top, so the credits have to add at least 200 for the case
                // to reach it.
                var f = Level(mode: 1, required: 10, balance: int.MaxValue - 200);
                f.Gm.ondeathAddScore(10, 1);
                f.Run(3f);
                // The dialog shows that the level was won, so the balance is not read too early.
                Assert.True(f.Ui.WinDialouge.ActiveSelf);
                return f.Int(f.Data._totoalcurrency);
            } },
    };

    /// <summary>
    /// The first callback stores the preferences; the second gets the fixture, and through it the
    /// game manager, to set the coins required.
    /// </summary>
    private static LevelFixture Level(int mode, int required, int balance = NearTop) => new(d =>
    {
        d.setplayerpPrefInt(d.mode, mode);
        d.setplayerpPrefInt(d._selectedLevelNo, 1);
        d.setplayerpPrefInt(d._totoalcurrency, balance);
    }, (f, _) => f.Gm.requiredCoins = required);

    [Theory, MemberData(nameof(Credits))]
    public void Every_credit_stops_at_the_largest_balance_instead_of_wrapping(string credit, Func<int> run)
    {
        Assert.True(int.MaxValue == run(), credit);
    }

    [Fact]
    public void Non_numbers_in_sensitivity_volume_and_health_play_as_the_defaults_and_nothing_lands_at_NaN()
    {
        var world = new TestWorld(seed: 3);
        var assets = GameScenes.Register(world.Engine);
        var d = assets.Data;
        d.setplayerpPrefInt(d.mode, 1);
        d.setplayerpPrefInt(d._selectedLevelNo, 1);
        d.setplayerpPrefFloat(d._senstivity, float.NaN);
        d.setplayerpPrefFloat(d.soundsVol, float.PositiveInfinity);
        d.setplayerpPrefFloat(d.musicVol, -3f);
        d.setplayerpPrefFloat(d.health, float.NaN);
        // The values are stored before the scene loads, so its start-up code meets them.
        world.Engine.Scenes.LoadNow(GameScenes.GamePlay);
        world.Run(4f);

        Assert.Equal(_playerPrefsController.SensitivityDefault, d.getplayerPrefFloat(d._senstivity));
        Assert.Equal(1f, world.Engine.Audio.ListenerVolume);
        Assert.True(float.IsFinite(RoboShift.Game.Gameplay.GameManager.instance.playerHealth));
        var bad = new List<string>();
        // NaN spreads through arithmetic, so a bad setting can show up as a bad position. Paths
        // are collected first, so a failure lists the bad objects together.
        world.Scene.Walk(o =>
        {
            var p = o.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) bad.Add(o.Path);
        });
        Assert.Empty(bad);
    }

    [Fact]
    public void Opening_and_closing_the_menu_settings_keeps_a_sensitivity_the_level_slider_allows()
    {
        var f = new MenuFixture(MenuFixture.Returning(500, d => d.setplayerpPrefFloat(d._senstivity, 5.8f)));
        f.Click("settingsEnable");
        var slider = f.Find("SenstivityVol").GetComponent<UiSlider>();
        Assert.Equal(5.8f, slider.value);
        Assert.Equal(_playerPrefsController.SensitivityMax, slider.maxValue);
        // Closing is the step under test: the stored value is read again two steps later and must
        // still be 5.8.
        f.Click("_disableSettings");
        f.World.Step(2);
        Assert.Equal(5.8f, f.Data.getplayerPrefFloat(f.Data._senstivity));
    }
}
