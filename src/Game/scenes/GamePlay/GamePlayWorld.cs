using RoboShift.Game.Gameplay;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Animation;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Traffic;

namespace RoboShift.Game.Scenes;

/// <summary>
/// What the GamePlay builder made, for the steps that wire the level around it (the level's
/// start-up, its interface and dialogs, the traffic, enemies and pickups). Every field is set by
/// the time the level's step runs (see <see cref="GamePlayScene"/>: <see cref="LevelUi.Build"/> runs
/// after the world and the forms are built).
///
/// Scale: one unit is a metre. The city is <see cref="Blocks"/> x <see cref="Blocks"/> blocks of
/// <see cref="BlockPitch"/> units (a 64-unit lot and a 16-unit road of two lanes each way); road
/// centre lines run at x, z = -320 + 80 i. The ground's top is y = 0.
/// </summary>
public sealed class GamePlayWorld
{
    public const int Blocks = 8;
    public const float BlockPitch = 80f, RoadWidth = 16f, LaneWidth = 3.5f;
    public const float HalfExtent = Blocks * BlockPitch * 0.5f;

    // ---- the controller and the forms (all wired into the GameManager's form fields) ----
    public GameManager GameManager;
    /// <summary>The traffic's hand-over interface (the traffic itself joins it later).</summary>
    public TrafficController Traffic;

    /// <summary>The robot's body ("robotPlayer"): the form placed at a start point.</summary>
    public Transform Robot;
    public Transform Car;
    /// <summary>The racing car; it waits at the racing start (the south end of the avenue at
    /// x = -160, facing north) until a switch moves it, so racing mode can start in it there.</summary>
    public Transform Car2;
    public Transform Drone;
    /// <summary>The robot's third-person camera: its first camera state holds the look sensitivities.</summary>
    public ThirdPersonCamera RobotCamera;
    /// <summary>The robot's character (current and maximum health); the car and drone carry stand-alone ones.</summary>
    public ThirdPersonController RobotCharacter;
    public CharacterHealth CarHealth, Car2Health, DroneHealth;
    /// <summary>Controller lists of the four forms, as wired into the GameManager.</summary>
    public SceneObject[] RobotControls, CarControls, Car2Controls, DroneControls;
    /// <summary>Score pop-ups of the four forms.</summary>
    public setactiveFalseTime RobotPopup, CarPopup, Car2Popup, DronePopup;
    /// <summary>The two car guns; the animator's "up" raises them.</summary>
    public Animator CarGun, Car2Gun;

    // ---- the world ----
    /// <summary>The city (buildings, roads, parks, squares, ramps): GameManager's `City`.</summary>
    public SceneObject City;
    /// <summary>The ground collider, tagged "base", with the low walls at the world's edge; not under
    /// <see cref="City"/>, so hiding the city leaves the ground in place.</summary>
    public SceneObject Ground;
    /// <summary>Candidate start points of the robot on the streets and squares (RobotPos); the
    /// builder puts the robot at the first.</summary>
    public Transform[] RobotStarts = Array.Empty<Transform>();
    /// <summary>The two looks of the world (skyboxGreen, skyboxDesert).</summary>
    public SkyMaterial SkyGreen, SkyDesert;
    /// <summary>Ground dressing: green fields and hills, desert sand and dunes (grass1, grass2, sand1, sand2).</summary>
    public SceneObject Grass1, Grass2, Sand1, Sand2;
    /// <summary>Ramps: tagged "ramp", a box collider on the ramp object, a disabled camera as child 3.</summary>
    public SceneObject[] Ramps = Array.Empty<SceneObject>();
    /// <summary>Lane points for traffic, enemies and pickups: on lane centres in the middle of each
    /// road stretch, facing the lane's direction of travel, at ground height.</summary>
    public Transform[] StreetPoints = Array.Empty<Transform>();
    /// <summary>Open points on the squares and in the parks (for pickups and enemy waves).</summary>
    public Transform[] OpenPoints = Array.Empty<Transform>();

    /// <summary>The traffic, the passers-by, the signals and the pickups (set by the street-life step).</summary>
    public StreetLifeParts StreetLife;

    // ---- the interface ----
    /// <summary>The HUD canvas root; the forms' control canvases are its children. Add the level's
    /// panels under it (its sort order is 0; dialogs belong on a canvas of a higher order).</summary>
    public SceneObject Hud;
    /// <summary>The robot's control canvas (in its controller list).</summary>
    public SceneObject RobotCanvas;
    /// <summary>Control canvases of the car, the second car and the drone, which the pause hides
    /// (UIManager's dakoCan, dakoCan1, droneCan).</summary>
    public SceneObject dakoCan, dakoCan1, droneCan;
}
