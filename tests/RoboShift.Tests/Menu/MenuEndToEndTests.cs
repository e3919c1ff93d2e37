/*
 * Runs the game as a separate process with a timed script of clicks and scene dumps, then runs it
 * again on the same data directory to print the stored preferences. The first dump must show the
 * loading dialog and the second a scene without the menu controller. The preferences are checked
 * last, because the second process can only see what the first one left on disk.
 */
using RoboShift.Game.Prefs;
using RoboShift.Platform.Prefs;
using RoboShift.Tests.Desktop;
using Xunit;
using RoboShift.Tests.Support;

namespace RoboShift.Tests.Menu;

/// <summary>The real program, headless, from a fresh data directory: a player's first way from
/// the main screen into level 1, then the store as --prefs prints it.</summary>
public class MenuEndToEndTests
{
    [Fact]
    public void Play_robot_0_mode_1_level_1_loads_the_level_with_a_progress_bar_and_stores_the_choices()
    {
        using var dir = new TempDir();
        string script = dir.File("play.txt");
        string loading = dir.File("loading.txt");
        string level = dir.File("level.txt");
        // The click on level 1 and the first dump share the time 2.0, with the click listed first,
        // so the dump catches the loading dialog before the level replaces the menu.
        File.WriteAllLines(script, new[]
        {
            "0.5 click PlayButton",
            "1.0 click _selectrobot",
            "1.5 click selectmode 1",
            "2.0 click _selectThelevel 1",
            "2.0 dump " + loading,
            "6.0 dump " + level,
            "6.1 quit",
        });
        var run = GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path, "--script", script });
        Assert.True(run.ExitCode == 0, run.ToString());

        var shown = SceneDumpLines.Active(File.ReadAllLines(loading));
        Assert.Contains("Overlay/LoadingDailog", shown.Keys);
        Assert.Contains("Overlay/LoadingDailog/Content/Track/loaderFill", shown.Keys);
        // A missing loadingText entry throws at the lookup, so this also requires the figure to be
        // on show.
        Assert.True(int.TryParse(shown["Overlay/LoadingDailog/Content/Figure/loadingText"], out int figure) && figure is >= 0 and <= 100,
            "the loading figure is a whole number from 0 to 100");
        Assert.DoesNotContain("LevelSelection", shown.Keys);
        var after = File.ReadAllLines(level);
        Assert.DoesNotContain(after, l => l.StartsWith("MenuController", StringComparison.Ordinal));

        var prefs = GameProcess.Run(new[] { "--data-dir", dir.Path, "--prefs" });
        Assert.Equal(0, prefs.ExitCode);
        // Each printed line is key, kind and value separated by tabs. A line with fewer fields or
        // a repeated key throws here and fails the test.
        var stored = prefs.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('\t')).ToDictionary(p => p[0], p => (Kind: p[1], Value: p[2]));
        // This controller sits on its own in-memory store and only supplies the key names; the
        // values under test come from the printed listing.
        var keys = new _playerPrefsController(new InMemoryPreferenceStore());
        void Has(string key, string kind, string value)
        {
            Assert.True(stored.TryGetValue(key, out var v), $"--prefs lacks {key}:\n{prefs.Stdout}");
            // Kind and value are compared as text, so a number stored under the wrong type fails
            // even if its digits match.
            Assert.Equal((kind, value), v);
        }
        Has(keys.firstTime, "int", "1");
        Has(keys.soundsVol, "float", "1");
        Has(keys.musicVol, "float", "1");
        Has(keys._senstivity, "float", "2");
        Has(keys._totoalcurrency, "int", "500");
        Has(keys._unlockedLevelNo, "int", "1");
        Has(keys.robot + "0", "string", "true");
        Has(keys.selectedRobot, "int", "15");
        Has(keys.mode, "int", "1");
        Has(keys.health, "float", "2000");
        Has(keys._selectLevelNo, "int", "1");
        Has(keys._selectedLevelNo, "int", "1");
        Has(keys._currency, "int", "0");
        // The sorted listing the design promises.
        var names = stored.Keys.ToList();
        // Ordinal comparison keeps the expected order independent of the machine's culture.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
    }
}
