/*
 * Checks how a display is probed before a window is opened, without needing a real one. A loopback
 * socket plays the X server and gives a chosen reply, an authority file is built byte by byte for
 * the cookie lookup, and impossible names go straight to DisplayProbe.Check. Check returns null
 * for a usable display and otherwise one line describing the problem.
 */
using System.Net;
using System.Net.Sockets;
using RoboShift.Desktop;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Host;

/// <summary>A display named in the environment that is gone or hangs is found before the window opens.</summary>
public sealed class DisplayProbeTests
{
    /// <summary>
    /// None closes the port. Silent listens but does not accept or reply, so a connection can open
    /// and then hear nothing, and the probe must give up by itself.
    /// </summary>
    public enum Server { None, Silent, Refuses, AcceptsOneScreen, NotX }

    [Theory]
    [InlineData(Server.Refuses, "", null)]
    [InlineData(Server.AcceptsOneScreen, "", null)]
    [InlineData(Server.AcceptsOneScreen, ".0", null)]
    [InlineData(Server.AcceptsOneScreen, ".1", "has no screen 1 (only screen 0)")]
    [InlineData(Server.NotX, "", "did not answer as an X display does")]
    [InlineData(Server.None, "", "does not answer")]
    [InlineData(Server.Silent, "", "does not answer")]
    public void An_X_display_must_answer_the_opening_of_a_connection_as_one_and_have_the_screen_asked_for(Server server, string screen, string says)
    {
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system choose a free port, so parallel runs do not collide.
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        // X display n listens on TCP port 6000 + n, so a lower port would need a negative number.
        if (port < 6000) return; // no display number reaches a port this low
        if (server != Server.None) listener.Listen(4);
        else listener.Close();
        // Answers one connection on another thread, because Check below blocks this one while it
        // waits for the reply.
        var answering = server is Server.Refuses or Server.AcceptsOneScreen or Server.NotX ? Task.Run(() =>
        {
            using var c = listener.Accept();
            c.Receive(new byte[1024]);
            c.Send(server switch
            {
                // The server is alive; only our missing cookie is not welcome.
                Server.Refuses => XReplies.Refused,
                Server.AcceptsOneScreen => XReplies.Accepted(screens: 1),
                _ => "SSH-2.0-elsewhere\r\n"u8.ToArray(),
            });
        }) : Task.CompletedTask;

        string problem = DisplayProbe.Check($"127.0.0.1:{port - 6000}{screen}", null);

        if (says == null) Assert.Null(problem);
        else
        {
            Assert.Contains(says, problem);
            Assert.EndsWith("run with --headless, or under xvfb-run", problem);
            Assert.DoesNotContain('\n', problem);
        }
    }

    [Theory]
    [InlineData(null, 7, "box", true)]     // this machine's entry for display 7
    [InlineData(null, 8, "box", false)]    // another display's
    [InlineData(null, 7, "other", false)]  // another machine's
    [InlineData("10.0.0.9", 3, "box", true)] // an entry for every address
    [InlineData("10.0.0.8", 7, "box", false)]
    public void The_cookie_for_a_display_is_the_authority_files_entry_for_its_machine_and_number(string host, int number, string machine, bool found)
    {
        var file = new List<byte>();
        // An entry is a two-byte family and four fields, each led by a two-byte length, high byte
        // first: address, display number, protocol name and cookie.
        void Entry(ushort family, byte[] address, string display, byte[] cookie)
        {
            file.AddRange(new[] { (byte)(family >> 8), (byte)family });
            foreach (var field in new[] { address, System.Text.Encoding.ASCII.GetBytes(display), System.Text.Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"), cookie })
            {
                file.AddRange(new[] { (byte)(field.Length >> 8), (byte)field.Length });
                file.AddRange(field);
            }
        }
        Entry(256, "box"u8.ToArray(), "7", new byte[] { 1, 2, 3 });
        Entry(65535, Array.Empty<byte>(), "3", new byte[] { 4, 5, 6 });
        // A family of 256 and then half of a length: the reader must stop here without losing the
        // entries before it.
        file.AddRange(new byte[] { 1, 0, 0 }); // cut short: ignored

        var cookie = XCookie.Find(file.ToArray(), host, number, machine);

        Assert.Equal(found, cookie != null);
    }

    [Theory]
    [InlineData(":x", null, "is not a display name")]
    [InlineData(":0.x", null, "is not a display name")]
    [InlineData(null, "wayland-nowhere-7", "(WAYLAND_DISPLAY) does not exist")]
    [InlineData(null, null, "no display found")]
    public void A_display_that_cannot_be_there_is_named_in_one_line(string x, string wayland, string says)
    {
        string problem = DisplayProbe.Check(x, wayland);
        Assert.Contains(says, problem);
        Assert.DoesNotContain('\n', problem);
    }
}
