/*
 * Exercises small scene components, such as a flashing light, a scrolling texture, rotators and a
 * camera lock, each in a bare TestWorld rather than the full level. A test builds its objects
 * inside the Load callback and keeps them in outer locals, which stay null until Load has run. It
 * then moves the clock with Step (frames of a given length) or Run (a span of seconds) and reads
 * the result off the components. Robot() builds the rig that the camera lock and walking tests
 * share.
 */
using System.Numerics;
using RoboShift.Game.World;
using RoboShift.Platform.Animation;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Shooter;
using RoboShift.Platform.UI;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.World;

public class SceneDressingTests
{
    private static readonly Rgba Red = new(1, 0, 0);
    /// <summary>
    /// Green and blue are 235/255 and 4/255, not the pure (1, 1, 0); that one would miss green by
    /// 0.08 and fail the two-decimal comparison in Near.
    /// </summary>
    private static readonly Rgba Yellow = new(1, 0.92156863f, 0.015686275f);

    private static void Near(Rgba expected, Rgba actual)
    {
        Assert.Equal(expected.R, actual.R, 2);
        Assert.Equal(expected.G, actual.G, 2);
        Assert.Equal(expected.B, actual.B, 2);
    }

    [Fact]
    public void A_flashing_light_runs_red_yellow_red_over_two_seconds_and_its_canvas_alpha_from_0_4_to_1()
    {
        var world = new TestWorld();
        Light light = null;
        CanvasGroup group = null;
        MeshRenderer lamp = null;
        var shared = new Material("lamp", Rgba.White);
        MeshRenderer neighbour = null;
        world.Load(scene =>
        {
            var o = scene.CreateObject("Siren");
            light = o.AddComponent<Light>();
            group = o.AddComponent<CanvasGroup>();
            lamp = o.AddComponent<MeshRenderer>();
            lamp.mesh = MeshFactory.Box();
            lamp.material = shared;
            o.AddComponent<flasher>().speed = 1f;
            neighbour = scene.CreateObject("Other lamp").AddComponent<MeshRenderer>();
            neighbour.mesh = lamp.mesh;
            neighbour.material = shared;
        });
        // Step on a clock that lands exactly on 0, 1 and 2 s of game time.
        world.Step(1, 0f);
        Near(Red, light.color);
        Assert.Equal(0.4f, group.alpha, 3);
        // Twenty frames of 0.05 s add 1 s, half of the two-second cycle, where the colour is fully
        // yellow and the alpha at its peak; the next twenty return to the start.
        world.Step(20, 0.05f);
        Near(Yellow, light.color);
        Near(Yellow, lamp.OwnMaterial.Color);
        Assert.Equal(1f, group.alpha, 3);
        world.Step(20, 0.05f);
        Near(Red, light.color);
        Assert.Equal(0.4f, group.alpha, 3);
        // The lamp flashes on its own copy of the material.
        Assert.Equal(Rgba.White, neighbour.SharedMaterial.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scrolling_texture_moves_half_its_height_in_10_s_on_its_own_copy(bool isring)
    {
        var world = new TestWorld();
        var shared = new Material("sign", Rgba.White);
        MeshRenderer scrolled = null, other = null;
        world.Load(scene =>
        {
            var o = scene.CreateObject("Sign");
            // With isring set, the renderer sits on a child of the object that carries the
            // component, so the two cases cover both places it can be.
            var face = isring ? scene.CreateObject("Face", o) : o;
            scrolled = face.AddComponent<MeshRenderer>();
            scrolled.mesh = MeshFactory.Box();
            scrolled.material = shared;
            var tiling = o.AddComponent<changeMatTiling>();
            tiling.isring = isring;
            // The scroll starts from this offset: 0.25 plus the half height moved in 10 s gives
            // the 0.75 expected below.
            tiling.y = 0.25f;
            other = scene.CreateObject("Other sign").AddComponent<MeshRenderer>();
            other.mesh = scrolled.mesh;
            other.material = shared;
        });
        world.Run(10f, 0.05f);
        var offset = scrolled.OwnMaterial.TextureOffset;
        Assert.Equal(0f, offset.X);
        Assert.Equal(0.75f, offset.Y, 3);
        Assert.Equal(Vector2.Zero, other.SharedMaterial.TextureOffset);
    }

    [Fact]
    public void A_pedestrian_puts_on_a_skin_from_the_wardrobe_each_time_it_is_shown()
    {
        var world = new TestWorld(seed: 3);
        var skins = Enumerable.Range(0, 4).Select(i => new Material("skin " + i, Rgba.White)).ToArray();
        SceneObject walker = null;
        MeshRenderer body = null;
        world.Load(scene =>
        {
            scene.CreateObject("Wardrobe").AddComponent<changeMaterialOfthisObject1>()._newmat = skins;
            walker = scene.CreateObject("Pedestrian");
            body = walker.AddComponent<MeshRenderer>();
            body.mesh = MeshFactory.Box();
            walker.AddComponent<OnEnableChangeMat>()._mat = body;
        });
        var worn = new HashSet<Material>();
        // The first pass sees the skin put on at load, each later one the skin from the toggle
        // before it. With even draws from four skins, 40 looks miss a given one with a chance of
        // 0.75^40, about 1 in 100,000.
        for (int i = 0; i < 40; i++)
        {
            Assert.Contains(body.SharedMaterial, skins);
            worn.Add(body.SharedMaterial);
            walker.SetActive(false);
            walker.SetActive(true);
        }
        Assert.Equal(skins.Length, worn.Count);
    }

    [Fact]
    public void A_pedestrian_in_a_scene_without_a_wardrobe_is_a_wiring_fault_that_names_it()
    {
        var world = new TestWorld();
        // ThrowsAny also accepts derived exception types, and ToString includes inner exceptions,
        // so the names are found even if the fault arrives wrapped in another exception.
        var e = Assert.ThrowsAny<Exception>(() => world.Load(scene =>
        {
            var walker = scene.CreateObject("Pedestrian");
            var body = walker.AddComponent<MeshRenderer>();
            body.mesh = MeshFactory.Box();
            walker.AddComponent<OnEnableChangeMat>()._mat = body;
        }));
        Assert.Contains("Pedestrian", e.ToString());
        Assert.Contains("changeMaterialOfthisObject1", e.ToString());
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void RotateMe_turns_a_full_circle_in_360_frames_at_any_frame_rate(float dt)
    {
        var world = new TestWorld();
        SceneObject ring = null;
        world.Load(scene =>
        {
            ring = scene.CreateObject("Ring");
            ring.AddComponent<RotateMe>().ySpeed = 1f;
        });
        // At 1 degree a frame, 90 frames give 90 degrees whether they last 3 s (1/30) or 0.625 s
        // (1/144); a turn scaled by time would differ between the cases.
        world.Step(90, dt);
        Assert.Equal(90f, ring.Transform.EulerAngles.Y, 1);
        world.Step(270, dt);
        var forward = Vector3.Transform(Axis.Forward, ring.Transform.Rotation);
        // After 360 frames the angle may read just above 0 or just below 360, so the forward
        // direction is compared instead: its Z is 1 either way.
        Assert.Equal(1f, forward.Z, 3);
    }

    [Fact]
    public void A_rotator_adds_the_curve_of_elapsed_time_each_frame_and_stays_upright()
    {
        var world = new TestWorld();
        SceneObject o = null;
        world.Load(scene =>
        {
            o = scene.CreateObject("Turntable");
            // This tilt is here to be removed: the checks below want X and Z at 0 once the
            // component has turned the object.
            o.Transform.Rotation = Angles.FromEuler(20, 0, 10);
            var r = o.AddComponent<Rotator>();
            // 1 degree a frame for the first second, then none.
            r.curve = new AnimationCurve(new AnimationCurve.Key(0f, 1f), new AnimationCurve.Key(1f, 1f), new AnimationCurve.Key(1.0001f, 0f));
            r.speed = 2f;
        });
        // Half a second stays in the flat part of the curve: 30 frames x 1 degree x speed 2 = 60
        // degrees.
        world.Step(30, 1f / 60f);
        Assert.Equal(60f, o.Transform.EulerAngles.Y, 1);
        Assert.Equal(0f, o.Transform.EulerAngles.X, 2);
        Assert.Equal(0f, o.Transform.EulerAngles.Z, 2);
        // Takes the elapsed time to 2.5 s, well past the drop to 0 at 1.0001 s, so 30 more frames
        // must leave the angle as it is.
        world.Step(120, 1f / 60f);
        float settled = o.Transform.EulerAngles.Y;
        world.Step(30, 1f / 60f);
        Assert.Equal(settled, o.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Showing_the_marker_reset_puts_player_and_camera_on_their_markers()
    {
        var world = new TestWorld();
        SceneObject player = null, cam = null, reset = null;
        world.Load(scene =>
        {
            player = scene.CreateObject("Player");
            cam = scene.CreateObject("Camera");
            var pm = scene.CreateObject("PlayerMarker");
            pm.Transform.Position = new Vector3(5, 0, 7);
            pm.Transform.Rotation = Angles.FromEuler(0, 90, 0);
            var cm = scene.CreateObject("CameraMarker");
            cm.Transform.Position = new Vector3(5, 3, 0);
            reset = scene.CreateObject("Reset");
            // Switched off before the component is added, so that it is not enabled while its four
            // transforms are still unset; SetActive(true) below triggers the move.
            reset.SetActive(false);
            var r = reset.AddComponent<onEnableChangEval>();
            r._playre = player.Transform; r._cam = cam.Transform;
            r._playrePos = pm.Transform; r._camPs = cm.Transform;
        });
        player.Transform.Position = new Vector3(100, 0, 100);
        reset.SetActive(true);
        Assert.Equal(new Vector3(5, 0, 7), player.Transform.Position);
        Assert.Equal(90f, player.Transform.EulerAngles.Y, 2);
        Assert.Equal(new Vector3(5, 3, 0), cam.Transform.Position);
    }

    private static (TestWorld World, ThirdPersonCamera Camera, CameraLockHandler Lock) Robot()
    {
        var world = new TestWorld();
        ThirdPersonCamera camera = null;
        CameraLockHandler handler = null;
        world.Load(scene =>
        {
            var robot = scene.CreateObject("Robot");
            var body = robot.AddComponent<RigidBody>();
            var controller = robot.AddComponent<ThirdPersonController>();
            controller.body = body;
            camera = scene.CreateObject("RobotCamera").AddComponent<ThirdPersonCamera>();
            camera.target = robot.Transform;
            handler = robot.AddComponent<CameraLockHandler>();
            handler.gameCamera = camera;
        });
        return (world, camera, handler);
    }

    [Theory]
    [InlineData(1.9f, false, 20f)]
    [InlineData(2.0f, true, 2f)]
    public void The_camera_locks_after_two_seconds_of_moving_without_camera_input(float moving, bool locked, float smoothing)
    {
        var (world, camera, _) = Robot();
        var input = world.Engine.Input;
        input.SetAnalog("Vertical", 1f);
        // The first frame of moving asks for the lock; then `moving` seconds pass.
        world.Step(1, 0.05f);
        world.Run(moving, 0.05f);
        if (!locked) input.SetAnalog("Mouse X", 0.5f);
        // A frame of zero length lets the components see the input without adding time, so the 1.9
        // s case does not creep up to two seconds here.
        world.Step(1, 0f);
        Assert.Equal(locked, camera.lockCamera);
        Assert.Equal(smoothing, camera.smoothCameraRotation);

        // Camera input unlocks at once and drops every pending lock.
        input.SetAnalog("Mouse X", 0.5f);
        world.Step(1);
        input.SetAnalog("Mouse X", 0f);
        input.SetAnalog("Vertical", 0f);
        // Three seconds outlast the two-second delay, so a lock still pending would show by now;
        // the stick is released first so that no new one is asked for.
        world.Run(3f);
        Assert.False(camera.lockCamera);
    }

    [Fact]
    public void Walking_makes_the_robot_run_by_default_unless_the_stick_is_pulled_well_back()
    {
        var (world, _, handler) = Robot();
        var controller = handler.Owner.GetComponent<ThirdPersonController>();
        world.Engine.Input.SetAnalog("Vertical", -0.8f);
        world.Step(2);
        Assert.True(controller.freeWalkByDefault);
        // The switch lies between -0.8 and -0.5: the first still counts as pulled well back and
        // keeps walking the default, the second makes running the default.
        world.Engine.Input.SetAnalog("Vertical", -0.5f);
        world.Step(1);
        Assert.False(controller.freeWalkByDefault);
        Assert.True(controller.useRootMotion);
    }
}
