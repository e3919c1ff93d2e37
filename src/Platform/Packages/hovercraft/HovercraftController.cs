using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;

namespace RoboShift.Platform.Hovercraft;

/// <summary>
/// Flight of a hovering craft on a <see cref="RigidBody"/> without gravity: thrust drives it
/// along its heading, turning yaws it, and its visible body banks into turns and pitches with
/// thrust. Its height is its own (climbing is up to whoever moves it), but it never comes closer
/// than <see cref="hoverHeight"/> to what lies under it. Rotors spin faster with thrust.
/// Intents come from its own on-screen pad (<see cref="HoverControlPad"/>) or an input binding.
/// </summary>
public sealed class HovercraftController : Component
{
    public RigidBody body = null!;
    /// <summary>The visible body that banks and pitches (a child of the craft).</summary>
    public Transform bankingBody = null!;
    public Transform[]? rotors;
    /// <summary>Least clearance above the surface below, in units.</summary>
    public float hoverHeight = 2f;
    public float maxSpeed = 30f;
    public float acceleration = 18f;
    /// <summary>Degrees per second at full turn.</summary>
    public float turnRate = 90f;
    public float bankAngle = 25f;
    public float pitchAngle = 10f;
    /// <summary>The rotors' looping sound: higher and louder with thrust and speed.</summary>
    public Audio.AudioSource? rotorSound;

    private float _thrust, _turn;
    private float _bank, _pitch, _rotorSpin;
    private float _padThrust, _padTurn;
    private float _rotorLoad, _rotorVolume = -1f;

    public void SetThrust(float t) => _thrust = Math.Clamp(t, -1f, 1f);
    public void SetTurn(float t) => _turn = Math.Clamp(t, -1f, 1f);
    /// <summary>The on-screen pad's own intents; added to the bound ones.</summary>
    public void SetPad(float thrust, float turn) { _padThrust = thrust; _padTurn = turn; }
    public float Speed => new Vector2(body.velocity.X, body.velocity.Z).Length();

    protected override void OnBecameInactive()
    {
        _thrust = _turn = _padThrust = _padTurn = _rotorLoad = 0f;
        if (rotorSound != null && rotorSound.isPlaying) rotorSound.Stop();
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float thrust = Math.Clamp(_thrust + _padThrust, -1f, 1f);
        float turn = Math.Clamp(_turn + _padTurn, -1f, 1f);
        float heading = Angles.Wrap(Transform.EulerAngles.Y + turn * turnRate * dt);
        Transform.Rotation = Angles.FromEuler(0, heading, 0);
        var fwd = Vector3.Transform(Axis.Forward, Transform.Rotation);
        var v = body.velocity;
        var flat = new Vector3(v.X, 0, v.Z);
        var wish = fwd * thrust * maxSpeed;
        flat = MoveTowards(flat, wish, acceleration * dt);
        body.velocity = new Vector3(flat.X, 0f, flat.Z);

        // Keep clear of the surface below.
        var pos = Transform.Position;
        if (Scene.Physics.Raycast(pos + new Vector3(0, 0.5f, 0), -Axis.Up, out var hit, hoverHeight + 0.5f, PhysicsWorld.AllLayers, false, Owner))
        {
            float lift = hoverHeight + 0.5f - hit.distance;
            if (lift > 0f) Transform.Position = pos + new Vector3(0, MathF.Min(lift, 20f * dt + lift * 0.5f), 0);
        }

        _bank += (-turn * bankAngle * MathF.Min(1f, 0.3f + Speed / maxSpeed) - _bank) * (1f - MathF.Exp(-4f * dt));
        _pitch += (thrust * pitchAngle - _pitch) * (1f - MathF.Exp(-3f * dt));
        bankingBody.LocalRotation = Angles.FromEuler(_pitch, 0, _bank);
        _rotorSpin = Angles.Wrap(_rotorSpin + (900f + 900f * MathF.Abs(thrust)) * dt);
        if (rotors != null)
            for (int i = 0; i < rotors.Length; i++)
                if (rotors[i] != null) rotors[i].LocalRotation = Angles.FromEuler(0, (i % 2 == 0 ? _rotorSpin : -_rotorSpin), 0);
        if (rotorSound != null)
        {
            float load = Math.Clamp(0.6f * MathF.Abs(thrust) + 0.4f * MathF.Abs(turn) + 0.3f * Speed / MathF.Max(1f, maxSpeed), 0f, 1f);
            _rotorLoad += (load - _rotorLoad) * (1f - MathF.Exp(-4f * dt));
            if (_rotorVolume < 0f) _rotorVolume = rotorSound.volume;
            if (!rotorSound.isPlaying) rotorSound.Play();
            rotorSound.pitch = 0.85f + 0.45f * _rotorLoad;
            rotorSound.volume = _rotorVolume * (0.6f + 0.4f * _rotorLoad);
        }
    }

    private static Vector3 MoveTowards(Vector3 a, Vector3 b, float step)
    {
        var d = b - a;
        float len = d.Length();
        return len <= step || len < 1e-6f ? b : a + d / len * step;
    }
}

/// <summary>The craft's own on-screen steering pad: four hold buttons (thrust forward and back,
/// turn left and right) whose operations set the controller's pad intents.</summary>
public sealed class HoverControlPad : Component
{
    public HovercraftController controller = null!;
    private int _fwd, _back, _left, _right;

    public void thrustForward() { _fwd = 1; Push(); }
    public void releaseForward() { _fwd = 0; Push(); }
    public void thrustBack() { _back = 1; Push(); }
    public void releaseBack() { _back = 0; Push(); }
    public void turnLeft() { _left = 1; Push(); }
    public void releaseLeft() { _left = 0; Push(); }
    public void turnRight() { _right = 1; Push(); }
    public void releaseRight() { _right = 0; Push(); }

    protected override void OnBecameInactive() { _fwd = _back = _left = _right = 0; Push(); }

    private void Push() => controller.SetPad(_fwd - _back, _right - _left);
}

/// <summary>
/// Follows the craft from behind and above; the hover altitude control keeps a reference to it.
/// With a wall or a tree close behind the craft, the camera would have to pull in so far that the
/// craft filled the view: it swings up over the craft instead, as far as it needs to find the
/// open (between tall buildings the way up is open), and comes back down as the craft leaves.
/// </summary>
public sealed class HovercraftCamera : Component
{
    public Transform target = null!;
    public float distance = 12f;
    public float height = 5f;
    /// <summary>Share of the camera's reach below which it swings up rather than pull in.</summary>
    public const float SqueezedShare = 0.5f;
    /// <summary>How high the camera may swing over the craft (degrees above the horizontal).</summary>
    private static readonly float[] SwingUps = { 40f, 55f, 70f, 82f };
    private const float PivotHeight = 1.5f;

    private float _yaw, _pitch;
    private bool _placed;

    protected override void OnBecameActive() => _placed = false;

    protected override void OnAfterFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        float want = target.EulerAngles.Y;
        if (!_placed) _yaw = want;
        _yaw = Angles.Approach(_yaw, want, 3f, dt);
        var physics = Scene.Physics;
        var pivot = target.Position + new Vector3(0, PivotHeight, 0);
        // The plain place, behind and above, as a boom from the pivot: its length and its angle up.
        float rise = height - PivotHeight;
        float reach = MathF.Sqrt(distance * distance + rise * rise);
        float plain = MathF.Atan2(rise, distance) * Angles.Rad2Deg;
        float pitch = SwingUp(physics, pivot, reach, plain);
        _pitch = _placed ? _pitch + (pitch - _pitch) * (1f - MathF.Exp(-6f * dt)) : pitch;
        var p = pivot + Boom(_yaw, _pitch) * reach;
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
