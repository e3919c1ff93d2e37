/*
 * Turns a recorded run into a self-checking block of bytes and back. Write builds the body in
 * memory first, because its length goes ahead of it, then adds the header and the checksum. Read
 * goes from the outside in: magic, versions, length, checksum, and only then ReadBody, which takes
 * the fields in the order Write put them and bounds counts and lengths by the bytes left. Failures
 * to parse end as a ReplayFileException that names the source.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Prefs;

namespace RoboShift.Platform.Replay;

/// <summary>The version of the game's play: a recording plays again only under the version that
/// made it. Raise it with every change to how a run plays (the simulation, the input a frame
/// holds, the tables a frame refers to by index).</summary>
public static class GameVersion
{
    /// <summary>
    /// Read compares this for exact equality with the text in the file, so any change to it,
    /// however small, refuses the recordings made before.
    /// </summary>
    public const string Current = "1.0";
}

/// <summary>A replay file that cannot be played: one line that says why.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// The replay file: "RSREPLAY", the format's version (2 bytes), the game version that played the
/// run, the length of the body, the body, and the CRC-32 of every byte before it. The versions
/// come first so that a file of another version is refused by name before anything else is read.
/// The body holds the run (see docs/DATA.md); its frames are compressed.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    /// <summary>
    /// Stored right after the magic, but Read tests it after the game version, so a file that
    /// differs in both is reported by its game version.
    /// </summary>
    public const ushort FormatVersion = 1;
    /// <summary>No recording is near this size (a minute is some tens of kilobytes).</summary>
    public const int MaxBytes = 64 << 20;
    private static readonly byte[] Magic = "RSREPLAY"u8.ToArray();

    /// <summary>
    /// Nothing in the body names its fields: a field added, moved or resized here needs the same
    /// change in ReadBody, or the values after it are read from the wrong place.
    /// </summary>
    public static byte[] Write(RunRecording r)
    {
        var body = new MemoryStream();
        // Disposing the writer flushes it into the body, while leaveOpen keeps the stream usable
        // for the copy below.
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(r.Scene);
            w.Write(r.RecordedUtc.Ticks);
            w.Write(r.Labels.Mode); w.Write(r.Labels.Level); w.Write(r.Labels.Skin); w.Write(r.Labels.Gun);
            var s = r.Start;
            w.Write(s.Seed); w.Write(s.Draws);
            var c = s.Clock;
            w.Write(c.GameTime); w.Write(c.RealTime); w.Write(c.Frames); w.Write(c.Delta); w.Write(c.UnscaledDelta); w.Write(c.TimeScale); w.Write(c.FixedDelta);
            var i = s.Input;
            w.Write(i.Held); w.Write(i.PointerDown); w.Write(i.Pointer.X); w.Write(i.Pointer.Y); w.Write((byte)i.Device); w.Write(i.DeviceChangedAt);
            w.Write(i.TouchSeen); w.Write(i.Now); w.Write(i.LookAskedNow); w.Write(i.LookAskedLast);
            w.Write(s.ScreenWidth); w.Write(s.ScreenHeight); w.Write(s.Focused);
            w.Write(r.Store.Count);
            foreach (var (key, kind, value) in r.Store) { w.Write((byte)kind); w.Write(key); w.Write(value); }
            w.Write(r.Files.Count);
            // Sorted by ordinal name, so that the same files give the same bytes whatever order
            // the dictionary lists them in.
            foreach (var (name, content) in r.Files.OrderBy(f => f.Key, StringComparer.Ordinal)) { w.Write(name); w.Write(content.Length); w.Write(content); }
            w.Write(r.FrameCount);
            // The unpacked length goes first, so that the reader can size its buffer and tell
            // whether the frames unpacked in full.
            w.Write(r.Frames.Length);
            var packed = Pack(r.Frames);
            w.Write(packed.Length);
            w.Write(packed);
            // No count is written for the checks: the reader takes one per frame, so there must be
            // exactly FrameCount of them.
            foreach (ushort check in r.Checks) w.Write(check);
            var e = r.End;
            w.Write((byte)e.Outcome); w.Write(e.Coins); w.Write(e.Health); w.Write(e.PositionsHash);
        }
        var file = new MemoryStream();
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(r.GameVersion);
            w.Write((int)body.Length);
            // GetBuffer returns the whole backing array, which can be longer than what was
            // written, hence the explicit length here and for the checksum.
            w.Write(body.GetBuffer(), 0, (int)body.Length);
        }
        uint crc = Crc32.Compute(file.GetBuffer().AsSpan(0, (int)file.Length));
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(tail, crc);
        file.Write(tail);
        return file.ToArray();
    }

    /// <summary>The recording in <paramref name="bytes"/>; a file that is not one, of another
    /// version, cut short or damaged throws <see cref="ReplayFileException"/>, naming
    /// <paramref name="source"/>.</summary>
    public static RunRecording Read(byte[] bytes, string source)
    {
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException($"{source} is not a replay file");
        // This stream starts after the magic, so its positions count from there; bodyStart adds
        // the magic's length back.
        var head = new BinaryReader(new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length), Encoding.UTF8);
        ushort format;
        string version;
        int bodyLength;
        try
        {
            format = head.ReadUInt16();
            version = ReadText(head, 64);
            bodyLength = head.ReadInt32();
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFileException($"{source} is cut short");
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            throw new ReplayFileException($"{source} is damaged: its version does not read");
        }
        if (version != GameVersion.Current)
            throw new ReplayFileException($"{source} was recorded by game version {Printable.Cut(version, 64)}; this is version {GameVersion.Current}, which plays runs differently");
        if (format != FormatVersion)
            throw new ReplayFileException($"{source} is in replay format {format}; this game reads format {FormatVersion}");
        int bodyStart = Magic.Length + (int)head.BaseStream.Position;
        // The sum is made in long, so a huge stored length cannot overflow. With 8 bytes of magic,
        // 2 of format and 4 for the version "1.0" and its length, then 4 of body length, the body
        // starts at 18; a body of 100 bytes then needs a file of exactly 122, checksum included.
        if (bodyLength < 0 || (long)bodyStart + bodyLength + 4 > bytes.Length) throw new ReplayFileException($"{source} is cut short");
        if ((long)bodyStart + bodyLength + 4 < bytes.Length) throw new ReplayFileException($"{source} is damaged: it goes on past its end");
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bodyStart + bodyLength));
        if (Crc32.Compute(bytes.AsSpan(0, bodyStart + bodyLength)) != stored)
            throw new ReplayFileException($"{source} is damaged: its checksum does not match");
        try
        {
            var r = ReadBody(new BinaryReader(new MemoryStream(bytes, bodyStart, bodyLength), Encoding.UTF8), version, out long end);
            // A body that parses but leaves bytes over does not have the layout expected here, so
            // it is refused too.
            if (end != bodyLength) throw new FormatException();
            return r;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or InvalidDataException or ArgumentException or OverflowException or ReplayFileException)
        {
            throw new ReplayFileException($"{source} is damaged: its contents do not read");
        }
    }

    private static RunRecording ReadBody(BinaryReader r, string version, out long end)
    {
        long size = r.BaseStream.Length;
        string scene = ReadText(r);
        long ticks = r.ReadInt64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new FormatException();
        var labels = new RunLabels(ReadText(r), ReadText(r), ReadText(r), ReadText(r));
        int seed = r.ReadInt32();
        long draws = r.ReadInt64();
        if (draws < 0) throw new FormatException();
        var clock = new ClockState(r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        // C# evaluates arguments from left to right, so their order here is the order of the bytes
        // in the file.
        var input = new InputCarry(r.ReadUInt64(), r.ReadBoolean(), new System.Numerics.Vector2(r.ReadSingle(), r.ReadSingle()),
            Device(r.ReadByte()), r.ReadDouble(), r.ReadBoolean(), r.ReadDouble(), r.ReadBoolean(), r.ReadBoolean());
        var start = new RunStart(seed, draws, clock, input, r.ReadInt32(), r.ReadInt32(), r.ReadBoolean());
        // An entry takes at least 3 bytes: its kind and two length prefixes. With 30 bytes left, a
        // count above 10 is refused before the list is allocated.
        int entries = Count(r, size, 3);
        var store = new List<(string, PreferenceKind, string)>(entries);
        for (int i = 0; i < entries; i++)
        {
            byte kind = r.ReadByte();
            if (kind > (byte)PreferenceKind.String) throw new FormatException();
            string key = ReadText(r), value = ReadText(r);
            // Values are stored as text, so a number is parsed here, culture-independent, to make
            // a bad one fail at load.
            if (kind == (byte)PreferenceKind.Int && !int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _)) throw new FormatException();
            if (kind == (byte)PreferenceKind.Float && !float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _)) throw new FormatException();
            store.Add((key, (PreferenceKind)kind, value));
        }
        // At least 5 bytes a file: one for the name's length prefix and four for the content
        // length.
        int fileCount = Count(r, size, 5);
        var files = new Dictionary<string, byte[]>(fileCount, StringComparer.Ordinal);
        for (int i = 0; i < fileCount; i++)
        {
            string name = ReadText(r);
            var content = r.ReadBytes(Count(r, size, 1));
            if (!files.TryAdd(name, content)) throw new FormatException();
        }
        // Each frame has a 2-byte check further on, which bounds the count by the bytes left even
        // though repeated frames pack into almost nothing.
        int frames = Count(r, size, 2);
        int rawLength = r.ReadInt32();
        // The unpacked size can't be judged from the bytes left, so it gets a fixed limit before
        // Unpack allocates it.
        if (rawLength < 0 || rawLength > MaxBytes) throw new FormatException();
        int packedLength = Count(r, size, 1);
        var frameBytes = Unpack(r.ReadBytes(packedLength), rawLength);
        var checks = new ushort[frames];
        for (int i = 0; i < frames; i++) checks[i] = r.ReadUInt16();
        byte outcome = r.ReadByte();
        if (outcome > (byte)RunOutcome.Left) throw new FormatException();
        var summary = new RunSummary((RunOutcome)outcome, r.ReadInt32(), r.ReadSingle(), r.ReadUInt64());
        end = r.BaseStream.Position;
        var recording = new RunRecording
        {
            GameVersion = version, Scene = scene, RecordedUtc = new DateTime(ticks, DateTimeKind.Utc), Labels = labels, Start = start,
            Store = store, Files = files, Frames = frameBytes, Checks = checks, End = summary,
        };
        // The frames must read, and be as many as the checks.
        int n = 0;
        // Walks all the frames once, so damaged frame data fails here and not in the middle of
        // playback. Repeats count singly: a frame followed by a repeat count of 9 gives 10.
        var reader = recording.Reader();
        while (reader.Next(out _)) n++;
        if (n != frames) throw new FormatException();
        return recording;
    }

    private static InputDevice Device(byte b) => b <= (byte)InputDevice.Touch ? (InputDevice)b : throw new FormatException();

    /// <summary>A count of items of at least <paramref name="bytesEach"/> bytes: no more than the rest could hold.</summary>
    private static int Count(BinaryReader r, long size, int bytesEach)
    {
        // Dividing the bytes left, instead of multiplying n, keeps the test free of overflow.
        int n = r.ReadInt32();
        if (n < 0 || n > (size - r.BaseStream.Position) / bytesEach) throw new FormatException();
        return n;
    }

    private static string ReadText(BinaryReader r, int maxBytes = 1 << 20)
    {
        // BinaryWriter's length prefix: 7 bits a byte.
        int length = r.Read7BitEncodedInt();
        // The length counts bytes, not characters. Read reports this exception as a cut-short file
        // when it comes from the header, and as damaged contents when it comes from the body.
        if (length < 0 || length > maxBytes || length > r.BaseStream.Length - r.BaseStream.Position) throw new EndOfStreamException();
        var bytes = r.ReadBytes(length);
        // Invalid UTF-8 throws an ArgumentException subclass, which both handlers in Read catch,
        // instead of turning into replacement characters.
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
    }

    private static byte[] Pack(byte[] raw)
    {
        var packed = new MemoryStream();
        // The last compressed bytes are written when the DeflateStream is disposed, so that must
        // happen before ToArray.
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        return packed.ToArray();
    }

    private static byte[] Unpack(byte[] packed, int rawLength)
    {
        var raw = new byte[rawLength];
        using var z = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        // A single Read may return less than asked, so this keeps reading until the buffer is full
        // or the data ends. The extra ReadByte then refuses data that unpacks to more than
        // rawLength.
        int got = z.ReadAtLeast(raw, rawLength, throwOnEndOfStream: false);
        if (got != rawLength || z.ReadByte() >= 0) throw new InvalidDataException();
        return raw;
    }
}
