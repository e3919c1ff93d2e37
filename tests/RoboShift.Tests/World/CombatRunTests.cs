using System.Numerics;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Enemies;
using RoboShift.Platform.Input;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>Level 1 played through the player's inputs: the look (as the mouse turns the camera)
/// and the fire key.</summary>
public sealed class CombatRunTests
{
    private static GamePlayHarness Level1() => new(store: d =>
    {
        d.setplayerpPrefInt(d.mode, 1);
        d.setplayerpPrefInt(d._selectedLevelNo, 1);
        d.setplayerpPrefFloat(d.health, 2000f);
        d.setplayerpPrefFloat(d._senstivity, 2f);
    });

    /// <summary>A frame of look input that turns the robot's camera towards <paramref name="point"/>.</summary>
    private static void LookAt(GamePlayHarness h, Vector3 point)
    {
        var rig = h.World.Forms.Robot.CameraRig;
        var cam = h.World.Forms.Robot.Camera.Transform;
        var to = point - cam.Position;
        float yaw = Angles.Heading(new Vector3(to.X, 0, to.Z));
        float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Angles.Rad2Deg;
        var st = rig.CurrentState;
        rig.Look(new Vector2(Angles.Difference(rig.Yaw, yaw) / st.xMouseSensitivity, (rig.Pitch - pitch) / st.yMouseSensitivity));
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
        for (int f = 0; f < 60 * 120 && soldier == null; f++)
        {
            h.Step();
            var s = NearestSoldier(h);
            if (s != null && Vector3.Distance(s.Transform.Position, h.World.Forms.Robot.Body.Position) < range) soldier = s;
        }
        Assert.NotNull(soldier);
        var dm = soldier.GetComponent<DamageManager>()!;
        h.Engine.Input.SetScriptAction(InputActions.Fire, true);
        for (int f = 0; f < 60 * 30 && !dm.isDead; f++)
        {
            LookAt(h, soldier.Transform.Position + new Vector3(0, 1.4f, 0));
            h.Step();
        }
        h.Engine.Input.SetScriptAction(InputActions.Fire, false);
        Assert.True(dm.isDead);
        return soldier.GetComponent<EnemyGun>()!.ShotsFired;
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
}
