/*
 * Plays the real level through GamePlayHarness and checks the finder's three parts: the map, the
 * marker at the view's edge and the wave banner. InPlay brings a level to the point where they
 * work, with the gangster car held still; PutCar then moves the car, and View gives the camera's
 * ground directions to place it by. Layout is compared through Rect and Apart in canvas units, the
 * same units as the scene's CanvasSize.
 */
using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Platform.Audio;
using RoboShift.Platform.Core;
using RoboShift.Platform.Options;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.UI;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>The map, the gangster car's edge marker and the wave banner in the real level: where
/// they sit at every window shape, and what they show.</summary>
public sealed class FightFinderTests
{
    /// <summary>
    /// The order matters here: the interface scale goes into the store as the harness is built, and
    /// the touch setting and the wave delay are set before Play starts the level. The car's own
    /// component is switched off after that, so that it no longer drives away from where PutCar
    /// sets it.
    /// </summary>
    private static GamePlayHarness InPlay((int W, int H)? screen = null, bool touchControls = false, int interfacePercent = 100)
    {
        var level = new GamePlayHarness(store: d => d.setplayerpPrefInt(PlayerOptions.InterfaceScaleKey, interfacePercent), screen: screen);
        if (touchControls) level.Engine.Prefs.SetInt(PlayerOptions.TouchControlsKey, 1);
        // The first wave comes at once rather than minutes into level 1.
        level.World.Enemies.Waves.firstDelay = 1f;
        level.Play();
        // The gangster car holds still where a test puts it.
        level.Gm.levelStats.gangseterCar.GetComponent<GangsterCar>().Enabled = false;
        level.Run(0.5f);
        return level;
    }

    /// <summary>
    /// Steps the game after the move, because the map and the marker follow the car as frames run
    /// and would otherwise still show its old place.
    /// </summary>
    private static void PutCar(GamePlayHarness level, Vector3 at)
    {
        level.Gm.levelStats.gangseterCar.Transform.Position = at;
        level.Step(2);
    }

    // The view's camera and the ground-level directions from it.
    private static (Vector3 At, Vector3 Ahead, Vector3 Right) View(GamePlayHarness level)
    {
        // The camera's height and tilt are dropped so that offsets built from these vectors stay
        // on the ground. This needs a camera that does not look straight up or down, as the
        // flattened direction would then have no length to normalise.
        var t = Camera.Current(level.Scene).Transform;
        var ahead = Vector3.Normalize(new Vector3(t.Forward.X, 0f, t.Forward.Z));
        var right = Vector3.Normalize(new Vector3(t.Right.X, 0f, t.Right.Z));
        return (new Vector3(t.Position.X, 0f, t.Position.Z), ahead, right);
    }

    private static (float X, float Y, float W, float H) Rect(SceneObject o) => o.GetComponent<RectTransform>().CanvasRect();

    /// <summary>
    /// A gap on one axis is enough, and edges that touch count as apart: a box from 0 to 10 and
    /// another starting at 10 do not overlap.
    /// </summary>
    private static bool Apart((float X, float Y, float W, float H) a, (float X, float Y, float W, float H) b) =>
        a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;

    [Theory]
    [InlineData(1024, 768, false, 100)]
    [InlineData(1280, 720, false, 100)]
    [InlineData(2560, 1080, false, 100)]
    [InlineData(1280, 720, true, 100)]
    [InlineData(2560, 1080, true, 100)]
    [InlineData(1024, 768, true, 150)]
    [InlineData(1280, 720, true, 150)]
    [InlineData(1280, 720, false, 90)]
    public void The_map_and_the_edge_marker_stay_in_the_window_clear_of_the_huds_numbers_and_controls(int w, int h, bool touchControls, int interfacePercent)
    {
        var level = InPlay((w, h), touchControls, interfacePercent);
        level.Run(0.5f);
        var finder = level.World.LevelUi.Finder;
        var hud = level.World.LevelUi.Hud;
        var forms = level.World.Forms;
        var mission = level.World.LevelUi.Mission;
        var canvas = level.Scene.CanvasSize;
        var keepClear = new List<SceneObject>
        {
            hud.LevelContainer, hud.objectPanelScore, hud.objectPanelTextLevelMode, hud.HealthSlider.Owner.Parent, hud.TimeSlider.Owner.Parent,
            hud.GangsterPanel, hud.Diamonds.Owner.Parent, hud.pauseButton, mission.object1Level.Owner, mission.object2Coins.Owner,
            forms.Robot.Popup.Owner, forms.Controls.dakoCan.Find("Speed"), forms.Controls.droneCan.Find("Altitude"),
        };
        // With the on-screen controls showing, the map and the marker keep off every form's buttons.
        var buttons = new List<UiButton>();
        // Without touch controls the list stays empty, and the button check in Check has nothing
        // to compare.
        if (touchControls)
            foreach (var canvas1 in forms.Controls.All) canvas1.CollectInSubtree(buttons);

        // Tests one object against the canvas edges, then against the HUD parts, and against the
        // buttons if asked. HUD parts that are hidden or have no RectTransform are passed over,
        // since they cover nothing or have no rectangle to read.
        void Check(SceneObject o, string what, bool offButtons = false)
        {
            var r = Rect(o);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= canvas.X && r.Y + r.H <= canvas.Y, $"{w}x{h}: {what} ({r}) leaves the canvas {canvas}");
            foreach (var other in keepClear)
                if (other.ActiveInHierarchy && other.GetComponent<RectTransform>() != null)
                    Assert.True(Apart(r, Rect(other)), $"{w}x{h}: {what} ({r}) covers {other.Path} ({Rect(other)})");
            if (offButtons)
                foreach (var b in buttons)
                    Assert.True(Apart(r, Rect(b.Owner)), $"{w}x{h}: {what} ({r}) covers the button {b.Owner.Path} ({Rect(b.Owner)})");
        }

        Check(finder.Map.frame.Owner, "the map", offButtons: true);
        var (at, ahead, right) = View(level);
        // Sixteen places, 22.5 degrees apart: k = 4 is directly to the right and k = 8 directly
        // behind. The view was read once before the loop, so they all lie round the same point.
        for (int k = 0; k < 16; k++)
        {
            // All round the view, from straight ahead (beyond the view's top edge, high up) clockwise.
            float a = k * MathF.PI / 8f;
            var way = ahead * MathF.Cos(a) + right * MathF.Sin(a);
            // On the ground, a car 60 m straight ahead would be in view and have no marker; lifted
            // by 80 it leaves through the top edge.
            PutCar(level, at + way * 60f + (k == 0 ? new Vector3(0f, 80f, 0f) : Vector3.Zero));
            // No marker means that there is nothing to lay out; when it has to show is settled by
            // the tests below.
            if (!finder.Pointer.marker.Owner.ActiveInHierarchy) continue;
            Check(finder.Pointer.marker.Owner, $"the marker for a car {k * 22.5f} degrees round", offButtons: true);
            Check(finder.Pointer.distance.Owner, $"the marker's distance for a car {k * 22.5f} degrees round", offButtons: true);
        }
    }

    [Fact]
    public void The_map_shows_the_player_at_its_middle_and_the_gangster_car_the_way_it_lies()
    {
        var level = InPlay();
        var map = level.World.LevelUi.Finder.Map;
        var me = level.Gm.CurrentPlayer.Transform.Position;
        Assert.Equal(Vector2.Zero, map.player.anchoredPosition);

        // 40 m east and 30 m north: right and up on the map, in that proportion.
        PutCar(level, me + new Vector3(40f, 0f, 30f));
        var near = map.gangster.anchoredPosition;
        Assert.True(map.gangster.Owner.ActiveInHierarchy);
        // Comparing the ratio, 40 / 30 = 1.33, tests the direction without depending on the map's
        // scale.
        Assert.Equal(40f / 30f, near.X / near.Y, 2);
        // The car is 50 m away, as 40² + 30² = 50², so its mark lies 50 times the scale from the
        // middle.
        Assert.Equal(50f * MiniMap.Scale, near.Length(), 1);

        // Far to the south-west, beyond the map's reach: held on its edge, still the right way.
        PutCar(level, me + new Vector3(-300f, 0f, -600f));
        var far = map.gangster.anchoredPosition;
        Assert.True(far.X < 0f && far.Y < 0f);
        // Drawn in along the line to the player, the mark keeps the ratio -300 / -600 = 0.5;
        // limiting x and y separately could bend the direction.
        Assert.Equal(0.5f, far.X / far.Y, 2);
        var frame = Rect(map.frame.Owner);
        var mark = Rect(map.gangster.Owner);
        // The whole picture of the mark has to fit inside the frame, not just its centre.
        Assert.True(mark.X >= frame.X && mark.Y >= frame.Y && mark.X + mark.W <= frame.X + frame.W && mark.Y + mark.H <= frame.Y + frame.H,
            $"the car's mark {mark} leaves the map {frame}");
    }

    /// <summary>
    /// Degrees run clockwise from straight ahead, while x and y are the expected direction on
    /// screen with y up. At 135 degrees the cosine is -0.71 and the sine 0.71, so the car is behind
    /// and to the right, and the marker should point to the lower right.
    /// </summary>
    [Theory]
    [InlineData("behind", 180f, 0f, -1f)]
    [InlineData("left", -90f, -1f, 0f)]
    [InlineData("right", 90f, 1f, 0f)]
    [InlineData("behind, to the right", 135f, 0.5f, -0.5f)]
    public void The_edge_marker_points_the_way_to_the_car_out_of_view(string where, float degrees, float x, float y)
    {
        var level = InPlay();
        var pointer = level.World.LevelUi.Finder.Pointer;
        var (at, ahead, right) = View(level);
        float a = degrees * MathF.PI / 180f;
        PutCar(level, at + (ahead * MathF.Cos(a) + right * MathF.Sin(a)) * 50f);

        Assert.True(pointer.marker.Owner.ActiveInHierarchy, $"no marker for a car {where}");
        var want = Vector2.Normalize(new Vector2(x, y));
        // A dot product above 0.9 allows about 26 degrees of error between the two unit vectors.
        Assert.True(Vector2.Dot(pointer.Pointing, want) > 0.9f, $"a car {where}: the marker points {pointer.Pointing}");
        // It sits on that side of the view, and its picture points that way.
        var p = pointer.marker.anchoredPosition;
        // The position gets more room, about 45 degrees, because the marker's seat need not lie
        // exactly on the line to the car.
        Assert.True(Vector2.Dot(Vector2.Normalize(p), want) > 0.7f, $"a car {where}: the marker sits at {p}");
        // With x first, Atan2 gives degrees clockwise from up: right (1, 0) is 90 and down (0, -1)
        // is 180. Assert.Same asks for the very sprite that Turned picks from the set, not for an
        // equal one.
        Assert.Same(MiniMap.Turned(pointer.arrows, MathF.Atan2(want.X, want.Y) * 180f / MathF.PI), pointer.arrow.sprite);
    }

    [Fact]
    public void The_edge_marker_hides_while_the_car_is_in_view_or_gone()
    {
        var level = InPlay();
        var pointer = level.World.LevelUi.Finder.Pointer;
        var (at, ahead, _) = View(level);
        PutCar(level, at + ahead * 50f);
        Assert.False(pointer.marker.Owner.ActiveInHierarchy);

        // The marker has to be showing first, or its absence after the car is switched off would
        // prove nothing.
        PutCar(level, at - ahead * 50f);
        Assert.True(pointer.marker.Owner.ActiveInHierarchy);
        level.Gm.levelStats.gangseterCar.SetActive(false);
        level.Step(2);
        Assert.False(pointer.marker.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_edge_marker_goes_once_the_level_is_decided()
    {
        var level = InPlay();
        var pointer = level.World.LevelUi.Finder.Pointer;
        var (at, ahead, _) = View(level);
        // The car stays active and behind the view to the end, so the marker's going can be put
        // down to the lost level.
        PutCar(level, at - ahead * 50f);
        Assert.True(pointer.marker.Owner.ActiveInHierarchy);
        level.Gm.PlayLost();
        level.Step(2);
        Assert.False(pointer.marker.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_wave_leaving_its_spot_is_announced_with_the_way_it_comes_from_for_a_few_seconds_and_a_sound()
    {
        var level = InPlay();
        var waves = level.World.Enemies.Waves;
        var announcer = level.World.LevelUi.Finder.Announcer;
        // Counts the one-shot commands that play the announcer's clip. The test compares two
        // counts, so what is already in the list does not matter.
        int Warnings()
        {
            int n = 0;
            foreach (var c in level.Engine.Audio.Commands)
                if (c.Kind == AudioCommandKind.OneShot && c.Clip == announcer.sound) n++;
            return n;
        }
        // Checked first because Warnings would otherwise be matching commands against a null clip.
        Assert.NotNull(announcer.sound);
        Assert.False(announcer.banner.ActiveInHierarchy);
        int before = waves.WavesStarted, warnings = Warnings();
        // Waits for the wave count to rise, but for at most 3600 steps, so a wave that never comes
        // fails the test instead of hanging it.
        for (int i = 0; i < 60 * 60 && waves.WavesStarted == before; i++) level.Step();
        Assert.True(waves.WavesStarted > before, "no wave came in a minute");
        // One more step gives the announcer a frame in which to notice the new wave.
        level.Step();

        Assert.True(announcer.banner.ActiveInHierarchy);
        Assert.Equal(warnings + 1, Warnings());
        // Points from the player towards the wave's origin, which is the way the banner names.
        var from = waves.LastWaveFrom - level.Gm.CurrentPlayer.Transform.Position;
        Assert.Equal(WaveAnnouncer.Line(WaveAnnouncer.CompassOf(from)), announcer.line.text);
        // The extra 0.2 seconds carry the check clearly past the moment when the banner is due to
        // go.
        level.Run(WaveAnnouncer.ShowSeconds + 0.2f);
        Assert.False(announcer.banner.ActiveInHierarchy);
    }

    /// <summary>
    /// Each name covers 45 degrees, centred on its direction. (0.2, -1) is about 11 degrees off
    /// south and still SOUTH, as the limit is 22.5; (-1, 0.9) is 48 degrees west of north, which
    /// falls to NORTH-WEST.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "NORTH")]
    [InlineData(1f, 0f, "EAST")]
    [InlineData(-1f, -1f, "SOUTH-WEST")]
    [InlineData(0.2f, -1f, "SOUTH")]
    [InlineData(-1f, 0.9f, "NORTH-WEST")]
    public void A_wave_is_named_by_the_eighth_of_the_compass_it_comes_from(float x, float z, string compass)
    {
        Assert.Equal("ENEMY WAVE INCOMING FROM THE " + compass, WaveAnnouncer.Line(WaveAnnouncer.CompassOf(new Vector3(x, 0f, z))));
    }
}
