using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace RoboShift.Platform.Prefs;

/// <summary>
/// What the store needs from the file system that .NET does not offer on its own: reading a file
/// only when it is a regular one (a pipe or a device named like the store must not hang the game),
/// a second name for a file (the backup, without a moment where the store has no file), and
/// flushing a folder after a rename, so that the rename itself survives a power cut, and the path
/// a name leads to through links. They go straight to the C library on Linux and macOS; elsewhere they fall back to
/// a plain read and no folder flush.
/// </summary>
internal static class DurableFiles
{
    private const int ReadOnly = 0;
    private static readonly int NonBlocking = OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static readonly bool Posix = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int CloseFile(int fd);

    /// <summary>
    /// The bytes of <paramref name="path"/>, or null and a short reason when it is not a regular
    /// file, is larger than <paramref name="maxBytes"/>, or cannot be read.
    /// </summary>
    public static byte[]? ReadRegularFile(string path, int maxBytes, out string? problem)
    {
        problem = null;
        // The C library would read the name only up to a NUL and open another file.
        if (path.Contains('\0')) { problem = "its name holds a NUL character"; return null; }
        if (Directory.Exists(path)) { problem = "it is a folder, not a file"; return null; }
        try
        {
            using var stream = OpenForReading(path);
            // Pipes, sockets and terminals cannot seek; a regular file always can.
            if (!stream.CanSeek) { problem = "it is not a regular file"; return null; }
            if (stream.Length > maxBytes) { problem = $"it is larger than {maxBytes / (1 << 20)} MiB"; return null; }
            var bytes = new byte[(int)stream.Length];
            int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            // A device that reports no length but goes on giving bytes is not a store either.
            if (read == bytes.Length && stream.ReadByte() >= 0) { problem = "it is not a regular file"; return null; }
            return read == bytes.Length ? bytes : bytes[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = "it could not be read: " + e.Message.ReplaceLineEndings(" ");
            return null;
        }
    }

    private static FileStream OpenForReading(string path)
    {
        if (!Posix) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        int fd;
        try { fd = OpenFile(path, ReadOnly | NonBlocking); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException(errno == 2 ? "no such file" : errno == 13 ? "permission denied" : $"error {errno}");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
    private static extern IntPtr RealPath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc", EntryPoint = "free")]
    private static extern void Free(IntPtr memory);

    /// <summary>The full path <paramref name="path"/> names once every link on the way is followed
    /// (the file itself need not exist, its folder is resolved then); null when it cannot be a path.</summary>
    public static string? Resolve(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        if (!Posix || full.Contains('\0')) return full;
        try
        {
            if (Real(full) is { } whole) return whole;
            string? folder = Path.GetDirectoryName(full);
            return folder != null && Real(folder) is { } inFolder ? Path.Combine(inFolder, Path.GetFileName(full)) : full;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return full; }
    }

    private static string? Real(string path)
    {
        IntPtr resolved = RealPath(path, IntPtr.Zero);
        if (resolved == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(resolved); }
        finally { Free(resolved); }
    }

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int LinkFile([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string added);

    /// <summary>Gives the file at <paramref name="existing"/> a second name, <paramref name="added"/>
    /// (which must not exist), without copying it. False where the file system cannot.</summary>
    public static bool TryHardLink(string existing, string added)
    {
        if (!Posix) return false;
        try { return LinkFile(existing, added) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Makes the folder's entries (a rename just done in it) reach the disk. Best effort:
    /// false where the system cannot do it.</summary>
    public static bool FlushFolder(string directory)
    {
        if (!Posix) return false;
        try
        {
            int fd = OpenFile(directory, ReadOnly);
            if (fd < 0) return false;
            bool ok = Fsync(fd) == 0;
            CloseFile(fd);
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
