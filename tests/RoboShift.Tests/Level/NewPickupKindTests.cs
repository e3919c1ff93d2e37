using RoboShift.Game.Gameplay;
using System.Numerics;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Rendering;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>A pickup kind added the way a designer adds one: a descriptor with its look and what it
/// gives, and a count in a level's row. Nothing else in the game is told about it.</summary>
public sealed class NewPickupKindTests
{
    private static readonly Material StarGold = new("pickup star", Rgba.Hex(0xfff070)) { Emission = Rgba.Hex(0xffe040) };

    // A star: 25 coins with the ring's pop-up, and one diamond.
    private static readonly PickupKind Star = new("star", new PickupLook(0xfff070, 0xffe040, static (scene, spin) =>
        SceneKit.Box(scene, "Star", spin, Vector3.Zero, new(1.2f, 1.2f, 0.2f), StarGold)))
    {
        Pay = new Reward(25, 1),
        Diamonds = 1,
    };

    [Fact]
    public void A_kind_of_one_descriptor_is_placed_by_the_row_and_pays_when_the_robot_walks_into_it()
    {
        GamePlayScene.AdjustRow = row => row with { Pickups = [.. row.Pickups, (Star, 3)] };
        GamePlayHarness h;
        try
        {
            h = new GamePlayHarness(store: d => d.setplayerpPrefInt(d.mode, 1));
        }
        finally
        {
            GamePlayScene.AdjustRow = null;
        }
        var stars = h.World.Pickups.Pickups.Where(p => p.kind == Star).ToList();
        Assert.Equal(3, stars.Count);
        Assert.All(stars, p => Assert.Equal("star", p.itemType));
        Assert.All(stars, p => Assert.NotNull(p.Owner.Find("PickupModel/Spin/Star")));
        Assert.Equal(stars.Count, stars.Select(p => p.Transform.Position).Distinct().Count());

        h.Play();
        var data = h.Gm.Data;
        int coins = data.getplayerPrefInt(data._currency), diamonds = data.getplayerPrefInt(data.Diamonds);
        var star = stars[0];
        h.World.Forms.Robot.Body.Position = star.Transform.Position;
        h.Step(5);
        Assert.False(star.Owner.ActiveSelf);
        Assert.Equal(coins + 25, data.getplayerPrefInt(data._currency));
        Assert.Equal(diamonds + 1, data.getplayerPrefInt(data.Diamonds));
    }
}
