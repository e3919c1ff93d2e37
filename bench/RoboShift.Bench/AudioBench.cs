using System.Numerics;
using BenchmarkDotNet.Attributes;
using RoboShift.Game.Sounds;
using RoboShift.Platform.Audio;
using RoboShift.Platform.Core;
using RoboShift.Platform.Prefs;

namespace RoboShift.Bench;

/// <summary>
/// Making every sound and tune of the game, as the game does once at start-up in the background
/// (time and memory for the whole set).
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBench
{
    [Benchmark(Description = "synthesise every clip (effects and three music loops)")]
    public int EveryClip() => GameSounds.RenderCopies().Count;
}

/// <summary>
/// One frame of mixing (1/60 s, 735 stereo frames at 44.1 kHz) with 16 sounds playing: three
/// engine-like loops that follow their moving sources with changing pitch and volume, a music
/// loop, and twelve one-shots spread around the listener. Must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBench
{
    private Engine _engine;
    private AudioMixer _mixer;
    private AudioSource[] _loops;
    private readonly float[] _buffer = new float[735 * 2];
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        GameSounds.RenderAll();
        _engine = new Engine(new InMemoryPreferenceStore(), new EngineLog(null, TextWriter.Null), 1);
        _engine.Scenes.Register("Bench", 0, Build);
        _engine.Scenes.LoadNow("Bench");
        _mixer = new AudioMixer();
        _mixer.SetListener(Vector3.Zero, Axis.Right);
        _engine.Step(1f / 60f);
        foreach (var s in _loops) s.Play();
        _mixer.Apply(_engine.Audio);
    }

    private IEnumerable<float> Build(Scene scene)
    {
        var loops = new List<AudioSource>();
        AudioClip[] loopClips = { GameSounds.CarEngine, GameSounds.RacerEngine, GameSounds.DroneRotors };
        for (int i = 0; i < 3; i++)
        {
            var s = scene.CreateObject("loop" + i).AddComponent<AudioSource>();
            s.clip = loopClips[i]; s.loop = true; s.spatial = true;
            s.Transform.Position = new Vector3(10f * i - 10f, 0f, 15f);
            loops.Add(s);
        }
        var music = scene.CreateObject("music").AddComponent<AudioSource>();
        music.clip = GameSounds.LevelMusic1; music.loop = true; music.ignoreListenerVolume = true;
        loops.Add(music);
        _loops = loops.ToArray();
        yield return 1f;
    }

    [Benchmark(Description = "mix one frame, 16 sounds")]
    public void MixFrame()
    {
        _t += 1f / 60f;
        // The engines change note and move every frame, as in play.
        for (int i = 0; i < 3; i++)
        {
            var s = _loops[i];
            s.pitch = 1f + 0.5f * MathF.Sin(_t + i);
            s.volume = 0.6f + 0.3f * MathF.Cos(_t * 2f + i);
            s.Transform.Position = new Vector3(20f * MathF.Sin(_t + i), 0f, 15f);
        }
        // Twelve explosions are alive at any moment: whenever one ends, another starts somewhere around.
        for (int k = _mixer.ActiveVoices; k < 16; k++)
            _engine.Audio.PlayAt(GameSounds.Explosion(k), new Vector3(30f * MathF.Cos(_t * 7f + k), 0f, 30f * MathF.Sin(_t * 7f + k)));
        _mixer.Apply(_engine.Audio);
        _mixer.Mix(_buffer);
    }
}
