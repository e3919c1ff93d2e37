using RoboShift.Platform.Prefs;
using Xunit;
using RoboShift.Tests.Support;

namespace RoboShift.Tests.Prefs;

public class DataDirectoryTests
{
    // Tests may run as root, who can write into any folder whatever its mode bits say, so the
    // unusable folders here are ones that refuse everyone.
    public static TheoryData<string> UnusableFolders()
    {
        var data = new TheoryData<string> { "inside a regular file", "is a regular file" };
        if (OperatingSystem.IsLinux()) data.Add("refuses new files");
        return data;
    }

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_folder_that_cannot_be_created_or_written_fails_at_open_with_a_one_line_fix(string problem)
    {
        using var tmp = new TempDir();
        string file = Path.Combine(tmp.Path, "a-file");
        File.WriteAllText(file, "not a folder");
        string folder = problem switch
        {
            "inside a regular file" => Path.Combine(file, "RoboShift"),
            "is a regular file" => file,
            _ => "/proc/self", // exists, but the kernel lets nobody create files there
        };
        var warnings = new List<string>();

        var e = Assert.Throws<PreferenceStoreException>(() => FilePreferenceStore.Open(folder, warnings.Add));

        Assert.Contains($"'{folder}'", e.Message);
        Assert.Contains("writable", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Empty(warnings);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_missing_folder_is_created_and_a_missing_file_is_an_empty_store()
    {
        using var tmp = new TempDir();
        string folder = Path.Combine(tmp.Path, "deep", "er");
        var opener = new Opener(folder);

        var store = opener.Open();

        Assert.Empty(store.Entries());
        Assert.Empty(opener.Warnings);
        Assert.Empty(Directory.GetFileSystemEntries(folder)); // the write probe cleans up after itself
        Assert.Equal(Path.Combine(folder, FilePreferenceStore.FileName), store.FilePath);
    }
}
