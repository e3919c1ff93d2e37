/*
 * Turns one note of a song into samples added to a loop buffer. Play converts the note's beats
 * into a start sample and a held time in seconds, then hands them to the voice of its instrument.
 * Each voice makes its own oscillators, noise and filters per call and runs one loop over its
 * samples, so notes share nothing but the buffer they are added to. The drums and the pluck have a
 * fixed length, while bass, lead and pad follow the note's length and ring on a little after it.
 */
namespace RoboShift.Platform.Audio;

/// <summary>
/// The instruments of the sequencer, each a small synthesiser voice written into a loop buffer at
/// the note's time (wrapping past the end).
/// </summary>
public static class Voices
{
    public static void Play(SampleBuffer into, in Note n, float secondsPerBeat, float level)
    {
        int rate = into.Rate;
        // Cut down to a whole sample: beat 2.5 at 0.5 s per beat and 44100 Hz gives 55125.
        int start = (int)(n.Beat * secondsPerBeat * rate);
        float gate = n.Beats * secondsPerBeat;
        float v = n.Velocity * level;
        float f = Pitch.Hz(n.Key);
        switch (n.Instrument)
        {
            case Instrument.Kick: Kick(into, start, v); break;
            // The noise seed comes from the beat, so a hit gets the same seed in every render
            // while neighbouring steps differ: beats 0.25 and 0.5 give 24 and 48.
            case Instrument.Snare: Snare(into, start, v, (int)(n.Beat * 97)); break;
            case Instrument.Clap: Clap(into, start, v, (int)(n.Beat * 89)); break;
            case Instrument.Hat: Hat(into, start, v, 0.035f, (int)(n.Beat * 31)); break;
            case Instrument.OpenHat: Hat(into, start, v, 0.16f, (int)(n.Beat * 37)); break;
            case Instrument.Bass: Bass(into, start, f, gate, v); break;
            case Instrument.Lead: Lead(into, start, f, gate, v); break;
            case Instrument.Pluck: Pluck(into, start, f, v); break;
            case Instrument.Pad: Pad(into, start, f, gate, v); break;
        }
    }

    private static void Kick(SampleBuffer o, int start, float v)
    {
        int rate = o.Rate, len = (int)(0.45f * rate);
        var osc = new Osc(Wave.Sine);
        var click = new Noise(5);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            // The pitch drops from 155 Hz at the hit towards 45 Hz, and is near 85 Hz after 0.03
            // s.
            float f = 45f + 110f * MathF.Exp(-t / 0.03f);
            float s = osc.Next(f, rate) * Env.Perc(t, 0.002f, 0.16f) + click.Next() * Env.Perc(t, 0.0005f, 0.004f) * 0.3f;
            o.AddWrapped(start + i, s * v * 0.9f);
        }
    }

    private static void Snare(SampleBuffer o, int start, float v, int seed)
    {
        int rate = o.Rate, len = (int)(0.3f * rate);
        var osc = new Osc(Wave.Triangle);
        var noise = new Noise(seed);
        var band = new Filter();
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            float body = osc.Next(185f + 40f * MathF.Exp(-t / 0.02f), rate) * Env.Perc(t, 0.001f, 0.05f);
            float hiss = band.Process(noise.Next(), 3500f, 0.2f, rate, Filter.Mode.BandPass) * Env.Perc(t, 0.001f, 0.09f);
            o.AddWrapped(start + i, (body * 0.45f + hiss * 0.9f) * v * 0.6f);
        }
    }

    /// <summary>
    /// The envelope takes the largest of three hits, at 0, 11 and 22 ms, not their sum, so where
    /// they overlap the level does not build up.
    /// </summary>
    private static void Clap(SampleBuffer o, int start, float v, int seed)
    {
        int rate = o.Rate, len = (int)(0.25f * rate);
        var noise = new Noise(seed);
        var band = new Filter();
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            // Three quick hand hits, then the room.
            float e = MathF.Max(MathF.Max(Env.Perc(t, 0.001f, 0.008f), Env.Perc(t - 0.011f, 0.001f, 0.008f)), Env.Perc(t - 0.022f, 0.001f, 0.07f));
            o.AddWrapped(start + i, band.Process(noise.Next(), 1300f, 0.35f, rate, Filter.Mode.BandPass) * e * v * 0.9f);
        }
    }

    private static void Hat(SampleBuffer o, int start, float v, float tau, int seed)
    {
        // The length follows tau, so a longer decay is not cut short: 0.035 gives 0.185 s and 0.16
        // gives 0.81 s.
        int rate = o.Rate, len = (int)((tau * 5f + 0.01f) * rate);
        var noise = new Noise(seed);
        var hp = new Filter();
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            float s = hp.Process(noise.Next(), 7500f, 0.1f, rate, Filter.Mode.HighPass) * Env.Perc(t, 0.0007f, tau);
            o.AddWrapped(start + i, s * v * 0.22f);
        }
    }

    private static void Bass(SampleBuffer o, int start, float f, float gate, float v)
    {
        // The 0.08 s past the gate leaves room for the 0.06 s release below; a longer release
        // needs a longer tail here, or the note ends abruptly.
        int rate = o.Rate, len = (int)((gate + 0.08f) * rate);
        var saw = new Osc(Wave.Saw);
        var sub = new Osc(Wave.Sine);
        var lp = new Filter();
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            // Loudness also sets the brightness: the cutoff starts at 1080 Hz for v = 1 but 630 Hz
            // for v = 0.5, so changing the instrument's level changes its tone too.
            float cut = 180f + 900f * MathF.Exp(-t / 0.09f) * v;
            float s = lp.Process(saw.Next(f, rate) * 0.6f, cut, 0.45f, rate) + sub.Next(f, rate) * 0.35f;
            o.AddWrapped(start + i, s * Env.Adsr(t, 0.004f, 0.12f, 0.75f, 0.06f, gate) * v * 0.55f);
        }
    }

    private static void Lead(SampleBuffer o, int start, float f, float gate, float v)
    {
        int rate = o.Rate, len = (int)((gate + 0.15f) * rate);
        var a = new Osc(Wave.Pulse25);
        var b = new Osc(Wave.Saw, 0.3);
        var vib = new Osc(Wave.Sine);
        var lp = new Filter();
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            // Vibrato grows in after the note has started, as a player would.
            float depth = Math.Clamp((t - 0.18f) / 0.3f, 0f, 1f) * 0.006f;
            // Vibrato is nil until 0.18 s and full from 0.48 s, then sways the pitch by 0.6
            // percent, about 2.6 Hz at 440 Hz.
            float fr = f * (1f + vib.Next(5.2f, rate) * depth);
            float s = a.Next(fr, rate) * 0.75f + b.Next(fr * 1.004f, rate) * 0.35f;
            s = lp.Process(s, 1400f + 2200f * Env.Perc(t, 0.01f, 0.25f), 0.25f, rate);
            o.AddWrapped(start + i, s * Env.Adsr(t, 0.012f, 0.2f, 0.65f, 0.12f, gate) * v * 0.32f);
        }
    }

    /// <summary>
    /// Takes no gate: the note's length in beats has no effect here.
    /// </summary>
    private static void Pluck(SampleBuffer o, int start, float f, float v)
    {
        int rate = o.Rate, len = (int)(0.5f * rate);
        var a = new Osc(Wave.Square);
        var b = new Osc(Wave.Triangle);
        var lp = new Filter();
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            float s = lp.Process(a.Next(f, rate) * 0.4f + b.Next(f * 2f, rate) * 0.3f, 600f + 4000f * Env.Perc(t, 0.001f, 0.06f), 0.3f, rate);
            o.AddWrapped(start + i, s * Env.Perc(t, 0.002f, 0.13f) * v * 0.28f);
        }
    }

    private static void Pad(SampleBuffer o, int start, float f, float gate, float v)
    {
        int rate = o.Rate, len = (int)((gate + 0.7f) * rate);
        var a = new Osc(Wave.Saw, 0.0);
        var b = new Osc(Wave.Saw, 0.37);
        var c = new Osc(Wave.Triangle, 0.71);
        var lp = new Filter();
        var wob = new Osc(Wave.Sine);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            // Two saws slightly apart beat slowly against each other over a triangle an octave
            // down: for 220 Hz they run at 219.12, 221.1 and 110 Hz.
            float s = a.Next(f * 0.996f, rate) + b.Next(f * 1.005f, rate) + c.Next(f * 0.5f, rate) * 0.8f;
            // The cutoff drifts between 550 and 1250 Hz, once round in four seconds, starting
            // afresh with each note.
            s = lp.Process(s, 900f + 350f * wob.Next(0.25f, rate), 0.15f, rate);
            o.AddWrapped(start + i, s * Env.Adsr(t, 0.35f, 0.6f, 0.7f, 0.65f, gate) * v * 0.09f);
        }
    }
}
