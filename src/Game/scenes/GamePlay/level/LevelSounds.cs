/*
 * Creates the level's audio objects under a single LevelAudio root, with clips generated by
 * ClipSynth rather than loaded. Build makes two looping tracks through Track, one AudioSource with
 * no clip assigned, three noise explosions, and two win melodies through Jingle. Tracks are handed
 * back active and jingles inactive. The results leave in a SoundParts, whose two track parameters
 * share a type and so depend on argument order.
 */
namespace RoboShift.Game.Scenes;

/// <summary>The level's music tracks (gpSnd1, gpSnd2; one plays per run), the one-shot player, the
/// explosion sounds (children of _expoSound) and the win jingles (children of winAudios).</summary>
public sealed record SoundParts(SceneObject gpSnd1, SceneObject gpSnd2, AudioSource _audio, SceneObject _expoSound, SceneObject winAudios);

/// <summary>Builds the level's music and sounds, synthesised here.</summary>
internal static class LevelSounds
{
    public static SoundParts Build(Scene scene)
    {
        var audio = scene.CreateObject("LevelAudio");
        var theme1 = Track(scene, "gpSnd1", audio, ClipSynth.Melody("level theme 1",
            new[] { 0, 7, 12, 7, 3, 7, 10, 7, 0, 7, 12, 15, 14, 12, 10, 7 }, 0.22f, ClipSynth.Wave.Square, 0.09f,
            new[] { 0, -1, 0, -1, -4, -1, -4, -1 }));
        var theme2 = Track(scene, "gpSnd2", audio, ClipSynth.Melody("level theme 2",
            new[] { 5, -1, 8, 12, 10, 8, 5, 3, 5, -1, 8, 12, 15, 12, 10, 8 }, 0.2f, ClipSynth.Wave.Saw, 0.07f,
            new[] { 5, -1, 5, -1, 1, -1, 3, -1 }));

        var oneShots = scene.CreateObject("_audio", audio).AddComponent<AudioSource>();

        var explosions = scene.CreateObject("_expoSound", audio);
        for (int i = 0; i < 3; i++)
        {
            var e = scene.CreateObject("Explosion " + (i + 1), explosions);
            // The arguments grow with i so that the three clips differ: i = 0 passes 1.1, 0.12 and
            // 11, while i = 2 passes 1.5, 0.22 and 13.
            e.AddComponent<AudioSource>().clip = ClipSynth.Noise("explosion " + (i + 1), 1.1f + 0.2f * i, 0.12f + 0.05f * i, 0.8f, 3.5f, 11 + i);
        }

        var wins = scene.CreateObject("winAudios", audio);
        Jingle(scene, wins, "Win 1", new[] { 0, 4, 7, 12, -1, 7, 12 });
        Jingle(scene, wins, "Win 2", new[] { 7, 11, 14, 19, -1, 14, 19 });
        return new SoundParts(theme1, theme2, oneShots, explosions, wins);
    }

    private static SceneObject Track(Scene scene, string name, SceneObject parent, AudioClip clip)
    {
        var o = scene.CreateObject(name, parent);
        var src = o.AddComponent<AudioSource>();
        src.clip = clip;
        src.loop = true;
        src.playOnActive = true;
        src.volume = 0.6f;
        return o;
    }

    private static void Jingle(Scene scene, SceneObject parent, string name, int[] notes)
    {
        var o = scene.CreateObject(name, parent);
        var src = o.AddComponent<AudioSource>();
        src.clip = ClipSynth.Melody(name, notes, 0.14f, ClipSynth.Wave.Square, 0.16f);
        src.playOnActive = true;
        // Switched off once set up: with playOnActive set, activating the object is what starts
        // the jingle, and no loop is requested here as it is in Track.
        o.SetActive(false);
    }
}
