/*
 * Checks that preferences survive being written to a file and read back, and that the in-memory
 * store answers reads and listings as the file store does. Tests that compare the two go through
 * Harness; the others open file stores with Opener on a temporary folder, set values, then open a
 * second store on the same folder to see what reached the disk. The second store is opened while
 * the first object still exists, without closing it, so these tests also rely on a set being in
 * the file when it returns, except inside a batch.
 */
using System.Text;
using RoboShift.Platform.Prefs;
using Xunit;
using RoboShift.Tests.Support;

namespace RoboShift.Tests.Prefs;

public class PreferenceStoreTests
{
    // Both stores must read, default and list identically; the file store is reopened before
    // reading so what is checked is what came back from disk.
    public enum Store { Memory, File }

    /// <summary>
    /// Holds one store of either kind for a test. The folder and the opener exist for the file kind
    /// alone, so both fields stay null for the memory kind, and the other methods test for that.
    /// </summary>
    private sealed class Harness : IDisposable
    {
        private readonly TempDir dir;
        private readonly Opener opener;
        public IPreferenceStore Store { get; private set; }

        public Harness(Store kind)
        {
            if (kind == PreferenceStoreTests.Store.Memory)
            {
                Store = new InMemoryPreferenceStore();
                return;
            }
            dir = new TempDir();
            opener = new Opener(dir.Path);
            Store = opener.Open();
        }

        /// <summary>
        /// Gives the store to read from. The memory store has nowhere to reload from, so the same
        /// object comes back; the file kind gets a new object built from the disk, and a warning
        /// from either opening fails the test.
        /// </summary>
        public IPreferenceStore Reopened()
        {
            if (opener == null) return Store;
            Store = opener.Open();
            Assert.Empty(opener.Warnings);
            return Store;
        }

        public void Dispose() => dir?.Dispose();
    }

    /// <summary>
    /// Pairs each kind held with each different kind read. "unset" matches no read and so gives
    /// three cases, while the others give two each: nine for a store, eighteen in all.
    /// </summary>
    public static TheoryData<Store, string, string> DefaultCases()
    {
        var data = new TheoryData<Store, string, string>();
        foreach (var store in Enum.GetValues<Store>())
            foreach (var held in new[] { "unset", "int", "float", "string" })
                foreach (var read in new[] { "int", "float", "string" })
                    if (held != read) data.Add(store, held, read);
        return data;
    }

    [Theory]
    [MemberData(nameof(DefaultCases))]
    public void A_key_that_is_unset_or_holds_another_kind_reads_as_the_default(Store kind, string held, string read)
    {
        using var h = new Harness(kind);
        switch (held)
        {
            case "int": h.Store.SetInt("key", 42); break;
            case "float": h.Store.SetFloat("key", 4.5f); break;
            case "string": h.Store.SetString("key", "forty-two"); break;
        }
        var store = h.Reopened();

        // The arms have no common type, so each result is boxed as what it is: an int 0 and a
        // float 0f stay distinct when compared with the expected value below.
        object got = read switch
        {
            "int" => store.GetInt("key"),
            "float" => store.GetFloat("key"),
            _ => store.GetString("key"),
        };
        object expected = read switch { "int" => 0, "float" => 0f, _ => "" };
        Assert.Equal(expected, got);
        // A key holding another kind reads as the default but still counts as present, so HasKey
        // is the way to tell it from an unset key.
        Assert.Equal(held != "unset", store.HasKey("key"));
    }

    /// <summary>
    /// Each value travels as text: ints in decimal, floats as the eight hex digits of their bits,
    /// strings as they are. Bits keep apart what a number comparison would merge, such as 0 and -0,
    /// or two NaNs with different payloads.
    /// </summary>
    public static TheoryData<string, PreferenceKind, string> RoundTripCases() => new()
    {
        { "zero", PreferenceKind.Int, "0" },
        { "min", PreferenceKind.Int, int.MinValue.ToString() },
        { "max", PreferenceKind.Int, int.MaxValue.ToString() },
        { "third", PreferenceKind.Float, Bits(1f / 3f) },
        { "negative zero", PreferenceKind.Float, Bits(-0f) },
        { "smallest subnormal", PreferenceKind.Float, Bits(float.Epsilon) },
        { "subnormal", PreferenceKind.Float, Bits(1e-40f) },
        { "largest", PreferenceKind.Float, Bits(float.MaxValue) },
        { "most negative", PreferenceKind.Float, Bits(float.MinValue) },
        { "+inf", PreferenceKind.Float, Bits(float.PositiveInfinity) },
        { "-inf", PreferenceKind.Float, Bits(float.NegativeInfinity) },
        { "nan", PreferenceKind.Float, Bits(float.NaN) },
        { "nan with a payload", PreferenceKind.Float, "7fc00001" },
        { "positive quiet nan", PreferenceKind.Float, "7fc00000" },
        { "", PreferenceKind.String, "the empty key" },
        { "empty value", PreferenceKind.String, "" },
        { "tab\tkey", PreferenceKind.String, "tab\tvalue\t" },
        { "line\nkey\r\n", PreferenceKind.String, "line\nvalue\r\nend\n" },
        { "looks\\tescaped", PreferenceKind.String, "back\\slash\\n and \\u0041 \\" },
        { "Zoë 日本語 🤖", PreferenceKind.String, "Ünïcödé ✓ 𝄞 🤖" },
        { "controls", PreferenceKind.String, "\0\u0001\u001b\u007f" },
        { "separators", PreferenceKind.String, "a\u2028b\u2029c\u0085d\fe\vf" },
        { "lone surrogates", PreferenceKind.String, "\ud800 x \udc00 \udbff" },
        { "end count=0 crc32=00000000", PreferenceKind.String, "RoboShift preferences 1" },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Values_come_back_exactly_after_closing_and_reopening(string key, PreferenceKind kind, string value)
    {
        using var dir = new TempDir();
        var opener = new Opener(dir.Path);
        var store = opener.Open();
        // Neighbours on both sides of the key in sort order, so escaping cannot leak into them.
        store.SetString("\u0001before", "a\tb");
        store.SetInt("\uffffafter", -7);
        Set(store, key, kind, value);

        // The first store is not flushed before this, so what is read here was put on disk by the
        // sets themselves.
        var reopened = opener.Open();

        Assert.Empty(opener.Warnings);
        switch (kind)
        {
            case PreferenceKind.Int: Assert.Equal(int.Parse(value), reopened.GetInt(key)); break;
            // Compared as bits, since -0f equals 0f as a number and would hide a lost sign.
            case PreferenceKind.Float: Assert.Equal(value, Bits(reopened.GetFloat(key))); break;
            default: Assert.Equal(value, reopened.GetString(key)); break;
        }
        Assert.Equal("a\tb", reopened.GetString("\u0001before"));
        Assert.Equal(-7, reopened.GetInt("\uffffafter"));
        // Compares the whole listing too, which would show a key that was lost, added or moved
        // although the reads by name succeed.
        Assert.Equal(store.Entries(), reopened.Entries());
    }

    [Fact]
    public void A_version_1_file_reads_and_writes_byte_for_byte_as_documented()
    {
        // Written out by hand; the checksum comes from a separate CRC-32 implementation, not ours.
        const string file =
            "RoboShift preferences 1\n" +
            "f\taudio.music\t0.65\n" +
            "s\tplayer.name\tAda\\tthe\\nsecond\n" +
            "i\tvideo.fullscreen\t1\n" +
            "end count=3 crc32=1fe7e303\n";

        using (var dir = new TempDir())
        {
            File.WriteAllText(dir.PrefsFile, file);
            var opener = new Opener(dir.Path);
            var store = opener.Open();
            Assert.Empty(opener.Warnings);
            Assert.Equal(0.65f, store.GetFloat("audio.music"));
            Assert.Equal(1, store.GetInt("video.fullscreen"));
            Assert.Equal("Ada\tthe\nsecond", store.GetString("player.name"));
        }
        using (var dir = new TempDir())
        {
            // The sets come in a different order from the lines of the file, so matching bytes
            // show that the order comes from the keys and not from when they were set.
            var store = new Opener(dir.Path).Open();
            store.SetString("player.name", "Ada\tthe\nsecond");
            store.SetInt("video.fullscreen", 1);
            store.SetFloat("audio.music", 0.65f);
            Assert.Equal(Encoding.UTF8.GetBytes(file), File.ReadAllBytes(dir.PrefsFile));
        }
    }

    /// <summary>
    /// Ordinal order goes by character code: the empty key, then "B" (0x42), "Z" (0x5A), "a"
    /// (0x61), "b" (0x62) and "é" (0xE9). A culture's order would put "a" before "B". The listed
    /// string keeps its real tab, unlike the escaped text in the file.
    /// </summary>
    [Theory]
    [InlineData(Store.Memory)]
    [InlineData(Store.File)]
    public void Entries_are_sorted_by_key_ordinal_with_values_as_text(Store kind)
    {
        using var h = new Harness(kind);
        h.Store.SetString("b", "raw\ttext");
        h.Store.SetFloat("B", 0.1f);
        h.Store.SetInt("a", -12);
        h.Store.SetFloat("é", float.NegativeInfinity);
        h.Store.SetInt("", 7);
        h.Store.SetString("a", "now a string"); // a key may change kind
        h.Store.SetFloat("Z", -0f);

        var entries = h.Reopened().Entries();

        Assert.Equal(new (string, PreferenceKind, string)[]
        {
            ("", PreferenceKind.Int, "7"),
            ("B", PreferenceKind.Float, "0.1"),
            ("Z", PreferenceKind.Float, "-0"),
            ("a", PreferenceKind.String, "now a string"),
            ("b", PreferenceKind.String, "raw\ttext"),
            ("é", PreferenceKind.Float, "-Infinity"),
        }, entries);
    }

    /// <summary>
    /// Each case holds a first set, a second set and whether the second must write. A change of
    /// kind counts even when the number or its text is the same, and so does the sign of zero; a
    /// NaN set over the same NaN does not, although NaN is unequal to itself under ==.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>, Action<IPreferenceStore>, bool> RewriteCases() => new()
    {
        { "same int", s => s.SetInt("k", 5), s => s.SetInt("k", 5), false },
        { "other int", s => s.SetInt("k", 5), s => s.SetInt("k", 6), true },
        { "same string", s => s.SetString("k", "x"), s => s.SetString("k", "x"), false },
        { "same NaN", s => s.SetFloat("k", float.NaN), s => s.SetFloat("k", float.NaN), false },
        { "0 then -0", s => s.SetFloat("k", 0f), s => s.SetFloat("k", -0f), true },
        { "same number, other kind", s => s.SetInt("k", 0), s => s.SetFloat("k", 0f), true },
        { "\"5\" after 5", s => s.SetInt("k", 5), s => s.SetString("k", "5"), true },
        { "new key", s => s.SetInt("k", 5), s => s.SetInt("j", 5), true },
    };

    [Theory]
    [MemberData(nameof(RewriteCases))]
    public void Only_a_set_that_changes_something_rewrites_the_file(
        string name, Action<IPreferenceStore> first, Action<IPreferenceStore> second, bool rewrites)
    {
        using var dir = new TempDir();
        var store = new Opener(dir.Path).Open();
        first(store);
        // Dating the file far in the past makes a rewrite visible at once: a new write carries the
        // present time, so the test need not wait for the clock to move on.
        var marker = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(dir.PrefsFile, marker);

        second(store);

        Assert.True(rewrites == (File.GetLastWriteTimeUtc(dir.PrefsFile) != marker), name);
    }

    /// <summary>
    /// Follows a failed save through to recovery: the sets do not throw, reads give the new values,
    /// the old file stays whole, and a later Flush writes everything that was held back.
    /// </summary>
    [Fact]
    public void A_save_the_disk_refuses_keeps_the_values_in_memory_and_writes_them_all_once_it_can()
    {
        using var dir = new TempDir();
        var opener = new Opener(dir.Path);
        var store = opener.Open();
        store.SetInt("lives", 3);
        var before = File.ReadAllBytes(dir.PrefsFile);
        // Something squatting on the temporary file's name makes the next saves fail.
        var blocker = FilePreferenceStore.TempPathFor(dir.Path, Environment.ProcessId);
        // A folder at that path cannot be opened as a file, so the save fails before it can
        // replace the real one.
        Directory.CreateDirectory(blocker);

        store.SetInt("lives", 4);
        store.SetString("name", "Ada");

        Assert.Equal(4, store.GetInt("lives"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.True(store.HasUnsavedChanges);
        // The message has to name the folder and stay on one line.
        Assert.Contains(dir.Path, store.SaveProblem);
        Assert.DoesNotContain('\n', store.SaveProblem);
        Assert.Equal(before, File.ReadAllBytes(dir.PrefsFile));
        Assert.False(store.Flush());

        // Only the obstacle is removed and no value is set again, so the next Flush must write
        // both pending values from memory.
        Directory.Delete(blocker);
        Assert.True(store.Flush());
        Assert.Null(store.SaveProblem);
        var reopened = opener.Open();
        Assert.Equal(4, reopened.GetInt("lives"));
        Assert.Equal("Ada", reopened.GetString("name"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the game's store: the frame hands the save to a thread of its own
    public void Sets_in_a_batch_are_written_once_when_it_ends(bool background)
    {
        using var dir = new TempDir();
        // The store is opened directly because Opener passes neither background saving nor
        // flushing to disk; here both follow the case's flag.
        var store = FilePreferenceStore.Open(dir.Path, _ => { }, () => Opener.Now, flushToDisk: background, background);
        store.BeginBatch();
        for (int i = 0; i < 50; i++) store.SetInt("clicks", i);
        // No file existed before the batch, so its absence after fifty sets shows that none of
        // them was written early.
        Assert.False(File.Exists(dir.PrefsFile));
        store.EndBatch();
        // With background saving EndBatch may return before the write is done, so this polls for
        // up to about five seconds (500 times 10 ms). It stops at once when nothing is unsaved.
        for (int i = 0; i < 500 && store.HasUnsavedChanges; i++) Thread.Sleep(10);

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(49, new Opener(dir.Path).Open().GetInt("clicks"));
    }

    /// <summary>
    /// Four leftovers are set out: one with this process's number, a recent one and an old one with
    /// number 1, and one with the number of a process that has ended. Opening must remove all but
    /// the recent one, which might belong to a save still under way elsewhere.
    /// </summary>
    [Fact]
    public void Leftover_temporary_files_go_once_older_than_a_save_whatever_process_has_their_number()
    {
        using var dir = new TempDir();
        var opener = new Opener(dir.Path);
        opener.Open().SetInt("kept", 1);
        string ours = FilePreferenceStore.TempPathFor(dir.Path, Environment.ProcessId);
        // Pid 1 is always running: a number that tells nothing of who wrote the file.
        string fresh = FilePreferenceStore.TempPathFor(dir.Path, 1);
        string stale = FilePreferenceStore.TempPathFor(dir.Path, 1, FilePreferenceStore.BackupName);
        string gone = FilePreferenceStore.TempPathFor(dir.Path, PidOfAnExitedProcess());
        // The leftovers hold 2 for "kept" while the real file holds 1, so a store that read one of
        // them would be caught below.
        foreach (var path in new[] { ours, fresh, stale, gone }) File.WriteAllText(path, "RoboShift preferences 1\ni\tkept\t2\n");
        var aSaveAgo = FilePreferenceStore.StaleTempAge;
        // The ages are set relative to StaleTempAge: a quarter of it stays, three and thirty times
        // it go. The file with our own number keeps its present time and must go all the same.
        File.SetLastWriteTimeUtc(fresh, DateTime.UtcNow - aSaveAgo / 4);
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow - aSaveAgo * 3);
        File.SetLastWriteTimeUtc(gone, DateTime.UtcNow - aSaveAgo * 30);

        var store = opener.Open();

        Assert.Empty(opener.Warnings);
        Assert.Equal(1, store.GetInt("kept"));
        Assert.Equal(new[] { FilePreferenceStore.BackupName, FilePreferenceStore.FileName, Path.GetFileName(fresh) }, dir.FileNames());
    }

    /// <summary>
    /// Starts the "true" command and waits for it to end, which gives a number that was really in
    /// use. The Process object still gives its Id after the exit.
    /// </summary>
    private static int PidOfAnExitedProcess()
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false });
        p.WaitForExit();
        return p.Id;
    }

    private static void Set(IPreferenceStore store, string key, PreferenceKind kind, string value)
    {
        switch (kind)
        {
            case PreferenceKind.Int: store.SetInt(key, int.Parse(value)); break;
            // Base 16 accepts a set top bit and gives a negative int, so "80000000" becomes
            // int.MinValue and then -0f. This undoes Bits.
            case PreferenceKind.Float: store.SetFloat(key, BitConverter.Int32BitsToSingle(Convert.ToInt32(value, 16))); break;
            default: store.SetString(key, value); break;
        }
    }

    /// <summary>
    /// Padded to eight digits so that texts can be compared directly: float.Epsilon gives
    /// "00000001" and 1f gives "3f800000".
    /// </summary>
    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");
}
