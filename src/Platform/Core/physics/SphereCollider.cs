/*
 * Turns a local center and radius into a zero-length world capsule, its radius multiplied by
 * MaxAbs of the lossy scale.
 */
using System.Numerics;

namespace RoboShift.Platform.Physics;

/// <summary>A ball of <see cref="radius"/> around <see cref="Collider.center"/>.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
    private Vector3 _madeCenter;
    private float _madeRadius;

    private protected override bool SizeChanged() => center != _madeCenter || radius != _madeRadius;

    private protected override Shape MakeShape()
    {
        // Must record the values used here, or SizeChanged would go on reporting a difference.
        _madeCenter = center; _madeRadius = radius;
        return Shape.Capsule(Transform.TransformPoint(center), Transform.TransformPoint(center), radius * MaxAbs(Transform.LossyScale));
    }

    public override Bounds WorldBounds => WorldShape().Bounds();
}
