using RoboShift.Platform.Hovercraft;
using RoboShift.Platform.Physics;

namespace RoboShift.Game.World;

/// <summary>
/// Altitude control of the drone: while the up button is held the drone climbs at 10 units a
/// second up to a height of 130, while the down button is held it sinks at 10 a second down to 40;
/// above ground tagged "base" that is closer than 20 under the drone the down hold is let go.
/// Every frame it also pins the hover height of the craft's controller to <see cref="_height"/>.
/// The limits are tested before the move, so one frame's step may pass them slightly.
/// </summary>
public sealed class kel_hoverCraftController : Component
{
    public const float Ceiling = 130f, Floor = 40f, GroundClearance = 20f, ClimbRate = 10f;

    /// <summary>Kept for the designer; not used.</summary>
    public HovercraftCamera _player;
    public HovercraftController _controller;
    [Runtime] public bool _up;
    [Runtime] public bool _down;
    public float _height;
    /// <summary>The drone body whose height is changed.</summary>
    public SceneObject _plane;

    protected override void OnStart() => _height = 2f;

    public void mouseDown_Up() => _up = true;
    public void mouseUp_Up() => _up = false;
    public void mouseDown_down() => _down = true;
    public void mouseUp_down() => _down = false;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var plane = _plane.Transform;
        if (_up && plane.Position.Y < Ceiling)
            plane.Position += new Vector3(0f, ClimbRate * dt, 0f);
        if (_down)
        {
            // The drone's own colliders are not ground: the ray leaves them out. The hold is let go
            // when a "base" surface is less than 20 below the drone. (Testing the surface's own
            // height against 20 instead would let go at once over every street, since the streets
            // are "base" at height 0, and the down button would be dead over the whole city.)
            if (Scene.Physics.Raycast(Transform.Position, -Axis.Up, out var hit, float.PositiveInfinity, PhysicsWorld.AllLayers, false, _plane)
                && hit.collider.Owner.CompareTag(Tags.Base)
                && hit.distance < GroundClearance)
                _down = false;
            if (plane.Position.Y > Floor)
                plane.Position -= new Vector3(0f, ClimbRate * dt, 0f);
        }
        _controller.hoverHeight = _height;
    }
}
