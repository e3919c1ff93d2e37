using System.Collections;
using RoboShift.Game.LevelUi;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Animation;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Traffic;

namespace RoboShift.Game.Gameplay;

/// <summary>
/// The player's four forms (robot, car, second car, drone) and the timed transformations between
/// them. Each form is a row of five fields: its controller list (everything that is live only while
/// the form is played), its body, its player camera, its vehicle camera for the traffic and its
/// score pop-up. At creation the rows become one table of <see cref="PlayerForm"/>s, which the
/// switches, the camera hand-over, the reward pop-ups and the win walk. A switch turns every form's
/// controls off at once, plays the transformation model at the old form's place for 3 s of game
/// time, and then hands the cameras over and turns the new form's controls on.
/// </summary>
public sealed partial class GameManager
{
    // ---- the robot ----
    public SceneObject[] robotController = Array.Empty<SceneObject>();
    public Transform robotPlayer;
    public Camera RobotPCam;
    public TrafficVehicleCamera RobotVCam;
    public setactiveFalseTime RobotCamScript;

    // ---- the car ----
    public SceneObject[] CarController = Array.Empty<SceneObject>();
    public Transform carPlayer;
    public Camera CarPCam;
    public TrafficVehicleCamera CarVCam;
    public setactiveFalseTime CarCamScript;

    // ---- the second car ----
    public SceneObject[] car2controller = Array.Empty<SceneObject>();
    public Transform car2player;
    public Camera Car2PCam;
    public TrafficVehicleCamera Car2VCam;
    public setactiveFalseTime Car2CamScript;

    // ---- the drone ----
    public SceneObject[] droneController = Array.Empty<SceneObject>();
    public Transform dronePlayer;
    public Camera DronePCam;
    public TrafficVehicleCamera DroneVCam;
    public setactiveFalseTime DroneCamScript;

    /// <summary>The current form's body object, set as soon as a switch begins. Public so that the
    /// pickups and the tests can see which form is current.</summary>
    [Runtime] public SceneObject CurrentPlayer;
    /// <summary>The current form's score pop-up; rewards show it.</summary>
    [Runtime] public setactiveFalseTime disableObjectScript;

    // ---- the transformation models, hidden while not in use ----
    public SceneObject RobotToCarTransformation;
    public SceneObject RobotToCar2Transformation;
    public SceneObject RobotToDroneTransformation;
    public SceneObject DroneToRobotTransformation;
    public SceneObject CarToRobotTransformation;
    public SceneObject Car2ToRobotTransformation;

    /// <summary>The drone's banking body, put back at its rest marker when the drone is taken up.</summary>
    public Transform myplane;
    public Transform myplanepos;

    /// <summary>The weapons on the two cars; their animators' "up" raises them.</summary>
    public Animator carGun;
    public Animator car2Gun;

    public TrafficController _aicontroller;

    /// <summary>Fire gate of the player's gun: true while the shoot control is held.</summary>
    public static bool shoot;

    // The four forms as one table, taken from the fields above when the controller is created.
    // Its order is the order in which the forms' controls are switched: drone, robot, car, second car.
    private PlayerForm[] _forms;
    private PlayerForm _drone, _robot, _car, _car2;

    // Called from creation, before anything switches a form.
    private void BuildFormsTable()
    {
        _drone = new PlayerForm("drone", droneController, dronePlayer, DronePCam, DroneVCam, DroneCamScript);
        _robot = new PlayerForm("robot", robotController, robotPlayer, RobotPCam, RobotVCam, RobotCamScript);
        _car = new PlayerForm("car", CarController, carPlayer, CarPCam, CarVCam, CarCamScript);
        _car2 = new PlayerForm("second car", car2controller, car2player, Car2PCam, Car2VCam, Car2CamScript);
        _forms = new[] { _drone, _robot, _car, _car2 };
    }

    // The table; a form operation before creation is a programming error.
    private PlayerForm[] Forms => _forms ?? throw new InvalidOperationException(
        $"GameManager on '{Owner?.Name}': a form was switched before the controller was created (its forms table is built then)");

    /// <summary>Turns every object of each form's controller list on or off, in the order drone,
    /// robot, car, second car.</summary>
    public void activeControllers(bool drone, bool robot, bool carCon, bool car2con)
    {
        var forms = Forms;
        forms[0].SetControls(drone);
        forms[1].SetControls(robot);
        forms[2].SetControls(carCon);
        forms[3].SetControls(car2con);
    }

    // Only <paramref name="live"/>'s controls on, every other form's off; null: every form's off.
    private void ControlsTo(PlayerForm live)
    {
        var forms = Forms;
        for (int i = 0; i < forms.Length; i++) forms[i].SetControls(forms[i] == live);
    }

    private void ControlsOff() => ControlsTo(null);

    // <paramref name="form"/> becomes the played form at once, with no transformation: its controls,
    // the cameras, the current player and the pop-up that shows the rewards.
    private void PlayAs(PlayerForm form)
    {
        ControlsTo(form);
        HandOverTo(form);
        CurrentPlayer = form.Body.Object;
        disableObjectScript = form.Popup;
    }

    public void transformRobotToCar() { if (BeginSwitch(_car)) StartSequence(transformRobotToCarSet()); }
    public void transformRobotToCar2() { if (BeginSwitch(_car2)) StartSequence(transformRobotToCar2Set()); }
    public void transformRobotToDrone() { if (BeginSwitch(_drone)) StartSequence(transformRobotToDroneSet()); }
    public void transformDroneToRobot() { if (BeginSwitch(_robot)) StartSequence(transformDroneToRobotSet()); }
    public void transformCarToRobot() { if (BeginSwitch(_robot)) StartSequence(transformCarToRobotSet()); }
    public void transformCar2ToRobot() { if (BeginSwitch(_robot)) StartSequence(transformCar2ToRobotSet()); }

    // The switch's first moment: every form's controls off and the target is the current form;
    // false (and nothing done) while the forms take no orders. The sequence is started directly,
    // not by name, which would look it up and call it through reflection at every switch.
    private bool BeginSwitch(PlayerForm target)
    {
        if (!formsTakeOrders) return false;
        ControlsOff();
        CurrentPlayer = target.Body.Object;
        return true;
    }

    // A car comes out of the robot 5 units up and drops onto its wheels.
    private const float CarRaise = 5f;

    public IEnumerator transformRobotToCarSet() => Transformation(_robot, _car, RobotToCarTransformation, CarRaise);
    public IEnumerator transformRobotToCar2Set() => Transformation(_robot, _car2, RobotToCar2Transformation, CarRaise);
    public IEnumerator transformRobotToDroneSet() => Transformation(_robot, _drone, RobotToDroneTransformation, 0f);
    public IEnumerator transformDroneToRobotSet() => Transformation(_drone, _robot, DroneToRobotTransformation, 0f);
    public IEnumerator transformCarToRobotSet() => Transformation(_car, _robot, CarToRobotTransformation, 0f);
    public IEnumerator transformCar2ToRobotSet() => Transformation(_car2, _robot, Car2ToRobotTransformation, 0f);

    // Step 1 at once, step 2 after 3 s of game time (a pause holds it). Two switches close together
    // run side by side; the later one's step 2 decides the controls and cameras.
    private IEnumerator Transformation(PlayerForm from, PlayerForm to, SceneObject model, float raise)
    {
        var source = from.Body;
        var target = to.Body;
        bool toDrone = to == _drone;
        // Heading after a switch: the new form (and the transformation model) keeps the source's
        // heading and stands upright, with no pitch and no roll; a player expects the car to face
        // where the robot faced, and a form caught on a slope must not start out tilted.
        var upright = Angles.FromEuler(0f, source.EulerAngles.Y, 0f);
        var at = source.Position;
        model.Transform.SetPositionAndRotation(at, upright);
        if (toDrone) myplane.Position = myplanepos.Position;
        disableObjectScript = to.Popup;
        model.SetActive(true);
        target.SetPositionAndRotation(at + new Vector3(0f, raise, 0f), upright);
        CarryHealth(source, target);
        yield return Wait.Seconds(3f);

        if (_playOver)
        {
            // The level was won or lost during the change: the new form arrives, but takes neither
            // the controls nor the camera, which holds its view behind the results.
            model.SetActive(false);
            target.Object.SetActive(true);
            yield break;
        }
        HandOverTo(to);
        if (toDrone) ControlsTo(_drone);
        model.SetActive(false);
        // Only the target form is live afterwards: when an earlier switch's step 2 turned another
        // form on meanwhile, that form goes off again, so two forms are never played at once.
        ControlsTo(to);
    }

    private void HandOverTo(PlayerForm form) => CameraHandOver(form.PlayerCamera, form.VehicleCamera);

    /// <summary>
    /// Tells the traffic which form is the player: its player transform becomes the player
    /// camera's, then the vehicle camera is set. The player camera becomes the one camera that
    /// draws the world; the other forms' cameras are switched off.
    /// </summary>
    public void CameraHandOver(Camera playerCam, TrafficVehicleCamera vehicleCam)
    {
        if (TrafficController.Instance != null) TrafficController.Instance.playerTransform = playerCam.Transform;
        _aicontroller.playerCamera = playerCam;
        _aicontroller.TakePlayerFromCamera();
        _aicontroller.vehicleCamera = vehicleCam;
        ShowOnly(playerCam);
    }

    private void ShowOnly(Camera cam)
    {
        var forms = Forms;
        for (int i = 0; i < forms.Length; i++) Show(forms[i].PlayerCamera, cam);
    }

    private static void Show(Camera c, Camera current)
    {
        if (c == null) return;
        c.Owner.SetActive(c == current);
        c.Enabled = c == current;
    }

    /// <summary>What stays of the player behind a won level's results, once no form is playable:
    /// <paramref name="played"/>, the form that showed (none during a change), comes back into view
    /// where it stands and is held there, and the player cameras stop following, so the view holds
    /// while the city goes.</summary>
    private void HoldInView(SceneObject played)
    {
        if (played != null)
        {
            played.SetActive(true);
            var body = played.GetComponent<RigidBody>();
            if (body != null)
            {
                body.velocity = Vector3.Zero;
                body.isKinematic = true;
            }
        }
        var forms = Forms;
        for (int i = 0; i < forms.Length; i++) HoldCamera(forms[i].PlayerCamera);
    }

    // The components that move a player camera stop: it stays where it is, looking where it looked.
    private static void HoldCamera(Camera cam)
    {
        if (cam == null) return;
        var parts = cam.Owner.Components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] != cam) parts[i].Enabled = false;
    }

    // Set from the moment the level is won or lost: the results are coming, play is over.
    private bool _playOver;

    /// <summary>True while the player's forms take orders (keys, pad, on-screen controls, the
    /// transformation buttons): not while the game is paused or frozen by the results, and not
    /// from the moment the level is won or lost until the scene goes.</summary>
    public bool formsTakeOrders => !_playOver && !TimeScaleGate.Of(Engine).IsHeld;

    /// <summary>The level is won or lost (its results are on their way or shown).</summary>
    public bool levelDecided => _playOver;

    /// <summary>Play is over (a win or a loss is on its way to the results): from now on no form
    /// takes orders, and the fire gate closes.</summary>
    public void StopFormOrders()
    {
        _playOver = true;
        shoot = false;
    }

    /// <summary>The player has lost: play is over and every on-screen control (the pause button
    /// included) leaves the screen at once. Every way of losing comes here: the lost results as
    /// soon as they are asked for (a form shot or run down, the gangster car's shots), and the
    /// robot's death, a moment before it asks for them.</summary>
    public void PlayLost()
    {
        runRecord.Decided(won: false);
        StopFormOrders();
        UIManager.instance?.DisableAllControls();
    }

    /// <summary>The shoot control: true on press, false on release.</summary>
    public void shootingbtn(bool obj) => shoot = obj && formsTakeOrders;

    /// <summary>Lowers both car guns (5 s after a gun pickup).</summary>
    public void cargunDisable()
    {
        carGun.SetBool("up", false);
        car2Gun.SetBool("up", false);
    }
}
