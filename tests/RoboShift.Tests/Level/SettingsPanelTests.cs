/*
 * Checks the settings panel: music and sound switches, sensitivity, and what closing it does to
 * time. The panel reads the store on its first opening only; after that its switches write the
 * store and apply the change at once. Sound acts on the listener volume and music on the mute
 * flags of the tracks, so neither disturbs the other. Most tests use a full level, one builds the
 * panel in a bare menu scene, and the last goes to the time scale gate directly.
 */
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Platform.Audio;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Level;

public class SettingsPanelTests
{
    /// <summary>
    /// A null leaves the key unwritten, which lets a test cover a store that has never held the
    /// setting.
    /// </summary>
    private static LevelFixture Level(float? music = null, float? sound = null) => new(d =>
    {
        if (music.HasValue) d.setplayerpPrefFloat(d.musicVol, music.Value);
        if (sound.HasValue) d.setplayerpPrefFloat(d.soundsVol, sound.Value);
    });

    /// <summary>
    /// Activating the owner is what opens the panel; the first activation also syncs it with the
    /// store.
    /// </summary>
    private static void Open(LevelFixture f) => f.Settings.Owner.SetActive(true);

    /// <summary>
    /// Any value other than 1 counts as off and is written back as 0, so 0.5 and a missing key both
    /// end as 0.
    /// </summary>
    [Theory]
    // stored music, music on after sync, stored back
    [InlineData(null, false, 0f)]
    [InlineData(1f, true, 1f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0.5f, false, 0f)]
    public void First_opening_reads_music_as_on_only_for_exactly_1_and_stores_it_back(float? stored, bool on, float after)
    {
        var f = Level(music: stored);
        Open(f);
        Assert.Equal(after, f.Float(f.Data.musicVol));
        // The icons read the other way round from their names: _off is shown while music is on,
        // and _on while it is off.
        Assert.Same(on ? f.Settings._off : f.Settings._on, f.MusicSprite);
        Assert.Equal(!on, f.Track1.mute);
        Assert.Equal(!on, f.Track2.mute);
    }

    [Theory]
    [InlineData(null, 0f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(0.5f, 0f, false)]
    public void First_opening_applies_the_sound_setting_without_rewriting_it(float? stored, float listener, bool on)
    {
        var f = Level(sound: stored);
        // 0.7 is neither result, so the expected 0 or 1 can only have been set by the opening.
        f.Engine.Audio.ListenerVolume = 0.7f;
        Open(f);
        Assert.Equal(listener, f.Engine.Audio.ListenerVolume);
        Assert.Same(on ? f.Settings._off : f.Settings._on, f.SoundSprite);
        // Unlike music, an odd sound value stays in the store: 0.5 silences the listener but is
        // still 0.5 afterwards.
        Assert.Equal(stored ?? 0f, f.Float(f.Data.soundsVol));
    }

    [Fact]
    public void Reopening_does_not_sync_again()
    {
        var f = Level(music: 1f);
        Open(f);
        f.Settings._disableSettings();
        // The store is changed behind the panel's back; a second sync would swap the icon and mute
        // the tracks.
        f.Data.setplayerpPrefFloat(f.Data.musicVol, 0f);
        Open(f);
        Assert.Same(f.Settings._off, f.MusicSprite);
        Assert.False(f.Track1.mute);
    }

    /// <summary>
    /// The toggle goes by the stored number: 0 becomes 1 and anything else becomes 0. So 0.5 goes
    /// to 0 first and reaches 1 on the second press.
    /// </summary>
    [Theory]
    // stored before, stored after one press, after a second press
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0f, 1f)]
    public void Sound_toggle_turns_on_only_from_exactly_0(float before, float once, float twice)
    {
        var f = Level(sound: before);
        Open(f);
        f.Settings.setSounds();
        Assert.Equal(once, f.Float(f.Data.soundsVol));
        Assert.Equal(once, f.Engine.Audio.ListenerVolume);
        Assert.Same(once == 1f ? f.Settings._off : f.Settings._on, f.SoundSprite);
        f.Settings.setSounds();
        Assert.Equal(twice, f.Float(f.Data.soundsVol));
        Assert.Equal(twice, f.Engine.Audio.ListenerVolume);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0f)]
    public void Music_toggle_turns_on_only_from_exactly_0_and_mutes_both_tracks(float before, float after)
    {
        var f = Level();
        Open(f);
        // Written after opening, because the first opening would have turned 0.5 into 0 before the
        // toggle saw it.
        f.Data.setplayerpPrefFloat(f.Data.musicVol, before);
        f.Settings.setMusic();
        Assert.Equal(after, f.Float(f.Data.musicVol));
        Assert.Equal(after != 1f, f.Track1.mute);
        Assert.Equal(after != 1f, f.Track2.mute);
        Assert.Same(after == 1f ? f.Settings._off : f.Settings._on, f.MusicSprite);
    }

    [Fact]
    public void Sound_toggle_leaves_the_music_tracks_alone()
    {
        var f = Level(music: 1f, sound: 1f);
        Open(f);
        f.Settings.setSounds();
        // Sound goes through the listener volume; the tracks keep their own mute flags.
        Assert.Equal(0f, f.Engine.Audio.ListenerVolume);
        Assert.False(f.Track1.mute);
        Assert.False(f.Track2.mute);
    }

    [Fact]
    public void In_the_menu_the_music_toggle_mutes_the_menu_music()
    {
        var world = new TestWorld();
        var data = new RoboShift.Game.Prefs._playerPrefsController(world.Prefs);
        data.setplayerpPrefFloat(data.musicVol, 1f);
        gamesettings panel = null;
        AudioSource bg = null;
        world.Load(scene =>
        {
            bg = scene.CreateObject("_bg").AddComponent<AudioSource>();
            // With no level present, the panel reaches this music through MenuMusic, so the source
            // must be registered there.
            MenuMusic.Use(bg);
            var o = scene.CreateObject("Settings");
            panel = o.AddComponent<gamesettings>();
            panel.Data = data;
            panel._on = new("_on"); panel._off = new("_off");
            panel._Sound = scene.CreateObject("_Sound", o);
            panel._music = scene.CreateObject("_music", o);
            panel.SenstivityVol = scene.CreateObject("SenstivityVol", o).AddComponent<RoboShift.Platform.UI.UiSlider>();
            panel.SenstivityVol.maxValue = 5f;
            // Left closed while the scene loads, so that the activation below is its first
            // opening.
            o.SetActive(false);
        }, "MainMenu", 0);
        panel.Owner.SetActive(true);
        Assert.False(bg.mute);
        panel.setMusic();
        Assert.True(bg.mute);
        panel.SenstivityVol.value = 3.5f;
        panel.setSenstivity(panel.SenstivityVol);
        Assert.Equal(3.5f, data.getplayerPrefFloat(data._senstivity));
    }

    [Fact]
    public void In_the_level_the_sensitivity_slider_reaches_the_robot_camera_at_once()
    {
        var f = Level();
        Open(f);
        // Setting the slider is enough here: the value reaches the store and both mouse axes of
        // the camera with no further call.
        f.Settings.SenstivityVol.value = 3.25f;
        Assert.Equal(3.25f, f.Float(f.Data._senstivity));
        var look = f.Gm._vthirdpersonCam.CameraStateList[0];
        Assert.Equal((3.25f, 3.25f), (look.xMouseSensitivity, look.yMouseSensitivity));
    }

    public enum Frozen { No, Paused, Results }

    [Theory]
    [InlineData(Frozen.No, 1f)]
    [InlineData(Frozen.Paused, 0f)]
    [InlineData(Frozen.Results, 0f)]
    public void Closing_the_panel_lets_time_run_only_when_nothing_holds_the_level_frozen(Frozen state, float expected)
    {
        var f = Level(sound: 1f);
        f.Run(0.5f);
        // Leftover slow motion. With nothing frozen, closing the panel must return to 1 and not to
        // 0.4.
        f.Engine.Clock.TimeScale = 0.4f;
        if (state == Frozen.Paused) f.Ui.Pause();
        // The results wait runs on game time at scale 0.4, so 5.1 seconds give 5.1 x 0.4 = 2.04,
        // just past the 2 needed.
        if (state == Frozen.Results) { f.Results(won: false); f.Run(5.1f); Assert.True(f.Ui.LoseDialouge.ActiveSelf); }
        Open(f);
        f.Settings._disableSettings();
        Assert.False(f.Settings.Owner.ActiveSelf);
        Assert.Equal(expected, f.TimeScale);
        Assert.Equal(1f, f.Engine.Audio.ListenerVolume);
        if (state == Frozen.Paused)
        {
            // The pause dialog is still up; only its resume button lets the level run again.
            f.Run(1f);
            Assert.Equal(0f, f.TimeScale);
            f.Ui.Resume();
            Assert.Equal(1f, f.TimeScale);
        }
    }

    [Fact]
    public void The_gate_refuses_slow_motion_and_its_restore_while_paused()
    {
        var f = Level();
        f.Ui.Pause();
        var gate = TimeScaleGate.Of(f.Engine);
        Assert.False(gate.SetScale(0.25f));
        // Even the normal scale is refused, or slow motion ending during a pause would set the
        // level moving. The result tells the caller whether the scale was applied.
        Assert.False(gate.SetScale(1f));
        Assert.Equal(0f, f.TimeScale);
        f.Ui.Resume();
        Assert.True(gate.SetScale(0.25f));
        Assert.Equal(0.25f, f.TimeScale);
    }
}
