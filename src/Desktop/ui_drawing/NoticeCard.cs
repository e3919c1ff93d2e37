using Raylib_cs;
using RoboShift.Platform.Core;
using RoboShift.Platform.UI;

namespace RoboShift.Desktop.UiDrawing;

/// <summary>Draws the engine's notice on screen as a dark rounded card near the top centre of the
/// window, over the scene and its GUI, fading with the notice.</summary>
internal sealed class NoticeCard
{
    private readonly FontFace _face;
    private readonly TextBlock _block = new();

    public NoticeCard(FontFace face) { _face = face; }

    public void Draw(Notices notices, int width, int height)
    {
        string? text = notices.Text;
        float alpha = notices.Opacity;
        if (text == null || alpha <= 0.002f) return;
        float scale = CanvasLayout.Scale(width, height);
        float px = MathF.Max(14f, 24f * scale);
        float pad = 16f * scale;
        float maxText = MathF.Min(width * 0.8f, 900f * scale) - 2 * pad;
        var (tw, th) = _block.Measure(_face, text, px, maxText);
        float cw = tw + 2 * pad, ch = th + 1.5f * pad;
        var card = new Rectangle((width - cw) / 2f, height * 0.16f, cw, ch);
        Raylib.DrawRectangleRounded(card, 0.35f, 10, new Color((byte)16, (byte)20, (byte)30, (byte)(225 * alpha)));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.35f, 10, MathF.Max(1f, 2f * scale), new Color((byte)255, (byte)200, (byte)80, (byte)(200 * alpha)));
        _block.Draw(_face, text, px, card.X + pad, card.Y, tw, ch, TextAnchor.MiddleCenter, new Color((byte)255, (byte)255, (byte)255, (byte)(255 * alpha)), shadow: false, wrap: true);
    }
}
