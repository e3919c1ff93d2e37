using System.Numerics;
using RoboShift.Platform.Physics;

namespace RoboShift.Platform.Vehicle;

/// <summary>One visible wheel: turned for steering when <see cref="steers"/>, spun by the car's speed.</summary>
public sealed class WheelVisual
{
    public Transform wheel = null!;
    public bool steers;
    public float radius = 0.45f;
    internal float Spin;
}

/// <summary>
/// Arcade car physics on a <see cref="RigidBody"/>: throttle drives the car along its heading up
/// to <see cref="maxspeed"/> (km/h; the body moves in units a second, one unit a metre), the
/// brake slows it, holding reverse at a standstill backs it up, steering turns it more the faster
/// it rolls, and side slip is bled away by grip. On the ground the body leans to the ground's slope;
/// in the air it keeps its attitude. Intents come from an input binding or the on-screen pedals.
/// </summary>
public sealed class VehicleController : Component
{
    public RigidBody body = null!;
    /// <summary>Top speed in km/h; the nitro writes it.</summary>
    public float maxspeed = 220f;
    /// <summary>Top speed backwards in km/h.</summary>
    public float maxReverseSpeed = 40f;
    /// <summary>Forward acceleration in units per second squared at full throttle.</summary>
    public float acceleration = 14f;
    public float brakeDeceleration = 30f;
    /// <summary>Largest front-wheel angle in degrees.</summary>
    public float maxSteerAngle = 32f;
    public float wheelBase = 2.9f;
    /// <summary>How quickly side slip is removed, per second.</summary>
    public float grip = 8f;
    public WheelVisual[]? wheels;
    /// <summary>The on-screen gas pedal: held, it gives full throttle.</summary>
    public GasPedal? gasPedal;
    /// <summary>A looping engine sound: its pitch follows the speed, its loudness the load (throttle).</summary>
    public Audio.AudioSource? engineSound;
    /// <summary>A looping squeal, heard as the tyres slide sideways on the ground.</summary>
    public Audio.AudioSource? tyreSound;

    private float _throttle, _steer, _steerSmoothed;
    private float _load, _slide, _engineVolume = -1f, _tyreVolume = -1f;
    private bool _brake;

    /// <summary>Throttle intent -1 (reverse) to 1.</summary>
    public void SetThrottle(float t) => _throttle = Math.Clamp(t, -1f, 1f);
    /// <summary>Steering intent -1 (left) to 1 (right).</summary>
    public void SetSteer(float s) => _steer = Math.Clamp(s, -1f, 1f);
    public void SetBrake(bool b) => _brake = b;

    /// <summary>Signed speed along the heading, units a second.</summary>
    public float ForwardSpeed { get; private set; }
    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;
    public float Throttle => _throttle;

    protected override void OnBecameInactive()
    {
        _throttle = _steer = _steerSmoothed = 0f;
        _brake = false;
        if (engineSound != null && engineSound.isPlaying) engineSound.Stop();
        if (tyreSound != null && tyreSound.isPlaying) tyreSound.Stop();
        _load = _slide = 0f;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float throttle = _throttle;
        if (gasPedal != null && gasPedal.pressing) throttle = 1f;

        float heading = Transform.EulerAngles.Y;
        var flatRot = Angles.FromEuler(0, heading, 0);
        var fwd = Vector3.Transform(Axis.Forward, flatRot);
        var right = Vector3.Transform(Axis.Right, flatRot);
        var v = body.velocity;
        float vf = Vector3.Dot(v, fwd), vs = Vector3.Dot(v, right);
        bool grounded = body.IsGrounded;
        _steerSmoothed += (_steer - _steerSmoothed) * (1f - MathF.Exp(-10f * dt));

        if (grounded)
        {
            float top = maxspeed / 3.6f, topBack = maxReverseSpeed / 3.6f;
            if (_brake)
                vf = MoveTowards(vf, 0f, brakeDeceleration * dt);
            else if (throttle > 0f)
            {
                if (vf < -0.5f) vf = MoveTowards(vf, 0f, brakeDeceleration * dt);
                // Pull fades as the car nears its top speed; above it (after the nitro ends) it slows down.
                else if (vf < top) vf = MathF.Min(top, vf + acceleration * throttle * (1f - 0.6f * vf / top) * dt);
                else vf = MoveTowards(vf, top, acceleration * dt);
            }
            else if (throttle < 0f)
            {
                if (vf > 0.5f) vf = MoveTowards(vf, 0f, brakeDeceleration * dt);
                else vf = MathF.Max(-topBack, vf + acceleration * throttle * dt);
            }
            else vf = MoveTowards(vf, 0f, 3f * dt);   // rolling resistance
            vs *= MathF.Exp(-grip * dt);
            v = fwd * vf + right * vs + new Vector3(0, v.Y, 0);
            body.velocity = v;

            // Turn rate of a car on its front wheels: v / wheel base x tan(steer angle).
            float steerAngle = _steerSmoothed * maxSteerAngle * (1f - 0.55f * MathF.Min(1f, MathF.Abs(vf) / 50f));
            float yawRate = vf / wheelBase * MathF.Tan(steerAngle * Angles.Deg2Rad) * Angles.Rad2Deg;
            heading += yawRate * dt;
        }
        ForwardSpeed = vf;

        // Lean to the ground on the ground, level out slowly in the air.
        var up = grounded ? body.GroundNormal : Axis.Up;
        var current = Transform.Rotation;
        var yawOnly = Angles.FromEuler(0, heading, 0);
        var tilt = FromTo(Axis.Up, up);
        var want = Quaternion.Normalize(tilt * yawOnly);
        Transform.Rotation = Quaternion.Slerp(current, want, 1f - MathF.Exp(-(grounded ? 12f : 1.5f) * dt));
        // The heading itself must not lag behind.
        var e = Transform.EulerAngles;
        Transform.Rotation = Angles.FromEuler(e.X, heading, e.Z);

        Sounds(dt, vf, vs, throttle, grounded);

        if (wheels != null)
            for (int i = 0; i < wheels.Length; i++)
            {
                var w = wheels[i];
                if (w?.wheel == null) continue;
                w.Spin = Angles.Wrap(w.Spin + vf / MathF.Max(0.1f, w.radius) * Angles.Rad2Deg * dt);
                float steer = w.steers ? _steerSmoothed * maxSteerAngle : 0f;
                w.wheel.LocalRotation = Angles.FromEuler(w.Spin, steer, 0);
            }
    }

    // The engine rises with speed and swells under load; the tyres squeal while the car slides
    // sideways faster than a walk (a hard turn, a drift, a spin) with its wheels on the ground.
    private void Sounds(float dt, float vf, float vs, float throttle, bool grounded)
    {
        float glide = 1f - MathF.Exp(-6f * dt);
        _load += (MathF.Abs(throttle) - _load) * glide;
        float slide = grounded ? Math.Clamp((MathF.Abs(vs) - 2.5f) / 7f, 0f, 1f) : 0f;
        _slide += (slide - _slide) * (1f - MathF.Exp(-12f * dt));
        if (engineSound != null)
        {
            if (_engineVolume < 0f) _engineVolume = engineSound.volume;   // the scene's level is the full-load level
            if (!engineSound.isPlaying) engineSound.Play();
            engineSound.pitch = 0.7f + 1.1f * Math.Clamp(MathF.Abs(vf) / MathF.Max(1f, maxspeed / 3.6f), 0f, 1f) + 0.15f * _load;
            engineSound.volume = _engineVolume * (0.55f + 0.45f * _load);
        }
        if (tyreSound != null)
        {
            if (_tyreVolume < 0f) _tyreVolume = tyreSound.volume;
            if (!tyreSound.isPlaying) tyreSound.Play();
            tyreSound.volume = _tyreVolume * _slide;
            tyreSound.pitch = 0.9f + 0.2f * _slide;
        }
    }

    /// <summary>How hard the tyres slide, 0 (gripping) to 1 (squealing), smoothed.</summary>
    public float Slide => _slide;

    private static float MoveTowards(float v, float target, float step) =>
        v < target ? MathF.Min(target, v + step) : MathF.Max(target, v - step);

    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        var axis = Vector3.Cross(a, b);
        float dot = Vector3.Dot(a, b);
        if (axis.LengthSquared() < 1e-10f) return Quaternion.Identity;
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
