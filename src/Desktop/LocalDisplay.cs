using System.Runtime.InteropServices;

namespace RoboShift.Desktop;

/// <summary>
/// Asks a local X display, by number, whether it is alive: a connection to its socket (the abstract
/// one first, where most servers listen on Linux, then the file), the opening of an X connection, and
/// the head of its reply within the patience given (the probe judges its form). Everything waits at
/// most that long, a server that accepts and then says nothing included.
/// </summary>
internal static unsafe partial class LocalDisplay
{
    public enum Answer { Alive, Closed, Silent, Unsupported }

    private const int AfUnix = 1, SockStream = 1, SockNonblock = 0x800, SockCloexec = 0x80000;
    private const short PollIn = 0x1, PollOut = 0x4;
    private const int SolSocket = 1, SoError = 4;
    private const int EInProgress = 115, EIntr = 4, EAgain = 11;
    private const int PathOffset = 2, PathSize = 108;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd { public int Fd; public short Events; public short Revents; }

    [LibraryImport("libc", EntryPoint = "socket", SetLastError = true)] private static partial int Socket(int domain, int type, int protocol);
    [LibraryImport("libc", EntryPoint = "connect", SetLastError = true)] private static partial int Connect(int fd, byte* address, int length);
    [LibraryImport("libc", EntryPoint = "poll", SetLastError = true)] private static partial int Poll(PollFd* fds, nuint count, int timeoutMs);
    [LibraryImport("libc", EntryPoint = "send", SetLastError = true)] private static partial nint Send(int fd, byte* data, nuint length, int flags);
    [LibraryImport("libc", EntryPoint = "recv", SetLastError = true)] private static partial nint Receive(int fd, byte* data, nuint length, int flags);
    [LibraryImport("libc", EntryPoint = "getsockopt", SetLastError = true)] private static partial int GetSocketOption(int fd, int level, int name, int* value, int* length);
    [LibraryImport("libc", EntryPoint = "close")] private static partial int Close(int fd);

    /// <summary>What display <paramref name="number"/> says to <paramref name="opening"/> within
    /// <paramref name="patienceMs"/>, and the reply when it is Alive; Unsupported off Linux or
    /// without the calls (the caller asks another way).</summary>
    public static Answer Ask(int number, byte[] opening, int patienceMs, out byte[]? reply)
    {
        reply = null;
        if (!OperatingSystem.IsLinux()) return Answer.Unsupported;
        try
        {
            foreach (bool isAbstract in new[] { true, false })
            {
                string path = "/tmp/.X11-unix/X" + number;
                if (!isAbstract && !File.Exists(path)) continue;
                var answer = AskAt(path, isAbstract, opening, patienceMs, out bool connected, out reply);
                if (connected) return answer;
            }
            return Answer.Silent;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Answer.Unsupported;
        }
    }

    private static Answer AskAt(string path, bool isAbstract, byte[] opening, int patienceMs, out bool connected, out byte[]? reply)
    {
        connected = false;
        reply = null;
        int fd = Socket(AfUnix, SockStream | SockNonblock | SockCloexec, 0);
        if (fd < 0) return Answer.Silent;
        try
        {
            var address = stackalloc byte[PathOffset + PathSize];
            new Span<byte>(address, PathOffset + PathSize).Clear();
            address[0] = AfUnix; // sa_family, little-endian short
            int at = PathOffset + (isAbstract ? 1 : 0);
            int written = System.Text.Encoding.ASCII.GetBytes(path, new Span<byte>(address + at, PathSize - 1 - (at - PathOffset)));
            int length = at + written + (isAbstract ? 0 : 1);
            if (Connect(fd, address, length) != 0)
            {
                int err = Marshal.GetLastPInvokeError();
                if (err != EInProgress && err != EAgain) return Answer.Silent;
                if (err == EAgain) { connected = true; return Answer.Silent; } // its queue is full: it is not taking connections
                if (!Wait(fd, PollOut, patienceMs)) { connected = true; return Answer.Silent; }
                int soError = 0, size = sizeof(int);
                if (GetSocketOption(fd, SolSocket, SoError, &soError, &size) != 0 || soError != 0) return Answer.Silent;
            }
            connected = true;
            fixed (byte* bytes = opening)
                if (Send(fd, bytes, (nuint)opening.Length, 0x4000 /* no SIGPIPE */) != opening.Length)
                    return Answer.Closed;
            // The head of the reply, as far as the probe needs it; a server that stops short of it
            // within the patience is judged on what it sent.
            long deadline = Environment.TickCount64 + patienceMs;
            var buffer = new byte[DisplayProbe.ReplyHeadBytes];
            int got = 0;
            bool silent = false;
            while (got < DisplayProbe.ReplyBytesNeeded(buffer.AsSpan(0, got)))
            {
                int left = (int)Math.Max(0, deadline - Environment.TickCount64);
                if (!Wait(fd, PollIn, left)) { silent = true; break; }
                nint n;
                fixed (byte* into = &buffer[got]) n = Receive(fd, into, (nuint)(DisplayProbe.ReplyBytesNeeded(buffer.AsSpan(0, got)) - got), 0);
                if (n <= 0) break;
                got += (int)n;
            }
            if (got == 0) return silent ? Answer.Silent : Answer.Closed;
            reply = buffer[..got];
            return Answer.Alive;
        }
        finally { Close(fd); }
    }

    /// <summary>True when <paramref name="fd"/> is ready for <paramref name="events"/> within the time.</summary>
    private static bool Wait(int fd, short events, int patienceMs)
    {
        long deadline = Environment.TickCount64 + patienceMs;
        while (true)
        {
            var p = new PollFd { Fd = fd, Events = events };
            int left = (int)Math.Max(0, deadline - Environment.TickCount64);
            int n = Poll(&p, 1, left);
            if (n > 0) return (p.Revents & (events | 0x8 /* error */ | 0x10 /* hang-up */)) != 0;
            if (n == 0 || Marshal.GetLastPInvokeError() != EIntr || left == 0) return false;
        }
    }
}
