using System.Numerics;
using RoboShift.Game.Scenes;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>The city plan's lane graph: lanes keep right, each leads on from where it ends, and a
/// driver can always go on without turning back.</summary>
public sealed class CityPlanTests
{
    private static readonly CityPlan Plan = CityPlan.Standard;

    [Fact]
    public void Every_lane_leads_on_from_its_far_crossing_and_never_back_the_way_it_came()
    {
        Assert.Equal((CityPlan.Blocks + 1) * CityPlan.Blocks * 2 * 4, Plan.Lanes.Count);
        foreach (var lane in Plan.Lanes)
        {
            var exits = Plan.LaneExits[lane.Id];
            Assert.NotEmpty(exits);
            foreach (int id in exits)
            {
                var next = Plan.Lanes[id];
                Assert.Equal(lane.EndCrossing, next.StartCrossing);
                Assert.True(MathF.Abs(Angles.Difference(lane.Heading, next.Heading)) < 179f, $"lane {lane.Id} turns back into {id}");
            }
        }
    }

    [Theory]
    [InlineData(0f, 1f)]     // heading +z: on the +x side of the centre line
    [InlineData(180f, -1f)]
    [InlineData(90f, -1f)]   // heading +x: on the -z side
    [InlineData(270f, 1f)]
    public void Lanes_keep_right(float heading, float side)
    {
        foreach (var lane in Plan.Lanes)
        {
            if (lane.Heading != heading) continue;
            var c = Plan.Crossings[lane.StartCrossing].Centre;
            float across = lane.AlongZ ? lane.From.X - c.X : lane.From.Z - c.Z;
            Assert.Equal(side, MathF.Sign(across));
            var along = Vector3.Normalize(lane.To - lane.From);
            Assert.Equal(Vector3.Transform(Axis.Forward, Angles.FromEuler(0, heading, 0)).X, along.X, 3);
            Assert.Equal(Vector3.Transform(Axis.Forward, Angles.FromEuler(0, heading, 0)).Z, along.Z, 3);
        }
    }
}
