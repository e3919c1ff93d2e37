/*
 * Exercises the autopilot's street survey in two ways. Two tests step an engine by hand, calling
 * BeforeFrame, then Step, then clearing the audio commands until the pilot is Done, and look at
 * the game through GameManager.instance between frames. The others go through HeadlessTimedemo and
 * judge only its exit code, report and error text, matched by pattern because timings differ from
 * run to run. Bad settings reach FromEnvironment through a lookup function, so the real
 * environment is left alone.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using RoboShift.Game.Autopilot;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Core;
using RoboShift.Platform.Host;
using Xunit;

namespace RoboShift.Tests.Perf;

/// <summary>The timedemo's survey of the level's streets: the robot stands at the spots asked for,
/// looks down each heading, and every view is reported with what came near it.</summary>
public sealed class StreetSurveyTests
{
    /// <summary>
    /// The order matters: the first test pairs the n-th view it meets with the n-th spot here. The
    /// second spot has a negative x and a turned heading, so a lost sign or an ignored heading
    /// shows.
    /// </summary>
    private static readonly (float X, float Z, float Heading)[] TwoSpots = { (10, 10, 0), (-150, 70, 90) };

    [Fact]
    public void The_robot_stands_at_each_spot_facing_its_heading_and_the_level_holds_while_it_is_measured()
    {
        var engine = AutopilotTests.MenuEngine(1);
        var survey = StreetSurvey.At(TwoSpots, 3f);
        var pilot = new Autopilot(3f, survey: survey);
        var seen = new List<string>();
        for (int frame = 0; !pilot.Done; frame++)
        {
            // 7200 frames, or 120 s of game time at 1/60 s a step, after which a stuck survey
            // fails here instead of looping for ever.
            Assert.True(frame < 60 * 120, $"the survey is stuck in {engine.ActiveScene?.Name} at {pilot.Part}");
            pilot.BeforeFrame(engine);
            engine.Step(1f / 60f);
            engine.Audio.ClearCommands();
            // Part is null while no view is being measured, so the checks below run only on frames
            // inside a view.
            if (pilot.Part is not { } view) continue;
            if (!seen.Contains(view)) seen.Add(view);
            var gm = GameManager.instance;
            // The newest name in seen belongs to the current view, which holds as long as views
            // come in the order of TwoSpots. A third name would run past the array and throw.
            var spot = TwoSpots[seen.Count - 1];
            var robot = gm.robotPlayer;
            Assert.True(new Vector2(robot.Position.X - spot.X, robot.Position.Z - spot.Z).Length() < 0.5f, $"{view}: the robot is at {robot.Position}");
            Assert.InRange(Angles.Difference(spot.Heading, robot.EulerAngles.Y), -1f, 1f);
            Assert.False(gm.levelDecided, $"{view}: the level ended under the survey");
            // Hits that would end the level within a few frames: the robot's own health and the
            // health the gangster car's shots take.
            gm.ReducePlayerHealth(gm.playerHealth * 0.6f);
            // The damage comes after this frame's checks, so the game has a whole BeforeFrame and
            // Step to react before levelDecided is read again.
            var character = robot.Object.GetComponent<Platform.Shooter.ThirdPersonController>();
            character.TakeDamage(character.currentHealth * 0.6f);
        }
        Assert.Equal(new[] { "at x 10 z 10 heading 0", "at x -150 z 70 heading 90" }, seen);
        // A view's note can still be read once the pilot is done. A name that was no part of this
        // run gives null.
        Assert.Matches(@"^near \(within 80\) at most: traffic \d+  enemies \d+  passers-by \d+$", pilot.PartNote(seen[0]));
        Assert.Null(pilot.PartNote("level 19"));
    }

    [Fact]
    public void A_survey_timedemo_gives_each_view_one_line_and_lists_the_slowest()
    {
        // With a bare loop of 10 ms the factor in the report is the view's 95th divided by ten:
        // 12.5 ms would read 1.25x.
        var (code, text, err) = AutopilotTests.HeadlessTimedemo(2, (store, seconds) =>
        {
            Autopilot.Prepare(store);
            return new Autopilot((float)seconds, survey: StreetSurvey.At(TwoSpots, (float)seconds)) { BareLoopMs = 10 };
        });

        Assert.True(code == GameHost.ExitOk, err);
        // Each view's 95th stands beside the bare loop's figure it was given.
        var view = @"at x -?\d+ z \d+ heading \d+: \d+ frames  frame ms median [\d.]+  95th [\d.]+ \(\d+\.\d\dx the bare loop's 10\.00\)  max [\d.]+  simulation 95th [\d.]+  near \(within 80\) at most: traffic \d+  enemies \d+  passers-by \d+";
        // The slowest list repeats these lines indented by two spaces, so the anchor at the line
        // start counts only the two views' own lines.
        Assert.Equal(2, Regex.Matches(text, "^" + view + "$", RegexOptions.Multiline).Count);
        Assert.Matches(new Regex(@"^slowest views \(95th\):\n  " + view + "\n  " + view + "\ntotal: ", RegexOptions.Multiline), text);
        // A survey takes the place of the usual parts, so none of them may open a line.
        Assert.DoesNotMatch(new Regex("^(survival|racing|level 19):", RegexOptions.Multiline), text);
        Assert.DoesNotContain("load ms", text);
    }

    [Fact]
    public void A_level_that_ends_all_the_same_stops_the_survey_and_says_in_which_view()
    {
        var engine = AutopilotTests.MenuEngine(1);
        var pilot = new Autopilot(3f, survey: StreetSurvey.At(TwoSpots, 3f));
        for (int frame = 0; !pilot.Done; frame++)
        {
            Assert.True(frame < 60 * 90, $"the survey did not stop: {engine.ActiveScene?.Name} at {pilot.Part}");
            pilot.BeforeFrame(engine);
            engine.Step(1f / 60f);
            engine.Audio.ClearCommands();
            // Failing the level only once a view has begun, and only while it is undecided, puts
            // the end inside the first view, which Problem must then name.
            if (pilot.Part != null && GameManager.instance is { levelDecided: false } gm) gm.callLevelFailed();
        }
        Assert.Equal("the level ended during the survey, in view at x 10 z 10 heading 0", pilot.Problem);
    }

    /// <summary>
    /// In turn: a heading left out, a heading that is a word, a trailing semicolon, an x outside
    /// the city, and NaN, which .NET parses as a number although it is no place.
    /// </summary>
    [Theory]
    [InlineData("10,10")]
    [InlineData("10,10,north")]
    [InlineData("10,10,0;")]
    [InlineData("900,0,0")]
    [InlineData("NaN,0,0")]
    public void A_spot_that_cannot_be_read_is_a_one_line_usage_error(string spot)
    {
        var (code, _, err) = AutopilotTests.HeadlessTimedemo(2, (store, seconds) =>
            Autopilot.FromEnvironment((float)seconds, name => name == StreetSurvey.AtVariable ? spot : null));

        Assert.Equal(GameHost.ExitUsage, code);
        // The dot does not match a line break, so this also proves that the message is a single
        // line.
        Assert.Matches(@"^roboshift: timedemo: ROBOSHIFT_TIMEDEMO_AT takes X,Z,HEADING inside the city .*; not '[^']*'\r?\n$", err);
    }

    [Theory]
    [InlineData(Autopilot.BareLoopVariable, "fast")]
    [InlineData(Autopilot.BareLoopVariable, "0")]
    [InlineData(Autopilot.DrawDistanceVariable, "10")]
    [InlineData(Autopilot.DrawDistanceVariable, "far")]
    public void A_bare_figure_or_draw_distance_that_cannot_be_read_is_a_one_line_usage_error(string variable, string value)
    {
        var (code, _, err) = AutopilotTests.HeadlessTimedemo(2, (store, seconds) =>
            Autopilot.FromEnvironment((float)seconds, name => name == variable ? value : null));

        Assert.Equal(GameHost.ExitUsage, code);
        // The limits are matched as any numbers, so they can change without breaking this test,
        // while the variable and the refused value must be quoted exactly.
        Assert.Matches($@"^roboshift: timedemo: {variable} takes [a-z]+ from [\d.]+ to [\d.]+, not '{value}'\r?\n$", err);
    }
}
