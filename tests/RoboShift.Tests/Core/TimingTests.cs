/*
 * Drives a TestWorld by hand to pin down how sequence waits, calls scheduled by name and the frame
 * clock behave. Waiter is the probe: its fields record how far a sequence got and how often a call
 * arrived. Most tests start something on a component, move the world on with Step (frames) or Run
 * (seconds), then read those counters. Since time moves only through those calls, a result can be
 * asserted just before and just after its due time.
 */
using System.Collections;
using RoboShift.Platform.Core;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Core;

internal sealed class Waiter : Component
{
    [Runtime] public int steps;
    [Runtime] public int calls;
    /// <summary>
    /// StartSequence runs this up to the yield before it returns, so steps is 1 without a frame
    /// having passed; 2 means the wait has ended. A second run on the same component sets steps
    /// back to 1.
    /// </summary>
    public IEnumerator Run(Wait wait)
    {
        steps = 1;
        yield return wait;
        steps = 2;
    }
    public void Ping() => calls++;
}

public class TimingTests
{
    /// <summary>
    /// The component is handed out through a captured local, which works because Load has run the
    /// callback by the time it returns.
    /// </summary>
    private static (TestWorld, Waiter) World()
    {
        var world = new TestWorld();
        Waiter waiter = null;
        world.Load(scene => waiter = scene.CreateObject("waiter").AddComponent<Waiter>());
        return (world, waiter);
    }

    // A 1-second wait on each clock, at three time scales, after 1.1 s of real time.
    [Theory]
    [InlineData(true, 0f, false)]
    [InlineData(true, 0.5f, false)]
    [InlineData(true, 1f, true)]
    [InlineData(false, 0f, true)]
    [InlineData(false, 0.5f, true)]
    [InlineData(false, 1f, true)]
    public void A_game_time_wait_follows_the_time_scale_and_a_real_time_wait_does_not(bool gameTime, float scale, bool done)
    {
        var (world, waiter) = World();
        world.Clock.TimeScale = scale;
        waiter.StartSequence(waiter.Run(gameTime ? Wait.Seconds(1f) : Wait.RealSeconds(1f)));
        Assert.Equal(1, waiter.steps);
        // At scale 0.5 these 1.1 s give only 0.55 s of game time, short of the 1 s wait, and at
        // scale 0 none at all; the real-time wait is over in each case.
        world.Run(1.1f);
        Assert.Equal(done ? 2 : 1, waiter.steps);
    }

    [Fact]
    public void Next_frame_and_until_waits()
    {
        var (world, waiter) = World();
        waiter.StartSequence(waiter.Run(Wait.NextFrame));
        Assert.Equal(1, waiter.steps);
        world.Step();
        Assert.Equal(2, waiter.steps);

        bool gate = false;
        waiter.StartSequence(waiter.Run(Wait.Until(() => gate)));
        // Several frames with the gate shut show that the condition, not the passing of a frame,
        // holds the sequence back.
        world.Step(5);
        Assert.Equal(1, waiter.steps);
        gate = true;
        world.Step();
        Assert.Equal(2, waiter.steps);
    }

    [Fact]
    public void A_sequence_stops_for_good_when_its_object_is_deactivated()
    {
        var (world, waiter) = World();
        var handle = waiter.StartSequence(waiter.Run(Wait.Seconds(0.5f)));
        waiter.Owner.SetActive(false);
        Assert.False(handle.IsRunning);
        // Reactivating and then running twice the length of the wait shows that the sequence is
        // ended rather than paused: steps stays at 1.
        waiter.Owner.SetActive(true);
        world.Run(1f);
        Assert.Equal(1, waiter.steps);
    }

    [Fact]
    public void A_delayed_call_fires_while_its_object_is_inactive_and_can_be_cancelled_by_name()
    {
        var (world, waiter) = World();
        waiter.CallLater(nameof(Waiter.Ping), 1f);
        waiter.Owner.SetActive(false);
        world.Run(0.9f);
        Assert.Equal(0, waiter.calls);
        // 0.9 s and 0.2 s make 1.1 s, so the two checks stand on either side of the 1 s due time,
        // with the object inactive throughout.
        world.Run(0.2f);
        Assert.Equal(1, waiter.calls);

        waiter.CallLater(nameof(Waiter.Ping), 1f);
        waiter.CancelCall(nameof(Waiter.Ping));
        // Runs well past the due time; the count of 1 is left over from the first call.
        world.Run(2f);
        Assert.Equal(1, waiter.calls);
    }

    /// <summary>A kind no other test calls by name: what it is called by is learned with its scene alone.</summary>
    private sealed class Bell : Component
    {
        [Runtime] public int rings;
        public void Ring() => rings++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kind_first_called_by_name_in_play_makes_no_garbage(bool later)
    {
        // A pickup taken for the first time calls itself back later; a wreck tells its parts by name.
        var world = new TestWorld();
        Bell bell = null;
        Waiter waiter = null;
        world.Load(scene =>
        {
            bell = scene.CreateObject("bell").AddComponent<Bell>();
            waiter = scene.CreateObject("waiter").AddComponent<Waiter>();
        });
        // The engine's first delayed call makes the entry every later one reuses.
        waiter.CallLater(nameof(Waiter.Ping), 0f);
        world.Step();

        // The counter covers this thread alone, and the step below lies inside the measured span
        // in both cases, so an allocation by the frame itself would fail the test too. The asserts
        // come after the second reading to keep their own garbage out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (later) bell.CallLater(nameof(Bell.Ring), 0f);
        else bell.Owner.CallOnComponents(nameof(Bell.Ring));
        world.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the call arrived; without it, a call that did nothing would pass as free of
        // garbage.
        Assert.Equal(1, bell.rings);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_delayed_call_dies_with_its_object()
    {
        var (world, waiter) = World();
        waiter.CallLater(nameof(Waiter.Ping), 0.5f);
        waiter.Owner.Remove();
        world.Run(1f);
        Assert.Equal(0, waiter.calls);
        // The entry must leave the engine's list as well, not merely be skipped when it falls due.
        Assert.Equal(0, world.Engine.Calls.Count);
    }

    [Fact]
    public void Game_frame_time_is_the_capped_real_time_times_the_scale()
    {
        var (world, _) = World();
        world.Clock.TimeScale = 0.2f;
        // One frame of 0.5 s is capped to 0.1 s of unscaled time, and 0.1 x 0.2 gives 0.02 s of
        // game time.
        world.Step(1, 0.5f);
        Assert.Equal(0.1f, world.Clock.UnscaledDeltaTime, 5);
        Assert.Equal(0.02f, world.Clock.DeltaTime, 5);
    }
}
