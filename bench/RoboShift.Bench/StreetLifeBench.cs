using BenchmarkDotNet.Attributes;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;

namespace RoboShift.Bench;

/// <summary>
/// The level scene headless at level 19, in play, with its traffic and passers-by at the level's
/// counts times <see cref="Scale"/> (0: none, to see what the rest of the level costs). The robot
/// stands on the avenue; the traffic drives round it, leaves the ring and is sent out again, so
/// spawning and hiding are part of every measured stretch. Reports time and bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class StreetLifeBench
{
    [Params(0, 1, 2, 4)]
    public int Scale;

    private Engine _engine;

    [GlobalSetup]
    public void Setup() => _engine = StreetLifeLevel.InPlay(Scale);

    [Benchmark(Description = "level 19 frame with its street life x Scale")]
    public void Frame() => _engine.PlayerFrame();
}

/// <summary>Builds the level for <see cref="StreetLifeBench"/> and the per-frame statistics run.</summary>
public static class StreetLifeLevel
{
    public const float Frame = 1f / 60f;

    public static Engine InPlay(int scale)
    {
        GamePlayScene.AdjustRow = row => row with
        {
            Streets = new StreetRow(row.Streets.Vehicles * scale, row.Streets.PedestrianGroups * scale),
        };
        try
        {
            var engine = BenchLevel.Started(19);
            // The traffic starts 10 s after the mission; then let it fill the ring and settle.
            for (int i = 0; i < 10 * 60; i++) engine.PlayerFrame();
            return engine;
        }
        finally
        {
            GamePlayScene.AdjustRow = null;
        }
    }

    /// <summary>Prints the median and the 99th percentile of the time per frame and the bytes
    /// allocated per frame over <paramref name="frames"/> frames, for each scale, once every scale
    /// has been played unmeasured (<see cref="BenchLevel.WarmupFrames"/>).</summary>
    public static void PrintFrameStatistics(int frames = 3000)
    {
        int[] scales = { 0, 1, 2, 4 };
        foreach (int scale in scales) InPlay(scale).FrameStatistics(BenchLevel.WarmupFrames);
        Console.WriteLine("scale  vehicles  walkers  median ms  p99 ms  bytes/frame");
        foreach (int scale in scales)
        {
            var engine = InPlay(scale);
            var parts = GamePlayScene.LastBuilt;
            var (median, p99, bytes) = engine.FrameStatistics(frames);
            int vehicles = parts.Traffic.Spawners[0].ActiveVehicles;
            int walkers = parts.Level.Streets.PedestrianGroups * 5;
            Console.WriteLine($"{scale,5}  {vehicles,8}  {walkers,7}  {median,9:F3}  {p99,6:F3}  {bytes,11:F1}");
        }
    }
}
