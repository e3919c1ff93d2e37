using System.Numerics;

namespace RoboShift.Platform.Traffic;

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

    // For each lane, the index of the lane that meets it head-on at the same crossing (-1: none);
    // worked out by FindCrossings, or on first use after the lanes change.
    private int[]? _oncoming;

    /// <summary>How far across a crossing the stop lines of two facing lanes may lie.</summary>
    public const float CrossingSpan = 40f;

    /// <summary>Adds a lane driven from <paramref name="start"/> to <paramref name="end"/>; returns its index.</summary>
    public int AddLane(Vector3 start, Vector3 end)
    {
        if (Vector3.DistanceSquared(start, end) < 1f)
            throw new ArgumentException($"a lane needs a length of at least 1 unit (from {start} to {end})");
        var lane = new TrafficLane(_lanes.Count, start, end);
        _lanes.Add(lane);
        _next.Add(new List<int>(3));
        _oncoming = null;
        return lane.Index;
    }

    /// <summary>Works out now which lanes meet head-on at each crossing, which the drivers ask in play:
    /// the level's build pays for it, not the first car to reach a crossing.</summary>
    public void FindCrossings() => _oncoming ??= FindOncoming();

    /// <summary>The lane whose traffic comes the other way through the crossing at the end of
    /// <paramref name="lane"/> (its stop line across the crossing, facing this one), or null.</summary>
    public TrafficLane? Oncoming(TrafficLane lane)
    {
        FindCrossings();
        int i = _oncoming![lane.Index];
        return i < 0 ? null : _lanes[i];
    }

    /// <summary>True when going from <paramref name="from"/> on to <paramref name="to"/> turns across
    /// the path of the oncoming traffic (towards the side the oncoming lane lies on).</summary>
    public bool TurnsAcross(TrafficLane from, TrafficLane to)
    {
        var oncoming = Oncoming(from);
        if (oncoming == null) return false;
        float turn = Cross(from.Direction, to.Direction);
        if (MathF.Abs(turn) < 0.05f) return false;
        return MathF.Sign(turn) == MathF.Sign(Cross(from.Direction, oncoming.End - from.End));
    }

    private static float Cross(Vector3 a, Vector3 b) => a.X * b.Z - a.Z * b.X;

    private int[] FindOncoming()
    {
        var found = new int[_lanes.Count];
        for (int i = 0; i < _lanes.Count; i++)
        {
            var a = _lanes[i];
            found[i] = -1;
            float best = float.MaxValue;
            for (int j = 0; j < _lanes.Count; j++)
            {
                var b = _lanes[j];
                if (j == i || Vector3.Dot(a.Direction, b.Direction) > -0.95f) continue;
                // Its stop line lies ahead of this one's, across the crossing, a lane or two aside.
                var d = b.End - a.End;
                float ahead = Vector3.Dot(d, a.Direction);
                float aside = MathF.Abs(Cross(a.Direction, d));
                if (ahead <= 0f || ahead > CrossingSpan || aside > CrossingSpan * 0.5f) continue;
                float score = ahead + aside;
                if (score < best) { best = score; found[i] = j; }
            }
        }
        return found;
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
