/*
 * Checks when UiCover.Find reports a panel that hides the whole window, so that what lies under it
 * need not be drawn. One test clicks through the real menu to its loading screen at several window
 * sizes. The other builds a single panel and spoils one property at a time, expecting the panel
 * itself for "covers" and null for the rest.
 */
using System.Numerics;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.UI;
using RoboShift.Tests.Menu;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.UI;

public sealed class UiCoverTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_menus_loading_screen_covers_the_window_so_nothing_under_it_is_drawn(int w, int h)
    {
        var f = new MenuFixture(screen: (w, h));
        // The open menu must not count as a cover, or the match after the clicks would prove
        // little.
        Assert.Null(UiCover.Find(f.Scene, w, h));

        f.Click("PlayButton");
        f.World.Step(30);
        f.Click("_selectrobot");
        f.World.Step(30);
        f.Click("selectmode 1");
        f.World.Step(30);
        f.Click("_selectThelevel 1");

        Assert.Same(f.Find("Overlay/LoadingDailog"), UiCover.Find(f.Scene, w, h));
    }

    /// <summary>
    /// These names are matched as text when the panel is built; one that matches nothing there
    /// builds a covering panel and fails the test.
    /// </summary>
    public static TheoryData<string> NotCovering => new()
    {
        "see-through colour", "faded group", "a picture", "short of the right edge", "half filled", "a button", "hidden",
    };

    [Theory]
    [InlineData("covers")]
    [MemberData(nameof(NotCovering))]
    public void Only_a_plain_opaque_panel_over_the_whole_window_covers_it(string panel)
    {
        var world = new TestWorld();
        SceneObject full = null;
        world.Load(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var holder = scene.CreateObject("Holder", canvas);
            holder.AddComponent<RectTransform>().Fill();
            full = scene.CreateObject("Panel", holder);
            // A negative inset reaches past the window's edges, while 2 leaves a narrow uncovered
            // strip.
            var rt = full.AddComponent<RectTransform>().Fill(panel == "short of the right edge" ? 2f : -10f);
            var image = full.AddComponent<UiImage>();
            image.color = new Rgba(0.1f, 0.1f, 0.2f, panel == "see-through colour" ? 0.95f : 1f);
            switch (panel)
            {
                // The fade is put on the parent, so the search has to take groups above the panel
                // into account.
                case "faded group": holder.AddComponent<CanvasGroup>().alpha = 0.9f; break;
                case "a picture": image.sprite = new Sprite("card", new Texture("card", 4, 4)); break;
                case "half filled": image.fillMethod = FillMethod.Horizontal; image.fillAmount = 0.5f; break;
                case "a button": full.AddComponent<UiButton>(); break;
                case "hidden": full.SetActive(false); break;
            }
            // A small panel over it does not change what it hides.
            scene.CreateObject("Badge", full).AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(50, 50), Vector2.Zero);
        });

        var cover = UiCover.Find(world.Scene, 1280, 720);
        if (panel == "covers") Assert.Same(full, cover);
        else Assert.Null(cover);
    }
}
