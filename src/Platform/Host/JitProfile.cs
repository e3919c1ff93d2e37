using System.Runtime;

namespace RoboShift.Platform.Host;

/// <summary>
/// The runtime's record of the methods the start compiles, kept in the data directory
/// (<see cref="FileName"/>): the next start compiles them on spare cores ahead of their first call,
/// which shortens the way to the first menu frame. The runtime reads the file at start; the record
/// ends with the first frame (<see cref="Finish"/>), so it holds the start and nothing after it (a
/// level's code is the warm-up's business), and is written then, beside the game, rather than as the
/// program exits. A damaged file is ignored, and one that cannot be written only costs the next
/// start its head start.
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    private static int _recording;

    /// <summary>Starts recording (and playing back the last run's record) in <paramref name="dataDir"/>.</summary>
    public static void Start(string dataDir)
    {
        try
        {
            ProfileOptimization.SetProfileRoot(Path.GetFullPath(dataDir));
            ProfileOptimization.StartProfile(FileName);
            _recording = 1;
        }
        catch (Exception e) when (IsRefusal(e))
        {
            // Without the record the game starts as it would on its first run.
        }
    }

    /// <summary>Ends the record and has the runtime write it, on a worker thread; nothing when no
    /// record is being kept. An exit meanwhile waits for the writing to end.</summary>
    public static void Finish()
    {
        if (Interlocked.Exchange(ref _recording, 0) == 0) return;
        Task.Run(() =>
        {
            try { ProfileOptimization.StartProfile(null); }
            catch (Exception e) when (IsRefusal(e)) { }
        });
    }

    private static bool IsRefusal(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
