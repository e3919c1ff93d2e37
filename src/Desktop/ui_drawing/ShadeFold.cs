using System.Numerics;
using RoboShift.Platform.UI;

namespace RoboShift.Desktop.UiDrawing;

/// <summary>
/// What the interface's leading shades make of the 3D view under them, across the window from left
/// to right: at each stop a pixel of the view becomes <c>view * Keep + Add</c>, blended in a straight
/// line from one stop to the next. A plain shade over the window scales every stop alike; a shade
/// that fades across the window (a strip picture, rows all alike) brings stops of its own, which
/// stay straight lines only while everything under it was the same across: so one fading shade
/// folds, with any number of plain ones before or after it.
/// </summary>
internal sealed class ShadeFold
{
    /// <summary>One stop: at window column <see cref="X"/>, the view's share kept and the colour added (0 to 1).</summary>
    public readonly record struct Stop(float X, float Keep, Vector3 Add);

    private readonly List<Stop> _stops = new();
    private readonly List<Stop> _scratch = new();
    private float _width;
    private bool _varies;

    public ShadeFold() => Reset(1f);

    /// <summary>Left to right, from column 0 to the window's width; two stops may share a column
    /// (a shade's hard edge).</summary>
    public IReadOnlyList<Stop> Stops => _stops;

    /// <summary>The view as it is: nothing folded.</summary>
    public bool IsIdentity
    {
        get
        {
            foreach (var s in _stops)
                if (s.Keep < 0.999f || s.Add.X > 0.001f || s.Add.Y > 0.001f || s.Add.Z > 0.001f) return false;
            return true;
        }
    }

    /// <summary>The share of the view kept at the window's left edge (all across, when nothing fades).</summary>
    public float KeepAtLeft => _stops[0].Keep;

    /// <summary>The colour added at the window's left edge.</summary>
    public Vector3 AddAtLeft => _stops[0].Add;

    public void Reset(float width)
    {
        _width = width;
        _varies = false;
        _stops.Clear();
        _stops.Add(new Stop(0f, 1f, Vector3.Zero));
        _stops.Add(new Stop(width, 1f, Vector3.Zero));
    }

    /// <summary>A plain shade of <paramref name="colour"/> at <paramref name="alpha"/> over the whole window.</summary>
    public void Over(Vector3 colour, float alpha)
    {
        for (int i = 0; i < _stops.Count; i++) _stops[i] = Under(_stops[i], colour, alpha);
    }

    /// <summary>A shade fading across the window between columns <paramref name="x0"/> and
    /// <paramref name="x1"/> (the strip's stops, tinted), nothing outside them; false, and nothing
    /// changed, when what lies under it already varies across the window.</summary>
    public bool OverStrip(float x0, float x1, List<(float At, Rgba32 Color)> strip, Rgba32 tint)
    {
        if (_varies || x1 <= x0) return false;
        var under = _stops[0];
        _scratch.Clear();
        if (x0 > 0f) { _scratch.Add(under with { X = 0f }); _scratch.Add(under with { X = x0 }); }
        foreach (var (at, texel) in strip)
        {
            var c = StripPicture.Tint(texel, tint);
            _scratch.Add(Under(under with { X = x0 + (x1 - x0) * at }, new Vector3(c.R, c.G, c.B) / 255f, c.A / 255f));
        }
        if (x1 < _width) { _scratch.Add(under with { X = x1 }); _scratch.Add(under with { X = _width }); }
        Clip(_scratch, _stops, _width);
        _varies = true;
        return true;
    }

    private static Stop Under(Stop s, Vector3 colour, float alpha) =>
        new(s.X, s.Keep * (1f - alpha), s.Add * (1f - alpha) + colour * alpha);

    // The stops within the window's columns, the line cut where it crosses an edge.
    private static void Clip(List<Stop> from, List<Stop> into, float width)
    {
        into.Clear();
        for (int i = 0; i < from.Count; i++)
        {
            var s = from[i];
            if (s.X >= 0f && s.X <= width) { into.Add(s); continue; }
            var edge = s.X < 0f ? 0f : width;
            // Where the line to a neighbour inside the window crosses the edge.
            var next = s.X < 0f ? (i + 1 < from.Count ? from[i + 1] : s) : (i > 0 ? from[i - 1] : s);
            if ((next.X - edge) * (s.X - edge) >= 0f) continue;
            float t = (edge - s.X) / (next.X - s.X);
            var cut = new Stop(edge, s.Keep + (next.Keep - s.Keep) * t, s.Add + (next.Add - s.Add) * t);
            into.Add(cut);
        }
        if (into.Count == 0) { into.Add(from[0] with { X = 0f }); into.Add(from[^1] with { X = width }); }
        if (into[0].X > 0f) into.Insert(0, into[0] with { X = 0f });
        if (into[^1].X < width) into.Add(into[^1] with { X = width });
    }
}
