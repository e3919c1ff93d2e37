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
    public void Setup() => _engine = CombatLevel.InFight(Scale, out _);

    [Benchmark(Description = "level 19 fight frame")]
    public void Fight() => _engine.PlayerFrame();
}

/// <summary>Builds the fight for <see cref="CombatFrameBench"/> and the per-frame statistics run.</summary>
public static class CombatLevel
{
    public static Engine InFight(int scale, out SceneObject soldiers)
    {
        var engine = BenchLevel.Started(19, assets => assets.Data.setplayerpPrefFloat(assets.Data.health, 1e9f));
        var parts = GamePlayScene.LastBuilt;
        var gm = parts.GameManager;
        gm.requiredCoins = int.MaxValue;   // the fight goes on however many fall
        // Nor does the robot fall: the frame measured is always one of the fight.
        parts.Forms.Robot.Character.maxHealth = int.MaxValue;
        parts.Forms.Robot.Character.currentHealth = 1e12f;
        // Nor do the soldiers' shots at the forms, nor the level's clock, end the level: with twice
        // the soldiers their hits took the level's health to nothing within the benchmark's run, and
        // the frames measured were those of a level lost. The clock is held where it stands.
        gm.playerHealth = 1e12f;
        engine.ActiveScene.Roots.Select(r => r.FindInSubtree<RoboShift.Game.Gameplay.Timer>(includeInactive: true)).First(t => t != null).stop = true;

        // Every soldier of the level out at once, in a ring round the robot, and the drones and
        // dragons multiplied.
        var scene = engine.ActiveScene;
        var template = scene.Find("Enemies/EnemyTemplates").GetChild(0);
        var holder = scene.CreateObject("BenchSoldiers");
        var robot = parts.Forms.Robot.Body.Position;
        int count = parts.Level.Enemies.Units * scale;
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            var copy = engine.Copy(template, holder);
            copy.Transform.Position = robot + new System.Numerics.Vector3(MathF.Sin(a) * 45f, 0f, MathF.Cos(a) * 45f);
            copy.SetActive(true);
        }
        for (int k = 1; k < scale; k++)
        {
            foreach (var d in parts.Enemies.Drones) engine.Copy(d.Owner, d.Owner.Parent);
            foreach (var d in parts.Enemies.Dragons) engine.Copy(d.Owner, d.Owner.Parent);
        }
        for (int i = 0; i < 240; i++) engine.PlayerFrame();
        soldiers = holder;
        return engine;
    }

    /// <summary>Soldiers of the fight still standing.</summary>
    public static int Standing(SceneObject holder)
    {
        int n = 0;
        for (int i = 0; i < holder.ChildCount; i++) if (holder.GetChild(i).ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>Prints, for each scale, the soldiers standing as the measure starts and as it ends,
    /// whether the level was decided meanwhile (it must not be), and the median and 99th percentile
    /// of the time per frame and the bytes per frame over <paramref name="frames"/> frames, once every
    /// scale has been played unmeasured (<see cref="BenchLevel.WarmupFrames"/>).</summary>
    public static void PrintFrameStatistics(int frames = 3000)
    {
        int[] scales = { 1, 2, 4 };
        foreach (int scale in scales) InFight(scale, out _).FrameStatistics(BenchLevel.WarmupFrames);
        Console.WriteLine("scale  soldiers at start  at end  decided  median ms  p99 ms  bytes/frame");
        foreach (int scale in scales)
        {
            var engine = InFight(scale, out var holder);
            int start = Standing(holder);
            var (median, p99, bytes) = engine.FrameStatistics(frames);
            bool decided = RoboShift.Game.Gameplay.GameManager.instance?.levelDecided ?? true;
            Console.WriteLine($"{scale,5}  {start,17}  {Standing(holder),6}  {(decided ? "yes" : "no"),7}  {median,9:F3}  {p99,6:F3}  {bytes,11:F1}");
        }
    }
}
