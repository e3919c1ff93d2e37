/*
 * Drives EngineLog and DesktopAnalyticsService against real files in temporary folders and
 * measures what is left on disk. Each of them writes a current file and moves older content to a
 * second one, so the size checks look at both. The remaining tests put a symbolic link or a named
 * pipe where a file should be, and check what becomes of it and what is reported through the echo
 * writer.
 */
using RoboShift.Platform.Analytics;
using RoboShift.Platform.Prefs;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Host;

/// <summary>The log and the analytics file stay small, whatever the game or a player did to them.</summary>
public sealed class LogBoundTests
{
    /// <summary>
    /// A missing file counts as 0, so the two sizes can be added before the older file exists.
    /// </summary>
    private static long Size(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    [Fact]
    public void The_log_and_its_older_file_stay_under_a_mebibyte_from_an_oversized_start_on()
    {
        using var dir = new TempDir();
        string log = dir.File(EngineLog.FileName), older = dir.File(EngineLog.OlderName);
        // Each line takes about 95 bytes, so 60,000 of them come to more than 5 MB.
        File.WriteAllLines(log, Enumerable.Range(0, 60_000).Select(i => $"old line {i} " + new string('.', 80)));
        Assert.True(Size(log) > 5_000_000);

        using (var engineLog = new EngineLog(log, TextWriter.Null))
        {
            // Nothing has been logged yet: opening the log must itself cut the old content down,
            // and keep its newest end in the older file.
            Assert.True(Size(log) + Size(older) < EngineLog.MaxBytes);
            Assert.EndsWith("old line 59999 " + new string('.', 80), File.ReadLines(older).Last());
            for (int i = 0; i < 40_000; i++)
            {
                engineLog.Info($"line {i} " + new string('-', 60));
                // The bound has to hold while lines are being written, not just at the end;
                // checking every 997th line keeps the file lookups few.
                if (i % 997 == 0) Assert.True(Size(log) + Size(older) < EngineLog.MaxBytes, $"after line {i}");
            }
            // A single line of 500,000 characters must not break the bound either: it is cut to
            // between 8000 and 9000 characters and ends with a note.
            engineLog.Info("one long line " + new string('y', 500_000));
        }
        Assert.True(Size(log) + Size(older) < EngineLog.MaxBytes);
        var cut = File.ReadLines(log).Last();
        Assert.InRange(cut.Length, 8000, 9000);
        Assert.EndsWith(" characters)", cut);
        // The long line may have pushed the ordinary ones into the older file, so the last of them
        // is looked for in both.
        Assert.Contains(File.ReadLines(log).Concat(File.ReadLines(older)), l => l.EndsWith("line 39999 " + new string('-', 60)));
    }

    [Fact]
    public void A_log_that_is_a_link_out_of_the_data_folder_is_replaced_not_written_through()
    {
        using var dir = new TempDir();
        using var elsewhere = new TempDir();
        string target = elsewhere.File("precious.txt");
        File.WriteAllText(target, "keep me");
        string log = dir.File(EngineLog.FileName);
        File.CreateSymbolicLink(log, target);

        using (var engineLog = new EngineLog(log, TextWriter.Null)) engineLog.Info("hello");

        Assert.Equal("keep me", File.ReadAllText(target));
        // A null LinkTarget shows that the path now holds a file of its own and no longer a link.
        Assert.Null(new FileInfo(log).LinkTarget);
        Assert.Contains("hello", File.ReadAllText(log));
    }

    [Fact]
    public void The_analytics_file_rotates_like_the_log_and_memory_keeps_only_the_latest_events()
    {
        using var dir = new TempDir();
        var world = new TestWorld();
        world.Engine.Platform.DataDirectory = dir.Path;
        var analytics = new DesktopAnalyticsService(world.Engine);
        for (int i = 0; i < 20_000; i++) analytics.Progression(ProgressionStatus.Start, "level " + i);

        string file = dir.File(DesktopAnalyticsService.FileName), older = dir.File(DesktopAnalyticsService.OlderName);
        // The lower limit of 1 also proves that the file exists, since Size gives 0 for a missing
        // one.
        Assert.InRange(Size(file), 1, DesktopAnalyticsService.HalfBytes);
        Assert.InRange(Size(older), 1, DesktopAnalyticsService.HalfBytes);
        Assert.EndsWith("\"label\":\"level 19999\"}", File.ReadLines(file).Last());
        Assert.Equal(DesktopAnalyticsService.KeptInMemory, analytics.Events.Count);
        Assert.Equal("level 19999", analytics.Events[^1].Label);
    }

    [Theory]
    [InlineData(EngineLog.FileName)]
    [InlineData(DesktopAnalyticsService.FileName)]
    public async Task A_pipe_in_place_of_the_log_or_the_events_file_is_passed_over_in_one_line(string name)
    {
        using var dir = new TempDir();
        // The wait makes sure that the pipe is there before the log or the analytics service opens
        // its file.
        using (var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", dir.File(name)) { UseShellExecute = false })) p.WaitForExit();
        var echo = new StringWriter();

        // Opening a pipe that nothing reads would wait for ever: the guard fails the test instead.
        await Task.Run(() =>
        {
            using var log = new EngineLog(dir.File(EngineLog.FileName), echo);
            var world = new TestWorld();
            world.Engine.Log.Echo = echo;
            world.Engine.Platform.DataDirectory = dir.Path;
            var analytics = new DesktopAnalyticsService(world.Engine);
            log.Info("hello");
            analytics.Progression(ProgressionStatus.Start, "level 1");
            analytics.Progression(ProgressionStatus.Complete, "level 1");
            // Events are still kept in memory when their file cannot be written.
            Assert.Equal(2, analytics.Events.Count);
        }).WaitAsync(TimeSpan.FromSeconds(30));

        // The log and the analytics service share this echo, so a single line means that the
        // second event did not repeat the complaint.
        var line = Assert.Single(echo.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"{name}", line);
        Assert.Contains("it is not a regular file", line);
        // The pipe is not the game's to remove or replace.
        using var stat = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("stat", new[] { "-c", "%F", dir.File(name) }) { UseShellExecute = false, RedirectStandardOutput = true });
        Assert.Equal("fifo", stat.StandardOutput.ReadToEnd().Trim());
    }
}
