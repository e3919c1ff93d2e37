namespace RoboShift.Platform.Audio;

/// <summary>
/// A mono sample buffer that sounds are built in: layers are rendered into it at an offset and a
/// gain, then the whole is shaped (room tail, fades, peak level) and handed out as a clip.
/// </summary>
public sealed class SampleBuffer
{
    public readonly float[] Data;
    public readonly int Rate;

    public SampleBuffer(float seconds, int rate = AudioMixer.OutputRate)
    {
        Rate = rate;
        Data = new float[Math.Max(1, (int)MathF.Round(seconds * rate))];
    }

    public float Seconds => Data.Length / (float)Rate;
    public int Count => Data.Length;

    /// <summary>Adds <paramref name="sample"/> at index <paramref name="i"/>; indices past the end wrap (loops stay seamless).</summary>
    public void AddWrapped(int i, float sample)
    {
        int n = Data.Length;
        i %= n;
        if (i < 0) i += n;
        Data[i] += sample;
    }

    /// <summary>
    /// Renders a layer: <paramref name="sample"/> is asked for each sample from <paramref name="at"/>
    /// seconds on, for <paramref name="seconds"/>, with the time since the layer began, and its
    /// answer is added at <paramref name="gain"/>. Its last 5 ms fade out; anything past the end
    /// of the buffer is dropped.
    /// </summary>
    public SampleBuffer Add(float at, float seconds, Func<float, float> sample, float gain = 1f)
    {
        int start = (int)(at * Rate), count = (int)(seconds * Rate);
        int fade = Math.Min(count / 2, Rate / 200); // the layer's last 5 ms fade out, so its end never clicks
        for (int i = 0; i < count; i++)
        {
            int j = start + i;
            if (j >= Data.Length) break;
            float s = sample(i / (float)Rate);
            int left = count - 1 - i;
            if (left < fade) s *= left / (float)fade;
            if (j >= 0) Data[j] += s * gain;
        }
        return this;
    }

    /// <summary>Adds a short room: a few feedback echoes with a soft top, mixed in at <paramref name="wet"/>.</summary>
    public SampleBuffer Room(float size, float decay, float wet, float damping = 3000f)
    {
        // Mutually prime delays (ms) keep the echoes from ringing as one tone.
        ReadOnlySpan<float> combMs = stackalloc float[] { 29.7f, 37.1f, 41.1f, 43.7f };
        var dry = (float[])Data.Clone();
        var sum = new float[Data.Length];
        for (int c = 0; c < combMs.Length; c++)
        {
            int delay = Math.Max(1, (int)(combMs[c] * size * Rate / 1000f));
            float feedback = MathF.Pow(0.001f, delay / (decay * Rate));
            var line = new float[delay];
            int at = 0;
            var soft = new OnePole();
            for (int i = 0; i < Data.Length; i++)
            {
                float y = line[at];
                line[at] = dry[i] + soft.Process(y, damping, Rate) * feedback;
                at = at + 1 == delay ? 0 : at + 1;
                sum[i] += y * 0.25f;
            }
        }
        for (int i = 0; i < Data.Length; i++) Data[i] = dry[i] + sum[i] * wet;
        return this;
    }

    /// <summary>Fades in over <paramref name="inSeconds"/> and out over <paramref name="outSeconds"/>.</summary>
    public SampleBuffer Fade(float inSeconds, float outSeconds)
    {
        int a = (int)(inSeconds * Rate), b = (int)(outSeconds * Rate);
        for (int i = 0; i < a && i < Data.Length; i++) Data[i] *= i / (float)a;
        for (int i = 0; i < b && i < Data.Length; i++) Data[Data.Length - 1 - i] *= i / (float)b;
        return this;
    }

    /// <summary>Scales the buffer so its highest sample is <paramref name="peak"/> (silence stays silence).</summary>
    public SampleBuffer Normalize(float peak)
    {
        float max = Peak(Data);
        if (max < 1e-9f) return this;
        float k = peak / max;
        for (int i = 0; i < Data.Length; i++) Data[i] *= k;
        return this;
    }

    /// <summary>A gentle saturation that rounds peaks above about 0.5 (weight without hard clipping).</summary>
    public SampleBuffer Saturate(float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < Data.Length; i++) Data[i] = MathF.Tanh(Data[i] * drive) * norm;
        return this;
    }

    /// <summary>
    /// The clip, centred (see <see cref="Centre"/>). <paramref name="loop"/> for a buffer whose end
    /// already runs into its start (a tune whose tails were folded back).
    /// </summary>
    public AudioClip ToClip(string name, bool loop = false)
    {
        Centre(Data, Rate, loop);
        return new(name, Data, Rate);
    }

    /// <summary>
    /// A loop from the buffer: its last <paramref name="crossfade"/> seconds are blended into its
    /// start and dropped, so the end runs into the beginning without a seam (the peak never rises).
    /// The loop is centred as a loop (see <see cref="Centre"/>).
    /// </summary>
    public AudioClip ToLoop(string name, float crossfade)
    {
        int n = Math.Clamp((int)(crossfade * Rate), 1, Data.Length / 2);
        int len = Data.Length - n;
        var loop = new float[len];
        Array.Copy(Data, loop, len);
        for (int i = 0; i < n; i++)
        {
            float w = i / (float)n;
            loop[i] = Data[i] * w + Data[len + i] * (1f - w);
        }
        Centre(loop, Rate, loop: true);
        return new AudioClip(name, loop, Rate);
    }

    /// <summary>
    /// Takes any offset out of a finished sound (a <see cref="DcBlocker"/>), then scales it back to the
    /// peak it had, so that a sound normalised before keeps its level. A loop is filtered round twice
    /// and the second lap kept: the filter has settled on the loop itself, so the end still runs
    /// into the start without a step.
    /// </summary>
    public static void Centre(float[] samples, int rate, bool loop)
    {
        float before = Peak(samples);
        if (before < 1e-9f) return;
        float pole = DcBlocker.Pole(rate);
        var dc = new DcBlocker();
        if (loop) for (int i = 0; i < samples.Length; i++) dc.Process(samples[i], pole);
        for (int i = 0; i < samples.Length; i++) samples[i] = dc.Process(samples[i], pole);
        float after = Peak(samples);
        if (after < 1e-9f) return; // nothing but an offset: silence it stays
        float k = before / after;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    public static float Peak(float[] samples)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        return max;
    }

    /// <summary>Root-mean-square level of the buffer.</summary>
    public static float Rms(float[] samples)
    {
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i] * (double)samples[i];
        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }
}
