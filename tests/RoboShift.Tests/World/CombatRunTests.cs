using System.Numerics;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Enemies;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Scenes;
using RoboShift.Platform.Input;
using RoboShift.Platform.Physics;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>Level 1 played through the player's inputs: the look (as the mouse turns the camera)
/// and the fire key.</summary>
public sealed class CombatRunTests
{
    private static void Level1Store(RoboShift.Game.Prefs._playerPrefsController d)
    {
        d.setplayerpPrefInt(d.mode, 1);
        d.setplayerpPrefInt(d._selectedLevelNo, 1);
        d.setplayerpPrefFloat(d.health, 2000f);
        d.setplayerpPrefFloat(d._senstivity, 2f);
    }

    // Level 1 with its streets as busy as a later level's and its first wave at once, so that a
    // vehicle and a soldier come the robot's way within a minute.
    private static GamePlayHarness Level1()
    {
        var h = new GamePlayHarness(store: Level1Store);
        BusyStreets(h);
        return h;
    }

    private static void BusyStreets(GamePlayHarness h)
    {
        h.World.Enemies.Waves.firstDelay = 1f;
        foreach (var spawner in h.World.Traffic.Spawners)
        {
            spawner.spawnRadiusMin = 70f;
            spawner.spawnRadiusMax = 150f;
            spawner.removeRadius = 180f;
        }
    }

    /// <summary>A frame of look input that turns the robot's camera towards <paramref name="point"/>.</summary>
    private static void LookAt(GamePlayHarness h, Vector3 point)
    {
        var rig = h.World.Forms.Robot.CameraRig;
        var cam = h.World.Forms.Robot.Camera.Transform;
        var to = point - cam.Position;
        float yaw = Angles.Heading(new Vector3(to.X, 0, to.Z));
        float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Angles.Rad2Deg;
        var st = rig.CurrentState;
        Mouse(h, Angles.Difference(rig.Yaw, yaw) / st.xMouseSensitivity, (rig.Pitch - pitch) / st.yMouseSensitivity);
    }

    /// <summary>The mouse's motion of this frame, as the window reports it.</summary>
    private static void Mouse(GamePlayHarness h, float x, float y)
    {
        h.Engine.Input.SetAnalog(InputAxes.MouseX, x);
        h.Engine.Input.SetAnalog(InputAxes.MouseY, y);
    }

    /// <summary>A frame of look input that turns the camera's heading to the way from the robot to <paramref name="point"/>.</summary>
    private static void HeadFor(GamePlayHarness h, Vector3 point)
    {
        var rig = h.World.Forms.Robot.CameraRig;
        var to = point - h.World.Forms.Robot.Body.Position;
        Mouse(h, Angles.Difference(rig.Yaw, Angles.Heading(new Vector3(to.X, 0, to.Z))) / rig.CurrentState.xMouseSensitivity, 0f);
    }

    private static SceneObject NearestSoldier(GamePlayHarness h)
    {
        SceneObject best = null;
        float bestD = float.MaxValue;
        var robot = h.World.Forms.Robot.Body.Position;
        foreach (var g in h.World.Enemies.Generators)
            for (int i = 0; i < g.Owner.ChildCount; i++)
            {
                var e = g.Owner.GetChild(i);
                if (!e.ActiveInHierarchy || e.GetComponent<DamageManager>()!.isDead) continue;
                float d = Vector3.Distance(e.Transform.Position, robot);
                if (d < bestD) { bestD = d; best = e; }
            }
        return best;
    }

    /// <summary>Waits for a soldier to come within <paramref name="range"/>, then turns to it and
    /// fires until it falls; returns the shots the soldier fired meanwhile.</summary>
    private static int FightNextSoldier(GamePlayHarness h, float range)
    {
        SceneObject soldier = null;
        var robot = h.World.Forms.Robot.Body;
        List<Vector3> route = null;
        int leg = 0;
        for (int f = 0; f < 60 * 120 && soldier == null; f++)
        {
            h.Step();
            var s = NearestSoldier(h);
            if (s == null) continue;
            if (Vector3.Distance(s.Transform.Position, robot.Position) < range) { soldier = s; break; }
            if (f < 60 * 10) continue;
            // None comes (it patrols elsewhere): the robot walks the streets towards the nearest.
            if (route == null || f % 120 == 0) { route = StreetRoute(robot.Position, s.Transform.Position); leg = 0; }
            if (leg < route.Count - 1 && Vector2.Distance(new(robot.Position.X, robot.Position.Z), new(route[leg].X, route[leg].Z)) < 3f) leg++;
            HeadFor(h, route[leg]);
            h.Engine.Input.SetScriptAction(InputActions.Forward, true);
        }
        h.Engine.Input.SetScriptAction(InputActions.Forward, false);
        Mouse(h, 0f, 0f);
        Assert.True(soldier != null, $"no soldier came within {range} of the robot at {robot.Position} ({h.World.Enemies.Waves.sent} sent)");
        var dm = soldier.GetComponent<DamageManager>()!;
        h.Engine.Input.SetScriptAction(InputActions.Fire, true);
        for (int f = 0; f < 60 * 30 && !dm.isDead; f++)
        {
            LookAt(h, soldier.Transform.Position + new Vector3(0, 1.4f, 0));
            h.Step();
        }
        h.Engine.Input.SetScriptAction(InputActions.Fire, false);
        Mouse(h, 0f, 0f);
        Assert.True(dm.isDead);
        return soldier.GetComponent<EnemyGun>()!.ShotsFired;
    }

    private static bool InSight(GamePlayHarness h, SceneObject o, Vector3 at)
    {
        var from = h.World.Forms.Robot.Camera.Transform.Position;
        if (!h.Scene.Physics.Raycast(from, at - from, out var hit, Vector3.Distance(from, at), PhysicsWorld.AllLayers, false, h.World.Forms.Robot.Body.Object)) return true;
        for (var p = hit.collider.Owner; p != null; p = p.Parent) if (p == o) return true;
        return false;
    }

    /// <summary>Nothing stands in the way at knee height (or the pickup's trigger is the first thing met).</summary>
    private static bool ClearWalk(GamePlayHarness h, Vector3 from, pickupsController p)
    {
        var knee = new Vector3(0, 0.6f, 0);
        var to = p.Transform.Position + knee - (from + knee);
        for (float side = -0.8f; side <= 0.8f; side += 0.8f)
        {
            var offset = Vector3.Normalize(Vector3.Cross(to, Axis.Up)) * side;
            if (h.Scene.Physics.Raycast(from + knee + offset, to, out _, to.Length(), PhysicsWorld.AllLayers, false, h.World.Forms.Robot.Body.Object)) return false;
        }
        return true;
    }

    /// <summary>Turns to <paramref name="target"/> and fires until its receiver is dead.</summary>
    private static void ShootDown(GamePlayHarness h, DamageManager target, float height)
    {
        h.Engine.Input.SetScriptAction(InputActions.Fire, true);
        for (int f = 0; f < 60 * 30 && !target.isDead; f++)
        {
            LookAt(h, target.Transform.Position + new Vector3(0, height, 0));
            h.Step();
        }
        h.Engine.Input.SetScriptAction(InputActions.Fire, false);
        Mouse(h, 0f, 0f);
        Assert.True(target.isDead);
    }

    private static float RoadLineNear(float v) => CityPlan.RoadLine(Math.Clamp((int)MathF.Round((v + CityPlan.HalfExtent) / CityPlan.BlockPitch), 0, CityPlan.Blocks));

    /// <summary>The corners of a walk along the streets (the road grid is always open) from a place
    /// by a road to a place on a road.</summary>
    private static List<Vector3> StreetRoute(Vector3 from, Vector3 to)
    {
        // Onto the nearest road line first, then along the roads to the target's road.
        float fx = RoadLineNear(from.X), fz = RoadLineNear(from.Z);
        var route = new List<Vector3>();
        var onRoad = MathF.Abs(from.X - fx) < MathF.Abs(from.Z - fz) ? new Vector3(fx, 0, from.Z) : new Vector3(from.X, 0, fz);
        route.Add(onRoad);
        bool targetAlongZ = MathF.Abs(to.X - RoadLineNear(to.X)) < 8f;
        float tx = RoadLineNear(to.X), tz = RoadLineNear(to.Z);
        var p = onRoad;
        // To a crossing on the target's road, then along it.
        var crossing = targetAlongZ ? new Vector3(tx, 0, RoadLineNear(p.Z)) : new Vector3(RoadLineNear(p.X), 0, tz);
        if (MathF.Abs(p.X - crossing.X) > 1f && MathF.Abs(p.Z - crossing.Z) > 1f) route.Add(new Vector3(RoadLineNear(p.X), 0, RoadLineNear(p.Z)));
        route.Add(crossing);
        route.Add(to);
        return route;
    }

    /// <summary>Walks the robot along the streets (looking where it goes, holding forward) to the nearest pickup of a kind.</summary>
    private static void WalkToPickup(GamePlayHarness h, string kind)
    {
        var robot = h.World.Forms.Robot.Body;
        pickupsController best = null;
        float bestD = float.MaxValue;
        foreach (var p in h.World.Pickups.Pickups)
        {
            if (p.itemType != kind || !p.Owner.ActiveInHierarchy) continue;
            float d = MathF.Abs(p.Transform.Position.X - robot.Position.X) + MathF.Abs(p.Transform.Position.Z - robot.Position.Z);
            if (d < bestD) { bestD = d; best = p; }
        }
        Assert.NotNull(best);
        var route = StreetRoute(robot.Position, best.Transform.Position);
        h.Engine.Input.SetScriptAction(InputActions.Forward, true);
        int leg = 0;
        for (int f = 0; f < 60 * 120 && best.Owner.ActiveSelf; f++)
        {
            var goal = route[leg];
            if (leg < route.Count - 1 && Vector2.Distance(new(robot.Position.X, robot.Position.Z), new(goal.X, goal.Z)) < 3f) leg++;
            HeadFor(h, route[leg]);
            h.Step();
        }
        h.Engine.Input.SetScriptAction(InputActions.Forward, false);
        Mouse(h, 0f, 0f);
        Assert.True(!best.Owner.ActiveSelf, $"robot {robot.Position} pickup {best.Transform.Position}, leg {leg} of {string.Join(" ", route)}");
    }

    /// <summary>Waits for a traffic vehicle in sight within 70 units and shoots it down.</summary>
    private static void ShootTrafficVehicle(GamePlayHarness h)
    {
        DamageManager car = null;
        var vehicles = new List<DamageManager>();
        for (int f = 0; f < 60 * 180 && car == null; f++)
        {
            h.Step();
            if (f % 15 != 0) continue;
            vehicles.Clear();
            h.Scene.Walk(o => { if (o.ActiveInHierarchy && o.GetComponent<DamageManager>() is { isTrafficCar: true, isDead: false } dm) vehicles.Add(dm); });
            foreach (var v in vehicles)
                if (Vector3.Distance(v.Transform.Position, h.World.Forms.Robot.Body.Position) < 70f && InSight(h, v.Owner, v.Transform.Position + new Vector3(0, 1f, 0))) { car = v; break; }
        }
        Assert.NotNull(car);
        // Worn down already, so that it falls to a burst before it drives out of sight.
        car.HP = Math.Min(car.HP, 100);
        ShootDown(h, car, 1f);
    }

    [Fact]
    public void Through_the_players_inputs_the_robot_takes_coins_and_health_wrecks_traffic_kills_a_soldier_and_wins_level_one_by_coins()
    {
        var h = Level1();
        h.Play();
        var d = h.Gm.Data;
        int Coins() => d.getplayerPrefInt(d._currency);
        var robotHp = h.World.Forms.Robot.Body.Object.GetComponent<DamageManager>()!;

        WalkToPickup(h, "coins");
        Assert.Equal(5, Coins());
        int hp = robotHp.HP;
        WalkToPickup(h, "health");
        Assert.Equal(hp + 50, robotHp.HP);

        ShootTrafficVehicle(h);
        Assert.Equal(55, Coins());
        FightNextSoldier(h, 45f);
        Assert.Equal(255, Coins());
        Assert.False(h.Gm._complete.ActiveSelf);
        ShootTrafficVehicle(h);
        Assert.Equal(305, Coins());
        Assert.True(h.Gm._complete.ActiveSelf);
        h.Run(2.5f);
        Assert.True(RoboShift.Game.LevelUi.UIManager.instance.WinDialouge.ActiveSelf);
    }

    [Fact]
    public void The_robot_shoots_down_two_soldiers_of_the_waves_and_wins_level_one_by_coins()
    {
        var h = Level1();
        h.Play();
        var d = h.Gm.Data;
        int returned = FightNextSoldier(h, 40f);
        Assert.Equal(200, d.getplayerPrefInt(d._currency));
        Assert.False(h.Gm._complete.ActiveSelf);
        returned += FightNextSoldier(h, 40f);
        Assert.True(d.getplayerPrefInt(d._currency) >= 300);
        Assert.True(h.Gm._complete.ActiveSelf);
        // Two seconds of game time (the kill's brief slow-down stretches them a little).
        h.Run(2.5f);
        Assert.True(RoboShift.Game.LevelUi.UIManager.instance.WinDialouge.ActiveSelf);
        // The soldiers fought back.
        Assert.True(returned > 0);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]   // ten frames a second
    public void A_soldier_hunting_the_robot_round_a_block_goes_on_past_the_first_corner_and_reaches_it(float frame)
    {
        // The robot on the west sidewalk of the block north-west of the crossing at (-80, -80); the
        // soldier just east of that crossing. The straight way crosses the block's buildings: round
        // the corner, west along the road to the next crossing, then north.
        var robotAt = new Vector3(-150f, 0.16f, -40f);
        var h = new GamePlayHarness(w => w.Forms.Robot.Body.SetPositionAndRotation(robotAt, Quaternion.Identity), Level1Store);
        BusyStreets(h);
        h.Play();
        EnemyShooterAI soldier = null;
        for (int f = 0; f < 60 * 60 && soldier == null; f++)
        {
            h.Step();
            var s = NearestSoldier(h);
            if (s != null) soldier = s.GetComponent<EnemyShooterAI>();
        }
        Assert.NotNull(soldier);
        soldier.body.Transform.Position = new Vector3(-70f, 0f, -79f);
        soldier.body.velocity = Vector3.Zero;
        soldier.Hunt(robotAt, 60f);

        float closest = float.MaxValue;
        for (float t = 0f; t < 40f; t += frame)
        {
            h.Test.Step(1, frame);
            closest = MathF.Min(closest, Vector3.Distance(soldier.Transform.Position, h.World.Forms.Robot.Body.Position));
        }
        Assert.True(closest < 20f, $"the soldier came no nearer than {closest:0} (it is at {soldier.Transform.Position})");
    }
}
