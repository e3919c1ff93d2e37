using RoboShift.Platform.Core;
using Xunit;

namespace RoboShift.Tests.Core;

/// <summary>The cameras and the walking character turn the shorter way round, across 0/360.</summary>
public class AngleTests
{
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(0f, 180f, -180f)]
    [InlineData(270f, 45f, 135f)]
    public void The_difference_is_the_shorter_way_round(float from, float to, float expected) =>
        Assert.Equal(expected, Angles.Difference(from, to), 3);

    [Fact]
    public void Approaching_across_north_stays_in_range_and_closes_the_same_share_at_any_frame_rate()
    {
        float at30 = 350f, at120 = 350f;
        for (int i = 0; i < 30; i++) at30 = Angles.Approach(at30, 20f, 4f, 1f / 30f);
        for (int i = 0; i < 120; i++) at120 = Angles.Approach(at120, 20f, 4f, 1f / 120f);
        // One second at rate 4 closes all but e^-4 of the 30-degree gap, going up through 0.
        float expected = 20f - 30f * MathF.Exp(-4f);
        Assert.Equal(expected, at30, 2);
        Assert.Equal(expected, at120, 2);
    }
}
