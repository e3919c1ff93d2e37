/*
 * Holds the argument names of a tween and the check that TweenArgs.Set runs on each key, throwing
 * on one that is not listed here.
 */
namespace RoboShift.Platform.Tween;

/// <summary>The keys a tween understands (<see cref="TweenArgs"/>).</summary>
public static class TweenKeys
{
    public const string Position = "position";
    public const string Rotation = "rotation";
    public const string Scale = "scale";
    /// <summary>The turn of a rotate-by, in Euler degrees (as "rotation" does there).</summary>
    public const string Amount = "amount";
    public const string X = "x";
    public const string Y = "y";
    public const string Z = "z";
    public const string Time = "time";
    public const string Delay = "delay";
    public const string IsLocal = "islocal";
    public const string IgnoreTimeScale = "ignoretimescale";
    public const string EaseType = "easetype";
    public const string LoopType = "looptype";
    public const string OnComplete = "OnComplete";
    public const string OnCompleteTarget = "OnCompleteTarget";

    /// <summary>
    /// A new key must be added here as well as above, or Set refuses it. Set also prints this list
    /// in its error.
    /// </summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Position, Rotation, Scale, Amount, X, Y, Z, Time, Delay, IsLocal, IgnoreTimeScale, EaseType, LoopType, OnComplete, OnCompleteTarget,
    };

    /// <summary>
    /// Ignores case, as the table in TweenArgs does, so "Time" passes here and is found there under
    /// "time".
    /// </summary>
    public static bool IsKnown(string key)
    {
        for (int i = 0; i < All.Count; i++)
            if (string.Equals(All[i], key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
