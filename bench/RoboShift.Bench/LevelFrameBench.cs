using BenchmarkDotNet.Attributes;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;

namespace RoboShift.Bench;

/// <summary>
/// Frames of a level in play: the mission started and confirmed, the countdown running, the
/// gangster car driving its route and firing at the robot standing in its range, the HUD
/// read-outs updating; and a frame of the same level held by the pause dialog. Reports the time
/// and the bytes allocated per frame, which must be zero in steady state.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    private Engine _playing, _paused;

    [GlobalSetup]
    public void Setup()
    {
        _playing = InPlay();
        _paused = InPlay();
        UIManager.instance.Pause();
        for (int i = 0; i < 30; i++) _paused.Step(1f / 60f);
    }

    private static Engine InPlay()
    {
        var engine = BenchLevel.Started(10);
        var gm = GameManager.instance;
        var car = gm.levelStats.gangseterCar.GetComponent<GangsterCar>();
        car.range = 10_000f;   // always in range, so every frame does the aiming work
        car.damagePerShot = 0.001f;
        for (int i = 0; i < 120; i++) engine.Step(1f / 60f);
        return engine;
    }

    [Benchmark(Description = "level frame, mission running, gangster car firing")]
    public void Playing() => _playing.Step(1f / 60f);

    [Benchmark(Description = "level frame, paused")]
    public void Paused() => _paused.Step(1f / 60f);
}
