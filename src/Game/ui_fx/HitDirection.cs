namespace RoboShift.Game.UiFx;

/// <summary>
/// Where a hit came from: a red marker on a ring round the crosshair, at the side the shot came
/// from as the camera looks (ahead is up, behind is down), fading on real time.
/// </summary>
public sealed class HitDirection : Component
{
    public const float ShowSeconds = 1.1f;
    /// <summary>Radius of the ring, canvas units.</summary>
    public float radius = 170f;

    public RectTransform marker;
    public UiText arrow;
    public CanvasGroup group;

    private float _left;
    [Runtime] public float angle;

    public bool IsShowing => _left > 0f;

    protected override void OnCreated() => group.alpha = 0f;

    /// <summary>Points at <paramref name="source"/> from a camera at <paramref name="viewer"/>.</summary>
    public void Show(Vector3 source, Transform viewer)
    {
        angle = BearingDegrees(source, viewer.Position, viewer.Forward);
        float rad = angle * Angles.Deg2Rad;
        marker.anchoredPosition = new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * radius;
        arrow.text = ArrowFor(angle);
        _left = ShowSeconds;
        group.alpha = 1f;
    }

    /// <summary>Bearing of <paramref name="source"/> on the ground plane, clockwise from the view's
    /// heading: 0 ahead, 90 to the right, 180 behind.</summary>
    public static float BearingDegrees(Vector3 source, Vector3 viewerPos, Vector3 viewerForward)
    {
        var to = source - viewerPos;
        float want = Angles.Heading(new Vector3(to.X, 0f, to.Z));
        float facing = Angles.Heading(new Vector3(viewerForward.X, 0f, viewerForward.Z));
        float a = Angles.Difference(facing, want);
        return a < 0f ? a + 360f : a;
    }

    private static string ArrowFor(float angle) =>
        angle < 45f || angle >= 315f ? "\u2191" : angle < 135f ? "\u2192" : angle < 225f ? "\u2193" : "\u2190";

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        group.alpha = Math.Clamp(_left / (ShowSeconds * 0.5f), 0f, 1f);
    }
}
