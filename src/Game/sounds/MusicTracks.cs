namespace RoboShift.Game.Sounds;

/// <summary>
/// The three tunes of the game, each a loop of a little over a minute: an intro, two themes, a
/// breakdown and a return, so a level can go on for minutes without the music wearing thin.
/// </summary>
internal static class MusicTracks
{
    /// <summary>Music is kept at a lower rate than effects: it has no sharp attacks that need more.</summary>
    public const int Rate = 32000;

    private static int[] Ch(params int[] keys) => keys;

    // Chords, lowest note first (note 57 = A below middle C).
    private static readonly int[] Am = Ch(57, 60, 64), F = Ch(53, 57, 60), C = Ch(60, 64, 67), G = Ch(55, 59, 62),
        Dm = Ch(62, 65, 69), E = Ch(52, 56, 59), Em = Ch(52, 55, 59), Bb = Ch(58, 62, 65), Gm = Ch(55, 58, 62),
        A = Ch(57, 61, 64), Fmaj7 = Ch(53, 57, 60, 64), Am7 = Ch(57, 60, 64, 67), Cmaj7 = Ch(60, 64, 67, 71);

    private const string FourFloor = "x...x...x...x...", Backbeat = "....x.......x...", Eighths = "x.x.x.x.x.x.x.x.",
        Sixteenths = "xoxoxoxoxoxoxoxo", Offbeat = "..x...x...x...x.";

    /// <summary>The first level tune: driving, in A minor, 128 beats a minute, 36 bars (67.5 s).</summary>
    public static Song Level1() => Composer.Compose("gpSnd1", 128f, new[]
    {
        new Section(4, new[] { Am, F, C, G }) { Hat = Eighths, Bass = "r.......r.......", Pad = true, Arp = "x.x.x.x.x.x.x.x.", Fill = true },
        new Section(8, new[] { Am, F, C, G }) { Kick = FourFloor, Snare = Backbeat, Hat = Sixteenths, Bass = "r.r.o.r.r.rfo.r.", Pad = true, Lead = 2, Seed = 3, Fill = true },
        new Section(8, new[] { Dm, Am, F, E }) { Kick = "x...x...x...x.x.", Snare = Backbeat, Hat = Eighths, OpenHat = Offbeat, Bass = "r-.r.-r.o.r.f.r.", Pad = true, Lead = 3, Seed = 8, Fill = true },
        new Section(4, new[] { F, G, Am, Am }) { Hat = "....x.......x...", Pad = true, Arp = "x.xxx.xxx.xxx.xx", Bass = "r-------r-------" },
        new Section(8, new[] { Am, F, C, G }) { Kick = FourFloor, Snare = Backbeat, Clap = "............x...", Hat = Sixteenths, OpenHat = Offbeat, Bass = "r.r.o.r.r.rfo.r.", Pad = true, Lead = 2, LeadOctave = 1, Seed = 3, Arp = "x...x...x...x...", Fill = true },
        new Section(4, new[] { Dm, E, Am, E }) { Kick = FourFloor, Snare = Backbeat, Hat = Eighths, Bass = "r.r.r.r.o.o.o.o.", Pad = true, Lead = 1, Seed = 21, Fill = true },
    });

    /// <summary>The second level tune: darker and quicker, in D minor, 140 beats a minute, 40 bars (68.6 s).</summary>
    public static Song Level2() => Composer.Compose("gpSnd2", 140f, new[]
    {
        new Section(4, new[] { Dm, Dm, Bb, A }) { Kick = "x.........x.....", Hat = Eighths, Bass = "r..r..r.r..r..r.", Pad = true, Fill = true },
        new Section(8, new[] { Dm, Bb, Gm, A }) { Kick = "x..x..x...x..x..", Snare = Backbeat, Hat = Sixteenths, Bass = "r..r..r.r..r.fo.", Lead = 2, Seed = 5, Arp = "x..x..x.x..x..x.", Fill = true },
        new Section(8, new[] { Gm, Dm, Bb, A }) { Kick = FourFloor, Snare = Backbeat, Clap = "....x.......x...", Hat = Eighths, OpenHat = Offbeat, Bass = "r-r-o-r-f-r-o-r-", Pad = true, Lead = 3, Seed = 13, Fill = true },
        new Section(4, new[] { Bb, C, Dm, Dm }) { Snare = "............x...", Hat = "x...x...x...x...", Pad = true, Arp = "x.x.x.x.xxxxxxxx" },
        new Section(8, new[] { Dm, Bb, Gm, A }) { Kick = "x..x..x...x..x..", Snare = Backbeat, Hat = Sixteenths, OpenHat = Offbeat, Bass = "r..r..r.r..r.fo.", Pad = true, Lead = 2, LeadOctave = 1, Seed = 5, Fill = true },
        new Section(8, new[] { Gm, A, Dm, Dm }) { Kick = FourFloor, Snare = Backbeat, Hat = Sixteenths, Bass = "rrrroooorrrrffff", Pad = true, Lead = 1, Seed = 34, Arp = "x.x.x.x.x.x.x.x.", Fill = true },
    });

    /// <summary>The menu tune: relaxed, in C major, 100 beats a minute, 28 bars (67.2 s).</summary>
    public static Song Menu() => Composer.Compose("_bg", 100f, new[]
    {
        new Section(4, new[] { Cmaj7, Am7, Fmaj7, G }) { Pad = true, Arp = "x.x.x.x.x.x.x.x.", Bass = "r-------r-------" },
        new Section(8, new[] { C, Am, F, G }) { Kick = "x.......x.......", Snare = Backbeat, Hat = Eighths, Bass = "r-..r-.o..r-f-..", Pad = true, Arp = "x..x..x.x..x..x.", Lead = 1, Seed = 2, Fill = true },
        new Section(8, new[] { F, G, Em, Am }) { Kick = "x.....x.x.......", Snare = Backbeat, Hat = Sixteenths, Bass = "r-.r..o.r-.r..f.", Pad = true, Lead = 2, Seed = 9, Fill = true },
        new Section(4, new[] { Fmaj7, G, Cmaj7, Cmaj7 }) { Pad = true, Arp = "x-x-x-x-x-x-x-x-", Hat = "....x.......x..." },
        new Section(4, new[] { C, Am, F, G }) { Kick = "x.......x.......", Snare = Backbeat, Hat = Eighths, OpenHat = Offbeat, Bass = "r-..r-.o..r-f-..", Pad = true, Lead = 1, LeadOctave = 1, Seed = 2, Fill = true },
    });
}
