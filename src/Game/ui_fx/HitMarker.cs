namespace RoboShift.Game.UiFx;

/// <summary>
/// The mark on the crosshair that says a shot landed: a white cross for a hit, a larger red one
/// for a kill (in the standard colours), fading out on real time (so it also shows through the kill's slow-down).
/// </summary>
public sealed class HitMarker : Component
{
    public const float HitSeconds = 0.16f, KillSeconds = 0.4f;
    public UiText mark;
    /// <summary>The marks' colours (the HUD's colour scheme sets them).</summary>
    public Rgba hitColour = Rgba.White, killColour = new(1f, 0.25f, 0.2f, 1f);
    public CanvasGroup group;

    [Runtime] public float shownFor;
    private float _left;

    /// <summary>True while the mark shows.</summary>
    public bool IsShowing => _left > 0f;
    public bool ShowsKill { get; private set; }

    public void Show(bool kill)
    {
        // A kill keeps its red mark even if a hit lands during it.
        if (!kill && ShowsKill && _left > 0f) return;
        ShowsKill = kill;
        shownFor = _left = kill ? KillSeconds : HitSeconds;
        mark.color = kill ? killColour : hitColour;
        mark.fontSize = kill ? 54f : 40f;
        group.alpha = 1f;
    }

    protected override void OnCreated() => group.alpha = 0f;

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        group.alpha = _left <= 0f ? 0f : Math.Clamp(_left / (shownFor * 0.5f), 0f, 1f);
        if (_left <= 0f) ShowsKill = false;
    }
}
