/*
 * Checks the interface motion components: the glide that starts a tween when its object is shown,
 * the banner that reveals objects on a timetable, and the store panel that restarts its content's
 * glide. The helpers build each object hidden and fill in the component's fields first, because
 * showing it is what sets it going. The tests then activate the object, run the world for a set
 * time and read positions or active flags. Several of them stop game time to tell real time from
 * scaled time.
 */
using System.Numerics;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Core;
using RoboShift.Platform.Tween;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Tween;

public class UiMotionTests
{
    private static (TestWorld World, SceneObject Thing, _glideControllerForUi Glide) Glide(Action<_glideControllerForUi> set)
    {
        var world = new TestWorld();
        SceneObject thing = null;
        _glideControllerForUi glide = null;
        world.Load(scene =>
        {
            thing = scene.CreateObject("Thing");
            thing.Transform.Position = new Vector3(1, 2, 3);
            // Hidden before the component is added, so the glide does not start until a test has
            // set its target and activates the object.
            thing.SetActive(false);
            glide = thing.AddComponent<_glideControllerForUi>();
            glide.speed_time = 0.5f;
            glide.easetype = EaseType.linear;
            set(glide);
        });
        return (world, thing, glide);
    }

    [Theory]
    [InlineData("x", 9f, 2f, 3f)]
    [InlineData("y", 1f, 9f, 3f)]
    [InlineData("Z", 1f, 2f, 9f)]
    public void A_move_in_the_single_value_form_moves_only_along_its_axis(string axis, float x, float y, float z)
    {
        // Only the named axis goes to 9 and the others keep their values from (1, 2, 3); the
        // upper-case "Z" row shows that case does not matter.
        var (world, thing, _) = Glide(g => { g._transformType = _glideControllerForUi.transformType.val; g._xyz = axis; g._val = 9f; });
        thing.SetActive(true);
        world.Run(0.6f);
        Assert.Equal(new Vector3(x, y, z), thing.Transform.Position);
    }

    [Fact]
    public void Re_enabling_asks_for_a_new_tween_without_stopping_the_earlier_one()
    {
        // The two-second duration keeps the first tween running when the component is switched off
        // and on at 0.2 seconds. The target form is left at its default, which uses _vec3.
        var (world, thing, glide) = Glide(g => { g._vec3 = new Vector3(5, 5, 5); g.speed_time = 2f; });
        thing.SetActive(true);
        world.Run(0.2f);
        var first = glide.LastTween;
        glide.Enabled = false;
        glide.Enabled = true;
        Assert.NotSame(first, glide.LastTween);
        Assert.True(first.IsRunning);
        Assert.Equal(2, Tweens.DriverOf(world.Scene).CountOn(thing));
    }

    [Fact]
    public void The_object_form_heads_for_where_the_reference_was_when_enabled()
    {
        SceneObject marker = null;
        var (world, thing, _) = Glide(g =>
        {
            marker = g.Scene.CreateObject("Marker");
            marker.Transform.Position = new Vector3(-4, 0, 0);
            g._pos = marker.Transform;
            g._transformType = _glideControllerForUi.transformType.obj;
        });
        thing.SetActive(true);
        // Moving the marker after the object is shown must not matter: the target was read on
        // enabling, so the object still arrives at (-4, 0, 0).
        marker.Transform.Position = new Vector3(50, 50, 50);
        world.Run(0.6f);
        Assert.Equal(new Vector3(-4, 0, 0), thing.Transform.Position);
    }

    [Fact]
    public void A_target_form_outside_0_to_2_starts_nothing()
    {
        // The cast makes a value with no named form; it must leave LastTween null and the object
        // where it was.
        var (world, thing, glide) = Glide(g => g._transformType = (_glideControllerForUi.transformType)7);
        thing.SetActive(true);
        world.Run(0.6f);
        Assert.Null(glide.LastTween);
        Assert.Equal(new Vector3(1, 2, 3), thing.Transform.Position);
    }

    /// <summary>
    /// Builds a hidden banner with an optional main object and any number of further ones. The rest
    /// positions are (7, 0, 0) for the main object and (0, i + 1, 0) for further object i, so a
    /// test can tell from its position which rest an object was given.
    /// </summary>
    private static (TestWorld World, banerWork Banner, SceneObject Main, SceneObject[] Others) Banner(bool withMain, bool ispause, int others = 2)
    {
        var world = new TestWorld();
        banerWork banner = null;
        SceneObject main = null;
        var list = new SceneObject[others];
        world.Load(scene =>
        {
            var root = scene.CreateObject("Banner");
            root.SetActive(false);
            banner = root.AddComponent<banerWork>();
            banner.ispause = ispause;
            if (withMain)
            {
                main = scene.CreateObject("Main");
                main.SetActive(false);
                banner.obj = main;
                banner.objpos = scene.CreateObject("MainRest");
                banner.objpos.Transform.Position = new Vector3(7, 0, 0);
            }
            var rests = new SceneObject[others];
            for (int i = 0; i < others; i++)
            {
                list[i] = scene.CreateObject("Other " + i);
                list[i].SetActive(false);
                rests[i] = scene.CreateObject("Rest " + i);
                rests[i].Transform.Position = new Vector3(0, i + 1, 0);
            }
            banner.otherObjects = list;
            banner._otherObjectsPos = rests;
        });
        return (world, banner, main, list);
    }

    // Seconds after showing at which the main object and each further object appear (real time).
    [Theory]
    [InlineData(true, false, 2.0f, 4.0f, 5.0f)]
    [InlineData(true, true, 0.0f, 2.0f, 3.0f)]
    [InlineData(false, false, -1f, 1.0f, 2.0f)]
    public void The_reveal_timetable_runs_on_real_time(bool withMain, bool ispause, float mainAt, float firstAt, float secondAt)
    {
        var (world, banner, main, others) = Banner(withMain, ispause);
        // With game time stopped, a timetable that counted scaled time would never reveal the
        // later objects.
        world.Clock.TimeScale = 0f;
        banner.Owner.SetActive(true);
        if (withMain) Assert.Equal(new Vector3(7, 0, 0), main.Transform.Position);
        float t = 0f;
        // Takes times measured from the showing and runs only the difference, so going from 2.05
        // to 3.9 steps 1.85 seconds.
        void RunTo(float at) { world.Run(at - t); t = at; }
        if (withMain)
        {
            RunTo(mainAt + 0.05f);
            Assert.True(main.ActiveSelf);
        }
        // Checked a tenth of a second on either side of the due time, which catches an early
        // reveal as well as a late one.
        RunTo(firstAt - 0.1f);
        Assert.False(others[0].ActiveSelf);
        RunTo(firstAt + 0.1f);
        Assert.True(others[0].ActiveSelf);
        Assert.False(others[1].ActiveSelf);
        RunTo(secondAt + 0.1f);
        Assert.True(others[1].ActiveSelf);
    }

    [Fact]
    public void Hiding_mid_reveal_resets_everything_and_the_next_showing_starts_over()
    {
        var (world, banner, main, others) = Banner(true, true);
        banner.Owner.SetActive(true);
        // With ispause set the first further object is due at 2 seconds, so it has just appeared
        // and the second, due at 3, has not.
        world.Run(2.2f);
        Assert.True(others[0].ActiveSelf);
        // Moved far away so that the later check can show that hiding brings it back to its rest
        // position.
        others[0].Transform.Position = new Vector3(99, 99, 99);
        banner.Owner.SetActive(false);
        Assert.False(main.ActiveSelf);
        Assert.All(others, o => Assert.False(o.ActiveSelf));
        Assert.Equal(new Vector3(0, 1, 0), others[0].Transform.Position);
        banner.Owner.SetActive(true);
        // The count starts from zero again: nothing at 1.5 seconds, and the first further object
        // is out by 2.2.
        world.Run(1.5f);
        Assert.False(others[0].ActiveSelf);
        world.Run(0.7f);
        Assert.True(others[0].ActiveSelf);
    }

    [Fact]
    public void Without_further_objects_only_the_main_object_shows()
    {
        // Both arrays are empty here, and the main object must still appear at its usual 2
        // seconds.
        var (world, banner, main, _) = Banner(true, false, others: 0);
        banner.Owner.SetActive(true);
        world.Run(2.1f);
        Assert.True(main.ActiveSelf);
    }

    [Fact]
    public void The_store_restart_waits_for_game_time_while_paused()
    {
        var world = new TestWorld();
        SceneObject panel = null, content = null, start = null;
        world.Load(scene =>
        {
            panel = scene.CreateObject("Store");
            panel.SetActive(false);
            content = scene.CreateObject("Content", panel);
            var glide = content.AddComponent<_glideControllerForUi>();
            glide._vec3 = new Vector3(0, 100, 0);
            glide.speed_time = 0.5f;
            // The glide itself runs on real time and would finish in half a second, so any wait
            // seen while paused comes from the store component.
            glide.ignoretimescale = true;
            start = scene.CreateObject("Start");
            start.Transform.Position = new Vector3(0, -300, 0);
            var store = panel.AddComponent<storeControllerOnlyForPositionEtc>();
            store.storeContent = content.Transform;
            store.startPos = start.Transform;
        });
        world.Clock.TimeScale = 0f;
        panel.SetActive(true);
        world.Run(2f);
        // Two real seconds at scale 0 leave the content at the start position, since the restart
        // has not yet come.
        Assert.Equal(new Vector3(0, -300, 0), content.Transform.Position);
        world.Clock.TimeScale = 1f;
        // One second of game time covers both the wait and the half-second glide up to 100.
        world.Run(1f);
        Assert.Equal(new Vector3(0, 100, 0), content.Transform.Position);
    }
}
