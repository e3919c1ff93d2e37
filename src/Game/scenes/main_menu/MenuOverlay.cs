/*
 * Builds the interface layer over the menu's screens, under MenuBuild.Overlay, and hands the menu
 * script the references it works it by. BuildBalance and BuildDialogs are the entry points; both
 * read Menu and Overlay from the MenuBuild, and BuildDialogs also Assets and Swish, so those must
 * be set first. A dialog is built in full, switched off and stored on b.Menu; nothing here opens
 * one. Exit, NotEnoughCoins and Reward take their shade and card from ModalCard, and their closing
 * buttons pass the dialog's root to the menu's _no.
 */
using RoboShift.Game.LevelUi;
using RoboShift.Game.UiFx;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>Above the screens: the coin balance (always in view), the settings panel, the exit
/// dialog, the messages and the loading dialog.</summary>
internal static class MenuOverlay
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void BuildBalance(MenuBuild b)
    {
        var scene = b.Scene;
        // Offsets run from the top-right corner to the bar's middle: 240 wide at -144 leaves 24 to
        // the right edge, 60 high at -52 leaves 22 above.
        var bar = Rect(scene, "Balance", b.Overlay, new(1f, 1f), new(240, 60), new(-144, -52));
        var pill = Panel(scene, "Pill", bar, Centre, new(240, 60), Vector2.Zero, Well.WithAlpha(0.88f), Square);
        pill.GetComponent<UiImage>().sprite = Pill;
        Coin(scene, "Coin", pill, new(0f, 0.5f), 46f, new(32, 0));
        // The "0" stands until the menu script writes the balance through CurrencyText.
        // Right-aligned, a longer number grows towards the coin.
        b.Menu.CurrencyText = Label(scene, "CurrencyText", pill, Centre, new(160, 56), new(10, 0), "0", 32f, Gold, bold: true, align: TextAnchor.MiddleRight);
    }

    public static void BuildDialogs(MenuBuild b)
    {
        Settings(b);
        Exit(b);
        NotEnoughCoins(b);
        VideoNotReady(b);
        Reward(b);
        LoadingDialog(b);
    }

    // The modal cards are opaque (Card, not CardGlass): the menu's title and panels must not show through them.

    /// <summary>A shade named <paramref name="name"/> over the menu and on it a card that drops in from the top.</summary>
    private static SceneObject ModalCard(MenuBuild b, string name, Vector2 size, out SceneObject root)
    {
        // The root holds shade and card together, so callers switch and store the root; hiding the
        // card alone would leave the shade over the menu.
        root = Shade(b.Scene, name, b.Overlay);
        var card = CardPanel(b.Scene, "Card", root, Centre, size, Vector2.Zero, Card);
        // The slide is on the card, not the root, so the shade does not travel with it.
        UiFeel.SlideIn(card, UI_SlideIn.SlideType.FromTop, b.Swish);
        return card;
    }

    /// <summary>
    /// Does without ModalCard: SettingsCard.Build fills the bare root and returns the panel, and
    /// the menu keeps both, the root to show and the panel to work with.
    /// </summary>
    private static void Settings(MenuBuild b)
    {
        var root = Fill(b.Scene, "settings", b.Overlay);
        var panel = SettingsCard.Build(b.Scene, root, b.Assets.Data, b.Swish);
        root.SetActive(false);
        b.Menu.settings = root;
        b.Menu._gamesettings = panel;
    }

    private static void Exit(MenuBuild b)
    {
        var scene = b.Scene;
        var card = ModalCard(b, "exit", new(520, 300), out var root);
        Label(scene, "Title", card, new(0.5f, 1f), new(480, 60), new(0, -86), "LEAVE ROBOSHIFT?", 36f, Text, bold: true);
        Label(scene, "Body", card, new(0.5f, 0.5f), new(460, 50), new(0, 10), "Your coins and robots are saved.", 24f, Muted);
        // QUIT takes its handler from b.Menu now, while building; STAY's lambda looks b.Menu up at
        // the press.
        var quit = Button(scene, "_yes", card, new(0.5f, 0f), new(200, 64), new(-115, 88), "QUIT", Red, b.Menu._yes, 28f);
        var stay = Button(scene, "_no exit", card, new(0.5f, 0f), new(200, 64), new(115, 88), "STAY", Grey, () => b.Menu._no(root), 28f);
        // STAY goes where MenuBuild.Screen passes its BACK button, so MenuBack stays in the game
        // rather than quitting.
        Focus(root, stay, quit);
        root.SetActive(false);
        b.Menu.exit = root;
    }

    private static void NotEnoughCoins(MenuBuild b)
    {
        var scene = b.Scene;
        var card = ModalCard(b, "notEnoughCoins", new(540, 320), out var root);
        Coin(scene, "Coin", card, new(0.5f, 1f), 70f, new(0, -40));
        Label(scene, "Title", card, new(0.5f, 1f), new(500, 56), new(0, -140), "NOT ENOUGH COINS", 36f, Gold, bold: true);
        Label(scene, "Body", card, new(0.5f, 0.5f), new(480, 60), new(0, -20), "Win levels or watch a bonus clip for free coins.", 24f, Muted);
        var ok = Button(scene, "_no notEnoughCoins", card, new(0.5f, 0f), new(220, 64), new(0, 82), "OK", Blue, () => b.Menu._no(root), 28f);
        // With a single button, OK fills both places.
        Focus(root, ok, ok);
        root.SetActive(false);
        b.Menu.notEnoughCoins = root;
    }

    private static void VideoNotReady(MenuBuild b)
    {
        var scene = b.Scene;
        // A message, not a dialog: it has no shade, button or focus scope, and is built not to
        // block what lies under it.
        var toast = CardPanel(scene, "videoIsNotAvailable", b.Overlay, new(0.5f, 0f), new(620, 70), new(0, 75), Rgba.Hex(0x2b1f3d).WithAlpha(0.95f), blocks: false);
        Label(scene, "Text", toast, Centre, new(600, 60), Vector2.Zero, "No bonus clip ready yet. Try again in a moment.", 24f, Text);
        // With no button to close it, the toast relies on this timer to go away.
        var hide = toast.AddComponent<setactiveFalseTime>();
        hide.time = 2.5f;
        toast.SetActive(false);
        b.Menu.videoIsNotAvailable = toast;
    }

    private static void Reward(MenuBuild b)
    {
        var scene = b.Scene;
        var card = ModalCard(b, "_rewardCoinsObject", new(480, 420), out var root);
        var title = Label(scene, "Title", card, new(0.5f, 1f), new(440, 56), new(0, -76), "BONUS COINS!", 38f, Text, bold: true);
        UiFeel.Gradient(title, Rgba.Hex(0xfff1a8), Gold);
        var coinRow = Rect(scene, "Amount", card, Centre, new(300, 90), new(0, 58));
        Coin(scene, "Coin", coinRow, new(0f, 0.5f), 80f, new(50, 0));
        Label(scene, "Plus", coinRow, Centre, new(60, 90), new(-4, 0), "+", 56f, Gold, bold: true);
        // Left-aligned from just right of the plus sign, so a longer amount grows away from it.
        // The menu replaces the "100" through this reference.
        b.Menu.cointxtForReward = Label(scene, "cointxtForReward", coinRow, Centre, new(160, 90), new(110, 0), "100", 60f, Gold, bold: true, align: TextAnchor.MiddleLeft);
        // The amount comes up a second after the card, on real time.
        coinRow.SetActive(false);
        // Sits on the root because the row it reveals starts inactive; both arrays name that same
        // row.
        var reveal = root.AddComponent<banerWork>();
        reveal.otherObjects = new[] { coinRow };
        reveal._otherObjectsPos = new[] { coinRow };

        // Meanwhile a row of coins pops in one by one with its caption, and goes again.
        var caption = Label(scene, "AddedCaption", card, Centre, new(440, 30), new(0, -44), "ADDED TO YOUR BALANCE", 20f, Muted, bold: true).Owner;
        caption.SetActive(false);
        var burst = Rect(scene, "CoinBurst", card, Centre, new(300, 40), new(0, -6));
        // Subtracting 3, the middle index of seven, centres the row: i = 0 gives -114, i = 3 gives
        // 0, i = 6 gives 114. A different count needs a different middle.
        for (int i = 0; i < 7; i++)
            Coin(scene, "Coin " + (i + 1), burst, Centre, 28f, new((i - 3) * 38, 0)).SetActive(false);
        burst.SetActive(false);
        burst.AddComponent<activeCoins>().obj = caption;
        // The burst starts switched off, so what shows it is attached to the root and follows the
        // dialog's opening.
        root.AddComponent<ShowWhileActive>().target = burst;
        var collect = Button(scene, "_no _rewardCoinsObject", card, new(0.5f, 0f), new(240, 64), new(0, 72), "COLLECT", Green, () => b.Menu._no(root), 28f);
        Focus(root, collect, collect);
        root.SetActive(false);
        b.Menu._rewardCoinsObject = root;
    }

    private static void LoadingDialog(MenuBuild b)
    {
        var scene = b.Scene;
        var root = Rect(scene, "LoadingDailog", b.Overlay, Centre, Vector2.Zero, Vector2.Zero);
        // The rectangle was created with zero size; this call gives it its extent, with the same
        // -600 as the shade behind the menu's screens.
        root.GetComponent<RectTransform>().Fill(-600f);
        var img = root.AddComponent<UiImage>();
        img.color = Ink;
        // Lets the sheet catch pointer presses before they reach the menu below.
        img.raycastTarget = true;
        var inner = Rect(scene, "Content", root, Centre, new(900, 400), Vector2.Zero);
        Label(scene, "Title", inner, new(0.5f, 1f), new(800, 90), new(0, -105), "LOADING THE CITY", 52f, Text, bold: true);
        Label(scene, "Tip", inner, new(0.5f, 0.5f), new(820, 60), new(0, 20), "Tip: switch forms to outrun traffic - the drone flies over it all.", 24f, Muted);
        var track = Panel(scene, "Track", inner, new(0.5f, 0f), new(720, 28), new(0, 124), Rgba.Hex(0x1e2a44), Square);
        track.GetComponent<UiImage>().sprite = Pill;
        var fill = Panel(scene, "loaderFill", track, Centre, new(720, 28), Vector2.Zero, Gold, Square);
        var fillImg = fill.GetComponent<UiImage>();
        fillImg.sprite = Pill;
        // The bar has the track's full size and is revealed by fillAmount, from 0 to 1, not by
        // resizing: 0.25 shows 180 of the 720 units.
        fillImg.fillMethod = FillMethod.Horizontal;
        fillImg.fillAmount = 0f;
        var figure = Rect(scene, "Figure", inner, new(0.5f, 0f), new(200, 60), new(0, 80));
        // The number's box ends at -14 + 60 = 46 and the percent sign's begins at 84 - 30 = 54.
        // Right-aligned, the number grows leftwards from 9 to 10 to 100 and the sign stays put.
        b.Menu.loadingText = Label(scene, "loadingText", figure, Centre, new(120, 60), new(-14, 0), "0", 36f, Gold, bold: true, align: TextAnchor.MiddleRight);
        Label(scene, "Percent", figure, Centre, new(60, 60), new(84, 0), "%", 30f, Gold, bold: true, align: TextAnchor.MiddleLeft);
        // Nothing to press while loading, and nothing behind it either.
        Focus(root, null);
        root.SetActive(false);
        // Stored as a Transform, unlike the other dialogs, which the menu holds as scene objects.
        b.Menu.LoadingDailog = root.Transform;
        b.Menu.loaderFill = fillImg;
    }
}
