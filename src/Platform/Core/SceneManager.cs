using System.Collections;

namespace RoboShift.Platform.Core;

/// <summary>
/// Builds a scene step by step. Yield the fraction of the work done so far (0 to 1) after each
/// step: the engine runs one step per frame, so a loading bar follows the work.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>An asynchronous scene load in flight: progress rises to 0.9 while the scene is built,
/// then the old scene is removed and the new one activates.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) { SceneName = name; }
    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool Cancelled { get; internal set; }
    internal Scene Building = null!;
    internal IEnumerator<float> Steps = null!;
}

/// <summary>Scenes registered by name with a build index; single-scene, asynchronous loading.</summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, (int Index, SceneBuilder Builder)> _registered = new();
    private SceneLoad? _pending;

    internal SceneManager(Engine engine) { _engine = engine; }

    public Scene? Active { get; private set; }

    /// <summary>Real seconds of building a frame may spend on a scene being loaded: build steps run
    /// until the budget is used, at least one a frame. 0 (the default, and headless runs, so that
    /// they stay the same from machine to machine) builds one step a frame; the window sets a
    /// budget, so that a level is built in a few frames while the loading screen keeps moving.</summary>
    public double BuildBudgetSeconds { get; set; }
    public SceneLoad? PendingLoad => _pending;

    /// <summary>Raised after a new scene has been activated.</summary>
    public event Action<Scene>? SceneActivated;
    /// <summary>Raised once the old scene is gone, right before the new one activates (before any
    /// of its components is created): where a recorded run begins.</summary>
    public event Action<Scene>? SceneActivating;
    /// <summary>Raised while the old scene is being removed, before the new one activates.</summary>
    public event Action<Scene>? SceneUnloading;

    public void Register(string name, int buildIndex, SceneBuilder builder)
    {
        _registered[name] = (buildIndex, builder ?? throw new ArgumentNullException(nameof(builder)));
    }

    public bool IsRegistered(string name) => _registered.ContainsKey(name);

    /// <summary>The assemblies whose code the registered scenes run: the engine's core, the builders'
    /// own, and the engine's other projects those build on (the packages a game uses).</summary>
    public IEnumerable<System.Reflection.Assembly> CodeAssemblies
    {
        get
        {
            var core = typeof(SceneManager).Assembly;
            yield return core;
            foreach (var (_, entry) in _registered)
            {
                var builders = entry.Builder.Method.Module.Assembly;
                foreach (var name in builders.GetReferencedAssemblies())
                    if (name.Name != null && name.Name.StartsWith(EngineAssemblyPrefix, StringComparison.Ordinal))
                        yield return System.Reflection.Assembly.Load(name);
                yield return builders;
            }
        }
    }

    /// <summary>The start of the name of each of the engine's assemblies (core, packages, host).</summary>
    public const string EngineAssemblyPrefix = "RoboShift.Platform.";

    public IEnumerable<string> Names => _registered.Keys;

    /// <summary>The scene the program opens with: the one at the lowest build index (null if none is registered).</summary>
    public string? FirstScene
    {
        get
        {
            string? first = null;
            int lowest = int.MaxValue;
            foreach (var (name, entry) in _registered)
                if (entry.Index < lowest) { lowest = entry.Index; first = name; }
            return first;
        }
    }

    /// <summary>Builds and activates a scene at once (the program's first scene, tests).</summary>
    public Scene? LoadNow(string name)
    {
        var load = BeginLoad(name);
        while (!load.IsDone) AdvanceLoading();
        return Active;
    }

    /// <summary>Starts loading a scene; it replaces the running one when built. A newer request replaces an older one.</summary>
    public SceneLoad LoadAsync(string name)
    {
        if (_pending != null) _pending.Cancelled = true;
        return BeginLoad(name);
    }

    private SceneLoad BeginLoad(string name)
    {
        if (!_registered.TryGetValue(name, out var entry))
            throw new ArgumentException($"no scene named '{name}' is registered (known: {string.Join(", ", _registered.Keys)})");
        var load = new SceneLoad(name) { Building = new Scene(_engine, name, entry.Index) };
        load.Steps = entry.Builder(load.Building).GetEnumerator();
        _pending = load;
        return load;
    }

    /// <summary>Build steps of the pending load for this frame's budget; the switch once the builder is done.</summary>
    internal void AdvanceLoading()
    {
        var load = _pending;
        if (load == null) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (true)
        {
            if (!load.Steps.MoveNext()) break;
            load.Progress = 0.9f * Math.Clamp(load.Steps.Current, 0f, 1f);
            if (BuildBudgetSeconds <= 0 || System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds >= BuildBudgetSeconds) return;
        }
        Switch(load);
    }

    private void Switch(SceneLoad load)
    {
        load.Progress = 0.9f;
        WiringValidator.Validate(load.Building);
        _pending = null;
        var old = Active;
        if (old != null)
        {
            SceneUnloading?.Invoke(old);
            old.Unload();
        }
        Active = load.Building;
        // Built for the window of its first step: laid out for the window of now.
        UI.CanvasLayout.Fit(Active);
        SceneActivating?.Invoke(Active);
        Active.Activate();
        load.Progress = 1f;
        load.IsDone = true;
        SceneActivated?.Invoke(Active);
    }
}
