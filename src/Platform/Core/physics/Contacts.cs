using System.Numerics;

namespace RoboShift.Platform.Physics;

/// <summary>Overlap tests between two world shapes and ray tests against one shape.</summary>
internal static class Contacts
{
    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> overlap. <paramref name="normal"/>
    /// points from b towards a: moving a by normal x depth separates them.</summary>
    public static bool Test(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        if (!a.IsBox && !b.IsBox) return SegSeg(a, b, out normal, out depth);
        // Shapes whose bounds are apart cannot overlap: most pairs a trigger or a body meets in
        // its grid columns end here, before the axis tests of a box.
        if (!a.Bounds().Intersects(b.Bounds())) { normal = default; depth = 0f; return false; }
        if (!a.IsBox) return SegBox(a, b, out normal, out depth);
        if (!b.IsBox)
        {
            bool hit = SegBox(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    private static bool SegSeg(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        Shape.ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var d = ca - cb;
        float dist = d.Length();
        depth = a.R + b.R - dist;
        if (depth <= 0f) { normal = default; return false; }
        normal = dist > 1e-6f ? d / dist : Axis.Up;
        return true;
    }

    // A swept ball (segment s, radius r) against a box.
    private static bool SegBox(in Shape s, in Shape box, out Vector3 normal, out float depth)
    {
        var p = Shape.ClosestOnSegment(s.P0, s.P1, box.C);
        var q = box.ClosestOnBox(p);
        for (int i = 0; i < 3; i++)
        {
            p = Shape.ClosestOnSegment(s.P0, s.P1, q);
            q = box.ClosestOnBox(p);
        }
        var d = p - q;
        float dist = d.Length();
        if (dist > 1e-5f)
        {
            depth = s.R - dist;
            if (depth <= 0f) { normal = default; return false; }
            normal = d / dist;
            return true;
        }
        // The core point is inside the box: leave through the nearest face.
        var local = p - box.C;
        float best = float.MaxValue;
        normal = Axis.Up;
        for (int i = 0; i < 3; i++)
        {
            var ax = box.Axis(i);
            float l = Vector3.Dot(local, ax);
            float pen = box.HalfOf(i) - MathF.Abs(l);
            if (pen < best) { best = pen; normal = l >= 0 ? ax : -ax; }
        }
        depth = best + s.R;
        return true;
    }

    // Separating axes of the two boxes' faces; the axis of least overlap separates them.
    private static bool BoxBox(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        var t = a.C - b.C;
        depth = float.MaxValue;
        normal = Axis.Up;
        for (int k = 0; k < 6; k++)
        {
            var l = k < 3 ? a.Axis(k) : b.Axis(k - 3);
            float ra = Project(a, l), rb = Project(b, l);
            float dist = Vector3.Dot(t, l);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap <= 0f) { normal = default; depth = 0f; return false; }
            if (overlap < depth) { depth = overlap; normal = dist >= 0 ? l : -l; }
        }
        return true;
    }

    private static float Project(in Shape box, Vector3 l) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.Ax, l)) + box.Half.Y * MathF.Abs(Vector3.Dot(box.Ay, l)) + box.Half.Z * MathF.Abs(Vector3.Dot(box.Az, l));

    /// <summary>Distance along a ray (unit direction) to the shape's surface; false when it misses.
    /// A ray that starts inside a shape hits it at distance 0.</summary>
    public static bool Ray(in Shape s, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        if (s.IsBox) return RayBox(s, o, d, maxDistance, out distance, out normal);
        return RayCapsule(s, o, d, maxDistance, out distance, out normal);
    }

    private static bool RayBox(in Shape b, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        float tmin = 0f, tmax = maxDistance;
        normal = default;
        var rel = o - b.C;
        int enterAxis = -1; float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            var ax = b.Axis(i);
            float h = b.HalfOf(i);
            float e = Vector3.Dot(rel, ax), f = Vector3.Dot(d, ax);
            if (MathF.Abs(f) < 1e-9f)
            {
                if (e < -h || e > h) { distance = 0; return false; }
                continue;
            }
            float t1 = (-h - e) / f, t2 = (h - e) / f;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tmin) { tmin = t1; enterAxis = i; enterSign = sign; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) { distance = 0; return false; }
        }
        distance = tmin;
        normal = enterAxis >= 0 ? b.Axis(enterAxis) * enterSign : -d;
        return true;
    }

    private static bool RayCapsule(in Shape s, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.MaxValue;
        normal = default;
        bool hit = false;
        // The two end balls.
        for (int k = 0; k < 2; k++)
        {
            var c = k == 0 ? s.P0 : s.P1;
            if (RaySphere(c, s.R, o, d, out float t) && t <= maxDistance && t < distance)
            {
                distance = t; hit = true;
                var p = o + d * t;
                normal = t > 0 ? Vector3.Normalize(p - c) : -d;
            }
            if ((s.P1 - s.P0).LengthSquared() < 1e-10f) break;
        }
        // The cylinder between them.
        var axis = s.P1 - s.P0;
        float len = axis.Length();
        if (len > 1e-5f)
        {
            var u = axis / len;
            var m = o - s.P0;
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            float a = dp.LengthSquared(), b = 2 * Vector3.Dot(dp, mp), c = mp.LengthSquared() - s.R * s.R;
            if (a > 1e-10f)
            {
                float disc = b * b - 4 * a * c;
                if (disc >= 0)
                {
                    float t = (-b - MathF.Sqrt(disc)) / (2 * a);
                    if (c < 0) t = 0;   // starts inside the body
                    float along = Vector3.Dot(m + d * t, u);
                    if (t >= 0 && t <= maxDistance && along >= 0 && along <= len && t < distance)
                    {
                        distance = t; hit = true;
                        var p = o + d * t;
                        var onAxis = s.P0 + u * along;
                        normal = t > 0 ? Vector3.Normalize(p - onAxis) : -d;
                    }
                }
            }
        }
        return hit;
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, out float t)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d), cc = m.LengthSquared() - r * r;
        t = 0;
        if (cc > 0 && b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }
}
