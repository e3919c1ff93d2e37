/*
 * Checks the level table as data and against the running game. Some tests compare neighbouring
 * rows, look up rows by stored mode and level, or hold each row's numbers against the city plan.
 * SecondsToEarn estimates from the pay descriptors how long a coin goal takes, and that estimate
 * is compared with the time limit. The estimate is only as good as those descriptors, so another
 * test kills each enemy kind and takes each pickup in a live survival run to confirm what they
 * pay.
 */
using System.Globalization;
using System.Text;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using RoboShift.Game.World;
using RoboShift.Platform.Weapons;
using RoboShift.Tests.World;
using Xunit;
using Xunit.Abstractions;

namespace RoboShift.Tests.Level;

/// <summary>The designer's level table: it rises in difficulty, every coin goal can be earned within
/// its time limit from what the level offers, and the city has room for what every row places.</summary>
public sealed class LevelTableTests
{
    private readonly ITestOutputHelper _out;
    public LevelTableTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// The numbered levels in order, then the two runs. Comparisons of difficulty use
    /// NumberedLevels instead, since the runs are not steps in that order.
    /// </summary>
    private static IEnumerable<LevelRow> AllRows() => LevelTable.NumberedLevels.Append(LevelTable.Survival).Append(LevelTable.Racing);

    [Fact]
    public void The_table_prints_and_each_level_is_at_least_as_hard_as_the_one_before()
    {
        var text = new StringBuilder("row        coins time | car hp  speed aim   | units hp  aim  drones dragons | cars walkers | pickups\n");
        foreach (var r in AllRows())
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Name,-10} {r.RequiredCoins,5} {r.TimeLimit,4} | {r.Gangster.HitPoints,6} {r.Gangster.Speed,5} {r.Gangster.Accuracy,5} | {r.Enemies.Units,5} {r.Enemies.HitPoints,3} {r.Enemies.Accuracy,4} {r.Enemies.Drones,6} {r.Enemies.Dragons,7} | {r.Streets.Vehicles,4} {r.Streets.PedestrianGroups,7} | {string.Join(" ", r.Pickups.Select(p => p.Kind.Name + " " + p.Count))}"));
        _out.WriteLine(text.ToString());

        var levels = LevelTable.NumberedLevels;
        Assert.Equal(LevelTable.LastLevel, levels.Count);
        // Numbers must run from 1 without gaps, so that level n is found at index n - 1.
        for (int i = 0; i < levels.Count; i++) Assert.Equal(i + 1, levels[i].Number);
        for (int i = 1; i < levels.Count; i++)
        {
            // Neighbours are enough, as the order carries through the table. Strict signs mark
            // what must change at each level; the others may stay level. Time limit and fire
            // interval are compared the other way round, because less of either is harder.
            LevelRow a = levels[i - 1], b = levels[i];
            string at = b.Name;
            Assert.True(b.RequiredCoins > a.RequiredCoins, at + ": coin goal");
            Assert.True(b.TimeLimit <= a.TimeLimit, at + ": time limit");
            Assert.True(b.Gangster.HitPoints > a.Gangster.HitPoints && b.Gangster.Speed >= a.Gangster.Speed && b.Gangster.Accuracy >= a.Gangster.Accuracy
                && b.Gangster.Damage >= a.Gangster.Damage && b.Gangster.FireInterval <= a.Gangster.FireInterval, at + ": gangster car");
            Assert.True(b.Enemies.Units > a.Enemies.Units && b.Enemies.HitPoints >= a.Enemies.HitPoints && b.Enemies.Accuracy > a.Enemies.Accuracy
                && b.Enemies.Drones >= a.Enemies.Drones && b.Enemies.Dragons >= a.Enemies.Dragons, at + ": enemies");
            Assert.True(b.Streets.Vehicles > a.Streets.Vehicles, at + ": traffic");
        }
    }

    // A player who moves and shoots sensibly: a few seconds to reach each target, then the robot's
    // starting gun (25 a shot, 8 shots a second, one in two landing) on it.
    private const float SecondsToReachATarget = 5f, LandedDamagePerSecond = 25f * 8f * 0.5f;

    /// <summary>Earns the goal greedily from the best coins per second first; returns the seconds it took,
    /// or infinity when all the level offers is not enough.</summary>
    private static float SecondsToEarn(LevelRow r)
    {
        // Each offer is a count, the coins for one and the seconds for one. Landed damage is 25 *
        // 8 * 0.5 = 100 a second, so a target with 100 hit points takes 5 + 1 = 6 seconds and a
        // soldier with 50 takes 5.5. The gangster car's pay is not counted.
        var offers = new List<(int Count, int Pay, float Seconds)>
        {
            (r.Enemies.Units, EnemyKinds.Soldier.Pay.Coins, SecondsToReachATarget + r.Enemies.HitPoints / LandedDamagePerSecond),
            (r.Enemies.Drones, EnemyKinds.Drone.Pay.Coins, SecondsToReachATarget + 100f / LandedDamagePerSecond),
            (r.Enemies.Dragons, EnemyKinds.Dragon.Pay.Coins, SecondsToReachATarget + 100f / LandedDamagePerSecond),
            (r.Streets.Vehicles, EnemyKinds.TrafficVehicle.Pay.Coins, SecondsToReachATarget + 100f / LandedDamagePerSecond),
        };
        // A coin pickup costs only the way to it; kinds that pay no coins would add time and bring
        // the goal no nearer.
        foreach (var (kind, count) in r.Pickups)
            if (kind.Pay.Coins > 0) offers.Add((count, kind.Pay.Coins, SecondsToReachATarget));
        // Highest pay per second first: 10 coins in 5 seconds (2 a second) come before 10 coins in
        // 6 (about 1.7).
        offers.Sort((a, b) => (b.Pay / b.Seconds).CompareTo(a.Pay / a.Seconds));
        int coins = 0;
        float seconds = 0f;
        // Stops as soon as the goal is met and counts whole targets only. A goal of 25 at 10 coins
        // and 6 seconds each takes three targets and 18 seconds.
        foreach (var (count, pay, each) in offers)
            for (int i = 0; i < count && coins < r.RequiredCoins; i++) { coins += pay; seconds += each; }
        return coins >= r.RequiredCoins ? seconds : float.PositiveInfinity;
    }

    /// <summary>The coins a real kill or pickup pays in a survival run (where the gangster car pays
    /// too), read from the run's coins, against what the kind's descriptor says.</summary>
    [Fact]
    public void Every_kind_pays_in_play_what_its_descriptor_says()
    {
        var h = new GamePlayHarness(store: d =>
        {
            // Mode 2 selects the survival row.
            d.setplayerpPrefInt(d.mode, 2);
            d.setplayerpPrefFloat(d.health, 1000f);
        });
        h.Play();
        var data = h.Gm.Data;
        int Coins() => data.getplayerPrefInt(data._currency);
        // Waits for a living, active target of the wanted kind, since some may not be in the scene
        // yet. It looks every 30 frames for at most 2400, which is 40 seconds at 60 frames a
        // second, and then fails the test.
        DamageManager Live(Func<DamageManager, bool> kind)
        {
            DamageManager found = null;
            for (int f = 0; f < 60 * 40 && found == null; f += 30)
            {
                h.Step(30);
                // Walk goes on through the whole scene, so the null check inside keeps the first
                // match.
                h.Scene.Walk(o => { if (found == null && o.ActiveInHierarchy && o.GetComponent<DamageManager>() is { isDead: false } dm && kind(dm)) found = dm; });
            }
            Assert.NotNull(found);
            return found;
        }
        // Far more damage than a target should survive, so one hit kills, and it is dealt in the
        // robot's name.
        var shooter = new DamagePack { Damage = 100_000, Owner = h.World.Forms.Robot.Body.Object };
        var gangster = h.World.LevelUi.Mission.levelStats.gangseterCar.GetComponent<GangsterCar>();
        foreach (var kind in EnemyKinds.All)
        {
            // Read before Live runs the game on, so the equality below also requires that nothing
            // else pays during the wait.
            int before = Coins();
            if (kind == EnemyKinds.GangsterCar) gangster.ApplyDamage(shooter);
            else Live(dm => dm.kind == kind).ApplyDamage(shooter);
            // Without this, a kind that pays nothing would pass the comparison below even if its
            // kill were never rewarded.
            Assert.True(kind.Pay.Coins > 0, kind.Name);
            // The name is part of both tuples only so that a failure says which kind it was.
            Assert.Equal((kind.Name, before + kind.Pay.Coins), (kind.Name, Coins()));
        }

        var robot = h.World.Forms.Robot.Body.Object.GetComponent<DamageManager>();
        foreach (var kind in PickupKinds.All)
        {
            // Read afresh for each kind, because the effects of earlier pickups add up on the same
            // robot and store.
            int coins = Coins(), diamonds = data.getplayerPrefInt(data.Diamonds), hp = robot.HP;
            h.Gm.pickupsWork(kind.Name);
            Assert.Equal((kind.Name, coins + kind.Pay.Coins, diamonds + kind.Diamonds, hp + kind.Heal),
                (kind.Name, Coins(), data.getplayerPrefInt(data.Diamonds), robot.HP));
        }
    }

    [Fact]
    public void Every_coin_goal_can_be_earned_within_its_time_limit()
    {
        foreach (var r in LevelTable.NumberedLevels)
        {
            // When a level offers too few coins the result is infinity, which exceeds any limit,
            // so that case fails here as well.
            float seconds = SecondsToEarn(r);
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Name}: {r.RequiredCoins} coins in about {seconds:F0} s of {r.TimeLimit} s"));
            Assert.True(seconds <= r.TimeLimit, $"{r.Name}: {r.RequiredCoins} coins need {seconds} s, the limit is {r.TimeLimit} s");
        }
    }

    [Fact]
    public void Runs_are_untimed_and_every_row_fits_the_city()
    {
        Assert.False(LevelTable.Survival.Timed);
        Assert.False(LevelTable.Racing.Timed);
        var plan = CityPlan.Standard;
        foreach (var r in AllRows())
        {
            // Pickups of all kinds draw on the same spots, so their counts are added before the
            // comparison.
            Assert.True(r.Pickups.Sum(p => p.Count) <= plan.PickupSpots.Count, r.Name + ": pickup spots");
            Assert.True(r.Streets.PedestrianGroups <= plan.PedestrianSpots.Count, r.Name + ": sidewalk spots");
            // Blocks are numbered around the city's centre and both bounds are allowed: a city 8
            // blocks wide would take -4 to 3.
            Assert.InRange(r.Gangster.RouteBlock.X, -CityPlan.Blocks / 2, CityPlan.Blocks / 2 - 1);
            Assert.InRange(r.Gangster.RouteBlock.Z, -CityPlan.Blocks / 2, CityPlan.Blocks / 2 - 1);
        }
    }

    /// <summary>
    /// Level numbers outside the table go to the nearest end: 0 gives level 1 and 40 gives level
    /// 19. Modes 2 and 3 pick their run whatever the level number is.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Level 1")]
    [InlineData(1, 19, "Level 19")]
    [InlineData(1, 0, "Level 1")]     // an unset or damaged level number still plays
    [InlineData(1, 40, "Level 19")]
    [InlineData(0, 3, "Level 3")]     // no mode chosen yet
    [InlineData(2, 7, "Survival")]
    [InlineData(3, 7, "Racing")]
    public void The_stored_mode_and_level_pick_the_row(int mode, int level, string row) =>
        Assert.Equal(row, LevelTable.For(mode, level).Name);
}
