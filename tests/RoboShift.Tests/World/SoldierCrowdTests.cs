using System.Numerics;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Enemies;
using RoboShift.Platform.Physics;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>A crowd of soldiers closing in on the robot on level 1.</summary>
public sealed class SoldierCrowdTests
{
    [Fact]
    public void Soldiers_chasing_a_standing_robot_stop_round_it_at_range_apart_and_fire()
    {
        // The robot stands at the crossing at (-80, -80); six soldiers come at it in a bunch from
        // the east along the road, so that they would all meet on one spot if nothing spread them.
        var robotAt = new Vector3(-80f, 0.16f, -80f);
        var h = LevelOne(robotAt, 2000f);
        var soldiers = Soldiers(h, 6);
        for (int i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            s.Owner.SetActive(true);
            s.body.Transform.Position = new Vector3(-30f - i % 3 * 1.5f, 0f, -80f + (i / 3 - 0.5f) * 1.5f);
            s.body.velocity = Vector3.Zero;
            s.Hunt(robotAt, 60f);
        }

        h.Run(25f);

        var robot = h.World.Forms.Robot.Body.Position;
        for (int i = 0; i < soldiers.Count; i++)
        {
            var a = soldiers[i];
            Assert.False(a.Owner.GetComponent<DamageManager>()!.isDead);
            float d = Flat(a.Transform.Position - robot).Length();
            Assert.True(d >= a.StopDistance - 0.5f && d <= a.fireRange, $"soldier {i} stands {d:0.0} from the robot (it stops at {a.StopDistance:0.0})");
            Assert.True(a.gun.ShotsFired > 0, $"soldier {i} never fired");
            for (int j = i + 1; j < soldiers.Count; j++)
            {
                float apart = Flat(a.Transform.Position - soldiers[j].Transform.Position).Length();
                Assert.True(apart >= 2f, $"soldiers {i} and {j} stand {apart:0.00} apart");
            }
        }
        Assert.True(h.World.Forms.Robot.Character.currentHealth < 2000f, "no shot hit the robot");
    }

    [Fact]
    public void A_soldier_backing_off_with_a_building_behind_it_slides_along_the_wall_rather_than_pressing_into_it()
    {
        // The robot on the road west of a block; the soldier between it and the block's wall, a
        // step from the wall, the robot well inside the distance it likes to shoot from.
        var road = new Vector3(-150f, 0.16f, -40f);
        var h = LevelOne(road, 100000f);
        // The nearest building face along the road's cross direction.
        var knee = new Vector3(0f, 0.8f, 0f);
        RayHit wall = default;
        var towards = Vector3.Zero;
        foreach (var dir in new[] { new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f) })
            if (h.Scene.Physics.Raycast(road + knee, dir, out var hit, 60f, PhysicsWorld.AllLayers, false, h.World.Forms.Robot.Body.Object)
                && hit.collider.Owner.GetComponent<RigidBody>() == null && hit.distance > 7f && (towards == Vector3.Zero || hit.distance < wall.distance))
                (wall, towards) = (hit, dir);
        Assert.NotEqual(Vector3.Zero, towards);
        var soldierAt = new Vector3(wall.point.X, 0f, road.Z) - towards;
        var robotAt = soldierAt - towards * 5f;
        h.World.Forms.Robot.Body.SetPositionAndRotation(robotAt + new Vector3(0f, 0.16f, 0f), Quaternion.Identity);
        var soldier = Soldiers(h, 1)[0];
        soldier.Owner.SetActive(true);
        soldier.body.Transform.Position = soldierAt;
        soldier.body.velocity = Vector3.Zero;
        soldier.Hunt(robotAt, 60f);
        float start = Flat(soldier.Transform.Position - robotAt).Length();

        h.Run(3f);

        float now = Flat(soldier.Transform.Position - h.World.Forms.Robot.Body.Position).Length();
        Assert.True(now > start + 2f, $"the soldier stands {now:0.0} from the robot after backing off from {start:0.0}, at {soldier.Transform.Position}");
        Assert.True(Vector3.Dot(soldier.Transform.Position - wall.point, towards) < 0f, "the soldier went through the wall");
    }

    [Fact]
    public void A_guards_aim_settles_on_a_robot_that_stays_on_one_spot()
    {
        var robotAt = new Vector3(-80f, 0.16f, -80f);
        var h = LevelOne(robotAt, 100000f);
        var soldier = Soldiers(h, 1)[0];
        soldier.Owner.SetActive(true);
        soldier.body.Transform.Position = new Vector3(-65f, 0f, -80f);
        soldier.body.velocity = Vector3.Zero;
        // A guard of the square next to the robot, who has seen it.
        soldier.Guard(soldier.body.Transform.Position);
        soldier.Hunt(robotAt, 60f);

        h.Run(soldier.stillSeconds - 0.5f);
        int shots = soldier.gun.ShotsFired, hits = soldier.gun.PlayerHits;
        h.Run(20f);
        int settledShots = soldier.gun.ShotsFired - shots, settledHits = soldier.gun.PlayerHits - hits;

        Assert.True(shots >= 6 && settledShots >= 12, $"{shots} shots before, {settledShots} after");
        float before = hits / (float)shots, after = settledHits / (float)settledShots;
        Assert.True(after >= 0.9f && after > before + 0.2f, $"{before:P0} of the first shots hit, {after:P0} once the robot had stood {soldier.stillSeconds} s");
    }

    [Fact]
    public void A_soldier_guarding_a_spot_patrols_round_it_and_does_not_walk_off_to_a_far_robot()
    {
        var h = LevelOne(new Vector3(-80f, 0.16f, -80f), 100000f);
        var soldier = Soldiers(h, 1)[0];
        // At its generator's square, the other side of the city from the robot.
        soldier.Owner.SetActive(true);
        var home = soldier.Transform.Position;
        Assert.True(Flat(home - h.World.Forms.Robot.Body.Position).Length() > 100f);
        soldier.Guard(home);

        float farthest = 0f;
        for (int i = 0; i < 40; i++)
        {
            h.Run(3f);
            farthest = MathF.Max(farthest, Flat(soldier.Transform.Position - home).Length());
        }
        Assert.Equal(EnemyShooterAI.State.Patrol, soldier.state);
        Assert.True(farthest > 5f && farthest < 2f * EnemyShooterAI.GuardRadius, $"the soldier went {farthest:0.0} from the spot it guards");
    }

    // Level 1 in play with the robot standing at robotAt and the given health.
    private static GamePlayHarness LevelOne(Vector3 robotAt, float health)
    {
        var h = new GamePlayHarness(w => w.Forms.Robot.Body.SetPositionAndRotation(robotAt, Quaternion.Identity), store: d =>
        {
            d.setplayerpPrefInt(d.mode, 1);
            d.setplayerpPrefInt(d._selectedLevelNo, 1);
            d.setplayerpPrefFloat(d.health, health);
        });
        h.Play();
        return h;
    }

    // The first soldiers of the wave generators, the generators switched on.
    private static List<EnemyShooterAI> Soldiers(GamePlayHarness h, int count)
    {
        var soldiers = new List<EnemyShooterAI>();
        foreach (var g in h.World.Enemies.Generators)
        {
            g.Owner.SetActive(true);
            for (int i = 0; i < g.Owner.ChildCount && soldiers.Count < count; i++)
                if (g.Owner.GetChild(i).GetComponent<EnemyShooterAI>() is { } s) soldiers.Add(s);
        }
        Assert.Equal(count, soldiers.Count);
        return soldiers;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
