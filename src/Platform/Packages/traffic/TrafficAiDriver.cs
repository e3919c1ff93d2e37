using System.Numerics;

namespace RoboShift.Platform.Traffic;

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
