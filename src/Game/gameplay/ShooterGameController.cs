using RoboShift.Platform.Shooter;

namespace RoboShift.Game.Gameplay;

/// <summary>
/// The shooter package's game controller for the robot: when the robot character has died, no
/// form takes orders and no control shows from that moment (the robot falls and stays down, see
/// <see cref="ThirdPersonController.IsDown"/>); it waits a moment, runs its reset step, and then
/// tells the gameplay controller that the level is lost (<c>callLevelFailed</c>). It reacts once per level.
/// </summary>
public sealed class ShooterGameController : Component
{
    public ThirdPersonController character;
    /// <summary>Game seconds between the death and the reset step.</summary>
    public float resetDelay = 1f;
    private bool _handled;

    protected override void OnFrame()
    {
        if (_handled || !character.isDead) return;
        _handled = true;
        // A dead robot neither fires nor changes form while the loss is on its way, and its
        // controls leave the screen as it falls.
        GameManager.instance?.PlayLost();
        CallLater(nameof(ResetAfterDeath), resetDelay);
    }

    /// <summary>The reset step: the dead robot stands still and gets no more input; then the level is lost.</summary>
    public void ResetAfterDeath()
    {
        character.SetMove(Vector2.Zero);
        character.SetRun(false);
        character.Enabled = false;
        GameManager.instance?.callLevelFailed();
    }
}
