namespace RoboShift.Game.Scenes;

/// <summary>
/// Builds "GamePlay", the level scene, in steps: the city (most of the loading), the four player
/// forms with their cameras and control canvases, the six transformation models, and the
/// gameplay controller wired to all of them. The level's own step (<see cref="LevelUi.Build"/>)
/// then adds the level's interface and wires the rest of the controller.
/// </summary>
public static class GamePlayScene
{
    /// <summary>The world of the running GamePlay scene (tests and tools read it); cleared when
    /// that scene is removed, so nothing of it outlives the scene.</summary>
    public static GamePlayWorld LastBuilt { get; private set; }

    /// <summary>Holds the scene's world record and lets go of it with the scene.</summary>
    private sealed class WorldRecord : Component
    {
        [Runtime] public GamePlayWorld World;
        protected override void OnCreated() => LastBuilt = World;
        protected override void OnRemoved()
        {
            if (LastBuilt == World) LastBuilt = null;
        }
    }

    public static IEnumerable<float> Build(Scene scene, GameAssets assets)
    {
        var world = new GamePlayWorld();
        LastBuilt = world;
        scene.CreateObject("GamePlayWorld").AddComponent<WorldRecord>().World = world;
        FormModels.ApplyDefaultSkins(assets.Skins);
        foreach (var p in new CityBuilder(scene, world).Build()) yield return p * 0.7f;

        var forms = new FormsBuilder(scene, world, assets);
        forms.BuildHud();
        yield return 0.75f;
        forms.BuildRobot();
        forms.BuildCars();
        yield return 0.82f;
        forms.BuildDrone();
        forms.BuildTransformations();
        yield return 0.9f;
        forms.BuildController();
        EnemiesBuilder.BuildArea(scene, world);

        // The level's start-up values, record, HUD, mission and dialogs, once the world and the
        // forms exist; it yields its own progress from 0 to 1.
        foreach (var p in LevelUi.Build(scene, assets, world)) yield return 0.9f + 0.1f * Math.Clamp(p, 0f, 1f);
        yield return 1f;
    }
}
