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
    public void A_lost_run_is_counted(int mode, string first, string second)
    {
        for (int run = 1; run <= 2; run++)
        {
            var f = new LevelFixture(d => d.setplayerpPrefInt(d.mode, mode));
            if (run == 2) { f.Data.setplayerpPrefInt(mode == 2 ? f.Data.countSurvival : f.Data.racingmode, 1); }
            f.Results(won: false);
            f.Run(2.1f);
            Assert.True(f.Ui.survivalModeItems.ActiveSelf);
            Assert.False(f.Ui.levelfailedobject.ActiveSelf);
            Assert.Equal(run == 1 ? first : second, LastLabel(f));
        }
    }

    // A run lasts from GO to the moment it is lost, on the game clock: the 30 s paused in the
    // middle, the 2 s before the dialog and the machine's clock (two hours on) do not count.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_run_is_timed_on_the_game_clock_from_GO_without_its_pause(int mode)
    {
        var f = new LevelFixture(d => d.setplayerpPrefInt(d.mode, mode));
        f.Run(5f);   // the mission card and the intro before GO
        f.Gm.DeactiveMissionDialog();
        f.Run(40f);
        f.Ui.Pause();
        f.Run(30f);
        f.Ui.Resume();
        f.Run(25.5f);
        f.Now += TimeSpan.FromHours(2);
        f.Results(won: false);
        f.Run(2.1f);
        Assert.Equal(65.5f, f.Ui.RunSeconds, 0.05f);
        Assert.Equal("01 : 05", f.Gm.timedetails.text);
    }

    // The bests of each mode: a first run sets both, a better figure replaces its own best only, a
    // worse run keeps them; survival and racing keep theirs apart.
    [Theory]
    // mode, seconds, coins, NEW BEST on the time, on the coins, the bests shown
    [InlineData(2, 60f, 300, true, true, "01 : 00   300 COINS")]
    [InlineData(2, 90f, 500, true, true, "01 : 30   500 COINS")]
    [InlineData(2, 30f, 100, false, false, "01 : 30   500 COINS")]
    [InlineData(2, 125f, 50, true, false, "02 : 05   500 COINS")]
    [InlineData(3, 45f, 200, true, true, "00 : 45   200 COINS")]
    [InlineData(3, 20f, 250, false, true, "00 : 45   250 COINS")]
    public void A_run_shows_its_coins_and_the_bests_with_a_new_best_mark(int mode, float seconds, int coins, bool newTime, bool newCoins, string bests)
    {
        var store = new RoboShift.Platform.Prefs.InMemoryPreferenceStore();
        // Each row plays after the rows above it (of both modes), on one store.
        foreach (var (m, s, c) in RunsBefore(mode, seconds, coins)) PlayRun(store, m, s, c);
        var f = PlayRun(store, mode, seconds, coins);
        var r = f.Ui.runResults;
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), r.coinsText.text);
        Assert.Equal((newTime, newCoins), (r.newBestTime.ActiveSelf, r.newBestCoins.ActiveSelf));
        Assert.Equal(bests, r.bestText.text);
    }

    private static readonly (int Mode, float Seconds, int Coins)[] RunOrder =
        { (2, 60f, 300), (2, 90f, 500), (2, 30f, 100), (2, 125f, 50), (3, 45f, 200), (3, 20f, 250) };

    private static IEnumerable<(int, float, int)> RunsBefore(int mode, float seconds, int coins)
    {
        foreach (var run in RunOrder)
        {
            if (run == (mode, seconds, coins)) yield break;
            yield return run;
        }
    }

    private static LevelFixture PlayRun(RoboShift.Platform.Prefs.IPreferenceStore store, int mode, float seconds, int coins)
    {
        var f = new LevelFixture(d => d.setplayerpPrefInt(d.mode, mode), prefs: store);
        f.Gm.DeactiveMissionDialog();
        f.Run(seconds);
        f.Data.setplayerpPrefInt(f.Data._currency, coins);
        f.Results(won: false);
        f.Run(2.1f);
        return f;
    }

    [Theory]
    [InlineData(float.NaN, -5)]
    [InlineData(-3f, int.MinValue)]
    [InlineData(float.PositiveInfinity, -1)]
    public void A_damaged_best_reads_as_none_and_leaves_the_other_keys_alone(float storedTime, int storedCoins)
    {
        var f = new LevelFixture(d =>
        {
            d.setplayerpPrefInt(d.mode, 2);
            d.setplayerpPrefFloat(d.survivalBestTime, storedTime);
            d.setplayerpPrefInt(d.survivalBestCoins, storedCoins);
            d.setplayerpPrefFloat(d.racingBestTime, 400f);
            d.setplayerpPrefInt(d.LevelStarsKey(4), 2);
        });
        f.Gm.DeactiveMissionDialog();
        f.Run(10.1f);
        f.Data.setplayerpPrefInt(f.Data._currency, 150);
        f.Results(won: false);
        f.Run(2.1f);
        Assert.True(f.Ui.runResults.newBestTime.ActiveSelf && f.Ui.runResults.newBestCoins.ActiveSelf);
        Assert.Equal("00 : 10   150 COINS", f.Ui.runResults.bestText.text);
        Assert.Equal(400f, f.Float(f.Data.racingBestTime));
        Assert.Equal(2, f.Int(f.Data.LevelStarsKey(4)));
    }

    // Stars against the countdown's time left when the level is won: inside half the time,
    // at half, inside the time, at it (0 s left: the countdown still runs), outside it.
    [Theory]
    [InlineData(200f, 300f, 3)]
    [InlineData(150f, 300f, 3)]
    [InlineData(149.9f, 300f, 2)]
    [InlineData(1f, 300f, 2)]
    [InlineData(0f, 300f, 2)]
    [InlineData(-0.01f, 300f, 1)]
    [InlineData(300f, 0f, 1)]   // no countdown: no clock to beat
    [InlineData(float.NaN, 300f, 1)]
    public void A_win_earns_stars_by_the_time_left(float timeLeft, float limit, int stars) =>
        Assert.Equal(stars, RoboShift.Game.Gameplay.LevelStars.Earned(timeLeft, limit));

    // A win played on the countdown: the stars are judged when the level is won (not when the
    // dialog opens 2 s later), shown on the dialog and kept as the level's best, which only rises.
    [Theory]
    // seconds from GO to the win of a 90 s countdown, stars stored before, earned, stored after
    [InlineData(30f, 0, 3, 3)]
    [InlineData(44f, 0, 3, 3)]   // the dialog opens past half the time: still three
    [InlineData(60f, 0, 2, 2)]
    [InlineData(89f, 0, 2, 2)]   // the dialog opens after the countdown ran out: still two
    [InlineData(95f, 0, 1, 1)]
    [InlineData(95f, 3, 1, 3)]
    [InlineData(30f, 9, 3, 3)]   // a damaged value gives way
    [InlineData(60f, -2, 2, 2)]
    public void A_won_level_shows_its_stars_and_keeps_the_best(float wonAfter, int storedBefore, int earned, int storedAfter)
    {
        var f = Level(1, level: 4, unlocked: 4);
        if (storedBefore != 0) f.Data.setplayerpPrefInt(f.Data.LevelStarsKey(4), storedBefore);
        f.Gm.levelStats.time = 90f;
        f.Gm.DeactiveMissionDialog();
        f.Run(wonAfter);
        f.Results(won: true);
        f.Run(2.1f);
        Assert.Equal(earned, f.Ui.StarsEarned);
        Assert.Equal(earned, f.Ui.winStars.Earned);
        Assert.Equal(storedAfter, f.Int(f.Data.LevelStarsKey(4)));
        Assert.Equal(0, f.Int(f.Data.LevelStarsKey(3)));
    }

    // The results have frozen game time: the earned stars still pop in one after another, on real
    // time, while the unearned one shows dim from the start.
    [Fact]
    public void The_earned_stars_pop_in_one_by_one_while_the_level_is_frozen()
    {
        var f = Level(1, level: 4, unlocked: 4);
        f.Gm.levelStats.time = 90f;
        f.Gm.DeactiveMissionDialog();
        f.Run(60f);
        f.Results(won: true);
        f.Run(2.1f);
        Assert.Equal(0f, f.TimeScale);
        var stars = f.Ui.winStars.stars;
        float Scale(int i) => stars[i].Transform.LocalScale.X;
        Assert.Equal((0f, 0f, 1f), (Scale(0), Scale(1), Scale(2)));
        Assert.NotEqual(stars[0].color, stars[2].color);
        f.Run(0.8f);
        Assert.True(Scale(0) > 0f && Scale(1) == 0f, "the first star is popping, the second waits");
        f.Run(1.5f);
        Assert.Equal((1f, 1f, 1f), (Scale(0), Scale(1), Scale(2)));
    }

    [Fact]
    public void A_won_run_keeps_no_stars_and_shows_the_coin_heap_instead()
    {
        var f = Level(2);
        f.Gm.DeactiveMissionDialog();
        f.Run(10f);
        f.Results(won: true);
        f.Run(2.1f);
        Assert.Equal(0, f.Ui.winStars.Earned);
        Assert.False(f.Ui.winStars.Owner.ActiveSelf);
        Assert.Equal(0, f.Int(f.Data.LevelStarsKey(3)));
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
