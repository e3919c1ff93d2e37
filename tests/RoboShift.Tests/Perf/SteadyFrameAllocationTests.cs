using System.Numerics;
using RoboShift.Game.Autopilot;
using RoboShift.Game.Gameplay;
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
    [Theory]
    // the form played, and from when (game seconds after GO) in the pilot's plan; the captions on
    [InlineData("robot", 5f, false)]
    [InlineData("racing car", 36.5f, false)]
    [InlineData("robot", 5f, true)]
    // the run recorded as it is played, as every run of the program is
    [InlineData("robot", 5f, false, true)]
    public void Four_seconds_of_play_in_level_19_allocate_nothing_on_the_game_thread(string form, float from, bool captions, bool recorded = false)
    {
        // The autopilot plays from the menu into level 19 (traffic, passers-by, enemies and
        // pickups at the level's counts): the robot walks about firing at the nearest enemy, the
        // racing car drives through the traffic at a ramp.
        using var replays = new TempDir();
        var (engine, pilot) = PlayLevel19Until(from, captions, recorded ? replays.Path : null);
        var gm = GameManager.instance;
        var guns = new List<Weapon>();
        GamePlayScene.LastBuilt.Forms.Robot.Body.Object.CollectInSubtree(guns);
        int shotsBefore = guns.Sum(g => g.ShotsFired);
        var start = gm.CurrentPlayer.Transform.Position;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++) Frame(engine, pilot);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(pilot.InPlay);
        if (form == "robot") Assert.True(guns.Sum(g => g.ShotsFired) > shotsBefore, "the robot did not fire in the stretch measured");
        else
        {
            Assert.Same(gm.car2player.Object, gm.CurrentPlayer);
            Assert.True(Vector3.Distance(start, gm.CurrentPlayer.Transform.Position) > 20f, "the racing car did not drive in the stretch measured");
        }
        Assert.Equal(0, allocated);
        Assert.Equal(recorded, engine.Recorder.Recording);
    }

    [Fact]
    public void From_its_first_frame_of_play_level_19_allocates_nothing_while_its_drones_fire()
    {
        // GO: the enemy drones take off, the traffic sets out, the HUD's map and pointer turn, and
        // everything the level shows or asks for the first time was made ready while it loaded.
        var (engine, pilot) = PlayLevel19Until(0f, captions: false);
        var droneGuns = new List<RoboShift.Platform.Enemies.EnemyGun>();
        foreach (var drone in GamePlayScene.LastBuilt.Enemies.Drones) drone.Owner.CollectInSubtree(droneGuns);
        Assert.NotEmpty(droneGuns);

        var heavy = new List<(int Frame, long Bytes)>();
        for (int i = 0; i < 300; i++)
        {
            // The pilot's own lists grow in its first moments of play: the game's frame is measured, not its input.
            pilot.BeforeFrame(engine);
            long before = GC.GetAllocatedBytesForCurrentThread();
            GameFrame(engine);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 && heavy.Count < 10) heavy.Add((i + 1, bytes));
        }

        Assert.True(pilot.InPlay);
        Assert.True(droneGuns.Sum(g => g.ShotsFired) > 0, "no enemy drone fired in the stretch measured");
        Assert.True(heavy.Count == 0, "frames of play that allocated (frame after GO, bytes): " + string.Join(", ", heavy));
    }

    // The autopilot plays from the menu until it has played so many seconds of level 19 after GO.
    // With <paramref name="replays"/>, the run is recorded into that folder.
    private static (Engine Engine, Autopilot Pilot) PlayLevel19Until(float from, bool captions, string replays = null, bool padAssist = false)
    {
        var store = new InMemoryPreferenceStore();
        Autopilot.Prepare(store);
        if (captions) store.SetInt(RoboShift.Platform.Options.PlayerOptions.CaptionsKey, 1);
        if (padAssist) store.SetInt(RoboShift.Platform.Options.PlayerOptions.PadAimAssistKey, 1);
        var engine = new Engine(store, new EngineLog(null, TextWriter.Null), 1) { ThrowOnComponentErrors = true };
        if (replays != null) engine.Recorder.Library = new RoboShift.Platform.Replay.ReplayLibrary(replays);
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(GameScenes.MainMenu);
        var pilot = new Autopilot(60f);
        for (int frame = 0; !(pilot.InPlay && pilot.PlayedSeconds >= from); frame++)
        {
            Assert.True(frame < 60 * 180, $"the autopilot did not reach {from} s of play");
            Frame(engine, pilot);
        }
        return (engine, pilot);
    }

    [Fact]
    public void The_pads_look_with_its_aim_assist_allocates_nothing_among_the_enemies_of_level_19()
    {
        // The stick swept from side to side over the pilot's own look, the assist weighing every
        // soldier, drone and dragon of the level each frame.
        var (engine, pilot) = PlayLevel19Until(5f, captions: false, padAssist: true);
        var parts = GamePlayScene.LastBuilt;
        var rig = parts.Forms.Robot.CameraRig;
        float yawBefore = rig.Yaw;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            pilot.BeforeFrame(engine);
            engine.Input.SetAnalog(RoboShift.Platform.Input.InputAxes.PadLookX, 0.6f * MathF.Sin(i * 0.05f));
            GameFrame(engine);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(pilot.InPlay);
        Assert.NotEqual(yawBefore, rig.Yaw);
        Assert.Equal(0, allocated);

        // And with an enemy drone by the crosshair, the ray cast for it.
        var padLook = parts.GameManager.Owner.GetComponent<RoboShift.Game.World.PadLook>();
        var view = rig.Transform;
        parts.Enemies.Drones[0].Transform.Position = view.Position + view.Forward * 20f + view.Right * 0.5f;
        engine.Input.SetAnalog(RoboShift.Platform.Input.InputAxes.PadLookX, 0.3f);
        var plain = padLook.Degrees(view, parts.Forms.Robot.Body.Object);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) padLook.Degrees(view, parts.Forms.Robot.Body.Object);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(plain.X < 0.3f * RoboShift.Game.World.PadLook.DegreesPerSecond * engine.Clock.UnscaledDeltaTime, "the assist did not take the drone");
    }

    [Fact]
    public void A_line_written_to_the_log_file_allocates_nothing_and_reads_back_with_its_time_and_level()
    {
        // The game logs as it plays (every hit a receiver takes), into the file of a real run.
        using var dir = new TempDir();
        string path = dir.File(EngineLog.FileName);
        using (var log = new EngineLog(path, TextWriter.Null))
        {
            log.Info("warm-up");
            string line = "Enemy";
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) log.Info(line);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        var last = File.ReadLines(path).Last();
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} info Enemy$", last);
    }

    // A frame as the window runs it: the pilot's input, the input taken for the recording, the
    // step, the state checked, the GUI pass, and the frame's sound requests drained.
    private static void Frame(Engine engine, Autopilot pilot)
    {
        pilot.BeforeFrame(engine);
        GameFrame(engine);
    }

    private static void GameFrame(Engine engine)
    {
        engine.Recorder.BeforeStep(1f / 60f);
        engine.Step(1f / 60f);
        engine.Recorder.AfterStep();
        engine.RunGuiPass();
        engine.Audio.ClearCommands();
    }
}
