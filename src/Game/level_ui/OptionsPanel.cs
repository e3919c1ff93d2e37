using System.Globalization;
using RoboShift.Platform.Input;
using RoboShift.Platform.Options;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// The desktop options, one screen in both scenes, opened from the settings panel's MORE button:
/// the three volumes, fullscreen, vsync, the frame cap, the render scale, the draw distance and the
/// frame-rate read-out on its first page; invert-Y, the on-screen controls' mode and every action's
/// two keys and pad button on the second, with a reset to the defaults; the view and accessibility
/// settings on the third
/// (<see cref="ViewOptionsPage"/>). Every change is stored at once (the keys of
/// <see cref="PlayerOptions"/> and <see cref="InputBindings"/>), and the window, the sound and the
/// input follow the store.
///
/// Rebinding: every action has a primary key, a secondary key and a pad button, each a box of its
/// row; a press of a box listens for the next key (pad button), Escape cancels, and Backspace or
/// Delete empties the box (stored as "-"), unless it holds the action's last key or button. One key never
/// does two things and none is taken silently: a key or button another action has opens the swap
/// dialog ("SPACE is used by JUMP. Swap?"), whose SWAP gives that action this box's old key and
/// whose CANCEL (or Escape) leaves both as they were. The actions are shown
/// <see cref="RowsPerPage"/> rows a page.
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
    public UiText fullscreen, vsync, frameCap, renderScale, drawDistance, showFps, invertY, touchControls;
    /// <summary>An action's primary key, secondary key and pad labels, in the order of the bindings.</summary>
    public UiText[] keyLabels = Array.Empty<UiText>();
    public UiText[] key2Labels = Array.Empty<UiText>();
    public UiText[] padLabels = Array.Empty<UiText>();
    /// <summary>Each action's row, in the order of the bindings; one page of them shows at a time.</summary>
    public SceneObject[] rows = Array.Empty<SceneObject>();
    /// <summary>"1 / 2": the page of rows on show; hidden with the page buttons when one page holds them all.</summary>
    public UiText pageLabel;
    public SceneObject pageButtons;
    /// <summary>What the panel asks of the player while it listens for a key.</summary>
    public UiText hint;
    /// <summary>The screen's keyboard and pad focus, held while the panel listens, so that the key
    /// or button pressed is bound and does not also move the focus or close the screen.</summary>
    public UiFocusScope focus;
    /// <summary>The swap dialog, its question and what the swap would give the other action.</summary>
    public SceneObject swapDialog;
    public UiText swapQuestion, swapDetail;

    /// <summary>Rows of actions on one page of the controls.</summary>
    public const int RowsPerPage = 11;
    /// <summary>The box of a row a rebind is for: the two key slots, then the pad.</summary>
    public const int PadSlot = ActionBinding.KeySlots;

    private int _listening = -1;
    private int _listenSlot;
    // The box the player asked to empty holds its action's last control: the hint says so.
    private bool _clearRefused;
    private int _rowsPage;
    // The rebind waiting for the swap dialog's answer.
    private int _swapAction = -1, _swapSlot;
    private string _swapName;

    private InputBindings Bindings => Input.Bindings;

    protected override void OnBecameActive()
    {
        _rowsPage = 0;
        ShowPage(GeneralPage);
    }

    private const int GeneralPage = 0, ControlsPage = 1, ViewPage = 2;

    public void ShowGeneral() => ShowPage(GeneralPage);
    public void ShowControls() => ShowPage(ControlsPage);
    public void ShowView() => ShowPage(ViewPage);

    public void Close()
    {
        StopRebind();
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
        Prefs.SetFloat(PlayerOptions.RenderScaleKey, PlayerOptions.Next(PlayerOptions.RenderScales, PlayerOptions.RenderScale(Prefs, Scene.RenderSettings)));
        Refresh();
    }

    public void nextDrawDistance()
    {
        Prefs.SetInt(PlayerOptions.DrawDistanceKey, PlayerOptions.Next(PlayerOptions.DrawDistances, PlayerOptions.DrawDistance(Prefs)));
        Refresh();
    }

    public void nextTouchControls()
    {
        var next = (TouchControlsMode)(((int)PlayerOptions.TouchControls(Prefs, Input.TouchSeen) + 1) % 3);
        Prefs.SetInt(PlayerOptions.TouchControlsKey, (int)next);
        Refresh();
    }

    /// <summary>Listens for the next key for the primary key of action <paramref name="index"/> of the bindings.</summary>
    public void ListenKey(int index) => Listen(index, 0);
    /// <summary>Listens for the next key for the secondary key of action <paramref name="index"/>.</summary>
    public void ListenKey2(int index) => Listen(index, 1);
    /// <summary>Listens for the next pad button for action <paramref name="index"/>.</summary>
    public void ListenPad(int index) => Listen(index, PadSlot);

    public void ResetControls()
    {
        StopRebind();
        Bindings.ResetToDefaults();
        Refresh();
    }

    public void NextControlsPage() => TurnPage(+1);
    public void PreviousControlsPage() => TurnPage(-1);

    /// <summary>The swap dialog's SWAP: the rebind goes ahead and the other action gets this box's old key.</summary>
    public void ConfirmSwap()
    {
        if (_swapAction < 0) return;
        Bind(_swapAction, _swapSlot, _swapName);
        StopRebind();
        Refresh();
    }

    /// <summary>The swap dialog's CANCEL: both actions keep what they had.</summary>
    public void CancelSwap()
    {
        StopRebind();
        Refresh();
    }

    /// <summary>True while the panel waits for a key or pad button, or for the swap dialog's answer.</summary>
    public bool Listening => _listening >= 0 || _swapAction >= 0;

    protected override void OnFrame()
    {
        string key = Input.KeyPressedThisFrame;
        if (_swapAction >= 0)
        {
            if (key == "Escape") CancelSwap();
            return;
        }
        if (_listening < 0) return;
        if (key == "Escape") { CancelSwap(); return; }
        if (key is "Backspace" or "Delete") { ClearListened(); return; }
        bool pad = _listenSlot == PadSlot;
        string name = pad ? Input.PadButtonPressedThisFrame : key;
        if (pad ? !PadButtons.IsKnown(name) : !KeyNames.IsKnown(name)) return;
        var target = Bindings.Actions[_listening];
        // Taken by another action: ask first. The same action's other key just changes places.
        var owner = pad ? Bindings.PadOwner(name) : Bindings.KeyOwner(name)?.Binding;
        if (owner != null && owner != target) { AskSwap(owner, name); return; }
        Bind(_listening, _listenSlot, name);
        StopRebind();
        Refresh();
    }

    private void Listen(int index, int slot)
    {
        if (index < 0 || index >= Bindings.Actions.Count || _swapAction >= 0) return;
        _listening = index;
        _listenSlot = slot;
        _clearRefused = false;
        Refresh();
    }

    // Empties the box listened to; a box with the action's last control keeps it and keeps listening.
    private void ClearListened()
    {
        if (!Bindings.Clear(Bindings.Actions[_listening].Action, _listenSlot))
        {
            _clearRefused = true;
            Refresh();
            return;
        }
        StopRebind();
        Refresh();
    }

    private void AskSwap(ActionBinding owner, string name)
    {
        var target = Bindings.Actions[_listening];
        bool pad = _listenSlot == PadSlot;
        string had = pad ? target.PadButton : target.Key(_listenSlot);
        Func<string, string> label = pad ? PadButtons.Label : KeyNames.Label;
        _swapAction = _listening;
        _swapSlot = _listenSlot;
        _swapName = name;
        _listening = -1;
        swapQuestion.text = $"{label(name)} is used by {owner.Meaning.ToUpperInvariant()}. Swap?";
        swapDetail.text = had == null
            ? $"{owner.Meaning.ToUpperInvariant()} would be left without it."
            : $"{owner.Meaning.ToUpperInvariant()} would get {label(had)} instead.";
        swapDialog.SetActive(true);
        Refresh();
    }

    private void Bind(int index, int slot, string name)
    {
        var action = Bindings.Actions[index].Action;
        if (slot == PadSlot) Bindings.BindPad(action, name);
        else Bindings.BindKey(action, slot, name);
    }

    private void StopRebind()
    {
        _listening = -1;
        _swapAction = -1;
        _swapName = null;
        _clearRefused = false;
        if (swapDialog != null) swapDialog.SetActive(false);
    }

    private int RowsPageCount => Math.Max(1, (Bindings.Actions.Count + RowsPerPage - 1) / RowsPerPage);

    private void TurnPage(int by)
    {
        StopRebind();
        _rowsPage = (_rowsPage + by + RowsPageCount) % RowsPageCount;
        Refresh();
    }

    private void ShowPage(int page)
    {
        StopRebind();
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
        renderScale.text = ((int)MathF.Round(PlayerOptions.RenderScale(Prefs, Scene.RenderSettings) * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        drawDistance.text = PlayerOptions.DrawDistance(Prefs).ToString(CultureInfo.InvariantCulture) + " m";
        showFps.text = OnOff(PlayerOptions.ShowFps(Prefs));
        invertY.text = OnOff(PlayerOptions.InvertY(Prefs));
        touchControls.text = PlayerOptions.TouchControls(Prefs, Input.TouchSeen).ToString().ToUpperInvariant();

        var actions = Bindings.Actions;
        for (int i = 0; i < actions.Count && i < keyLabels.Length; i++)
        {
            rows[i].SetActive(i / RowsPerPage == _rowsPage);
            keyLabels[i].text = BoxText(i, 0, Name(actions[i].Key(0), KeyNames.Label));
            key2Labels[i].text = BoxText(i, 1, Name(actions[i].Key(1), KeyNames.Label));
            padLabels[i].text = BoxText(i, PadSlot, Name(actions[i].PadButton, PadButtons.Label));
        }
        pageButtons.SetActive(RowsPageCount > 1);
        pageLabel.text = (_rowsPage + 1).ToString(CultureInfo.InvariantCulture) + " / " + RowsPageCount.ToString(CultureInfo.InvariantCulture);
        hint.text = _listening < 0
            ? "Click a box, then press the new key or pad button (Backspace empties it)."
            : _clearRefused
                ? $"{actions[_listening].Meaning.ToUpperInvariant()} needs a key or pad button: press a new one (Esc cancels)."
                : $"Press the new {(_listenSlot == PadSlot ? "pad button" : "key")} for {actions[_listening].Meaning.ToUpperInvariant()} (Esc cancels, Backspace empties).";
    }

    // What a box shows: its key, or "..." while it waits for one (or for the swap dialog's answer).
    private string BoxText(int index, int slot, string shown) =>
        (_listening == index && _listenSlot == slot) || (_swapAction == index && _swapSlot == slot) ? "..." : shown;

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private static string Name(string name, Func<string, string> label) => name == null ? "-" : label(name);
}
