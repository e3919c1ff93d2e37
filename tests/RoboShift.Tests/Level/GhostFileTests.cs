/*
 * Builds one small synthetic lap, encodes it to bytes and decodes those bytes again, intact or
 * damaged in one chosen way. Lap, Ring and RingName supply the same input to the round trip and
 * the damage cases, so an expected reason depends on the text that Encode makes of that lap.
 * Damage cases that must get past the checksum go through Sealed, which signs the altered text
 * again. The last test skips the file format and checks how a track interpolates between two
 * samples.
 */
using System.Numerics;
using System.Text;
using RoboShift.Game.Racing;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>The best lap's ghost on the disk: what is written reads back the same, and a damaged
/// file is refused with the reason, leaving no track to follow.</summary>
public sealed class GhostFileTests
{
    private static readonly Gate[] Ring = { new(new(0, 0, 0), 0f, 12f), new(new(0, 0, 100), 90f, 12f), new(new(100, 0, 100), 180f, 12f) };
    private static readonly string RingName = GhostFile.RingName(Ring);

    /// <summary>
    /// The thirds in Z have no exact float value, so the round trip's exact comparisons fail if the
    /// text rounds them. Headings wrap once: sample 40 is 388 degrees, kept as 28.
    /// </summary>
    private static GhostTrack Lap()
    {
        var track = new GhostTrack(Ring.Length);
        for (int i = 0; i < 41; i++) track.Add(new Vector3(i * 0.1f, 0.5f, i * 2.5f + 1f / 3f), (i * 9.7f) % 360f);
        track.LapTime = 2f;
        track.Splits[1] = 0.75f;
        track.Splits[2] = 1.5f;
        return track;
    }

    [Fact]
    public void A_ghost_reads_back_sample_for_sample()
    {
        var written = Lap();
        var read = new GhostTrack(Ring.Length);
        Assert.Null(GhostFile.Decode(GhostFile.Encode(written, RingName), RingName, read));
        Assert.Equal(written.Count, read.Count);
        Assert.Equal(written.LapTime, read.LapTime);
        Assert.Equal(written.Splits, read.Splits);
        for (int i = 0; i < written.Count; i++)
        {
            Assert.Equal(written.Position(i), read.Position(i));
            Assert.Equal(written.Heading(i), read.Heading(i));
        }
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "cut", "it is cut short" },
        { "flipped", "its checksum does not match" },
        { "empty", "it is cut short" },
        { "version", "it is of another version" },
        { "foreign", "it is not a ghost" },
        { "ring", "it was driven on another ring" },
        { "sample", "sample 3 is damaged" },
        { "count", "its samples are damaged" },
        { "lap", "its lap time is damaged" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_ghost_is_refused_with_its_reason(string damage, string problem)
    {
        string text = Encoding.UTF8.GetString(GhostFile.Encode(Lap(), RingName));
        // Everything before the checksum line, so that Sealed can append a new one after an edit.
        string body = text[..(text.LastIndexOf("end crc32=", StringComparison.Ordinal))];
        // "flipped" edits the text but keeps the old checksum, while "count" makes a similar edit
        // and seals it again. The pair shows that the checksum is judged first and the sample
        // count is still checked behind it.
        byte[] bytes = damage switch
        {
            "cut" => Encoding.UTF8.GetBytes(text[..(text.Length / 2)]),
            "flipped" => Encoding.UTF8.GetBytes(text.Replace("samples 41", "samples 42")),
            "empty" => Array.Empty<byte>(),
            "version" => Sealed(body.Replace(GhostFile.Header, "RoboShift ghost 2")),
            "foreign" => Sealed("RoboShift preferences 1\n" + body),
            "ring" => Sealed(body.Replace(RingName, "3 00000000")),
            "sample" => Sealed(ReplaceLine(body, 8, "1 2 x 4")),
            "count" => Sealed(body.Replace("samples 41", "samples 40")),
            _ => Sealed(body.Replace("lap 2", "lap -2")),
        };
        // The target starts with samples and a lap time, so the last assertion shows that a
        // refusal clears an earlier lap and doesn't just leave an empty track empty.
        var track = Lap();
        Assert.Equal(problem, GhostFile.Decode(bytes, RingName, track));
        Assert.False(track.HasLap);
    }

    // The text with a checksum line that matches it, as a hand edit with the checksum mended would be.
    private static byte[] Sealed(string body)
    {
        var b = Encoding.UTF8.GetBytes(body);
        return Encoding.UTF8.GetBytes(body + "end crc32=" + RoboShift.Platform.Prefs.AtomicFile.Checksum(b).ToString("x8") + "\n");
    }

    private static string ReplaceLine(string text, int index, string line)
    {
        var lines = text.Split('\n');
        lines[index] = line;
        return string.Join('\n', lines);
    }

    [Fact]
    public void The_ghost_between_samples_lies_between_them_and_turns_the_short_way()
    {
        var track = new GhostTrack(2);
        track.Add(new Vector3(0, 0, 0), 350f);
        track.Add(new Vector3(0, 0, 2), 10f);
        track.LapTime = GhostTrack.Step;
        // Halfway from 350 to 10 degrees the short way is 0, where a plain average would give 180.
        // The next check accepts both sides of the wrap, since rounding may land on 359.999.
        track.At(GhostTrack.Step * 0.5f, out var p, out float h);
        Assert.Equal(1f, p.Z, 4);
        Assert.True(h < 0.01f || h > 359.99f, $"heading {h}");
        // A time past the last sample holds the last position and does not run on beyond it.
        track.At(5f, out p, out _);
        Assert.Equal(new Vector3(0, 0, 2), p);
    }
}
