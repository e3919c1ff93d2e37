namespace RoboShift.Platform.Audio;

/// <summary>The voices a <see cref="Song"/> is played on.</summary>
public enum Instrument { Kick, Snare, Hat, OpenHat, Clap, Bass, Lead, Pluck, Pad }

/// <summary>One note of a song: when (in beats), how long (beats), which pitch (note number), how hard (0..1).</summary>
public readonly record struct Note(float Beat, float Beats, float Key, float Velocity, Instrument Instrument);

/// <summary>
/// A small sequencer: a song is a tempo, a length in bars and a list of notes. Rendering mixes
/// every note into one mono loop; whatever rings past the end (a tail, an echo) is folded back to
/// the start, so the loop joins without a click or a gap.
/// </summary>
public sealed class Song
{
    public Song(string name, float bpm, int bars, int beatsPerBar = 4)
    {
        Name = name; Bpm = bpm; Bars = bars; BeatsPerBar = beatsPerBar;
    }

    public string Name { get; }
    public float Bpm { get; }
    public int Bars { get; }
    public int BeatsPerBar { get; }
    public List<Note> Notes { get; } = new();
    /// <summary>Loudness of each instrument in the mix (1 when not set).</summary>
    public Dictionary<Instrument, float> Levels { get; } = new();
    /// <summary>Echo of the lead: delay in beats and the strength of the first repeat (0 = none).</summary>
    public float LeadEchoBeats = 0.75f, LeadEcho = 0.3f;

    public float SecondsPerBeat => 60f / Bpm;
    public float Beats => Bars * BeatsPerBar;
    public float Seconds => Beats * SecondsPerBeat;

    public void Add(float beat, float beats, float key, float velocity, Instrument instrument) =>
        Notes.Add(new Note(beat, beats, key, velocity, instrument));

    /// <summary>
    /// A bar of sixteenth steps from a pattern string: 'x' a full hit, 'o' a soft one, anything
    /// else a rest. The pattern repeats when it is shorter than the bar.
    /// </summary>
    public void Steps(int bar, string pattern, Instrument instrument, float key = 60f, float velocity = 1f)
    {
        int steps = BeatsPerBar * 4;
        for (int s = 0; s < steps; s++)
        {
            char c = pattern[s % pattern.Length];
            if (c != 'x' && c != 'o') continue;
            Add(bar * BeatsPerBar + s * 0.25f, 0.25f, key, velocity * (c == 'x' ? 1f : 0.55f), instrument);
        }
    }

    /// <summary>The whole loop, at <paramref name="rate"/>, peaking at <paramref name="peak"/>.</summary>
    public AudioClip Render(int rate, float peak = 0.8f)
    {
        var mix = new SampleBuffer(Seconds, rate);
        var lead = new SampleBuffer(Seconds, rate);
        float spb = SecondsPerBeat;
        foreach (var n in Notes)
        {
            float level = Levels.TryGetValue(n.Instrument, out var l) ? l : 1f;
            Voices.Play(n.Instrument == Instrument.Lead ? lead : mix, n, spb, level);
        }
        if (LeadEcho > 0f)
        {
            // Three repeats, each weaker and softer, read around the loop so they wrap too.
            int d = (int)(LeadEchoBeats * spb * rate), len = lead.Count;
            var dry = lead.Data;
            var wet = new float[len];
            for (int k = 1; k <= 3; k++)
            {
                float g = MathF.Pow(LeadEcho, k);
                var soft = new OnePole();
                for (int i = 0; i < len * 2; i++)
                {
                    int src = ((i - k * d) % len + len) % len;
                    float y = soft.Process(dry[src], 2500f / k, rate);
                    if (i >= len) wet[i - len] += y * g; // second lap: the smoother has settled around the loop
                }
            }
            for (int i = 0; i < len; i++) mix.Data[i] += dry[i] + wet[i];
        }
        else for (int i = 0; i < lead.Count; i++) mix.Data[i] += lead.Data[i];
        return mix.Saturate(1.2f).Normalize(peak).ToClip(Name, loop: true);
    }
}
