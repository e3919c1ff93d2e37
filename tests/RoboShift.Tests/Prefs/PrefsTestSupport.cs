using RoboShift.Platform.Prefs;
using RoboShift.Tests.Support;

namespace RoboShift.Tests.Prefs;

internal static class PrefsFolder
{
    extension(TempDir dir)
    {
        /// <summary>Where a file store in the folder keeps its save.</summary>
        public string PrefsFile => dir.File(FilePreferenceStore.FileName);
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
