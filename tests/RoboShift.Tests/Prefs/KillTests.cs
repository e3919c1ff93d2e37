using System.Diagnostics;
using RoboShift.Platform.Prefs;
using Xunit;
using RoboShift.Tests.Support;

namespace RoboShift.Tests.Prefs;

/// <summary>
/// Kills a process in the middle of a burst of saves, many times over, and checks that the file
/// it leaves is always a complete save. The helper is tests/PrefsBurst, copied next to these tests
/// by the project reference.
/// </summary>
public class KillTests
{
    private const int Kills = 20;
    private const int Keys = 10;

    [Fact]
    public void Killing_a_writer_at_any_moment_leaves_each_key_at_its_old_or_new_value()
    {
        using var dir = new TempDir();
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int lastRound = 0;

        for (int kill = 1; kill <= Kills; kill++)
        {
            string where = $"kill {kill} of {Kills} (seed {seed})";
            RunAndKill(dir.Path, TimeSpan.FromMilliseconds(random.Next(0, 40)), where);

            var opener = new Opener(dir.Path);
            var store = opener.Open();
            Assert.True(opener.Warnings.Count == 0, $"{where}: {string.Join(" | ", opener.Warnings)}");
            Assert.DoesNotContain(dir.FileNames(), name => name.Contains("damaged"));

            // The helper sets k0..k9 to round r one after the other, so a complete save shows
            // k0..kj = r and the rest r - 1: every key at its value before or after the round.
            var values = Enumerable.Range(0, Keys).Select(k => store.GetInt("k" + k)).ToArray();
            int round = values[0];
            int updated = values.TakeWhile(v => v == round).Count();
            Assert.True(round >= 1 && values.Skip(updated).All(v => v == round - 1),
                $"{where}: keys hold {string.Join(",", values)}");
            Assert.True(round >= lastRound, $"{where}: went back from round {lastRound} to {round}");
            lastRound = round;
        }
    }

    private static void RunAndKill(string directory, TimeSpan delay, string where)
    {
        string helper = Path.Combine(AppContext.BaseDirectory, "PrefsBurst.dll");
        Assert.True(File.Exists(helper), $"{helper} is missing; the test project should build and copy it");
        var start = new ProcessStartInfo(DotnetHost.Path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add(directory);

        using var child = Process.Start(start);
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            // Killing before a full round is on disk would prove nothing.
            var ready = child.StandardOutput.ReadLineAsync();
            if (!ready.Wait(TimeSpan.FromSeconds(60)) || ready.Result != "ready")
                Assert.Fail($"{where}: helper did not start: {(child.HasExited ? errors.Result : "timed out")}");
            Thread.Sleep(delay);
            Assert.False(child.HasExited, $"{where}: helper stopped by itself: {(child.HasExited ? errors.Result : "")}");
        }
        finally
        {
            if (!child.HasExited) child.Kill(); // SIGKILL: no finally blocks, no flushing, nothing
            child.WaitForExit();
        }
    }
}
