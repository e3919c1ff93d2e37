using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.UI;

/// <summary>
/// The immediate-mode GUI of one frame: components add labels in their GUI moment and the backend
/// draws them on top of everything. Sizes are window pixels, origin top-left.
/// </summary>
public sealed class GuiPass
{
    public readonly record struct Label(float X, float Y, float W, float H, string Text, float FontSize, Rgba Color, TextAnchor Alignment);

    private readonly List<Label> _labels = new();
    public IReadOnlyList<Label> Labels => _labels;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    internal void Begin(int w, int h)
    {
        _labels.Clear();
        ScreenWidth = w;
        ScreenHeight = h;
    }

    public void DrawLabel(float x, float y, float w, float h, string text, float fontSize, Rgba color, TextAnchor alignment = TextAnchor.UpperLeft) =>
        _labels.Add(new Label(x, y, w, h, text, fontSize, color, alignment));
}
