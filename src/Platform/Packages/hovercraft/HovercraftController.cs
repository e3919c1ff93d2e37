using System.Numerics;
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

    private float _thrust, _turn, _turnDegrees;
    private float _bank, _pitch, _rotorSpin;
    private float _padThrust, _padTurn;
    private float _rotorLoad, _rotorVolume = -1f;

    public void SetThrust(float t) => _thrust = Math.Clamp(t, -1f, 1f);
    public void SetTurn(float t) => _turn = Math.Clamp(t, -1f, 1f);
    /// <summary>Turns the heading by <paramref name="degrees"/> at the next step, on top of the turn
    /// rate: a look input (the mouse) that steers the craft directly.</summary>
    public void TurnBy(float degrees) => _turnDegrees += degrees;
    /// <summary>The on-screen pad's own intents; added to the bound ones.</summary>
    public void SetPad(float thrust, float turn) { _padThrust = thrust; _padTurn = turn; }
    public float Speed => new Vector2(body.velocity.X, body.velocity.Z).Length();

    protected override void OnBecameInactive()
    {
        _thrust = _turn = _turnDegrees = _padThrust = _padTurn = _rotorLoad = 0f;
        if (rotorSound != null && rotorSound.isPlaying) rotorSound.Stop();
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float thrust = Math.Clamp(_thrust + _padThrust, -1f, 1f);
        float turn = Math.Clamp(_turn + _padTurn, -1f, 1f);
        float heading = Angles.Wrap(Transform.EulerAngles.Y + turn * turnRate * dt + _turnDegrees);
        _turnDegrees = 0f;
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
