using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;

namespace RoboShift.Bench;

/// <summary>
/// Headless frames of level 19 in the thick of the fight: the mission under way, the robot standing,
/// every one of the level's soldiers out at once round the robot (hunting and shooting), its enemy
/// drones on their paths and its dragons in the air; <see cref="Scale"/> multiplies those counts by
/// 1, 2 and 4 to show how the frame grows with them. Reports the simulation time and the bytes
/// allocated per frame (zero in steady state).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameStatsConfig))]
public class CombatFrameBench
{
    [Params(1, 2, 4)] public int Scale;

    private Engine _engine;

    [GlobalSetup]
    public void Setup()
    {
        _engine = BenchLevel.Started(19, assets => assets.Data.setplayerpPrefFloat(assets.Data.health, 1e9f));
        var parts = GamePlayScene.LastBuilt;
        var gm = parts.GameManager;
        gm.requiredCoins = int.MaxValue;   // the fight goes on however many fall
        // Nor does the robot fall: the frame measured is always one of the fight.
        parts.Forms.Robot.Character.maxHealth = int.MaxValue;
        parts.Forms.Robot.Character.currentHealth = 1e12f;

        // Every soldier of the level out at once, in a ring round the robot, and the drones and
        // dragons multiplied.
        var scene = _engine.ActiveScene;
        var template = scene.Find("Enemies/EnemyTemplates").GetChild(0);
        var holder = scene.CreateObject("BenchSoldiers");
        var robot = parts.Forms.Robot.Body.Position;
        int soldiers = parts.Level.Enemies.Units * Scale;
        for (int i = 0; i < soldiers; i++)
        {
            float a = i * MathF.Tau / soldiers;
            var copy = _engine.Copy(template, holder);
            copy.Transform.Position = robot + new System.Numerics.Vector3(MathF.Sin(a) * 45f, 0f, MathF.Cos(a) * 45f);
            copy.SetActive(true);
        }
        for (int k = 1; k < Scale; k++)
        {
            foreach (var d in parts.Enemies.Drones) _engine.Copy(d.Owner, d.Owner.Parent);
            foreach (var d in parts.Enemies.Dragons) _engine.Copy(d.Owner, d.Owner.Parent);
        }
        for (int i = 0; i < 240; i++) _engine.PlayerFrame();
    }

    [Benchmark(Description = "level 19 fight frame")]
    public void Fight() => _engine.PlayerFrame();
}
