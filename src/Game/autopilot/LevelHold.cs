using RoboShift.Game.Gameplay;
using RoboShift.Platform.Shooter;

namespace RoboShift.Game.Autopilot;

/// <summary>
/// Keeps a level from ending under a long timedemo: every frame the robot's health and the level's
/// own health are given back, the level's clock is wound back before it runs out (it still counts
/// down on the HUD), the coin goal is put out of reach and the gangster car is made whole. A level's time limit and its enemies
/// would otherwise end it within minutes, and a run of ten minutes would measure the results screen.
/// </summary>
internal sealed class LevelHold
{
    private GameManager _held;
    private ThirdPersonController _robot;
    private float _playerHealth;

    /// <summary>The clock is wound back by this much whenever less than a minute is left.</summary>
    public const float ClockWind = 240f;

    public void Hold(GameManager gm)
    {
        if (_held != gm)
        {
            _held = gm;
            _robot = gm.robotPlayer.Object.GetComponent<ThirdPersonController>()
                ?? throw new InvalidOperationException("LevelHold: the robot form has no ThirdPersonController");
            _playerHealth = gm.playerHealth;
        }
        _robot.ResetHealth();
        gm.playerHealth = _playerHealth;
        gm.requiredCoins = int.MaxValue;
        // Wrecking the gangster car wins a numbered level too.
        if (gm.levelStats?.gangseterCar?.GetComponent<GangsterCar>() is { } gangster) gangster.hitPoints = gangster.maxHitPoints;
        var clock = gm.timerRef;
        if (clock != null && !clock.stop && clock.timeLeft < 60f) clock.timeLeft += ClockWind;
    }
}
