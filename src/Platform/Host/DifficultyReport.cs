using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Prefs;

namespace RoboShift.Platform.Host;

/// <summary>
/// The difficulty report: every pilot plays every level asked for on every seed, one run after
/// another in this process, each on a fresh engine and store (so a run is the same whatever ran
/// before it), headless on the fixed step, as fast as the machine goes; a row is printed as each
/// run ends.
/// </summary>
public sealed class DifficultyReport : IFrameRun
{
    public const float Step = 1f / 60f;
    /// <summary>Game seconds a run may spend before GO (the mission card, the intro) on top of its play.</summary>
    public const double SetupSeconds = 120;

    private readonly DifficultyReportGame _game;
    private readonly Action<Engine> _registerScenes;
    private readonly TextWriter _out, _err;
    private IDifficultyTrial? _trial;
    private Engine? _engine;
    private long _maxFrames;

    public DifficultyReport(DifficultyReportGame game, Action<Engine> registerScenes, TextWriter output, TextWriter errors)
    {
        _game = game;
        _registerScenes = registerScenes;
        _out = output;
        _err = errors;
    }

    /// <summary>The first of <paramref name="asked"/> the game cannot play, or null when it can play them all.</summary>
    public string? Unknown(IReadOnlyList<string> asked)
    {
        foreach (var a in asked)
            if (!_game.Levels.Contains(a)) return a;
        return null;
    }

    /// <summary>Plays the runs: the levels asked (all when none), the seeds, the pilots of each level.</summary>
    public void Run(IReadOnlyList<string> asked, IReadOnlyList<int> seeds, double maxPlaySeconds)
    {
        var levels = asked.Count == 0 ? _game.Levels : asked;
        _out.WriteLine(_game.Header);
        foreach (var level in levels)
            foreach (int seed in seeds)
                foreach (var pilot in _game.PilotsFor?.Invoke(level) ?? _game.Pilots)
                    RunOne(new DifficultyCase(pilot, level, seed, maxPlaySeconds));
    }

    private void RunOne(DifficultyCase run)
    {
        var engine = new Engine(new InMemoryPreferenceStore(), new EngineLog(null, _err), run.Seed);
        _engine = engine;
        _registerScenes(engine);
        using var backend = new HeadlessBackend();
        backend.Open(null, out _);
        backend.Start(engine);
        _trial = _game.MakeTrial(run);
        _trial.Begin(engine);
        _maxFrames = (long)((run.MaxPlaySeconds + SetupSeconds) / Step);
        new FrameDriver(engine, backend).Run(this);
        _out.WriteLine(_trial.Row());
        _out.Flush();
    }

    bool IFrameRun.Continues(long framesDone) => framesDone < _maxFrames && !_trial!.Over;

    bool IFrameRun.BeforeStep(long frame, float realSeconds, out float step)
    {
        _trial!.BeforeFrame(_engine!);
        step = Step;
        return true;
    }

    void IFrameRun.AfterStep(long frame) { }
    void IFrameRun.AfterDraw(long frame) { }
}
