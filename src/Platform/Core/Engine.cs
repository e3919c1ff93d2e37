using RoboShift.Platform.Audio;
using RoboShift.Platform.Input;
using RoboShift.Platform.Prefs;

namespace RoboShift.Platform.Core;

/// <summary>
/// The running game: clock, random service, preference store, input, audio, scenes and the frame loop.
/// Nothing here draws; a backend reads the running scene after each <see cref="Step"/>.
/// </summary>
public sealed class Engine
{
    public Engine(IPreferenceStore prefs, EngineLog? log = null, int? seed = null)
    {
        Prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        Log = log ?? new EngineLog(null);
        Random = new RandomService(seed);
        Sequences = new SequenceRunner(this);
        Calls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
        Notices = new Notices(Log);
        Input = new InputState(new InputBindings(prefs, Log));
        Recorder = new Replay.RunRecorder(this);
    }

    public Clock Clock { get; } = new();
    public RandomService Random { get; }
    public IPreferenceStore Prefs { get; }
    public EngineLog Log { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; } = new();
    public SceneManager Scenes { get; }
    public UiSystem Ui { get; }
    public GuiPass Gui { get; } = new();
    public PlatformServices Platform { get; } = new();
    /// <summary>Short messages for the player, drawn by the window over any scene.</summary>
    public Notices Notices { get; }
    public SequenceRunner Sequences { get; }
    /// <summary>Records the runs of play, or holds one to a recording (<see cref="Replay.RunRecorder"/>).</summary>
    public Replay.RunRecorder Recorder { get; }
    /// <summary>A recorded run watched over this engine's scene (<see cref="Replay.ReplayWatching"/>).</summary>
    public Replay.ReplayWatching Replays { get; } = new();
    /// <summary>A scene of interface alone that the window draws over the running scene's (the replay
    /// bar), or null. It is never stepped: what owns it updates it.</summary>
    public Scene? Overlay { get; set; }
    /// <summary>True while <see cref="Step"/> runs: a button clicked outside it is input from outside the frame.</summary>
    public bool Stepping { get; private set; }
    public DelayedCalls Calls { get; }

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Registers an engine-wide service (adverts, analytics, ...); it outlives scenes.</summary>
    public void AddService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The registered service of that type; fails loudly when the program did not register it.</summary>
    public T Service<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s
            : throw new InvalidOperationException($"no {typeof(T).Name} registered on the engine; register it where the scenes are registered");

    public bool TryService<T>([NotNullWhen(true)] out T? service) where T : class
    {
        service = _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
        return service != null;
    }

    /// <summary>The running scene (null before the first load).</summary>
    public Scene? ActiveScene => Scenes.Active;

    /// <summary>
    /// One frame, in this fixed order:
    /// 1. input (edges of actions, pointer on the on-screen controls), after the calls services posted
    ///    since the last frame (<see cref="Post"/>) and after the interface is laid out again if the
    ///    window changed size (<see cref="CanvasLayout.Fit"/>);
    /// 2. start moments of components that became active since the last frame;
    /// 3. delayed calls that are due, then timed sequences whose wait is over, then due delayed removals;
    /// 4. a second start pass, for components shown or added by steps 2 and 3, so that they take part
    ///    in this frame's update;
    /// 5. frame updates;
    /// 6. physics steps (fixed game-time rate) with their trigger contacts;
    /// 7. after-frame updates (cameras);
    /// 8. removals committed; one step of a scene being loaded, and the switch when it is built;
    /// 9. the preference sets of the frame written in one save;
    /// then the backend draws, and <see cref="RunGuiPass"/> runs the immediate-mode GUI.
    /// </summary>
    public void Step(float realSeconds)
    {
        Clock.Advance(realSeconds);
        Notices.Advance(Clock.RealTimeExact);
        Stepping = true;
        // Every set of the frame is written once, at its end (a burst of clicks, a scene change).
        Prefs.BeginBatch();
        try
        {
            Input.BeginFrame(Clock.RealTimeExact);
            RunPosted();
            var scene = ActiveScene;
            if (scene != null)
            {
                CanvasLayout.Fit(scene);
                Ui.ProcessPointer(scene);
                scene.RunStarts();
                Calls.RunDue();
                Sequences.Resume();
                scene.CollectDueRemovals();
                scene.RunStarts();
                scene.RunPass(Scene.Pass.Frame);
                scene.Physics.Simulate(Clock.DeltaTime);
                scene.RunPass(Scene.Pass.AfterFrame);
                scene.CommitRemovals();
            }
            Audio.EndFrame(Clock);
            Scenes.AdvanceLoading();
        }
        finally
        {
            Stepping = false;
            Prefs.EndBatch();
            WatchSaves();
        }
    }

    private bool _saveFailing;
    private string? _saveNotice;
    private double _lastSaveTry;

    /// <summary>Seconds of real time between tries while saves fail and nothing new is set.</summary>
    public const double SaveRetrySeconds = 3;

    /// <summary>Retries a failed save every few seconds; tells the player once when progress stops
    /// reaching the disk, and again when it does.</summary>
    private void WatchSaves()
    {
        if (_saveFailing && Clock.RealTimeExact - _lastSaveTry >= SaveRetrySeconds)
        {
            _lastSaveTry = Clock.RealTimeExact;
            Prefs.Flush();
        }
        string? problem = Prefs.SaveProblem;
        if ((problem != null) == _saveFailing) return;
        _saveFailing = problem != null;
        _lastSaveTry = Clock.RealTimeExact;
        if (_saveFailing)
        {
            Log.Error("progress cannot be saved: " + problem);
            _saveNotice = $"Progress cannot be saved: {problem}. The game goes on and keeps trying.";
            Notices.Show(_saveNotice, 8f);
        }
        else
        {
            Log.Info("progress saved again");
            if (_saveNotice != null) Notices.Withdraw(_saveNotice);
            Notices.Show("Progress saved again.", 3f);
        }
    }

    private readonly Queue<Action> _posted = new();
    private readonly List<Action> _postedNow = new();

    /// <summary>Queues <paramref name="action"/> to run on the main thread at the beginning of the
    /// next frame, right after input. Services use it to raise their events between frames, also
    /// when the news arrives on another thread.</summary>
    public void Post(Action action)
    {
        if (action == null) return;
        lock (_posted) _posted.Enqueue(action);
    }

    private void RunPosted()
    {
        lock (_posted)
        {
            if (_posted.Count == 0) return;
            while (_posted.Count > 0) _postedNow.Add(_posted.Dequeue());
        }
        foreach (var a in _postedNow)
        {
            try { a(); }
            catch (Exception e)
            {
                Log.Error($"posted call failed: {e}");
                if (ThrowOnComponentErrors) { _postedNow.Clear(); throw; }
            }
        }
        _postedNow.Clear();
    }

    /// <summary>The immediate-mode GUI pass; the backend calls it after drawing the frame.</summary>
    public void RunGuiPass()
    {
        Gui.Begin(Platform.ScreenWidth, Platform.ScreenHeight);
        ActiveScene?.RunPass(Scene.Pass.Gui, Gui);
    }

    /// <summary>Runs one moment of <paramref name="c"/>; a cached static delegate, so running a
    /// moment (showing a pooled object, say) makes no garbage.</summary>
    internal void Guard(Component c, string moment, Action<Component> action)
    {
        try { action(c); }
        catch (Exception e)
        {
            Log.Error($"{moment} moment of {c} failed: {e}");
            if (ThrowOnComponentErrors) throw;
        }
    }

    internal void Guard(Component c, string moment, Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            Log.Error($"{moment} moment of {c} failed: {e}");
            if (ThrowOnComponentErrors) throw;
        }
    }

    /// <summary>Tests set this so that a failing moment fails the test instead of only being logged.</summary>
    public bool ThrowOnComponentErrors { get; set; }

    /// <summary>Copies an object with its children and components. References inside the copied
    /// subtree point at the copies. The copy keeps the original's world placement and active flag.</summary>
    public SceneObject Copy(SceneObject original, SceneObject? parent = null) => ObjectCopier.Copy(original, parent);
}
