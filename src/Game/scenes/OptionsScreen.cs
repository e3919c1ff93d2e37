using RoboShift.Game.LevelUi;
using static RoboShift.Game.Scenes.SceneKit;

namespace RoboShift.Game.Scenes;

/// <summary>
/// Builds the options screen (<see cref="OptionsPanel"/>) the same way in the menu and in the level:
/// a shade over the whole window and a card 900 units wide, so it fits the narrowest window (4:3,
/// 960 units) with a margin. It goes under the settings panel's own root, so the pause key sees the
/// settings still open while it shows. Object names are what scripts click: <c>OptionsButton</c>
/// opens it; <c>OptionsGeneral</c>, <c>OptionsControls</c>, <c>OptionsClose</c>; the value buttons
/// <c>Fullscreen</c>, <c>VSync</c>, <c>FrameCap</c>, <c>RenderScale</c>, <c>ShowFps</c>,
/// <c>InvertY</c>, <c>TouchControls</c>; <c>Key ACTION</c> and <c>Pad ACTION</c> per action;
/// <c>ResetControls</c>; the sliders <c>MasterVolume</c>, <c>EffectsVolume</c>, <c>MusicVolume</c>.
/// </summary>
public static class OptionsScreen
{
    private static readonly Rgba Shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Rgba CardColour = Rgba.Hex(0x18223a);
    private static readonly Rgba Header = Rgba.Hex(0xffc83d);
    private static readonly Rgba Text = Rgba.Hex(0xf2f5fa);
    private static readonly Rgba Muted = Rgba.Hex(0xaab4c8);
    private static readonly Rgba Box = Rgba.Hex(0x2b3a5c);
    private static readonly Rgba Tab = Rgba.Hex(0x2f6fd6);
    private static readonly Rgba Go = Rgba.Hex(0x2e9e4f);
    private static readonly Rgba Track = Rgba.Hex(0x0f1729);

    private static readonly Vector2 TopLeft = new(0f, 1f);
    // A big card with the corners of a small one.
    private static readonly Sprite CardSprite = new("rounded") { Roundness = 0.06f };

    /// <summary>The screen under <paramref name="settingsRoot"/>, hidden, and a MORE SETTINGS button
    /// on <paramref name="settingsCard"/> at <paramref name="buttonOffset"/> (from the card's top centre) that opens it.</summary>
    public static OptionsPanel Build(Scene scene, SceneObject settingsRoot, SceneObject settingsCard, Vector2 buttonOffset)
    {
        var root = scene.CreateObject("Options", settingsRoot);
        root.AddComponent<RectTransform>().Fill();
        Image(root, Shade, blocksPointer: true);
        var card = Panel(scene, "Card", root, Middle, new(900, 620), Vector2.Zero, CardColour, blocksPointer: true, sprite: CardSprite);
        var panel = root.AddComponent<OptionsPanel>();
        Label(scene, "Title", card, new(0.5f, 1f), new(600, 50), new(0, -22), "MORE SETTINGS", 36f, Text, bold: true);
        Button(scene, "OptionsGeneral", card, new(0.5f, 1f), new(220, 44), new(-120, -76), "SOUND & VIDEO", Tab, panel.ShowGeneral, 22f, bold: true);
        Button(scene, "OptionsControls", card, new(0.5f, 1f), new(220, 44), new(120, -76), "CONTROLS", Tab, panel.ShowControls, 22f, bold: true);

        panel.generalPage = Page(scene, card, "GeneralPage");
        panel.controlsPage = Page(scene, card, "ControlsPage");
        General(scene, panel.generalPage, panel);
        Controls(scene, panel.controlsPage, panel);

        Button(scene, "OptionsClose", card, new(0.5f, 0f), new(220, 56), new(0, 22), "DONE", Go, panel.Close, 26f, bold: true);
        root.SetActive(false);

        Button(scene, "OptionsButton", settingsCard, new(0.5f, 1f), new(300, 44), buttonOffset, "MORE SETTINGS", Box, () => root.SetActive(true), 22f, bold: true);
        return panel;
    }

    private static SceneObject Page(Scene scene, SceneObject card, string name)
    {
        var page = scene.CreateObject(name, card);
        page.AddComponent<RectTransform>().Fill();
        return page;
    }

    private static void General(Scene scene, SceneObject page, OptionsPanel panel)
    {
        Label(scene, "SoundHeader", page, TopLeft, new(380, 34), new(50, -150), "SOUND", 22f, Header, bold: true, align: TextAnchor.MiddleLeft, pivot: TopLeft);
        panel.masterVolume = Slider(scene, page, "MasterVolume", "MASTER", -196, panel.setMasterVolume);
        panel.effectsVolume = Slider(scene, page, "EffectsVolume", "EFFECTS", -246, panel.setEffectsVolume);
        panel.musicVolume = Slider(scene, page, "MusicVolume", "MUSIC", -296, panel.setMusicVolume);
        Label(scene, "Note", page, TopLeft, new(400, 26), new(50, -336), "The settings' SOUND and MUSIC switches still mute each.", 16f, Muted, align: TextAnchor.UpperLeft, pivot: TopLeft);

        Label(scene, "PlayHeader", page, TopLeft, new(380, 34), new(50, -378), "PLAY", 22f, Header, bold: true, align: TextAnchor.MiddleLeft, pivot: TopLeft);
        panel.invertY = Choice(scene, page, "InvertY", "INVERT MOUSE Y", 50, -420, panel.toggleInvertY);
        panel.touchControls = Choice(scene, page, "TouchControls", "ON-SCREEN CONTROLS", 50, -470, panel.nextTouchControls);

        Label(scene, "VideoHeader", page, TopLeft, new(380, 34), new(490, -150), "VIDEO", 22f, Header, bold: true, align: TextAnchor.MiddleLeft, pivot: TopLeft);
        panel.fullscreen = Choice(scene, page, "Fullscreen", "FULLSCREEN (F11)", 490, -196, panel.toggleFullscreen);
        panel.vsync = Choice(scene, page, "VSync", "VSYNC", 490, -246, panel.toggleVSync);
        panel.frameCap = Choice(scene, page, "FrameCap", "FRAME CAP", 490, -296, panel.nextFrameCap);
        panel.renderScale = Choice(scene, page, "RenderScale", "RENDER SCALE", 490, -346, panel.nextRenderScale);
        panel.showFps = Choice(scene, page, "ShowFps", "FRAME RATE (F3)", 490, -396, panel.toggleShowFps);
    }

    private static UiSlider Slider(Scene scene, SceneObject page, string name, string label, float y, Action<UiSlider> changed)
    {
        Label(scene, name + "Label", page, TopLeft, new(150, 40), new(50, y), label, 20f, Text, align: TextAnchor.MiddleLeft, pivot: TopLeft);
        var o = Rect(scene, name, page, TopLeft, new(200, 24), new(210, y - 8), TopLeft);
        var s = o.AddComponent<UiSlider>();
        s.minValue = 0f;
        s.maxValue = 1f;
        s.backgroundColor = Track;
        s.fillColor = Tab;
        s.SetValueWithoutNotify(1f);
        s.ValueChanged += _ => changed(s);
        return s;
    }

    /// <summary>A row: a label and a box that shows the value and changes it when pressed.</summary>
    private static UiText Choice(Scene scene, SceneObject page, string name, string label, float x, float y, Action press)
    {
        Label(scene, name + "Label", page, TopLeft, new(230, 40), new(x, y), label, 20f, Text, align: TextAnchor.MiddleLeft, pivot: TopLeft);
        var b = Button(scene, name, page, TopLeft, new(130, 40), new(x + 230, y), "", Box, press, 20f, pivot: TopLeft);
        return ValueLabel(scene, b);
    }

    private static UiText ValueLabel(Scene scene, UiButton b)
    {
        var size = b.Owner.GetComponent<RectTransform>().sizeDelta;
        var t = Label(scene, "Label", b.Owner, Middle, size, Vector2.Zero, "", 18f, Text, bold: true);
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
            Label(scene, "KeyHeader" + col, page, TopLeft, new(100, 24), new(x + 202, -130), "KEY", 16f, Muted, bold: true, pivot: TopLeft);
            Label(scene, "PadHeader" + col, page, TopLeft, new(120, 24), new(x + 306, -130), "PAD", 16f, Muted, bold: true, pivot: TopLeft);
        }
        for (int i = 0; i < actions.Count; i++)
        {
            int col = i / perColumn, row = i % perColumn;
            float x = 30 + col * 435, y = -156 - row * 35;
            int index = i;
            var a = actions[i];
            Label(scene, "Meaning " + a.Action, page, TopLeft, new(200, 32), new(x, y), a.Meaning.ToUpperInvariant(), 14f, Text, align: TextAnchor.MiddleLeft, pivot: TopLeft);
            var key = Button(scene, "Key " + a.Action, page, TopLeft, new(100, 30), new(x + 202, y - 1), "", Box, () => panel.ListenKey(index), 15f, pivot: TopLeft);
            panel.keyLabels[i] = ValueLabel(scene, key);
            var pad = Button(scene, "Pad " + a.Action, page, TopLeft, new(120, 30), new(x + 306, y - 1), "", Box, () => panel.ListenPad(index), 15f, pivot: TopLeft);
            panel.padLabels[i] = ValueLabel(scene, pad);
        }
        panel.hint = Label(scene, "Hint", page, new(0.5f, 0f), new(820, 26), new(0, 86), "", 16f, Muted);
        Button(scene, "ResetControls", page, new(0f, 0f), new(220, 46), new(40, 26), "RESET CONTROLS", Box, panel.ResetControls, 18f, bold: true);
    }
}
