using Zunda.Desktop.Rendering;

namespace Zunda.Tests.Window;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 2, 3)]
    [InlineData(5, 3, 3)]
    [InlineData(1200, 460, 11)]
    public void Levels_halve_down_to_one_pixel(int w, int h, int levels)
    {
        var (data, n) = MipChain.Build(new byte[w * h * 4], w, h);
        Assert.Equal(levels, n);
        long expected = 0;
        for (int i = 0, lw = w, lh = h; i < n; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) expected += (long)lw * lh * 4;
        Assert.Equal(expected, data.LongLength);
    }

    [Fact]
    public void Each_level_averages_by_alpha_so_transparent_pixels_leave_no_dark_fringe()
    {
        // 2×2: one opaque red, one half-transparent white, two fully transparent black
        byte[] px =
        [
            255, 0, 0, 255,    255, 255, 255, 128,
            0, 0, 0, 0,        0, 0, 0, 0,
        ];
        var (data, levels) = MipChain.Build(px, 2, 2);
        Assert.Equal(2, levels);
        Assert.Equal(px, data[..16]);
        var level1 = data[16..20];
        // colour weighted by alpha: (255·255 + 255·128) / 383 = 255 red; green and blue 255·128/383 ≈ 85
        Assert.Equal(255, level1[0]);
        Assert.InRange(level1[1], 84, 86);
        Assert.InRange(level1[2], 84, 86);
        // alpha is the plain mean of the four: (255 + 128) / 4 ≈ 96
        Assert.InRange(level1[3], 95, 97);
    }

    [Fact]
    public void An_odd_edge_repeats_its_last_row_and_column()
    {
        // 3×1 grey ramp: the second level is 1×1 from the first two columns
        byte[] px = [0, 0, 0, 255, 100, 100, 100, 255, 200, 200, 200, 255];
        var (data, levels) = MipChain.Build(px, 3, 1);
        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 50, 50, 50, 255 }, data[12..16]);
    }
}
