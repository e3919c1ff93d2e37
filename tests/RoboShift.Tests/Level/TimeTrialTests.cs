using System.Numerics;
using RoboShift.Game.LevelUi;
using RoboShift.Game.Racing;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Prefs;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>The racing run's time trial in the real level: laps round the city's ring on the game
/// clock, the bests in the store, the ghost of the best lap on the disk and on the street, the
/// lap panel on the HUD.</summary>
public sealed class TimeTrialTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("roboshift-ghost-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private GamePlayHarness Racing(IPreferenceStore prefs = null, (int W, int H)? screen = null)
    {
        var level = new GamePlayHarness(store: d =>
        {
            d.setplayerpPrefInt(d.mode, 3);
            // Enough health that no stray shot ends the run while the test drives.
            d.setplayerpPrefFloat(d.health, 1_000_000f);
        }, screen: screen, dataDirectory: _dir, prefs: prefs);
        level.Play();
        return level;
    }

    // The ring driven 4 units to the left of its roads' centre lines, clear of the ramps, from the
    // south-west corner; the racing car starts on the first leg.
    private static readonly Vector2[] Ring = { new(-164, -324), new(-164, 84), new(-244, 84), new(-244, 4), new(84, 4), new(84, -324) };
    // The same with the loop to the west left out: up the avenue and straight east at the middle road.
    private static readonly Vector2[] Cut = { new(-164, -324), new(-164, 4), new(84, 4), new(84, -324) };

    private static float Length(Vector2[] path)
    {
        float sum = 0f;
        for (int i = 0; i < path.Length; i++) sum += Vector2.Distance(path[i], path[(i + 1) % path.Length]);
        return sum;
    }

    /// <summary>Moves the racing car along <paramref name="path"/> (a closed ring of corners) at
    /// <paramref name="speed"/> units a game second, a frame at a time, until <paramref name="done"/>.</summary>
    private static void Drive(GamePlayHarness level, Vector2[] path, float speed, Func<bool> done, Action<Vector3> eachFrame = null)
    {
        var car = level.World.Forms.Car2.Body;
        var at = new Vector2(car.Position.X, car.Position.Z);
        int next = 1;
        if (MathF.Abs(at.X - path[0].X) > 1f) at = new Vector2(path[0].X, at.Y);
        for (int frame = 0; frame < 60 * 600 && !done(); frame++)
        {
            // At the pace of the game clock: a knock-out's slow-down slows the car with everything else.
            float step = speed * GamePlayHarness.Frame * level.Engine.Clock.TimeScale;
            while (step > 0f)
            {
                var to = path[next % path.Length];
                float d = Vector2.Distance(at, to);
                if (d > step) { at += (to - at) / d * step; break; }
                at = to; step -= d; next++;
            }
            var ahead = path[next % path.Length] - at;
            car.SetPositionAndRotation(new Vector3(at.X, 0.5f, at.Y), Angles.FromEuler(0f, Angles.Heading(new Vector3(ahead.X, 0f, ahead.Y)), 0f));
            level.Step();
            eachFrame?.Invoke(car.Position);
        }
        Assert.True(done(), "the drive did not get there");
    }

    [Fact]
    public void A_cut_lap_does_not_count_a_whole_one_is_the_best_and_its_ghost_drives_the_next()
    {
        var level = Racing();
        var trial = level.World.LevelUi.TimeTrial;
        var timer = trial.Timer;
        var clock = timer.Clock;
        var data = level.Gm.Data;

        Drive(level, Cut, 60f, () => clock.VoidLaps == 1);
        level.Step();
        Assert.Equal(0, clock.Laps);
        Assert.Equal(0f, data.getplayerPrefFloat(data.racingBestLap));
        Assert.Equal("MISSED A GATE: LAP NOT COUNTED", trial.Hud.splitText.text);

        // A whole lap at 80 units a second, its place at each moment of it kept.
        var first = new List<(float T, Vector3 At)>();
        Drive(level, Ring, 80f, () => clock.Laps == 1, p => first.Add((clock.LapTime(level.Engine.Clock.GameTimeExact), p)));
        float ring = Length(Ring);
        // To a frame or two: the car stood still a frame on the line, and a knock-out's slow-down stretches a frame.
        Assert.InRange(clock.LastLap, ring / 80f - 0.05f, ring / 80f + 0.05f);
        Assert.Equal(clock.LastLap, data.getplayerPrefFloat(data.racingBestLap));
        Assert.True(timer.NewBestLap);
        timer.FinishSaving();
        Assert.True(File.Exists(GhostFile.PathIn(_dir)));

        // The next lap, slower: the ghost drives the first one's track beside the car, not the car's.
        var ghost = trial.Ghost.model;
        int checkedFrames = 0;
        float worst = 0f;
        Drive(level, Ring, 60f, () => clock.Laps == 2, p =>
        {
            float t = clock.LapTime(level.Engine.Clock.GameTimeExact);
            if (!clock.Running || t < 0.5f || t > clock.BestLap - 0.5f) return;
            Assert.True(ghost.ActiveInHierarchy);
            var expected = first.MinBy(s => MathF.Abs(s.T - t)).At;
            worst = MathF.Max(worst, Vector2.Distance(new(ghost.Transform.Position.X, ghost.Transform.Position.Z), new(expected.X, expected.Z)));
            checkedFrames++;
        });
        Assert.True(checkedFrames > 500);
        Assert.True(worst < 2f, $"the ghost strayed {worst} units from the best lap");
        Assert.False(ghost.ActiveInHierarchy && clock.LapTime(level.Engine.Clock.GameTimeExact) > clock.BestLap);

        // A third lap makes three in a row: their sum is the best three, the first lap still the best.
        Drive(level, Ring, 70f, () => clock.Laps == 3);
        float three = ring / 80f + ring / 60f + ring / 70f;
        Assert.InRange(data.getplayerPrefFloat(data.racingBestThreeLaps), three - 0.1f, three + 0.1f);
        Assert.Equal(clock.BestLap, data.getplayerPrefFloat(data.racingBestLap));
        Assert.Equal(clock.BestThree, data.getplayerPrefFloat(data.racingBestThreeLaps));
        Assert.True(timer.NewBestThree);
        timer.FinishSaving();

        // The health runs out: RUN OVER adds the laps, the run's best lap and NEW BEST.
        level.Gm.ReducePlayerHealth(10_000_000f);
        level.Run(2.5f);
        var results = level.World.LevelUi.Dialogs.UI.runResults;
        Assert.True(results.lapsText.Owner.ActiveInHierarchy);
        Assert.Equal("3   BEST LAP " + LapHud.Format(clock.BestLap), results.lapsText.text);
        Assert.True(results.newBestLap.ActiveInHierarchy);
    }

    [Fact]
    public void The_next_run_follows_the_ghost_on_the_disk_and_a_damaged_one_is_passed_over_with_a_line()
    {
        var prefs = new InMemoryPreferenceStore();
        var level = Racing(prefs);
        var clock = level.World.LevelUi.TimeTrial.Timer.Clock;
        Drive(level, Ring, 80f, () => clock.Laps == 1);
        level.World.LevelUi.TimeTrial.Timer.FinishSaving();

        var again = Racing(prefs).World.LevelUi.TimeTrial.Timer;
        Assert.True(again.Best.HasLap);
        Assert.Equal(clock.LastLap, again.Best.LapTime);

        File.WriteAllText(GhostFile.PathIn(_dir), "RoboShift ghost 1\nring 7 0\n");
        var damaged = Racing(prefs);
        Assert.False(damaged.World.LevelUi.TimeTrial.Timer.Best.HasLap);
        var lines = damaged.Engine.Log.Recent.Where(l => l.Contains("ghost", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains(GhostFile.PathIn(_dir), lines[0]);
        // The run goes on, and its first lap makes a new ghost.
        var c = damaged.World.LevelUi.TimeTrial.Timer.Clock;
        Drive(damaged, Ring, 80f, () => c.Laps == 1);
        damaged.World.LevelUi.TimeTrial.Timer.FinishSaving();
        Assert.True(damaged.World.LevelUi.TimeTrial.Timer.Best.HasLap);
        Assert.Null(GhostFile.Decode(File.ReadAllBytes(GhostFile.PathIn(_dir)), GhostFile.RingName(damaged.World.LevelUi.TimeTrial.Timer.gates), new GhostTrack(damaged.World.LevelUi.TimeTrial.Timer.gates.Length)));
    }

    [Fact]
    public void The_map_marks_the_gates_and_holds_the_next_one_on_its_edge_and_a_pause_holds_the_lap()
    {
        var level = Racing();
        var map = level.World.LevelUi.Finder.Map;
        var clock = level.World.LevelUi.TimeTrial.Timer.Clock;
        var car = level.World.Forms.Car2.Body;
        RoboShift.Platform.UI.UiImage Image(int gate) => map.gateMarks[gate].Owner.GetComponent<RoboShift.Platform.UI.UiImage>();

        // On the grid: the start line, just ahead, is the one to take.
        level.Step(2);
        Assert.True(map.gateMarks[0].Owner.ActiveInHierarchy);
        Assert.Equal(MiniMap.NextGateColour, Image(0).color);
        var expected = MiniMap.ToMap(map.laps.gates[0].Centre, car.Position);
        Assert.Equal(expected.Y, map.gateMarks[0].anchoredPosition.Y, 1);

        // Over the line: the ramp's gate, farther than the map reaches, is next, held on the edge straight ahead.
        Drive(level, Ring, 30f, () => clock.Running);
        level.Step(2);
        Assert.Equal(MiniMap.GateColour, Image(0).color);
        Assert.Equal(MiniMap.NextGateColour, Image(1).color);
        var at = map.gateMarks[1].anchoredPosition;
        float edge = MiniMap.Side * 0.5f - MathF.Max(map.gateMarks[1].sizeDelta.X, map.gateMarks[1].sizeDelta.Y) * 0.5f;
        Assert.Equal(edge, at.Y, 1);
        Assert.True(MathF.Abs(at.X) < 2f);
        // A gate within reach shows where it is (the last, south-east of the car); one beyond it does not.
        Assert.True(map.gateMarks[8].Owner.ActiveInHierarchy);
        Assert.Equal(MiniMap.ToMap(map.laps.gates[8].Centre, car.Position).X, map.gateMarks[8].anchoredPosition.X, 0);
        Assert.False(map.gateMarks[6].Owner.ActiveInHierarchy);

        // The lap's clock is the game's: a pause holds it.
        var ui = level.World.LevelUi.Dialogs.UI;
        float before = clock.LapTime(level.Engine.Clock.GameTimeExact);
        ui.Pause();
        level.Run(5f);
        Assert.Equal(before, clock.LapTime(level.Engine.Clock.GameTimeExact));
        ui.Resume();
        level.Run(1f);
        Assert.InRange(clock.LapTime(level.Engine.Clock.GameTimeExact), before + 0.95f, before + 1.05f);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_lap_panel_stays_in_the_window_clear_of_the_huds_other_panels(int w, int h)
    {
        var level = Racing(screen: (w, h));
        level.Run(3f);
        var hud = level.World.LevelUi.Hud;
        var panel = level.World.LevelUi.TimeTrial.Panel;
        var r = panel.GetComponent<RoboShift.Platform.UI.RectTransform>().CanvasRect();
        var canvas = level.Scene.CanvasSize;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= canvas.X && r.Y + r.H <= canvas.Y, $"lap panel {r} outside {canvas}");
        var others = new[] { hud.objectPanelTextsurvivalMode3, hud.HealthSlider.Owner.Parent, hud.currencyImageSurvivalMode, hud.GangsterPanel, hud.Diamonds.Owner.Parent, hud.pauseButton, level.World.LevelUi.Finder.Map.frame.Owner };
        foreach (var o in others)
        {
            var b = o.GetComponent<RoboShift.Platform.UI.RectTransform>().CanvasRect();
            Assert.True(r.X + r.W <= b.X || b.X + b.W <= r.X || r.Y + r.H <= b.Y || b.Y + b.H <= r.Y, $"lap panel {r} over {o.Name} {b}");
        }
        // Every text of it inside the panel.
        var texts = new List<RoboShift.Platform.UI.UiText>();
        panel.CollectInSubtree(texts);
        foreach (var t in texts)
        {
            var tr = t.Owner.GetComponent<RoboShift.Platform.UI.RectTransform>().CanvasRect();
            Assert.True(tr.X >= r.X - 0.5f && tr.X + tr.W <= r.X + r.W + 0.5f && tr.Y >= r.Y - 0.5f && tr.Y + tr.H <= r.Y + r.H + 0.5f, $"{t.Owner.Name} {tr} outside the panel {r}");
        }
        // The car stands short of the start line: no lap yet.
        Assert.Equal("TO START", level.World.LevelUi.TimeTrial.Hud.lapText.text);
    }
}
