using System.Numerics;
using RoboShift.Platform.Physics;

namespace RoboShift.Platform.Traffic;

/// <summary>
/// Moves a traffic vehicle along the lanes: along its lane, then through the crossing on a curve
/// onto the lane its driver chose, speeding up or braking towards the driver's target speed. The
/// vehicle's kinematic body carries the velocity, so what it hits feels its speed. Disabled, the
/// vehicle stands where it is.
/// </summary>
public sealed class TrafficVehicleController : Component
{
    public float acceleration = 4f;
    public float braking = 9f;
    /// <summary>Length of the vehicle, front to back: the gap to the one ahead is measured from it.</summary>
    public float length = 4.6f;
    public RigidBody? body;

    /// <summary>Speed the driver asks for, units a second.</summary>
    [Runtime] public float targetSpeed;

    public float Speed { get; private set; }
    /// <summary>The lane the vehicle is on (during a turn: the lane it is turning onto).</summary>
    public TrafficLane? Lane { get; private set; }
    /// <summary>Distance along <see cref="Lane"/>; below 0 while still turning onto it.</summary>
    public float Distance { get; private set; }
    public bool Turning { get; private set; }
    /// <summary>During a turn through a crossing: the lane the vehicle came from; otherwise null.</summary>
    public TrafficLane? TurningFrom { get; private set; }
    /// <summary>The lane to take at the end of this one, chosen by the driver.</summary>
    [Runtime] public TrafficLane? nextLane;
    public bool Braking { get; private set; }

    // The turn through a crossing: a curve from the old lane's end over the corner to the new lane's start.
    private Vector3 _p0, _p1, _p2;
    private float _turnLength, _turnT;

    /// <summary>Puts the vehicle on <paramref name="lane"/> at <paramref name="distance"/>, moving at <paramref name="speed"/>.</summary>
    public void Place(TrafficLane lane, float distance, float speed)
    {
        Leave();
        Lane = lane;
        Distance = Math.Clamp(distance, 0f, lane.Length);
        Turning = false;
        TurningFrom = null;
        Speed = speed;
        targetSpeed = speed;
        nextLane = null;
        lane.Vehicles.Add(this);
        Transform.SetPositionAndRotation(lane.PointAt(Distance), Angles.LookRotation(lane.Direction, Axis.Up));
    }

    /// <summary>Takes the vehicle off the lanes (it was hidden or removed).</summary>
    public void Leave()
    {
        Lane?.Vehicles.RemoveSame(this);
        Lane = null;
        Turning = false;
        TurningFrom = null;
        Speed = 0f;
        if (body != null) body.velocity = Vector3.Zero;
    }

    /// <summary>How far the vehicle still has to go to the stop line of its lane (0 while turning).</summary>
    public float ToLaneEnd => Lane == null || Turning ? 0f : Lane.Length - Distance;

    protected override void OnFrame()
    {
        if (Lane == null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float want = MathF.Max(0f, targetSpeed);
        Braking = want < Speed - 0.1f;
        Speed = Speed < want ? MathF.Min(want, Speed + acceleration * dt) : MathF.Max(want, Speed - braking * dt);
        float step = Speed * dt;

        Vector3 pos, dir;
        if (Turning)
        {
            _turnT = MathF.Min(1f, _turnT + step / _turnLength);
            Distance = -(1f - _turnT) * _turnLength;
            pos = Curve(_turnT);
            dir = CurveDirection(_turnT);
            if (_turnT >= 1f) { Turning = false; TurningFrom = null; Distance = 0f; }
        }
        else
        {
            Distance += step;
            if (Distance >= Lane.Length && nextLane != null) StartTurn(Distance - Lane.Length);
            if (Turning) { pos = Curve(_turnT); dir = CurveDirection(_turnT); }
            else
            {
                // At a dead end (no lane chosen) the vehicle waits at the stop line.
                if (Distance > Lane.Length) { Distance = Lane.Length; Speed = 0f; }
                pos = Lane.PointAt(Distance);
                dir = Lane.Direction;
            }
        }
        if (dir.LengthSquared() < 1e-6f) dir = Transform.Forward;
        Transform.SetPositionAndRotation(pos, Angles.LookRotation(dir, Axis.Up));
        if (body != null) body.velocity = Vector3.Normalize(dir) * Speed;
    }

    private void StartTurn(float overshoot)
    {
        var from = Lane!;
        var to = nextLane!;
        nextLane = null;
        from.Vehicles.RemoveSame(this);
        Lane = to;
        to.Vehicles.Add(this);
        _p0 = from.End;
        _p2 = to.Start;
        // The corner: where the two lane lines meet; straight on, the middle of the crossing.
        _p1 = Corner(from, to, out bool straight);
        if (straight) _p1 = (_p0 + _p2) * 0.5f;
        _turnLength = 0f;
        var prev = _p0;
        for (int i = 1; i <= 8; i++)
        {
            var p = Curve(i / 8f);
            _turnLength += Vector3.Distance(prev, p);
            prev = p;
        }
        _turnLength = MathF.Max(0.5f, _turnLength);
        _turnT = MathF.Min(1f, overshoot / _turnLength);
        Distance = -(1f - _turnT) * _turnLength;
        Turning = _turnT < 1f;
        TurningFrom = Turning ? from : null;
        if (!Turning) Distance = 0f;
    }

    private static Vector3 Corner(TrafficLane from, TrafficLane to, out bool straight)
    {
        var a = from.End;
        var da = from.Direction;
        var b = to.Start;
        var db = to.Direction;
        float cross = da.X * db.Z - da.Z * db.X;
        straight = MathF.Abs(cross) < 0.05f;
        if (straight) return a;
        var w = b - a;
        float t = (w.X * db.Z - w.Z * db.X) / cross;
        return a + da * t;
    }

    private Vector3 Curve(float t)
    {
        float u = 1f - t;
        return u * u * _p0 + 2f * u * t * _p1 + t * t * _p2;
    }

    private Vector3 CurveDirection(float t) => 2f * (1f - t) * (_p1 - _p0) + 2f * t * (_p2 - _p1);

    protected override void OnBecameInactive()
    {
        Braking = false;
        if (Owner.ActiveInHierarchy)
        {
            // Only the controller was switched off (a wreck): the vehicle stands where it is and
            // still holds its place on the lane, so those behind stop short of it.
            Speed = 0f;
            if (body != null) body.velocity = Vector3.Zero;
            return;
        }
        Leave();
    }

    protected override void OnRemoved() => Leave();
}
