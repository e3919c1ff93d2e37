/*
 * Checks the replay format, the program's answer to files it cannot play, and the folder in which
 * replays are kept. Small builds a recording by hand that most tests start from: it is written to
 * bytes and read back, spoilt in a chosen way and given to GameHost through Replay, or saved again
 * and again through ReplayLibrary. The library's saves finish on their own time, so its tests call
 * WaitForSaves before they look at the folder or at LastProblem.
 */
using System.Text;
using RoboShift.Platform.Core;
using RoboShift.Platform.Host;
using RoboShift.Platform.Input;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.Replay;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Replay;

/// <summary>The replay file: its frames read back bit for bit, a file the game cannot play is one
/// line and exit 2 with nothing else touched, and the folder keeps the last runs and the bests.</summary>
public sealed class ReplayFileTests
{
    /// <summary>A small recording made by hand: three frames of input, of the given game version.</summary>
    internal static RunRecording Small(string version = GameVersion.Current, DateTime? at = null, int checks = 3)
    {
        // Writes three frames that differ only in Actions: 0, 1 and 2.
        var writer = new FrameWriter();
        var f = new InputFrame { Step = 1f / 60f, Focused = true, ScreenWidth = 1280, ScreenHeight = 720 };
        for (int i = 0; i < 3; i++)
        {
            f.Actions = (ulong)i;
            writer.Write(f);
        }
        // The default of three checks gives one for each frame. Another count still makes a file
        // with a valid checksum, but one whose contents do not agree, which the bad-file test
        // uses.
        return new RunRecording
        {
            GameVersion = version, Scene = "GamePlay", RecordedUtc = at ?? new DateTime(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc),
            Labels = new RunLabels("level", "1", "0", "0"), Start = new RunStart(7, 3, default, default, 1280, 720, true),
            Store = new[] { ("Mode", PreferenceKind.Int, "1"), ("Sensitivity", PreferenceKind.Float, "2.5"), ("Name", PreferenceKind.String, "a\tb") },
            Frames = writer.Finish().ToArray(), Checks = new ushort[checks], End = new RunSummary(RunOutcome.Won, 300, 99.5f, 42),
        };
    }

    [Fact]
    public void Frames_read_back_bit_for_bit_however_their_values_are_awkward()
    {
        float pixel = 7 * MouseLook.UnitsPerPixel;
        var still = new InputFrame { Step = 1f / 60f, Focused = true, ScreenWidth = 1280, ScreenHeight = 720 };
        // Starts with a run of equal frames, so repeats are tested before anything has changed.
        var frames = new List<InputFrame> { still, still, still };
        var f = still;
        // The shift binds tighter than the "or", so this sets bits 27 and 0: one action far up the
        // mask and one at the bottom.
        f.Actions = 1ul << 27 | 1;
        // Axes 2 and 3 are whole numbers of mouse units, 7 and -125, while the values set after
        // them include ones that are not, along with -0 and NaN.
        f.Axes[0] = 1f; f.Axes[1] = -1f; f.Axes[2] = pixel; f.Axes[3] = -125 * MouseLook.UnitsPerPixel;
        f.Axes[4] = -0f; f.Axes[5] = float.NaN; f.Axes[6] = 0.3337f; f.Axes[7] = 1e9f;
        f.PointerX = 640.25f; f.PointerY = -1e4f; f.PointerDown = true; f.TouchSeen = true; f.Device = InputDevice.Pad;
        f.Key = InputTables.KeyIndex("Enter"); f.PadButton = InputTables.PadIndex("South");
        f.Clicks = new[] { "LevelDialogs/Pause/Resume", "é ünïcode" };
        frames.Add(f);
        // Clears or changes many fields at once while the axes and pointer position keep their
        // values. The frame is then added twice, so a repeat follows a large change.
        f.Clicks = null; f.Key = f.PadButton = 0; f.Focused = false; f.ScreenWidth = 2560; f.ScreenHeight = 1080; f.Step = 0.1f;
        frames.Add(f);
        frames.Add(f);
        // A stick moving a little, then a little more: only the low bits change.
        f.Axes[6] = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(0.3337f) ^ 0x1234);
        frames.Add(f);
        // The mask reaches bit 21 and leaves sign and exponent alone. Both masks apply to the same
        // 0.3337, so this frame differs from the last by 0x3F0000, in bits 16 to 21.
        f.Axes[6] = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(0.3337f) ^ 0x3F1234);
        frames.Add(f);
        // Returning to the still frame makes every field changed above go back.
        frames.Add(still);

        var back = Small().WithFrames(frames).DecodeFrames();

        Assert.Equal(frames.Count, back.Count);
        for (int i = 0; i < frames.Count; i++)
        {
            // Key, button and clicks are blanked on both sides here and compared by themselves
            // below, where a null list of clicks counts as an empty one.
            Assert.True(InputFrame.Repeats(frames[i] with { Key = 0, PadButton = 0, Clicks = null }, back[i] with { Key = 0, PadButton = 0, Clicks = null }), $"frame {i}");
            Assert.Equal((frames[i].Key, frames[i].PadButton), (back[i].Key, back[i].PadButton));
            Assert.Equal(frames[i].Clicks ?? Array.Empty<string>(), back[i].Clicks ?? Array.Empty<string>());
        }
    }

    [Fact]
    public void A_recording_written_and_read_keeps_everything()
    {
        var r = Small();
        var back = ReplayFile.Read(ReplayFile.Write(r), "run.replay");
        // The arrays are left out of this tuple and compared one by one below, because a tuple
        // would compare them by reference and the copies read back are new objects.
        Assert.Equal((r.GameVersion, r.Scene, r.RecordedUtc, r.Labels, r.Start, r.End), (back.GameVersion, back.Scene, back.RecordedUtc, back.Labels, back.Start, back.End));
        Assert.Equal(r.Store, back.Store);
        Assert.Equal(r.Frames, back.Frames);
        Assert.Equal(r.Checks, back.Checks);
        // The store's entries are kept as text, so this also checks that "2.5" turns back into a
        // float that the game can read.
        Assert.Equal(2.5f, back.MakeStore().GetFloat("Sensitivity"));
    }

    /// <summary>
    /// The first text picks how the test spoils the file, and the second is a part of the message
    /// expected for it.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "is not a replay file" },
        { "text", "is not a replay file" },
        { "magic only", "is cut short" },
        { "cut in half", "is cut short" },
        { "cut by a byte", "is cut short" },
        { "a byte more", "is damaged: it goes on past its end" },
        { "a byte changed", "is damaged: its checksum does not match" },
        { "checksum right, contents not", "is damaged: its contents do not read" },
        { "another game version", $"was recorded by game version 0.9; this is version {GameVersion.Current}, which plays runs differently" },
        { "another format", "is in replay format 2; this game reads format 1" },
        { "a folder", "it is a folder, not a file" },
        { "missing", "no such file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_the_game_cannot_play_is_one_line_and_exit_2_with_nothing_else_touched(string kind, string said)
    {
        using var dir = new TempDir();
        string file = dir.File("run.replay");
        byte[] good = ReplayFile.Write(Small());
        // Builds the bytes for each case from one good file. Setting byte 8, just past the eight
        // letters of "RSREPLAY", to 2 alters the format without mending the checksum, yet the
        // message must speak of the format. The folder and missing cases give null, so no file is
        // written for them.
        byte[] bytes = kind switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => Encoding.UTF8.GetBytes("RoboShift preferences 1\nend count=0 crc32=00000000\n"),
            "magic only" => Encoding.ASCII.GetBytes("RSREPLAY"),
            "cut in half" => good[..(good.Length / 2)],
            "cut by a byte" => good[..^1],
            "a byte more" => good.Append((byte)0).ToArray(),
            "a byte changed" => Changed(good, good.Length - 20),
            "checksum right, contents not" => ReplayFile.Write(Small(checks: 5)),
            "another game version" => ReplayFile.Write(Small("0.9")),
            "another format" => Changed(good, 8, 2),
            _ => null,
        };
        if (bytes != null) File.WriteAllBytes(file, bytes);
        if (kind == "a folder") Directory.CreateDirectory(file);

        // The data folder does not exist yet, so finding it afterwards would show that the program
        // had begun to set itself up before refusing the file.
        var (code, stdout, stderr) = Replay(file, dir.File("data"));

        Assert.Equal(GameHost.ExitUsage, code);
        Assert.Equal("", stdout);
        // Splitting on line ends without the empty pieces leaves one entry only if a single line
        // was printed.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("roboshift: --replay: ", line);
        Assert.Contains(said, line);
        Assert.False(Directory.Exists(dir.File("data")));
        Assert.Equal(kind is "missing" ? Array.Empty<string>() : new[] { "run.replay" }, dir.FileNames());
    }

    /// <summary>
    /// Works on a copy, so the caller's bytes stay good. Without a given value the byte is XORed
    /// with a non-zero mask, which guarantees a different one; a given value is stored as it is.
    /// </summary>
    private static byte[] Changed(byte[] bytes, int at, byte? to = null)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = to ?? (byte)(copy[at] ^ 0x5A);
        return copy;
    }

    /// <summary>
    /// Runs the program in this process with its output caught in strings. The registered scene is
    /// empty, so this serves to test how a file is accepted or refused, not to play the real game.
    /// </summary>
    internal static (int Code, string Stdout, string Stderr) Replay(string file, string dataDir, params string[] more)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var args = new List<string> { "--replay", file, "--headless", "--verify", "--data-dir", dataDir };
        args.AddRange(more);
        int code = new GameHost(output, errors).Run(args, engine => engine.Scenes.Register("GamePlay", 0, _ => Array.Empty<float>()), () => new HeadlessBackend());
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void The_folder_keeps_the_last_twenty_runs_and_every_best()
    {
        using var dir = new TempDir();
        var library = new ReplayLibrary(dir.Path);
        var t0 = new DateTime(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);
        // Saves runs dated 0 to 23 seconds after noon, so the last twenty are 4 to 23. Run 3 falls
        // out of the folder and its place as best passes to run 22.
        for (int i = 0; i < 24; i++)
        {
            library.Save(Small(at: t0.AddSeconds(i)));
            // The best of survival's time is the run 3, then the run 22.
            if (i == 3) library.KeepAsBest(Small(at: t0.AddSeconds(i)), "survival-time");
            if (i == 22) library.KeepAsBest(Small(at: t0.AddSeconds(i)), "survival-time");
            if (i == 5) library.KeepAsBest(Small(at: t0.AddSeconds(i)), "racing-coins");
        }
        library.WaitForSaves();

        var runs = library.Runs().Select(Path.GetFileName).ToArray();
        // The names are expected oldest first, from 120004 up to 120023.
        Assert.Equal(Enumerable.Range(4, 20).Select(i => $"run-20270104-1200{i:00}-000.replay"), runs);
        Assert.Equal(new[] { "best-racing-coins.replay", "best-survival-time.replay" }, library.Bests().Select(Path.GetFileName));
        // Each best has a fixed name, so the recorded time inside is what tells which run it
        // holds: 22 for survival, since the later call replaced run 3, and 5 for racing.
        Assert.Equal(t0.AddSeconds(22), ReplayFile.Read(File.ReadAllBytes(library.BestPath("survival-time")), "best").RecordedUtc);
        Assert.Equal(t0.AddSeconds(5), ReplayFile.Read(File.ReadAllBytes(library.BestPath("racing-coins")), "best").RecordedUtc);
        Assert.Empty(Directory.GetFiles(library.Folder, "*.tmp"));
        Assert.Null(library.LastProblem);
    }

    [Fact]
    public void A_save_the_disk_refuses_leaves_the_run_and_the_store_and_says_so_once()
    {
        using var dir = new TempDir();
        // A file where the folder should be: every save fails as on a full disk.
        File.WriteAllText(dir.File(ReplayLibrary.FolderName), "in the way");
        // The preferences file lies beside the blocked name and not under it, so this store can
        // still save while the replays cannot.
        var store = FilePreferenceStore.Open(dir.Path, _ => { });
        store.SetInt("TotalCoins", 500);
        var engine = new Engine(store, new EngineLog(null, TextWriter.Null), 1);
        var library = new ReplayLibrary(dir.Path, engine);

        library.Save(Small());
        library.Save(Small(at: DateTime.UtcNow));
        library.WaitForSaves();
        // The frame is stepped once both saves have failed, and the notices are looked at after
        // it. Two failures must give one notice.
        engine.Step(1f / 60f);

        Assert.Contains("the replay of this run could not be saved", library.LastProblem);
        Assert.Single(engine.Notices.Shown, n => n.Contains("replay of this run could not be saved"));
        Assert.Equal("in the way", File.ReadAllText(dir.File(ReplayLibrary.FolderName)));
        // Opens a new store to read the coins from disk, which shows that the failed replay saves
        // did no harm to the saved preferences.
        Assert.Equal(500, FilePreferenceStore.Open(dir.Path, _ => { }).GetInt("TotalCoins"));
    }
}
