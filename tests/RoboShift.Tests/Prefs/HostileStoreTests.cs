/*
 * Puts odd things where the preferences file should be, such as a folder, a pipe, a device link or
 * an empty file, and checks what opening the store answers and leaves on disk. Stores lists the
 * cases, each with its setup and expected results, and the theory runs them under a time limit.
 * Separate tests cover a control character under a right checksum, the backup kept by saves, and a
 * file that cannot be replaced. That last one relies on Immutable, whose probe decides through the
 * attribute whether it runs or is skipped.
 */
using System.Diagnostics;
using System.Text;
using RoboShift.Platform.Prefs;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Prefs;

/// <summary>What a player finds in the data folder, and what the game makes of it.</summary>
public class HostileStoreTests
{
    private const string Aside = "preferences.damaged-20261223-031500.txt";
    private const string Main = FilePreferenceStore.FileName;
    private const string Backup = FilePreferenceStore.BackupName;

    /// <summary>A sound store holding TotalCoins = <paramref name="coins"/>.</summary>
    private static byte[] Sound(int coins)
    {
        using var dir = new TempDir();
        new Opener(dir.Path).Open().SetInt("TotalCoins", coins);
        return File.ReadAllBytes(dir.PrefsFile);
    }

    /// <summary>
    /// Runs the mkfifo program, so the case needs a system that has it. A failed run stops the case
    /// here, before the store is opened on nothing.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false });
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Make prepares the folder. Says is a fragment of the one expected warning, or null when none
    /// may appear. Coins is the balance read afterwards, 0 where nothing could be recovered, and
    /// After is the exact list of names left, in the order FileNames gives.
    /// </summary>
    public sealed record Case(string Name, Action<TempDir> Make, string Says, int Coins, string[] After)
    {
        /// <summary>
        /// A record's own text would list its members, delegate and array included, wherever a case
        /// is printed.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// In the CR LF case a backup is expected though only the main file was laid down: opening a
    /// sound store makes one. Changing the 'C' of TotalCoins spoils the checksum, so the warning
    /// speaks of that. Where the backup is damaged too, it stays in place and no new main file is
    /// written.
    /// </summary>
    public static TheoryData<Case> Stores() => new()
    {
        // The player sees nothing; the store is read as it was written.
        new("line ends turned into CR LF", d => File.WriteAllText(d.PrefsFile, Encoding.UTF8.GetString(Sound(700)).Replace("\n", "\r\n")),
            null, 700, new[] { Backup, Main }),
        new("a folder named like the store", d => { Directory.CreateDirectory(d.PrefsFile); File.WriteAllText(Path.Combine(d.PrefsFile, "x"), "x"); },
            "it is a folder, not a file", 0, new[] { Aside }),
        new("a pipe named like the store", d => MakeFifo(d.PrefsFile),
            "it is not a regular file", 0, new[] { Aside }),
        new("a link to a device that never ends", d => File.CreateSymbolicLink(d.PrefsFile, "/dev/zero"),
            "it is not a regular file", 0, new[] { Aside }),
        new("a raw control character in a key", d => File.WriteAllBytes(d.PrefsFile, Sound(5).Select(b => b == (byte)'C' ? (byte)1 : b).ToArray()),
            "checksum", 0, new[] { Aside }),
        // A power cut on a disk that kept the rename but not the data: the save before it comes back.
        new("an empty store beside a sound backup", d => { File.WriteAllBytes(d.PrefsFile, Array.Empty<byte>()); File.WriteAllBytes(d.File(Backup), Sound(900)); },
            "went back to the previous save", 900, new[] { Backup, Aside, Main }),
        new("no store, a sound backup", d => File.WriteAllBytes(d.File(Backup), Sound(900)),
            "was missing; went back to the previous save", 900, new[] { Backup, Main }),
        new("a damaged store and a damaged backup", d => { File.WriteAllText(d.PrefsFile, "junk"); File.WriteAllText(d.File(Backup), "junk too"); },
            "started with default settings", 0, new[] { Backup, Aside }),
    };

    [Theory, MemberData(nameof(Stores))]
    public async Task A_hostile_store_is_answered_in_one_line_and_nothing_on_disk_is_lost(Case c)
    {
        using var dir = new TempDir();
        c.Make(dir);
        var opener = new Opener(dir.Path);

        // A store that hangs the opening fails here instead of hanging the run.
        var store = await Task.Run(opener.Open).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(c.Coins, store.GetInt("TotalCoins"));
        // The window says it in a few words whenever the standard error says anything.
        Assert.Equal(c.Says == null, store.StartNote == null);
        if (c.Says == null) Assert.Empty(opener.Warnings);
        else
        {
            var line = Assert.Single(opener.Warnings);
            Assert.Contains(c.Says, line);
            Assert.DoesNotContain('\n', line);
        }
        // The names must match exactly, so a lost file and a leftover one both fail.
        Assert.Equal(c.After, dir.FileNames());
    }

    [Fact]
    public void A_raw_control_character_under_a_right_checksum_is_damage_too()
    {
        using var dir = new TempDir();
        var body = Encoding.UTF8.GetBytes("RoboShift preferences 1\ns\tname\tAda\u001b[2Jx\n");
        // The checksum is made over the bad body, so it matches and the character itself has to be
        // noticed.
        File.WriteAllBytes(dir.PrefsFile, body.Concat(Encoding.ASCII.GetBytes($"end count=1 crc32={Crc32.Compute(body):x8}\n")).ToArray());
        var opener = new Opener(dir.Path);
        var store = opener.Open();
        Assert.False(store.HasKey("name"));
        Assert.Contains("raw control character U+001B", Assert.Single(opener.Warnings));
    }

    [Fact]
    public void Each_save_keeps_the_one_before_as_the_backup()
    {
        using var dir = new TempDir();
        var store = new Opener(dir.Path).Open();
        store.SetInt("TotalCoins", 1);
        store.SetInt("TotalCoins", 2);
        store.SetInt("TotalCoins", 3);
        // After the third save the main file holds 3 and the backup 2; deleting the main file
        // forces the opening to use the backup.
        File.Delete(dir.PrefsFile);
        Assert.Equal(2, new Opener(dir.Path).Open().GetInt("TotalCoins"));
    }

    [ImmutableFilesFact]
    public void A_store_that_can_be_read_but_not_replaced_stops_the_start_with_one_line()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir.PrefsFile, Sound(5));
        Immutable.Set(dir.PrefsFile, true);
        // The flag has to come off even when an assertion fails, or the temporary folder could not
        // be deleted.
        try
        {
            var e = Assert.Throws<PreferenceStoreException>(() => new Opener(dir.Path).Open());
            Assert.DoesNotContain('\n', e.Message);
            Assert.StartsWith($"Cannot replace the preferences file '{dir.PrefsFile}'", e.Message);
            // Comparing with a second Sound(5) works because equal contents are saved as equal
            // bytes.
            Assert.Equal(Sound(5), File.ReadAllBytes(dir.PrefsFile));
        }
        finally { Immutable.Set(dir.PrefsFile, false); }
    }
}

/// <summary>Files the system refuses to change or rename, where the machine allows setting that.</summary>
internal static class Immutable
{
    /// <summary>
    /// False means that chattr ended with an error, or that the program could not be started at
    /// all, which surfaces as Win32Exception.
    /// </summary>
    public static bool Set(string path, bool on)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", new[] { on ? "+i" : "-i", path }) { UseShellExecute = false, RedirectStandardError = true });
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// Probed once by the static initialiser, then shared by the attribute's instances.
    /// </summary>
    public static readonly bool Available = Probe();

    private static bool Probe()
    {
        using var dir = new TempDir();
        string f = dir.File("probe");
        File.WriteAllText(f, "x");
        if (!Set(f, true)) return false;
        // Cleared before dir is disposed, since an immutable file cannot be deleted.
        Set(f, false);
        return true;
    }
}

/// <summary>Skipped, saying why, where files cannot be made immutable (not root, another file system).</summary>
public sealed class ImmutableFilesFactAttribute : FactAttribute
{
    public ImmutableFilesFactAttribute()
    {
        if (!Immutable.Available) Skip = "needs chattr +i (root on a file system that has it)";
    }
}
