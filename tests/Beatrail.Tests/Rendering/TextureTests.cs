/*
 * Checks when render textures change size, and how pictures made in code address their pixels and
 * reject bad coordinates.
 */
using Beatrail.Engine;
using Beatrail.Engine.Rendering;

namespace Beatrail.Tests.Rendering;

public class TextureTests
{
    /// <summary>
    /// Shares round down but never below 1: 541 * 0.5 gives 270, and 540 * 0.001 gives 1. A repeat
    /// call with the same window reports no change.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1080, 1920, 540, 960)]
    [InlineData(0.5f, 541, 961, 270, 480)]
    [InlineData(0.001f, 540, 960, 1, 1)]
    public void A_render_texture_that_follows_the_window_takes_its_share_of_each_side(float scale, int w, int h, int expectW, int expectH)
    {
        var rt = new RenderTexture(64, 64) { ScreenScale = scale };
        var v = rt.Version;
        Assert.True(rt.FollowScreen(w, h));
        Assert.Equal((expectW, expectH), (rt.Width, rt.Height));
        Assert.True(rt.Version > v);
        Assert.False(rt.FollowScreen(w, h));
    }

    [Fact]
    public void Fixed_size_render_textures_and_code_made_pictures_keep_their_size()
    {
        var rt = new RenderTexture(64, 32);
        Assert.False(rt.FollowScreen(1000, 1000));
        Assert.Equal(64, rt.Width);
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Resize(0, 10));

        var t = new Texture2D(4, 2);
        t.SetPixel(3, 1, Color.Red);
        Assert.Equal(new Color32(255, 0, 0), t.GetPixel32(3, 1));
        // Pixels are stored row by row: y * width + x = 1 * 4 + 3 = 7.
        Assert.Equal(new Color32(255, 0, 0), t.Pixels[7]);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(4, 0, Color.Red));
        Assert.Contains("(4, 0)", e.Message);
    }
}
