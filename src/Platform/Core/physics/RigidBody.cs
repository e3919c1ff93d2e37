using System.Numerics;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) move under velocity and gravity
/// and collide with static geometry and other bodies, at the fixed physics rate. Rotation is
/// never changed by the physics: the controllers that drive a body turn it themselves.
/// A kinematic body is moved by code only but still pushes other bodies aside.
/// </summary>
public sealed class RigidBody : Component
{
    public Vector3 velocity;
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    /// <summary>Linear damping per second.</summary>
    public float drag;

    /// <summary>True when, in the last physics step, something under the body held it up.</summary>
    public bool IsGrounded { get; internal set; }
    /// <summary>Up-facing normal of what held it up (world up when not grounded).</summary>
    public Vector3 GroundNormal { get; internal set; } = Axis.Up;
    /// <summary>What the body touched in the last step (the most recent contact), or null.</summary>
    public Collider? LastContact { get; internal set; }

    // Room for a body's usual few colliders, made with the body rather than when it is first shown.
    internal readonly List<Collider> Colliders = new(4);
    internal bool Registered;

    /// <summary>Adds a change of velocity now (a jump, a push).</summary>
    public void AddVelocity(Vector3 delta) => velocity += delta;

    protected override void OnBecameActive()
    {
        // A form that comes back into play starts at rest where it was put.
        velocity = Vector3.Zero;
        Scene.Physics.AddBody(this);
    }

    protected override void OnBecameInactive() => Scene.Physics.RemoveBody(this);
}

/// <summary>What a ray struck.</summary>
public struct RayHit
{
    public Collider collider;
    public float distance;
    public Vector3 point;
    public Vector3 normal;
    public SceneObject? hitObject => collider?.Owner;
}
