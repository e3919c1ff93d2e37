namespace RoboShift.Game.Sounds;

/// <summary>
/// One part of a tune: how many bars, the chord of each bar (note numbers, lowest first), and
/// which voices play, with their patterns (sixteenth steps; see <see cref="Composer"/>).
/// </summary>
internal sealed record Section(int Bars, int[][] Chords)
{
    public string Kick = "", Snare = "", Hat = "", OpenHat = "", Clap = "";
    /// <summary>Bass steps: 'r' the chord's root, 'o' an octave up, 'f' its fifth, '-' holds the note before, anything else rests.</summary>
    public string Bass = "";
    /// <summary>Arpeggio steps over the chord tones: 'x' the next tone, '-' holds, anything else rests.</summary>
    public string Arp = "";
    public bool Pad;
    /// <summary>Melody: 0 none, else how busy (1 sparse, 2 lively, 3 busy).</summary>
    public int Lead;
    public int LeadOctave;
    public int Seed = 1;
    /// <summary>A snare roll in the section's last bar, leading into the next.</summary>
    public bool Fill;
}

/// <summary>
/// Turns sections into the notes of a <see cref="Song"/>: drums from step patterns, a bass and an
/// arpeggio that follow the chords, pads that hold them, and a lead melody made phrase by phrase
/// from the chord tones, its second phrase answering the first so that the tune is remembered
/// without repeating itself.
/// </summary>
internal static class Composer
{
    public static Song Compose(string name, float bpm, IReadOnlyList<Section> sections)
    {
        int bars = 0;
        foreach (var s in sections) bars += s.Bars;
        var song = new Song(name, bpm, bars);
        // Cymbals sit back: a minute of bright sixteenths in front of the mix tires the ear.
        song.Levels[Instrument.Hat] = 0.6f;
        song.Levels[Instrument.OpenHat] = 0.5f;
        int bar = 0;
        foreach (var s in sections)
        {
            for (int b = 0; b < s.Bars; b++)
            {
                int[] chord = s.Chords[b % s.Chords.Length];
                bool last = b == s.Bars - 1;
                if (s.Kick.Length > 0) song.Steps(bar + b, s.Kick, Instrument.Kick);
                if (s.Fill && last) song.Steps(bar + b, "x.x.x.x.xoxoxxxx", Instrument.Snare, 60f, 0.8f);
                else if (s.Snare.Length > 0) song.Steps(bar + b, s.Snare, Instrument.Snare);
                if (s.Hat.Length > 0) song.Steps(bar + b, s.Hat, Instrument.Hat);
                if (s.OpenHat.Length > 0) song.Steps(bar + b, s.OpenHat, Instrument.OpenHat);
                if (s.Clap.Length > 0) song.Steps(bar + b, s.Clap, Instrument.Clap);
                if (s.Bass.Length > 0) Bass(song, bar + b, s.Bass, chord);
                if (s.Arp.Length > 0) Arp(song, bar + b, s.Arp, chord);
                if (s.Pad) foreach (int k in chord) song.Add((bar + b) * 4, 4f, k, 0.8f, Instrument.Pad);
            }
            if (s.Lead > 0) Melody(song, bar, s);
            bar += s.Bars;
        }
        return song;
    }

    private static void Bass(Song song, int bar, string steps, int[] chord)
    {
        int root = chord[0] - 24;
        while (root < 33) root += 12;
        for (int i = 0; i < 16; i++)
        {
            char c = steps[i % steps.Length];
            int key = c switch { 'r' => root, 'o' => root + 12, 'f' => root + 7, _ => -1 };
            if (key < 0) continue;
            int len = 1;
            while (i + len < 16 && steps[(i + len) % steps.Length] == '-') len++;
            song.Add(bar * 4 + i * 0.25f, len * 0.25f, key, c == 'r' ? 1f : 0.8f, Instrument.Bass);
        }
    }

    private static void Arp(Song song, int bar, string steps, int[] chord)
    {
        int n = 0;
        for (int i = 0; i < 16; i++)
        {
            if (steps[i % steps.Length] != 'x') continue;
            int len = 1;
            while (i + len < 16 && steps[(i + len) % steps.Length] == '-') len++;
            int tone = chord[n % chord.Length] + 12 * (n / chord.Length % 2);
            song.Add(bar * 4 + i * 0.25f, len * 0.25f, tone + 12, 0.7f + 0.3f * (i % 4 == 0 ? 1 : 0), Instrument.Pluck);
            n++;
        }
    }

    // Rhythms of a two-bar phrase: onsets in sixteenths and lengths, from sparse to busy.
    private static readonly (int At, int Len)[][][] Rhythms =
    {
        new[] { new[] { (0, 6), (8, 4), (12, 4), (16, 8), (28, 4) }, new[] { (0, 4), (6, 2), (8, 8), (20, 4), (24, 8) } },
        new[] { new[] { (0, 3), (3, 3), (6, 2), (8, 4), (12, 2), (14, 2), (16, 6), (24, 2), (26, 2), (28, 4) },
                new[] { (0, 2), (2, 2), (4, 4), (10, 2), (12, 4), (16, 3), (19, 3), (22, 2), (24, 8) } },
        new[] { new[] { (0, 2), (2, 2), (4, 2), (6, 2), (8, 3), (11, 1), (12, 4), (16, 2), (18, 2), (20, 2), (22, 2), (24, 4), (28, 4) },
                new[] { (0, 1), (1, 1), (2, 2), (4, 2), (6, 2), (8, 4), (14, 2), (16, 2), (18, 2), (20, 4), (24, 2), (26, 2), (28, 4) } },
    };

    private static void Melody(Song song, int startBar, Section s)
    {
        var rnd = new Random(s.Seed);
        var rhythms = Rhythms[Math.Clamp(s.Lead, 1, 3) - 1];
        int previous = s.Chords[0][0] + 12 + 12 * s.LeadOctave;
        int[] callDegrees = null;
        for (int phrase = 0; phrase * 2 < s.Bars; phrase++)
        {
            var rhythm = rhythms[phrase % rhythms.Length];
            // Odd phrases answer: the same contour, re-fitted to their chords, ending lower.
            bool answer = phrase % 2 == 1 && callDegrees != null;
            var degrees = new int[rhythm.Length];
            for (int k = 0; k < rhythm.Length; k++)
            {
                int bar = startBar + phrase * 2 + rhythm[k].At / 16;
                if (bar >= startBar + s.Bars) break;
                int[] chord = s.Chords[(bar - startBar) % s.Chords.Length];
                int step = answer && k < callDegrees.Length ? callDegrees[k] : rnd.Next(-2, 3);
                if (answer && k == rhythm.Length - 1) step = -1;
                int key = Nearest(chord, previous + step * 2, 12 * s.LeadOctave);
                degrees[k] = step;
                previous = key;
                float beat = phrase * 8 + rhythm[k].At * 0.25f;
                song.Add(startBar * 4 + beat, rhythm[k].Len * 0.25f * 0.92f, key, rhythm[k].At % 4 == 0 ? 0.95f : 0.75f, Instrument.Lead);
            }
            if (!answer) callDegrees = degrees;
        }
    }

    /// <summary>The chord tone (in any octave of the lead's range) nearest to <paramref name="target"/>.</summary>
    private static int Nearest(int[] chord, int target, int lift)
    {
        int low = 64 + lift, high = 84 + lift;
        target = Math.Clamp(target, low, high);
        int best = chord[0] + 12, bestDist = int.MaxValue;
        foreach (int c in chord)
            for (int k = c - 24; k <= high; k += 12)
            {
                if (k < low) continue;
                int d = Math.Abs(k - target);
                if (d < bestDist) { bestDist = d; best = k; }
            }
        return best;
    }
}
