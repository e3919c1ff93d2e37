namespace RoboShift.Game.Racing;

/// <summary>What a gate crossing did to the lap.</summary>
public enum LapEvent
{
    /// <summary>Nothing: a gate out of turn, or one passed before any lap began.</summary>
    None,
    /// <summary>The start line, with no lap under way: the first lap begins.</summary>
    Started,
    /// <summary>The next gate of the lap, in turn: a split time.</summary>
    Split,
    /// <summary>A gate beyond the next one: the gate between was missed (the lap cannot count
    /// unless the car goes back for it).</summary>
    Missed,
    /// <summary>The finish after every gate in turn: a lap counted, and the next one begins.</summary>
    Lap,
    /// <summary>The finish with a gate still to take: the lap does not count, the next one begins.</summary>
    Void,
}

/// <summary>
/// The laps of one racing run on the game clock: which gate is next, when the lap under way began,
/// its splits (game seconds from the lap's start to each gate), the laps counted, the run's best
/// lap and its best three laps in a row. Gate 0 is the start and finish line; a lap counts when
/// the car crosses it again after every other gate in turn. A lap cut short (the finish with a
/// gate missed) does not count and breaks the run of laps in a row. No allocation once made.
/// </summary>
public sealed class LapClock
{
    public const int InARow = 3;

    private readonly float[] _splits;
    private readonly float[] _row = new float[InARow];
    private int _rowCount;

    public LapClock(int gates)
    {
        if (gates < 2) throw new ArgumentOutOfRangeException(nameof(gates), "a ring needs a start line and at least one gate");
        _splits = new float[gates];
        Abandon();
    }

    public int Gates => _splits.Length;
    /// <summary>Whether a lap is being timed.</summary>
    public bool Running => !double.IsNaN(LapStart);
    /// <summary>Game-clock moment the lap under way began; NaN when none is.</summary>
    public double LapStart { get; private set; }
    /// <summary>The gate the lap takes next (<see cref="Gates"/> once only the finish is left).</summary>
    public int NextGate { get; private set; }
    /// <summary>A gate beyond the next was passed and the next one is still to take.</summary>
    public bool GateMissed { get; private set; }
    /// <summary>Laps counted in this run.</summary>
    public int Laps { get; private set; }
    /// <summary>Laps that ended at the finish with a gate missed.</summary>
    public int VoidLaps { get; private set; }
    /// <summary>The last lap counted, the run's best lap, its best three laps in a row: game seconds, NaN for none yet.</summary>
    public float LastLap { get; private set; } = float.NaN;
    public float BestLap { get; private set; } = float.NaN;
    public float BestThree { get; private set; } = float.NaN;
    /// <summary>The three laps in a row that just ended, when the last lap made three in a row; else NaN.</summary>
    public float LastThree { get; private set; } = float.NaN;
    /// <summary>The gate of the last split and its time from the lap's start.</summary>
    public int LastSplitGate { get; private set; }
    public float LastSplit { get; private set; }

    /// <summary>Split of gate <paramref name="gate"/> in the lap under way (or just counted).</summary>
    public float Split(int gate) => _splits[gate];

    /// <summary>Game seconds of the lap under way at <paramref name="now"/>; 0 when none is.</summary>
    public float LapTime(double now) => Running ? (float)Math.Max(0.0, now - LapStart) : 0f;

    /// <summary>The car drove through <paramref name="gate"/> at game-clock moment <paramref name="at"/>.</summary>
    public LapEvent Cross(int gate, double at)
    {
        if (gate == 0)
        {
            var ended = !Running ? LapEvent.Started : NextGate == Gates ? LapEvent.Lap : LapEvent.Void;
            if (ended == LapEvent.Lap) Count((float)(at - LapStart));
            else if (ended == LapEvent.Void) { VoidLaps++; _rowCount = 0; LastThree = float.NaN; }
            Begin(at);
            return ended;
        }
        if (!Running || gate < NextGate || NextGate == Gates) return LapEvent.None;
        if (gate > NextGate) { GateMissed = true; return LapEvent.Missed; }
        _splits[gate] = (float)(at - LapStart);
        LastSplitGate = gate;
        LastSplit = _splits[gate];
        NextGate++;
        GateMissed = false;
        return LapEvent.Split;
    }

    /// <summary>The lap under way ends uncounted (the car was left for another form): the next
    /// lap begins at the start line. It breaks the run of laps in a row.</summary>
    public void Abandon()
    {
        LapStart = double.NaN;
        NextGate = 0;
        GateMissed = false;
        _rowCount = 0;
    }

    private void Begin(double at)
    {
        LapStart = at;
        NextGate = 1;
        GateMissed = false;
        LastSplitGate = 0;
        LastSplit = 0f;
        Array.Clear(_splits);
    }

    private void Count(float lap)
    {
        Laps++;
        LastLap = lap;
        if (!(lap >= BestLap)) BestLap = lap;
        // The last three laps in a row, oldest first.
        if (_rowCount == InARow) { _row[0] = _row[1]; _row[1] = _row[2]; _rowCount--; }
        _row[_rowCount++] = lap;
        LastThree = _rowCount == InARow ? _row[0] + _row[1] + _row[2] : float.NaN;
        if (!float.IsNaN(LastThree) && !(LastThree >= BestThree)) BestThree = LastThree;
    }
}
