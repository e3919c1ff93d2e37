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

    [Fact]
    public void No_robot_start_stands_on_a_road_where_a_car_could_run_into_it()
    {
        // The roads, kerb to kerb, with the width of a traffic vehicle's half as a margin.
        float clear = CityPlan.RoadWidth * 0.5f + 1f;
        foreach (var start in Plan.RobotStarts)
            for (int i = 0; i <= CityPlan.Blocks; i++)
            {
                Assert.True(MathF.Abs(start.Position.X - CityPlan.RoadLine(i)) > clear, $"start {start} stands on the road at x = {CityPlan.RoadLine(i)}");
                Assert.True(MathF.Abs(start.Position.Z - CityPlan.RoadLine(i)) > clear, $"start {start} stands on the road at z = {CityPlan.RoadLine(i)}");
            }
    }
}
