using System.Globalization;
using System.Text;

namespace RoboShift.Platform.Prefs;

/// <summary>
/// The text form of the preferences file, version 1. UTF-8 without byte-order mark, lines end in
/// '\n':
/// <code>
/// RoboShift preferences 1
/// f	audio.music	0.65
/// s	player.name	Ada\tthe\nsecond
/// i	video.fullscreen	1
/// end count=3 crc32=1fe7e303
/// </code>
/// The first line names the format and its version. Each entry is a line of three tab-separated
/// fields: kind (i = 32-bit int, f = 32-bit float, s = string), key, value; entries are sorted by key
/// (ordinal) so two saves of the same settings are byte-identical. Ints are decimal; floats use the
/// shortest text that reads back to the same bits ("NaN", "Infinity" and "-0" included; a NaN with
/// another payload than the usual one is written "NaN:0x" plus its eight hex digits). In keys and
/// string values a backslash starts an escape: \\ \t \n \r, and \uXXXX for other control characters
/// and for unpaired surrogates, so any .NET string survives. The last line counts the entries and
/// gives the CRC-32 (IEEE polynomial) of every byte before it, so a file that was cut short,
/// garbled, or hand-edited without updating the checksum is recognised instead of half-loaded.
/// </summary>
internal static class PreferenceFileFormat
{
    public const int Version = 1;
    private const string Magic = "RoboShift preferences ";
    private static readonly string Header = Magic + Version.ToString(CultureInfo.InvariantCulture) + "\n";
    private const string TrailerPrefix = "end count=";
    private const string CrcLabel = " crc32=";

    // Strict decoding: invalid UTF-8 is damage, not something to paper over with U+FFFD.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // The NaN that float.Parse("NaN") gives back; any other NaN needs its bits spelled out.
    private static readonly int CanonicalNaNBits = BitConverter.SingleToInt32Bits(float.NaN);

    /// <summary>
    /// Writes the whole file for <paramref name="table"/> into <paramref name="buffer"/> (grown when
    /// too small) and returns its length. <paramref name="text"/> is scratch space reused between saves.
    /// </summary>
    public static int Encode(PreferenceTable table, StringBuilder text, ref byte[] buffer)
    {
        text.Clear();
        text.Append(Header);
        foreach (var key in table.SortedKeys())
        {
            var v = table[key];
            switch (v.Kind)
            {
                case PreferenceKind.Int:
                    text.Append("i\t");
                    AppendEscaped(text, key);
                    text.Append('\t').Append(v.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case PreferenceKind.Float:
                    text.Append("f\t");
                    AppendEscaped(text, key);
                    text.Append('\t').Append(FormatFloat(v.Float));
                    break;
                default:
                    text.Append("s\t");
                    AppendEscaped(text, key);
                    text.Append('\t');
                    AppendEscaped(text, v.String ?? "");
                    break;
            }
            text.Append('\n');
        }

        // Body plus a trailer of at most ~40 ASCII bytes.
        int needed = StrictUtf8.GetMaxByteCount(text.Length) + 64;
        if (buffer.Length < needed) buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        int length = 0;
        foreach (var chunk in text.GetChunks())
            length += StrictUtf8.GetBytes(chunk.Span, buffer.AsSpan(length));

        uint crc = Crc32.Compute(buffer.AsSpan(0, length));
        string trailer = TrailerPrefix + table.Count.ToString(CultureInfo.InvariantCulture)
            + CrcLabel + crc.ToString("x8", CultureInfo.InvariantCulture) + "\n";
        length += Encoding.ASCII.GetBytes(trailer, buffer.AsSpan(length));
        return length;
    }

    /// <summary>
    /// Reads a whole file into <paramref name="into"/>. Returns null on success, or else a short
    /// reason the file cannot be trusted (and <paramref name="into"/> is left untouched).
    /// </summary>
    public static string? Decode(ReadOnlySpan<byte> file, PreferenceTable into)
    {
        if (file.IsEmpty) return "the file is empty";
        // An editor or a copy that turned every line end into CR LF changed nothing else: the
        // format escapes every CR inside values, so dropping those before each LF gives back the
        // file as written, checksum and all.
        if (file.StartsWith(Encoding.ASCII.GetBytes(Magic)) && file.IndexOf("\r\n"u8) > 0 && file.IndexOf("\r\n"u8) == file.IndexOf((byte)'\n') - 1)
            file = WithoutCarriageReturns(file);

        var header = Encoding.ASCII.GetBytes(Header);
        if (!file.StartsWith(header))
        {
            var magic = Encoding.ASCII.GetBytes(Magic);
            if (file.StartsWith(magic)) return "it is in a format this version of the game does not know";
            return "it does not start with the preferences header";
        }

        if (file[^1] != (byte)'\n') return "it is cut short (no end line)";
        int trailerStart = file[..^1].LastIndexOf((byte)'\n') + 1;
        var body = file[..trailerStart];
        if (!TryParseTrailer(file[trailerStart..^1], out int count, out uint crc))
            return "it is cut short (no end line)";
        if (Crc32.Compute(body) != crc) return "its checksum does not match its contents";

        string text;
        try { text = StrictUtf8.GetString(body); }
        catch (DecoderFallbackException) { return "it is not valid UTF-8"; }

        var parsed = new List<(string Key, PreferenceValue Value)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int lineNo = 1;
        // Split on '\n' only: other line-breaking characters (U+2028, a form feed, ...) are data.
        var rest = text.AsSpan(Header.Length);
        while (!rest.IsEmpty)
        {
            lineNo++;
            int end = rest.IndexOf('\n'); // the body always ends with '\n'
            var line = rest[..end];
            rest = rest[(end + 1)..];
            string? problem = ParseEntry(line, out var key, out var value);
            if (problem != null) return $"line {lineNo}: {problem}";
            if (!seen.Add(key!)) return $"line {lineNo}: the key appears twice";
            parsed.Add((key!, value));
        }
        if (parsed.Count != count) return $"it holds {parsed.Count} entries but its end line says {count}";

        foreach (var (key, value) in parsed) into.Set(key, value, out _);
        return null;
    }

    private static byte[] WithoutCarriageReturns(ReadOnlySpan<byte> file)
    {
        var result = new byte[file.Length];
        int n = 0;
        for (int i = 0; i < file.Length; i++)
            if (!(file[i] == (byte)'\r' && i + 1 < file.Length && file[i + 1] == (byte)'\n')) result[n++] = file[i];
        return result[..n];
    }

    private static bool TryParseTrailer(ReadOnlySpan<byte> line, out int count, out uint crc)
    {
        count = 0;
        crc = 0;
        Span<char> chars = stackalloc char[64];
        if (line.Length > chars.Length) return false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] > 0x7F) return false;
            chars[i] = (char)line[i];
        }
        var s = chars[..line.Length];
        if (!s.StartsWith(TrailerPrefix)) return false;
        s = s[TrailerPrefix.Length..];
        int label = s.IndexOf(CrcLabel);
        if (label < 0) return false;
        return int.TryParse(s[..label], NumberStyles.None, CultureInfo.InvariantCulture, out count)
            && s.Length - label - CrcLabel.Length == 8
            && uint.TryParse(s[(label + CrcLabel.Length)..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out crc);
    }

    private static string? ParseEntry(ReadOnlySpan<char> line, out string? key, out PreferenceValue value)
    {
        key = null;
        value = default;
        int tab1 = line.IndexOf('\t');
        if (tab1 < 0) return "not a kind<TAB>key<TAB>value entry";
        var rest = line[(tab1 + 1)..];
        int tab2 = rest.IndexOf('\t');
        if (tab2 < 0) return "not a kind<TAB>key<TAB>value entry";
        foreach (char c in line)
            if ((c < 0x20 && c != '\t') || c == 0x7F) return $"a raw control character U+{(int)c:X4} (the file writes it as \\u{(int)c:x4})";
        var kind = line[..tab1];
        var rawValue = rest[(tab2 + 1)..];
        if (rawValue.Contains('\t')) return "too many fields";

        key = Unescape(rest[..tab2]);
        if (key == null) return "bad escape in the key";

        switch (kind)
        {
            case "i":
                if (!int.TryParse(rawValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                    return "not a 32-bit integer";
                value = PreferenceValue.OfInt(i);
                return null;
            case "f":
                if (!TryParseFloat(rawValue, out float f)) return "not a float";
                value = PreferenceValue.OfFloat(f);
                return null;
            case "s":
                string? s = Unescape(rawValue);
                if (s == null) return "bad escape in the value";
                value = PreferenceValue.OfString(s);
                return null;
            default:
                return "unknown kind (expected i, f or s)";
        }
    }

    private static string FormatFloat(float f)
    {
        int bits = BitConverter.SingleToInt32Bits(f);
        if (float.IsNaN(f) && bits != CanonicalNaNBits)
            return "NaN:0x" + bits.ToString("x8", CultureInfo.InvariantCulture);
        return f.ToString("R", CultureInfo.InvariantCulture);
    }

    private static bool TryParseFloat(ReadOnlySpan<char> s, out float f)
    {
        if (s.StartsWith("NaN:0x"))
        {
            f = 0;
            if (!int.TryParse(s[6..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int bits)) return false;
            f = BitConverter.Int32BitsToSingle(bits);
            return float.IsNaN(f);
        }
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f);
    }

    // The file's escapes are the log's without the terminal's extras, so its bytes stay as they were.
    internal static void AppendEscaped(StringBuilder sb, string s) => Printable.Append(sb, s, forTerminal: false);

    /// <summary>Reverses <see cref="AppendEscaped"/>; null when an escape is malformed.</summary>
    internal static string? Unescape(ReadOnlySpan<char> s)
    {
        int slash = s.IndexOf('\\');
        if (slash < 0) return s.ToString();
        var sb = new StringBuilder(s.Length);
        sb.Append(s[..slash]);
        for (int i = slash; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (++i >= s.Length) return null;
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 'u':
                    if (i + 4 >= s.Length) return null;
                    if (!ushort.TryParse(s.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                        return null;
                    sb.Append((char)code);
                    i += 4;
                    break;
                default:
                    return null;
            }
        }
        return sb.ToString();
    }
}
