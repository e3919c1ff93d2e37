namespace RoboShift.Game.Gameplay;

/// <summary>
/// The stars a won level earns against its countdown: one for any win, two when the countdown
/// had not run out, three when at least half of it was left. "Not run out" means a time left of 0
/// or more: the countdown stops only once its time left is below 0, so a win with exactly 0 s
/// left, or anywhere in the last second the clock shows as 00:00 while it still counts, earns
/// the second star. Half is judged the same way: exactly half the time left earns the third.
/// </summary>
public static class LevelStars
{
    public const int Most = 3;

    /// <summary>Stars for a win with <paramref name="timeLeft"/> seconds left of a countdown of
    /// <paramref name="timeLimit"/> seconds. A level with no countdown (a limit of 0 or less) has
    /// no clock to beat: one star.</summary>
    public static int Earned(float timeLeft, float timeLimit)
    {
        if (!(timeLimit > 0f) || !(timeLeft >= 0f)) return 1;   // also NaN
        return timeLeft >= timeLimit * 0.5f ? 3 : 2;
    }

    /// <summary>The stars a level selection shows: the stored best when it is 1 to 3; else (no
    /// key, or a damaged value) one for a beaten level and none for the others.</summary>
    public static int Shown(int stored, bool beaten) => stored >= 1 && stored <= Most ? stored : beaten ? 1 : 0;
}
