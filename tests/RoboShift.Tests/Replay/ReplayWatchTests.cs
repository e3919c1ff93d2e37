using RoboShift.Game.Autopilot;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.ReplayView;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Host;
using RoboShift.Platform.Input;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.Replay;
using RoboShift.Platform.UI;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Replay;

/// <summary>Watching a run from its results: the level played by the autopilot in the real game, on
/// the program's frame loop (which records it), then WATCH REPLAY; the replay's keys pressed as a
/// player's devices press them, through the engine whose results wait under the replay.</summary>
public sealed class ReplayWatchTests
{
    private const int Seed = 4;

    /// <summary>Level 1 played to its results on the real frame loop, with its data folder.</summary>
    private sealed class Session : IFrameRun
    {
        /// <param name="health">the health the run starts with, in place of the mode's (a short run that is lost).</param>
        public Session(TempDir dir, string level = "1", float? health = null)
        {
            string data = dir.File("data");
            Store = FilePreferenceStore.Open(data, _ => { });
            DifficultyTrial.Choose(Store, level);
            if (health is float h) Store.SetFloat("Health", h);
            Engine = new Engine(Store, new EngineLog(null, TextWriter.Null), Seed);
            Engine.Platform.DataDirectory = data;
            Engine.Recorder.Library = new ReplayLibrary(data, Engine);
            GameScenes.Register(Engine);
            Scene = Engine.Scenes.LoadNow(GameScenes.GamePlay)!;
            Driver = new FrameDriver(Engine, new HeadlessBackend()) { RegisterScenes = e => GameScenes.Register(e) };
        }

        public FilePreferenceStore Store { get; }
        public Engine Engine { get; }
        public Scene Scene { get; }
        public FrameDriver Driver { get; }
        public ReplayWatch Watch => Driver.Watch!;
        private IAutopilot _pilot;
        private Func<bool> _done = () => true;
        private int _left;

        /// <summary>The autopilot plays until the run's results are up.</summary>
        public RunRecording PlayToResults()
        {
            _pilot = new TakeOverPilot();
            // Within level 1's eight minutes.
            Run(() => UIManager.instance.WinDialouge.ActiveSelf || UIManager.instance.LoseDialouge.ActiveSelf, 480 * 60);
            _pilot.LetGo(Engine);
            _pilot = null;
            Run(60);
            return Engine.Recorder.RecordingOf(Scene);
        }

        /// <summary>Runs until <paramref name="done"/> holds, failing after <paramref name="most"/> frames.</summary>
        public void Run(Func<bool> done, int most)
        {
            _done = done;
            _left = most;
            Driver.Run(this);
            Assert.True(done(), $"not done after {most} frames");
        }

        public void Run(int frames)
        {
            _left = frames;
            _done = () => false;
            Driver.Run(this);
        }

        /// <summary>A key of the replay pressed and let go, as a device presses it.</summary>
        public void Press(string action)
        {
            Engine.Input.SetScriptAction(action, true);
            Run(2);
            Engine.Input.SetScriptAction(action, false);
            Run(2);
        }

        public void Click(string name) =>
            (UiSystem.FindButton(Scene, name) ?? throw new InvalidOperationException($"no usable button '{name}'")).Click();

        public bool Continues(long framesDone) => !_done() && _left-- > 0;

        public bool BeforeStep(long frame, float realSeconds, out float step)
        {
            step = 1f / 60f;
            if (Driver.Watch == null) _pilot?.BeforeFrame(Engine);
            return true;
        }

        public void AfterStep(long frame) { }
        public void AfterDraw(long frame) { }
    }

    /// <summary>The store and the kept runs, once the run's own file is on the disk: it is saved on
    /// a worker, so a snapshot taken before it lands would see it appear later.</summary>
    private static string[] Snapshot(Session s)
    {
        s.Engine.Recorder.Library!.WaitForSaves();
        return new[] { File.ReadAllText(s.Store.FilePath) }.Concat(new ReplayLibrary(s.Store.DataDirectory).Runs()).ToArray();
    }

    [Theory]
    [InlineData("1", 0f, RunOutcome.Won)]
    [InlineData(DifficultyTrial.Survival, 30f, RunOutcome.Lost)]
    public void Watch_replay_on_the_results_plays_the_run_to_its_end_and_the_results_wait_untouched(string level, float health, RunOutcome outcome)
    {
        using var dir = new TempDir();
        var s = new Session(dir, level, health > 0f ? health : null);
        var recording = s.PlayToResults();
        var dialog = outcome == RunOutcome.Won ? UIManager.instance.WinDialouge : UIManager.instance.LoseDialouge;
        Assert.True(dialog.ActiveSelf);
        Assert.NotNull(recording);
        Assert.Equal(outcome, recording.End.Outcome);
        var controller = GameManager.instance;
        var results = UIManager.instance;
        s.Store.Flush();
        var before = Snapshot(s);

        s.Click("WatchReplay");
        s.Run(() => s.Driver.Watch != null, 5);
        // The player holds forward and fire all along: none of it reaches the run.
        s.Engine.Input.SetScriptAction(InputActions.Forward, true);
        s.Engine.Input.SetScriptAction(InputActions.Fire, true);
        s.Run(() => s.Watch.Ended, recording.FrameCount + 600);
        s.Engine.Input.SetScriptAction(InputActions.Forward, false);
        s.Engine.Input.SetScriptAction(InputActions.Fire, false);
        var end = s.Engine.Replays.LastEnded;
        Assert.True(end is { } e && e.SameAs(recording.End), $"{end} against {recording.End}");
        Assert.Equal(recording.FrameCount, s.Engine.Replays.LastFramesStepped);
        Assert.Null(s.Watch.Engine.Recorder.DepartedAt);

        s.Press(InputActions.MenuBack);
        Assert.Null(s.Driver.Watch);
        Assert.False(s.Engine.Replays.Watching);
        s.Run(30);
        // Back on the results as they were: the level's own controllers, nothing earned, nothing written.
        Assert.True(dialog.ActiveSelf);
        Assert.Same(controller, GameManager.instance);
        Assert.Same(results, UIManager.instance);
        s.Store.Flush();
        Assert.Equal(before, Snapshot(s));
        Assert.True(UiSystem.FindButton(s.Scene, "WatchReplay") != null, "the results offer the replay again");
    }

    // How the replay is watched: the presses of the replay's keys along the way.
    public static TheoryData<string> Ways => new() { "1x", "0.25x", "4x", "skips", "paused on and off, camera free" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Every_speed_and_skip_steps_the_recorded_frames_to_the_same_end(string way)
    {
        using var dir = new TempDir();
        var s = new Session(dir);
        var recording = s.PlayToResults();
        s.Click("WatchReplay");
        s.Run(() => s.Driver.Watch != null && !s.Watch.Loading, 600);
        switch (way)
        {
            case "0.25x": s.Press(InputActions.ReplaySlower); s.Press(InputActions.ReplaySlower); Assert.Equal(0.25f, s.Watch.Speed); break;
            case "4x": s.Press(InputActions.ReplayFaster); s.Press(InputActions.ReplayFaster); s.Press(InputActions.ReplayFaster); Assert.Equal(4f, s.Watch.Speed); break;
            case "paused on and off, camera free":
                s.Press(InputActions.ReplayCamera);
                s.Press(InputActions.ReplayPause);
                s.Press(InputActions.ReplayPause);
                break;
        }
        int shown = 0, skips = 0;
        while (!s.Watch.Ended)
        {
            if (way == "skips" && !s.Watch.Skipping) { s.Press(InputActions.ReplaySkip); skips++; }
            s.Run(1);
            Assert.True(++shown < recording.FrameCount * 5, "the replay does not reach its end");
        }
        var end = s.Engine.Replays.LastEnded;
        Assert.True(end is { } e && e.SameAs(recording.End), $"{way}: {end} against {recording.End}");
        Assert.Equal(recording.FrameCount, s.Watch.FramesStepped);
        Assert.Null(s.Watch.Engine.Recorder.DepartedAt);
        // The shown frames: about four a recorded one at 0.25x, a quarter at 4x; a skip draws few.
        double perFrame = shown / (double)recording.FrameCount;
        switch (way)
        {
            case "0.25x": Assert.InRange(perFrame, 3.5, 4.5); break;
            case "4x": Assert.InRange(perFrame, 0.2, 0.35); break;
            case "skips": Assert.True(skips >= 2 && perFrame < 0.5, $"{skips} skips, {perFrame:0.00} shown frames a recorded one"); break;
        }
    }

    [Fact]
    public void A_paused_replay_holds_its_frame_while_the_free_camera_flies()
    {
        using var dir = new TempDir();
        var s = new Session(dir);
        s.PlayToResults();
        // The keys alone: up from NEXT to WATCH REPLAY, and press it.
        s.Press(InputActions.MenuUp);
        s.Press(InputActions.MenuSelect);
        s.Run(() => s.Driver.Watch != null && !s.Watch.Loading, 600);
        s.Run(120);
        s.Press(InputActions.ReplayPause);
        Assert.True(s.Watch.Paused);
        int frames = s.Watch.FramesStepped;
        long clock = s.Watch.Engine.Clock.FrameCount;
        s.Press(InputActions.ReplayCamera);
        var scene = s.Watch.Engine.ActiveScene;
        var from = scene.ViewFrom!.Value.Position;
        s.Engine.Input.SetScriptAction(InputActions.Forward, true);
        s.Run(120);
        s.Engine.Input.SetScriptAction(InputActions.Forward, false);

        Assert.Equal(frames, s.Watch.FramesStepped);
        Assert.Equal(clock, s.Watch.Engine.Clock.FrameCount);
        Assert.True(System.Numerics.Vector3.Distance(from, scene.ViewFrom!.Value.Position) > 20f, "the free camera flies while paused");
        Assert.True(scene.InterfaceHidden);
        var bar = s.Watch.Engine.Overlay!.FindFirst<ReplayBar>();
        Assert.Equal(("PAUSED", "FREE CAMERA"), (bar.state.text, bar.camera.text));

        s.Press(InputActions.ReplayPause);
        s.Run(30);
        Assert.True(s.Watch.FramesStepped > frames, "the replay goes on");
        Assert.Equal(s.Watch.Speed == 1f ? "1x" : "?", bar.state.text);
    }

    [Fact]
    public void Watching_a_run_in_play_allocates_nothing_a_frame_at_every_speed()
    {
        using var dir = new TempDir();
        var s = new Session(dir);
        s.PlayToResults();
        s.Click("WatchReplay");
        s.Run(() => s.Driver.Watch != null && !s.Watch.Loading, 600);
        // Past the intro shots and GO (the game's own first moments make what they need then), well into play.
        s.Press(InputActions.ReplaySkip);
        s.Run(() => !s.Watch.Skipping && s.Watch.Seconds > 16, 1200);
        var heavy = new List<string>();
        // 0.5x, 1x, 2x, 4x; then paused, and the free camera flying over the frame held.
        foreach (var key in new[] { InputActions.ReplaySlower, InputActions.ReplayFaster, InputActions.ReplayFaster, InputActions.ReplayFaster, InputActions.ReplayPause, InputActions.ReplayCamera })
        {
            s.Press(key);
            s.Engine.Input.SetScriptAction(InputActions.Forward, key == InputActions.ReplayCamera);
            s.Run(10);
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Run(90);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) heavy.Add($"{key} to {s.Watch.Speed}x: {bytes} bytes");
        }
        Assert.False(s.Watch.Ended);
        Assert.True(heavy.Count == 0, "watching allocated: " + string.Join(", ", heavy));
    }
}
