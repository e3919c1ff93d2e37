/*
 * Holds one immutable world-space volume and answers bounds and closest-point questions about it.
 * The Box and Capsule factories are the way in, and IsBox tells which fields carry the geometry: a
 * capsule leaves axes and half sizes zero, while a box collapses P0 and P1 onto its center.
 * ClosestOnBox therefore means something only for a box; the two segment helpers are static and
 * take bare end points.
 */
using System.Numerics;

namespace RoboShift.Platform.Physics;

/// <summary>A collider's shape in world space: an oriented box, or a segment swept by a ball
/// (a sphere is a segment of length 0).</summary>
internal readonly struct Shape
{
    public readonly bool IsBox;
    public readonly Vector3 C, Ax, Ay, Az, Half;   // box
    public readonly Vector3 P0, P1;                 // segment
    public readonly float R;

    private Shape(bool box, Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half, Vector3 p0, Vector3 p1, float r)
    {
        IsBox = box; C = c; Ax = ax; Ay = ay; Az = az; Half = half; P0 = p0; P1 = p1; R = r;
    }

    public static Shape Box(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half) => new(true, c, ax, ay, az, half, c, c, 0f);
    public static Shape Capsule(Vector3 p0, Vector3 p1, float r) => new(false, (p0 + p1) * 0.5f, default, default, default, default, p0, p1, r);

    public Bounds Bounds()
    {
        if (IsBox)
        {
            // Sums each axis's reach along the world directions: half sizes of 1 turned 45° about
            // Z give 0.707 + 0.707 = 1.414 in X.
            var e = new Vector3(
                MathF.Abs(Ax.X) * Half.X + MathF.Abs(Ay.X) * Half.Y + MathF.Abs(Az.X) * Half.Z,
                MathF.Abs(Ax.Y) * Half.X + MathF.Abs(Ay.Y) * Half.Y + MathF.Abs(Az.Y) * Half.Z,
                MathF.Abs(Ax.Z) * Half.X + MathF.Abs(Ay.Z) * Half.Y + MathF.Abs(Az.Z) * Half.Z);
            return new Bounds(C - e, C + e);
        }
        var r = new Vector3(R);
        return new Bounds(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
    }

    public Vector3 Axis(int i) => i == 0 ? Ax : i == 1 ? Ay : Az;
    public float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>Closest point of the box to <paramref name="p"/> (p itself when inside).</summary>
    public Vector3 ClosestOnBox(Vector3 p)
    {
        var d = p - C;
        var q = C;
        for (int i = 0; i < 3; i++)
        {
            var a = Axis(i);
            float h = HalfOf(i);
            // The dot product is a distance only if the axes are unit length and perpendicular; a
            // negative half size makes Clamp throw.
            q += a * Math.Clamp(Vector3.Dot(d, a), -h, h);
        }
        return q;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Avoids dividing by zero when both ends coincide.
        if (len2 < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    /// <summary>Closest points of two segments.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s is solved again. For (0,0,0)-(2,0,0) and
                // (1,1,0)-(1,3,0), t = -0.5 becomes 0 and s = 0.5, giving (1,0,0) and (1,1,0).
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s; c2 = p2 + d2 * t;
    }
}
