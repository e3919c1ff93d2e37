using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using RoboShift.Platform.Prefs;

namespace RoboShift.Platform.Core;

/// <summary>
/// Opening files from outside the game's control (its log, its events, a file the system names)
/// only when they are regular files: a pipe with nothing at its other end would otherwise hold
/// the opening for ever, and a device would never end.
/// </summary>
public static class RegularFile
{
    private const int WriteOnly = 0x1, Create = 0x40, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int NoSuchDevice = 6, IsFolder = 21;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    /// <summary>The bytes of <paramref name="path"/>, or null and a short reason when it is not a
    /// regular file, is larger than <paramref name="maxBytes"/>, or cannot be read.</summary>
    public static byte[]? Read(string path, int maxBytes, out string? problem) => DurableFiles.ReadRegularFile(path, maxBytes, out problem);

    /// <summary>Opens <paramref name="path"/> (created when missing) to append to it, positioned at
    /// its end. Throws IOException, saying why, when it is not a regular file.</summary>
    public static FileStream OpenForAppend(string path)
    {
        if (!OperatingSystem.IsLinux() || path.Contains('\0')) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        int fd;
        try { fd = OpenFile(path, WriteOnly | Create | NonBlocking | CloseOnExec, Convert.ToInt32("666", 8) /* less the umask, as the runtime creates files */); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // Opened without waiting, a pipe that nothing reads refuses at once rather than hang.
            if (errno == NoSuchDevice) throw new IOException("it is not a regular file");
            if (errno == IsFolder) throw new IOException("it is a folder, not a file");
            // Let the runtime say what is wrong (a missing folder, no permission) in its own words.
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, 1);
        // A pipe, a socket or a terminal cannot seek; a regular file always can.
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException("it is not a regular file");
        }
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }
}
