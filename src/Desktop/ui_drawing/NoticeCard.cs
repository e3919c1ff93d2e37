using Raylib_cs;
using RoboShift.Platform.Core;
using RoboShift.Platform.UI;

namespace RoboShift.Desktop.UiDrawing;

/// <summary>Draws the engine's notice on screen as a dark rounded card, centred across the window
/// where <see cref="NoticeLayout"/> puts it for the running scene (near the top, or low in a level),
/// over the scene and its GUI, fading with the notice. A text with more lines than the scene's notice
/// frame holds shows the lines that fit, a page at a time over the notice's seconds.</summary>
internal sealed class NoticeCard
{
    private readonly FontFace _face;
    private readonly TextBlock _block = new() { BreakLongWords = true };

    public NoticeCard(FontFace face) { _face = face; }

    public void Draw(Notices notices, Scene? scene, int width, int height)
    {
        string? text = notices.Text;
        float alpha = notices.Opacity;
        if (text == null || alpha <= 0.002f) return;
        float scale = CanvasLayout.Scale(scene, width, height);
        float px = NoticeLayout.TextPixels(scene, width, height);
        float pad = NoticeLayout.PaddingPixels(scene, width, height);
        var (tw, th) = _block.Measure(_face, text, px, NoticeLayout.MaxTextPixels(scene, width, height));
        float lineH = TextBlock.LineHeight(px);
        int lines = _block.LineCount;
        int shown = NoticeLayout.ShownLines(scene, width, height, lines, lineH);
        float shownH = (shown - 1) * lineH + px;
        var (x, y, cw, ch) = NoticeLayout.Card(scene, width, height, tw, shownH);
        var card = new Rectangle(x, y, cw, ch);
        Raylib.DrawRectangleRounded(card, 0.35f, 10, new Color((byte)16, (byte)20, (byte)30, (byte)(225 * alpha)));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.35f, 10, MathF.Max(1f, 2f * scale), new Color((byte)255, (byte)200, (byte)80, (byte)(200 * alpha)));
        var white = new Color((byte)255, (byte)255, (byte)255, (byte)(255 * alpha));
        if (shown >= lines)
        {
            _block.Draw(_face, text, px, card.X + pad, card.Y, tw, ch, TextAnchor.MiddleCenter, white, shadow: false, wrap: true);
            return;
        }
        // The page of lines due now, the rest cut off at the card's text area.
        int first = NoticeLayout.FirstLine(lines, shown, notices.Age, notices.Remaining);
        float top = card.Y + (ch - shownH) / 2f;
        Raylib.BeginScissorMode((int)card.X, (int)MathF.Floor(top), (int)card.Width, (int)MathF.Ceiling(shownH + 1f));
        _block.Draw(_face, text, px, card.X + pad, top - first * lineH, tw, th, TextAnchor.UpperCenter, white, shadow: false, wrap: true);
        Raylib.EndScissorMode();
    }
}
