using System.Numerics;

namespace RoboShift.Platform.Physics;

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
