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
    public float distance = 7f;
    /// <summary>Height of the look pivot above the character's feet (its shoulders).</summary>
    public float height = 3.3f;
    /// <summary>How far right of the character the camera sits, so that it looks past the shoulder.</summary>
    public float rightOffset = 2f;
    /// <summary>Pitch limits in degrees (negative looks up).</summary>
    public float yMinLimit = -45f;
    public float yMaxLimit = 55f;
}

/// <summary>
/// Follows a character from behind and above, turned by look input. While locked, look input is
/// ignored and the camera swings round behind the character's heading; rotation smoothing sets how
/// fast it settles (higher is quicker). It looks over the character's right shoulder along the aim,
/// and pulls in front of posts, trees and walls (<see cref="ViewProbe"/>).
/// Runs after physics so that it sees where the character ended the frame.
/// </summary>
public sealed class ThirdPersonCamera : Component
{
    public Transform target = null!;
    /// <summary>The first state holds the look sensitivities the settings write.</summary>
    public CameraState[] CameraStateList = { new CameraState() };
    public bool lockCamera;
    public float smoothCameraRotation = 12f;

    private Vector2 _look, _lookDegrees;
    private float _yaw, _pitch = 8f;
    private bool _placed;
    private float _distance;

    public float Yaw => _yaw;
    public float Pitch => _pitch;
    public CameraState CurrentState => CameraStateList.Length > 0 ? CameraStateList[0] : Fallback;
    private static readonly CameraState Fallback = new();

    /// <summary>Look intent of this frame (mouse motion, stick or on-screen drag).</summary>
    public void Look(Vector2 delta) => _look += delta;

    /// <summary>Look of this frame in degrees (heading, pitch up), apart from the look sensitivities:
    /// the pad's stick, whose speed is a setting of its own.</summary>
    public void LookDegrees(Vector2 degrees) => _lookDegrees += degrees;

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
            _yaw = Angles.Wrap(_yaw + _look.X * st.xMouseSensitivity + _lookDegrees.X);
            _pitch = Math.Clamp(_pitch - _look.Y * st.yMouseSensitivity - _lookDegrees.Y, st.yMinLimit, st.yMaxLimit);
        }
        else
        {
            float want = target.EulerAngles.Y;
            _yaw = Angles.Approach(_yaw, want, smoothCameraRotation * 0.5f, dt);
        }
        _look = _lookDegrees = Vector2.Zero;

        // Over the right shoulder: the camera looks along the aim, so the centre of the view (the
        // crosshair) is where shots go and the character stands clear of it, lower left.
        var rot = Angles.FromEuler(_pitch, _yaw, 0);
        var head = target.Position + new Vector3(0, st.height, 0);
        var back = Vector3.Transform(-Axis.Forward, rot);
        var right = Vector3.Transform(Axis.Right, Angles.FromEuler(0, _yaw, 0));
        var physics = Scene.Physics;
        var shoulder = ViewProbe.Clear(physics, head, head + right * st.rightOffset, target.Object);
        var clear = ViewProbe.Clear(physics, shoulder, shoulder + back * st.distance, target.Object);
        // Pull in at once in front of whatever stands in between; ease back out once it is gone.
        float dist = Vector3.Distance(shoulder, clear);
        _distance = !_placed || dist < _distance ? dist : _distance + (dist - _distance) * (1f - MathF.Exp(-5f * dt));
        _placed = true;
        Transform.Position = shoulder + back * _distance;
        Transform.Rotation = rot;
    }
}
