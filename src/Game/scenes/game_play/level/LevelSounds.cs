using RoboShift.Game.Sounds;
using RoboShift.Game.LevelUi;

namespace RoboShift.Game.Scenes;

/// <summary>The level's music tracks (gpSnd1, gpSnd2; one plays per run), the one-shot player, the
/// explosion sounds (children of _expoSound) and the win jingles (children of winAudios).</summary>
public sealed record SoundParts(SceneObject gpSnd1, SceneObject gpSnd2, AudioSource _audio, SceneObject _expoSound, SceneObject winAudios);

/// <summary>Builds the level's music and sound sources, with the clips of <see cref="GameSounds"/>.</summary>
internal static class LevelSounds
{
    public static SoundParts Build(Scene scene)
    {
        var audio = scene.CreateObject("LevelAudio");
        var theme1 = Track(scene, "gpSnd1", audio, GameSounds.LevelMusic1);
        var theme2 = Track(scene, "gpSnd2", audio, GameSounds.LevelMusic2);

        var oneShots = scene.CreateObject("_audio", audio).AddComponent<AudioSource>();

        var explosions = scene.CreateObject("_expoSound", audio);
        for (int i = 0; i < GameSounds.ExplosionCount; i++)
        {
            var e = scene.CreateObject("Explosion " + (i + 1), explosions);
            var boom = e.AddComponent<AudioSource>();
            boom.clip = GameSounds.Explosion(i);
            boom.spatial = true;
            boom.minDistance = 15f;
            boom.maxDistance = 400f;
        }

        var wins = scene.CreateObject("winAudios", audio);
        Jingle(scene, wins, "Win 1", GameSounds.WinSting);
        return new SoundParts(theme1, theme2, oneShots, explosions, wins);
    }

    /// <summary>
    /// Adds every sound source of the forms (engines, tyres, rotors, guns, transformations) to the
    /// sources the pause and the results mute, so a paused level is quiet but for its music's own rule.
    /// </summary>
    public static void MuteWithPause(UIManager ui, FormParts forms)
    {
        var found = new List<AudioSource>(ui.stopAudios);
        var roots = new[]
        {
            forms.Robot.Body.Object, forms.Car.Body.Object, forms.Car2.Body.Object, forms.Drone.Body.Object,
            forms.Transformations.RobotToCar.Parent,
        };
        foreach (var root in roots)
        {
            var sources = new List<AudioSource>();
            root.CollectInSubtree(sources);
            foreach (var s in sources) if (!found.Contains(s)) found.Add(s);
        }
        ui.stopAudios = found.ToArray();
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

    private static void Jingle(Scene scene, SceneObject parent, string name, AudioClip clip)
    {
        var o = scene.CreateObject(name, parent);
        var src = o.AddComponent<AudioSource>();
        src.clip = clip;
        src.playOnActive = true;
        o.SetActive(false);
    }
}
