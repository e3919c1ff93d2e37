using RoboShift.Game.Scenes;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Options;

namespace RoboShift.Game.LevelUi;

/// <summary>
/// Paints the HUD's signals in the colour scheme the player chose (<see cref="PlayerOptions.ColourScheme"/>,
/// one of <see cref="Theme.HudPalettes"/>): the health bar, the gangster car's armour bar, caption
/// and distance, the crosshair's hit and kill marks, the marker of where a hit came from, the red
/// edges of being hurt, every form's reward figures, the map's marks, the gangster car's edge
/// marker and the wave banner. It reads the store each frame and paints
/// again only when the scheme changed, so a choice in the pause's settings shows behind it at once.
/// </summary>
public sealed class HudColours : Component
{
    public UiSlider health;
    public UiSlider armour;
    public UiText armourCaption;
    public UiText distance;
    public HitMarker hitMarker;
    public UiText hitArrow;
    public DamageVignette vignette;
    /// <summary>Every form's reward figures, by pop-up index in turn (the gradients that colour them).</summary>
    public GradientText[] rewardFigures = Array.Empty<GradientText>();
    public MiniMap map;
    public GangsterPointer pointer;
    public UiText waveLine;

    [Runtime] public int shownScheme = -1;

    protected override void OnStart() => Paint(PlayerOptions.ColourScheme(Prefs));

    protected override void OnFrame()
    {
        int scheme = PlayerOptions.ColourScheme(Prefs);
        if (scheme != shownScheme) Paint(scheme);
    }

    /// <summary>Paints every piece in scheme <paramref name="scheme"/>.</summary>
    public void Paint(int scheme)
    {
        shownScheme = scheme;
        var p = Theme.HudPaletteFor(scheme);
        health.fillColor = p.Health;
        armour.fillColor = p.Enemy;
        armourCaption.color = p.EnemyText;
        distance.color = p.EnemyDistance;
        hitMarker.hitColour = p.HitMark;
        hitMarker.killColour = p.KillMark;
        if (hitMarker.IsShowing) hitMarker.mark.color = hitMarker.ShowsKill ? p.KillMark : p.HitMark;
        hitArrow.color = p.Hurt;
        vignette.tint = p.HurtEdges;
        map.Paint(p);
        pointer.Paint(p);
        waveLine.color = p.EnemyText;
        for (int i = 0; i < rewardFigures.Length; i++)
        {
            var look = p.Rewards[i % p.Rewards.Length];
            var g = rewardFigures[i];
            g.StartColor = Rgba32.From(look.Top);
            g.EndColor = Rgba32.From(look.Bottom);
            g.Owner.GetComponent<UiText>()?.SetVerticesDirty();
        }
    }
}
