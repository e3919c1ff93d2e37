namespace RoboShift.Platform.Core;

/// <summary>What a timed sequence waits for. Yield one of these from a sequence; each names its clock.</summary>
public abstract class Wait
{
    /// <summary>Waits game seconds: frozen at time scale 0, stretched in slow motion.</summary>
    public static Wait Seconds(float seconds) => new GameSecondsWait(seconds);
    /// <summary>Waits real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);
    /// <summary>Waits until the condition holds; checked once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);
    /// <summary>Waits one frame (the same as yielding null).</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    internal sealed class GameSecondsWait(float s) : Wait { public new readonly float Seconds = s; }
    internal sealed class RealSecondsWait(float s) : Wait { public new readonly float Seconds = s; }
    internal sealed class UntilWait(Func<bool> c) : Wait { public readonly Func<bool> Condition = c; }
    internal sealed class NextFrameWait : Wait { }
}
