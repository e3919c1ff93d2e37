/*
 * Checks that opening a damaged preferences file moves it aside byte for byte and starts an empty
 * store with one warning. Damage pairs a name with a function that makes the bytes, and the theory
 * writes those bytes before opening. ValidFile gives really saved bytes, which Cut, Flip and
 * ReplaceTrailer spoil; Sealed builds files with a matching checksum, so that some other check has
 * to object. Both tests reuse one Opener per folder, so its warnings add up over the openings.
 */
using System.Text;
using RoboShift.Platform.Prefs;
using Xunit;
using RoboShift.Tests.Support;

namespace RoboShift.Tests.Prefs;

public class DamagedFileTests
{
    /// <summary>
    /// The time part is a constant, so these tests hold only while Opener gives the store a fixed
    /// clock.
    /// </summary>
    private const string AsideName = "preferences.damaged-20261223-031500.txt";

    /// <summary>
    /// Bytes of a real save with three entries, written in key order: audio.music, player.name,
    /// video.fullscreen. They are read before the folder is deleted.
    /// </summary>
    private static byte[] ValidFile()
    {
        using var dir = new TempDir();
        var store = new Opener(dir.Path).Open();
        store.SetInt("video.fullscreen", 1);
        store.SetFloat("audio.music", 0.65f);
        store.SetString("player.name", "Ada Zoë");
        return File.ReadAllBytes(dir.PrefsFile);
    }

    /// <summary>A file whose checksum is right but whose body is not, as a careless editor might leave it.</summary>
    private static byte[] Sealed(string body, int count)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        return Sealed(bytes, count);
    }

    /// <summary>
    /// The checksum covers the bytes before the end line, while the count comes from the caller and
    /// is not checked here.
    /// </summary>
    private static byte[] Sealed(byte[] body, int count) =>
        body.Concat(Encoding.ASCII.GetBytes($"end count={count} crc32={Crc32.Compute(body):x8}\n")).ToArray();

    private static byte[] Cut(int keep) => ValidFile()[..keep];

    /// <summary>
    /// The index is picked once the file exists, since it depends on the content. XOR with 0x20
    /// turns the 'A' of Ada into 'a', still valid text, so the checksum alone gives it away.
    /// </summary>
    private static byte[] Flip(Func<byte[], int> at, byte bits)
    {
        var bytes = ValidFile();
        bytes[at(bytes)] ^= bits;
        return bytes;
    }

    /// <summary>The valid file with its end line replaced by one made from the bytes before it.</summary>
    private static byte[] ReplaceTrailer(Func<byte[], string> trailer)
    {
        var bytes = ValidFile();
        // The search starts at Length - 2 to step over the file's last newline and so finds the
        // one ending the last entry; + 1 keeps that newline in the body.
        var body = bytes[..(Array.LastIndexOf(bytes, (byte)'\n', bytes.Length - 2) + 1)];
        return body.Concat(Encoding.ASCII.GetBytes(trailer(body))).ToArray();
    }

    public static TheoryData<string, Func<byte[]>> Damage()
    {
        const string header = "RoboShift preferences 1\n";
        // The header is ASCII, so its 24 characters are also 24 bytes and the length can serve as
        // a cut position.
        int headerLength = header.Length;
        // Functions delay the work until a case runs. Dropping six bytes from the end takes the
        // newline and five of the eight checksum digits; Length - 3 is the last digit but one. The
        // count case says 2 for three entries under a right checksum.
        return new()
        {
            { "empty", () => Array.Empty<byte>() },
            { "binary garbage", () => new Random(7).GetItems(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 300) },
            { "another program's text", () => Encoding.UTF8.GetBytes("[video]\nfullscreen=1\n") },
            { "cut after one byte", () => Cut(1) },
            { "cut inside the header", () => Cut(headerLength - 3) },
            { "cut right after the header", () => Cut(headerLength) },
            { "cut inside an entry", () => Cut(headerLength + 10) },
            { "cut before the end line", () => ReplaceTrailer(_ => "") },
            { "cut inside the end line", () => { var f = ValidFile(); return f[..^6]; } },
            { "last newline missing", () => { var f = ValidFile(); return f[..^1]; } },
            { "a flipped bit in a value", () => Flip(b => Array.IndexOf(b, (byte)'A'), 0x20) },
            { "a flipped bit in the checksum", () => Flip(b => b.Length - 3, 0x01) },
            { "count off by one", () => ReplaceTrailer(body => $"end count=2 crc32={Crc32.Compute(body):x8}\n") },
            { "end line without checksum", () => ReplaceTrailer(_ => "end count=3\n") },
            { "something after the end line", () => ValidFile().Concat("i\tx\t1\n"u8.ToArray()).ToArray() },
            { "newer format", () => Sealed("RoboShift preferences 2\ni\tx\t1\n", 1) },
            { "unknown kind", () => Sealed(header + "b\tx\ttrue\n", 1) },
            { "bad escape", () => Sealed(header + "s\tx\tC:\\Games\n", 1) },
            { "short \\u escape", () => Sealed(header + "s\tx\t\\u41\n", 1) },
            { "int out of range", () => Sealed(header + "i\tx\t2147483648\n", 1) },
            { "not a float", () => Sealed(header + "f\tx\t1,5\n", 1) },
            { "two fields", () => Sealed(header + "i\tx\n", 1) },
            { "four fields", () => Sealed(header + "i\tx\t1\t2\n", 1) },
            { "key twice", () => Sealed(header + "i\tx\t1\ni\tx\t2\n", 2) },
            { "invalid UTF-8", () => Sealed(Encoding.ASCII.GetBytes(header + "s\tx\t").Concat(new byte[] { 0xC3, 0x28, (byte)'\n' }).ToArray(), 1) },
        };
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_intact_and_the_store_starts_empty_with_one_warning(string damage, Func<byte[]> make)
    {
        using var dir = new TempDir();
        byte[] original = make();
        File.WriteAllBytes(dir.PrefsFile, original);
        var opener = new Opener(dir.Path);

        var store = opener.Open();

        string aside = Path.Combine(dir.Path, AsideName);
        Assert.True(File.Exists(aside), $"{damage}: not moved aside");
        // The exact list also shows that nothing is left under the old name and no temporary file
        // remains.
        Assert.Equal(new[] { AsideName }, dir.FileNames());
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Empty(store.Entries());
        var warning = Assert.Single(opener.Warnings);
        Assert.DoesNotContain('\n', warning);
        Assert.Contains("damaged", warning);
        Assert.Contains($"'{aside}'", warning);

        // The fresh store saves normally and the damaged copy stays untouched.
        store.SetInt("x", 1);
        Assert.Equal(1, opener.Open().GetInt("x"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        // Still one after a second opening, so the new file was read without complaint.
        Assert.Single(opener.Warnings);
    }

    [Fact]
    public void An_earlier_damaged_file_with_the_same_time_is_never_overwritten()
    {
        using var dir = new TempDir();
        var earlier = Path.Combine(dir.Path, AsideName);
        File.WriteAllText(earlier, "earlier");
        File.WriteAllText(dir.PrefsFile, "garbage one");
        var opener = new Opener(dir.Path);
        opener.Open();
        File.WriteAllText(dir.PrefsFile, "garbage two");
        opener.Open();

        Assert.Equal("earlier", File.ReadAllText(earlier));
        // The base name is the same each time, so taken names push the suffix to -2, then -3.
        Assert.Equal("garbage one", File.ReadAllText(Path.Combine(dir.Path, "preferences.damaged-20261223-031500-2.txt")));
        Assert.Equal("garbage two", File.ReadAllText(Path.Combine(dir.Path, "preferences.damaged-20261223-031500-3.txt")));
        Assert.Equal(2, opener.Warnings.Count);
        Assert.Contains("-3.txt'", opener.Warnings[1]);
    }
}
