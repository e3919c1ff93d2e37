using RoboShift.Platform.Input;

namespace RoboShift.Game.LevelUi;

/// <summary>The pause key (Escape or P): pauses a running level the way its pause button does,
/// and a second press resumes, as long as only the pause dialog is up (not its settings panel,
/// not a result). Nothing happens before the pause button is offered (objective card, intro).
/// The window losing the focus pauses the level in the same way (and the mouse goes free with
/// the pause); getting it back leaves the level paused until the player resumes.</summary>
public sealed class PauseKey : Component
{
    public UIManager ui;
    public SceneObject pauseButton;
    /// <summary>A panel opened over the pause dialog; the key leaves the level paused while it shows.</summary>
    [Optional] public SceneObject settingsPanel;

    private bool _focused = true;

    protected override void OnCreated() => _focused = Engine.Platform.WindowFocused;

    protected override void OnFrame()
    {
        bool focused = Engine.Platform.WindowFocused;
        bool focusLost = _focused && !focused;
        _focused = focused;
        if (focusLost) { if (!ui.PauseDialouge.ActiveSelf) PauseIfOffered(); return; }
        if (!Input.WasPressed(InputActions.Pause)) return;
        if (ui.PauseDialouge.ActiveSelf)
        {
            if (settingsPanel == null || !settingsPanel.ActiveInHierarchy) ui.Resume();
            return;
        }
        PauseIfOffered();
    }

    private void PauseIfOffered()
    {
        if (ui.WinDialouge.ActiveSelf || ui.LoseDialouge.ActiveSelf || ui.LoadingDialouge.ActiveSelf) return;
        var button = pauseButton.GetComponent<UiButton>();
        if (button != null && button.IsUsable) ui.Pause();
    }
}
