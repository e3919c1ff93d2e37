using RoboShift.Game.Gameplay;
using RoboShift.Platform.Animation;
using RoboShift.Platform.Hovercraft;
using RoboShift.Platform.Input;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Vehicle;

namespace RoboShift.Game.World;

// The input bindings of the four forms. Each sits on its form's body, which is in the form's
// controller list, so keys act only while that form is played. Each reads the named axes and
// actions of the engine's input and the form's on-screen hold buttons, and drives the form's
// controller and the same operations the on-screen buttons call.

/// <summary>Robot: move, look (mouse, right stick, or the turn and look keys), run, jump, fire (held),
/// and keys 1, 2, 3 for the car, the second car and the drone. The turn keys turn the robot itself:
/// standing, it faces the way the view turns, so a change of form pressed right after a turn
/// starts facing where the player looks.</summary>
public sealed class RobotInput : Component
{
    public ThirdPersonController character;
    public ThirdPersonCamera cameraRig;
    public Animator animator;
    public GameManager gm;

    /// <summary>Look units a second while a turn key is held: 120 degrees a second at the default sensitivity.</summary>
    public const float KeyTurnPerSecond = 60f;
    /// <summary>Look units a second while a look key is held: 60 degrees a second at the default
    /// sensitivity, slower than turning so that the crosshair can be set on a target.</summary>
    public const float KeyTiltPerSecond = 30f;

    private int _padX, _padY;
    private bool _firing, _keyTurned;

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
        float turnKeys = Input.GetAxis(InputAxes.Turn);
        float turn = turnKeys * KeyTurnPerSecond * Time.DeltaTime;
        float tilt = Input.GetAxis(InputAxes.Tilt) * KeyTiltPerSecond * Time.DeltaTime;
        cameraRig.Look(new Vector2(Input.GetAxis(InputAxes.MouseX) + turn, Input.GetAxis(InputAxes.MouseY) + tilt));
        animator.SetFloat("Speed", character.CurrentSpeed);
        animator.SetBool("aim", GameManager.shoot);

        if (Input.WasPressed(InputActions.Fire)) { _firing = true; gm.shootingbtn(true); }
        else if (Input.WasReleased(InputActions.Fire) && _firing) { _firing = false; gm.shootingbtn(false); }
        // While firing, or turned by the keys, a standing robot faces where the camera looks (the
        // camera takes this frame's turn after the frame, so the frame after a turn catches up).
        bool keyTurning = turnKeys != 0f;
        if ((GameManager.shoot || keyTurning || _keyTurned) && move.LengthSquared() < 0.01f)
            Transform.Rotation = Angles.FromEuler(0, cameraRig.Yaw, 0);
        _keyTurned = keyTurning;

        if (Input.WasPressed(InputActions.ToCar)) gm.transformRobotToCar();
        else if (Input.WasPressed(InputActions.ToCar2)) gm.transformRobotToCar2();
        else if (Input.WasPressed(InputActions.ToDrone)) gm.transformRobotToDrone();
    }

    protected override void OnBecameInactive()
    {
        _padX = _padY = 0;
        _keyTurned = false;
        ReleaseFire();
    }

    private void ReleaseFire()
    {
        if (_firing) { _firing = false; gm.shootingbtn(false); }
    }
}

/// <summary>A car: throttle and reverse ("Vertical"), steering ("Horizontal"), brake, nitro (held),
/// fire (held; the car gun shoots while raised) and R back to the robot.</summary>
public sealed class CarInput : Component
{
    public VehicleController car;
    public nosController nitro;
    public GameManager gm;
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

/// <summary>The drone: thrust ("Vertical"), turn ("Horizontal"), climb and sink (held "Up" and
/// "Down", through the altitude control's buttons) and R back to the robot.</summary>
public sealed class DroneInput : Component
{
    public HovercraftController craft;
    public kel_hoverCraftController altitude;
    public GameManager gm;

    private bool _upKey, _downKey;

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
        if (_upKey) { _upKey = false; altitude.mouseUp_Up(); }
        if (_downKey) { _downKey = false; altitude.mouseUp_down(); }
    }
}

/// <summary>Captures the mouse for looking while the level is played: not under the objective card
/// or the mission dialog, not in pause, the settings or once the level is decided, so the cursor is
/// there for every dialog.</summary>
public sealed class PlayCursor : Component
{
    public GameManager gm;

    protected override void OnFrame()
    {
        if (gm.formsTakeOrders && !gm.objectivePanel.ActiveInHierarchy && !gm.missionInstructionBox.ActiveInHierarchy)
            Input.RequestMouseLook();
    }
}

/// <summary>Shows a whole number that changes every frame (speed, altitude) without building strings.</summary>
public sealed class NumberReadout : Component
{
    public UiText target;
    /// <summary>What follows the number (" km/h"). Its table of texts is made as this is set, while
    /// the level is built: a form's controls first show in the middle of play.</summary>
    public string suffix
    {
        get => _suffix;
        set
        {
            _suffix = value;
            _table = new string[1000];
            for (int i = 0; i < _table.Length; i++) _table[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + value;
        }
    }
    /// <summary>What the readout shows: the car's speed in km/h or the drone's height.</summary>
    [Optional] public VehicleController car;
    [Optional] public Transform heightOf;

    private string _suffix = "";
    private string[] _table;
    private int _shown = -1;

    protected override void OnCreated()
    {
        if (_table == null) suffix = _suffix;
    }

    protected override void OnFrame()
    {
        float v = car != null ? car.SpeedKmh : heightOf != null ? heightOf.Position.Y : 0f;
        int n = Math.Clamp((int)MathF.Round(v), 0, _table.Length - 1);
        if (n == _shown) return;
        _shown = n;
        target.text = _table[n];
    }
}

/// <summary>Space, Enter or a click while the intro shots play skips them (<see cref="GameManager.SkipIntro"/>).
/// The press that started the intro (the START click) does not count.</summary>
public sealed class IntroSkip : Component
{
    public GameManager gm;

    private bool _armed;

    protected override void OnFrame()
    {
        bool running = gm.IntroRunning;
        if (running && _armed && (Input.WasPressed(InputActions.Jump) || Input.KeyPressedThisFrame == "Enter" || Input.PointerPressedThisFrame))
            gm.SkipIntro();
        _armed = running;
    }
}
