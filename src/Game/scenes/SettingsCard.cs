using RoboShift.Game.LevelUi;
using RoboShift.Game.UiFx;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>
/// The settings panel (<see cref="gamesettings"/>), built the same way in the menu and in the level:
/// a shade over the window, one card that slides up from the bottom, the title, a row each for the
/// sound switch (<c>_Sound</c>), the music switch (<c>_music</c>) and the look sensitivity
/// (<c>SenstivityVol</c>), MORE SETTINGS (the <see cref="OptionsScreen"/>) and DONE
/// (<c>_disableSettings</c>).
/// </summary>
internal static class SettingsCard
{
    private static readonly Vector2 CardSize = new(560, 520);

    /// <summary>Builds the panel under <paramref name="root"/>, which fills the window and is hidden
    /// by the caller once built.</summary>
    public static gamesettings Build(Scene scene, SceneObject root, Prefs._playerPrefsController data, AudioClip swish)
    {
        Shade(scene, "Shade", root, Dim);
        var card = CardPanel(scene, "Card", root, Middle, CardSize, Vector2.Zero, Card);
        WholeCard(card);
        UiFeel.SlideIn(card, UI_SlideIn.SlideType.FromBottom, swish);
        Label(scene, "Title", card, new(0.5f, 1f), new(500, 60), new(0, -52), "SETTINGS", 42f, Text, bold: true);

        var panel = root.AddComponent<gamesettings>();
        var (on, off) = ToggleSprites();
        panel.Data = data;
        panel._on = on;
        panel._off = off;

        var soundRow = CaptionRow(scene, "SoundRow", card, -124, "SOUND EFFECTS");
        panel._Sound = Switch(scene, soundRow, "_Sound", panel.SpriteFor(data.getplayerPrefFloat(data.soundsVol)), panel.setSounds);
        var musicRow = CaptionRow(scene, "MusicRow", card, -188, "MUSIC");
        panel._music = Switch(scene, musicRow, "_music", panel.SpriteFor(data.getplayerPrefFloat(data.musicVol)), panel.setMusic);

        var sensRow = CaptionRow(scene, "SensitivityRow", card, -252, "LOOK SENSITIVITY");
        var sliderObj = Rect(scene, "SenstivityVol", sensRow, new(1f, 0.5f), new(200, 22), new(-120, 0));
        var slider = sliderObj.AddComponent<UiSlider>();
        slider.minValue = Prefs._playerPrefsController.SensitivityMin;
        slider.maxValue = Prefs._playerPrefsController.SensitivityMax;
        slider.backgroundColor = Well;
        slider.fillColor = Blue;
        slider.SetValueWithoutNotify(data.getplayerPrefFloat(data._senstivity));
        slider.ValueChanged += _ => panel.setSenstivity(slider);
        panel.SenstivityVol = slider;

        OptionsScreen.Build(scene, root, card, new(0, -336));
        var done = Button(scene, "_disableSettings", card, new(0.5f, 0f), new(220, 62), new(0, 60), "DONE", Green, panel._disableSettings, 28f);
        // Opens on the first switch; Esc (pad B) is DONE.
        Focus(root, done);
        return panel;
    }

    private static SceneObject Switch(Scene scene, SceneObject row, string name, Sprite sprite, Action onClick)
    {
        var button = Button(scene, name, row, new(1f, 0.5f), new(96, 48), new(-64, 0), null, Rgba.White, onClick);
        button.Owner.GetComponent<UiImage>().sprite = sprite;
        return button.Owner;
    }
}
