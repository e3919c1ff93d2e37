using RoboShift.Platform.Core;
using RoboShift.Platform.UI;

namespace RoboShift.Platform.Replay;

/// <summary>
/// Records every run of a scene that <see cref="Scene.RecordsRuns"/>, from the moment it activates
/// to the frame it is won or lost, or to the frame it goes (the player left it), and saves it in
/// the <see cref="Library"/>; or, given a recording to hold a run to (<see cref="Expect"/>),
/// checks every frame of the run being played again against it.
/// <para>What it keeps: where the run started (the random sequence, the clock, the held input,
/// every stored value) as the scene activates, before any of its components is created; each
/// frame's input (<see cref="InputFrame"/>) as the frame loop is about to step
/// (<see cref="BeforeStep"/>); and after the step a 16-bit check of the state (the random draws
/// so far, and what the game's <see cref="Probe"/> adds). A frame costs a few hundred nanoseconds
/// and allocates nothing once the buffers have grown to the run's length.</para>
/// </summary>
public sealed class RunRecorder
{
    private readonly Engine _engine;
    private readonly FrameWriter _frames = new(256 << 10);
    private ushort[] _checks = new ushort[1 << 14];
    private readonly List<string> _clicks = new();
    private readonly List<string> _bests = new();
    private Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private Scene? _run;
    private RunStart? _start;
    private IReadOnlyList<(string, Prefs.PreferenceKind, string)> _store = Array.Empty<(string, Prefs.PreferenceKind, string)>();
    private DateTime _startedUtc;
    private int _frame;
    private bool _stepOpen;
    private InputFrame _input;
    private RunRecording? _expected;

    internal RunRecorder(Engine engine)
    {
        _engine = engine;
        engine.Scenes.SceneActivating += Activating;
        engine.Scenes.SceneUnloading += Unloading;
    }

    /// <summary>Where finished runs are saved; null (tests, timedemos, soak runs): runs are not recorded.</summary>
    public ReplayLibrary? Library { get; set; }

    /// <summary>The game's view of the run being played; set by the run as it is created, cleared as it goes.</summary>
    public IRunProbe? Probe { get; set; }

    /// <summary>A run is being recorded now.</summary>
    public bool Recording => _run != null && _expected == null;

    /// <summary>The run recorded last, once it has ended.</summary>
    public RunRecording? LastRecording { get; private set; }

    /// <summary>The recording of the run <paramref name="scene"/> played, once it has ended; null
    /// while it goes on, or when it was not recorded.</summary>
    public RunRecording? RecordingOf(Scene scene) => _lastScene == scene ? LastRecording : null;
    private Scene? _lastScene;

    /// <summary>Where the last recording went, once it is on disk (set on the saving thread).</summary>
    public string? LastSavedPath { get; private set; }

    /// <summary>Frames recorded (or checked) so far in the current run.</summary>
    public int Frames => _frame;

    /// <summary>Holds the next run of a recorded scene to <paramref name="recording"/>: as its scene
    /// activates, the engine is put where the recording started; after every frame the state is
    /// checked against the recording's; at its last frame, or when the scene goes, the end is
    /// compared. Nothing is recorded meanwhile.</summary>
    public void Expect(RunRecording recording)
    {
        _expected = recording;
        _run = null;
        DepartedAt = null;
        EndedAs = null;
    }

    /// <summary>While a run is held to a recording: the first frame whose state differs from the
    /// recording's (or the last, when only the end differs), null while none does.</summary>
    public int? DepartedAt { get; private set; }

    /// <summary>How the run held to a recording ended, once it has.</summary>
    public RunSummary? EndedAs { get; private set; }

    /// <summary>Keeps the run being recorded, or the one recorded last, as the best of
    /// <paramref name="kind"/> (<see cref="ReplayLibrary.KeepAsBest"/>).</summary>
    public void KeepAsBest(string kind)
    {
        if (Recording) { if (!_bests.Contains(kind)) _bests.Add(kind); }
        else if (LastRecording != null) Library?.KeepAsBest(LastRecording, kind);
    }

    /// <summary>A file the run reads from the disk as it starts (besides the store: the ghost of a
    /// best lap, say): <paramref name="read"/> reads it, and what it gave goes into the recording;
    /// a run held to a recording gets the recording's copy instead, whatever the disk holds now.</summary>
    public byte[]? ReadForRun(string name, Func<byte[]?> read)
    {
        if (_expected != null) return _expected.Files.TryGetValue(name, out var kept) ? kept : null;
        var bytes = read();
        if (Recording && bytes != null) _files[name] = bytes;
        return bytes;
    }

    /// <summary>A button clicked from outside the frame (a script, the autopilot): the click is
    /// part of the next frame's input.</summary>
    internal void NoteClick(UiButton button)
    {
        if (Recording) _clicks.Add(button.Owner.Path);
    }

    /// <summary>The frame loop, with the frame's input in place: records it.</summary>
    public void BeforeStep(float step)
    {
        if (_run == null) { _clicks.Clear(); return; }
        _stepOpen = true;
        if (_expected != null) return;
        InputFrame.Capture(_engine, step, _clicks, ref _input);
        _frames.Write(_input);
        _input.Clicks = null;
        _clicks.Clear();
    }

    /// <summary>The frame loop, the frame stepped: checks its state, and ends the run once it is decided.</summary>
    public void AfterStep()
    {
        if (_run == null || !_stepOpen) return;
        CloseFrame();
        if (_run == null) return;
        if (_expected != null)
        {
            if (_frame >= _expected.FrameCount) EndExpected();
            return;
        }
        var outcome = Probe?.Outcome ?? RunOutcome.Playing;
        if (outcome != RunOutcome.Playing) Finish(outcome);
    }

    /// <summary>The program ends: a run still being recorded is saved as left, and the saves are waited for.</summary>
    public void Stop()
    {
        if (Recording) Finish(RunOutcome.Left);
        Library?.WaitForSaves();
    }

    /// <summary>Starts the frames of the run being recorded again, keeping its start and its buffers
    /// (benchmarks record minute after minute of one run).</summary>
    internal void ClearFrames()
    {
        _frames.Clear();
        _frame = 0;
        _stepOpen = false;
    }

    private void Activating(Scene scene)
    {
        if (!scene.RecordsRuns) return;
        if (_expected != null)
        {
            // Only the first run is held to the recording: a run after it is not the recorded one.
            if (EndedAs != null || _run != null) return;
            _expected.ApplyStart(_engine);
            Begin(scene);
            return;
        }
        if (Library == null) return;
        var random = _engine.Random;
        _start = new RunStart(random.Seed!.Value, random.Draws, _engine.Clock.Snapshot(), _engine.Input.Carry(),
            _engine.Platform.ScreenWidth, _engine.Platform.ScreenHeight, _engine.Platform.WindowFocused);
        _store = _engine.Prefs.Entries().ToArray();
        _startedUtc = DateTime.UtcNow;
        _frames.Clear();
        _bests.Clear();
        _files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        Begin(scene);
    }

    private void Begin(Scene scene)
    {
        _run = scene;
        _frame = 0;
        _stepOpen = false;
        _clicks.Clear();
    }

    private void Unloading(Scene scene)
    {
        // A scene gone keeps nothing of itself here.
        if (scene == _lastScene) _lastScene = null;
        if (scene != _run) return;
        // The frame being stepped counts: it is the last of the run.
        if (_stepOpen) CloseFrame();
        if (_run == null) return;
        if (_expected != null) EndExpected();
        else Finish(RunOutcome.Left);
    }

    private void CloseFrame()
    {
        _stepOpen = false;
        ushort check = Check();
        if (_expected != null)
        {
            if (_frame < _expected.FrameCount && check != _expected.Checks[_frame]) DepartedAt ??= _frame;
            _frame++;
            return;
        }
        if (_frame == _checks.Length) Array.Resize(ref _checks, _checks.Length * 2);
        _checks[_frame++] = check;
    }

    private ushort Check()
    {
        var hash = StateHash.New();
        hash.Add(_engine.Random.Draws);
        Probe?.AddToCheck(ref hash);
        return hash.Value16;
    }

    private void EndExpected()
    {
        var end = Summary(Probe?.Outcome ?? RunOutcome.Playing);
        EndedAs = end;
        // Ended before the recording did, or at its end not as it did: departed at the last frame checked.
        if (_frame < _expected!.FrameCount || !end.SameAs(_expected.End)) DepartedAt ??= Math.Max(0, Math.Min(_frame, _expected.FrameCount) - 1);
        _run = null;
    }

    private void Finish(RunOutcome outcome)
    {
        var recording = new RunRecording
        {
            GameVersion = GameVersion.Current,
            Scene = _run!.Name,
            RecordedUtc = _startedUtc,
            Labels = Probe?.Labels ?? RunLabels.None,
            Start = _start!,
            Store = _store,
            Files = _files,
            Frames = _frames.Finish().ToArray(),
            Checks = _checks[.._frame],
            End = Summary(outcome),
        };
        _lastScene = _run;
        _run = null;
        LastRecording = recording;
        if (Library == null) return;
        Library.Save(recording, path => LastSavedPath = path);
        foreach (var kind in _bests) Library.KeepAsBest(recording, kind);
        _bests.Clear();
    }

    private RunSummary Summary(RunOutcome outcome)
    {
        // A run that goes undecided (the player left, the recording ran out) ends as left.
        if (outcome == RunOutcome.Playing) outcome = RunOutcome.Left;
        return new RunSummary(outcome, Probe?.Coins ?? 0, Probe?.Health ?? 0f, PositionsHash(_run!));
    }

    /// <summary>A hash of the world position of every object active in the scene, in the scene's order.</summary>
    public static ulong PositionsHash(Scene scene)
    {
        var hash = StateHash.New();
        scene.Walk(o =>
        {
            if (o.ActiveInHierarchy) hash.Add(o.Transform.Position);
        });
        return hash.Value;
    }
}
