using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace RoboShift.Platform.Prefs;

/// <summary>
/// The data folder cannot hold the preferences, or a save failed. The message is one line that
/// names the folder or file and what the player can do about it.
/// </summary>
public sealed class PreferenceStoreException : Exception
{
    public PreferenceStoreException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// Preferences kept in one file, <see cref="FileName"/>, in the data folder given to
/// <see cref="Open"/>; the layout is described on <see cref="PreferenceFileFormat"/>.
///
/// Every set rewrites the whole file before returning: the new content goes to a temporary file
/// beside it (<c>preferences.txt.PID.tmp</c>), which is then renamed over the old one. A rename
/// within a folder replaces the file in one step, so a crash or kill at any instant leaves either
/// the old or the new settings on disk, never a mix. Setting a key to the value it already holds
/// writes nothing.
///
/// We do not fsync before the rename. Killing the game cannot lose a finished save (the data is
/// already in the operating system's cache); only a power cut can, and against that ext4 (the usual
/// Linux default) already pushes out a file's data when it is renamed over another, so the reader
/// still finds the old or the new file. Measured with bench/RoboShift.Bench/PrefsBench.cs on our
/// dev machine (ext4 on a virtual disk, 30-50 keys): a set takes 0.26 ms median, 0.46 ms P99
/// without fsync; with it 0.49-0.53 ms median, 0.8-2 ms P99 and single sets up to 4 ms, and disks
/// that really flush their cache are slower still. That tail is a visible hitch in a 16 ms frame
/// for a guarantee we mostly have anyway, so it stays off.
///
/// Main-thread only: there is no locking. A failed save throws <see cref="PreferenceStoreException"/>
/// and puts the previous value back, so memory never claims something the disk does not hold.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>Name of the preferences file inside the data folder.</summary>
    public const string FileName = "preferences.txt";

    private const string TempSuffix = ".tmp";
    private const string DamagedPrefix = "preferences.damaged-";
    private const string DamagedSuffix = ".txt";

    private readonly PreferenceTable table = new();
    private readonly string tempPath;
    private readonly bool flushToDisk;

    // Reused by every save, so a set allocates little beyond the text of the file itself.
    private readonly StringBuilder text = new(4096);
    private byte[] buffer = new byte[4096];

    /// <summary>The folder the store lives in, as a full path.</summary>
    public string DataDirectory { get; }

    /// <summary>Full path of the preferences file.</summary>
    public string FilePath { get; }

    private FilePreferenceStore(string directory, bool flushToDisk)
    {
        DataDirectory = directory;
        FilePath = Path.Combine(directory, FileName);
        // One temporary name per process: two copies of the game saving at once each rename a
        // complete file of their own, rather than one renaming the other's half-written one.
        tempPath = TempPathFor(directory, Environment.ProcessId);
        this.flushToDisk = flushToDisk;
    }

    /// <summary>
    /// Opens (creating when needed) the store in <paramref name="dataDirectory"/>. A missing file
    /// is an empty store. A file that is damaged or unreadable is moved aside to
    /// <c>preferences.damaged-YYYYMMDD-HHMMSS.txt</c> in the same folder, the store starts empty, and
    /// <paramref name="warn"/> gets one line saying so and where the file went.
    /// </summary>
    /// <exception cref="PreferenceStoreException">
    /// The folder cannot be created or written, or a damaged file cannot be moved out of the way:
    /// raised here so the player learns of it before any progress is at stake.
    /// </exception>
    public static FilePreferenceStore Open(string dataDirectory, Action<string> warn) =>
        Open(dataDirectory, warn, () => DateTime.Now, flushToDisk: false);

    /// <param name="clock">Gives the time that names a damaged file.</param>
    /// <param name="flushToDisk">Fsync each save before renaming; only the benchmark turns this on.</param>
    internal static FilePreferenceStore Open(string dataDirectory, Action<string> warn, Func<DateTime> clock, bool flushToDisk)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        ArgumentNullException.ThrowIfNull(warn);
        ArgumentNullException.ThrowIfNull(clock);

        string directory = Path.GetFullPath(dataDirectory);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            throw new PreferenceStoreException(
                $"Cannot create the data folder '{directory}' for preferences ({OneLine(e.Message)}). " +
                "Create it and make it writable, or start the game with another data folder.", e);
        }

        var store = new FilePreferenceStore(directory, flushToDisk);
        store.RemoveStaleTempFiles();
        store.ProbeWritable();
        store.Load(warn, clock);
        return store;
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

    private void Put(string key, in PreferenceValue value)
    {
        if (!table.Set(key, value, out var previous)) return;
        try
        {
            Save();
        }
        catch
        {
            table.Restore(key, previous);
            throw;
        }
    }

    private void Save()
    {
        int length = PreferenceFileFormat.Encode(table, text, ref buffer);
        try
        {
            // CreateNew, not Create: truncating an existing file makes ext4 flush it on close, which
            // costs more than the write. No file of ours is there: open clears leftovers and a
            // failed save removes its own.
            using (var handle = File.OpenHandle(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, buffer.AsSpan(0, length), 0);
                if (flushToDisk) RandomAccess.FlushToDisk(handle);
            }
            File.Move(tempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            TryDelete(tempPath);
            throw new PreferenceStoreException(
                $"Cannot save preferences to '{FilePath}' ({OneLine(e.Message)}). " +
                "Free some disk space or make the folder writable.", e);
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
    /// The real file still holds the last complete save, so the leftover is dropped. Files of a
    /// copy of the game that is still running are left alone: it may be mid-save.
    /// </summary>
    private void RemoveStaleTempFiles()
    {
        IEnumerable<string> leftovers;
        try
        {
            leftovers = Directory.GetFiles(DataDirectory, FileName + ".*" + TempSuffix);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return; // an unreadable folder is reported by the write probe
        }
        foreach (var path in leftovers)
        {
            string name = Path.GetFileName(path);
            if (name.Length <= FileName.Length + 1 + TempSuffix.Length) continue;
            var pidText = name.AsSpan(FileName.Length + 1, name.Length - FileName.Length - 1 - TempSuffix.Length);
            if (!int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid == Environment.ProcessId || !IsRunning(pid)) TryDelete(path);
        }
    }

    private void Load(Action<string> warn, Func<DateTime> clock)
    {
        if (!File.Exists(FilePath)) return;

        string? problem;
        try
        {
            problem = PreferenceFileFormat.Decode(File.ReadAllBytes(FilePath), table);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            problem = $"it could not be read: {OneLine(e.Message)}";
        }
        if (problem == null) return;

        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = Path.Combine(DataDirectory, DamagedPrefix + stamp + DamagedSuffix);
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = Path.Combine(DataDirectory, DamagedPrefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + DamagedSuffix);

        try
        {
            // Never overwrite: the damaged file may still hold settings someone wants to recover.
            File.Move(FilePath, aside, overwrite: false);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            throw new PreferenceStoreException(
                $"The preferences file '{FilePath}' is damaged ({problem}) and could not be moved aside " +
                $"({OneLine(e.Message)}). Move or delete it by hand, then start the game again.", e);
        }
        warn($"Preferences file '{FilePath}' was damaged ({problem}); moved it to '{aside}' and started with default settings.");
    }

    internal static string TempPathFor(string directory, int pid) =>
        Path.Combine(directory, FileName + "." + pid.ToString(CultureInfo.InvariantCulture) + TempSuffix);

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsFileSystemError(e)) { }
    }

    private static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException;

    private static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
