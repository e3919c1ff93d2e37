/*
 * Records a 14 second run with ReplayWindowTests.Record, then starts the game in a window on that
 * replay, with a script that works the controls. The checks read what the process leaves behind:
 * its exit code, a screenshot, a scene dump and its log.
 */
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Desktop;

/// <summary>--replay FILE in the window: the run watched over the menu, which Esc goes on to.</summary>
public sealed class ReplayWatchWindowTests
{
    [WindowFact]
    public void A_replay_watched_from_the_command_line_plays_in_the_window_and_esc_goes_on_to_the_menu()
    {
        using var dir = new TempDir();
        string file = ReplayWindowTests.Record(dir, 14);

        // The times matter: the screenshot at 5 must come before MenuBack at 5.5 to show the run,
        // and the dump at 7 after it to show the menu.
        File.WriteAllLines(dir.File("watch.txt"), new[]
        {
            "3 press ReplayFaster down", "3.1 press ReplayFaster up",
            "5 screenshot " + dir.File("watching.png"),
            "5.5 press MenuBack down", "5.6 press MenuBack up",
            "7 dump " + dir.File("after.tsv"),
            "7.2 quit",
        });
        // The data folder is not the one the recording used, so a run file found there could only
        // come from watching.
        var watched = GameProcess.Run(new[] { "--replay", file, "--data-dir", dir.File("view"), "--script", dir.File("watch.txt") }, window: true);

        Assert.True(watched.ExitCode == 0, watched.ToString());
        Assert.True(PngImage.Read(dir.File("watching.png")).DistinctColours() > 200, "the window drew no level");
        var menu = SceneDumpLines.Active(File.ReadAllLines(dir.File("after.tsv")));
        Assert.True(menu.ContainsKey("Canvas/MainMenu/PlayButton"), "Esc did not go on to the menu");
        string log = File.ReadAllText(Path.Combine(dir.File("view"), "roboshift.log"));
        var left = System.Text.RegularExpressions.Regex.Match(log, @"replay left after (\d+) of (\d+) frames");
        Assert.True(left.Success && int.Parse(left.Groups[1].Value) > 0, "the replay was not played: " + log);
        // Watching records nothing.
        Assert.False(Directory.Exists(Path.Combine(dir.File("view"), "replays")) && Directory.GetFiles(Path.Combine(dir.File("view"), "replays"), "run-*").Length > 0);
    }
}
