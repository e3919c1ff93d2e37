using System.Numerics;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.Traffic;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The level's signal heads: copies of one post, one head and three lamps, so all those in
/// view draw in a handful of calls, each head lighting the lamp of its district's light on the
/// faces its lane group sees.</summary>
public sealed class SignalHeadsTests
{
    [Fact]
    public void Every_head_lights_its_groups_light_on_the_faces_that_group_sees_and_all_heads_share_five_meshes()
    {
        var h = new GamePlayHarness();
        var signals = h.World.Traffic.Signals;
        Assert.NotEmpty(signals);
        var meshes = new HashSet<Mesh>();
        foreach (var renderer in h.Scene.Renderers)
            if (renderer.SharedMaterial?.Name.StartsWith("signal ", StringComparison.Ordinal) == true) meshes.Add(renderer.mesh);
        Assert.Equal(5, meshes.Count);

        // Through a whole cycle, a light at a time.
        for (int step = 0; step < 12; step++)
        {
            foreach (var signal in signals)
            {
                Check(signal, signal.group0Lamps, 0, Axis.Forward);
                Check(signal, signal.group1Lamps, 1, Axis.Right);
            }
            h.Run(signals[0].CycleLength / 12f);
        }
    }

    // Lamps come in threes (red, amber, green) a head; the lit one is the group's light, and both
    // its faces look along the roads of that group.
    private static void Check(TrafficSignal signal, MeshRenderer[] lamps, int group, Vector3 along)
    {
        Assert.True(lamps.Length > 0 && lamps.Length % 3 == 0, $"{signal.Owner.Name}: {lamps.Length} lamps in group {group}");
        int light = (int)signal.LightFor(group);
        for (int i = 0; i < lamps.Length; i++)
        {
            var lamp = lamps[i];
            Assert.Equal(i % 3 == light, lamp.SharedMaterial!.Name.EndsWith(" lit", StringComparison.Ordinal));
            foreach (var normal in lamp.mesh.Normals)
            {
                var facing = Vector3.TransformNormal(normal, lamp.Transform.WorldMatrix);
                Assert.True(MathF.Abs(Vector3.Dot(facing, along)) > 0.99f, $"{signal.Owner.Name}: a group {group} lamp faces {facing}");
            }
        }
    }
}
