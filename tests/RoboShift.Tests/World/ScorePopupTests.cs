using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.UI;
using RoboShift.Platform.Weapons;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>What the player reads when a reward is paid, in the real level: one figure, the coins
/// the reward paid (as the run's coins count them), on a canvas that is on screen.</summary>
public sealed class ScorePopupTests
{
    public static TheoryData<int, string[], int> Rewards => new()
    {
        // mode, what happens (one after another, within the pop-up's time), rewards summed in the figure
        { 2, ["drone"], 1 },
        { 2, ["dragon"], 1 },
        { 2, ["soldier"], 1 },
        { 2, ["traffic"], 1 },
        { 2, ["coin"], 1 },
        { 2, ["ring"], 1 },
        { 2, ["diamond"], 0 },                  // diamonds are no coins: no figure, the counter says it
        { 2, ["soldier", "coin"], 2 },          // two close together add up
        { 2, ["drone", "wait", "ring"], 1 },    // after the pop-up's time the next starts afresh
        { 2, ["soldier", "to car", "traffic"], 1 },   // the new form's figure takes the old one's place
        { 3, ["knock-out"], 1 },                // racing: the run starts in the racing car
        { 3, ["knock-out", "knock-out"], 2 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_reward_shows_one_figure_of_what_it_paid_where_the_player_sees_it(int mode, string[] steps, int summed)
    {
        var h = new GamePlayHarness(store: d => d.setplayerpPrefInt(d.mode, mode));
        h.Scene.Find("Enemies")?.SetActive(false);
        h.Play();
        var gm = h.Gm;
        var paid = new List<int>();
        int diamonds = gm.Data.getplayerPrefInt(gm.Data.Diamonds);
        foreach (var step in steps)
        {
            int before = gm.Data.getplayerPrefInt(gm.Data._currency);
            switch (step)
            {
                // Past the pop-up's time (the kill's slow-down included): the next figure starts afresh.
                case "wait": h.Run(2f); paid.Clear(); continue;
                // The car's pop-up shows from now on; its first figure is its own.
                case "to car": h.Click(nameof(gm.transformRobotToCar)); h.Step(); paid.Clear(); continue;
                case "coin": gm.pickupsWork("coins"); break;
                case "ring": gm.pickupsWork("ring"); break;
                case "diamond": gm.pickupsWork("diamonds"); break;
                case "knock-out": Receiver(h, step).Dead(); break;
                default:
                    var target = Receiver(h, step);
                    target.ApplyDamage(new DamagePack { Damage = target.HP + 1, Owner = gm.robotPlayer.Object });
                    break;
            }
            h.Step();
            int now = gm.Data.getplayerPrefInt(gm.Data._currency);
            if (now != before) paid.Add(now - before);
        }

        Assert.Equal(summed, paid.Count);
        var shown = Figures(h);
        if (summed == 0)
        {
            Assert.Empty(shown);
            Assert.Equal((diamonds + 5).ToString(), gm.Diamonds.text);
            return;
        }
        Assert.True(paid.TrueForAll(p => p > 0), "a reward paid nothing");
        Assert.Equal(new[] { "+" + paid.Sum() }, shown);

        // Hidden 1.5 game seconds after it was shown, whatever came meanwhile.
        h.Run(2f);
        Assert.Empty(Figures(h));
    }

    // A receiver of the kind, taken from the level as built.
    private static DamageManager Receiver(GamePlayHarness h, string kind)
    {
        foreach (var dm in h.Scene.FindAll<DamageManager>())
        {
            bool fits = kind switch
            {
                "drone" => dm.isDroneEnemy,
                "dragon" => dm.isEnemy && dm.isDragon,
                "soldier" => dm.isEnemy && !dm.isDragon,
                "traffic" or "knock-out" => dm.isTrafficCar,
                _ => throw new ArgumentException(kind),
            };
            if (fits && !dm.isDead && !dm.IsRemoved) return dm;
        }
        throw new InvalidOperationException("the level has no live " + kind);
    }

    // The texts of every pop-up message on screen.
    private static List<string> Figures(GamePlayHarness h)
    {
        var shown = new List<string>();
        var texts = new List<UiText>();
        foreach (var popup in h.Scene.FindAll<setactiveFalseTime>())
            foreach (var message in popup.obj)
            {
                texts.Clear();
                message.CollectInSubtree(texts, includeInactive: false);
                foreach (var t in texts) if (t.Owner.ActiveInHierarchy) shown.Add(t.text);
            }
        return shown;
    }
}
