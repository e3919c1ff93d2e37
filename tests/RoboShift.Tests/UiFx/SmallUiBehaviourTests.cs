/*
 * Checks four small pieces of UI: the button click sound, the splash's analytics report, the
 * frame-rate read-out with its switch, and the text gradient. The first three run in a scene and
 * are judged by what the engine or fixture recorded: play counts, events, drawn labels and stored
 * preferences. The gradient tests instead pass hand-made vertices straight to ModifyMesh and read
 * the colours back from the same list. Readout, Gradient and TwoGlyphs prepare fresh objects for
 * each test.
 */
using System.Numerics;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Analytics;
using RoboShift.Platform.Audio;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.UI;
using RoboShift.Tests.Level;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.UiFx;

public class SmallUiBehaviourTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_plays_the_scene_click_and_a_scene_without_one_stays_silent(bool withClickObject)
    {
        var world = new TestWorld();
        AudioSource click = null;
        world.Load(scene =>
        {
            if (withClickObject)
            {
                // The button is given no reference to this source; the name is the link between
                // the two.
                click = scene.CreateObject(Button_Sound.ClickObjectName).AddComponent<AudioSource>();
                click.clip = new AudioClip("click", new float[100]);
            }
            var button = scene.CreateObject("Play");
            button.AddComponent<UiButton>();
            button.AddComponent<Button_Sound>();
        });
        world.Click("Play");
        world.Click("Play");
        // A clip that never played has no entry in the counts, and GetValueOrDefault turns that
        // into the 0 expected of the silent scene. Two presses must give two plays.
        Assert.Equal(withClickObject ? 2 : 0, world.Engine.Audio.PlayCounts.GetValueOrDefault("click"));
    }

    [Fact]
    public void The_level_start_is_reported_with_the_stored_level_number_and_a_plain_label_as_it_is()
    {
        var level = new LevelFixture(
            store: d => d.setplayerpPrefInt(d._selectedLevelNo, 3),
            extra: (_, scene) =>
            {
                // With _gp set, the label is built from the stored level number, here 3, giving
                // "Level 3 Start". The other splash leaves _gp alone and has its _name reported
                // unchanged.
                scene.CreateObject("LevelSplash").AddComponent<callSplash>()._gp = true;
                scene.CreateObject("ShopSplash").AddComponent<callSplash>()._name = "Shop Open";
            });
        Assert.Contains((ProgressionStatus.Start, "Level 3 Start"), level.Analytics.Events);
        Assert.Contains((ProgressionStatus.Start, "Shop Open"), level.Analytics.Events);
    }

    /// <summary>
    /// Puts the display and its switch on one object and joins them. Nothing is stored under the
    /// preference key, so a test that wants the read-out on from the start must write 1 itself.
    /// </summary>
    private static (TestWorld World, FPSDisplay Fps, FpsReadoutSwitch Switch) Readout()
    {
        var world = new TestWorld();
        FPSDisplay fps = null;
        FpsReadoutSwitch sw = null;
        world.Load(scene =>
        {
            var o = scene.CreateObject("FPSDisplay");
            fps = o.AddComponent<FPSDisplay>();
            sw = o.AddComponent<FpsReadoutSwitch>();
            sw.display = fps;
        });
        return (world, fps, sw);
    }

    [Theory]
    [InlineData(30f, "33.3 ms (30 fps)")]
    [InlineData(60f, "16.7 ms (60 fps)")]
    public void At_a_steady_rate_the_read_out_settles_on_its_frame_time_and_rate(float rate, string expected)
    {
        var (world, fps, _) = Readout();
        world.Prefs.SetInt(FpsReadoutSwitch.PrefKey, 1);
        // Many equal frames, so that the averaged value has time to settle: 1/30 s shows as 33.3
        // ms and 1/60 s as 16.7 ms.
        world.Step(300, 1f / rate);
        Assert.Equal(expected, fps.Text);

        world.Engine.RunGuiPass();
        var label = Assert.Single(world.Engine.Gui.Labels);
        // Position, width, height and font size are compared as one tuple; the width is that of
        // the 1280 pixel screen.
        Assert.Equal((0f, 0f, 1280f, 14f, 14f), (label.X, label.Y, label.W, label.H, label.FontSize));
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void The_read_out_is_off_until_its_key_flips_it_and_the_choice_is_stored()
    {
        var (world, fps, _) = Readout();
        // Frames pass with no stored choice, to show that the switch keeps the display off by
        // itself.
        world.Step(2);
        world.Engine.RunGuiPass();
        Assert.Empty(world.Engine.Gui.Labels);

        Press(world, FpsReadoutSwitch.ToggleAction);
        Assert.True(fps.Enabled);
        Assert.Equal(1, world.Prefs.GetInt(FpsReadoutSwitch.PrefKey));
        world.Engine.RunGuiPass();
        Assert.Single(world.Engine.Gui.Labels);

        // Written by the settings instead of the key: followed on the next frame.
        world.Prefs.SetInt(FpsReadoutSwitch.PrefKey, 0);
        // One frame is enough, because the switch has to follow the stored value as it runs and
        // not just at the start.
        world.Step(1);
        Assert.False(fps.Enabled);
    }

    /// <summary>
    /// Holds the action for one frame and releases it for another, so a later press counts as new.
    /// The switch runs in both frames, and the caller expects a single flip from them.
    /// </summary>
    private static void Press(TestWorld world, string action)
    {
        world.Engine.Input.SetAction(action, true);
        world.Step(1);
        world.Engine.Input.SetAction(action, false);
        world.Step(1);
    }

    // A one-line text of two glyphs, four corners each: bottoms at y 0, tops at y 10; x from 0 to 20.
    private static List<UiVertex> TwoGlyphs()
    {
        // Each glyph goes top left, bottom left, bottom right, top right. The right edge of the
        // first and the left edge of the second share x 10, so four vertices lie there. White
        // differs from both gradient colours, which makes an untouched vertex easy to tell.
        var list = new List<UiVertex>();
        foreach (float left in new[] { 0f, 10f })
            foreach (var (x, y) in new[] { (0f, 10f), (0f, 0f), (10f, 0f), (10f, 10f) })
                list.Add(new UiVertex { position = new Vector2(left + x, y), color = Rgba32.White });
        return list;
    }

    private static GradientText Gradient(GradientText.Type type, float offset)
    {
        var world = new TestWorld();
        GradientText g = null;
        world.Load(scene =>
        {
            var o = scene.CreateObject("Title");
            o.AddComponent<UiText>().text = "AB";
            g = o.AddComponent<GradientText>();
            g.GradientType = type;
            g.Offset = offset;
            // The two colours have an exact midpoint, (100, 50, 50), so the tests can compare
            // whole bytes without a tolerance.
            g.StartColor = new Rgba32(200, 100, 0);
            g.EndColor = new Rgba32(0, 0, 100);
        });
        return g;
    }

    /// <summary>
    /// The expected blend is the height as a fraction of the mesh, less the offset, held at 0 or
    /// above. With offset 0.5 the top gives 1 - 0.5 = 0.5 and the bottom 0 - 0.5, which is held at
    /// 0 and so is EndColor.
    /// </summary>
    [Theory]
    // Offset 0: top StartColor, bottom EndColor.
    [InlineData(GradientText.Type.Vertical, 0f, 10f, 200, 100, 0)]
    [InlineData(GradientText.Type.Vertical, 0f, 0f, 0, 0, 100)]
    // Offset 0.5: the top corners are halfway, the lower half is fully EndColor.
    [InlineData(GradientText.Type.Vertical, 0.5f, 10f, 100, 50, 50)]
    [InlineData(GradientText.Type.Vertical, 0.5f, 0f, 0, 0, 100)]
    public void A_vertical_gradient_runs_from_the_end_colour_at_the_bottom_to_the_start_colour_at_the_top(GradientText.Type type, float offset, float cornerY, int r, int g, int b)
    {
        var gradient = Gradient(type, offset);
        var mesh = TwoGlyphs();
        gradient.ModifyMesh(mesh);
        // Exact comparison of Y works because the corners are set from literals. Assert.All
        // accepts an empty sequence, so cornerY has to be 0 or 10, the heights TwoGlyphs uses.
        Assert.All(mesh.Where(v => v.position.Y == cornerY), v => Assert.Equal(new Rgba32((byte)r, (byte)g, (byte)b), v.color));
    }

    [Fact]
    public void A_horizontal_gradient_blends_corners_in_proportion_to_x()
    {
        var gradient = Gradient(GradientText.Type.Horizontal, 0f);
        var mesh = TwoGlyphs();
        gradient.ModifyMesh(mesh);
        // x 10 of 0..20: halfway.
        Assert.All(mesh.Where(v => v.position.X == 10f), v => Assert.Equal(new Rgba32(100, 50, 50), v.color));
        // The right edge is the full fraction, 1, so a horizontal gradient reaches StartColor
        // there.
        Assert.All(mesh.Where(v => v.position.X == 20f), v => Assert.Equal(new Rgba32(200, 100, 0), v.color));
    }

    [Theory]
    // Every corner at one height: the blend of the middle, less the offset.
    [InlineData(0f, 100, 50, 50)]
    [InlineData(0.5f, 0, 0, 100)]
    public void A_mesh_flat_along_the_gradient_takes_the_middle_blend(float offset, int r, int g, int b)
    {
        var gradient = Gradient(GradientText.Type.Vertical, offset);
        // With each corner at Y 4 the mesh has no height to divide by, so a fraction of 0.5 stands
        // in. Less an offset of 0.5 it becomes 0, which is EndColor.
        var flat = TwoGlyphs().Select(v => { v.position.Y = 4f; return v; }).ToList();
        gradient.ModifyMesh(flat);
        Assert.All(flat, v => Assert.Equal(new Rgba32((byte)r, (byte)g, (byte)b), v.color));
    }

    [Fact]
    public void A_disabled_gradient_leaves_the_mesh_alone_and_switching_it_asks_for_a_new_mesh()
    {
        var gradient = Gradient(GradientText.Type.Vertical, 0f);
        var text = gradient.Owner.GetComponent<UiText>();
        // Only a change in the version matters, not its size, so it is read just before the
        // switch.
        int version = text.MeshVersion;
        gradient.Enabled = false;
        Assert.NotEqual(version, text.MeshVersion);
        var mesh = TwoGlyphs();
        // Called directly while disabled, so it is the component itself that must leave the
        // colours as they are.
        gradient.ModifyMesh(mesh);
        Assert.All(mesh, v => Assert.Equal(Rgba32.White, v.color));
    }
}
