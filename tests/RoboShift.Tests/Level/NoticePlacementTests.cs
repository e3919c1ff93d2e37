/*
 * Opens a level at several window shapes and interface scales, takes the rectangle of the biggest
 * notice card and checks it against the rectangles of the HUD's panels, the reward pop-ups, the
 * vehicle readouts and the crosshair. The card is laid out in window pixels and the rest in canvas
 * units, so the card is converted before they are compared.
 */
using RoboShift.Platform.Core;
using RoboShift.Platform.Options;
using RoboShift.Platform.UI;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>A notice's card in a level leaves the HUD's numbers and the crosshair in view at every window shape.</summary>
public sealed class NoticePlacementTests
{
    [Theory]
    [InlineData(1024, 768, 100)]
    [InlineData(1280, 720, 100)]
    [InlineData(2560, 1080, 100)]
    [InlineData(1024, 768, 150)]
    [InlineData(1280, 720, 150)]
    [InlineData(2560, 1080, 150)]
    [InlineData(1280, 720, 90)]
    public void The_largest_notice_card_covers_no_panel_of_the_hud_no_reward_figure_and_no_readout(int w, int h, int interfacePercent)
    {
        var level = new GamePlayHarness(store: d => d.setplayerpPrefInt(PlayerOptions.InterfaceScaleKey, interfacePercent), screen: (w, h));
        level.Play();
        // The widest card, five lines high: more than the longest notice takes.
        float lines = 5 * 1.5f * NoticeLayout.TextPixels(level.Scene, w, h);
        var (x, y, cw, ch) = NoticeLayout.Card(level.Scene, w, h, NoticeLayout.MaxTextPixels(level.Scene, w, h), lines);
        float scale = level.Scene.InterfaceScale;
        // Window y runs down and canvas Y runs up, so the card's lower edge, y + ch, becomes the
        // smaller canvas Y. Swapping the two corners would turn the overlap test below upside
        // down.
        var bottomLeft = CanvasLayout.FromWindow(new(x, y + ch), w, h, scale);
        var topRight = CanvasLayout.FromWindow(new(x + cw, y), w, h, scale);
        Assert.True(bottomLeft.Y >= 0 && topRight.Y <= level.Scene.CanvasSize.Y && x >= 0 && x + cw <= w, "the card leaves the window");

        var forms = level.World.Forms;
        var mission = level.World.LevelUi.Mission;
        var numbers = new List<SceneObject>(level.World.LevelUi.Hud.Panels)
        {
            mission.object1Level.Owner, mission.object2Coins.Owner,
            forms.Robot.Popup.Owner, forms.Car.Popup.Owner, forms.Car2.Popup.Owner, forms.Drone.Popup.Owner,
            forms.Controls.dakoCan.Find("Speed"), forms.Controls.droneCan.Find("Altitude"), forms.Controls.Crosshair.mark,
        };
        foreach (var o in numbers)
        {
            var (rx, ry, rw, rh) = o.GetComponent<RectTransform>().CanvasRect();
            // Two rectangles are apart when one ends before the other begins on either axis. Edges
            // that just touch count as apart.
            bool apart = rx + rw <= bottomLeft.X || rx >= topRight.X || ry + rh <= bottomLeft.Y || ry >= topRight.Y;
            Assert.True(apart, $"{w}x{h} at {interfacePercent}%: the card ({bottomLeft} to {topRight}) covers {o.Path} ({rx}, {ry}, {rw} x {rh})");
        }
    }
}
