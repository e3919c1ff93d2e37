namespace RoboShift.Game.Racing;

/// <summary>
/// Where a car was through one lap: its position and heading every <see cref="Step"/> game seconds
/// from the lap's start (sample k at k x Step), with the lap's time and its splits at each gate.
/// Room for <see cref="Capacity"/> samples is made once; a lap longer than that is not kept
/// (<see cref="Overflowed"/>), and recording allocates nothing.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Game seconds between samples: a racing car at full speed moves about 2 units in one.</summary>
    public const float Step = 0.05f;
    /// <summary>Samples a track holds: a lap of up to 20 minutes.</summary>
    public const int Capacity = 20 * 60 * 20;

    private readonly Vector3[] _positions;
    private readonly float[] _headings;

    public GhostTrack(int gates, int capacity = Capacity)
    {
        _positions = new Vector3[capacity];
        _headings = new float[capacity];
        Splits = new float[gates];
    }

    public int Count { get; private set; }
    /// <summary>Game seconds of the whole lap; 0 while it is recorded.</summary>
    public float LapTime { get; set; }
    /// <summary>Game seconds from the lap's start to each gate (gate 0, the start, at 0).</summary>
    public float[] Splits { get; }
    /// <summary>More samples were offered than there is room for.</summary>
    public bool Overflowed { get; private set; }
    /// <summary>A whole lap to follow.</summary>
    public bool HasLap => LapTime > 0f && Count >= 2 && !Overflowed;

    public Vector3 Position(int i) => _positions[i];
    public float Heading(int i) => _headings[i];

    public void Clear()
    {
        Count = 0;
        LapTime = 0f;
        Overflowed = false;
        Array.Clear(Splits);
    }

    /// <summary>Adds the next sample (heading in degrees about the vertical).</summary>
    public void Add(Vector3 position, float heading)
    {
        if (Count == _positions.Length) { Overflowed = true; return; }
        _positions[Count] = position;
        _headings[Count] = heading;
        Count++;
    }

    /// <summary>Where the car was <paramref name="t"/> game seconds into the lap, between the two
    /// samples about that moment (the first or the last outside the track).</summary>
    public void At(float t, out Vector3 position, out float heading)
    {
        float k = Math.Max(0f, t / Step);
        int i = Math.Min((int)k, Count - 1);
        int j = Math.Min(i + 1, Count - 1);
        float u = i == j ? 0f : k - i;
        position = Vector3.Lerp(_positions[i], _positions[j], u);
        heading = Angles.Wrap(_headings[i] + Angles.Difference(_headings[i], _headings[j]) * u);
    }

    /// <summary>Makes this track a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(GhostTrack other)
    {
        if (other.Count > _positions.Length) { Clear(); Overflowed = true; return; }
        Array.Copy(other._positions, _positions, other.Count);
        Array.Copy(other._headings, _headings, other.Count);
        Array.Copy(other.Splits, Splits, Math.Min(Splits.Length, other.Splits.Length));
        Count = other.Count;
        LapTime = other.LapTime;
        Overflowed = other.Overflowed;
    }
}
