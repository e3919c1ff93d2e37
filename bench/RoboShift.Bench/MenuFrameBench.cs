using BenchmarkDotNet.Attributes;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;

namespace RoboShift.Bench;

/// <summary>
/// One frame of the real main menu on the level selection screen: the intro flight, the stage's
/// spinning forms and the glide of every unlocked level button are tweens and frame updates.
/// Reports time and bytes allocated per frame, which must be zero in steady state.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBench
{
    private Engine _engine;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchLevel.NewEngine(out var assets);
        assets.Data.setplayerpPrefInt(assets.Data._unlockedLevelNo, 19);
        _engine.Scenes.LoadNow(GameScenes.MainMenu);
        for (int i = 0; i < 5; i++) _engine.Step(1f / 60f);
        // Open level selection, so that all 19 glides run as well.
        RoboShift.Game.Menu.MainMenuScript.instance.PlayButton();
        RoboShift.Game.Menu.MainMenuScript.instance.selectRobot();
        RoboShift.Game.Menu.MainMenuScript.instance.selectmode(1);
        for (int i = 0; i < 120; i++) _engine.Step(1f / 60f);
    }

    [Benchmark]
    public void MenuFrame() => _engine.Step(1f / 60f);
}
