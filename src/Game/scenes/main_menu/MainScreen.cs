using RoboShift.Game.Menu;
using RoboShift.Platform.Animation;
using RoboShift.Platform.DailyReward;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>The main screen: title, play, settings and exit on the left, the three links at the
/// bottom, free coins and the daily reward on the right; the intro flight runs behind it.</summary>
internal static class MainScreen
{
    public static void Build(MenuBuild b)
    {
        var scene = b.Scene;
        var menu = b.Menu;
        var screen = Rect(scene, "MainMenu", b.Canvas, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        screen.GetComponent<RectTransform>().Fill();
        // The buttons' column between the title and the links, the cards below the balance.
        WholeAt(screen, new(960, 660));
        menu.MainMenu = screen;

        // A soft shade behind the left column keeps the texts readable over the city.
        EdgeShade(scene, "Shade", screen, 820, Ink.WithAlpha(0.6f));

        var title = Label(scene, "obj1", screen, new(0f, 1f), new(640, 100), new(380, -100), "ROBOSHIFT", 88f, Text, bold: true, align: TextAnchor.MiddleLeft);
        UiFeel.Gradient(title, Rgba.White, Rgba.Hex(0x7cc4ff));
        title.Owner.SetActive(false);
        menu.obj1 = title.Owner;
        var tagline = Label(scene, "obj2", screen, new(0f, 1f), new(640, 40), new(384, -148), "TRANSFORM  -  FIGHT  -  SURVIVE", 24f, Gold, bold: true, align: TextAnchor.MiddleLeft);
        tagline.Owner.SetActive(false);
        menu.obj2 = tagline.Owner;

        var play = Button(scene, "PlayButton", screen, new(0f, 0.5f), new(380, 100), new(250, 70), "PLAY", Green, menu.PlayButton, 48f);
        Button(scene, "settingsEnable", screen, new(0f, 0.5f), new(380, 68), new(250, -40), "SETTINGS", Grey, menu.settingsEnable, 28f);
        var exit = Button(scene, "_exit", screen, new(0f, 0.5f), new(380, 68), new(250, -122), "EXIT", Red, menu._exit, 28f);
        // Opens on PLAY; Esc (pad B) asks whether to leave, as EXIT does.
        Focus(screen, exit, play);

        // Hidden at start-up and never shown again by the controller.
        var quick = Button(scene, "_selectLevelButton", screen, new(0f, 0.5f), new(380, 60), new(250, -200), "CONTINUE", Blue, null, 24f);
        menu._selectLevelButton = quick.Owner;

        Label(scene, "LinksTitle", screen, new(0f, 0f), new(400, 30), new(262, 141), "MORE FROM US", 18f, Muted, bold: true, align: TextAnchor.MiddleLeft);
        Button(scene, "MoreGamesButton", screen, new(0f, 0f), new(150, 52), new(135, 92), "MORE GAMES", CardLight, menu.MoreGamesButton, 18f, Pill);
        Button(scene, "RateUsButton", screen, new(0f, 0f), new(110, 52), new(275, 92), "RATE US", CardLight, menu.RateUsButton, 18f, Pill);
        Button(scene, "PrivacyPolicyBtn", screen, new(0f, 0f), new(110, 52), new(395, 92), "PRIVACY", CardLight, menu.PrivacyPolicyBtn, 18f, Pill);

        FreeCoins(b, screen);
        Daily(b, screen);
    }

    private static void FreeCoins(MenuBuild b, SceneObject screen)
    {
        var scene = b.Scene;
        var menu = b.Menu;
        // Tall enough that the title sits clear above the button.
        var card = CardPanel(scene, "FreeCoinsCard", screen, new(1f, 0.5f), new(320, 170), new(-196, 110));
        Label(scene, "Title", card, new(0.5f, 1f), new(300, 40), new(0, -48), "FREE COINS", 26f, Text, bold: true);
        var button = Button(scene, "showrewardedvideo", card, new(0.5f, 0f), new(280, 64), new(0, 46), "WATCH CLIP", Purple, menu.showrewardedvideo, 24f);
        // The "+100" badge sits inside the button's right end; the label keeps to the rest, clear of it.
        var label = button.Owner.Find("Label")!.GetComponent<RectTransform>();
        label.sizeDelta = new(-96, 0);
        label.anchoredPosition = new(-48, 0);
        var badge = Panel(scene, "videoIsAvailable", button.Owner, new(1f, 0.5f), new(76, 36), new(-50, 0), Gold, Pill);
        Label(scene, "Text", badge, new(0.5f, 0.5f), new(76, 36), Vector2.Zero, "+100", 20f, GoldDark, bold: true).shadow = false;
        menu.videoIsAvailable = badge;

        // The offer beats gently once the menu has settled (switched on 1 s after start-up).
        var animator = button.Owner.AddComponent<Animator>();
        animator.tracks = new AnimationTrack[] { new PulseTrack { target = button.Owner.Transform, amount = 0.05f } };
        animator.Enabled = false;
        menu.unlockanimator = animator;
    }

    private static void Daily(MenuBuild b, SceneObject screen)
    {
        var scene = b.Scene;
        var card = CardPanel(scene, "DailyReward", screen, new(1f, 0.5f), new(320, 240), new(-196, -110));
        Label(scene, "Title", card, new(0.5f, 1f), new(300, 40), new(0, -48), "DAILY REWARD", 26f, Text, bold: true);
        var status = Label(scene, "Status", card, new(0.5f, 1f), new(300, 30), new(0, -75), "", 20f, Muted);
        var row = Rect(scene, "Amount", card, new(0.5f, 0.5f), new(200, 50), new(0, 4));
        Coin(scene, "Coin", row, new(0f, 0.5f), 42f, new(40, 0));
        var amount = Label(scene, "Value", row, new(0.5f, 0.5f), new(120, 50), new(40, 0), "0", 34f, Gold, bold: true, align: TextAnchor.MiddleLeft);
        var claim = Button(scene, "claimButton", card, new(0.5f, 0f), new(240, 56), new(0, 54), "CLAIM", Green, null, 24f);
        var panel = card.AddComponent<DailyRewardPanel>();
        panel.claimButton = claim;
        panel.amountText = amount;
        panel.statusText = status;
        var data = b.Assets.Data;
        var menu = b.Menu;
        // A claim goes straight to the balance; the display follows it.
        panel.Claimed += _ => menu.CurrencyText.text = data.getplayerPrefInt(data._totoalcurrency).ToString("F0");
    }
}
