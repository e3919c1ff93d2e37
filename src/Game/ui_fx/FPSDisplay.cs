using System.Globalization;

namespace RoboShift.Game.UiFx;

/// <summary>
/// A frame-time and frame-rate read-out in the top-left corner: the real frame time smoothed over
/// about ten frames, drawn as "16.7 ms (60 fps)" in magenta, its size 2% of the window height.
/// </summary>
public sealed class FPSDisplay : Component
{
    /// <summary>Smoothed real frame time, seconds.</summary>
    [Runtime] public float deltaTime;

    // The text is formatted again only when what it shows changes, so steady frames allocate nothing.
    private string _text = "";
    private long _shownKey = long.MinValue;

    // 236, 0, 220 on the 0-to-1 scale: every channel above 1 draws at full, so it is full magenta.
    private static readonly Rgba LabelColor = new(1f, 0f, 1f, 1f);

    protected override void OnFrame() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void OnDrawGui(GuiPass gui)
    {
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        int size = h * 2 / 100;
        gui.DrawLabel(0, 0, w, size, Text, size, LabelColor, TextAnchor.UpperLeft);
    }

    /// <summary>What the read-out shows now.</summary>
    public string Text
    {
        get
        {
            float ms = deltaTime * 1000f;
            float fps = deltaTime > 0f ? 1f / deltaTime : 0f;
            long key = ((long)MathF.Round(ms * 10f) << 32) ^ (long)MathF.Round(fps);
            if (key != _shownKey)
            {
                _shownKey = key;
                _text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps);
            }
            return _text;
        }
    }
}
