using System.Numerics;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Rendering;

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
        Lane?.Vehicles.Remove(this);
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
        from.Vehicles.Remove(this);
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

/// <summary>
/// The driver of a traffic vehicle: cruises at its own speed, chooses at random where to go at
/// each crossing, stops at the stop line while its signal is not green, keeps its distance to
/// the vehicle ahead (on its lane or on the lane it will take) and to the player in its way.
/// It only sets the controller's target speed and next lane; disabled, it decides nothing more.
/// </summary>
public sealed class TrafficAiDriver : Component
{
    public TrafficVehicleController vehicle = null!;
    public float cruiseSpeed = 11f;
    /// <summary>Gap kept to the vehicle ahead when standing, in units.</summary>
    public float standingGap = 2.5f;
    /// <summary>Seconds of travel kept as extra gap at speed.</summary>
    public float headway = 1.1f;
    /// <summary>How far ahead the driver looks for what is in its way.</summary>
    public float lookAhead = 40f;
    /// <summary>The lanes this vehicle drives on: the spawner's.</summary>
    [Runtime] public LaneGraph graph = null!;

    /// <summary>The gap to what is ahead in the last frame (infinite when nothing is).</summary>
    public float GapAhead { get; private set; } = float.PositiveInfinity;
    public bool WaitingAtSignal { get; private set; }
    /// <summary>True while it waits at the line for the crossing to clear (see <see cref="MustGiveWay"/>).</summary>
    public bool GivingWay { get; private set; }
    /// <summary>A vehicle coming the other way that reaches its stop line within these seconds has
    /// the right of way over one turning across its path.</summary>
    public float giveWaySeconds = 4f;

    protected override void OnFrame()
    {
        var lane = vehicle.Lane;
        if (lane == null) return;
        if (vehicle.nextLane == null && !vehicle.Turning && lane.Next.Length > 0)
            vehicle.nextLane = ChooseNext(lane);

        float speed = cruiseSpeed;
        float decel = vehicle.braking * 0.7f;

        // The signal at this lane's end: stop at the line unless already too close to stop.
        WaitingAtSignal = false;
        GivingWay = false;
        if (!vehicle.Turning && lane.Signal != null && !lane.Signal.MayGo(lane.SignalGroup))
        {
            float toLine = vehicle.ToLaneEnd - 0.5f;
            float stoppingDistance = vehicle.Speed * vehicle.Speed / (2f * vehicle.braking);
            if (toLine > -0.2f && (toLine > stoppingDistance * 0.8f || vehicle.Speed < 2f))
            {
                speed = MathF.Min(speed, SpeedToStopIn(toLine, decel));
                WaitingAtSignal = true;
            }
        }
        else if (!vehicle.Turning && vehicle.nextLane == null)
            speed = MathF.Min(speed, SpeedToStopIn(vehicle.ToLaneEnd - 0.5f, decel));
        else if (!vehicle.Turning && vehicle.nextLane != null && vehicle.ToLaneEnd < lookAhead && MustGiveWay(lane, vehicle.nextLane))
        {
            // Giving way in the crossing ahead: wait at the line unless already too close to stop.
            float toLine = vehicle.ToLaneEnd - 0.5f;
            float stoppingDistance = vehicle.Speed * vehicle.Speed / (2f * vehicle.braking);
            if (toLine > -0.2f && (toLine > stoppingDistance * 0.8f || vehicle.Speed < 2f))
            {
                speed = MathF.Min(speed, SpeedToStopIn(toLine, decel));
                GivingWay = true;
            }
        }

        // The vehicle ahead, and the player standing or driving in the way.
        float gap = GapToVehicleAhead(lane);
        gap = MathF.Min(gap, GapToPlayer());
        GapAhead = gap;
        if (gap < float.PositiveInfinity)
        {
            float room = gap - standingGap - headway * vehicle.Speed * 0.5f;
            speed = MathF.Min(speed, SpeedToStopIn(room, decel));
        }
        vehicle.targetSpeed = speed;
    }

    /// <summary>
    /// Whether to wait before going from <paramref name="lane"/> on to <paramref name="next"/>. A
    /// turn across the oncoming traffic waits while a vehicle comes the other way (moving, and at
    /// its stop line within <see cref="giveWaySeconds"/>, unless it turns across too: such turns
    /// pass each other) and while one from the oncoming lane is still in the crossing. Any other
    /// way on waits while one from the oncoming lane is turning across in the crossing.
    /// </summary>
    private bool MustGiveWay(TrafficLane lane, TrafficLane next)
    {
        var oncoming = graph.Oncoming(lane);
        if (oncoming == null) return false;
        bool across = graph.TurnsAcross(lane, next);
        if (across)
        {
            var coming = oncoming.Vehicles;
            for (int i = 0; i < coming.Count; i++)
            {
                var v = coming[i];
                if (v.Turning || v.Speed < 0.5f) continue;
                if (oncoming.Length - v.Distance > v.Speed * giveWaySeconds) continue;
                if (v.nextLane != null && graph.TurnsAcross(oncoming, v.nextLane)) continue;
                return true;
            }
        }
        var exits = oncoming.Next;
        for (int k = 0; k < exits.Length; k++)
        {
            var exit = graph[exits[k]];
            // What comes through from the oncoming lane crosses this turn; what turns across from it crosses any other way on.
            if (!across && !graph.TurnsAcross(oncoming, exit)) continue;
            if (across && graph.TurnsAcross(oncoming, exit)) continue;
            var list = exit.Vehicles;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Turning && list[i].TurningFrom == oncoming) return true;
        }
        return false;
    }

    private static float SpeedToStopIn(float distance, float decel) => distance <= 0f ? 0f : MathF.Sqrt(2f * decel * distance);

    private TrafficLane ChooseNext(TrafficLane lane) => graph[lane.Next[Random.Range(0, lane.Next.Length)]];

    private float GapToVehicleAhead(TrafficLane lane)
    {
        float mine = vehicle.Distance;
        float best = float.PositiveInfinity;
        var list = lane.Vehicles;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (other == vehicle || other.Distance <= mine) continue;
            float g = other.Distance - mine - (other.length + vehicle.length) * 0.5f;
            if (g < best) best = g;
        }
        if (best < float.PositiveInfinity || vehicle.Turning) return best;
        var next = vehicle.nextLane;
        if (next == null) return best;
        float toEnd = lane.Length - mine;
        if (toEnd > lookAhead) return best;
        list = next.Vehicles;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            float g = toEnd + other.Distance - (other.length + vehicle.length) * 0.5f;
            if (g < best) best = g;
        }
        return best;
    }

    private float GapToPlayer()
    {
        var traffic = TrafficController.Instance;
        if (traffic == null) return float.PositiveInfinity;
        var player = traffic.PlayerBody;
        if (player == null) return float.PositiveInfinity;
        var fwd = Transform.Forward;
        var d = player.Position - Transform.Position;
        float along = Vector3.Dot(d, fwd);
        if (along <= 0f || along > lookAhead) return float.PositiveInfinity;
        float side = MathF.Abs(d.X * fwd.Z - d.Z * fwd.X);
        if (side > 2.4f || MathF.Abs(d.Y) > 4f) return float.PositiveInfinity;
        return along - vehicle.length * 0.5f - 1.5f;
    }
}

/// <summary>
/// The parts of a traffic vehicle that show it driving: wheels that turn with its speed and brake
/// lamps that light while it slows down or stands. Disabled, the wheels stop and the lamps go dark.
/// </summary>
public sealed class TrafficCarComponents : Component
{
    public TrafficVehicleController vehicle = null!;
    public Transform[] wheels = Array.Empty<Transform>();
    public float wheelRadius = 0.4f;
    public MeshRenderer?[]? brakeLamps;
    public Material? brakeOn;
    public Material? brakeOff;

    private float _spin;
    private bool _lampsOn;

    protected override void OnFrame()
    {
        _spin = (_spin + vehicle.Speed * Time.DeltaTime / MathF.Max(0.05f, wheelRadius) * Angles.Rad2Deg) % 360f;
        var spin = Angles.FromEuler(_spin, 0f, 0f);
        for (int i = 0; i < wheels.Length; i++) wheels[i].LocalRotation = spin;
        ShowBrakes(vehicle.Braking || vehicle.Speed < 0.5f);
    }

    protected override void OnBecameInactive() => ShowBrakes(false);

    private void ShowBrakes(bool on)
    {
        if (on == _lampsOn || brakeLamps == null || brakeOn == null || brakeOff == null) return;
        _lampsOn = on;
        for (int i = 0; i < brakeLamps.Length; i++)
        {
            var lamp = brakeLamps[i];
            if (lamp != null) lamp.material = on ? brakeOn : brakeOff;
        }
    }
}
