/*
 * Runs the built program as a child process and judges it from outside, by its exit code, its
 * stderr and what it leaves on disk. The table of cases feeds one theory, which builds the command
 * line, runs it through GameProcess and checks the code first, then the data folder, then the
 * message. A separate test has a script dump the scene and reads the resulting table back. Each
 * run gets its own temporary directory, with the data folder named inside it.
 */
using System.Globalization;
using Xunit;
using RoboShift.Tests.Support;

namespace RoboShift.Tests.Desktop;

/// <summary>The program as a player or a script runs it: options, scripts and exit codes.</summary>
public class ProgramOptionTests
{
    /// <summary>
    /// Script is the text of a script file, or null to pass no --script. ErrorHas is looked for in
    /// the first stderr line and is null only where Exit is 0, since that case returns before the
    /// message is checked.
    /// </summary>
    public sealed record Case(string Name, string[] Args, string Script, bool NoDisplay, int Exit, string ErrorHas, bool UsageShown)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The codes as these cases use them: 0 for a finished run, 1 when the program cannot do its
    /// work here (no store, no display), 2 for options or a script refused beforehand, 3 for a
    /// script step that fails during play. Script errors carry the line number with comments
    /// counted: "soon click" follows "# fine" and is reported as ":3:".
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("prefs where there is no store", new[] { "--prefs" }, null, false, 1, "--prefs: there is no preference store in", false),
        new("headless run", new[] { "--headless", "--frames", "5" }, null, false, 0, null, false),
        new("unknown option", new[] { "--fly" }, null, false, 2, "unknown option '--fly'", true),
        new("bad frame count", new[] { "--frames", "x" }, null, false, 2, "--frames", true),
        new("missing value", new[] { "--seed" }, null, false, 2, "--seed needs a value", true),
        new("script line that cannot be parsed", new[] { "--headless", "--frames", "30" }, "0.1 press Jump down\n# fine\nsoon click PlayButton\n", false, 2, ":3:", false),
        new("script pressing an unknown action", new[] { "--headless", "--frames", "30" }, "0.1 press Jump down\n0.2 press Fier down\n", false, 2, ":2: unknown action 'Fier'", false),
        new("click on something that is not a button", new[] { "--headless", "--frames", "60" }, "0.1 click NoSuchThing\n", false, 3, "'NoSuchThing'", false),
        new("no display and no --headless", new[] { "--frames", "5" }, null, true, 1, "--headless", false),
        new("verify without a replay", new[] { "--headless", "--verify" }, null, false, 2, "--verify checks a replay: give --replay FILE", true),
        new("replay with a script", new[] { "--replay", "run.replay", "--headless" }, "0.1 press Jump down\n", false, 2, "--replay plays the recording as it was: it takes no --script", true),
    };

    [Theory, MemberData(nameof(Cases))]
    public void Options_and_scripts_end_with_the_right_code_and_one_clear_message(Case c)
    {
        using var dir = new TempDir();
        // The folder is only named here, not made, so the checks below can tell whether the
        // program created it.
        var args = new List<string> { "--data-dir", dir.File("data") };
        args.AddRange(c.Args);
        if (c.Script != null)
        {
            // The script lies beside the data folder, not in it, or the check for an empty folder
            // would trip over it.
            File.WriteAllText(dir.File("run.txt"), c.Script);
            args.Add("--script");
            args.Add(dir.File("run.txt"));
        }
        // A player's folder is there already: a run without a display must not write into it either.
        if (c.NoDisplay) Directory.CreateDirectory(dir.File("data"));
        var r = GameProcess.Run(args, noDisplay: c.NoDisplay);

        Assert.True(c.Exit == r.ExitCode, $"{c.Name}: expected exit {c.Exit}\n{r}");
        // A run refused before it starts (a bad option, no display, nothing to print) leaves the data
        // folder as it found it: not there, or empty.
        if (c.Exit is 1 or 2 && Directory.Exists(dir.File("data")))
            Assert.True(Directory.GetFileSystemEntries(dir.File("data")).Length == 0, $"{c.Name}: the data folder was written to\n{r}");
        // Stricter than the check above: these runs must not even create the folder. The case
        // without a display is left out because the test made the folder itself. Exit 3 is exempt
        // from both checks, as that run had already started.
        if (c.Exit is 1 or 2 && !c.NoDisplay) Assert.False(Directory.Exists(dir.File("data")), $"{c.Name}: the data folder was made\n{r}");
        if (c.Exit == 0)
        {
            // Success must be silent. The return is needed as well: with nothing on stderr,
            // ErrorLines is empty and ErrorLines[0] would throw.
            Assert.True(r.Stderr.Length == 0, $"{c.Name}: nothing expected on stderr\n{r}");
            return;
        }
        Assert.Contains(c.ErrorHas, r.ErrorLines[0]);
        Assert.StartsWith("roboshift: ", r.ErrorLines[0]);
        // Usage text takes further lines, so only a refusal without it is held to a single line.
        if (c.UsageShown) Assert.Contains("usage: roboshift", r.Stderr);
        else Assert.True(r.ErrorLines.Length == 1, $"{c.Name}: one line expected\n{r}");
    }

    [Fact]
    public void A_dump_lists_every_object_with_path_activity_position_components_and_text()
    {
        using var dir = new TempDir();
        string dump = dir.File("scene.tsv");
        // No --frames is given, so the quit line ends the run; it comes 0.1 s after the dump, two
        // fixed steps of 0.05.
        File.WriteAllText(dir.File("run.txt"), $"0.5 dump {dump}\n0.6 quit\n");
        var r = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--headless", "--fixed-step", "0.05", "--script", dir.File("run.txt") });
        Assert.True(r.ExitCode == 0, r.ToString());

        var lines = File.ReadAllLines(dump);
        Assert.NotEmpty(lines);
        var paths = new HashSet<string>();
        foreach (var line in lines)
        {
            var cols = line.Split('\t');
            // Split keeps empty fields, so an object without text must still write its last tab.
            Assert.True(cols.Length == 5, $"five columns expected: '{line}'");
            Assert.NotEmpty(cols[0]);
            paths.Add(cols[0]);
            Assert.Contains(cols[1], new[] { "true", "false" });
            var xyz = cols[2].Split(' ');
            Assert.Equal(3, xyz.Length);
            // The invariant culture makes a decimal comma fail: "1,5" does not parse, whatever the
            // machine's locale.
            Assert.All(xyz, v => Assert.True(float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out _), $"'{v}' in '{line}'"));
            // A child's path is its parent's path and its own name.
            int slash = cols[0].LastIndexOf('/');
            // The set holds only the paths read so far, so this also demands that parents are
            // listed before their children: "A/B/C" needs an earlier "A/B". A path without a slash
            // gives -1 and counts as a root.
            if (slash > 0) Assert.Contains(cols[0][..slash], paths);
        }
        // The menu shows texts and has a camera: both columns carry something somewhere.
        Assert.Contains(lines, l => l.Split('\t')[3].Split(',').Contains("Camera"));
        // Both conditions must hold on the same line, so text on some other kind of object does
        // not satisfy this.
        Assert.Contains(lines, l => l.Split('\t')[3].Contains("UiText") && l.Split('\t')[4].Length > 0);
    }
}
