using RoboShift.Desktop;
using RoboShift.Platform.Input;
using Xunit;

namespace RoboShift.Tests.Desktop;

public class InputTableTests
{
    [Fact]
    public void Every_action_the_game_reads_is_bound_to_keys_this_backend_knows_and_no_key_or_pad_button_does_two_things()
    {
        var defaults = InputBindings.Defaults();
        Assert.Equal(InputActions.Play.OrderBy(x => x), defaults.Select(a => a.Action).OrderBy(x => x));
        Assert.All(defaults, a => Assert.NotEmpty(a.Keys));
        // Every change of form is in reach of a pad.
        Assert.All(defaults.Where(a => a.Action.StartsWith("To")), a => Assert.NotEmpty(a.Pad));

        var keys = defaults.SelectMany(a => a.Keys.Select(k => (k, a.Action))).GroupBy(p => p.k).Where(g => g.Count() > 1).ToList();
        Assert.True(keys.Count == 0, "keys bound twice: " + string.Join("; ", keys.Select(g => $"{g.Key}: {string.Join(", ", g.Select(p => p.Action))}")));
        var pads = defaults.SelectMany(a => a.Pad.Select(k => (k, a.Action))).GroupBy(p => p.k).Where(g => g.Count() > 1).ToList();
        Assert.True(pads.Count == 0, "pad buttons bound twice: " + string.Join("; ", pads.Select(g => g.Key)));

        // Whatever a player can bind, the window can read.
        Assert.All(KeyNames.All, k => Assert.True(InputMapping.TryKey(k, out _), $"the backend has no key for '{k}'"));
        Assert.All(PadButtons.All, b => Assert.True(InputMapping.TryPad(b, out _), $"the backend has no pad button for '{b}'"));
        // The menus' fixed keys are keys the window reads, and every menu action has a key and a pad button.
        Assert.Equal(InputActions.Menu, MenuKeys.All.Select(m => m.Action));
        Assert.All(MenuKeys.All, m => Assert.True(m.Keys.Length > 0 && m.Keys.All(k => InputMapping.TryKey(k, out _)), m.Action));
        Assert.All(MenuKeys.All, m => Assert.True(m.Pad.Length > 0 && m.Pad.All(PadButtons.IsKnown), m.Action));
        // So are the replay's, and a pad player can work every one of them.
        Assert.Equal(InputActions.Replay, ReplayKeys.All.Select(m => m.Action));
        Assert.All(ReplayKeys.All, m => Assert.True(m.Keys.Length > 0 && m.Keys.All(k => InputMapping.TryKey(k, out _)), m.Action));
        Assert.All(ReplayKeys.All, m => Assert.True(m.Pad.Length > 0 && m.Pad.All(PadButtons.IsKnown), m.Action));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.19f, 0f)]        // rest jitter of a worn stick
    [InlineData(-0.19f, 0f)]
    [InlineData(0.2f, 0f)]         // the travel starts at the edge of the dead zone, without a jump
    [InlineData(0.6f, 0.5f)]
    [InlineData(-0.6f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.3f, 1f)]         // pads that overshoot still read full
    [InlineData(float.NaN, 0f)]
    public void Sticks_have_a_dead_zone_and_still_reach_full_travel(float raw, float expected) =>
        Assert.Equal(expected, InputMapping.Stick(raw), 4);

    [Theory]
    [InlineData(1024, 768, 972, 547)]     // a 4:3 screen: the window fits it, 16:9, with room for the bars
    [InlineData(1280, 720, 1080, 608)]    // a screen the size of the default window
    [InlineData(1366, 768, 1161, 653)]    // 768 high: 720 and the bars do not fit
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(0, 0, 1280, 720)]         // no monitor reported
    public void The_first_window_fits_the_screen_it_opens_on(int screenW, int screenH, int w, int h)
    {
        var (fw, fh) = WindowDisplay.FitToScreen(screenW, screenH);
        Assert.True(fw <= Math.Max(screenW, 1280) && fh <= Math.Max(screenH, 720), $"{fw}x{fh} does not fit {screenW}x{screenH}");
        Assert.Equal((w, h), (fw, fh));
    }
}

public class ScreenshotNameTests
{
    [Fact]
    public void Screenshots_taken_in_the_same_second_never_overwrite_each_other()
    {
        using var dir = new RoboShift.Tests.Support.TempDir();
        var when = new DateTime(2026, 12, 24, 11, 5, 9);
        var first = ScreenshotKey.FreeName(dir.Path, when);
        Assert.Equal("roboshift-20261224-110509.png", Path.GetFileName(first));
        File.WriteAllText(first, "");
        var second = ScreenshotKey.FreeName(dir.Path, when);
        Assert.Equal("roboshift-20261224-110509-2.png", Path.GetFileName(second));
    }
}
