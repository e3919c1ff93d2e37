using System.Text.Json;
using RoboShift.Platform.Adverts;
using RoboShift.Platform.Analytics;
using RoboShift.Platform.UI;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Level;

public class ServicesTests
{
    /// <summary>
    /// A scene is loaded first because the reward clip is created inside the current one.
    /// </summary>
    private static (TestWorld World, DesktopAdvertService Ads) Adverts()
    {
        var world = new TestWorld();
        world.Load(scene => scene.CreateObject("Menu"), "MainMenu", 0);
        var ads = new DesktopAdvertService(world.Engine);
        return (world, ads);
    }

    [Fact]
    public void Initialisation_is_announced_on_the_next_frame()
    {
        var (world, ads) = Adverts();
        int raised = 0;
        ads.Initialised += () => raised++;
        ads.Initialise(true);
        // The event must not be raised inside the call, so a caller still has until the next frame
        // to react to it.
        Assert.Equal(0, raised);
        Assert.False(ads.IsInitialised);
        world.Step();
        Assert.Equal(1, raised);
        // A second call is recorded as a request but does not raise the event again.
        ads.Initialise(true);
        world.Step(3);
        Assert.Equal(1, raised);
        Assert.Equal(new[] { "init", "init" }, ads.Requests);
    }

    [Fact]
    public void Banners_and_interstitials_are_not_shown_but_recorded()
    {
        var (_, ads) = Adverts();
        // False tells the caller that nothing is on screen; the request is recorded with its
        // number all the same.
        Assert.False(ads.ShowBanner(0));
        Assert.False(ads.ShowInterstitial(3));
        Assert.Equal(new[] { "banner 0", "interstitial 3" }, ads.Requests);
    }

    [Fact]
    public void A_reward_clip_watched_to_the_end_completes_once_and_leaves_nothing_behind()
    {
        var (world, ads) = Adverts();
        int completed = 0;
        ads.RewardedVideoCompleted += () => completed++;
        ads.Initialise(true);
        world.Step();
        Assert.True(ads.IsRewardedVideoAvailable(0));
        ads.LoadRewardedVideo(0);
        ads.ShowRewardedVideo(0);
        Assert.NotNull(ads.Showing);
        // While one clip is showing, no other is offered.
        Assert.False(ads.IsRewardedVideoAvailable(0));
        Assert.NotNull(UiSystem.FindButton(world.Scene, RewardClip.CloseButtonName));
        // The clip counts real time: a frozen game does not hold it.
        world.Engine.Clock.TimeScale = 0f;
        world.Run(4.9f);
        Assert.Equal(0, completed);
        // The countdown rounds up: with 0.1 of 5 seconds left it still reads 1.
        Assert.Equal("Reward in 1", world.Scene.Find("RewardClip/Card/Countdown").GetComponent<UiText>().text);
        world.Run(0.2f);
        Assert.Equal(1, completed);
        // The reward comes first and the clip's objects are gone a frame later, so one more step
        // is needed before looking for them.
        world.Step();
        Assert.Null(world.Scene.Find("RewardClip"));
        Assert.Null(ads.Showing);
        // Longer than a whole clip, so a countdown left running would show up as a second reward.
        world.Run(6f);
        Assert.Equal(1, completed);
        Assert.Equal(new[] { "init", "rewarded-load 0", "rewarded-show 0" }, ads.Requests);
    }

    [Fact]
    public void Closing_the_clip_early_grants_nothing()
    {
        var (world, ads) = Adverts();
        int completed = 0;
        ads.RewardedVideoCompleted += () => completed++;
        ads.ShowRewardedVideo(0);
        world.Run(2f);
        world.Click(RewardClip.CloseButtonName);
        // 2 + 6 seconds is well past the clip's 5, so closing has stopped the countdown and not
        // just hidden it.
        world.Run(6f);
        Assert.Equal(0, completed);
        Assert.Null(world.Scene.Find("RewardClip"));
    }

    [Fact]
    public void A_scene_change_during_the_clip_takes_the_clip_with_it_and_grants_nothing()
    {
        var (world, ads) = Adverts();
        int completed = 0;
        ads.RewardedVideoCompleted += () => completed++;
        ads.ShowRewardedVideo(0);
        world.Run(1f);
        // Loading another scene destroys the clip with the old one, and Showing must then read
        // null instead of holding on to it.
        world.Load(scene => scene.CreateObject("Level"), "Other", 1);
        world.Run(6f);
        Assert.Equal(0, completed);
        Assert.Null(ads.Showing);
        Assert.Null(world.Scene.Find("RewardClip"));
    }

    [Fact]
    public void Analytics_appends_one_json_line_per_event_in_the_data_directory()
    {
        var dir = Directory.CreateTempSubdirectory("rs-analytics").FullName;
        try
        {
            var world = new TestWorld();
            world.Engine.Platform.DataDirectory = dir;
            var a = new DesktopAnalyticsService(world.Engine);
            a.Initialise();
            a.Progression(ProgressionStatus.Start, "Level 5 Won");
            // The quotes in the label test the escaping: unescaped, they would break the JSON
            // line.
            a.Progression(ProgressionStatus.Start, "survival mode played  \"2\" Times");
            var lines = File.ReadAllLines(Path.Combine(dir, DesktopAnalyticsService.FileName));
            // Initialise writes a line of its own, so two events make three lines, while Events
            // below counts only the two.
            Assert.Equal(3, lines.Length);
            using var last = JsonDocument.Parse(lines[2]);
            Assert.Equal("survival mode played  \"2\" Times", last.RootElement.GetProperty("label").GetString());
            Assert.Equal(1, last.RootElement.GetProperty("statusValue").GetInt32());
            Assert.Equal(2, a.Events.Count);
            Assert.Equal((ProgressionStatus.Start, "Level 5 Won"), a.Events[0]);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Analytics_without_a_usable_directory_keeps_events_in_memory()
    {
        var world = new TestWorld();
        // On Linux no directory can be created under /proc, so writing fails and the events must
        // survive in memory.
        world.Engine.Platform.DataDirectory = "/proc/no-such-place";
        var a = new DesktopAnalyticsService(world.Engine);
        a.Progression(ProgressionStatus.Start, "Level 1 lost");
        a.Progression(ProgressionStatus.Start, "Level 2 lost");
        Assert.Equal(2, a.Events.Count);
        // Here no directory is set at all: there is no file path, and logging still works.
        var none = new DesktopAnalyticsService(new TestWorld().Engine);
        none.Progression(ProgressionStatus.Start, "x");
        Assert.Null(none.FilePath);
        Assert.Single(none.Events);
    }
}
