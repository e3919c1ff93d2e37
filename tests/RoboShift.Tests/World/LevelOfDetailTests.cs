using RoboShift.Platform.Rendering;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>Renderers draw simpler meshes farther off: the choice by distance, and the city's own
/// coarser copies, which must stay within what they stand for.</summary>
public sealed class LevelOfDetailTests
{
    private static Mesh Named(string name) => new(name, new[] { System.Numerics.Vector3.Zero }, new[] { Axis.Up }, new[] { System.Numerics.Vector2.Zero }, Array.Empty<int>());

    private static readonly Mesh Full = Named("full"), Coarse = Named("coarse"), Coarsest = Named("coarsest");

    public static TheoryData<float, string> Distances => new()
    {
        { 0f, "full" },
        { 99.9f, "full" },
        { 100f, "coarse" },
        { 250f, "coarse" },
        { 400f, "coarsest" },
        { float.PositiveInfinity, "coarsest" },
    };

    [Theory, MemberData(nameof(Distances))]
    public void Each_mesh_is_drawn_from_its_distance_on(float distance, string drawn)
    {
        var r = new MeshRenderer { mesh = Full, lods = new[] { new LevelOfDetail(100f, Coarse), new LevelOfDetail(400f, Coarsest) } };
        Assert.Equal(drawn, r.MeshAt(distance).Name);
        Assert.Same(Full, new MeshRenderer { mesh = Full }.MeshAt(distance));
    }

    [Fact]
    public void The_citys_far_copies_are_coarser_and_stay_within_the_bounds_of_the_near_ones()
    {
        var h = new GamePlayHarness();
        int withLods = 0;
        foreach (var r in h.Scene.Renderers)
        {
            if (r.lods == null) continue;
            withLods++;
            float from = 0f;
            int triangles = r.mesh.TriangleCount;
            foreach (var lod in r.lods)
            {
                Assert.True(lod.From > from, $"{r.Owner.Name}: the levels must come nearest first");
                Assert.True(lod.Mesh.TriangleCount < triangles, $"{r.Owner.Name}: {lod.Mesh.Name} is no coarser");
                Assert.True(Within(lod.Mesh, r.mesh), $"{r.Owner.Name}: {lod.Mesh.Name} reaches out of the bounds the view tests use");
                from = lod.From;
                triangles = lod.Mesh.TriangleCount;
            }
        }
        Assert.True(withLods >= 8, $"only {withLods} renderers have far copies; the hills and the parks' trees should");
    }

    private static bool Within(Mesh inner, Mesh outer)
    {
        const float slack = 1e-3f;
        return inner.LocalMin.X >= outer.LocalMin.X - slack && inner.LocalMin.Y >= outer.LocalMin.Y - slack && inner.LocalMin.Z >= outer.LocalMin.Z - slack
            && inner.LocalMax.X <= outer.LocalMax.X + slack && inner.LocalMax.Y <= outer.LocalMax.Y + slack && inner.LocalMax.Z <= outer.LocalMax.Z + slack;
    }
}
