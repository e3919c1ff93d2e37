using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;
using RoboShift.Platform.Physics;
using RoboShift.Platform.UI;
using RoboShift.Platform.Weapons;
using Xunit;

namespace RoboShift.Tests.World;

public sealed class AimTests
{
    private sealed class Board : Component, IDamageReceiver
    {
        [Runtime] public int Hits;
        public void ApplyDamage(DamagePack pack) => Hits++;
    }

    private static SceneObject Block(Scene s, string name, Vector3 at, Vector3 size)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.Rotation = Angles.LookRotation(Vector3.Normalize(new Vector3(at.X, 0, at.Z) + new Vector3(0.001f, 0, 0)), Axis.Up);
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    [Theory]
    // how the player fires, a wall half-way along the line of sight, the target hit
    [InlineData("button", false, true)]
    [InlineData("key", false, true)]
    [InlineData("button", true, false)]
    public void The_robot_hits_what_is_under_the_crosshair_sixty_units_away_and_not_what_a_wall_hides(string how, bool wall, bool hit)
    {
        var h = new GamePlayHarness();
        var s = h.Scene;
        var rig = h.World.Forms.Robot.CameraRig;
        // Look up until the view is level, as a player looking down the street would.
        rig.CurrentState.yMouseSensitivity = 2f;
        rig.Look(new Vector2(0f, rig.Pitch / 2f));
        h.Step(30);
        var cam = h.World.Forms.Robot.Camera.Transform;
        // Straight along the camera's centre line (where the crosshair is), 60 units out.
        var target = Block(s, "Target", cam.Position + cam.Forward * 60f, new Vector3(3f, 3f, 0.5f));
        target.Transform.Rotation = cam.Rotation;
        var board = target.AddComponent<Board>();
        SceneObject shield = null;
        if (wall)
        {
            shield = Block(s, "Wall", cam.Position + cam.Forward * 30f, new Vector3(8f, 8f, 0.5f));
            shield.Transform.Rotation = cam.Rotation;
            shield.AddComponent<Board>();
        }
        // A gun without spread: the line of fire is what is tested here, not the scatter of shots.
        h.World.Forms.Robot.Body.Object.GetComponent<Weapon>()!.spread = 0f;
        h.Step();
        if (how == "button")
        {
            var fire = h.Button("shootingbtn");
            fire.PointerDown();
            h.Run(1f);
            fire.PointerUp(inside: true);
        }
        else h.Hold(InputActions.Fire, 1f);
        var weapon = h.World.Forms.Robot.Body.Object.GetComponent<Weapon>()!;
        Assert.True(weapon.ShotsFired >= 5);
        if (hit) Assert.InRange(board.Hits, weapon.ShotsFired - 1, weapon.ShotsFired);
        else
        {
            Assert.Equal(0, board.Hits);
            Assert.True(shield!.GetComponent<Board>()!.Hits >= weapon.ShotsFired - 1);
        }
    }

    [Fact]
    public void The_look_up_key_raises_the_crosshair_onto_a_drone_over_the_roofs_and_the_key_fire_hits_it()
    {
        // Standing in the middle crossing, looking up the street; the sensitivity a new player has.
        var h = new GamePlayHarness(w => w.Forms.Robot.Body.SetPositionAndRotation(new Vector3(0f, 0.5f, 0f), Quaternion.Identity),
            store: d => d.setplayerpPrefFloat(d._senstivity, 2f));
        h.Play();
        var s = h.Scene;
        var robot = h.World.Forms.Robot;
        robot.CameraRig.SnapBehind();
        h.Step(10);
        var cam = robot.Camera.Transform;
        // 50 units up the street and 30 degrees above the eye, as a drone over the roofs.
        var flat = Vector3.Normalize(new Vector3(cam.Forward.X, 0f, cam.Forward.Z));
        var target = Block(s, "Drone", cam.Position + flat * 50f + Axis.Up * 50f * MathF.Tan(30f * MathF.PI / 180f), new Vector3(4f, 4f, 4f));
        var board = target.AddComponent<Board>();
        h.Step();
        bool OnCrosshair() => s.Physics.Raycast(cam.Position, cam.Forward, out var hit, 200f, ignore: robot.Body.Object) && hit.hitObject == target;
        Assert.False(OnCrosshair());

        var input = h.Engine.Input;
        input.SetScriptAction(InputActions.LookUp, true);
        int frames = 0;
        while (!OnCrosshair() && frames < 120) { h.Step(); frames++; }
        input.SetScriptAction(InputActions.LookUp, false);
        Assert.True(OnCrosshair(), $"the view went up to pitch {robot.CameraRig.Pitch} without meeting the drone");
        Assert.InRange(frames, 20, 90);    // a steady rise, about 60 degrees a second

        robot.Body.Object.GetComponent<Weapon>()!.spread = 0f;
        h.Hold(InputActions.Fire, 0.5f);
        Assert.True(board.Hits >= 2, $"hits {board.Hits}");
    }
}
