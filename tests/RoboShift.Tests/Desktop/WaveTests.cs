/*
 * Encodes eight float samples into a buffer sized for a 44-byte header plus two bytes a sample,
 * then reads the header fields and the samples back at their little-endian offsets.
 */
using System.Buffers.Binary;
using RoboShift.Platform.Audio;
using Xunit;

namespace RoboShift.Tests.Desktop;

public class WaveTests
{
    [Fact]
    public void Clips_become_wave_files_that_keep_their_rate_and_clamp_wild_samples()
    {
        float[] samples = { 0f, 0.5f, -0.5f, 1f, -1f, 3f, -7f, float.NaN };
        var bytes = new byte[44 + samples.Length * 2];
        WavFile.Encode(bytes, samples, 22050);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size counts what follows its own eight bytes: here 44 + 16 - 8 = 52.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));        // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        var pcm = Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2))).ToArray();
        // The scale is 32767 both ways, so -1 gives -32767. 0.5 gives 16383.5, rounded to 16384; 3
        // and -7 clamp to full scale and NaN becomes silence.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0 }, pcm);
    }
}
