/*
 * Builds the whole gun shop screen once, hidden, and hands its parts to the menu controller. Build
 * lays out two cards, a showcase with one preview for each catalogue gun and an info card with the
 * text and bars, above a bar with the price and buttons. GunPreview and StatBar make the pieces,
 * and Part draws each shape of a gun. The controller fields filled here are the only link to later
 * browsing, so previews, texts, stats and prices all share the catalogue's index.
 */
using RoboShift.Game.Menu;
using static RoboShift.Game.Scenes.Theme;

namespace RoboShift.Game.Scenes;

/// <summary>The gun shop ("armory"): the gun on show drawn from its look, its name plate, the
/// description and the four stat bars, price, buy and select.</summary>
internal static class GunShopScreen
{
    /// <summary>
    /// Needs b.Menu already set, which MainMenuScene does in an earlier step, and at least one gun
    /// in the catalogue, since entry 0 is read directly.
    /// </summary>
    public static void Build(MenuBuild b)
    {
        var scene = b.Scene;
        var menu = b.Menu;
        var screen = b.Screen("GunSelection", 0.7f, "CloseGunShop", menu.CloseGunShop, "ARMORY");
        menu.GunSelection = screen;
        // The showcase and the stats card side by side span 1240, with a margin to the edges.
        WholeAt(screen, new(1280, 600));

        var show = CardPanel(scene, "Showcase", screen, new(0.5f, 0.5f), new(600, 400), new(-320, 10));
        var guns = new SceneObject[GunCatalog.Count];
        // All previews sit at the same spot in the showcase, so just one may be active at a time.
        // It starts with gun 0, matching the description and bar values set below.
        for (int i = 0; i < guns.Length; i++)
        {
            guns[i] = GunPreview(scene, show, GunCatalog.Guns[i]);
            guns[i].SetActive(i == 0);
        }
        menu._guns = guns;
        var plate = show.AddComponent<ShopNameplate>();
        plate.shop = ShopNameplate.Shop.Guns;
        plate.nameText = Label(scene, "Name", show, new(0.5f, 1f), new(520, 50), new(0, -51), "", 34f, Text, bold: true);
        plate.placeText = Label(scene, "Place", show, new(0.5f, 1f), new(200, 30), new(0, -87), "", 20f, Muted, bold: true);
        var prev = Button(scene, "_previousGun", show, new(0f, 0f), new(70, 70), new(55, 55), "<", Well.WithAlpha(0.9f), menu._previousGun, 38f, Pill);
        // The step itself is the action given to Button; this adds the sound as a further handler.
        // b.Swish is read at the press, not now.
        prev.OnClick(() => menu._playSound(b.Swish));
        var next = Button(scene, "_nextGun", show, new(1f, 0f), new(70, 70), new(-55, 55), ">", Well.WithAlpha(0.9f), menu._nextGun, 38f, Pill);
        next.OnClick(() => menu._playSound(b.Swish));

        var info = CardPanel(scene, "Info", screen, new(0.5f, 0.5f), new(520, 400), new(290, 10));
        // The anchor and position repeat those given to CardPanel above, so move both together.
        UiFeel.GlideInOnOpen(scene, screen, info, new(0.5f, 0.5f), new(290, 10), new(900, 0));
        menu._Descriptiontxt = Label(scene, "_Descriptiontxt", info, new(0.5f, 1f), new(460, 100), new(0, -74), GunCatalog.Guns[0].Description, 22f, Muted, align: TextAnchor.UpperLeft);
        menu.power = StatBar(scene, info, "power", "POWER", 0, GunCatalog.Guns[0].Power);
        menu.damage = StatBar(scene, info, "damage", "DAMAGE", 1, GunCatalog.Guns[0].Damage);
        menu.range = StatBar(scene, info, "range", "RANGE", 2, GunCatalog.Guns[0].Range);
        menu.grip = StatBar(scene, info, "grip", "GRIP", 3, GunCatalog.Guns[0].Grip);

        var bottom = Rect(scene, "BuyBar", screen, new(0.5f, 0f), new(1120, 90), new(0, 75));
        menu._price = PricePill(scene, "priceBg", "_price", bottom, new(1f, 0.5f), new(200, 62), new(-380, 0), out var priceBg);
        menu.priceBg = priceBg;
        // Buy and equip share one spot: 240 wide centred at -140 and 260 wide centred at -150 both
        // end 20 short of the bar's right edge. Both are left active here.
        menu._buyGun = Button(scene, "_buyGun", bottom, new(1f, 0.5f), new(240, 72), new(-140, 0), "BUY", Blue, menu.PurchaseGun, 30f).Owner;
        menu._selectGun = Button(scene, "_selectGun", bottom, new(1f, 0.5f), new(260, 72), new(-150, 0), "EQUIP", Green, menu.selectGun, 30f).Owner;
        // Equip comes before buy in this list, and the order matters: LevelScreen relies on it to
        // prefer its highest level.
        screen.GetComponent<UiFocusScope>().openOn = new[] { menu._selectGun.GetComponent<UiButton>(), menu._buyGun.GetComponent<UiButton>() };

        // Parallel arrays copied from the catalogue: index i must mean the same gun in each of
        // them and in _guns.
        int n = GunCatalog.Count;
        menu._description = new string[n];
        menu.powerVal = new float[n];
        menu.damageVal = new float[n];
        menu.rangeVal = new float[n];
        menu.gripVal = new float[n];
        menu.Gunprice = new int[n];
        for (int i = 0; i < n; i++)
        {
            var g = GunCatalog.Guns[i];
            menu._description[i] = g.Description;
            menu.powerVal[i] = g.Power;
            menu.damageVal[i] = g.Damage;
            menu.rangeVal[i] = g.Range;
            menu.gripVal[i] = g.Grip;
            menu.Gunprice[i] = g.Price;
        }
        screen.SetActive(false);
    }

    /// <summary>
    /// Rows step down by 58, so labels and tracks centre at -170, -228, -286 and -344 in the 400
    /// high card. The value goes unscaled into fillAmount, and the returned image is what the
    /// controller keeps to change the bar.
    /// </summary>
    private static UiImage StatBar(Scene scene, SceneObject info, string field, string label, int row, float value)
    {
        float y = -150 - row * 58;
        Label(scene, label + "Label", info, new(0f, 1f), new(140, 40), new(100, y - 20), label, 22f, Text, bold: true, align: TextAnchor.MiddleLeft);
        var track = Panel(scene, label + "Track", info, new(1f, 1f), new(300, 22), new(-180, y - 20), Well, Square);
        track.GetComponent<UiImage>().sprite = Pill;
        // As large as its track and centred on it, so a full bar covers the track exactly.
        var fill = Panel(scene, field, track, new(0.5f, 0.5f), new(300, 22), Vector2.Zero, row switch { 0 => Gold, 1 => Red, 2 => Blue, _ => Green }, Square);
        var img = fill.GetComponent<UiImage>();
        img.sprite = Pill;
        img.fillMethod = FillMethod.Horizontal;
        img.fillAmount = value;
        return img;
    }

    /// <summary>A side view of a gun from its look: stock, body, barrel(s), muzzle, grip, and a
    /// scope or drum where it has one.</summary>
    private static SceneObject GunPreview(Scene scene, SceneObject parent, GunInfo gun)
    {
        var look = gun.Look;
        var root = Rect(scene, "Gun " + gun.Index, parent, new(0.5f, 0.5f), new(520, 220), new(0, -10));
        // With both lengths at 1, the body is 240 and the barrel 160. Adding 80 for the stock
        // gives a total of 480, so left is -240 and the muzzle ends at 255, just inside the 520
        // wide root.
        float bodyW = 90 + 150 * look.BodyLength, barrelW = 40 + 120 * look.BarrelLength;
        float total = 80 + bodyW + barrelW;
        // Parts are placed by their centres, measured from this left end, so that stock, body and
        // barrel join without gaps and the gun stays centred whatever its lengths.
        float left = -total / 2f;
        Part(scene, "Stock", root, new(80, 52), new(left + 40, 6), look.Trim, 0.3f);
        Part(scene, "Body", root, new(bodyW, 74), new(left + 80 + bodyW / 2, 10), look.Body, 0.25f);
        Part(scene, "Rail", root, new(bodyW * 0.8f, 10), new(left + 80 + bodyW / 2, 50), look.Trim, 1f);
        for (int k = 0; k < look.Barrels; k++)
        {
            // A single barrel sits at 18; several go down from 30 in steps of 26, so two lie at 30
            // and 4, leaving a gap of 6 between their 20 high shapes.
            float by = look.Barrels == 1 ? 18 : 30 - k * 26;
            Part(scene, "Barrel " + k, root, new(barrelW, 20), new(left + 80 + bodyW + barrelW / 2, by), look.Trim, 1f);
            Part(scene, "Muzzle " + k, root, new(18, 28), new(left + 80 + bodyW + barrelW + 6, by), look.Muzzle, 0.5f);
        }
        // Grip, trigger and magazine hang at fractions of the body's width, so they keep their
        // places along it as it grows. The trigger's offset of 36 makes it overlap the grip's edge
        // by 1.
        Part(scene, "Grip", root, new(44, 90), new(left + 80 + bodyW * 0.3f, -58), look.Body, 0.4f);
        Part(scene, "Trigger", root, new(30, 18), new(left + 80 + bodyW * 0.3f + 36, -30), look.Trim, 1f);
        if (look.Scope) Part(scene, "Scope", root, new(bodyW * 0.55f, 28), new(left + 80 + bodyW * 0.55f, 72), Rgba.Hex(0x1a1d24), 1f);
        // The drum takes the magazine's place, while the scope above is independent of both.
        if (look.Drum) Part(scene, "Drum", root, new(76, 76), new(left + 80 + bodyW * 0.7f, -48), look.Trim, 1f);
        else Part(scene, "Magazine", root, new(34, 64), new(left + 80 + bodyW * 0.68f, -50), look.Trim, 0.3f);
        Part(scene, "Glow", root, new(bodyW * 0.3f, 8), new(left + 80 + bodyW * 0.5f, -6), look.Muzzle, 1f);
        return root;
    }

    private static void Part(Scene scene, string name, SceneObject parent, Vector2 size, Vector2 at, Rgba colour, float roundness)
    {
        var o = Panel(scene, name, parent, new(0.5f, 0.5f), size, at, colour, Square);
        // Each part gets a sprite of its own because roundness is set on the sprite and differs
        // between parts.
        o.GetComponent<UiImage>().sprite = new Sprite(name) { Roundness = roundness };
    }
}
