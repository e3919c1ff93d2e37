using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;

namespace RoboShift.Platform.Shooter;

/// <summary>How the follow camera behaves in one situation: look sensitivities and placement.</summary>
public sealed class CameraState
{
    public string Name = "Default";
    /// <summary>Degrees of heading per unit of horizontal look input.</summary>
    public float xMouseSensitivity = 3f;
    /// <summary>Degrees of pitch per unit of vertical look input.</summary>
    public float yMouseSensitivity = 3f;
    public float distance = 8f;
    public float height = 3.2f;
    public float rightOffset = 0.9f;
    public float yMinLimit = -30f;
    public float yMaxLimit = 60f;
}

/// <summary>
/// Follows a character from behind and above, turned by look input. While locked, look input is
/// ignored and the camera swings round behind the character's heading; rotation smoothing sets how
/// fast it settles (higher is quicker). It keeps out of walls by casting a ray from the character.
/// Runs after physics so that it sees where the character ended the frame.
/// </summary>
public sealed class ThirdPersonCamera : Component
{
    public Transform target = null!;
    /// <summary>The first state holds the look sensitivities the settings write.</summary>
    public CameraState[] CameraStateList = { new CameraState() };
    public bool lockCamera;
    public float smoothCameraRotation = 12f;

    private Vector2 _look;
    private float _yaw, _pitch = 12f;
    private bool _placed;

    public float Yaw => _yaw;
    public float Pitch => _pitch;
    public CameraState CurrentState => CameraStateList.Length > 0 ? CameraStateList[0] : Fallback;
    private static readonly CameraState Fallback = new();

    /// <summary>Look intent of this frame (mouse motion, stick or on-screen drag).</summary>
    public void Look(Vector2 delta) => _look += delta;

    /// <summary>Puts the camera straight behind the target at once.</summary>
    public void SnapBehind()
    {
        _yaw = target.EulerAngles.Y;
        _placed = false;
    }

    protected override void OnBecameActive() => SnapBehind();

    protected override void OnAfterFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        var st = CurrentState;
        if (!lockCamera)
        {
            _yaw = Angles.Wrap(_yaw + _look.X * st.xMouseSensitivity);
            _pitch = Math.Clamp(_pitch - _look.Y * st.yMouseSensitivity, st.yMinLimit, st.yMaxLimit);
        }
        else
        {
            float want = target.EulerAngles.Y;
            _yaw = Angles.Approach(_yaw, want, smoothCameraRotation * 0.5f, dt);
        }
        _look = Vector2.Zero;

        var rot = Angles.FromEuler(_pitch, _yaw, 0);
        var pivot = target.Position + new Vector3(0, st.height, 0);
        var back = Vector3.Transform(-Axis.Forward, rot);
        var right = Vector3.Transform(Axis.Right, rot);
        var shoulder = pivot + right * st.rightOffset;
        float dist = st.distance;
        if (Scene.Physics.Raycast(shoulder, back, out var hit, st.distance, PhysicsWorld.AllLayers, false, target.Object))
            dist = MathF.Max(0.8f, hit.distance - 0.3f);
        var want3 = shoulder + back * dist;
        var pos = _placed ? Vector3.Lerp(Transform.Position, want3, 1f - MathF.Exp(-MathF.Max(2f, smoothCameraRotation) * 2f * dt)) : want3;
        _placed = true;
        Transform.Position = pos;
        var lookAt = shoulder + Vector3.Transform(Axis.Forward, rot) * 10f;
        Transform.LookAt(lookAt, Axis.Up);
    }
}
