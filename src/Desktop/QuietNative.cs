using System.Runtime.InteropServices;

namespace RoboShift.Desktop;

/// <summary>
/// Silences the native standard error stream while a device is opened: the sound system's
/// libraries print dozens of lines when a machine has no sound card, and the graphics library
/// prints its own about its caches (for a user without a home folder, say) as the window opens;
/// the game says what matters in its own one line. The game's own lines still show meanwhile
/// (its standard error writer holds a copy of the stream made before it is silenced). The window
/// and the sound device open at once on two threads: the stream is silenced while either is
/// quiet, and given back when the last one ends.
/// </summary>
internal static partial class QuietNative
{
    [LibraryImport("libc", EntryPoint = "dup")] private static partial int Dup(int fd);
    [LibraryImport("libc", EntryPoint = "dup2")] private static partial int Dup2(int fd, int fd2);
    [LibraryImport("libc", EntryPoint = "close")] private static partial int Close(int fd);
    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)] private static partial int OpenFile(string path, int flags);

    private static readonly object Gate = new();
    private static int _quiet;
    private static int _saved = -1;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux()) { action(); return; }
        Enter();
        try { action(); }
        finally { Leave(); }
    }

    private static void Enter()
    {
        lock (Gate)
        {
            if (_quiet++ > 0) return;
            int devNull = -1;
            try
            {
                // Made now, before the stream goes: the game's writer keeps the real one.
                Console.Error.Flush();
                _saved = Dup(2);
                devNull = OpenFile("/dev/null", 1 /* write only */);
                if (_saved >= 0 && devNull >= 0) Dup2(devNull, 2);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            finally { if (devNull >= 0) Close(devNull); }
        }
    }

    private static void Leave()
    {
        lock (Gate)
        {
            if (--_quiet > 0 || _saved < 0) return;
            Dup2(_saved, 2);
            Close(_saved);
            _saved = -1;
        }
    }
}
