using RoboShift.Game.Gameplay;
using RoboShift.Platform.Input;
using RoboShift.Platform.Vehicle;

namespace RoboShift.Game.World;

/// <summary>A car: throttle and reverse ("Vertical"), steering ("Horizontal", or the turn keys), brake,
/// nitro (held), fire (held; the car gun shoots while raised, where the chase camera looks), the
/// chase camera's look (the mouse at the robot view's sensitivity, the look keys up and down, the
/// right stick through <see cref="PadLook"/>) and R back to the robot.</summary>
public sealed class CarInput : Component
{
    public VehicleController car;
    public nosController nitro;
    public GameManager gm;
    public VehicleCamera view;
    public PadLook padLook;
    /// <summary>1 for the car, 2 for the second car: which switch R calls.</summary>
    public int form = 1;

    private int _padSteer, _padReverse;
    private bool _padBrake, _nitroKey, _firing;

    public void steerLeft() => _padSteer = -1;
    public void steerRight() => _padSteer = 1;
    public void releaseSteer() => _padSteer = 0;
    public void Brake() => _padBrake = true;
    public void releaseBrake() => _padBrake = false;
    public void reverse() => _padReverse = 1;
    public void releaseReverse() => _padReverse = 0;

    protected override void OnFrame()
    {
        if (!gm.formsTakeOrders)
        {
            // Paused, or the level is decided: the car rolls to a stop, whatever is held.
            car.SetThrottle(0f);
            car.SetSteer(0f);
            car.SetBrake(true);
            if (car.gasPedal != null) car.gasPedal.pressing = false;
            ReleaseHeld();
            return;
        }
        car.SetThrottle(Input.GetAxis(InputAxes.Vertical) - _padReverse);
        car.SetSteer(Math.Clamp(Input.GetAxis(InputAxes.Horizontal) + Input.GetAxis(InputAxes.Turn) + _padSteer, -1f, 1f));
        car.SetBrake(_padBrake || Input.IsHeld(InputActions.Brake));
        var sensitivity = gm._vthirdpersonCam.CurrentState;
        float tilt = Input.GetAxis(InputAxes.Tilt) * RobotInput.KeyTiltPerSecond * Time.DeltaTime;
        var look = new Vector2(Input.GetAxis(InputAxes.MouseX) * sensitivity.xMouseSensitivity,
            (Input.GetAxis(InputAxes.MouseY) + tilt) * sensitivity.yMouseSensitivity);
        view.LookDegrees(look + padLook.Degrees(view.Transform, Owner));
        if (Input.WasPressed(InputActions.Nitro)) { _nitroKey = true; nitro.mouseDown(); }
        else if (Input.WasReleased(InputActions.Nitro) && _nitroKey) { _nitroKey = false; nitro.mouseUp(); }
        if (Input.WasPressed(InputActions.Fire)) { _firing = true; gm.shootingbtn(true); }
        else if (Input.WasReleased(InputActions.Fire) && _firing) { _firing = false; gm.shootingbtn(false); }
        if (Input.WasPressed(InputActions.ToRobot))
        {
            if (form == 2) gm.transformCar2ToRobot(); else gm.transformCarToRobot();
        }
    }

    protected override void OnBecameInactive()
    {
        _padSteer = _padReverse = 0;
        _padBrake = false;
        ReleaseHeld();
    }

    private void ReleaseHeld()
    {
        if (_nitroKey) { _nitroKey = false; nitro.mouseUp(); }
        if (_firing) { _firing = false; gm.shootingbtn(false); }
    }
}
