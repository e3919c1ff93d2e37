using System.Buffers.Binary;
using System.Net;
using System.Text;
using RoboShift.Platform.Core;

namespace RoboShift.Desktop;

/// <summary>
/// The user's cookie for an X display, from the authority file (XAUTHORITY, else ~/.Xauthority),
/// so that the display probe is let in as the window library will be, and can see the display's
/// screens. Each entry: a family, an address, a display number, a method name and its data, each
/// but the family a big-endian 16-bit length and its bytes.
/// </summary>
internal static class XCookie
{
    public static readonly byte[] MagicCookie = Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1");

    private const ushort Internet = 0, Internet6 = 6, Local = 256, Wild = 65535;
    private const int MaxFileBytes = 1 << 20;

    /// <summary>The cookie for display <paramref name="number"/> on <paramref name="host"/> (null:
    /// this machine), or null when the file holds none.</summary>
    public static byte[]? Find(string? host, int number)
    {
        string? file = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (string.IsNullOrEmpty(file))
        {
            string? home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) return null;
            file = Path.Combine(home, ".Xauthority");
        }
        if (!File.Exists(file)) return null;
        // Read only when it is a regular file: a pipe in its place must not hold the start.
        var bytes = RegularFile.Read(file, MaxFileBytes, out _);
        return bytes == null ? null : Find(bytes, host, number, Dns.GetHostName());
    }

    /// <summary>The same from the file's <paramref name="bytes"/>; <paramref name="thisMachine"/>
    /// is the name local entries carry.</summary>
    internal static byte[]? Find(ReadOnlySpan<byte> bytes, string? host, int number, string thisMachine)
    {
        byte[] wanted = Encoding.ASCII.GetBytes(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        byte[]? addressOfHost = host == null ? null : AddressOf(host);
        byte[] machine = Encoding.UTF8.GetBytes(thisMachine);
        while (bytes.Length >= 2)
        {
            ushort family = BinaryPrimitives.ReadUInt16BigEndian(bytes);
            bytes = bytes[2..];
            if (!Field(ref bytes, out var address) || !Field(ref bytes, out var display)
                || !Field(ref bytes, out var name) || !Field(ref bytes, out var data)) return null;
            if (!name.SequenceEqual(MagicCookie) || (display.Length > 0 && !display.SequenceEqual(wanted))) continue;
            bool matches = family == Wild
                || (host == null && family == Local && address.SequenceEqual(machine))
                || (addressOfHost != null && family is Internet or Internet6 && address.SequenceEqual(addressOfHost));
            if (matches) return data.ToArray();
        }
        return null;
    }

    private static bool Field(ref ReadOnlySpan<byte> bytes, out ReadOnlySpan<byte> field)
    {
        field = default;
        if (bytes.Length < 2) return false;
        int length = BinaryPrimitives.ReadUInt16BigEndian(bytes);
        if (bytes.Length < 2 + length) return false;
        field = bytes.Slice(2, length);
        bytes = bytes[(2 + length)..];
        return true;
    }

    /// <summary>The address bytes of a host written as an address; names are not looked up.</summary>
    private static byte[]? AddressOf(string host) => IPAddress.TryParse(host.Trim('[', ']'), out var ip) ? ip.GetAddressBytes() : null;
}
