using System.Globalization;
using RoboShift.Game.Gameplay;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>The mode screen: three cards, level mode free, survival and racing behind a lock
/// badge until bought.</summary>
internal static class ModeScreen
{
    public static void Build(MenuBuild b)
    {
        var scene = b.Scene;
        var menu = b.Menu;
        var screen = b.Screen("ModeSelection", 0.6f, "backtorobotselection", menu.backtorobotselection, "SELECT MODE");
        menu.ModeSelection = screen;
        // The three cards span 1160; the rest keeps the focus ring clear of the edges.
        WholeAt(screen, new(1240, 580));

        ModeCard(b, screen, 1, -400, "LEVEL MODE", LevelTable.LastLevel.ToString(CultureInfo.InvariantCulture) + " levels. Earn the coins each level asks for, or wreck its gangster car.", Green, "FREE", out _);
        menu.mode2lock = ModeCard(b, screen, 2, 0, "SURVIVAL", "Waves without end. Hold out as long as your health lasts.", Orange, "5000", out _);
        menu.mode3lock = ModeCard(b, screen, 3, 400, "RACING", "Start in the racer, jump the ramps in slow motion, knock traffic away.", Red, "5000", out var lockText);
        // Racing mode costs 5000 but opens only to a balance above 10000; the badge says so.
        Label(scene, "Needs", menu.mode3lock, new(0.5f, 1f), new(320, 30), new(0, 19), "NEEDS A BALANCE OVER 10000", 17f, Gold, bold: true);
        _ = lockText;
        screen.GetComponent<UiFocusScope>().openOn = new[] { screen.Find("selectmode 1").GetComponent<UiButton>() };
        screen.SetActive(false);
    }

    // A mode card is one big button; a bought or free mode shows no badge.
    private static SceneObject ModeCard(MenuBuild b, SceneObject screen, int mode, float x, string title, string body, Rgba colour, string price, out UiText priceText)
    {
        var scene = b.Scene;
        var button = Button(scene, "selectmode " + mode, screen, new(0.5f, 0.5f), new(360, 420), new(x, -20), "", CardLight, () => b.Menu.selectmode(mode), 24f, Soft);
        var o = button.Owner;
        var band = Panel(scene, "Band", o, new(0.5f, 1f), new(360, 150), new(0, -75), colour, Square);
        band.GetComponent<UiImage>().sprite = Soft;
        Label(scene, "Number", band, new(0.5f, 0.5f), new(200, 110), Vector2.Zero, mode.ToString("F0"), 96f, Text.WithAlpha(0.9f), bold: true);
        Label(scene, "Title", o, new(0.5f, 1f), new(320, 50), new(0, -195), title, 34f, Text, bold: true);
        Label(scene, "Body", o, new(0.5f, 1f), new(310, 110), new(0, -281), body, 21f, Muted);
        var tag = Panel(scene, "Free", o, new(0.5f, 0f), new(170, 48), new(0, 48), Green, Pill);
        Label(scene, "Text", tag, new(0.5f, 0.5f), new(170, 48), Vector2.Zero, mode == 1 ? "FREE" : "OWNED", 24f, Text, bold: true);

        priceText = null;
        if (mode == 1) return null;
        // The lock badge covers the tag while the mode is not bought.
        var badge = Panel(scene, "mode" + mode + "lock", o, new(0.5f, 0f), new(320, 64), new(0, 48), Well, Square);
        badge.GetComponent<UiImage>().sprite = Pill;
        Padlock(scene, "Lock", badge, new(0f, 0.5f), 44f, new(56, 2));
        Coin(scene, "Coin", badge, new(0f, 0.5f), 34f, new(92, 0));
        priceText = Label(scene, "Price", badge, new(0f, 0.5f), new(200, 50), new(220, 0), price, 26f, Gold, bold: true, align: TextAnchor.MiddleLeft);
        return badge;
    }
}
