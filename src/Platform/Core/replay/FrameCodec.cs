using System.Buffers.Binary;
using System.Text;
using RoboShift.Platform.Input;

namespace RoboShift.Platform.Replay;

/// <summary>
/// The frames of a recording as bytes: each frame says only what changed since the one before
/// (a byte of which parts, then those parts), and a stretch of frames that change nothing is one
/// count. Mouse motion, a whole number of pixels a frame, takes a byte an axis. Writing a frame
/// allocates nothing once the buffer has grown to the run's size.
/// </summary>
public sealed class FrameWriter
{
    // Which parts of a frame follow its mask byte; a mask of 0 is a count of repeated frames.
    internal const int StepPart = 1, ActionsPart = 2, AxesPart = 4, PointerPart = 8, FlagsPart = 16, ScreenPart = 32, PressPart = 64, ClickPart = 128;
    // How an axis value is written: one byte for k mouse pixels' worth (k from -125 to 125), or for
    // a full push either way; a stick that moves a little keeps the high bits of its value, so the
    // bits that changed from the frame before follow in two or three bytes; else the float's four.
    internal const int PixelCodes = 125, PlusOne = 251, MinusOne = 252, TwoChanged = 253, ThreeChanged = 254, Raw = 255;

    private byte[] _bytes;
    private InputFrame _prev = Start;
    private int _repeats;

    public FrameWriter(int capacity = 64 << 10) { _bytes = new byte[Math.Max(capacity, 64)]; }

    /// <summary>The state the first frame is told apart from.</summary>
    internal static readonly InputFrame Start = new() { Focused = true, Device = InputDevice.Pointer };

    public int Frames { get; private set; }
    /// <summary>Bytes written so far (a repeat still being counted not included).</summary>
    public int Length { get; private set; }

    public void Write(in InputFrame f)
    {
        Frames++;
        if (Frames > 1 && InputFrame.Repeats(_prev, f)) { _repeats++; return; }
        FlushRepeats();
        int mask = 0;
        if (InputFrame.Bits(f.Step) != InputFrame.Bits(_prev.Step)) mask |= StepPart;
        if (f.Actions != _prev.Actions) mask |= ActionsPart;
        int axes = 0;
        for (int i = 0; i < InputFrame.AxisCount; i++)
            if (InputFrame.Bits(f.Axes[i]) != InputFrame.Bits(_prev.Axes[i])) axes |= 1 << i;
        if (axes != 0) mask |= AxesPart;
        if (InputFrame.Bits(f.PointerX) != InputFrame.Bits(_prev.PointerX) || InputFrame.Bits(f.PointerY) != InputFrame.Bits(_prev.PointerY)) mask |= PointerPart;
        int flags = Flags(f);
        if (flags != Flags(_prev)) mask |= FlagsPart;
        if (f.ScreenWidth != _prev.ScreenWidth || f.ScreenHeight != _prev.ScreenHeight) mask |= ScreenPart;
        if (f.Key != 0 || f.PadButton != 0) mask |= PressPart;
        if (f.Clicks is { Count: > 0 }) mask |= ClickPart;
        if (mask == 0)
        {
            // Only the first frame can differ in nothing from the start state: it still takes a place.
            Byte(0); VarInt(0);
        }
        else
        {
            Byte(mask);
            if ((mask & StepPart) != 0) Float(f.Step);
            if ((mask & ActionsPart) != 0) VarInt(f.Actions ^ _prev.Actions);
            if ((mask & AxesPart) != 0)
            {
                Byte(axes);
                for (int i = 0; i < InputFrame.AxisCount; i++)
                    if ((axes & (1 << i)) != 0) Axis(f.Axes[i], _prev.Axes[i]);
            }
            if ((mask & PointerPart) != 0) { Float(f.PointerX); Float(f.PointerY); }
            if ((mask & FlagsPart) != 0) Byte(flags);
            if ((mask & ScreenPart) != 0) { VarInt((ulong)(uint)f.ScreenWidth); VarInt((ulong)(uint)f.ScreenHeight); }
            if ((mask & PressPart) != 0) { VarInt((ulong)(uint)f.Key); VarInt((ulong)(uint)f.PadButton); }
            if ((mask & ClickPart) != 0)
            {
                VarInt((ulong)f.Clicks!.Count);
                for (int i = 0; i < f.Clicks.Count; i++) Text(f.Clicks[i]);
            }
        }
        _prev = f;
        _prev.Clicks = null;
    }

    /// <summary>The bytes of every frame written, the last repeats counted in.</summary>
    public ReadOnlySpan<byte> Finish()
    {
        FlushRepeats();
        return _bytes.AsSpan(0, Length);
    }

    /// <summary>Starts again from no frames, keeping the buffer.</summary>
    public void Clear()
    {
        Length = 0;
        Frames = 0;
        _repeats = 0;
        _prev = Start;
    }

    private void FlushRepeats()
    {
        if (_repeats == 0) return;
        Byte(0);
        VarInt((ulong)_repeats);
        _repeats = 0;
    }

    internal static int Flags(in InputFrame f) =>
        (f.PointerDown ? 1 : 0) | (f.Focused ? 2 : 0) | (f.TouchSeen ? 4 : 0) | ((int)f.Device & 3) << 3;

    private void Axis(float v, float prev)
    {
        if (v == 1f) { Byte(PlusOne); return; }
        if (v == -1f) { Byte(MinusOne); return; }
        float k = MathF.Round(v / MouseLook.UnitsPerPixel);
        // Compared by bits, as the reader makes it: -0 is not 0 pixels, and goes raw.
        if (k >= -PixelCodes && k <= PixelCodes && InputFrame.Bits((int)k * MouseLook.UnitsPerPixel) == InputFrame.Bits(v))
        {
            Byte((int)k + PixelCodes);
            return;
        }
        uint changed = (uint)(InputFrame.Bits(v) ^ InputFrame.Bits(prev));
        if (changed <= 0xFFFF) { Byte(TwoChanged); Byte((int)(changed & 0xFF)); Byte((int)(changed >> 8)); return; }
        if (changed <= 0xFFFFFF) { Byte(ThreeChanged); Byte((int)(changed & 0xFF)); Byte((int)(changed >> 8 & 0xFF)); Byte((int)(changed >> 16)); return; }
        Byte(Raw);
        Float(v);
    }

    private void Float(float v)
    {
        Room(4);
        BinaryPrimitives.WriteInt32LittleEndian(_bytes.AsSpan(Length), InputFrame.Bits(v));
        Length += 4;
    }

    private void Byte(int b)
    {
        Room(1);
        _bytes[Length++] = (byte)b;
    }

    private void VarInt(ulong v)
    {
        Room(10);
        while (v >= 0x80) { _bytes[Length++] = (byte)(v | 0x80); v >>= 7; }
        _bytes[Length++] = (byte)v;
    }

    private void Text(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        VarInt((ulong)n);
        Room(n);
        Encoding.UTF8.GetBytes(s, _bytes.AsSpan(Length));
        Length += n;
    }

    private void Room(int n)
    {
        if (Length + n <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + n));
    }
}

/// <summary>Reads back what <see cref="FrameWriter"/> wrote, a frame at a time; bytes that do not
/// read as frames throw <see cref="ReplayFileException"/>.</summary>
public sealed class FrameReader
{
    private readonly byte[] _bytes;
    private int _at;
    private InputFrame _prev = FrameWriter.Start;
    private long _repeatsLeft;
    private readonly string _source;

    public FrameReader(byte[] bytes, string source = "replay")
    {
        _bytes = bytes;
        _source = source;
    }

    /// <summary>The next frame; false once the bytes are all read.</summary>
    public bool Next(out InputFrame f)
    {
        if (_repeatsLeft > 0)
        {
            _repeatsLeft--;
            f = _prev;
            return true;
        }
        if (_at >= _bytes.Length) { f = default; return false; }
        int mask = Byte();
        f = _prev;
        f.Key = f.PadButton = 0;
        f.Clicks = null;
        if (mask == 0)
        {
            ulong count = VarInt();
            if (count > int.MaxValue) throw Damaged();
            // A count of 0 is a first frame the same as the start state.
            _repeatsLeft = count == 0 ? 0 : (long)count - 1;
            return true;
        }
        if ((mask & FrameWriter.StepPart) != 0) f.Step = Float();
        if ((mask & FrameWriter.ActionsPart) != 0) f.Actions ^= VarInt();
        if ((mask & FrameWriter.AxesPart) != 0)
        {
            int axes = Byte();
            for (int i = 0; i < InputFrame.AxisCount; i++)
                if ((axes & (1 << i)) != 0) f.Axes[i] = Axis(f.Axes[i]);
        }
        if ((mask & FrameWriter.PointerPart) != 0) { f.PointerX = Float(); f.PointerY = Float(); }
        if ((mask & FrameWriter.FlagsPart) != 0)
        {
            int flags = Byte();
            f.PointerDown = (flags & 1) != 0;
            f.Focused = (flags & 2) != 0;
            f.TouchSeen = (flags & 4) != 0;
            f.Device = (InputDevice)((flags >> 3) & 3);
        }
        if ((mask & FrameWriter.ScreenPart) != 0) { f.ScreenWidth = SmallInt(); f.ScreenHeight = SmallInt(); }
        if ((mask & FrameWriter.PressPart) != 0)
        {
            f.Key = SmallInt();
            f.PadButton = SmallInt();
            if (f.Key > InputTables.Keys.Length || f.PadButton > InputTables.PadButtons.Length) throw Damaged();
        }
        if ((mask & FrameWriter.ClickPart) != 0)
        {
            int n = SmallInt();
            if (n > _bytes.Length - _at) throw Damaged();
            var clicks = new string[n];
            for (int i = 0; i < n; i++) clicks[i] = Text();
            f.Clicks = clicks;
        }
        _prev = f;
        _prev.Key = _prev.PadButton = 0;
        _prev.Clicks = null;
        return true;
    }

    private ReplayFileException Damaged() => new($"{_source} is damaged: its frames do not read");

    private int Byte()
    {
        if (_at >= _bytes.Length) throw Damaged();
        return _bytes[_at++];
    }

    private float Float()
    {
        if (_at + 4 > _bytes.Length) throw Damaged();
        int bits = BinaryPrimitives.ReadInt32LittleEndian(_bytes.AsSpan(_at));
        _at += 4;
        return BitConverter.Int32BitsToSingle(bits);
    }

    private float Axis(float prev)
    {
        int b = Byte();
        if (b == FrameWriter.PlusOne) return 1f;
        if (b == FrameWriter.MinusOne) return -1f;
        if (b == FrameWriter.Raw) return Float();
        if (b is FrameWriter.TwoChanged or FrameWriter.ThreeChanged)
        {
            int changed = Byte() | Byte() << 8;
            if (b == FrameWriter.ThreeChanged) changed |= Byte() << 16;
            return BitConverter.Int32BitsToSingle(InputFrame.Bits(prev) ^ changed);
        }
        if (b > 2 * FrameWriter.PixelCodes) throw Damaged();
        return (float)(b - FrameWriter.PixelCodes) * MouseLook.UnitsPerPixel;
    }

    private ulong VarInt()
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            int b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw Damaged();
    }

    private int SmallInt()
    {
        ulong v = VarInt();
        if (v > int.MaxValue) throw Damaged();
        return (int)v;
    }

    private string Text()
    {
        int n = SmallInt();
        if (n > _bytes.Length - _at) throw Damaged();
        string s = Encoding.UTF8.GetString(_bytes, _at, n);
        _at += n;
        return s;
    }
}
