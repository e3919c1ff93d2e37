using RoboShift.Platform.Core;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Perf;

/// <summary>A scene being loaded is built within a budget of real time per frame, not a step a frame.</summary>
public sealed class LoadBudgetTests
{
    private static IEnumerable<float> Steps(Scene scene, int count, List<long> frames, Engine engine)
    {
        for (int i = 1; i <= count; i++)
        {
            scene.CreateObject("part " + i);
            frames.Add(engine.Clock.FrameCount);
            yield return i / (float)count;
        }
    }

    [Theory]
    [InlineData(0.0, 10, 11)]   // no budget: one step a frame, the switch the frame after the last
    [InlineData(5.0, 1, 1)]     // a budget the quick steps never use up: built and switched in one frame
    public void The_build_takes_as_many_frames_as_its_budget_needs(double budget, int buildFrames, int framesToSwitch)
    {
        var world = new TestWorld();
        var frames = new List<long>();
        world.Load(_ => { }, "Old", 0);
        world.Engine.Scenes.Register("New", 1, scene => Steps(scene, 10, frames, world.Engine));
        world.Engine.Scenes.BuildBudgetSeconds = budget;
        var load = world.Engine.Scenes.LoadAsync("New");

        int stepped = 0;
        while (!load.IsDone) { world.Step(); stepped++; }

        Assert.Equal(framesToSwitch, stepped);
        Assert.Equal(buildFrames, frames.Distinct().Count());
        Assert.Equal("New", world.Scene.Name);
        Assert.Equal(10, world.Scene.Roots.Count);
    }
}
