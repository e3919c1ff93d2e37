using RoboShift.Desktop.Rendering;
using Xunit;

namespace RoboShift.Tests.Desktop;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(64, 64, 7)]
    [InlineData(256, 4, 9)]     // the long side decides; the short one stays at one pixel
    [InlineData(100, 30, 7)]    // 100, 50, 25, 12, 6, 3, 1
    public void A_chain_runs_down_to_one_pixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        var chain = MipChain.Build(new uint[width * height], width, height, out int built);
        Assert.Equal(levels, built);
        int total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h;
        Assert.Equal(total, chain.Length);
    }

    [Fact]
    public void Each_pixel_is_the_rounded_average_of_the_four_it_covers_channel_by_channel()
    {
        // 2 x 2: red, green, blue, and white at half alpha (packed 0xAABBGGRR).
        uint[] pixels = { 0xff0000ff, 0xff00ff00, 0xffff0000, 0x80ffffff };
        var chain = MipChain.Build(pixels, 2, 2, out _);
        Assert.Equal(pixels, chain[..4]);
        // Colour: two of four at 255 give 128 (127.5 rounded up); alpha: (3 x 255 + 128) / 4 = 223.25 gives 223.
        Assert.Equal(0xdf808080u, chain[4]);
    }

    [Fact]
    public void An_odd_side_drops_its_last_column_and_a_one_pixel_side_is_not_paired()
    {
        // 3 x 1: the first level halves to 1 x 1 from the first two pixels only.
        uint[] pixels = { 0x00000010, 0x00000030, 0x000000ff };
        var chain = MipChain.Build(pixels, 3, 1, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(0x00000020u, chain[3]);
    }
}
