using System.Globalization;
using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Pedestrians;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.Traffic;

namespace RoboShift.Game.Autopilot;

/// <summary>
/// A developer's survey of the numbered level's streets for the timedemo: the robot is put at one
/// stand after another (every crossing, on the corner nearest the middle of the city, or a single
/// spot), waits there for the street life to come to it, then looks down the street in each of its
/// headings in turn, standing still, for a stretch of game time each. Every heading is a part of
/// the timedemo of its own, so the report gives each view's frame figures; what came near (traffic,
/// enemies, passers-by) is counted once a second. While it runs, the robot's health (its own and
/// the one the gangster car's shots take) is held, so that the level is not lost under it; should
/// the level end all the same, the survey stops and says where.
/// </summary>
public sealed class StreetSurvey
{
    /// <summary>Set to 1: the timedemo stands at every crossing of the numbered level, four headings each.</summary>
    public const string SweepVariable = "ROBOSHIFT_TIMEDEMO_SWEEP";
    /// <summary>Set to "X,Z,HEADING" (world units and degrees, 0 north, 90 east), or several joined
    /// by ';': the timedemo stands at those spots alone.</summary>
    public const string AtVariable = "ROBOSHIFT_TIMEDEMO_AT";
    /// <summary>Game seconds at a new stand before its first heading is measured: enough for the
    /// traffic to fill the ring round the new spot and for soldiers and drones to close in.</summary>
    public const float SettleSeconds = 12f;
    /// <summary>What counts as near the robot, in units.</summary>
    public const float NearRadius = 80f;
    /// <summary>Where a crossing's stand is: on the sidewalk corner, this far from the crossing's middle along each road.</summary>
    public const float CornerOffset = 10f;

    private readonly record struct Stand(Vector3 Position, float[] Headings, string[] Names);

    private readonly Stand[] _stands;
    private readonly float _seconds;
    private readonly int[] _traffic, _enemies, _walkers;
    private readonly Dictionary<string, int> _indexOf = new();
    private readonly ActiveWalk _walk = new();

    private int _stand = -1, _heading, _view;
    private float _time, _nextCount;
    private bool _settling;
    private ThirdPersonController _robot;
    private RigidBody _body;
    private float _playerHealth;

    private StreetSurvey(Stand[] stands, float secondsPerHeading)
    {
        _stands = stands;
        _seconds = secondsPerHeading;
        int views = 0;
        foreach (var s in stands)
            foreach (var name in s.Names) _indexOf[name] = views++;
        _traffic = new int[views];
        _enemies = new int[views];
        _walkers = new int[views];
    }

    /// <summary>Every crossing of the city, four headings each, from the corner nearest the middle.</summary>
    public static StreetSurvey Sweep(float secondsPerHeading)
    {
        var crossings = CityPlan.Standard.Crossings;
        var stands = new Stand[crossings.Count];
        float[] four = { 0f, 90f, 180f, 270f };
        for (int i = 0; i < crossings.Count; i++)
        {
            var c = crossings[i].Centre;
            var at = new Vector3(c.X - MathF.Sign(c.X) * CornerOffset + (c.X == 0f ? CornerOffset : 0f), 0.3f,
                c.Z - MathF.Sign(c.Z) * CornerOffset + (c.Z == 0f ? CornerOffset : 0f));
            var names = new string[four.Length];
            for (int h = 0; h < four.Length; h++) names[h] = Name(at, four[h]);
            stands[i] = new Stand(at, four, names);
        }
        return new StreetSurvey(stands, secondsPerHeading);
    }

    /// <summary>Spots and headings (x, z, degrees), each measured for <paramref name="seconds"/> after the settling.</summary>
    public static StreetSurvey At(IReadOnlyList<(float X, float Z, float Heading)> spots, float seconds)
    {
        var stands = new Stand[spots.Count];
        for (int i = 0; i < spots.Count; i++)
        {
            var at = new Vector3(spots[i].X, 0.3f, spots[i].Z);
            stands[i] = new Stand(at, new[] { spots[i].Heading }, new[] { Name(at, spots[i].Heading) });
        }
        return new StreetSurvey(stands, seconds);
    }

    /// <summary>Reads <see cref="AtVariable"/>: "X,Z,HEADING", or several of them joined by ';'.
    /// Null with a one-line reason when it is not that.</summary>
    public static StreetSurvey Parse(string text, float seconds, out string problem)
    {
        problem = null;
        var spots = new List<(float, float, float)>();
        float edge = CityPlan.HalfExtent + CityPlan.RoadWidth * 0.5f;
        foreach (var spot in text.Split(';'))
        {
            var parts = spot.Split(',');
            var v = new float[3];
            bool ok = parts.Length == 3;
            for (int i = 0; ok && i < 3; i++)
                ok = float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && float.IsFinite(v[i]);
            if (!ok || MathF.Abs(v[0]) > edge || MathF.Abs(v[1]) > edge)
            {
                problem = $"{AtVariable} takes X,Z,HEADING inside the city (|X|, |Z| at most {edge:0}), several joined by ';', e.g. 10,10,0;-150,70,90; not '{RoboShift.Platform.Core.Printable.Cut(spot, 40)}'";
                return null;
            }
            spots.Add((v[0], v[1], v[2]));
        }
        return At(spots, seconds);
    }

    private static string Name(Vector3 at, float heading) =>
        string.Create(CultureInfo.InvariantCulture, $"at x {at.X:0} z {at.Z:0} heading {heading:0}");

    /// <summary>The views the survey measures, in order.</summary>
    public int Views => _traffic.Length;

    /// <summary>The game seconds the whole survey takes.</summary>
    public float PlannedSeconds => _stands.Length * SettleSeconds + Views * _seconds;

    /// <summary>The view being measured, or null while the robot settles at a new stand.</summary>
    public string Part => _stand < 0 || _stand >= _stands.Length || _settling ? null : _stands[_stand].Names[_heading];

    /// <summary>What came near during a view: the most traffic vehicles, enemies and passers-by
    /// counted within <see cref="NearRadius"/> at once; null for a name the survey does not know.</summary>
    public string Note(string part)
    {
        if (part == null || !_indexOf.TryGetValue(part, out int i)) return null;
        return string.Create(CultureInfo.InvariantCulture, $"near (within {NearRadius:0}) at most: traffic {_traffic[i]}  enemies {_enemies[i]}  passers-by {_walkers[i]}");
    }

    /// <summary>Why the survey stopped before its last view, or null.</summary>
    public string Problem { get; private set; }

    /// <summary>One frame of the survey; false once every view has been measured, or when the
    /// level has ended (<see cref="Problem"/> says where).</summary>
    public bool Step(GameManager gm, float dt)
    {
        if (_stand < 0)
        {
            _robot = gm.robotPlayer.Object.GetComponent<ThirdPersonController>()
                ?? throw new InvalidOperationException("StreetSurvey: the robot form has no ThirdPersonController");
            _body = _robot.body;
            _playerHealth = gm.playerHealth;
            Arrive(gm, 0);
        }
        if (gm.levelDecided)
        {
            Problem = "the level ended during the survey, " + (Part != null ? "in view " + Part : "while settling at " + _stands[_stand].Names[0]);
            return false;
        }
        Hold(gm);
        _time += dt;
        if (_settling)
        {
            if (_time < SettleSeconds) return true;
            _settling = false;
            _time = 0f;
            _nextCount = 0f;
            Face(gm, _stands[_stand].Headings[0]);
        }
        if (_time >= _nextCount)
        {
            _nextCount += 1f;
            Count(gm.Scene);
        }
        if (_time < _seconds) return true;

        _time = 0f;
        _nextCount = 0f;
        _view++;
        if (++_heading < _stands[_stand].Headings.Length)
        {
            Face(gm, _stands[_stand].Headings[_heading]);
            return true;
        }
        if (_stand + 1 >= _stands.Length) { _stand = _stands.Length; return false; }
        Arrive(gm, _stand + 1);
        return true;
    }

    private void Arrive(GameManager gm, int stand)
    {
        _stand = stand;
        _heading = 0;
        _settling = true;
        _time = 0f;
        gm.myRobotPlayer.Position = _stands[stand].Position;
        Face(gm, _stands[stand].Headings[0]);
    }

    // The robot turned to the heading, still, and its camera straight behind it.
    private void Face(GameManager gm, float heading)
    {
        gm.myRobotPlayer.Rotation = RoboShift.Platform.Core.Angles.FromEuler(0f, heading, 0f);
        _body.velocity = Vector3.Zero;
        gm._vthirdpersonCam.SnapBehind();
    }

    // The enemies do not end the level while the survey stands in it.
    private void Hold(GameManager gm)
    {
        _robot.ResetHealth();
        gm.playerHealth = _playerHealth;
    }

    private void Count(Scene scene)
    {
        int traffic = 0, enemies = 0, walkers = 0;
        var at = _robot.Transform.Position;
        float r2 = NearRadius * NearRadius;
        _walk.Start(scene);
        while (_walk.Next(out var o))
        {
            bool enemy = o.CompareTag(Tags.Enemy);
            bool vehicle = !enemy && o.GetComponent<TrafficVehicleController>() != null;
            bool walker = !enemy && !vehicle && o.GetComponent<PedestrianWalker>() != null;
            if (!enemy && !vehicle && !walker) { _walk.Descend(o); continue; }
            if (Vector3.DistanceSquared(o.Transform.Position, at) > r2) continue;
            if (enemy) enemies++;
            else if (vehicle) traffic++;
            else walkers++;
        }
        _traffic[_view] = Math.Max(_traffic[_view], traffic);
        _enemies[_view] = Math.Max(_enemies[_view], enemies);
        _walkers[_view] = Math.Max(_walkers[_view], walkers);
    }
}
