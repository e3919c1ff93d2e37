/*
 * Builds an oriented world box from the local fields and the object's transform; WorldShape calls
 * MakeShape again only when the transform version or SizeChanged says the kept one is stale.
 */
using System.Numerics;

namespace RoboShift.Platform.Physics;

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
        // Abs keeps half extents positive under mirrored scale: size 2 at scale -3 gives 3.
        return Shape.Box(t.TransformPoint(center),
            Vector3.Transform(Axis.Right, rot), Vector3.Transform(Axis.Up, rot), Vector3.Transform(Axis.Forward, rot),
            Vector3.Abs(size * s) * 0.5f);
    }

    public override Bounds WorldBounds => WorldShape().Bounds();
}
