namespace RoboShift.Game.LevelUi;

/// <summary>While the mission dialog is up (the intro shots, then the wait for GO), the forms take
/// no orders: their keys are off and their on-screen controls do not react, so the robot is where
/// the player left it when GO starts the level, and a press on them goes through to the dialog's GO.
/// Only enabled flags, interactability and press blocking change, never active flags, so the form
/// switching is left alone.</summary>
public sealed class ControlsHeldWhileActive : Component
{
    /// <summary>The forms' input bindings.</summary>
    public Component[] inputs = Array.Empty<Component>();
    /// <summary>The forms' control canvases.</summary>
    public CanvasGroup[] groups = Array.Empty<CanvasGroup>();

    protected override void OnBecameActive() => Set(false);
    protected override void OnBecameInactive() => Set(true);

    private void Set(bool on)
    {
        for (int i = 0; i < inputs.Length; i++) if (inputs[i] != null) inputs[i].Enabled = on;
        for (int i = 0; i < groups.Length; i++)
            if (groups[i] != null) groups[i].interactable = groups[i].blocksRaycasts = on;
    }
}
