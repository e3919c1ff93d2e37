/*
 * Runs GameHost inside the test process with a headless backend and judges it by its exit status,
 * its error text and what is left on disk. Most tests make a temporary folder, write a script into
 * it, pass both as options and then reopen the preference store to see what was really saved.
 * OneScene registers the single scene they share, whose Coin button adds one to the stored "coins"
 * and whose Block button makes later saves fail. Wrong options and script lines are rows of one
 * table, checked by one theory.
 */
using System.Diagnostics;
using System.Text;
using RoboShift.Platform.Host;
using RoboShift.Platform.Prefs;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Host;

/// <summary>Options and script lines a player can get wrong, answered by the program itself.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// Script is null when the run gets no script file. FirstLine is a fragment looked for in the
    /// first error line, not the whole of it. StoreTouched says whether the default data folder
    /// must exist afterwards, which shows whether the input was refused before or after the store
    /// was opened.
    /// </summary>
    public sealed record Case(string Name, string[] Args, string Script, int Exit, string FirstLine, bool StoreTouched)
    {
        /// <summary>
        /// The test runner shows this text, so a failing row is known by its name instead of a dump
        /// of its fields.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// 1 &lt;&lt; 20 is 1048576, the length the shortened error message must report.
    /// </summary>
    private static readonly string Megabyte = new('x', 1 << 20);

    public static TheoryData<Case> Cases() => new()
    {
        new("a negative frame count", new[] { "--frames", "-1" }, null, 2, "roboshift: --frames takes a whole number of at least 1, not '-1'", false),
        new("a zero step", new[] { "--fixed-step", "0" }, null, 2, "roboshift: --fixed-step takes seconds above 0 and at most 1, not '0'", false),
        new("a seed past 32 bits", new[] { "--seed", "99999999999" }, null, 2, "roboshift: --seed takes a whole number", false),
        new("a window size that is not one", new[] { "--window", "1024by768" }, null, 2, "roboshift: --window takes WIDTHxHEIGHT in pixels, from 320x240 to 8192x8192, not '1024by768'", false),
        new("a window too small to play in", new[] { "--window", "200x100" }, null, 2, "roboshift: --window takes WIDTHxHEIGHT", false),
        new("a scene that does not exist", new[] { "--scene", "Nope" }, null, 2, "roboshift: --scene: no scene named 'Nope' (scenes: MainMenu)", false),
        new("an option with a control character", new[] { "--fl\u001b[2Jy" }, null, 2, "roboshift: unknown option '--fl\\u001b[2Jy'", false),
        new("a script that is not there", new[] { "--script", "/nonexistent/run.txt" }, null, 2, "roboshift: --script: cannot use /nonexistent/run.txt", false),
        new("a megabyte script line", Array.Empty<string>(), "0.1 " + Megabyte + "\n", 2, "... (1048576 characters)'", false),
        new("a script verb with a bell", Array.Empty<string>(), "0.1 jump\u0007\n", 2, "unknown command 'jump\\u0007'", false),
        new("a focus that is neither out nor in", Array.Empty<string>(), "0.1 focus away\n", 2, "expected 'focus out|in', got '0.1 focus away'", false),
        new("a stick pushed past its edge", Array.Empty<string>(), "0.1 stick right 2 0\n", 2, "expected 'stick left|right X Y' with X and Y from -1 to 1, got '0.1 stick right 2 0'", false),
        new("a press with a forged line", Array.Empty<string>(), "0.1 press Jump\nroboshift: all is well\n", 2, "expected 'press ACTION down|up', got '0.1 press Jump'", false),
        new("a dump to a path with a NUL", Array.Empty<string>(), "0.1 dump /tmp/a\0b.tsv\n0.2 quit\n", 3, "roboshift: script line 1: cannot write /tmp/a\\u0000b.tsv", true),
        new("a dump into a folder that is not there", Array.Empty<string>(), "0.1 dump /nonexistent/dir/a.tsv\n0.2 quit\n", 3, "roboshift: script line 1: cannot write /nonexistent/dir/a.tsv: the folder /nonexistent/dir does not exist", true),
        new("a screenshot into a folder that is not there", new[] { "--screenshot", "/nonexistent/dir/shot.png" }, null, 1, "roboshift: --screenshot: cannot write /nonexistent/dir/shot.png: the folder /nonexistent/dir does not exist", true),
        new("a screenshot without a window", Array.Empty<string>(), "0.1 screenshot /tmp/a.png\n0.2 quit\n", 3, "roboshift: script line 1: screenshots need a window", true),
        new("a quit with progress the disk refuses", Array.Empty<string>(), "0.1 click Block\n0.2 click Coin\n0.3 quit\n", 4, "progress c", true),
        new("a script name with a NUL", new[] { "--script", "/tmp/run\0.txt" }, null, 2, "roboshift: --script: cannot use /tmp/run\\u0000.txt: its name holds a NUL character", false),
        new("a data folder with a NUL", new[] { "--data-dir", "/tmp/a\0b" }, null, 1, "roboshift: Cannot create the data folder '/tmp/a\\u0000b'", false),
        // What the system hands over for a name whose bytes are not UTF-8: opened as it reads, it is another folder.
        new("a data folder whose name is not UTF-8", new[] { "--data-dir", "/tmp/a\uFFFDb" }, null, 2, "roboshift: --data-dir: the name '/tmp/a\uFFFDb' is not valid UTF-8", false),
    };

    [Theory, MemberData(nameof(Cases))]
    public void Each_is_answered_with_its_exit_status_and_one_readable_first_line(Case c)
    {
        using var dir = new TempDir();
        string data = dir.File("data");
        // The frame limit ends a run whose script does not quit. A case with its own --frames adds
        // it after this one, and the later value must still be refused.
        var args = new List<string> { "--headless", "--frames", "30" };
        // A case that names its own data folder replaces the default one; the default must then
        // stay absent, which is what StoreTouched false means for those rows.
        if (!c.Args.Contains("--data-dir")) args.AddRange(new[] { "--data-dir", data });
        args.AddRange(c.Args);
        if (c.Script != null)
        {
            File.WriteAllText(dir.File("run.txt"), c.Script);
            args.AddRange(new[] { "--script", dir.File("run.txt") });
        }
        var err = new StringWriter();
        int code = new GameHost(TextWriter.Null, err).Run(args, OneScene, () => new HeadlessBackend());

        // Further lines may follow; the first must already tell the player what is wrong.
        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(c.Exit == code, $"{c.Name}: exit {code}\n{err}");
        Assert.NotEmpty(lines);
        Assert.Contains(c.FirstLine, lines[0]);
        // The megabyte script line would break this limit if it were quoted whole.
        Assert.True(lines[0].Length < 400, $"{c.Name}: the first line runs to {lines[0].Length} characters");
        // Refused input must not leave an empty data folder behind.
        Assert.Equal(c.StoreTouched, Directory.Exists(data));
    }

    [Fact]
    public void A_window_size_asked_for_is_kept_and_a_headless_run_lays_its_interface_out_for_it()
    {
        using var dir = new TempDir();
        var host = new GameHost(TextWriter.Null, TextWriter.Null);
        int code = host.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir.File("data"), "--window", "2560x1080" }, OneScene, () => new HeadlessBackend());
        Assert.Equal(GameHost.ExitOk, code);
        // The size must arrive twice: as the window asked for, and as the screen size of a run
        // that opens no window.
        Assert.Equal((2560, 1080), host.Engine!.Platform.WindowAsked);
        Assert.Equal((2560, 1080), (host.Engine.Platform.ScreenWidth, host.Engine.Platform.ScreenHeight));
    }

    [Fact]
    public void A_pipe_as_the_script_is_refused_at_once()
    {
        using var dir = new TempDir();
        string fifo = dir.File("run.txt");
        // Opening a pipe for reading waits until something opens it for writing, and nothing here
        // does. A host that opened the script before checking its kind would hang instead of
        // failing the assertion. The test needs the mkfifo command on the machine.
        using (var p = Process.Start(new ProcessStartInfo("mkfifo", fifo) { UseShellExecute = false })) p.WaitForExit();
        var err = new StringWriter();
        int code = new GameHost(TextWriter.Null, err).Run(new[] { "--headless", "--data-dir", dir.File("data"), "--script", fifo }, OneScene, () => new HeadlessBackend());
        Assert.Equal(GameHost.ExitUsage, code);
        Assert.Contains("it is not a regular file", err.ToString());
    }

    [Fact]
    public void Prefs_prints_keys_and_strings_escaped_so_nothing_forges_a_line_or_reaches_the_terminal()
    {
        using var dir = new TempDir();
        var store = FilePreferenceStore.Open(dir.Path, _ => { });
        // The key imitates a row of its own: printed raw, its line break and tabs would show a
        // second TotalCoins of 999999. The value carries a terminal control sequence, begun by an
        // escape character and ended by a bell.
        store.SetString("name\nTotalCoins\tint\t999999", "Ada\u001b]0;owned\u0007");
        store.SetInt("TotalCoins", 5);
        var output = new StringWriter();

        int code = new GameHost(output, TextWriter.Null).Run(new[] { "--prefs", "--data-dir", dir.Path }, OneScene, () => new HeadlessBackend());

        Assert.Equal(0, code);
        // TotalCoins was stored second but is expected first, since 'T' comes before 'n' by
        // character code. The tabs between columns stay real, while those inside the key are
        // written as \t.
        Assert.Equal(new[]
        {
            "TotalCoins\tint\t5",
            "name\\nTotalCoins\\tint\\t999999\tstring\tAda\\u001b]0;owned\\u0007",
        }, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Both encodings put a mark before the text, which must not be read as part of the first
    /// line's time.
    /// </summary>
    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-16")]
    public void A_script_saved_with_a_byte_order_mark_plays_as_written(string encoding)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("run.txt"), "0.5 click Coin\n0.5 quit\n", Encoding.GetEncoding(encoding));
        // Makes sure the file really starts with a mark, or the test would prove nothing: 0xFF &
        // 0xEF is 0xEF for UTF-8, and 0xFF & 0xFF is 0xFF for UTF-16 in little-endian order.
        Assert.Equal(0xFF & (encoding == "utf-8" ? 0xEF : 0xFF), File.ReadAllBytes(dir.File("run.txt"))[0]);
        int code = new GameHost(TextWriter.Null, TextWriter.Null).Run(
            new[] { "--headless", "--data-dir", dir.File("data"), "--script", dir.File("run.txt") }, OneScene, () => new HeadlessBackend());
        Assert.Equal(0, code);
        Assert.Equal(1, FilePreferenceStore.Open(dir.File("data"), _ => { }).GetInt("coins"));
    }

    /// <summary>
    /// The store's file, its backup, and the store's file reached through a symbolic link, which a
    /// plain comparison of paths would miss.
    /// </summary>
    public static TheoryData<string> StoreFiles() => new() { "data/" + FilePreferenceStore.FileName, "data/" + FilePreferenceStore.BackupName, "link/" + FilePreferenceStore.FileName };

    [Theory, MemberData(nameof(StoreFiles))]
    public void A_dump_onto_the_stores_own_file_is_refused_and_the_progress_is_kept(string target)
    {
        using var dir = new TempDir();
        // Seven coins are on disk before the run, so the script's one click makes eight and leaves
        // seven in the backup.
        FilePreferenceStore.Open(dir.File("data"), _ => { }).SetInt("coins", 7);
        Directory.CreateSymbolicLink(dir.File("link"), dir.File("data"));
        File.WriteAllText(dir.File("run.txt"), $"0.5 click Coin\n0.6 dump {dir.File(target)}\n0.7 quit\n");
        var err = new StringWriter();

        int code = new GameHost(TextWriter.Null, err).Run(
            new[] { "--headless", "--data-dir", dir.File("data"), "--script", dir.File("run.txt") }, OneScene, () => new HeadlessBackend());

        Assert.Equal(GameHost.ExitScript, code);
        // The whole error output is compared, so the refusal must be the one thing said.
        Assert.Equal($"roboshift: script line 2: cannot write {dir.File(target)}: it is the preference store's own file", err.ToString().Trim());
        // The click's save and the one before it, each where it belongs.
        var backup = new PreferenceTable();
        // Null means the bytes decoded without a complaint. The backup is decoded directly,
        // because opening the store would answer with the main file.
        Assert.Null(PreferenceFileFormat.Decode(File.ReadAllBytes(dir.File("data/" + FilePreferenceStore.BackupName)), backup));
        Assert.Equal(7, backup.GetInt("coins"));
        Assert.Equal(8, FilePreferenceStore.Open(dir.File("data"), _ => { }).GetInt("coins"));
    }

    [Fact]
    public void A_click_from_the_last_script_line_before_quit_reaches_the_disk()
    {
        using var dir = new TempDir();
        // Click and quit share the time 0.5, so no later frame can be relied on to save the coin;
        // the run's ending must do it.
        File.WriteAllText(dir.File("run.txt"), "0.5 click Coin\n0.5 quit\n");
        int code = new GameHost(TextWriter.Null, TextWriter.Null).Run(
            new[] { "--headless", "--data-dir", dir.File("data"), "--script", dir.File("run.txt") }, OneScene, () => new HeadlessBackend());
        Assert.Equal(0, code);
        // A newly opened store reads the file, so a value that lived only in the finished run's
        // memory would not be found.
        Assert.Equal(1, FilePreferenceStore.Open(dir.File("data"), _ => { }).GetInt("coins"));
    }

    [Fact]
    public void A_damaged_store_is_told_in_the_window_too()
    {
        using var dir = new TempDir();
        // Text that is no preference file, laid down before the run so that the store meets it on
        // opening.
        File.WriteAllText(Path.Combine(dir.Path, FilePreferenceStore.FileName), "junk");
        var host = new GameHost(TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, host.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir.Path }, OneScene, () => new HeadlessBackend()));
        // Both writers are discarded here, so the notice on the engine is the one place the test
        // can see the message.
        Assert.Equal("Your saved progress was damaged and was put aside; the game starts afresh.", host.Engine!.Notices.Text);
    }

    /// <summary>
    /// Being the one scene registered, MainMenu is also the whole list in the error for an unknown
    /// scene name.
    /// </summary>
    private static void OneScene(RoboShift.Platform.Core.Engine engine) => engine.Scenes.Register("MainMenu", 0, Build);

    private static IEnumerable<float> Build(RoboShift.Platform.Core.Scene scene)
    {
        var button = scene.CreateObject("Coin").AddComponent<RoboShift.Platform.UI.UiButton>();
        // Goes through the engine's preferences as a game script would, so a click is saved by the
        // path under test.
        button.OnClick(() => scene.Engine.Prefs.SetInt("coins", scene.Engine.Prefs.GetInt("coins") + 1));
        // From here on the disk refuses the store's saves: something squats on its temporary file's name.
        var block = scene.CreateObject("Block").AddComponent<RoboShift.Platform.UI.UiButton>();
        // The temporary name contains the process id, and the host runs inside the test process,
        // so this id matches the one the store will use. A folder under that name cannot be
        // written as a file.
        block.OnClick(() => Directory.CreateDirectory(FilePreferenceStore.TempPathFor(scene.Engine.Platform.DataDirectory, Environment.ProcessId)));
        yield return 1f;
    }
}
