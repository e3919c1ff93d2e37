namespace RoboShift.Game.Gameplay;

/// <summary>
/// One level's record, filled in by the scene builder: the time limit, the intro shots and how
/// long each stays, the mission text, the gangster car and the mission dialog's confirm button.
/// Fields that no operation reads are kept for the level designer.
/// </summary>
public sealed class LevelStats : Component
{
    /// <summary>Time limit of the level in seconds, handed to the countdown.</summary>
    public float time = 180f;
    /// <summary>True: the level has no countdown.</summary>
    public bool unlimttedTime;
    public int numberofattempts;
    public bool Limittedattempts;
    public int pointsToWin;
    /// <summary>Intro shots, shown one after another.</summary>
    public SceneObject[] animScene = Array.Empty<SceneObject>();
    /// <summary>Seconds each intro shot stays; index-aligned with <see cref="animScene"/>, at least as long.</summary>
    public float[] scenesTime = Array.Empty<float>();
    public SceneObject[] objectives = Array.Empty<SceneObject>();
    public SceneObject[] spawnPoints = Array.Empty<SceneObject>();
    /// <summary>Mission instruction typed into the mission panel.</summary>
    public string missionText = "";
    [Optional] public Transform PlayerPosition;
    /// <summary>The level's gangster car, shown when the mission dialog closes.</summary>
    public SceneObject gangseterCar;
    public int numberOfEnemiesToDestory;
    /// <summary>The mission dialog's confirm button, made usable when the intro shots end.</summary>
    public SceneObject okbtn;
    public int levelReward;
}
