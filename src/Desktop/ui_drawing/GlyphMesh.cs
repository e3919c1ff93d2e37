using System.Numerics;
using Raylib_cs;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.UI;

namespace RoboShift.Desktop.UiDrawing;

/// <summary>
/// A text as its own glyph quads, four corners a glyph, so that it batches with the rest of its
/// canvas and the text's mesh modifiers (a gradient) can colour each corner. The quads are kept relative to the first line's top-left
/// (x right, y up) and built again only when the layout, the text's mesh version, its colour or its
/// alignment changes; moving the text (a sliding window) only moves where they are drawn.
/// </summary>
internal sealed class GlyphMesh
{
    private readonly List<UiVertex> _vertices = new();
    private readonly List<IMeshModifier> _modifiers = new();
    private int _layoutVersion = -1, _meshVersion = -1;
    private Rgba _color;
    private float _width = -1;
    private TextAnchor _align;

    /// <summary>Adds the text's glyph quads (after their shadow, if it has one) to the batcher's
    /// current item, faded by <paramref name="alpha"/>.</summary>
    public void Emit(QuadBatcher batch, TextBlock block, UiText text, float x, float y, float w, float h, float alpha, bool shadow)
    {
        if (block.LineCount == 0) return;
        var (originX, originY) = Update(block, text, x, y, w, h);
        var tex = block.Font.Texture;
        float so = MathF.Max(1f, MathF.Round(block.Px / 16f));
        if (shadow) Emit(batch, originX + so, originY + so, tex, alpha, shadowOnly: true);
        Emit(batch, originX, originY, tex, alpha, shadowOnly: false);
    }

    /// <summary>Builds the quads if the text's layout or looks changed since they were built; the
    /// place they are drawn from.</summary>
    public (float X, float Y) Update(TextBlock block, UiText text, float x, float y, float w, float h)
    {
        var (originX, originY) = block.Place(0, x, y, w, h, text.alignment);
        if (block.LayoutVersion != _layoutVersion || text.MeshVersion != _meshVersion || text.color != _color
            || MathF.Abs(w - _width) > 0.5f || text.alignment != _align)
            Build(block, text, x, y, w, h, originX, originY);
        return (originX, originY);
    }

    /// <summary>Room for the quads of <paramref name="glyphs"/> glyphs, so that a text that grows to
    /// that length in play (a caption, a count) builds its quads without garbage.</summary>
    public void Reserve(int glyphs) => _vertices.EnsureCapacity(glyphs * 4);

    private void Emit(QuadBatcher batch, float ox, float oy, Texture2D tex, float alpha, bool shadowOnly)
    {
        float iw = 1f / MathF.Max(1, tex.Width), ih = 1f / MathF.Max(1, tex.Height);
        for (int q = 0; q + 3 < _vertices.Count; q += 4)
        {
            // Corners in the order top-left, bottom-left, bottom-right, top-right.
            batch.Quad(Corner(q, ox, oy, iw, ih, alpha, shadowOnly), Corner(q + 1, ox, oy, iw, ih, alpha, shadowOnly),
                Corner(q + 2, ox, oy, iw, ih, alpha, shadowOnly), Corner(q + 3, ox, oy, iw, ih, alpha, shadowOnly));
        }
    }

    private BatchVertex Corner(int i, float ox, float oy, float iw, float ih, float alpha, bool shadowOnly)
    {
        var v = _vertices[i];
        // The text's own alpha rounded as a colour is, and its shadow a little over half of that.
        byte a = (byte)(Math.Clamp(v.color.A / 255f * alpha, 0f, 1f) * 255f + 0.5f);
        var c = shadowOnly ? new Rgba32(0, 0, 0, (byte)(a * 0.55f)) : v.color with { A = a };
        return new BatchVertex { X = ox + v.position.X, Y = oy - v.position.Y, U = v.uv.X * iw, V = v.uv.Y * ih, Color = c };
    }

    private void Build(TextBlock block, UiText text, float x, float y, float w, float h, float originX, float originY)
    {
        _layoutVersion = block.LayoutVersion;
        _meshVersion = text.MeshVersion;
        _color = text.color;
        _width = w;
        _align = text.alignment;
        _vertices.Clear();

        var font = block.Font;
        float px = block.Px;
        float scale = px / MathF.Max(1, font.BaseSize);
        float pad = font.GlyphPadding;
        float lineH = TextBlock.LineHeight(px);
        var baseColor = Rgba32.From(text.color);
        string s = block.Text ?? "";
        for (int line = 0; line < block.LineCount; line++)
        {
            var (start, end) = block.LineRange(line);
            var (left, top) = block.Place(line, x, y, w, h, text.alignment);
            float penX = left - originX;
            float penY = top + line * lineH - originY;
            for (int i = start; i < end; i++)
            {
                int cp = s[i];
                if (char.IsHighSurrogate(s[i]) && i + 1 < end) { cp = char.ConvertToUtf32(s[i], s[i + 1]); i++; }
                int g = Raylib.GetGlyphIndex(font, cp);
                unsafe
                {
                    var info = font.Glyphs[g];
                    var rec = font.Recs[g];
                    if (cp != ' ' && rec.Width > 0 && rec.Height > 0)
                    {
                        float gx = penX + (info.OffsetX - pad) * scale;
                        float gy = penY + (info.OffsetY - pad) * scale;
                        float gw = (rec.Width + 2 * pad) * scale, gh = (rec.Height + 2 * pad) * scale;
                        float u0 = rec.X - pad, v0 = rec.Y - pad, u1 = rec.X + rec.Width + pad, v1 = rec.Y + rec.Height + pad;
                        Add(gx, gy, u0, v0, baseColor);
                        Add(gx, gy + gh, u0, v1, baseColor);
                        Add(gx + gw, gy + gh, u1, v1, baseColor);
                        Add(gx + gw, gy, u1, v0, baseColor);
                    }
                    // The same advance as the layout measured with.
                    float adv = info.AdvanceX != 0 ? info.AdvanceX : rec.Width + info.OffsetX;
                    penX += adv * scale;
                }
            }
        }

        _modifiers.Clear();
        var comps = text.Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IMeshModifier m && comps[i].IsActiveAndEnabled) _modifiers.Add(m);
        for (int i = 0; i < _modifiers.Count; i++) _modifiers[i].ModifyMesh(_vertices);
        Trim(pad - 1, scale);
    }

    // One texel of the atlas's spacing round each glyph is all the filter reads beside it; the rest
    // is clear and would only cost pixels that change nothing. The modifiers see the quads whole
    // (a gradient spans them as drawn by the window library), then each quad loses the clear rim,
    // its corner colours taken from the blend across it.
    private void Trim(float texels, float scale)
    {
        if (texels <= 0f) return;
        float d = texels * scale;
        for (int q = 0; q + 3 < _vertices.Count; q += 4)
        {
            // Top-left, bottom-left, bottom-right, top-right; y up, so "bottom" is the smaller y.
            var tl = _vertices[q]; var bl = _vertices[q + 1]; var br = _vertices[q + 2]; var tr = _vertices[q + 3];
            float w = tr.position.X - tl.position.X, h = tl.position.Y - bl.position.Y;
            if (w <= 2 * d || h <= 2 * d) continue;
            float s0 = d / w, s1 = 1f - s0, t0 = d / h, t1 = 1f - t0;
            _vertices[q] = Inset(tl, bl, br, tr, s0, t0);
            _vertices[q + 1] = Inset(tl, bl, br, tr, s0, t1);
            _vertices[q + 2] = Inset(tl, bl, br, tr, s1, t1);
            _vertices[q + 3] = Inset(tl, bl, br, tr, s1, t0);
        }
    }

    // The point s across and t down the quad, its colour and texture place blended from the corners.
    private static UiVertex Inset(in UiVertex tl, in UiVertex bl, in UiVertex br, in UiVertex tr, float s, float t)
    {
        var top = Rgba32.Lerp(tl.color, tr.color, s);
        var bottom = Rgba32.Lerp(bl.color, br.color, s);
        return new UiVertex
        {
            position = new Vector2(tl.position.X + (tr.position.X - tl.position.X) * s, tl.position.Y + (bl.position.Y - tl.position.Y) * t),
            uv = new Vector2(Lerp(tl.uv.X, tr.uv.X, s), Lerp(tl.uv.Y, bl.uv.Y, t)),
            color = Rgba32.Lerp(top, bottom, t),
        };
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // Window pixels (y down) relative to the origin, stored with y up as the modifiers read them.
    private void Add(float px, float pyDown, float u, float v, Rgba32 c) =>
        _vertices.Add(new UiVertex { position = new Vector2(px, -pyDown), uv = new Vector2(u, v), color = c });
}
