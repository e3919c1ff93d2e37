/*
 * Steps a Timer component through a small test world and compares its time, texts, slider and
 * beeps with worked values. Countdown builds the scene and runs one frame, leaving the timer
 * halted until a test calls StartTimer. Time then moves only through world.Step and world.Run, so
 * results depend on the chosen frame length and not on the real clock. Comparisons after many
 * frames allow 0.02 s for accumulated rounding.
 */
using RoboShift.Tests.Support;
using Xunit;
using Timer = RoboShift.Game.Gameplay.Timer;

namespace RoboShift.Tests.Level;

public class CountdownTests
{
    private static (TestWorld World, Timer Timer) Countdown()
    {
        var world = new TestWorld();
        Timer timer = null;
        world.Load(scene =>
        {
            var o = scene.CreateObject("GameManager");
            timer = o.AddComponent<Timer>();
            timer.timeSlider = scene.CreateObject("timeSlider").AddComponent<RoboShift.Platform.UI.UiSlider>();
            timer.timeSlider.maxValue = 600f;
            // An odd value that differs from the timer's own 300, so a halted timer that wrote to
            // the slider would be noticed.
            timer.timeSlider.value = 123f;
        });
        world.Step();
        return (world, timer);
    }

    [Fact]
    public void A_new_countdown_is_halted_and_leaves_the_slider_alone()
    {
        var (world, timer) = Countdown();
        world.Run(5f);
        Assert.True(timer.stop);
        Assert.Equal(300f, timer.timeLeft);
        Assert.Equal(123f, timer.timeSlider.value);
    }

    [Fact]
    public void Ninety_seconds_after_thirty_seconds_of_play_show_one_minute()
    {
        var (world, timer) = Countdown();
        timer.StartTimer(90f);
        // 1,799 frames leave about 60.017 s, which reads 01:00. One frame more would land on the
        // minute itself, where rounding could tip the display to 00:59.
        world.Step(30 * 60 - 1);   // to within one frame of 30 s
        Assert.Equal(60f, timer.timeLeft, 0.02f);
        Assert.Equal(1f, timer.Minutes);
        Assert.Equal(0f, timer.Seconds);
        Assert.Equal(timer.timeLeft, timer.timeSlider.value);
        Assert.Equal(("01", "00"), (timer.minuteText, timer.secondsText));
    }

    [Fact]
    public void A_pause_holds_the_time_left()
    {
        var (world, timer) = Countdown();
        timer.StartTimer(90f);
        world.Run(10f);
        float before = timer.timeLeft;
        world.Engine.Clock.TimeScale = 0f;
        world.Run(42f);
        // Compared without tolerance, because at time scale 0 not even a tiny amount may be taken
        // off.
        Assert.Equal(before, timer.timeLeft);
        world.Engine.Clock.TimeScale = 1f;
        world.Run(5f);
        Assert.Equal(before - 5f, timer.timeLeft, 0.02f);
    }

    [Fact]
    public void Exactly_zero_keeps_counting_and_the_next_frame_stops_at_00_00()
    {
        var (world, timer) = Countdown();
        timer.StartTimer(0.1f);
        // 0.1 − 0.1 gives exactly 0, which does not stop the timer. The next frame takes it to
        // −0.05, and that does, with the texts held at 00:00 instead of going negative.
        world.Step(1, 0.1f);
        Assert.Equal(0f, timer.timeLeft);
        Assert.False(timer.stop);
        world.Step(1, 0.05f);
        Assert.True(timer.stop);
        Assert.True(timer.timeLeft < 0f);
        Assert.Equal(("00", "00"), (timer.minuteText, timer.secondsText));
        float left = timer.timeLeft;
        world.Run(3f);
        Assert.Equal(left, timer.timeLeft);
    }

    [Fact]
    public void Texts_are_two_digits_each()
    {
        var (world, timer) = Countdown();
        timer.StartTimer(5 * 60 + 7.5f);
        // 307.5 − 0.01 = 307.49 s, which is 5 minutes and 7.49 s; the fraction is not shown.
        world.Step(1, 0.01f);
        Assert.Equal(("05", "07"), (timer.minuteText, timer.secondsText));
    }

    [Fact]
    public void Starting_again_restarts_from_the_new_value()
    {
        var (world, timer) = Countdown();
        timer.StartTimer(30f);
        // Runs past the end of the 30 s, so the second start has to revive a timer that has
        // already stopped.
        world.Run(40f);
        Assert.True(timer.stop);
        timer.StartTimer(20f);
        world.Run(5f);
        Assert.False(timer.stop);
        Assert.Equal(15f, timer.timeLeft, 0.02f);
        Assert.Equal(20f, timer.TotalTime);
    }

    // Frame lengths: a steady 60 fps, 20 fps and the slowest frame the clock lets through (0.1 s);
    // the last two land on whole seconds.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.05f)]
    public void Each_of_the_last_ten_seconds_beeps_once_and_the_last_three_urgently(float dt)
    {
        var (world, timer) = Countdown();
        timer.tickSource = timer.Owner.AddComponent<RoboShift.Platform.Audio.AudioSource>();
        // Play counts are looked up by clip name, so the two clips need different names.
        timer.tick = new RoboShift.Platform.Audio.AudioClip("tick", new float[10]);
        timer.urgentTick = new RoboShift.Platform.Audio.AudioClip("urgent", new float[10]);
        timer.StartTimer(15f);
        var counts = world.Engine.Audio.PlayCounts;
        world.Run(4.5f, dt);
        Assert.Empty(counts);                                   // 10.5 s left: quiet yet
        // Goes on to 24.5 s, well past the end of the 15 s, so a beep at zero or after the stop
        // would spoil the counts.
        world.Run(20f, dt);
        Assert.Equal(7, counts.GetValueOrDefault("tick"));      // 10 down to 4
        Assert.Equal(3, counts.GetValueOrDefault("urgent"));    // 3, 2, 1
    }
}
