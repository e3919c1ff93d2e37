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
        // The game speaks in its own one-line messages (a missing sound card at most); a line a
        // library of the system prints about itself is not the game's to answer for.
        Assert.True(r.ErrorLines.Count(l => l.StartsWith("roboshift: ")) <= 1, r.ToString());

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

    [WindowFact]
    public void Back_in_the_menu_after_a_level_the_levels_meshes_are_freed_on_the_card_and_the_menu_draws_whole()
    {
        using var dir = new TempDir();
        string menu = dir.File("menu.png");
        // Each scene is drawn for the 180 frames before its release, with a second or so to spare.
        File.WriteAllText(dir.File("run.txt"), string.Join("\n",
            "1.0 click PlayButton", "2.0 click _selectrobot", "3.0 click selectmode 1", "4.0 click _selectThelevel 1",
            "5.0 click _startmission", "6.0 press Jump down", "6.1 press Jump up", "6.8 click okbtn",
            "7.5 press Pause down", "7.6 press Pause up", "8.4 click Menu", $"12.0 screenshot {menu}", "12.2 quit") + "\n");
        // On a fixed step the script's clock counts frames, however slow the machine draws them;
        // without vsync or a frame cap, and in a small window, they are drawn as fast as the
        // virtual screen takes them.
        var store = RoboShift.Platform.Prefs.FilePreferenceStore.Open(dir.File("data"), _ => { });
        store.SetInt(RoboShift.Platform.Options.PlayerOptions.VSyncKey, 0);
        store.SetInt(RoboShift.Platform.Options.PlayerOptions.FrameCapKey, 0);
        var r = GameProcess.Run(new[] { "--data-dir", dir.File("data"), "--window", "640x360", "--fixed-step", "0.0166667", "--script", dir.File("run.txt") }, window: true);
        Assert.True(r.ExitCode == 0, r.ToString());

        // The intro skipped (Space), the level left through the pause dialog. One line a scene
        // change, a few seconds into the new scene: the level's city and cars go
        // once the menu is back, and only the menu's few meshes stay.
        var freed = File.ReadAllLines(dir.File("data/roboshift.log"))
            .Select(l => System.Text.RegularExpressions.Regex.Match(l, @"card: freed (\d+) meshes and \d+ textures not drawn since the scene changed; (\d+) and \d+ stay"))
            .Where(m => m.Success).Select(m => (Freed: int.Parse(m.Groups[1].Value), Stay: int.Parse(m.Groups[2].Value))).ToList();
        Assert.True(freed.Count == 3, string.Join("; ", freed));
        Assert.True(freed[2].Freed > 100 && freed[2].Stay < freed[2].Freed / 10, $"back in the menu: {freed[2]}");

        var png = PngImage.Read(menu);
        Assert.True(png.DistinctColours() > 200, "the menu drawn after the level's meshes were freed is flat");
    }
}
