using RoboShift.Platform.Adverts;
using RoboShift.Platform.Analytics;
using RoboShift.Game.Gameplay;

namespace RoboShift.Game.Scenes;

/// <summary>Registers the game's two scenes on an engine: "MainMenu" (build index 0) and "GamePlay" (1).</summary>
public static class GameScenes
{
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";

    /// <summary>The scenes <see cref="Register"/> registers, by build index; the first opens the game.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { MainMenu, GamePlay };

    public static GameAssets Register(Engine engine)
    {
        var assets = new GameAssets(engine.Prefs);
        // Engine-wide services outlive the scenes; the desktop has no advert network and keeps analytics on disk.
        if (!engine.TryService<IAdvertService>(out _)) engine.AddService<IAdvertService>(new DesktopAdvertService(engine));
        if (!engine.TryService<IAnalyticsService>(out _)) engine.AddService<IAnalyticsService>(new DesktopAnalyticsService(engine));
        // A replay watched in the window wears the game's bar.
        engine.Replays.BarBuilder = ReplayView.ReplayBarScreen.Build;
        engine.Scenes.Register(MainMenu, 0, scene => MainMenuScene.Build(scene, assets));
        engine.Scenes.Register(GamePlay, 1, scene =>
        {
            LevelChoice.ChooseFirstLevelIfNone(assets.Data);
            return GamePlayScene.Build(scene, assets);
        });
        return assets;
    }
}
