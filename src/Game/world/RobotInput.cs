using RoboShift.Game.Gameplay;
using RoboShift.Platform.Animation;
using RoboShift.Platform.Input;
using RoboShift.Platform.Shooter;

namespace RoboShift.Game.World;

// The input bindings of the four forms: RobotInput, CarInput (for each car) and DroneInput.
// Each sits on its form's body, which is in the form's controller list, so keys act only while
// that form is played. Each reads the named axes and actions of the engine's input and the form's
// on-screen hold buttons, and drives the form's controller and the same operations the on-screen
// buttons call.

/// <summary>Robot: move, look (mouse, the turn and look keys, or the right stick through <see cref="PadLook"/>), run, jump, fire (held),
/// and keys 1, 2, 3 for the car, the second car and the drone. A turn across, by the keys, the mouse
/// or the stick, turns the robot itself: standing, it faces the way the view turns, so a change of
/// form pressed right after a turn starts facing where the player looks.</summary>
public sealed class RobotInput : Component
{
    public ThirdPersonController character;
    public ThirdPersonCamera cameraRig;
    public Animator animator;
    public GameManager gm;
    public PadLook padLook;

    /// <summary>Look units a second while a turn key is held: 120 degrees a second at the default sensitivity.</summary>
    public const float KeyTurnPerSecond = 60f;
    /// <summary>Look units a second while a look key is held: 60 degrees a second at the default
    /// sensitivity, slower than turning so that the crosshair can be set on a target.</summary>
    public const float KeyTiltPerSecond = 30f;

    private int _padX, _padY;
    private bool _firing, _turned;

    public void moveForward() => _padY = 1;
    public void moveBack() => _padY = -1;
    public void moveLeft() => _padX = -1;
    public void moveRight() => _padX = 1;
    public void releaseVertical() => _padY = 0;
    public void releaseHorizontal() => _padX = 0;

    protected override void OnFrame()
    {
        if (!gm.formsTakeOrders)
        {
            // Paused, or the level is decided: the robot stands and holds its fire.
            character.SetMove(Vector2.Zero);
            character.SetRun(false);
            animator.SetFloat("Speed", 0f);
            ReleaseFire();
            return;
        }
        var move = new Vector2(Input.GetAxis(InputAxes.Horizontal) + _padX, Input.GetAxis(InputAxes.Vertical) + _padY);
        character.SetMove(move);
        character.SetRun(Input.IsHeld(InputActions.Run));
        if (Input.WasPressed(InputActions.Jump)) character.Jump();
        float turnKeys = Input.GetAxis(InputAxes.Turn), mouseX = Input.GetAxis(InputAxes.MouseX);
        float turn = turnKeys * KeyTurnPerSecond * Time.DeltaTime;
        float tilt = Input.GetAxis(InputAxes.Tilt) * KeyTiltPerSecond * Time.DeltaTime;
        cameraRig.Look(new Vector2(mouseX + turn, Input.GetAxis(InputAxes.MouseY) + tilt));
        var pad = padLook.Degrees(cameraRig.Transform, Owner);
        cameraRig.LookDegrees(pad);
        animator.SetFloat("Speed", character.CurrentSpeed);
        animator.SetBool("aim", GameManager.shoot);

        if (Input.WasPressed(InputActions.Fire)) { _firing = true; gm.shootingbtn(true); }
        else if (Input.WasReleased(InputActions.Fire) && _firing) { _firing = false; gm.shootingbtn(false); }
        // While firing, or turned across by the keys, the mouse or the stick, a standing robot faces
        // where the camera looks (the camera takes this frame's turn after the frame, so the frame
        // after a turn catches up): a change of form then starts the way the player looks.
        bool turning = turnKeys != 0f || mouseX != 0f || pad.X != 0f;
        if ((GameManager.shoot || turning || _turned) && move.LengthSquared() < 0.01f)
            Transform.Rotation = Angles.FromEuler(0, cameraRig.Yaw, 0);
        _turned = turning;

        if (Input.WasPressed(InputActions.ToCar)) gm.transformRobotToCar();
        else if (Input.WasPressed(InputActions.ToCar2)) gm.transformRobotToCar2();
        else if (Input.WasPressed(InputActions.ToDrone)) gm.transformRobotToDrone();
    }

    protected override void OnBecameInactive()
    {
        _padX = _padY = 0;
        _turned = false;
        ReleaseFire();
    }

    private void ReleaseFire()
    {
        if (_firing) { _firing = false; gm.shootingbtn(false); }
    }
}
