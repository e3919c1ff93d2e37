using System.Buffers.Binary;
using System.Net.Sockets;
using RoboShift.Platform.Core;

namespace RoboShift.Desktop;

/// <summary>
/// Finds out, before the window library is asked for a window, whether the display named by
/// DISPLAY (or, without it, WAYLAND_DISPLAY) can be opened: a display that is gone, hangs, is no
/// X display at all or lacks the screen asked for would otherwise take the program down with no
/// word. An X display gets the opening of a connection (with the user's cookie for it, when there
/// is one) and must reply within a few seconds in the form an X display replies in; a refusal
/// means it is alive (the window library brings its own credentials), and an acceptance must list
/// the screen the name asks for. A Wayland display must accept a connection on its socket.
/// </summary>
internal static class DisplayProbe
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    private static Task<string?>? _early;

    /// <summary>Asks the display at once, on another thread, so that the answer is there when the
    /// window is to open; a run that never opens one only made a connection it closed.</summary>
    public static void Begin() => _early ??= Task.Run(Check);

    /// <summary>The answer of <see cref="Begin"/>, waited for; or, without it, of <see cref="Check()"/> now.</summary>
    public static string? Result() => _early != null ? _early.Result : Check();

    /// <summary>Null when the display answers; else one line for the player.</summary>
    public static string? Check()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        return Check(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>The same for the given DISPLAY and WAYLAND_DISPLAY values.</summary>
    public static string? Check(string? x, string? wayland)
    {
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return "no display found; run with --headless, or under xvfb-run";
        string? problem = !string.IsNullOrEmpty(x) ? CheckX(x) : CheckWayland(wayland!);
        return problem == null ? null : $"{problem}; run with --headless, or under xvfb-run";
    }

    private static string? CheckX(string display)
    {
        string shown = Printable.Cut(display, 60);
        if (!ParseX(display, out string host, out int number, out int screen))
            return $"the display '{shown}' (DISPLAY) is not a display name";
        bool local = host is "" or "unix";
        var opening = Opening(XCookie.Find(local ? null : host, number));
        byte[]? reply = null;
        if (local)
        {
            // The usual case, asked through the system's own calls: the runtime's socket layer
            // takes longer to start up than the whole question does, and the window waits for it.
            var answer = LocalDisplay.Ask(number, opening, (int)Patience.TotalMilliseconds, out reply);
            if (answer == LocalDisplay.Answer.Closed) return $"the display '{shown}' (DISPLAY) closed the connection";
            if (answer == LocalDisplay.Answer.Silent) return $"the display '{shown}' (DISPLAY) does not answer";
        }
        if (reply == null)
        {
            try
            {
                using var socket = local ? LocalX(number) : TcpX(host, number);
                if (socket == null) return $"the display '{shown}' (DISPLAY) does not answer";
                socket.Send(opening);
                reply = Receive(socket);
                if (reply.Length == 0) return $"the display '{shown}' (DISPLAY) closed the connection";
            }
            catch (SocketException)
            {
                return $"the display '{shown}' (DISPLAY) does not answer";
            }
        }
        return ReplyProblem(reply, screen) is { } problem ? $"the display '{shown}' (DISPLAY) {problem}" : null;
    }

    /// <summary>[host]:number[.screen]; no host (or "unix") is the local socket.</summary>
    internal static bool ParseX(string display, out string host, out int number, out int screen)
    {
        int colon = display.LastIndexOf(':');
        host = colon >= 0 ? display[..colon] : "";
        string rest = colon >= 0 ? display[(colon + 1)..] : "";
        screen = 0;
        int dot = rest.IndexOf('.');
        if (dot >= 0)
        {
            if (!int.TryParse(rest[(dot + 1)..], System.Globalization.NumberStyles.None, null, out screen) || screen > 255) { number = 0; return false; }
            rest = rest[..dot];
        }
        return int.TryParse(rest, System.Globalization.NumberStyles.None, null, out number) && number <= 65535 - 6000;
    }

    /// <summary>The opening of an X connection: little-endian, version 11.0, and the cookie's
    /// authorisation when there is one.</summary>
    internal static byte[] Opening(byte[]? cookie)
    {
        byte[] name = cookie == null ? Array.Empty<byte>() : XCookie.MagicCookie;
        byte[] data = cookie ?? Array.Empty<byte>();
        var bytes = new byte[12 + Padded(name.Length) + Padded(data.Length)];
        bytes[0] = (byte)'l';
        bytes[2] = 11;
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(6), (ushort)name.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), (ushort)data.Length);
        name.CopyTo(bytes, 12);
        data.CopyTo(bytes, 12 + Padded(name.Length));
        return bytes;
    }

    private static int Padded(int n) => (n + 3) & ~3;

    /// <summary>How much of the reply the probe reads: its 8-byte head, and for an acceptance the
    /// fixed part of the setup that holds the number of screens.</summary>
    internal static int ReplyBytesNeeded(ReadOnlySpan<byte> got) => got.Length >= 8 && got[0] == Accepted ? ReplyHeadBytes : 8;

    /// <summary>The most of a reply the probe reads.</summary>
    internal const int ReplyHeadBytes = ScreensAt + 1;

    private const byte Refused = 0, Accepted = 1, MoreAuthentication = 2;
    private const int ScreensAt = 28;

    /// <summary>Null when <paramref name="reply"/> is an X display's answer that lets
    /// <paramref name="screen"/> open; else what is wrong, to follow the display's name.</summary>
    internal static string? ReplyProblem(ReadOnlySpan<byte> reply, int screen)
    {
        const string notX = "did not answer as an X display does (is another service listening there?)";
        if (reply.Length < 8 || reply[0] > MoreAuthentication) return notX;
        if (reply[0] != MoreAuthentication && BinaryPrimitives.ReadUInt16LittleEndian(reply[2..]) != 11) return notX;
        if (reply[0] != Accepted) return null;
        if (reply.Length <= ScreensAt) return notX;
        int screens = reply[ScreensAt];
        return screen < screens ? null : $"has no screen {screen} ({(screens == 1 ? "only screen 0" : $"screens 0 to {screens - 1}")})";
    }

    /// <summary>Reads the reply as far as <see cref="ReplyBytesNeeded"/>, within the patience.</summary>
    private static byte[] Receive(Socket socket)
    {
        var buffer = new byte[ReplyHeadBytes];
        int got = 0;
        long deadline = Environment.TickCount64 + (long)Patience.TotalMilliseconds;
        while (got < ReplyBytesNeeded(buffer.AsSpan(0, got)))
        {
            int left = (int)(deadline - Environment.TickCount64);
            if (left <= 0) break;
            socket.ReceiveTimeout = left;
            int n;
            try { n = socket.Receive(buffer, got, ReplyBytesNeeded(buffer.AsSpan(0, got)) - got, SocketFlags.None); }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut) { if (got == 0) throw; break; }
            if (n == 0) break;
            got += n;
        }
        return buffer[..got];
    }

    private static Socket? LocalX(int number)
    {
        // The abstract socket first (where most servers listen on Linux), then the file.
        foreach (var name in new[] { "\0/tmp/.X11-unix/X" + number, "/tmp/.X11-unix/X" + number })
        {
            var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                if (name[0] == '/' && !File.Exists(name)) { s.Dispose(); continue; }
                if (s.ConnectAsync(new UnixDomainSocketEndPoint(name)).Wait(Patience)) return s;
            }
            catch (Exception e) when (e is SocketException or AggregateException) { }
            s.Dispose();
        }
        return null;
    }

    private static Socket? TcpX(string host, int number)
    {
        var s = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            if (s.ConnectAsync(host, 6000 + number).Wait(Patience)) return s;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException) { }
        s.Dispose();
        return null;
    }

    private static string? CheckWayland(string name)
    {
        string? dir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        string path = Path.IsPathRooted(name) ? name : Path.Combine(dir ?? "", name);
        string shown = Printable.Cut(name, 60);
        if (!File.Exists(path)) return $"the display '{shown}' (WAYLAND_DISPLAY) does not exist";
        using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            return s.ConnectAsync(new UnixDomainSocketEndPoint(path)).Wait(Patience) ? null : $"the display '{shown}' (WAYLAND_DISPLAY) does not answer";
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            return $"the display '{shown}' (WAYLAND_DISPLAY) does not answer";
        }
    }
}
