using Xunit;
using RoboShift.Tests.Support;

namespace RoboShift.Tests.Desktop;

/// <summary>The real program in a window on a virtual screen.</summary>
public class WindowTests
{
    [WindowFact]
    public void The_menu_draws_a_lit_scene_with_text_and_a_script_can_photograph_it_mid_run()
    {
        using var dir = new TempDir();
        string mid = dir.File("mid.png"), last = dir.File("last.png");
        // Which buttons the menu shows is the menu's business; pressing them is tested headless.
        File.WriteAllText(dir.File("run.txt"), $"0.6 screenshot {mid}\n");
        var r = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--frames", "90", "--script", dir.File("run.txt"), "--screenshot", last }, window: true);

        Assert.True(r.ExitCode == 0, r.ToString());
        // Whatever the program says goes through its own one-line messages (a missing sound card at most).
        Assert.All(r.ErrorLines, l => Assert.StartsWith("roboshift: ", l));
        Assert.True(r.ErrorLines.Length <= 1, r.ToString());

        foreach (var file in new[] { mid, last })
        {
            Assert.True(File.Exists(file), $"{file} was not written\n{r}");
            var png = PngImage.Read(file);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // Sky gradient, lit faces and smooth text give thousands of colours; a failed draw gives one.
            int colours = png.DistinctColours();
            Assert.True(colours > 200, $"{file} has only {colours} colours");
            // The frame is not split into a blank half: both the top and the bottom rows vary.
            Assert.True(png.Pixels.Take(1280 * 200).Distinct().Count() > 5, "the top of the frame is flat");
            Assert.True(png.Pixels.Skip(1280 * 520).Distinct().Count() > 5, "the bottom of the frame is flat");
        }
    }

    [WindowFact]
    public void A_player_who_left_the_game_fullscreen_finds_it_fullscreen_again()
    {
        using var dir = new TempDir();
        string shot = dir.File("shot.png");
        var store = RoboShift.Platform.Prefs.FilePreferenceStore.Open(dir.File("data"), _ => { });
        store.SetInt(RoboShift.Platform.Options.PlayerOptions.FullscreenKey, 1);
        var r = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--frames", "30", "--screenshot", shot }, window: true);
        Assert.True(r.ExitCode == 0, r.ToString());
        var png = PngImage.Read(shot);
        // The whole virtual screen, larger than any first window.
        Assert.True(png.Width >= 1280 && png.Height > 720, $"a {png.Width}x{png.Height} frame is not the whole screen");
    }
}
