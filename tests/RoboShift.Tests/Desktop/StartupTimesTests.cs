/*
 * Runs the game headless twice with the same arguments, first without and then with the variable
 * that asks for startup times. The first run must print no such lines; the second must print named
 * stages whose times never go back.
 */
using RoboShift.Platform.Host;
using Xunit;
using RoboShift.Tests.Support;

namespace RoboShift.Tests.Desktop;

public sealed class StartupTimesTests
{
    [Fact]
    public void Asked_for_the_program_prints_its_stages_in_order_from_the_process_start_and_otherwise_nothing()
    {
        using var dir = new TempDir();
        string[] args = { "--headless", "--frames", "2", "--data-dir", dir.Path };
        var quiet = GameProcess.Run(args);
        Assert.DoesNotContain("startup:", quiet.Stderr);

        var r = GameProcess.Run(args, environment: new Dictionary<string, string> { [StartupTimes.Variable] = "1" });
        Assert.True(r.ExitCode == 0, r.ToString());
        // The first "startup:" line is left out and not read as a stage.
        var stages = r.ErrorLines.Where(l => l.StartsWith("startup:", StringComparison.Ordinal)).Skip(1).ToArray();
        // Columns are parted by two spaces or more, so a name with single spaces, such as "runtime
        // and Main", stays whole.
        string[] names = stages.Select(l => l.Split("  ", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1]).ToArray();
        Assert.Equal("runtime and Main", names[0]);
        Assert.Equal("store flushed", names[^1]);
        Assert.Contains("first scene built", names);
        // Milliseconds since the process started: the runtime's own start is in the first, and they only grow.
        var at = stages.Select(l => double.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.True(at[0] > 0, r.ToString());
        // Equal times are allowed, as two stages may print the same value.
        for (int i = 1; i < at.Length; i++) Assert.True(at[i] >= at[i - 1], r.ToString());
    }
}
