/*
 * Stands a robot, car or drone close to a named city collider with its back to it, lets the camera
 * settle for some frames, then measures where the camera ended. FirstNamed finds the collider once
 * the harness is playing. Both tests check that the camera touches nothing, that the line from
 * body to camera is clear, and that the camera is nearer than in the open. The last check keeps
 * the others honest, since a camera with nothing behind it would pass them too.
 */
using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The follow cameras in the real city: they pull in front of posts, trees and walls.</summary>
public class CameraClearanceTests
{
    [Theory]
    [InlineData("LampPost")]
    [InlineData("SignalPost")]
    [InlineData("Tree")]
    [InlineData("Building")]
    public void The_robot_camera_pulls_in_front_of_what_stands_behind_the_robot_and_never_ends_inside_it(string obstacle)
    {
        var h = new GamePlayHarness();
        h.Play();
        var physics = h.Scene.Physics;
        var solid = FirstNamed(h.World.City.City, obstacle);
        // Stops here with the missing name if the city has no such collider, before the position
        // is read from null.
        Assert.True(solid != null, $"the city has no '{obstacle}' collider");

        // Stand the robot in front of it, facing away, so that the line from its shoulder back to the
        // camera runs through the obstacle.
        var rig = h.World.Forms.Robot.CameraRig;
        var robot = h.World.Forms.Robot.Body;
        var st = rig.CurrentState;
        var box = solid.Transform.Position;
        var away = Axis.Right;
        var rot = Angles.FromEuler(0, Angles.Heading(away), 0);
        var right = Vector3.Transform(Axis.Right, rot);
        // Half the size along X, because away is the X axis, plus 2.5 of free space: a box 1 wide
        // puts the robot 3 from its centre. A different direction would need the matching side of
        // the box.
        float reach = solid.size.X * 0.5f + 2.5f;
        // Shifting by rightOffset lines up the shoulder, not the body, with the obstacle's centre.
        // Otherwise the view line could pass beside a thin post.
        robot.SetPositionAndRotation(new Vector3(box.X, 0.3f, box.Z) + away * reach - right * st.rightOffset, rot);
        // Needed after the move, so that the camera settles from behind the new position and not
        // from the old one.
        rig.SnapBehind();
        h.Step(20);

        var cam = rig.Transform.Position;
        var head = robot.Position + new Vector3(0, st.height, 0);
        var shoulder = head + right * st.rightOffset;
        Assert.False(ViewProbe.Touches(physics, cam, robot.Object), $"the camera at {cam} is inside something");
        var toCam = cam - shoulder;
        // The ray ends at the camera, so the obstacle beyond it does not count. The message is
        // built even when nothing was hit, which is why it allows for a null collider.
        Assert.False(physics.Raycast(shoulder, toCam, out var hit, toCam.Length(), PhysicsWorld.AllLayers, false, robot.Object),
            $"'{hit.collider?.Owner.Name}' stands between the robot and its camera");
        Assert.True(toCam.Length() < st.distance - 0.5f, $"the camera kept its full distance ({toCam.Length():0.0}): nothing solid was behind the robot");
    }

    /// <summary>
    /// Matches the owner's name exactly and returns the first collider in collection order, or null
    /// if there is none.
    /// </summary>
    private static BoxCollider FirstNamed(SceneObject root, string name)
    {
        var all = new List<BoxCollider>();
        root.CollectInSubtree(all);
        return all.FirstOrDefault(c => c.Owner.Name == name);
    }

    [Theory]
    [InlineData("car", "LampPost")]
    [InlineData("car", "Building")]
    [InlineData("drone", "Tree")]
    [InlineData("drone", "Building")]
    public void The_car_and_drone_cameras_pull_in_front_of_what_stands_behind_them(string form, string obstacle)
    {
        var h = new GamePlayHarness();
        h.Play();
        var gm = h.Gm;
        var physics = h.Scene.Physics;
        var solid = FirstNamed(h.World.City.City, obstacle);
        bool car = form == "car";
        var body = car ? h.World.Forms.Car.Body : h.World.Forms.Drone.Body;
        var cam = car ? gm.CarPCam : gm.DronePCam;
        var away = Axis.Right;
        var rot = Angles.FromEuler(0, Angles.Heading(away), 0);
        var box = solid.Transform.Position;
        var at = new Vector3(box.X, car ? 0.3f : 3f, box.Z) + away * (solid.size.X * 0.5f + 3f);
        body.SetPositionAndRotation(at, rot);
        gm.activeControllers(!car, false, car, false);
        gm.CameraHandOver(cam, car ? gm.CarVCam : gm.DroneVCam);
        // Placed again after the controllers and cameras have switched, so the measurement starts
        // from this pose whatever the switch did to the body.
        body.SetPositionAndRotation(at, rot);
        h.Step(30);

        var camAt = cam.Transform.Position;
        var pivot = body.Position + new Vector3(0, 1.5f, 0);
        Assert.False(ViewProbe.Touches(physics, camAt, body.Object), $"the {form} camera at {camAt} is inside something");
        var toCam = camAt - pivot;
        Assert.False(physics.Raycast(pivot, toCam, out var hit, toCam.Length(), PhysicsWorld.AllLayers, false, body.Object),
            $"'{hit.collider?.Owner.Name}' stands between the {form} and its camera");
        // Something stands behind: the camera has not stayed where it would be in the open, 12 back.
        float back = new Vector2(toCam.X, toCam.Z).Length();
        // Only the horizontal distance is limited, because the drone's camera may gain height
        // instead. At 5 back and 8 up it is about 9.4 away, which meets both this limit and the
        // drone's minimum of 8.
        Assert.True(back < 7f, $"the {form} camera kept its distance ({back:0.0}): nothing solid was behind it");
        // The car pulls in; the drone swings up over itself rather than squeeze in onto its back.
        if (!car) Assert.True(toCam.Length() > 8f, $"the drone camera is squeezed {toCam.Length():0.0} from the drone");
    }
}
