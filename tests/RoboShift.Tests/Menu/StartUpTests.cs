/*
 * Checks the state the main menu is in right after start-up, before any click. The fixture seeds
 * the store, loads the scene and steps two frames, so assertions can follow construction directly.
 * A fresh store receives first-run defaults, while a store with firstTime set to 1 keeps its
 * values, and the stored sound, music and mode purchases are then applied to audio, sprites and
 * badges. Some tests load the menu a second time to show that start-up can safely be repeated
 * within one run.
 */
using RoboShift.Game.Menu;
using RoboShift.Platform.UI;
using Xunit;

namespace RoboShift.Tests.Menu;

public class StartUpTests
{
    [Fact]
    public void A_fresh_store_gets_the_first_run_defaults_and_shows_500_with_music_on()
    {
        // No seed is passed, so firstTime is not set and start-up takes the first-run path.
        var f = new MenuFixture();
        var d = f.Data;
        Assert.Equal(1f, d.getplayerPrefFloat(d.soundsVol));
        Assert.Equal(1f, d.getplayerPrefFloat(d.musicVol));
        Assert.Equal(2f, d.getplayerPrefFloat(d._senstivity));
        Assert.Equal(1, d.getplayerPrefInt(d.firstTime));
        Assert.Equal(0, d.getplayerPrefInt(d._currency));
        // The 500 starting coins go to the total only; _currency stays at 0.
        Assert.Equal(500, f.Balance);
        Assert.Equal("500", f.Menu.CurrencyText.text);
        Assert.False(f.Menu._bg.mute);
        Assert.True(f.Menu._bg.ignoreListenerVolume);
        var settings = f.Menu._gamesettings;
        Assert.Same(settings._off, settings._Sound.GetComponent<UiImage>().sprite);
        Assert.Same(settings._off, settings._music.GetComponent<UiImage>().sprite);
        Assert.Equal(1f, f.Engine.Audio.ListenerVolume);
        Assert.Equal(-1, f.Engine.Platform.SleepTimeout);
        Assert.Equal(1, d.getplayerPrefInt(d._unlockedLevelNo));
    }

    [Theory]
    [InlineData(0, 3.5f)]
    [InlineData(1234, 0.75f)]
    public void Later_starts_write_no_defaults(int balance, float sensitivity)
    {
        // Returning marks the first run as done. The row with balance 0 shows that an empty purse
        // is not mistaken for a fresh store and topped up to 500.
        var f = new MenuFixture(MenuFixture.Returning(balance, d => d.setplayerpPrefFloat(d._senstivity, sensitivity)));
        Assert.Equal(balance, f.Balance);
        Assert.Equal(balance.ToString(), f.Menu.CurrencyText.text);
        Assert.Equal(sensitivity, f.Data.getplayerPrefFloat(f.Data._senstivity));
    }

    [Fact]
    public void A_second_visit_changes_nothing_the_first_wrote()
    {
        var f = new MenuFixture();
        // 42 differs from the default of 500, so writing the defaults again on the second visit
        // would be noticed.
        f.Data.setplayerpPrefInt(f.Data._totoalcurrency, 42);
        f.Revisit();
        Assert.Equal(42, f.Balance);
        Assert.Equal("42", f.Menu.CurrencyText.text);
        Assert.Equal(2f, f.Data.getplayerPrefFloat(f.Data._senstivity));
    }

    // The sprite convention at start-up: _off while a setting is exactly 1, _on otherwise.
    [Theory]
    [InlineData(1f, 1f, true, true, 1f, false)]
    [InlineData(0f, 0f, false, false, 0f, true)]
    [InlineData(0.5f, 0.5f, false, false, 0.5f, true)]
    [InlineData(0.5f, 1f, false, true, 0.5f, false)]
    public void Start_up_applies_the_stored_sound_and_music(float sound, float music, bool soundShowsOff, bool musicShowsOff, float listener, bool muted)
    {
        var f = new MenuFixture(MenuFixture.Returning(500, d =>
        {
            d.setplayerpPrefFloat(d.soundsVol, sound);
            d.setplayerpPrefFloat(d.musicVol, music);
        }));
        var s = f.Menu._gamesettings;
        Assert.Same(soundShowsOff ? s._off : s._on, s._Sound.GetComponent<UiImage>().sprite);
        Assert.Same(musicShowsOff ? s._off : s._on, s._music.GetComponent<UiImage>().sprite);
        // The listener takes the stored sound value as it is, so 0.5 plays at half volume even
        // though the sprite already shows _on.
        Assert.Equal(listener, f.Engine.Audio.ListenerVolume);
        // Music has no half volume: anything other than exactly 1 mutes it, so 0.5 counts as off.
        Assert.Equal(muted, f.Menu._bg.mute);
        // Music never follows the listener volume.
        Assert.Equal(muted ? 0f : f.Menu._bg.volume, f.Menu._bg.EffectiveVolume(0f));
    }

    [Fact]
    public void The_animator_wakes_one_second_after_start_up_also_after_a_paused_level()
    {
        var f = new MenuFixture();
        // Stands for a level left while paused. Start-up has to set the scale back to 1, or game
        // time would stay frozen.
        f.Engine.Clock.TimeScale = 0f;
        f.Revisit();
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.False(f.Menu.unlockanimator.Enabled);
        // Slightly more than the one-second delay, counted on top of the two frames Revisit has
        // already stepped.
        f.World.Run(1.05f);
        Assert.True(f.Menu.unlockanimator.Enabled);
    }

    [Fact]
    public void The_start_up_shows_the_title_and_hides_the_quick_level_button()
    {
        var f = new MenuFixture();
        Assert.True(f.Menu.obj1.ActiveSelf);
        Assert.True(f.Menu.obj2.ActiveSelf);
        Assert.False(f.Menu._selectLevelButton.ActiveSelf);
        Assert.True(f.Menu.city.ActiveSelf);
        Assert.True(f.Menu.MainMenu.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(1, 1, false, false)]
    public void Mode_badges_show_until_the_mode_is_bought(int bought2, int bought3, bool lock2, bool lock3)
    {
        var f = new MenuFixture(MenuFixture.Returning(500, d =>
        {
            d.setplayerpPrefInt(d.modepurchased, bought2);
            d.setplayerpPrefInt(d.modepurchased3, bought3);
        }));
        // Each badge follows its own key: modepurchased hides the one for mode 2 and
        // modepurchased3 the one for mode 3, as the middle row with only the first bought shows.
        Assert.Equal(lock2, f.Menu.mode2lock.ActiveSelf);
        Assert.Equal(lock3, f.Menu.mode3lock.ActiveSelf);
    }
}
