using RoboShift.Platform.Input;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.Replay;

namespace RoboShift.Platform.Host;

/// <summary>
/// A recorded run watched in the window, over the scene that asked for it (<see cref="ReplayWatching"/>).
/// The run plays on an engine of its own, on a store made from the recording, and takes the
/// recording's input alone: the player's devices go to the engine that asked, whose scene waits
/// unstepped, and work the replay from there (<see cref="ReplayKeys"/>): pause, speed, a skip
/// forward, the game's camera or the free one (<see cref="FreeCamera"/>), MenuBack to leave.
/// <para>The simulation always takes the recorded steps: a speed is how much of the recording's
/// time each shown frame plays, so at 4x a shown frame steps about four recorded frames and at
/// 0.25x a recorded frame is held for about four shown ones. A skip steps the recording as fast
/// as it goes, a few hundredths of a second of the machine's time a shown frame, until it is
/// <see cref="SkipSeconds"/> further on.</para>
/// </summary>
public sealed class ReplayWatch
{
    public const double SkipSeconds = 10;
    /// <summary>Machine seconds a shown frame gives a skip: the window keeps showing while it goes.</summary>
    public const double SkipBudgetSeconds = 0.04;
    /// <summary>Recorded frames one shown frame steps at most (besides a skip): a slow machine
    /// watches at 4x a little slower rather than falling behind ever more.</summary>
    public const int MostStepsAFrame = 8;

    private readonly Engine _outer;
    private readonly RecordedInput _input;
    private readonly Action? _whenBack;
    private readonly Scene? _barScene;
    private readonly IReplayBar? _bar;
    private readonly double _totalSeconds;
    private readonly FreeCamera _free = new();
    private double _credit;
    private double _skipTo = -1;
    private bool _closed, _departureTold;

    private ReplayWatch(Engine outer, RunRecording recording, Action<Engine> registerScenes, Action? whenBack)
    {
        _outer = outer;
        _whenBack = whenBack;
        Recording = recording;
        var engine = new Engine(recording.MakeStore(), new EngineLog(null, outer.Log.Echo), recording.Start.Seed);
        Engine = engine;
        (engine.Platform.ScreenWidth, engine.Platform.ScreenHeight) = (outer.Platform.ScreenWidth, outer.Platform.ScreenHeight);
        engine.Scenes.BuildBudgetSeconds = outer.Scenes.BuildBudgetSeconds;
        registerScenes(engine);
        // Held to the recording, and recording nothing itself: the engine has no replays folder.
        engine.Recorder.Expect(recording);
        engine.Scenes.LoadAsync(recording.Scene);
        _input = new RecordedInput(recording, screen: false);
        _totalSeconds = recording.Seconds;

        if (outer.Replays.BarBuilder is { } build)
        {
            // The bar is the player's interface, not the run's: it follows the player's scale and look now.
            _barScene = new Scene(outer, "ReplayBar", -1);
            _bar = build(_barScene);
            _barScene.Activate();
            engine.Overlay = _barScene;
        }
        outer.Replays.Watching = true;
        outer.Replays.LastEnded = null;
        outer.Replays.LastFramesStepped = 0;
    }

    /// <summary>Opens <paramref name="recording"/> to watch over <paramref name="outer"/>'s scene;
    /// <paramref name="whenBack"/> runs once it is left.</summary>
    public static ReplayWatch Open(Engine outer, RunRecording recording, Action<Engine> registerScenes, Action? whenBack = null) =>
        new(outer, recording, registerScenes, whenBack);

    public RunRecording Recording { get; }
    /// <summary>The replay's own engine: the window draws it while the replay is watched.</summary>
    public Engine Engine { get; }
    public float Speed => ReplayWatching.Speeds[SpeedIndex];
    public int SpeedIndex { get; private set; } = ReplayWatching.NormalSpeed;
    public bool Paused { get; private set; }
    public bool FreeCameraOn { get; private set; }
    public bool Skipping => _skipTo >= 0;
    /// <summary>The recording's scene is still being built.</summary>
    public bool Loading => Engine.Recorder.Frames == 0 && !_input.Finished && Engine.ActiveScene?.Name != Recording.Scene;
    /// <summary>Recorded frames stepped so far.</summary>
    public int FramesStepped => _input.Frame;
    /// <summary>Game seconds of the recording played so far.</summary>
    public double Seconds { get; private set; }
    public bool Ended => _input.Finished;
    /// <summary>The player left (MenuBack): the program goes back to the scene that asked.</summary>
    public bool Left { get; private set; }

    /// <summary>One shown frame: the player's replay controls, read from the engine that asked, then
    /// the recorded frames this frame plays; <paramref name="realSeconds"/> is the frame's time.</summary>
    public void Frame(float realSeconds)
    {
        var input = _outer.Input;
        input.BeginFrame(_outer.Clock.RealTimeExact);
        if (input.WasPressed(InputActions.MenuBack)) { Left = true; return; }
        if (input.WasPressed(InputActions.ReplayPause)) SetPaused(!Paused);
        if (input.WasPressed(InputActions.ReplaySlower)) SpeedIndex = Math.Max(0, SpeedIndex - 1);
        if (input.WasPressed(InputActions.ReplayFaster)) SpeedIndex = Math.Min(ReplayWatching.Speeds.Length - 1, SpeedIndex + 1);
        if (input.WasPressed(InputActions.ReplaySkip) && !Loading && !Ended) _skipTo = Seconds + SkipSeconds;
        if (input.WasPressed(InputActions.ReplayCamera)) ToggleCamera();
        (Engine.Platform.ScreenWidth, Engine.Platform.ScreenHeight) = (_outer.Platform.ScreenWidth, _outer.Platform.ScreenHeight);

        if (Loading) Engine.Step(realSeconds);
        else if (Skipping) Skip();
        else if (!Paused && !Ended) Play(realSeconds);
        if (Ended) _skipTo = -1;

        if (FreeCameraOn)
        {
            // The mouse flies the free camera: it is held for looking, as in play.
            input.RequestMouseLook();
            _free.Fly(input, realSeconds);
        }
        if (Engine.ActiveScene is { } scene)
        {
            scene.ViewFrom = FreeCameraOn ? _free.View : null;
            scene.InterfaceHidden = FreeCameraOn;
        }
        if (Engine.Recorder.DepartedAt is int at && !_departureTold)
        {
            // What is shown from here on is no longer the run as it was played: said once, in the player's log.
            _departureTold = true;
            _outer.Log.Warning($"the replay departs from its recording at frame {at} of {Recording.FrameCount}");
        }
        if (Ended && Engine.Recorder.EndedAs is { } end) _outer.Replays.LastEnded = end;
        _outer.Replays.LastFramesStepped = FramesStepped;
        ShowBar();
    }

    private void Play(float realSeconds)
    {
        _credit += realSeconds * Speed;
        int steps = 0;
        // A little slack for rounding: at 1x a frame of the same length as the recorded one steps once.
        while (_credit > 1e-5 && !Ended && steps < MostStepsAFrame)
        {
            _credit -= StepOne();
            steps++;
        }
        if (steps == MostStepsAFrame || Ended) _credit = Math.Min(_credit, 0);
    }

    private void Skip()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (Seconds < _skipTo && !Ended && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < SkipBudgetSeconds)
        {
            StepOne();
            // What a skip passes over is not heard: a burst of every sound of those seconds at once.
            Engine.Audio.ClearCommands();
        }
        if (Seconds >= _skipTo || Ended) { _skipTo = -1; _credit = 0; }
    }

    // One recorded frame: its input in place, stepped and checked against the recording.
    private double StepOne()
    {
        float step = _input.Feed(Engine);
        Engine.Recorder.BeforeStep(step);
        Engine.Step(step);
        Engine.Recorder.AfterStep();
        Seconds += step;
        return Math.Max(step, 1e-4f);
    }

    private float _volumeBeforePause = 1f;

    private void SetPaused(bool paused)
    {
        if (paused == Paused) return;
        Paused = paused;
        // A paused replay is silent (the world's sounds; music ignores the listener and plays on).
        if (paused) { _volumeBeforePause = Engine.Audio.ListenerVolume; Engine.Audio.ListenerVolume = 0f; }
        else Engine.Audio.ListenerVolume = _volumeBeforePause;
    }

    private void ToggleCamera()
    {
        FreeCameraOn = !FreeCameraOn;
        if (FreeCameraOn && Engine.ActiveScene is { } scene) _free.StartAt(Camera.Current(scene));
    }

    private void ShowBar()
    {
        if (_barScene == null) return;
        CanvasLayout.Fit(_barScene);
        _bar!.Show(new ReplayBarState(Speed, Seconds, _totalSeconds, Paused, Ended, Skipping, FreeCameraOn, Loading, _outer.Input.LastDevice));
    }

    /// <summary>The replay goes: its scene and bar are removed (their sounds with them), and the
    /// engine that asked takes the frames again.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (Engine.ActiveScene is { } scene) scene.Unload();
        _barScene?.Unload();
        Engine.Overlay = null;
        _outer.Replays.Watching = false;
        if (Paused) Engine.Audio.ListenerVolume = _volumeBeforePause;
        _outer.Log.Info($"replay left after {FramesStepped} of {Recording.FrameCount} frames");
        _whenBack?.Invoke();
    }
}
