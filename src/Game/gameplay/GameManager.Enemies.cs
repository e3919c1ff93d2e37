using RoboShift.Platform.Enemies;

namespace RoboShift.Game.Gameplay;

/// <summary>What the level's enemies see of the gameplay controller: the form to hunt, the name
/// that marks the robot, and the patrol area every enemy shooter takes when it starts.</summary>
public sealed partial class GameManager : IEnemyTargets
{
    /// <summary>Patrol points and cover spots of the enemy shooters.</summary>
    public WaypointArea _waypointArea;

    Transform IEnemyTargets.CurrentTarget => CurrentPlayer?.Transform;
    string IEnemyTargets.RobotName => robotPlayer.Object.Name;
    WaypointArea IEnemyTargets.PatrolArea => _waypointArea;
}
