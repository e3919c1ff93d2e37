using System.Diagnostics.CodeAnalysis;
using RoboShift.Platform.Core;
using RoboShift.Platform.Host;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Host;

/// <summary>While the window opens, the store is opened and the first scene built on a thread of
/// their own: what that thread does reaches the game's thread whole, a build that fails still fails
/// the run loudly, and a store that cannot be used stops the run with its one line before the
/// window is handed anything. The runs here are window runs with a stand-in that opens nothing.</summary>
public sealed class FirstSceneBuildTests
{
    [Fact]
    public void A_first_scene_that_fails_to_build_fails_the_run_with_its_own_error()
    {
        using var dir = new TempDir();
        var host = new GameHost(TextWriter.Null, TextWriter.Null);
        // Assert.Throws wants exactly this type, so an error carried over from the building thread
        // inside an AggregateException would fail the test.
        var e = Assert.Throws<WiringException>(() => host.Run(new[] { "--frames", "3", "--data-dir", dir.Path },
            engine => engine.Scenes.Register("MainMenu", 0, Unwired), () => new StandInWindow()));
        // The message must name the object whose reference is missing, so the scene's maker can
        // find it.
        Assert.Contains("Shop", e.Message);
    }

    [Fact]
    public void What_the_first_scene_set_up_while_it_was_built_is_there_on_the_first_frame()
    {
        using var dir = new TempDir();
        var host = new GameHost(TextWriter.Null, TextWriter.Null);
        var window = new StandInWindow();
        Assert.Equal(GameHost.ExitOk, host.Run(new[] { "--frames", "1", "--data-dir", dir.Path },
            engine => engine.Scenes.Register("MainMenu", 0, Counted), () => window));
        var counter = host.Engine!.ActiveScene!.Find("Counter")!.GetComponent<FrameCounter>()!;
        // OnCreated must have run by the time the run ends, even though the object was made while
        // the window was still opening.
        Assert.True(counter.WasCreated);
        // One frame was asked for and exactly one must reach the component: 0 would mean it joined
        // too late, 2 that the build had already used up a frame.
        Assert.Equal(1, counter.Frames);
        Assert.True(window.Started);
    }

    [Fact]
    public void A_store_that_cannot_be_used_stops_a_window_run_with_its_one_line_and_starts_nothing()
    {
        using var dir = new TempDir();
        // A file stands where the data folder should be, so no store can be opened there.
        string file = Path.Combine(dir.Path, "a-file");
        File.WriteAllText(file, "not a folder");
        var err = new StringWriter();
        var window = new StandInWindow();

        int code = new GameHost(TextWriter.Null, err).Run(new[] { "--frames", "1", "--data-dir", file },
            engine => engine.Scenes.Register("MainMenu", 0, Counted), () => window);

        Assert.Equal(GameHost.ExitFailure, code);
        var lines = err.ToString().TrimEnd().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("roboshift: ", lines[0]);
        Assert.Contains("writable", lines[0]);
        // The backend is never started but is still disposed: the host owns what the factory gave
        // it, even on a failed run.
        Assert.False(window.Started);
        Assert.True(window.Disposed);
        // The failed attempt must leave the player's file as it was.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void Declared_scenes_answer_the_scene_check_without_registering_anything_or_touching_the_data_folder()
    {
        using var dir = new TempDir();
        string data = Path.Combine(dir.Path, "data");
        var err = new StringWriter();
        int registered = 0;
        // The second part names the first scene to load. With the names declared here, --scene can
        // be checked without calling the registering callback.
        var host = new GameHost(TextWriter.Null, err) { Scenes = (new[] { "MainMenu", "GamePlay" }, "MainMenu") };

        // The callback only counts its calls, so any registration at all would show below.
        int code = host.Run(new[] { "--scene", "Nowhere", "--data-dir", data }, _ => registered++, () => new StandInWindow());

        Assert.Equal(GameHost.ExitUsage, code);
        Assert.Contains("no scene named 'Nowhere' (scenes: MainMenu, GamePlay)", err.ToString());
        Assert.Equal(0, registered);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void Declared_scenes_that_differ_from_the_registered_ones_fail_the_run_naming_both()
    {
        using var dir = new TempDir();
        // GamePlay is declared but not registered below. Such a mismatch would let --scene accept
        // a name that cannot be loaded, so the run must fail.
        var host = new GameHost(TextWriter.Null, TextWriter.Null) { Scenes = (new[] { "MainMenu", "GamePlay" }, "MainMenu") };

        var e = Assert.Throws<InvalidOperationException>(() => host.Run(new[] { "--frames", "1", "--data-dir", dir.Path },
            engine => engine.Scenes.Register("MainMenu", 0, Counted), () => new StandInWindow()));

        Assert.Contains("MainMenu, GamePlay", e.Message);
        // The message gives both lists and the first scene, so the reader sees which side to
        // correct.
        Assert.Contains("registers MainMenu (first MainMenu)", e.Message);
    }

    /// <summary>A window backend that opens nothing: frames run on a simulated clock.</summary>
    private sealed class StandInWindow : IBackend
    {
        private readonly HeadlessBackend _frames = new();
        public bool Started { get; private set; }
        public bool Disposed { get; private set; }
        public bool DisplayAnswers([NotNullWhen(false)] out string error) => _frames.DisplayAnswers(out error);
        public bool Open((int Width, int Height)? sizeAsked, [NotNullWhen(false)] out string error) => _frames.Open(sizeAsked, out error);
        /// <summary>
        /// Just noted, not passed on to the headless backend; the tests need to know whether the
        /// host came this far.
        /// </summary>
        public void Start(Engine engine) => Started = true;
        public Action SoundDeviceAnswered { get; set; }
        /// <summary>
        /// The window is never closed by a user, so the runs that get going end by their --frames
        /// count.
        /// </summary>
        public bool CloseRequested => false;
        public void Present() => _frames.Present();
        public float BeginFrame(Engine engine) => _frames.BeginFrame(engine);
        public void Render(Engine engine) => _frames.Render(engine);
        public bool SaveScreenshot(string path, [NotNullWhen(false)] out string error) => _frames.SaveScreenshot(path, out error);
        /// <summary>
        /// Notes the call without disposing the inner backend.
        /// </summary>
        public void Dispose() => Disposed = true;
    }

    private static IEnumerable<float> Unwired(Scene scene)
    {
        // The target is left unset on purpose; this is what the wiring check must find.
        scene.CreateObject("Shop").AddComponent<NeedsTarget>();
        yield return 1f;
    }

    private static IEnumerable<float> Counted(Scene scene)
    {
        scene.CreateObject("Counter").AddComponent<FrameCounter>();
        yield return 1f;
    }

    private sealed class NeedsTarget : Component
    {
        /// <summary>
        /// The null! quiets the compiler and nothing more: the field stays null at run time.
        /// </summary>
        public SceneObject target = null!;
    }

    private sealed class FrameCounter : Component
    {
        /// <summary>
        /// Both values are set by the component as it runs, not by the scene's builder.
        /// </summary>
        [Runtime] public bool WasCreated;
        [Runtime] public int Frames;
        protected override void OnCreated() => WasCreated = true;
        protected override void OnFrame() => Frames++;
    }
}
