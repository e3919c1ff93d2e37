namespace RoboShift.Platform.Audio;

/// <summary>Mono 16-bit PCM wave files: how a clip is written out to be measured or listened to.</summary>
public static class WavFile
{
    public const int HeaderBytes = 44;

    public static int SizeOf(int samples) => HeaderBytes + samples * 2;

    /// <summary>Writes the file into <paramref name="o"/> (<see cref="SizeOf"/> bytes). Samples outside [-1, 1] are clamped, NaN is silence.</summary>
    public static void Encode(Span<byte> o, float[] samples, int rate)
    {
        int data = samples.Length * 2;
        "RIFF"u8.CopyTo(o); U32(o, 4, (uint)(36 + data)); "WAVE"u8.CopyTo(o[8..]);
        "fmt "u8.CopyTo(o[12..]); U32(o, 16, 16); U16(o, 20, 1); U16(o, 22, 1); U32(o, 24, (uint)rate); U32(o, 28, (uint)(rate * 2)); U16(o, 32, 2); U16(o, 34, 16);
        "data"u8.CopyTo(o[36..]); U32(o, 40, (uint)data);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            short v = (short)MathF.Round(s * 32767f);
            o[HeaderBytes + i * 2] = (byte)v; o[HeaderBytes + 1 + i * 2] = (byte)(v >> 8);
        }
    }

    public static void Write(string path, AudioClip clip)
    {
        var bytes = new byte[SizeOf(clip.Samples.Length)];
        Encode(bytes, clip.Samples, clip.SampleRate);
        File.WriteAllBytes(path, bytes);
    }

    private static void U32(Span<byte> o, int at, uint v) { o[at] = (byte)v; o[at + 1] = (byte)(v >> 8); o[at + 2] = (byte)(v >> 16); o[at + 3] = (byte)(v >> 24); }
    private static void U16(Span<byte> o, int at, ushort v) { o[at] = (byte)v; o[at + 1] = (byte)(v >> 8); }
}
