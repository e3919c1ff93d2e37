/*
 * Turns the argument list into a HostOptions object, or into null with a one-line reason. Parse
 * walks the arguments once: a switch picks the option, the local Next takes its value, and the
 * helpers below check it and throw FormatException, which Parse catches and turns into the error
 * text. Rules that span several options are checked only after the walk, so the order of the
 * options does not matter to them. An option that was not given stays null or false, and no
 * default folder is filled in here: DefaultDataDir works that out separately.
 */
using System.Globalization;

namespace RoboShift.Platform.Host;

/// <summary>The program's command-line options.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// Null when --data-dir is absent. A given value has passed NonEmpty and ValidName, but Parse
    /// does not look at the disk, so the folder may not exist.
    /// </summary>
    public string? DataDir { get; set; }
    /// <summary>
    /// Also switched on by --soak and --difficulty-report, so true does not prove that --headless
    /// was typed.
    /// </summary>
    public bool Headless { get; set; }
    /// <summary>
    /// At least 1 when set; null means no limit. PlayRun stops once the count of finished frames
    /// reaches it.
    /// </summary>
    public long? Frames { get; set; }
    /// <summary>
    /// Seconds, above 0 and at most 1 when set. When null, PlayRun steps by the real time the
    /// backend reports.
    /// </summary>
    public float? FixedStep { get; set; }
    public int? Seed { get; set; }
    public string? Scene { get; set; }
    public string? ScriptPath { get; set; }
    public string? ScreenshotPath { get; set; }
    /// <summary>The window's size in pixels, as asked with --window; null: fitted to the screen.</summary>
    public (int Width, int Height)? Window { get; set; }
    /// <summary>
    /// Both ends are allowed: 320x240 and 8192x8192 pass, 319x240 does not. The width and height
    /// have separate minimums but share one maximum. WindowSize quotes these constants in its
    /// error, so the message follows a change here.
    /// </summary>
    public const int MinWindowWidth = 320, MinWindowHeight = 240, MaxWindowSide = 8192;
    public bool PrintPrefs { get; set; }
    public string? RenderAudioDir { get; set; }
    public bool Help { get; set; }
    /// <summary>Simulated minutes of a soak run (headless, random play); null for a normal run.</summary>
    public double? SoakMinutes { get; set; }
    /// <summary>Game seconds the timedemo plays in each mode; null for a normal run.</summary>
    public double? TimedemoSeconds { get; set; }
    public const double DefaultTimedemoSeconds = 60;
    /// <summary>What the difficulty report plays: the level numbers and run modes asked for, empty
    /// for all of them; null for a normal run.</summary>
    public IReadOnlyList<string>? DifficultyReport { get; set; }
    /// <summary>A recorded run to play (--replay); null for a normal run.</summary>
    public string? ReplayPath { get; set; }
    /// <summary>--verify: the replay checks that the run ends as recorded.</summary>
    public bool Verify { get; set; }

    /// <summary>
    /// A verbatim string: line breaks and indentation print as typed, and a doubled quote prints as
    /// one. Nothing ties the text to the switch in Parse, so a changed option, limit or default has
    /// to be edited in both places.
    /// </summary>
    public const string Usage =
@"usage: roboshift [options]
  --data-dir DIR     where the preference store and logs live
                     (default: $XDG_DATA_HOME/roboshift, else ~/.local/share/roboshift)
  --headless         no window and no audio; the scenes run on a simulated 60 Hz clock,
                     as fast as the machine allows
  --frames N         quit after N frames
  --fixed-step S     every frame advances exactly S seconds (deterministic runs)
  --seed N           seed of every random choice
  --scene NAME       start in that scene instead of ""MainMenu""
  --script FILE      play an input script, one command a line: ""AT click NAME"",
                     ""AT press ACTION down|up"", ""AT autopilot on|off"", ""AT screenshot FILE"",
                     ""AT dump FILE"", ""AT quit"" (AT = seconds on the program's clock since start)
  --screenshot FILE  save a PNG of the last frame before quitting
  --window WxH       open the window at W x H pixels instead of fitting it to the screen
                     (headless: lay the interface out for that size)
  --prefs            print every stored key as key<TAB>int|float|string<TAB>value and exit
  --render-audio DIR write every sound and tune of the game to DIR as WAV files, print
                     each one's length, peak and loudness, and exit
  --soak MINUTES     headless: play at random (input actions, clicks on whatever button is
                     usable) for MINUTES simulated minutes on a fast clock, printing the live
                     objects, components and managed memory every minute; exits 1 on any error
  --timedemo [SECONDS]  the autopilot plays from the menu through a level in each mode
                     (60 s of game time each unless SECONDS), fixed step 1/60 s and seed 1
                     unless given, on a store of its own; prints the frame times, drawing,
                     allocations and load times per mode (--headless: simulation alone)
  --difficulty-report [LEVELS]  headless: two pilots (perfect aim, and a human's hands) play
                     each of LEVELS (a comma list of level numbers, survival, racing; all of
                     them unless given) on seed 1, 2 and 3 (or --seed), fixed step 1/60 s, on a
                     store of its own; prints a tab-separated table, a row a run
  --replay FILE      watch a recorded run (replays/ in the data folder keeps the last ones)
                     in the window, as WATCH REPLAY on a run's results does: 0.25x to 4x,
                     pause, a skip, a free camera; Esc goes on to the menu. With --verify
                     (and --headless for no window) check that it ends exactly as recorded:
                     exit 0, or 1 naming the first frame that departs
  --verify           with --replay: check the run against the recording
  --help             show this text
exit status: 0 done, 1 failed (one line says why) or a replay that departs from its
  recording, 2 bad options, script or replay file,
  3 a script line could not be carried out, 4 the latest progress could not be saved";

    /// <summary>Parses the arguments; on a bad one returns null and a one-line reason.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Filled in as the walk goes. A repeated option overwrites its earlier value, and every
        // failure path returns null instead of this half-filled object.
        var o = new HostOptions();
        error = null;
        // The index also moves inside Next, so an option with a value uses up two arguments in one
        // pass.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Captures the loop's index and moves it onto the value, so it must be called exactly
            // once per value. It does not look at what it takes: "--scene --prefs" sets the scene
            // to "--prefs" and prints no preferences.
            string Next()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            // Covers the whole switch, so a missing value, a bad number and an unknown option all
            // leave by the same catch. Only FormatException is turned into an error text; a new
            // check has to throw that type to be reported this way.
            try
            {
                switch (a)
                {
                    // NonEmpty runs first, so a blank value gets the plainer message and ValidName
                    // sees only real text.
                    case "--data-dir": o.DataDir = ValidName(a, NonEmpty(a, Next())); break;
                    case "--headless": o.Headless = true; break;
                    case "--frames":
                        string fv = Next();
                        // NumberStyles.None takes digits alone: "+5", " 5" and "1,000" are
                        // refused, as is a number too big for a long. "0" parses but fails the
                        // test for at least 1.
                        if (!long.TryParse(fv, NumberStyles.None, CultureInfo.InvariantCulture, out long f) || f < 1)
                            throw new FormatException($"--frames takes a whole number of at least 1, not '{Core.Printable.Cut(fv, 40)}'");
                        o.Frames = f; break;
                    case "--fixed-step":
                        string sv = Next();
                        // The range is written as a negated "inside" test because every comparison
                        // with NaN is false: "NaN" parses, fails the inside test and is refused,
                        // where "st <= 0 || st > 1" would let it through. Exponents are accepted,
                        // so "1e-2" gives 0.01.
                        if (!float.TryParse(sv, NumberStyles.Float, CultureInfo.InvariantCulture, out float st) || !(st > 0f && st <= 1f))
                            throw new FormatException($"--fixed-step takes seconds above 0 and at most 1, not '{Core.Printable.Cut(sv, 40)}'");
                        o.FixedStep = st; break;
                    case "--seed":
                        string nv = Next();
                        // A leading sign is the only extra allowed, so "-7" is a valid seed. Zero
                        // is valid too, which is why an absent seed is null and not 0.
                        if (!int.TryParse(nv, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                            throw new FormatException($"--seed takes a whole number from {int.MinValue} to {int.MaxValue}, not '{Core.Printable.Cut(nv, 40)}'");
                        o.Seed = seed; break;
                    case "--scene": o.Scene = NonEmpty(a, Next()); break;
                    case "--script": o.ScriptPath = NonEmpty(a, Next()); break;
                    case "--screenshot": o.ScreenshotPath = NonEmpty(a, Next()); break;
                    case "--window": o.Window = WindowSize(Next()); break;
                    case "--prefs": o.PrintPrefs = true; break;
                    case "--render-audio": o.RenderAudioDir = NonEmpty(a, Next()); break;
                    case "--soak":
                        string mv = Next();
                        // Negated for the same reason as --fixed-step, to refuse NaN. Fractions
                        // pass: "0.5" is half a simulated minute.
                        if (!double.TryParse(mv, NumberStyles.Float, CultureInfo.InvariantCulture, out double minutes) || !(minutes > 0 && minutes <= 100_000))
                            throw new FormatException($"--soak takes simulated minutes above 0 and at most 100000, not '{Core.Printable.Cut(mv, 40)}'");
                        o.SoakMinutes = minutes; o.Headless = true; break;
                    case "--timedemo":
                        // Set before looking for a value, so a bare --timedemo still counts as
                        // asked for, with 60 seconds.
                        o.TimedemoSeconds = DefaultTimedemoSeconds;
                        // The value is optional, so the next argument is inspected before it is
                        // taken. In "--timedemo --headless" it starts with two dashes and stays
                        // for the next pass; in "--timedemo 30" it is consumed. A single dash does
                        // not stop it: "-5" is taken as the value and fails the range.
                        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            string tv = Next();
                            if (!double.TryParse(tv, NumberStyles.Float, CultureInfo.InvariantCulture, out double ts) || !(ts >= 1 && ts <= 36_000))
                                throw new FormatException($"--timedemo takes game seconds from 1 to 36000, not '{Core.Printable.Cut(tv, 40)}'");
                            o.TimedemoSeconds = ts;
                        }
                        break;
                    case "--difficulty-report":
                        // An empty list, not null, marks the report as asked for with no levels
                        // named.
                        o.DifficultyReport = Array.Empty<string>();
                        o.Headless = true;
                        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            string lv = Next();
                            // Split keeps empty pieces, so "1,,5" and a trailing comma give an
                            // empty name and are refused below. Whether a name is a real level is
                            // not checked here.
                            var names = lv.Split(',');
                            foreach (var n in names)
                                if (n.Length == 0) throw new FormatException($"--difficulty-report takes a comma list of levels (1,5,19 or survival), not '{Core.Printable.Cut(lv, 40)}'");
                            o.DifficultyReport = names;
                        }
                        break;
                    case "--replay": o.ReplayPath = NonEmpty(a, Next()); break;
                    case "--verify": o.Verify = true; break;
                    // Help does not end the walk: a bad option after it still makes Parse return
                    // null.
                    case "--help": case "-h": o.Help = true; break;
                    // Stray words land here too, since no option takes a second value: in "--seed
                    // 1 2" the "2" is reported as unknown.
                    default: throw new FormatException($"unknown option '{Core.Printable.Cut(a, 60)}'");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        // Tested after the loop so that --verify may come before or after --replay.
        if (o.Verify && o.ReplayPath == null) { error = "--verify checks a replay: give --replay FILE"; return null; }
        // Alongside names the first conflicting option, or null if none. It reads Headless and
        // Verify, which are final only now: --frames with --replay passes for a watched run but is
        // refused once either is set.
        if (o.ReplayPath != null && o.Alongside() is { } other) { error = $"--replay plays the recording as it was: it takes no {other}"; return null; }
        return o;
    }

    /// <summary>An option that a replay cannot take: the recording says what they would. Watched in
    /// the window, a replay may take a script and a frame count (the player's input and the run's length).</summary>
    private string? Alongside() =>
        ScriptPath != null && (Verify || Headless) ? "--script" : Scene != null ? "--scene" : Seed != null ? "--seed" : FixedStep != null ? "--fixed-step"
        : Frames != null && (Verify || Headless) ? "--frames" : SoakMinutes != null ? "--soak" : TimedemoSeconds != null ? "--timedemo"
        : DifficultyReport != null ? "--difficulty-report" : PrintPrefs ? "--prefs" : RenderAudioDir != null ? "--render-audio" : null;

    // "WxH", each side a whole number within what a window can be.
    private static (int, int) WindowSize(string value)
    {
        // Only a lower-case x separates: "1280x720" gives two parts, while "1280X720" gives one
        // and "1x2x3" three, both refused.
        var parts = value.Split('x');
        // The length test must come first, as it guards parts[1]. Digits only, so a signed or
        // spaced side fails before the limits are compared.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= MinWindowWidth && h >= MinWindowHeight && w <= MaxWindowSide && h <= MaxWindowSide)
            return (w, h);
        throw new FormatException($"--window takes WIDTHxHEIGHT in pixels, from {MinWindowWidth}x{MinWindowHeight} to {MaxWindowSide}x{MaxWindowSide}, not '{Core.Printable.Cut(value, 40)}'");
    }

    /// <summary>The system hands the program a name that is not valid UTF-8 with its bad bytes
    /// replaced; opened as it reads, that name is another folder, so it is refused.</summary>
    private static string ValidName(string option, string value) =>
        value.Contains('\uFFFD') ? throw new FormatException($"{option}: the name '{Core.Printable.Cut(value, 60)}' is not valid UTF-8 (or holds U+FFFD); rename the folder or give another") : value;

    /// <summary>
    /// Refuses blanks as well as empty text, but returns an accepted value untrimmed.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new FormatException($"{option} needs a non-empty value") : value;

    /// <summary>$XDG_DATA_HOME/roboshift, else ~/.local/share/roboshift.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative path is passed over, as an unset variable is; otherwise the folder would
        // depend on where the program was started.
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "roboshift");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "roboshift");
    }
}
