using System.Numerics;
using System.Text;
using Raylib_cs;
using RoboShift.Platform.UI;

namespace RoboShift.Desktop.UiDrawing;

/// <summary>
/// A text broken into lines that fit a width, kept between frames: it is laid out again only when
/// the text, the size, the width or the face changes, so steady frames draw without allocating.
/// </summary>
internal sealed unsafe class TextBlock
{
    private string? _text;
    private float _px = -1, _width = -1;
    private FontFace? _face;
    private byte[] _utf8 = new byte[64];     // every line, UTF-8, each ended by a zero byte
    private int[] _lineStart = new int[4];
    private float[] _lineWidth = new float[4];
    private int _lines;
    private Font _font;
    private float[]? _advances;
    private readonly List<(int Start, int End)> _breaks = new();

    /// <summary>Cut a word wider than the line (a long file path) where the line is full, rather than
    /// let it run past the width. Off for the interface's labels, whose words stay whole.</summary>
    public bool BreakLongWords { get; init; }

    /// <summary>The size the text takes at <paramref name="px"/> when wrapped to <paramref name="maxWidth"/>:
    /// its widest line and the height of all its lines. Drawing it with the same values lays out nothing again.</summary>
    public (float Width, float Height) Measure(FontFace face, string text, float px, float maxWidth)
    {
        if (!Prepare(face, text, px, maxWidth, wrap: true)) return (0f, 0f);
        float widest = 0f;
        for (int i = 0; i < _lines; i++) widest = MathF.Max(widest, _lineWidth[i]);
        return (widest, (_lines - 1) * LineHeight(px) + px);
    }

    // What a glyph mesh needs of the layout (GlyphMesh builds its quads from it).
    internal int LayoutVersion { get; private set; }
    internal string? Text => _text;
    internal Font Font => _font;
    internal float Px => _px;
    /// <summary>Advance of each glyph at the font's base size, or null for the built-in font.</summary>
    internal float[]? Advances => _advances;
    internal int LineCount => _lines;
    internal (int Start, int End) LineRange(int i) => _breaks[i];
    internal float LineWidth(int i) => _lineWidth[i];
    internal static float LineHeight(float px) => MathF.Round(px * UiText.LineSpacing);

    /// <summary>Room for a text of <paramref name="chars"/> characters in <paramref name="lines"/>
    /// lines, so that laying one out in play makes no garbage.</summary>
    public void Reserve(int chars, int lines)
    {
        if (_utf8.Length < chars * 3 + lines) Array.Resize(ref _utf8, chars * 3 + lines);
        if (_lineStart.Length < lines) { Array.Resize(ref _lineStart, lines); Array.Resize(ref _lineWidth, lines); }
        _breaks.EnsureCapacity(lines);
    }

    /// <summary>Lays the text out if anything that shapes it changed; true when the layout is usable.</summary>
    internal bool Prepare(FontFace face, string text, float px, float w, bool wrap)
    {
        if (string.IsNullOrEmpty(text) || px < 1f) return false;
        float wrapWidth = wrap ? MathF.Max(1f, w) : float.PositiveInfinity;
        if (!ReferenceEquals(face, _face) || MathF.Abs(px - _px) > 0.01f || MathF.Abs(wrapWidth - _width) > 0.5f || !string.Equals(text, _text, StringComparison.Ordinal))
            Layout(face, text, px, wrapWidth);
        return true;
    }

    /// <summary>Top of the first line and the left of line <paramref name="line"/>, in window pixels.</summary>
    internal (float Left, float Top) Place(int line, float x, float y, float w, float h, TextAnchor align)
    {
        float lineH = LineHeight(_px);
        float blockH = (_lines - 1) * lineH + _px;
        int v = (int)align / 3, hcol = (int)align % 3;
        float top = v == 0 ? y : v == 1 ? y + (h - blockH) / 2f : y + h - blockH;
        float lw = _lineWidth[line];
        float lx = hcol == 0 ? x : hcol == 1 ? x + (w - lw) / 2f : x + w - lw;
        return (MathF.Round(lx), MathF.Round(top));
    }

    public void Draw(FontFace face, string text, float px, float x, float y, float w, float h, TextAnchor align, Color color, bool shadow, bool wrap)
    {
        if (color.A == 0 || !Prepare(face, text, px, w, wrap)) return;

        float lineH = LineHeight(px);
        var shadowColor = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
        float so = MathF.Max(1f, MathF.Round(px / 16f));
        fixed (byte* all = _utf8)
        {
            for (int i = 0; i < _lines; i++)
            {
                var (left, top) = Place(i, x, y, w, h, align);
                var pos = new Vector2(left, top + i * lineH);
                var p = (sbyte*)(all + _lineStart[i]);
                if (shadow) Raylib.DrawTextEx(_font, p, pos + new Vector2(so, so), px, 0f, shadowColor);
                Raylib.DrawTextEx(_font, p, pos, px, 0f, color);
            }
        }
    }

    private void Layout(FontFace face, string text, float px, float maxWidth)
    {
        _face = face; _text = text; _px = px; _width = maxWidth;
        LayoutVersion++;
        _font = face.Pick(px, text, out var adv, out int baseSize);
        _advances = adv;
        float scale = px / MathF.Max(1, baseSize);

        // Break at newlines, then at spaces where a line would run past the width.
        _breaks.Clear();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            WrapParagraph(text, start, i, maxWidth, adv, scale);
            start = i + 1;
        }

        _lines = _breaks.Count;
        if (_lineStart.Length < _lines) { _lineStart = new int[_lines * 2]; _lineWidth = new float[_lines * 2]; }
        int bytes = 0;
        for (int l = 0; l < _lines; l++) bytes += Encoding.UTF8.GetMaxByteCount(_breaks[l].End - _breaks[l].Start) + 1;
        if (_utf8.Length < bytes) _utf8 = new byte[bytes * 2];
        int at = 0;
        for (int l = 0; l < _lines; l++)
        {
            var (s, e) = _breaks[l];
            _lineStart[l] = at;
            at += Encoding.UTF8.GetBytes(text.AsSpan(s, e - s), _utf8.AsSpan(at));
            _utf8[at++] = 0;
            _lineWidth[l] = Measure(text, s, e, adv, scale, px);
        }
    }

    private void WrapParagraph(string text, int start, int end, float maxWidth, float[]? adv, float scale)
    {
        if (end > start && text[end - 1] == '\r') end--;
        int lineStart = start;
        while (true)
        {
            if (float.IsPositiveInfinity(maxWidth) || Measure(text, lineStart, end, adv, scale, _px) <= maxWidth)
            {
                _breaks.Add((lineStart, end));
                return;
            }
            // The longest run of whole words that fits; a single word that is too long stands alone.
            int lastFit = -1;
            for (int i = lineStart + 1; i < end; i++)
            {
                if (text[i] != ' ') continue;
                if (Measure(text, lineStart, i, adv, scale, _px) <= maxWidth) lastFit = i; else break;
            }
            if (lastFit < 0 && BreakLongWords)
            {
                int cut = Cut(text, lineStart, end, maxWidth, adv, scale);
                _breaks.Add((lineStart, cut));
                lineStart = cut;
                continue;
            }
            if (lastFit < 0)
            {
                int sp = text.IndexOf(' ', lineStart, end - lineStart);
                if (sp < 0) { _breaks.Add((lineStart, end)); return; }
                lastFit = sp;
            }
            _breaks.Add((lineStart, lastFit));
            lineStart = lastFit + 1;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }

    // Where to cut a word too wide for the line that starts at `start`: after the last '/', '\\', '-',
    // '_' or '.' in the second half of what fits, else after the last character that fits (at least one).
    private int Cut(string text, int start, int end, float maxWidth, float[]? adv, float scale)
    {
        int fits = start + 1, separator = -1;
        for (int i = start + 1; i <= end && Measure(text, start, i, adv, scale, _px) <= maxWidth; i++)
        {
            fits = i;
            char c = text[i - 1];
            if (c is '/' or '\\' or '-' or '_' or '.') separator = i;
        }
        return separator > start + (fits - start) / 2 ? separator : fits;
    }

    private float Measure(string text, int start, int end, float[]? adv, float scale, float px)
    {
        if (adv == null)
        {
            // The built-in font: measure through the library (rare; no system font was found).
            if (end <= start) return 0;
            return Raylib.MeasureTextEx(_font, text.Substring(start, end - start), px, px / 10f).X;
        }
        float sum = 0;
        float fallback = adv['?'];
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            float a = c < adv.Length ? adv[c] : 0f;
            sum += a > 0 ? a : fallback;
        }
        return sum * scale;
    }
}
