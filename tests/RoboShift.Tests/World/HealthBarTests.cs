using RoboShift.Game.Gameplay;
using RoboShift.Platform.Enemies;
using RoboShift.Platform.Weapons;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The health bar of a real survival run, as the gangster car's shots, a soldier's shots
/// and health pickups come in every order: it shows the health that runs out first, moves only by
/// what a hit took from it or a pickup gave, and is empty when the run is lost.</summary>
public sealed class HealthBarTests
{
    private const float Full = 1000f;
    // Both meters start a little below a full bar, so that a pickup shows on it.
    private const float Start = Full - 100f;

    public static TheoryData<string, string, bool> Orders => new()
    {
        // what happens to the robot, one after another; the bar after each, from the start (h: a
        // health pickup's heal; the bar shows nothing below empty, -900); lost
        { "gangster 20, soldier 30, pickup", "-20, -30, -30+h", false },
        { "gangster 20, pickup, soldier 30", "-20, -20+h, -30+h", false },
        { "soldier 30, gangster 20, pickup", "-30, -30, -30+h", false },
        { "soldier 30, pickup, gangster 20", "-30, -30+h, -30+h", false },
        { "pickup, gangster 20, soldier 30", "+h, -20+h, -30+h", false },
        { "pickup, soldier 30, gangster 20", "+h, -30+h, -30+h", false },
        // the gangster car's meter runs out first: the bar follows it to the loss
        { "gangster 890, soldier 30, gangster 20", "-890, -890, -900", true },
        { "gangster 890, pickup, gangster 20, gangster 50", "-890, -890+h, -910+h, -900", true },
        // the forms' health runs out first
        { "soldier 890, gangster 20, soldier 20", "-890, -890, -900", true },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_bar_shows_the_health_that_runs_out_first(string steps, string bars, bool lost)
    {
        var h = SurvivalRun();
        var gm = h.Gm;
        Assert.Equal(Full, gm.HealthSlider.value);
        Do(h, "gangster 100");
        Do(h, "soldier 100");
        Assert.Equal(Start, gm.HealthSlider.value);
        int heal = PickupKinds.Health.Heal;

        string[] expected = bars.Split(", ");
        string[] each = steps.Split(", ");
        for (int i = 0; i < each.Length; i++)
        {
            Do(h, each[i]);
            h.Step();
            Assert.True(Start + Delta(expected[i], heal) == gm.HealthSlider.value,
                $"after {each[i]}: the bar shows {gm.HealthSlider.value}, not {Start + Delta(expected[i], heal)}");
        }

        h.Run(3.5f);
        Assert.Equal(lost, h.World.LevelUi.Dialogs.UI.LoseDialouge.ActiveSelf);
    }

    public static TheoryData<string> Switches => new()
    {
        "transformRobotToCar",
        "transformRobotToCar2",
        "transformRobotToDrone",
        "transformRobotToCar, transformCarToRobot",
        "transformRobotToCar2, transformCar2ToRobot",
        "transformRobotToDrone, transformDroneToRobot",
    };

    // The robot is hurt, then each form in turn comes into play and takes an enemy shot: it goes
    // on from the health the last one had, never from its own older one.
    [Theory]
    [MemberData(nameof(Switches))]
    public void A_form_that_comes_into_play_carries_on_with_the_health(string switches)
    {
        var h = SurvivalRun();
        var gm = h.Gm;
        Do(h, "soldier 300");
        float bar = Full - 300f;
        foreach (var op in switches.Split(", "))
        {
            h.Click(op);
            h.Run(3.5f);
            EnemyTargets.Strike(gm.CurrentPlayer, EnemyTargets.Of(h.Scene), 10f, 10, new DamagePack { Damage = 10 });
            h.Step();
            bar -= 10f;
            Assert.True(bar == gm.HealthSlider.value, $"after {op} and a shot: the bar shows {gm.HealthSlider.value}, not {bar}");
        }
    }

    // A survival run at full health in play; only the test's shots land (no enemies, no gangster car).
    private static GamePlayHarness SurvivalRun()
    {
        var h = new GamePlayHarness(store: d =>
        {
            d.setplayerpPrefInt(d.mode, 2);
            d.setplayerpPrefFloat(d.health, Full);
        });
        h.Scene.Find("Enemies")?.SetActive(false);
        h.Play();
        h.Gm.levelStats.gangseterCar.SetActive(false);
        return h;
    }

    private static void Do(GamePlayHarness h, string what)
    {
        string[] step = what.Split(' ');
        switch (step[0])
        {
            // A landed shot of the gangster car, as it hands it on.
            case "gangster": h.Gm.ReducePlayerHealth(float.Parse(step[1])); break;
            // A soldier's shot striking the robot.
            case "soldier":
                EnemyTargets.Strike(h.Gm.robotPlayer.Object, EnemyTargets.Of(h.Scene), float.Parse(step[1]), 10, new DamagePack());
                break;
            case "pickup": h.Gm.pickupsWork("health"); break;
            default: throw new ArgumentException(what);
        }
    }

    // "-30+h": 30 taken, one pickup's heal given.
    private static float Delta(string text, int heal)
    {
        float d = 0f;
        foreach (var part in text.Replace("-", "+-").Split('+', StringSplitOptions.RemoveEmptyEntries))
            d += part == "h" ? heal : float.Parse(part);
        return d;
    }
}
