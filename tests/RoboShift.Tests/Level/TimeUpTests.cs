using RoboShift.Game.LevelUi;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>A numbered level's clock running out, in the real level scene: it stops at 00:00 and
/// the level goes on.</summary>
public sealed class TimeUpTests
{
    private static GamePlayHarness Level1()
    {
        var h = new GamePlayHarness(store: d => { d.setplayerpPrefInt(d.mode, 1); d.setplayerpPrefInt(d._selectedLevelNo, 1); });
        h.Play();
        return h;
    }

    // What the player is doing as the clock runs out, and the form played afterwards.
    [Theory]
    [InlineData("standing", "robot")]
    [InlineData("changing into the car", "car")]
    [InlineData("flying the drone", "drone")]
    public void When_the_clock_runs_out_it_stops_at_00_00_and_the_level_goes_on(string doing, string playedAfter)
    {
        var h = Level1();
        var gm = h.Gm;
        if (doing == "flying the drone") { gm.transformRobotToDrone(); h.Run(3.5f); }
        gm.timerRef.StartTimer(1.5f);
        if (doing == "changing into the car") gm.transformRobotToCar();
        h.Run(6f);

        var hud = h.World.LevelUi.Hud;
        Assert.True(gm.timerRef.stop);
        Assert.Equal(("00", "00"), (hud.MinuteLabel.text, hud.SecondsLabel.text));
        Assert.Equal(playedAfter, h.LiveForms());
        Assert.False(gm.levelDecided);
        Assert.True(hud.pauseButton.ActiveInHierarchy);
        Assert.False(UIManager.instance.LoseDialouge.ActiveSelf);
        Assert.False(UIManager.instance.WinDialouge.ActiveSelf);
        Assert.Equal(1f, h.Engine.Clock.TimeScale);

        // Still a level to play: the clock stays at 00:00, and it can be won.
        h.Run(20f);
        Assert.Equal(("00", "00"), (hud.MinuteLabel.text, hud.SecondsLabel.text));
        Assert.False(UIManager.instance.LoseDialouge.ActiveSelf);
        gm.UpdateObjective();
        h.Run(2.5f);
        Assert.True(UIManager.instance.WinDialouge.ActiveSelf);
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
