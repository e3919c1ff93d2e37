using System.Numerics;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Sounds;
using RoboShift.Platform.Audio;
using RoboShift.Game.UiFx;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.Weapons;
using Xunit;

namespace RoboShift.Tests.World;

public sealed class HitFeedbackTests
{
    private sealed class Board : Component, IDamageReceiver
    {
        public void ApplyDamage(DamagePack pack) { }
    }

    // Survival, so that a reward never wins the level in the middle of a test; the enemies stood
    // down, so that only the test's hits land.
    private static GamePlayHarness Level()
    {
        var h = new GamePlayHarness(store: d => d.setplayerpPrefInt(d.mode, 2));
        h.Scene.Find("Enemies")?.SetActive(false);
        h.Step();
        return h;
    }

    private static HitFeedback Feedback(GamePlayHarness h) => h.Scene.FindFirst<HitFeedback>();
    private static int Heard(GamePlayHarness h, AudioClip clip) => h.Engine.Audio.PlayCounts.GetValueOrDefault(clip.Name);

    // Holds the fire button for 20 frames: whether the crosshair showed a hit, and whether the
    // face was turned to the flash's white meanwhile.
    private static (bool Marked, bool Flashed) HoldFire(GamePlayHarness h, MeshRenderer face, Material paint)
    {
        var fb = Feedback(h);
        var fire = h.Button("shootingbtn");
        fire.PointerDown();
        bool flashed = false, marked = false;
        for (int i = 0; i < 20; i++)
        {
            h.Step();
            flashed |= face.material != paint && face.material.Unlit;
            marked |= fb.marker.IsShowing;
        }
        fire.PointerUp(inside: true);
        return (marked, flashed);
    }

    [Fact]
    public void A_shot_that_lands_marks_the_crosshair_and_flashes_what_it_hit_for_a_moment()
    {
        var h = Level();
        var fb = Feedback(h);
        var cam = h.World.Forms.Robot.Camera.Transform;
        var board = h.Scene.CreateObject("Board");
        board.Transform.Position = cam.Position + cam.Forward * 25f;
        board.Transform.Rotation = cam.Rotation;
        board.AddComponent<BoxCollider>().size = new Vector3(6f, 6f, 0.5f);
        board.AddComponent<Board>();
        var paint = new Material("board", Rgba.Red);
        var face = board.AddComponent<MeshRenderer>();
        face.mesh = MeshFactory.Box();
        face.material = paint;
        h.Step();

        var (marked, flashed) = HoldFire(h, face, paint);
        Assert.True(marked, "no hit mark");
        Assert.True(flashed, "no flash on the board");
        Assert.True(Heard(h, GameSounds.HitTick) > 0, "no tick when the shots landed");
        Assert.Equal(0, Heard(h, GameSounds.KillConfirm));

        h.Run(0.5f);
        Assert.Same(paint, face.material);
        Assert.False(fb.marker.IsShowing);
    }

    // A wreck whose hit points are already below zero, and a practice target lying flat, take no
    // hits: the gun shows none either (no mark, no tick, no flash). One at exactly zero still takes one.
    [Theory]
    [InlineData("wreck below zero", false)]
    [InlineData("wreck at zero", true)]
    [InlineData("target lying flat", false)]
    [InlineData("target standing", true)]
    public void A_shot_shows_a_hit_exactly_when_what_it_struck_takes_the_hit(string struck, bool takes)
    {
        var h = Level();
        var cam = h.World.Forms.Robot.Camera.Transform;
        var body = h.Scene.CreateObject("Struck");
        body.SetActive(false);
        body.Transform.Position = cam.Position + cam.Forward * 25f;
        body.Transform.Rotation = cam.Rotation;
        // The collider is on a part of the body, as on the city's vehicles: the receiver is the part's parent.
        var part = h.Scene.CreateObject("Panel", body);
        part.AddComponent<BoxCollider>().size = new Vector3(6f, 6f, 0.5f);
        var paint = new Material("paint", Rgba.Red);
        var face = part.AddComponent<MeshRenderer>();
        face.mesh = MeshFactory.Box();
        face.material = paint;
        Func<int> health;
        if (struck.StartsWith("wreck"))
        {
            var dm = body.AddComponent<DamageManager>();
            dm.HP = struck == "wreck at zero" ? 0 : -5;
            dm.isDead = true;
            health = () => dm.HP;
        }
        else
        {
            var target = body.AddComponent<PracticeTarget>();
            target.face = face;
            target.hitPoints = struck == "target standing" ? 100000 : 0;
            health = () => target.hits;
        }
        body.SetActive(true);
        h.Step();
        int before = health();

        var (marked, flashed) = HoldFire(h, face, paint);
        Assert.Equal(takes, health() != before);
        Assert.Equal(takes, marked);
        Assert.Equal(takes, flashed);
        Assert.Equal(takes, Heard(h, GameSounds.HitTick) > 0);
    }

    [Theory]
    // what holds the pace when the kill comes, the pace during the slow-down, the pace after it
    [InlineData("playing", 0.35f, 1f)]
    [InlineData("paused", 0f, 0f)]
    [InlineData("ramp", 0.3f, 0.3f)]
    public void A_kill_slows_the_game_briefly_only_at_its_normal_pace(string situation, float during, float after)
    {
        var h = Level();
        var gate = TimeScaleGate.Of(h.Engine);
        if (situation == "paused") gate.Freeze(TimeScaleGate.Pause);
        if (situation == "ramp") gate.SetScale(0.3f);
        h.Gm.ondeathAddScore(200, 4);
        h.Step();
        Assert.Equal(during, h.Engine.Clock.TimeScale);
        h.Run(0.3f);
        Assert.Equal(after, h.Engine.Clock.TimeScale);
    }

    // What the kill paid is the score pop-up's (ScorePopupTests); the feedback marks and confirms it.
    [Fact]
    public void A_kill_marks_the_crosshair_and_confirms_it_once()
    {
        var h = Level();
        h.Gm.ondeathAddScore(200, 4);
        h.Step();
        Assert.True(Feedback(h).marker.ShowsKill);
        Assert.Equal(1, Heard(h, GameSounds.KillConfirm));
        h.Run(0.3f);
        h.Gm.ondeathAddScore(50, 2);
        h.Step();
        Assert.Equal(2, Heard(h, GameSounds.KillConfirm));
    }

    // A coin or a ring pays like a kill, but it is no kill: no kill mark, no confirm, no slow-down.
    [Theory]
    [InlineData("coins", 5)]
    [InlineData("ring", 10)]
    public void Taking_a_coin_pays_without_the_feedback_of_a_kill(string pickup, int pays)
    {
        var h = Level();
        var fb = Feedback(h);
        int before = h.Engine.Prefs.GetInt("LevelCoins");
        h.Gm.pickupsWork(pickup);
        h.Step();
        Assert.Equal(before + pays, h.Engine.Prefs.GetInt("LevelCoins"));
        Assert.False(fb.marker.IsShowing);
        Assert.Equal(0, Heard(h, GameSounds.KillConfirm));
        Assert.Equal(1f, h.Engine.Clock.TimeScale);
    }

    [Theory]
    // where the shot came from, seen from the camera, and the bearing the marker shows
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(-90f, 270f)]
    public void A_hit_on_the_player_reddens_the_edges_shakes_the_view_and_points_at_the_shooter(float side, float bearing)
    {
        var h = Level();
        var fb = Feedback(h);
        var cam = Camera.Current(h.Scene);
        var ct = cam.Transform;
        // Headings turn clockwise seen from above: 90 is to the camera's right.
        float heading = (Angles.Heading(ct.Forward) + side) * Angles.Deg2Rad;
        var from = ct.Position + new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * 40f;
        var shooter = h.Scene.CreateObject("Shooter");
        Gunfire.Report(h.Scene, from, shooter);
        h.Gm.ReducePlayerHealth(100f);
        h.Step();
        Assert.True(fb.vignette.strength > 0.3f);
        Assert.True(fb.Shake > 0f);
        Assert.NotEqual(Vector3.Zero, cam.shakeOffset);
        Assert.True(fb.direction.IsShowing);
        Assert.Equal(bearing, fb.direction.angle, 0);
        Assert.Equal(1, Heard(h, GameSounds.HurtThud));

        h.Run(2f);
        Assert.Equal(0f, fb.vignette.strength);
        Assert.False(fb.direction.IsShowing);
        Assert.Equal(Vector3.Zero, cam.shakeOffset);
        Assert.Equal(Vector3.Zero, cam.shakeEuler);
    }

    [Fact]
    public void The_robot_hit_through_its_character_counts_and_the_modes_health_set_at_the_start_does_not()
    {
        var h = Level();
        var fb = Feedback(h);
        h.Engine.Prefs.SetFloat("Health", 1000f);
        h.Gm.changeHealth();
        h.Step(2);
        Assert.Equal(0f, fb.vignette.strength);

        h.World.Forms.Robot.Character.TakeDamage(40f);
        h.Step();
        Assert.True(fb.vignette.strength > 0f);
        // No gunfire close before it: no direction to show.
        Assert.False(fb.direction.IsShowing);
    }
}
