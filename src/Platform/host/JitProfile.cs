using System.Runtime;

namespace RoboShift.Platform.Host;

/// <summary>
/// The runtime's record of the methods a run compiles, kept in the data directory
/// (<see cref="FileName"/>): the next start compiles them on spare cores ahead of their first call,
/// which shortens the way to the first menu frame and to a level's first frame. The runtime reads
/// the file at start and writes it again as the program exits; a damaged file is ignored, and one
/// that cannot be written only costs the next start its head start.
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording (and playing back the last run's record) in <paramref name="dataDir"/>.</summary>
    public static void Start(string dataDir)
    {
        try
        {
            ProfileOptimization.SetProfileRoot(Path.GetFullPath(dataDir));
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            // Without the record the game starts as it would on its first run.
        }
    }
}
