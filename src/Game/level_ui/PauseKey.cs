using RoboShift.Platform.Input;

namespace RoboShift.Game.LevelUi;

/// <summary>The pause key (Escape or P): pauses a running level the way its pause button does,
/// and a second press resumes, as long as only the pause dialog is up (not its settings panel,
/// not a result). Nothing happens before the pause button is offered (objective card, intro).</summary>
public sealed class PauseKey : Component
{
    public UIManager ui;
    public SceneObject pauseButton;
    /// <summary>A panel opened over the pause dialog; the key leaves the level paused while it shows.</summary>
    [Optional] public SceneObject settingsPanel;

    protected override void OnFrame()
    {
        if (!Input.WasPressed(InputActions.Pause)) return;
        if (ui.PauseDialouge.ActiveSelf)
        {
            if (settingsPanel == null || !settingsPanel.ActiveInHierarchy) ui.Resume();
            return;
        }
        if (ui.WinDialouge.ActiveSelf || ui.LoseDialouge.ActiveSelf || ui.LoadingDialouge.ActiveSelf) return;
        var button = pauseButton.GetComponent<UiButton>();
        if (button != null && button.IsUsable) ui.Pause();
    }
}
