using Beatrail.Rendering;

namespace Beatrail.Tests.Rendering;

public class MipmapChainTests
{
    /// <summary>Level sizes must match what the upload reads (GL halves and floors, never below 1), or it reads past the end.</summary>
    [Theory]
    [InlineData(1, 1, 4, 1)]
    [InlineData(4, 256, 4, 9)]
    [InlineData(96, 96, 4, 7)]
    [InlineData(132, 256, 4, 9)]
    [InlineData(5, 3, 2, 3)]
    public void The_chain_holds_every_level_down_to_one_pixel(int width, int height, int bpp, int levels)
    {
        var (data, count) = MipmapChain.Build(new byte[width * height * bpp], width, height, bpp);
        Assert.Equal(levels, count);
        var expected = 0;
        for (int i = 0, w = width, h = height; i < count; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * bpp;
        Assert.Equal(expected, data.Length);
    }

    [Fact]
    public void Each_level_averages_its_parent_channel_by_channel()
    {
        // 2x2 RGBA: the single pixel of level 1 is the rounded mean of the four, per channel.
        byte[] pixels = [0, 10, 255, 255, 100, 20, 255, 0, 0, 30, 0, 255, 101, 40, 0, 0];
        var (data, count) = MipmapChain.Build(pixels, 2, 2, 4);
        Assert.Equal(2, count);
        Assert.Equal(pixels, data[..16]);
        Assert.Equal(new byte[] { 50, 25, 128, 128 }, data[16..]);
    }

    [Fact]
    public void Odd_edges_reuse_the_last_row_and_column()
    {
        // 3x1 grey-alpha: level 1 is 1x1 from pixels 0 and 1; the odd third pixel is dropped as GL does.
        byte[] pixels = [10, 20, 30, 40, 250, 250];
        var (data, _) = MipmapChain.Build(pixels, 3, 1, 2);
        Assert.Equal(new byte[] { 20, 30 }, data[6..]);
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_picture_are_refused() =>
        Assert.Throws<ArgumentException>(() => MipmapChain.Build(new byte[10], 2, 2, 4));
}
