using RoboShift.Game.Gameplay;
using RoboShift.Game.Prefs;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// The settings panel, the same component in the menu and in the level: sound effects on or off
/// (the global listener volume), music on or off (mute on the running scene's music sources) and
/// the robot camera's look sensitivity. Every change is stored at once and applied at once.
///
/// Toggle sprites: a toggle shows <see cref="_off"/> while its setting is on and <see cref="_on"/>
/// while it is off, so the picture says what a press will do. Only a stored value of exactly 1
/// counts as on.
///
/// Bindings a scene builder makes: the sound toggle's click to <see cref="setSounds"/>, the music
/// toggle's click to <see cref="setMusic"/>, the slider's value change to
/// <see cref="setSenstivity"/> (passing the slider), the close button to <see cref="_disableSettings"/>.
/// The panel syncs itself with the store the first time it is shown.
///
/// Music in the menu (build index 0): the menu controller hands its background-music source to
/// <see cref="MenuMusic.Use"/> when it is created; <see cref="musicdata"/> mutes that source.
/// In the level (any other index) the panel mutes the sources on the gameplay controller's
/// <c>gpSnd1</c> and <c>gpSnd2</c>.
/// </summary>
public sealed class gamesettings : Component
{
    public _playerPrefsController Data;
    /// <summary>Shown on a toggle whose setting is off.</summary>
    public Sprite _on;
    /// <summary>Shown on a toggle whose setting is on.</summary>
    public Sprite _off;
    /// <summary>Sound toggle button; its image shows the sprite.</summary>
    public SceneObject _Sound;
    /// <summary>Music toggle button; its image shows the sprite.</summary>
    public SceneObject _music;
    public UiSlider SenstivityVol;

    private bool _synced;

    protected override void OnBecameActive()
    {
        if (_synced) return;
        _synced = true;
        // Showing the stored value is no change of the player's: it writes nothing.
        SenstivityVol.SetValueWithoutNotify(Data.getplayerPrefFloat(Data._senstivity));

        // Any stored music value but exactly 1 is written back as 0 (off).
        MusicOn(Data.getplayerPrefFloat(Data.musicVol) == 1f);
        // The stored sound value is applied but not rewritten here.
        ShowSound(Data.getplayerPrefFloat(Data.soundsVol) == 1f);
    }

    /// <summary>Sound toggle: turns sound on only from exactly 0, otherwise off.</summary>
    public void setSounds()
    {
        bool on = Data.getplayerPrefFloat(Data.soundsVol) == 0f;
        Data.setplayerpPrefFloat(Data.soundsVol, on ? 1f : 0f);
        ShowSound(on);
    }

    /// <summary>Music toggle: turns music on only from exactly 0, otherwise off.</summary>
    public void setMusic()
    {
        MusicOn(Data.getplayerPrefFloat(Data.musicVol) == 0f);
    }

    // Music on or off: the toggle's picture, the stored value (1 or 0) and the sources' mute.
    private void MusicOn(bool on)
    {
        PutSprite(_music, on ? _off : _on);
        Data.setplayerpPrefFloat(Data.musicVol, on ? 1f : 0f);
        musicdata(!on);
    }

    // Sound on or off as the listener hears it and the toggle shows it.
    private void ShowSound(bool on)
    {
        Audio.ListenerVolume = on ? 1f : 0f;
        PutSprite(_Sound, on ? _off : _on);
    }

    /// <summary>Sets the mute flag of the running scene's music sources.</summary>
    public void musicdata(bool val)
    {
        if (Scene.BuildIndex == 0)
        {
            var bg = MenuMusic.For(Scene);
            if (bg != null) bg.mute = val;
            return;
        }
        var gm = LevelController();
        if (gm == null) return;
        SetMute(gm.gpSnd1, val);
        SetMute(gm.gpSnd2, val);
    }

    /// <summary>Stores the slider's value; in the level the robot camera takes it at once.</summary>
    public void setSenstivity(UiSlider slid)
    {
        Data.setplayerpPrefFloat(Data._senstivity, slid.value);
        if (Scene.BuildIndex != 0) LevelController()?._Senstivatyupdate();
    }

    /// <summary>Closes the panel. Game time runs again unless the pause dialog or the results hold
    /// the level frozen (closing the panel from the pause dialog keeps the level paused).</summary>
    public void _disableSettings()
    {
        Owner.SetActive(false);
        TimeScaleGate.Of(Engine).SetScale(1f);
        Audio.ListenerVolume = Data.getplayerPrefFloat(Data.soundsVol);
    }

    /// <summary>The sprite a toggle shows for a stored value: <see cref="_off"/> for exactly 1, else <see cref="_on"/>.</summary>
    public Sprite SpriteFor(float stored) => stored == 1f ? _off : _on;

    /// <summary>Puts <paramref name="sprite"/> on the image of a toggle; a toggle without an image is left alone.</summary>
    public static void PutSprite(SceneObject toggle, Sprite sprite)
    {
        var img = toggle?.GetComponent<UiImage>();
        if (img != null) img.sprite = sprite;
    }

    // The running level's gameplay controller.
    private GameManager LevelController() => Scene.FindFirst<GameManager>();

    private static void SetMute(SceneObject holder, bool val)
    {
        var src = holder?.GetComponent<AudioSource>();
        if (src != null) src.mute = val;
    }
}
