using RoboShift.Game.Gameplay;
using RoboShift.Game.LevelUi;
using RoboShift.Game.World;

namespace RoboShift.Game.Scenes;

/// <summary>
/// The caption strip (<see cref="SoundCaptions"/>): two short lines at the bottom centre of the HUD,
/// below the car's speed and the drone's height (whose boxes start 50 units up) and the notices,
/// clear of the numbers along the top.
/// </summary>
internal static class CaptionsBuilder
{
    public const int Lines = 2;
    public static readonly Vector2 LineSize = new(440, 21);
    /// <summary>Canvas units from the window's bottom edge to the lowest line, and between lines.</summary>
    public const float Bottom = 4f, Gap = 2f;

    public static SoundCaptions Build(Scene scene, SceneObject hud, GameManager gm, EnemyWaves waves)
    {
        var strip = Theme.Fill(scene, "Captions", hud);
        var captions = strip.AddComponent<SoundCaptions>();
        captions.lines = new UiText[Lines];
        captions.backings = new SceneObject[Lines];
        for (int i = 0; i < Lines; i++)
        {
            float up = Bottom + (Lines - 1 - i) * (LineSize.Y + Gap) + LineSize.Y / 2;
            var backing = Theme.Panel(scene, "Caption " + i, strip, new(0.5f, 0f), LineSize, new(0, up), Theme.HudPanel, Theme.Pill);
            captions.backings[i] = backing;
            captions.lines[i] = Theme.Label(scene, "Text", backing, Theme.Middle, LineSize, Vector2.Zero, "", 16f, Rgba.White, bold: true);
        }
        captions.gm = gm;
        captions.waves = waves;
        captions.countdown = gm.Owner.GetComponent<Gameplay.Timer>();
        return captions;
    }
}
