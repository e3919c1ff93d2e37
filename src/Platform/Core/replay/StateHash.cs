namespace RoboShift.Platform.Replay;

/// <summary>A running 64-bit hash (FNV-1a over the values' bits) of the state a run checks.</summary>
public struct StateHash
{
    private ulong _h;

    public static StateHash New() => new() { _h = 14695981039346656037UL };

    public ulong Value => _h;
    /// <summary>The hash folded to 16 bits, as a frame's check keeps it: a state that departs
    /// shows within a frame or two, and a minute of checks is 7 KB.</summary>
    public ushort Value16
    {
        get
        {
            ulong h = _h ^ (_h >> 32);
            return (ushort)(h ^ (h >> 16));
        }
    }

    public void Add(long v)
    {
        for (int i = 0; i < 8; i++)
        {
            _h ^= (byte)(v >> (8 * i));
            _h *= 1099511628211UL;
        }
    }

    public void Add(int v) => Add((long)v);
    public void Add(float v) => Add((long)BitConverter.SingleToInt32Bits(v));
    public void Add(bool v) => Add(v ? 1L : 0L);
    public void Add(System.Numerics.Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
}

/// <summary>
/// What the game tells the recorder about the run being played: its labels, how it stands, and
/// what of its state each frame's check covers (the player's place, health and coins, say). The
/// game sets it on <see cref="RunRecorder.Probe"/> as its run starts.
/// </summary>
public interface IRunProbe
{
    /// <summary>Mode, level, skin and gun of the run.</summary>
    RunLabels Labels { get; }
    /// <summary><see cref="RunOutcome.Playing"/> until the run is won or lost.</summary>
    RunOutcome Outcome { get; }
    int Coins { get; }
    float Health { get; }
    /// <summary>Adds this frame's state to the check; called after every frame, allocating nothing.</summary>
    void AddToCheck(ref StateHash hash);
}
