/*
 * Shows a reward pop-up on a simulated clock and checks when the pop-up and its chosen message
 * hide. Popup builds a hidden root with three hidden messages, Reward picks a message and then
 * activates the root, and world.Run moves time on before ActiveSelf is read. With the default time
 * of 1.5 seconds, the tests step to just before or just past that mark.
 */
using RoboShift.Game.UiFx;
using RoboShift.Platform.Core;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Game;

public class TimedPopupTests
{
    private static (TestWorld World, setactiveFalseTime Popup, SceneObject[] Messages) Popup(float time = 1.5f)
    {
        var world = new TestWorld();
        setactiveFalseTime popup = null;
        SceneObject[] messages = null;
        world.Load(scene =>
        {
            var root = scene.CreateObject("ScorePopup");
            messages = Enumerable.Range(0, 3).Select(i =>
            {
                var m = scene.CreateObject("message " + i);
                m.SetActive(false);
                return m;
            }).ToArray();
            popup = root.AddComponent<setactiveFalseTime>();
            popup.time = time;
            popup.obj = messages;
            // Hidden last, once the component has its time and messages, so a test begins with
            // nothing on show.
            root.SetActive(false);
        });
        return (world, popup, messages);
    }

    // The caller's order on a reward: choose the message, then show the pop-up.
    private static void Reward(setactiveFalseTime popup, int index)
    {
        popup._setActiveObj(index);
        popup.Owner.SetActive(true);
    }

    [Fact]
    public void A_reward_shows_its_message_and_both_hide_after_the_time()
    {
        var (world, popup, messages) = Popup();
        world.Run(10f);
        Reward(popup, 1);
        Assert.True(messages[1].ActiveSelf);
        // 1.45 of the 1.5 seconds are gone and the pop-up still stands; 0.1 more passes the
        // deadline.
        world.Run(1.45f);
        Assert.True(popup.Owner.ActiveSelf);
        world.Run(0.1f);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.False(messages[1].ActiveSelf);
    }

    // The second message takes the first one's place: two never lie over each other, now or at
    // the next showing.
    [Fact]
    public void A_second_reward_within_the_time_keeps_the_first_deadline_and_replaces_the_first_message()
    {
        var (world, popup, messages) = Popup();
        Reward(popup, 0);
        world.Run(1f);
        Reward(popup, 2);
        Assert.True(messages[2].ActiveSelf);
        Assert.False(messages[0].ActiveSelf);
        // 1.55 seconds after the first reward but 0.55 after the second: a restarted timer would
        // keep the pop-up up until 2.5.
        world.Run(0.55f);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.False(messages[2].ActiveSelf);
        Reward(popup, 1);
        Assert.Equal(new[] { false, true, false }, messages.Select(m => m.ActiveSelf));
    }

    [Fact]
    public void A_reward_while_paused_stays_until_play_resumes_for_the_time()
    {
        var (world, popup, messages) = Popup();
        world.Clock.TimeScale = 0f;
        Reward(popup, 0);
        // At time scale 0 these five seconds count for nothing, so the whole 1.5 is still to run
        // on resuming.
        world.Run(5f);
        Assert.True(popup.Owner.ActiveSelf);
        world.Clock.TimeScale = 1f;
        world.Run(1.55f);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.False(messages[0].ActiveSelf);
    }

    /// <summary>
    /// Three messages make 0 to 2 valid; these are the nearest values on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void An_index_outside_the_list_shows_nothing(int index)
    {
        var (_, popup, messages) = Popup();
        popup._setActiveObj(index);
        Assert.All(messages, m => Assert.False(m.ActiveSelf));
        Assert.Null(popup.objectToHide);
    }
}
