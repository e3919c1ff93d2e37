using RoboShift.Game.UiFx;

namespace RoboShift.Game.Gameplay;

// Until the player forms are in: the reward pop-up and the win's switch-off of every form.
public sealed partial class GameManager
{
    private setactiveFalseTime CurrentScorePopup => null;
    private void WinTurnsFormsOff() { }
}

