/*
 * Guards against a component changing other objects' active state from its own `OnBecameActive`
 * while a freshly loaded scene is still being activated. The scene is built first, then `Hider`
 * flips two panels during activation, and the `Probe` counters show who was notified.
 */
using RoboShift.Platform.Core;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Core;

public class NestedActivationTests
{
    // A controller that hides one panel and shows another when it becomes active, as the level's controllers do.
    private sealed class Hider : Component
    {
        [Runtime] public SceneObject hide, show;
        protected override void OnBecameActive() { hide.SetActive(false); show.SetActive(true); }
    }

    private sealed class Probe : Component
    {
        [Runtime] public int active;
        protected override void OnBecameActive() => active++;
    }

    [Fact]
    public void Showing_and_hiding_objects_from_a_moment_does_not_disturb_the_batch_being_activated()
    {
        var world = new TestWorld();
        Probe after = null, shown = null;
        SceneObject hidden = null;
        world.Load(scene =>
        {
            var o = scene.CreateObject("controller");
            var h = o.AddComponent<Hider>();
            // Sits behind `Hider` on the same object, so its count reaches 1 only if activation
            // carries on after the panels were switched.
            after = o.AddComponent<Probe>();
            hidden = scene.CreateObject("panel");
            hidden.AddComponent<Probe>();
            var s = scene.CreateObject("other");
            shown = s.AddComponent<Probe>();
            s.SetActive(false);
            // Set after `AddComponent`, which works because `OnBecameActive` waits until this
            // builder has returned; earlier, both fields would be null.
            h.hide = hidden; h.show = s;
        });
        Assert.Equal(1, after.active);
        Assert.Equal(1, shown.active);
        Assert.False(hidden.ActiveInHierarchy);
    }
}
