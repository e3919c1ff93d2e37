/*
 * Records an autopilot run in a headless game process, then replays the file with --verify, once
 * headless and once in a window, and expects the same standard output from both.
 * ReplayWatchWindowTests takes its replay from Record too.
 */
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Desktop;

/// <summary>A recorded run played again in the window ends exactly as it does headless.</summary>
public sealed class ReplayWindowTests
{
    /// <summary>The autopilot plays level 1 headless for <paramref name="seconds"/>; the run's replay file.</summary>
    internal static string Record(TempDir dir, double seconds)
    {
        // The invariant culture keeps 12.5 from being written as "12,5" on some machines.
        File.WriteAllLines(dir.File("run.txt"), new[] { "0.1 autopilot on", $"{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} quit" });
        var played = GameProcess.Run(new[] { "--headless", "--seed", "6", "--data-dir", dir.File("data"), "--scene", "GamePlay", "--script", dir.File("run.txt") });
        Assert.True(played.ExitCode == 0, played.ToString());
        // Fails unless exactly one run was recorded, so each call needs a TempDir without an
        // earlier recording.
        return Assert.Single(Directory.GetFiles(Path.Combine(dir.File("data"), "replays"), "run-*.replay"));
    }

    [WindowFact]
    public void A_run_recorded_headless_ends_the_same_played_in_the_window()
    {
        using var dir = new TempDir();
        string file = Record(dir, 12);

        var headless = GameProcess.Run(new[] { "--replay", file, "--headless", "--verify" });
        var window = GameProcess.Run(new[] { "--replay", file, "--verify", "--screenshot", dir.File("last.png") }, window: true);

        Assert.True(headless.ExitCode == 0, headless.ToString());
        Assert.True(window.ExitCode == 0, window.ToString());
        Assert.Contains("end as recorded", headless.Stdout);
        // Equal output alone would not do, since two runs could fail alike; hence the check for
        // "end as recorded" before it.
        Assert.Equal(headless.Stdout, window.Stdout);
        Assert.True(PngImage.Read(dir.File("last.png")).DistinctColours() > 200, "the window drew no level");
    }
}
