using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

public class RaylibMipChainTests
{
    static byte[] Picture(int w, int h, Func<int, int, int, byte> value)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int k = 0; k < 4; k++) px[(y * w + x) * 4 + k] = value(x, y, k);
        return px;
    }

    [Theory]
    [InlineData(256, 256, 9)]
    [InlineData(640, 360, 10)] // 640x360 .. 320x180 .. 1x1: the longer side decides
    [InlineData(1012, 64, 10)]
    [InlineData(3, 2, 2)]
    [InlineData(1, 4, 3)]
    [InlineData(1, 1, 1)]
    public void The_chain_runs_down_to_one_pixel_with_each_level_half_the_one_above(int w, int h, int levels)
    {
        var chain = Array.Empty<byte>();
        Assert.Equal(levels, GpuTextures.MipChain(Picture(w, h, (_, _, _) => 7), w, h, ref chain));
        long total = 0;
        for (int l = 0, lw = w, lh = h; l < levels; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) total += lw * lh * 4;
        Assert.True(chain.Length >= total);
        // A flat picture stays flat all the way down, to the last byte of the last level.
        for (long i = 0; i < total; i++) Assert.Equal(7, chain[i]);
    }

    [Fact]
    public void A_level_pixel_is_the_rounded_mean_of_the_two_by_two_above_it_and_the_top_level_is_the_picture()
    {
        // 4 x 2, channel k of pixel (x, y) = 10 x + 100 y + k: the next level is 2 x 1.
        var px = Picture(4, 2, (x, y, k) => (byte)(10 * x + 100 * y + k));
        var chain = new byte[1]; // too short: it grows
        int levels = GpuTextures.MipChain(px, 4, 2, ref chain);
        Assert.Equal(3, levels);
        Assert.Equal(px, chain[..px.Length]);
        int l1 = px.Length;
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal((0 + 10 + 100 + 110 + 4 * k + 2) / 4, chain[l1 + k]);
            Assert.Equal((20 + 30 + 120 + 130 + 4 * k + 2) / 4, chain[l1 + 4 + k]);
            // The last level: the mean of the two pixels of the level above, each with itself.
            Assert.Equal((chain[l1 + k] * 2 + chain[l1 + 4 + k] * 2 + 2) / 4, chain[l1 + 8 + k]);
        }
    }

    [Fact]
    public void An_odd_side_drops_its_last_row_as_the_gpu_sizes_do_and_never_reads_past_the_level()
    {
        // 3 x 3 -> 1 x 1: the level's one pixel comes from the top-left two by two only.
        var px = Picture(3, 3, (x, y, _) => (byte)(x == 2 || y == 2 ? 255 : 40));
        var chain = Array.Empty<byte>();
        Assert.Equal(2, GpuTextures.MipChain(px, 3, 3, ref chain));
        for (int k = 0; k < 4; k++) Assert.Equal(40, chain[px.Length + k]);
    }
}
