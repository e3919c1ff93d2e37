using System.Numerics;
using RoboShift.Game.Racing;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>The ring's gates and the lap clock on their own: which crossings count, which laps count.</summary>
public sealed class LapClockTests
{
    [Theory]
    // gate heading, from (x, z), to (x, z), crossed, fraction
    [InlineData(0f, 0f, -1f, 0f, 3f, true, 0.25f)]     // straight through, northward
    [InlineData(0f, 0f, 3f, 0f, -1f, false, 0f)]       // backing through
    [InlineData(0f, 13f, -1f, 13f, 1f, false, 0f)]     // beside the gate, past its reach
    [InlineData(0f, -11f, -1f, -11f, 1f, true, 0.5f)]  // at the edge of the sidewalk
    [InlineData(90f, -2f, 5f, 2f, 5f, true, 0.5f)]     // an eastward gate, off its centre
    [InlineData(270f, -2f, 5f, 2f, 5f, false, 0f)]     // the same move through a westward gate
    [InlineData(0f, 0f, -1f, 0f, -0.5f, false, 0f)]    // short of it
    public void A_gate_counts_a_car_driven_through_it_the_way_it_faces(float heading, float x0, float z0, float x1, float z1, bool crossed, float fraction)
    {
        var gate = new Gate(Vector3.Zero, heading, 12f);
        Assert.Equal(crossed, gate.Crossed(new Vector3(x0, 5f, z0), new Vector3(x1, 0f, z1), out float f));
        Assert.Equal(fraction, f, 3);
    }

    // A run of crossings, "gate@time" separated by spaces, on a ring of four gates.
    private static LapClock Drive(string crossings)
    {
        var clock = new LapClock(4);
        foreach (var c in crossings.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = c.Split('@');
            clock.Cross(int.Parse(p[0]), double.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        return clock;
    }

    [Theory]
    // crossings, laps counted, laps void, best lap (-1 none), best three in a row (-1 none)
    [InlineData("0@10 1@20 2@30 3@40 0@50", 1, 0, 40f, -1f)]
    [InlineData("1@5 2@6 0@10 1@20 2@30 3@40 0@50", 1, 0, 40f, -1f)]                 // gates before the first start: nothing
    [InlineData("0@10 1@20 3@40 0@50", 0, 1, -1f, -1f)]                               // gate 2 missed: cut short
    [InlineData("0@10 1@20 2@30 0@45", 0, 1, -1f, -1f)]                               // the last gate missed
    [InlineData("0@10 0@12", 0, 1, -1f, -1f)]                                         // back over the line at once
    [InlineData("0@10 2@20 1@30 2@40 3@50 0@60", 1, 0, 50f, -1f)]                     // gate 2 early, then taken in turn
    [InlineData("0@10 1@20 2@30 3@40 3@41 2@42 0@50", 1, 0, 40f, -1f)]                // gates again after their turn: no harm
    [InlineData("0@0 1@1 2@2 3@3 0@30 1@31 2@32 3@33 0@55 1@56 2@57 3@58 0@80 1@81 2@82 3@83 0@100", 4, 0, 20f, 70f)]
    [InlineData("0@0 1@1 2@2 3@3 0@30 1@31 2@32 3@33 0@55 1@56 3@58 0@80 1@81 2@82 3@83 0@100", 3, 1, 20f, -1f)] // a cut lap breaks the row
    public void Laps_count_only_through_every_gate_in_turn(string crossings, int laps, int voids, float bestLap, float bestThree)
    {
        var clock = Drive(crossings);
        Assert.Equal(laps, clock.Laps);
        Assert.Equal(voids, clock.VoidLaps);
        Assert.Equal(bestLap < 0 ? float.NaN : bestLap, clock.BestLap, 3);
        Assert.Equal(bestThree < 0 ? float.NaN : bestThree, clock.BestThree, 3);
        // Whatever came before, a new lap is under way from the last start line.
        Assert.True(clock.Running);
    }

    [Fact]
    public void Splits_run_from_the_lap_start_and_a_missed_gate_is_said_until_it_is_taken()
    {
        var clock = Drive("0@10 1@12.5");
        Assert.Equal(LapEvent.Split, clock.Cross(2, 15.0));
        Assert.Equal((2, 5f), (clock.LastSplitGate, clock.LastSplit));
        Assert.Equal(LapEvent.Missed, Drive("0@10 1@12").Cross(3, 14.0));
        var missed = Drive("0@10 1@12 3@14");
        Assert.True(missed.GateMissed);
        missed.Cross(2, 16.0);
        Assert.False(missed.GateMissed);
        Assert.Equal(3.5f, missed.LapTime(13.5));

        // Leaving the car: no lap under way until the start line again, and the row of laps starts over.
        missed.Abandon();
        Assert.False(missed.Running);
        Assert.Equal(0f, missed.LapTime(20.0));
        Assert.Equal(LapEvent.None, missed.Cross(3, 21.0));
        Assert.Equal(LapEvent.Started, missed.Cross(0, 22.0));
    }
}
