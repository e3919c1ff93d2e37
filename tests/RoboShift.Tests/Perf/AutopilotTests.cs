/*
 * Drives the game without a window and checks where the autopilot takes it and what the timedemo
 * prints. Two tests step an engine by hand: the pilot puts in its input, the engine steps a
 * sixtieth of a second, and the sound requests are dropped. The third goes through the host with
 * command-line arguments and reads the text it writes. The stepped tests look at the game through
 * the statics GameManager.instance and GamePlayScene.LastBuilt, so runs must follow one another
 * and not overlap.
 */
using System.Text.RegularExpressions;
using RoboShift.Game.Autopilot;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Host;
using RoboShift.Platform.Input;
using RoboShift.Platform.Prefs;
using Xunit;

namespace RoboShift.Tests.Perf;

/// <summary>The autopilot plays the real game through the menu and a level in each mode, the
/// same way every time; the timedemo measures it.</summary>
public sealed class AutopilotTests
{
    /// <summary>What a headless pilot run went through: per part, the forms it played and where
    /// the forms stood when the part ended.</summary>
    private static (List<string> Parts, Dictionary<string, HashSet<string>> Forms, List<string> Ends) Fly(int seed, float seconds)
    {
        var engine = MenuEngine(seed);
        var pilot = new Autopilot(seconds);
        var parts = new List<string>();
        var forms = new Dictionary<string, HashSet<string>>();
        var ends = new List<string>();
        string last = null;
        for (int frame = 0; !pilot.Done; frame++)
        {
            // 18000 frames are five minutes of game time; past that the loop fails with the scene
            // and part it hangs in, where it would otherwise spin for good.
            Assert.True(frame < 60 * 60 * 5, $"the pilot is stuck in {engine.ActiveScene?.Name} after part {last}");
            // The pilot comes before the step so that its input counts in this very frame.
            pilot.BeforeFrame(engine);
            engine.Step(1f / 60f);
            engine.Audio.ClearCommands();
            if (pilot.Part != last)
            {
                // A change of part shows only after the step, so the end is read from the
                // GameManager standing at that moment, or is "-" when there is none.
                if (last != null) ends.Add(Placement(GameManager.instance));
                last = pilot.Part;
                // A null part, as in the menu before the first level, opens no entry; forms[last]
                // therefore exists whenever last is set.
                if (last != null) { parts.Add(last); forms[last] = new HashSet<string>(); }
            }
            var gm = GameManager.instance;
            // A set of names: a form played for hundreds of frames still counts once.
            if (last != null && gm?.CurrentPlayer != null) forms[last].Add(gm.CurrentPlayer.Name);
        }
        return (parts, forms, ends);
    }

    /// <summary>
    /// Takes in the four forms, not just the one being played, to three decimals: (1.5, 0, -2.25)
    /// reads "1.5,0,-2.25".
    /// </summary>
    private static string Placement(GameManager gm) => gm == null ? "-" : string.Join(" ",
        new[] { gm.robotPlayer, gm.carPlayer, gm.car2player, gm.dronePlayer }.Select(t => $"{t.Position.X:0.###},{t.Position.Y:0.###},{t.Position.Z:0.###}"));

    [Fact]
    public void The_pilot_plays_every_mode_in_every_form_and_a_second_run_with_the_seed_is_the_same()
    {
        var first = Fly(seed: 1, seconds: 20f);
        Assert.Equal(new[] { "level 19", "survival", "racing" }, first.Parts);
        foreach (var part in first.Parts)
            Assert.True(first.Forms[part].Count == 4, $"{part}: played {string.Join(", ", first.Forms[part])}");

        var second = Fly(seed: 1, seconds: 20f);
        // Runs are compared by these rounded end positions alone; a difference that has vanished
        // by the end of a part goes unnoticed.
        Assert.Equal(first.Ends, second.Ends);
    }

    [Fact]
    public void Given_another_level_the_pilot_plays_that_level_first()
    {
        var engine = MenuEngine(1);
        var pilot = new Autopilot(2f, level: 1);
        for (int frame = 0; pilot.Part == null; frame++)
        {
            Assert.True(frame < 60 * 60, "the pilot never reached its first level");
            pilot.BeforeFrame(engine);
            engine.Step(1f / 60f);
            engine.Audio.ClearCommands();
        }
        Assert.Equal("level 1", pilot.Part);
        // Part is only what the pilot says it plays; the scene last built shows which level was
        // really loaded.
        Assert.Equal(1, GamePlayScene.LastBuilt.Level.Number);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Autopilot(2f, level: 20));
    }

    [Fact]
    public void A_headless_timedemo_reports_each_mode_with_its_load_time_and_the_total()
    {
        var (code, text, err) = HeadlessTimedemo(3, (store, seconds) => { Autopilot.Prepare(store); return new Autopilot((float)seconds); });

        Assert.True(code == GameHost.ExitOk, err);
        Assert.StartsWith("timedemo: headless, simulation only, seed 1, fixed step 0.01667 s, 3 s of play in each mode", text);
        // Multiline lets ^ match at the start of any line, so the blocks are found wherever they
        // stand in the report.
        foreach (var part in new[] { "menu", "level 19", "survival", "racing", "total" })
            Assert.Matches(new Regex($@"^{part}: \d+ frames\n  frame ms +mean [\d.]+  median [\d.]+  95th [\d.]+  99th [\d.]+  max [\d.]+\n  simulation ms", RegexOptions.Multiline), text);
        // Three load lines for five blocks: one for each mode played, none for the menu or the
        // total.
        Assert.Equal(3, Regex.Matches(text, @"^  load ms +\d+ from the button to the first frame: \d+ frames, steps \d+ \(building included\), drawing \d+, showing \d+; compiling code \d+$", RegexOptions.Multiline).Count);
        Assert.Matches(@"bytes/frame +median \d+  max \d+;  collections gen0 \d+  gen1 \d+  gen2 \d+", text);
        Assert.Matches(@"peak working set \d+ MiB", text);
    }

    /// <summary>An engine in the main menu on a store the pilot has filled.</summary>
    internal static Engine MenuEngine(int seed)
    {
        var store = new InMemoryPreferenceStore();
        Autopilot.Prepare(store);
        var engine = new Engine(store, new EngineLog(null, TextWriter.Null), seed) { ThrowOnComponentErrors = true };
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(GameScenes.MainMenu);
        return engine;
    }

    /// <summary>A headless timedemo of so many seconds a part with the given pilot: exit status, output and errors.</summary>
    internal static (int Code, string Out, string Err) HeadlessTimedemo(int seconds, Func<IPreferenceStore, double, IAutopilot> pilot)
    {
        var output = new StringWriter();
        var err = new StringWriter();
        var host = new GameHost(output, err) { MakeAutopilot = pilot };
        // The last argument throws if it is called, so the run passes only when the headless path
        // leaves it alone.
        int code = host.Run(new[] { "--timedemo", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--headless" },
            engine => GameScenes.Register(engine), () => throw new InvalidOperationException("headless"));
        return (code, output.ToString(), err.ToString());
    }
}
