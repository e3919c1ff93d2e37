using System.Net;
using System.Net.Sockets;
using RoboShift.Desktop;
using Xunit;

namespace RoboShift.Tests.Host;

/// <summary>A display named in the environment that is gone or hangs is found before the window opens.</summary>
public sealed class DisplayProbeTests
{
    public enum Server { None, Silent, Answers }

    [Theory]
    [InlineData(Server.Answers, null)]
    [InlineData(Server.None, "does not answer")]
    [InlineData(Server.Silent, "does not answer")]
    public void An_X_display_must_answer_the_opening_of_a_connection(Server server, string says)
    {
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        if (port < 6000) return; // no display number reaches a port this low
        if (server != Server.None) listener.Listen(4);
        else listener.Close();
        var answering = server == Server.Answers ? Task.Run(() =>
        {
            using var c = listener.Accept();
            c.Receive(new byte[12]);
            c.Send(new byte[] { 0 }); // "refused": the server is alive, only our missing cookie is not welcome
        }) : Task.CompletedTask;

        string problem = DisplayProbe.Check($"127.0.0.1:{port - 6000}", null);

        if (says == null) Assert.Null(problem);
        else
        {
            Assert.Contains(says, problem);
            Assert.EndsWith("run with --headless, or under xvfb-run", problem);
        }
    }

    [Theory]
    [InlineData(":x", null, "is not a display name")]
    [InlineData(null, "wayland-nowhere-7", "(WAYLAND_DISPLAY) does not exist")]
    [InlineData(null, null, "no display found")]
    public void A_display_that_cannot_be_there_is_named_in_one_line(string x, string wayland, string says)
    {
        string problem = DisplayProbe.Check(x, wayland);
        Assert.Contains(says, problem);
        Assert.DoesNotContain('\n', problem);
    }
}
