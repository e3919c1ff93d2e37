using System.Numerics;
using RoboShift.Desktop.Rendering;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Rendering;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Desktop;

/// <summary>What the buildings hide: a small plan of two blocks either side of a street running
/// north (+z) from the camera, a second row behind them across a cross street, and a wall across
/// the street just ahead of the camera.</summary>
public class OcclusionMapTests
{
    private static readonly Vector3 Eye = new(0, 3, -60);

    private static Bounds Box(float x0, float x1, float y1, float z0, float z1) => new(new(x0, 0, z0), new(x1, y1, z1));

    private static readonly Bounds[] Plan =
    {
        Box(-55, -5, 20, 0, 50), Box(5, 55, 20, 0, 50),      // the first row, either side of the street
        Box(-55, -5, 20, 60, 110), Box(5, 55, 20, 60, 110),  // the second row
    };

    private static readonly Bounds[] WallAhead = { Box(-4, 4, 4, -57, -56.5f) };   // 3 units ahead of the camera

    private static OcclusionMap Map(Vector3 eye, float headingDegrees = 0f, Bounds[] plan = null)
    {
        var viewProj = WorldRenderer.ViewMatrix(eye, Angles.FromEuler(0, headingDegrees, 0))
            * WorldRenderer.Perspective(60 * Angles.Deg2Rad, 16f / 9f, 0.3f, 1500f);
        var map = new OcclusionMap();
        map.Begin(viewProj, eye);
        map.Lay(plan ?? Plan);
        return map;
    }

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        // name, centre, half extents, hidden
        { "a passer-by on the next street over, behind the first block", new(60, 1, 80), new(0.5f, 1, 0.5f), true },
        { "a car on the cross street, behind the second row", new(30, 1, 115), new(2, 1, 1), true },
        { "a car in the street ahead", new(0, 1, 80), new(2, 1, 1), false },
        { "a car at the far end of the street", new(2, 1, 115), new(2, 1, 1), false },
        { "a tower behind the first block, its top over it", new(30, 50, 80), new(5, 50, 5), false },
        { "something reaching behind the camera", new(30, 1, -55), new(1, 1, 15), false },
    };

    [Theory, MemberData(nameof(Boxes))]
    public void Leaves_out_only_what_the_buildings_hide_wholly(string what, Vector3 centre, Vector3 half, bool hidden)
    {
        Assert.True(Map(Eye).Hidden(centre, half) == hidden, what + (hidden ? " should be left out" : " must be drawn"));
    }

    [Fact]
    public void Nothing_near_the_camera_is_left_out_whatever_stands_before_it()
    {
        // The crate sits right behind the wall, every step of the way from the camera's side of it.
        for (float z = -56f; z <= -49f; z += 0.5f)
        {
            var crate = new Vector3(0, 0.3f, z);
            float gap = Vector3.Distance(crate, Eye) - 0.3f;
            if (gap < OcclusionMap.KeepWithin) Assert.False(Map(Eye, plan: WallAhead).Hidden(crate, new Vector3(0.3f)), $"a crate {gap:0.0} units away was left out");
        }
        // Farther on, the same wall does hide what is low behind it.
        Assert.True(Map(Eye, plan: WallAhead).Hidden(new Vector3(0, 0.3f, -40), new Vector3(0.3f)));
    }

    [Fact]
    public void Turned_away_or_inside_a_building_nothing_is_hidden()
    {
        // Looking south, the blocks are behind the camera and hide nothing in front of it.
        Assert.False(Map(Eye, 180f).Hidden(new Vector3(0, 1, -110), new Vector3(1)));
        // A camera inside a building's box does not take that building for a wall in front of it.
        var inside = Map(new Vector3(30, 3, 25));
        Assert.False(inside.Hidden(new Vector3(30, 1, 45), new Vector3(0.5f)));
    }

    [Fact]
    public void A_hidden_city_hides_nothing()
    {
        var world = new TestWorld();
        SceneObject city = null;
        world.Load(scene =>
        {
            city = scene.CreateObject("City");
            city.AddComponent<Occluders>().boxes = Plan;
        });
        Assert.Single(world.Scene.Occluders);
        city.SetActive(false);
        Assert.Empty(world.Scene.Occluders);
    }
}
