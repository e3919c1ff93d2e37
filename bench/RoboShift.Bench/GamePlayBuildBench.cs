using BenchmarkDotNet.Attributes;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;

namespace RoboShift.Bench;

/// <summary>
/// How long the level takes to build, headless, from the level table's row through the city, the
/// forms, the traffic and the level's interface to the wired controller: the wait behind the
/// loading bar, less the drawing. Level 1 and level 19 (the most content), and the survival run.
/// </summary>
[MemoryDiagnoser]
public class GamePlayBuildBench
{
    [Params(1, 19, 0)]
    public int Level;

    private Engine _engine;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchLevel.NewEngine(out var assets);
        var data = assets.Data;
        // 0 stands for the survival run.
        data.setplayerpPrefInt(data.mode, Level == 0 ? 2 : 1);
        data.setplayerpPrefInt(data._selectedLevelNo, Math.Max(Level, 1));
        _engine.Scenes.LoadNow(GameScenes.GamePlay);
    }

    [Benchmark]
    public Scene BuildTheLevel() => _engine.Scenes.LoadNow(GameScenes.GamePlay);
}
