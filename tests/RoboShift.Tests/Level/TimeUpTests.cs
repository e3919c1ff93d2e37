/*
 * Starts level 1 of mode 1 in the game-play harness, gives its timer a short time and checks which
 * result dialog comes up. Each test builds its own harness through Level1 and then reads the
 * dialogs from the static UIManager.instance, so the harness has to be playing before those reads.
 */
using RoboShift.Game.LevelUi;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>A numbered level's clock running out, in the real level scene.</summary>
public sealed class TimeUpTests
{
    private static GamePlayHarness Level1()
    {
        var h = new GamePlayHarness(store: d => { d.setplayerpPrefInt(d.mode, 1); d.setplayerpPrefInt(d._selectedLevelNo, 1); });
        h.Play();
        return h;
    }

    [Fact]
    public void When_the_clock_runs_out_before_the_coins_are_in_the_level_is_lost()
    {
        var h = Level1();
        h.Gm.timerRef.StartTimer(1.5f);
        h.Run(1.7f);
        // The controls go at once; the results follow two seconds later.
        Assert.Equal("none", h.LiveForms());
        Assert.False(UIManager.instance.LoseDialouge.ActiveSelf);
        h.Run(2.2f);
        Assert.True(UIManager.instance.LoseDialouge.ActiveSelf);
        Assert.False(UIManager.instance.WinDialouge.ActiveSelf);
        Assert.True(UIManager.instance.levelfailedobject.ActiveSelf);
    }

    [Fact]
    public void A_level_won_as_the_clock_ends_stays_won()
    {
        var h = Level1();
        h.Gm.timerRef.StartTimer(0.5f);
        h.Gm.UpdateObjective();
        // Four seconds outlast the 0.5 s clock plus the two-second delay before results, so a late
        // loss would show here.
        h.Run(4f);
        Assert.True(UIManager.instance.WinDialouge.ActiveSelf);
        Assert.False(UIManager.instance.LoseDialouge.ActiveSelf);
    }
}
