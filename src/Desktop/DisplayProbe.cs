using System.Net.Sockets;

namespace RoboShift.Desktop;

/// <summary>
/// Finds out, before the window library is asked for a window, whether the display named by
/// DISPLAY (or, without it, WAYLAND_DISPLAY) answers: a display that is gone or hangs would
/// otherwise take the program down with no word. An X display gets the opening bytes of a
/// connection and must reply within a few seconds (any reply, a refusal of our missing cookie
/// included, means it is alive); a Wayland display must accept a connection on its socket.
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
        // [host]:number[.screen]; no host (or "unix") is the local socket.
        int colon = display.LastIndexOf(':');
        string host = colon >= 0 ? display[..colon] : "";
        string rest = colon >= 0 ? display[(colon + 1)..] : "";
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        string shown = RoboShift.Platform.Core.Printable.Cut(display, 60);
        if (!int.TryParse(rest, out int number) || number < 0 || number > 65535 - 6000)
            return $"the display '{shown}' (DISPLAY) is not a display name";
        if (host is "" or "unix")
        {
            // The usual case, asked through the system's own calls: the runtime's socket layer
            // takes longer to start up than the whole question does, and the window waits for it.
            var local = LocalDisplay.Ask(number, (int)Patience.TotalMilliseconds);
            if (local != LocalDisplay.Answer.Unsupported)
                return local switch
                {
                    LocalDisplay.Answer.Alive => null,
                    LocalDisplay.Answer.Closed => $"the display '{shown}' (DISPLAY) closed the connection",
                    _ => $"the display '{shown}' (DISPLAY) does not answer",
                };
        }
        try
        {
            using var socket = host is "" or "unix" ? LocalX(number) : TcpX(host, number);
            if (socket == null) return $"the display '{shown}' (DISPLAY) does not answer";
            socket.Send(OpeningBytes);
            var reply = new byte[1];
            socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            return socket.Receive(reply) == 1 ? null : $"the display '{shown}' (DISPLAY) closed the connection";
        }
        catch (SocketException)
        {
            return $"the display '{shown}' (DISPLAY) does not answer";
        }
    }

    /// <summary>The opening of an X connection (little-endian, version 11.0, no authorisation).</summary>
    internal static readonly byte[] OpeningBytes = { (byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0 };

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
        string shown = RoboShift.Platform.Core.Printable.Cut(name, 60);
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
