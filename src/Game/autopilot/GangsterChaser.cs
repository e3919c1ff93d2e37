using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Input;

namespace RoboShift.Game.Autopilot;

/// <summary>
/// Drives the car to cut the gangster car off (<see cref="RoundCutOff"/>): the corner of its round
/// that the car reaches a few seconds before it is where to wait (the car is far quicker than a
/// robot on foot, and a robot chasing it from behind never closes in). It drives there along the streets, slowing into the turns, backs out of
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

    // The corner of its round where the car gets a few seconds ahead of the gangster car.
    private Vector3 CutOff(GangsterCar gangster, Vector3 from)
    {
        var at = gangster.Transform.Position;
        var moved = _planned ? Flat(at - _gangsterWas) : Vector3.Zero;
        _gangsterWas = at;
        return RoundCutOff.Corner(gangster.route, at, moved, gangster.Transform.Forward, gangster.speed, from, CarPace, ChangeSeconds + Margin);
    }
}
