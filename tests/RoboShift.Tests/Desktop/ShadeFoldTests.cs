using System.Numerics;
using RoboShift.Desktop.UiDrawing;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.UI;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Desktop;

/// <summary>A plain shade over the whole window, or one fading from side to side from the window's
/// top to its bottom, drawn before anything else of the interface, is taken into the copy of the 3D
/// view; anything that would show the difference keeps it a layer.</summary>
public class ShadeFoldTests
{
    private static readonly Rgba Ink = new(0.1f, 0.2f, 0.3f);

    public static TheoryData<string, float, float, float> Screens => new()
    {
        // case, the view's share that shows through at the window's left and right edges, how many shades are taken
        { "shade over the window", 0.4f, 0.4f, 1 },
        { "two shades", 0.25f, 0.25f, 2 },
        { "faded screen", 0.7f, 0.7f, 1 },
        { "label drawn first", 1f, 1f, 0 },
        { "shade slid aside", 1f, 1f, 0 },
        { "rounded shade", 1f, 1f, 0 },
        { "button's shade", 1f, 1f, 0 },
        { "clear image first", 0.4f, 0.4f, 1 },
        // The title's fade behind its left column: solid at the left, gone before the right edge.
        { "edge shade", 0.4f, 1f, 1 },
        { "shade over the edge shade", 0.16f, 0.4f, 2 },
        { "edge shade over a shade", 0.16f, 0.4f, 2 },
        // A second fade would bend the blend across the window: it stays a layer.
        { "two edge shades", 0.4f, 1f, 1 },
        { "edge shade short of the bottom", 1f, 1f, 0 },
    };

    [Theory, MemberData(nameof(Screens))]
    public void Leading_full_window_shades_fold_into_the_view_and_nothing_else_does(string screen, float keepLeft, float keepRight, float folded)
    {
        var world = new TestWorld();
        world.Engine.Platform.ScreenWidth = 1280;
        world.Engine.Platform.ScreenHeight = 720;
        world.Load(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var root = Theme.Fill(scene, "Screen", canvas);
            switch (screen)
            {
                case "two shades":
                    Theme.Shade(scene, "Dark", root, Rgba.Black.WithAlpha(0.5f));
                    Theme.Shade(scene, "Light", root, Rgba.White.WithAlpha(0.5f));
                    break;
                case "faded screen":
                    root.AddComponent<CanvasGroup>().alpha = 0.5f;
                    Theme.Shade(scene, "Shade", root, Ink.WithAlpha(0.6f));
                    break;
                case "label drawn first":
                    Theme.Label(scene, "Title", root, Theme.Middle, new(400, 60), Vector2.Zero, "TITLE", 30f, Rgba.White);
                    Theme.Shade(scene, "Shade", root, Ink.WithAlpha(0.6f));
                    break;
                case "shade slid aside":
                    root.GetComponent<RectTransform>().anchoredPosition = new Vector2(900, 0);
                    Theme.Fill(scene, "Shade", root).AddComponent<UiImage>().color = Ink.WithAlpha(0.6f);
                    break;
                case "rounded shade":
                    Theme.Image(Theme.Fill(scene, "Shade", root, -600f), Ink.WithAlpha(0.6f), Theme.Round);
                    break;
                case "button's shade":
                    Theme.Button(scene, "Close", root, Theme.Middle, new(4000, 4000), Vector2.Zero, "", Ink.WithAlpha(0.6f), null, sprite: Theme.Square);
                    break;
                case "edge shade":
                    Theme.EdgeShade(scene, "Shade", root, 820, Ink.WithAlpha(0.6f));
                    break;
                case "shade over the edge shade":
                    Theme.EdgeShade(scene, "Edge", root, 820, Ink.WithAlpha(0.6f));
                    Theme.Shade(scene, "Shade", root, Ink.WithAlpha(0.6f));
                    break;
                case "edge shade over a shade":
                    Theme.Shade(scene, "Shade", root, Ink.WithAlpha(0.6f));
                    Theme.EdgeShade(scene, "Edge", root, 820, Ink.WithAlpha(0.6f));
                    break;
                case "two edge shades":
                    Theme.EdgeShade(scene, "Edge", root, 820, Ink.WithAlpha(0.6f));
                    Theme.EdgeShade(scene, "Edge2", root, 820, Ink.WithAlpha(0.6f));
                    break;
                case "edge shade short of the bottom":
                    Theme.EdgeShade(scene, "Shade", root, 820, Ink.WithAlpha(0.6f)).GetComponent<RectTransform>().sizeDelta = new Vector2(820, -100);
                    break;
                case "clear image first":
                    Theme.Image(Theme.Fill(scene, "Catcher", root), Rgba.Clear, blocks: true);
                    Theme.Shade(scene, "Shade", root, Ink.WithAlpha(0.6f));
                    break;
                default:
                    Theme.Shade(scene, "Shade", root, Ink.WithAlpha(0.6f));
                    break;
            }
            // Whatever follows the leading shades is drawn as usual.
            Theme.Label(scene, "After", root, Theme.Middle, new(400, 60), new(0, -200), "PLAY", 30f, Rgba.White);
        });
        world.Step();

        var none = Task.FromResult<string>(null);
        var ui = new UiRenderer(new FontFace(none), new FontFace(none));
        var fold = ui.FoldShades(world.Scene, 1280, 720);
        var stops = fold.Stops;
        Assert.Equal((0f, 1280f), (stops[0].X, stops[^1].X));
        Assert.Equal(keepLeft, stops[0].Keep, 0.01f);
        Assert.Equal(keepRight, stops[^1].Keep, 0.01f);
        Assert.Equal((int)folded, ui.FoldedCount);
        var add = fold.AddAtLeft;
        if (screen == "shade over the window")
            Assert.True(Vector3.Distance(new Vector3(Ink.R, Ink.G, Ink.B) * 0.6f, add) < 0.01f, $"the shade adds {add}");
        if (screen == "two shades")
            Assert.True(Vector3.Distance(new Vector3(0.5f), add) < 0.01f, $"the shades add {add}");
        if (screen == "edge shade")
        {
            // Solid over the left 55 % of its 820 units, then fading out to nothing at its right edge.
            Assert.Equal(0.4f, KeepAt(stops, 820 * 0.5f), 0.01f);
            Assert.Equal(1f, KeepAt(stops, 820), 0.01f);
            Assert.InRange(KeepAt(stops, 820 * 0.78f), 0.45f, 0.95f);
        }
    }

    // The share kept at a column, along the fold's straight lines.
    private static float KeepAt(IReadOnlyList<ShadeFold.Stop> stops, float x)
    {
        for (int i = 1; i < stops.Count; i++)
            if (x <= stops[i].X && stops[i].X > stops[i - 1].X)
                return stops[i - 1].Keep + (stops[i].Keep - stops[i - 1].Keep) * (x - stops[i - 1].X) / (stops[i].X - stops[i - 1].X);
        return stops[^1].Keep;
    }
}
