using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using RoboShift.Game.World;
using RoboShift.Platform.Input;
using RoboShift.Platform.Paths;
using RoboShift.Platform.Physics;

namespace RoboShift.Game.Autopilot;

/// <summary>
/// Flies the drone against the enemy drones and dragons as a person does with keys and mouse: it
/// climbs to a little above the nearest one, flies the streets to meet it (the towers stand
/// between: an enemy drone at the corner of its loop it reaches first, a dragon at the crossing
/// nearest it), and once it has it in sight holds off at shooting distance, turns the drone and tilts
/// the view with the mouse until the mark is on it, and fires. It keeps a person's hands
/// (<see cref="HumanHands"/>): the reaction to a new target, the mouse's pace, the aim error.
/// It sees only what a ray from the drone's camera reaches. It allocates nothing: the air is
/// looked through four times a second.
/// </summary>
internal sealed class DroneHunter
{
    /// <summary>How far off it sees an enemy to shoot; how far it goes looking for one.</summary>
    public const float SightRange = 90f, Reach = 300f;
    /// <summary>Metres above its target it flies: from above, the enemies' shots come less often
    /// and a target crossing the view stays in it longer.</summary>
    public const float Above = 6f;
    /// <summary>It closes in beyond the first distance and holds off within the second.</summary>
    public const float CloseFrom = 45f, HoldOff = 22f;
    /// <summary>Metres a second the drone is reckoned to make along the streets, and the seconds it
    /// wants to be at the corner before the enemy drone.</summary>
    public const float MeetPace = 15f, MeetSpare = 2f;

    private readonly HumanAim _aim;
    private readonly StreetRoute _route = new();
    private readonly StuckWatch _stuck = new();
    private DamageManager _target, _goal;
    private float _clock, _nextLook, _nextRoute, _climbUntil;
    private Vector3 _bound, _comesFrom, _droneAt;
    private (SceneObject Owner, Vector3 At) _goalWas;
    private float _nextTrack;

    public DroneHunter(HumanHands hands) { _aim = new HumanAim(hands); }

    /// <summary>The enemy it is after, or null once none is left within reach.</summary>
    public DamageManager Goal => _goal;

    public void Reset()
    {
        _target = _goal = null;
        _aim.Forget();
        _stuck.Reset();
        _route.Clear();
        _clock = _nextLook = _nextRoute = _climbUntil = _nextTrack = 0f;
        _goalWas = default;
    }

    /// <summary>The nearest living enemy drone or dragon within <paramref name="reach"/> metres of
    /// <paramref name="from"/> across the ground, or null.</summary>
    public static DamageManager NearestInAir(EnemyParts enemies, Vector3 from, float reach)
    {
        DamageManager best = null;
        float bestD = reach * reach;
        Nearest(enemies.Drones, from, ref best, ref bestD);
        Nearest(enemies.Dragons, from, ref best, ref bestD);
        return best;
    }

    private static void Nearest(DamageManager[] list, Vector3 from, ref DamageManager best, ref float bestD)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var dm = list[i];
            if (!Alive(dm)) continue;
            var p = dm.Transform.Position;
            float d = (p.X - from.X) * (p.X - from.X) + (p.Z - from.Z) * (p.Z - from.Z);
            if (d < bestD) { bestD = d; best = dm; }
        }
    }

    private static float Across(DamageManager dm, Vector3 from) =>
        new Vector2(dm.Transform.Position.X - from.X, dm.Transform.Position.Z - from.Z).Length();

    /// <summary>Still worth shooting: about, and not yet shot down (one that comes back pays nothing).</summary>
    public static bool Alive(DamageManager dm) => dm != null && dm.Owner.ActiveInHierarchy && !dm.isDead;

    /// <summary>One frame of flight: the look axes and the actions it holds.</summary>
    public void Frame(Scene scene, InputState input, GameManager gm, EnemyParts enemies, DroneParts drone, float dt, float realDt)
    {
        _clock += dt;
        var body = drone.Body;
        var cam = drone.Camera.Transform;
        if (_clock >= _nextLook)
        {
            _nextLook = _clock + 0.25f;
            // It keeps after the one it chose until it falls or another comes much nearer.
            var nearest = NearestInAir(enemies, body.Position, Reach);
            if (!Alive(_goal) || nearest != null && Across(nearest, body.Position) < 0.6f * Across(_goal, body.Position)) _goal = nearest;
            _target = _goal != null && InSight(scene, cam.Position, _goal, body.Object) ? _goal : null;
        }
        if (_goal == null) return;
        var at = body.Position;
        _droneAt = at;
        var goalAt = _goal.Transform.Position;
        Climb(input, at.Y, goalAt.Y + Above);
        if (_target != null && Alive(_target))
        {
            Shoot(input, gm, drone, dt, realDt);
            float across = new Vector2(goalAt.X - at.X, goalAt.Z - at.Z).Length();
            input.SetScriptAction(InputActions.Forward, across > CloseFrom);
            input.SetScriptAction(InputActions.Back, across < HoldOff * 0.5f);
            return;
        }
        _aim.Forget();
        // Along the streets to where it will be met, looking where it flies; there, hovering,
        // looking down the street it comes along.
        var bound = Bound(goalAt);
        if (_clock >= _nextRoute || !_route.Planned || bound != _bound)
        {
            _nextRoute = _clock + 4f;
            _bound = bound;
            _route.Plan(at, bound);
        }
        var flat = new Vector2(bound.X - at.X, bound.Z - at.Z);
        if (flat.Length() < 6f)
        {
            Turn(input, gm, body.EulerAngles.Y, Angles.Heading(new Vector3(_comesFrom.X - at.X, 0f, _comesFrom.Z - at.Z)), realDt);
            Tilt(input, gm, cam, 0f, realDt);
            return;
        }
        _route.Advance(at, 6f);
        if (_stuck.Check(at, _clock) && !_route.Skip()) _climbUntil = _clock + 1.5f;
        if (_clock < _climbUntil) input.SetScriptAction(InputActions.Up, true);
        var leg = _route.Current;
        float yawToGo = Turn(input, gm, body.EulerAngles.Y, Angles.Heading(new Vector3(leg.X - at.X, 0f, leg.Z - at.Z)), realDt);
        Tilt(input, gm, cam, 0f, realDt);
        // Slow into the turns of the way.
        input.SetScriptAction(InputActions.Forward, MathF.Abs(yawToGo) < 30f);
    }

    // Where to meet it: an enemy drone flies a loop round a block, so the corner of its loop the
    // drone reaches a little before it (RoundCutOff), looking down the street it comes along; a
    // dragon circles a park, so the crossing nearest it (a crossing looks down four streets),
    // looking its way.
    private Vector3 Bound(Vector3 goalAt)
    {
        var moved = _goalWas.Owner == _goal.Owner ? goalAt - _goalWas.At : Vector3.Zero;
        if (_clock >= _nextTrack || _goalWas.Owner != _goal.Owner) { _goalWas = (_goal.Owner, goalAt); _nextTrack = _clock + 1f; }
        var loop = _goal.Owner.GetComponent<PathFollower>();
        var corners = loop?.path?.points;
        if (corners == null || corners.Length < 2)
        {
            _comesFrom = new Vector3(goalAt.X, 0f, goalAt.Z);
            return new Vector3(StreetRoute.RoadLineNear(goalAt.X), 0f, StreetRoute.RoadLineNear(goalAt.Z));
        }
        var corner = RoundCutOff.Corner(corners, goalAt, moved, _goal.Transform.Forward, loop.speed, _droneAt, MeetPace, MeetSpare);
        corner.Y = 0f;
        _comesFrom = RoundCutOff.Before(corners, corner);
        _comesFrom.Y = 0f;
        return corner;
    }

    // Up while below the height wanted; down while well above it (the drone sinks only so far).
    private static void Climb(InputState input, float y, float want)
    {
        want = Math.Clamp(want, 8f, kel_hoverCraftController.Ceiling - 5f);
        input.SetScriptAction(InputActions.Up, y < want - 1f);
        input.SetScriptAction(InputActions.Down, y > want + 4f && y > kel_hoverCraftController.Floor + 1f);
    }

    // A person's shot: nothing until the reaction time after a new target is seen, then the drone
    // turns and the view tilts onto the mark off by the aim error of the moment, and fires once there.
    private void Shoot(InputState input, GameManager gm, DroneParts drone, float dt, float realDt)
    {
        var cam = drone.Camera.Transform;
        var point = _target.Transform.Position;
        if (!_aim.Track(_target.Owner, point, cam.Position, _clock, dt, out var error)) return;
        var to = point - cam.Position;
        float wantYaw = Angles.Heading(new Vector3(to.X, 0f, to.Z)) + error.Yaw;
        float wantPitch = Pitch(to) + error.Pitch;
        Turn(input, gm, drone.Body.EulerAngles.Y, wantYaw, realDt);
        float pitchToGo = Tilt(input, gm, cam, wantPitch, realDt);
        float yawOff = Angles.Difference(Angles.Heading(cam.Forward), wantYaw);
        input.SetScriptAction(InputActions.Fire, MathF.Abs(yawOff) < RobotHunter.FireCone && MathF.Abs(pitchToGo) < RobotHunter.FireCone);
    }

    private static float Pitch(Vector3 d) => MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Angles.Rad2Deg;

    // The mouse across turns the drone itself, at a hand's pace; returns the degrees still to go.
    private static float Turn(InputState input, GameManager gm, float heading, float want, float realDt)
    {
        float toGo = Angles.Difference(heading, want);
        float most = HumanHands.TurnThisFrame(toGo, MathF.Max(realDt, 1f / 240f));
        input.SetAnalog(InputAxes.MouseX, Math.Clamp(toGo, -most, most) / gm._vthirdpersonCam.CurrentState.xMouseSensitivity);
        return toGo;
    }

    // The mouse up and down tilts the view towards the pitch wanted; returns the degrees still to go.
    private static float Tilt(InputState input, GameManager gm, Transform cam, float wantPitch, float realDt)
    {
        float toGo = wantPitch - Pitch(cam.Forward);
        float most = HumanHands.TurnThisFrame(toGo, MathF.Max(realDt, 1f / 240f));
        input.SetAnalog(InputAxes.MouseY, Math.Clamp(toGo, -most, most) / gm._vthirdpersonCam.CurrentState.yMouseSensitivity);
        return toGo;
    }

    /// <summary>Within <see cref="SightRange"/> of <paramref name="eye"/> (a camera), with nothing
    /// in the way but the looker's own body.</summary>
    public static bool InSight(Scene scene, Vector3 eye, DamageManager enemy, SceneObject looker)
    {
        var at = enemy.Transform.Position;
        return Vector3.Distance(eye, at) <= SightRange && PilotSight.Reaches(scene, eye, at, enemy.Owner, looker);
    }
}
