using System.Numerics;
using RoboShift.Desktop.Rendering;
using RoboShift.Platform.Core;
using RoboShift.Platform.Rendering;
using Xunit;

namespace RoboShift.Tests.Desktop;

/// <summary>The world has x to the right of a camera looking along +z; the window must show it so,
/// for any way the camera is turned, and must draw the outside of meshes, not their inside.</summary>
public class ViewMathTests
{
    public static TheoryData<Vector3, Vector3> Cameras => new()
    {
        { Vector3.Zero, new Vector3(0, 0, 0) },
        { new Vector3(0, 4, -12), new Vector3(12, 0, 0) },
        { new Vector3(5, 2, 3), new Vector3(0, 90, 0) },
        { new Vector3(-40, 10, 7), new Vector3(-25, 200, 0) },
        { new Vector3(1, 1, 1), new Vector3(30, 315, 20) },
    };

    private static Vector4 Clip(Vector3 world, Vector3 camPos, Quaternion camRot) =>
        Vector4.Transform(new Vector4(world, 1), WorldRenderer.ViewMatrix(camPos, camRot) * WorldRenderer.Perspective(60 * Angles.Deg2Rad, 16f / 9f, 0.3f, 1500f));

    private static Vector2 Ndc(Vector4 c) => new(c.X / c.W, c.Y / c.W);

    [Theory, MemberData(nameof(Cameras))]
    public void Right_of_the_camera_is_right_on_screen_and_up_is_up(Vector3 position, Vector3 euler)
    {
        var rot = Angles.FromEuler(euler);
        var fwd = Vector3.Transform(Axis.Forward, rot);
        var right = Vector3.Transform(Axis.Right, rot);
        var up = Vector3.Transform(Axis.Up, rot);
        var ahead = position + fwd * 10;

        var centre = Clip(ahead, position, rot);
        Assert.True(centre.W > 0, "a point ahead of the camera must be in front of it");
        Assert.InRange(centre.Z / centre.W, -1f, 1f);
        Assert.Equal(0f, Ndc(centre).X, 3);
        Assert.True(Ndc(Clip(ahead + right, position, rot)).X > 0.05f, "+x of the camera must show on the right");
        Assert.True(Ndc(Clip(ahead - right, position, rot)).X < -0.05f, "-x of the camera must show on the left");
        Assert.True(Ndc(Clip(ahead + up, position, rot)).Y > 0.05f, "+y of the camera must show at the top");
        Assert.True(Clip(position - fwd * 10, position, rot).W < 0, "a point behind the camera must be behind it");
    }

    [Theory, MemberData(nameof(Cameras))]
    public void Faces_turned_to_the_camera_show_clockwise_so_the_culled_counter_clockwise_ones_are_the_far_sides(Vector3 position, Vector3 euler)
    {
        // The renderer culls the card's front faces (counter-clockwise on screen) because the view mirrors
        // the world; that is right only if every face turned to the camera shows clockwise.
        var rot = Angles.FromEuler(euler);
        var fwd = Vector3.Transform(Axis.Forward, rot);
        var boxAt = position + fwd * 6;
        var box = MeshFactory.Box();
        int facing = 0, away = 0;
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            var p = new Vector3[3];
            for (int k = 0; k < 3; k++) p[k] = box.Positions[box.Indices[t + k]] + boxAt;
            var outward = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
            float toward = Vector3.Dot(outward, position - p[0]);
            if (MathF.Abs(toward) < 1e-4f) continue;
            var a = Ndc(Clip(p[0], position, rot));
            var b = Ndc(Clip(p[1], position, rot));
            var c = Ndc(Clip(p[2], position, rot));
            float area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            if (toward > 0) { facing++; Assert.True(area < 0, $"triangle {t / 3} faces the camera but shows counter-clockwise"); }
            else { away++; Assert.True(area > 0, $"triangle {t / 3} faces away but shows clockwise"); }
        }
        Assert.True(facing >= 2 && away >= 2);
    }

    // (box centre, half extents, draw distance, left out?) with the eye at the origin.
    public static TheoryData<Vector3, Vector3, float, bool> DrawDistances => new()
    {
        { new Vector3(0, 0, 150), new Vector3(1, 4, 1), 200f, false },
        { new Vector3(0, 0, 250), new Vector3(1, 4, 1), 200f, true },
        // The nearest point counts, not the centre: a road-long strip beside the eye is drawn.
        { new Vector3(300, 0, 0), new Vector3(320, 0.1f, 8), 200f, false },
        // Diagonal: each axis alone is within reach, together not.
        { new Vector3(160, 0, 160), new Vector3(10, 1, 10), 200f, true },
        { new Vector3(0, 0, 5000), new Vector3(1, 1, 1), float.PositiveInfinity, false },
        { Vector3.Zero, Vector3.Zero, 0f, false },
    };

    [Theory, MemberData(nameof(DrawDistances))]
    public void A_renderer_is_left_out_only_when_all_of_its_bounds_lie_beyond_its_draw_distance(Vector3 centre, Vector3 half, float distance, bool leftOut)
    {
        Assert.Equal(leftOut, WorldRenderer.Beyond(centre, half, Vector3.Zero, distance));
    }

    [Fact]
    public void The_bounds_follow_the_object_turned_and_scaled()
    {
        var strip = new Mesh("strip", new[] { new Vector3(-1, 0, -0.5f), new Vector3(1, 0, 0.5f) }, new[] { Axis.Up, Axis.Up }, new Vector2[2], Array.Empty<int>());
        var world = Matrix4x4.CreateScale(10f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 0, 0);
        WorldRenderer.WorldBounds(strip, world, out var centre, out var half);
        Assert.Equal(new Vector3(5, 0, 0), centre, new Near(1e-4f));
        Assert.Equal(new Vector3(5, 0, 10), half, new Near(1e-4f));
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
