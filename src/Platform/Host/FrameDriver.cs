namespace RoboShift.Platform.Host;

/// <summary>
/// The frame loop of every run, in one order: show the frame drawn last, read the devices, the
/// run's input, step the engine, draw. Showing a frame is put off until the next one begins, so
/// that what a run does after drawing (a screenshot, a dump) reads exactly the frame just drawn.
/// The run (<see cref="IFrameRun"/>) says when to stop and what each frame's input is; the engine's
/// recorder takes that input just before the step and checks the state just after it.
/// </summary>
public sealed class FrameDriver
{
    private readonly Engine _engine;
    private readonly IBackend _backend;

    public FrameDriver(Engine engine, IBackend backend)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _backend = backend ?? throw new ArgumentNullException(nameof(backend));
    }

    /// <summary>Frames stepped and drawn so far; a frame counts once it is drawn (one that throws
    /// does not), so <see cref="IFrameRun.AfterDraw"/> sees it counted.</summary>
    public long Frames { get; private set; }

    public void Run(IFrameRun run)
    {
        while (run.Continues(Frames))
        {
            long frame = Frames;
            _backend.Present();
            float real = _backend.BeginFrame(_engine);
            if (!run.BeforeStep(frame, real, out float step)) return;
            _engine.Recorder.BeforeStep(step);
            _engine.Step(step);
            _engine.Recorder.AfterStep();
            run.AfterStep(frame);
            _backend.Render(_engine);
            Frames = frame + 1;
            run.AfterDraw(frame);
        }
    }
}
