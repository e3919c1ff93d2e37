using System.Numerics;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Vehicle;

/// <summary>
/// Follows a car from behind. Its field of view widens with speed, from
/// <see cref="TPSMinimumFOV"/> at a standstill to <see cref="TPSMaximumFOV"/> at the car's top speed;
/// the nitro writes both limits. It drives the <see cref="Rendering.Camera"/> on its object. It rides
/// with the car and comes closer as the view widens, so the car stays one size on screen at any
/// speed, and it pulls in front of posts, trees and walls (<see cref="Physics.ViewProbe"/>).
/// Look input (<see cref="LookDegrees"/>) swings it round the car and tilts its view: across, the
/// boom turns about the car; up and down, the boom swings lower to look up and higher to look
/// down, and the view itself turns up for what the boom cannot give near the road. After
/// <see cref="RecentreDelay"/> seconds without look input it eases back behind the car.
/// </summary>
public sealed class VehicleCamera : Component
{
    public VehicleController playerCar = null!;
    public Rendering.Camera cam = null!;
    public float TPSMinimumFOV = 50f;
    public float TPSMaximumFOV = 70f;
    /// <summary>Degrees added to the speed-based view (the player's field of view setting), up to
    /// <see cref="WidestFov"/>: a view already wider (the nitro's) is left as it is.</summary>
    public float extraFieldOfView;
    public float distance = 9f;
    public float height = 3.5f;
    /// <summary>How quickly the camera swings round behind the car.</summary>
    public float rotationDamping = 4f;

    /// <summary>How far the view may look up and down from its plain angle, in degrees.</summary>
    public float lookUp = 25f, lookDown = 30f;
    /// <summary>Real seconds without look input after which the view eases back behind the car.</summary>
    public const float RecentreDelay = 2f;
    /// <summary>The boom's lowest and highest angles above the horizontal, degrees.</summary>
    private const float LowestBoom = 15f, HighestBoom = 60f;

    private float _yaw, _lookYaw, _lookPitch, _sinceLook = RecentreDelay;
    private Vector2 _look;
    private bool _placed;

    /// <summary>The look away from straight behind the car: degrees round to the right, and up.</summary>
    public Vector2 Look => new(_lookYaw, _lookPitch);

    /// <summary>Look input of this frame in degrees (across, to the right; up).</summary>
    public void LookDegrees(Vector2 degrees) => _look += degrees;

    protected override void OnBecameActive()
    {
        _placed = false;
        _look = Vector2.Zero;
        _lookYaw = _lookPitch = 0f;
        _sinceLook = RecentreDelay;
    }

    protected override void OnAfterFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        var t = playerCar.Transform;
        float carYaw = t.EulerAngles.Y;
        if (!_placed) _yaw = carYaw;
        _yaw = Angles.Approach(_yaw, carYaw, rotationDamping, dt);
        TakeLook(dt);
        var rot = Angles.FromEuler(0, _yaw + _lookYaw, 0);
        float top = MathF.Max(1f, playerCar.maxspeed);
        float k = Math.Clamp(playerCar.SpeedKmh / top, 0f, 1f);
        float fov = TPSMinimumFOV + (TPSMaximumFOV - TPSMinimumFOV) * k;
        fov = MathF.Max(fov, MathF.Min(fov + extraFieldOfView, WidestFov));
        cam.fieldOfView += (fov - cam.fieldOfView) * (1f - MathF.Exp(-4f * dt));

        // The camera rides with the car (no lag behind it at speed), and comes in as the view widens
        // so the car keeps its size on screen: only the world around it stretches with speed.
        float near = SizeScale(cam.fieldOfView);
        // What is seen is the car's back, half a car length nearer than its centre.
        float back = MathF.Max(MinDistance, HalfLength + (distance - HalfLength) * near);
        float rise = MathF.Max(MinHeight, height * near);
        // The tilt swings the boom about the car: lower to look up, higher to look down.
        float plain = MathF.Atan2(rise, back) * Angles.Rad2Deg;
        float boom = Math.Clamp(plain - _lookPitch, LowestBoom, HighestBoom);
        float reach = MathF.Sqrt(back * back + rise * rise);
        float b = boom * Angles.Deg2Rad;
        var offset = new Vector3(0, MathF.Sin(b) * reach, -MathF.Cos(b) * reach);
        var pivot = t.Position + new Vector3(0, 1.5f, 0);
        var want = t.Position + Vector3.Transform(offset, rot);
        Transform.Position = Physics.ViewProbe.Clear(Scene.Physics, pivot, want, playerCar.Owner);
        _placed = true;
        Transform.LookAt(t.Position + new Vector3(0, 1.2f, 0) + Vector3.Transform(Axis.Forward, rot) * 4f, Axis.Up);
        // Near the road the boom can go no lower: the view itself turns up by the rest.
        float rest = (plain - _lookPitch) - boom;
        if (rest < 0f)
        {
            var e = Transform.EulerAngles;
            Transform.Rotation = Angles.FromEuler(e.X + rest, e.Y, 0);
        }
    }

    // This frame's look, within its limits; without any for a while, back behind the car.
    private void TakeLook(float dt)
    {
        if (_look != Vector2.Zero)
        {
            _lookYaw = Angles.Wrap(_lookYaw + _look.X);
            _lookPitch = Math.Clamp(_lookPitch + _look.Y, -lookDown, lookUp);
            _sinceLook = 0f;
        }
        else if ((_sinceLook += dt) >= RecentreDelay)
        {
            float ease = 1f - MathF.Exp(-rotationDamping * dt);
            _lookYaw -= _lookYaw * ease;
            _lookPitch -= _lookPitch * ease;
        }
        _look = Vector2.Zero;
    }

    /// <summary>Field of view (degrees) at which the camera keeps its full distance.</summary>
    public const float SizeReferenceFov = 55f;
    /// <summary>The widest the player's setting takes the view, degrees.</summary>
    public const float WidestFov = 120f;
    public const float MinDistance = 3.2f, MinHeight = 2f, HalfLength = 2.25f;

    /// <summary>How much of its distance the camera keeps at <paramref name="fov"/> so that the car
    /// looks as big as at <see cref="SizeReferenceFov"/>: the ratio of the half-angle tangents.</summary>
    public static float SizeScale(float fov)
    {
        float f = Math.Clamp(fov, 10f, 170f);
        return MathF.Min(1f, MathF.Tan(SizeReferenceFov * 0.5f * Angles.Deg2Rad) / MathF.Tan(f * 0.5f * Angles.Deg2Rad));
    }
}
