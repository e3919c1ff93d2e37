using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.UI;

namespace RoboShift.Tests.Support;

/// <summary>
/// A headless engine with an in-memory store, a manual clock and helpers to build a small scene,
/// step frames and press buttons by name.
/// </summary>
public sealed class TestWorld
{
    public const float Frame = 1f / 60f;

    public TestWorld(IPreferenceStore prefs = null, int seed = 1)
    {
        Prefs = prefs ?? new InMemoryPreferenceStore();
        Engine = new Engine(Prefs, new EngineLog(null, TextWriter.Null), seed) { ThrowOnComponentErrors = true };
    }

    public Engine Engine { get; }
    public IPreferenceStore Prefs { get; }
    public Scene Scene => Engine.ActiveScene;
    public Clock Clock => Engine.Clock;

    /// <summary>Registers a one-step scene built by <paramref name="build"/> and makes it the running scene.</summary>
    public Scene Load(Action<Scene> build, string name = "Test", int buildIndex = 1)
    {
        Engine.Scenes.Register(name, buildIndex, scene => OneStep(scene, build));
        return Engine.Scenes.LoadNow(name);
    }

    private static IEnumerable<float> OneStep(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float dt = Frame)
    {
        // The slack keeps float error in seconds / dt from adding a frame to a whole count.
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-3f);
        Step(frames, dt);
    }

    public void Click(string buttonName)
    {
        var b = UiSystem.FindButton(Scene, buttonName) ?? throw new InvalidOperationException($"no usable button '{buttonName}'");
        b.Click();
    }
}
