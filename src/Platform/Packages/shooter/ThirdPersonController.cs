using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;

namespace RoboShift.Platform.Shooter;

/// <summary>
/// A walking character seen from behind: it moves relative to the heading of its camera, turns
/// towards where it walks, runs, and jumps when on the ground. It needs a <see cref="RigidBody"/>
/// on its object. Intents come from an input binding each frame (<see cref="SetMove"/>,
/// <see cref="SetRun"/>, <see cref="Jump"/>); the controller never reads devices itself.
///
/// When its health runs out it is down for good: its <see cref="model"/> topples onto its side
/// in a short fall (the body's collider stays as it is, so nothing tumbles in the physics), it
/// comes to a stop where it is and takes no more intents.
/// </summary>
public sealed class ThirdPersonController : ShooterCharacter
{
    public RigidBody body = null!;
    /// <summary>The follow camera whose heading defines "forward"; without one the character's own heading does.</summary>
    public ThirdPersonCamera? cameraRig;
    public float walkSpeed = 5f;
    public float runSpeed = 10f;
    public float jumpSpeed = 9f;
    /// <summary>Degrees per second the body turns towards the walking direction.</summary>
    public float turnSpeed = 540f;
    /// <summary>When set, speed builds and fades gradually as a stride would carry the body; when
    /// clear, the body takes the asked-for speed at once.</summary>
    public bool useRootMotion;
    /// <summary>When set, the character walks unless running is asked for; when clear, it runs
    /// unless walking is asked for (the run intent then means "walk").</summary>
    public bool freeWalkByDefault = true;
    /// <summary>The visible body, laid on its side when the character dies (none: it only stops).</summary>
    public Transform? model;
    /// <summary>How far the lying model is raised, so that it rests on the ground rather than in it.</summary>
    public float downLift;
    /// <summary>Seconds the fall takes.</summary>
    public float fallSeconds = 0.6f;

    private Vector2 _move;
    private bool _run;
    private bool _jumpQueued;

    /// <summary>Horizontal speed of the last frame, for animation.</summary>
    public float CurrentSpeed { get; private set; }
    public bool IsGrounded => body != null && body.IsGrounded;
    /// <summary>It has died and lies (or is falling) on the ground; it stays down.</summary>
    public bool IsDown { get; private set; }

    private float _fall;
    private Vector3 _standingAt;

    /// <summary>Move intent: x right, y forward, each -1 to 1.</summary>
    public void SetMove(Vector2 move)
    {
        if (IsDown) return;
        _move = move.LengthSquared() > 1f ? Vector2.Normalize(move) : move;
    }

    public void SetRun(bool run) => _run = run && !IsDown;
    /// <summary>Jumps at the next frame if the character stands on something.</summary>
    public void Jump() => _jumpQueued = !IsDown;

    protected override void OnBecameInactive()
    {
        _move = Vector2.Zero;
        _jumpQueued = false;
        CurrentSpeed = 0f;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (IsDown || isDead) { LieDown(dt); return; }
        float heading = cameraRig != null ? cameraRig.Yaw : Transform.EulerAngles.Y;
        var camRot = Angles.FromEuler(0, heading, 0);
        var fwd = Vector3.Transform(Axis.Forward, camRot);
        var right = Vector3.Transform(Axis.Right, camRot);
        var wish = fwd * _move.Y + right * _move.X;
        bool running = freeWalkByDefault ? _run : !_run;
        float speed = (running ? runSpeed : walkSpeed) * MathF.Min(1f, _move.Length());
        var target = wish.LengthSquared() > 1e-6f ? Vector3.Normalize(wish) * speed : Vector3.Zero;

        var v = body.velocity;
        var flat = new Vector3(v.X, 0, v.Z);
        float response = useRootMotion ? 6f : 20f;
        if (!body.IsGrounded) response *= 0.3f;
        flat = Vector3.Lerp(flat, target, 1f - MathF.Exp(-response * dt));
        v.X = flat.X; v.Z = flat.Z;
        if (_jumpQueued && body.IsGrounded) v.Y = jumpSpeed;
        _jumpQueued = false;
        body.velocity = v;
        CurrentSpeed = flat.Length();

        // Face where the character walks, upright.
        if (target.LengthSquared() > 0.01f)
        {
            float want = Angles.Heading(target);
            float have = Transform.EulerAngles.Y;
            float delta = Angles.Difference(have, want);
            float stepDeg = turnSpeed * dt;
            have += Math.Clamp(delta, -stepDeg, stepDeg);
            Transform.Rotation = Angles.FromEuler(0, have, 0);
        }
    }

    // Falls over to its left about its feet, easing in as a toppling body would, and stays there.
    private void LieDown(float dt)
    {
        if (!IsDown)
        {
            IsDown = true;
            _move = Vector2.Zero;
            _run = _jumpQueued = false;
            if (model != null) _standingAt = model.LocalPosition;
        }
        CurrentSpeed = 0f;
        var v = body.velocity;
        float stop = MathF.Exp(-10f * dt);
        body.velocity = new Vector3(v.X * stop, v.Y, v.Z * stop);
        if (model == null || _fall >= 1f) return;
        _fall = MathF.Min(1f, _fall + dt / MathF.Max(0.01f, fallSeconds));
        float eased = _fall * _fall;
        model.LocalRotation = Angles.FromEuler(0f, 0f, 90f * eased);
        model.LocalPosition = _standingAt + new Vector3(0f, downLift * eased, 0f);
    }
}
