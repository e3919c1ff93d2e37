/*
 * Builds a world segment and radius from the local fields and the transform; a field that shapes
 * the result must be both compared in SizeChanged and stored in MakeShape, or edits leave a stale
 * shape.
 */
using System.Numerics;

namespace RoboShift.Platform.Physics;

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
        // Only direction 1 leaves its own axis out of the radius scale.
        float r = radius * (direction == 1 ? MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)) : MaxAbs(s));
        float axisScale = MathF.Abs(direction == 0 ? s.X : direction == 1 ? s.Y : s.Z);
        // The caps take r off each end: height 2, radius 0.5, scale 1 gives 0.5; heights under 2r
        // clamp to 0, a ball.
        float half = MathF.Max(0f, height * axisScale * 0.5f - r);
        var axis = direction == 0 ? Axis.Right : direction == 1 ? Axis.Up : Axis.Forward;
        var c = t.TransformPoint(center);
        var d = Vector3.Transform(axis, t.Rotation) * half;
        return Shape.Capsule(c - d, c + d, r);
    }

    public override Bounds WorldBounds => WorldShape().Bounds();
}
