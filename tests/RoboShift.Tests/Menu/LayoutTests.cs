using RoboShift.Game.LevelUi;
using RoboShift.Game.Prefs;
using RoboShift.Platform.Options;
using RoboShift.Platform.Core;
using RoboShift.Platform.UI;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Menu;

/// <summary>The one placement rule holds up on real screens at every window shape from 4:3 to 21:9
/// and at every interface scale: every button a player can press and every text on show lies inside
/// the window, and no two usable buttons overlap. The canvas layout needs no window, so each screen
/// is built headless at the size.</summary>
public sealed class LayoutTests
{
    // At the plain fit: 4:3, 5:4, 16:10, 16:9 at three sizes, 21:9 (2560 x 1080 and 3440 x 1440),
    // and a small 16:9; then 4:3, 16:9 and 21:9 at the smallest and the largest interface scale (16:9
    // at two sizes there: a small window leaves the largest scale the least room).
    public static readonly TheoryData<int, int, int> Windows = new()
    {
        { 1024, 768, 100 }, { 1280, 1024, 100 }, { 1680, 1050, 100 }, { 1280, 720, 100 }, { 1920, 1080, 100 }, { 2560, 1080, 100 }, { 3440, 1440, 100 }, { 800, 450, 100 },
        { 1024, 768, 90 }, { 1920, 1080, 90 }, { 2560, 1080, 90 },
        { 1024, 768, 150 }, { 1280, 720, 150 }, { 1920, 1080, 150 }, { 2560, 1080, 150 },
    };

    private static Action<_playerPrefsController> Scaled(int percent, Action<_playerPrefsController> store = null) => d =>
    {
        store?.Invoke(d);
        if (percent != 100) d.setplayerpPrefInt(PlayerOptions.InterfaceScaleKey, percent);
    };

    private static readonly string[] MenuScreens =
    {
        "main", "PlayButton", "PlayButton,_nextrobot", "PlayButton,_selectrobot", "PlayButton,_selectrobot,selectmode 1",
        "PlayButton,_selectrobot,selectmode 1,_nextButtonForLevels", "PlayButton,_selectrobot,selectmode 1,OpenGunShop",
        "settingsEnable", "settingsEnable,OptionsButton", "settingsEnable,OptionsButton,OptionsControls",
        "settingsEnable,OptionsButton,OptionsControls,NextControlsPage", "settingsEnable,OptionsButton,OptionsView", "_exit", "showrewardedvideo",
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Menu_screens(int w, int h, int percent)
    {
        foreach (var clicks in MenuScreens)
        {
            var f = new MenuFixture(Scaled(percent, MenuFixture.Returning(500)), screen: (w, h));
            if (clicks != "main")
                foreach (var name in clicks.Split(',')) { f.Click(name); f.World.Run(2.5f); }
            AssertLaidOut(f.Engine, f.Scene, $"{w}x{h} at {percent}% menu {clicks}");
        }
    }

    // Mode 1 level 5, survival, racing; each seen at the mission card, in play as each form, paused,
    // in the settings and at the results.
    [Theory]
    [MemberData(nameof(Windows))]
    public void Level_screens(int w, int h, int percent)
    {
        foreach (int mode in new[] { 1, 2, 3 })
        {
            var lvl = new GamePlayHarness(store: Scaled(percent, d => { d.setplayerpPrefInt(d.mode, mode); d.setplayerpPrefInt(d._selectLevelNo, 5); }), screen: (w, h));
            string at = $"{w}x{h} at {percent}% mode {mode}";
            AssertLaidOut(lvl.Engine, lvl.Scene, at + " mission card");
            lvl.Click("_startmission");
            lvl.Run(10.5f);
            AssertLaidOut(lvl.Engine, lvl.Scene, at + " briefing");
            lvl.Click("okbtn");
            lvl.Run(0.5f);
            AssertLaidOut(lvl.Engine, lvl.Scene, at + " in play");
            AssertPanelsApart(lvl.Scene, "HUD/LevelHud", at + " in play");
            if (mode != 3)
                foreach (var (there, back) in new[] { ("transformRobotToCar", "transformCarToRobot"), ("transformRobotToDrone", "transformDroneToRobot") })
                {
                    lvl.Click(there); lvl.Run(3.2f);
                    AssertLaidOut(lvl.Engine, lvl.Scene, $"{at} {there}");
                    lvl.Click(back); lvl.Run(3.2f);
                }
            lvl.Click("pauseButton"); lvl.Run(1f);
            AssertLaidOut(lvl.Engine, lvl.Scene, at + " paused");
            lvl.Click("Settings"); lvl.Run(1f);
            AssertLaidOut(lvl.Engine, lvl.Scene, at + " settings");
            lvl.Click("OptionsButton"); lvl.Click("OptionsControls"); lvl.Run(0.5f);
            AssertLaidOut(lvl.Engine, lvl.Scene, at + " controls");
            lvl.Click("OptionsClose");
            lvl.Click("_disableSettings"); lvl.Click("Resume"); lvl.Run(0.5f);
            lvl.Gm.StartSequence(UIManager.instance.GameOverUI(mode == 1, 0.1f));
            lvl.Run(2f);
            AssertLaidOut(lvl.Engine, lvl.Scene, at + (mode == 1 ? " won" : " run over"));
        }
    }

    // The largest interface scale of the table, in a level: the HUD's figures (level, coins, goal,
    // countdown, diamonds) are drawn at least 1.3 times as tall as at 100% in the same window, at
    // 4:3 and 21:9 as at 16:9.
    public static readonly TheoryData<int, int> LargestScaleWindows = LargestScale();

    private static TheoryData<int, int> LargestScale()
    {
        var windows = new TheoryData<int, int>();
        foreach (var row in Windows)
            if ((int)row[2] == 150) windows.Add((int)row[0], (int)row[1]);
        return windows;
    }

    [Theory]
    [MemberData(nameof(LargestScaleWindows))]
    public void The_hud_figures_grow_with_the_interface_scale(int w, int h)
    {
        float[] Heights(int percent)
        {
            var lvl = new GamePlayHarness(store: Scaled(percent, d => { d.setplayerpPrefInt(d.mode, 1); d.setplayerpPrefInt(d._selectLevelNo, 5); }), screen: (w, h));
            lvl.Play();
            var hud = lvl.World.LevelUi.Hud;
            float pixels = CanvasLayout.Scale(lvl.Scene, w, h);
            return Array.ConvertAll(new[] { hud.levelnotxt1, hud.currencyText, hud.RequiredCoinsTxt, hud.MinuteLabel, hud.SecondsLabel, hud.Diamonds },
                t => t.Owner.GetComponent<RectTransform>().CanvasRect().H * pixels);
        }
        var plain = Heights(100);
        var large = Heights(150);
        for (int i = 0; i < plain.Length; i++)
            Assert.True(large[i] >= 1.3f * plain[i], $"{w}x{h}: figure {i} is {large[i]:0.#} px at 150% against {plain[i]:0.#} px at 100%");
    }

    // A notice in a level at the largest interface scale: its text drawn at least as tall as at 100%
    // in the same window, at 4:3 and 21:9 as at 16:9 (the card holds fewer lines rather than shrink).
    [Theory]
    [MemberData(nameof(LargestScaleWindows))]
    public void The_notice_text_is_no_smaller_at_the_largest_interface_scale(int w, int h)
    {
        float Pixels(int percent)
        {
            var lvl = new GamePlayHarness(store: Scaled(percent, d => d.setplayerpPrefInt(d.mode, 1)), screen: (w, h));
            lvl.Play();
            return NoticeLayout.TextPixels(lvl.Scene, w, h);
        }
        float plain = Pixels(100), large = Pixels(150);
        Assert.True(large >= plain, $"{w}x{h}: notice text {large:0.#} px at 150% against {plain:0.#} px at 100%");
    }

    /// <summary>A window that changes size after the scene is built lays it out again, as if built at the new size.</summary>
    [Fact]
    public void A_resized_window_lays_the_menu_out_again()
    {
        var f = new MenuFixture(MenuFixture.Returning(500));
        f.Click("PlayButton"); f.Click("_selectrobot"); f.World.Run(1.5f);
        (f.Engine.Platform.ScreenWidth, f.Engine.Platform.ScreenHeight) = (1024, 768);
        f.World.Step();
        AssertLaidOut(f.Engine, f.Scene, "1280x720 resized to 1024x768, mode screen");
        var balance = f.Find("Balance").GetComponent<RectTransform>().CanvasRect();
        Assert.Equal(f.Scene.CanvasSize.X - 24f, balance.X + balance.W, 2);
    }

    /// <summary>A level whose window changes shape in play lays its HUD out again as one built at the
    /// new shape: at 150%, 16:9 to 4:3 moves the countdown under the pause.</summary>
    [Fact]
    public void A_resized_window_lays_the_hud_out_again()
    {
        Action<_playerPrefsController> store = Scaled(150, d => d.setplayerpPrefInt(d.mode, 1));
        var resized = new GamePlayHarness(store: store, screen: (1280, 720));
        resized.Play();
        (resized.Engine.Platform.ScreenWidth, resized.Engine.Platform.ScreenHeight) = (1024, 768);
        resized.Step();
        var built = new GamePlayHarness(store: store, screen: (1024, 768));
        built.Play();

        AssertLaidOut(resized.Engine, resized.Scene, "1280x720 resized to 1024x768 at 150%");
        AssertPanelsApart(resized.Scene, "HUD/LevelHud", "1280x720 resized to 1024x768 at 150%");
        foreach (var name in new[] { "Countdown", "objectPanelScore", "pauseButton", "transformRobotToCar", "shootingbtn", "MiniMap" })
            Assert.Equal(Rect(built.Scene, name), Rect(resized.Scene, name));
    }

    private static (float X, float Y, float W, float H) Rect(Scene scene, string name)
    {
        (float, float, float, float) found = default;
        scene.Walk(o => { if (o.Name == name && o.ActiveInHierarchy) found = o.GetComponent<RectTransform>().CanvasRect(); });
        return found;
    }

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

    // The buttons of one screen drawn over each other, even where each still takes a press at its
    // centre (a page arrow over the corner of an end tile): two buttons, neither inside the other,
    // the parent of one holding the other. A dialog over the screen, or a panel over a card, is
    // another branch and does not count: it covers the screen on purpose.
    private static List<(string Name, string Over)> CoveredButtons(Scene scene)
    {
        var shown = new List<(SceneObject Owner, (float X, float Y, float W, float H) Rect)>();
        scene.Walk(o =>
        {
            var b = o.GetComponent<UiButton>();
            if (b == null || !o.ActiveInHierarchy || !b.interactable || UiSystem.GroupAlpha(o) <= 0.01f) return;
            shown.Add((o, o.GetComponent<RectTransform>().CanvasRect()));
        });
        var list = new List<(string, string)>();
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i].Owner, shown[j].Owner);
                if (Apart(shown[i].Rect, shown[j].Rect) || Holds(a, b) || Holds(b, a)) continue;
                if (Holds(a.Parent, b) || Holds(b.Parent, a)) list.Add((a.Path, b.Path));
            }
        return list;
    }

    private static bool Holds(SceneObject outer, SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent) if (p == outer) return true;
        return false;
    }

    // The texts a player may see: active, with something to show, not faded out whole.
    private static List<(string Name, (float X, float Y, float W, float H) Rect)> ShownTexts(Scene scene)
    {
        var list = new List<(string, (float, float, float, float))>();
        scene.Walk(o =>
        {
            var t = o.GetComponent<UiText>();
            if (t == null || !o.ActiveInHierarchy || !t.Enabled || string.IsNullOrWhiteSpace(t.text) || t.color.A <= 0.01f) return;
            if (UiSystem.GroupAlpha(o) <= 0.01f) return;
            list.Add((o.Path, o.GetComponent<RectTransform>().CanvasRect()));
        });
        return list;
    }

    // The panels of a HUD (the level, the coins, the objectives, the timer), right under it or in its
    // corner groups, each keep to their own place: none is drawn over another.
    private static void AssertPanelsApart(Scene scene, string hudPath, string screen)
    {
        SceneObject hud = null;
        scene.Walk(o => { if (o.Path == hudPath) hud = o; });
        Assert.NotNull(hud);
        var panels = new List<(string Name, (float X, float Y, float W, float H) Rect)>();
        void Collect(SceneObject parent)
        {
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var c = parent.GetChild(i);
                if (!c.ActiveInHierarchy || UiSystem.GroupAlpha(c) <= 0.01f) continue;
                if (c.GetComponent<UiImage>() != null) panels.Add((c.Name, c.GetComponent<RectTransform>().CanvasRect()));
                else if (c.GetComponent<RectTransform>() is { } rt && rt.anchorMin == rt.anchorMax && rt.sizeDelta == System.Numerics.Vector2.Zero) Collect(c);
            }
        }
        Collect(hud);
        for (int i = 0; i < panels.Count; i++)
            for (int j = i + 1; j < panels.Count; j++)
                Assert.True(Apart(panels[i].Rect, panels[j].Rect), $"{screen}: {panels[i].Name} at {panels[i].Rect} overlaps {panels[j].Name} at {panels[j].Rect}");
    }

    private static bool Apart((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) b) =>
        a.X + a.W <= b.X + 0.5f || b.X + b.W <= a.X + 0.5f || a.Y + a.H <= b.Y + 0.5f || b.Y + b.H <= a.Y + 0.5f;

    // Every fault of the screen in one message, so that a change of layout shows all it broke.
    private static void AssertLaidOut(Engine engine, Scene scene, string screen)
    {
        var canvas = scene.CanvasSize;
        bool Inside((float X, float Y, float W, float H) r) =>
            r.X >= -0.5f && r.Y >= -0.5f && r.X + r.W <= canvas.X + 0.5f && r.Y + r.H <= canvas.Y + 0.5f;
        var buttons = UsableButtons(engine, scene);
        Assert.NotEmpty(buttons);
        var faults = new List<string>();
        foreach (var (name, r) in buttons) if (!Inside(r)) faults.Add($"button {name} at {r} leaves the {canvas} canvas");
        foreach (var (name, r) in ShownTexts(scene)) if (!Inside(r)) faults.Add($"text {name} at {r} leaves the {canvas} canvas");
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (!Apart(buttons[i].Rect, buttons[j].Rect)) faults.Add($"{buttons[i].Name} overlaps {buttons[j].Name}");
        foreach (var (name, over) in CoveredButtons(scene)) faults.Add($"button {name} is drawn over {over}");
        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join("\n", faults));
    }
}
