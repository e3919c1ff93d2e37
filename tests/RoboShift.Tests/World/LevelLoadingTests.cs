using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The level's loading bar, fed by the named steps of its build.</summary>
public sealed class LevelLoadingTests
{
    [Fact]
    public void Loading_the_level_rises_in_equal_notches_to_nine_tenths_then_the_level_comes_in()
    {
        var world = new TestWorld(seed: 7);
        GameScenes.Register(world.Engine);
        LoadRecorder loader = null;
        world.Load(scene => loader = scene.CreateObject("loader").AddComponent<LoadRecorder>(), "Stand-in", 5);
        loader.StartSequence(loader.Load(GameScenes.GamePlay));

        for (int i = 0; i < 200 && !loader.load.IsDone; i++) world.Step();

        Assert.True(loader.load.IsDone, "the level did not come in within 200 frames");
        Assert.Equal(GameScenes.GamePlay, world.Scene.Name);
        Assert.NotNull(GamePlayScene.LastBuilt);
        // One frame a step here (no time budget): every step shows, and none is left out of the count.
        var notches = loader.progress.Where(p => p > 0f).Distinct().ToArray();
        Assert.True(notches.Length > 1, $"the bar moved only to {string.Join(", ", notches)}");
        for (int k = 0; k < notches.Length; k++)
            Assert.Equal(0.9f * (k + 1) / notches.Length, notches[k], 5);
        Assert.Equal(loader.progress.OrderBy(p => p), loader.progress);
    }

    [Theory]
    [InlineData("", "a build step needs a name")]
    [InlineData("roads", "the build already has a step named 'roads'")]
    public void A_step_without_a_name_or_with_a_name_taken_is_refused_where_it_is_added(string name, string message)
    {
        var steps = new BuildSteps().Add("roads", () => { });

        var e = Assert.Throws<ArgumentException>(() => steps.Add(name, () => { }));

        Assert.StartsWith(message, e.Message);
        Assert.Equal(new[] { "roads" }, steps.Names);
    }
}
