using RoboShift.Game.LevelUi;
using RoboShift.Game.World;
using RoboShift.Platform.Enemies;
using RoboShift.Platform.Weapons;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>However a level is lost, its on-screen controls and the pause button leave the screen
/// at once and stay gone under the lose dialog.</summary>
public sealed class LossControlsTests
{
    private const int Deadly = 1_000_000;

    [Theory]
    [InlineData("a soldier shoots the robot")]
    [InlineData("a soldier shoots the car")]
    [InlineData("a soldier shoots the drone")]
    [InlineData("traffic runs the robot down")]
    [InlineData("the gangster car shoots")]
    public void Every_loss_takes_the_controls_and_the_pause_button_away_at_once(string loss)
    {
        var h = new GamePlayHarness(store: d => { d.setplayerpPrefInt(d.mode, 1); d.setplayerpPrefInt(d._selectedLevelNo, 1); });
        h.Play();
        var gm = h.Gm;
        var forms = h.World.Forms;
        var soldier = EnemyTargets.Of(h.Scene);
        switch (loss)
        {
            case "a soldier shoots the robot":
                EnemyTargets.Strike(forms.Robot.Body.Object, soldier, Deadly, 0, new DamagePack());
                break;
            case "a soldier shoots the car":
                gm.transformRobotToCar();
                h.Run(3.5f);
                Assert.Equal("car", h.LiveForms());
                EnemyTargets.Strike(forms.Car.Body.Object, soldier, 0f, Deadly, new DamagePack());
                break;
            case "a soldier shoots the drone":
                gm.transformRobotToDrone();
                h.Run(3.5f);
                Assert.Equal("drone", h.LiveForms());
                EnemyTargets.Strike(forms.Drone.Body.Object, soldier, 0f, 0, new DamagePack { Damage = Deadly });
                break;
            case "traffic runs the robot down":
                forms.Robot.Body.Object.GetComponent<DamageManager>().ApplyDamage(new DamagePack { Damage = Deadly });
                break;
            case "the gangster car shoots":
                gm.ReducePlayerHealth(Deadly);
                break;
        }
        var ui = UIManager.instance;
        Assert.Contains(h.World.LevelUi.Hud.pauseButton, ui.Controls);

        h.Step();
        Assert.All(ui.Controls, c => Assert.False(c.ActiveInHierarchy, $"{c.Path} shows after the loss"));
        h.Run(4f);
        Assert.True(ui.LoseDialouge.ActiveSelf);
        Assert.All(ui.Controls, c => Assert.False(c.ActiveInHierarchy, $"{c.Path} shows over the lose dialog"));
    }
}
