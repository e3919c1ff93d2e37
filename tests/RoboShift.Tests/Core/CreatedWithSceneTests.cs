using RoboShift.Platform.Core;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Core;

/// <summary>Like <see cref="Probe"/>, of a kind created with its scene.</summary>
[CreatedWithScene]
internal sealed class PreparedProbe : Component
{
    public List<string> journal;

    protected override void OnCreated() => journal.Add("prepared:created");
    protected override void OnBecameActive() => journal.Add("prepared:active");
}

/// <summary>A kind marked <see cref="CreatedWithSceneAttribute"/> is created as its scene becomes
/// active, hidden or not; it becomes active only when shown, and is never created twice.</summary>
public class CreatedWithSceneTests
{
    [Fact]
    public void A_hidden_component_of_a_marked_kind_is_created_with_the_scene_and_becomes_active_when_shown()
    {
        var world = new TestWorld();
        var journal = new List<string>();
        SceneObject hidden = null;
        world.Load(scene =>
        {
            hidden = scene.CreateObject("hidden");
            hidden.AddComponent<PreparedProbe>().journal = journal;
            var probe = hidden.AddComponent<Probe>();
            probe.journal = journal;
            probe.label = "plain";
            hidden.SetActive(false);
        });
        // The plain kind waits to be shown; the marked one is created at once.
        Assert.Equal(new[] { "prepared:created" }, journal);

        world.Step();
        hidden.SetActive(true);
        Assert.Equal(new[] { "prepared:created", "plain:created", "prepared:active", "plain:active" }, journal);
    }
}
