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
/// Within a canvas, children draw over their parent and later siblings over earlier ones.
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
    private float _scale;
    private int _screenH;
    // Drawing starts at this object: whatever comes before it in drawing order lies under it.
    private SceneObject? _startAt;
    private bool _started;

    public UiRenderer(FontFace regular, FontFace bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Draws the canvases; with <paramref name="startAt"/> (a panel that covers the window,
    /// <see cref="UiCover"/>) nothing before it in drawing order is drawn.</summary>
    public void DrawCanvases(Scene scene, int width, int height, SceneObject? startAt = null)
    {
        _startAt = startAt;
        _started = startAt == null;
        _screenH = height;
        _scale = CanvasLayout.Scale(width, height);
        var canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            _tinted.Clear();
            FindTints(c.Owner);
            DrawObject(c.Owner, 1f);
        }
        _tinted.Clear();
    }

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
    }

    private void DrawImage(UiImage image, Rectangle r, float alpha)
    {
        var color = image.color;
        if (_tinted.TryGetValue(image, out var button))
            color = color * (!button.IsUsable ? button.disabledColor : button.IsPressed ? button.pressedColor : button.normalColor);
        var c = Colors.From(color, alpha);
        if (c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        float fill = Math.Clamp(image.fillAmount, 0f, 1f);
        var method = image.fillMethod;
        if (method != FillMethod.None && fill <= 0f) return;

        var sprite = image.sprite;
        if (sprite?.Texture != null)
        {
            var tex = GpuResources.Get(sprite.Texture);
            // Half a texel in from each edge: the filter never blends in the opposite edge of a
            // repeating texture (a fade would end in a thin line of its solid side).
            var src = new Rectangle(0.5f, 0.5f, tex.Width - 1, tex.Height - 1);
            var dst = r;
            if (image.preserveAspect && tex.Height > 0)
            {
                float aspect = tex.Width / (float)tex.Height;
                if (dst.Width / dst.Height > aspect) { float w = dst.Height * aspect; dst.X += (dst.Width - w) / 2; dst.Width = w; }
                else { float h = dst.Width / aspect; dst.Y += (dst.Height - h) / 2; dst.Height = h; }
            }
            switch (method)
            {
                case FillMethod.Horizontal:
                    src.Width *= fill; dst.Width *= fill; break;
                case FillMethod.Vertical:
                    // Fills from the bottom up.
                    src.Y += src.Height * (1 - fill); src.Height *= fill;
                    dst.Y += dst.Height * (1 - fill); dst.Height *= fill; break;
                case FillMethod.Radial:
                    if (fill < 1f) { RadialFan(dst, fill, c, tex.Id); return; }
                    break;
            }
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, c);
            return;
        }

        float roundness = Math.Clamp(sprite?.Roundness ?? 0f, 0f, 1f);
        switch (method)
        {
            case FillMethod.Horizontal: r.Width *= fill; break;
            case FillMethod.Vertical: r.Y += r.Height * (1 - fill); r.Height *= fill; break;
            case FillMethod.Radial:
                if (fill < 1f) { RadialFan(r, fill, c, 0); return; }
                break;
        }
        Panel(r, roundness, c);
    }

    private static void Panel(Rectangle r, float roundness, Color c)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (roundness <= 0.001f) Raylib.DrawRectangleRec(r, c);
        else Raylib.DrawRectangleRounded(r, roundness, 10, c);
    }

    /// <summary>A clockwise sweep from the top, over the rectangle (cooldown rings, timers).</summary>
    private static void RadialFan(Rectangle r, float fill, Color c, uint textureId)
    {
        const int Steps = 48;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float hw = r.Width / 2, hh = r.Height / 2;
        int n = Math.Max(1, (int)MathF.Ceiling(Steps * fill));
        if (textureId != 0) Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var prev = Edge(0f);
        for (int i = 1; i <= n; i++)
        {
            var next = Edge(MathF.Min(fill, i / (float)Steps));
            // Counter-clockwise on screen for the batch's culling-free 2D pass.
            Vertex(centre); Vertex(next); Vertex(prev);
            prev = next;
        }
        Rlgl.End();
        if (textureId != 0) Rlgl.SetTexture(0);

        Vector2 Edge(float t)
        {
            float a = t * MathF.Tau;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            float k = MathF.Min(hw / MathF.Max(1e-4f, MathF.Abs(d.X)), hh / MathF.Max(1e-4f, MathF.Abs(d.Y)));
            return centre + d * k;
        }

        void Vertex(Vector2 p)
        {
            if (textureId != 0) Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private void DrawSlider(UiSlider s, Rectangle r, float alpha)
    {
        float t = s.Normalized;
        float trackH = MathF.Max(2f, r.Height * 0.5f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackH) / 2, r.Width, trackH);
        Panel(track, 1f, Colors.From(s.backgroundColor, alpha));
        if (t > 0f) Panel(new Rectangle(track.X, track.Y, track.Width * t, track.Height), 1f, Colors.From(s.fillColor, alpha * (s.IsUsable ? 1f : 0.6f)));
        if (s.showHandle)
        {
            float radius = MathF.Max(3f, r.Height * 0.5f);
            var centre = new Vector2(track.X + track.Width * t, r.Y + r.Height / 2);
            Raylib.DrawCircleV(centre + new Vector2(0, 1.5f), radius, new Color((byte)0, (byte)0, (byte)0, (byte)(70 * alpha)));
            Raylib.DrawCircleV(centre, radius, Colors.From(s.handleColor, alpha));
        }
    }

    private void DrawText(UiText t, Rectangle r, float alpha)
    {
        var color = Colors.From(t.color, alpha);
        if (color.A == 0 || string.IsNullOrEmpty(t.text)) return;
        if (!_texts.TryGetValue(t, out var block))
        {
            block = new TextBlock();
            _texts.Add(t, block);
        }
        var face = t.bold ? _bold : _regular;
        float px = t.fontSize * _scale;
        // A text whose corners a modifier colours (a gradient) is drawn glyph by glyph.
        if (GlyphMesh.Wanted(t) && block.Prepare(face, t.text, px, r.Width, wrap: true) && block.Advances != null)
        {
            if (!_meshes.TryGetValue(t, out var mesh))
            {
                mesh = new GlyphMesh();
                _meshes.Add(t, mesh);
            }
            mesh.Draw(block, t, r.X, r.Y, r.Width, r.Height, alpha, t.shadow);
            return;
        }
        block.Draw(face, t.text, px, r.X, r.Y, r.Width, r.Height, t.alignment, color, t.shadow, wrap: true);
    }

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
