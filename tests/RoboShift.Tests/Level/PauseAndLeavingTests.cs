/*
 * Tests how the level UI pauses, resumes and leaves a level, on the small scene that LevelFixture
 * builds. Pause freezes time, mutes both tracks and remembers in three flags which vehicle
 * canvases were showing; Resume reads those flags back and clears them. The leaving tests go on
 * through the loading screen to the next scene, which has to arrive although the time scale is 0.
 * Each test builds its own fixture, and its callbacks set preferences or add objects before the
 * calls under test.
 */
using RoboShift.Game.Gameplay;
using RoboShift.Platform.Core;
using Xunit;

namespace RoboShift.Tests.Level;

public class PauseAndLeavingTests
{
    [Theory]
    // which canvases show before the pause
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void Pause_hides_the_showing_vehicle_canvases_and_resume_brings_back_exactly_those(bool car, bool car2, bool drone)
    {
        // The stored sound volume of 1 is what Resume is expected to put back on the listener at
        // the end.
        var f = new LevelFixture(d => d.setplayerpPrefFloat(d.soundsVol, 1f));
        f.Ui.dakoCan.SetActive(car);
        f.Ui.dakoCan1.SetActive(car2);
        f.Ui.droneCan.SetActive(drone);
        f.Ui.Pause();
        Assert.True(f.Ui.PauseDialouge.ActiveSelf);
        Assert.Equal(0f, f.TimeScale);
        Assert.True(f.Track1.mute && f.Track2.mute);
        Assert.False(f.Ui.dakoCan.ActiveSelf || f.Ui.dakoCan1.ActiveSelf || f.Ui.droneCan.ActiveSelf);
        // The canvases are hidden by now, so these flags are the only record of what Resume has to
        // show again.
        Assert.Equal((car, car2, drone), (f.Ui.dakoActive, f.Ui.dakoActive1, f.Ui.droneActive));

        // All three canvases are already hidden here. If Pause simply copied their state again,
        // the flags would be lost and Resume would show nothing.
        f.Ui.Pause();   // a second pause keeps the flags
        // Set to 0 so that the 1 checked after Resume can only have come from Resume applying the
        // stored volume.
        f.Engine.Audio.ListenerVolume = 0f;
        f.Ui.Resume();
        Assert.False(f.Ui.PauseDialouge.ActiveSelf);
        Assert.Equal(1f, f.TimeScale);
        Assert.False(f.Track1.mute || f.Track2.mute);
        Assert.Equal((car, car2, drone), (f.Ui.dakoCan.ActiveSelf, f.Ui.dakoCan1.ActiveSelf, f.Ui.droneCan.ActiveSelf));
        // The flags must be cleared, or a later resume would show canvases from an earlier pause.
        Assert.False(f.Ui.dakoActive || f.Ui.dakoActive1 || f.Ui.droneActive);
        Assert.Equal(1f, f.Engine.Audio.ListenerVolume);
    }

    [Fact]
    public void Resume_without_a_pause_runs_time_unmutes_and_shows_no_canvas()
    {
        var f = new LevelFixture();
        // A value that is neither frozen nor normal shows that Resume sets the scale to 1 itself
        // and does not merely undo a pause.
        f.Engine.Clock.TimeScale = 0.3f;
        f.Track1.mute = true;
        f.Ui.Resume();
        Assert.Equal(1f, f.TimeScale);
        Assert.False(f.Track1.mute);
        Assert.False(f.Ui.dakoCan.ActiveSelf || f.Ui.dakoCan1.ActiveSelf || f.Ui.droneCan.ActiveSelf);
        // This test stores no sound volume, unlike the one above, and the listener ends at 0.
        Assert.Equal(0f, f.Engine.Audio.ListenerVolume);
    }

    [Theory]
    [InlineData(PlatformServices.Kind.Desktop, false)]
    [InlineData(PlatformServices.Kind.Android, true)]
    [InlineData(PlatformServices.Kind.IPhone, true)]
    public void Pause_asks_for_an_advert_only_on_phones(PlatformServices.Kind platform, bool asked)
    {
        var f = new LevelFixture();
        // The platform is replaced before Pause because the advert decision is read from it during
        // that call.
        f.Engine.Platform.RunningPlatform = platform;
        f.Ui.Pause();
        Assert.Equal(asked, f.Ads.Requests.Contains("interstitial 2"));
    }

    [Fact]
    public void The_desktop_reports_itself_honestly()
    {
        var f = new LevelFixture();
        Assert.Equal(PlatformServices.Kind.Desktop, f.Engine.Platform.RunningPlatform);
    }

    /// <summary>
    /// The three ways out of a level, used as theory data to choose the button handler.
    /// </summary>
    public enum Leave { Restart, NextLevel, Menu }

    [Theory]
    [InlineData(Leave.Restart, "GamePlay", 4)]
    [InlineData(Leave.NextLevel, "GamePlay", 5)]
    [InlineData(Leave.Menu, "MainMenu", 4)]
    public void Leaving_shows_the_loading_screen_and_loads_the_scene_even_while_frozen(Leave how, string scene, int levelAfter)
    {
        // Starting from level 4, only NextLevel changes the stored number, to 5. It is checked
        // before any frame runs, so the handler itself must store it for the new scene to read.
        var f = new LevelFixture(d => d.setplayerpPrefInt(d._selectedLevelNo, 4));
        var old = f.Scene;
        f.Ui.Pause();
        switch (how)
        {
            case Leave.Restart: f.Ui.Restart(); break;
            case Leave.NextLevel: f.Ui.NextLevel(); break;
            default: f.Ui.Menu(); break;
        }
        Assert.True(f.Ui.LoadingDialouge.ActiveSelf);
        Assert.Equal(levelAfter, f.Int(f.Data._selectedLevelNo));
        // Three frames with the time scale at 0. A load that waited on scaled time would never
        // finish here.
        f.Step(3);
        Assert.NotSame(old, f.Scene);
        Assert.Equal(scene, f.Scene.Name);
        Assert.True(old.IsUnloaded);
        // The pause's hold went with the old scene; the level scene's start-up lets time run.
        Assert.False(TimeScaleGate.Of(f.Engine).IsHeld);
        // Only the level scene sets the scale back to 1; the main menu is reached with it still at
        // 0.
        Assert.Equal(scene == "GamePlay" ? 1f : 0f, f.TimeScale);
    }

    [Fact]
    public void After_the_results_the_scene_change_still_completes()
    {
        var f = new LevelFixture(d => d.setplayerpPrefInt(d.mode, 1));
        f.Results(won: true);
        // Just over the two seconds between the result and its dialog, which is what freezes time.
        f.Run(2.1f);
        Assert.Equal(0f, f.TimeScale);
        var old = f.Scene;
        f.Ui.Restart();
        f.Step(3);
        Assert.NotSame(old, f.Scene);
        Assert.Equal(1f, f.TimeScale);
        Assert.True(f.Ui.gameOverOnce);
    }

    [Fact]
    public void DisableAllControls_hides_every_control_group()
    {
        // The callback adds the controls while the scene is being set up. One of them starts
        // hidden, so the call must also cope with a group that is already off.
        var f = new LevelFixture(extra: (fx, scene) =>
        {
            fx.Ui.Controls = new[] { scene.CreateObject("Move"), scene.CreateObject("Fire"), LevelFixture.Hidden(scene, "Drive") };
        });
        f.Ui.DisableAllControls();
        Assert.All(f.Ui.Controls, c => Assert.False(c.ActiveSelf));
    }
}
