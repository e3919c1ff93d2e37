using RoboShift.Game.Gameplay;
using RoboShift.Platform.Hovercraft;
using RoboShift.Platform.Input;

namespace RoboShift.Game.World;

/// <summary>The drone: thrust ("Vertical"), turn ("Horizontal", the turn keys, or the mouse or the
/// right stick across), the view tilted up and down (the mouse, the look keys or the right stick;
/// the stick through <see cref="PadLook"/>) to bring a target to the middle of the view,
/// fire (held; the nose gun shoots where the view's middle is), climb and sink (held "Up" and
/// "Down", through the altitude control's buttons) and R back to the robot. The mouse turns at
/// the robot view's sensitivity.</summary>
public sealed class DroneInput : Component
{
    public HovercraftController craft;
    public kel_hoverCraftController altitude;
    public HovercraftCamera view;
    public GameManager gm;
    public PadLook padLook;

    private bool _upKey, _downKey, _firing;

    protected override void OnFrame()
    {
        if (!gm.formsTakeOrders)
        {
            // Paused, or the level is decided: the drone hovers where it is.
            craft.SetThrust(0f);
            craft.SetTurn(0f);
            craft.SetPad(0f, 0f);
            ReleaseHeld();
            altitude.mouseUp_Up();
            altitude.mouseUp_down();
            return;
        }
        var sensitivity = gm._vthirdpersonCam.CurrentState;
        var pad = padLook.Degrees(view.Transform, Owner);
        craft.TurnBy(Input.GetAxis(InputAxes.MouseX) * sensitivity.xMouseSensitivity + pad.X);
        float tilt = Input.GetAxis(InputAxes.Tilt) * RobotInput.KeyTiltPerSecond * Time.DeltaTime;
        view.TiltBy((Input.GetAxis(InputAxes.MouseY) + tilt) * sensitivity.yMouseSensitivity + pad.Y);
        if (Input.WasPressed(InputActions.Fire)) { _firing = true; gm.shootingbtn(true); }
        else if (Input.WasReleased(InputActions.Fire) && _firing) { _firing = false; gm.shootingbtn(false); }
        craft.SetThrust(Input.GetAxis(InputAxes.Vertical));
        craft.SetTurn(Math.Clamp(Input.GetAxis(InputAxes.Horizontal) + Input.GetAxis(InputAxes.Turn), -1f, 1f));
        if (Input.WasPressed(InputActions.Up)) { _upKey = true; altitude.mouseDown_Up(); }
        else if (Input.WasReleased(InputActions.Up) && _upKey) { _upKey = false; altitude.mouseUp_Up(); }
        if (Input.WasPressed(InputActions.Down)) { _downKey = true; altitude.mouseDown_down(); }
        else if (Input.WasReleased(InputActions.Down) && _downKey) { _downKey = false; altitude.mouseUp_down(); }
        if (Input.WasPressed(InputActions.ToRobot)) gm.transformDroneToRobot();
    }

    protected override void OnBecameInactive() => ReleaseHeld();

    private void ReleaseHeld()
    {
        if (_firing) { _firing = false; gm.shootingbtn(false); }
        if (_upKey) { _upKey = false; altitude.mouseUp_Up(); }
        if (_downKey) { _downKey = false; altitude.mouseUp_down(); }
    }
}
