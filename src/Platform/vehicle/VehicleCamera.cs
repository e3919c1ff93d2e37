using System.Numerics;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Vehicle;

/// <summary>
/// Follows a car from behind. Its field of view widens with speed, from
/// <see cref="TPSMinimumFOV"/> at a standstill to <see cref="TPSMaximumFOV"/> at the car's top speed;
/// the nitro writes both limits. It drives the <see cref="Rendering.Camera"/> on its object.
/// </summary>
public sealed class VehicleCamera : Component
{
    public VehicleController playerCar = null!;
    public Rendering.Camera cam = null!;
    public float TPSMinimumFOV = 50f;
    public float TPSMaximumFOV = 70f;
    public float distance = 9f;
    public float height = 3.5f;
    /// <summary>How quickly the camera swings round behind the car.</summary>
    public float rotationDamping = 4f;

    private float _yaw;
    private bool _placed;

    protected override void OnBecameActive() => _placed = false;

    protected override void OnAfterFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        var t = playerCar.Transform;
        float carYaw = t.EulerAngles.Y;
        if (!_placed) _yaw = carYaw;
        _yaw = Angles.Approach(_yaw, carYaw, rotationDamping, dt);
        var rot = Angles.FromEuler(0, _yaw, 0);
        var want = t.Position + Vector3.Transform(new Vector3(0, height, -distance), rot);
        Transform.Position = _placed ? Vector3.Lerp(Transform.Position, want, 1f - MathF.Exp(-10f * dt)) : want;
        // Never behind a wall: pull in along the line from the car when something is in between.
        var pivot = t.Position + new Vector3(0, 1.5f, 0);
        var toCam = Transform.Position - pivot;
        float len = toCam.Length();
        if (len > 0.5f && Scene.Physics.Raycast(pivot, toCam / len, out var hit, len, Physics.PhysicsWorld.AllLayers, false, playerCar.Owner))
            Transform.Position = pivot + toCam / len * MathF.Max(1f, hit.distance - 0.4f);
        _placed = true;
        Transform.LookAt(t.Position + new Vector3(0, 1.2f, 0) + Vector3.Transform(Axis.Forward, rot) * 4f, Axis.Up);
        float top = MathF.Max(1f, playerCar.maxspeed);
        float k = Math.Clamp(playerCar.SpeedKmh / top, 0f, 1f);
        float fov = TPSMinimumFOV + (TPSMaximumFOV - TPSMinimumFOV) * k;
        cam.fieldOfView += (fov - cam.fieldOfView) * (1f - MathF.Exp(-4f * dt));
    }
}
