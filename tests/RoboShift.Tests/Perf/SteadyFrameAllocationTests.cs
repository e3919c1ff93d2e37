using RoboShift.Game.Autopilot;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.Weapons;
using Xunit;

namespace RoboShift.Tests.Perf;

/// <summary>A frame of play makes no garbage: the collector never has to stop the game mid-fight.</summary>
public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void Four_seconds_of_the_robot_walking_and_firing_in_level_19_allocate_nothing_on_the_game_thread()
    {
        // The autopilot plays from the menu into level 19 (traffic, passers-by, enemies and
        // pickups at the level's counts) and walks the robot about, firing at the nearest enemy.
        var store = new InMemoryPreferenceStore();
        Autopilot.Prepare(store);
        var engine = new Engine(store, new EngineLog(null, TextWriter.Null), 1) { ThrowOnComponentErrors = true };
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(GameScenes.MainMenu);
        var pilot = new Autopilot(60f);
        for (int frame = 0; !(pilot.InPlay && pilot.PlayedSeconds >= 5f); frame++)
        {
            Assert.True(frame < 60 * 120, "the autopilot did not reach five seconds of play");
            Frame(engine, pilot);
        }
        var guns = new List<Weapon>();
        GamePlayScene.LastBuilt.Forms.Robot.Body.Object.CollectInSubtree(guns);
        int shotsBefore = guns.Sum(g => g.ShotsFired);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++) Frame(engine, pilot);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(pilot.InPlay);
        Assert.True(guns.Sum(g => g.ShotsFired) > shotsBefore, "the robot did not fire in the stretch measured");
        Assert.Equal(0, allocated);
    }

    // A frame as the window runs it: the step, the GUI pass, and the frame's sound requests drained.
    private static void Frame(Engine engine, Autopilot pilot)
    {
        pilot.BeforeFrame(engine);
        engine.Step(1f / 60f);
        engine.RunGuiPass();
        engine.Audio.ClearCommands();
    }
}
