using RoboShift.Game.Autopilot;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Host;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.Replay;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Replay;

/// <summary>The real game records a run as it is played and plays it again exactly: the same
/// end (outcome, coins, health, every position) every time, and the frame where an edited
/// recording departs.</summary>
public sealed class ReplayRoundTripTests
{
    /// <summary>The autopilot plays <paramref name="level"/> for <paramref name="seconds"/> of the
    /// program's clock from a store that has chosen it, in the real program headless; returns the
    /// recording kept in replays/ and the one the recorder held.</summary>
    internal static (string File, RunRecording Recorded) Record(TempDir dir, string level, double seconds, int seed = 4)
    {
        var store = FilePreferenceStore.Open(dir.File("data"), _ => { });
        DifficultyTrial.Choose(store, level);
        File.WriteAllLines(dir.File("run.txt"), new[] { "0.1 autopilot on", $"{seconds} quit" });
        var errors = new StringWriter();
        var host = Host(TextWriter.Null, errors);
        int code = host.Run(new[] { "--headless", "--seed", seed.ToString(), "--data-dir", dir.File("data"), "--scene", GameScenes.GamePlay, "--script", dir.File("run.txt") },
            engine => GameScenes.Register(engine), () => new HeadlessBackend());
        Assert.True(code == GameHost.ExitOk, errors.ToString());
        string file = Assert.Single(new ReplayLibrary(dir.File("data")).Runs());
        return (file, host.Engine.Recorder.LastRecording);
    }

    internal static GameHost Host(TextWriter output, TextWriter errors) => new(output, errors)
    {
        Scenes = (GameScenes.Names, GameScenes.MainMenu),
        MakeScriptPilot = () => new TakeOverPilot(),
    };

    /// <summary>--replay FILE --headless --verify in the real game: exit status, its line, how the replay ended.</summary>
    internal static (int Code, string Line, RunSummary? End) Verify(string file) => Verify(file, out _);

    /// <summary>As above; <paramref name="replayed"/> is the program that played the file again.</summary>
    internal static (int Code, string Line, RunSummary? End) Verify(string file, out GameHost replayed)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var host = Host(output, errors);
        replayed = host;
        int code = host.Run(new[] { "--replay", file, "--headless", "--verify" }, engine => GameScenes.Register(engine), () => new HeadlessBackend());
        return (code, (output.ToString() + errors.ToString()).Trim(), host.Engine?.Recorder.EndedAs);
    }

    [Theory]
    [InlineData("1", 25)]
    [InlineData("19", 25)]
    [InlineData(DifficultyTrial.Survival, 25)]
    [InlineData(DifficultyTrial.Racing, 25)]
    public void A_run_played_again_twice_ends_exactly_as_it_was_played(string level, double seconds)
    {
        using var dir = new TempDir();
        var (file, recorded) = Record(dir, level, seconds);
        var kept = ReplayFile.Read(File.ReadAllBytes(file), file);
        Assert.Equal(recorded.End, kept.End);
        Assert.True(kept.FrameCount > 600, $"{kept.FrameCount} frames");
        Assert.Equal(level is DifficultyTrial.Survival or DifficultyTrial.Racing ? level : "level", kept.Labels.Mode);

        var first = Verify(file);
        var second = Verify(file);

        Assert.True(first.Code == GameHost.ExitOk, first.Line);
        Assert.Equal(first, second);
        Assert.True(kept.End.SameAs(first.End!.Value), $"{first.End} against {kept.End}");
        Assert.Contains($"{kept.FrameCount} frames", first.Line);
    }

    [Fact]
    public void A_recording_with_one_frame_edited_departs_at_that_frame()
    {
        using var dir = new TempDir();
        var (file, recorded) = Record(dir, "1", 14);
        var frames = recorded.DecodeFrames();
        // A frame late in the run where the state moved: three times its step moves it otherwise.
        int edited = Enumerable.Range(frames.Count / 2, frames.Count / 2).First(i => recorded.Checks[i] != recorded.Checks[i - 1] && frames[i].Actions != 0);
        frames[edited] = frames[edited] with { Step = frames[edited].Step * 3 };
        string changed = dir.File("edited.replay");
        File.WriteAllBytes(changed, ReplayFile.Write(recorded.WithFrames(frames)));

        var (code, line, _) = Verify(changed);

        Assert.Equal(GameHost.ExitFailure, code);
        Assert.Contains($"departs from its recording at frame {edited} of {recorded.FrameCount}", line);
        Assert.Equal(GameHost.ExitOk, Verify(file).Code);
    }
}
