using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Prefs;

namespace RoboShift.Platform.Host;

/// <summary>
/// An ordinary run: the player's frames, with the --script's commands carried out at their
/// times (input before a frame, pictures and dumps of it after), the autopilot the script hands
/// the controls to, and the end at a quit, a closed window or the --frames count.
/// </summary>
internal sealed class PlayRun : IFrameRun
{
    private readonly Engine _engine;
    private readonly IBackend _backend;
    private readonly FilePreferenceStore _store;
    private readonly HostOptions _options;
    private readonly List<ScriptCommand> _script;
    private readonly Func<IAutopilot>? _makePilot;
    private readonly Action _afterFirstFrameShown;
    private readonly TextWriter _err;
    private readonly HashSet<string> _pressedNow = new(StringComparer.OrdinalIgnoreCase);
    private IAutopilot? _pilot;
    private double _clock;
    private float _step;
    private int _next;
    private bool _quit;

    /// <param name="afterFirstFrameShown">called in a window run as the second frame begins, the
    /// first one on screen.</param>
    public PlayRun(Engine engine, IBackend backend, FilePreferenceStore store, HostOptions options, List<ScriptCommand> script,
        Func<IAutopilot>? makePilot, Action afterFirstFrameShown, TextWriter err)
    {
        _engine = engine;
        _backend = backend;
        _store = store;
        _options = options;
        _script = script;
        _makePilot = makePilot;
        _afterFirstFrameShown = afterFirstFrameShown;
        _err = err;
    }

    /// <summary><see cref="GameHost.ExitOk"/>, or <see cref="GameHost.ExitScript"/> once a script
    /// line could not be carried out (the run stops there, its line said on standard error).</summary>
    public int ExitCode { get; private set; } = GameHost.ExitOk;

    public bool Continues(long framesDone)
    {
        if (framesDone == 0) return true;
        if (ExitCode != GameHost.ExitOk || _quit || _engine.Platform.QuitRequested || _backend.CloseRequested) return false;
        return !(_options.Frames.HasValue && framesDone >= _options.Frames.Value);
    }

    public bool BeforeStep(long frame, float realSeconds, out float step)
    {
        step = _step = _options.FixedStep ?? realSeconds;
        // The first frame is on screen now: the warm-up's compiling no longer competes with
        // drawing and showing it.
        if (frame == 1 && !_options.Headless) _afterFirstFrameShown();

        // Input commands due by now act before the frame, as a player's press would. A release
        // of an action pressed in this same batch waits for the next frame, so that even a
        // press shorter than a slow frame is seen by the game.
        _pressedNow.Clear();
        while (_next < _script.Count && _script[_next].At <= _clock && IsInput(_script[_next]))
        {
            var c = _script[_next];
            if (c.Verb == "press" && !c.Down && _pressedNow.Contains(c.Argument)) break;
            _next++;
            if (c.Verb == "press" && c.Down) _pressedNow.Add(c.Argument);
            if (c.Verb == "autopilot")
            {
                // On again while on keeps the pilot playing; off hands the controls back.
                if (c.Down) _pilot ??= _makePilot!();
                else { _pilot?.LetGo(_engine); _pilot = null; }
                continue;
            }
            if (!RunInput(_engine, c, out var failure))
            {
                _err.WriteLine("roboshift: " + failure);
                ExitCode = GameHost.ExitScript;
                return false;
            }
        }
        // The pilot gives its input after the script's commands of the frame: what it holds wins.
        _pilot?.BeforeFrame(_engine);
        return true;
    }

    public void AfterStep(long frame)
    {
        if (frame == 0) StartupTimes.Mark("first step");
    }

    public void AfterDraw(long frame)
    {
        if (frame == 0) StartupTimes.Mark("first render");
        _clock += _step;
        // What the start compiled is on record; what the warm-up compiles next is not the start's.
        if (frame == 0) JitProfile.Finish();

        // Screenshots, dumps and quit see the frame just drawn.
        while (_next < _script.Count && _script[_next].At <= _clock)
        {
            var c = _script[_next];
            if (IsInput(c)) break;
            _next++;
            // A picture or a dump that cannot be written (a missing folder, a NUL, a name too
            // long, the store's own file) stops the run: what the script was to record is not there.
            string? failure = c.Verb switch
            {
                "screenshot" => Screenshot(_backend, _store, c.Argument),
                "dump" => Dump(_engine, _store, c.Argument),
                _ => null,
            };
            if (failure != null)
            {
                _err.WriteLine($"roboshift: script line {c.Line}: {failure}");
                ExitCode = GameHost.ExitScript;
                return;
            }
            if (c.Verb == "quit") _quit = true;
        }
    }

    /// <summary>Saves the last frame to <paramref name="path"/>; null when it is written, else why not.</summary>
    public static string? Screenshot(IBackend backend, FilePreferenceStore store, string path)
    {
        if (OutputProblem(store, path) is { } problem) return problem;
        return backend.SaveScreenshot(path, out var error) ? null : Printable.Cut(error, 300);
    }

    /// <summary>Writes the scene's objects to <paramref name="path"/>; null when it is written, else why not.</summary>
    private static string? Dump(Engine engine, FilePreferenceStore store, string path)
    {
        if (OutputProblem(store, path) is { } problem) return problem;
        try
        {
            File.WriteAllText(path, engine.ActiveScene == null ? "" : SceneDump.Format(engine.ActiveScene));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write {Printable.Cut(path)}: {Printable.Cut(e.Message, 200)}";
        }
    }

    /// <summary>Why a file the run writes (a screenshot, a dump) cannot go to <paramref name="path"/>:
    /// its folder must exist already (a mistyped folder is not made), and it must not be the
    /// player's progress.</summary>
    private static string? OutputProblem(FilePreferenceStore store, string path)
    {
        string shown = Printable.Cut(path);
        if (path.Contains('\0')) return $"cannot write {shown}: its name holds a NUL character";
        string? folder;
        try { folder = Path.GetDirectoryName(Path.GetFullPath(path)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"cannot write {shown}: {Printable.Cut(e.Message, 200)}";
        }
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) return $"cannot write {shown}: the folder {Printable.Cut(folder)} does not exist";
        if (store.Holds(path)) return $"cannot write {shown}: it is the preference store's own file";
        return null;
    }

    private static bool IsInput(ScriptCommand c) => c.Verb is "click" or "press" or "stick" or "focus" or "autopilot";

    private static bool RunInput(Engine engine, ScriptCommand c, [NotNullWhen(false)] out string? failure)
    {
        failure = null;
        if (c.Verb == "press") { engine.Input.SetScriptAction(c.Argument, c.Down); return true; }
        if (c.Verb == "focus") { engine.Platform.WindowFocused = c.Down; return true; }
        if (c.Verb == "stick")
        {
            bool left = c.Argument == "left";
            engine.Input.SetScriptAnalog(left ? InputAxes.Horizontal : InputAxes.PadLookX, c.X);
            engine.Input.SetScriptAnalog(left ? InputAxes.Vertical : InputAxes.PadLookY, c.Y);
            return true;
        }
        var scene = engine.ActiveScene;
        var button = scene == null ? null : UiSystem.FindButton(scene, c.Argument);
        if (button == null)
        {
            failure = $"script line {c.Line}: no active, interactable button named '{Printable.Cut(c.Argument)}' at {c.At:0.###} s";
            return false;
        }
        button.Click();
        return true;
    }
}
