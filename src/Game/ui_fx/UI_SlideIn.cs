using System.Collections;

namespace RoboShift.Game.UiFx;

/// <summary>
/// Slides a window in from a screen edge: each time it is enabled the window jumps one screen off
/// at its edge and, <see cref="delayTime"/> game seconds later, eases back to its rest position,
/// covering the fraction smoothstep(<see cref="smooth"/>) of the remaining distance every frame.
/// The slide counts frames, not seconds, so it also runs while the game is paused.
/// </summary>
public sealed class UI_SlideIn : Component
{
    public enum SlideType { FromBottom = 0, FromTop = 1, FromLeft = 2, FromRight = 3 }

    public SlideType slideType = SlideType.FromBottom;
    /// <summary>The window's own rectangle, found when the component is created.</summary>
    [Runtime] public RectTransform rectObject;
    /// <summary>Rest position (target) of the anchored position.</summary>
    [Runtime] public Vector2 anchoredPosition;
    /// <summary>The anchored position as the slide has left it.</summary>
    [Runtime] public Vector2 startingPosition;
    public float smooth = 0.2f;
    public float delayTime;
    /// <summary>True while the window may move.</summary>
    [Runtime] public bool flag;

    protected override void OnCreated()
    {
        rectObject = Owner.GetComponent<RectTransform>();
        if (rectObject == null) return;
        startingPosition = anchoredPosition = rectObject.anchoredPosition;
    }

    protected override void OnBecameActive()
    {
        OpenWindow();
        flag = false;
        StartSequence(Delay());
    }

    /// <summary>Puts the window one screen beyond its edge.</summary>
    public void OpenWindow()
    {
        if (rectObject == null) return;
        // One screen of the canvas the window is laid out on, whatever the window's pixels.
        var screen = Scene.CanvasSize;
        switch (slideType)
        {
            case SlideType.FromBottom: startingPosition.Y -= screen.Y; break;
            case SlideType.FromTop: startingPosition.Y += screen.Y; break;
            case SlideType.FromLeft: startingPosition.X -= 5 * screen.X; break;
            case SlideType.FromRight: startingPosition.X += 5 * screen.X; break;
        }
        rectObject.anchoredPosition = startingPosition;
    }

    /// <summary>Sends the window out at the top: its target becomes 1.25 screen heights up.
    /// Windows that slide sideways only move along x, so they stay where they are.</summary>
    public void CloseWindow() => anchoredPosition.Y = 1.25f * Scene.CanvasSize.Y;

    private IEnumerator Delay()
    {
        yield return Wait.Seconds(delayTime);
        flag = true;
        Owner.GetComponent<AudioSource>()?.Play();
    }

    protected override void OnFrame()
    {
        if (!flag || rectObject == null) return;
        switch (slideType)
        {
            case SlideType.FromLeft:
            case SlideType.FromRight:
                startingPosition.X = SmoothStep(startingPosition.X, anchoredPosition.X, smooth); break;
            case SlideType.FromBottom:
            case SlideType.FromTop:
                startingPosition.Y = SmoothStep(startingPosition.Y, anchoredPosition.Y, smooth); break;
        }
        rectObject.anchoredPosition = startingPosition;
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }
}
