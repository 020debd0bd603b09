/*
 * Checks that UiAtlas copies small pictures into one shared texture without changing how they
 * sample. Tests hand textures to TryGet, turn the returned scale and offset into a texel position
 * with Landing, and compare the atlas there with the source picture. Pattern supplies sources in
 * which a misplaced texel is noticeable. The remaining tests cover which pictures are turned away,
 * when a held one is dropped, and what happens once there is no room. Each test builds its own
 * atlas, so none depends on what another has put in.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Beatrail.Engine.Rendering;
using Beatrail.Rendering;
using Beatrail.UI;

namespace Beatrail.Tests.UI;

public class UiAtlasTests
{
    /// <summary>Every texel different, so a shifted or flipped copy shows.</summary>
    static Texture2D Pattern(int width, int height, int seed = 0)
    {
        // The casts keep the low eight bits: x = 37 gives 259, stored as 3 for seed 0. As 7 and 5
        // are odd, red tells columns apart and green tells rows apart for sides up to 256.
        var t = new Texture2D(width, height, $"pattern{seed}");
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.Pixels[y * width + x] = new Color32((byte)(x * 7 + seed), (byte)(y * 5), (byte)(x ^ y), (byte)(255 - x - seed));
        return t;
    }

    /// <summary>The atlas texel where texture coordinate (u, v) of the picture lands.</summary>
    static (int X, int Y) Landing(Vector4 scaleOffset, float u, float v) =>
        ((int)MathF.Floor((u * scaleOffset.X + scaleOffset.Z) * UiAtlas.Size), (int)MathF.Floor((v * scaleOffset.Y + scaleOffset.W) * UiAtlas.Size));

    [Theory]
    [InlineData(128, 128)]
    [InlineData(37, 5)]
    [InlineData(2, 128)]
    public void A_picture_lands_texel_for_texel_with_its_edges_repeated_round_it(int width, int height)
    {
        var atlas = new UiAtlas();
        // Takes a place first, so the picture under test has to share the atlas with another.
        Assert.True(atlas.TryGet(Pattern(16, 16, seed: 9), out _));
        var t = Pattern(width, height);
        Assert.True(atlas.TryGet(t, out var so));
        var (x0, y0) = Landing(so, 0f, 0f);
        // Starting on a multiple of 16 lets the position be halved four times without a remainder,
        // which the mipmap comparison relies on.
        Assert.Equal(0, x0 % 16);
        Assert.Equal(0, y0 % 16);
        for (var y = -UiAtlas.Gutter; y < height + UiAtlas.Gutter; y++)
        {
            for (var x = -UiAtlas.Gutter; x < width + UiAtlas.Gutter; x++)
            {
                // Clamping makes the expected value outside the picture its nearest edge texel, so
                // filtering across the border picks up no neighbour's colours.
                var expected = t.GetPixel32(Math.Clamp(x, 0, width - 1), Math.Clamp(y, 0, height - 1));
                Assert.Equal(expected, atlas.TexelAt(x0 + x, y0 + y));
            }
        }
        // Uses the centre of the last texel, since coordinate 1 would already land one texel past
        // the picture.
        Assert.Equal((x0 + width - 1, y0 + height - 1), Landing(so, (width - 0.5f) / width, (height - 0.5f) / height));
    }

    [Fact]
    public void The_first_mipmap_levels_match_the_pictures_own()
    {
        var atlas = new UiAtlas();
        Assert.True(atlas.TryGet(Pattern(40, 24, seed: 3), out _));
        var t = Pattern(128, 128);
        Assert.True(atlas.TryGet(t, out var so));
        var (x0, y0) = Landing(so, 0f, 0f);
        var (own, _) = MipmapChain.Build(MemoryMarshal.AsBytes(t.Pixels), 128, 128, 4);
        // Byte offset of the current level in the chain, whose levels lie one after another: level
        // 1 starts at 128 * 128 * 4 = 65536, level 2 at 81920.
        var start = 0;
        for (var level = 0; level <= 4; level++)
        {
            var side = 128 >> level;
            for (var y = 0; y < side; y++)
            {
                for (var x = 0; x < side; x++)
                {
                    var at = start + (y * side + x) * 4;
                    var expected = new Color32(own[at], own[at + 1], own[at + 2], own[at + 3]);
                    // The shift moves the picture's corner to this level; it is exact because the
                    // corner is a multiple of 16 and the last level is 4.
                    Assert.Equal(expected, atlas.TexelAt((x0 >> level) + x, (y0 >> level) + y, level));
                }
            }
            start += side * side * 4;
        }
    }

    public static TheoryData<string, Texture> Refused => new()
    {
        { "too wide", Pattern(UiAtlas.MaxSide + 1, 8) },
        { "a single texel", Pattern(1, 1) },
        { "unfiltered", new Texture2D(8, 8) { FilterMode = FilterMode.Point } },
        { "tiling", new Texture2D(8, 8) { WrapMode = WrapMode.Repeat } },
        { "a render texture", new RenderTexture(8, 8) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Pictures_it_cannot_stand_in_for_are_refused(string name, Texture texture)
    {
        Assert.False(new UiAtlas().TryGet(texture, out _), name);
    }

    [Fact]
    public void A_repainted_or_resized_picture_leaves_the_atlas_for_good()
    {
        var atlas = new UiAtlas();
        var painted = Pattern(8, 8);
        var resized = Pattern(8, 8, seed: 1);
        Assert.True(atlas.TryGet(painted, out _));
        Assert.True(atlas.TryGet(resized, out _));
        // Apply alone counts as a repaint here, as no texel has been changed since the picture
        // joined.
        painted.Apply();
        resized.Reinitialize(16, 16);
        Assert.False(atlas.TryGet(painted, out _));
        // Asked again because the first refusal must not let the picture back in on the next
        // request.
        Assert.False(atlas.TryGet(painted, out _));
        Assert.False(atlas.TryGet(resized, out _));
    }

    [Fact]
    public void A_full_atlas_refuses_newcomers_and_keeps_what_it_holds()
    {
        var atlas = new UiAtlas();
        var held = new List<(Texture2D Texture, Vector4 Place)>();
        for (var i = 0; ; i++)
        {
            var t = Pattern(UiAtlas.MaxSide, UiAtlas.MaxSide, seed: i);
            if (!atlas.TryGet(t, out var so)) break;
            held.Add((t, so));
            // Ends the otherwise unbounded loop with a failure if the atlas never refuses.
            Assert.True(held.Count < 1000);
        }
        Assert.True(held.Count >= 30, $"only {held.Count} pictures fit");
        foreach (var (t, place) in held)
        {
            Assert.True(atlas.TryGet(t, out var again));
            Assert.Equal(place, again);
            var (x, y) = Landing(place, 0f, 0f);
            // The first texel's red is the seed, so a picture overwritten by a later one shows up
            // here; the opposite corner catches a partial overlap.
            Assert.Equal(t.GetPixel32(0, 0), atlas.TexelAt(x, y));
            Assert.Equal(t.GetPixel32(UiAtlas.MaxSide - 1, UiAtlas.MaxSide - 1), atlas.TexelAt(x + UiAtlas.MaxSide - 1, y + UiAtlas.MaxSide - 1));
        }
    }
}
