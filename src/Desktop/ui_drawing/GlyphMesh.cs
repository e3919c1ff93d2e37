using System.Numerics;
using Raylib_cs;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.UI;

namespace RoboShift.Desktop.UiDrawing;

/// <summary>
/// A text drawn as its own glyph quads, four corners a glyph, so that the text's mesh modifiers
/// (a gradient) can colour each corner. The quads are kept relative to the first line's top-left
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

    /// <summary>True when the text's object carries an active mesh modifier.</summary>
    public static bool Wanted(UiText text)
    {
        var comps = text.Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IMeshModifier && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    public void Draw(TextBlock block, UiText text, float x, float y, float w, float h, float alpha, bool shadow)
    {
        if (block.Advances == null || block.LineCount == 0) return;
        var (originX, originY) = block.Place(0, x, y, w, h, text.alignment);
        if (block.LayoutVersion != _layoutVersion || text.MeshVersion != _meshVersion || text.color != _color
            || MathF.Abs(w - _width) > 0.5f || text.alignment != _align)
            Build(block, text, x, y, w, h, originX, originY);

        var tex = block.Font.Texture;
        float so = MathF.Max(1f, MathF.Round(block.Px / 16f));
        Rlgl.SetTexture(tex.Id);
        if (shadow) Emit(originX + so, originY + so, tex, alpha, shadowOnly: true);
        Emit(originX, originY, tex, alpha, shadowOnly: false);
        Rlgl.SetTexture(0);
    }

    private void Emit(float ox, float oy, Texture2D tex, float alpha, bool shadowOnly)
    {
        for (int q = 0; q + 3 < _vertices.Count; q += 4)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            // Corners in the order top-left, bottom-left, bottom-right, top-right.
            for (int k = 0; k < 4; k++)
            {
                var v = _vertices[q + k];
                byte a = (byte)(v.color.A * alpha * (shadowOnly ? 0.55f : 1f));
                if (shadowOnly) Rlgl.Color4ub(0, 0, 0, a); else Rlgl.Color4ub(v.color.R, v.color.G, v.color.B, a);
                Rlgl.TexCoord2f(v.uv.X / tex.Width, v.uv.Y / tex.Height);
                Rlgl.Vertex2f(ox + v.position.X, oy - v.position.Y);
            }
            Rlgl.End();
        }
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
        var baseColor = Rgba32.From(text.color.WithAlpha(1f));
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
    }

    // Window pixels (y down) relative to the origin, stored with y up as the modifiers read them.
    private void Add(float px, float pyDown, float u, float v, Rgba32 c) =>
        _vertices.Add(new UiVertex { position = new Vector2(px, -pyDown), uv = new Vector2(u, v), color = c });
}
