using System.Globalization;

namespace RoboShift.Game.Sounds;

/// <summary>Writes every clip of <see cref="GameSounds"/> out as a WAV file, to be measured or listened to.</summary>
public static class SoundFiles
{
    /// <summary>
    /// Renders every clip and writes it to <paramref name="dir"/> as NAME.wav (spaces become
    /// dashes), printing one line a clip: file, seconds, peak and loudness (RMS) in dB below full
    /// scale. Returns 0, or 1 with one line on <paramref name="err"/> when the folder cannot be written.
    /// </summary>
    public static int WriteAll(string dir, TextWriter output, TextWriter err)
    {
        try
        {
            Directory.CreateDirectory(dir);
            GameSounds.RenderAll();
            output.WriteLine("file\tseconds\tpeak dBFS\tRMS dBFS");
            foreach (var clip in GameSounds.All)
            {
                string file = clip.Name.Replace(' ', '-') + ".wav";
                WavFile.Write(Path.Combine(dir, file), clip);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{file}\t{clip.Length:0.000}\t{Db(SampleBuffer.Peak(clip.Samples)):0.0}\t{Db(SampleBuffer.Rms(clip.Samples)):0.0}"));
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            err.WriteLine($"roboshift: --render-audio: cannot write {dir}: {e.Message}");
            return 1;
        }
    }

    private static float Db(float level) => level > 0f ? 20f * MathF.Log10(level) : -120f;
}
