namespace RoboShift.Platform.Prefs;

/// <summary>
/// Arithmetic for counts kept in the store (coins, diamonds, runs): a sum stops at the largest
/// 32-bit value instead of wrapping round to a negative balance, and never goes below the smallest.
/// </summary>
public static class StoredCount
{
    public static int Add(int count, int amount) => (int)Math.Clamp((long)count + amount, int.MinValue, int.MaxValue);
}
