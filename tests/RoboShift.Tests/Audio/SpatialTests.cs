using System.Numerics;
using RoboShift.Platform.Audio;
using Xunit;

namespace RoboShift.Tests.Audio;

public class SpatialTests
{
    // Listener at the origin, right ear along +x; near 6, far 160.
    [Theory]
    [InlineData(0f, 0f, 5f, 1f, 1f)]          // ahead, inside the near distance: full, centred
    [InlineData(0f, 0f, -5f, 1f, 1f)]         // behind: centred too
    [InlineData(0f, 0f, 0f, 1f, 1f)]          // at the listener
    [InlineData(5f, 0f, 0f, 0.2f, 1f)]        // hard right: a fifth left in the left ear
    [InlineData(-5f, 0f, 0f, 1f, 0.2f)]       // hard left
    [InlineData(0f, 0f, 12f, 0.5f, 0.5f)]     // twice the near distance: half as loud
    [InlineData(0f, 0f, 60f, 0.1f, 0.1f)]     // ten times: a tenth
    [InlineData(0f, 0f, 150f, 0.01f, 0.01f)]  // in the fade before the far distance: near 0.04 x 0.25
    [InlineData(0f, 0f, 160f, 0f, 0f)]        // at the far distance: not heard
    [InlineData(0f, 0f, 1e9f, 0f, 0f)]
    public void Gains_follow_distance_and_side(float x, float y, float z, float left, float right)
    {
        Spatial.Gains(new Vector3(x, y, z), Vector3.Zero, Axis.Right, 6f, 160f, out var l, out var r);
        Assert.Equal(left, l, 2);
        Assert.Equal(right, r, 2);
    }

    [Fact]
    public void A_source_at_a_nonsense_spot_is_silent()
    {
        Spatial.Gains(new Vector3(float.NaN, 0, 0), Vector3.Zero, Axis.Right, 6f, 160f, out var l, out var r);
        Assert.Equal(0f, l);
        Assert.Equal(0f, r);
    }
}
