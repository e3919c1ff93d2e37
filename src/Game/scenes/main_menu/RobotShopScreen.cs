using RoboShift.Game.Menu;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>The robot shop: the stage in the middle shows the four forms in the skin on display;
/// paging at the sides, the name plate, price, buy and select below.</summary>
internal static class RobotShopScreen
{
    public static void Build(MenuBuild b)
    {
        var scene = b.Scene;
        var menu = b.Menu;
        var screen = b.Screen("robotSelection", 0f, "_backToMainFromRobotSelection", menu._backToMainFromRobotSelection, "ROBOT SHOP");
        menu.robotSelection = screen;
        // A short title: on the narrowest canvas (4:3 or 16:9 at the largest interface scale) a
        // longer one runs under the coin balance at the top right.
        Label(scene, "Forms", screen, new(0.5f, 1f), new(700, 34), new(0, -103), "ROBOT   -   CAR   -   RACER   -   DRONE", 20f, Muted, bold: true);

        var prev = Button(scene, "_previousRobot", screen, new(0f, 0.5f), new(84, 84), new(82, 20), "<", Well.WithAlpha(0.85f), menu._previousRobot, 44f, Pill);
        prev.OnClick(() => menu._playSound(b.Swish));
        var next = Button(scene, "_nextrobot", screen, new(1f, 0.5f), new(84, 84), new(-82, 20), ">", Well.WithAlpha(0.85f), menu._nextrobot, 44f, Pill);
        next.OnClick(() => menu._playSound(b.Swish));

        var bottom = CardPanel(scene, "ShopBar", screen, new(0.5f, 0f), new(760, 150), new(0, 99));
        UiFeel.GlideInOnOpen(scene, screen, bottom, new(0.5f, 0f), new(0, 99), new(0, -220));
        var plate = bottom.AddComponent<ShopNameplate>();
        plate.shop = ShopNameplate.Shop.Robots;
        plate.nameText = Label(scene, "Name", bottom, new(0f, 1f), new(360, 50), new(216, -47), "", 36f, Text, bold: true, align: TextAnchor.MiddleLeft);
        plate.placeText = Label(scene, "Place", bottom, new(0f, 1f), new(200, 30), new(138, -85), "", 20f, Muted, bold: true, align: TextAnchor.MiddleLeft);

        menu._roboprice = PricePill(scene, "robotpriceBg", "_roboprice", bottom, new(1f, 0.5f), new(190, 60), new(-355, 0), out var priceBg);
        menu.robotpriceBg = priceBg;
        menu._buyrobot = Button(scene, "_buyrobot", bottom, new(1f, 0.5f), new(200, 72), new(-136, 0), "BUY", Blue, menu.PurchaseRobot, 30f).Owner;
        menu._selectrobot = Button(scene, "_selectrobot", bottom, new(1f, 0.5f), new(260, 72), new(-166, 0), "SELECT", Green, menu.selectRobot, 30f).Owner;
        menu._selectrobot.SetActive(false);
        // SELECT on a robot owned, BUY on one that is not.
        screen.GetComponent<UiFocusScope>().openOn = new[] { menu._selectrobot.GetComponent<UiButton>(), menu._buyrobot.GetComponent<UiButton>() };

        var prices = new int[RobotSkins.Count];
        for (int i = 0; i < prices.Length; i++) prices[i] = RobotSkins.Robots[i].Price;
        menu.Robotprice = prices;
        menu._RoboTextures = RobotSkins.RobotTexturesShared;
        menu.cartextures = RobotSkins.CarTexturesShared;
        menu._BikeTextures1 = RobotSkins.SecondCarTexturesShared;
        menu._bustextures = RobotSkins.DroneTexturesShared;
        menu._BikeTextures2 = RobotSkins.SecondCarTints();
        screen.SetActive(false);
    }
}
