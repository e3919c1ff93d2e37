using RoboShift.Platform.Prefs;

namespace RoboShift.Tests.Prefs;

/// <summary>A fresh, empty folder under the system temp folder, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public string Path { get; } =
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), "roboshift-prefs-tests-" + Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(Path);

    public string PrefsFile => System.IO.Path.Combine(Path, FilePreferenceStore.FileName);

    public string[] FileNames() =>
        Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Opens file stores in a folder and keeps every warning they give.</summary>
internal sealed class Opener
{
    public static readonly DateTime Now = new(2026, 12, 23, 3, 15, 0);

    private readonly string directory;
    public List<string> Warnings { get; } = new();

    public Opener(string directory) => this.directory = directory;

    public FilePreferenceStore Open() => FilePreferenceStore.Open(directory, Warnings.Add, () => Now, flushToDisk: false);
}
