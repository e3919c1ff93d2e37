using System.Diagnostics;

namespace RoboShift.Platform.Host;

/// <summary>
/// Where the time from the process's start to the first menu frame and on to its exit goes: with
/// ROBOSHIFT_STARTUP_TIMES=1 the program marks each stage of its start and shutdown and prints them
/// on standard error as it exits, in milliseconds since the process started (the runtime's own
/// start included). Unset, a mark costs a test of one flag.
/// </summary>
public static class StartupTimes
{
    public const string Variable = "ROBOSHIFT_STARTUP_TIMES";
    private const int MaxMarks = 64;

    private static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly string[] Names = new string[MaxMarks];
    private static readonly long[] Stamps = new long[MaxMarks];
    private static int _count;
    private static long _processStart;
    private static DateTime _firstMarkClock;

    /// <summary>Notes that the stage named <paramref name="stage"/> has just ended.</summary>
    public static void Mark(string stage)
    {
        if (!Enabled) return;
        long now = Stopwatch.GetTimestamp();
        lock (Names)
        {
            // The process's start is looked up as the marks are printed: looked up here, its cost
            // would be charged to the stage after the first mark.
            if (_count == 0) _firstMarkClock = DateTime.UtcNow;
            if (_count == MaxMarks) return;
            Names[_count] = stage;
            Stamps[_count++] = now;
        }
    }

    /// <summary>The marks so far, one line each: milliseconds since the process started, the
    /// stage's own milliseconds, its name. Nothing when the variable is not set.</summary>
    public static void Print(TextWriter to)
    {
        if (!Enabled) return;
        lock (Names)
        {
            if (_count == 0) return;
            _processStart = Stamps[0] - (long)(SinceProcessStart(_firstMarkClock).TotalSeconds * Stopwatch.Frequency);
            long previous = _processStart;
            to.WriteLine("startup:     at ms  stage ms  stage");
            for (int i = 0; i < _count; i++)
            {
                to.WriteLine($"startup: {Ms(Stamps[i] - _processStart),9:0.0} {Ms(Stamps[i] - previous),9:0.0}  {Names[i]}");
                previous = Stamps[i];
            }
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static TimeSpan SinceProcessStart(DateTime until)
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return until - self.StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return TimeSpan.Zero;
        }
    }
}
