/*
 * Loads the GamePlay scene with a gun choice already in the preference store and compares the
 * robot's weapon and gun model with that gun's entry in GunCatalog. It builds its own engine on an
 * in-memory store and checks right after the load, without running a frame.
 */
using RoboShift.Game.Menu;
using RoboShift.Game.Scenes;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.Weapons;
using Xunit;

namespace RoboShift.Tests.World;

public sealed class GunLoadoutTests
{
    // The stored choice is the gun's index plus 15; anything else arms the robot with gun 0.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(15, 0)]
    [InlineData(18, 3)]
    [InlineData(19, 4)]
    [InlineData(20, 0)]
    public void The_robot_fights_with_the_gun_chosen_in_the_armory(int stored, int gun)
    {
        var store = new InMemoryPreferenceStore();
        var engine = new Engine(store, new EngineLog(null, TextWriter.Null), 3) { ThrowOnComponentErrors = true };
        var assets = GameScenes.Register(engine);
        // Must come before LoadNow, because the loadout is expected to be complete when the load
        // returns.
        store.SetInt(assets.Data.selectedGun, stored);
        var scene = engine.Scenes.LoadNow(GameScenes.GamePlay);

        var loadout = scene.FindFirst<RobotGunLoadout>();
        var info = GunCatalog.Guns[gun];
        Assert.Equal(gun, loadout.gun.Index);
        // The weapon's damage is a whole number, so the catalog's value is rounded; MathF.Round
        // takes halves to the even neighbour, 12.5 to 12.
        Assert.Equal((int)MathF.Round(info.DamagePerShot), loadout.weapon.damage);
        Assert.Equal(info.ShotsPerSecond, loadout.weapon.fireRate);
        Assert.Equal(info.RangeMetres, loadout.weapon.range);
        Assert.Equal(info.Look.Barrels > 1, loadout.gunArm.Find("Barrel2") != null);
        Assert.Equal(info.Look.Scope, loadout.gunArm.Find("Scope") != null);
        // The muzzle sits at the end of the (re-sized) barrel, where the shots leave.
        var barrel = loadout.gunArm.Find("Barrel").Transform;
        Assert.Equal(barrel.LocalScale.Z - 0.05f, loadout.gunArm.Find(FormModels.Muzzle).Transform.LocalPosition.Z, 3);
    }
}
