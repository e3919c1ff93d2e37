/*
 * Loads one scene over another and checks the reported progress and the clearing away of the old
 * scene. The loader component runs its loading sequence inside the old scene, while FourSteps
 * builds the new one piece by piece.
 */
using RoboShift.Platform.Core;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// Each yield hands back the share built so far, 0.25 up to 1, after adding one root object.
    /// </summary>
    private static IEnumerable<float> FourSteps(Scene scene)
    {
        for (int i = 1; i <= 4; i++)
        {
            scene.CreateObject("part " + i);
            yield return i / 4f;
        }
    }

    [Fact]
    public void Loading_reports_rising_progress_then_removes_the_old_scene_with_its_sequences_and_calls()
    {
        var world = new TestWorld();
        LoadRecorder loader = null;
        Waiter waiter = null;
        var old = world.Load(scene =>
        {
            loader = scene.CreateObject("loader").AddComponent<LoadRecorder>();
            waiter = scene.CreateObject("waiter").AddComponent<Waiter>();
        }, "Old", 0);
        world.Engine.Scenes.Register("New", 1, FourSteps);
        // Neither wait of 100 can run out within the ten steps, so the zero counts below come from
        // the unloading.
        waiter.StartSequence(waiter.Run(Wait.Seconds(100)));
        waiter.CallLater(nameof(Waiter.Ping), 100);
        loader.StartSequence(loader.Load("New"));

        world.Step(10);

        Assert.True(loader.load.IsDone);
        // Reported progress is 0.9 of the yielded share, so 0.25 reads as 0.225 and 1 as 0.9.
        Assert.Equal(new[] { 0f, 0.225f, 0.45f, 0.675f, 0.9f }, loader.progress.Select(p => MathF.Round(p, 3)).Distinct());
        Assert.True(old.IsUnloaded);
        Assert.True(waiter.IsRemoved);
        Assert.Equal(0, world.Engine.Sequences.Count);
        Assert.Equal(0, world.Engine.Calls.Count);
        Assert.Equal("New", world.Scene.Name);
        Assert.Equal(4, world.Scene.Roots.Count);
    }
}
