using System.Numerics;
using RoboShift.Platform.Input;
using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Host;

/// <summary>
/// The free camera of a replay: it starts where the game's camera is and flies on the player's own
/// controls, in real time (also while the replay is paused): the movement keys or the left stick
/// move it along its view, the climb and sink keys or pad buttons lift and lower it, and the mouse,
/// the right stick or the turn and look keys turn it. Holding the walk key flies it three times as fast.
/// </summary>
public sealed class FreeCamera
{
    public const float MetresPerSecond = 16f, FastFactor = 3f;
    /// <summary>Degrees a second at full stick or key; the mouse turns it by its look units (see <see cref="MouseLook"/>).</summary>
    public const float TurnDegreesPerSecond = 90f, MouseDegreesPerUnit = 2f;
    public const float MaxPitch = 85f;

    public Vector3 Position { get; private set; }
    /// <summary>Heading, degrees about the up axis (0 looks along +z).</summary>
    public float Yaw { get; private set; }
    /// <summary>Degrees below the horizon (negative looks up).</summary>
    public float Pitch { get; private set; }
    public float FieldOfView { get; private set; } = 60f;

    public Quaternion Rotation => Angles.FromEuler(Pitch, Yaw, 0f);

    public CameraView View => new(Position, Rotation, FieldOfView);

    /// <summary>Puts the camera where <paramref name="camera"/> is, looking where it looks.</summary>
    public void StartAt(Camera? camera)
    {
        if (camera == null) return;
        var t = camera.Transform;
        var forward = t.Forward;
        Position = t.Position;
        Yaw = Angles.Heading(forward);
        Pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Angles.Rad2Deg;
        FieldOfView = camera.fieldOfView;
    }

    /// <summary>Flies the camera for <paramref name="seconds"/> of real time on what <paramref name="input"/> holds.</summary>
    public void Fly(InputState input, float seconds)
    {
        if (!(seconds > 0f)) return;
        seconds = MathF.Min(seconds, 0.1f);
        Yaw = Angles.Wrap(Yaw + input.GetAxis(InputAxes.MouseX) * MouseDegreesPerUnit
            + (input.GetAxis(InputAxes.PadLookX) + input.GetAxis(InputAxes.Turn)) * TurnDegreesPerSecond * seconds);
        Pitch = Math.Clamp(Pitch - input.GetAxis(InputAxes.MouseY) * MouseDegreesPerUnit
            - (input.GetAxis(InputAxes.PadLookY) + input.GetAxis(InputAxes.Tilt)) * TurnDegreesPerSecond * seconds, -MaxPitch, MaxPitch);

        var rotation = Rotation;
        var forward = Vector3.Transform(Axis.Forward, rotation);
        var right = Vector3.Transform(Axis.Right, rotation);
        float lift = (input.IsHeld(InputActions.Up) ? 1f : 0f) - (input.IsHeld(InputActions.Down) ? 1f : 0f);
        var move = forward * input.GetAxis(InputAxes.Vertical) + right * input.GetAxis(InputAxes.Horizontal) + Axis.Up * lift;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float speed = MetresPerSecond * (input.IsHeld(InputActions.Run) ? FastFactor : 1f);
        Position += move * speed * seconds;
    }
}
