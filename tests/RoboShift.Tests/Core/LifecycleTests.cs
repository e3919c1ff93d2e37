/*
 * Pins down when the engine calls a component's moments, how it copies objects and how it reports
 * references left unset. Probe writes each moment as "label:moment" into a list shared by the
 * probes of a test, so one comparison checks both what ran and in which order. Tests load a scene
 * into a TestWorld, clear the journal once the early moments no longer matter, then step and
 * compare. Changer makes one change at a chosen point of a frame, and a table lists what the
 * changed object must go through in that frame and the next.
 */
using System.Collections;
using RoboShift.Platform.Core;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Core;

/// <summary>Records every moment it receives, in order, into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Must be set before the first moment arrives, since Note writes to it without a null check.
    /// </summary>
    public List<string> journal;
    public string label = "p";

    private void Note(string what) => journal.Add($"{label}:{what}");
    protected override void OnCreated() => Note("created");
    protected override void OnBecameActive() => Note("active");
    protected override void OnBecameInactive() => Note("inactive");
    protected override void OnStart() => Note("start");
    protected override void OnFrame() => Note("frame");
    protected override void OnRemoved() => Note("removed");
}

public class LifecycleTests
{
    private static (TestWorld World, List<string> Journal, SceneObject Parent, SceneObject Child) ParentWithChild(bool childActive)
    {
        var world = new TestWorld();
        var journal = new List<string>();
        SceneObject parent = null, child = null;
        world.Load(scene =>
        {
            parent = scene.CreateObject("parent");
            // Setting the journal after AddComponent works because Load holds the created moments
            // back until the whole scene is built.
            parent.AddComponent<Probe>().journal = journal;
            parent.GetComponent<Probe>().label = "parent";
            child = scene.CreateObject("child", parent);
            var probe = child.AddComponent<Probe>();
            probe.journal = journal;
            probe.label = "child";
            // Hidden while the scene is still being built, so an inactive child has received no
            // moment at all when Load returns.
            child.SetActive(childActive);
        });
        return (world, journal, parent, child);
    }

    [Fact]
    public void Creation_runs_created_for_the_whole_batch_before_any_becomes_active_then_start_before_the_first_frame()
    {
        var (world, journal, _, _) = ParentWithChild(childActive: true);
        // Loading alone brings no start: that waits for the first step.
        Assert.Equal(new[] { "parent:created", "child:created", "parent:active", "child:active" }, journal);
        world.Step();
        Assert.Equal(new[] { "parent:created", "child:created", "parent:active", "child:active",
                             "parent:start", "child:start", "parent:frame", "child:frame" }, journal);
    }

    [Fact]
    public void Activating_a_parent_leaves_its_inactive_children_untouched_until_they_are_shown()
    {
        var (world, journal, parent, child) = ParentWithChild(childActive: false);
        Assert.Equal(new[] { "parent:created", "parent:active" }, journal);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.DoesNotContain("child:created", journal);
        child.SetActive(true);
        // The first four entries are the parent's created, active, inactive and active, so the
        // rest belongs to the child. Its created moment comes only now, on its first showing.
        Assert.Equal(new[] { "child:created", "child:active" }, journal.Skip(4));
        world.Step();
        Assert.Contains("child:start", journal);
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_the_subtree_and_stops_its_frames()
    {
        var (world, journal, parent, child) = ParentWithChild(childActive: true);
        world.Step();
        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "parent:inactive", "child:inactive" }, journal);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays set while its parent is hidden, which is how it comes back
        // with the parent below.
        Assert.True(child.ActiveSelf);
        world.Step(3);
        // Still the two inactive entries: three frames added nothing.
        Assert.Equal(2, journal.Count);
        parent.SetActive(true);
        world.Step();
        // Shown again, the objects get active and frame but no second created or start.
        Assert.Equal(new[] { "parent:inactive", "child:inactive", "parent:active", "child:active", "parent:frame", "child:frame" }, journal);
    }

    [Fact]
    public void Removal_is_committed_at_the_end_of_the_frame_and_runs_inactive_then_removed()
    {
        var (world, journal, parent, child) = ParentWithChild(childActive: true);
        world.Step();
        journal.Clear();
        parent.Remove();
        // Remove only marks the object; nothing is called until the step, where both objects still
        // get their frame update.
        Assert.Empty(journal);
        world.Step();
        // The whole subtree becomes inactive before any part of it is removed, parent first both
        // times.
        Assert.Equal(new[] { "parent:frame", "child:frame", "parent:inactive", "child:inactive", "parent:removed", "child:removed" }, journal);
        Assert.True(child.IsRemoved);
        Assert.Empty(world.Scene.Roots);
    }

    [Theory]
    [InlineData(0.5f, 0.6f, false)]
    [InlineData(0.5f, 1.0f, true)]
    public void Delayed_removal_counts_game_time(float delay, float after, bool gone)
    {
        var (world, _, parent, _) = ParentWithChild(childActive: true);
        parent.Remove(delay);
        // At half speed, 0.6 seconds of running are 0.3 of game time, short of the 0.5 delay; 1.0
        // second gives just 0.5, and the object goes.
        world.Clock.TimeScale = 0.5f;
        world.Run(after);
        Assert.Equal(gone, parent.IsRemoved);
    }

    [Fact]
    public void Copy_duplicates_children_and_components_with_references_pointing_at_the_copies()
    {
        var world = new TestWorld();
        SceneObject original = null;
        world.Load(scene =>
        {
            original = scene.CreateObject("enemy");
            original.Transform.Position = new System.Numerics.Vector3(3, 0, 4);
            var gun = scene.CreateObject("gun", original);
            // The component holds a reference into the copied tree, one out of it and one inside
            // an array, as a copy must treat them differently.
            var link = original.AddComponent<Linker>();
            link.target = gun;
            link.outside = scene.CreateObject("outside");
            link.list = new[] { gun };
        });
        var copy = world.Engine.Copy(original);
        var l = copy.GetComponent<Linker>();
        Assert.Equal(new System.Numerics.Vector3(3, 0, 4), copy.Transform.Position);
        // References to objects inside the copied tree, array elements included, must lead to
        // their copies; the outside one stays shared with the original.
        Assert.Same(copy.GetChild(0), l.target);
        Assert.Same(copy.GetChild(0), l.list[0]);
        Assert.Same(original.GetComponent<Linker>().outside, l.outside);
        Assert.NotSame(original.GetChild(0), l.target);
        Assert.True(l.created);
    }

    internal sealed class Linker : Component
    {
        public SceneObject target;
        public SceneObject outside;
        public SceneObject[] list;
        [Runtime] public bool created;
        protected override void OnCreated() => created = true;
    }

    [Fact]
    public void A_required_reference_left_unset_fails_the_scene_build_naming_object_and_field()
    {
        var world = new TestWorld();
        // The other tests fill these fields after AddComponent, so the check for unset ones can
        // come only after the build callback has run.
        var e = Assert.Throws<WiringException>(() => world.Load(scene => scene.CreateObject("door").AddComponent<Linker>()));
        Assert.Contains("`target`", e.Message);
        Assert.Contains("'door'", e.Message);
    }

    [Fact]
    public void A_reference_declared_nullable_or_marked_optional_may_stay_unset()
    {
        var world = new TestWorld();
        // Both missing references must appear in the one exception, so the check may not stop at
        // the first it finds.
        var e = Assert.Throws<WiringException>(() => world.Load(scene =>
        {
            var o = scene.CreateObject("gatehouse");
            o.AddComponent<AnnotatedWires>();
            o.AddComponent<PlainWires>();
        }));
        Assert.Contains("`door`", e.Message);
        Assert.Contains("`gate`", e.Message);
        Assert.DoesNotContain("`bell`", e.Message);
        Assert.DoesNotContain("`lamp`", e.Message);
    }

#nullable enable
    // Written like the engine's components: nullable annotations on, `?` marks what may stay unset.
    public sealed class AnnotatedWires : Component
    {
        /// <summary>
        /// `null!` only quiets the compiler: at run time the field is null, and being declared
        /// without `?` it counts as required.
        /// </summary>
        public SceneObject door = null!;
        public SceneObject? bell;
    }
#nullable restore

    // Written like the game's components: no annotations, [Optional] marks what may stay unset.
    public sealed class PlainWires : Component
    {
        /// <summary>
        /// With annotations off, a plain reference says nothing about null and is taken as
        /// required.
        /// </summary>
        public SceneObject gate;
        [Optional] public SceneObject lamp;
    }
}

/// <summary>Changes made while the engine walks its lists (the frame updates, the start moments, the
/// delayed calls) take effect at the points the frame order names, never half-way through a walk.</summary>
public class ChangeDuringWalkTests
{
    public enum When { Frame, Start, DelayedCall }
    public enum Change { Show, Hide, Add, Remove }

    /// <summary>Makes one change to the scene when told: in its frame update, its start or a delayed call.</summary>
    internal sealed class Changer : Component
    {
        /// <summary>
        /// Optional because the Add case has no target, and the scene build would otherwise fail.
        /// </summary>
        [Optional] public SceneObject target;
        public List<string> journal;
        [Runtime] public Change change;
        [Runtime] public bool inFrame, inStart;

        protected override void OnStart() { if (inStart) Act(); }
        /// <summary>
        /// The flag is cleared before acting, so the change is made once and not again in the
        /// second step.
        /// </summary>
        protected override void OnFrame() { if (inFrame) { inFrame = false; Act(); } }

        public void Act()
        {
            switch (change)
            {
                case Change.Show: target.SetActive(true); break;
                case Change.Hide: target.SetActive(false); break;
                case Change.Remove: target.Remove(); break;
                case Change.Add:
                    var added = Scene.CreateObject("added");
                    // Hidden at first so that journal and label are in place before
                    // SetActive(true) sets off created and active, which the probe writes down.
                    added.SetActive(false);
                    var probe = added.AddComponent<Probe>();
                    probe.journal = journal;
                    // The same label as the target's, so Moments picks up an added object in the
                    // same way as a changed one.
                    probe.label = "t";
                    added.SetActive(true);
                    break;
            }
        }
    }

    // What the changed object ("t") goes through in the frame of the change, then in the next one.
    public static TheoryData<When, Change, string[], string[]> Cases => new()
    {
        // Shown again during the frame walk: it joins the walk from the next frame on.
        { When.Frame, Change.Show, new[] { "active" }, new[] { "frame" } },
        { When.Start, Change.Show, new[] { "active", "frame" }, new[] { "frame" } },
        { When.DelayedCall, Change.Show, new[] { "active", "frame" }, new[] { "frame" } },
        // Hidden before its turn in the walk: skipped at once.
        { When.Frame, Change.Hide, new[] { "inactive" }, new string[0] },
        { When.Start, Change.Hide, new[] { "inactive" }, new string[0] },
        { When.DelayedCall, Change.Hide, new[] { "inactive" }, new string[0] },
        // Added during the frame walk: started at the beginning of the next frame. Added during a
        // start or a delayed call: the second start pass starts it in time for this frame's update.
        { When.Frame, Change.Add, new[] { "created", "active" }, new[] { "start", "frame" } },
        { When.Start, Change.Add, new[] { "created", "active", "start", "frame" }, new[] { "frame" } },
        { When.DelayedCall, Change.Add, new[] { "created", "active", "start", "frame" }, new[] { "frame" } },
        // Removal waits for the end of the frame: this frame's update still runs.
        { When.Frame, Change.Remove, new[] { "frame", "inactive", "removed" }, new string[0] },
        { When.Start, Change.Remove, new[] { "frame", "inactive", "removed" }, new string[0] },
        { When.DelayedCall, Change.Remove, new[] { "frame", "inactive", "removed" }, new string[0] },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_change_takes_effect_where_the_frame_order_says(When when, Change change, string[] thisFrame, string[] nextFrame)
    {
        var world = new TestWorld();
        var journal = new List<string>();
        Changer walker = null;
        SceneObject target = null;
        world.Load(scene =>
        {
            // The walker comes first, so the target's turn in each walk comes after the change.
            walker = scene.CreateObject("walker").AddComponent<Changer>();
            walker.journal = journal;
            // Nothing exists to be changed in this case; Act creates the object itself.
            if (change == Change.Add) return;
            target = scene.CreateObject("target");
            var probe = target.AddComponent<Probe>();
            probe.journal = journal;
            probe.label = "t";
            walker.target = target;
        });
        // Gets the target's start over with, so that a start seen later can come only from an
        // object added by the change.
        world.Step(2);
        if (change == Change.Show)
        {
            // Show needs a hidden target to begin with; the inactive entry this writes is cleared
            // below.
            target.SetActive(false);
            world.Step();   // out of the frame walk
        }
        journal.Clear();

        var changer = walker;
        switch (when)
        {
            case When.Frame: walker.inFrame = true; break;
            // With no delay the call is due in the very next step, the one being tested.
            case When.DelayedCall: walker.CallLater(nameof(Changer.Act), 0f); break;
            case When.Start:
                // A component added now has its start still to come, so its flags can be set here
                // and OnStart sees them in the next step.
                changer = world.Scene.CreateObject("starter").AddComponent<Changer>();
                changer.journal = journal;
                changer.target = target;
                changer.inStart = true;
                break;
        }
        // Set on whichever component acts: the starter in the Start case, otherwise the walker.
        changer.change = change;

        // For Frame with Show, this step must give only "active" and the next only "frame"; for
        // Start with Show, this one gives both.
        world.Step();
        Assert.Equal(thisFrame, Moments(journal));
        journal.Clear();
        world.Step();
        Assert.Equal(nextFrame, Moments(journal));
    }

    /// <summary>
    /// Keeps the target's entries and cuts off the two characters of "t:", so "t:frame" becomes
    /// "frame".
    /// </summary>
    private static string[] Moments(List<string> journal) =>
        journal.Where(j => j.StartsWith("t:", StringComparison.Ordinal)).Select(j => j[2..]).ToArray();
}
