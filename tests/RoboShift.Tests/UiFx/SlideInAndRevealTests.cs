/*
 * Runs two UI behaviours, a sliding window and a timed coin reveal, in a small TestWorld and
 * checks positions and active flags. Window and Coins build the scenes and leave the object under
 * test inactive, so a test can set the clock first and start the behaviour with SetActive(true).
 * Time then advances through Run, in seconds, and Step, in frames. The slide tests read the result
 * through At, the reveal tests through ActiveSelf. Each test builds its own world, so none depends
 * on another.
 */
using System.Numerics;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.UI;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.UiFx;

public class SlideInAndRevealTests
{
    /// <summary>
    /// The expected coordinates below are literals built on this 40 and 25, so changing it means
    /// changing the InlineData rows too.
    /// </summary>
    private static readonly Vector2 Rest = new(40, 25);

    private static (TestWorld World, SceneObject Window, UI_SlideIn Slide) Window(UI_SlideIn.SlideType type, float smooth, float delay = 0f)
    {
        var world = new TestWorld();
        SceneObject window = null;
        UI_SlideIn slide = null;
        world.Load(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            window = scene.CreateObject("Window", canvas);
            window.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 300), Rest);
            // Inactive before the component is added, so type, smooth and delay are set by the
            // time a test first shows the window.
            window.SetActive(false);
            slide = window.AddComponent<UI_SlideIn>();
            slide.slideType = type;
            slide.smooth = smooth;
            slide.delayTime = delay;
        });
        return (world, window, slide);
    }

    private static Vector2 At(SceneObject window) => window.GetComponent<RectTransform>().anchoredPosition;

    /// <summary>
    /// The rows with smooth 0 expect the start position, for example 25 - 720 = -695 from below.
    /// Those with 1 and 3 expect exactly Rest, so a factor above 1 must not overshoot.
    /// </summary>
    [Theory]
    // The screen is 1280x720 pixels: one height below, one above, five widths to either side.
    [InlineData(UI_SlideIn.SlideType.FromBottom, 0f, 40f, 25f - 720f)]
    [InlineData(UI_SlideIn.SlideType.FromTop, 0f, 40f, 25f + 720f)]
    [InlineData(UI_SlideIn.SlideType.FromLeft, 0f, 40f - 6400f, 25f)]
    [InlineData(UI_SlideIn.SlideType.FromRight, 0f, 40f + 6400f, 25f)]
    [InlineData(UI_SlideIn.SlideType.FromBottom, 1f, 40f, 25f)]
    [InlineData(UI_SlideIn.SlideType.FromLeft, 1f, 40f, 25f)]
    [InlineData(UI_SlideIn.SlideType.FromRight, 3f, 40f, 25f)]
    public void Smooth_0_stays_off_screen_and_smooth_1_or_more_arrives_on_the_first_frame_after_the_delay(UI_SlideIn.SlideType type, float smooth, float x, float y)
    {
        var (world, window, _) = Window(type, smooth, delay: 0.5f);
        window.SetActive(true);
        world.Run(0.5f);
        // The run before uses up the delay; this is the one frame in which the window may move.
        world.Step(1);
        Assert.Equal(new Vector2(x, y), At(window));
    }

    [Fact]
    public void A_window_eases_in_without_overshoot_and_waits_out_its_delay_first()
    {
        var (world, window, _) = Window(UI_SlideIn.SlideType.FromBottom, 0.3f, delay: 0.5f);
        window.SetActive(true);
        world.Run(0.4f);
        // At 0.4 s of the 0.5 s delay the window must still be at its start, Y -695.
        Assert.Equal(25f - 720f, At(window).Y);
        float last = At(window).Y;
        for (int i = 0; i < 60; i++)
        {
            world.Step(1);
            float y = At(window).Y;
            // The loop begins with 0.1 s of delay left, so equal heights have to pass as well as
            // rising ones. The small margin above Rest.Y allows for float rounding only.
            Assert.True(y >= last && y <= Rest.Y + 1e-3f, $"frame {i}: {last} -> {y}");
            last = y;
        }
        // Easing closes in on the target without having to hit it exactly, so one decimal place is
        // compared.
        Assert.Equal(Rest.Y, last, 1);
    }

    [Fact]
    public void A_dialog_opened_while_the_game_is_paused_still_slides_in()
    {
        var (world, window, _) = Window(UI_SlideIn.SlideType.FromTop, 0.3f);
        // Stopped before the window is shown: the slide can finish only if it does not depend on
        // scaled game time.
        world.Clock.TimeScale = 0f;
        window.SetActive(true);
        world.Run(1f);
        Assert.Equal(Rest.X, At(window).X);
        Assert.Equal(Rest.Y, At(window).Y, 1);
    }

    [Theory]
    [InlineData(UI_SlideIn.SlideType.FromBottom, 40f, 900f)]
    [InlineData(UI_SlideIn.SlideType.FromTop, 40f, 900f)]
    [InlineData(UI_SlideIn.SlideType.FromLeft, 40f, 25f)]
    [InlineData(UI_SlideIn.SlideType.FromRight, 40f, 25f)]
    public void CloseWindow_sends_vertical_windows_out_at_the_top_and_leaves_sideways_ones(UI_SlideIn.SlideType type, float x, float y)
    {
        // Smooth 1 covers the whole way in one frame, so a few steps are enough before and after
        // closing.
        var (world, window, slide) = Window(type, 1f);
        window.SetActive(true);
        world.Step(2);
        slide.CloseWindow();
        world.Step(1);
        Assert.Equal(new Vector2(x, y), At(window));

        // The new target stays: shown again, the window heads for it, not for its first rest position.
        window.SetActive(false);
        window.SetActive(true);
        world.Step(2);
        Assert.Equal(new Vector2(x, y), At(window));
    }

    /// <summary>
    /// Builds a row with the given number of hidden children, and a label outside the row. Hiding
    /// the row therefore leaves the label's own flag alone, and the tests can see whether the
    /// behaviour switches it.
    /// </summary>
    private static (TestWorld World, activeCoins Coins, SceneObject Label, SceneObject[] Children) Coins(int children)
    {
        var world = new TestWorld();
        activeCoins coins = null;
        SceneObject label = null;
        var kids = new SceneObject[children];
        world.Load(scene =>
        {
            label = scene.CreateObject("Label");
            label.SetActive(false);
            var row = scene.CreateObject("Coins");
            for (int i = 0; i < children; i++)
            {
                kids[i] = scene.CreateObject("coin " + i, row);
                kids[i].SetActive(false);
            }
            row.SetActive(false);
            coins = row.AddComponent<activeCoins>();
            coins.obj = label;
        });
        return (world, coins, label, kids);
    }

    [Fact]
    public void Without_children_the_reveal_shows_its_object_waits_2_s_and_hides_both()
    {
        var (world, coins, label, _) = Coins(0);
        coins.Owner.SetActive(true);
        Assert.True(label.ActiveSelf);
        // 1.95 s and then 2.05 s bracket the 2 s wait, leaving 0.05 s on each side for the length
        // of a frame.
        world.Run(1.95f);
        Assert.True(label.ActiveSelf);
        world.Run(0.1f);
        Assert.False(label.ActiveSelf);
        Assert.False(coins.Owner.ActiveSelf);
    }

    [Fact]
    public void Coins_appear_a_tenth_of_a_second_apart_and_a_second_showing_starts_over()
    {
        var (world, coins, label, kids) = Coins(3);
        // The second round reuses the same objects, so it passes only if the first left each coin
        // hidden and the sequence restarts from coin 0.
        for (int round = 0; round < 2; round++)
        {
            coins.Owner.SetActive(true);
            for (int i = 0; i < 3; i++)
            {
                // Checked just before and just after each tenth: coin 0 is due at 0.1 s, coin 1 at
                // 0.2 s, coin 2 at 0.3 s. Even the first one waits.
                Assert.False(kids[i].ActiveSelf, $"round {round}: coin {i} early");
                world.Run(0.1f);
                Assert.True(kids[i].ActiveSelf, $"round {round}: coin {i} late");
            }
            world.Run(2.05f);
            Assert.False(coins.Owner.ActiveSelf);
            Assert.False(label.ActiveSelf);
            Assert.All(kids, k => Assert.False(k.ActiveSelf));
        }
    }

    [Fact]
    public void The_reveal_counts_game_time_so_a_pause_holds_it()
    {
        var (world, coins, _, kids) = Coins(1);
        world.Clock.TimeScale = 0f;
        coins.Owner.SetActive(true);
        world.Run(1f);
        Assert.False(kids[0].ActiveSelf);
        // The paused second must count for nothing, so the coin still needs its full 0.1 s from
        // here.
        world.Clock.TimeScale = 1f;
        world.Run(0.1f);
        Assert.True(kids[0].ActiveSelf);
    }
}
