using RoboShift.Game.Autopilot;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.Weapons;
using RoboShift.Tests.Support;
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

    [Fact]
    public void A_line_written_to_the_log_file_allocates_nothing_and_reads_back_with_its_time_and_level()
    {
        // The game logs as it plays (every hit a receiver takes), into the file of a real run.
        using var dir = new TempDir();
        string path = dir.File(EngineLog.FileName);
        using (var log = new EngineLog(path, TextWriter.Null))
        {
            // Past the first lines, which fill the list of recent lines kept in memory.
            for (int i = 0; i < 300; i++) log.Info("warm-up");
            string line = "Enemy";
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) log.Info(line);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        var last = File.ReadLines(path).Last();
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} info Enemy$", last);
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
