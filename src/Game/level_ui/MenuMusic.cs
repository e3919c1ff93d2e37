using System.Runtime.CompilerServices;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// The menu's background music, as the settings panel finds it. The menu controller calls
/// <see cref="Use"/> with its <c>_bg</c> source when it is created; the entry belongs to that
/// source's scene, so nothing of it outlives the menu scene.
/// </summary>
public static class MenuMusic
{
    private static readonly ConditionalWeakTable<Scene, AudioSource> Sources = new();

    /// <summary>Registers the menu scene's background-music source.</summary>
    public static void Use(AudioSource bg)
    {
        if (bg?.Owner == null) return;
        Sources.AddOrUpdate(bg.Scene, bg);
    }

    /// <summary>The background-music source of <paramref name="scene"/>, or null when it has none.</summary>
    public static AudioSource For(Scene scene)
    {
        if (scene == null || !Sources.TryGetValue(scene, out var bg) || bg.IsRemoved) return null;
        return bg;
    }
}
