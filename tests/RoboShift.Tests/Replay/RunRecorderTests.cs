using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.Replay;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Replay;

/// <summary>The recorder on a scene of its own: what a run reads from the disk as it starts is
/// part of its recording.</summary>
public sealed class RunRecorderTests
{
    /// <summary>Stands where the file it reads as the run starts says, and walks on each frame.</summary>
    private sealed class Walker : Component
    {
        public static string Path;

        protected override void OnCreated()
        {
            var bytes = Engine.Recorder.ReadForRun("spot", () => File.Exists(Path) ? File.ReadAllBytes(Path) : null);
            Transform.Position = new Vector3(bytes?[0] ?? 0, 0, 0);
        }

        protected override void OnFrame() => Transform.Position += new Vector3(0, 0, Engine.Clock.DeltaTime);
    }

    private static void Register(Engine engine) => engine.Scenes.Register("Run", 0, scene =>
    {
        scene.RecordsRuns = true;
        scene.CreateObject("walker").AddComponent<Walker>();
        return new[] { 1f };
    });

    private static void Frames(Engine engine, int count, RecordedInput input = null)
    {
        for (int i = 0; i < count; i++)
        {
            float step = input?.Feed(engine) ?? 1f / 60f;
            engine.Recorder.BeforeStep(step);
            engine.Step(step);
            engine.Recorder.AfterStep();
        }
    }

    [Fact]
    public void A_file_a_run_reads_as_it_starts_plays_again_from_the_recording_whatever_the_disk_holds()
    {
        using var dir = new TempDir();
        Walker.Path = dir.File("spot.bin");
        File.WriteAllBytes(Walker.Path, new byte[] { 7 });
        var engine = new Engine(new InMemoryPreferenceStore(), new EngineLog(null, TextWriter.Null), 3);
        engine.Recorder.Library = new ReplayLibrary(dir.Path);
        Register(engine);
        engine.Scenes.LoadNow("Run");
        Frames(engine, 30);
        engine.Recorder.Stop();
        var recorded = engine.Recorder.LastRecording;
        Assert.Equal(new byte[] { 7 }, recorded.Files["spot"]);

        // The disk holds another spot now: a run that starts afresh reads it, the replay does not.
        File.WriteAllBytes(Walker.Path, new byte[] { 9 });
        var played = ReplayFile.Read(File.ReadAllBytes(Assert.Single(engine.Recorder.Library.Runs())), "run");
        var again = played.PlayAgain(Register);
        Frames(again, played.FrameCount, new RecordedInput(played, screen: true));

        Assert.Null(again.Recorder.DepartedAt);
        Assert.Equal(recorded.End, again.Recorder.EndedAs);
        Assert.Equal(7f, again.ActiveScene.Find("walker").Transform.Position.X);
    }

    [Fact]
    public void A_run_kept_as_a_best_while_played_or_after_stays_beside_the_last_runs()
    {
        using var dir = new TempDir();
        Walker.Path = dir.File("none");
        var engine = new Engine(new InMemoryPreferenceStore(), new EngineLog(null, TextWriter.Null), 3);
        var library = engine.Recorder.Library = new ReplayLibrary(dir.Path);
        Register(engine);
        engine.Scenes.LoadNow("Run");
        Frames(engine, 10);
        // A best known while the run goes on (a lap), and one known once it is over (the results).
        engine.Recorder.KeepAsBest("racing-lap");
        engine.Recorder.Stop();
        engine.Recorder.KeepAsBest("survival-time");
        library.WaitForSaves();

        var run = File.ReadAllBytes(Assert.Single(library.Runs()));
        Assert.Equal(new[] { "best-racing-lap.replay", "best-survival-time.replay" }, library.Bests().Select(Path.GetFileName));
        foreach (var best in library.Bests()) Assert.Equal(run, File.ReadAllBytes(best));
    }
}
