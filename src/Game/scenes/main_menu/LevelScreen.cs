using System.Globalization;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Menu;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Tween;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>Level selection: a button for each numbered level of the <see cref="LevelTable"/>, on two
/// pages (1 to 10, 11 to the last: room for 20), each with its
/// number, a lock icon as its second child, its best stars (1 to 3) once won and a gentle glide while unlocked; page buttons at the
/// sides, the armory (gun shop) below.</summary>
internal static class LevelScreen
{
    /// <summary>
    /// Tied to the grid of two rows of five: a higher value would put slot 10 on top of slot 5.
    /// </summary>
    public const int PerPage = 10;

    private const int Levels = LevelTable.LastLevel;

    public static void Build(MenuBuild b)
    {
        var scene = b.Scene;
        var menu = b.Menu;
        var screen = b.Screen("LevelSelection", 0.6f, "backTogunselection", menu.backTogunselection, "SELECT LEVEL");
        menu.LevelSelection = screen;
        // The grid with the page buttons beside it (not over its end tiles), the ribbon above and
        // the armory below.
        WholeAt(screen, new(1240, 660));

        // The page ribbon slides out and back when the page changes: out past the left edge, however
        // wide the window, so that no cut-off page name shows there.
        var oldPos = Rect(scene, "_containerOldPos", screen, new(0.5f, 1f), new(420, 44), new(0, -134));
        var newPos = Rect(scene, "_containerNewPos", screen, new(0f, 1f), new(420, 44), new(-240, -134));
        var ribbon = Rect(scene, "_container", screen, new(0.5f, 1f), new(420, 44), new(0, -134));
        var ribbonBg = Panel(scene, "Ribbon", ribbon, new(0.5f, 0.5f), new(420, 44), Vector2.Zero, Gold.WithAlpha(0.18f), Square);
        ribbonBg.GetComponent<UiImage>().sprite = Pill;
        var page1Label = Label(scene, "Page1", ribbon, new(0.5f, 0.5f), new(420, 44), Vector2.Zero, "LEVELS 1 - 10", 22f, Gold, bold: true).Owner;
        var page2Label = Label(scene, "Page2", ribbon, new(0.5f, 0.5f), new(420, 44), Vector2.Zero,
            "LEVELS " + (PerPage + 1).ToString(CultureInfo.InvariantCulture) + " - " + Levels.ToString(CultureInfo.InvariantCulture), 22f, Gold, bold: true).Owner;
        page2Label.SetActive(false);
        menu._container = ribbon;
        menu._containerOldPos = oldPos;
        menu._containerNewPos = newPos;

        var grid = CardPanel(scene, "Grid", screen, new(0.5f, 0.5f), new(900, 340), new(0, -10));
        var levels = Rect(scene, "_Levels", grid, new(0.5f, 0.5f), new(900, 340), Vector2.Zero);
        menu._Levels = levels;
        var marks = new SceneObject[Levels];
        var stars = new List<UiImage>(Levels * LevelStars.Most);
        // The screen opens on the highest level unlocked on the page shown: the buttons from the last down.
        var openOn = new UiButton[Levels];
        var page1 = new List<SceneObject> { page1Label };
        var page2 = new List<SceneObject> { page2Label };
        for (int level = 1; level <= Levels; level++)
        {
            int slot = (level - 1) % PerPage;
            float x = -340 + (slot % 5) * 170, y = slot < 5 ? 78 : -78;
            var button = LevelButton(b, levels, level, new Vector2(x, y), stars);
            marks[level - 1] = button.Find("Beaten");
            openOn[Levels - level] = button.GetComponent<UiButton>();
            (level <= PerPage ? page1 : page2).Add(button);
            if (level > PerPage) button.SetActive(false);
        }
        screen.GetComponent<UiFocusScope>().openOn = openOn;
        menu.levelSelectionPanelPos1 = page1.ToArray();
        menu.levelSelectionPanelPos2 = page2.ToArray();
        var beaten = screen.AddComponent<BeatenLevelMarks>();
        beaten.Data = b.Assets.Data;
        beaten.marks = marks;
        beaten.stars = stars.ToArray();

        var controllerObject = menu.Owner;
        var next = Button(scene, "_nextButtonForLevels", screen, new(1f, 0.5f), new(84, 84), new(-102, -10), ">", Well.WithAlpha(0.9f), menu._nextLevels, 44f, Pill);
        next.OnClick(() => controllerObject.CallOnComponents("_moveContainer"));
        var prev = Button(scene, "_previousButtonForLevels", screen, new(0f, 0.5f), new(84, 84), new(102, -10), "<", Well.WithAlpha(0.9f), menu._previousLevels, 44f, Pill);
        prev.OnClick(() => controllerObject.CallOnComponents("_moveContainer"));
        prev.Owner.SetActive(false);
        menu._nextButtonForLevels = next.Owner;
        menu._previousButtonForLevels = prev.Owner;

        var armory = Button(scene, "OpenGunShop", screen, new(0.5f, 0f), new(320, 70), new(0, 75), "ARMORY  -  GUNS", Purple, menu.OpenGunShop, 28f);
        _ = armory;
        screen.SetActive(false);
    }

    private static SceneObject LevelButton(MenuBuild b, SceneObject levels, int level, Vector2 at, List<UiImage> stars)
    {
        var scene = b.Scene;
        var menu = b.Menu;
        var button = Button(scene, "_selectThelevel " + level, levels, new(0.5f, 0.5f), new(140, 120), at, level.ToString("F0"), Blue, () => menu._selectThelevel(level), 46f, Soft);
        var o = button.Owner;
        // Child 1: the lock icon, shown while the level is locked.
        // Opaque, so the number underneath does not show through.
        var lockIcon = Panel(scene, "Lock", o, new(0.5f, 0.5f), new(140, 120), Vector2.Zero, Rgba.Hex(0x141c2e), Square);
        lockIcon.GetComponent<UiImage>().sprite = Soft;
        Padlock(scene, "Padlock", lockIcon, new(0.5f, 0.5f), 56f, Vector2.Zero);
        // Child 2: the best stars of a level already won, three along the bottom edge.
        var beaten = Rect(scene, "Beaten", o, new(0.5f, 0f), new(120, 34), new(0, 20));
        for (int k = 0; k < LevelStars.Most; k++)
            stars.Add(Star(scene, "Star " + (k + 1), beaten, new(0.5f, 0.5f), k == 1 ? 32f : 28f, new((k - 1) * 34, k == 1 ? 2 : 0)).GetComponent<UiImage>());
        beaten.SetActive(false);

        var glide = o.AddComponent<_glideControllerForUi>();
        glide._type = _glideControllerForUi.type.ScaleTo;
        glide._transformType = _glideControllerForUi.transformType.vector3;
        glide._vec3 = new Vector3(1.06f, 1.06f, 1f);
        glide.speed_time = 0.9f;
        glide.delay = (level - 1) % PerPage * 0.08f;
        glide.easetype = EaseType.easeInOutSine;
        glide.looptypes = LoopType.pingPong;
        glide.ignoretimescale = true;
        return o;
    }
}
