using BenchmarkDotNet.Attributes;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;

namespace RoboShift.Bench;

/// <summary>
/// Headless frames of the real GamePlay scene: the whole city, the four forms and their
/// transformation models. One case with the robot walking and firing, one with the car driving
/// up the avenue (its camera, wheels and physics). Reports the simulation time per frame and the
/// bytes allocated per frame, which must be zero in steady state.
/// </summary>
[MemoryDiagnoser]
public class GamePlayFrameBench
{
    private Engine _robot, _car;

    // One engine a case: the fire gate is static, and a second engine's start would clear the first's.
    [GlobalSetup(Target = nameof(RobotFrame))]
    public void SetupRobot()
    {
        _robot = Load();
        _robot.Input.SetScriptAction(InputActions.Forward, true);
        _robot.Input.SetScriptAction(InputActions.Fire, true);
        for (int i = 0; i < 120; i++) _robot.Step(1f / 60f);
    }

    [GlobalSetup(Target = nameof(CarFrame))]
    public void SetupCar()
    {
        _car = Load();
        GamePlayScene.LastBuilt.GameManager.transformRobotToCar();
        for (int i = 0; i < 200; i++) _car.Step(1f / 60f);
        _car.Input.SetScriptAction(InputActions.Forward, true);
        for (int i = 0; i < 60; i++) _car.Step(1f / 60f);
    }

    private static Engine Load()
    {
        var engine = BenchLevel.NewEngine(out _);
        engine.Scenes.LoadNow(GameScenes.GamePlay);
        return engine;
    }

    [Benchmark(Description = "GamePlay frame, robot walking and firing")]
    public void RobotFrame() => _robot.Step(1f / 60f);

    [Benchmark(Description = "GamePlay frame, car driving")]
    public void CarFrame() => _car.Step(1f / 60f);
}
