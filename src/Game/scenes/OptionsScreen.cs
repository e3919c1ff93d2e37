using RoboShift.Game.LevelUi;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>
/// Builds the options screen (<see cref="OptionsPanel"/>) the same way in the menu and in the level:
/// a shade over the whole window and a card 900 x 620 units, inside the 1280 x 720 that every
/// window's canvas holds (<see cref="CanvasLayout"/>). It goes under the settings panel's own root, so the pause key sees the
/// settings still open while it shows. Object names are what scripts click: <c>OptionsButton</c>
/// opens it; <c>OptionsGeneral</c>, <c>OptionsControls</c>, <c>OptionsView</c>, <c>OptionsClose</c>; the value buttons
/// <c>Fullscreen</c>, <c>VSync</c>, <c>FrameCap</c>, <c>RenderScale</c>, <c>ShowFps</c>,
/// <c>InvertY</c>, <c>TouchControls</c>; <c>Key ACTION</c> and <c>Pad ACTION</c> per action;
/// <c>ResetControls</c>; the sliders <c>MasterVolume</c>, <c>EffectsVolume</c>, <c>MusicVolume</c>;
/// on the view page (<see cref="ViewOptionsPage"/>) the slider <c>FieldOfView</c>.
/// Rows are laid out from the card's top-left corner (x right, y down from the top edge).
/// </summary>
public static partial class OptionsScreen
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>The screen under <paramref name="settingsRoot"/>, hidden, and a MORE SETTINGS button
    /// centred <paramref name="buttonOffset"/> from the top centre of <paramref name="settingsCard"/>.</summary>
    public static OptionsPanel Build(Scene scene, SceneObject settingsRoot, SceneObject settingsCard, Vector2 buttonOffset)
    {
        var root = Shade(scene, "Options", settingsRoot);
        var card = CardPanel(scene, "Card", root, Middle, new(900, 620), Vector2.Zero, Card);
        UiFeel.SlideIn(card, RoboShift.Game.UiFx.UI_SlideIn.SlideType.FromBottom, Sounds.GameSounds.Swish);
        var panel = root.AddComponent<OptionsPanel>();
        Label(scene, "Title", card, new(0.5f, 1f), new(600, 50), new(0, -47), "MORE SETTINGS", 36f, Text, bold: true);
        panel.generalTab = Button(scene, "OptionsGeneral", card, new(0.5f, 1f), new(220, 44), new(-240, -98), "SOUND & VIDEO", Blue, panel.ShowGeneral, 22f).targetGraphic;
        panel.controlsTab = Button(scene, "OptionsControls", card, new(0.5f, 1f), new(220, 44), new(0, -98), "CONTROLS", Grey, panel.ShowControls, 22f).targetGraphic;
        panel.viewTab = Button(scene, "OptionsView", card, new(0.5f, 1f), new(220, 44), new(240, -98), "VIEW & ACCESS", Grey, panel.ShowView, 22f).targetGraphic;
        panel.tabShown = Blue;
        panel.tabHidden = Grey;

        panel.generalPage = Fill(scene, "GeneralPage", card);
        panel.controlsPage = Fill(scene, "ControlsPage", card);
        panel.viewPage = Fill(scene, "ViewPage", card);
        General(scene, panel.generalPage, panel);
        Controls(scene, panel.controlsPage, panel);
        View(scene, panel.viewPage);

        var close = Button(scene, "OptionsClose", card, new(0.5f, 0f), new(220, 56), new(0, 50), "DONE", Green, panel.Close, 26f);
        // Opens on the first tab; Esc (pad B) is DONE, except while a key is awaited.
        panel.focus = Focus(root, close);
        root.SetActive(false);

        Button(scene, "OptionsButton", settingsCard, new(0.5f, 1f), new(300, 44), buttonOffset, "MORE SETTINGS", Grey, () => root.SetActive(true), 22f);
        return panel;
    }

    // A piece whose top-left corner is (x, y) from the card's top-left corner, y counted down.
    private static Vector2 Corner(float x, float y, Vector2 size) => new(x + size.X / 2, -y - size.Y / 2);

    private static void Words(Scene scene, string name, SceneObject page, float x, float y, Vector2 size, string text, float fontSize, Rgba colour, bool bold = false, TextAnchor align = TextAnchor.MiddleLeft) =>
        Label(scene, name, page, TopLeft, size, Corner(x, y, size), text, fontSize, colour, bold, align);

    private static void General(Scene scene, SceneObject page, OptionsPanel panel)
    {
        Words(scene, "SoundHeader", page, 50, 150, new(380, 34), "SOUND", 22f, Gold, bold: true);
        panel.masterVolume = Slider(scene, page, "MasterVolume", "MASTER", 196, panel.setMasterVolume);
        panel.effectsVolume = Slider(scene, page, "EffectsVolume", "EFFECTS", 246, panel.setEffectsVolume);
        panel.musicVolume = Slider(scene, page, "MusicVolume", "MUSIC", 296, panel.setMusicVolume);
        Words(scene, "Note", page, 50, 338, new(400, 26), "The settings' SOUND and MUSIC switches still mute each.", 16f, Muted);

        Words(scene, "PlayHeader", page, 50, 378, new(380, 34), "PLAY", 22f, Gold, bold: true);
        panel.invertY = Choice(scene, page, "InvertY", "INVERT MOUSE Y", 50, 420, panel.toggleInvertY);
        panel.touchControls = Choice(scene, page, "TouchControls", "ON-SCREEN CONTROLS", 50, 470, panel.nextTouchControls);

        Words(scene, "VideoHeader", page, 490, 150, new(380, 34), "VIDEO", 22f, Gold, bold: true);
        panel.fullscreen = Choice(scene, page, "Fullscreen", "FULLSCREEN (F11)", 490, 196, panel.toggleFullscreen);
        panel.vsync = Choice(scene, page, "VSync", "VSYNC", 490, 246, panel.toggleVSync);
        panel.frameCap = Choice(scene, page, "FrameCap", "FRAME CAP", 490, 296, panel.nextFrameCap);
        panel.renderScale = Choice(scene, page, "RenderScale", "RENDER SCALE", 490, 346, panel.nextRenderScale);
        panel.showFps = Choice(scene, page, "ShowFps", "FRAME RATE (F3)", 490, 396, panel.toggleShowFps);
    }

    private static UiSlider Slider(Scene scene, SceneObject page, string name, string label, float y, Action<UiSlider> changed)
    {
        Words(scene, name + "Label", page, 50, y, new(150, 40), label, 20f, Text);
        var size = new Vector2(200, 24);
        var o = Rect(scene, name, page, TopLeft, size, Corner(210, y + 8, size));
        var s = o.AddComponent<UiSlider>();
        s.minValue = 0f;
        s.maxValue = 1f;
        s.backgroundColor = Well;
        s.fillColor = Blue;
        s.SetValueWithoutNotify(1f);
        s.ValueChanged += _ => changed(s);
        return s;
    }

    /// <summary>A row: a label and a box that shows the value and changes it when pressed.</summary>
    private static UiText Choice(Scene scene, SceneObject page, string name, string label, float x, float y, Action press)
    {
        Words(scene, name + "Label", page, x, y, new(230, 40), label, 20f, Text);
        return ValueBox(scene, page, name, x + 230, y, new(130, 40), 20f, press);
    }

    // A button whose label the panel writes (the value, a key's name).
    private static UiText ValueBox(Scene scene, SceneObject page, string name, float x, float y, Vector2 size, float fontSize, Action press)
    {
        var b = Button(scene, name, page, TopLeft, size, Corner(x, y, size), "", CardLight, press, fontSize);
        var t = Label(scene, "Label", b.Owner, Middle, size, Vector2.Zero, "", fontSize * 0.9f, Text, bold: true);
        t.Owner.GetComponent<RectTransform>().Fill();
        return t;
    }

    // Every action in two columns: its meaning, its key box and its pad box.
    private static void Controls(Scene scene, SceneObject page, OptionsPanel panel)
    {
        var actions = scene.Engine.Input.Bindings.Actions;
        panel.keyLabels = new UiText[actions.Count];
        panel.padLabels = new UiText[actions.Count];
        int perColumn = (actions.Count + 1) / 2;
        for (int col = 0; col < 2; col++)
        {
            float x = 30 + col * 435;
            Words(scene, "KeyHeader" + col, page, x + 202, 128, new(100, 24), "KEY", 16f, Muted, bold: true, align: TextAnchor.MiddleCenter);
            Words(scene, "PadHeader" + col, page, x + 306, 128, new(120, 24), "PAD", 16f, Muted, bold: true, align: TextAnchor.MiddleCenter);
        }
        for (int i = 0; i < actions.Count; i++)
        {
            int col = i / perColumn, row = i % perColumn;
            float x = 30 + col * 435, y = 156 + row * 32;
            int index = i;
            var a = actions[i];
            Words(scene, "Meaning " + a.Action, page, x, y, new(200, 30), a.Meaning.ToUpperInvariant(), 14f, Text);
            panel.keyLabels[i] = ValueBox(scene, page, "Key " + a.Action, x + 202, y + 1, new(100, 28), 16f, () => panel.ListenKey(index));
            panel.padLabels[i] = ValueBox(scene, page, "Pad " + a.Action, x + 306, y + 1, new(120, 28), 16f, () => panel.ListenPad(index));
        }
        panel.hint = Label(scene, "Hint", page, new(0.5f, 0f), new(820, 26), new(0, 99), "", 16f, Muted);
        Button(scene, "ResetControls", page, new(0f, 0f), new(220, 46), new(150, 49), "RESET CONTROLS", Grey, panel.ResetControls, 18f);
    }
}
