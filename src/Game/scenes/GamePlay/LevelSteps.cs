namespace RoboShift.Game.Scenes;

public static partial class GamePlayScene
{
    // The level's own step: start-up values, level record, HUD, mission and dialogs (LevelUi).
    static partial void AddLevelSteps(Scene scene, GamePlayWorld world, GameAssets assets, List<IEnumerable<float>> steps) =>
        steps.Add(LevelUi.Build(scene, assets, world));
}
