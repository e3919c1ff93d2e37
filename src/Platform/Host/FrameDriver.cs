namespace RoboShift.Platform.Host;

/// <summary>
/// The frame loop of every run, in one order: show the frame drawn last, read the devices, the
/// run's input, step the engine, draw. Showing a frame is put off until the next one begins, so
/// that what a run does after drawing (a screenshot, a dump) reads exactly the frame just drawn.
/// The run (<see cref="IFrameRun"/>) says when to stop and what each frame's input is; the engine's
/// recorder takes that input just before the step and checks the state just after it.
/// Given the game's scenes (<see cref="RegisterScenes"/>), the loop also plays the replays the game
/// asks to watch (<see cref="ReplayWatch"/>): while one is watched its engine takes the steps and
/// the drawing, and the devices, read into the run's engine, work the replay.
/// </summary>
public sealed class FrameDriver
{
    private readonly Engine _engine;
    private readonly IBackend _backend;
    private ReplayWatch? _watch;

    public FrameDriver(Engine engine, IBackend backend)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _backend = backend ?? throw new ArgumentNullException(nameof(backend));
    }

    /// <summary>Registers the game's scenes on the engine of a replay to watch; null: the run offers none.</summary>
    public Action<Engine>? RegisterScenes { get; init; }

    /// <summary>The replay being watched, or null.</summary>
    public ReplayWatch? Watch => _watch;

    /// <summary>Frames stepped and drawn so far; a frame counts once it is drawn (one that throws
    /// does not), so <see cref="IFrameRun.AfterDraw"/> sees it counted.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs frames until <paramref name="run"/> ends. A replay being watched as it ends
    /// stays open: a later run on this driver goes on with it.</summary>
    public void Run(IFrameRun run)
    {
        if (RegisterScenes != null) _engine.Replays.Available = true;
        while (run.Continues(Frames))
        {
            long frame = Frames;
            _backend.Present();
            float real = _backend.BeginFrame(_engine);
            if (!run.BeforeStep(frame, real, out float step)) return;
            if (_watch != null) WatchFrame(step);
            else
            {
                _engine.Recorder.BeforeStep(step);
                _engine.Step(step);
                _engine.Recorder.AfterStep();
                run.AfterStep(frame);
                if (RegisterScenes != null && _engine.Replays.TakeAsked(out var recording, out var whenBack))
                    _watch = ReplayWatch.Open(_engine, recording, RegisterScenes, whenBack);
            }
            _backend.Render(_watch?.Engine ?? _engine);
            Frames = frame + 1;
            run.AfterDraw(frame);
        }
    }

    private void WatchFrame(float step)
    {
        _watch!.Frame(step);
        if (!_watch.Left) return;
        _watch.Close();
        _watch = null;
    }
}
