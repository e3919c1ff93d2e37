namespace RoboShift.Game.LevelUi;

/// <summary>While the intro letterbox is up, fades out the HUD beneath it (the form controls and
/// the top panels), so the bars frame a clean shot of the city instead of cutting panels in
/// half; the mission dialog stays. The groups only change their alpha, never their objects'
/// active flags, so a form switched meanwhile keeps the controls it shows.</summary>
public sealed class HudHiddenWhileActive : Component
{
    public CanvasGroup[] groups = Array.Empty<CanvasGroup>();

    protected override void OnBecameActive() => Set(0f);
    protected override void OnBecameInactive() => Set(1f);

    private void Set(float alpha)
    {
        for (int i = 0; i < groups.Length; i++)
            if (groups[i] != null) groups[i].alpha = alpha;
    }
}
