/*
 * Drives a level to its end and checks what the player gets: the dialog, stored coins and unlocks,
 * the analytics label, the ad request, muted tracks and frozen time. The Level helper seeds the
 * store, Results asks for a win or a loss, and Run moves the clock forward. The dialog is still
 * closed 1.9 seconds after the request and open at 2.1, so tests step past 2 seconds before they
 * assert. That wait runs on game time, which is why pausing and the final freeze matter to the
 * order of calls. The last test checks the run-time text alone, without a level.
 */
using RoboShift.Game.LevelUi;
using RoboShift.Platform.Analytics;
using Xunit;

namespace RoboShift.Tests.Level;

public class ResultsTests
{
    private static LevelFixture Level(int mode, int level = 3, int unlocked = 3, int balance = 1000, int coins = 250)
    {
        // These values go in through the store callback, so the level finds them when it starts; a
        // win reads the mode, the selected level and the highest unlocked level from there.
        var f = new LevelFixture(d =>
        {
            d.setplayerpPrefInt(d.mode, mode);
            d.setplayerpPrefInt(d._selectedLevelNo, level);
            d.setplayerpPrefInt(d._unlockedLevelNo, unlocked);
            d.setplayerpPrefInt(d._totoalcurrency, balance);
        });
        // The run's coins start at 0 with the level; this run has earned some.
        f.Data.setplayerpPrefInt(f.Data._currency, coins);
        return f;
    }

    /// <summary>
    /// Gives null when nothing was logged, so a missing event fails as a label mismatch instead of
    /// an index error.
    /// </summary>
    private static string LastLabel(LevelFixture f) => f.Analytics.Events.Count == 0 ? null : f.Analytics.Events[^1].Label;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_win_adds_exactly_500_in_every_mode_and_freezes_the_level(int mode)
    {
        var f = Level(mode);
        f.Results(won: true);
        // 1.9 and then 0.2 seconds bracket the wait: closed at 1.9, open at 2.1.
        f.Run(1.9f);
        Assert.False(f.Ui.WinDialouge.ActiveSelf);
        f.Run(0.2f);
        Assert.True(f.Ui.WinDialouge.ActiveSelf);
        // 1000 + 500 = 1500. The run's 250 coins are not added here, because each reward already
        // goes into the balance when it is earned.
        Assert.Equal(1500, f.Int(f.Data._totoalcurrency));
        Assert.Equal("1500", f.Gm.TotalcurrencyText.text);
        Assert.Equal("250", f.Gm.currencyText.text);
        Assert.Equal("250", f.Gm.currencyTextsurvivalmode.text);
        // The label is one higher than the stored level: selected level 3 is reported as 4.
        Assert.Equal("Level 4 Won", LastLabel(f));
        Assert.Equal(ProgressionStatus.Start, f.Analytics.Events[^1].Status);
        Assert.Contains("interstitial 3", f.Ads.Requests);
        Assert.Equal(0f, f.TimeScale);
        Assert.True(f.Track1.mute && f.Track2.mute);
    }

    /// <summary>
    /// Only winning the highest unlocked level moves the limit: 3 of 3 gives 4, while replaying 2
    /// with 5 unlocked leaves 5. The limit stops at 19, so winning 19 changes nothing.
    /// </summary>
    [Theory]
    // selected, unlocked before, unlocked after
    [InlineData(3, 3, 4)]
    [InlineData(2, 5, 5)]
    [InlineData(18, 18, 19)]
    [InlineData(19, 19, 19)]
    public void A_win_unlocks_the_next_level_only_from_the_highest_playable_one(int selected, int unlocked, int after)
    {
        var f = Level(1, selected, unlocked);
        f.Results(won: true);
        f.Run(2.1f);
        Assert.Equal(after, f.Int(f.Data._unlockedLevelNo));
    }

    [Fact]
    public void The_last_level_has_no_next_button_and_moves_restart_and_home()
    {
        var f = Level(1, level: 19, unlocked: 19);
        f.Results(won: true);
        f.Run(2.1f);
        Assert.False(f.Ui.Next.ActiveSelf);
        // The two remaining buttons must land exactly on the marker objects restartPos and
        // homePos.
        Assert.Equal(f.Ui.restartPos.Position, f.Ui.restart.Position);
        Assert.Equal(f.Ui.homePos.Position, f.Ui.home.Position);
    }

    [Fact]
    public void Results_open_once_per_scene_and_a_second_request_only_hides_the_vehicle_canvases()
    {
        var f = Level(1);
        f.Results(won: true);
        f.Run(2.1f);
        // Counts are taken after the first results are complete, so any later difference can come
        // only from the second request.
        int events = f.Analytics.Events.Count, requests = f.Ads.Requests.Count, balance = f.Int(f.Data._totoalcurrency);
        // Switched on by hand so that the second request has something visible to hide.
        f.Ui.dakoCan.SetActive(true);
        f.Results(won: false);
        f.Engine.Clock.TimeScale = 1f;   // only to let the second wait pass in this test
        f.Run(2.1f);
        Assert.False(f.Ui.dakoCan.ActiveSelf);
        Assert.False(f.Ui.LoseDialouge.ActiveSelf);
        Assert.True(f.Ui.WinDialouge.ActiveSelf);
        // One tuple compares all three: no second event, no second ad and no second 500 coins.
        Assert.Equal((events, requests, balance), (f.Analytics.Events.Count, f.Ads.Requests.Count, f.Int(f.Data._totoalcurrency)));
    }

    [Fact]
    public void Pausing_during_the_wait_delays_the_results_until_resumed()
    {
        var f = Level(1);
        // Time before the request does not count towards the wait.
        f.Run(0.5f);
        f.Results(won: false);
        // One second of the wait is used here. The 10 paused seconds add nothing, then 0.9 makes
        // 1.9 (still closed) and 0.2 makes 2.1 (open).
        f.Run(1f);
        f.Ui.Pause();
        f.Run(10f);
        Assert.False(f.Ui.LoseDialouge.ActiveSelf);
        f.Ui.Resume();
        f.Run(0.9f);
        Assert.False(f.Ui.LoseDialouge.ActiveSelf);
        f.Run(0.2f);
        Assert.True(f.Ui.LoseDialouge.ActiveSelf);
        Assert.Equal(0f, f.TimeScale);
    }

    [Fact]
    public void Resuming_a_pause_taken_over_the_results_keeps_the_level_frozen()
    {
        var f = Level(1);
        f.Results(won: true);
        f.Run(2.1f);
        // Resume normally sets the time scale back to 1; with the results open it must leave it at
        // 0, or the finished level would run on behind the dialog.
        f.Ui.Pause();
        f.Ui.Resume();
        Assert.Equal(0f, f.TimeScale);
    }

    [Fact]
    public void A_lost_level_shows_the_level_failed_part()
    {
        var f = Level(1, level: 7);
        f.Results(won: false);
        f.Run(2.1f);
        Assert.True(f.Ui.LoseDialouge.ActiveSelf);
        Assert.True(f.Ui.levelfailedobject.ActiveSelf);
        Assert.False(f.Ui.survivalModeItems.ActiveSelf);
        Assert.Equal("Level 8 lost", LastLabel(f));
        // A loss asks for interstitial 4, a win for 3.
        Assert.Contains("interstitial 4", f.Ads.Requests);
        Assert.Equal(1, f.Engine.Audio.PlayCounts["lose"]);
        Assert.Equal(0f, f.TimeScale);
        // 3 is the helper's default for the unlocked level, so a loss unlocks nothing.
        Assert.Equal(3, f.Int(f.Data._unlockedLevelNo));
    }

    [Theory]
    [InlineData(2, "survival mode played  1 Times", "survival mode played  2 Times")]
    [InlineData(3, "racing mode played  1 Times", "racing mode played  2 Times")]
    public void A_lost_run_is_counted_and_timed_on_the_wall_clock(int mode, string first, string second)
    {
        for (int run = 1; run <= 2; run++)
        {
            var f = new LevelFixture(d => d.setplayerpPrefInt(d.mode, mode));
            // Each pass builds a new level, so the second one seeds the counter with 1. The label
            // shows the count after this loss is added: 0 gives 1, 1 gives 2.
            if (run == 2) { f.Data.setplayerpPrefInt(mode == 2 ? f.Data.countSurvival : f.Data.racingmode, 1); }
            // Set by hand because this test never starts the mission, which is what stamps the
            // start time.
            f.Ui.timeStart = f.Now;
            f.Now = f.Now + new TimeSpan(1, 2, 5);   // an hour is not shown
            f.Results(won: false);
            f.Run(2.1f);
            Assert.True(f.Ui.survivalModeItems.ActiveSelf);
            Assert.False(f.Ui.levelfailedobject.ActiveSelf);
            Assert.Equal(run == 1 ? first : second, LastLabel(f));
            Assert.Equal("02 : 05", f.Gm.timedetails.text);
            // The text drops the hour, but the stored span keeps it: 1:02:05 is shown as 02 : 05.
            Assert.Equal(new TimeSpan(1, 2, 5), f.Ui._timeSpan);
        }
    }

    [Fact]
    public void A_loss_in_an_unknown_mode_touches_neither_part_but_still_closes_the_level()
    {
        var f = Level(4);
        // Both parts are put in a known state first, so an unchanged state shows that neither was
        // touched.
        f.Ui.survivalModeItems.SetActive(true);
        f.Ui.levelfailedobject.SetActive(false);
        f.Results(won: false);
        f.Run(2.1f);
        Assert.True(f.Ui.LoseDialouge.ActiveSelf);
        Assert.True(f.Ui.survivalModeItems.ActiveSelf);
        Assert.False(f.Ui.levelfailedobject.ActiveSelf);
        // The label depends on the mode, so mode 4 logs nothing; the dialog, ad, sound, muting and
        // freeze still happen.
        Assert.Empty(f.Analytics.Events);
        Assert.Contains("interstitial 4", f.Ads.Requests);
        Assert.Equal(1, f.Engine.Audio.PlayCounts["lose"]);
        Assert.True(f.Track1.mute);
        Assert.Equal(0f, f.TimeScale);
    }

    /// <summary>
    /// Only the minute and second parts are shown, each padded to two digits. A span of exactly
    /// minus one hour has zero in both, so it reads 00 : 00.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "00 : 00")]
    [InlineData(0, 3, 7, "03 : 07")]
    [InlineData(1, 2, 5, "02 : 05")]
    [InlineData(-1, 0, 0, "00 : 00")]
    public void Run_times_show_minutes_and_seconds(int h, int m, int s, string shown) =>
        Assert.Equal(shown, UIManager.RunTime(new TimeSpan(h, m, s)));
}
