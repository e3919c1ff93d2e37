namespace RoboShift.Game.Scenes;

/// <summary>Registers the game's two scenes on an engine: "MainMenu" (build index 0) and "GamePlay" (1).</summary>
public static class GameScenes
{
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";

    public static GameAssets Register(Engine engine)
    {
        var assets = new GameAssets(engine.Prefs);
        engine.Scenes.Register(MainMenu, 0, scene => MainMenuScene.Build(scene, assets));
        engine.Scenes.Register(GamePlay, 1, scene => GamePlayScene.Build(scene, assets));
        return assets;
    }
}
