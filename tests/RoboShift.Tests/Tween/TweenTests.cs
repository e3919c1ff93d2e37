/*
 * Checks the tween system by starting tweens on one object and stepping a headless world through
 * fixed spans of time. World builds that scene, Tweens and TweenArgs start the motion, and the
 * asserts read the transform back. Most numeric cases use a linear curve, so the expected value is
 * simply the share of the duration that has passed. Moves are given a little more time than they
 * need where the final value matters. The last tests cover completion calls, overlapping tweens,
 * clean-up and rejected arguments.
 */
using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Tween;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Tween;

public class TweenTests
{
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<EaseType>().Select(e => new object[] { e });

    // Every curve starts at the start value and ends at the target; punch kicks and comes back.
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Each_ease_starts_at_the_start_and_ends_at_the_target(EaseType ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        float end = Easing.Evaluate(ease, 1f);
        // A tenth of the way in, punch must already be well off zero, since its two ends alone
        // would also fit a curve that never moves.
        float middle = Easing.Evaluate(ease, 0.1f);
        if (ease == EaseType.punch)
        {
            Assert.Equal(0f, end, 5);
            Assert.True(MathF.Abs(middle) > 0.3f, $"punch barely moves: {middle}");
        }
        else
        {
            Assert.Equal(1f, end, 5);
            // The curve is continuous at the ends: one step in is close to where it starts or ends.
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0.001f)) < 0.05f, $"{ease} jumps at the start");
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0.999f) - 1f) < 0.05f, $"{ease} jumps at the end");
        }

        // And through the driver: a move with that curve lands exactly there.
        var (world, o) = World();
        // The curve is passed as a plain int here and as an EaseType in other tests, so both forms
        // have to be accepted.
        Tweens.MoveTo(o, TweenArgs.Of("position", new Vector3(10, 0, 0), "time", 1f, "easetype", (int)ease));
        // Running 0.1 seconds past the duration makes sure the final value has been written; punch
        // ends back at 0, the others at 10.
        world.Run(1.1f);
        Assert.Equal(ease == EaseType.punch ? 0f : 10f, o.Transform.Position.X, 3);
    }

    /// <summary>
    /// Returns a world that has already stepped one frame, with its object at the origin unless
    /// another place is given.
    /// </summary>
    private static (TestWorld World, SceneObject Object) World(Vector3? at = null)
    {
        var world = new TestWorld();
        SceneObject o = null;
        world.Load(scene =>
        {
            o = scene.CreateObject("Thing");
            o.Transform.Position = at ?? Vector3.Zero;
        });
        world.Step();
        return (world, o);
    }

    [Theory]
    [InlineData("position", "time", "easetype")]
    [InlineData("Position", "TIME", "EaseType")]
    [InlineData("POSITION", "Time", "EASETYPE")]
    public void Argument_names_match_without_regard_to_case(string position, string time, string ease)
    {
        var (world, o) = World();
        Tweens.MoveTo(o, TweenArgs.Of(position, new Vector3(0, 4, 0), time, 0.5f, ease, EaseType.linear));
        world.Run(0.25f);
        // Half of the 0.5 seconds has passed, so a linear move to 4 stands near 2; the coarse
        // precision allows for whole frames.
        Assert.Equal(2f, o.Transform.Position.Y, 1);
        world.Run(0.3f);
        Assert.Equal(4f, o.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData("x", 1, 5f, 0f, 0f)]
    [InlineData("y", 1, 0f, 5f, 0f)]
    [InlineData("z", 1, 0f, 0f, 5f)]
    public void A_single_axis_moves_only_that_axis(string axis, int _, float x, float y, float z)
    {
        var (world, o) = World();
        o.Transform.Position = Vector3.Zero;
        Tweens.MoveTo(o, TweenArgs.Of(axis, 5f, "time", 0.2f));
        world.Run(0.3f);
        // Compares the whole vector exactly, so a drift on either of the other two axes fails as
        // well.
        Assert.Equal(new Vector3(x, y, z), o.Transform.Position);
    }

    // Game time stands still at scale 0 and stretches in slow motion; real time does not.
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 1f)]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(0.5f, true, 1f)]
    [InlineData(1f, false, 1f)]
    public void Game_or_real_time(float timeScale, bool ignoreTimeScale, float doneShare)
    {
        var (world, o) = World();
        world.Clock.TimeScale = timeScale;
        Tweens.MoveTo(o, TweenArgs.Of("x", 10f, "time", 1f, "easetype", EaseType.linear, "ignoretimescale", ignoreTimeScale));
        world.Run(1f);
        // After one real second a scale of 0.5 has given half a second of game time, hence 5 of
        // 10, unless the tween ignores the scale. Precision 0 compares whole units.
        Assert.Equal(10f * doneShare, o.Transform.Position.X, 0);
    }

    [Theory]
    [InlineData(LoopType.none, 1.5f, 10f)]
    [InlineData(LoopType.loop, 1.5f, 5f)]
    [InlineData(LoopType.pingPong, 1.5f, 5f)]
    [InlineData(LoopType.pingPong, 1.8f, 2f)]
    [InlineData(LoopType.loop, 1.8f, 8f)]
    public void Loop_types(LoopType loop, float seconds, float x)
    {
        var (world, o) = World();
        Tweens.MoveTo(o, TweenArgs.Of("x", 10f, "time", 1f, "easetype", EaseType.linear, "looptype", loop));
        world.Run(seconds);
        // With a one-second leg, 1.8 seconds is 0.8 into the second leg: loop starts again from 0
        // and reaches 8, pingPong heads back from 10 and reaches 2, and none stays at 10.
        Assert.Equal(x, o.Transform.Position.X, 0);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        var (world, o) = World();
        Tweens.MoveTo(o, TweenArgs.Of("x", 10f, "time", 1f, "delay", 0.5f, "easetype", EaseType.linear));
        world.Run(0.25f);
        // Moved while the delay is still running, so the tween must start from 6 and not from the
        // 0 it had when it was asked for.
        o.Transform.Position = new Vector3(6, 0, 0);
        world.Run(0.25f);
        Assert.Equal(6f, o.Transform.Position.X, 1);
        world.Run(0.5f);
        // Half of the one-second move from 6 to 10 has passed, which gives 8; a start value read
        // too early would give 5.
        Assert.Equal(8f, o.Transform.Position.X, 0);
    }

    [Fact]
    public void Rotate_to_takes_the_short_way_and_rotate_by_turns_by_the_amount()
    {
        var (world, o) = World();
        o.Transform.EulerAngles = new Vector3(0, 350, 0);
        Tweens.RotateTo(o, TweenArgs.Of("rotation", new Vector3(0, 10, 0), "time", 1f, "easetype", EaseType.linear));
        world.Run(0.5f);
        // Halfway along the 20 degrees from 350 up to 10 lies 0. Adding half a degree before
        // wrapping and taking it off afterwards lets 359.9 count as -0.1, so a value just under
        // the full turn still passes.
        Assert.Equal(0f, Angles.Wrap(o.Transform.EulerAngles.Y + 0.5f) - 0.5f, 0);
        world.Run(0.6f);
        Assert.Equal(10f, o.Transform.EulerAngles.Y, 1);

        Tweens.RotateBy(o, TweenArgs.Of("y", 90f, "time", 0.5f));
        world.Run(0.6f);
        // The turn is added to the 10 degrees left by the first tween, so 90 more ends at 100.
        Assert.Equal(100f, o.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Scale_to_changes_the_local_scale()
    {
        var (world, o) = World();
        Tweens.ScaleTo(o, TweenArgs.Of("scale", new Vector3(2, 3, 4), "time", 0.3f));
        world.Run(0.4f);
        Assert.Equal(new Vector3(2, 3, 4), o.Transform.LocalScale);
    }

    private sealed class Listener : Component
    {
        public int Calls;
        /// <summary>
        /// Private and called only by name, through the "Arrived" string given to the tween;
        /// renaming it means changing that string too.
        /// </summary>
        private void Arrived() => Calls++;
    }

    [Fact]
    public void On_complete_calls_the_method_on_the_target_object_once()
    {
        var (world, o) = World();
        var listener = world.Scene.CreateObject("Listener").AddComponent<Listener>();
        Tweens.MoveTo(o, TweenArgs.Of("x", 1f, "time", 0.2f, "OnComplete", "Arrived", "OnCompleteTarget", listener.Owner));
        // Runs well past the 0.2 second move, so that a repeated call would show up in the count.
        world.Run(1f);
        Assert.Equal(1, listener.Calls);
    }

    [Fact]
    public void A_new_tween_does_not_stop_an_earlier_one_and_the_later_writes_last()
    {
        var (world, o) = World();
        var first = Tweens.MoveTo(o, TweenArgs.Of("x", 10f, "time", 1f, "easetype", EaseType.linear));
        var second = Tweens.MoveTo(o, TweenArgs.Of("x", -10f, "time", 1f, "easetype", EaseType.linear));
        world.Run(0.5f);
        Assert.True(first.IsRunning);
        Assert.True(second.IsRunning);
        Assert.Equal(2, Tweens.DriverOf(world.Scene).CountOn(o));
        // At half time the first tween writes about 5 and the second about -5, so a negative x
        // shows that the second wrote last.
        Assert.True(o.Transform.Position.X < 0f);
    }

    [Fact]
    public void A_hidden_object_ends_its_tweens_and_a_loop_puts_it_back_where_it_began()
    {
        var (world, o) = World();
        Tweens.ScaleTo(o, TweenArgs.Of("scale", new Vector3(2, 2, 2), "time", 1f, "looptype", LoopType.pingPong, "easetype", EaseType.linear));
        // Half a second takes the scale to about 1.5, so finding exactly one afterwards proves
        // that it was put back.
        world.Run(0.5f);
        o.SetActive(false);
        world.Step();
        o.SetActive(true);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(0, Tweens.DriverOf(world.Scene).CountOn(o));
    }

    [Fact]
    public void The_driver_goes_with_its_scene()
    {
        var (world, o) = World();
        Tweens.MoveTo(o, TweenArgs.Of("x", 10f, "time", 5f));
        // Fetched before the next scene loads, because world.Scene then refers to the new scene
        // and the old driver could not be reached through it.
        var driver = Tweens.DriverOf(world.Scene);
        world.Load(scene => scene.CreateObject("Other"), "Next");
        Assert.True(driver.IsRemoved);
        Assert.Null(world.Scene.Find(Tweens.DriverObjectName));
    }

    [Theory]
    [InlineData("easetype", 33)]
    [InlineData("looptype", 3)]
    [InlineData("time", "soon")]
    [InlineData("islocal", 2)]
    [InlineData("postion", 1f)]      // misspelt: would otherwise be ignored
    [InlineData("scale", 2f)]        // a scale means nothing to a move
    public void Bad_arguments_fail_with_a_message_naming_the_key(string key, object value)
    {
        var (_, o) = World();
        // The x value is valid, so the added pair is the only thing to object to. Both calls are
        // inside the lambda, so either may be the one that throws.
        var e = Assert.Throws<ArgumentException>(() => Tweens.MoveTo(o, TweenArgs.Of("x", 1f, key, value)));
        Assert.Contains(key, e.Message);
    }
}
