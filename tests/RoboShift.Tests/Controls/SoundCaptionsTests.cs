/*
 * Plays the real level and checks which captions the strip shows for gunfire, explosions, a
 * starting wave and the countdown, and that the strip stays clear of the HUD's texts. A test
 * builds its level with Level, raises a sound at a chosen bearing with Sound, and reads the
 * visible captions with Shown. Sound steps the game once after raising the sound, so Shown can be
 * called straight after it.
 */
using System.Numerics;
using RoboShift.Game.LevelUi;
using RoboShift.Platform.Core;
using RoboShift.Platform.Options;
using RoboShift.Platform.UI;
using RoboShift.Platform.Weapons;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Controls;

/// <summary>The captions of the sounds that matter, in the real level.</summary>
public sealed class SoundCaptionsTests
{
    /// <summary>
    /// With captions false the key is not written at all, so the level starts from the option's
    /// default, as for a new player.
    /// </summary>
    private static GamePlayHarness Level(bool captions, (int, int)? window = null)
    {
        var h = new GamePlayHarness(store: d => { if (captions) d.setplayerpPrefInt(PlayerOptions.CaptionsKey, 1); }, screen: window);
        h.World.Enemies.Waves.firstDelay = 1f;
        h.Play();
        return h;
    }

    // What the strip shows, newest last.
    private static string[] Shown(GamePlayHarness h)
    {
        var c = h.Scene.FindFirst<SoundCaptions>();
        var shown = new List<string>();
        // Captions and backings pair up by index; a row counts only while its backing is active,
        // so text left in a hidden row is not reported.
        for (int i = 0; i < c.lines.Length; i++)
            if (c.backings[i].ActiveInHierarchy) shown.Add(c.lines[i].text);
        return shown.ToArray();
    }

    // Makes a sound `distance` metres from the view, `degrees` round from where it looks (to the right).
    private static void Sound(GamePlayHarness h, string kind, float degrees, float distance = 30f)
    {
        var cam = h.World.Forms.Robot.Camera.Transform;
        // Flattening the view's forward vector first makes the bearing a pure turn about the
        // vertical: -90 is left and 180 behind, whatever the camera's pitch.
        var way = Vector3.Transform(Vector3.Normalize(new Vector3(cam.Forward.X, 0, cam.Forward.Z)), Angles.FromEuler(0, degrees, 0));
        var at = cam.Position + way * distance;
        switch (kind)
        {
            case "enemy shot":
            case "player shot":
                var shooter = h.Scene.CreateObject("Shooter");
                // The tag alone sets the two kinds of shot apart. The position comes from the
                // argument to Report, as the shooter itself is not moved.
                shooter.Tag = kind == "enemy shot" ? Tags.Enemy : Tags.Player;
                Gunfire.Report(h.Scene, at, shooter);
                break;
            case "explosion":
                // The sound's source has to be moved before it is played, since the caption's
                // direction depends on it.
                h.Gm._expoSound.Transform.Position = at;
                h.Gm._playSoundExpo();
                break;
        }
        h.Step();
    }

    public static TheoryData<string, float, string> Sounds => new()
    {
        // what, degrees round from the view's heading, the caption
        { "enemy shot", -90f, "[gunfire, left]" },
        { "enemy shot", 20f, "[gunfire, ahead]" },
        { "enemy shot", 100f, "[gunfire, right]" },
        { "explosion", 180f, "[explosion, behind]" },
        { "explosion", -150f, "[explosion, behind]" },
        { "player shot", -90f, null },    // the player's own shots are no news
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Gunfire_and_explosions_are_captioned_with_where_they_come_from(string kind, float degrees, string caption)
    {
        var h = Level(captions: true);
        Sound(h, kind, degrees);
        // Shown returns an empty array rather than null when nothing is up, so a null caption is
        // turned into an empty array to compare.
        Assert.Equal(caption == null ? Array.Empty<string>() : new[] { caption }, Shown(h));
    }

    [Fact]
    public void A_wave_and_the_countdowns_last_seconds_are_captioned_newest_last_and_each_caption_fades()
    {
        var h = Level(captions: true);
        var waves = h.World.Enemies.Waves;
        // The bound of 600 steps lets a wave that never starts fail at the next assertion instead
        // of hanging the test.
        for (int i = 0; i < 600 && waves.WavesStarted == 0; i++) h.Step();
        Assert.Equal(1, waves.WavesStarted);
        h.Step();
        Assert.Equal(new[] { SoundCaptions.WaveCaption }, Shown(h));

        h.Gm.Owner.GetComponent<RoboShift.Game.Gameplay.Timer>().timeLeft = 9.5f;
        h.Step();
        Assert.Equal(new[] { SoundCaptions.WaveCaption, SoundCaptions.CountdownCaption }, Shown(h));
        // By now both captions were raised more than ShowSeconds ago, so the countdown's can
        // remain only by being renewed.
        h.Run(SoundCaptions.ShowSeconds + 0.1f);
        // The wave's caption has faded; the countdown's stays while it beeps.
        Assert.Equal(new[] { SoundCaptions.CountdownCaption }, Shown(h));
    }

    [Fact]
    public void Captions_are_off_for_a_new_player_and_switching_them_on_brings_no_old_news()
    {
        var h = Level(captions: false);
        Sound(h, "enemy shot", -90f);
        Sound(h, "explosion", 180f);
        Assert.Empty(Shown(h));
        // The option is changed in the store while the level runs, so the strip has to notice it
        // without a reload.
        h.Engine.Prefs.SetInt(PlayerOptions.CaptionsKey, 1);
        h.Step();
        Assert.Empty(Shown(h));
        Sound(h, "enemy shot", -90f);
        Assert.Equal(new[] { "[gunfire, left]" }, Shown(h));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_strip_never_covers_the_huds_numbers_in_any_form(int w, int ht)
    {
        var h = Level(captions: true, (w, ht));
        // Each entry starts from the robot and returns to it, because the next button pressed is
        // again one of the robot's.
        foreach (var (there, back) in new[] { ((string)null, (string)null), ("transformRobotToCar", "transformCarToRobot"), ("transformRobotToDrone", "transformDroneToRobot") })
        {
            if (there != null) { h.Click(there); h.Run(3.2f); }
            Sound(h, "enemy shot", -90f);
            Sound(h, "explosion", 180f);
            var strip = h.Scene.FindFirst<SoundCaptions>();
            // Both captions must be up, or the overlap check could pass on an empty strip.
            Assert.Equal(2, Shown(h).Length);
            h.Scene.Walk(o =>
            {
                if (!o.ActiveInHierarchy || o.GetComponent<UiText>() is not { } t || t.text.Length == 0 || o.IsInSubtreeOf(strip.Owner)) return;
                if (!o.IsInSubtreeOf(h.World.Forms.Controls.Hud)) return;
                var r = o.GetComponent<RectTransform>().CanvasRect();
                foreach (var backing in strip.backings)
                {
                    var c = backing.GetComponent<RectTransform>().CanvasRect();
                    // Two rectangles are apart when one ends at or before the other's start on
                    // either axis, so touching edges pass.
                    bool apart = c.X + c.W <= r.X || r.X + r.W <= c.X || c.Y + c.H <= r.Y || r.Y + r.H <= c.Y;
                    Assert.True(apart, $"{w}x{ht} {there ?? "robot"}: caption at {c} covers '{t.text}' ({o.Path}) at {r}");
                }
            });
            if (back != null) { h.Click(back); h.Run(3.2f); }
        }
    }
}
