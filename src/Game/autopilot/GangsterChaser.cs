using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Input;

namespace RoboShift.Game.Autopilot;

/// <summary>
/// Drives the car to cut the gangster car off, as a person who has watched it go round its block
/// does: of the corners of its round, the first that the car can reach a few seconds before it
/// (the car is far quicker than a robot on foot, and a robot chasing it from behind never closes
/// in) is where to wait. It drives there along the streets, slowing into the turns, backs out of
/// whatever it runs into, and brakes on arrival; then it is the robot's turn, facing the gangster
/// car as it comes round. The fire is held all the way, for the roof gun when a pickup has raised it.
/// It allocates nothing.
/// </summary>
internal sealed class GangsterChaser
{
    /// <summary>Metres a second the car is reckoned to make through the streets, and the seconds of
    /// the change into the robot and of a margin that the wait must leave.</summary>
    public const float CarPace = 18f, ChangeSeconds = 3f, Margin = 3f;
    /// <summary>Within this many metres of the corner it has arrived.</summary>
    public const float Arrived = 10f;

    private readonly StreetRoute _route = new();
    private readonly StuckWatch _stuck = new();
    private Vector3 _corner, _gangsterWas, _carWas;
    private float _clock, _backUntil, _nextPlan;
    private bool _planned;

    /// <summary>The corner it is driving to (valid once a frame has run).</summary>
    public Vector3 Corner => _corner;

    public void Reset()
    {
        _route.Clear();
        _stuck.Reset();
        _planned = false;
        _clock = _backUntil = _nextPlan = 0f;
    }

    /// <summary>One frame at the wheel; true once the car is at the corner to wait at.</summary>
    public bool Frame(InputState input, Transform car, GangsterCar gangster, float dt)
    {
        _clock += dt;
        var at = car.Position;
        float speed = dt > 0f ? Flat(at - _carWas).Length() / dt : 0f;
        _carWas = at;
        if (_clock >= _nextPlan || !_planned)
        {
            _nextPlan = _clock + 1f;
            var corner = CutOff(gangster, at);
            if (!_planned || corner != _corner) _route.Plan(at, corner);
            _corner = corner;
            _planned = true;
        }
        input.SetScriptAction(InputActions.Fire, true);
        if (Flat(at - _corner).Length() < Arrived)
        {
            input.SetScriptAction(InputActions.Brake, true);
            return true;
        }
        _route.Advance(at, 8f);
        if (_stuck.Check(at, _clock)) _backUntil = _clock + 1.2f;
        var leg = _route.Current;
        var f = car.Forward;
        var d = Flat(leg - at);
        float side = f.Z * d.X - f.X * d.Z;
        bool ahead = f.X * d.X + f.Z * d.Z > 0f;
        float off = MathF.Abs(side) / (d.Length() + 1e-4f);
        if (_clock < _backUntil)
        {
            // Backing out, wheels turned the other way.
            input.SetScriptAction(InputActions.Back, true);
            input.SetScriptAction(side >= 0 ? InputActions.TurnLeft : InputActions.TurnRight, true);
            return false;
        }
        bool turning = !ahead || off > 0.1f;
        if (turning) input.SetScriptAction(side >= 0 ? InputActions.TurnRight : InputActions.TurnLeft, true);
        // Off the gas into a sharp turn, and on the brake where the turn comes up fast.
        bool sharp = !ahead || off > 0.5f;
        input.SetScriptAction(InputActions.Forward, !sharp || d.Length() > 30f);
        input.SetScriptAction(InputActions.Brake, sharp && d.Length() < 20f && speed > 12f);
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // The corner of its round where the car gets a few seconds ahead of the gangster car: the first
    // in its driving order that the car reaches in time, else the one after the corner it drives to.
    private Vector3 CutOff(GangsterCar gangster, Vector3 from)
    {
        var route = gangster.route;
        var at = gangster.Transform.Position;
        var moved = _planned ? Flat(at - _gangsterWas) : Vector3.Zero;
        _gangsterWas = at;
        int next = HeadingTo(route, at, moved, gangster.Transform.Forward);
        float along = Flat(route[next].Position - at).Length();
        for (int k = 0; k < route.Length; k++)
        {
            var corner = route[(next + k) % route.Length].Position;
            if (k > 0) along += Flat(corner - route[(next + k - 1) % route.Length].Position).Length();
            float theirs = along / MathF.Max(1f, gangster.speed);
            float ours = (MathF.Abs(corner.X - from.X) + MathF.Abs(corner.Z - from.Z)) / CarPace + ChangeSeconds + Margin;
            if (ours < theirs) return corner;
        }
        return route[(next + 1) % route.Length].Position;
    }

    // The corner it drives to: the one straight ahead of the way it has been moving (or faces).
    private static int HeadingTo(Transform[] route, Vector3 at, Vector3 moved, Vector3 facing)
    {
        var way = moved.LengthSquared() > 0.01f ? Vector3.Normalize(moved) : Vector3.Normalize(Flat(facing) + new Vector3(1e-4f, 0f, 0f));
        int best = 0;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < route.Length; i++)
        {
            var to = Flat(route[i].Position - at);
            float len = to.Length();
            if (len < 1f) continue;
            float score = Vector3.Dot(to / len, way);
            if (score > bestScore) { bestScore = score; best = i; }
        }
        return best;
    }
}
