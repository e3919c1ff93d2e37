using System.Globalization;
using System.Text;
using RoboShift.Platform.Prefs;

namespace RoboShift.Game.Racing;

/// <summary>
/// The best lap's track on the disk, <c>replays/best-lap.ghost</c> in the data folder: UTF-8 text,
/// one field a line, the samples one a line, closed by a checksum line, written atomically like the
/// store. The ring it was driven on is named by a checksum of its gates, so a ghost of another ring
/// (a game whose ring changed) is not followed.
/// <code>
/// RoboShift ghost 1
/// ring 9 1a2b3c4d
/// lap 61.25
/// step 0.05
/// splits 0 10.5 22.75 31 36.5 40.5 49.25 55 62
/// samples 1227
/// -154.75 0.5 -280 0
/// ...
/// end crc32=0badf00d
/// </code>
/// </summary>
public static class GhostFile
{
    public const string Folder = "replays";
    public const string FileName = "best-lap.ghost";
    public const string Header = "RoboShift ghost 1";
    /// <summary>Larger than any track the game writes (a full <see cref="GhostTrack"/> is about 1 MiB).</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>Where the ghost lives in <paramref name="dataDirectory"/>.</summary>
    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, Folder, FileName);

    /// <summary>The ring's name in a ghost file: its gate count and a checksum of the gates.</summary>
    public static string RingName(IReadOnlyList<Gate> gates)
    {
        var bytes = new byte[gates.Count * 5 * sizeof(float)];
        var span = bytes.AsSpan();
        for (int i = 0; i < gates.Count; i++)
        {
            var g = gates[i];
            int at = i * 5 * sizeof(float);
            BitConverter.TryWriteBytes(span[at..], g.Centre.X);
            BitConverter.TryWriteBytes(span[(at + 4)..], g.Centre.Y);
            BitConverter.TryWriteBytes(span[(at + 8)..], g.Centre.Z);
            BitConverter.TryWriteBytes(span[(at + 12)..], g.Heading);
            BitConverter.TryWriteBytes(span[(at + 16)..], g.HalfWidth);
        }
        return gates.Count.ToString(CultureInfo.InvariantCulture) + " " + AtomicFile.Checksum(bytes).ToString("x8", CultureInfo.InvariantCulture);
    }

    public static byte[] Encode(GhostTrack track, string ring)
    {
        var s = new StringBuilder(64 + track.Count * 40);
        s.Append(Header).Append('\n');
        s.Append("ring ").Append(ring).Append('\n');
        s.Append("lap ").Append(F(track.LapTime)).Append('\n');
        s.Append("step ").Append(F(GhostTrack.Step)).Append('\n');
        s.Append("splits");
        foreach (float split in track.Splits) s.Append(' ').Append(F(split));
        s.Append('\n');
        s.Append("samples ").Append(track.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        for (int i = 0; i < track.Count; i++)
        {
            var p = track.Position(i);
            s.Append(F(p.X)).Append(' ').Append(F(p.Y)).Append(' ').Append(F(p.Z)).Append(' ').Append(F(track.Heading(i))).Append('\n');
        }
        var body = Encoding.UTF8.GetBytes(s.ToString());
        var end = Encoding.UTF8.GetBytes("end crc32=" + AtomicFile.Checksum(body).ToString("x8", CultureInfo.InvariantCulture) + "\n");
        var all = new byte[body.Length + end.Length];
        body.CopyTo(all, 0);
        end.CopyTo(all, body.Length);
        return all;
    }

    /// <summary>Reads a ghost of <paramref name="ring"/> into <paramref name="track"/>; null when it
    /// is whole, else what is wrong with it (the track is then left empty).</summary>
    public static string Decode(ReadOnlySpan<byte> bytes, string ring, GhostTrack track)
    {
        track.Clear();
        string problem = Parse(bytes, ring, track);
        if (problem != null) track.Clear();
        return problem;
    }

    private static string Parse(ReadOnlySpan<byte> bytes, string ring, GhostTrack track)
    {
        int endAt = bytes[..Math.Max(0, bytes.Length - 1)].LastIndexOf((byte)'\n') + 1;
        if (bytes.Length == 0 || bytes[^1] != (byte)'\n' || endAt <= 0) return "it is cut short";
        string endLine;
        try { endLine = new UTF8Encoding(false, true).GetString(bytes[endAt..^1]); }
        catch (DecoderFallbackException) { return "it is not text"; }
        if (!endLine.StartsWith("end crc32=", StringComparison.Ordinal)
            || !uint.TryParse(endLine.AsSpan(10), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint crc))
            return "it is cut short";
        if (AtomicFile.Checksum(bytes[..endAt]) != crc) return "its checksum does not match";

        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes[..endAt]); }
        catch (DecoderFallbackException) { return "it is not text"; }
        var lines = text.Split('\n');
        // The lines before the samples, then the samples, then the empty piece after the last line end.
        if (lines.Length < 7 || lines[0] != Header) return lines.Length > 0 && lines[0].StartsWith("RoboShift ghost ", StringComparison.Ordinal) ? "it is of another version" : "it is not a ghost";
        if (lines[1] != "ring " + ring) return "it was driven on another ring";
        if (!Field(lines[2], "lap ", out float lap) || !(lap > 0f && lap <= Prefs._playerPrefsController.RunSecondsMax)) return "its lap time is damaged";
        if (!Field(lines[3], "step ", out float step) || step != GhostTrack.Step) return "its sample step is not the game's";
        var splits = lines[4].Split(' ');
        if (splits.Length != track.Splits.Length + 1 || splits[0] != "splits") return "its splits are damaged";
        for (int i = 0; i < track.Splits.Length; i++)
        {
            if (!Number(splits[i + 1], out float split) || !(split >= 0f && split <= lap) || (i > 0 && split < track.Splits[i - 1])) return "its splits are damaged";
            track.Splits[i] = split;
        }
        if (!lines[5].StartsWith("samples ", StringComparison.Ordinal)
            || !int.TryParse(lines[5].AsSpan(8), NumberStyles.None, CultureInfo.InvariantCulture, out int count)
            || count < 2 || count > GhostTrack.Capacity || lines.Length != 6 + count + 1 || count * GhostTrack.Step < lap - GhostTrack.Step)
            return "its samples are damaged";
        for (int i = 0; i < count; i++)
        {
            var f = lines[6 + i].Split(' ');
            if (f.Length != 4 || !Number(f[0], out float x) || !Number(f[1], out float y) || !Number(f[2], out float z) || !Number(f[3], out float h)
                || !(h >= 0f && h < 360f))
                return "sample " + (i + 1).ToString(CultureInfo.InvariantCulture) + " is damaged";
            track.Add(new Vector3(x, y, z), h);
        }
        if (track.Overflowed) return "its samples are damaged";
        track.LapTime = lap;
        return null;
    }

    private static bool Field(string line, string name, out float value)
    {
        value = 0f;
        return line.StartsWith(name, StringComparison.Ordinal) && Number(line[name.Length..], out value);
    }

    private static bool Number(string s, out float value) =>
        float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out value)
        && float.IsFinite(value);

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
