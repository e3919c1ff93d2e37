using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using RoboShift.Game.World;
using RoboShift.Platform.Input;
using RoboShift.Platform.Physics;

namespace RoboShift.Game.Autopilot;

/// <summary>
/// Plays the robot to win a level by coins, with the look, move and fire a player has: it turns
/// the camera (as the mouse does) onto the nearest enemy or traffic vehicle in sight and fires
/// until it falls, and with nothing in sight walks the streets towards the nearest enemy. The
/// camera turns at a player's pace, so that a watcher can follow it. It allocates nothing: the
/// scene is looked through every quarter second into a kept list.
/// </summary>
internal sealed class RobotHunter
{
    /// <summary>How far off the robot looks for something to shoot.</summary>
    public const float SightRange = 70f;
    /// <summary>Degrees a second the camera turns at most.</summary>
    public const float TurnRate = 240f;
    /// <summary>The aim error, in degrees, within which it fires.</summary>
    public const float FireCone = 4f;

    private readonly ActiveWalk _walk = new();
    private readonly StreetRoute _route = new();
    private float _nextLook, _nextRoute, _clock;
    private SceneObject _target;
    private float _targetHeight;
    private SceneObject _goal;
    // A person's hands (null: the perfect aim), when the target in sight was first seen, the aim
    // error being held and until when, and where the target was a frame ago.
    private readonly HumanHands _hands;
    private readonly HumanAim _aim;
    private readonly StuckWatch _stuck = new();

    /// <param name="hands">plays with a person's reaction, turn and aim; null aims perfectly.</param>
    public RobotHunter(HumanHands hands = null)
    {
        _hands = hands;
        _aim = hands != null ? new HumanAim(hands) : null;
    }

    /// <summary>Where to walk whatever is in sight (a health pickup when hurt); on the way, only an
    /// enemy within <see cref="CloseRange"/> is fought, and no traffic. Null: the nearest enemy.</summary>
    public SceneObject GoalOverride { get; set; }
    public const float CloseRange = 20f;
    /// <summary>What it is out to get above all (the gangster car): shot first whenever in sight,
    /// and, while <see cref="WaitForQuarry"/>, walked towards when nothing is. Null: none.</summary>
    public SceneObject Quarry { get; set; }
    public bool WaitForQuarry { get; set; }

    /// <summary>False for a player who stays where it stands: it turns and fires, never walks.</summary>
    public bool Walks { get; init; } = true;

    /// <summary>Forgets what it was after (a new level, or the pilot handed back).</summary>
    public void Reset()
    {
        _target = _goal = null;
        _aim?.Forget();
        _stuck.Reset();
        _route.Clear();
        _nextLook = _nextRoute = _clock = 0f;
    }

    /// <summary>One frame of play as the robot: the look axes and the actions it holds.</summary>
    public void Frame(Scene scene, InputState input, GameManager gm, RobotParts robot, float dt, float realDt)
    {
        _clock += dt;
        if (_clock >= _nextLook)
        {
            _nextLook = _clock + 0.25f;
            if (_target == null || !Alive(_target) || !InSight(scene, robot, _target, _targetHeight) || Quarry != null && _target != Quarry) Choose(scene, robot);
        }
        if (_target != null && _hands != null)
        {
            HumanShot(input, robot, dt, realDt);
            return;
        }
        if (_target != null)
        {
            // Stand and shoot: a standing robot turns to face where the camera looks.
            var (yawError, pitchError) = Aim(input, robot, _target.Transform.Position + new Vector3(0, _targetHeight, 0), realDt);
            input.SetScriptAction(InputActions.Fire, MathF.Abs(yawError) < FireCone && MathF.Abs(pitchError) < FireCone);
            return;
        }
        if (GoalOverride != null) _goal = GoalOverride;
        if (_goal == null || !Walks) return;
        if (_clock >= _nextRoute || !_route.Planned)
        {
            _nextRoute = _clock + 2f;
            _route.Plan(robot.Body.Position, _goal.Transform.Position);
        }
        var at = robot.Body.Position;
        _route.Advance(at, 3f);
        // A person who walks into something goes on to the next turn of the way, or jumps.
        bool stuck = _hands != null && _stuck.Check(at, _clock);
        if (stuck) _route.Skip();
        input.SetScriptAction(InputActions.Jump, stuck);
        // Looking where it walks, level with the street.
        Aim(input, robot, _route.Current + new Vector3(0, robot.CameraRig.CurrentState.height, 0), realDt, human: _hands != null);
        input.SetScriptAction(InputActions.Forward, true);
    }

    // A person's shot: nothing until the reaction time after a new target is seen, then the view
    // swings onto the mark off by the aim error of the moment, and fires once it is there.
    private void HumanShot(InputState input, RobotParts robot, float dt, float realDt)
    {
        var point = _target.Transform.Position + new Vector3(0, _targetHeight, 0);
        if (!_aim.Track(_target, point, robot.Camera.Transform.Position, _clock, dt, out var error)) return;
        var (yawError, pitchError) = Aim(input, robot, point, realDt, error.Yaw, error.Pitch, human: true);
        input.SetScriptAction(InputActions.Fire, MathF.Abs(yawError) < FireCone && MathF.Abs(pitchError) < FireCone);
    }

    // The nearest living enemy or traffic vehicle in sight becomes the target; the nearest enemy
    // anywhere is where to walk when there is none.
    private void Choose(Scene scene, RobotParts robot)
    {
        _target = _goal = null;
        var from = robot.Body.Position;
        float bestShot = SightRange * SightRange, bestGoal = float.MaxValue;
        _walk.Start(scene);
        while (_walk.Next(out var o))
        {
            bool enemy = o.CompareTag(Tags.Enemy);
            var dm = o.GetComponent<DamageManager>();
            bool traffic = dm is { isTrafficCar: true };
            if (!enemy && !traffic)
            {
                _walk.Descend(o);
                continue;
            }
            if (!Alive(o)) continue;
            float d = Vector3.DistanceSquared(o.Transform.Position, from);
            if (GoalOverride != null && (traffic || d > CloseRange * CloseRange)) continue;
            if (enemy && d < bestGoal) { bestGoal = d; _goal = o; }
            float height = traffic ? 1f : 1.4f;
            if (d < bestShot && InSight(scene, robot, o, height)) { bestShot = d; _target = o; _targetHeight = height; }
        }
        if (Quarry == null || !Alive(Quarry)) return;
        if (Vector3.Distance(Quarry.Transform.Position, from) <= SightRange && InSight(scene, robot, Quarry, 1f)) { _target = Quarry; _targetHeight = 1f; }
        else if (WaitForQuarry && _target == null) _goal = Quarry;
    }

    private static bool Alive(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        if (o.GetComponent<DamageManager>() is { } dm) return !dm.isDead;
        if (o.GetComponent<GangsterCar>() is { } car) return car.hitPoints > 0;
        return true;
    }

    // In reach, and the first thing a shot from the camera meets on the way is part of the object.
    private static bool InSight(Scene scene, RobotParts robot, SceneObject o, float height)
    {
        var from = robot.Camera.Transform.Position;
        var to = o.Transform.Position + new Vector3(0, height, 0);
        return Vector3.Distance(from, to) <= SightRange + 10f && PilotSight.Reaches(scene, from, to, o, robot.Body.Object);
    }

    // Moves the look axes to turn the camera towards a point, no faster than a player's hand;
    // returns the heading and pitch still to go, in degrees.
    // A person's hand (human) turns at its own pace, and the aim offsets are its error.
    private static (float Yaw, float Pitch) Aim(InputState input, RobotParts robot, Vector3 point, float realDt,
        float yawOffset = 0f, float pitchOffset = 0f, bool human = false)
    {
        var rig = robot.CameraRig;
        var to = point - robot.Camera.Transform.Position;
        float yaw = Angles.Difference(rig.Yaw, Angles.Heading(new Vector3(to.X, 0, to.Z)) + yawOffset);
        float pitch = rig.Pitch + MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Angles.Rad2Deg + pitchOffset;
        float dt = MathF.Max(realDt, 1f / 240f);
        float mostYaw = human ? HumanHands.TurnThisFrame(yaw, dt) : TurnRate * dt;
        float mostPitch = human ? HumanHands.TurnThisFrame(pitch, dt) : TurnRate * dt;
        var st = rig.CurrentState;
        input.SetAnalog(InputAxes.MouseX, Math.Clamp(yaw, -mostYaw, mostYaw) / st.xMouseSensitivity);
        input.SetAnalog(InputAxes.MouseY, Math.Clamp(pitch, -mostPitch, mostPitch) / st.yMouseSensitivity);
        return (yaw, pitch);
    }
}
