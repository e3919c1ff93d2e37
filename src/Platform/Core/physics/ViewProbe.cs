using System.Numerics;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Physics;

/// <summary>
/// Keeps a follow camera in the open: the camera pulls in along the line from what it follows
/// wherever a post, a tree, a wall or a car stands in between, so the view is never cut by a black
/// bar or taken from inside a wall. The line is probed with a small bundle of rays (the camera's
/// own width), then the spot is checked for overlap, since a ray that starts next to a thin post
/// can pass beside it.
/// </summary>
public static class ViewProbe
{
    /// <summary>Half the width of the camera's "body": how far it keeps from any surface.</summary>
    public const float Radius = 0.3f;
    /// <summary>Closest the camera comes to the point it follows.</summary>
    public const float MinDistance = 0.4f;

    private static readonly List<Collider> Overlaps = new(64);

    /// <summary>The point nearest <paramref name="want"/> on the line from <paramref name="from"/> that
    /// a camera can take with nothing between it and <paramref name="from"/> (colliders of
    /// <paramref name="ignore"/> and triggers do not count).</summary>
    public static Vector3 Clear(PhysicsWorld physics, Vector3 from, Vector3 want, SceneObject ignore)
    {
        var line = want - from;
        float len = line.Length();
        if (len < 1e-4f || !float.IsFinite(len)) return want;
        var dir = line / len;
        var side = Vector3.Cross(dir, Axis.Up);
        side = side.LengthSquared() < 1e-6f ? Axis.Right : Vector3.Normalize(side);
        var up = Vector3.Cross(side, dir);

        float reach = len;
        for (int i = 0; i < 5; i++)
        {
            var offset = i switch { 1 => side, 2 => -side, 3 => up, 4 => -up, _ => Vector3.Zero } * Radius;
            if (physics.Raycast(from + offset, dir, out var hit, len + Radius, PhysicsWorld.AllLayers, false, ignore))
                reach = MathF.Min(reach, hit.distance - Radius);
        }
        reach = MathF.Max(MathF.Min(reach, len), MathF.Min(MinDistance, len));
        // A spot that still touches something moves in towards the followed point.
        for (int i = 0; i < 8 && reach > MinDistance && Touches(physics, from + dir * reach, ignore); i++)
            reach = MathF.Max(MinDistance, reach - Radius);
        return from + dir * reach;
    }

    /// <summary>True when a camera-sized ball at <paramref name="at"/> overlaps a solid collider outside <paramref name="ignore"/>.</summary>
    public static bool Touches(PhysicsWorld physics, Vector3 at, SceneObject ignore)
    {
        physics.OverlapSphere(at, Radius * 0.9f, Overlaps);
        for (int i = 0; i < Overlaps.Count; i++)
        {
            var c = Overlaps[i];
            if (c.IsTrigger) continue;
            if (ignore != null && Under(c.Owner, ignore)) continue;
            return true;
        }
        return false;
    }

    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
