using RoboShift.Platform.Enemies;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The real level scene before GO: while the objective card and the intro shots are up,
/// nothing attacks the robot; the enemy drones and dragons take off at GO.</summary>
public sealed class MissionStartTests
{
    private static int ShotsFired(GamePlayHarness h)
    {
        int n = 0;
        h.Scene.Walk(o => { if (o.GetComponent<EnemyGun>() is { } gun) n += gun.ShotsFired; });
        return n;
    }

    [Theory]
    [InlineData(1, 5)]   // a level with an enemy drone and a dragon
    [InlineData(2, 1)]   // survival: drones, dragons and endless waves
    public void Nothing_attacks_while_the_card_and_the_intro_are_up_and_the_air_comes_alive_at_go(int mode, int level)
    {
        var h = new GamePlayHarness(store: d => { d.setplayerpPrefInt(d.mode, mode); d.setplayerpPrefInt(d._selectedLevelNo, level); });
        var robot = h.World.Forms.Robot.Character;
        float health = robot.currentHealth;
        var enemies = h.World.Enemies;
        Assert.NotEmpty(enemies.Drones);
        Assert.NotEmpty(enemies.Dragons);

        h.Run(20f);                  // a player reading the objective card
        h.Click("_startmission");
        h.Run(10.2f);                // the intro shots, until GO is usable
        Assert.Equal(0, ShotsFired(h));
        Assert.Equal(0, enemies.Waves.sent);
        Assert.Equal(health, robot.currentHealth);
        Assert.All(enemies.Drones, d => Assert.False(d.Owner.ActiveInHierarchy));
        Assert.All(enemies.Dragons, d => Assert.False(d.Owner.ActiveInHierarchy));

        h.Click("okbtn");
        h.Run(0.5f);
        Assert.All(enemies.Drones, d => Assert.True(d.Owner.ActiveInHierarchy));
        Assert.All(enemies.Dragons, d => Assert.True(d.Owner.ActiveInHierarchy));
    }

    [Fact]
    public void The_aiming_mark_stays_off_the_intro_shots_shows_once_the_robots_camera_films_again_and_goes_when_the_robot_is_down()
    {
        var h = new GamePlayHarness(store: d => d.setplayerpPrefInt(d.mode, 1));
        var mark = h.Scene.FindFirst<RoboShift.Game.LevelUi.Crosshair>().mark;
        h.Click("_startmission");
        h.Run(1f);
        Assert.False(mark.ActiveInHierarchy, "the aiming mark over the intro's shots of the city");
        h.Run(9.2f);
        Assert.True(mark.ActiveInHierarchy, "no aiming mark once the intro is over");
        h.Click("okbtn");
        h.Run(0.5f);
        Assert.True(mark.ActiveInHierarchy);
        h.World.Forms.Robot.Character.TakeDamage(1e6f);
        h.Run(0.5f);
        Assert.False(mark.ActiveInHierarchy, "the aiming mark over the robot lying down");
    }

    // The objectives show over the intro's shots, while the HUD with the coin goal is hidden: the
    // coins objective names the goal the HUD shows once play starts.
    [Theory]
    [InlineData(1)]
    [InlineData(19)]
    public void The_coins_objective_names_the_levels_goal_while_the_intro_hides_the_hud(int level)
    {
        var h = new GamePlayHarness(store: d => { d.setplayerpPrefInt(d.mode, 1); d.setplayerpPrefInt(d._selectedLevelNo, level); });
        h.Click("_startmission");
        h.Run(1f);
        RoboShift.Platform.UI.UiText badge = null, goal = null;
        h.Scene.Walk(o =>
        {
            if (o.Path == "HUD/LevelHud/Objectives/object2Coins/Text") badge = o.GetComponent<RoboShift.Platform.UI.UiText>();
            if (o.Path == "HUD/LevelHud/TopLeft/objectPanelScore/RequiredCoinsTxt") goal = o.GetComponent<RoboShift.Platform.UI.UiText>();
        });
        Assert.True(badge.Owner.ActiveInHierarchy);
        Assert.Equal($"OR  Earn {goal.text} coins", badge.text);
    }
}
