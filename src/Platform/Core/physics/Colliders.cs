using System.Numerics;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Physics;

/// <summary>Axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
    public Bounds Expanded(float by) => new(Min - new Vector3(by), Max + new Vector3(by));
}

/// <summary>
/// A shape that blocks movement or, as a trigger, reports contacts. A collider takes part in
/// the physics of its scene while it is active and enabled. It belongs to the rigid body on its
/// own object or the nearest ancestor; without one it is static geometry. Its size follows the
/// object's scale.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger blocks nothing; it reports enter and exit contacts instead.</summary>
    public bool IsTrigger;
    /// <summary>Centre of the shape in the object's own units.</summary>
    public Vector3 center;

    internal int Id;
    internal int QueryStamp;
    internal int CellVersion = int.MinValue;
    internal int CellMinX, CellMinZ, CellMaxX, CellMaxZ;
    internal bool InGrid;
    internal RigidBody? Body;

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public RigidBody? OwnerBody => Body;

    /// <summary>World-space bounds of the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    private Shape _shape;
    private int _shapeVersion = int.MinValue;

    /// <summary>The shape in world space. It is worked out again only after the object (or an
    /// ancestor) moved or a size field changed, so static geometry that many rays, triggers and
    /// bodies look at each frame costs its transforms once.</summary>
    internal Shape WorldShape()
    {
        int version = Transform.Version;
        if (version != _shapeVersion || SizeChanged())
        {
            _shape = MakeShape();
            _shapeVersion = version;
        }
        return _shape;
    }

    /// <summary>Works the world shape out from the transform and the size fields, and keeps the fields it used.</summary>
    private protected abstract Shape MakeShape();

    /// <summary>True when a size field differs from what the kept shape was made with.</summary>
    private protected abstract bool SizeChanged();

    protected override void OnBecameActive() => Scene.Physics.Add(this);
    protected override void OnBecameInactive() => Scene.Physics.Remove(this);

    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>A box of <see cref="size"/> (object units) around <see cref="Collider.center"/>, turning with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
    private Vector3 _madeCenter, _madeSize;

    private protected override bool SizeChanged() => center != _madeCenter || size != _madeSize;

    private protected override Shape MakeShape()
    {
        _madeCenter = center; _madeSize = size;
        var t = Transform;
        var s = t.LossyScale;
        var rot = t.Rotation;
        return Shape.Box(t.TransformPoint(center),
            Vector3.Transform(Axis.Right, rot), Vector3.Transform(Axis.Up, rot), Vector3.Transform(Axis.Forward, rot),
            Vector3.Abs(size * s) * 0.5f);
    }

    public override Bounds WorldBounds => WorldShape().Bounds();
}

/// <summary>A ball of <see cref="radius"/> around <see cref="Collider.center"/>.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
    private Vector3 _madeCenter;
    private float _madeRadius;

    private protected override bool SizeChanged() => center != _madeCenter || radius != _madeRadius;

    private protected override Shape MakeShape()
    {
        _madeCenter = center; _madeRadius = radius;
        return Shape.Capsule(Transform.TransformPoint(center), Transform.TransformPoint(center), radius * MaxAbs(Transform.LossyScale));
    }

    public override Bounds WorldBounds => WorldShape().Bounds();
}

/// <summary>A capsule: a segment along one axis of the object (0 x, 1 y, 2 z) swept by a ball.
/// <see cref="height"/> is the whole length, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
    private Vector3 _madeCenter;
    private float _madeRadius, _madeHeight;
    private int _madeDirection;

    private protected override bool SizeChanged() =>
        center != _madeCenter || radius != _madeRadius || height != _madeHeight || direction != _madeDirection;

    private protected override Shape MakeShape()
    {
        _madeCenter = center; _madeRadius = radius; _madeHeight = height; _madeDirection = direction;
        var t = Transform;
        var s = t.LossyScale;
        float r = radius * (direction == 1 ? MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)) : MaxAbs(s));
        float axisScale = MathF.Abs(direction == 0 ? s.X : direction == 1 ? s.Y : s.Z);
        float half = MathF.Max(0f, height * axisScale * 0.5f - r);
        var axis = direction == 0 ? Axis.Right : direction == 1 ? Axis.Up : Axis.Forward;
        var c = t.TransformPoint(center);
        var d = Vector3.Transform(axis, t.Rotation) * half;
        return Shape.Capsule(c - d, c + d, r);
    }

    public override Bounds WorldBounds => WorldShape().Bounds();
}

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
            q += a * Math.Clamp(Vector3.Dot(d, a), -h, h);
        }
        return q;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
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
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0f;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s; c2 = p2 + d2 * t;
    }
}
