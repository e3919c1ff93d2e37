using RoboShift.Platform.Core;
using RoboShift.Platform.Host;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Host;

/// <summary>The first scene is built on a thread of its own while the window opens: what it does
/// there reaches the game's thread whole, and a build that fails still fails the run loudly.</summary>
public sealed class FirstSceneBuildTests
{
    [Fact]
    public void A_first_scene_that_fails_to_build_fails_the_run_with_its_own_error()
    {
        using var dir = new TempDir();
        var host = new GameHost(TextWriter.Null, TextWriter.Null);
        var e = Assert.Throws<WiringException>(() => host.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir.Path },
            engine => engine.Scenes.Register("MainMenu", 0, Unwired), () => new HeadlessBackend()));
        Assert.Contains("Shop", e.Message);
    }

    [Fact]
    public void What_the_first_scene_set_up_while_it_was_built_is_there_on_the_first_frame()
    {
        using var dir = new TempDir();
        var host = new GameHost(TextWriter.Null, TextWriter.Null);
        Assert.Equal(GameHost.ExitOk, host.Run(new[] { "--headless", "--frames", "1", "--data-dir", dir.Path },
            engine => engine.Scenes.Register("MainMenu", 0, Counted), () => new HeadlessBackend()));
        var counter = host.Engine!.ActiveScene!.Find("Counter")!.GetComponent<FrameCounter>()!;
        Assert.True(counter.WasCreated);
        Assert.Equal(1, counter.Frames);
    }

    private static IEnumerable<float> Unwired(Scene scene)
    {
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
        public SceneObject target = null!;
    }

    private sealed class FrameCounter : Component
    {
        [Runtime] public bool WasCreated;
        [Runtime] public int Frames;
        protected override void OnCreated() => WasCreated = true;
        protected override void OnFrame() => Frames++;
    }
}
