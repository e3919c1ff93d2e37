using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using RoboShift.Game.Autopilot;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;

namespace RoboShift.Bench;

/// <summary>
/// What a player's frame costs headless: the autopilot plays level 19 from the menu, with its
/// traffic, enemies and pickups, and each measured invocation is a four-second stretch of its play
/// in one form (the robot walking and firing at the nearest enemy, the car on nitro through the
/// traffic, the racing car at a ramp, the drone climbing and sinking), reached afresh for every
/// iteration, so that the frames timed are those of the first minute of play and not of a late,
/// quiet state. One engine a process: nothing static is shared with another. Reports the time
/// and the bytes per frame (zero in steady play).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameStatsConfig))]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 12, invocationCount: 1)]
public class PlayFrameBench
{
    private const int Window = 240;
    private const float Step = 1f / 60f;

    [Params("robot", "car", "racing car", "drone")]
    public string Form = "robot";

    private Engine _engine = null!;
    private Autopilot _pilot = null!;

    /// <summary>When, in game seconds after GO, the stretch of each form begins (the pilot's plan
    /// over a 60-second part, a change taking three seconds).</summary>
    private float WindowStart => Form switch { "car" => 20f, "racing car" => 36.5f, "drone" => 51.5f, _ => 5f };

    [IterationSetup]
    public void Reach()
    {
        var store = new InMemoryPreferenceStore();
        Autopilot.Prepare(store);
        _engine = BenchLevel.NewEngine(out _, store);
        _engine.Scenes.LoadNow(GameScenes.MainMenu);
        _pilot = new Autopilot(60f);
        float start = WindowStart;
        for (int frame = 0; !(_pilot.InPlay && _pilot.PlayedSeconds >= start); frame++)
        {
            if (frame > 60 * 180) throw new InvalidOperationException($"the autopilot did not reach {start} s of play");
            Frame();
        }
    }

    [Benchmark(OperationsPerInvoke = Window, Description = "level 19 frame as the autopilot plays it")]
    public void Frames()
    {
        for (int i = 0; i < Window; i++) Frame();
    }

    private void Frame()
    {
        _pilot.BeforeFrame(_engine);
        _engine.Step(Step);
        _engine.RunGuiPass();
        _engine.Audio.ClearCommands();
    }
}
