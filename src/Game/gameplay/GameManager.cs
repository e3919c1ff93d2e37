namespace RoboShift.Game.Gameplay;

/// <summary>
/// The level's gameplay controller: start-up and the level record, the mission, rewards and the
/// end of a level. The player's forms and their transformations live in GameManager.Forms.cs.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>The two music tracks of the level; one of them plays per run.</summary>
    public SceneObject gpSnd1;
    public SceneObject gpSnd2;

    /// <summary>Copies the stored sensitivity into the robot camera (horizontal and vertical look).</summary>
    public void _Senstivatyupdate()
    {
    }
}
