using System.Numerics;
using RoboShift.Platform.Audio;
using RoboShift.Platform.Core;
using RoboShift.Platform.Options;
using RoboShift.Platform.Prefs;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Counted in frames: a buffer for one block holds twice as many floats, left and right in
    /// turn.
    /// </summary>
    private const int Block = 1024;

    /// <summary>A clip that swings between +level and -level every sample: its loudest sample is its
    /// level, and it carries no offset for the mixer to take out. <paramref name="offset"/> adds one.</summary>
    private static AudioClip Tone(string name, float level = 0.5f, float seconds = 1f, float offset = 0f) =>
        new(name, Enumerable.Range(0, (int)(seconds * AudioMixer.OutputRate)).Select(i => offset + (i % 2 == 0 ? level : -level)).ToArray(), AudioMixer.OutputRate);

    /// <summary>The loudest left and right sample of the second mixed block (the first one glides in).</summary>
    private static (float L, float R) Level(AudioMixer mixer, AudioSystem audio)
    {
        // Both blocks go into the same buffer, so the reading relies on the second Mix overwriting
        // the first. Even indexes are left, odd ones right.
        var buf = new float[Block * 2];
        mixer.Apply(audio);
        mixer.Mix(buf);
        mixer.Apply(audio);
        mixer.Mix(buf);
        float l = 0, r = 0;
        for (int i = 0; i < Block; i++) { l = MathF.Max(l, MathF.Abs(buf[2 * i])); r = MathF.Max(r, MathF.Abs(buf[2 * i + 1])); }
        return (l, r);
    }

    private static (TestWorld W, AudioSource Effect, AudioSource Music) World(IPreferenceStore prefs = null)
    {
        var w = new TestWorld(prefs);
        AudioSource fx = null, music = null;
        w.Load(s =>
        {
            fx = s.CreateObject("fx").AddComponent<AudioSource>();
            fx.clip = Tone("fx");
            music = s.CreateObject("music").AddComponent<AudioSource>();
            music.clip = Tone("music");
            music.loop = true;
            music.ignoreListenerVolume = true;
        });
        return (w, fx, music);
    }

    // Listener volume (the sound toggle), music mute (the music toggle), and the three stored sliders.
    [Theory]
    [InlineData(1f, false, null, null, null, 0.5f, 0.5f)]
    [InlineData(0f, false, null, null, null, 0f, 0.5f)]      // sound off: effects silent, music plays on
    [InlineData(1f, true, null, null, null, 0.5f, 0f)]       // music off: only music silent
    [InlineData(1f, false, 0.5f, null, null, 0.25f, 0.25f)]  // master halves both
    [InlineData(1f, false, null, 0.5f, null, 0.25f, 0.5f)]   // effects slider
    [InlineData(1f, false, null, null, 0.2f, 0.5f, 0.1f)]    // music slider
    [InlineData(0f, false, 1f, 1f, 1f, 0f, 0.5f)]            // the sliders never turn a toggle back on
    public void Toggles_and_volume_sliders_govern_effects_and_music(float listener, bool musicMuted, float? master, float? effects, float? musicVol, float fxLevel, float musicLevel)
    {
        var prefs = new InMemoryPreferenceStore();
        // A null leaves the key unwritten, so the mixer reads its default; the first case shows
        // that the defaults change nothing. With music at 0.2, the constant 0.5 comes out as 0.1.
        if (master is { } m) prefs.SetFloat(PlayerOptions.MasterVolumeKey, m);
        if (effects is { } e) prefs.SetFloat(PlayerOptions.EffectsVolumeKey, e);
        if (musicVol is { } v) prefs.SetFloat(PlayerOptions.MusicVolumeKey, v);
        var (w, fx, music) = World(prefs);
        w.Engine.Audio.ListenerVolume = listener;
        music.mute = musicMuted;
        // Each reading gets a new mixer, so no voice or gain left from the effect can glide into
        // the music's level.
        AudioMixer Mixer()
        {
            var m = new AudioMixer();
            m.ReadVolumes(prefs);
            return m;
        }

        fx.Play();
        var (fxL, _) = Level(Mixer(), w.Engine.Audio);
        // The mix is a sum of all voices, so only one source may play during each reading.
        fx.Stop();
        music.Play();
        var (muL, _) = Level(Mixer(), w.Engine.Audio);

        Assert.Equal(fxLevel, fxL, 3);
        Assert.Equal(musicLevel, muL, 3);
    }

    [Fact]
    public void The_volume_sliders_keep_keys_of_their_own_apart_from_the_games_keys()
    {
        // A slider sharing a key with the music toggle (1 on, else off) would switch the music off at 0.9.
        var gameKeys = typeof(RoboShift.Game.Prefs._playerPrefsController).GetFields()
            .Where(f => f.FieldType == typeof(string))
            .Select(f => (string)f.GetValue(new RoboShift.Game.Prefs._playerPrefsController(new InMemoryPreferenceStore())))
            .ToHashSet();
        // Proves that the reflection found the game's keys; with an empty set the checks below
        // would pass without testing anything.
        Assert.Contains("MusicVolume", gameKeys);
        foreach (var key in new[] { PlayerOptions.MasterVolumeKey, PlayerOptions.EffectsVolumeKey, PlayerOptions.MusicVolumeKey })
            Assert.DoesNotContain(key, gameKeys);
    }

    [Fact]
    public void A_world_sound_is_panned_and_quietened_from_the_listener()
    {
        var (w, fx, _) = World();
        fx.spatial = true;
        fx.Transform.Position = new Vector3(24f, 0f, 0f); // right of the listener, four near distances away
        var mixer = new AudioMixer();
        mixer.SetListener(Vector3.Zero, Axis.Right);
        fx.Play();
        var (l, r) = Level(mixer, w.Engine.Audio);
        Assert.Equal(0.5f * 0.25f * 0.2f, l, 3);
        Assert.Equal(0.5f * 0.25f, r, 3);

        // A spot sound far behind the far distance is not heard at all (a fresh mixer: the last one
        // still rings with the sound above for a while, far below hearing).
        w.Engine.Audio.PlayAt(Tone("boom"), new Vector3(0, 0, -500f));
        fx.Stop();
        mixer = new AudioMixer();
        mixer.SetListener(Vector3.Zero, Axis.Right);
        Assert.Equal((0f, 0f), Level(mixer, w.Engine.Audio));
    }

    [Fact]
    public void Sixteen_loud_sounds_at_once_are_limited_never_clipped()
    {
        var (w, fx, _) = World();
        var mixer = new AudioMixer();
        var loud = Tone("loud", 0.9f);
        for (int i = 0; i < 16; i++) fx.PlayOneShot(loud);
        var (l, r) = Level(mixer, w.Engine.Audio);
        Assert.Equal(16, mixer.ActiveVoices);
        Assert.InRange(l, 0.5f, 0.97f);
        Assert.InRange(r, 0.5f, 0.97f);
    }

    [Fact]
    public void More_sounds_than_voices_take_the_place_of_the_oldest_one_shots_and_keep_the_music()
    {
        var (w, fx, music) = World();
        var mixer = new AudioMixer();
        music.Play();
        mixer.Apply(w.Engine.Audio);
        for (int i = 0; i < AudioMixer.MaxVoices + 10; i++) fx.PlayOneShot(Tone("shot " + i));
        Level(mixer, w.Engine.Audio);
        Assert.Equal(AudioMixer.MaxVoices, mixer.ActiveVoices);
        fx.Stop();
        music.mute = false;
        Assert.True(Level(mixer, w.Engine.Audio).L > 0.49f); // the music voice was never taken
    }

    [Fact]
    public void A_stopped_loop_fades_out_over_one_block_instead_of_cutting_off()
    {
        var (w, _, music) = World();
        var mixer = new AudioMixer();
        music.Play();
        Level(mixer, w.Engine.Audio);
        music.Stop();
        var buf = new float[Block * 2];
        mixer.Apply(w.Engine.Audio);
        mixer.Mix(buf);
        Assert.Equal(0.5f, MathF.Abs(buf[0]), 2);        // from where it was...
        Assert.True(MathF.Abs(buf[^2]) < 0.01f);         // ...down to silence, a step at a time
        for (int i = 2; i < buf.Length; i += 2) Assert.True(MathF.Abs(buf[i - 2]) - MathF.Abs(buf[i]) < 0.005f);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void An_offset_in_a_clip_is_taken_out_of_the_mix_and_its_sound_passes()
    {
        var (w, fx, _) = World();
        var mixer = new AudioMixer();
        fx.PlayOneShot(Tone("lopsided", 0.3f, offset: 0.3f)); // swings between 0.6 and 0
        var buf = new float[Block * 2];
        for (int k = 0; k < 20; k++)                           // about half a second
        {
            mixer.Apply(w.Engine.Audio);
            mixer.Mix(buf);
        }
        float sum = 0f, peak = 0f;
        for (int i = 0; i < buf.Length; i++) { sum += buf[i]; peak = MathF.Max(peak, MathF.Abs(buf[i])); }
        Assert.InRange(sum / buf.Length, -0.005f, 0.005f);
        Assert.Equal(0.3f, peak, 2);
    }

    [Fact]
    public void A_clip_still_rendering_is_silent_then_starts_from_its_beginning()
    {
        var (w, fx, _) = World();
        var pending = AudioClip.Pending("later", 1f, AudioMixer.OutputRate);
        fx.clip = pending;
        fx.Play();
        var mixer = new AudioMixer();
        // Two blocks pass while the clip is pending; they must not move its play position.
        Assert.Equal((0f, 0f), Level(mixer, w.Engine.Audio));
        // Sample i holds i / OutputRate, so a value read from the output tells which sample was
        // played. Below, buf[6] is the left side of frame 3.
        var ramp = Enumerable.Range(0, AudioMixer.OutputRate).Select(i => i / (float)AudioMixer.OutputRate).ToArray();
        pending.Complete(ramp);
        var buf = new float[8];
        mixer.Apply(w.Engine.Audio);
        mixer.Mix(buf);
        Assert.Equal(0f, buf[0], 5);               // the first sample of the clip
        Assert.Equal(3f / AudioMixer.OutputRate, buf[6], 5);
    }

    [Fact]
    public void A_one_shot_rings_on_after_its_object_is_removed_but_a_sources_own_clip_stops()
    {
        var (w, fx, music) = World();
        var mixer = new AudioMixer();
        fx.PlayOneShot(Tone("cry"));
        music.Play();
        mixer.Apply(w.Engine.Audio);
        Assert.Equal(2, mixer.ActiveVoices);
        fx.Owner.Remove();
        music.Owner.Remove();
        w.Step();
        mixer.Apply(w.Engine.Audio);
        mixer.Mix(new float[Block * 2]);   // the music fades out over this block
        Assert.Equal(1, mixer.ActiveVoices);
        Assert.True(Level(mixer, w.Engine.Audio).L > 0.49f);
    }
}
