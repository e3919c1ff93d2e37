using System.Globalization;
using System.Text;

namespace RoboShift.Platform.Prefs;

/// <summary>
/// Preferences kept in one file, <see cref="FileName"/>, in the data folder given to
/// <see cref="Open"/>; the layout is described on <see cref="PreferenceFileFormat"/>.
///
/// A save rewrites the whole file: the new content goes to a temporary file beside it
/// (<c>preferences.txt.PID.tmp</c>) and is flushed to the disk; the file it replaces becomes the
/// backup (<see cref="BackupName"/>), the temporary file is renamed into place and the folder is
/// flushed, so that the renames themselves survive a power cut. A kill or a power cut at any
/// instant leaves the old or the new settings, and should the main file still come back empty or
/// damaged, the backup (the save before it) is read instead.
///
/// Outside a batch every set is saved before it returns. Between <see cref="BeginBatch"/> and
/// <see cref="EndBatch"/> (the engine wraps each frame in one) sets only change memory and the
/// batch ends with one save, so a burst of clicks in one frame costs one write; the game's store
/// writes that save on a thread of its own, so the frame never waits for the flushes, and
/// <see cref="Flush"/> (at quit) waits for it. Setting a key to the value it already holds writes
/// nothing.
///
/// A save that fails (a full disk, a folder that became read-only, a removed drive) does not stop
/// the game: the values stay in memory, <see cref="SaveProblem"/> says why, and the store tries
/// again at the next change and at each <see cref="Flush"/> (the engine calls it every
/// few seconds while saves fail, and at quit),
/// writing everything at once as soon as the disk takes it again.
///
/// Reads and sets are for the main thread only; only the writing is shared with the writer thread.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>Name of the preferences file inside the data folder.</summary>
    public const string FileName = "preferences.txt";
    /// <summary>The save before the current one, read when the main file is missing, empty or damaged.</summary>
    public const string BackupName = "preferences.backup.txt";
    /// <summary>A store bigger than this is not ours (the game keeps a few kilobytes).</summary>
    public const int MaxFileBytes = 16 << 20;

    private const string TempSuffix = ".tmp";
    private const string DamagedPrefix = "preferences.damaged-";
    private const string DamagedSuffix = ".txt";
    // A save holds its temporary file for the moment of a write and a flush: one untouched for
    // this long belongs to no save in progress, whatever process has its number now.
    internal static readonly TimeSpan StaleTempAge = TimeSpan.FromSeconds(10);

    private readonly PreferenceTable table = new();
    private readonly string tempPath;
    private readonly string backupTempPath;
    private readonly bool flushToDisk;

    // Reused by every save, so a set allocates little beyond the text of the file itself.
    private readonly StringBuilder text = new(4096);
    private byte[] buffer = new byte[4096];

    private readonly bool background;
    private int batchDepth;
    // Every change bumps the version; the writer records the version it last put on disk.
    private long version;
    private long savedVersion;
    // One save on disk at a time; the writer thread waits on stateLock for the next handed save.
    private readonly object writeLock = new();
    private readonly object stateLock = new();
    private (byte[]? Bytes, long Version) handed;
    private Thread? writer;
    private volatile string? saveProblem;
    // Something was set since the last try: the end of the batch tries again at once.
    private bool changedSinceTry;
    // The main file holds a complete save (loaded or written by us), so it may become the backup.
    private bool mainIsGood;

    /// <summary>The folder the store lives in, as a full path.</summary>
    public string DataDirectory { get; }

    /// <summary>Full path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>Full path of the backup.</summary>
    public string BackupPath { get; }

    /// <summary>Why the last save failed, in one line; null while the disk holds every value.</summary>
    public string? SaveProblem { get => saveProblem; private set => saveProblem = value; }

    /// <summary>What the opening had to do about the file, in a few words for the window
    /// (the full line went to the warning); null when it opened as it was.</summary>
    public string? StartNote { get; private set; }

    /// <summary>Some value in memory is not on disk yet.</summary>
    public bool HasUnsavedChanges => Volatile.Read(ref savedVersion) < version;

    private FilePreferenceStore(string directory, bool flushToDisk, bool background)
    {
        this.background = background;
        DataDirectory = directory;
        FilePath = Path.Combine(directory, FileName);
        BackupPath = Path.Combine(directory, BackupName);
        // One temporary name per process: two copies of the game saving at once each rename a
        // complete file of their own, rather than one renaming the other's half-written one.
        tempPath = TempPathFor(directory, Environment.ProcessId);
        backupTempPath = TempPathFor(directory, Environment.ProcessId, BackupName);
        this.flushToDisk = flushToDisk;
    }

    /// <summary>
    /// Opens (creating when needed) the store in <paramref name="dataDirectory"/>. A missing file
    /// is an empty store. A file that is damaged, unreadable or not a regular file is moved aside to
    /// <c>preferences.damaged-YYYYMMDD-HHMMSS.txt</c> in the same folder, and the store starts from
    /// the backup when that is sound, else empty; <paramref name="warn"/> gets one line saying so.
    /// The loaded settings are then saved once, which proves the file can be replaced.
    /// </summary>
    /// <exception cref="PreferenceStoreException">
    /// The folder cannot be created or written, the file cannot be replaced, or a damaged file
    /// cannot be moved out of the way: raised here so the player learns of it before any progress
    /// is at stake.
    /// </exception>
    public static FilePreferenceStore Open(string dataDirectory, Action<string> warn) =>
        Open(dataDirectory, warn, () => DateTime.Now, flushToDisk: true, background: true);

    /// <param name="clock">Gives the time that names a damaged file.</param>
    /// <param name="flushToDisk">Flush each save to the disk; tests that write thousands of files turn it off.</param>
    /// <param name="background">Write the save at the end of a batch on a thread of its own, so a
    /// frame never waits for the disk; tests that read the disk right after a frame turn it off.</param>
    internal static FilePreferenceStore Open(string dataDirectory, Action<string> warn, Func<DateTime> clock, bool flushToDisk, bool background = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        ArgumentNullException.ThrowIfNull(warn);
        ArgumentNullException.ThrowIfNull(clock);

        string directory;
        try
        {
            directory = Path.GetFullPath(dataDirectory);
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (IsFileSystemError(e) || e is ArgumentException)
        {
            throw new PreferenceStoreException(
                $"Cannot create the data folder '{Printable.Cut(dataDirectory)}' for preferences ({OneLine(e.Message)}). " +
                "Create it and make it writable, or start the game with another data folder.", e);
        }

        var store = new FilePreferenceStore(directory, flushToDisk, background);
        store.RemoveStaleTempFiles();
        store.ProbeWritable();
        store.Load(warn, clock);
        if (store.mainIsGood || store.table.Count > 0)
        {
            // Replacing the file now finds a store we could read but never write (an immutable
            // file, a folder whose entries cannot be renamed) before any progress is at stake.
            store.version++;
            if (!store.TrySave())
                throw new PreferenceStoreException(
                    $"Cannot replace the preferences file '{store.FilePath}' ({store.SaveProblem}). " +
                    "Make it and its folder writable, or start the game with another data folder.", null);
        }
        return store;
    }

    /// <summary>True when <paramref name="dataDirectory"/> holds a store (its file or its backup,
    /// sound or not); asked without creating anything.</summary>
    public static bool IsThere(string dataDirectory)
    {
        try
        {
            string directory = Path.GetFullPath(dataDirectory);
            return Directory.Exists(directory) && new[] { FileName, BackupName }.Any(name =>
            {
                var entry = new FileInfo(Path.Combine(directory, name));
                return entry.Exists || entry.LinkTarget != null || Directory.Exists(entry.FullName);
            });
        }
        catch (Exception e) when (IsFileSystemError(e) || e is ArgumentException) { return false; }
    }

    /// <summary>True when writing to <paramref name="path"/> would write over this store's file or
    /// its backup, through links included.</summary>
    public bool Holds(string path)
    {
        string? target = DurableFiles.Resolve(path);
        string? home = DurableFiles.Resolve(DataDirectory);
        return target != null && home != null
            && (target == Path.Combine(home, FileName) || target == Path.Combine(home, BackupName));
    }

    public int GetInt(string key) => table.GetInt(key);
    public float GetFloat(string key) => table.GetFloat(key);
    public string GetString(string key) => table.GetString(key);
    public bool HasKey(string key) => table.Contains(key);

    public void SetInt(string key, int value) => Put(key, PreferenceValue.OfInt(value));
    public void SetFloat(string key, float value) => Put(key, PreferenceValue.OfFloat(value));

    public void SetString(string key, string value) =>
        Put(key, PreferenceValue.OfString(value ?? throw new ArgumentNullException(nameof(value))));

    public IReadOnlyList<(string Key, PreferenceKind Kind, string Value)> Entries() => table.Entries();

    /// <summary>Sets until the matching <see cref="EndBatch"/> are saved together, once.</summary>
    public void BeginBatch() => batchDepth++;

    /// <summary>Ends a batch; the outermost one saves when something changed in it: in the
    /// background when the store writes there (the game's frames), else before it returns.</summary>
    public void EndBatch()
    {
        if (batchDepth > 0) batchDepth--;
        if (batchDepth > 0 || !changedSinceTry) return;
        if (background) Hand();
        else TrySave();
    }

    /// <summary>Writes every value not on disk yet, now, and waits for it (a retry, a quit). False
    /// when the disk still refuses it.</summary>
    public bool Flush() => !HasUnsavedChanges || TrySave();

    private void Put(string key, in PreferenceValue value)
    {
        if (!table.Set(key, value, out _)) return;
        version++;
        changedSinceTry = true;
        if (batchDepth == 0) TrySave();
    }

    /// <summary>Encodes the values as they are now and hands them to the writer thread, which
    /// writes the newest it has been given (older ones it has not begun are skipped).</summary>
    private void Hand()
    {
        changedSinceTry = false;
        int length = PreferenceFileFormat.Encode(table, text, ref buffer);
        var copy = buffer.AsSpan(0, length).ToArray();
        lock (stateLock)
        {
            handed = (copy, version);
            if (writer == null)
            {
                writer = new Thread(WriteHanded) { IsBackground = true, Name = "preference writer" };
                writer.Start();
            }
            Monitor.Pulse(stateLock);
        }
    }

    private void WriteHanded()
    {
        while (true)
        {
            byte[] bytes;
            long v;
            lock (stateLock)
            {
                while (handed.Bytes == null) Monitor.Wait(stateLock);
                bytes = handed.Bytes;
                v = handed.Version;
                handed = default;
            }
            Write(bytes, bytes.Length, v);
        }
    }

    /// <summary>Saves the values as they are now, on this thread.</summary>
    private bool TrySave()
    {
        changedSinceTry = false;
        int length = PreferenceFileFormat.Encode(table, text, ref buffer);
        return Write(buffer, length, version);
    }

    /// <summary>Writes one encoded save of <paramref name="v"/>, unless a newer one is on disk
    /// already. One save at a time, from either thread.</summary>
    private bool Write(byte[] bytes, int length, long v)
    {
        lock (writeLock)
        {
            if (v <= Volatile.Read(ref savedVersion)) return true;
            try
            {
                Save(bytes, length);
            }
            catch (Exception e) when (IsFileSystemError(e))
            {
                TryDelete(tempPath);
                SaveProblem = Reason(e);
                return false;
            }
            Volatile.Write(ref savedVersion, v);
            SaveProblem = null;
            return true;
        }
    }

    /// <summary>Why a save failed, in words a player can act on, with the folder it concerns.</summary>
    private string Reason(Exception e)
    {
        // On Linux and macOS the error number of the failed call is the exception's HResult.
        string what = e is UnauthorizedAccessException ? "the file or its folder may not be changed"
            : (e.HResult & 0xFFFF) switch
            {
                28 => "the disk is full",
                30 => "the disk is read-only",
                5 => "the disk does not answer",
                2 => "the folder is gone",
                _ => OneLine(e.Message).TrimEnd('.'),
            };
        return $"{what} ({DataDirectory})";
    }

    private void Save(byte[] bytes, int length)
    {
        using (var handle = File.OpenHandle(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, bytes.AsSpan(0, length), 0);
            if (flushToDisk) RandomAccess.FlushToDisk(handle);
        }
        if (mainIsGood) KeepAsBackup();
        File.Move(tempPath, FilePath, overwrite: true);
        mainIsGood = true;
        if (flushToDisk) DurableFiles.FlushFolder(DataDirectory);
    }

    /// <summary>
    /// The save about to be replaced becomes the backup: a second name for the same file, given
    /// under a temporary name and renamed over the old backup, so there is never a moment without
    /// a main file or without a backup. Where the file system has no such names it is copied.
    /// Should this fail, the new save still goes in: the main file matters more than its copy.
    /// </summary>
    private void KeepAsBackup()
    {
        try
        {
            TryDelete(backupTempPath);
            if (!DurableFiles.TryHardLink(FilePath, backupTempPath)) File.Copy(FilePath, backupTempPath);
            File.Move(backupTempPath, BackupPath, overwrite: true);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            TryDelete(backupTempPath);
        }
    }

    /// <summary>
    /// Fails now, with a clear message, if the folder refuses new files, instead of at the first
    /// set in the middle of a game.
    /// </summary>
    private void ProbeWritable()
    {
        try
        {
            using (File.OpenHandle(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(tempPath);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            throw new PreferenceStoreException(
                $"Cannot write preferences in the data folder '{DataDirectory}' ({OneLine(e.Message)}). " +
                "Make it writable, or start the game with another data folder.", e);
        }
    }

    /// <summary>
    /// A game killed between writing its temporary file and renaming it leaves that file behind.
    /// The real file still holds the last complete save, so the leftover is dropped. What decides
    /// is the file's age alone: process numbers are reused (a running process may have the number
    /// of a game long gone), so a fresh file, which may be another copy's save in progress, is left
    /// alone, and one untouched for <see cref="StaleTempAge"/> is removed whatever its number. One
    /// with this process's number is an earlier process's, and goes at once.
    /// </summary>
    private void RemoveStaleTempFiles()
    {
        foreach (var of in new[] { FileName, BackupName })
        {
            IEnumerable<string> leftovers;
            try
            {
                leftovers = Directory.GetFiles(DataDirectory, of + ".*" + TempSuffix);
            }
            catch (Exception e) when (IsFileSystemError(e))
            {
                return; // an unreadable folder is reported by the write probe
            }
            foreach (var path in leftovers)
            {
                string name = Path.GetFileName(path);
                if (name.Length <= of.Length + 1 + TempSuffix.Length) continue;
                var pidText = name.AsSpan(of.Length + 1, name.Length - of.Length - 1 - TempSuffix.Length);
                if (!int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid == Environment.ProcessId || IsOld(path)) TryDelete(path);
            }
        }
    }

    private static bool IsOld(string path)
    {
        try { return DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > StaleTempAge; }
        catch (Exception e) when (IsFileSystemError(e)) { return false; }
    }

    private void Load(Action<string> warn, Func<DateTime> clock)
    {
        bool mainThere = File.Exists(FilePath) || Directory.Exists(FilePath);
        if (mainThere)
        {
            string? problem = ReadInto(FilePath);
            if (problem == null) { mainIsGood = true; return; }
            string aside = MoveAside(problem, clock);
            string? from = LoadBackup();
            StartNote = from != null
                ? "Your saved progress was damaged; the save before it was loaded instead."
                : "Your saved progress was damaged and was put aside; the game starts afresh.";
            warn(from != null
                ? $"Preferences file '{FilePath}' was damaged ({problem}); moved it to '{aside}' and went back to the previous save ({from})."
                : $"Preferences file '{FilePath}' was damaged ({problem}); moved it to '{aside}' and started with default settings.");
            return;
        }
        string? backup = LoadBackup();
        if (backup == null) return;
        StartNote = "Your saved progress was missing; the save before it was loaded instead.";
        warn($"Preferences file '{FilePath}' was missing; went back to the previous save ({backup}).");
    }

    /// <summary>Reads the file into the table; null when it went in, else why it cannot be trusted.</summary>
    private string? ReadInto(string path)
    {
        var bytes = DurableFiles.ReadRegularFile(path, MaxFileBytes, out string? problem);
        return bytes == null ? problem : PreferenceFileFormat.Decode(bytes, table);
    }

    /// <summary>Loads the backup when it is sound; returns where it came from, or null.</summary>
    private string? LoadBackup()
    {
        if (!File.Exists(BackupPath)) return null;
        if (ReadInto(BackupPath) != null) return null;
        return $"'{BackupPath}' of {File.GetLastWriteTime(BackupPath).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)}";
    }

    private string MoveAside(string problem, Func<DateTime> clock)
    {
        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = Path.Combine(DataDirectory, DamagedPrefix + stamp + DamagedSuffix);
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = Path.Combine(DataDirectory, DamagedPrefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + DamagedSuffix);

        try
        {
            // Never overwrite: the damaged file may still hold settings someone wants to recover.
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside, overwrite: false);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            throw new PreferenceStoreException(
                $"The preferences file '{FilePath}' is damaged ({problem}) and could not be moved aside " +
                $"({OneLine(e.Message)}). Move or delete it by hand, then start the game again.", e);
        }
        return aside;
    }

    internal static string TempPathFor(string directory, int pid, string of = FileName) =>
        Path.Combine(directory, of + "." + pid.ToString(CultureInfo.InvariantCulture) + TempSuffix);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsFileSystemError(e)) { }
    }

    private static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException;

    private static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
