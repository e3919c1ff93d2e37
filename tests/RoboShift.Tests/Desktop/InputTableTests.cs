using RoboShift.Desktop;
using RoboShift.Platform.Input;
using Xunit;

namespace RoboShift.Tests.Desktop;

public class InputTableTests
{
    [Fact]
    public void Every_action_the_game_reads_is_bound_and_no_key_or_pad_button_does_two_things()
    {
        var bound = InputMapping.Actions.Select(a => a.Action).ToList();
        Assert.Equal(InputActions.All.OrderBy(x => x), bound.OrderBy(x => x));
        Assert.All(InputMapping.Actions, a => Assert.NotEmpty(a.Keys));

        var keys = InputMapping.Actions.SelectMany(a => a.Keys.Select(k => (k, a.Action))).GroupBy(p => p.k).Where(g => g.Count() > 1).ToList();
        Assert.True(keys.Count == 0, "keys bound twice: " + string.Join("; ", keys.Select(g => $"{g.Key}: {string.Join(", ", g.Select(p => p.Action))}")));
        var pads = InputMapping.Actions.SelectMany(a => a.Pad.Select(k => (k, a.Action))).GroupBy(p => p.k).Where(g => g.Count() > 1).ToList();
        Assert.True(pads.Count == 0, "pad buttons bound twice: " + string.Join("; ", pads.Select(g => g.Key)));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.19f, 0f)]        // rest jitter of a worn stick
    [InlineData(-0.19f, 0f)]
    [InlineData(0.2f, 0f)]         // the travel starts at the edge of the dead zone, without a jump
    [InlineData(0.6f, 0.5f)]
    [InlineData(-0.6f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.3f, 1f)]         // pads that overshoot still read full
    [InlineData(float.NaN, 0f)]
    public void Sticks_have_a_dead_zone_and_still_reach_full_travel(float raw, float expected) =>
        Assert.Equal(expected, InputMapping.Stick(raw), 4);
}
