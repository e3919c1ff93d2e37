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
