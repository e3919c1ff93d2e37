using RoboShift.Platform.Input;
using RoboShift.Platform.Animation;
using RoboShift.Platform.Shooter;

namespace RoboShift.Game.World;

/// <summary>
/// Locks the robot's follow camera behind it once the player has walked for 2 game seconds
/// without touching the camera, and unlocks it at once on any camera input (the mouse, the pad's
/// right stick, the turn keys and the look keys): turning the camera gives it quick rotation
/// smoothing (20) and cancels every pending lock; a lock sets slow smoothing (2), so the camera
/// swings round gently.
/// </summary>
public sealed class CameraLockHandler : Component
{
    public const float LockDelay = 2f;

    public ThirdPersonCamera gameCamera;
    /// <summary>Found on the same object when the component starts.</summary>
    [Runtime] public ThirdPersonController thirdPerson;
    /// <summary>Found on the same object when the component starts; not used further.</summary>
    [Runtime] public Animator anim;

    // Every frame of walking asks for a lock LockDelay seconds later; all of them end the same way,
    // so the pending ones are kept as the span of their due times (game time) instead of one
    // sequence each.
    private double _firstDue = double.PositiveInfinity;
    private double _lastDue = double.NegativeInfinity;

    protected override void OnStart()
    {
        thirdPerson = Owner.GetComponent<ThirdPersonController>();
        anim = Owner.GetComponent<Animator>();
    }

    /// <summary>True while a lock is pending.</summary>
    public bool IsLockPending => _lastDue >= _firstDue;

    protected override void OnFrame()
    {
        // Pending locks fall due first, as timed waits resume before the frame's updates.
        if (IsLockPending && Time.GameTimeExact >= _firstDue)
        {
            gameCamera.lockCamera = true;
            gameCamera.smoothCameraRotation = 2f;
            // The ones asked for after the earliest keep falling due, one a frame, until the last.
            if (Time.GameTimeExact >= _lastDue) CancelLocks();
        }

        float vertical = Input.GetAxis(InputAxes.Vertical);
        if (vertical >= -0.6f && thirdPerson != null)
        {
            thirdPerson.useRootMotion = true;
            thirdPerson.freeWalkByDefault = false;
        }
        if (CameraTouched(Input))
        {
            gameCamera.smoothCameraRotation = 20f;
            gameCamera.lockCamera = false;
            CancelLocks();
            return;
        }
        if (vertical != 0f || Input.GetAxis(InputAxes.Horizontal) != 0f) lockCamera(LockDelay);
    }

    /// <summary>True in a frame where the player turns or tilts the view, whatever the device.</summary>
    public static bool CameraTouched(InputState input) =>
        input.GetAxis(InputAxes.MouseX) != 0f || input.GetAxis(InputAxes.MouseY) != 0f
        || input.GetAxis(InputAxes.Turn) != 0f || input.GetAxis(InputAxes.Tilt) != 0f
        || input.GetAxis(InputAxes.PadLookX) != 0f || input.GetAxis(InputAxes.PadLookY) != 0f;

    /// <summary>Locks the camera after <paramref name="time"/> seconds of game time, unless camera input comes first.</summary>
    public void lockCamera(float time)
    {
        double due = Time.GameTimeExact + time;
        if (due < _firstDue) _firstDue = due;
        if (due > _lastDue) _lastDue = due;
    }

    protected override void OnBecameInactive() => CancelLocks();

    private void CancelLocks()
    {
        _firstDue = double.PositiveInfinity;
        _lastDue = double.NegativeInfinity;
    }
}
