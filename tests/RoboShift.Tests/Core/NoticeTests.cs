/*
 * Drives the engine's notices through a test world, checking how long each stays up, how it fades,
 * how the queue moves on and how long texts are cut or paged. Each test queues texts with Show,
 * advances time with Step or Run, then reads Text and Opacity. Notices appear one at a time, in
 * the order they were queued.
 */
using RoboShift.Platform.Core;
using RoboShift.Platform.UI;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Core;

public class NoticeTests
{
    [Fact]
    public void A_notice_shows_for_its_real_seconds_also_while_the_game_is_frozen_then_the_next_one_follows()
    {
        var w = new TestWorld();
        // With game time stopped, only real time can carry the notices to their end.
        w.Clock.TimeScale = 0f;
        var notices = w.Engine.Notices;
        notices.Show("progress cannot be saved", 2f);
        notices.Show("screenshot saved to /tmp/a.png", 1f);
        w.Step();
        Assert.Equal("progress cannot be saved", notices.Text);

        w.Run(1f);
        Assert.Equal("progress cannot be saved", notices.Text);
        Assert.Equal(1f, notices.Opacity);
        // About 2.05 s have now passed, just beyond the first notice's 2 s.
        w.Run(1.05f);
        Assert.Equal("screenshot saved to /tmp/a.png", notices.Text);
        w.Run(1.05f);
        Assert.Null(notices.Text);
        Assert.Equal(0f, notices.Opacity);
        Assert.Equal(new[] { "progress cannot be saved", "screenshot saved to /tmp/a.png" }, notices.Shown);
        Assert.Contains("notice: progress cannot be saved", w.Engine.Log.Recent);
    }

    [Fact]
    public void The_card_fades_in_and_out_and_the_same_text_again_only_keeps_it_up()
    {
        var w = new TestWorld();
        var notices = w.Engine.Notices;
        notices.Show("saved", 2f);
        w.Step(3);
        Assert.InRange(notices.Opacity, 0.01f, 0.99f);
        w.Run(1.5f);
        // Repeated at about 1.5 s, the text would still end at 2 s if its time were not renewed;
        // it is up at about 3 s.
        notices.Show("saved", 2f);
        w.Run(1.5f);
        Assert.Equal("saved", notices.Text);
        Assert.Single(notices.Shown);
        // Some 1.9 s after the repeat, the card is within the fade that closes its renewed 2 s.
        w.Run(0.4f);
        Assert.InRange(notices.Opacity, 0.01f, 0.99f);
    }

    [Fact]
    public void A_withdrawn_notice_fades_out_at_once_and_one_still_waiting_never_shows()
    {
        var w = new TestWorld();
        var notices = w.Engine.Notices;
        notices.Show("cannot save", 8f);
        notices.Show("stale", 8f);
        notices.Show("saved again", 3f);
        w.Run(1f);
        notices.Withdraw("cannot save");
        notices.Withdraw("stale");
        // The shown notice had about 7 s left, so only a withdrawal that cuts it to its fade lets
        // the third text appear this soon.
        w.Run(Notices.FadeSeconds + 0.05f);
        Assert.Equal("saved again", notices.Text);
    }

    [Fact]
    public void A_flood_keeps_the_newest_few_and_long_text_is_cut()
    {
        var w = new TestWorld();
        var notices = w.Engine.Notices;
        for (int i = 0; i < 20; i++) notices.Show("notice " + i, 1f);
        notices.Show(new string('x', 5000), 1f);
        w.Step();
        // Of 21 queued texts the last four remain: notices 17, 18 and 19, then the long one, which
        // shows once their 3 s are over.
        Assert.Equal("notice 17", notices.Text);
        w.Run(3.1f);
        // The closing dots count towards MaxLength.
        Assert.Equal(Notices.MaxLength, notices.Text.Length);
        Assert.EndsWith("...", notices.Text);
    }

    /// <summary>A text of seven lines on a card that holds three shows them a page at a time over the
    /// notice's own seconds, the last page ending with the last line; a text that fits stays put.</summary>
    [Fact]
    public void A_text_taller_than_its_card_shows_page_by_page_over_the_notice_seconds()
    {
        var w = new TestWorld();
        var notices = w.Engine.Notices;
        notices.Show("seven lines long", 6f);
        w.Step();
        foreach (var (at, first) in new[] { (0.5f, 0), (1.9f, 0), (2.1f, 3), (3.9f, 3), (4.1f, 4), (5.9f, 4) })
        {
            w.Run(at - (float)notices.Age);
            Assert.Equal(first, NoticeLayout.FirstLine(7, 3, notices.Age, notices.Remaining));
            Assert.Equal(0, NoticeLayout.FirstLine(3, 3, notices.Age, notices.Remaining));
        }
    }
}
