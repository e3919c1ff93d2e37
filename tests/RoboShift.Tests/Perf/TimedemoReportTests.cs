using System.Text.RegularExpressions;
using RoboShift.Game.Autopilot;
using RoboShift.Platform.Host;
using Xunit;

namespace RoboShift.Tests.Perf;

/// <summary>What the timedemo's report tells beside the frame figures: the geometry of its slowest
/// frames, and each part's mission card and intro shots apart from its play.</summary>
public sealed class TimedemoReportTests
{
    public static TheoryData<double[], int[], int[], int, int, int, int, int> Frames => new()
    {
        // Twenty frames, one slow: the 95th (nearest rank, the 19th of 20) is the second slowest.
        {
            new double[] { 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 9, 14 },
            new[] { 30, 30, 30, 30, 30, 30, 30, 30, 30, 30, 30, 30, 30, 30, 30, 30, 30, 30, 150, 190 },
            new[] { 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 60_000, 70_000 },
            2, 150, 190, 60_000, 70_000
        },
        // Ties at the 95th all count, wherever they fall in the part.
        {
            new double[] { 8, 2, 2, 8, 2 },
            new[] { 100, 10, 10, 120, 10 },
            new[] { 5000, 10, 10, 7000, 10 },
            2, 100, 120, 5000, 7000
        },
        // One frame is its own 95th.
        { new double[] { 3 }, new[] { 36 }, new[] { 4900 }, 1, 36, 36, 4900, 4900 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_slowest_frames_report_the_calls_and_triangles_they_drew(double[] ms, int[] draws, int[] triangles,
        int frames, int drawsMedian, int drawsMax, int trianglesMedian, int trianglesMax)
    {
        var slow = Timedemo.SlowFrames(ms, draws, triangles, ms.Length);

        Assert.Equal((frames, drawsMedian, drawsMax, trianglesMedian, trianglesMax),
            (slow.Frames, slow.DrawsMedian, slow.DrawsMax, slow.TrianglesMedian, slow.TrianglesMax));
    }

    [Fact]
    public void Each_part_keeps_its_mission_card_and_intro_apart_from_its_play()
    {
        var (code, text, err) = AutopilotTests.HeadlessTimedemo(2, (store, seconds) => { Autopilot.Prepare(store); return new Autopilot((float)seconds); });

        Assert.True(code == GameHost.ExitOk, err);
        foreach (var part in new[] { "level 19", "survival", "racing" })
        {
            // The part's block counts its two seconds of play (and the frame the pilot leaves on);
            // the card and the intro come in a line of their own.
            var block = Regex.Match(text, $@"^{part}: (\d+) frames\n(?:  .*\n)*?  before play +(\d+) frames \(mission card, intro shots\): frame ms median [\d.]+  95th [\d.]+  max [\d.]+;  bytes/frame max \d+;  collections gen0 \d+  gen1 \d+  gen2 \d+\n", RegexOptions.Multiline);
            Assert.True(block.Success, text);
            Assert.Equal(121, int.Parse(block.Groups[1].Value));
            Assert.True(int.Parse(block.Groups[2].Value) > 60, $"{part}: {block.Groups[2].Value} frames before play");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_that_ends_ends_its_part_unless_it_is_held(bool held)
    {
        // Standing still, the robot falls about a minute after GO.
        var (code, text, err) = AutopilotTests.HeadlessTimedemo(100, (store, seconds) =>
        {
            Autopilot.Prepare(store);
            return Autopilot.FromEnvironment((float)seconds, name =>
                name == Autopilot.StandStillVariable || (held && name == Autopilot.HoldVariable) ? "1" : null);
        });

        Assert.True(code == GameHost.ExitOk, err);
        var block = Regex.Match(text, @"^level 19 \(standing\): (\d+) frames\n((?:  .*\n)*)", RegexOptions.Multiline);
        Assert.True(block.Success, text);
        int frames = int.Parse(block.Groups[1].Value);
        var ended = Regex.Match(block.Groups[2].Value, @"the level was decided after (\d+) s of play, and the part ended there");
        if (held)
        {
            Assert.False(ended.Success, block.Value);
            Assert.InRange(frames, 6000, 6001);   // the whole 100 s of play at 1/60 s
        }
        else
        {
            Assert.True(ended.Success, block.Value);
            Assert.InRange(frames, 60 * int.Parse(ended.Groups[1].Value) - 60, 60 * int.Parse(ended.Groups[1].Value) + 60);
        }
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("a lot", false)]
    public void Frames_that_allocate_a_given_number_of_bytes_are_listed_with_where_they_went(string listFrom, bool valid)
    {
        string before = Environment.GetEnvironmentVariable(GameHost.TimedemoAllocationsVariable);
        Environment.SetEnvironmentVariable(GameHost.TimedemoAllocationsVariable, listFrom);
        try
        {
            var (code, text, err) = AutopilotTests.HeadlessTimedemo(1, (store, seconds) => { Autopilot.Prepare(store); return new Autopilot((float)seconds); });
            if (!valid)
            {
                Assert.Equal(GameHost.ExitUsage, code);
                Assert.Equal($"roboshift: timedemo: {GameHost.TimedemoAllocationsVariable} must be a whole number of bytes, 1 or more (not '{listFrom}')", err.Trim());
                return;
            }
            Assert.True(code == GameHost.ExitOk, err);
            // A level's first frames (its first picture, the card) make what it keeps: they are listed.
            var head = Regex.Match(text, @"^frames allocating 1 bytes or more: (\d+)$", RegexOptions.Multiline);
            Assert.True(head.Success, text);
            var lines = Regex.Matches(text, @"^  (.+) frame (\d+) \((\d+\.\d\d) s\): step (\d+) bytes, drawing (\d+)$", RegexOptions.Multiline);
            Assert.Equal(Math.Min(200, int.Parse(head.Groups[1].Value)), lines.Count);
            Assert.Contains(lines, l => l.Groups[1].Value == "level 19 before play");
            foreach (Match l in lines)
            {
                Assert.True(long.Parse(l.Groups[4].Value) + long.Parse(l.Groups[5].Value) >= 1, l.Value);
                Assert.Equal(int.Parse(l.Groups[2].Value) / 60.0, double.Parse(l.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture), 2);
            }
        }
        finally { Environment.SetEnvironmentVariable(GameHost.TimedemoAllocationsVariable, before); }
    }

    [Fact]
    public void Standing_at_the_title_measures_the_title_menu_alone()
    {
        var (code, text, err) = AutopilotTests.HeadlessTimedemo(2, (store, seconds) =>
        {
            Autopilot.Prepare(store);
            return Autopilot.FromEnvironment((float)seconds, name => name == Autopilot.TitleVariable ? "1" : null);
        });

        Assert.True(code == GameHost.ExitOk, err);
        Assert.Matches(new Regex(@"^title menu: 12\d frames$", RegexOptions.Multiline), text);
        // The first seconds, while the title settles, are the menu's.
        Assert.Matches(new Regex(@"^menu: 1[89]\d frames$", RegexOptions.Multiline), text);
        Assert.DoesNotMatch(new Regex(@"^(level 19|survival|racing): ", RegexOptions.Multiline), text);
    }
}
