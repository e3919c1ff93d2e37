using System.Numerics;
using RoboShift.Platform.Physics;

namespace RoboShift.Platform.Hovercraft;

/// <summary>
/// Follows the craft from behind and above; the hover altitude control keeps a reference to it.
/// With a wall or a tree close behind the craft, the camera would have to pull in so far that the
/// craft filled the view: it swings up over the craft instead, as far as it needs to find the
/// open (between tall buildings the way up is open), and comes back down as the craft leaves.
/// Its view tilts up and down by look input (<see cref="Tilt"/>): the boom swings down under the
/// craft to look up, or up over it to look down, always at a point just ahead of the craft, so
/// that what flies above or below can be brought to the middle of the view (where the craft's gun
/// aims) with the craft still in sight.
/// </summary>
public sealed class HovercraftCamera : Component
{
    public Transform target = null!;
    public float distance = 12f;
    public float height = 5f;
    /// <summary>How quickly the camera swings round after the craft's heading (higher is quicker).</summary>
    public float followRate = 3f;
    /// <summary>Share of the camera's reach below which it swings up rather than pull in.</summary>
    public const float SqueezedShare = 0.5f;
    /// <summary>How high the camera may swing over the craft (degrees above the horizontal).</summary>
    private static readonly float[] SwingUps = { 40f, 55f, 70f, 82f };
    private const float PivotHeight = 1.5f;

    /// <summary>How far the boom swings from its plain angle to look down and to look up, in degrees.</summary>
    public float tiltDown = 50f, tiltUp = 60f;
    /// <summary>The boom's lowest angle (degrees above the horizontal; under the craft).</summary>
    private const float LowestBoom = -45f;

    private float _yaw, _swing, _tilt;
    private bool _placed;

    /// <summary>The view's tilt from its plain place, in degrees of the boom's swing: up looks up,
    /// negative looks down.</summary>
    public float Tilt => _tilt;

    /// <summary>Tilts the view by <paramref name="degreesUp"/>, within its limits.</summary>
    public void TiltBy(float degreesUp) => _tilt = Math.Clamp(_tilt + degreesUp, -tiltDown, tiltUp);

    protected override void OnBecameActive()
    {
        _placed = false;
        _tilt = 0f;
    }

    protected override void OnAfterFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        float want = target.EulerAngles.Y;
        if (!_placed) _yaw = want;
        _yaw = Angles.Approach(_yaw, want, followRate, dt);
        var physics = Scene.Physics;
        var pivot = target.Position + new Vector3(0, PivotHeight, 0);
        // The plain place, behind and above, as a boom from the pivot: its length and its angle up.
        float rise = height - PivotHeight;
        float reach = MathF.Sqrt(distance * distance + rise * rise);
        float plain = MathF.Atan2(rise, distance) * Angles.Rad2Deg;
        // The tilt moves the boom at once; the swing up out of a squeeze eases in and out.
        float tilted = Math.Clamp(plain - _tilt, LowestBoom, SwingUps[^1]);
        float swing = SwingUp(physics, pivot, reach, tilted) - tilted;
        _swing = _placed ? _swing + (swing - _swing) * (1f - MathF.Exp(-6f * dt)) : swing;
        var p = pivot + Boom(_yaw, tilted + _swing) * reach;
        Transform.Position = _placed ? Vector3.Lerp(Transform.Position, p, 1f - MathF.Exp(-8f * dt)) : p;
        // Never behind a post, tree or wall: pull in along the line from the craft.
        Transform.Position = ViewProbe.Clear(physics, pivot, Transform.Position, target.Object);
        _placed = true;
        var rot = Angles.FromEuler(0, _yaw, 0);
        Transform.LookAt(target.Position + new Vector3(0, 1f, 0) + Vector3.Transform(Axis.Forward, rot) * 6f, Axis.Up);
    }

    // The angle up the boom takes: the plain one while the camera has room there, else the lowest
    // swing up that gives it (nearly) its whole reach, else the one that gives it the most.
    private float SwingUp(PhysicsWorld physics, Vector3 pivot, float reach, float plain)
    {
        float room = Room(physics, pivot, reach, plain);
        if (room >= SqueezedShare * reach) return plain;
        float best = plain;
        for (int i = 0; i < SwingUps.Length; i++)
        {
            float r = Room(physics, pivot, reach, SwingUps[i]);
            if (r > room) { room = r; best = SwingUps[i]; }
            if (room >= 0.9f * reach) break;
        }
        return best;
    }

    private float Room(PhysicsWorld physics, Vector3 pivot, float reach, float pitch) =>
        Vector3.Distance(pivot, ViewProbe.Clear(physics, pivot, pivot + Boom(_yaw, pitch) * reach, target.Object));

    // The unit boom behind a craft heading `yaw`, raised `pitch` degrees above the horizontal.
    private static Vector3 Boom(float yaw, float pitch)
    {
        float p = pitch * Angles.Deg2Rad;
        return Vector3.Transform(new Vector3(0, MathF.Sin(p), -MathF.Cos(p)), Angles.FromEuler(0, yaw, 0));
    }
}
