using RoboShift.Game.LevelUi;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>
/// Builds the options screen (<see cref="OptionsPanel"/>) the same way in the menu and in the level:
/// a shade over the whole window and a card 900 x 680 units, inside the 1280 x 720 that every
/// window's canvas holds (<see cref="CanvasLayout"/>). It goes under the settings panel's own root, so the pause key sees the
/// settings still open while it shows. Object names are what scripts click: <c>OptionsButton</c>
/// opens it; <c>OptionsGeneral</c>, <c>OptionsControls</c>, <c>OptionsView</c>, <c>OptionsClose</c>; the value buttons
/// <c>Fullscreen</c>, <c>VSync</c>, <c>FrameCap</c>, <c>RenderScale</c>, <c>ShowFps</c>,
/// <c>InvertY</c>, <c>TouchControls</c>; <c>Key ACTION</c> (primary key), <c>Key2 ACTION</c>
/// (secondary key) and <c>Pad ACTION</c> per action, <c>PreviousControlsPage</c> and
/// <c>NextControlsPage</c>, <c>ResetControls</c>; the swap dialog's <c>ConfirmSwap</c> and
/// <c>CancelSwap</c>; the sliders <c>MasterVolume</c>, <c>EffectsVolume</c>, <c>MusicVolume</c>;
/// on the view page (<see cref="ViewOptionsPage"/>) the slider <c>FieldOfView</c>; the interface
/// rows (<see cref="InterfaceOptions"/>): the slider <c>InterfaceScale</c> and the button <c>ColourScheme</c>.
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
        var card = CardPanel(scene, "Card", root, Middle, new(900, 680), Vector2.Zero, Card);
        WholeCard(card);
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
        SwapDialog(scene, root, panel);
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
        panel.drawDistance = Choice(scene, page, "DrawDistance", "DRAW DISTANCE", 490, 396, panel.nextDrawDistance);
        panel.showFps = Choice(scene, page, "ShowFps", "FRAME RATE (F3)", 490, 446, panel.toggleShowFps);
        Interface(scene, page);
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

    // Every action a row, RowsPerPage rows a page: its meaning, its two key boxes and its pad box.
    // Texts are 20 units or more, 16 pixels in a 1024 x 768 window.
    private const float RowTop = 162, RowPitch = 36, BoxHeight = 32, BoxFont = 23f;
    private static readonly float[] ColumnX = { 40, 360, 520, 680 };
    private static readonly float[] ColumnWidth = { 310, 150, 150, 180 };

    private static void Controls(Scene scene, SceneObject page, OptionsPanel panel)
    {
        var actions = scene.Engine.Input.Bindings.Actions;
        panel.keyLabels = new UiText[actions.Count];
        panel.key2Labels = new UiText[actions.Count];
        panel.padLabels = new UiText[actions.Count];
        panel.rows = new SceneObject[actions.Count];
        string[] headers = { "ACTION", "KEY 1", "KEY 2", "PAD" };
        for (int c = 0; c < headers.Length; c++)
            Words(scene, "Header " + headers[c], page, ColumnX[c], 128, new(ColumnWidth[c], 28), headers[c], 20f, Muted, bold: true,
                align: c == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
        for (int i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            var row = panel.rows[i] = Fill(scene, "Row " + a.Action, page);
            float y = RowTop + i % OptionsPanel.RowsPerPage * RowPitch;
            int index = i;
            Words(scene, "Meaning " + a.Action, row, ColumnX[0], y, new(ColumnWidth[0], BoxHeight), a.Meaning.ToUpperInvariant(), 21f, Text);
            panel.keyLabels[i] = ValueBox(scene, row, "Key " + a.Action, ColumnX[1], y, new(ColumnWidth[1], BoxHeight), BoxFont, () => panel.ListenKey(index));
            panel.key2Labels[i] = ValueBox(scene, row, "Key2 " + a.Action, ColumnX[2], y, new(ColumnWidth[2], BoxHeight), BoxFont, () => panel.ListenKey2(index));
            panel.padLabels[i] = ValueBox(scene, row, "Pad " + a.Action, ColumnX[3], y, new(ColumnWidth[3], BoxHeight), BoxFont, () => panel.ListenPad(index));
        }
        panel.hint = Label(scene, "Hint", page, new(0.5f, 0f), new(820, 28), new(0, 100), "", 20f, Muted);
        Button(scene, "ResetControls", page, new(0f, 0f), new(230, 48), new(155, 50), "RESET CONTROLS", Grey, panel.ResetControls, 20f);
        var pages = panel.pageButtons = Fill(scene, "Pages", page);
        Button(scene, "PreviousControlsPage", pages, new(1f, 0f), new(56, 48), new(-218, 50), "<", Grey, panel.PreviousControlsPage, 26f);
        panel.pageLabel = Label(scene, "PageNumber", pages, new(1f, 0f), new(80, 48), new(-148, 50), "", 22f, Text, bold: true);
        Button(scene, "NextControlsPage", pages, new(1f, 0f), new(56, 48), new(-78, 50), ">", Grey, panel.NextControlsPage, 26f);
    }

    // "SPACE is used by JUMP. Swap?": over the whole options screen, so nothing else takes a press
    // until it is answered.
    private static void SwapDialog(Scene scene, SceneObject root, OptionsPanel panel)
    {
        var shade = panel.swapDialog = Shade(scene, "SwapDialog", root);
        var card = CardPanel(scene, "Card", shade, Middle, new(640, 220), Vector2.Zero, Card);
        panel.swapQuestion = Label(scene, "Question", card, new(0.5f, 1f), new(600, 40), new(0, -50), "", 28f, Text, bold: true);
        panel.swapDetail = Label(scene, "Detail", card, new(0.5f, 1f), new(600, 30), new(0, -92), "", 21f, Muted);
        var swap = Button(scene, "ConfirmSwap", card, new(0.5f, 0f), new(220, 56), new(-125, 50), "SWAP", Blue, panel.ConfirmSwap, 26f);
        var cancel = Button(scene, "CancelSwap", card, new(0.5f, 0f), new(220, 56), new(125, 50), "CANCEL", Grey, panel.CancelSwap, 26f);
        // The keyboard and the pad answer it too: the focus opens on SWAP, Esc (pad B) is CANCEL.
        Focus(shade, cancel, swap);
        shade.SetActive(false);
    }
}
