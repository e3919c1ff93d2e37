using System.Numerics;

namespace RoboShift.Platform.Traffic;

/// <summary>
/// One lane of road, driven from <see cref="Start"/> to <see cref="End"/>: from just past one
/// crossing to the stop line of the next. At its end a vehicle takes one of the <see cref="Next"/>
/// lanes (straight on or a turn) through the crossing, once the crossing's signal shows green to
/// this lane's group.
/// </summary>
public sealed class TrafficLane
{
    internal TrafficLane(int index, Vector3 start, Vector3 end)
    {
        Index = index;
        Start = start;
        End = end;
        var d = end - start;
        Length = d.Length();
        Direction = Length > 1e-4f ? d / Length : Axis.Forward;
    }

    public int Index { get; }
    public Vector3 Start { get; }
    public Vector3 End { get; }
    public Vector3 Direction { get; }
    public float Length { get; }
    /// <summary>Indexes of the lanes a vehicle may go on to at the end of this one.</summary>
    public int[] Next { get; internal set; } = Array.Empty<int>();
    /// <summary>The signal at this lane's stop line, or null where nothing stops the traffic.</summary>
    public TrafficSignal? Signal { get; internal set; }
    /// <summary>Which of the signal's two groups this lane belongs to.</summary>
    public int SignalGroup { get; internal set; }

    /// <summary>The vehicles on this lane now, with those turning onto it (at a distance below 0).</summary>
    internal readonly List<TrafficVehicleController> Vehicles = new(8);

    public Vector3 PointAt(float distance) => Start + Direction * distance;
}

/// <summary>
/// The roads as the traffic sees them: lanes joined at crossings. The level builds it from its city
/// plan; the traffic spawner, the drivers and the vehicle controllers share it.
/// </summary>
public sealed class LaneGraph
{
    private readonly List<TrafficLane> _lanes = new();
    private readonly List<List<int>> _next = new();

    public IReadOnlyList<TrafficLane> Lanes => _lanes;
    public int Count => _lanes.Count;
    public TrafficLane this[int i] => _lanes[i];

    /// <summary>Adds a lane driven from <paramref name="start"/> to <paramref name="end"/>; returns its index.</summary>
    public int AddLane(Vector3 start, Vector3 end)
    {
        if (Vector3.DistanceSquared(start, end) < 1f)
            throw new ArgumentException($"a lane needs a length of at least 1 unit (from {start} to {end})");
        var lane = new TrafficLane(_lanes.Count, start, end);
        _lanes.Add(lane);
        _next.Add(new List<int>(3));
        return lane.Index;
    }

    /// <summary>Lets vehicles at the end of lane <paramref name="from"/> go on to lane <paramref name="to"/>.</summary>
    public void Connect(int from, int to)
    {
        Check(from);
        Check(to);
        if (from == to) throw new ArgumentException($"lane {from} cannot lead to itself");
        var list = _next[from];
        if (!list.Contains(to)) list.Add(to);
        _lanes[from].Next = list.ToArray();
    }

    /// <summary>Puts the stop line of lane <paramref name="lane"/> under a signal's group 0 or 1.</summary>
    public void Guard(int lane, TrafficSignal signal, int group)
    {
        Check(lane);
        if (group is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(group), group, "a signal has groups 0 and 1");
        _lanes[lane].Signal = signal ?? throw new ArgumentNullException(nameof(signal));
        _lanes[lane].SignalGroup = group;
    }

    private void Check(int lane)
    {
        if (lane < 0 || lane >= _lanes.Count)
            throw new ArgumentOutOfRangeException(nameof(lane), lane, $"the graph has lanes 0 to {_lanes.Count - 1}");
    }
}
