namespace RoboShift.Tests.Support;

/// <summary>The replies of an X display to the opening of a connection.</summary>
internal static class XReplies
{
    /// <summary>A refusal (as of a missing cookie), with no reason given.</summary>
    public static readonly byte[] Refused = { 0, 0, 11, 0, 0, 0, 0, 0 };

    /// <summary>An acceptance: its head and the fixed part of the setup, which counts the screens.</summary>
    public static byte[] Accepted(int screens)
    {
        var reply = new byte[40];
        reply[0] = 1;
        reply[2] = 11;
        reply[6] = 8; // the rest of the setup, in 4-byte units
        reply[28] = (byte)screens;
        return reply;
    }
}
