/*
 * Starts a level from every robot start and once in the racing mode, then measures how close the
 * city's fixed box colliders come to the camera and to its line of sight. Starts feeds the theory
 * one index a case, with -1 for racing. The test collects the boxes under the city, drops the
 * ground and whatever Moves reports, and puts the rest through Distance. The camera pose is read
 * once, right after Play, so only the opening view is judged.
 */
using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The first view of a level: no post, tree or wall stands right by the start camera or
/// across the middle of what it looks at (traffic passes, so only what stands still counts).</summary>
public class StartViewTests
{
    private const float CameraClearance = 4f, LineClearance = 3f, LineLength = 20f;

    public static TheoryData<int> Starts()
    {
        var data = new TheoryData<int>();
        // Only the index travels to the test, which looks it up in the running world's own
        // RobotStarts; that list must be at least as long as this one.
        for (int i = 0; i < RoboShift.Game.Scenes.CityPlan.Standard.RobotStarts.Count; i++) data.Add(i);
        data.Add(-1);   // the racing start
        return data;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_start_camera_and_its_view_centre_keep_clear_of_every_solid(int start)
    {
        var h = start < 0
            ? new GamePlayHarness(store: d => d.setplayerpPrefInt(d.mode, 3))
            : new GamePlayHarness(w =>
            {
                var spot = w.City.RobotStarts[start];
                w.Forms.Robot.Body.SetPositionAndRotation(spot.Position, spot.Rotation);
                // The rig is snapped after the body is placed, so that it lines up behind the new
                // spot and not the old one.
                w.Forms.Robot.CameraRig.SnapBehind();
            });
        h.Play();
        var camera = start < 0 ? h.World.Forms.Car2.Camera.Transform : h.World.Forms.Robot.CameraRig.Transform;
        var at = camera.Position;
        var ahead = camera.Forward;

        var solids = new List<BoxCollider>();
        h.World.City.City.CollectInSubtree(solids);
        var ground = new List<BoxCollider>();
        h.World.City.Ground.CollectInSubtree(ground);
        foreach (var solid in solids)
        {
            if (ground.Contains(solid) || Moves(solid.Transform)) continue;
            var centre = solid.Transform.Position;
            var half = solid.size * 0.5f;
            float near = Distance(at, centre, half);
            Assert.True(near >= CameraClearance,
                $"start {start}: '{solid.Owner.Name}' at {centre} is {near:0.0} from the camera at {at}");
            // Samples the line every 0.25 units from 0 to 20, both ends included. The first sample
            // is the camera itself, which already passed the stricter clearance of 4.
            for (float d = 0; d <= LineLength; d += 0.25f)
            {
                float off = Distance(at + ahead * d, centre, half);
                Assert.True(off >= LineClearance,
                    $"start {start}: '{solid.Owner.Name}' at {centre} stands {off:0.0} from the view centre {d:0} ahead of the camera at {at}");
            }
        }
    }

    /// <summary>Traffic drives on: only what stands still can block the view for good.</summary>
    private static bool Moves(Transform t)
    {
        // The body may sit on a parent of the collider, so the whole chain up to the root is
        // searched.
        for (var at = t; at != null; at = at.Parent)
            if (at.Object.GetComponent<RigidBody>() != null) return true;
        return false;
    }

    private static float Distance(Vector3 p, Vector3 centre, Vector3 half)
    {
        // Distance from a point to the surface of a box aligned with the world axes, zero inside
        // it. With p - centre = (5, 0, 7) and half = (2, 1, 3) the excess is (3, 0, 4), which
        // gives 5.
        var d = Vector3.Max(Vector3.Abs(p - centre) - half, Vector3.Zero);
        return d.Length();
    }
}
