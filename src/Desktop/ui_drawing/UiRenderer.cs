using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RoboShift.Desktop.Rendering;
using RoboShift.Platform.Core;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.UI;

namespace RoboShift.Desktop.UiDrawing;

/// <summary>
/// Draws the canvases of a scene over the world, then the immediate-mode GUI labels. Canvas units
/// (1280x720 reference, origin bottom-left, y up) are scaled to fit the window (<see cref="CanvasLayout"/>).
/// Within a canvas, children draw over their parent and later siblings over earlier ones. A canvas
/// is gathered into a <see cref="QuadBatcher"/> first and sent in as few draws as that order allows.
/// </summary>
internal sealed class UiRenderer
{
    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly ConditionalWeakTable<UiText, TextBlock> _texts = new();
    private readonly ConditionalWeakTable<UiText, GlyphMesh> _meshes = new();
    private readonly List<TextBlock> _labelBlocks = new();
    // Images that a button tints, found again each frame before the canvas is drawn.
    private readonly Dictionary<UiImage, UiButton> _tinted = new();
    private readonly QuadBatcher _batch = new();
    private uint _white;
    // Shades taken into the copy of the 3D view this frame (see FoldShades), not drawn again.
    private readonly List<UiImage> _folded = new();

    /// <summary>How many shades <see cref="FoldShades"/> took this frame.</summary>
    internal int FoldedCount => _folded.Count;
    private float _scale;
    private int _screenH;
    // Drawing starts at this object: whatever comes before it in drawing order lies under it.
    private SceneObject? _startAt;
    private bool _started;
    // The control the keys and pad would press, ringed after it and its children are drawn.
    private SceneObject? _focused;
    private UiFocusScope? _focusScope;

    public UiRenderer(FontFace regular, FontFace bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Draws the canvases; with <paramref name="startAt"/> (a panel that covers the window,
    /// <see cref="UiCover"/>) nothing before it in drawing order is drawn.</summary>
    public void DrawCanvases(Scene scene, int width, int height, SceneObject? startAt = null)
    {
        var focus = scene.Engine.Ui.Focus;
        _focused = focus.Focused?.Owner;
        _focusScope = focus.Scope;
        _startAt = startAt;
        _started = startAt == null;
        Size(scene, width, height);
        if (_white == 0) _white = Rlgl.GetTextureIdDefault();
        var canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!Enter(canvases[i])) continue;
            _batch.Clear();
            DrawObject(canvases[i].Owner, 1f);
            Send(_batch);
        }
        _tinted.Clear();
        _folded.Clear();
    }

    private void Size(Scene scene, int width, int height)
    {
        _screenH = height;
        _scale = CanvasLayout.Scale(scene, width, height);
    }

    // An active canvas, with the images its buttons tint found; false for one that draws nothing.
    private bool Enter(Canvas c)
    {
        _tinted.Clear();
        if (!c.IsActiveAndEnabled) return false;
        FindTints(c.Owner);
        return true;
    }

    /// <summary>
    /// The shades that cover the window before anything else of the interface is drawn (the dimmed
    /// city behind a menu screen, the fade behind the title's buttons): what they make of the 3D view
    /// under them (<see cref="ShadeFold"/>). The window applies that as it copies the view in, and
    /// <see cref="DrawCanvases"/> leaves them out, which saves a software renderer a translucent layer
    /// over most of the window's pixels. A shade folds when it is plain and covers the window, or
    /// when it is a picture that fades from side to side and runs from the window's top to its
    /// bottom. Call before drawing the canvases of the same frame.
    /// </summary>
    public ShadeFold FoldShades(Scene scene, int width, int height)
    {
        _folded.Clear();
        _fold.Reset(width);
        Size(scene, width, height);
        var canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (Enter(canvases[i]) && !LeadingShades(canvases[i].Owner, 1f, width, height)) break;
        _tinted.Clear();
        return _fold;
    }

    private readonly ShadeFold _fold = new();

    // Walks the canvas in drawing order while all it meets draws nothing or is a shade that folds;
    // false at the first thing drawn that does not.
    private bool LeadingShades(SceneObject o, float alpha, int width, int height)
    {
        if (!o.ActiveInHierarchy) return true;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled) alpha *= Math.Clamp(group.alpha, 0f, 1f) * Math.Clamp(group.drawAlpha, 0f, 1f);
        if (alpha <= 0.002f) return true;
        var rt = o.GetComponent<RectTransform>();
        if (rt != null && rt.IsActiveAndEnabled)
        {
            var slider = o.GetComponent<UiSlider>();
            if (slider != null && slider.IsActiveAndEnabled) return false;
            var text = o.GetComponent<UiText>();
            if (text != null && text.IsActiveAndEnabled && !string.IsNullOrEmpty(text.text) && Colors.From(text.color, alpha).A > 0) return false;
            var image = o.GetComponent<UiImage>();
            if (image != null && image.IsActiveAndEnabled)
            {
                var c = Colors.From(image.color, alpha);
                if (c.A > 0)
                {
                    var (cx, cy, cw, ch) = rt.CanvasRect();
                    float x0 = cx * _scale, y0 = _screenH - (cy + ch) * _scale, x1 = x0 + cw * _scale, y1 = y0 + ch * _scale;
                    if (!Folds(image, new Rgba32(c.R, c.G, c.B, c.A), x0, y0, x1, y1, width, height)) return false;
                    _folded.Add(image);
                }
            }
        }
        for (int i = 0; i < o.ChildCount; i++)
            if (!LeadingShades(o.GetChild(i), alpha, width, height)) return false;
        return true;
    }

    // Takes the shade into the fold when it is one that folds (see FoldShades).
    private bool Folds(UiImage image, Rgba32 c, float x0, float y0, float x1, float y1, int width, int height)
    {
        bool whole = image.fillMethod == FillMethod.None || image.fillAmount >= 1f;
        if (!whole || _tinted.ContainsKey(image) || y0 > 0f || y1 < height) return false;
        var picture = image.sprite?.Texture;
        if (picture == null)
        {
            // Rounding is a texture-less sprite's only.
            if (x0 > 0f || x1 < width || (image.sprite?.Roundness ?? 0f) > 0.001f) return false;
            _fold.Over(new Vector3(c.R, c.G, c.B) / 255f, c.A / 255f);
            return true;
        }
        if (image.preserveAspect || image.fillMethod != FillMethod.None) return false;
        var stops = StripPicture.StopsOf(picture, x1 - x0);
        return stops != null && _fold.OverStrip(x0, x1, stops, c);
    }

    /// <summary>The batcher's draws to the window, in their order: an item's quads in one go (at most
    /// <see cref="QuadsAtOnce"/> at a time), its colour given again only where it changes.</summary>
    private static void Send(QuadBatcher batch)
    {
        var vertices = batch.Vertices;
        var colour = default(Rgba32);
        bool colourSet = false;
        for (int d = 0; d < batch.DrawCount; d++)
        {
            Rlgl.SetTexture(batch.DrawTexture(d));
            for (int item = batch.FirstItem(d); item >= 0; item = batch.NextItem(item))
            {
                var (first, count) = batch.ItemVertices(item);
                for (int from = first; from < first + count; from += QuadsAtOnce * 4)
                {
                    int to = Math.Min(first + count, from + QuadsAtOnce * 4);
                    Rlgl.CheckRenderBatchLimit(to - from);
                    Rlgl.Begin(DrawMode.Quads);
                    for (int i = from; i < to; i++)
                    {
                        ref readonly var v = ref vertices[i];
                        if (!colourSet || v.Color != colour)
                        {
                            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                            colour = v.Color;
                            colourSet = true;
                        }
                        Rlgl.TexCoord2f(v.U, v.V);
                        Rlgl.Vertex2f(v.X, v.Y);
                    }
                    Rlgl.End();
                }
            }
        }
        Rlgl.SetTexture(0);
    }

    // Well within the batch's room, so that a long text never overflows it.
    private const int QuadsAtOnce = 256;

    private void FindTints(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var b = o.GetComponent<UiButton>();
        if (b != null)
        {
            var target = b.targetGraphic ?? o.GetComponent<UiImage>();
            if (target != null) _tinted[target] = b;
        }
        for (int i = 0; i < o.ChildCount; i++) FindTints(o.GetChild(i));
    }

    private void DrawObject(SceneObject o, float alpha)
    {
        if (!o.ActiveInHierarchy) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled) alpha *= Math.Clamp(group.alpha, 0f, 1f) * Math.Clamp(group.drawAlpha, 0f, 1f);
        if (alpha <= 0.002f) return;
        if (!_started && o == _startAt) _started = true;

        var rt = o.GetComponent<RectTransform>();
        if (_started && rt != null && rt.IsActiveAndEnabled)
        {
            var (cx, cy, cw, ch) = rt.CanvasRect();
            // Window pixels, y down.
            var r = new Rectangle(cx * _scale, _screenH - (cy + ch) * _scale, cw * _scale, ch * _scale);
            var image = o.GetComponent<UiImage>();
            if (image != null && image.IsActiveAndEnabled) DrawImage(image, r, alpha);
            var slider = o.GetComponent<UiSlider>();
            if (slider != null && slider.IsActiveAndEnabled) DrawSlider(slider, r, alpha);
            var text = o.GetComponent<UiText>();
            if (text != null && text.IsActiveAndEnabled) DrawText(text, r, alpha);
        }
        for (int i = 0; i < o.ChildCount; i++) DrawObject(o.GetChild(i), alpha);
        if (o == _focused && _started && rt != null) DrawFocusRing(o, rt, alpha);
    }

    // The scope's ring around the control, clear of it by the scope's gap, over a darker band
    // so that it reads on light and dark backgrounds alike.
    private void DrawFocusRing(SceneObject o, RectTransform rt, float alpha)
    {
        var scope = _focusScope;
        if (scope == null || scope.ringWidth <= 0f) return;
        var (cx, cy, cw, ch) = rt.CanvasRect();
        float gap = scope.ringGap * _scale, width = scope.ringWidth * _scale, edge = MathF.Max(1f, width * 0.5f);
        float x = cx * _scale - gap - width, y = _screenH - (cy + ch) * _scale - gap - width;
        float w = cw * _scale + 2 * (gap + width), h = ch * _scale + 2 * (gap + width);
        var image = o.GetComponent<UiImage>();
        float roundness = Math.Clamp(image?.sprite?.Roundness ?? 0.3f, 0f, 1f);
        float radius = MathF.Min(cw, ch) * _scale * roundness / 2f + gap + width;
        _batch.BeginItem(_white);
        ShapeQuads.Ring(_batch, x - edge, y - edge, w + 2 * edge, h + 2 * edge, radius + edge, width + 2 * edge, new Rgba32(8, 12, 24, (byte)(150 * alpha)));
        ShapeQuads.Ring(_batch, x, y, w, h, radius, width, C32(scope.ringColor, alpha));
        _batch.EndItem();
    }

    private void DrawImage(UiImage image, Rectangle r, float alpha)
    {
        for (int i = 0; i < _folded.Count; i++) if (ReferenceEquals(_folded[i], image)) return;
        var color = image.color;
        if (_tinted.TryGetValue(image, out var button))
            color = color * (!button.IsUsable ? button.disabledColor : button.IsPressed ? button.pressedColor : button.normalColor);
        var c = Colors.From(color, alpha);
        if (c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        float fill = Math.Clamp(image.fillAmount, 0f, 1f);
        var method = image.fillMethod;
        if (method != FillMethod.None && fill <= 0f) return;
        var c32 = new Rgba32(c.R, c.G, c.B, c.A);

        var sprite = image.sprite;
        if (sprite?.Texture != null)
        {
            var picture = sprite.Texture;
            var dst = r;
            if (image.preserveAspect && picture.Height > 0)
            {
                float aspect = picture.Width / (float)picture.Height;
                if (dst.Width / dst.Height > aspect) { float w = dst.Width; dst.Width = dst.Height * aspect; dst.X += (w - dst.Width) / 2; }
                else { float h = dst.Height; dst.Height = dst.Width / aspect; dst.Y += (h - dst.Height) / 2; }
            }
            if (method == FillMethod.None)
            {
                _batch.BeginItem(_white);
                bool strip = StripPicture.TryEmit(_batch, picture, dst.X, dst.Y, dst.Width, dst.Height, c32);
                _batch.EndItem();
                if (strip) return;
            }
            var tex = GpuResources.Get(picture);
            // Half a texel in from each edge: the filter never blends in the opposite edge of a
            // repeating texture (a fade would end in a thin line of its solid side).
            var src = new Rectangle(0.5f, 0.5f, tex.Width - 1, tex.Height - 1);
            switch (method)
            {
                case FillMethod.Horizontal:
                    src.Width *= fill; dst.Width *= fill; break;
                case FillMethod.Vertical:
                    // Fills from the bottom up.
                    src.Y += src.Height * (1 - fill); src.Height *= fill;
                    dst.Y += dst.Height * (1 - fill); dst.Height *= fill; break;
            }
            float iw = 1f / tex.Width, ih = 1f / tex.Height;
            _batch.BeginItem(tex.Id);
            if (method == FillMethod.Radial && fill < 1f)
                ShapeQuads.Sweep(_batch, dst, fill, c32, textured: true, src.X * iw, src.Y * ih, (src.X + src.Width) * iw, (src.Y + src.Height) * ih);
            else
                ShapeQuads.TexturedRect(_batch, dst.X, dst.Y, dst.Width, dst.Height, src.X * iw, src.Y * ih, (src.X + src.Width) * iw, (src.Y + src.Height) * ih, c32);
            _batch.EndItem();
            return;
        }

        float roundness = Math.Clamp(sprite?.Roundness ?? 0f, 0f, 1f);
        switch (method)
        {
            case FillMethod.Horizontal: r.Width *= fill; break;
            case FillMethod.Vertical: r.Y += r.Height * (1 - fill); r.Height *= fill; break;
            case FillMethod.Radial:
                if (fill < 1f)
                {
                    _batch.BeginItem(_white);
                    ShapeQuads.Sweep(_batch, r, fill, c32, textured: false);
                    _batch.EndItem();
                    return;
                }
                break;
        }
        Panel(r, roundness, c32);
    }

    private void Panel(Rectangle r, float roundness, Rgba32 c)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        _batch.BeginItem(_white);
        if (roundness <= 0.001f) ShapeQuads.Rect(_batch, r.X, r.Y, r.Width, r.Height, c);
        else ShapeQuads.Rounded(_batch, r.X, r.Y, r.Width, r.Height, roundness, c);
        _batch.EndItem();
    }

    private static Rgba32 C32(Rgba c, float alpha)
    {
        var k = Colors.From(c, alpha);
        return new Rgba32(k.R, k.G, k.B, k.A);
    }

    private void DrawSlider(UiSlider s, Rectangle r, float alpha)
    {
        float t = s.Normalized;
        float trackH = MathF.Max(2f, r.Height * 0.5f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackH) / 2, r.Width, trackH);
        Panel(track, 1f, C32(s.backgroundColor, alpha));
        if (t > 0f) Panel(new Rectangle(track.X, track.Y, track.Width * t, track.Height), 1f, C32(s.fillColor, alpha * (s.IsUsable ? 1f : 0.6f)));
        if (s.showHandle)
        {
            float radius = MathF.Max(3f, r.Height * 0.5f);
            var centre = new Vector2(track.X + track.Width * t, r.Y + r.Height / 2);
            _batch.BeginItem(_white);
            ShapeQuads.Disc(_batch, centre + new Vector2(0, 1.5f), radius, new Rgba32(0, 0, 0, (byte)(70 * alpha)));
            ShapeQuads.Disc(_batch, centre, radius, C32(s.handleColor, alpha));
            _batch.EndItem();
        }
    }

    private void DrawText(UiText t, Rectangle r, float alpha)
    {
        var color = Colors.From(t.color, alpha);
        if (color.A == 0 || string.IsNullOrEmpty(t.text)) return;
        var block = BlockOf(t);
        if (!block.Prepare(FaceOf(t), t.text, PixelsOf(t), r.Width, wrap: true)) return;
        var mesh = MeshOf(t);
        _batch.BeginItem(block.Font.Texture.Id);
        mesh.Emit(_batch, block, t, r.X, r.Y, r.Width, r.Height, alpha, t.shadow);
        _batch.EndItem();
    }

    private TextBlock BlockOf(UiText t)
    {
        if (!_texts.TryGetValue(t, out var block))
        {
            block = new TextBlock();
            _texts.Add(t, block);
        }
        return block;
    }

    private GlyphMesh MeshOf(UiText t)
    {
        if (!_meshes.TryGetValue(t, out var mesh))
        {
            mesh = new GlyphMesh();
            _meshes.Add(t, mesh);
        }
        return mesh;
    }

    private FontFace FaceOf(UiText t) => t.bold ? _bold : _regular;

    // A text in a piece drawn smaller (a screen fitted to a small canvas) shrinks with it.
    private float PixelsOf(UiText t) => t.fontSize * _scale * t.Transform.LossyScale.Y;

    /// <summary>Glyphs and lines every text of a scene has room for from its first frame on: a line
    /// of a caption or a banner, and a little more.</summary>
    internal const int TextRoomGlyphs = 48, TextRoomLines = 4;

    /// <summary>
    /// Readies every text and picture of the scene, hidden ones included, as its first frame is
    /// drawn: each text gets its layout and glyph quads, with room for a line or two more
    /// (<see cref="TextRoomGlyphs"/>), and each picture is looked at for whether it draws as a strip.
    /// A text first shown in play (a caption, a key's hint on a button, a wave's banner) or one that
    /// changes (a count, a distance) then draws without garbage.
    /// </summary>
    public void PrepareScene(Scene scene, int width, int height)
    {
        Size(scene, width, height);
        var texts = _sceneTexts;
        var images = _sceneImages;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].CollectInSubtree(texts);
            roots[i].CollectInSubtree(images);
        }
        foreach (var t in texts)
        {
            var block = BlockOf(t);
            var mesh = MeshOf(t);
            int glyphs = Math.Max(TextRoomGlyphs, 2 * (t.text?.Length ?? 0));
            block.Reserve(glyphs, TextRoomLines);
            mesh.Reserve(glyphs);
            var rt = t.Owner.GetComponent<RectTransform>();
            if (rt == null || string.IsNullOrEmpty(t.text)) continue;
            var (cx, cy, cw, ch) = rt.CanvasRect();
            float x = cx * _scale, y = _screenH - (cy + ch) * _scale, w = cw * _scale, h = ch * _scale;
            if (block.Prepare(FaceOf(t), t.text, PixelsOf(t), w, wrap: true) && block.LineCount > 0) mesh.Update(block, t, x, y, w, h);
        }
        foreach (var image in images)
            if (image.sprite?.Texture is { } picture) StripPicture.StopsOf(picture, float.MaxValue);
        foreach (var picture in scene.LaterTextures) StripPicture.StopsOf(picture, float.MaxValue);
        texts.Clear();
        images.Clear();
    }

    private readonly List<UiText> _sceneTexts = new();
    private readonly List<UiImage> _sceneImages = new();

    /// <summary>The immediate-mode labels of the frame, in window pixels.</summary>
    public void DrawLabels(GuiPass gui)
    {
        var labels = gui.Labels;
        while (_labelBlocks.Count < labels.Count) _labelBlocks.Add(new TextBlock());
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            _labelBlocks[i].Draw(_regular, l.Text, l.FontSize, l.X, l.Y, l.W, l.H, l.Alignment, Colors.From(l.Color), shadow: true, wrap: l.W > 0);
        }
    }
}
