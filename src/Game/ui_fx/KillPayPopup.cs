using System.Globalization;

namespace RoboShift.Game.UiFx;

/// <summary>
/// Says what a kill paid: "+200" above the crosshair, rising and fading on real time. A kill while
/// it shows adds to the figure, so a quick double kill reads as one sum.
/// </summary>
public sealed class KillPayPopup : Component
{
    public const float ShowSeconds = 1.2f;
    /// <summary>How far it rises while it shows, canvas units.</summary>
    public const float Rise = 50f;

    public UiText text;
    public CanvasGroup group;
    [Runtime] public int shown;

    private RectTransform _rect;
    private Vector2 _rest;
    private float _left;
    private readonly Dictionary<int, string> _labels = new();

    public bool IsShowing => _left > 0f;

    protected override void OnCreated()
    {
        _rect = text.Owner.GetComponent<RectTransform>();
        _rest = _rect.anchoredPosition;
        group.alpha = 0f;
    }

    public void Show(int coins)
    {
        shown = _left > 0f ? shown + coins : coins;
        if (!_labels.TryGetValue(shown, out var label))
        {
            label = "+" + shown.ToString(CultureInfo.InvariantCulture);
            if (_labels.Count < 256) _labels[shown] = label;
        }
        text.text = label;
        _left = ShowSeconds;
        Place();
    }

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        Place();
    }

    private void Place()
    {
        float t = 1f - _left / ShowSeconds;
        _rect.anchoredPosition = _rest + new Vector2(0f, Rise * t);
        group.alpha = _left <= 0f ? 0f : Math.Clamp(_left / (ShowSeconds * 0.4f), 0f, 1f);
    }
}
