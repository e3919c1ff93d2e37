/*
 * Runs the headless soak through GameHost.Run and judges it by exit code and by the text sent to
 * two StringWriters. One test registers the real scenes and expects a clean finish; the other
 * registers a single scene whose component throws after thirty game seconds. Both pass a window
 * factory that throws, so a run that tries to open a window fails, and both keep the run's data in
 * a temporary directory.
 */
using System.Text.RegularExpressions;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Host;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Perf;

/// <summary>Short soak runs: the real game played at random for a few simulated minutes, and a
/// game that fails part way.</summary>
public sealed class SoakTests
{
    [Fact]
    public void A_few_random_minutes_of_the_real_game_run_clean_and_report_every_minute()
    {
        using var dir = new TempDir();
        var output = new StringWriter();
        var err = new StringWriter();
        int code = new GameHost(output, err).Run(new[] { "--soak", "4", "--seed", "5", "--data-dir", dir.Path },
            engine => GameScenes.Register(engine), () => throw new InvalidOperationException("a soak never opens a window"));

        Assert.True(code == GameHost.ExitOk, err.ToString());
        var minutes = Regex.Matches(output.ToString(), @"^soak: minute (\d+): scene \w+, objects (\d+), components (\d+),.* managed memory [\d.]+ MiB", RegexOptions.Multiline);
        // Four minutes give five reports, because minute 0 is reported as well as minutes 1 to 4.
        Assert.Equal(new[] { "0", "1", "2", "3", "4" }, minutes.Select(m => m.Groups[1].Value));
        Assert.All(minutes, m => Assert.True(int.Parse(m.Groups[2].Value) > 100, m.Value));
        // 4 minutes x 60 seconds x 60 frames = 14400 frames.
        Assert.Contains("soak: done: 14400 frames", output.ToString());
        Assert.Matches(@"\d+ button presses", output.ToString());
    }

    private sealed class FailsAfterHalfAMinute : Component
    {
        protected override void OnFrame()
        {
            if (Engine.Clock.GameTime > 30f) throw new InvalidOperationException("the turret lost its target list");
        }
    }

    [Fact]
    public void An_error_in_any_frame_stops_the_soak_with_status_1_and_the_exception()
    {
        using var dir = new TempDir();
        var output = new StringWriter();
        var err = new StringWriter();
        int code = new GameHost(output, err).Run(new[] { "--soak", "2", "--data-dir", dir.Path }, engine =>
            engine.Scenes.Register("MainMenu", 0, Build), () => throw new InvalidOperationException("a soak never opens a window"));

        Assert.Equal(GameHost.ExitFailure, code);
        // Thirty seconds at 60 frames a second is about 1800 frames, or 0.50 minutes; the pattern
        // takes 1000 to 1999, so rounding in the summed game time cannot break it.
        Assert.Matches(@"soak: failed after 1\d{3} frames \(0\.50 simulated minutes\) in scene MainMenu", err.ToString());
        Assert.Contains("the turret lost its target list", err.ToString());
        Assert.DoesNotContain("soak: done", output.ToString());
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("turret").AddComponent<FailsAfterHalfAMinute>();
        yield return 1f;
    }
}
