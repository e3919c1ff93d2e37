using RoboShift.Game.Gameplay;

namespace RoboShift.Game.World;

/// <summary>Captures the mouse for looking while the level is played: not under the objective card
/// or the mission dialog, not in pause, the settings or once the level is decided, so the cursor is
/// there for every dialog.</summary>
public sealed class PlayCursor : Component
{
    public GameManager gm;

    protected override void OnFrame()
    {
        if (gm.formsTakeOrders && !gm.objectivePanel.ActiveInHierarchy && !gm.missionInstructionBox.ActiveInHierarchy)
            Input.RequestMouseLook();
    }
}
