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
    private readonly Vector3[] _route = new Vector3[4];
    private int _routeLength, _leg;
    private float _nextLook, _nextRoute, _clock;
    private SceneObject _target;
    private float _targetHeight;
    private SceneObject _goal;
    // A person's hands (null: the perfect aim), when the target in sight was first seen, the aim
    // error being held and until when, and where the target was a frame ago.
    private readonly HumanHands _hands;
    private SceneObject _seen;
    private float _actFrom, _driftUntil;
    private (float Yaw, float Pitch) _error;
    private Vector3 _targetWas, _walkedFrom;
    private float _stuckCheck;

    /// <param name="hands">plays with a person's reaction, turn and aim; null aims perfectly.</param>
    public RobotHunter(HumanHands hands = null) { _hands = hands; }

    /// <summary>Where to walk whatever is in sight (a health pickup when hurt); on the way, only an
    /// enemy within <see cref="CloseRange"/> is fought, and no traffic. Null: the nearest enemy.</summary>
    public SceneObject GoalOverride { get; set; }
    public const float CloseRange = 20f;

    /// <summary>Forgets what it was after (a new level, or the pilot handed back).</summary>
    public void Reset()
    {
        _target = _goal = _seen = null;
        _routeLength = 0;
        _nextLook = _nextRoute = _clock = _actFrom = _driftUntil = 0f;
    }

    /// <summary>One frame of play as the robot: the look axes and the actions it holds.</summary>
    public void Frame(Scene scene, InputState input, GameManager gm, RobotParts robot, float dt, float realDt)
    {
        _clock += dt;
        if (_clock >= _nextLook)
        {
            _nextLook = _clock + 0.25f;
            if (_target == null || !Alive(_target) || !InSight(scene, robot, _target, _targetHeight)) Choose(scene, robot);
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
        if (_goal == null) return;
        if (_clock >= _nextRoute || _routeLength == 0)
        {
            _nextRoute = _clock + 2f;
            PlanRoute(robot.Body.Position, _goal.Transform.Position);
        }
        var at = robot.Body.Position;
        if (_leg < _routeLength - 1 && Vector2.Distance(new(at.X, at.Z), new(_route[_leg].X, _route[_leg].Z)) < 3f) _leg++;
        // A person who walks into something goes on to the next turn of the way, or jumps.
        bool stuck = _hands != null && Stuck(at);
        if (stuck && _leg < _routeLength - 1) _leg++;
        input.SetScriptAction(InputActions.Jump, stuck);
        // Looking where it walks, level with the street.
        Aim(input, robot, _route[_leg] + new Vector3(0, robot.CameraRig.CurrentState.height, 0), realDt, human: _hands != null);
        input.SetScriptAction(InputActions.Forward, true);
    }

    // Less than a metre walked in the last 1.5 s; each answer starts the next stretch.
    private bool Stuck(Vector3 at)
    {
        if (_clock < _stuckCheck) return false;
        _stuckCheck = _clock + 1.5f;
        bool stuck = Vector3.DistanceSquared(at, _walkedFrom) < 1f;
        _walkedFrom = at;
        return stuck;
    }

    // A person's shot: nothing until the reaction time after a new target is seen, then the view
    // swings onto the mark off by the aim error of the moment, and fires once it is there.
    private void HumanShot(InputState input, RobotParts robot, float dt, float realDt)
    {
        var at = _target.Transform.Position;
        if (_target != _seen)
        {
            _seen = _target;
            _actFrom = _clock + _hands.Reaction();
            _driftUntil = 0f;
            _targetWas = at;
        }
        float speed = dt > 0f ? Vector3.Distance(at, _targetWas) / dt : 0f;
        _targetWas = at;
        if (_clock < _actFrom) return;
        var point = at + new Vector3(0, _targetHeight, 0);
        if (_clock >= _driftUntil)
        {
            _driftUntil = _clock + HumanHands.DriftSeconds;
            _error = _hands.AimError(Vector3.Distance(robot.Camera.Transform.Position, point), speed);
        }
        var (yawError, pitchError) = Aim(input, robot, point, realDt, _error.Yaw, _error.Pitch, human: true);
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
    }

    private static bool Alive(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return false;
        if (o.GetComponent<DamageManager>() is { } dm) return !dm.isDead;
        if (o.GetComponent<GangsterCar>() is { } car) return car.hitPoints > 0;
        return true;
    }

    // The first thing a shot from the camera meets on the way is part of the object.
    private static bool InSight(Scene scene, RobotParts robot, SceneObject o, float height)
    {
        var from = robot.Camera.Transform.Position;
        var to = o.Transform.Position + new Vector3(0, height, 0);
        float distance = Vector3.Distance(from, to);
        if (distance > SightRange + 10f) return false;
        if (!scene.Physics.Raycast(from, to - from, out var hit, distance, PhysicsWorld.AllLayers, false, robot.Body.Object)) return true;
        for (var p = hit.collider.Owner; p != null; p = p.Parent) if (p == o) return true;
        return false;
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

    private static float RoadLineNear(float v) =>
        CityPlan.RoadLine(Math.Clamp((int)MathF.Round((v + CityPlan.HalfExtent) / CityPlan.BlockPitch), 0, CityPlan.Blocks));

    // A walk along the streets (the road grid is always open): onto the nearest road, to a
    // crossing on the goal's road, then along it to the goal.
    private void PlanRoute(Vector3 from, Vector3 to)
    {
        float fx = RoadLineNear(from.X), fz = RoadLineNear(from.Z);
        var onRoad = MathF.Abs(from.X - fx) < MathF.Abs(from.Z - fz) ? new Vector3(fx, 0, from.Z) : new Vector3(from.X, 0, fz);
        _routeLength = 0;
        _leg = 0;
        _route[_routeLength++] = onRoad;
        // Already on the goal's road: straight along it.
        if (MathF.Abs(onRoad.Z - fz) < 0.01f && MathF.Abs(to.Z - fz) < 8f || MathF.Abs(onRoad.X - fx) < 0.01f && MathF.Abs(to.X - fx) < 8f)
        {
            _route[_routeLength++] = to;
            return;
        }
        bool goalAlongZ = MathF.Abs(to.X - RoadLineNear(to.X)) < 8f;
        var crossing = goalAlongZ ? new Vector3(RoadLineNear(to.X), 0, RoadLineNear(onRoad.Z)) : new Vector3(RoadLineNear(onRoad.X), 0, RoadLineNear(to.Z));
        if (MathF.Abs(onRoad.X - crossing.X) > 1f && MathF.Abs(onRoad.Z - crossing.Z) > 1f)
            _route[_routeLength++] = new Vector3(RoadLineNear(onRoad.X), 0, RoadLineNear(onRoad.Z));
        _route[_routeLength++] = crossing;
        _route[_routeLength++] = to;
    }
}
