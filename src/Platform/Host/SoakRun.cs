using System.Diagnostics;
using System.Globalization;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.UI;

namespace RoboShift.Platform.Host;

/// <summary>
/// A long headless run that plays like a restless player: it holds and lets go of random input
/// actions, moves the look axes, and presses whatever on-screen button is active and usable,
/// through the same pointer path a mouse uses, so that it wanders through every screen of both
/// scenes. It learns which buttons start loading another scene and keeps off them until it has
/// stayed a random one to four simulated minutes in the scene it is in. The clock is simulated (1/60 s a frame, as fast as the machine goes). Any error stops
/// it; every simulated minute it prints what the game holds, which must stay flat.
/// </summary>
public sealed class SoakRun : IFrameRun
{
    public const float Step = 1f / 60f;
    private const int FramesPerMinute = 3600;

    private readonly Engine _engine;
    private readonly FrameDriver _driver;
    private readonly Random _random;
    private readonly TextWriter _out;
    private readonly List<UiButton> _buttons = new();
    private readonly List<SceneObject> _walk = new();
    private readonly HashSet<string> _leaves = new(StringComparer.Ordinal);
    private long _stayUntil;
    private UiButton? _held;
    private UiButton? _releasedButton;
    private int _releaseAt;
    private int _nextPress;
    private long _total;
    private Scene? _lastScene;
    private readonly Stopwatch _watch = new();

    public SoakRun(Engine engine, IBackend backend, int seed, TextWriter output)
    {
        _engine = engine;
        _driver = new FrameDriver(engine, backend);
        _random = new Random(seed);
        _out = output;
    }

    /// <summary>Frames played so far (during a frame, the ones before it).</summary>
    public long Frames => _driver.Frames;
    /// <summary>Button presses made so far, and the scenes entered.</summary>
    public int Presses { get; private set; }
    public int SceneChanges { get; private set; }

    /// <summary>Plays <paramref name="minutes"/> simulated minutes; a failing frame throws out of here.</summary>
    public void Run(double minutes)
    {
        _engine.ThrowOnComponentErrors = true;
        _total = (long)Math.Ceiling(minutes * FramesPerMinute);
        _watch.Restart();
        _lastScene = _engine.ActiveScene;
        _stayUntil = FramesPerMinute + _random.Next(3 * FramesPerMinute);
        Report(0, _watch);
        _driver.Run(this);
    }

    bool IFrameRun.Continues(long framesDone) => framesDone < _total;

    bool IFrameRun.BeforeStep(long frame, float realSeconds, out float step)
    {
        Act();
        step = Step;
        return true;
    }

    void IFrameRun.AfterStep(long frame) { }

    void IFrameRun.AfterDraw(long frame)
    {
        if (_engine.ActiveScene != _lastScene)
        {
            _lastScene = _engine.ActiveScene;
            SceneChanges++;
            _stayUntil = Frames + FramesPerMinute + _random.Next(3 * FramesPerMinute);
        }
        if (Frames % FramesPerMinute == 0) Report(Frames / FramesPerMinute, _watch);
    }

    private void Report(long minute, Stopwatch watch)
    {
        var census = SceneCensus.Of(_engine);
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: minute {minute}: scene {_engine.ActiveScene?.Name ?? "-"}, objects {census.Objects}, components {census.Components}, sequences {census.Sequences}, delayed calls {census.DelayedCalls}, managed memory {managed / (1024.0 * 1024.0):0.00} MiB, presses {Presses}, scene changes {SceneChanges}, {watch.Elapsed.TotalSeconds:0.0} s real"));
    }

    // One frame of the restless player.
    private void Act()
    {
        var input = _engine.Input;
        // Input actions: now and then one is held down or let go.
        if (_random.Next(8) == 0)
        {
            var action = InputActions.All[_random.Next(InputActions.All.Count)];
            input.SetScriptAction(action, _random.Next(3) != 0);
        }
        if (_random.Next(30) == 0) input.SetAnalog(InputAxes.MouseX, (float)(_random.NextDouble() * 2 - 1) * 4f);
        else if (_random.Next(30) == 0) input.SetAnalog(InputAxes.MouseX, 0f);
        if (_random.Next(40) == 0) input.SetAnalog(InputAxes.MouseY, (float)(_random.NextDouble() * 2 - 1) * 2f);
        else if (_random.Next(40) == 0) input.SetAnalog(InputAxes.MouseY, 0f);

        // The pointer: a held button is let go after its time (or when it is gone); otherwise,
        // every so often, a press on a random usable button.
        if (_held != null)
        {
            if (Frames >= _releaseAt || !_held.IsUsable)
            {
                input.PointerDown = false;
                _releasedButton = _held;
                _held = null;
            }
            return;
        }
        // The release reached the game last frame: did it start loading a scene?
        if (_releasedButton != null)
        {
            if (_engine.Scenes.PendingLoad != null) _leaves.Add(_releasedButton.Owner.Name);
            _releasedButton = null;
        }
        if (Frames < _nextPress) return;
        _nextPress = (int)Frames + 10 + _random.Next(80);
        var scene = _engine.ActiveScene;
        if (scene == null) return;
        UsableButtons(scene);
        if (_buttons.Count == 0) return;
        var button = _buttons[_random.Next(_buttons.Count)];
        var rect = button.Owner.GetComponent<RectTransform>();
        if (rect == null) return;
        var r = rect.CanvasRect();
        input.PointerCanvas = new System.Numerics.Vector2(r.X + r.W * (float)_random.NextDouble(), r.Y + r.H * (float)_random.NextDouble());
        input.PointerDown = true;
        _held = button;
        // Mostly taps; some long holds for the hold buttons (fire, gas, nitro, climb).
        _releaseAt = (int)Frames + (_random.Next(4) == 0 ? 30 + _random.Next(150) : 1 + _random.Next(6));
        Presses++;
    }

    private void UsableButtons(Scene scene)
    {
        _buttons.Clear();
        _walk.Clear();
        for (int i = scene.Roots.Count - 1; i >= 0; i--) _walk.Add(scene.Roots[i]);
        while (_walk.Count > 0)
        {
            var o = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            if (!o.ActiveInHierarchy) continue;
            var b = o.GetComponent<UiButton>();
            if (b != null && b.IsUsable && (Frames >= _stayUntil || !_leaves.Contains(o.Name))) _buttons.Add(b);
            for (int i = o.ChildCount - 1; i >= 0; i--) _walk.Add(o.GetChild(i));
        }
    }
}
