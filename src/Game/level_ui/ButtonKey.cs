using RoboShift.Game.Gameplay;

namespace RoboShift.Game.LevelUi;

/// <summary>A key for an on-screen button of the level (the horn): a press of the action clicks the
/// button while the forms take orders and the button is usable (not under the mission dialog, not in
/// a mode that switches the button off).</summary>
public sealed class ButtonKey : Component
{
    public GameManager gm;
    public UiButton button;
    public string action = "";

    protected override void OnFrame()
    {
        if (Input.WasPressed(action) && gm.formsTakeOrders && button.IsUsable) button.Click();
    }
}
