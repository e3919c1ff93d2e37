/*
 * Computes short mono clips sample by sample and hands each one out as an AudioClip at Rate. Every
 * builder follows the same path: sample index to time, time to a waveform or noise value, then the
 * envelope and the volume. Osc takes its position in cycles rather than radians, so callers pass
 * frequency times time or a running phase. Nothing is kept between calls.
 */
namespace RoboShift.Platform.Audio;

/// <summary>Sounds made in code: tones, sweeps, noise bursts and short loops. Deterministic.</summary>
public static class ClipSynth
{
    /// <summary>
    /// Half of AudioMixer.OutputRate, so at pitch 1 the mixer moves half a clip sample per output
    /// sample and interpolates between neighbours.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// Inside this class the name hides the namespace's own Wave enum, which Dsp.cs uses.
    /// </summary>
    public enum Wave { Sine, Square, Saw, Triangle }

    /// <summary>A tone with a short attack and an exponential decay.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Wave wave = Wave.Sine, float volume = 0.5f, float decay = 4f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = Osc(wave, frequency * t) * Envelope(t, seconds, decay) * volume;
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>A glide from one frequency to another (pickups, transformations, boosts).</summary>
    public static AudioClip Sweep(string name, float from, float to, float seconds, Wave wave = Wave.Square, float volume = 0.35f)
    {
        var s = new float[(int)(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = from + (to - from) * (t / seconds);
            // The phase is summed because the frequency moves: with f * t, a glide from 200 to 400
            // Hz would really end at 600 Hz.
            phase += f / Rate;
            s[i] = Osc(wave, (float)phase) * Envelope(t, seconds, 1.5f) * volume;
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>Filtered noise with a fast decay (explosions, shots, engine rumble).</summary>
    public static AudioClip Noise(string name, float seconds, float smoothing = 0.2f, float volume = 0.6f, float decay = 5f, int seed = 7)
    {
        var rnd = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float x = (float)(rnd.NextDouble() * 2 - 1);
            // Moves y part of the way to each new value: 1 leaves the noise raw, smaller values
            // make it duller and quieter.
            y += (x - y) * smoothing;
            s[i] = y * Envelope(t, seconds, decay) * volume;
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>A looping tune from note numbers (semitones above A3; negative = rest), one note a beat.</summary>
    public static AudioClip Melody(string name, int[] notes, float beatSeconds, Wave wave = Wave.Triangle, float volume = 0.18f, int[]? bass = null)
    {
        int perBeat = (int)(beatSeconds * Rate);
        var s = new float[perBeat * notes.Length];
        for (int n = 0; n < notes.Length; n++)
        {
            // Time restarts with each beat, so every note fades out before the next begins and the
            // loop joins at silence.
            for (int i = 0; i < perBeat; i++)
            {
                float t = i / (float)Rate;
                float v = 0;
                if (notes[n] >= 0) v += Osc(wave, Freq(notes[n]) * t) * Envelope(t, beatSeconds, 3f) * volume;
                // The bass repeats at its own length and sounds an octave down: note 0 gives 110
                // Hz.
                if (bass != null && bass[n % bass.Length] >= 0) v += Osc(Wave.Sine, Freq(bass[n % bass.Length] - 12) * t) * volume * 0.8f * Envelope(t, beatSeconds, 1f);
                s[n * perBeat + i] = v;
            }
        }
        return new AudioClip(name, s, Rate);
    }

    private static float Freq(int semitone) => 220f * MathF.Pow(2f, semitone / 12f);

    private static float Envelope(float t, float length, float decay)
    {
        float attack = MathF.Min(1f, t / 0.005f);
        // Falls linearly over the last 10 ms.
        float release = MathF.Min(1f, (length - t) / 0.01f);
        return attack * MathF.Max(0f, release) * MathF.Exp(-decay * t);
    }

    private static float Osc(Wave w, float cycles)
    {
        float p = cycles - MathF.Floor(cycles);
        return w switch
        {
            Wave.Square => p < 0.5f ? 1f : -1f,
            Wave.Saw => 2f * p - 1f,
            Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            _ => MathF.Sin(p * MathF.Tau),
        };
    }
}
