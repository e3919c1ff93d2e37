using System.Numerics;
using Raylib_cs;
using RoboShift.Desktop.UiDrawing;
using RoboShift.Platform.UI;
using Xunit;

namespace RoboShift.Tests.Desktop;

/// <summary>A canvas goes to the window in as few draws as its order allows: what lies over
/// something must still be drawn after it, and shapes must come out whole.</summary>
public class QuadBatcherTests
{
    private const uint White = 1, Font = 2, Picture = 3;

    private static void Item(QuadBatcher b, uint texture, float x, float y, float w, float h)
    {
        b.BeginItem(texture);
        ShapeQuads.Rect(b, x, y, w, h, Rgba32.White);
        b.EndItem();
    }

    // The items in the order they reach the window.
    private static List<int> Sent(QuadBatcher b)
    {
        var order = new List<int>();
        for (int d = 0; d < b.DrawCount; d++)
            for (int i = b.FirstItem(d); i >= 0; i = b.NextItem(i)) order.Add(i);
        return order;
    }

    public static TheoryData<string, (uint Tex, float X, float Y)[], int[]> Layouts => new()
    {
        // Ten buttons apart, each a panel and its label on it: every panel, then every label.
        { "labels on their own panels", Enumerable.Range(0, 10).SelectMany(i => new[] { (White, i * 100f, 0f), (Font, i * 100f, 0f) }).ToArray(),
          new[] { 0, 2, 4, 6, 8, 10, 12, 14, 16, 18, 1, 3, 5, 7, 9, 11, 13, 15, 17, 19 } },
        // A panel over a text over a panel, all in one place: nothing can move.
        { "stacked in one place", new[] { (White, 0f, 0f), (Font, 0f, 0f), (White, 0f, 0f) }, new[] { 0, 1, 2 } },
        // The second panel lies over the first text only: it waits for it; the far one does not.
        { "one overlap among many", new[] { (White, 0f, 0f), (Font, 0f, 0f), (White, 300f, 0f), (White, 20f, 0f) }, new[] { 0, 2, 1, 3 } },
        // Side by side (touching edges share no pixel) with three textures taking turns.
        { "touching, three textures", new[] { (White, 0f, 0f), (Font, 50f, 0f), (Picture, 100f, 0f), (White, 150f, 0f), (Font, 200f, 0f), (Picture, 250f, 0f) },
          new[] { 0, 3, 1, 4, 2, 5 } },
    };

    [Theory, MemberData(nameof(Layouts))]
    public void Items_are_grouped_by_texture_where_nothing_between_overlaps(string layout, (uint Tex, float X, float Y)[] items, int[] expected)
    {
        var b = new QuadBatcher();
        foreach (var (tex, x, y) in items) Item(b, tex, x, y, 50, 40);
        Assert.True(expected.SequenceEqual(Sent(b)), $"{layout}: sent {string.Join(",", Sent(b))}");
    }

    [Fact]
    public void Any_two_items_that_overlap_reach_the_window_in_the_order_they_were_given()
    {
        var random = new Random(7);
        var b = new QuadBatcher();
        var rects = new List<(float X, float Y, float W, float H)>();
        for (int i = 0; i < 300; i++)
        {
            var r = (X: random.Next(0, 1200) * 1f, Y: random.Next(0, 700) * 1f, W: random.Next(5, 200) * 1f, H: random.Next(5, 120) * 1f);
            rects.Add(r);
            Item(b, (uint)random.Next(1, 5), r.X, r.Y, r.W, r.H);
        }
        var position = new int[rects.Count];
        var sent = Sent(b);
        Assert.Equal(rects.Count, sent.Count);
        for (int p = 0; p < sent.Count; p++) position[sent[p]] = p;
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, c) = (rects[i], rects[j]);
                bool overlap = a.X < c.X + c.W && c.X < a.X + a.W && a.Y < c.Y + c.H && c.Y < a.Y + a.H;
                if (overlap) Assert.True(position[i] < position[j], $"item {j} lies over item {i} but was sent before it");
            }
        Assert.True(b.DrawCount < rects.Count / 3, $"{b.DrawCount} draws for {rects.Count} items");
    }

    [Fact]
    public void An_item_without_quads_is_dropped_and_the_buffers_start_again_after_clear()
    {
        var b = new QuadBatcher();
        b.BeginItem(White);
        b.EndItem();
        Assert.Equal(0, b.ItemCount);
        Item(b, Font, 0, 0, 10, 10);
        b.Clear();
        Assert.Equal(0, b.DrawCount);
        Assert.Equal(0, b.Vertices.Length);
        Assert.Throws<InvalidOperationException>(() => b.Quad(default, default, default, default));
    }

    public static TheoryData<string, float> Shapes => new()
    {
        { "rounded card", (float)(300 * 200 - (4 - Math.PI) * 12 * 12) },   // roundness 0.12 of the shorter side 200: radius 12
        { "pill", (float)(300 * 200 - (4 - Math.PI) * 100 * 100) },
        { "disc", (float)(Math.PI * 40 * 40) },
        { "quarter sweep", 300 * 200 / 4f },
        { "three-eighths sweep of a square", 200 * 200 * 3 / 8f },
    };

    // Every triangle must turn the way a rectangle's do, or the window culls it and the shape has a hole.
    [Theory, MemberData(nameof(Shapes))]
    public void Shapes_come_out_whole_with_every_triangle_facing_the_window(string shape, float area)
    {
        var b = new QuadBatcher();
        b.BeginItem(White);
        switch (shape)
        {
            case "rounded card": ShapeQuads.Rounded(b, 10, 20, 300, 200, 0.12f, Rgba32.White); break;
            case "pill": ShapeQuads.Rounded(b, 10, 20, 300, 200, 1f, Rgba32.White); break;
            case "disc": ShapeQuads.Disc(b, new Vector2(100, 100), 40, Rgba32.White); break;
            case "quarter sweep": ShapeQuads.Sweep(b, new Rectangle(10, 20, 300, 200), 0.25f, Rgba32.White, textured: false); break;
            case "three-eighths sweep of a square": ShapeQuads.Sweep(b, new Rectangle(10, 20, 200, 200), 3 / 8f, Rgba32.White, textured: false); break;
        }
        b.EndItem();
        var v = b.Vertices;
        float total = 0f;
        for (int q = 0; q < v.Length; q += 4)
        {
            // The batch draws a quad as the triangles 0-1-2 and 0-2-3.
            float t1 = Turn(v[q], v[q + 1], v[q + 2]), t2 = Turn(v[q], v[q + 2], v[q + 3]);
            Assert.True(t1 <= 1e-3f && t2 <= 1e-3f, $"{shape}: quad {q / 4} has a triangle facing away ({t1}, {t2})");
            total -= t1 + t2;
        }
        // Triangle steps cut the curves a little short.
        Assert.InRange(total / 2f, area * 0.985f, area * 1.001f);
    }

    private static float Turn(in BatchVertex a, in BatchVertex b, in BatchVertex c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
