using System.Globalization;
using RoboShift.Platform.Input;
using RoboShift.Platform.Options;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// The desktop options, one screen in both scenes, opened from the settings panel's MORE button:
/// the three volumes, fullscreen, vsync, the frame cap, the render scale and the frame-rate read-out
/// on its first page; invert-Y, the on-screen controls' mode and every action's key and pad button
/// on the second, with a reset to the defaults; the view and accessibility settings on the third
/// (<see cref="ViewOptionsPage"/>). Every change is stored at once (the keys of
/// <see cref="PlayerOptions"/> and <see cref="InputBindings"/>), and the window, the sound and the
/// input follow the store.
///
/// Rebinding: a press of an action's key (or pad) button listens for the next key (pad button);
/// Escape cancels. One key never does two things: the key leaves the action that had it.
/// </summary>
public sealed class OptionsPanel : Component
{
    public SceneObject generalPage;
    public SceneObject controlsPage;
    /// <summary>The view and accessibility settings (<see cref="ViewOptionsPage"/>).</summary>
    public SceneObject viewPage;
    /// <summary>The page tabs: the page on show has its tab in <see cref="tabShown"/>, the others in <see cref="tabHidden"/>.</summary>
    public UiImage generalTab, controlsTab, viewTab;
    public Rgba tabShown = Rgba.White, tabHidden = Rgba.White;
    public UiSlider masterVolume, effectsVolume, musicVolume;
    /// <summary>The value labels of the cycling buttons.</summary>
    public UiText fullscreen, vsync, frameCap, renderScale, showFps, invertY, touchControls;
    /// <summary>An action's key and pad labels, in the order of the bindings.</summary>
    public UiText[] keyLabels = Array.Empty<UiText>();
    public UiText[] padLabels = Array.Empty<UiText>();
    /// <summary>What the panel asks of the player while it listens for a key.</summary>
    public UiText hint;
    /// <summary>The screen's keyboard and pad focus, held while the panel listens, so that the key
    /// or button pressed is bound and does not also move the focus or close the screen.</summary>
    public UiFocusScope focus;

    private int _listening = -1;
    private bool _listeningPad;

    private InputBindings Bindings => Input.Bindings;

    protected override void OnBecameActive()
    {
        _listening = -1;
        ShowPage(GeneralPage);
        Refresh();
    }

    private const int GeneralPage = 0, ControlsPage = 1, ViewPage = 2;

    public void ShowGeneral() => ShowPage(GeneralPage);
    public void ShowControls() => ShowPage(ControlsPage);
    public void ShowView() => ShowPage(ViewPage);

    public void Close()
    {
        _listening = -1;
        Owner.SetActive(false);
    }

    public void setMasterVolume(UiSlider s) => Volume(PlayerOptions.MasterVolumeKey, s);
    public void setEffectsVolume(UiSlider s) => Volume(PlayerOptions.EffectsVolumeKey, s);
    public void setMusicVolume(UiSlider s) => Volume(PlayerOptions.MusicVolumeKey, s);

    public void toggleFullscreen() => Flip(PlayerOptions.FullscreenKey, PlayerOptions.Fullscreen(Prefs));
    public void toggleVSync() => Flip(PlayerOptions.VSyncKey, PlayerOptions.VSync(Prefs));
    public void toggleShowFps() => Flip(PlayerOptions.ShowFpsKey, PlayerOptions.ShowFps(Prefs));
    public void toggleInvertY() => Flip(PlayerOptions.InvertYKey, PlayerOptions.InvertY(Prefs));

    public void nextFrameCap()
    {
        Prefs.SetInt(PlayerOptions.FrameCapKey, PlayerOptions.Next(PlayerOptions.FrameCaps, PlayerOptions.FrameCap(Prefs)));
        Refresh();
    }

    public void nextRenderScale()
    {
        Prefs.SetFloat(PlayerOptions.RenderScaleKey, PlayerOptions.Next(PlayerOptions.RenderScales, PlayerOptions.RenderScale(Prefs)));
        Refresh();
    }

    public void nextTouchControls()
    {
        var next = (TouchControlsMode)(((int)PlayerOptions.TouchControls(Prefs, Input.TouchSeen) + 1) % 3);
        Prefs.SetInt(PlayerOptions.TouchControlsKey, (int)next);
        Refresh();
    }

    /// <summary>Listens for the next key for action <paramref name="index"/> of the bindings.</summary>
    public void ListenKey(int index) => Listen(index, pad: false);
    /// <summary>Listens for the next pad button for action <paramref name="index"/>.</summary>
    public void ListenPad(int index) => Listen(index, pad: true);

    public void ResetControls()
    {
        _listening = -1;
        Bindings.ResetToDefaults();
        Refresh();
    }

    /// <summary>True while the panel waits for a key or pad button.</summary>
    public bool Listening => _listening >= 0;

    protected override void OnFrame()
    {
        if (_listening < 0) return;
        string key = Input.KeyPressedThisFrame;
        if (key == "Escape") { _listening = -1; Refresh(); return; }
        var action = Bindings.Actions[_listening].Action;
        if (!_listeningPad && KeyNames.IsKnown(key)) Bindings.BindKey(action, key);
        else if (_listeningPad && PadButtons.IsKnown(Input.PadButtonPressedThisFrame)) Bindings.BindPad(action, Input.PadButtonPressedThisFrame);
        else return;
        _listening = -1;
        Refresh();
    }

    private void Listen(int index, bool pad)
    {
        if (index < 0 || index >= Bindings.Actions.Count) return;
        _listening = index;
        _listeningPad = pad;
        Refresh();
    }

    private void ShowPage(int page)
    {
        _listening = -1;
        generalPage.SetActive(page == GeneralPage);
        controlsPage.SetActive(page == ControlsPage);
        viewPage.SetActive(page == ViewPage);
        generalTab.color = page == GeneralPage ? tabShown : tabHidden;
        controlsTab.color = page == ControlsPage ? tabShown : tabHidden;
        viewTab.color = page == ViewPage ? tabShown : tabHidden;
        Refresh();
    }

    private void Volume(string key, UiSlider s) => PlayerOptions.SetVolume(Prefs, key, s.value);

    private void Flip(string key, bool now)
    {
        PlayerOptions.SetFlag(Prefs, key, !now);
        Refresh();
    }

    /// <summary>Shows what the store holds.</summary>
    public void Refresh()
    {
        focus.held = _listening >= 0;
        masterVolume.SetValueWithoutNotify(PlayerOptions.MasterVolume(Prefs));
        effectsVolume.SetValueWithoutNotify(PlayerOptions.EffectsVolume(Prefs));
        musicVolume.SetValueWithoutNotify(PlayerOptions.MusicVolume(Prefs));

        fullscreen.text = OnOff(PlayerOptions.Fullscreen(Prefs));
        vsync.text = OnOff(PlayerOptions.VSync(Prefs));
        int cap = PlayerOptions.FrameCap(Prefs);
        frameCap.text = cap == 0 ? "NONE" : cap.ToString(CultureInfo.InvariantCulture);
        renderScale.text = ((int)MathF.Round(PlayerOptions.RenderScale(Prefs) * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        showFps.text = OnOff(PlayerOptions.ShowFps(Prefs));
        invertY.text = OnOff(PlayerOptions.InvertY(Prefs));
        touchControls.text = PlayerOptions.TouchControls(Prefs, Input.TouchSeen).ToString().ToUpperInvariant();

        var actions = Bindings.Actions;
        for (int i = 0; i < actions.Count && i < keyLabels.Length; i++)
        {
            bool waitKey = _listening == i && !_listeningPad, waitPad = _listening == i && _listeningPad;
            keyLabels[i].text = waitKey ? "..." : Names(actions[i].Keys, KeyNames.Label);
            padLabels[i].text = waitPad ? "..." : Names(actions[i].Pad, PadButtons.Label);
        }
        hint.text = _listening < 0
            ? "Click a key or pad box, then press the new key or button."
            : $"Press the new {(_listeningPad ? "pad button" : "key")} for \"{actions[_listening].Meaning}\" (Esc cancels).";
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private static string Names(string[] names, Func<string, string> label)
    {
        if (names.Length == 0) return "-";
        return names.Length == 1 ? label(names[0]) : label(names[0]) + " / " + label(names[1]);
    }
}
