using RoboShift.Platform.Host;
using RoboShift.Platform.Prefs;
using Xunit;
using RoboShift.Tests.Support;

namespace RoboShift.Tests.Desktop;

/// <summary>The record of compiled methods in the data directory helps the next start and can never stop one.</summary>
public sealed class JitProfileTests
{
    // The runtime keeps no record on a single core (there is no spare one to compile ahead on).
    private static bool Recorded => Environment.ProcessorCount > 1;

    [Fact]
    public void A_run_leaves_its_record_in_the_data_directory()
    {
        using var dir = new TempDir();
        var r = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir.Path });
        Assert.True(r.ExitCode == 0, r.ToString());
        if (Recorded) Assert.True(new FileInfo(dir.File(JitProfile.FileName)).Length > 0);
        else Assert.False(File.Exists(dir.File(JitProfile.FileName)));
    }

    [Theory]
    [InlineData("noise")]
    [InlineData("cut short")]
    [InlineData("a folder in its place")]
    public void A_damaged_or_unwritable_record_is_passed_over_and_progress_is_still_saved(string damage)
    {
        using var dir = new TempDir();
        string profile = dir.File(JitProfile.FileName);
        switch (damage)
        {
            case "noise":
                var bytes = new byte[30_000];
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(profile, bytes);
                break;
            case "cut short":
                Assert.Equal(0, GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir.Path }).ExitCode);
                // Without a record of its own (one core), the head of a made-up one.
                var whole = Recorded ? File.ReadAllBytes(profile) : new byte[] { 1, 0, 0, 0, 7, 0, 0, 0, 42 };
                File.WriteAllBytes(profile, whole[..Math.Max(1, whole.Length / 3)]);
                break;
            default:
                Directory.CreateDirectory(profile);
                break;
        }
        var r = GameProcess.Run(new[] { "--headless", "--frames", "30", "--data-dir", dir.Path });
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.True(File.Exists(dir.File(FilePreferenceStore.FileName)), r.ToString());
    }
}
