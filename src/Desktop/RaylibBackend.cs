using Raylib_cs;
using RoboShift.Desktop.Rendering;
using RoboShift.Desktop.UiDrawing;
using RoboShift.Platform.Core;
using RoboShift.Platform.Host;
using RoboShift.Platform.Options;
using RoboShift.Platform.UI;

namespace RoboShift.Desktop;

/// <summary>
/// The window: draws the running scene, its canvases and the immediate-mode GUI, feeds keyboard,
/// mouse and pad into the engine's input, and plays the frame's sounds.
/// A drawn frame is shown when the host presents it, at the start of the next frame, so that a
/// screenshot taken in between reads exactly the frame that was just drawn.
/// </summary>
public sealed class RaylibBackend : IBackend, IMeasuredBackend
{
    public const string Title = "RoboShift";

    private readonly TextWriter _err;
    private bool _open;
    private bool _framePending;
    // Showing a frame reads the devices too: the next frame's start need not read them again.
    private bool _devicesRead;
    private bool _shownOnce;
    // Made by Open.
    private WorldRenderer _world = null!;
    private UiRenderer _ui = null!;
    private NoticeCard _notice = null!;
    private FontFace _regular = null!, _bold = null!;
    private readonly AudioOutput _audio = new();
    private Task? _audioOpening;
    private readonly InputMapping _input = new();
    private readonly WindowDisplay _display = new();
    private readonly ScreenshotKey _screenshots = new();
    private RenderTexture2D _scaled;
    private bool _hasScaled;
    private DrawCost _lastDraw;
    /// <summary>The render scale a player who chose none gets on software drawing.</summary>
    public const float SoftwareRenderScale = 0.75f;

    private readonly bool _software;

    public RaylibBackend(TextWriter? err = null)
    {
        _err = err ?? Console.Error;
        // Decided before the first scene is built, which reads the default render scale.
        // Multisampling only where a graphics card does the pixels ...
        _software = SoftwareDrawing.Likely();
        GpuResources.SoftwareDrawing = _software;
        // ... and, unless the player chose a render scale, the 3D view at three quarters of the pixels.
        PlayerOptions.DefaultRenderScale = _software ? SoftwareRenderScale : 1f;
        PlayerOptions.SoftwareDrawing = _software;
    }

    public bool CloseRequested { get; private set; }

    public Action? SoundDeviceAnswered { get; set; }

    /// <summary>Frames run without vsync or cap (the timedemo); set before <see cref="Open"/>.</summary>
    public bool Uncapped { get; set; }

    /// <summary>The process ends soon after this window (the program's own window, not a test's):
    /// a window that did not change the screen's mode is left for the system to close with the
    /// process, its drawing context and display connection in one piece, rather than torn down
    /// step by step first. A fullscreen window is always closed, which gives the screen its mode back.</summary>
    public bool EndsWithProcess { get; init; }

    /// <summary>The world drawing of the last frame: its time on this thread, draw calls and triangles.</summary>
    public DrawCost LastDraw => _lastDraw;

    /// <summary>Without a display server that answers, the native window library would take the
    /// program down with no word: the host asks first, and the answer is said in one line.</summary>
    public bool DisplayAnswers([NotNullWhen(false)] out string? error)
    {
        bool asked = _displayAsked;
        _displayAsked = true;
        error = DisplayProbe.Result();
        if (!asked) StartupTimes.Mark("display probe");
        return error == null;
    }

    private bool _displayAsked;

    /// <summary>Opens the window while the store is opened and the first scene built on another
    /// thread. The sound device and the font files are looked for on threads of their own
    /// meanwhile; <see cref="Start"/> takes them in.</summary>
    public bool Open((int Width, int Height)? sizeAsked, [NotNullWhen(false)] out string? error)
    {
        if (!DisplayAnswers(out error)) return false;

        // Finding out that a machine has no sound device takes a while, and so may finding the
        // font files and making the input's name tables: none of them needs the window.
        var answered = SoundDeviceAnswered;
        _audioOpening = Task.Run(() => _audio.Open(_err, answered));
        var regularFound = Task.Run(() => FontFace.Find(bold: false));
        var boldFound = Task.Run(() => FontFace.Find(bold: true) ?? regularFound.Result);
        _ = Task.Run(InputMapping.MakeTables);

        var (w, h) = StartSize(sizeAsked);
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        bool capped = !Uncapped, software = _software;
        // What the graphics libraries print about themselves as the window and its drawing context
        // open (a cache they cannot make for a user without a home folder) is not the game's to say.
        QuietNative.Run(() =>
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (capped ? ConfigFlags.VSyncHint : 0) | (software ? 0 : ConfigFlags.Msaa4xHint));
            Raylib.InitWindow(w, h, Title);
            if (!Raylib.IsWindowReady())
            {
                // Some displays offer no multisampled surface: try once more without it.
                Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (capped ? ConfigFlags.VSyncHint : 0));
                Raylib.InitWindow(w, h, Title);
            }
        });
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened on this display; run with --headless, or under xvfb-run";
            return false;
        }
        _open = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetTargetFPS(capped ? 60 : 0);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the game; closing is the window's business
        StartupTimes.Mark("window and context");
        // The fonts' atlases are drawn from here on, on worker threads: drawn while the window
        // opens, they only slowed its opening on a busy machine, and they are ready before the
        // first frame asks for them.
        _regular = new FontFace(regularFound);
        _bold = new FontFace(boldFound);

        _world = new WorldRenderer();
        _world.Load(_err);
        StartupTimes.Mark("world renderer (shaders)");
        if (_regular.Path == null) _err.WriteLine("roboshift: no TrueType font found; using the built-in font");
        _ui = new UiRenderer(_regular, _bold);
        _notice = new NoticeCard(_bold);
        StartupTimes.Mark("interface renderer");
        return true;
    }

    /// <summary>The first scene is built: the window takes the player's display settings, the
    /// engine the window's size, and the sound device (found by now, most likely) starts.</summary>
    public void Start(Engine engine)
    {
        if (!_open) return;
        engine.Log.Info(_software ? "drawing in software, likely: no multisampling" : "drawing on a graphics card: 4x multisampling");
        // With a window, links open in the player's browser; headless runs only record them.
        engine.Platform.OpenUrl = RoboShift.Platform.Links.WebLinks.OpenInBrowser;
        _display.AfterOpen(engine.Prefs, sizeAsked: engine.Platform.WindowAsked != null || Environment.GetEnvironmentVariable("ROBOSHIFT_WINDOW") != null, statsRun: Uncapped);
        engine.Platform.ScreenWidth = Raylib.GetScreenWidth();
        engine.Platform.ScreenHeight = Raylib.GetScreenHeight();
        _audioOpening?.Wait();
        StartupTimes.Mark("audio");
    }

    /// <summary>1280x720 (then fitted to the screen), unless --window or ROBOSHIFT_WINDOW=WxH asks for a size (to try other shapes).</summary>
    private static (int, int) StartSize((int, int)? asked)
    {
        if (asked is { } size) return size;
        var s = Environment.GetEnvironmentVariable("ROBOSHIFT_WINDOW");
        if (s != null)
        {
            var p = s.Split('x');
            if (p.Length == 2 && int.TryParse(p[0], out int w) && int.TryParse(p[1], out int h) && w >= 160 && h >= 120 && w <= 8192 && h <= 8192)
                return (w, h);
        }
        return (WindowDisplay.DefaultWidth, WindowDisplay.DefaultHeight);
    }

    public void Present()
    {
        if (!_framePending) return;
        Raylib.EndDrawing(); // shows the frame, waits for the next one, reads the devices
        _framePending = false;
        _devicesRead = true;
        if (!_shownOnce) { _shownOnce = true; StartupTimes.Mark("first frame shown"); }
    }

    public float BeginFrame(Engine engine)
    {
        if (!_open) return 1f / 60f;
        if (!_devicesRead) Raylib.PollInputEvents();
        _devicesRead = false;
        if (Raylib.WindowShouldClose()) CloseRequested = true;

        _display.HandleKeys(engine.Prefs);
        _screenshots.CheckKey();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        engine.Platform.ScreenWidth = w;
        engine.Platform.ScreenHeight = h;
        float dt = Raylib.GetFrameTime();
        ReportFocus(engine);
        _input.Feed(engine.Input, engine.Prefs, w, h, engine.Platform.WindowFocused, dt);
        return dt > 0f && float.IsFinite(dt) ? dt : 1f / 60f;
    }

    // The window's focus goes to the engine when it changes (a level pauses on its loss, and the
    // mouse is let go); between changes a script may hold a simulated loss.
    private bool? _focused;

    private void ReportFocus(Engine engine)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        if (_focused != null) engine.Log.Info(focused ? "window: focus back" : "window: focus lost");
        _focused = focused;
        engine.Platform.WindowFocused = focused;
    }

    public void Render(Engine engine)
    {
        if (!_open) { engine.RunGuiPass(); engine.Audio.ClearCommands(); return; }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        _framePending = true;
        var scene = engine.ActiveScene;
        GpuResources.Frame++;
        ReleaseAfterSceneChange(scene, engine.Log, w, h);
        _lastDraw = default;
        if (scene == null) Raylib.ClearBackground(Color.Black);
        else
        {
            // Under a panel that hides the whole window (a loading screen) neither the world nor
            // the interface beneath it is drawn: the load gets those frames.
            var cover = scene.InterfaceHidden ? null : UiCover.Find(scene, w, h);
            if (cover != null) Raylib.ClearBackground(WorldRenderer.ClearColor(scene));
            else
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                _world.DrawDistance = PlayerOptions.DrawDistance(engine.Prefs);
                // The player's render scale; with none chosen, in software, the scene's own where it has one.
                DrawWorld(scene, w, h, PlayerOptions.RenderScale(engine.Prefs, scene.RenderSettings));
                _lastDraw = new DrawCost(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds, _world.DrawCalls, _world.Triangles);
            }
            if (!scene.InterfaceHidden) _ui.DrawCanvases(scene, w, h, cover);
        }
        // The replay bar, over the replay's own interface.
        if (engine.Overlay is { } overlay) _ui.DrawCanvases(overlay, w, h);
        engine.RunGuiPass();
        _ui.DrawLabels(engine.Gui);
        // F12: the picture is taken before the notice card goes on, and the card says where it went.
        if (_screenshots.Due) _screenshots.Take(engine);
        _notice.Draw(engine.Notices, scene, w, h);
        Rlgl.DrawRenderBatchActive();
        _audio.Update(engine);
    }

    // As a new scene's first frame is drawn, all it may draw goes to the card; with its second, its
    // texts are laid out, hidden ones included (the first frame, the start's, waits for none of it);
    // a few seconds in, what the scene before drew and this one has not is let go of on the card.
    private void ReleaseAfterSceneChange(Scene? scene, EngineLog log, int w, int h)
    {
        // No scene at all (a replay's first frames, while it is built) changes nothing here.
        if (scene != _drawnScene && scene != null)
        {
            // A scene drawn before that still runs (the results under a replay being watched) will
            // be drawn again: what it has on the card stays.
            bool before = _drawnScene is { IsUnloaded: false };
            _drawnScene = scene;
            _sceneFrame = GpuResources.Frame;
            _releaseDue = !before;
            GpuResources.UploadScene(scene);
        }
        else if (scene != null && GpuResources.Frame == _sceneFrame + 1) _ui.PrepareScene(scene, w, h);
        else if (_releaseDue && GpuResources.Frame - _sceneFrame >= FramesBeforeRelease)
        {
            _releaseDue = false;
            var (meshes, textures) = GpuResources.ReleaseUnusedSince(_sceneFrame);
            log.Info($"card: freed {meshes} meshes and {textures} textures not drawn since the scene changed; {GpuResources.MeshCount} and {GpuResources.TextureCount} stay");
        }
    }

    /// <summary>Frames a new scene draws before what it has not drawn is freed on the card.</summary>
    public const int FramesBeforeRelease = 180;
    private Scene? _drawnScene;
    private int _sceneFrame;
    private bool _releaseDue;

    // The 3D view at the player's render scale: below 1 it is drawn into a smaller picture and
    // stretched over the window, which slow machines feel most; the interface stays sharp. Shades
    // the interface lays over the whole window first go in with the copy (see ViewCopy), so at full
    // scale too the view is drawn into a picture of its own when there are any to fold. The copy
    // covers the whole window, so the window itself is cleared only where the view goes straight in:
    // a software renderer pays for a clear with every pixel of it.
    private void DrawWorld(Scene scene, int w, int h, float renderScale)
    {
        var fold = scene.InterfaceHidden ? NoFold(w) : _ui.FoldShades(scene, w, h);
        bool scaled = renderScale < 0.999f;
        if (!scaled && (scene.InterfaceHidden || _ui.FoldedCount == 0))
        {
            Raylib.ClearBackground(WorldRenderer.ClearColor(scene));
            _world.Draw(scene, w, h);
            return;
        }
        int rw = scaled ? Math.Max(16, (int)(w * renderScale)) : w, rh = scaled ? Math.Max(16, (int)(h * renderScale)) : h;
        if (!_hasScaled || _scaled.Texture.Width != rw || _scaled.Texture.Height != rh)
        {
            if (_hasScaled) Raylib.UnloadRenderTexture(_scaled);
            _scaled = Raylib.LoadRenderTexture(rw, rh);
            // Stretched, the picture is filtered; at full scale each pixel takes its own texel.
            Raylib.SetTextureFilter(_scaled.Texture, scaled ? TextureFilter.Bilinear : TextureFilter.Point);
            _hasScaled = true;
        }
        Raylib.BeginTextureMode(_scaled);
        Raylib.ClearBackground(WorldRenderer.ClearColor(scene));
        _world.Draw(scene, rw, rh);
        Raylib.EndTextureMode();
        _copy.Draw(_scaled.Texture, w, h, fold);
    }

    private readonly ViewCopy _copy = new();
    // What a view without its interface folds in: nothing, across the window.
    private readonly ShadeFold _noFold = new();

    private ShadeFold NoFold(int width)
    {
        _noFold.Reset(width);
        return _noFold;
    }

    public bool SaveScreenshot(string path, [NotNullWhen(false)] out string? error)
    {
        error = null;
        if (!_open) { error = "no window is open"; return false; }
        if (!_framePending) { error = "no frame has been drawn yet"; return false; }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) error = $"cannot write {path}";
        return ok;
    }

    public void Dispose()
    {
        _audioOpening?.Wait();
        if (!_open) { _audio.Dispose(); return; }
        Present();
        _audio.Dispose();
        StartupTimes.Mark("audio closed");
        _open = false;
        if (EndsWithProcess && !Raylib.IsWindowFullscreen())
        {
            // The window, the card's objects and the fonts' memory all go with the process.
            StartupTimes.Mark("window left to the process's end");
            return;
        }
        // What is on the card goes with the drawing context as the window closes, in one piece.
        _hasScaled = false;
        _regular?.Unload();
        _bold?.Unload();
        GpuResources.ForgetAll();
        StartupTimes.Mark("fonts and meshes let go of");
        Raylib.CloseWindow();
        StartupTimes.Mark("window closed");
    }
}
