/*
 * Drives the robot and gun shops the way a player does, from the Play button through robot, mode
 * and level screens to the armory. Tests page to an item, buy or select it, and compare the screen
 * with the preference store, the catalogues and the shared skin materials. Ownership is kept as a
 * string per item and the selection as the item index plus 15, and both conventions are pinned
 * here. Each shop gives item 0 away on opening, which is what lets the helpers walk on without a
 * purchase.
 */
using RoboShift.Game.Menu;
using Xunit;

namespace RoboShift.Tests.Menu;

public class ShopTests
{
    /// <summary>
    /// The balance is set before the menu starts, since purchases are judged against the stored
    /// total.
    /// </summary>
    private static MenuFixture InRobotShop(int coins = 500)
    {
        var f = new MenuFixture(MenuFixture.Returning(coins));
        f.Click("PlayButton");
        return f;
    }

    /// <summary>
    /// Follows the full screen order, because each button belongs to the screen the previous click
    /// opened. Robot 0 is owned on arrival, so _selectrobot is there to click whatever the balance.
    /// </summary>
    private static MenuFixture InGunShop(int coins = 500)
    {
        var f = InRobotShop(coins);
        f.Click("_selectrobot");
        f.Click("selectmode 1");
        f.Click("OpenGunShop");
        return f;
    }

    [Fact]
    public void Play_opens_the_robot_shop_at_robot_0_owned_and_wearing_its_skin()
    {
        var f = new MenuFixture();
        f.Click("PlayButton");
        Assert.True(f.Shows("robotSelection"));
        Assert.False(f.Menu.MainMenu.ActiveSelf);
        Assert.Equal("true", f.Data.getplayerPrefString(f.Data.robot + "0"));
        Assert.Same(f.Menu._RoboTextures[0], f.Assets.Skins.robotmat.MainTexture);
        Assert.True(f.Menu._selectrobot.ActiveSelf);
        Assert.False(f.Menu._buyrobot.ActiveSelf);
        Assert.False(f.Menu.robotpriceBg.ActiveSelf);
        // Opening the shop asks for placement 0; choosing a robot later asks for placement 1.
        Assert.Equal(1, f.Count("interstitial 0"));
        // The intro has given way to the menu camera.
        Assert.False(f.Menu._cutScene.ActiveSelf);
        Assert.True(f.Menu._cam.ActiveSelf);
    }

    [Theory]
    [InlineData("robots", "next", 7, 0)]
    [InlineData("robots", "next", 3, 3)]
    [InlineData("robots", "previous", 1, 6)]
    [InlineData("robots", "previous", 8, 6)]
    [InlineData("guns", "next", 5, 0)]
    [InlineData("guns", "next", 2, 2)]
    [InlineData("guns", "previous", 1, 4)]
    [InlineData("guns", "previous", 6, 4)]
    public void Paging_wraps_around(string shop, string way, int presses, int expected)
    {
        bool robots = shop == "robots";
        var f = robots ? InRobotShop() : InGunShop();
        string button = robots ? (way == "next" ? "_nextrobot" : "_previousRobot") : (way == "next" ? "_nextGun" : "_previousGun");
        // Both shops start at index 0. With 7 robots, 7 presses of next return to 0, and 8 of
        // previous go round once and end on 6. With 5 guns, 6 presses of previous end on 4 in the
        // same way.
        for (int i = 0; i < presses; i++) f.Click(button);
        if (robots)
        {
            Assert.Equal(expected, f.Menu.ShownRobot);
            var skins = f.Assets.Skins;
            // One paging step re-skins every vehicle form, not just the robot, so all the
            // materials are checked against the same index.
            Assert.Same(f.Menu._RoboTextures[expected], skins.robotmat.MainTexture);
            Assert.Same(f.Menu.cartextures[expected], skins.carmat1.MainTexture);
            Assert.Same(f.Menu.cartextures[expected], skins.carmat2.MainTexture);
            Assert.Same(f.Menu._BikeTextures1[expected], skins.bikemat1.MainTexture);
            Assert.Same(f.Menu._bustextures[expected], skins.busmat.MainTexture);
            Assert.Same(f.Menu._bustextures[expected], skins.busmat2.MainTexture);
            // The second bike material takes a colour and not a texture, hence a comparison by
            // value.
            Assert.Equal(f.Menu._BikeTextures2[expected], skins.bikemat2.Color);
        }
        else
        {
            Assert.Equal(expected, f.Menu.ShownGun);
            // Exactly one gun model may be active, so the loop also checks that the others are
            // hidden.
            for (int g = 0; g < f.Menu._guns.Length; g++) Assert.Equal(g == expected, f.Menu._guns[g].ActiveSelf);
            Assert.Equal(GunCatalog.Guns[expected].Description, f.Menu._Descriptiontxt.text);
            Assert.Equal(GunCatalog.Guns[expected].Damage, f.Menu.damage.fillAmount);
            Assert.Equal(GunCatalog.Guns[expected].Power, f.Menu.power.fillAmount);
            Assert.Equal(GunCatalog.Guns[expected].Range, f.Menu.range.fillAmount);
            Assert.Equal(GunCatalog.Guns[expected].Grip, f.Menu.grip.fillAmount);
        }
    }

    // A purchase needs a balance strictly greater than the price.
    [Theory]
    [InlineData("robot", 1, 1)]
    [InlineData("robot", 1, 0)]
    [InlineData("robot", 1, -1)]
    [InlineData("robot", 4, 500)]
    [InlineData("gun", 1, 1)]
    [InlineData("gun", 1, 0)]
    [InlineData("gun", 1, -1)]
    [InlineData("gun", 2, 300)]
    public void Purchases_at_above_and_below_the_price(string kind, int item, int overPrice)
    {
        bool robot = kind == "robot";
        int price = robot ? RobotSkins.Robots[item].Price : GunCatalog.Guns[item].Price;
        // An overPrice of 0 is the edge case: a balance equal to the price buys nothing, while a
        // single coin more buys the item and leaves 1.
        int balance = price + overPrice;
        var f = robot ? InRobotShop(balance) : InGunShop(balance);
        for (int i = 0; i < item; i++) f.Click(robot ? "_nextrobot" : "_nextGun");
        Assert.Equal(price.ToString(), (robot ? f.Menu._roboprice : f.Menu._price).text);
        f.Click(robot ? "_buyrobot" : "_buyGun");

        bool bought = overPrice > 0;
        string prefix = robot ? f.Data.robot : f.Data.gun;
        Assert.Equal(bought, f.Data.IsOwned(prefix, item));
        // A refused purchase must leave the balance untouched; an accepted one takes the price off
        // once.
        Assert.Equal(bought ? balance - price : balance, f.Balance);
        Assert.Equal(f.Balance.ToString(), f.Menu.CurrencyText.text);
        Assert.Equal(!bought, f.Menu.notEnoughCoins.ActiveSelf);
        // Buy and select buttons are exclusive: a purchase swaps them at once, without paging away
        // and back.
        Assert.Equal(bought, (robot ? f.Menu._selectrobot : f.Menu._selectGun).ActiveSelf);
        Assert.Equal(!bought, (robot ? f.Menu._buyrobot : f.Menu._buyGun).ActiveSelf);
        Assert.Equal(!bought, (robot ? f.Menu.robotpriceBg : f.Menu.priceBg).ActiveSelf);
    }

    [Theory]
    [InlineData("True")]
    [InlineData("1")]
    [InlineData("yes")]
    public void Only_the_exact_word_true_owns_a_robot(string flag)
    {
        // The flag is planted for robot 2, two presses from the start. The comparison is
        // case-sensitive, so even "True" leaves the robot for sale.
        var f = new MenuFixture(MenuFixture.Returning(500, d => d.setplayerpPrefString(d.robot + "2", flag)));
        f.Click("PlayButton");
        f.Click("_nextrobot");
        f.Click("_nextrobot");
        Assert.True(f.Menu._buyrobot.ActiveSelf);
        Assert.False(f.Menu._selectrobot.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 15)]
    [InlineData(4, 19)]
    public void The_chosen_robot_is_stored_plus_15_and_the_mode_screen_opens(int robot, int stored)
    {
        var f = InRobotShop();
        for (int i = 0; i < robot; i++) f.Click("_nextrobot");
        // Writing ownership straight to the store does not redraw the shop. Paging forward and
        // back makes it read the flag again and offer the select button.
        f.Data.MarkOwned(f.Data.robot, robot);
        f.Click("_nextrobot");
        f.Click("_previousRobot");
        f.Click("_selectrobot");
        // The stored value is the shown index plus 15, so robot 4 becomes 19.
        Assert.Equal(stored, f.Data.getplayerPrefInt(f.Data.selectedRobot));
        Assert.True(f.Shows("ModeSelection"));
        Assert.False(f.Menu.robotSelection.ActiveSelf);
        Assert.Equal(1, f.Count("interstitial 1"));
        // The skin on display stays on the materials for the level.
        Assert.Same(f.Menu._RoboTextures[robot], f.Assets.Skins.robotmat.MainTexture);
    }

    [Theory]
    [InlineData(0, 15)]
    [InlineData(3, 18)]
    [InlineData(4, 19)]
    public void The_chosen_gun_is_stored_plus_15_and_level_selection_opens(int gun, int stored)
    {
        // The large balance takes price out of the test, so the buy click succeeds for each gun in
        // the rows.
        var f = InGunShop(100000);
        for (int i = 0; i < gun; i++) f.Click("_nextGun");
        // Gun 0 is already owned when the armory opens and offers no buy button, so only the
        // others are bought.
        if (gun > 0) f.Click("_buyGun");
        f.Click("_selectGun");
        Assert.Equal(stored, f.Data.getplayerPrefInt(f.Data.selectedGun));
        Assert.True(f.Shows("LevelSelection"));
        Assert.False(f.Menu.GunSelection.ActiveSelf);
        // Reads the choice back through the catalogue, which checks that the writing and the
        // reading side agree on the offset of 15.
        Assert.Same(GunCatalog.Guns[gun], GunCatalog.Selected(f.Data));
    }

    /// <summary>
    /// The valid values map by subtracting 15, so 17 gives gun 2. The rows 14 and 20 sit just
    /// outside the range and fall back to gun 0 instead of giving an index of -1 or 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(14, 0)]
    [InlineData(15, 0)]
    [InlineData(17, 2)]
    [InlineData(19, 4)]
    [InlineData(20, 0)]
    [InlineData(-3, 0)]
    public void The_level_reads_any_stored_value_outside_15_to_19_as_gun_0(int stored, int gun) =>
        Assert.Equal(gun, GunCatalog.ForStoredChoice(stored).Index);

    [Fact]
    public void Opening_the_armory_gives_gun_0_and_shows_it()
    {
        var f = InGunShop();
        Assert.True(f.Data.IsOwned(f.Data.gun, 0));
        Assert.Equal(0, f.Menu.ShownGun);
        Assert.True(f.Menu._selectGun.ActiveSelf);
        Assert.False(f.Menu._buyGun.ActiveSelf);
        f.Click("CloseGunShop");
        // Closing leads back to level selection, the same screen that selecting a gun opens.
        Assert.True(f.Shows("LevelSelection"));
    }
}
