using RoboShift.Game.LevelUi;

namespace RoboShift.Game.Gameplay;

/// <summary>
/// The end of a numbered level's clock: when the countdown runs out before the coins are in (and
/// the level is not already won or lost), the level is lost, as when the robot falls: the controls
/// go and the results follow 2 s later. The countdown itself only counts; runs are untimed, so
/// their countdown never starts and this never fires.
/// </summary>
public sealed class TimeUp : Component
{
    public GameManager gameManager;
    public Timer timer;

    private bool _fired;

    protected override void OnFrame()
    {
        if (_fired || !timer.stop || !(timer.TotalTime > 0f) || timer.timeLeft >= 0f) return;
        _fired = true;
        if (gameManager.levelDecided) return;
        UIManager.instance.DisableAllControls();
        gameManager.StartSequence(UIManager.instance.GameOverUI(false, 2f));
    }
}
