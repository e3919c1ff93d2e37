using System.Net.Sockets;
using RoboShift.Desktop;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Desktop;

/// <summary>The local display is asked through the system's own calls: alive only when it answers
/// the opening of a connection, and never waited for longer than the patience given.</summary>
public sealed class LocalDisplayTests
{
    public enum Server { None, Answers, Closes, Silent }

    [Theory]
    [InlineData(Server.Answers, "Alive")]
    [InlineData(Server.None, "Silent")]
    [InlineData(Server.Closes, "Closed")]
    [InlineData(Server.Silent, "Silent")]
    public async Task A_local_display_is_alive_only_when_it_answers(Server server, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A display number no real server uses, in the abstract namespace: no file is made.
        int number = 50000 + Environment.ProcessId % 5000 + (int)server;
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        Task serving = Task.CompletedTask;
        if (server != Server.None)
        {
            listener.Bind(new UnixDomainSocketEndPoint("\0/tmp/.X11-unix/X" + number));
            listener.Listen(4);
            serving = Task.Run(() =>
            {
                using var c = listener.Accept();
                c.Receive(new byte[1024]);
                if (server == Server.Answers) c.Send(XReplies.Refused); // a refusal of our missing cookie: alive
                if (server == Server.Silent) Thread.Sleep(1000);
            });
        }

        var answer = LocalDisplay.Ask(number, DisplayProbe.Opening(null), patienceMs: 300, out var reply);

        Assert.Equal(expected, answer.ToString());
        Assert.Equal(server == Server.Answers ? XReplies.Refused : null, reply);
        await serving.WaitAsync(TimeSpan.FromSeconds(5));
    }
}
