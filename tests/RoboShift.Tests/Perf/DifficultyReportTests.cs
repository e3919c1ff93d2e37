/*
 * Runs the difficulty report through the host, as the command line would, and checks the
 * tab-separated table it prints. Report captures the exit status, output and errors; Rows turns
 * the lines into dictionaries keyed by the header's column names, and N reads a figure out of one.
 * One test checks that the figures in a row agree with each other, one holds level 1 to its
 * intended length and difficulty, and one feeds in bad arguments and expects a refusal with
 * nothing played.
 */
using System.Globalization;
using RoboShift.Game.Autopilot;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Host;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Perf;

/// <summary>The difficulty report: the pilots play a level headless and the table says how it went.</summary>
public sealed class DifficultyReportTests
{
    private static (int Code, string Out, string Err) Report(double playSeconds, params string[] args)
    {
        var output = new StringWriter();
        var err = new StringWriter();
        // The play time given here caps a trial in game seconds; a trial still undecided then ends
        // with the outcome "none".
        var host = new GameHost(output, err) { DifficultyReport = DifficultyTrial.Report, DifficultyPlaySeconds = playSeconds };
        int code = host.Run(args, engine => GameScenes.Register(engine), () => throw new InvalidOperationException("headless"));
        return (code, output.ToString(), err.ToString());
    }

    [Fact]
    public void Level_1_on_one_seed_gives_a_row_a_pilot_with_sane_figures_and_coins_that_add_up()
    {
        const double cap = 150;
        var (code, text, err) = Report(cap, "--difficulty-report", "1", "--seed", "1");
        Assert.True(code == GameHost.ExitOk, err);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var header = lines[0].Split('\t');
        // Checked before the rows are read, because a missing column would otherwise surface only
        // as a failed dictionary lookup.
        foreach (var column in new[] { "pilot", "mode", "level", "seed", "outcome", "seconds", "lowest_health_pct", "final_health_pct", "coins",
                     "traffic", "soldiers", "drones", "dragons", "pickups", "gangster_car", "robot_s", "car_s", "racer_s", "drone_s" })
            Assert.Contains(column, header);
        var rows = Rows(lines);
        // Sorted by name, so the order of the rows in the table is free, but a missing or repeated
        // pilot fails.
        Assert.Equal(new[] { "human", "perfect", "standing" }, rows.Select(r => r["pilot"]).Order());

        foreach (var r in rows)
        {
            string who = r["pilot"];
            Assert.Equal(("level", "1", "1"), (r["mode"], r["level"], r["seed"]));
            Assert.Contains(r["outcome"], new[] { "won", "lost", "none" });
            double seconds = N(r, "seconds");
            Assert.True(seconds > 0 && seconds <= cap + 0.1, $"{who}: {seconds} s");
            // Only the cap may end a run undecided: with 150 s, "none" must come between 149.9 and
            // 150.1 s.
            if (r["outcome"] == "none") Assert.True(seconds >= cap - 0.1, $"{who}: undecided after only {seconds} s");
            double lowest = N(r, "lowest_health_pct"), final = N(r, "final_health_pct");
            // The lowest health can't be above the final one: 35 at worst and 60 at the end
            // passes, 60 and 35 does not.
            Assert.True(0 <= lowest && lowest <= final && final <= 100, $"{who}: health {lowest}% at worst, {final}% at the end");
            if (r["outcome"] == "lost") Assert.Equal(0, final);
            double bySource = new[] { "traffic", "soldiers", "drones", "dragons", "pickups", "gangster_car" }.Sum(c => N(r, c));
            Assert.Equal(N(r, "coins"), bySource);
            double inForms = new[] { "robot_s", "car_s", "racer_s", "drone_s" }.Sum(c => N(r, c));
            // Unlike the coins, which must match exactly, the times get some slack: a 150 s run
            // may add up to anything between 149.7 and 150.3 s.
            Assert.True(Math.Abs(inForms - seconds) < 0.3, $"{who}: {inForms} s in the forms of a {seconds} s run");
        }
        // The perfect aim wins the first level well inside the cap; a run is as sure as its seed.
        Assert.Equal("won", rows.Single(r => r["pilot"] == "perfect")["outcome"]);
    }

    private static List<Dictionary<string, string>> Rows(string[] lines)
    {
        var header = lines[0].Split('\t');
        // Cells pair with columns by position, and Zip stops at the shorter side, so a row cut
        // short simply lacks its last keys and fails when one is looked up.
        return lines.Skip(1).Select(l => l.Split('\t')).Select(cells => header.Zip(cells).ToDictionary(p => p.First, p => p.Second)).ToList();
    }

    private static double N(Dictionary<string, string> r, string c) => double.Parse(r[c], CultureInfo.InvariantCulture);

    // What level 1 is designed to be, read off its rows: a fair player wins it in 3 to 6 minutes
    // and is hurt on the way, perfect aim takes at least a minute and a half, and a player who
    // stays at the start point earns less than half the coins in its first 4 minutes.
    [Fact]
    public void Level_1_takes_a_fair_player_minutes_and_a_spot_by_the_start_does_not_win_it()
    {
        // The 600 s cap lies well above the 360 s allowed below, so a slow win fails on its time
        // and isn't cut off as undecided.
        var (code, text, err) = Report(600, "--difficulty-report", "1", "--seed", "2");
        Assert.True(code == GameHost.ExitOk, err);
        // Keying by pilot works because there is one level and one seed; a second of either would
        // repeat a key and throw.
        var rows = Rows(text.Split('\n', StringSplitOptions.RemoveEmptyEntries)).ToDictionary(r => r["pilot"]);
        var human = rows["human"];
        Assert.Equal("won", human["outcome"]);
        Assert.InRange(N(human, "seconds"), 180, 360);
        Assert.True(N(human, "lowest_health_pct") < 80, $"the human pilot was never hurt below {human["lowest_health_pct"]}%");
        var perfect = rows["perfect"];
        Assert.Equal("won", perfect["outcome"]);
        Assert.True(N(perfect, "seconds") >= 90, $"perfect aim won in {perfect["seconds"]} s");
        var standing = rows["standing"];
        // The standing pilot stops at 240 s although the cap is 600, so its coins are those of
        // exactly four minutes.
        Assert.Equal(("none", 240.0), (standing["outcome"], N(standing, "seconds")));
        Assert.True(N(standing, "coins") < 150, $"standing at the start earned {standing["coins"]} coins in 4 minutes");
    }

    /// <summary>
    /// Levels 0 and 20 lie just outside the range, while "1,,5" fails as a list before any level is
    /// looked up.
    /// </summary>
    public static TheoryData<string[], string> BadValues() => new()
    {
        { new[] { "--difficulty-report", "0" }, "--difficulty-report: no level '0'" },
        { new[] { "--difficulty-report", "20" }, "--difficulty-report: no level '20'" },
        { new[] { "--difficulty-report", "1,,5" }, "--difficulty-report takes a comma list of levels" },
        { new[] { "--difficulty-report", "Survival" }, "--difficulty-report: no level 'Survival'" },
        { new[] { "--difficulty-report", "1", "--seed", "one" }, "--seed takes a whole number" },
    };

    [Theory, MemberData(nameof(BadValues))]
    public void A_bad_value_prints_the_usage_and_exits_2_before_anything_is_played_or_written(string[] args, string line)
    {
        using var dir = new TempDir();
        string data = dir.File("data");
        var (code, text, err) = Report(60, args.Concat(new[] { "--data-dir", data }).ToArray());
        Assert.Equal(GameHost.ExitUsage, code);
        Assert.Equal("", text);
        Assert.StartsWith("roboshift: " + line, err);
        Assert.Contains("usage: roboshift", err);
        // The folder was only named, not created, so its absence shows that the arguments were
        // refused before the data directory was set up.
        Assert.False(Directory.Exists(data));
    }
}
