using RoboShift.Platform.UI;

namespace RoboShift.Desktop.UiDrawing;

/// <summary>One corner of a quad on its way to the screen: window pixels (y down), texture
/// coordinates (0..1) and colour.</summary>
internal struct BatchVertex
{
    public float X, Y, U, V;
    public Rgba32 Color;
}

/// <summary>
/// Collects a canvas's drawing as items (a panel, a text, a picture), each a run of quads on one
/// texture, and sorts them into as few draws as it can without changing the picture: an item may
/// join an earlier draw of its texture only if nothing drawn in between overlaps it. Items that
/// overlap keep their order, so whatever is drawn over something still lands over it; items that
/// do not overlap touch different pixels, so their order does not show.
/// A software renderer pays about as much for a draw as for a few thousand pixels, and a canvas
/// switches between the plain white texture and the font pictures with nearly every element.
/// The buffers grow to the largest canvas and are reused: steady frames allocate nothing.
/// </summary>
internal sealed class QuadBatcher
{
    private struct Item
    {
        public uint Texture;
        public float X0, Y0, X1, Y1;
        public int FirstVertex, VertexCount;
        public int Next; // the next item of the same draw, -1 at its end
    }

    private struct Draw
    {
        public uint Texture;
        public float X0, Y0, X1, Y1; // what its items cover, to pass most overlap tests at once
        public int Head, Tail;
    }

    private BatchVertex[] _vertices = new BatchVertex[1024];
    private Item[] _items = new Item[128];
    private Draw[] _draws = new Draw[16];
    private int _vertexCount, _itemCount, _drawCount;
    private int _open = -1;

    /// <summary>Draws after sorting: what <see cref="DrawTexture"/>, <see cref="FirstItem"/> and
    /// <see cref="NextItem"/> walk.</summary>
    public int DrawCount => _drawCount;
    public int ItemCount => _itemCount;
    public ReadOnlySpan<BatchVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public void Clear()
    {
        _vertexCount = _itemCount = _drawCount = 0;
        _open = -1;
    }

    /// <summary>Starts an item on <paramref name="texture"/>; its quads follow, then <see cref="EndItem"/>.</summary>
    public void BeginItem(uint texture)
    {
        if (_open >= 0) throw new InvalidOperationException("QuadBatcher.BeginItem: the previous item was not ended");
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _open = _itemCount++;
        _items[_open] = new Item { Texture = texture, FirstVertex = _vertexCount, Next = -1 };
    }

    /// <summary>A quad, corners in the order top-left, bottom-left, bottom-right, top-right (or any
    /// order that draws two triangles 0-1-2 and 0-2-3 facing the same way).</summary>
    public void Quad(in BatchVertex a, in BatchVertex b, in BatchVertex c, in BatchVertex d)
    {
        if (_open < 0) throw new InvalidOperationException("QuadBatcher.Quad: no item begun");
        if (_vertexCount + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = a;
        _vertices[_vertexCount++] = b;
        _vertices[_vertexCount++] = c;
        _vertices[_vertexCount++] = d;
    }

    /// <summary>Ends the item and places it in a draw; an item with no quads is dropped.</summary>
    public void EndItem()
    {
        if (_open < 0) throw new InvalidOperationException("QuadBatcher.EndItem: no item begun");
        ref var item = ref _items[_open];
        item.VertexCount = _vertexCount - item.FirstVertex;
        int index = _open;
        _open = -1;
        if (item.VertexCount == 0) { _itemCount--; return; }
        item.X0 = item.Y0 = float.MaxValue;
        item.X1 = item.Y1 = float.MinValue;
        for (int v = item.FirstVertex; v < _vertexCount; v++)
        {
            ref var p = ref _vertices[v];
            if (p.X < item.X0) item.X0 = p.X;
            if (p.X > item.X1) item.X1 = p.X;
            if (p.Y < item.Y0) item.Y0 = p.Y;
            if (p.Y > item.Y1) item.Y1 = p.Y;
        }
        Place(index);
    }

    private void Place(int index)
    {
        ref var item = ref _items[index];
        // The last draw holding something this item covers: it must be drawn after that.
        int after = -1;
        for (int d = _drawCount - 1; d >= 0 && after < 0; d--)
        {
            ref var draw = ref _draws[d];
            if (!Overlap(item.X0, item.Y0, item.X1, item.Y1, draw.X0, draw.Y0, draw.X1, draw.Y1)) continue;
            for (int i = draw.Head; i >= 0; i = _items[i].Next)
                if (Overlap(item.X0, item.Y0, item.X1, item.Y1, _items[i].X0, _items[i].Y0, _items[i].X1, _items[i].Y1)) { after = d; break; }
        }
        // The first draw from there on that uses the same texture, else a new one at the end.
        int target = -1;
        for (int d = Math.Max(after, 0); d < _drawCount; d++)
            if (_draws[d].Texture == item.Texture) { target = d; break; }
        if (target < 0)
        {
            if (_drawCount == _draws.Length) Array.Resize(ref _draws, _draws.Length * 2);
            target = _drawCount++;
            _draws[target] = new Draw { Texture = item.Texture, Head = index, Tail = index, X0 = item.X0, Y0 = item.Y0, X1 = item.X1, Y1 = item.Y1 };
            return;
        }
        ref var t = ref _draws[target];
        _items[t.Tail].Next = index;
        t.Tail = index;
        t.X0 = MathF.Min(t.X0, item.X0); t.Y0 = MathF.Min(t.Y0, item.Y0);
        t.X1 = MathF.Max(t.X1, item.X1); t.Y1 = MathF.Max(t.Y1, item.Y1);
    }

    // Rectangles that only touch share no pixel.
    private static bool Overlap(float ax0, float ay0, float ax1, float ay1, float bx0, float by0, float bx1, float by1) =>
        ax0 < bx1 && bx0 < ax1 && ay0 < by1 && by0 < ay1;

    public uint DrawTexture(int draw) => _draws[draw].Texture;
    public int FirstItem(int draw) => _draws[draw].Head;
    public int NextItem(int item) => _items[item].Next;
    public (int First, int Count) ItemVertices(int item) => (_items[item].FirstVertex, _items[item].VertexCount);
}
