using RoboShift.Platform.Core;
using RoboShift.Platform.UI;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Menu;

/// <summary>The one placement rule holds up on real screens: every button a player can press lies
/// inside the 1280 x 720 reference canvas and no two of them overlap.</summary>
public sealed class LayoutTests
{
    // The buttons a press at their own centre reaches: those a player can press on this screen.
    private static List<(string Name, (float X, float Y, float W, float H) Rect)> UsableButtons(Engine engine, Scene scene)
    {
        var list = new List<(string, (float, float, float, float))>();
        scene.Walk(o =>
        {
            var b = o.GetComponent<UiButton>();
            if (b == null || !o.ActiveInHierarchy || !b.interactable) return;
            var r = o.GetComponent<RectTransform>().CanvasRect();
            if (engine.Ui.HitTest(scene, new(r.X + r.W / 2, r.Y + r.H / 2)) is UiButton hit && hit == b) list.Add((o.Path, r));
        });
        return list;
    }

    private static void AssertLaidOut(Engine engine, Scene scene, string screen)
    {
        var buttons = UsableButtons(engine, scene);
        Assert.NotEmpty(buttons);
        foreach (var (name, r) in buttons)
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.W <= 1280.5f && r.Y + r.H <= 720.5f, $"{screen}: {name} at {r} leaves the canvas");
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i].Rect, buttons[j].Rect);
                bool apart = a.X + a.W <= b.X + 0.5f || b.X + b.W <= a.X + 0.5f || a.Y + a.H <= b.Y + 0.5f || b.Y + b.H <= a.Y + 0.5f;
                Assert.True(apart, $"{screen}: {buttons[i].Name} overlaps {buttons[j].Name}");
            }
    }

    [Theory]
    [InlineData("main")]
    [InlineData("PlayButton")]
    [InlineData("PlayButton,_selectrobot")]
    [InlineData("PlayButton,_selectrobot,selectmode 1")]
    [InlineData("PlayButton,_selectrobot,selectmode 1,OpenGunShop")]
    [InlineData("settingsEnable")]
    [InlineData("_exit")]
    public void Menu_screens(string clicks)
    {
        var f = new MenuFixture(MenuFixture.Returning(500));
        if (clicks != "main")
            foreach (var name in clicks.Split(',')) { f.Click(name); f.World.Run(1f); }
        AssertLaidOut(f.Engine, f.Scene, clicks);
    }

    [Theory]
    [InlineData("robot")]
    [InlineData("transformRobotToCar")]
    [InlineData("transformRobotToDrone")]
    public void Level_forms_in_play(string form)
    {
        var h = new GamePlayHarness();
        h.Click("_startmission");
        h.Run(10.5f);
        h.Click("okbtn");
        if (form != "robot") { h.Click(form); h.Run(3.2f); }
        AssertLaidOut(h.Engine, h.Scene, form);
    }
}
