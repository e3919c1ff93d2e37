/*
 * Checks what ends a level during play: enough coins, a completed objective, lost health or the
 * robot's death. Rewards and damage are sent straight to the game manager, then the clock is run
 * past the two-second wait to see which dialog opens. Coins are followed in two stored totals, the
 * run and the lasting balance, which grow together. Several tests go on after the outcome is
 * decided, to show that it is settled only once.
 */
using Xunit;

namespace RoboShift.Tests.Level;

public class RewardsTests
{
    /// <summary>
    /// Start-up multiplies requiredCoins by the selected level, so level 1 is stored to keep the
    /// required value as given. It is set in the scene callback, before that multiplication.
    /// </summary>
    private static LevelFixture Level(int mode, int required, int balance = 1000) => new(d =>
    {
        d.setplayerpPrefInt(d.mode, mode);
        d.setplayerpPrefInt(d._selectedLevelNo, 1);
        d.setplayerpPrefInt(d._totoalcurrency, balance);
    }, (f, _) => f.Gm.requiredCoins = required);

    [Theory]
    // enemy unit, dragon, enemy drone, traffic vehicle, coins pickup, ring pickup
    [InlineData(200, 4)]
    [InlineData(100, 3)]
    [InlineData(200, 3)]
    [InlineData(50, 2)]
    [InlineData(5, 0)]
    [InlineData(10, 1)]
    public void A_reward_goes_into_the_run_and_the_balance(int coins, int popup)
    {
        var f = Level(mode: 2, required: 0);
        f.Gm.ondeathAddScore(coins, popup);
        // Paid twice to show that rewards add up: 200 coins give a run of 400 and a balance of
        // 1400.
        f.Gm.ondeathAddScore(coins, popup);
        Assert.Equal(2 * coins, f.Int(f.Data._currency));
        Assert.Equal(1000 + 2 * coins, f.Int(f.Data._totoalcurrency));
        Assert.Equal((2 * coins).ToString(), f.Gm.currencyText.text);
        Assert.Equal((2 * coins).ToString(), f.Gm.currencyTextsurvivalmode.text);
    }

    [Fact]
    public void Level_mode_is_won_when_the_run_reaches_the_required_coins()
    {
        var f = Level(mode: 1, required: 200);
        f.Gm.ondeathAddScore(100, 3);
        // Three seconds is longer than the results wait, so a closed dialog shows that 100 of 200
        // coins did not win.
        f.Run(3f);
        Assert.False(f.Gm._complete.ActiveSelf);
        Assert.False(f.Ui.WinDialouge.ActiveSelf);
        f.Gm.ondeathAddScore(100, 3);
        Assert.True(f.Gm._complete.ActiveSelf);
        // Winning switches both music objects off at once, before the dialog opens.
        Assert.False(f.Gm.gpSnd1.ActiveSelf || f.Gm.gpSnd2.ActiveSelf);
        f.Run(2.1f);
        Assert.True(f.Ui.WinDialouge.ActiveSelf);
    }

    [Fact]
    public void A_reward_after_the_win_pays_again_and_the_dialog_still_opens_once()
    {
        var f = Level(mode: 1, required: 200);
        f.Gm.ondeathAddScore(200, 4);
        f.Run(1f);
        // The run is already past its 200 coins, so this reward meets the winning condition again,
        // one second into the wait.
        f.Gm.ondeathAddScore(5, 0);
        f.Run(1.5f);
        Assert.Equal(205, f.Int(f.Data._currency));
        // Both rewards are paid but the win bonus only once: 1000 + 205 + 500 = 1705.
        Assert.Equal(1000 + 205 + 500, f.Int(f.Data._totoalcurrency));
        Assert.Single(f.Analytics.Events);
    }

    [Fact]
    public void No_number_of_kills_wins_a_survival_run()
    {
        var f = Level(mode: 2, required: 0);
        // 20 rewards of 200 make 4000 coins, far above the required 0, yet coins do not decide
        // mode 2.
        for (int i = 0; i < 20; i++) f.Gm.ondeathAddScore(200, 4);
        f.Run(3f);
        Assert.False(f.Ui.WinDialouge.ActiveSelf);
        Assert.Equal(4000, f.Int(f.Data._currency));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_objective_wins_in_every_mode(int mode)
    {
        // The requirement is out of reach, so the win can only come from the objective.
        var f = Level(mode, required: 100000);
        f.Gm.UpdateObjective();
        Assert.True(f.Gm._complete.ActiveSelf);
        Assert.False(f.Gm.City.ActiveSelf);
        f.Run(2.1f);
        Assert.True(f.Ui.WinDialouge.ActiveSelf);
    }

    [Fact]
    public void Health_of_20_hit_by_30_loses_once_and_later_hits_only_move_the_bar()
    {
        var f = Level(mode: 1, required: 1000);
        var move = f.Scene.CreateObject("Move");
        f.Ui.Controls = new[] { move };
        f.Gm.playerHealth = 20f;
        f.Gm.ReducePlayerHealth(30f);
        // Health is not held at zero: 20 - 30 = -10, and the bar follows it.
        Assert.Equal(-10f, f.Gm.playerHealth);
        Assert.Equal(-10f, f.Gm.HealthSlider.value);
        Assert.False(move.ActiveSelf);
        f.Run(2.1f);
        Assert.True(f.Ui.LoseDialouge.ActiveSelf);
        // Shown again so that the next hit would be caught if it hid the controls a second time.
        move.SetActive(true);
        f.Gm.ReducePlayerHealth(5f);
        Assert.Equal(-15f, f.Gm.HealthSlider.value);
        Assert.True(move.ActiveSelf);
        Assert.Single(f.Analytics.Events);
    }

    [Fact]
    public void The_robot_dying_loses_the_level()
    {
        var f = Level(mode: 1, required: 1000);
        f.Gm.callLevelFailed();
        f.Run(2.1f);
        Assert.True(f.Ui.LoseDialouge.ActiveSelf);
    }

    [Fact]
    public void An_explosion_plays_one_of_the_explosion_sounds()
    {
        var f = Level(mode: 1, required: 1000);
        f.Gm._playSoundExpo();
        int played = 0;
        // Which sound is played is not fixed, so the counts of all clips with this prefix are
        // added up; the sum must be 1.
        foreach (var kv in f.Engine.Audio.PlayCounts) if (kv.Key.StartsWith("_expoSound")) played += kv.Value;
        Assert.Equal(1, played);
    }
}
