using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using System.Numerics;
using RoboShift.Game.World;
using RoboShift.Platform.Input;

namespace RoboShift.Game.Autopilot;

/// <summary>
/// The pilot an input script hands the controls to (<c>autopilot on</c>): from that moment it
/// plays the level it finds through the player's inputs and buttons, to its end. It starts the
/// mission and presses GO where the cards show, changes back into the robot from any other form,
/// and hunts with the robot (<see cref="RobotHunter"/>) until the level is won or lost; then it
/// keeps its hands off, so that the script can look at the dialog and click on. The menus are
/// the script's to walk through.
/// With a person's hands (<see cref="Human"/>) it plays as a fair player would: it reacts, turns
/// and aims as <see cref="HumanHands"/> says, walks to a health pickup when hurt, takes the drone
/// up after the enemy drones and dragons that the robot cannot get in its sight from the street
/// (<see cref="DroneHunter"/>) and comes back down when they are shot down or it is hurt, shoots
/// the gangster car first whenever it has it in sight, and when it is far off takes the car to
/// the corner of its round that cuts it off (<see cref="GangsterChaser"/>), where it gets out to
/// wait for it.
/// </summary>
public sealed class TakeOverPilot : IAutopilot
{
    private readonly RobotHunter _hunter;
    private readonly bool _human;
    private GameManager _level;
    private int _frame;
    private readonly ActiveWalk _walk = new();
    private SceneObject _gangster;
    private bool _chasing;
    private readonly DroneHunter _flyer;
    private readonly GangsterChaser _chaser = new();
    private float _waitUntil, _chaseFrom;
    private bool _flying;
    private float _airUnseen, _flightFrom, _droneAgainAt;

    /// <summary>The pilot with perfect aim.</summary>
    public TakeOverPilot() { _hunter = new RobotHunter(); }

    private TakeOverPilot(HumanHands hands, bool stands = false)
    {
        _hunter = new RobotHunter(hands) { Walks = !stands };
        _flyer = new DroneHunter(hands);
        _human = !stands;
    }

    /// <summary>A pilot with a person's hands, its errors drawn from <paramref name="seed"/>.</summary>
    public static TakeOverPilot Human(int seed) => new(new HumanHands(seed));

    /// <summary>A person who never leaves the start point: it turns and fires at whatever comes in
    /// sight, with a person's hands, and never walks, drives or flies.</summary>
    public static TakeOverPilot Standing(int seed) => new(new HumanHands(seed), stands: true);

    /// <summary>A player who starts the mission and then does nothing at all.</summary>
    public static TakeOverPilot Idle() => new() { _idle = true };
    private bool _idle;

    /// <summary>Health, as a share of the start, under which a person goes for health pickups, the
    /// health it then gathers before fighting on, and the game seconds before it goes again.</summary>
    public const float HurtShare = 0.5f, HealthSought = 150f, SeekPause = 45f;
    private float _seekUntilHealth = -1f, _seekAgainAt, _seekFrom;
    /// <summary>Game seconds a search for health lasts at most.</summary>
    public const float LongestSeek = 40f;
    /// <summary>Metres beyond which a person takes the car after the gangster car, and within which
    /// it gets out to shoot.</summary>
    public const float ChaseFrom = 90f, ChaseTo = 35f;
    /// <summary>Game seconds it waits for the gangster car at the corner where the car cut it off
    /// (walking towards it when it is not in sight) before it may take the car again.</summary>
    public const float AmbushWait = 25f;
    /// <summary>Game seconds of a chase that has not got there, after which it is given up.</summary>
    public const float LongestChase = 60f;
    /// <summary>An enemy drone or dragon within this many metres across the ground, kept out of a
    /// good shot from the street (in the robot's sight within <see cref="StreetShot"/> metres) for
    /// <see cref="UnseenBeforeFlight"/> seconds, sends a person up in the drone.</summary>
    public const float FlyFor = 250f, StreetShot = 45f, UnseenBeforeFlight = 2f;
    /// <summary>Health, as a share of the start, under which the drone comes down; the game seconds
    /// of flight at most, and of play before the next flight.</summary>
    public const float LandShare = 0.35f, LongestFlight = 150f, FlightPause = 30f;

    public string Part => _level?.formsTakeOrders == true ? "level" : null;
    public bool LoadPressed => false;
    /// <summary>Never: it plays on until the script turns it off.</summary>
    public bool Done => false;

    public void BeforeFrame(Engine engine)
    {
        _frame++;
        var input = engine.Input;
        PilotControls.ReleaseAll(input);
        input.SetAnalog(InputAxes.MouseX, 0f);
        input.SetAnalog(InputAxes.MouseY, 0f);
        input.SetAnalog(InputAxes.PadLookX, 0f);
        input.SetAnalog(InputAxes.PadLookY, 0f);
        var scene = engine.ActiveScene;
        var gm = GameManager.instance;
        var built = GamePlayScene.LastBuilt;
        if (scene == null || scene.Name != GameScenes.GamePlay || engine.Scenes.PendingLoad != null || gm == null || built == null || built.GameManager != gm)
            return;
        if (gm != _level)
        {
            _level = gm;
            _hunter.Reset();
            _flyer?.Reset();
            _gangster = null;
            _chasing = _flying = false;
            _seekUntilHealth = -1f;
            _seekAgainAt = _airUnseen = _flightFrom = _droneAgainAt = _waitUntil = 0f;
            _chaser.Reset();
        }
        // The mission card, then GO once the intro is over; a press now and then lets them slide in.
        if (_frame % 10 == 0 && (PilotControls.Press(scene, "_startmission") || PilotControls.Press(scene, "okbtn"))) return;
        if (_idle || !gm.formsTakeOrders || gm.CurrentPlayer == null) return;
        if (_human && _frame % 30 == 0) Decide(scene, gm, built);
        if (_flying)
        {
            Fly(engine, scene, input, gm, built);
            return;
        }
        if (_chasing)
        {
            Chase(input, gm, built, engine.Clock.DeltaTime);
            return;
        }
        if (gm.CurrentPlayer != built.Forms.Robot.Body.Object)
        {
            // Another form: back into the robot (the change takes a few seconds).
            input.SetScriptAction(InputActions.ToRobot, _frame % 20 < 2);
            return;
        }
        _hunter.Frame(scene, input, gm, built.Forms.Robot, engine.Clock.DeltaTime, engine.Clock.UnscaledDeltaTime);
    }

    // Twice a second: a health pickup to walk to when hurt, and whether the gangster car is far
    // enough to be worth the car.
    private void Decide(Scene scene, GameManager gm, GamePlayParts built)
    {
        float start = gm.Data.getplayerPrefFloat(gm.Data.health);
        // A person goes for a few pickups when hurt, not for every one in town.
        float now = gm.Engine.Clock.GameTime, health = gm.ShownHealth;
        if (_seekUntilHealth < 0f && start > 0f && health < HurtShare * start && now >= _seekAgainAt) { _seekUntilHealth = health + HealthSought; _seekFrom = now; }
        // Healed enough, or a search that takes too long (shot at all the way, or after a pickup
        // it cannot get to): back to the fight.
        else if (_seekUntilHealth >= 0f && (health >= _seekUntilHealth || now - _seekFrom > LongestSeek)) { _seekUntilHealth = -1f; _seekAgainAt = now + SeekPause; }
        bool hurt = _seekUntilHealth >= 0f;
        var at = gm.CurrentPlayer.Transform.Position;
        SceneObject pickup = null;
        if (hurt)
        {
            float best = float.MaxValue;
            foreach (var p in built.Pickups.Pickups)
            {
                if (!p.Owner.ActiveInHierarchy || !ReferenceEquals(p.kind ?? PickupKinds.Named(p.itemType), PickupKinds.Health)) continue;
                float d = Vector3.DistanceSquared(p.Owner.Transform.Position, at);
                if (d < best) { best = d; pickup = p.Owner; }
            }
        }
        _hunter.GoalOverride = pickup;
        if (hurt && pickup == null) { _seekUntilHealth = -1f; _seekAgainAt = now + SeekPause; }
        if (TakeToTheAir(scene, gm, built, start, health, now, pickup != null)) { _chasing = false; return; }
        if (_gangster == null || !_gangster.ActiveInHierarchy) _gangster = FindGangster(scene);
        _hunter.Quarry = _gangster;
        _hunter.WaitForQuarry = now < _waitUntil;
        if (_gangster == null || pickup != null) { _chasing = false; return; }
        float far = Vector3.Distance(_gangster.Transform.Position, at);
        // An enemy up in the air out of sight comes first: it is making up its mind to fly.
        if (far > ChaseFrom && now >= _waitUntil && !_chasing && _airUnseen <= 0f) { _chasing = true; _chaseFrom = now; _chaser.Reset(); }
        else if (far < ChaseTo) _chasing = false;
        // A chase that gets nowhere is given up for a while.
        if (_chasing && now - _chaseFrom > LongestChase) { _chasing = false; _waitUntil = now + AmbushWait; }
    }

    // Whether to fly the drone now: up when an enemy in the air is near and the robot has not had
    // it in sight for a while (it keeps to the rooftops), down when none is left within the drone's
    // reach, when hurt, or after a long flight.
    private bool TakeToTheAir(Scene scene, GameManager gm, GamePlayParts built, float start, float health, float now, bool seekingHealth)
    {
        var robot = built.Forms.Robot;
        if (_flying)
        {
            bool done = _flyer.Goal == null && now - _flightFrom > 5f;
            if (done || health < LandShare * start || now - _flightFrom > LongestFlight || seekingHealth)
            {
                _flying = false;
                _droneAgainAt = now + FlightPause;
            }
            return _flying;
        }
        // Not while it waits for the gangster car where the car has cut it off.
        if (gm.CurrentPlayer != robot.Body.Object || seekingHealth || health < HurtShare * start || now < _droneAgainAt || now < _waitUntil)
        {
            _airUnseen = 0f;
            return false;
        }
        var near = DroneHunter.NearestInAir(built.Enemies, robot.Body.Position, FlyFor);
        // Within a good shot from the street: near enough, and in sight.
        var eye = robot.Camera.Transform.Position;
        bool seen = near != null && Vector3.Distance(eye, near.Transform.Position) <= StreetShot
            && DroneHunter.InSight(scene, eye, near, robot.Body.Object);
        _airUnseen = near != null && !seen ? _airUnseen + 0.5f : 0f;
        if (_airUnseen < UnseenBeforeFlight) return false;
        _flying = true;
        _flightFrom = now;
        _flyer.Reset();
        return true;
    }

    // Into the drone first (from the robot), then after the enemies in the air.
    private void Fly(Engine engine, Scene scene, InputState input, GameManager gm, GamePlayParts built)
    {
        var drone = built.Forms.Drone;
        if (gm.CurrentPlayer != drone.Body.Object)
        {
            input.SetScriptAction(gm.CurrentPlayer == built.Forms.Robot.Body.Object ? InputActions.ToDrone : InputActions.ToRobot, _frame % 20 < 2);
            return;
        }
        // Hands off until the change is over and the drone's controls are live: a key pressed
        // during the change would be lost.
        if (!drone.Body.Object.ActiveInHierarchy) return;
        _flyer.Frame(scene, input, gm, built.Enemies, drone, engine.Clock.DeltaTime, engine.Clock.UnscaledDeltaTime);
    }

    private SceneObject FindGangster(Scene scene)
    {
        _walk.Start(scene);
        while (_walk.Next(out var o))
        {
            if (o.GetComponent<GangsterCar>() is { hitPoints: > 0 }) return o;
            if (!o.CompareTag(Tags.Enemy)) _walk.Descend(o);
        }
        return null;
    }

    // After the gangster car in the car: into the car first, then to the corner that cuts it off;
    // there, out into the robot to wait for it.
    private void Chase(InputState input, GameManager gm, GamePlayParts built, float dt)
    {
        var car = built.Forms.Car.Body.Object;
        if (gm.CurrentPlayer != car)
        {
            input.SetScriptAction(gm.CurrentPlayer == built.Forms.Robot.Body.Object ? InputActions.ToCar : InputActions.ToRobot, _frame % 20 < 2);
            return;
        }
        // Hands off until the change is over and the car's controls are live.
        if (!car.ActiveInHierarchy) return;
        if (!_chaser.Frame(input, car.Transform, _gangster.GetComponent<GangsterCar>(), dt)) return;
        _chasing = false;
        _waitUntil = gm.Engine.Clock.GameTime + AmbushWait;
    }

    /// <summary>Hands the controls back: every action it held is let go, the look is still.</summary>
    public void LetGo(Engine engine)
    {
        PilotControls.ReleaseAll(engine.Input);
        engine.Input.SetAnalog(InputAxes.MouseX, 0f);
        engine.Input.SetAnalog(InputAxes.MouseY, 0f);
        engine.Input.SetAnalog(InputAxes.PadLookX, 0f);
        engine.Input.SetAnalog(InputAxes.PadLookY, 0f);
    }
}
