/*
 * Covers the autopilot command of input scripts at three depths. InputScript.Parse is tried on
 * single lines, then a GameHost without an autopilot is given a script that asks for one, and last
 * the whole program plays level 1 headless from a script. That last test learns the outcome from
 * scene dumps the script asks for, and from a second run of the program that prints the stored
 * preferences.
 */
using RoboShift.Game.Prefs;
using RoboShift.Platform.Host;
using RoboShift.Platform.Prefs;
using RoboShift.Tests.Desktop;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Host;

/// <summary>An input script hands the controls to the autopilot and takes them back.</summary>
public sealed class ScriptAutopilotTests
{
    [Theory]
    [InlineData("12.5 autopilot on", true, null)]
    [InlineData("12.5 autopilot off", false, null)]
    [InlineData("12.5 autopilot", false, "run.txt:1: expected 'autopilot on|off', got '12.5 autopilot'")]
    [InlineData("12.5 autopilot yes", false, "run.txt:1: expected 'autopilot on|off'")]
    [InlineData("12.5 autopilot ON", false, "run.txt:1: expected 'autopilot on|off'")]
    [InlineData("12.5 autopilot on level", false, "run.txt:1: expected 'autopilot on|off'")]
    [InlineData("autopilot on", false, "run.txt:1: expected 'SECONDS COMMAND ...'")]
    public void The_autopilot_line_takes_on_or_off_and_nothing_else(string line, bool on, string error)
    {
        if (error == null)
        {
            // The parsed command carries on or off in Down, and its time in seconds in At.
            var c = Assert.Single(InputScript.Parse(line, "run.txt"));
            Assert.Equal(("autopilot", 12.5, on), (c.Verb, c.At, c.Down));
            return;
        }
        var e = Assert.Throws<ScriptFormatException>(() => InputScript.Parse(line, "run.txt"));
        // Only the start of the message is compared, so a row may leave out the part that quotes
        // the faulty line.
        Assert.StartsWith(error, e.Message);
    }

    [Fact]
    public void A_program_without_an_autopilot_refuses_the_script_before_it_starts()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("run.txt"), "1 click PlayButton\n2 autopilot on\n");
        var err = new StringWriter();
        int code = new GameHost(TextWriter.Null, err).Run(new[] { "--headless", "--data-dir", dir.File("data"), "--script", dir.File("run.txt") },
            engine => engine.Scenes.Register("MainMenu", 0, _ => Array.Empty<float>()), () => new HeadlessBackend());
        Assert.Equal(GameHost.ExitUsage, code);
        Assert.Contains("run.txt:2: this program has no autopilot", err.ToString());
        Assert.False(Directory.Exists(dir.File("data")));
    }

    /// <summary>The real program from a fresh store: the menu's buttons into level 1, then the
    /// autopilot from the mission card on, handed back at <paramref name="offAt"/> (never when 0).</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(25, false)]
    public void Handed_the_controls_in_level_one_the_autopilot_wins_it_and_handed_back_it_stops(int offAt, bool wins)
    {
        using var dir = new TempDir();
        var lines = new List<string>
        {
            "0.5 click PlayButton", "1.0 click _selectrobot", "1.5 click selectmode 1", "2.0 click _selectThelevel 1",
            "5.0 autopilot on",
            $"{offAt + 0.1} dump {dir.File("handed-back.tsv")}",
            $"470 dump {dir.File("end.tsv")}",
            "470.1 quit",
        };
        // This line lands after the quit command although its time is earlier, so the row relies
        // on commands running by their time and not by their place in the file. With offAt 25 the
        // first dump follows at 25.1 seconds.
        if (offAt > 0) lines.Add($"{offAt} autopilot off");
        File.WriteAllLines(dir.File("run.txt"), lines);
        var run = GameProcess.Run(new[] { "--headless", "--seed", "3", "--data-dir", dir.Path, "--script", dir.File("run.txt") });
        Assert.True(run.ExitCode == 0, run.ToString());

        var end = SceneDumpLines.Active(File.ReadAllLines(dir.File("end.tsv")));
        int coins = int.Parse(end["HUD/LevelHud/TopLeft/objectPanelScore/currencyText"]);
        // The first run has ended by now; a second one on the same data folder prints what it
        // stored.
        var prefs = GameProcess.Run(new[] { "--data-dir", dir.Path, "--prefs" });
        // This controller is made just for its key names; its empty store is not the one the game
        // wrote to.
        var keys = new _playerPrefsController(new InMemoryPreferenceStore());
        if (wins)
        {
            // Inside level 1's eight minutes of the program's clock, the ten-second intro included;
            // by coins or by the wrecked gangster car, the win pays its bonus on top of the coins.
            Assert.Contains("LevelDialogs/WinDialouge/Card/Title", end.Keys);
            Assert.Contains($"{keys._unlockedLevelNo}\tint\t2", prefs.Stdout);
            // With 120 coins on the HUD at the end, for example, the stored total must be 500 +
            // 120 + 500 = 1120.
            Assert.Contains($"{keys._totoalcurrency}\tint\t{500 + coins + 500}", prefs.Stdout);
        }
        else
        {
            Assert.DoesNotContain("LevelDialogs/WinDialouge", end.Keys);
            // The coins shown just after the controls were handed back must still be the same at
            // 470 seconds, which they would hardly be if the autopilot had played on.
            Assert.Equal(SceneDumpLines.Active(File.ReadAllLines(dir.File("handed-back.tsv")))["HUD/LevelHud/TopLeft/objectPanelScore/currencyText"], end["HUD/LevelHud/TopLeft/objectPanelScore/currencyText"]);
        }
    }
}
